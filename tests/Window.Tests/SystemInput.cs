using System.Numerics;
using System.Runtime.InteropServices;
using Engine.RaylibBackend;
using static Engine.RaylibBackend.Xlib;

namespace Window.Tests;

/// <summary>
/// Input and window changes as the X server delivers them, sent to this process's game window from a
/// connection of the test's own: device events through XTEST (several in one go land inside one frame), and
/// the requests a taskbar or another program makes of the window manager.
/// </summary>
sealed unsafe class SystemInput : IDisposable
{
    const string X11 = Library, XTest = "libXtst.so.6";
    const int ClientMessage = 33;
    const long SubstructureNotifyMask = 1 << 19, SubstructureRedirectMask = 1 << 20;
    const uint CWBackPixel = 1 << 1, CWOverrideRedirect = 1 << 9;

    readonly nint m_display;
    readonly nint m_root;
    readonly List<nint> m_ownWindows = new();

    public SystemInput()
    {
        m_display = XOpenDisplay(null);
        Assert.True(m_display != 0, "the test could not open its own connection to the X server");
        m_root = XDefaultRootWindow(m_display);
        GameWindow = X11Events.OwnWindow(m_display);
        Assert.True(GameWindow != 0, "the game's window was not found on the X server");
    }

    public nint GameWindow { get; }

    /// <summary>Where a point of the game window (window pixels) is on the screen.</summary>
    public (int X, int Y) OnScreen(Vector2 windowPixel)
    {
        XTranslateCoordinates(m_display, GameWindow, m_root, (int)windowPixel.X, (int)windowPixel.Y, out int x, out int y, out _);
        return (x, y);
    }

    /// <summary>The pointer moves to the point, then the left button goes down and up at once, as a touchpad's tap sends it.</summary>
    public void Tap(Vector2 windowPixel)
    {
        MoveTo(windowPixel);
        XTestFakeButtonEvent(m_display, 1, 1, 0);
        XTestFakeButtonEvent(m_display, 1, 0, 0);
        Sync();
    }

    public void MoveTo(Vector2 windowPixel)
    {
        var (x, y) = OnScreen(windowPixel);
        XTestFakeMotionEvent(m_display, -1, x, y, 0);
        Sync();
    }

    /// <summary>Wheel steps in one go, away from the player when positive.</summary>
    public void Wheel(int steps)
    {
        uint button = steps > 0 ? 4u : 5u;
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            XTestFakeButtonEvent(m_display, button, 1, 0);
            XTestFakeButtonEvent(m_display, button, 0, 0);
        }
        Sync();
    }

    /// <summary>Keys by their X names ("Shift_L", "Tab") pressed in order and released in reverse, all in one go.</summary>
    public void Chord(params string[] keys)
    {
        var codes = keys.Select(KeyCode).ToArray();
        foreach (var code in codes) XTestFakeKeyEvent(m_display, code, 1, 0);
        foreach (var code in codes.Reverse()) XTestFakeKeyEvent(m_display, code, 0, 0);
        Sync();
    }

    uint KeyCode(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            uint code = XKeysymToKeycode(m_display, XStringToKeysym(p));
            Assert.True(code != 0, $"no key code for {name}");
            return code;
        }
    }

    /// <summary>Another program's window opens and the window manager gives it the focus.</summary>
    public nint OpenOtherWindow()
    {
        nint window = XCreateSimpleWindow(m_display, m_root, 40, 40, 200, 150, 0, 0, 0x336699);
        m_ownWindows.Add(window);
        XMapWindow(m_display, window);
        Activate(window);
        return window;
    }

    /// <summary>The taskbar asks the window manager to bring a window to the front with the focus (and restore it).</summary>
    public void Activate(nint window)
    {
        var e = new XClientMessageEvent
        {
            Type = ClientMessage,
            Window = window,
            MessageType = Atom("_NET_ACTIVE_WINDOW"),
            Format = 32,
        };
        e.Data[0] = 2; // from a pager or taskbar, which the window manager always obeys
        XSendEvent(m_display, m_root, 0, SubstructureRedirectMask | SubstructureNotifyMask, &e);
        Sync();
    }

    /// <summary>The game's window is minimised through the window manager.</summary>
    public void Minimise()
    {
        Assert.True(XIconifyWindow(m_display, GameWindow, XDefaultScreen(m_display)) != 0, "the minimise request was refused");
        Sync();
    }

    /// <summary>A window without decoration, filled with <paramref name="rgb"/>, laid over part of the screen and taken away again.</summary>
    public void CoverAndUncover(int x, int y, int width, int height, uint rgb, Action whileCovered)
    {
        var attributes = new XSetWindowAttributes { BackgroundPixel = rgb, OverrideRedirect = 1 };
        nint cover = XCreateWindow(m_display, m_root, x, y, (uint)width, (uint)height, 0, 0, 1, 0, CWBackPixel | CWOverrideRedirect, &attributes);
        XMapRaised(m_display, cover);
        Sync();
        whileCovered();
        XDestroyWindow(m_display, cover);
        Sync();
    }

    /// <summary>The colour the screen shows at a point (0xRRGGBB).</summary>
    public uint ScreenPixel(int x, int y)
    {
        nint image = XGetImage(m_display, m_root, x, y, 1, 1, ~0UL, 2);
        Assert.True(image != 0, "the screen could not be read");
        try
        {
            return (uint)(XGetPixel(image, 0, 0) & 0xFFFFFF);
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    nint Atom(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return XInternAtom(m_display, p, 0);
    }

    void Sync() => XSync(m_display, 0);

    public void Dispose()
    {
        foreach (var window in m_ownWindows) XDestroyWindow(m_display, window);
        XCloseDisplay(m_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public nint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XSetWindowAttributes
    {
        public nint BackgroundPixmap;
        public nuint BackgroundPixel;
        public nint BorderPixmap;
        public nuint BorderPixel;
        public int BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public long EventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Colormap, Cursor;
    }

    [DllImport(X11)] static extern nint XStringToKeysym(byte* name);
    [DllImport(X11)] static extern uint XKeysymToKeycode(nint display, nint keysym);
    [DllImport(X11)] static extern void XSendEvent(nint display, nint window, int propagate, long mask, void* e);
    [DllImport(X11)] static extern int XIconifyWindow(nint display, nint window, int screen);
    [DllImport(X11)] static extern void XMapWindow(nint display, nint window);
    [DllImport(X11)] static extern void XMapRaised(nint display, nint window);
    [DllImport(X11)] static extern void XDestroyWindow(nint display, nint window);
    [DllImport(X11)]
    static extern nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [DllImport(X11)]
    static extern nint XCreateWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, int depth, uint windowClass,
        nint visual, nuint valueMask, XSetWindowAttributes* attributes);
    [DllImport(X11)]
    static extern void XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);
    [DllImport(X11)] static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] static extern nuint XGetPixel(nint image, int x, int y);
    [DllImport(X11)] static extern int XDestroyImage(nint image);
    [DllImport(XTest)] static extern void XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport(XTest)] static extern void XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
    [DllImport(XTest)] static extern void XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
