using Game.Tests.Frame;

namespace Game.Tests.Menus;

using static global::Game.Tests.Menus.MenuHarness;

using global::Game.Board;
using global::Game.Frame;
using global::Game.Lang;
using global::Game.Profile;
using global::Game.Scenes;
using global::Game.Services;
using global::Game.Menus;
using global::Game.Settings;

/// <summary>
/// xUnit builds a new instance for each test case, so each one starts with its own harness and an
/// empty log, and Dispose tears the harness down afterwards.
/// </summary>
public sealed class ProfilePopupTests : IDisposable
{
    readonly MenuHarness m_h = new();
    readonly List<string> m_log = new();

    public ProfilePopupTests() => m_h.ReplaceTitleWithStandIn(m_log, "Game");

    public void Dispose() => m_h.Dispose();

    /// <summary>
    /// The gauge ratio is the input that matters: stars and mood are derived from it, so tests
    /// choose a result by choosing a ratio.
    /// </summary>
    static BoardData Board(int level, float gage, float time = 80f) =>
        new() { m_nCategoryIndex = 0, m_nLevelIndex = level, m_fGageRatio = gage, m_fClearTime = time };

    [Theory]
    [InlineData(false, 0, false)]   // first clear: stored, no badge
    [InlineData(true, -1, true)]    // same stars, higher score: badge
    [InlineData(true, 0, false)]    // same stars, same score: nothing new
    public void A_clear_is_recorded_and_counts_as_new_only_when_it_beats_a_record(bool existing, int scoreOffset, bool newRecord)
    {
        var board = Board(3, 0.7f);
        var player = PlayerInfo.GetInstance();
        // The earlier record has the same stars as the board, so the score offset alone decides:
        // -1 makes the new clear better by one point, 0 makes it a tie.
        if (existing) player.AddScoreData(0, MenuHarness.Score(3, board.starCount, board.currentScore + scoreOffset));
        Assert.Equal(newRecord, player.RecordClear(board));
        // Holds in each row: a first clear and a better one are stored, and a tie already has the
        // same score.
        Assert.Equal(board.currentScore, player.GetScoreData(0, 3)!.m_nUserScore);
    }

