using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// raylib's window setup does not survive a missing X display on Linux (it crashes instead of failing),
/// so the host asks X itself first and refuses with a readable message.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No X display (DISPLAY is not set).";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "The X11 client library (libX11.so.6) is not installed.";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint display = open(null);
            if (display == 0) return $"The X display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened.";
            close(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
