using Engine.Core;
using Engine.Platform;
using Engine.SceneGraph;

namespace Engine.Tweening;

/// <summary>
/// Advances every tween once per frame in the Animate phase with the unclamped frame time, in creation order.
/// Tweens created by a completion start moving in the next frame.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    // Stocked for every tween a screen runs at once, so starting one in play builds nothing.
    const int Stocked = 48;
    readonly List<TweenState> _active = new(2 * Stocked);
    readonly Stack<TweenState> _pool = new(2 * Stocked);

    public TweenSystem()
    {
        for (int i = 0; i < Stocked; i++) _pool.Push(new TweenState());
    }

    /// <summary>Tweens that have not finished yet.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].Dead) count++;
            return count;
        }
    }

    public void Step(IFrameContext loop) => Advance(Time.DeltaTime);

    /// <summary>Moves every tween on by <paramref name="deltaTime"/> seconds and delivers completions.</summary>
    public void Advance(float deltaTime)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!tween.Dead) AdvanceOne(tween, deltaTime);
        }
        RecycleDead();
    }

    internal TweenState Rent(TweenKind kind, GameObject? target, float duration)
    {
        var tween = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        tween.Kind = kind;
        tween.Target = target;
        tween.Duration = duration;
        tween.Ease = Tweens.DefaultEase;
        tween.Overshoot = Eases.DefaultOvershoot;
        _active.Add(tween);
        return tween;
    }

    public void Stop(GameObject target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target == target) _active[i].Dead = true;
    }

    /// <summary>The object's place moved by <paramref name="delta"/>: its running moves go the same way, whole.</summary>
    public void ShiftMoves(GameObject target, System.Numerics.Vector3 delta)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.Dead || tween.Target != target || tween.Kind != TweenKind.Move) continue;
            // A relative move waiting for its delay takes its start from wherever the object is then.
            if (tween.Captured) tween.StartVector += delta;
            if (tween.Captured || !tween.Relative) tween.EndVector += delta;
        }
    }

    public bool IsTweening(GameObject target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].Dead && _active[i].Target == target) return true;
        return false;
    }

    /// <summary>Drops every tween without completing it (scene teardown).</summary>
    public void Clear()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Dead = true;
        RecycleDead();
    }

    static void AdvanceOne(TweenState tween, float deltaTime)
    {
        if (tween.TargetGone)
        {
            tween.Dead = true;
            return;
        }
        tween.Elapsed += deltaTime;
        if (tween.Elapsed < tween.Delay) return;
        if (!tween.Captured) tween.CaptureStart();

        float running = tween.Elapsed - tween.Delay;
        bool finished = tween.Duration <= 0f || running >= tween.Duration;
        float t = finished ? 1f : running / tween.Duration;
        tween.Apply(Eases.Evaluate(tween.Ease, t, tween.Overshoot));
        if (!finished) return;

        tween.Dead = true;
        tween.Complete?.Invoke(tween.CompleteState);
    }

    void RecycleDead()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (tween.Dead)
            {
                tween.Reset();
                _pool.Push(tween);
            }
            else _active[write++] = tween;
        }
        _active.RemoveRange(write, _active.Count - write);
    }
}
