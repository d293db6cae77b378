using System.Numerics;
using Game.Frame;

namespace Game.Board;

public sealed partial class GameBoard
{
    const float TileHalfWidth = GameDB.TileWidth * 0.5f;
    const float TileHalfHeight = GameDB.TileHeight * 0.5f;

    /// <summary>
    /// Free when nothing on the same or a higher layer covers it and one side is open. A tile flying away in a
    /// match blocks nothing. The answer is also kept in the tile's <c>testOpen</c>.
    /// </summary>
    public static bool IsOpenTile(MahjongTile tile, List<MahjongTile> lstTiles)
    {
        var pos = tile.boardPos;
        var tally = new LayoutSolvability.OpenTally();
        foreach (var other in lstTiles)
        {
            if (ReferenceEquals(other, tile) || other.isMatchingTile) continue;
            if (!tally.Add(LayoutSolvability.GetContact(pos, other.boardPos))) break;
        }
        bool open = tally.IsOpen;
        tile.testOpen = open;
        return open;
    }

    public void ModifyTileOpenFlag()
    {
        foreach (var tile in m_lstTiles) tile.isOpen = IsOpenTile(tile, m_lstTiles);
    }

    public int GetOpenedTileCount() => GetOpenedTileCount(m_lstTiles);

    public static int GetOpenedTileCount(List<MahjongTile> lstTiles) => CountOpenTiles(lstTiles, int.MaxValue);

    /// <summary>Counts open tiles, stopping once <paramref name="enough"/> are found.</summary>
    static int CountOpenTiles(List<MahjongTile> lstTiles, int enough)
    {
        int count = 0;
        foreach (var tile in lstTiles)
            if (IsOpenTile(tile, lstTiles) && ++count >= enough) break;
        return count;
    }

    /// <summary>
    /// A touch at board coordinates: picks, moves the pick, matches a pair, or shakes a blocked tile and its side
    /// neighbours. True when a tile was hit.
    /// </summary>
    public bool PickTile(float fX, float fY) => PickTile(FindTouchedTile(fX, fY));

    /// <summary>A touch on <paramref name="touched"/> (null: on no tile), from the pointer or the keyboard cursor.</summary>
    bool PickTile(MahjongTile? touched)
    {
        var picked = pickedTile;
        if (touched is null)
        {
            if (picked is not null) SendToTile(picked, MsgID.GameMsg_CancelPick);
            return false;
        }
        if (touched != picked)
        {
            if (touched.isOpen)
            {
                ClearRedo();
                PickOpenTile(touched, picked);
            }
            else
                RefuseClosedTile(touched);
        }
        ModifyTileOpenFlag();
        return true;
    }

    /// <summary>
    /// The pointer at board coordinates: the tile a touch there would take gets the hover look, only when it is
    /// free; null coordinates (pointer off the board) clear it.
    /// </summary>
    public void HoverTile(Vector2? point)
    {
        var touched = point is { } p ? FindTouchedTile(p.X, p.Y) : null;
        var hover = touched is { isOpen: true } ? touched : null;
        if (hover == m_hoverTile) return;
        if (m_hoverTile is not null) m_hoverTile.isHover = false;
        m_hoverTile = hover;
        if (hover is not null) hover.isHover = true;
    }

    /// <summary>The tile drawn with the hover look, or null.</summary>
    public MahjongTile? hoverTile => m_hoverTile;

    /// <summary>The picked tile, or null.</summary>
    public static MahjongTile? pickedTile =>
        MahjongTile.m_lstPickedTile.Count > 0 ? MahjongTile.m_lstPickedTile[^1] : null;

    // The list is in drawing order, so walking it backwards tries the tile drawn on top first.
    MahjongTile? FindTouchedTile(float fX, float fY)
    {
        for (int i = m_lstTiles.Count - 1; i >= 0; i--)
        {
            var tile = m_lstTiles[i];
            if (!tile.isPickEnable) continue;
            var c = tile.currentPosition;
            if (fX >= c.X - TileHalfWidth && fX < c.X + TileHalfWidth && fY >= c.Y - TileHalfHeight && fY < c.Y + TileHalfHeight)
                return tile;
        }
        return null;
    }

    void PickOpenTile(MahjongTile touched, MahjongTile? picked)
    {
        if (picked is not null && picked.tileType == touched.tileType)
        {
            SendToTile(touched, MsgID.GameMsg_TileMatch, true, picked);
            SendToTile(picked, MsgID.GameMsg_TileMatch, false, touched);
            CancelTileHint();
            return;
        }
        if (picked is not null) SendToTile(picked, MsgID.GameMsg_CancelPick);
        SendToTile(touched, MsgID.GameMsg_TilePick);
    }

    void RefuseClosedTile(MahjongTile touched)
    {
        SendToTile(touched, MsgID.GameMsg_InvalidTilePick);
        var neighbours = m_lstShakenNeighbours;
        neighbours.Clear();
        GetClosedNeighborTile(touched, neighbours);
        foreach (var tile in neighbours) SendToTile(tile, MsgID.GameMsg_InvalidSideTilePick);
        neighbours.Clear();
    }

    // Kept between touches: a closed tile touched shakes its neighbours without building a list.
    readonly List<MahjongTile> m_lstShakenNeighbours = new(8);

    /// <summary>Appends the pickable tiles on the same layer that touch <paramref name="node"/> at a side or overlap it.</summary>
    public void GetClosedNeighborTile(MahjongTile node, List<MahjongTile> lstClosedTile)
    {
        var pos = node.boardPos;
        foreach (var tile in m_lstTiles)
        {
            if (tile == node || !tile.isPickEnable) continue;
            var o = tile.boardPos;
            if (o.h == pos.h && Math.Abs(o.x - pos.x) <= 2 && Math.Abs(o.y - pos.y) <= 1) lstClosedTile.Add(tile);
        }
    }

    public void CancelTilePick()
    {
        if (pickedTile is { } picked) SendToTile(picked, MsgID.GameMsg_CancelPick);
    }

    /// <summary>Ends the hint on screen; each tile leaves the hinting list as it returns to Normal.</summary>
    public void CancelTileHint()
    {
        var hinting = MahjongTile.m_lstHintingTile;
        for (int i = hinting.Count - 1; i >= 0; i--)
            if (i < hinting.Count) SendToTile(hinting[i], MsgID.GameMsg_OtherTileMatch);
    }

    /// <summary>Every live tile rests in Normal or Picked.</summary>
    public bool IsHintEnable() =>
        MahjongTile.m_lstNormalTile.Count + MahjongTile.m_lstPickedTile.Count == m_lstTiles.Count;

    /// <summary>A pair to bring back, and every live tile resting (a hint may be on screen).</summary>
    public bool IsUndoEnable() => MahjongTile.m_lstDeadTile.Count > 1 && IsUndoEnableState();

    // Every live tile rests: none flies, returns or shakes.
    bool IsUndoEnableState() =>
        MahjongTile.m_lstNormalTile.Count + MahjongTile.m_lstPickedTile.Count + MahjongTile.m_lstHintingTile.Count == m_lstTiles.Count;

    /// <summary>Two open tiles among more than two; asking cancels a hint on screen.</summary>
    public bool IsShuffleEnable()
    {
        if (GetOpenedTileCount() <= 1 || m_lstTiles.Count <= 2) return false;
        CancelTileHint();
        return IsHintEnable();
    }
}
