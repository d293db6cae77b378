using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.Tweening;

/// <summary>
/// Starts tweens on the running <see cref="TweenSystem"/>. Positions are local; fades change the alpha of every
/// <see cref="IColored"/> component of the object and its active descendants, each from its own alpha.
/// Tweens of one kind on one object run side by side (the later one wins each frame); none is ever dropped silently
/// except by <see cref="Stop"/> or the object's destruction.
/// </summary>
public static class Tweens
{
    static TweenSystem? s_system;

    /// <summary>The system of the running loop; set by <c>EngineRuntime.CreateLoop</c>.</summary>
    public static TweenSystem System
    {
        get => s_system ?? throw new InvalidOperationException(
            "No tween system is running; create the loop with EngineRuntime.CreateLoop before starting tweens.");
        set => s_system = value;
    }

    /// <summary>The curve of a tween that names none: a soft exponential arrival.</summary>
    public static Ease DefaultEase { get; set; } = Ease.EaseOutExpo;

    public static Tween MoveTo(GameObject target, Vector3 localPosition, float duration) =>
        Vector(TweenKind.Move, target, localPosition, duration, relative: false);

    /// <summary>Moves by <paramref name="delta"/> from wherever the object is when the delay ends.</summary>
    public static Tween MoveBy(GameObject target, Vector3 delta, float duration) =>
        Vector(TweenKind.Move, target, delta, duration, relative: true);

    /// <summary>Jumps to <paramref name="localPosition"/> now and moves back to the current position.</summary>
    public static Tween MoveFrom(GameObject target, Vector3 localPosition, float duration) =>
        From(TweenKind.Move, target, localPosition, 0f, duration);

    public static Tween ScaleTo(GameObject target, Vector3 scale, float duration) =>
        Vector(TweenKind.Scale, target, scale, duration, relative: false);

    /// <summary>Shows <paramref name="scale"/> now and grows or shrinks back to the current scale.</summary>
    public static Tween ScaleFrom(GameObject target, Vector3 scale, float duration) =>
        From(TweenKind.Scale, target, scale, 0f, duration);

    /// <summary>Fades each tinted part of the object tree from its alpha at the start to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(GameObject target, float alpha, float duration)
    {
        var tween = System.Rent(TweenKind.Fade, target, Sanitize(duration));
        tween.EndValue = alpha;
        return new Tween(tween);
    }

    /// <summary>Sets the tree to <paramref name="alpha"/> now and fades each part back to the alpha it had.</summary>
    public static Tween FadeFrom(GameObject target, float alpha, float duration) =>
        From(TweenKind.Fade, target, default, alpha, duration);

    /// <summary>Calls <paramref name="onUpdate"/> each frame with a value from <paramref name="from"/> to <paramref name="to"/>; stops with <paramref name="owner"/>.</summary>
    public static Tween ValueTo(GameObject? owner, float from, float to, float duration, Action<float> onUpdate)
    {
        var tween = System.Rent(TweenKind.Value, owner, Sanitize(duration));
        tween.StartValue = from;
        tween.EndValue = to;
        tween.OnValue = onUpdate;
        tween.Captured = true;
        return new Tween(tween);
    }

    /// <summary>Stops every tween of the object where it is, without completing them.</summary>
    public static void Stop(GameObject target) => System.Stop(target);

    public static bool IsTweening(GameObject target) => System.IsTweening(target);

    /// <summary>Moves the object by <paramref name="delta"/> now, and its running moves with it, so a slide keeps going to the new place.</summary>
    public static void Shift(GameObject target, Vector3 delta)
    {
        target.Transform.LocalPosition += delta;
        System.ShiftMoves(target, delta);
    }

    internal static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    static Tween Vector(TweenKind kind, GameObject target, Vector3 end, float duration, bool relative)
    {
        var tween = System.Rent(kind, target, Sanitize(duration));
        tween.EndVector = end;
        tween.Relative = relative;
        return new Tween(tween);
    }

    static Tween From(TweenKind kind, GameObject target, Vector3 start, float startValue, float duration)
    {
        var tween = System.Rent(kind, target, Sanitize(duration));
        tween.StartVector = start;
        tween.StartValue = startValue;
        if (!target.IsDestroyed) tween.CaptureEndAndShowStart();
        return new Tween(tween);
    }
}
