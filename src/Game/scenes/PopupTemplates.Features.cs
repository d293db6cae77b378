/*
 * Builds three popups on the shared Frame: statistics cards with a bar chart, a month calendar,
 * and a keypad for a deal number. Each builder creates the controls first, collecting repeated
 * ones in lists, then adds the popup component, hands it the controls and connects the clicks. The
 * texts left empty here and the lists are for the popup to fill, and it finds list entries by
 * position, so creation order is part of the contract. All three pass shifted: false, which leaves
 * the shade as Frame made it.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;
using Game.Lang;
using Game.Menus;
using Game.Profile;
using Game.Widgets;

namespace Game.Scenes;

/// <summary>The statistics, the daily calendar and the deal-number entry, in the same frame as the other popups.</summary>
public static partial class PopupTemplates
{
    public static readonly Template Statistics = new("StatisticsPopup", BuildStatisticsPopup);
    public static readonly Template DailyCalendar = new("DailyPopup", BuildDailyPopup);
    public static readonly Template DealEntry = new("DealEntryPopup", BuildDealEntryPopup);

    const float StatsPanelHeight = 1100f;
    /// <summary>
    /// Cards are 188 by 118, so these pitches leave gaps of 12 across and 14 down.
    /// </summary>
    const float CardPitchX = 200f;
    const float CardPitchY = 132f;
    static readonly Vector2 CardSize = new(188f, 118f);
    const float ChartY = -238f;
    const float ChartWidth = 600f;
    const float BarPitch = 19f;

    static GameObject BuildStatisticsPopup()
    {
        // Wider than the default panel of 560, because the chart's picture alone takes 600 + 24 =
        // 624.
        const float width = 660f;
        var (root, panel) = Frame("StatisticsPopup", "feature.statisticsTitle", StatsPanelHeight, shifted: false, width);

        var previous = ArrowButton(panel, "Previous", new Vector2(-250f, 404f), forward: false);
        var next = ArrowButton(panel, "Next", new Vector2(250f, 404f), forward: true);
        var category = UiKit.Label(panel, "Category", "", 32f, new Vector2(0f, 404f), new Vector2(380f, 48f), UiKit.Palette.Jade);

        var values = new List<Text>();
        // The values list follows the order of StatisticsPopup.Captions, so value i always stands
        // over caption i. Reordering the captions moves the cards, and the code that fills
        // m_lstValue has to follow.
        for (int i = 0; i < StatisticsPopup.Captions.Length; i++)
            values.Add(StatCard(panel, i, StatisticsPopup.Captions[i]));

        UiKit.Caption(panel, "ChartTitle", "feature.lastGames", 28f, new Vector2(0f, ChartY + 160f), new Vector2(500f, 40f), UiKit.Palette.JadeDark);
        UiKit.Picture(panel, "Chart", "panel_bar", new Vector2(0f, ChartY), new Vector2(ChartWidth + 24f, StatisticsPopup.ChartHeight + 50f));
        var bars = new List<Image>();
        // The chart's picture is 50 higher than ChartHeight, so the bars stand 25 above its lower
        // edge and a bar of full ChartHeight ends 25 below its top.
        float baseline = ChartY - StatisticsPopup.ChartHeight * 0.5f;
        for (int i = 0; i < StatsBook.RecentCount; i++)
        {
            var bar = UiKit.Picture(panel, "Bar" + i, null, Vector2.Zero, new Vector2(14f, 8f));
            // With the pivot at the bottom centre, the position set next is the bar's foot, so a
            // new height makes it grow upwards from the baseline instead of both ways.
            bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
            // Bar 0 is centred at -300 + 9.5 + 15 = -275.5, bar 1 at -256.5. The margin of 15 on
            // both sides leaves 570, which 30 bars at a pitch of 19 fill exactly; another count
            // puts the row off centre.
            bar.RectTransform.AnchoredPosition = new Vector2(-ChartWidth * 0.5f + BarPitch * (i + 0.5f) + 15f, baseline);
            bars.Add(bar);
        }
        var empty = UiKit.Caption(panel, "NoGames", "feature.noGamesYet", 24f, new Vector2(0f, ChartY), new Vector2(560f, 40f), UiKit.Palette.Cream);
        UiKit.Caption(panel, "Legend", "feature.chartLegend", 22f, new Vector2(0f, ChartY - 150f), new Vector2(620f, 32f), UiKit.Palette.InkSoft);
        var back = UiKit.TextButton(panel, "Back", "feature.back", new Vector2(0f, -470f), ButtonSize, primary: true);

        var stats = root.AddComponent<StatisticsPopup>();
        stats.m_txtCategory = category;
        stats.m_lstValue.AddRange(values);
        stats.m_lstBar.AddRange(bars);
        stats.m_txtNoGames = empty;
        previous.OnClick.AddListener(stats.OnClickPreviousCategory);
        next.OnClick.AddListener(stats.OnClickNextCategory);
        back.OnClick.AddListener(stats.OnClickBack);
        return root;
    }

    /// <summary>A round button with the back arrow, turned to point forward for the next page.</summary>
    static Button ArrowButton(Transform panel, string name, Vector2 position, bool forward)
    {
        var button = UiKit.IconButton(panel, name, "back", position, 64f);
        // Only the child named "Icon" is mirrored, not the button itself. If no child has that
        // name, the arrow silently keeps pointing back.
        if (forward && button.gameObject.FindChild("Icon") is { } icon) icon.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        return button;
    }

    /// <summary>Card <paramref name="index"/> of a three-by-three grid: the value large, its caption under it.</summary>
    static Text StatCard(Transform panel, int index, string captionKey)
    {
        // Index 4 gives column 1 and row 1, so (0, 158). The third row is centred at 26; a tenth
        // card would land at -106 and run into the chart's title at -78.
        var position = new Vector2(CardPitchX * (index % 3 - 1), 290f - CardPitchY * (index / 3));
        var card = UiKit.Picture(panel, "Card" + index, "panel_bar", position, CardSize);
        var value = UiKit.Label(card.transform, "Value", "", 38f, new Vector2(0f, 20f), new Vector2(170f, 50f), UiKit.Palette.Cream);
        // A caption too long for one line takes two rather than shrinking below the smallest readable size.
        UiKit.Caption(card.transform, "Caption", captionKey, 22f, new Vector2(0f, -30f), new Vector2(180f, 46f), UiKit.Palette.Gold).Wrap = true;
        return value;
    }

    const float CalendarPitchX = 84f;
    const float CalendarPitchY = 96f;
    const float CalendarTop = 270f;

    static GameObject BuildDailyPopup()
    {
        const float width = 660f;
        var (root, panel) = Frame("DailyPopup", "feature.dailyTitle", 1120f, shifted: false, width);
        var previous = ArrowButton(panel, "PreviousMonth", new Vector2(-250f, 410f), forward: false);
        var next = ArrowButton(panel, "NextMonth", new Vector2(250f, 410f), forward: true);
        var month = UiKit.Label(panel, "Month", "", 32f, new Vector2(0f, 410f), new Vector2(380f, 48f), UiKit.Palette.Jade);
        for (int k = 0; k < 7; k++)
            UiKit.Label(panel, "WeekDay" + k, FeatureTexts.WeekDays[k], 22f, new Vector2(CalendarX(k), CalendarTop + 72f), new Vector2(80f, 30f),
                k >= 5 ? UiKit.Palette.Jade : UiKit.Palette.InkSoft);

        var discs = new List<Image>();
        var numbers = new List<Text>();
        var stars = new List<Image>();
        for (int cell = 0; cell < DailyPopup.CellCount; cell++)
        {
            // Cells run left to right, seven to a row: cell 10 is column 3, row 1, at (0, 174). A
            // sixth row is centred at -210 and its stars end at -254, just above the summary's top
            // at -255, so there is no room for a seventh.
            var centre = new Vector2(CalendarX(cell % 7), CalendarTop - CalendarPitchY * (cell / 7));
            var disc = UiKit.Picture(panel, "Day" + cell, "button_round", centre + new Vector2(0f, 10f), new Vector2(68f, 68f));
            discs.Add(disc);
            numbers.Add(UiKit.Label(panel, "DayNumber" + cell, "", 28f, centre + new Vector2(0f, 12f), new Vector2(64f, 36f)));
            // Under the disc, on the cell's own ground; the calendar centres them by their number.
            for (int s = 0; s < DailyPopup.StarsPerCell; s++)
                stars.Add(UiKit.Picture(disc.transform, "Star" + s, "Icons/star_small", new Vector2(0f, -44f), new Vector2(20f, 20f), UiKit.Palette.Gold));
        }
        var summary = UiKit.Label(panel, "Summary", "", 24f, new Vector2(0f, -272f), new Vector2(560f, 34f), UiKit.Palette.InkSoft);
        var best = UiKit.Label(panel, "TodayBest", "", 28f, new Vector2(0f, -316f), new Vector2(560f, 38f), UiKit.Palette.JadeDark);
        var play = UiKit.TextButton(panel, "Play", "feature.playToday", new Vector2(0f, -396f), new Vector2(420f, 88f), primary: true);
        var back = UiKit.TextButton(panel, "Back", "feature.back", new Vector2(0f, -490f), new Vector2(240f, 72f), primary: false);

        var popup = root.AddComponent<DailyPopup>();
        popup.m_txtMonth = month;
        popup.m_txtSummary = summary;
        popup.m_txtTodayBest = best;
        popup.m_btnNextMonth = next;
        popup.m_lstDayDisc.AddRange(discs);
        popup.m_lstDayNumber.AddRange(numbers);
        popup.m_lstDayStar.AddRange(stars);
        previous.OnClick.AddListener(popup.OnClickPreviousMonth);
        next.OnClick.AddListener(popup.OnClickNextMonth);
        play.OnClick.AddListener(popup.OnClickPlay);
        back.OnClick.AddListener(popup.OnClickBack);
        return root;
    }

    /// <summary>
    /// Column 3 is the middle, at 0; columns 0 and 6 lie at -252 and 252. Headings and cells share
    /// this, which keeps them aligned.
    /// </summary>
    static float CalendarX(int column) => CalendarPitchX * (column - 3);

    static readonly Vector2 KeySize = new(150f, 84f);

    static GameObject BuildDealEntryPopup()
    {
        var (root, panel) = Frame("DealEntryPopup", "feature.dealEntryTitle", 900f, shifted: false);
        var field = UiKit.Picture(panel, "Field", "panel_bar", new Vector2(0f, 300f), new Vector2(460f, 84f));
        var number = UiKit.Label(field.transform, "Number", "", 44f, Vector2.Zero, new Vector2(430f, 64f), UiKit.Palette.Cream);
        var message = UiKit.Label(panel, "Message", "", 22f, new Vector2(0f, 236f), new Vector2(500f, 32f), UiKit.Palette.InkSoft);

        // Three by four like a phone's keypad; the last key of the last row is Play.
        var keys = new DealKeys();
        (string caption, int digit)[] pad = [("1", 1), ("2", 2), ("3", 3), ("4", 4), ("5", 5), ("6", 6), ("7", 7), ("8", 8), ("9", 9), ("", -1), ("0", 0)];
        for (int i = 0; i < pad.Length; i++)
        {
            var (caption, digit) = pad[i];
            var key = UiKit.TextButton(panel, digit < 0 ? "KeyErase" : "Key" + caption, caption, KeyPosition(i), KeySize, primary: digit >= 0);
            if (digit < 0) UiKit.Picture(key.transform, "Icon", "Icons/back", new Vector2(0f, 3f), new Vector2(44f, 44f));
            keys.Add(key, digit);
        }
        // With eleven keys before it, Play takes index 11: column 2, row 3, at (160, -138). Adding
        // a key to the array moves Play too.
        var play = UiKit.TextButton(panel, "Play", "feature.play", KeyPosition(pad.Length), KeySize, primary: true);
        var back = UiKit.TextButton(panel, "Back", "feature.cancel", new Vector2(0f, -300f), new Vector2(240f, 72f), primary: false);

        var entry = root.AddComponent<DealEntryPopup>();
        entry.m_txtNumber = number;
        entry.m_txtMessage = message;
        entry.m_btnPlay = play;
        keys.Wire(entry);
        play.OnClick.AddListener(entry.OnClickPlay);
        back.OnClick.AddListener(entry.OnClickBack);
        return root;
    }

    /// <summary>
    /// Three keys to a row, counted from the top left: index 0 is at (-160, 150), index 4 at (0,
    /// 54).
    /// </summary>
    static Vector2 KeyPosition(int index) => new(160f * (index % 3 - 1), 150f - 96f * (index / 3));

    /// <summary>The keypad's buttons and what each types (-1 takes a digit back), wired once the popup exists.</summary>
    sealed class DealKeys
    {
        readonly List<(Button button, int digit)> m_keys = new();

        public void Add(Button button, int digit) => m_keys.Add((button, digit));

        /// <summary>
        /// Call this once, after all keys are added, since each call attaches a listener to every
        /// key.
        /// </summary>
        public void Wire(DealEntryPopup entry)
        {
            // Each pass of the loop has its own digit variable, so every lambda keeps the digit of
            // its own key.
            foreach (var (button, digit) in m_keys)
                button.OnClick.AddListener(digit < 0 ? entry.OnClickErase : () => entry.OnClickDigit(digit));
        }
    }
}
