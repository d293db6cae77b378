using System.Diagnostics;

namespace Game;

/// <summary>
/// The advertising lines: progress as plain lines, failures as error lines. They go to the trace listeners
/// (silent unless the host attaches one), because some of them repeat every frame.
/// </summary>
public static class AdLog
{
    public static void Log(string message) => GameServices.Current.AdLogLine(false, message);

    public static void LogError(string message) => GameServices.Current.AdLogLine(true, message);

    internal static void WriteTrace(bool isError, string message)
    {
        // In a normal run nothing but the default listener is there and no debugger reads it; skipping the
        // call keeps the line that repeats every frame from allocating.
        if (!Debugger.IsAttached && Trace.Listeners.Count == 1 && Trace.Listeners[0] is DefaultTraceListener) return;
        if (isError) Trace.TraceError(message);
        else Trace.WriteLine(message);
    }
}
