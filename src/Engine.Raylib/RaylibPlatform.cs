using System.Diagnostics;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Resources;
using Engine.Sounds;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>No window could be opened: no display, or no OpenGL 3.3.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The desktop window: a resizable portrait window whose logical screen keeps the aspect it was created
/// with and is letterboxed when the window changes shape. Mouse is the single pointer.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    string _title;

    readonly RaylibGraphicsDevice _graphics = new();
    readonly RaylibRenderer _renderer;
    readonly GamepadMap _gamepad = new();
    readonly Vector2 _logicalSize;
    readonly string? _stateFile;
    readonly PlacementSaver _saver = new();
    readonly FramePacer _pacer = new();
    readonly MemoryTrim _trim;
    readonly X11Events? _x11;
    readonly PointerQueue _pointer = new();
    readonly List<int> _carriedKeys = new(16);
    double _restAllowed;
    Letterbox _box;
    WindowPlacement _windowed;
    bool _quit, _minimized, _focused, _hadFocus, _away, _fullscreen, _pictureLost = true, _setUpFinished;
    int _targetFrameRate, _placementFrame, _frame;
    const int PlacementCheckFrames = 8;
    // The icon and the swap check wait for this frame: the first frames come sooner, and nobody sees an icon appear.
    const int DeferredSetUpFrame = 3;
    readonly IconSource? _icon;
    string? _capturePath, _quitCapturePath;

    /// <summary>
    /// Opens the window; throws with a readable message when no display can be opened. Without
    /// <paramref name="keepsPlacement"/> the window opens where it was last time but never writes that down
    /// (a second copy of the game leaves the data folder alone). A <paramref name="windowSize"/> opens it at that
    /// size, centred, and leaves the player's own placement alone, read or written.
    /// </summary>
    public RaylibPlatform(HostOptions host, int pixelWidth = 540, int pixelHeight = 960, bool keepsPlacement = true,
        (int Width, int Height)? windowSize = null)
    {
        ScreenPixelWidth = Math.Max(1, pixelWidth);
        ScreenPixelHeight = Math.Max(1, pixelHeight);
        _logicalSize = Letterbox.LogicalSizeFor(ScreenPixelWidth, ScreenPixelHeight);

        if (DisplayProbe.WhyNoDisplay(out var probe) is { } reason) throw Unavailable(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has been moved to where it was last time, so it does not jump on screen.
        // Always running: minimised, raylib would block in its window library until the next event, so the game
        // could not see itself minimised nor keep a due timer; the host's own rest does the sleeping.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        _title = host.Title;
        Raylib.InitWindow(ScreenPixelWidth, ScreenPixelHeight, _title);
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
            throw Unavailable("The window could not be created (OpenGL 3.3 is needed).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
        _x11 = X11Events.Open();
        Log.Info(_x11 is null
            ? "The pointer is read once a frame and frames come at the frame rate (no X11 with XInput 2)."
            : "Every press and wheel step is read from X11, and the window sleeps at rest.");
        if (windowSize is var (width, height)) _windowed = WindowState.Centred(width, height, Monitors());
        else
        {
            // A second copy only reads the placement: the folder and its files belong to the copy running.
            var saved = WindowState.Load(WindowState.FilePath, setAsideDamaged: keepsPlacement, out bool writable);
            _stateFile = keepsPlacement && writable ? WindowState.FilePath : null;
            _windowed = WindowState.Resolve(saved, Monitors());
        }
        Place(_windowed);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _icon = host.Icon;
        TargetFrameRate = 60;
        _hadFocus = _focused = Raylib.IsWindowFocused();
        _renderer = new RaylibRenderer(_graphics);
        _trim = new MemoryTrim(_graphics);
        FitWindow();
        Audio = OpenAudio();
    }

    /// <summary>Every monitor, the one the window opened on first (the default window is centred there).</summary>
    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int current = Raylib.GetCurrentMonitor(), count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var area = new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (area.Width <= 0 || area.Height <= 0) continue;
            if (i == current) list.Insert(0, area);
            else list.Add(area);
        }
        return list;
    }

    static void Place(WindowPlacement p)
    {
        Raylib.SetWindowSize(p.Width, p.Height);
        if (p.X is { } x && p.Y is { } y) Raylib.SetWindowPosition(x, y);
    }

    static WindowPlacement CurrentPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    /// <summary>F11: borderless fullscreen on the window's monitor and back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen) _windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        if (!_fullscreen) Place(_windowed);
    }

    public bool IsFullscreen => _fullscreen;

    /// <summary>Keeps the windowed placement on disk, half a second after the last move or resize.</summary>
    void TrackPlacement()
    {
        // Asking where the window is costs a round trip to the display server: a few times a second is enough.
        // A run that keeps no placement (a second copy, a size given for the run) has nothing to watch for.
        if (_stateFile is null || _fullscreen || _minimized || ++_placementFrame % PlacementCheckFrames != 0) return;
        _windowed = CurrentPlacement();
        if (_saver.Observe(_windowed, Raylib.GetTime()) is { } settled) WindowState.Save(_stateFile, settled);
    }

    static WindowUnavailableException Unavailable(string reason) =>
        new($"{reason} Run on a desktop or under Xvfb (xvfb-run); without a display, --headless --autoplay 1 plays one game and prints its report.");

    public int ScreenPixelWidth { get; }
    public int ScreenPixelHeight { get; }
    public int WindowPixelWidth => (int)_box.WindowSize.X;
    public int WindowPixelHeight => (int)_box.WindowSize.Y;
    public Vector2 LogicalSize => _logicalSize;
    public IGraphicsDevice Graphics => _graphics;
    public IAudioDevice Audio { get; }
    public bool QuitRequested => _quit;

    /// <summary>Fills the logical screen before the frame's commands are drawn.</summary>
    public Engine.Core.Color ScreenColor { get => _renderer.ScreenColor; set { _renderer.ScreenColor = value; _pictureLost = true; } }
    /// <summary>Fills the window outside the logical screen.</summary>
    public Engine.Core.Color BarColor { get => _renderer.BarColor; set { _renderer.BarColor = value; _pictureLost = true; } }

    /// <summary>Frames a second while the window is in front; the pacer holds it, raylib never waits itself.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; Raylib.SetTargetFPS(0); }
    }

    /// <summary>
    /// Minimised, or out of focus after having had it: nothing is drawn and frames come slowly. A window that
    /// never got the focus (a desktop that keeps new windows behind) is drawn, or it would show nothing at all.
    /// </summary>
    public bool InBackground => _minimized || (!_focused && _hadFocus);

    public float PixelsPerUnit => _box.Scale;
    public float FramebufferPixelsPerUnit => _box.Scale * _renderer.PixelDensity;

    public bool PictureLost => _pictureLost || _capturePath is not null || (_quit && _quitCapturePath is not null);

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// Where the system can wake a sleeping frame for input (X11), the next wait may last this long; elsewhere
    /// frames keep coming at the frame rate.
    /// </summary>
    public void AllowRest(double seconds) => _restAllowed = seconds;

    public void PollInput(FrameInput input)
    {
        if (!_setUpFinished && ++_frame >= DeferredSetUpFrame) FinishSetUp();
        _trim.BeforeWait(InBackground);
        input.DeltaTime = WaitForFrame(out input.RestedTime);
        Raylib.PollInputEvents();
        _x11?.Read();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        FitWindow();
        ReadPointer(input);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.TypedCharacters.Add(c);
        KeyMap.Fill(input, _carriedKeys);
        _gamepad.Fill(input);
        ReportWindowState(input);
        TrackPlacement();
        if (Raylib.WindowShouldClose()) input.QuitRequested = _quit = true;
    }

    float WaitForFrame(out float rested)
    {
        int rate = InBackground ? FramePacer.BackgroundRate : _targetFrameRate;
        double rest = _restAllowed;
        _restAllowed = 0;
        if (rest > 0 && _x11 is { } x11)
        {
            x11.Wait(rest);
            return _pacer.AfterRest(rate, out rested);
        }
        rested = 0f;
        return _pacer.WaitForFrame(rate);
    }

    /// <summary>Every press and release in order where the system reports them one by one, else the frame's button state.</summary>
    void ReadPointer(FrameInput input)
    {
        var position = Raylib.GetMousePosition();
        if (_x11 is null)
        {
            input.Pointer = _box.ToLogical(position);
            input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            input.SecondaryPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
            input.Wheel = InputMapping.Wheel(Raylib.GetMouseWheelMoveV());
            return;
        }
        _pointer.AddRange(_x11.Changes);
        _x11.Changes.Clear();
        var (down, at) = _pointer.Next(position);
        input.Pointer = _box.ToLogical(at);
        input.PointerDown = down;
        input.Wheel = _x11.TakeWheelSteps();
        input.SecondaryPressed = _x11.TakeSecondaryPress();
    }

    void FinishSetUp()
    {
        _setUpFinished = true;
        if (_icon is not null) WindowIcon.Apply(Assets.Root, _icon);
        // The check presents two frames of the screen's colour; the next frame is drawn whole over them.
        _renderer.SwapKeepsPicture = PreservingSwap.Detect(RaylibRenderer.ToRaylib(_renderer.ScreenColor));
        _pictureLost = true;
    }

    /// <summary>
    /// raylib draws and reports the mouse in window units and scales to the framebuffer itself on a high-DPI
    /// screen, so the letterbox lives in window units and the density only picks text atlases.
    /// </summary>
    void FitWindow()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A minimised window may report no area: it keeps the fit it had, so the game does not lay itself out for it.
        if ((width <= 0 || height <= 0) && _box.Scale > 0f) return;
        var box = Letterbox.Fit(width, height, _logicalSize);
        float density = InputMapping.PixelDensity(Raylib.GetRenderWidth(), Raylib.GetScreenWidth());
        if (box != _box || density != _renderer.PixelDensity || Raylib.IsWindowResized()) _pictureLost = true;
        _box = box;
        _renderer.PixelDensity = density;
    }

    /// <summary>
    /// Leaving the window (minimising it, or another window taking the focus) pauses the application; coming
    /// back, restored and in front, is the focus that resumes it.
    /// </summary>
    void ReportWindowState(FrameInput input)
    {
        _minimized = Raylib.IsWindowMinimized();
        _focused = Raylib.IsWindowFocused();
        _hadFocus |= _focused;
        // What covered the window, or the system asking for a part to be drawn again, may have left a mark.
        if (_x11?.TakeExposed() == true) _pictureLost = true;
        if (InBackground == _away) return;
        _away = InBackground;
        input.PauseChanged = _away;
        input.FocusChanged = !_away;
        _pictureLost = true;
    }

    /// <summary>
    /// Draws and presents the frame. It is presented by hand instead of through EndDrawing, which would also read input and wait for the frame rate.
    /// </summary>
    public void Render(DrawList commands)
    {
        var path = _capturePath ?? (_quit ? _quitCapturePath : null);
        Raylib.BeginDrawing();
        _renderer.Draw(commands, _box);
        if (path is not null)
        {
            _capturePath = _quitCapturePath = null;
            SaveFrame(path);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        _pictureLost = false;
    }

    /// <summary>Saves the next rendered frame as a PNG file, read back just before it is shown.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Saves the frame drawn when the window is closed (or <see cref="Quit"/> is called) as a PNG file.</summary>
    public void CaptureOnQuit(string path) => _quitCapturePath = path;

    /// <summary>Whether a screenshot that was asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    void SaveFrame(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) return;
            Log.Error($"Could not save the screenshot '{path}'.");
            ScreenshotFailed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not save the screenshot '{path}': {e.Message}");
            ScreenshotFailed = true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Quit() => _quit = true;

    public string Title
    {
        get => _title;
        set
        {
            if (value == _title) return;
            _title = value;
            Raylib.SetWindowTitle(value);
        }
    }

    /// <summary>Hides the window (and so takes its focus) or shows and focuses it again; the benchmark measures the background this way.</summary>
    public void SetHidden(bool hidden)
    {
        if (hidden) Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        else
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetWindowFocused();
        }
    }

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile) return false;
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The opener's own complaints would land in the game's console; they are read and dropped.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            var process = Process.Start(start);
            if (process is null) return false;
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => ((Process)sender!).Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// The benchmark's baseline: draws <paramref name="commands"/>, the frame just shown, again through plain raylib
    /// calls in a frame of their own and presents it. Returns that frame's milliseconds.
    /// </summary>
    public double ReplayBare(DrawList commands) => BareReplay.Frame(commands, _box, _graphics, _renderer);

    /// <summary>Whether the window has the keyboard focus now; the benchmark's foreground figures need it.</summary>
    public bool HasFocus => Raylib.IsWindowFocused();

    /// <summary>Asks the desktop to give the window the focus (it may refuse).</summary>
    public void RequestFocus() => Raylib.SetWindowFocused();

    static IAudioDevice OpenAudio()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("No audio device is available; the game runs silent.");
        return new NullAudioDevice();
    }

    public void Dispose()
    {
        if (!_fullscreen && !_minimized) _windowed = CurrentPlacement();
        if (_stateFile is not null) WindowState.Save(_stateFile, _windowed);
        if (Audio is RaylibAudioDevice audio)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        _renderer.Dispose();
        _graphics.Dispose();
        _x11?.Dispose();
        Raylib.CloseWindow();
    }
}
