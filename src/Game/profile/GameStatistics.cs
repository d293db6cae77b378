using Engine.SceneGraph;
using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Profile;

/// <summary>
/// Keeps the <see cref="StatsBook"/> in "statistics.json", readable JSON with a version number, saved like every
/// other file: through a temporary file swapped in, a damaged file set aside, a file that cannot be opened never
/// written over. Changes are written at most once per frame.
/// </summary>
public sealed class GameStatistics : Component
{
    public const string ObjectName = "GameStatistics";
    public const string SaveFileName = "statistics.json";
    public const string SaveFileNameTemp = "statistics.tmp";

    static GameStatistics? s_instance;

    StatsBook m_book = new();
    bool m_bSaveReserved;

    public static GameStatistics GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        var instance = SceneSingleton.Find<GameStatistics>(ObjectName);
        s_instance = instance;
        instance.LoadFromFile();
        return instance;
    }

    /// <summary>
    /// Optional: the statistics of the running scene, or null where it keeps none (a test's bare board, a tool).
    /// Callers skip counting the game then; the game's own scene always has them.
    /// </summary>
    internal static GameStatistics? FindInstance() =>
        SceneSingleton.IsLive(s_instance) || Scene.Current.Find(ObjectName) is not null ? GetInstance() : null;

    public StatsBook book => m_book;

    /// <summary>Called when the component first runs: the file is read at start-up, not in the middle of play.</summary>
    protected override void Start() => GetInstance();

    /// <summary>Called every frame: writes the file once when something changed since the last frame.</summary>
    protected override void Update()
    {
        if (!m_bSaveReserved) return;
        m_bSaveReserved = false;
        SaveFile.Write(SaveFileName, SaveFileNameTemp, m_book.Write);
    }

    /// <summary>A new deal is on the board.</summary>
    public void GameStarted(BoardData data)
    {
        m_book.Started(CategoryName(data), data.m_deal?.number ?? 0, data.m_dailyDate);
        m_bSaveReserved = true;
    }

    /// <summary>The game on the board ended, cleared or not; true for a daily board's new best of its day.</summary>
    public bool GameEnded(BoardData data, bool bCleared)
    {
        bool record = m_book.Finish(new GameOutcome(bCleared, data.m_fClearTime, data.starCount, data.currentScore,
            data.m_nHintCount, data.m_nUndoCount, data.m_nShuffleCount));
        m_bSaveReserved = true;
        return record;
    }

    /// <summary>A resumed game takes back its deal number and its day from the open game, when they belong to it.</summary>
    public void RestoreDeal(BoardData data)
    {
        if (m_book.Open is not { } open || open.Category != CategoryName(data)) return;
        var deal = Deal.FromNumber(open.Deal);
        if (deal.category != data.m_nCategoryIndex || deal.level != data.m_nLevelIndex) return;
        data.m_deal = deal;
        data.m_dailyDate = open.Daily is { } day && DateOnly.TryParseExact(day, StatsBook.DateFormat, out var date) ? date : null;
    }

    /// <summary>
    /// The options' reset, after its confirmation: every count goes; the game in progress stays, started afresh.
    /// Written at once, so the reset is crossed off only when the file holds it.
    /// </summary>
    public void ResetAll()
    {
        m_book = m_book.Restarted();
        m_bSaveReserved = false;
        if (SaveFile.WriteUnlessHeld(SaveFileName, SaveFileNameTemp, m_book.Write)) ProgressReset.Done(ProgressReset.Part.Statistics);
    }

    static string CategoryName(BoardData data) =>
        data.m_nCategoryIndex is >= 0 and <= GameDB.ImportedCategory ? GameDB.CategoryKey(data.m_nCategoryIndex) : "?";

    void LoadFromFile()
    {
        m_book = SaveFile.ReadWith(SaveFileName, StatsBook.Read, out var outcome) ?? new StatsBook();
        if (outcome == ReadOutcome.Damaged) SaveFile.TellSetAside(SaveFileName);
        if (ProgressReset.IsPending(ProgressReset.Part.Statistics)) ResetAll();
    }
}
