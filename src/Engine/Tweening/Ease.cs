/*
 * Turns a curve and a linear time into eased progress, and curve names into enum values. Evaluate
 * cleans the time once and picks the formula, so the private helpers can rely on 0..1. Most "out"
 * and "in-out" curves are built by mirroring or halving an "in" helper; bounce starts from its
 * "out" form instead. Back, elastic, spring and punch leave 0..1 on the way, so callers must
 * accept progress outside that range.
 */
namespace Engine.Tweening;

/// <summary>The Penner easing curves, plus spring and punch. Each maps 0..1 to progress (0 at start, 1 at the end).</summary>
public enum Ease
{
    /// <summary>
    /// Must stay the zero value: a failed dictionary lookup in TryParse writes the default, which
    /// is then Linear.
    /// </summary>
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    /// <summary>Overshoots and wobbles into place.</summary>
    Spring,
    /// <summary>Kicks towards the target and shakes back to the start: progress is 0 at both ends.</summary>
    Punch,
}

/// <summary>Evaluates <see cref="Ease"/> curves and reads them by their usual names ("easeOutBack").</summary>
public static class Eases
{
    /// <summary>The standard overshoot of the back curves.</summary>
    public const float DefaultOvershoot = 1.70158f;

    static readonly Dictionary<string, Ease> s_byName = BuildNames();

    static Dictionary<string, Ease> BuildNames()
    {
        // Keys are the enum's own member names, so renaming a member changes which text is
        // accepted; "easeoutback" finds EaseOutBack.
        var names = new Dictionary<string, Ease>(StringComparer.OrdinalIgnoreCase);
        foreach (var ease in Enum.GetValues<Ease>()) names[ease.ToString()] = ease;
        return names;
    }

    /// <summary>Reads a curve name such as "easeInOutQuad" or "linear", ignoring case.</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.Linear;
        return name is not null && s_byName.TryGetValue(name.Trim(), out ease);
    }

    /// <summary>The named curve, or <paramref name="fallback"/> for an unknown or missing name.</summary>
    public static Ease Parse(string? name, Ease fallback) => TryParse(name, out var ease) ? ease : fallback;

    /// <summary>Progress along <paramref name="ease"/> at <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // NaN passes through Math.Clamp unchanged, so it is turned into the start explicitly.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        // Only the back curves read the overshoot, and an undefined enum value runs linearly.
        // Mirrored forms use 1 - In(1 - t); halved forms run In(2t) / 2 up to the middle, then its
        // mirror image, meeting at 0.5.
        return ease switch
        {
            Ease.Linear => t,
            Ease.EaseInQuad => t * t,
            Ease.EaseOutQuad => -t * (t - 2f),
            Ease.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.EaseInCubic => t * t * t,
            Ease.EaseOutCubic => Out(3, t),
            Ease.EaseInOutCubic => InOut(3, t),
            Ease.EaseInQuart => MathF.Pow(t, 4f),
            Ease.EaseOutQuart => Out(4, t),
            Ease.EaseInOutQuart => InOut(4, t),
            Ease.EaseInQuint => MathF.Pow(t, 5f),
            Ease.EaseOutQuint => Out(5, t),
            Ease.EaseInOutQuint => InOut(5, t),
            Ease.EaseInSine => SineIn(t),
            Ease.EaseOutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.EaseInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.EaseInExpo => ExpoIn(t),
            Ease.EaseOutExpo => 1f - ExpoIn(1f - t),
            Ease.EaseInOutExpo => t < 0.5f ? ExpoIn(2f * t) * 0.5f : 1f - ExpoIn(2f - 2f * t) * 0.5f,
            Ease.EaseInCirc => CircIn(t),
            Ease.EaseOutCirc => 1f - CircIn(1f - t),
            Ease.EaseInOutCirc => t < 0.5f ? CircIn(2f * t) * 0.5f : 1f - CircIn(2f - 2f * t) * 0.5f,
            Ease.EaseInBack => BackIn(t, overshoot),
            Ease.EaseOutBack => 1f - BackIn(1f - t, overshoot),
            Ease.EaseInOutBack => t < 0.5f ? BackIn(2f * t, overshoot * 1.525f) * 0.5f : 1f - BackIn(2f - 2f * t, overshoot * 1.525f) * 0.5f,
            Ease.EaseInBounce => 1f - BounceOut(1f - t),
            Ease.EaseOutBounce => BounceOut(t),
            Ease.EaseInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : 0.5f + BounceOut(2f * t - 1f) * 0.5f,
            Ease.EaseInElastic => ElasticIn(t),
            Ease.EaseOutElastic => 1f - ElasticIn(1f - t),
            Ease.EaseInOutElastic => t < 0.5f ? ElasticIn(2f * t) * 0.5f : 1f - ElasticIn(2f - 2f * t) * 0.5f,
            Ease.Spring => Spring(t),
            Ease.Punch => Punch(t),
            _ => t,
        };
    }

    /// <summary>
    /// Out(3, 0.5) is 1 - 0.125 = 0.875.
    /// </summary>
    static float Out(int power, float t) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// InOut(3, 0.25) is 0.125 / 2 = 0.0625, and its mirror at 0.75 gives 0.9375.
    /// </summary>
    static float InOut(int power, float t) =>
        t < 0.5f ? MathF.Pow(2f * t, power) * 0.5f : 1f - MathF.Pow(2f - 2f * t, power) * 0.5f;

    static float SineIn(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);

    /// <summary>
    /// The power alone would give about 0.001 at 0, so the start is pinned to exactly 0.
    /// </summary>
    static float ExpoIn(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    /// <summary>
    /// A time above 1 would make the root NaN; the clamp in Evaluate rules that out.
    /// </summary>
    static float CircIn(float t) => 1f - MathF.Sqrt(1f - t * t);

    /// <summary>
    /// Negative while t is below s / (s + 1): with the default overshoot it dips to about -0.1 near
    /// 0.42 and turns positive after 0.63.
    /// </summary>
    static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>
    /// Four parabolas with the same steepness. The first rises from 0 to 1; each later one is
    /// shifted to its own lowest point, at 0.75, 0.9375 and 0.984375, and starts again from 1, so
    /// the pieces join without a jump. At t = 1 the last adds 0.015625 to 0.984375, giving 1.
    /// </summary>
    static float BounceOut(float t)
    {
        // 2.75 squared, which makes the first arc reach exactly 1 at 1 / 2.75; change the two
        // together.
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    static float ElasticIn(float t)
    {
        // The swing is not quite 0 at the start, so both ends are returned exactly.
        if (t <= 0f || t >= 1f) return t;
        const float period = 0.3f;
        float u = t - 1f;
        // The quarter-period shift puts a peak at t = 1, where the curve arrives at 1.
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - period / 4f) * (2f * MathF.PI) / period));
    }

    static float Spring(float t)
    {
        // The sine speeds up with t while the power fades it to nothing at 1. At 0.5 this line
        // gives about 0.66, and the factor below lifts it to about 1.05, already past the target.
        float wobble = MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t;
        return wobble * (1f + 1.2f * (1f - t));
    }

    static float Punch(float t)
    {
        // Without this the end would keep a small remainder, and the tweened value would not
        // return exactly to its start.
        if (t <= 0f || t >= 1f) return 0f;
        const float period = 0.3f;
        // Peaks at roughly 0.6 near t = 0.075, then swings below 0 between 0.15 and 0.3, shrinking
        // as it goes.
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * (2f * MathF.PI) / period);
    }
}
