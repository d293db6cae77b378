/*
 * Pins down the easing curves as pure functions of progress, and the parsing of their names.
 * Eases.Evaluate is sampled at its ends, outside its range and at points with known values, while
 * Eases.TryParse and Eases.Parse are given good and bad names. Punch is treated apart from the
 * other curves because it returns to 0 where they settle at 1.
 */
using Engine.Tweening;

namespace Engine.Tests;

public class EaseTests
{
    /// <summary>
    /// The list is read from the enum, so a newly added curve is tested without touching this file.
    /// One that does not end at 1 has to be excluded here, as Punch is.
    /// </summary>
    public static TheoryData<Ease> SettlingEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease != Ease.Punch) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(SettlingEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// Unclamped, the square would turn -3 into 9 and 7 into 49. NaN needs care of its own, since
    /// Math.Clamp passes it through; here it must count as 0.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_the_range_is_clamped(float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(Ease.EaseInQuad, t), 5);

    /// <summary>
    /// Matching ignores case and surrounding spaces. Linear, spring and punch carry no "ease"
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("easeInQuad", Ease.EaseInQuad)]
    [InlineData("easeOutBack", Ease.EaseOutBack)]
    [InlineData("EASEINOUTCUBIC", Ease.EaseInOutCubic)]
    [InlineData(" easeOutBounce ", Ease.EaseOutBounce)]
    [InlineData("spring", Ease.Spring)]
    [InlineData("punch", Ease.Punch)]
    public void Curves_are_read_by_their_usual_names(string name, Ease expected)
    {
        Assert.True(Eases.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    /// <summary>
    /// Null is treated like any unknown name: TryParse returns false and Parse returns the caller's
    /// fallback without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("easeSideways")]
    [InlineData(null)]
    public void Unknown_names_fall_back(string? name)
    {
        Assert.False(Eases.TryParse(name, out _));
        Assert.Equal(Ease.EaseOutQuad, Eases.Parse(name, Ease.EaseOutQuad));
    }

    /// <summary>
    /// EaseInOutCubic at 0.75 is 1 - 4 * 0.25³ = 0.9375, and EaseOutQuad at 0.5 is 1 - 0.5² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseInQuint, 0.5f, 0.03125f)]
    public void Standard_forms_give_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    /// <summary>
    /// A larger constant swings further past the target: the default peaks about 10 % above 1, and
    /// 1.20658 about 5 %.
    /// </summary>
    [Fact]
    public void Back_curves_overshoot_by_the_given_constant()
    {
        float peakStandard = Peak(Eases.DefaultOvershoot);
        float peakWeak = Peak(1.20658f);
        Assert.InRange(peakStandard, 1.09f, 1.11f);
        Assert.InRange(peakWeak, 1.04f, 1.06f);
        Assert.True(Eases.Evaluate(Ease.EaseInBack, 0.2f) < 0f, "easeInBack first pulls back below zero");

        static float Peak(float overshoot)
        {
            float peak = 0f;
            // Samples 1001 evenly spaced points, both ends included, so the peak is found closely
            // without solving for it.
            for (int i = 0; i <= 1000; i++) peak = Math.Max(peak, Eases.Evaluate(Ease.EaseOutBack, i / 1000f, overshoot));
            return peak;
        }
    }

    [Fact]
    public void Punch_kicks_out_and_settles_back_at_the_start()
    {
        // Compared without a tolerance, so a punched value comes back to its exact start with no
        // residue.
        Assert.Equal(0f, Eases.Evaluate(Ease.Punch, 1f));
        Assert.True(Eases.Evaluate(Ease.Punch, 0.05f) > 0.3f);
    }
}
