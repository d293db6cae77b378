using System.Numerics;
using Engine.App;
using Engine.Headless;
using Engine.Platform;
using Engine.SceneGraph;
using Engine.Tweening;

namespace Engine.Tests;

/// <summary>When the loop lets the host sleep past the next frame, and for how long.</summary>
public sealed class RestTests
{
    /// <summary>Announces a change a fixed time ahead every frame, as a clock announces its next second.</summary>
    sealed class Announcer : Component
    {
        public double Seconds = double.PositiveInfinity;

        protected internal override void Update() => FrameSchedule.ChangeIn(Seconds);
    }

    static (HeadlessPlatform Platform, FrameLoop Loop) StillLoop(float frameTime = 1f / 60f)
    {
        var platform = new HeadlessPlatform(frameTime: frameTime);
        return (platform, EngineRuntime.CreateLoop(platform));
    }

    static void Run(FrameLoop loop, double seconds, float frameTime)
    {
        for (int i = 0; i < Math.Ceiling(seconds / frameTime); i++) loop.Step();
    }

    [Theory]
    [InlineData(double.PositiveInfinity, RestPlanner.MaxRestSeconds)]
    [InlineData(0.2, 0.2)]
    [InlineData(3.0, RestPlanner.MaxRestSeconds)]
    [InlineData(0.0, null)]
    public void A_still_screen_rests_until_the_next_announced_change_at_most_half_a_second(double announced, double? expected)
    {
        var (platform, loop) = StillLoop();
        new GameObject("clock").AddComponent<Announcer>().Seconds = announced;
        Run(loop, RestPlanner.QuietSeconds + 0.05, 1f / 60f);

        Assert.Equal(expected, platform.RestAllowed);
    }

    [Fact]
    public void Frames_come_on_time_until_the_screen_and_the_player_have_been_still_a_quarter_second()
    {
        var (platform, loop) = StillLoop(0.05f);
        Run(loop, RestPlanner.QuietSeconds - 0.1, 0.05f);
        Assert.Null(platform.RestAllowed);

        Run(loop, 0.15, 0.05f);
        Assert.NotNull(platform.RestAllowed);

        platform.Enqueue(input => input.Pointer = new Vector2(10f, 0f));
        loop.Step();
        Assert.Null(platform.RestAllowed);
    }

    [Fact]
    public void A_running_tween_or_a_routine_due_keeps_frames_coming()
    {
        var (platform, loop) = StillLoop();
        var moving = new GameObject("moving");
        Run(loop, RestPlanner.QuietSeconds + 0.05, 1f / 60f);
        Tweens.MoveTo(moving, new Vector3(0.001f, 0f, 0f), 5f);
        loop.Step();
        Assert.Null(platform.RestAllowed);

        Tweens.Stop(moving);
        moving.AddComponent<Announcer>().StartCoroutine(WaitThenStop(0.5f));
        Run(loop, 0.3, 1f / 60f);
        Assert.True(platform.RestAllowed is > 0.15 and < 0.25, $"the rest of {platform.RestAllowed} s does not end at the routine's wake-up");
    }

    static System.Collections.IEnumerator WaitThenStop(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    /// <summary>The frame drawn on waking for an announced change keeps the rest; a change nobody announced ends it.</summary>
    [Theory]
    [InlineData(0.2, true)]
    [InlineData(double.PositiveInfinity, false)]
    public void A_frame_drawn_on_waking_rests_on_only_when_its_change_was_announced(double announced, bool restsOn)
    {
        var planner = new RestPlanner();
        var still = new RestPlanner.Frame(1f / 60f, Drawn: false, SecondsSinceInput: 10, Animating: false, NextChange: announced);
        for (int i = 0; i < 20; i++) planner.Plan(still);
        Assert.True(planner.Plan(still) > 0);

        double rest = planner.Plan(still with { DeltaTime = 0.2f, Drawn = true });
        Assert.Equal(restsOn, rest > 0);
    }

    /// <summary>A bar end moving steadily: the next change is when it rounds to the next window pixel, at a half.</summary>
    [Theory]
    [InlineData(10.75f, -2f, 0.125)]   // a quarter pixel to go to 10.5 at two pixels a second
    [InlineData(10.25f, 2f, 0.125)]
    [InlineData(10.5f, -1f, 1.0)]      // just rounded: the whole next pixel
    [InlineData(10f, 0f, double.PositiveInfinity)]
    public void A_steady_move_changes_the_picture_at_the_next_pixel(float position, float unitsPerSecond, double expected)
    {
        // 720 pixels wide: one pixel per logical unit.
        EngineRuntime.CreateLoop(new HeadlessPlatform(pixelWidth: 720, pixelHeight: 1280));
        FrameSchedule.TakeNextChange();
        FrameSchedule.ChangeAsMoving(position, unitsPerSecond);

        Assert.Equal(expected, FrameSchedule.TakeNextChange(), 6);
    }
}
