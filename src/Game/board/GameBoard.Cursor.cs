using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Board;

/// <summary>
/// The keyboard cursor: a tile the arrow keys move to and Enter or Space picks, exactly as a touch on it would.
/// It visits free tiles; with Shift held it visits blocked ones too, for looking.
/// </summary>
public sealed partial class GameBoard
{
    /// <summary>Above every tile at rest, below the tiles lifted for a match or undo.</summary>
    const int CursorSortingOrder = MahjongTile.m_nDeadTileStartSpriteOrder - 1;

    MahjongTile? m_cursorTile;
    Vector3 m_vCursorPlace;
    SpriteRenderer? m_cursorMarker;
    bool m_bCursorShown;
    bool m_bCursorInPlay;
    readonly List<MahjongTile> m_lstCursorTiles = new();

    /// <summary>The tile under the keyboard cursor, or null before the first key.</summary>
    public MahjongTile? cursorTile => m_cursorTile;

    public bool cursorShown => m_bCursorShown;

    /// <summary>Shows the cursor (on the free tile nearest where it was, when its tile is gone) or hides it.</summary>
    public void ShowCursor(bool bShown)
    {
        m_bCursorShown = bShown;
        if (bShown && !IsCursorTarget(m_cursorTile, bBlockedToo: true)) PlaceCursor(NearestCursorTile(m_vCursorPlace));
        UpdateCursorMarker();
    }

    /// <summary>Moves to the nearest tile on screen in <paramref name="direction"/> (y up), whatever its layer.</summary>
    public void MoveCursor(Vector2 direction, bool bBlockedToo)
    {
        if (!IsCursorTarget(m_cursorTile, bBlockedToo: true))
        {
            ShowCursor(true);
            return;
        }
        GatherCursorTiles(bBlockedToo);
        var from = m_cursorTile!.currentPosition;
        int next = Directions.Nearest(new Vector2(from.X, from.Y), direction, m_lstCursorTiles, s_flatPositionOf, m_cursorTile);
        if (next >= 0) PlaceCursor(m_lstCursorTiles[next]);
        m_lstCursorTiles.Clear();
        UpdateCursorMarker();
    }

    /// <summary>Picks the tile under the cursor with the same rules, sounds and messages as a touch on it.</summary>
    public bool PickCursorTile() => m_bCursorShown && IsCursorTarget(m_cursorTile, bBlockedToo: true) && PickTile(m_cursorTile);

    /// <summary>
    /// Called every frame: in play the cursor follows its tile and finds a new one when its tile leaves; while the
    /// board flies in, out or shuffles it is not drawn.
    /// </summary>
    public void UpdateCursor(bool bInPlay)
    {
        m_bCursorInPlay = bInPlay;
        if (bInPlay && m_bCursorShown && !IsCursorTarget(m_cursorTile, bBlockedToo: true)) PlaceCursor(NearestCursorTile(m_vCursorPlace));
        UpdateCursorMarker();
    }

    void PlaceCursor(MahjongTile? tile)
    {
        m_cursorTile = tile;
        if (tile is not null) m_vCursorPlace = tile.currentPosition;
    }

    bool IsCursorTarget(MahjongTile? tile, bool bBlockedToo) =>
        tile is { isPickEnable: true, isDead: false } && (bBlockedToo || tile.isOpen) && m_lstTiles.Contains(tile);

    void GatherCursorTiles(bool bBlockedToo)
    {
        m_lstCursorTiles.Clear();
        foreach (var tile in m_lstTiles)
            if (IsCursorTarget(tile, bBlockedToo)) m_lstCursorTiles.Add(tile);
    }

    MahjongTile? NearestCursorTile(Vector3 place)
    {
        MahjongTile? best = null;
        float bestDistance = float.MaxValue;
        foreach (var tile in m_lstTiles)
        {
            if (!IsCursorTarget(tile, bBlockedToo: false)) continue;
            float d = Vector2.DistanceSquared(Flat(tile.currentPosition), Flat(place));
            if (d < bestDistance) (best, bestDistance) = (tile, d);
        }
        return best;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static readonly Func<MahjongTile, Vector2> s_flatPositionOf = static t => Flat(t.currentPosition);

    void UpdateCursorMarker()
    {
        bool visible = m_bCursorShown && m_bCursorInPlay && m_cursorTile is not null && gameObject.ActiveInHierarchy;
        if (!visible)
        {
            if (m_cursorMarker is { gameObject.IsDestroyed: false }) m_cursorMarker.gameObject.SetActive(false);
            return;
        }
        if (m_cursorMarker is null || m_cursorMarker.gameObject.IsDestroyed) m_cursorMarker = CreateCursorMarker();
        var marker = m_cursorMarker.gameObject;
        marker.SetActive(true);
        marker.Transform.LocalPosition = m_cursorTile!.currentPosition + new Vector3(TileTemplates.TileBodyCentre, 0f);
        m_cursorMarker.Color = Color.White.WithAlpha(m_vTintColor.W * m_cursorTile.animationAlpha);
    }

    SpriteRenderer CreateCursorMarker()
    {
        var renderer = ResourceManager.GetInstance().m_sprTileCursor.Instantiate().GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("The tile cursor template needs a SpriteRenderer on its root object.");
        renderer.transform.SetParent(transform);
        renderer.SortingOrder = CursorSortingOrder;
        return renderer;
    }
}
