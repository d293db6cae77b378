using System.Numerics;

namespace Engine.Platform;

/// <summary>Keys the game reads. The hosts map their own key codes onto these.</summary>
public enum Key
{
    Escape, Backspace, Enter, Space, LeftControl, RightControl, F11,
    Up, Down, Left, Right, Tab, LeftShift, RightShift, PageUp, PageDown, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}

/// <summary>What the platform reported for one frame. Filled by the host, read by the loop and the game.</summary>
public sealed class FrameInput
{
    /// <summary>Seconds since the previous frame, as measured (unclamped).</summary>
    public float DeltaTime;
    /// <summary>Pointer in logical screen units (720 wide, origin at the centre, y up).</summary>
    public Vector2 Pointer;
    public bool PointerDown;
    /// <summary>The secondary (right) button went down this frame.</summary>
    public bool SecondaryPressed;
    /// <summary>Characters typed this frame, as the system composed them (any script), in order.</summary>
    public readonly List<int> TypedCharacters = new(8);
    /// <summary>Wheel movement this frame; positive scrolls content up.</summary>
    public float Wheel;
    // Sized for a hand on the keyboard, so the first keys of a run build nothing.
    public readonly HashSet<Key> KeysHeld = new(16);
    /// <summary>Keys that went down this frame, and held keys the platform repeats (arrows, paging).</summary>
    public readonly HashSet<Key> KeysPressed = new(16);
    /// <summary>Set for a frame when focus changed.</summary>
    public bool? FocusChanged;
    /// <summary>Set for a frame when the application was paused (true) or un-paused (false).</summary>
    public bool? PauseChanged;
    public bool QuitRequested;
    /// <summary>The part of <see cref="DeltaTime"/> the host slept on purpose because nothing was due (see <see cref="IPlatform.AllowRest"/>).</summary>
    public float RestedTime;

    public void BeginFrame()
    {
        Wheel = 0f;
        RestedTime = 0f;
        SecondaryPressed = false;
        TypedCharacters.Clear();
        KeysPressed.Clear();
        FocusChanged = null;
        PauseChanged = null;
    }
}

/// <summary>A host: the window on a real backend, or the headless one for tests.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>Pixel size of the screen the logical screen was made for (its aspect is kept).</summary>
    int ScreenPixelWidth { get; }
    int ScreenPixelHeight { get; }

    /// <summary>The window's size in pixels now; the logical screen is fitted into it (<see cref="Letterbox"/>).</summary>
    int WindowPixelWidth => ScreenPixelWidth;
    int WindowPixelHeight => ScreenPixelHeight;

    IGraphicsDevice Graphics { get; }
    IAudioDevice Audio { get; }

    /// <summary>Fills <paramref name="input"/> for the new frame; may block to hold the target frame rate.</summary>
    void PollInput(FrameInput input);

    /// <summary>Draws and presents a frame; the loop calls it only when the picture changed or <see cref="PictureLost"/>.</summary>
    void Render(DrawList commands);

    /// <summary>Framebuffer-independent window pixels per logical unit, for telling whether a move is visible.</summary>
    float PixelsPerUnit => ScreenPixelWidth / LogicalScreenWidth;

    /// <summary>Framebuffer pixels per logical unit as the window is now (larger on a dense screen), for sizing pictures.</summary>
    float FramebufferPixelsPerUnit => PixelsPerUnit;

    /// <summary>The logical screen is this many units wide at every window size.</summary>
    const float LogicalScreenWidth = 720f;

    /// <summary>True when what is on screen can no longer be trusted (resized, uncovered, a capture asked for): the next frame is drawn whatever it holds.</summary>
    bool PictureLost => false;

    /// <summary>Minimised or out of focus: frames still run, but nothing is drawn unless <see cref="PictureLost"/> asks for it.</summary>
    bool InBackground => false;

    /// <summary>
    /// Nothing on screen changes for <paramref name="seconds"/> unless input comes: the next <see cref="PollInput"/>
    /// may wait that long for input instead of one frame period, and report the extra wait as rested time.
    /// </summary>
    void AllowRest(double seconds) { }

    /// <summary>Target frames per second; 0 or less means as fast as possible.</summary>
    int TargetFrameRate { get; set; }
    bool VSync { get; set; }
    void Quit();
    bool QuitRequested { get; }

    /// <summary>Opens a link with the operating system's opener, never through a shell command line; false when no opener could be started.</summary>
    bool OpenUrl(string url);

    /// <summary>The window's caption; hosts without a window keep it only to report it.</summary>
    string Title { get; set; }
}

/// <summary>Uploads decoded pictures and fonts; handles are positive integers.</summary>
public interface IGraphicsDevice
{
    int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    void DestroyTexture(int handle);
    /// <summary>A font whose glyph atlas holds <paramref name="characters"/>; others draw as the font's fallback glyph.</summary>
    int CreateFont(byte[] ttf, int baseSize, IReadOnlyList<int> characters);
    void DestroyFont(int handle);
    /// <summary>Width and height of one line of text at a size, in the same units as the size.</summary>
    Vector2 MeasureText(int font, string text, float size);
}

/// <summary>Plays decoded sound; a voice is one playing instance of a clip.</summary>
public interface IAudioDevice
{
    /// <summary>Registers PCM data (16-bit signed, interleaved) and returns a clip handle.</summary>
    int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate);
    /// <summary>
    /// As <see cref="CreateClip(ReadOnlySpan{short}, int, int)"/> for samples read from <paramref name="file"/>, a
    /// WAV file a device may stream from instead of keeping the samples.
    /// </summary>
    int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate, string file) => CreateClip(samples, channels, sampleRate);
    void DestroyClip(int clip);
    /// <summary>A voice for a clip; voices are reused by their owners.</summary>
    int CreateVoice(int clip);
    void DestroyVoice(int voice);
    void Play(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetLooping(int voice, bool loop);
    /// <summary>Called once per frame to keep streams fed and loops running.</summary>
    void Update(float deltaTime);
}
