/*
 * Runs tweens through real frames of a TweenFixture and checks the values, the moment of
 * completion and the clean-up. Each test creates its fixture first, starts tweens through the
 * static Tweens class, and counts time in quarter seconds, so a one-second tween takes four
 * frames. Completion callbacks go to a CompletionLog or a plain list, which shows both how often
 * and in what order they ran.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;

namespace Engine.Tests;

public class TweenTests
{
    [Fact]
    public void Move_waits_for_its_delay_then_arrives_exactly_and_completes_once_after_the_last_value()
    {
        var f = new TweenFixture();
        var obj = new GameObject("mover");
        var log = new CompletionLog { Watched = obj };
        Tweens.MoveTo(obj, new Vector3(100f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(log.Record, "done");

        f.Frames(2); // 0.5 s: the delay just ran out, nothing moved yet
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 3);
        f.Frames(2); // 1.0 s: half way
        Assert.Equal(50f, obj.Transform.LocalPosition.X, 3);
        Assert.True(Tweens.IsTweening(obj));
        f.Frames(2); // 1.5 s: arrived
        // The extra frames would expose a second completion call.
        f.Frames(4);

        var call = Assert.Single(log.Calls);
        Assert.Equal("done", call.State);
        // Delay and movement take 1.5 s, which is six frames; the frame count starts at 0, so the
        // sixth reads 5.
        Assert.Equal(5, call.Frame);
        // An exact comparison: the final value is already in place when the callback runs.
        Assert.Equal(100f, call.Position.X);
        Assert.False(Tweens.IsTweening(obj));
    }

    /// <summary>
    /// The slow tween is started first but ends at 1 s, in frame 4, while the fast one ends at 0.25
    /// + 0.25 = 0.5 s, in frame 2. Starting order must not matter.
    /// </summary>
    [Fact]
    public void Completions_run_in_the_order_the_tweens_finish()
    {
        var f = new TweenFixture();
        var order = new List<object?>();
        var a = new GameObject("a");
        var b = new GameObject("b");
        Tweens.ScaleTo(a, Vector3.Zero, 1f).OnComplete(order.Add, "slow");
        Tweens.ScaleTo(b, Vector3.Zero, 0.25f).SetDelay(0.25f).OnComplete(order.Add, "fast");

        f.Frames(6);
        Assert.Equal(["fast", "slow"], order);
        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
    }

    [Fact]
    public void MoveBy_starts_from_where_the_object_is_when_the_delay_ends()
    {
        var f = new TweenFixture();
        var obj = new GameObject("mover");
        Tweens.MoveBy(obj, new Vector3(0f, 10f, 0f), 0.25f).SetDelay(0.5f);
        // Moved during the delay. The start is read when the delay ends, so the result is 5 + 10 =
        // 15 in Y; reading it at creation would have ended at (0, 10, 0).
        obj.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        f.Frames(4);
        Assert.Equal(new Vector3(5f, 15f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void ValueTo_reports_every_frame_and_ends_on_the_target()
    {
        var f = new TweenFixture();
        var values = new List<float>();
        // The target is null, so the tween belongs to no object. The starting value 0 is not
        // reported, and the fifth frame adds nothing after the end.
        Tweens.ValueTo(null, 0f, 2f, 1f, values.Add).SetEase("linear");
        f.Frames(5);
        Assert.Equal([0.5f, 1f, 1.5f, 2f], values);
    }

    [Fact]
    public void FadeTo_takes_each_part_from_its_own_alpha_and_skips_inactive_descendants()
    {
        var f = new TweenFixture();
        var root = TweenFixture.Tinted("root", 1f);
        var half = TweenFixture.Tinted("half", 0.5f, root);
        var grandchild = TweenFixture.Tinted("grandchild", 0.8f, half);
        var hidden = TweenFixture.Tinted("hidden", 0.6f, root);
        // Must happen before FadeTo to show that an inactive child is left out; its alpha stays at
        // 0.6 to the end.
        hidden.SetActive(false);

        Tweens.FadeTo(root, 0f, 1f).SetEase(Ease.Linear);
        // Half way, each part has lost half of its own alpha: 1 becomes 0.5, 0.5 becomes 0.25 and
        // 0.8 becomes 0.4. Their relative strengths are kept.
        f.Frames(2);
        Assert.Equal(0.5f, TweenFixture.Alpha(root), 3);
        Assert.Equal(0.25f, TweenFixture.Alpha(half), 3);
        Assert.Equal(0.4f, TweenFixture.Alpha(grandchild), 3);
        f.Frames(2);
        Assert.Equal(0f, TweenFixture.Alpha(grandchild));
        Assert.Equal(0.6f, TweenFixture.Alpha(hidden));
    }

    [Fact]
    public void FadeFrom_hides_at_once_and_returns_each_part_to_its_authored_alpha()
    {
        var f = new TweenFixture();
        var root = TweenFixture.Tinted("panel", 0.9f);
        var child = TweenFixture.Tinted("label", 0.5f, root);

        // The starting alpha is applied within the call and not after the delay, otherwise the
        // panel would be visible for a second before it faded in. The checks below therefore run
        // before any frame.
        Tweens.FadeFrom(root, 0f, 0.5f).SetDelay(1f);
        Assert.Equal(0f, TweenFixture.Alpha(root));
        Assert.Equal(0f, TweenFixture.Alpha(child));
        // 1 s of delay and 0.5 s of fading make six frames.
        f.Frames(6);
        Assert.Equal(0.9f, TweenFixture.Alpha(root), 4);
        Assert.Equal(0.5f, TweenFixture.Alpha(child), 4);
    }

    [Fact]
    public void ScaleFrom_shows_the_given_scale_and_returns_to_the_original()
    {
        var f = new TweenFixture();
        var star = new GameObject("star");
        star.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // As with FadeFrom, the given scale shows before the first frame, and the scale the object
        // had becomes the target.
        Tweens.ScaleFrom(star, new Vector3(5f, 5f, 5f), 0.5f);
        Assert.Equal(new Vector3(5f, 5f, 5f), star.Transform.LocalScale);
        f.Frames(2);
        Assert.Equal(new Vector3(2f, 2f, 2f), star.Transform.LocalScale);
    }

    [Fact]
    public void Destroying_the_object_stops_its_tweens_without_completing()
    {
        var f = new TweenFixture();
        var obj = TweenFixture.Tinted("doomed", 1f);
        var log = new CompletionLog();
        Tweens.FadeTo(obj, 0f, 1f).OnComplete(log.Record);
        Tweens.MoveTo(obj, Vector3.One, 1f).OnComplete(log.Record);
        f.Frames(1);
        // Destroyed a quarter of the way through, with two tweens running. Neither may call back,
        // and both must leave the active list.
        GameObject.Destroy(obj);
        f.Frames(4);
        Assert.Empty(log.Calls);
        // The count covers the whole tween system, not just this object.
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_is_and_makes_the_handle_stale()
    {
        var f = new TweenFixture();
        var obj = new GameObject("mover");
        var log = new CompletionLog();
        var tween = Tweens.MoveTo(obj, new Vector3(100f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(log.Record);
        f.Frames(1);
        Tweens.Stop(obj);
        f.Frames(8);
        // One frame of four on a linear curve: 100 * 0.25 = 25.
        Assert.Equal(25f, obj.Transform.LocalPosition.X, 3);
        Assert.Empty(log.Calls);
        Assert.False(tween.IsActive);
        // A handle can be configured only while its tween is alive; afterwards the setters throw
        // instead of touching some other tween.
        var error = Assert.Throws<InvalidOperationException>(() => { tween.SetDelay(1f); });
        Assert.Contains("straight after", error.Message);
    }

    [Fact]
    public void A_completion_can_start_the_next_tween_on_the_same_object()
    {
        var f = new TweenFixture();
        var notice = new GameObject("notice");
        var log = new CompletionLog { Watched = notice };
        // The next tween starts inside the callback of the one that is finishing, so ending the
        // first must not take the new one with it. The object travels as the callback state.
        Tweens.ScaleTo(notice, Vector3.One * 2f, 0.25f).OnComplete(state =>
            Tweens.ScaleTo((GameObject)state!, Vector3.One * 0.5f, 0.25f).OnComplete(log.Record, "second"), notice);
        f.Frames(3);
        Assert.Single(log.Calls);
        Assert.Equal(Vector3.One * 0.5f, notice.Transform.LocalScale);
    }

    /// <summary>
    /// With these durations, dividing elapsed time by duration gives no usable progress, so the
    /// tween must go straight to its target and still complete once.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_zero_or_invalid_duration_jumps_to_the_end_in_the_first_frame(float duration)
    {
        var f = new TweenFixture();
        var obj = new GameObject("jumper");
        var log = new CompletionLog();
        Tweens.MoveTo(obj, new Vector3(3f, 4f, 0f), duration).OnComplete(log.Record);
        f.Frames(1);
        Assert.Equal(new Vector3(3f, 4f, 0f), obj.Transform.LocalPosition);
        Assert.Single(log.Calls);
    }
}
