using System.Numerics;
using System.Runtime.InteropServices;
using static Engine.RaylibBackend.Xlib;

namespace Engine.RaylibBackend;

/// <summary>
/// A second connection to the X server of our own, beside the one raylib's window library keeps. raylib reads
/// the pointer button and the wheel as one state a frame, so a press and release inside one frame, or a burst of
/// wheel steps, would be lost; here every button press and release comes in order (XInput2 raw events, which
/// any client may select on the root window), with the position of the motion before it. The connection also
/// hears when part of the window is uncovered, and lets a frame at rest sleep until the server has something
/// for either connection or a deadline passes. Absent (null from <see cref="Open"/>) where there is no X11.
/// </summary>
internal sealed unsafe class X11Events : IDisposable
{
    const string X11 = Library, XInput = "libXi.so.6";

    const int MotionNotify = 6, EnterNotify = 7, LeaveNotify = 8, Expose = 12, MapNotify = 19, GenericEvent = 35;
    const long PointerMotionMask = 1 << 6, EnterWindowMask = 1 << 4, LeaveWindowMask = 1 << 5, KeyPressMask = 1 << 0,
        ExposureMask = 1 << 15, StructureNotifyMask = 1 << 17;
    const int XIAllMasterDevices = 1, XIRawButtonPress = 15, XIRawButtonRelease = 16;
    const int LeftButton = 1, RightButton = 3, WheelUp = 4, WheelDown = 5;

    readonly nint _display, _window, _raylibDisplay;
    readonly int _xiOpcode;
    readonly byte[] _buttonMap = new byte[32];
    readonly int _buttonCount;
    readonly List<PointerChange> _changes = new(8);
    Vector2 _position;
    bool _inside, _exposed, _buttonDown, _secondaryPressed;
    int _wheelSteps;

    /// <summary>A press (true) or release of the left button at a point in window units.</summary>
    public readonly record struct PointerChange(bool Down, Vector2 Position);

    X11Events(nint display, nint window, int xiOpcode, nint raylibDisplay)
    {
        _display = display;
        _window = window;
        _xiOpcode = xiOpcode;
        _raylibDisplay = raylibDisplay;
        fixed (byte* map = _buttonMap) _buttonCount = XGetPointerMapping(display, map, _buttonMap.Length);
        ReadPointer();
    }

