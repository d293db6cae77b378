namespace Engine.App;

/// <summary>
/// Decides after each frame how long the host may sleep before the next one. Once the picture and the player
/// have both been still for <see cref="QuietSeconds"/>, the loop sleeps until the next announced change, a
/// routine's wake-up or at most <see cref="MaxRestSeconds"/>; a running tween keeps every frame. The quiet
/// spell lets the short waits of the game's own states run on frame time, and the cap bounds how late a change
/// nobody announced can show. A frame drawn on waking for an announced change keeps the rest going; one drawn
/// after a rest nobody asked to end is something moving unannounced, and frames come on time again.
/// </summary>
public sealed class RestPlanner
{
    public const double QuietSeconds = 0.25, MaxRestSeconds = 0.5;

    double _stillFor;
    bool _wokeForChange;

    /// <summary>What the frame just run came to.</summary>
    public readonly record struct Frame(float DeltaTime, bool Drawn, double SecondsSinceInput, bool Animating, double NextChange);

    /// <summary>Seconds the host may sleep before the next frame; 0 when the next frame comes on time.</summary>
    public double Plan(in Frame frame)
    {
        bool expected = _wokeForChange;
        _wokeForChange = false;
        _stillFor = frame.Drawn && !expected ? 0 : _stillFor + Math.Max(0f, frame.DeltaTime);
        if (frame.Animating || Math.Min(_stillFor, frame.SecondsSinceInput) < QuietSeconds) return 0;
        _wokeForChange = frame.NextChange <= MaxRestSeconds;
        return Math.Clamp(frame.NextChange, 0, MaxRestSeconds);
    }
}
