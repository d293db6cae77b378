using System.Numerics;
using Engine.Platform;
using Engine.Resources;
using Engine.Sounds;

namespace Engine.Headless;

/// <summary>
/// The same runtime without a window: a fixed frame time and scripted pointer and key input.
/// Tests and the autoplay mode drive the game through it.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    readonly Queue<Action<FrameInput>> _script = new();
    bool _quit;

    public HeadlessPlatform(int pixelWidth = 540, int pixelHeight = 960, float frameTime = 1f / 60f)
    {
        ScreenPixelWidth = WindowPixelWidth = pixelWidth;
        ScreenPixelHeight = WindowPixelHeight = pixelHeight;
        FrameTime = frameTime;
        FramebufferPixelsPerUnit = pixelWidth / IPlatform.LogicalScreenWidth;
    }

    public int ScreenPixelWidth { get; }
    public int ScreenPixelHeight { get; }
    public int WindowPixelWidth { get; private set; }
    public int WindowPixelHeight { get; private set; }

    /// <summary>The pretended window's fit of the logical screen, for turning window pixels into logical points.</summary>
    public Letterbox Box => Letterbox.Fit(WindowPixelWidth, WindowPixelHeight, Letterbox.LogicalSizeFor(ScreenPixelWidth, ScreenPixelHeight));

    /// <summary>Resizes the pretended window, as a player dragging its frame; the logical screen keeps its size.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        WindowPixelWidth = windowWidth;
        WindowPixelHeight = windowHeight;
        FramebufferPixelsPerUnit = Box.Scale;
    }
    public float FrameTime { get; set; }
    /// <summary>The pretended window's pixels per logical unit; a test grows it to resize the window.</summary>
    public float FramebufferPixelsPerUnit { get; set; }
    public IGraphicsDevice Graphics { get; } = new NullGraphicsDevice();
    public IAudioDevice Audio { get; } = new NullAudioDevice();
    public int TargetFrameRate { get; set; } = 60;
    public bool VSync { get; set; }
    public bool QuitRequested => _quit;
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Whether the pretended machine has an opener for links.</summary>
    public bool CanOpenUrls { get; set; } = true;
    public DrawList? LastFrame { get; private set; }

    /// <summary>Pointer in logical units; stays where it is until moved again.</summary>
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Queues a change applied at the start of a coming frame, one per frame, in order.</summary>
    public void Enqueue(Action<FrameInput> change) => _script.Enqueue(change);

    /// <summary>How long the loop let the host sleep after the last frame; null when it asked for the next frame on time.</summary>
    public double? RestAllowed { get; private set; }

    public void AllowRest(double seconds) => RestAllowed = seconds;

    public void PollInput(FrameInput input)
    {
        RestAllowed = null;
        input.DeltaTime = FrameTime;
        input.Pointer = Pointer;
        input.PointerDown = PointerDown;
        input.KeysHeld.Clear();
        input.KeysHeld.UnionWith(KeysHeld);
        if (_script.TryDequeue(out var change))
        {
            change(input);
            Pointer = input.Pointer;
            PointerDown = input.PointerDown;
        }
    }

    public void Render(DrawList commands) => LastFrame = commands;

    public void Quit() => _quit = true;

    public bool OpenUrl(string url)
    {
        if (CanOpenUrls) OpenedUrls.Add(url);
        return CanOpenUrls;
    }

    public string Title { get; set; } = "";

    public void Dispose() { }
}

/// <summary>
/// Hands out handles and measures text without a GPU: with the font's own advances, exactly as the window
/// host does, or by a fixed advance of 0.55 of the size when the bytes are not a TrueType file.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    readonly Dictionary<int, (TrueTypeMetrics Metrics, int BaseSize)> _metrics = new();
    int _next;

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => ++_next;
    public void DestroyTexture(int handle) { }

    public int CreateFont(byte[] ttf, int baseSize, IReadOnlyList<int> characters)
    {
        int handle = ++_next;
        if (TrueTypeMetrics.TryRead(ttf) is { } metrics) _metrics[handle] = (metrics, Math.Max(1, baseSize));
        return handle;
    }

    public void DestroyFont(int handle) => _metrics.Remove(handle);

    public Vector2 MeasureText(int font, string text, float size) =>
        _metrics.TryGetValue(font, out var m)
            ? new Vector2(m.Metrics.Measure(text, size, m.BaseSize), size)
            : new Vector2(text.Length * size * 0.55f, size);
}
