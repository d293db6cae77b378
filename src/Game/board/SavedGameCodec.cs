/*
 * Turns a BoardData into a record graph or bytes, and rebuilds one from them. Writing fills a new
 * SavedGameRecords and passes its root to NrbfWriter, without range checks; reading has NrbfReader
 * decode the stream and hand the root to FromNrbf. FromNrbf works in a fixed order: the plain
 * values first, because the category picks the node limit, then the layout, because its node count
 * fixes how many tiles are expected, then the tiles with their positions. A check that fails
 * throws NrbfMismatchException, so no half-checked board is returned.
 */
using Engine.Nrbf;
using Game.Frame;

namespace Game.Board;

/// <summary>
/// The saved game's object graph: <see cref="BoardData"/> with its <see cref="LayoutData"/>, the
/// "MahjongTile+TileData" records and their <see cref="BoardPos"/>. Reading checks every length and
/// every value that later indexes an array, so a loaded board can be built without further guards.
/// </summary>
public static class SavedGameCodec
{
    /// <summary>
    /// SavedGameRecords names its records with these constants and the Expect calls below are given
    /// the same ones, so a change here moves both sides together and stops matching saves already
    /// written.
    /// </summary>
    public const string BoardDataClass = "BoardData";
    public const string LayoutDataClass = "LayoutData";
    public const string TileDataClass = "MahjongTile+TileData";
    public const string BoardPosClass = "BoardPos";

    /// <summary>
    /// Valid types run from 0 to 36. The same constant sizes the counters in
    /// ExpectLiveTilesInPairs, so a type that passed ReadTile always fits as an index there.
    /// </summary>
    public const int TileTypeCount = 37;
    public const int SubTileTypeCount = 4;

    /// <summary>
    /// The names come from nameof, so renaming a BoardData field also changes the file format. A
    /// new member has to be added here, in the SavedGameRecords constructor and its Refresh, and in
    /// FromNrbf.
    /// </summary>
    static readonly string[] s_boardDataMembers =
    [
        nameof(BoardData.m_nCategoryIndex), nameof(BoardData.m_nLevelIndex), nameof(BoardData.m_fGageRatio),
        nameof(BoardData.m_fClearTime), nameof(BoardData.m_nUndoCount), nameof(BoardData.m_nShuffleCount),
        nameof(BoardData.m_nHintCount), nameof(BoardData.m_bTileHighlightOn), nameof(BoardData.m_layoutData),
        nameof(BoardData.m_tileDataArray),
    ];

    static readonly string[] s_layoutMembers =
        [nameof(LayoutData.m_nNodeCount), nameof(LayoutData.m_nMaxLayer), nameof(LayoutData.m_boardPos)];

    static readonly string[] s_tileMembers =
    [
        nameof(MahjongTile.TileData.m_boardPos), nameof(MahjongTile.TileData.m_nTileType),
        nameof(MahjongTile.TileData.m_nSubTileType), nameof(MahjongTile.TileData.m_bDead),
    ];

    static readonly string[] s_boardPosMembers = [nameof(BoardPos.x), nameof(BoardPos.y), nameof(BoardPos.h)];

    /// <summary>
    /// Builds a new graph on each call; SavedGameRecords.Encode is the route that reuses one
    /// between saves.
    /// </summary>
    public static void Write(Stream stream, BoardData data) => NrbfWriter.Write(stream, ToNrbf(data), GameUtil.SaveFileLibraryName);

    /// <summary>The board data of the stream, or null when it is not a well-formed saved game.</summary>
    public static BoardData? Read(Stream stream) => NrbfReader.TryRead(stream, FromNrbf);

    /// <summary>
    /// The SavedGameRecords made here is not kept, so a later call cannot overwrite the graph this
    /// one returned.
    /// </summary>
    public static NrbfObject ToNrbf(BoardData data) => new SavedGameRecords().Refresh(data);

    /// <summary>Maps a decoded root; throws <see cref="NrbfMismatchException"/> when anything does not fit.</summary>
    public static BoardData FromNrbf(NrbfClassRecord root)
    {
        root.Expect(BoardDataClass, s_boardDataMembers);
        // The layout and the tiles are left out of this initializer because their limits depend on
        // values read here.
        var data = new BoardData
        {
            m_nCategoryIndex = root.ReadInt32(nameof(BoardData.m_nCategoryIndex), 0, GameDB.ImportedCategory),
            m_nLevelIndex = root.ReadInt32(nameof(BoardData.m_nLevelIndex), 0, int.MaxValue),
            m_fGageRatio = ReadRatio(root, nameof(BoardData.m_fGageRatio), 1f),
            m_fClearTime = ReadRatio(root, nameof(BoardData.m_fClearTime), float.MaxValue),
            m_nUndoCount = root.ReadInt32(nameof(BoardData.m_nUndoCount), 0, int.MaxValue),
            m_nShuffleCount = root.ReadInt32(nameof(BoardData.m_nShuffleCount), 0, int.MaxValue),
            m_nHintCount = root.ReadInt32(nameof(BoardData.m_nHintCount), 0, int.MaxValue),
            m_bTileHighlightOn = root.ReadBoolean(nameof(BoardData.m_bTileHighlightOn)),
        };
        // Only the player's own layouts go past the catalogue's 200 tiles.
        int maxNodes = data.m_nCategoryIndex == GameDB.ImportedCategory ? LayoutData.MaxImportedNodeCount : LayoutData.MaxNodeCount;
        var layout = ReadLayout(root.ReadObject(nameof(BoardData.m_layoutData)), maxNodes);
        data.m_layoutData = layout;
        data.m_tileDataArray = ReadTiles(root, layout.m_nNodeCount);
        return data;
    }

