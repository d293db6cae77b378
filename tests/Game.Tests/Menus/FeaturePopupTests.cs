namespace Game.Tests.Menus;

using static global::Game.Tests.Menus.MenuHarness;

using global::Engine.Platform;
using global::Game.Board;
using global::Game.Lang;
using global::Game.Menus;
using global::Game.Profile;
using global::Game.Scenes;
using global::Game.Services;

/// <summary>The deal-number entry over the level selection, and the daily calendar's month and answer.</summary>
public sealed class FeaturePopupTests : IDisposable
{
    readonly MenuHarness m_h = new();
    readonly List<string> m_log = new();

    public FeaturePopupTests() => m_h.ReplaceTitleWithStandIn(m_log, "Below");

    public void Dispose() => m_h.Dispose();

    /// <summary>
    /// Takes digits only: the offset from '0' is added to Key.D0, so '7' becomes D7. Each digit
    /// gets a frame of its own and so arrives as a separate key press.
    /// </summary>
    void Keys(string digits)
    {
        foreach (char digit in digits)
        {
            m_h.Frame.Platform.Enqueue(input => input.KeysPressed.Add(Key.D0 + (digit - '0')));
            m_h.Step();
        }
    }

    DealEntryPopup OpenEntry(StageListPopup selection)
    {
        selection.OnClickDealNumber();
        var entry = Assert.IsType<DealEntryPopup>(m_h.Forms.GetTopForm());
        m_h.StepUntil(() => StateName(entry.topState) == "StateNormal", "entry open");
        return entry;
    }

    /// <summary>
    /// Starts at category 0, level 0, so that the category and level expected after a deal is
    /// played can only have come from that deal.
    /// </summary>
    StageListPopup OpenSelection()
    {
        var popup = MenuTemplates.m_stageListPopup.Instantiate<StageListPopup>();
        popup.SetPlayingCategory(0, 0);
        m_h.Forms.PushFormBack(popup);
        m_h.StepUntil(() => StateName(popup.topState) == "StateStage", "selection open");
        return popup;
    }

    [Fact]
    public void A_typed_deal_number_starts_that_deal_through_the_level_selection()
    {
        var selection = OpenSelection();
        var entry = OpenEntry(selection);
        Keys("0201");
        // The groups take two, three and six digits, with underscores for those still missing.
        // Erasing drops the last digit and leaves 020, which the next eight digits complete to
        // 02-030-000042.
        Assert.Equal("02-01_-______", entry.m_txtNumber!.Content);
        entry.OnClickErase();
        Keys("30000042");
        Assert.Equal("02-030-000042", entry.m_txtNumber!.Content);

        entry.OnClickPlay();
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "both popups gone");
        // Category and level are shown counted from 1 and stored from 0: 02 becomes 1 and 030
        // becomes 29, while the last group stays 42.
        Assert.Equal(new Deal(1, 29, 42), GameDB.GetInstance().m_nextDeal);
        Assert.Equal((1, 29), (GameDB.GetInstance().playingCategory, GameDB.GetInstance().playingLevel));
        Assert.Contains("Below:GameMsg_StartNewGame", m_log);
    }

    /// <summary>The keypad's keys pressed with Tab and Enter, then Enter once more: it plays, whatever key had the focus.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_after_the_last_digit_plays_the_deal(bool keypadFocused)
    {
        var entry = OpenEntry(OpenSelection());
        if (keypadFocused)
        {
            // The ring shows on the first key, "1", which Enter then types.
            Press(Key.Tab);
            Press(Key.Enter);
            Assert.Equal("1", entry.digits);
            // Takes back the digit the focused key typed, so that the eleven digits below fill the
            // entry from its start.
            entry.OnClickErase();
        }
        Keys("02030000042");
        Press(Key.Enter);
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "both popups gone");
        Assert.Equal(new Deal(1, 29, 42), GameDB.GetInstance().m_nextDeal);
        Assert.Contains("Below:GameMsg_StartNewGame", m_log);
    }

    void Press(Key key)
    {
        m_h.Frame.Platform.Enqueue(input => input.KeysPressed.Add(key));
        m_h.Step();
    }

    [Fact]
    public void A_number_that_names_no_deal_says_so_and_the_entry_waits()
    {
        var entry = OpenEntry(OpenSelection());
        // Has the full eleven digits, 03-099-000001, so it is turned away for what it names and
        // not for being incomplete.
        Keys("03099000001");
        entry.OnClickPlay();
        // Gives the entry a few frames in which it could have closed, before it is checked to be
        // still on top.
        m_h.Step(5);
        Assert.Same(entry, m_h.Forms.GetTopForm());
        Assert.Equal(FeatureTexts.DealUnknown, entry.m_txtMessage!.Content);
        Assert.Null(GameDB.GetInstance().m_nextDeal);
    }

    [Fact]
    public void The_calendar_shows_the_cleared_days_with_their_stars_and_plays_todays_board()
    {
        var today = new DateOnly(2026, 3, 18);
        // Fixes the day, so that the month shown, the mark and the daily deal do not depend on the
        // clock.
        GameServices.Current.Today = () => today;
        var statistics = GameStatistics.GetInstance();
        // A full gauge is expected to earn three stars and a fifth of it one; day 3 is left
        // unplayed to show none.
        foreach (var (day, gauge) in new[] { (2, 1f), (17, 0.2f) })
        {
            var data = new BoardData { m_dailyDate = new DateOnly(2026, 3, day), m_fGageRatio = gauge };
            statistics.GameStarted(data);
            statistics.GameEnded(data, bCleared: true);
        }
        var calendar = PopupTemplates.DailyCalendar.Instantiate<DailyPopup>();
        m_h.Forms.PushFormBack(calendar);
        m_h.StepUntil(() => StateName(calendar.topState) == "StateNormal", "calendar open");

        // March 2026 begins on a Sunday: the first six cells are February's.
        int Cell(int day) => 5 + day;
        // The stars of all cells lie in one flat list, StarsPerCell to a cell. Day 2 is in cell 7,
        // so its stars begin at 7 * StarsPerCell.
        int Stars(int day) => Enumerable.Range(0, DailyPopup.StarsPerCell).Count(s => calendar.m_lstDayStar[Cell(day) * DailyPopup.StarsPerCell + s].gameObject.ActiveSelf);
        Assert.Equal("1", calendar.m_lstDayNumber[Cell(1)].Content);
        Assert.False(calendar.m_lstDayNumber[Cell(1) - 1].gameObject.ActiveSelf);
        Assert.Equal((3, 1, 0), (Stars(2), Stars(17), Stars(3)));
        Assert.True(calendar.m_lstDayDisc[Cell(18)].gameObject.ActiveSelf, "today is marked");
        // The current month is the last one that can be shown, so the way forward appears only
        // after going back.
        Assert.False(calendar.m_btnNextMonth!.gameObject.ActiveSelf);
        calendar.OnClickPreviousMonth();
        Assert.Equal(new DateOnly(2026, 2, 1), calendar.shownMonth);
        Assert.True(calendar.m_btnNextMonth.gameObject.ActiveSelf);

        // The calendar stands on February here, and the board played is still that of today, 18
        // March.
        calendar.OnClickPlay();
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "calendar gone");
        Assert.Equal((Deal.Daily(today, GameDB.GetInstance()), today), (GameDB.GetInstance().m_nextDeal!.Value, GameDB.GetInstance().m_nextDailyDate!.Value));
        Assert.Contains("Below:GameMsg_StartNewGame", m_log);
    }
}
