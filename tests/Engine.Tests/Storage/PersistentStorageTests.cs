/*
 * Checks where PersistentStorage puts its data folder, how it locks it and how it swaps a file in,
 * using real temporary folders. SetOverride points DataPath and TryLockFolder at a test's folder
 * and is static, so each test that sets it puts it back to null in a finally block, before
 * deleting what it made.
 */
using Engine.Storage;

namespace Engine.Tests;

public class PersistentStorageTests
{
    /// <summary>
    /// The system, home, roaming folder and XDG value are all passed in, so each case runs on any
    /// machine. On Linux an absolute XDG path wins, while null, empty or relative values fall back
    /// to the folder under home; macOS and Windows ignore it.
    /// </summary>
    [Theory]
    [InlineData(PersistentStorage.HostOs.Linux, "/data/xdg", "/data/xdg")]
    [InlineData(PersistentStorage.HostOs.Linux, null, "/home/ann/.local/share")]
    [InlineData(PersistentStorage.HostOs.Linux, "", "/home/ann/.local/share")]
    [InlineData(PersistentStorage.HostOs.Linux, "relative/dir", "/home/ann/.local/share")]
    [InlineData(PersistentStorage.HostOs.MacOS, "/data/xdg", "/home/ann/Library/Application Support")]
    [InlineData(PersistentStorage.HostOs.Windows, "/data/xdg", "/roaming")]
    internal void Each_system_has_its_own_data_root(PersistentStorage.HostOs os, string? xdg, string expected) =>
        Assert.Equal(expected, PersistentStorage.RootFor(os, "/home/ann", "/roaming", xdg));

    [Fact]
    public void Override_is_used_and_created()
    {
        // Neither the folder nor its parent exists yet, so both levels have to be created; the
        // parent is what gets deleted afterwards.
        var folder = Path.Combine(Path.GetTempPath(), "storage-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            PersistentStorage.SetOverride(folder);
            Assert.Equal(folder, PersistentStorage.DataPath);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_does_not_throw()
    {
        // A plain file used as a parent folder makes creation fail without relying on permissions.
        var blocker = Path.GetTempFileName();
        try
        {
            PersistentStorage.SetOverride(Path.Combine(blocker, "inside-a-file"));
            Assert.EndsWith("inside-a-file", PersistentStorage.DataPath);
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            File.Delete(blocker);
        }
    }

    [Fact]
    public void The_folder_is_held_by_one_holder_at_a_time()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            PersistentStorage.SetOverride(dir);
            var first = PersistentStorage.TryLockFolder();
            Assert.NotNull(first);
            // Null means that someone else holds the folder, even when the holder is this same
            // process.
            Assert.Null(PersistentStorage.TryLockFolder());
            first.Dispose();
            using var again = PersistentStorage.TryLockFolder();
            Assert.NotNull(again);
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_is_not_taken_for_a_running_copy()
    {
        var blocker = Path.GetTempFileName();
        try
        {
            PersistentStorage.SetOverride(Path.Combine(blocker, "inside-a-file"));
            using var handle = PersistentStorage.TryLockFolder();
            // No lock file can be made here, but null would read as another running copy, so a
            // handle must come back all the same.
            Assert.NotNull(handle);
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Replacing_move_swaps_in_the_new_file()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var real = Path.Combine(dir, "save.dat");
            var temp = Path.Combine(dir, "save.tmp");
            // The target exists beforehand, so a move that refuses to overwrite would fail here.
            File.WriteAllText(real, "old");
            PersistentStorage.WriteNew(temp, "n"u8);
            PersistentStorage.MoveReplacing(temp, real);
            Assert.False(PersistentStorage.Exists(temp));
            Assert.Equal("n", File.ReadAllText(real));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
