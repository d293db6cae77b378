using Engine.Platform;

namespace Engine.Tests.UI;

/// <summary>A held gamepad direction turns into presses like a keyboard's repeat, at any frame rate.</summary>
public sealed class KeyRepeatTests
{
    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_held_direction_presses_once_then_repeats_after_a_pause(float frameTime)
    {
        var repeat = new KeyRepeat();
        var presses = new List<float>();
        float time = 0f;
        for (; time < 1f; time += frameTime)
            if (repeat.Step(Key.Left, frameTime) is Key.Left) presses.Add(time);
        Assert.Equal(0f, presses[0]);
        Assert.InRange(presses[1], KeyRepeat.FirstDelay - frameTime, KeyRepeat.FirstDelay + frameTime);
        // One second held: the first press, then one every interval after the pause.
        int expected = 1 + (int)((1f - KeyRepeat.FirstDelay) / KeyRepeat.Interval) + 1;
        Assert.InRange(presses.Count, expected - 1, expected);
    }

    [Fact]
    public void Letting_go_or_turning_starts_again_at_once()
    {
        var repeat = new KeyRepeat();
        Assert.Equal(Key.Up, repeat.Step(Key.Up, 0.016f));
        Assert.Null(repeat.Step(Key.Up, 0.016f));
        Assert.Equal(Key.Right, repeat.Step(Key.Right, 0.016f));
        Assert.Null(repeat.Step(null, 0.016f));
        Assert.Equal(Key.Right, repeat.Step(Key.Right, 0.016f));
    }
}
