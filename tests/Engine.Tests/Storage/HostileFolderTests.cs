/*
 * Plants pipes, links, devices and folders where PersistentStorage reads, saves and locks, then
 * checks both the result and what is left on disk. Each test gets its own root with a data folder
 * and, beside it, a text file whose unchanged content proves that nothing was written outside.
 * Calls that could block on a pipe run on another thread under Fifo's time limit. Tests that set
 * the storage override or the fault hook must clear them, as both are static.
 */
using Engine.Storage;

namespace Engine.Tests;

/// <summary>
/// What a hostile or odd data folder can hold where the game reads and writes: pipes and devices in place of
/// files, links planted at the names it writes through, a lock file that is not a file. Nothing may hang, be
/// written outside the folder, or let a second copy in.
/// </summary>
public sealed class HostileFolderTests : IDisposable
{
    /// <summary>
    /// Holds the data folder as well as the link targets outside it, so deleting this one folder
    /// cleans up both.
    /// </summary>
    readonly string m_root = Directory.CreateTempSubdirectory("hostile-").FullName;
    readonly string m_folder;
    readonly string m_outside;

    public HostileFolderTests()
    {
        m_folder = Directory.CreateDirectory(Path.Combine(m_root, "data")).FullName;
        m_outside = Path.Combine(m_root, "outside.txt");
        File.WriteAllText(m_outside, "not the game's");
    }

