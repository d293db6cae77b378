using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The engine reads the pointer as one state a frame, so presses and releases that came faster than frames are
/// handed out one a frame, in order, each at the point where it happened: a click inside one frame is a press
/// in this frame and a release in the next, two clicks are four frames.
/// </summary>
internal sealed class PointerQueue
{
    readonly Queue<X11Events.PointerChange> _pending = new(8);
    bool _down;

    public void AddRange(List<X11Events.PointerChange> changes)
    {
        foreach (var change in changes) _pending.Enqueue(change);
    }

    /// <summary>This frame's button state and position; <paramref name="current"/> is where the pointer is when nothing is waiting.</summary>
    public (bool Down, Vector2 Position) Next(Vector2 current)
    {
        while (_pending.TryDequeue(out var change))
        {
            if (change.Down == _down) continue;
            _down = change.Down;
            return (_down, change.Position);
        }
        return (_down, current);
    }
}
