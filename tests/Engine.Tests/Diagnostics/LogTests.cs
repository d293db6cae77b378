/*
 * Exercises the static Log through its two outputs, a file in a folder of its own and a
 * StringWriter that stands in for stderr. The constructor redirects the console before a test
 * calls Log.Start, and Dispose stops the log and restores the console, because that state would
 * otherwise leak into later tests.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "mahjong-log-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _console = new();

    public LogTests() => Log.RedirectConsole(_console);

    /// <summary>
    /// Stop comes first so that the log file is closed before its folder goes. Delete throws if the
    /// folder is missing, so each test has to create it, by Log.Start or by hand.
    /// </summary>
    public void Dispose()
    {
        Log.Stop();
        Log.RedirectConsole(null);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Drops the first 13 characters, which stand before the level and differ from run to run. A
    /// shorter line would throw here.
    /// </summary>
    string[] FileLines(string name = Log.FileName) =>
        File.ReadAllLines(Path.Combine(_folder, name)).Select(l => l[13..]).ToArray();

    [Fact]
    public void Keeps_this_run_and_the_two_before()
    {
        for (int run = 1; run <= 4; run++)
        {
            Log.Start(_folder, verbose: false);
            Log.Info("run " + run);
            Log.Stop();
        }
        // Each start moves the older files up by one, so after four runs the first is gone.
        Assert.Equal(["info: run 4"], FileLines());
        Assert.Equal(["info: run 3"], FileLines("log.1.txt"));
        Assert.Equal(["info: run 2"], FileLines("log.2.txt"));
        Assert.Equal(3, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void A_line_repeated_back_to_back_is_written_once_and_counted()
    {
        Log.Start(_folder, verbose: false);
        for (int i = 0; i < 3; i++) Log.Info("every frame");
        Log.Info("other");
        Log.Info("other");
        Log.Info("every frame");
        Log.Stop();
        // The count appears once a different line arrives: three equal lines give one line and "2
        // more times". The final "every frame" is written in full again, as only the line directly
        // before it matters.
        Assert.Equal(
            ["info: every frame", "info: (the line above repeated 2 more times)", "info: other",
             "info: (the line above repeated 1 more time)", "info: every frame"],
            FileLines());
    }

    [Theory]
    [InlineData(false, "warning: w\nerror: e\n")]
    [InlineData(true, "debug: d\ninfo: i\nwarning: w\nerror: e\n")]
    public void Stderr_gets_warnings_and_errors_and_everything_when_verbose(bool verbose, string expected)
    {
        Log.Start(_folder, verbose);
        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");
        Assert.Equal(expected, _console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_stderr_working()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // The path given as a folder is an existing file, so no log file can be created inside it.
        Log.Start(blocker, verbose: false);
        Log.Error("still said");
        Assert.Null(Log.FilePath);
        Assert.Contains("error: still said", _console.ToString());
    }

    [Fact]
    public void A_steady_repeated_line_allocates_nothing()
    {
        Log.Start(_folder, verbose: false);
        Span<char> line = stackalloc char[8];
        "tick 42".CopyTo(line);
        // Writes once before measuring, so set-up costs of this call aren't counted.
        Log.Write(LogLevel.Info, line[..7]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The two texts alternate, so within the loop no line equals the one before it. Only
        // allocations on this thread are measured.
        for (int i = 0; i < 100; i++)
        {
            Log.Write(LogLevel.Info, line[..7]);
            Log.Info("a fixed line");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
