/*
 * Drives a real BackgroundWriter against a fresh temporary folder and reads the disk to see what
 * landed. Writes are only queued by the caller, so a test calls WaitUntilIdle before it looks at
 * files or asks TryTakeReport for an outcome. PersistentStorage.Fault is a static hook that sees
 * each operation: null lets it go on, an exception makes it fail. Dispose clears it for the tests
 * that follow.
 */
using Engine.Storage;

namespace Engine.Tests;

/// <summary>Writes on the writer thread: whole files in the order asked, the newest winning, refusals handed back.</summary>
public sealed class BackgroundWriterTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "writer-" + Guid.NewGuid().ToString("N"));
    readonly BackgroundWriter m_writer = new();

    public BackgroundWriterTests() => Directory.CreateDirectory(m_folder);

    public void Dispose()
    {
        // The writer must be idle first: a write still under way could otherwise run without its
        // fault or meet a folder that is being deleted.
        m_writer.WaitUntilIdle();
        PersistentStorage.Fault = null;
        Directory.Delete(m_folder, recursive: true);
    }

    string File(string name) => Path.Combine(m_folder, name);

    void Write(string name, params byte[] bytes) => m_writer.Write(File(name), File(name + ".tmp"), bytes);

    [Fact]
    public void Writes_land_whole_through_their_temporary_file_and_the_newest_wins()
    {
        Write("a", 1, 2, 3);
        Write("b", 9);
        Write("a", 4, 5);
        m_writer.WaitUntilIdle();

        Assert.Equal([4, 5], System.IO.File.ReadAllBytes(File("a")));
        Assert.Equal([9], System.IO.File.ReadAllBytes(File("b")));
        Assert.False(System.IO.File.Exists(File("a.tmp")));
        Assert.False(m_writer.TryTakeReport(out _, out _));
    }

    [Fact]
    public void Writes_asked_while_the_disk_is_busy_reach_it_once_with_the_last_bytes()
    {
        using var gate = new ManualResetEventSlim();
        int creates = 0;
        PersistentStorage.Fault = (operation, _) =>
        {
            if (operation != PersistentStorage.Operation.Create) return null;
            Interlocked.Increment(ref creates);
            gate.Wait();
            return null;
        };
        Write("a", 1);
        // Waits until the writer is held inside its first create, so the next four writes are sure
        // to be asked while it is busy; asked earlier, they could replace byte 1 and leave a
        // single create.
        SpinWait.SpinUntil(() => Volatile.Read(ref creates) == 1);
        for (byte b = 2; b <= 5; b++) Write("a", b);
        gate.Set();
        m_writer.WaitUntilIdle();

        // One create for byte 1, and one for bytes 2 to 5, which collapse into the last.
        Assert.Equal(2, creates);
        Assert.Equal([5], System.IO.File.ReadAllBytes(File("a")));
    }

    [Fact]
    public void A_refused_write_leaves_the_old_file_and_is_handed_back_and_so_is_the_next_write_that_goes_through()
    {
        Write("a", 1);
        m_writer.WaitUntilIdle();
        // Failing only the move lets the temporary file be written first, so its removal is tested
        // too.
        PersistentStorage.Fault = (operation, _) => operation == PersistentStorage.Operation.Move ? new IOException("No space left on device") : null;
        Write("a", 2);
        m_writer.WaitUntilIdle();

        Assert.Equal([1], System.IO.File.ReadAllBytes(File("a")));
        Assert.False(System.IO.File.Exists(File("a.tmp")));
        Assert.True(m_writer.TryTakeReport(out var path, out var error));
        Assert.Equal(File("a"), path);
        Assert.Equal("No space left on device", error?.Message);
        Assert.False(m_writer.TryTakeReport(out _, out _));

        PersistentStorage.Fault = null;
        Write("a", 3);
        m_writer.WaitUntilIdle();
        Assert.Equal([3], System.IO.File.ReadAllBytes(File("a")));
        Assert.True(m_writer.TryTakeReport(out path, out error));
        // A null error reports recovery after a refusal; the success after that makes no report.
        Assert.Equal((File("a"), null), (path, error));
        Write("a", 4);
        m_writer.WaitUntilIdle();
        Assert.False(m_writer.TryTakeReport(out _, out _));
    }

    [Fact]
    public void Asking_for_a_write_allocates_nothing_once_the_file_has_been_written()
    {
        var (bytes, path, temp) = (new byte[5000], File("a"), File("a.tmp"));
        m_writer.Write(path, temp, bytes);
        m_writer.WaitUntilIdle();
        // A second round, so that what the first uses set up is in place before measuring.
        m_writer.Write(path, temp, bytes);
        m_writer.WaitUntilIdle();

        // This counter covers the calling thread alone, so what the writer thread allocates does
        // not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_writer.Write(path, temp, bytes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
