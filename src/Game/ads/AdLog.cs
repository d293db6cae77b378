using System.Globalization;
using Engine.Diagnostics;
using Game.Services;

namespace Game.Ads;

/// <summary>
/// The advertising lines: progress as plain lines, failures as error lines, all into the program's log.
/// Some of them come every frame; the log writes a repeated line once and counts it.
/// </summary>
public static class AdLog
{
    public static void Log(string message)
    {
        if (GameServices.Current.AdLogLine is { } sink) sink(false, message);
        else Engine.Diagnostics.Log.Info(message);
    }

    public static void LogError(string message)
    {
        if (GameServices.Current.AdLogLine is { } sink) sink(true, message);
        else Engine.Diagnostics.Log.Error(message);
    }

    /// <summary>A line ending in a number, built without a string because it is logged every frame.</summary>
    public static void Log(string prefix, int value)
    {
        if (GameServices.Current.AdLogLine is { } sink)
        {
            sink(false, prefix + value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Span<char> line = stackalloc char[prefix.Length + 11];
        prefix.CopyTo(line);
        value.TryFormat(line[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        Engine.Diagnostics.Log.Write(LogLevel.Info, line[..(prefix.Length + digits)]);
    }
}
