/*
 * Shows one month at a time as a grid of day cells and passes the player's choice on through
 * OnButton. Start and both month buttons go through ShowMonth, which stores the month, reads the
 * statistics book and hands each cell to ShowCell. The three cell lists run in parallel and must
 * be filled before Start: cell i owns disc i, number i and the StarsPerCell stars from i *
 * StarsPerCell. Playing plans the deal in GameDB first and only then answers with a new game.
 */
using System.Globalization;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Profile;
using Game.Services;
using Game.Widgets;

namespace Game.Menus;

/// <summary>
/// The daily deal: a month calendar of the days whose board was cleared, with their stars, today's best, and
/// the button that plays today's board. Earlier months can be looked at; play answers a new game with the
/// day's deal planned.
/// </summary>
public sealed class DailyPopup : SimplePopup
{
    public const int CellCount = 42;
    public const int StarsPerCell = 3;
    const float StarPitch = 19f;

    public Text? m_txtMonth;
    public Text? m_txtSummary;
    public Text? m_txtTodayBest;
    public Button? m_btnNextMonth;
    public readonly List<Image> m_lstDayDisc = new();
    public readonly List<Text> m_lstDayNumber = new();
    public readonly List<Image> m_lstDayStar = new();

    DateOnly m_month;

    protected override bool shiftsChildren => false;

    protected override bool usesBanner => false;

    protected override MsgID? Decide(MsgID id) => id switch
    {
        MsgID.GameMsg_BtnMsgBack or MsgID.System_OnKeyBack => MsgID.None,
        MsgID.GameMsg_StartNewGame => id,
        _ => null,
    };

    static DateOnly today => GameServices.Current.Today();

    internal DateOnly shownMonth => m_month;

    /// <summary>Called when the popup first runs: this month.</summary>
    protected override void Start() => ShowMonth(new DateOnly(today.Year, today.Month, 1));

    public void OnClickBack() => OnButton(MsgID.GameMsg_BtnMsgBack);

    /// <summary>Plans today's deal and answers a new game; the screen below starts it.</summary>
    public void OnClickPlay()
    {
        if (topState != m_stateNormal) return;
        // Read once, so the deal and the date planned with it agree even if midnight passes
        // between the two uses.
        var day = today;
        GameDB.GetInstance().PlanDeal(Deal.Daily(day, GameDB.GetInstance()), day);
        OnButton(MsgID.GameMsg_StartNewGame);
    }

    public void OnClickPreviousMonth()
    {
        GameServices.Current.PlayButtonSound();
        ShowMonth(m_month.AddMonths(-1));
    }

    public void OnClickNextMonth()
    {
        // The shown month is held as its first day, so the next month opens only once it has
        // begun: on 20 May, 1 June is still ahead and the click does nothing, not even a sound.
        if (m_month.AddMonths(1) > today) return;
        GameServices.Current.PlayButtonSound();
        ShowMonth(m_month.AddMonths(1));
    }

    internal void ShowMonth(DateOnly month)
    {
        m_month = month;
        // Without a statistics instance a new book stands in, so the calendar can still be drawn.
        var book = GameStatistics.FindInstance()?.book ?? new StatsBook();
        var now = today;
        if (m_txtMonth is not null) m_txtMonth.Content = FeatureTexts.MonthTitle(month);
        m_btnNextMonth?.gameObject.SetActive(month.AddMonths(1) <= now);
        // DayOfWeek counts from Sunday as 0; the shift makes Monday 0, in step with
        // FeatureTexts.WeekDays. Wednesday gives (3 + 6) % 7 = 2 blank cells before day 1, Sunday
        // gives 6. At most 6 + 31 = 37 cells are needed, which fits CellCount.
        int lead = ((int)month.DayOfWeek + 6) % 7;
        int days = DateTime.DaysInMonth(month.Year, month.Month), cleared = 0;
        for (int cell = 0; cell < m_lstDayDisc.Count; cell++)
        {
            int day = cell - lead + 1;
            DateOnly? date = day >= 1 && day <= days ? new DateOnly(month.Year, month.Month, day) : null;
            var best = date is { } d ? book.DailyBest(d) : null;
            if (best is not null) cleared++;
            ShowCell(cell, date, best, now);
        }
        // The running month counts only the days up to today, so days still to come do not lower
        // the result.
        int shownDays = month.Year == now.Year && month.Month == now.Month ? now.Day : days;
        if (m_txtSummary is not null) m_txtSummary.Content = FeatureTexts.DailyCleared(cleared, shownDays);
        if (m_txtTodayBest is not null)
            m_txtTodayBest.Content = book.DailyBest(now) is { } todays
                ? FeatureTexts.DailyBest(todays.Score)
                : FeatureTexts.DailyNotCleared;
    }

    void ShowCell(int cell, DateOnly? date, DailyEntry? best, DateOnly now)
    {
        var disc = m_lstDayDisc[cell];
        var number = m_lstDayNumber[cell];
        // Today has a disc even when uncleared; other uncleared days show a bare number.
        disc.gameObject.SetActive(date is not null && (best is not null || date == now));
        number.gameObject.SetActive(date is not null);
        if (date is { } d)
        {
            number.Content = d.Day.ToString(CultureInfo.InvariantCulture);
            disc.Sprite = UiKit.Sprite(best is not null ? "button_round" : "slider_knob");
            number.Color = best is not null ? UiKit.Palette.White : d > now ? UiKit.Palette.InkSoft.WithAlpha(0.45f) : d == now ? UiKit.Palette.JadeDark : UiKit.Palette.Ink;
        }
        int stars = best?.Stars ?? 0;
        for (int s = 0; s < StarsPerCell; s++)
        {
            var star = m_lstDayStar[cell * StarsPerCell + s];
            star.gameObject.SetActive(s < stars);
            // Centres the visible stars on the cell: three sit at -19, 0 and 19, two at -9.5 and
            // 9.5, one at 0.
            star.RectTransform.AnchoredPosition = new System.Numerics.Vector2(StarPitch * (s - (stars - 1) * 0.5f), star.RectTransform.AnchoredPosition.Y);
        }
    }
}