    /// <summary>
    /// Listens to this process's window (raylib's, just opened, its GL context current on this thread); null
    /// where X11, GLX or XInput 2 is not there.
    /// </summary>
    public static X11Events? Open()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _) || !NativeLibrary.TryLoad(XInput, out _)) return null;
        nint raylibDisplay = RaylibDisplay();
        if (raylibDisplay == 0) return null;
        nint display = XOpenDisplay(null);
        if (display == 0) return null;
        nint window = OwnWindow(display);
        if (window == 0 || !HasXInput2(display, out int opcode))
        {
            XCloseDisplay(display);
            return null;
        }
        XSelectInput(display, window, PointerMotionMask | EnterWindowMask | LeaveWindowMask | ExposureMask | StructureNotifyMask | KeyPressMask);
        SelectRawButtons(display);
        XSync(display, 0);
        return new X11Events(display, window, opcode, raylibDisplay);
    }

    /// <summary>The connection raylib's window library reads, found through the GL context it made current; 0 where GLX cannot be asked.</summary>
    static nint RaylibDisplay()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var get)) return 0;
        return ((delegate* unmanaged<nint>)get)();
    }

    /// <summary>
    /// The window that names this process as its owner (_NET_WM_PID, which the window library sets), among the
    /// root's children or, under a window manager, inside their frames; 0 when there is none.
    /// </summary>
    internal static nint OwnWindow(nint display)
    {
        fixed (byte* name = "_NET_WM_PID\0"u8)
        {
            nint pidAtom = XInternAtom(display, name, 1);
            return pidAtom == 0 ? 0 : FindOwned(display, XDefaultRootWindow(display), pidAtom, depth: 3);
        }
    }

    static nint FindOwned(nint display, nint parent, nint pidAtom, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out nint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
                if (OwnerPid(display, children[i], pidAtom) == Environment.ProcessId) return children[i];
            if (depth > 1)
                for (uint i = 0; i < count; i++)
                    if (FindOwned(display, children[i], pidAtom, depth - 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    static long OwnerPid(nint display, nint window, nint pidAtom)
    {
        const nint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out byte* value) != 0)
            return -1;
        try
        {
            return format == 32 && items == 1 && value != null ? *(long*)value : -1;
        }
        finally
        {
            if (value != null) XFree(value);
        }
    }

    static bool HasXInput2(nint display, out int opcode)
    {
        int major = 2, minor = 2;
        fixed (byte* name = "XInputExtension\0"u8)
            if (XQueryExtension(display, name, out opcode, out _, out _) == 0) return false;
        return XIQueryVersion(display, ref major, ref minor) == 0 && major >= 2;
    }

    static void SelectRawButtons(nint display)
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
    }

    /// <summary>Presses and releases of the left button since the last <see cref="Read"/>, oldest first.</summary>
    public List<PointerChange> Changes => _changes;

    /// <summary>Wheel steps since the last read over the window; positive turned away from the player.</summary>
    public int TakeWheelSteps() => Take(ref _wheelSteps);

    /// <summary>Whether the right button went down over the window since the last time this was asked.</summary>
    public bool TakeSecondaryPress() => Take(ref _secondaryPressed);

    /// <summary>Whether the system asked for part of the window to be drawn again since the last time this was asked.</summary>
    public bool TakeExposed() => Take(ref _exposed);

    static T Take<T>(ref T field) where T : struct
    {
        var value = field;
        field = default;
        return value;
    }

    /// <summary>Reads everything the server sent; call <see cref="Changes"/>.Clear() once they are used.</summary>
    public void Read()
    {
        XEvent e = default;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            Handle(ref e);
        }
    }

    void Handle(ref XEvent e)
    {
        switch (e.Type)
        {
            case MotionNotify:
            case EnterNotify:
                _position = e.PointerPosition;
                _inside = true;
                break;
            case LeaveNotify:
                _position = e.PointerPosition;
                _inside = false;
                break;
            case Expose:
            case MapNotify:
                _exposed = true;
                break;
            case GenericEvent:
                HandleGeneric(ref e);
                break;
        }
    }

    void HandleGeneric(ref XEvent e)
    {
        fixed (XEvent* cookie = &e)
        {
            if (cookie->Extension != _xiOpcode || XGetEventData(_display, cookie) == 0) return;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                OnButton(LogicalButton(raw->Detail), cookie->EventType == XIRawButtonPress);
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    // Raw events name the device's button; a left-handed mapping swaps what the player means by it.
    int LogicalButton(int detail) => detail >= 1 && detail <= _buttonCount ? _buttonMap[detail - 1] : detail;

    void OnButton(int button, bool pressed)
    {
        // Raw events come from every window on the screen: only those over this window count, and a release
        // of a press that began here wherever the pointer is by then.
        if (button == LeftButton)
        {
            if (pressed ? !_inside || _buttonDown : !_buttonDown) return;
            _buttonDown = pressed;
            _changes.Add(new PointerChange(pressed, _position));
        }
        else if (!pressed || !_inside) return;
        else if (button is WheelUp or WheelDown) _wheelSteps += button == WheelUp ? 1 : -1;
        else if (button == RightButton) _secondaryPressed = true;
    }

    void ReadPointer()
    {
        if (XQueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _) == 0) return;
        _position = new Vector2(x, y);
        if (XGetWindowAttributes(_display, _window, out var attributes) != 0)
            _inside = x >= 0 && y >= 0 && x < attributes.Width && y < attributes.Height;
    }

    /// <summary>
    /// Sleeps until either connection has something to read or <paramref name="seconds"/> pass. Whatever a
    /// connection already holds in its queue ends the wait at once.
    /// </summary>
    public void Wait(double seconds)
    {
        if (XPending(_display) > 0) return;
        var fds = stackalloc PollFd[2];
        int count = 0;
        fds[count++] = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        if (_raylibDisplay != 0)
        {
            XFlush(_raylibDisplay);
            if (XEventsQueued(_raylibDisplay, 0) > 0) return;
            fds[count++] = new PollFd { Fd = XConnectionNumber(_raylibDisplay), Events = PollIn };
        }
        _ = poll(fds, (nuint)count, (int)Math.Ceiling(Math.Clamp(seconds, 0, 60) * 1000));
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EventType;
        [FieldOffset(48)] public nint Data;
        // Motion and crossing events keep x and y at the same place.
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;

        public readonly Vector2 PointerPosition => new(X, Y);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension, EventType;
        public nuint Time;
        public int DeviceId, SourceId, Detail, Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId, MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XWindowAttributes
    {
        public int X, Y, Width, Height;
        // The rest of the record, which is never read.
        fixed byte Rest[120];
    }

    [DllImport(X11)] static extern int XQueryExtension(nint display, byte* name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XGetEventData(nint display, XEvent* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, XEvent* cookie);
    [DllImport(X11)] static extern int XGetPointerMapping(nint display, byte* map, int count);
    [DllImport(X11)] static extern int XGetWindowAttributes(nint display, nint window, out XWindowAttributes attributes);
    [DllImport(X11)]
    static extern int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);
    [DllImport(XInput)] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(XInput)] static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
