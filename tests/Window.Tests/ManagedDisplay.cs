using System.Diagnostics;
using Engine.RaylibBackend;
using static Engine.RaylibBackend.Xlib;

namespace Window.Tests;

/// <summary>
/// A virtual X display with a window manager (openbox) on it, for tests of what a desktop does to a window:
/// minimising, restoring, giving the focus to another window. This process is pointed at it until disposed.
/// </summary>
sealed unsafe class ManagedDisplay : IDisposable
{
    const long PropertyChangeMask = 1 << 22;

    /// <summary>The window manager's program; null where it is not installed.</summary>
    public static string? Program { get; } =
        OperatingSystem.IsLinux() ? new[] { "/usr/bin/openbox", "/bin/openbox" }.FirstOrDefault(File.Exists) : null;

    readonly IDisposable m_display;
    readonly Process m_manager;

    ManagedDisplay(IDisposable display, Process manager)
    {
        m_display = display;
        m_manager = manager;
    }

    /// <summary>Starts Xvfb and the window manager, and returns once the manager has taken the screen.</summary>
    public static ManagedDisplay Start()
    {
        Assert.True(Desktop.Xvfb is not null && Program is not null, "Xvfb and openbox are needed (./test.sh installs them on Debian)");
        var display = Desktop.VirtualDisplayForThisProcess();
        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--sm-disable");
        start.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        var manager = Process.Start(start)!;
        _ = manager.StandardOutput.ReadToEndAsync();
        _ = manager.StandardError.ReadToEndAsync();
        var managed = new ManagedDisplay(display, manager);
        managed.WaitUntilManaged();
        return managed;
    }

    /// <summary>Waits on the root window's property changes until the manager announces itself (_NET_SUPPORTING_WM_CHECK).</summary>
    void WaitUntilManaged()
    {
        nint x = XOpenDisplay(null);
        Assert.True(x != 0, "the virtual display does not answer");
        try
        {
            nint root = XDefaultRootWindow(x);
            XSelectInput(x, root, PropertyChangeMask);
            nint check;
            fixed (byte* name = "_NET_SUPPORTING_WM_CHECK\0"u8) check = XInternAtom(x, name, 0);
            var e = stackalloc long[24];
            while (!HasProperty(x, root, check))
            {
                Assert.False(m_manager.HasExited, "the window manager quit as it started");
                var fd = new PollFd { Fd = XConnectionNumber(x), Events = PollIn };
                // A bound for a manager that never comes up, not a pace: each change of the root wakes the wait.
                Assert.True(XPending(x) > 0 || poll(&fd, 1, 30_000) > 0, "the window manager did not take the screen within 30 s");
                while (XPending(x) > 0) XNextEvent(x, e);
            }
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    static bool HasProperty(nint x, nint window, nint property)
    {
        if (XGetWindowProperty(x, window, property, 0, 1, 0, 0, out _, out int format, out nuint items, out _, out byte* value) != 0) return false;
        if (value != null) XFree(value);
        return format != 0 && items > 0;
    }

    public void Dispose()
    {
        if (!m_manager.HasExited) m_manager.Kill();
        m_manager.WaitForExit();
        m_manager.Dispose();
        m_display.Dispose();
    }
}
