using System.Diagnostics;

namespace Engine.Tests;

/// <summary>A named pipe for a test, opened for writing after the safety net's time (then at once closed) so a reader stuck on it is let go.</summary>
sealed class Fifo : IDisposable
{
    /// <summary>How long a test waits on a call that could hang on a pipe: a net that turns a hang into a failure, no measure of speed.</summary>
    public static readonly TimeSpan SafetyNet = TimeSpan.FromMinutes(1);

    readonly string m_path;
    readonly Timer m_release;

    Fifo(string path)
    {
        m_path = path;
        m_release = new Timer(_ => Release(), null, SafetyNet, Timeout.InfiniteTimeSpan);
    }

    public static Fifo Make(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return new Fifo(path);
    }

    /// <summary>Whether a named pipe stands at the path, as the shell's test sees it.</summary>
    public static bool IsPipe(string path)
    {
        using var test = Process.Start("test", ["-p", path]);
        test.WaitForExit();
        return test.ExitCode == 0;
    }

    void Release()
    {
        using var writer = new FileStream(m_path, FileMode.Open, FileAccess.Write);
    }

    public void Dispose() => m_release.Dispose();
}
