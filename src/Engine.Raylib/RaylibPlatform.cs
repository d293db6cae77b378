using System.Diagnostics;
using System.Numerics;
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
    public const string Title = "Jade Mahjong";

    readonly RaylibGraphicsDevice _graphics = new();
    readonly RaylibRenderer _renderer;
    readonly Vector2 _logicalSize;
    Letterbox _box;
    bool _quit, _minimized, _focused;
    int _targetFrameRate;
    string? _capturePath, _quitCapturePath;

    /// <summary>Opens the window; throws with a readable message when no display can be opened.</summary>
    public RaylibPlatform(int pixelWidth = 540, int pixelHeight = 960)
    {
        ScreenPixelWidth = Math.Max(1, pixelWidth);
        ScreenPixelHeight = Math.Max(1, pixelHeight);
        _logicalSize = Letterbox.LogicalSizeFor(ScreenPixelWidth, ScreenPixelHeight);

        if (DisplayProbe.WhyNoDisplay() is { } reason) throw Unavailable(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(ScreenPixelWidth, ScreenPixelHeight, Title);
        if (!Raylib.IsWindowReady())
            throw Unavailable("The window could not be created (OpenGL 3.3 is needed).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        FitToMonitor();
        TargetFrameRate = 60;
        _focused = Raylib.IsWindowFocused();
        _renderer = new RaylibRenderer(_graphics);
        _box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _logicalSize);
        Audio = OpenAudio();
    }

    /// <summary>On a screen shorter than the window (a small laptop), shrinks it to fit, same shape.</summary>
    void FitToMonitor()
    {
        int available = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) - 64;
        if (available <= 160 || available >= ScreenPixelHeight) return;
        Raylib.SetWindowSize(ScreenPixelWidth * available / ScreenPixelHeight, available);
    }

    static WindowUnavailableException Unavailable(string reason) =>
        new($"{reason} Run on a desktop, under Xvfb (xvfb-run), or with --headless.");

    public int ScreenPixelWidth { get; }
    public int ScreenPixelHeight { get; }
    public Vector2 LogicalSize => _logicalSize;
    public IGraphicsDevice Graphics => _graphics;
    public IAudioDevice Audio { get; }
    public bool QuitRequested => _quit;

    /// <summary>Fills the logical screen before the frame's commands are drawn.</summary>
    public Color ScreenColor { get => _renderer.ScreenColor; set => _renderer.ScreenColor = value; }
    /// <summary>Fills the window outside the logical screen.</summary>
    public Color BarColor { get => _renderer.BarColor; set => _renderer.BarColor = value; }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; Raylib.SetTargetFPS(Math.Max(0, value)); }
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void PollInput(FrameInput input)
    {
        input.DeltaTime = Raylib.GetFrameTime();
        _box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _logicalSize);
        input.Pointer = _box.ToLogical(Raylib.GetMousePosition());
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.Wheel = Raylib.GetMouseWheelMove();
        KeyMap.Fill(input);
        ReportWindowState(input);
        if (Raylib.WindowShouldClose()) input.QuitRequested = _quit = true;
    }

    void ReportWindowState(FrameInput input)
    {
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized) input.PauseChanged = _minimized = minimized;
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) input.FocusChanged = _focused = focused;
    }

    public void Render(DrawList commands)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(commands, _box);
        if ((_capturePath ?? (_quit ? _quitCapturePath : null)) is { } path)
        {
            _capturePath = _quitCapturePath = null;
            SaveFrame(path);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Saves the next rendered frame as a PNG file, read back just before it is shown.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Saves the frame drawn when the window is closed (or <see cref="Quit"/> is called) as a PNG file.</summary>
    public void CaptureOnQuit(string path) => _quitCapturePath = path;

    static void SaveFrame(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"Could not save the screenshot '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Could not save the screenshot '{path}': {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Quit() => _quit = true;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile) return;
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No opener on this machine: the link simply does nothing.
        }
    }

    /// <summary>
    /// A bare raylib loop in this window drawing <paramref name="sprites"/> textured quads a frame, the
    /// baseline the benchmark compares the engine with. Returns each frame's time in milliseconds.
    /// </summary>
    public double[] RunBareLoop(int frames, int sprites) => BareLoop.Run(frames, sprites);

    static IAudioDevice OpenAudio()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Console.Error.WriteLine("No audio device is available; the game runs silent.");
        return new NullAudioDevice();
    }

    public void Dispose()
    {
        if (Audio is RaylibAudioDevice audio)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        _graphics.Dispose();
        Raylib.CloseWindow();
    }
}
