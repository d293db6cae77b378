using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// raylib's window setup does not survive a missing X display on Linux (it crashes instead of failing),
/// so the host asks X itself first and refuses with a readable message.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can open here, or null.</summary>
    public static string? WhyNoDisplay()
    {
        var why = WhyNoDisplay(out var connection);
        connection?.Dispose();
        return why;
    }

    /// <summary>
    /// Why no window can open here, or null with the probe's connection still open: an X server that resets when
    /// its last client leaves (Xvfb as xvfb-run starts it) would refuse raylib's connection right after, so the
    /// host closes this one only once its window is up.
    /// </summary>
    public static string? WhyNoDisplay(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No X display (DISPLAY is not set).";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "The X11 client library (libX11.so.6) is not installed.";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        nint display = open(null);
        if (display == 0)
        {
            NativeLibrary.Free(x11);
            return $"The X display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened.";
        }
        connection = new Connection(x11, display);
        return null;
    }

    sealed class Connection(nint x11, nint display) : IDisposable
    {
        bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            close(display);
            NativeLibrary.Free(x11);
        }
    }
}
