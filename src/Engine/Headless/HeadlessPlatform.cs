using System.Numerics;

namespace Engine;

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
        ScreenPixelWidth = pixelWidth;
        ScreenPixelHeight = pixelHeight;
        FrameTime = frameTime;
    }

    public int ScreenPixelWidth { get; }
    public int ScreenPixelHeight { get; }
    public float FrameTime { get; set; }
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

    public void PollInput(FrameInput input)
    {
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

    public void Dispose() { }
}

/// <summary>Hands out handles and measures text by a fixed advance, so layout code runs without a GPU.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    int _next;

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => ++_next;
    public void DestroyTexture(int handle) { }
    public int CreateFont(byte[] ttf, int baseSize) => ++_next;
    public void DestroyFont(int handle) { }
    public Vector2 MeasureText(int font, string text, float size) => new(text.Length * size * 0.55f, size);
}
