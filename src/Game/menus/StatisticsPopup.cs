using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Profile;
using Game.Services;
using Game.Widgets;

namespace Game.Menus;

/// <summary>
/// The player's statistics, all categories together or one at a time, with a chart of the last games: a bar
/// per game, its height the time taken, its colour the stars won. Back is the only choice.
/// </summary>
public sealed class StatisticsPopup : SimplePopup
{
    public const float ChartHeight = 200f;
    const float MinBarHeight = 8f;

    public Text? m_txtCategory;
    public readonly List<Text> m_lstValue = new();
    public readonly List<Image> m_lstBar = new();
    public Text? m_txtNoGames;

    // -1 for every category together.
    int m_nCategory = -1;

    protected override bool shiftsChildren => false;

    protected override bool usesBanner => false;

    protected override MsgID? Decide(MsgID id) =>
        id is MsgID.GameMsg_BtnMsgBack or MsgID.System_OnKeyBack ? MsgID.None : null;

    public void OnClickBack() => OnButton(MsgID.GameMsg_BtnMsgBack);

    /// <summary>Called when the popup first runs: shows every category together.</summary>
    protected override void Start() => Show(-1);

    public void OnClickPreviousCategory() => Step(-1);

    public void OnClickNextCategory() => Step(+1);

    internal int shownCategory => m_nCategory;

    void Step(int by)
    {
        GameServices.Current.PlayButtonSound();
        int span = GameDB.GetInstance().categoryCount + 1;
        Show((m_nCategory + 1 + by + span) % span - 1);
    }

    /// <summary>Fills the labels and the chart for one category (-1 for all).</summary>
    internal void Show(int nCategory)
    {
        m_nCategory = nCategory;
        var book = GameStatistics.FindInstance()?.book ?? new StatsBook();
        string? name = nCategory < 0 ? null : GameDB.CategoryKey(nCategory);
        if (m_txtCategory is not null) m_txtCategory.Content = name is null ? FeatureTexts.AllCategories : StageListItem.CategoryName(nCategory);
        var line = name is null ? book.Overall : book.Category(name);
        string[] values = Values(line);
        for (int i = 0; i < m_lstValue.Count && i < values.Length; i++) m_lstValue[i].Content = values[i];
        ShowChart(name is null ? book.Recent : book.Recent.Where(g => g.Category == name).ToList());
    }

    /// <summary>The values in the order of <see cref="Captions"/>.</summary>
    internal static string[] Values(StatsLine line) =>
    [
        Number(line.Started), Number(line.Cleared), FeatureTexts.Percent(line.ClearRate),
        Number(line.CurrentStreak), Number(line.BestStreak), Number(line.Stars),
        Time(line.BestTime), Time(line.AverageTime),
        $"{Number(line.Hints)} / {Number(line.Undos)} / {Number(line.Shuffles)}",
    ];

    /// <summary>The table keys of the captions, in the order of <see cref="Values"/>.</summary>
    public static readonly string[] Captions =
    [
        "feature.played", "feature.cleared", "feature.clearRate",
        "feature.streak", "feature.bestStreak", "feature.stars",
        "feature.bestTime", "feature.averageTime", "feature.hintsUndosShuffles",
    ];

    static string Number(int n) => Localization.Number(n);

    static string Time(float? seconds) => seconds is { } s ? GameUtil.TimeToString((int)s) : FeatureTexts.None;

    void ShowChart(List<GameEntry> games)
    {
        float longest = games.Count == 0 ? 1f : Math.Max(1f, games.Max(g => g.Time));
        int first = Math.Max(0, games.Count - m_lstBar.Count);
        for (int i = 0; i < m_lstBar.Count; i++)
        {
            var bar = m_lstBar[i];
            int index = first + i;
            bar.gameObject.SetActive(index < games.Count);
            if (index >= games.Count) continue;
            var game = games[index];
            float height = game.Cleared ? MathF.Max(MinBarHeight, ChartHeight * game.Time / longest) : MinBarHeight;
            bar.RectTransform.SizeDelta = new Vector2(bar.RectTransform.SizeDelta.X, height);
            bar.Color = BarColor(game);
        }
        m_txtNoGames?.gameObject.SetActive(games.Count == 0);
    }

    static readonly Color[] s_starColors =
    [
        UiKit.Palette.Cream.WithAlpha(0.55f),
        Color.FromRgba(0xE9D9A6FF),
        Color.FromRgba(0xEFC970FF),
        UiKit.Palette.Gold,
    ];

    static Color BarColor(GameEntry game) =>
        game.Cleared ? s_starColors[Math.Clamp(game.Stars, 0, 3)] : Color.FromRgba(0x8A948FFF);
}
