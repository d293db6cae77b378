using Engine.Nrbf;
using Engine.SceneGraph;
using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Profile;

/// <summary>
/// The player's best result per cleared level, one list per layout category, each kept in its own
/// file named after the category. The player's own layouts keep theirs by layout key (<see cref="ImportedScores"/>);
/// their list here is made from those records for the layouts in the folder now.
/// </summary>
public sealed class PlayerInfo : Component
{
    public const string ObjectName = "PlayerInfo";
    /// <summary>The designed categories and the imported one.</summary>
    public const int CategoryCount = GameDB.ImportedCategory + 1;

    // No category comes near this many levels; a larger list in a file is damage.
    const int MaxRecordsPerCategory = 4096;

    static PlayerInfo? s_instance;

    readonly List<ScoreData>[] m_lstScores = new List<ScoreData>[CategoryCount];
    readonly ImportedScores m_importedScores = new();

    public PlayerInfo()
    {
        for (int i = 0; i < CategoryCount; i++) m_lstScores[i] = new List<ScoreData>();
    }

    /// <summary>The scores, every category file loaded on first use.</summary>
    public static PlayerInfo GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        var instance = SceneSingleton.Find<PlayerInfo>(ObjectName);
        s_instance = instance;
        instance.LoadAllScoreData();
        return instance;
    }

    /// <summary>Called when the component first runs: loads the scores at start-up.</summary>
    protected override void Start() => GetInstance();

    public ScoreData? GetScoreData(int nCategoryIndex, int nLevelIndex)
    {
        int index = GetScoreDataIndex(nCategoryIndex, nLevelIndex);
        return index < 0 ? null : m_lstScores[nCategoryIndex][index];
    }

    public int GetScoreDataIndex(int nCategoryIndex, int nLevelIndex) =>
        m_lstScores[nCategoryIndex].FindIndex(s => s.m_nLevel == nLevelIndex);

    /// <summary>Records a cleared board's score; true when it beats an earlier record of its level.</summary>
    public bool RecordClear(BoardData boardData)
    {
        bool bHadRecord = GetScoreData(boardData.m_nCategoryIndex, boardData.m_nLevelIndex) is not null;
        return AddScoreData(boardData.m_nCategoryIndex, new ScoreData(boardData)) && bHadRecord;
    }

    /// <summary>Stores <paramref name="newScore"/> when its level has no record yet or it beats the stored one; saves the category then.</summary>
    public bool AddScoreData(int nCategoryIndex, ScoreData newScore)
    {
        if (nCategoryIndex == GameDB.ImportedCategory) return AddImportedScore(newScore);
        var scores = m_lstScores[nCategoryIndex];
        int index = GetScoreDataIndex(nCategoryIndex, newScore.m_nLevel);
        if (index < 0)
        {
            int after = scores.FindIndex(s => s.m_nLevel > newScore.m_nLevel);
            scores.Insert(after < 0 ? scores.Count : after, newScore);
        }
        else if (newScore.IsBetterThan(scores[index]))
        {
            scores[index] = newScore;
        }
        else
        {
            return false;
        }
        SaveScoreData(nCategoryIndex);
        return true;
    }

    bool AddImportedScore(ScoreData newScore)
    {
        var levels = GameDB.GetInstance().m_importedLayouts.Levels;
        if (newScore.m_nLevel < 0 || newScore.m_nLevel >= levels.Count) return false;
        if (!m_importedScores.Add(levels[newScore.m_nLevel].Key, newScore)) return false;
        ListImportedScores();
        return true;
    }

    /// <summary>The imported category's list: the records of the layouts in the folder now, by their level there.</summary>
    public void ListImportedScores()
    {
        var levels = GameDB.GetInstance().m_importedLayouts.Levels;
        var scores = m_lstScores[GameDB.ImportedCategory];
        scores.Clear();
        for (int i = 0; i < levels.Count; i++)
        {
            if (m_importedScores.Get(levels[i].Key) is not { } score) continue;
            score.m_nLevel = i;
            scores.Add(score);
        }
    }

    public int GetClearLevelCount(int nCategoryIndex) => m_lstScores[nCategoryIndex].Count;

    public int GetTotalClearLevelCount() => m_lstScores.Sum(list => list.Count);

    public int GetGainStarCount(int nCategoryIndex) => m_lstScores[nCategoryIndex].Sum(s => s.m_nStarCount);

    /// <summary>Empties every category and writes their files; the reset is crossed off once all are written.</summary>
    public void ResetAllScoreData()
    {
        bool written = true;
        for (int i = 0; i < CategoryCount; i++) written &= ResetScoreData(i);
        if (written) ProgressReset.Done(ProgressReset.Part.Scores);
    }

    /// <summary>
    /// Empties the category and writes its file holding an empty list; false when the disk refused. A file that
    /// could not be opened this run is never written, and stays as it was.
    /// </summary>
    public bool ResetScoreData(int nCategoryIndex)
    {
        m_lstScores[nCategoryIndex].Clear();
        return nCategoryIndex == GameDB.ImportedCategory ? m_importedScores.Reset() : SaveScoreData(nCategoryIndex);
    }

    public bool ScoreDataSaveFileExist(int nCategoryIndex) => SaveFile.Exists(GetScoreDataSaveFileName(nCategoryIndex));

    static string GetScoreDataSaveFileName(int nCategoryIndex) => GameDB.CategoryKey(nCategoryIndex) + ".sav";

    static string GetScoreDataTempSaveFileName(int nCategoryIndex) => GameDB.CategoryKey(nCategoryIndex) + ".tmp";

    void LoadAllScoreData()
    {
        m_importedScores.Load();
        ListImportedScores();
        for (int i = 0; i < GameDB.ImportedCategory; i++)
        {
            var loaded = SaveFile.Read(GetScoreDataSaveFileName(i), ScoreListReader(i), out var outcome);
            if (outcome == ReadOutcome.Damaged) SaveFile.TellSetAside(GetScoreDataSaveFileName(i));
            m_lstScores[i] = loaded ?? new List<ScoreData>();
        }
        if (ProgressReset.IsPending(ProgressReset.Part.Scores)) ResetAllScoreData();
    }

    bool SaveScoreData(int nCategoryIndex)
    {
        var items = m_lstScores[nCategoryIndex].Select(s => s.ToNrbf()).ToList();
        var root = NrbfObject.GenericList(ScoreData.ClassName, GameUtil.SaveFileLibraryName, items);
        return SaveFile.WriteUnlessHeld(GetScoreDataSaveFileName(nCategoryIndex), GetScoreDataTempSaveFileName(nCategoryIndex), root);
    }

    /// <summary>
    /// Maps a category's score file; the list must keep one record per level in ascending order, each a level
    /// of the category (unless the catalogue could not load the category, when there is nothing to check against).
    /// </summary>
    internal static Func<NrbfClassRecord, List<ScoreData>> ScoreListReader(int nCategoryIndex) => root =>
    {
        var scores = root.ReadGenericList(ScoreData.ClassName, MaxRecordsPerCategory).Select(ScoreData.FromNrbf).ToList();
        for (int i = 1; i < scores.Count; i++)
            if (scores[i].m_nLevel <= scores[i - 1].m_nLevel)
                throw new NrbfMismatchException("Score records are not in ascending level order.");
        int levels = GameDB.GetInstance().GetLayoutCount(nCategoryIndex);
        if (levels > 0 && scores.Count > 0 && scores[^1].m_nLevel >= levels)
            throw new NrbfMismatchException($"A score record for level {scores[^1].m_nLevel} of a category of {levels} levels.");
        return scores;
    };
}
