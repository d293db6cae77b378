/*
 * Checks the star gauge, clock, pair counter and notice by instantiating their templates in the
 * fixture's scene and reading back sprites, scales and text. The gauge tests keep the BoardData
 * the gauge was bound to, change its ratio and call GameUpdate by hand, while animations move on
 * when the fixture steps frames. xUnit creates the class anew for each case, so every case gets
 * its own fixture and disposes it afterwards.
 */
using System.Numerics;

namespace Game.Tests.Hud;

using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Widgets;

public sealed class IndicatorTests : IDisposable
{
    readonly HudFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    static BoardData Score(float fRatio) => new() { m_fGageRatio = fRatio };

    (StarGageControl gauge, BoardData score) CreateGauge(float fRatio)
    {
        var gauge = HudTemplates.StarGageControl.Instantiate<StarGageControl>();
        var score = Score(fRatio);
        // The gauge is bound to the same BoardData that is returned, so a test can change the
        // ratio later and have the next GameUpdate pick it up.
        gauge.Init(score);
        m_fixture.Step();
        return (gauge, score);
    }

    /// <summary>
    /// A star counts as lit when it shows the sprite at index 1; any other sprite reads as unlit.
    /// </summary>
    static bool[] Lit(StarGageControl gauge) => gauge.m_imgStars.Select(star => star!.Sprite == gauge.m_starSprite[1]).ToArray();

    static bool[] Twinkles(StarGageControl gauge) => Enumerable.Range(0, 3).Select(gauge.HasTwinkle).ToArray();

