using System.Numerics;
using Engine.Platform;
using Engine.RaylibBackend;

namespace App;

/// <summary>
/// The window host with the pointer and keys taken from a script instead of the mouse, so the benchmark plays
/// a real game in a real window. The pointer stays where the script last put it, as a mouse would.
/// </summary>
public sealed class ScriptedWindow(RaylibPlatform window) : IPlatform
{
    readonly Queue<Action<FrameInput>> m_script = new();
    Vector2 m_pointer;
    bool m_bPointerDown;

    public RaylibPlatform Window => window;
    public int ScreenPixelWidth => window.ScreenPixelWidth;
    public int ScreenPixelHeight => window.ScreenPixelHeight;
    public int WindowPixelWidth => window.WindowPixelWidth;
    public int WindowPixelHeight => window.WindowPixelHeight;
    public IGraphicsDevice Graphics => window.Graphics;
    public IAudioDevice Audio => window.Audio;
    public int TargetFrameRate { get => window.TargetFrameRate; set => window.TargetFrameRate = value; }
    public bool VSync { get => window.VSync; set => window.VSync = value; }
    public bool QuitRequested => window.QuitRequested;
    public float PixelsPerUnit => window.PixelsPerUnit;
    public float FramebufferPixelsPerUnit => window.FramebufferPixelsPerUnit;
    public bool PictureLost => window.PictureLost;
    public bool InBackground => window.InBackground;

    /// <summary>Queues a change applied at the start of a coming frame, one per frame, in order.</summary>
    public void Enqueue(Action<FrameInput> change) => m_script.Enqueue(change);

    /// <summary>
    /// Whether the window may sleep at rest as it does for a player (for the benchmark's idle figures); off, every
    /// frame comes at the frame rate, so a script keeps its pace.
    /// </summary>
    public bool Rests { get; set; }

    public void AllowRest(double seconds)
    {
        if (Rests && m_script.Count == 0) window.AllowRest(seconds);
    }

    public void PollInput(FrameInput input)
    {
        window.PollInput(input);
        input.Pointer = m_pointer;
        input.PointerDown = m_bPointerDown;
        input.KeysHeld.Clear();
        input.KeysPressed.Clear();
        if (!m_script.TryDequeue(out var change)) return;
        change(input);
        m_pointer = input.Pointer;
        m_bPointerDown = input.PointerDown;
    }

    /// <summary>Wall time spent drawing and presenting, for the benchmark.</summary>
    public TimeSpan RenderTime { get; private set; }

    public void Render(DrawList commands)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        window.Render(commands);
        RenderTime += System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }
    public void Quit() => window.Quit();
    public bool OpenUrl(string url) => false;
    public string Title { get => window.Title; set => window.Title = value; }
    public void Dispose() => window.Dispose();
}
