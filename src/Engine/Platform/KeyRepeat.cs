namespace Engine.Platform;

/// <summary>A held direction as presses: one at once, then after a pause a steady stream, like a keyboard's repeat.</summary>
public sealed class KeyRepeat
{
    public const float FirstDelay = 0.4f, Interval = 0.1f;

    Key? _held;
    float _wait;

    /// <summary>The key to report as pressed this frame, or null.</summary>
    public Key? Step(Key? held, float deltaTime)
    {
        if (held != _held)
        {
            _held = held;
            _wait = FirstDelay;
            return held;
        }
        if (held is null) return null;
        _wait -= deltaTime;
        if (_wait > 0f) return null;
        _wait += Interval;
        return held;
    }
}