    [Fact]
    public void The_new_record_badge_stays_below_the_mood_line()
    {
        var popup = m_h.Push<ResultPopup>(MenuTemplates.m_resultPopup);
        // GetWorldCorners fills a caller's span of four points, so both buffers can live on the
        // stack.
        Span<System.Numerics.Vector2> badge = stackalloc System.Numerics.Vector2[4], mood = stackalloc System.Numerics.Vector2[4];
        popup.m_imgNewRecord!.RectTransform.GetWorldCorners(badge);
        popup.m_lstEmotion[0].RectTransform.GetWorldCorners(mood);
        // World Y grows upwards, so the lowest corner of the mood image is the limit that each
        // badge corner has to stay under.
        float moodBottom = MathF.Min(MathF.Min(mood[0].Y, mood[1].Y), MathF.Min(mood[2].Y, mood[3].Y));
        foreach (var corner in badge) Assert.True(corner.Y < moodBottom, $"badge corner {corner} reaches the mood line at {moodBottom}");
    }

    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.7f, 3)]
    [InlineData(0.95f, 4)]
    public void Mood_line_follows_stars_and_a_full_gauge(float gage, int mood) =>
        Assert.Equal(mood, ResultPopup.MoodIndex(Board(0, gage)));

    /// <summary>
    /// Two clears pass and one does not; with the prompt already answered even five clears are not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 5, false)]
    public void Review_prompt_needs_an_unanswered_prompt_and_more_than_one_clear(bool answered, int clears, bool allowed)
    {
        if (answered) SocialManager.GetInstance().UserIgnoreReview();
        // Each pass uses another level, so the clears add up instead of competing for one level's
        // record.
        for (int i = 0; i < clears; i++) PlayerInfo.GetInstance().AddScoreData(1, MenuHarness.Score(i, 1, 100));
        Assert.Equal(allowed, ResultPopup.ReviewAllowed());
    }

    [Fact]
    public void Result_buttons_wait_for_the_entrance_and_the_back_key_means_next_level()
    {
        var popup = m_h.Push<ResultPopup>(MenuTemplates.m_resultPopup);
        popup.SetResultData(Board(0, 0.05f), bNewRecord: false);
        // Clicked while the entrance is still running. It must have no effect, which the last
        // assertion confirms by finding no restart message in the log.
        popup.OnClickRestartGame();
        m_h.StepUntil(() => StateName(popup.topState) is "StateNormal" or "StateReview", "entrance over");
        // If a review prompt was raised on top, the back key would belong to it, so wait until the
        // result popup is the top form in its normal state.
        m_h.StepUntil(() => StateName(popup.topState) == "StateNormal" && m_h.Forms.GetTopForm() == popup, "no prompt");
        popup.HandleMessage(GameMsg.Create(MsgID.System_OnKeyBack));
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "popup gone");
        Assert.Contains("Game:GameMsg_NextGame", m_log);
        Assert.DoesNotContain("Game:GameMsg_RestartGame", m_log);
    }

    /// <summary>
    /// Returns once the popup is in StateNormal, because clicks and messages are meant for that
    /// state and not for the entrance.
    /// </summary>
    OptionPopup OpenOptions()
    {
        var popup = m_h.Push<OptionPopup>(MenuTemplates.m_optionPopup);
        m_h.StepUntil(() => StateName(popup.topState) == "StateNormal", "options open");
        return popup;
    }

    [Fact]
    public void Opening_the_options_writes_nothing()
    {
        OpenOptions();
        // A few extra frames give a deferred save the chance to happen; without them an unwanted
        // write could be missed.
        m_h.Step(3);
        Assert.False(SaveFile.Exists(GameOption.SaveFileName));
    }

    [Fact]
    public void Closing_reports_tile_art_and_changed_indicators_but_not_a_setting_changed_back()
    {
        var popup = OpenOptions();
        popup.HandleMessage(GameMsg.Create(MsgID.GameMsg_TileArtChanged).SetIntParam(0));
        // Each call negates the current value, so the second undoes the first and closing must not
        // report the time display.
        popup.OnShowTime(!GameOption.GetInstance().showTime);
        popup.OnShowTime(!GameOption.GetInstance().showTime);
        popup.OnShowGageChanged(!GameOption.GetInstance().showGage);
        popup.HandleMessage(GameMsg.Create(MsgID.GameMsg_BackgroundArtChanged).SetIntParam(5));
        // The background is announced at once, while the tile art and the indicators wait until
        // the popup closes.
        Assert.Equal("Game:GameMsg_BackgroundArtChanged", m_log[^1]);
        popup.OnClickBack();
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "options gone");
        // Drops everything up to and including the background message, leaving what was sent
        // during closing.
        var told = m_log.SkipWhile(l => l != "Game:GameMsg_BackgroundArtChanged").Skip(1).ToList();
        Assert.Equal(["Game:GameMsg_TileArtChanged", "Game:GameMsg_ShowGageChanged", "Game:GameMsg_FormEnterForeground"], told);
        Assert.Equal((0, 5), (GameOption.GetInstance().tileIndex, GameOption.GetInstance().backgroundIndex));
    }

    [Theory]
    [InlineData(MsgID.GameMsg_ResetGame, 0)]
    [InlineData(MsgID.GameMsg_CancelResetGame, 1)]
    public void Reset_erases_the_scores_and_the_statistics_only_when_the_alert_confirms(MsgID answer, int clearsAfter)
    {
        // One clear and one finished game are recorded up front, so each count below is 1 if the
        // reset is cancelled and 0 if it is confirmed.
        PlayerInfo.GetInstance().AddScoreData(2, MenuHarness.Score(0, 2, 500));
        var statistics = GameStatistics.GetInstance();
        var game = new BoardData { m_nCategoryIndex = 2 };
        statistics.GameStarted(game);
        statistics.GameEnded(game, bCleared: true);
        RecordingForm? alert = null;
        // The popup gets its alert from this factory, so replacing it hands the test the form it
        // needs to answer for.
        GameServices.Current.CreateResetAlertPopup = () => alert = RecordingForm.Create("Alert", m_log);
        var popup = OpenOptions();
        Assert.True(popup.m_groupGameReset!.ActiveSelf);
        popup.OnClickGameReset();
        m_h.Step(40);
        Assert.NotNull(alert);
        // The answer goes to the form behind the alert, the options popup, and must be sent while
        // the alert is still on the stack to define what is behind it.
        m_h.Forms.SendMessageToBehindForm(alert, GameMsg.Create(answer));
        m_h.Forms.PopFormByObject(alert, MsgID.None);
        m_h.StepUntil(() => StateName(popup.topState) == "StateNormal", "back to normal");
        Assert.Equal(clearsAfter, PlayerInfo.GetInstance().GetTotalClearLevelCount());
        Assert.Equal(clearsAfter, statistics.book.Overall.Cleared);
        Assert.Equal(clearsAfter, statistics.book.Recent.Count);
    }

    [Fact]
    public void Review_answers_store_the_flag_for_yes_and_no_but_not_for_later()
    {
        // "Later" has to come first: the flag outlives the popup, and once "no" has set it, the
        // expectation of false could not hold.
        foreach (var (answer, stored) in new[] { (MsgID.GameMsg_ReviewLater, false), (MsgID.GameMsg_ReviewNo, true) })
        {
            var popup = m_h.Push<ReviewPopup>(MenuTemplates.m_reviewPopup);
            m_h.Step();
            // Sent during the opening state, where the answer must be ignored; the same answer is
            // repeated once the prompt is open.
            popup.HandleMessage(GameMsg.Create(answer));
            Assert.Equal("StateOpen", StateName(popup.topState));
            m_h.StepUntil(() => StateName(popup.topState) == "StateNormal", "prompt open");
            popup.HandleMessage(GameMsg.Create(answer));
            m_h.StepUntil(() => m_h.Forms.GetTopForm() != popup, "prompt gone");
            Assert.Equal(stored, SocialManager.GetInstance().userConnectReviewPage);
        }
        Assert.Empty(m_h.Frame.Platform.OpenedUrls);
    }

    [Fact]
    public void The_review_prompt_lifts_its_panel_and_its_shade_still_darkens_the_whole_screen()
    {
        var popup = m_h.Push<ReviewPopup>(MenuTemplates.m_reviewPopup);
        var panel = popup.gameObject.FindChild("Panel")!.Transform;
        // Read before the first step, since the popup moves its panel while stepping and the lift
        // is measured from the template's position.
        float panelY = panel.LocalPosition.Y;
        m_h.Step(2);

        Assert.Equal(panelY + 34f, panel.LocalPosition.Y, 2);
        // Corners 0 and 2 are diagonal opposites, lower left and upper right, so two points
        // describe the whole rectangle.
        var corners = new System.Numerics.Vector2[4];
        popup.gameObject.FindChild("Shade")!.RectTransform!.GetWorldCorners(corners);
        var info = ScreenInfo.GetInstance();
        Assert.Equal((-info.screenHalfHeight, info.screenHalfHeight), (corners[0].Y, corners[2].Y));
        // Past the sides too, so a landscape window is shaded to its edges.
        Assert.True(corners[0].X < -info.screenHalfWidth && corners[2].X > info.screenHalfWidth);
    }

    /// <summary>
    /// The space in the developer name has to come out as %20, and a market without links gives
    /// null for both.
    /// </summary>
    [Theory]
    [InlineData(MarketPlace.Market_Google, "https://play.google.com/store/apps/details?id=app.id", "https://play.google.com/store/apps/developer?id=Jade%20Games")]
    [InlineData(MarketPlace.Market_Amazon, "https://www.amazon.com/gp/mas/dl/android?p=app.id", "https://www.amazon.com/gp/mas/dl/android?p=app.id&showAll=1")]
    [InlineData(MarketPlace.Market_Apple, null, null)]
    public void Store_links_are_the_stores_web_pages(MarketPlace market, string? review, string? more)
    {
        Assert.Equal(review, SocialManager.ReviewPageUrl(market, "app.id"));
        Assert.Equal(more, SocialManager.MoreGameUrl(market, "app.id", "Jade Games"));
    }

    [Fact]
    public void Rating_opens_the_store_page_of_the_build_and_stops_the_prompt()
    {
        SocialManager.GetInstance().OpenReviewPage();
        Assert.Equal([SocialManager.ReviewPageUrl(MarketPlace.Market_Google, SocialManager.applicationId)!], m_h.Frame.Platform.OpenedUrls);
        // The expected link is built from the same id, so an empty id would pass the comparison
        // above; this catches it.
        Assert.NotEqual("", SocialManager.applicationId);
        Assert.True(SocialManager.GetInstance().userConnectReviewPage);
    }

    [Fact]
    public void Without_an_opener_rate_now_tells_the_player_once_and_the_prompt_may_come_again()
    {
        var notices = new List<string>();
        GameServices.Current.PostNotice = notices.Add;
        // With no way to open links, both the rating click and the later request for more games
        // fail, yet one notice is expected for the two.
        m_h.Frame.Platform.CanOpenUrls = false;
        var popup = m_h.Push<ReviewPopup>(MenuTemplates.m_reviewPopup);
        m_h.StepUntil(() => StateName(popup.topState) == "StateNormal", "prompt open");
        popup.OnClickYes();
        m_h.StepUntil(() => m_h.Forms.GetTopForm() != popup, "prompt gone");
        SocialManager.GetInstance().OpenMoreGame();
        m_h.Step();

        // The answer was yes, but no page opened, so the flag stays unset and the prompt remains
        // possible.
        Assert.False(SocialManager.GetInstance().userConnectReviewPage);
        Assert.Equal([Localization.Get(SocialManager.NoOpenerKey)], notices);
    }
}