    /// <summary>
    /// The thresholds are inclusive: 0.1 lights the first star and 0.0999 does not, and 0.6 lights
    /// the third where 0.5999 leaves two. For nStars = 2 the expected array is true, true, false,
    /// and the twinkles must match it star by star.
    /// </summary>
    [Theory]
    [InlineData(0.0999f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.35f, 2)]
    [InlineData(0.5999f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(1f, 3)]
    public void Stars_light_from_the_thresholds_with_a_twinkle_each(float fRatio, int nStars)
    {
        var (gauge, _) = CreateGauge(fRatio);
        var expected = Enumerable.Range(0, 3).Select(i => i < nStars).ToArray();
        Assert.Equal(expected, Lit(gauge));
        Assert.Equal(expected, Twinkles(gauge));
        Assert.Equal(fRatio, gauge.m_sliderScore!.FillAmount);
    }

    [Fact]
    public void Stars_sit_above_their_thresholds_on_the_bar()
    {
        var (gauge, _) = CreateGauge(1f);
        // Star positions are measured from the middle of the bar, hence the half width taken off.
        // On a bar 200 wide, a threshold at 0.25 would put its star at x = 200 * 0.25 - 100 = -50.
        float w = gauge.m_sliderScore!.RectTransform.Rect.Width;
        for (int i = 0; i < 3; i++)
            Assert.Equal(new Vector3(w * BoardData.StarPosInGage[i] - w * 0.5f, 19f, 0f), gauge.m_imgStars[i]!.transform.LocalPosition);
    }

    [Fact]
    public void A_falling_gauge_empties_a_star_at_once_and_a_rising_one_pops_it_back_in()
    {
        var (gauge, score) = CreateGauge(0.7f);
        // Going from 0.7 to 0.3 leaves only the first star. No frame is stepped before the checks,
        // so the stars must go out within GameUpdate itself, with the scale already at one.
        score.m_fGageRatio = 0.3f;
        gauge.GameUpdate();
        Assert.Equal(new[] { true, false, false }, Lit(gauge));
        Assert.Equal(new[] { true, false, false }, Twinkles(gauge));
        Assert.Equal(Vector3.One, gauge.m_imgStars[1]!.transform.LocalScale);
        Assert.Equal(0.3f, gauge.m_sliderScore!.FillAmount);

        score.m_fGageRatio = 0.4f;
        gauge.GameUpdate();
        Assert.Equal(new[] { true, true, false }, Lit(gauge));
        Assert.True(gauge.HasTwinkle(1));
        // The star that lights again starts at 0.8 of its size and needs stepped frames to grow to
        // 1; 0.6 seconds are 36 frames.
        Assert.Equal(0.8f, gauge.m_imgStars[1]!.transform.LocalScale.X, 3);
        m_fixture.StepSeconds(0.6f);
        Assert.Equal(1f, gauge.m_imgStars[1]!.transform.LocalScale.X, 3);
    }

    [Fact]
    public void Twinkles_hide_while_a_popup_covers_the_game_and_come_back_after()
    {
        var (gauge, _) = CreateGauge(1f);
        // The twinkle objects are collected before the popup opens, so the last check proves that
        // the same objects return, hidden in between and not replaced.
        var twinkles = gauge.m_imgStars.Select(star => star!.transform.GetChild(0).gameObject).ToArray();
        var log = new List<string>();
        var forms = m_fixture.Harness.Push(log, "Game", "Popup");

        gauge.GameUpdate();
        Assert.All(twinkles, twinkle => Assert.False(twinkle.ActiveSelf));

        // forms[1] is the popup, the second name pushed. The gauge notices the change of the stack
        // in its own GameUpdate, without a stepped frame.
        m_fixture.Forms.PopFormByObject(forms[1], MsgID.None);
        gauge.GameUpdate();
        Assert.All(twinkles, twinkle => Assert.True(twinkle.ActiveSelf));
    }

    [Fact]
    public void Reset_unbinds_fills_the_bar_and_removes_stars_and_twinkles()
    {
        var (gauge, score) = CreateGauge(0.4f);
        gauge.Reset();
        // One frame passes before the children are counted, so the removal of the twinkles may
        // take until the end of that frame.
        m_fixture.Step();
        Assert.Equal(1f, gauge.m_sliderScore!.FillAmount);
        Assert.Equal(new[] { false, false, false }, Lit(gauge));
        Assert.All(gauge.m_imgStars, star => Assert.Equal(0, star!.transform.ChildCount));

        // A ratio of 0.9 would light all three stars if the gauge were still bound. The full bar
        // with no star lit shows that GameUpdate no longer reads this score.
        score.m_fGageRatio = 0.9f;
        gauge.GameUpdate();
        Assert.Equal(1f, gauge.m_sliderScore.FillAmount);
        Assert.Equal(new[] { false, false, false }, Lit(gauge));
    }

    [Fact]
    public void Detaching_the_twinkles_keeps_the_stars_and_the_next_update_brings_them_back()
    {
        var (gauge, _) = CreateGauge(1f);
        // Only the child objects go; the lit sprites stay. The next GameUpdate has to notice that
        // a lit star lacks its twinkle, even though the ratio has not changed.
        gauge.DetachAllStarTwinkleParticle();
        m_fixture.Step();
        Assert.All(gauge.m_imgStars, star => Assert.Equal(0, star!.transform.ChildCount));
        Assert.Equal(new[] { true, true, true }, Lit(gauge));

        gauge.GameUpdate();
        Assert.Equal(new[] { true, true, true }, Twinkles(gauge));
    }

    /// <summary>
    /// Fractions are cut off, so 59.9 shows 59 seconds, and negative times and NaN show zero.
    /// Minutes stop at 99 while the seconds are still worked out: 6000 is 100 minutes and shows
    /// 99:00. The 07 for 1e12 is the remainder of the largest int, 2147483647 = 60 * 35791394 + 7,
    /// so the time is limited to that range first.
    /// </summary>
    [Theory]
    [InlineData(187f, "03:07")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0.5f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-5f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(6000f, "99:00")]
    [InlineData(1e12f, "99:07")]
    public void The_clock_shows_whole_minutes_and_seconds(float fGameTime, string expected)
    {
        var clock = HudTemplates.TimeControl.Instantiate<TimeControl>();
        // Showing 42 seconds first makes sure that an expected 00:00 was written by the second
        // call and is not left from the start.
        clock.ModifyTime(42f);
        clock.ModifyTime(fGameTime);
        Assert.Equal(expected, clock.m_txtTime!.Content);
        clock.ModifyTime(61f);
        clock.Reset();
        Assert.Equal("00:00", clock.m_txtTime.Content);
    }

    [Fact]
    public void The_pair_counter_shows_the_number_and_clears_on_reset()
    {
        var counter = HudTemplates.MatchPairControl.Instantiate<MatchPairControl>();
        counter.ModifyMatchPairCount(12);
        Assert.Equal("12", counter.m_txtNumPair!.Content);
        // Zero pairs is a number to show, while Reset leaves the text empty, unlike the clock,
        // which resets to 00:00.
        counter.ModifyMatchPairCount(0);
        Assert.Equal("0", counter.m_txtNumPair.Content);
        counter.Reset();
        Assert.Equal("", counter.m_txtNumPair.Content);
    }

    [Fact]
    public void The_notice_appears_shows_disappears_and_removes_itself()
    {
        var notice = HudTemplates.SimpleNoMoveMove.Instantiate<NotifyText>();
        notice.Init("No More Move!");
        var state = notice.stateAnimation;
        Assert.Equal(0, state.m_nStep);
        Assert.Equal("No More Move!", notice.m_txtNotify!.Content);
        Assert.Equal(0.6f, notice.transform.LocalScale.X, 3);

        // m_nStep counts the phases: 0 grows from 0.6 to full size, 1 holds, 2 disappears. The
        // checks fall at about 0.35, 1.55 and 1.9 seconds after Init, so changing the length of a
        // phase means moving them.
        m_fixture.StepSeconds(0.35f);
        Assert.Equal(1, state.m_nStep);
        Assert.Equal(1f, notice.transform.LocalScale.X, 3);
        Assert.Equal(1f, notice.m_txtNotify.Color.A, 3);

        m_fixture.StepSeconds(1.2f);
        Assert.Equal(2, state.m_nStep);
        Assert.False(notice.gameObject.IsDestroyed);

        m_fixture.StepSeconds(0.35f);
        Assert.True(notice.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_second_start_of_a_running_notice_keeps_its_text_and_timing()
    {
        var notice = HudTemplates.SimpleNoMoveMove.Instantiate<NotifyText>();
        notice.Init("No More Move!");
        // Half a second in, the notice is in its holding phase. The delay is read just before the
        // second Init, with no frame between, so any restart of the timer would show as a
        // difference.
        m_fixture.StepSeconds(0.5f);
        float delay = notice.stateAnimation.m_fDelayTime;

        notice.Init("Something else");
        Assert.Equal("No More Move!", notice.m_txtNotify!.Content);
        Assert.Equal(1, notice.stateAnimation.m_nStep);
        Assert.Equal(delay, notice.stateAnimation.m_fDelayTime);
    }
}