    public void Dispose()
    {
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_root, recursive: true);
    }

    string InFolder(string name) => Path.Combine(m_folder, name);

    /// <summary>
    /// Plant switches on these names; "folder" is the one that reaches its default case.
    /// </summary>
    public static TheoryData<string> NotPlainFiles => new() { "pipe", "link to a pipe", "link to a device", "folder" };

    /// <summary>Makes <paramref name="what"/> at the path; a pipe is released after a minute so a hang fails instead of lasting.</summary>
    static Fifo? Plant(string what, string path, string root)
    {
        switch (what)
        {
            case "pipe":
                return Fifo.Make(path);
            case "link to a pipe":
                // The real pipe stands outside the data folder and only the link is inside. The
                // Fifo returned is the real pipe's, so its timer also frees a reader that came
                // through the link.
                var pipe = Fifo.Make(Path.Combine(root, "pipe"));
                File.CreateSymbolicLink(path, Path.Combine(root, "pipe"));
                return pipe;
            case "link to a device":
                // This device never reports an end, so a reader that went on to the end of the
                // file would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            default:
                Directory.CreateDirectory(path);
                return null;
        }
    }

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task Only_a_plain_file_is_read_and_anything_else_is_refused_at_once(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder("save.dat");
        using var releaser = Plant(what, path, m_root);

        // ReadAll is synchronous and could block while opening, so it runs on a pool thread and
        // WaitAsync throws if it takes too long. The exception is recorded, not thrown, so that
        // its type can be checked; a read that succeeds gives null and fails the assertion.
        var error = await Task.Run(() => Record.Exception(() => PersistentStorage.ReadAll(path, 1 << 20, out _))).WaitAsync(SafetyNet);

        Assert.True(error is IOException or UnauthorizedAccessException, $"a {what} was read: {error}");
    }

    static TimeSpan SafetyNet => Fifo.SafetyNet;

    [Fact]
    public void A_plain_file_is_read_whole_and_one_past_the_limit_is_not_read()
    {
        string path = InFolder("save.dat");
        File.WriteAllBytes(path, [1, 2, 3]);

        // The limit is inclusive: three bytes pass a limit of 3. With a limit of 2 the result is
        // null, not an exception, and the length still tells the real size, 3.
        Assert.Equal([1, 2, 3], PersistentStorage.ReadAll(path, 3, out long length));
        Assert.Null(PersistentStorage.ReadAll(path, 2, out length));
        Assert.Equal(3, length);
        Assert.Throws<FileNotFoundException>(() => PersistentStorage.ReadAll(InFolder("missing"), 3, out _));
    }

    public static TheoryData<string> PlantedLinks => new() { "temporary name", "real name", "dangling temporary name" };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_link_planted_where_a_save_goes_is_neither_written_through_nor_moved_into_place(string where)
    {
        if (OperatingSystem.IsWindows()) return;
        var (real, temp) = (InFolder("save.dat"), InFolder("save.tmp"));
        // The dangling link's target does not exist, so writing through the link would create it,
        // which the check on "made-by-the-game" would catch.
        string target = where == "dangling temporary name" ? Path.Combine(m_root, "made-by-the-game") : m_outside;
        File.CreateSymbolicLink(where == "real name" ? real : temp, target);

        PersistentStorage.ReplaceThrough(temp, real, "saved"u8);

        Assert.Equal("not the game's", File.ReadAllText(m_outside));
        Assert.False(File.Exists(Path.Combine(m_root, "made-by-the-game")));
        // No link target means that a plain file now stands at the real name, not the planted link
        // moved or kept there.
        Assert.Null(new FileInfo(real).LinkTarget);
        Assert.Equal("saved", File.ReadAllText(real));
        // A link at the temporary name survives untouched, which shows that the save went through
        // a different name. A link at the real name is replaced by the save instead.
        if (where != "real name") Assert.Equal(target, new FileInfo(temp).LinkTarget);
        Assert.Equal(where == "real name" ? ["save.dat"] : ["save.dat", "save.tmp"], Directory.GetFileSystemEntries(m_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_go_at_the_next_save_and_other_files_stay()
    {
        var (real, temp) = (InFolder("save.dat"), InFolder("save.tmp"));
        // The name comes from UniqueTempPath so that the leftover looks like one of the storage's
        // own. "save.mine.tmp" shares its start and extension but not that pattern, and must stay.
        string stale = Path.ChangeExtension(PersistentStorage.UniqueTempPath(temp), ".tmp");
        File.WriteAllText(stale, "half");
        File.WriteAllText(InFolder("save.mine.tmp"), "the player's");

        PersistentStorage.ReplaceThrough(temp, real, "saved"u8);

        Assert.Equal(["save.dat", "save.mine.tmp"], Directory.GetFiles(m_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_refused_save_removes_its_own_temporary_file_only()
    {
        var (real, temp) = (InFolder("save.dat"), InFolder("save.tmp"));
        File.WriteAllText(real, "old");
        // By the time of the move the new bytes are already in the temporary file, so there is
        // something to clean up.
        PersistentStorage.Fault = (operation, _) => operation == PersistentStorage.Operation.Move ? new IOException("No space left on device") : null;
        try
        {
            Assert.Throws<IOException>(() => PersistentStorage.ReplaceThrough(temp, real, "new"u8));
        }
        finally
        {
            PersistentStorage.Fault = null;
        }

        Assert.Equal(["save.dat"], Directory.GetFiles(m_folder).Select(Path.GetFileName));
        Assert.Equal("old", File.ReadAllText(real));
    }

    /// <summary>
    /// "nothing" and "removed while held" both start with an empty path; the second deletes the
    /// lock file once the lock is taken.
    /// </summary>
    public static TheoryData<string> LockPathStates => new() { "nothing", "a folder", "a link to a file outside", "a pipe", "removed while held" };

    [Theory]
    [MemberData(nameof(LockPathStates))]
    public async Task The_folder_lock_holds_whatever_sits_at_the_lock_path(string state)
    {
        if (OperatingSystem.IsWindows()) return;
        PersistentStorage.SetOverride(m_folder);
        string path = InFolder(PersistentStorage.LockFileName);
        using var releaser = state switch
        {
            "a folder" => Plant("folder", path, m_root),
            "a pipe" => Plant("pipe", path, m_root),
            _ => null,
        };
        if (state == "a link to a file outside") File.CreateSymbolicLink(path, m_outside);

        using var held = await Task.Run(PersistentStorage.TryLockFolder).WaitAsync(SafetyNet);
        Assert.NotNull(held);
        // Deleting the file must not free the lock: the next attempt would find the path empty,
        // yet has to be refused.
        if (state == "removed while held" && File.Exists(path)) File.Delete(path);

        Assert.Null(PersistentStorage.TryLockFolder());
        Assert.Equal("not the game's", File.ReadAllText(m_outside));
        // Released here so that the folder can be locked again; the using disposes it a second
        // time at the end, which must do no harm.
        held.Dispose();
        using var again = PersistentStorage.TryLockFolder();
        Assert.NotNull(again);
    }
}
