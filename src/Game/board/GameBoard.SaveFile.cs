
namespace Game.Board;

public sealed partial class GameBoard
{
    readonly SavedGameRecords m_savedGameRecords = new();

    /// <summary>
    /// Refreshes the tile records (live tiles in drawing order, then removed ones in order of removal) and encodes
    /// the board data into a buffer kept for the next save; the bytes are valid until then.
    /// </summary>
    public ReadOnlySpan<byte> EncodeSaveFile()
    {
        int count = m_lstTiles.Count + m_lstDeadTiles.Count;
        if (m_boardData.m_tileDataArray is not { } records || records.Length != count)
            m_boardData.m_tileDataArray = records = new MahjongTile.TileData[count];
        for (int i = 0; i < m_lstTiles.Count; i++) records[i] = m_lstTiles[i].tileData;
        for (int j = 0; j < m_lstDeadTiles.Count; j++) records[m_lstTiles.Count + j] = m_lstDeadTiles[j].tileData;
        return m_savedGameRecords.Encode(m_boardData);
    }

    /// <summary>
    /// Rebuilds the board from a saved game. False, with the board left empty, when the stream is not a readable
    /// saved game; the caller then deals a new one.
    /// </summary>
    public bool CreateBoardFromSaveFile(Stream stream)
    {
        Clear();
        return SavedGameCodec.Read(stream) is { } loaded && CreateBoardFromSaveFile(loaded);
    }

    /// <summary>Rebuilds the board from saved board data already read and checked.</summary>
    public bool CreateBoardFromSaveFile(BoardData loaded)
    {
        Clear();
        if (loaded.m_tileDataArray is not { } records) return false;
        m_boardData = loaded;
        foreach (var record in records) AddTile(record);
        var db = GameDB.GetInstance();
        db.playingCategory = loaded.categoryIndex;
        db.playingLevel = loaded.levelIndex;
        SortTilesByBoardPos(m_lstTiles);
        SetCurrentPositionWithBasePosition(m_lstTiles);
        ModifyTileOpenFlag();
        ModifyLayoutHeight();
        PrepareForPlay();
        return true;
    }
}
