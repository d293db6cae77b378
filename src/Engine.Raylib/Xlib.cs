/*
 * Binds libX11 and libc directly, so callers own what they receive: a display ends with
 * XCloseDisplay, returned lists and property values with XFree.
 */
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The calls of the X client library the window host (and its tests) make on connections of their own, and
/// poll() to wait on one. Results no caller reads are declared void.
/// </summary>
internal static unsafe class Xlib
{
    public const string Library = "libX11.so.6";
    public const short PollIn = 1;

    /// <summary>
    /// Matches C's pollfd, 4 + 2 + 2 = 8 bytes, because poll walks an array of these.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events, Returned;
    }

    [DllImport(Library)] public static extern nint XOpenDisplay(byte* name);
    [DllImport(Library)] public static extern void XCloseDisplay(nint display);
    [DllImport(Library)] public static extern nint XDefaultRootWindow(nint display);
    [DllImport(Library)] public static extern int XDefaultScreen(nint display);
    [DllImport(Library)] public static extern void XSelectInput(nint display, nint window, long mask);
    [DllImport(Library)] public static extern void XSync(nint display, int discard);
    [DllImport(Library)] public static extern void XFlush(nint display);
    [DllImport(Library)] public static extern int XPending(nint display);
    /// <summary>
    /// Mode 0 counts only events already queued, without flushing or reading the socket.
    /// </summary>
    [DllImport(Library)] public static extern int XEventsQueued(nint display, int mode);
    /// <summary>
    /// Blocks while the queue is empty, so check XPending first; e must have room for a whole
    /// XEvent, 192 bytes on 64-bit.
    /// </summary>
    [DllImport(Library)] public static extern void XNextEvent(nint display, void* e);
    [DllImport(Library)] public static extern int XConnectionNumber(nint display);
    [DllImport(Library)] public static extern nint XInternAtom(nint display, byte* name, int onlyIfExists);
    [DllImport(Library)] public static extern void XFree(void* data);
    [DllImport(Library)]
    public static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);
    /// <summary>
    /// Offset and length count 32-bit units, yet format 32 items arrive as C longs, 8 bytes each on
    /// 64-bit Linux.
    /// </summary>
    [DllImport(Library)]
    public static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* value);
    /// <summary>
    /// Timeout is in milliseconds; 0 returns at once and a negative one waits without limit.
    /// </summary>
    [DllImport("libc")] public static extern int poll(PollFd* fds, nuint count, int timeout);
}
