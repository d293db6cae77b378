using Engine.Nrbf;
using Game.Board;
using Game.Frame;
using Game.Profile;
using Game.Services;
using Game.Settings;

namespace Game.Game;

public sealed partial class GameMediator
{
    public const string SaveFileName = "instantsavefile2.dat";
    public const string SaveFileNameTmp = "instantsavefiletmp2.dat";

    public static bool SaveFileExist() => SaveFile.Exists(SaveFileName);

    public static void RemoveSaveFile() => SaveFile.Remove(SaveFileName);

    /// <summary>
    /// The player chose a new game: the next game screen deals one, whether or not the old file could be removed.
    /// Only a game that reads back is removed; a damaged one is set aside and one that cannot be opened stays.
    /// </summary>
    public static void AbandonSavedGame()
    {
        GameDB.GetInstance().m_bResumeSavedGame = false;
        SaveFile.Read(SaveFileName, ReadResumable, out var outcome);
        if (outcome == ReadOutcome.Damaged) GameServices.Current.PostNotice(StorageTexts.SavedGameDamaged);
        if (outcome == ReadOutcome.Loaded) RemoveSaveFile();
    }

    /// <summary>The player chose Continue: the next game screen resumes the saved game.</summary>
    public static void ResumeSavedGame() => GameDB.GetInstance().m_bResumeSavedGame = true;

    /// <summary>
    /// Writes the game through the temporary file on the writer thread, so a save costs the frame no wait for the
    /// disk; a disk that refuses leaves the previous saved game.
    /// </summary>
    public void SaveToFile()
    {
        // A drawing tried from the editor is no level to come back to, and the player's own game stays saved.
        if (isPlayingDraft) return;
        SaveFile.WriteInBackground(SaveFileName, SaveFileNameTmp, m_gameBoard.EncodeSaveFile());
    }

    /// <summary>Removes the saved game, unless the board is a drawing tried from the editor, which never wrote one.</summary>
    void RemoveSaveFileOfThisGame()
    {
        if (!isPlayingDraft) RemoveSaveFile();
    }

    /// <summary>The board is the layout editor's drawing, dealt to be tried.</summary>
    internal bool isPlayingDraft => GameDB.GetInstance().IsDraft(m_gameBoard.boardData.m_nCategoryIndex, m_gameBoard.boardData.m_nLevelIndex);

    /// <summary>
    /// Resumes the saved game with the tile art it was played with. False tells the caller to deal a new game:
    /// there is none, it cannot be opened (then it is left alone), or it cannot be resumed (then it is set aside
    /// as damaged and the player is told).
    /// </summary>
    public bool CreateGameFromSaveFile()
    {
        var data = SaveFile.Read(SaveFileName, ReadResumable, out var outcome);
        if (outcome == ReadOutcome.Damaged) GameServices.Current.PostNotice(StorageTexts.SavedGameDamaged);
        if (data is null) return false;
        ResourceManager.GetInstance().LoadTileSprites(GameOption.GetInstance().lastPlayingTileset);
        GameUtil.RandomInit();
        if (m_gameBoard.CreateBoardFromSaveFile(data))
        {
            GameStatistics.FindInstance()?.RestoreDeal(m_gameBoard.boardData);
            return true;
        }
        m_gameBoard.Clear();
        return false;
    }

    static BoardData ReadResumable(NrbfClassRecord root)
    {
        var data = SavedGameCodec.FromNrbf(root);
        if (data.m_nCategoryIndex == GameDB.ImportedCategory) FindImportedLevel(data);
        return FitsItsLayout(data) ? data : throw new NrbfMismatchException("The saved game does not fit its layout.");
    }

    /// <summary>
    /// The player's files may have been renamed, added or removed since the game was saved: the level is wherever
    /// its layout is now, and none (so the game is not resumable) when its file has gone.
    /// </summary>
    static void FindImportedLevel(BoardData data) =>
        data.m_nLevelIndex = data.m_layoutData is { } layout ? GameDB.GetInstance().m_importedLayouts.IndexOf(layout) : -1;

    /// <summary>
    /// A game worth resuming: a level of the catalogue, one record per node of its layout, each on a node,
    /// no two on the same node, and at least one tile still in play.
    /// </summary>
    internal static bool FitsItsLayout(BoardData? data)
    {
        if (data is not { m_layoutData: { } layout, m_tileDataArray: { } records }) return false;
        var db = GameDB.GetInstance();
        if (data.m_nCategoryIndex < 0 || data.m_nCategoryIndex >= db.categoryCount) return false;
        if (data.m_nLevelIndex < 0 || data.m_nLevelIndex >= db.GetLayoutCount(data.m_nCategoryIndex)) return false;
        if (records.Length != layout.m_nNodeCount || records.All(r => r.m_bDead)) return false;

        var nodes = new HashSet<(int, int, int)>();
        for (int i = 0; i < layout.m_nNodeCount; i++)
            nodes.Add((layout.m_boardPos[3 * i], layout.m_boardPos[3 * i + 1], layout.m_boardPos[3 * i + 2]));
        var live = new HashSet<(int, int, int)>();
        foreach (var record in records)
        {
            var pos = (record.m_boardPos.x, record.m_boardPos.y, record.m_boardPos.h);
            if (!nodes.Contains(pos) || (!record.m_bDead && !live.Add(pos))) return false;
        }
        return true;
    }
}