    static float ReadRatio(NrbfClassRecord record, string member, float max)
    {
        float value = record.ReadSingle(member);
        // NaN fails both comparisons and is rejected with the rest; positive infinity is rejected
        // even when max is float.MaxValue. With a max of 1, a value of 1 passes and 1.2 throws.
        return value >= 0f && value <= max
            ? value
            : throw new NrbfMismatchException($"{member} = {value} is outside 0..{max}.");
    }

    static LayoutData ReadLayout(NrbfRecord? value, int maxNodes)
    {
        var record = value.Expect(LayoutDataClass, s_layoutMembers);
        // The count is range-checked before BoardPosByteCount turns it into the length for
        // m_boardPos, so a negative or oversized count never reaches that calculation.
        int nodes = record.ReadInt32(nameof(LayoutData.m_nNodeCount), 0, maxNodes);
        return new LayoutData
        {
            m_nNodeCount = nodes,
            m_nMaxLayer = record.ReadInt32(nameof(LayoutData.m_nMaxLayer), 0, byte.MaxValue),
            m_boardPos = record.ReadBytes(nameof(LayoutData.m_boardPos), LayoutData.BoardPosByteCount(nodes)),
        };
    }

    static MahjongTile.TileData[] ReadTiles(NrbfClassRecord root, int nodeCount)
    {
        // The limit is the imported one for every category; the stricter bound comes from
        // nodeCount, which ReadLayout has already held to the category's own limit.
        var slots = root.ReadObjectArray(nameof(BoardData.m_tileDataArray), LayoutData.MaxImportedNodeCount)
            ?? throw new NrbfMismatchException("The saved game has no tile records.");
        // Layout and tiles must agree exactly: 144 nodes with 143 records throws, while 0 nodes
        // with an empty array passes.
        if (slots.Length != nodeCount)
            throw new NrbfMismatchException($"{slots.Length} tile records for a layout of {nodeCount} nodes.");
        // Slot i becomes tile i, and one bad slot rejects the whole save. This must run before the
        // pair check, which indexes its counters by the types checked here.
        var tiles = Array.ConvertAll(slots, ReadTile);
        ExpectLiveTilesInPairs(tiles);
        return tiles;
    }

    // Tiles leave in pairs of one type, so an odd count of any type can never be cleared.
    static void ExpectLiveTilesInPairs(MahjongTile.TileData[] tiles)
    {
        Span<int> perType = stackalloc int[TileTypeCount];
        // Dead tiles are skipped because they have already left the board. Two live and one dead
        // tile of a type count as 2 and pass; three live and one dead count as 3 and throw. A
        // board with no live tiles passes.
        foreach (var tile in tiles)
            if (!tile.m_bDead) perType[tile.m_nTileType]++;
        for (int type = 0; type < TileTypeCount; type++)
            if (perType[type] % 2 != 0)
                throw new NrbfMismatchException($"{perType[type]} live tiles of type {type} cannot all be paired.");
    }

    static MahjongTile.TileData ReadTile(NrbfRecord? value)
    {
        var record = value.Expect(TileDataClass, s_tileMembers);
        // The upper bounds are inclusive, hence the count minus one: 36 is the last type and 3 the
        // last subtype.
        return new MahjongTile.TileData
        {
            m_boardPos = ReadBoardPos(record.ReadObject(nameof(MahjongTile.TileData.m_boardPos))),
            m_nTileType = record.ReadInt32(nameof(MahjongTile.TileData.m_nTileType), 0, TileTypeCount - 1),
            m_nSubTileType = record.ReadInt32(nameof(MahjongTile.TileData.m_nSubTileType), 0, SubTileTypeCount - 1),
            m_bDead = record.ReadBoolean(nameof(MahjongTile.TileData.m_bDead)),
        };
    }

    // Positions come from layout bytes, so anything outside a byte cannot be a real grid cell.
    static BoardPos ReadBoardPos(NrbfRecord? value)
    {
        var record = value.Expect(BoardPosClass, s_boardPosMembers);
        return new BoardPos(
            record.ReadInt32(nameof(BoardPos.x), 0, byte.MaxValue),
            record.ReadInt32(nameof(BoardPos.y), 0, byte.MaxValue),
            record.ReadInt32(nameof(BoardPos.h), 0, byte.MaxValue));
    }
}
