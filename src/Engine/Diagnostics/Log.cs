using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The one log of the program: a file in the data folder (this run's and the two before it), warnings and
/// errors also on stderr, everything on stderr when verbose. A line repeated back to back is written once and
/// counted, so a message that comes every frame costs no disk writes; writing a line allocates nothing.
/// </summary>
public static class Log
{
    public const string FileName = "log.txt";
    const int KeptRuns = 3;

    static readonly object s_gate = new();
    static readonly char[] s_stamp = new char[16];
    static char[] s_last = new char[256];
    static int s_lastLength = -1;
    static LogLevel s_lastLevel;
    static int s_repeats;
    static TextWriter? s_file;
    static TextWriter s_console = Console.Error;
    static bool s_verbose;

    /// <summary>Receives every line as it is logged; tests set it to read what was said.</summary>
    public static Action<LogLevel, string>? Listener { get; set; }

    /// <summary>The file this run writes, or null before <see cref="Start"/> or when it could not be opened.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Called once when the program knows its data folder; until then lines go to stderr only.</summary>
    public static void Start(string folder, bool verbose)
    {
        lock (s_gate)
        {
            Stop();
            s_verbose = verbose;
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, FileName);
                RotateRuns(path);
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                s_file = new StreamWriter(stream, new UTF8Encoding(false), 4096) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The run goes on without a file; the reason still reaches stderr.
                s_console.WriteLine("warning: the log file cannot be written in " + folder + ": " + e.Message);
            }
        }
    }

    /// <summary>Flushes a pending repeat count and closes the file.</summary>
    public static void Stop()
    {
        lock (s_gate)
        {
            FlushRepeats();
            s_file?.Dispose();
            s_file = null;
            FilePath = null;
            s_lastLength = -1;
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message, message);
    public static void Info(string message) => Write(LogLevel.Info, message, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message, message);
    public static void Error(string message) => Write(LogLevel.Error, message, message);

    /// <summary>A line built in a caller's buffer, so that a message with a number needs no string.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message, null);

    static void Write(LogLevel level, ReadOnlySpan<char> message, string? text)
    {
        lock (s_gate)
        {
            if (IsRepeat(level, message))
            {
                s_repeats++;
            }
            else
            {
                FlushRepeats();
                Remember(level, message);
                WriteLine(level, message);
            }
            Listener?.Invoke(level, text ?? message.ToString());
        }
    }

    static bool IsRepeat(LogLevel level, ReadOnlySpan<char> message) =>
        s_lastLength >= 0 && level == s_lastLevel && message.SequenceEqual(s_last.AsSpan(0, s_lastLength));

    static void Remember(LogLevel level, ReadOnlySpan<char> message)
    {
        if (message.Length > s_last.Length) s_last = new char[Math.Max(message.Length, s_last.Length * 2)];
        message.CopyTo(s_last);
        s_lastLength = message.Length;
        s_lastLevel = level;
    }

    static void FlushRepeats()
    {
        if (s_repeats == 0) return;
        Span<char> line = stackalloc char[48];
        "(the line above repeated ".CopyTo(line);
        int length = 25;
        s_repeats.TryFormat(line[length..], out int digits, provider: CultureInfo.InvariantCulture);
        length += digits;
        var tail = s_repeats == 1 ? " more time)" : " more times)";
        tail.CopyTo(line[length..]);
        length += tail.Length;
        s_repeats = 0;
        WriteLine(s_lastLevel, line[..length]);
    }

    static void WriteLine(LogLevel level, ReadOnlySpan<char> message)
    {
        if (s_file is { } file) WriteToFile(file, level, message);
        if (level >= LogLevel.Warning || s_verbose)
        {
            s_console.Write(Label(level));
            s_console.WriteLine(message);
        }
    }

    // A full disk must not end the game through its own log: the file is given up and the run goes on.
    static void WriteToFile(TextWriter file, LogLevel level, ReadOnlySpan<char> message)
    {
        try
        {
            file.Write(Stamp());
            file.Write(Label(level));
            file.WriteLine(message);
        }
        catch (IOException e)
        {
            s_file = null;
            FilePath = null;
            try
            {
                file.Dispose();
            }
            catch (IOException)
            {
                // What could not be written is lost with the file.
            }
            s_console.WriteLine("warning: the log file cannot be written any more: " + e.Message);
        }
    }

    static ReadOnlySpan<char> Stamp()
    {
        var now = DateTime.Now;
        now.TryFormat(s_stamp, out int length, "HH:mm:ss.fff ", CultureInfo.InvariantCulture);
        return s_stamp.AsSpan(0, length);
    }

    static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Info => "info: ",
        LogLevel.Warning => "warning: ",
        _ => "error: ",
    };

    /// <summary>log.txt becomes log.1.txt, log.1.txt becomes log.2.txt; the oldest run's file is dropped.</summary>
    static void RotateRuns(string path)
    {
        for (int run = KeptRuns - 1; run >= 1; run--)
        {
            var older = RunPath(path, run);
            var newer = RunPath(path, run - 1);
            if (File.Exists(newer)) File.Move(newer, older, overwrite: true);
        }
    }

    static string RunPath(string path, int run) =>
        run == 0 ? path : Path.ChangeExtension(path, null) + "." + run + Path.GetExtension(path);

    /// <summary>Tests point the console lines elsewhere; null restores stderr.</summary>
    public static void RedirectConsole(TextWriter? writer)
    {
        lock (s_gate) s_console = writer ?? Console.Error;
    }
}
