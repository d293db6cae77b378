namespace Engine.Tweening;

/// <summary>
/// Handle to a running tween, returned by <see cref="Tweens"/>. Chain its settings right after creating it;
/// once the tween has finished or was stopped the handle is stale and setting anything on it throws.
/// </summary>
public readonly struct Tween
{
    readonly TweenState? _state;
    readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>True until the tween completes or is stopped.</summary>
    public bool IsActive => _state is not null && _state.Generation == _generation && !_state.Dead;

    TweenState Live => IsActive ? _state! : throw new InvalidOperationException(
        "This tween has already finished or was stopped; chain SetDelay/SetEase/OnComplete straight after Tweens.MoveTo, ScaleTo, FadeTo or ValueTo.");

    /// <summary>Seconds to wait before the tween starts moving; negative counts as 0.</summary>
    public Tween SetDelay(float seconds)
    {
        Live.Delay = Tweens.Sanitize(seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Live.Ease = ease;
        return this;
    }

    /// <summary>A curve by its usual name ("easeOutBack"); an unknown name keeps <see cref="Tweens.DefaultEase"/>.</summary>
    public Tween SetEase(string name)
    {
        Live.Ease = Eases.Parse(name, Tweens.DefaultEase);
        return this;
    }

    /// <summary>Overshoot of the back curves (default 1.70158).</summary>
    public Tween SetOvershoot(float overshoot)
    {
        Live.Overshoot = overshoot;
        return this;
    }

    /// <summary>
    /// Called once, on the frame thread, right after the last value was applied. Pass a cached delegate and its
    /// argument as <paramref name="state"/> so no closure is needed. Not called when the tween is stopped or its object destroyed.
    /// </summary>
    public Tween OnComplete(Action<object?> callback, object? state = null)
    {
        var live = Live;
        live.Complete = callback;
        live.CompleteState = state;
        return this;
    }

    /// <summary>Stops the tween where it is, without completing; harmless on a finished tween.</summary>
    public void Stop()
    {
        if (IsActive) _state!.Dead = true;
    }
}
