/*
 * Copies a BoardData into NRBF records that are built once and then overwritten, and encodes them
 * on request. The constructor lays out the root with placeholder values; Refresh sets each value
 * by name, then fills the layout and tile records and links them to the root, and Encode passes
 * that root to the writer. Since all calls share one graph, a later Refresh changes what an
 * earlier one returned. Finish with one result before asking for the next, and do not use an
 * instance from two threads at once.
 */
using Engine.Nrbf;
using Game.Frame;
using static Game.Board.SavedGameCodec;

namespace Game.Board;

/// <summary>
/// The saved game's record graph, kept from one save to the next: a save refreshes the values in place and
/// writes them into a buffer the writer keeps, so saving during play allocates nothing once the board's
/// records exist. Holes and missing parts are written as found, so a broken board makes an unreadable file
/// rather than a crash.
/// </summary>
public sealed class SavedGameRecords
{
    readonly NrbfObject m_root;
    readonly NrbfObject m_layout = new NrbfObject(LayoutDataClass)
        .AddInt32(nameof(LayoutData.m_nNodeCount), 0)
        .AddInt32(nameof(LayoutData.m_nMaxLayer), 0)
        .AddBytes(nameof(LayoutData.m_boardPos), null);
    /// <summary>
    /// The constructor hands this list to m_tiles, and Refresh refills it in place, so it must stay
    /// the same list object. A null entry stands for a missing tile.
    /// </summary>
    readonly List<NrbfObject?> m_slots = new();
    readonly NrbfClassArray m_tiles;
    /// <summary>
    /// Records by tile index, kept for reuse. The list only grows: after a board of 144 tiles, one
    /// of 100 uses the first 100 pairs and leaves the rest idle.
    /// </summary>
    readonly List<(NrbfObject Tile, NrbfObject Pos)> m_tileRecords = new();
    /// <summary>
    /// Made by the first Encode, so a caller that only wants the graph from Refresh creates no
    /// writer here.
    /// </summary>
    NrbfWriter? m_writer;

    public SavedGameRecords()
    {
        m_tiles = new NrbfClassArray(TileDataClass, m_slots);
        // The layout and the tile array start as null links; Refresh attaches m_layout and m_tiles
        // when the board has them.
        m_root = new NrbfObject(BoardDataClass)
            .AddInt32(nameof(BoardData.m_nCategoryIndex), 0)
            .AddInt32(nameof(BoardData.m_nLevelIndex), 0)
            .AddSingle(nameof(BoardData.m_fGageRatio), 0f)
            .AddSingle(nameof(BoardData.m_fClearTime), 0f)
            .AddInt32(nameof(BoardData.m_nUndoCount), 0)
            .AddInt32(nameof(BoardData.m_nShuffleCount), 0)
            .AddInt32(nameof(BoardData.m_nHintCount), 0)
            .AddBoolean(nameof(BoardData.m_bTileHighlightOn), false)
            .AddObject(nameof(BoardData.m_layoutData), LayoutDataClass, null)
            .AddObjectArray(nameof(BoardData.m_tileDataArray), TileDataClass, null);
    }

    /// <summary>The saved game's bytes, valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(BoardData data) => (m_writer ??= new NrbfWriter(GameUtil.SaveFileLibraryName)).WriteToBuffer(Refresh(data));

    /// <summary>The graph's root with the values of <paramref name="data"/>.</summary>
    public NrbfObject Refresh(BoardData data)
    {
        // Every member is set on each call, nulls included, so nothing of the previous board stays
        // reachable from the root.
        m_root.SetInt32(nameof(BoardData.m_nCategoryIndex), data.m_nCategoryIndex);
        m_root.SetInt32(nameof(BoardData.m_nLevelIndex), data.m_nLevelIndex);
        m_root.SetSingle(nameof(BoardData.m_fGageRatio), data.m_fGageRatio);
        m_root.SetSingle(nameof(BoardData.m_fClearTime), data.m_fClearTime);
        m_root.SetInt32(nameof(BoardData.m_nUndoCount), data.m_nUndoCount);
        m_root.SetInt32(nameof(BoardData.m_nShuffleCount), data.m_nShuffleCount);
        m_root.SetInt32(nameof(BoardData.m_nHintCount), data.m_nHintCount);
        m_root.SetBoolean(nameof(BoardData.m_bTileHighlightOn), data.m_bTileHighlightOn);
        m_root.SetObject(nameof(BoardData.m_layoutData), data.m_layoutData is { } layout ? Refresh(layout) : null);
        m_root.SetObjectArray(nameof(BoardData.m_tileDataArray), data.m_tileDataArray is { } tiles ? Refresh(tiles) : null);
        return m_root;
    }

    NrbfObject Refresh(LayoutData layout)
    {
        m_layout.SetInt32(nameof(LayoutData.m_nNodeCount), layout.m_nNodeCount);
        m_layout.SetInt32(nameof(LayoutData.m_nMaxLayer), layout.m_nMaxLayer);
        m_layout.SetBytes(nameof(LayoutData.m_boardPos), layout.m_boardPos);
        return m_layout;
    }

    NrbfClassArray Refresh(MahjongTile.TileData?[] tiles)
    {
        // Clear keeps the list's capacity, so refilling it for a board of the same size or smaller
        // does not allocate.
        m_slots.Clear();
        // A hole keeps its place so that later tiles keep their index: tile, null, tile gives
        // record 0, null, record 2.
        for (int i = 0; i < tiles.Length; i++) m_slots.Add(tiles[i] is { } tile ? Refresh(i, tile) : null);
        return m_tiles;
    }

    /// <summary>
    /// Adds records until the index exists, which also covers holes passed over before it: with 3
    /// records held, index 5 adds three, for 3, 4 and 5.
    /// </summary>
    NrbfObject Refresh(int index, MahjongTile.TileData tile)
    {
        while (m_tileRecords.Count <= index) m_tileRecords.Add(NewTileRecord());
        var (record, pos) = m_tileRecords[index];
        if (tile.m_boardPos is { } boardPos)
        {
            pos.SetInt32(nameof(BoardPos.x), boardPos.x);
            pos.SetInt32(nameof(BoardPos.y), boardPos.y);
            pos.SetInt32(nameof(BoardPos.h), boardPos.h);
        }
        // Without a position the link is cleared. The position record may still hold values from
        // an earlier save, but the tile no longer refers to it.
        record.SetObject(nameof(tile.m_boardPos), tile.m_boardPos is null ? null : pos);
        record.SetInt32(nameof(tile.m_nTileType), tile.m_nTileType);
        record.SetInt32(nameof(tile.m_nSubTileType), tile.m_nSubTileType);
        record.SetBoolean(nameof(tile.m_bDead), tile.m_bDead);
        return record;
    }

    /// <summary>
    /// The position record is returned beside its tile record because the link between them starts
    /// as null and may be cleared again; holding both lets a later Refresh attach it without making
    /// a new one.
    /// </summary>
    static (NrbfObject, NrbfObject) NewTileRecord() =>
    (
        new NrbfObject(TileDataClass)
            .AddObject(nameof(MahjongTile.TileData.m_boardPos), BoardPosClass, null)
            .AddInt32(nameof(MahjongTile.TileData.m_nTileType), 0)
            .AddInt32(nameof(MahjongTile.TileData.m_nSubTileType), 0)
            .AddBoolean(nameof(MahjongTile.TileData.m_bDead), false),
        new NrbfObject(BoardPosClass)
            .AddInt32(nameof(BoardPos.x), 0)
            .AddInt32(nameof(BoardPos.y), 0)
            .AddInt32(nameof(BoardPos.h), 0)
    );
}
