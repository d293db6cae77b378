using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;
using Game.Frame;
using Game.Services;

namespace Game.Board;

/// <summary>
/// Owns the tiles of the game in progress: deals them from the playing layout, keeps the live tiles in drawing
/// order and the removed ones for undo, and runs their per-frame housekeeping.
/// </summary>
public sealed partial class GameBoard : Component, IUpdateAble
{
    const int RandomTiletypeSwapCount = 500;

    /// <summary>Scratch list of the shuffle: the tiles still in play followed by those already taken off.</summary>
    static readonly List<MahjongTile> lstTotal = new();
    // Kept between shuffles so that a shuffle in play allocates nothing.
    static readonly List<MahjongTile> lstShuffleCompletion = new();
    static readonly List<MahjongTile> lstRemovalBatch = new();
    static readonly BoardPos s_scatterScratch = new();
    static readonly LayoutSolvability.SolveWorkspace<MahjongTile> s_solveWorkspace = new();

    BoardData m_boardData = new();
    EffectPool? m_effects;
    HintMarkerPool? m_hintMarkers;
    readonly List<MahjongTile> m_lstTiles = new();
    MahjongTile? m_hoverTile;
    readonly List<MahjongTile> m_lstDeadTiles = new();
    // Pairs taken back by undo, the last undone at the end; the first of each reported the undo.
    readonly List<(MahjongTile first, MahjongTile second)> m_lstRedo = new();
    int m_nRedoMatching;
    int m_nLayoutHeight;
    Vector4 m_vTintColor = Vector4.One;
    readonly List<int> m_lstRandomTiletype = Enumerable.Range(0, GameDB.TileTypeCount).ToList();

    /// <summary>The camera values the undo flight starts from; the game screen sets it right after creating the board.</summary>
    public IBoardCamera? m_game;

    public MahjongTile.TileData[]? tileDataArray
    {
        get => m_boardData.m_tileDataArray;
        set => m_boardData.m_tileDataArray = value;
    }

    public int layoutHeight => m_nLayoutHeight;

    public bool tileHighlightOn
    {
        get => m_boardData.tileHighlightOn;
        set => m_boardData.tileHighlightOn = value;
    }

    public BoardData boardData => m_boardData;

    /// <summary>Colour multiplier of every tile; the game screen fades its alpha while a popup covers the board.</summary>
    public Vector4 tintColor
    {
        get => m_vTintColor;
        set => m_vTintColor = value;
    }

    /// <summary>Live tiles, in drawing order after building, shuffling and undo.</summary>
    public TileList tiles => new(m_lstTiles);

    /// <summary>The live tiles' own list, for fixtures that lay out or thin a board by hand.</summary>
    internal List<MahjongTile> liveTileList => m_lstTiles;

    /// <summary>Removed tiles, in the order the housekeeping moved them.</summary>
    public TileList deadTiles => new(m_lstDeadTiles);

    /// <summary>The pick and match effects, reused from one pair to the next.</summary>
    internal EffectPool effects => m_effects ??= new EffectPool(transform);

    /// <summary>The markers a hint puts on its pair, reused from one hint to the next.</summary>
    internal HintMarkerPool hintMarkers => m_hintMarkers ??= new HintMarkerPool(transform);

    public void Clear()
    {
        m_boardData.m_tileDataArray = null;
        m_nLayoutHeight = 0;
        m_vTintColor = Vector4.One;
        m_boardData.Reset();
        m_lstTiles.Clear();
        m_lstDeadTiles.Clear();
        m_lstRedo.Clear();
        m_nRedoMatching = 0;
        m_hoverTile = null;
        MahjongTile.ResetStaticVariable();
        effects.Forget();
        hintMarkers.Forget();
        GameUtil.DestroyAllChildren(gameObject);
    }

    /// <summary>Called once a board is dealt or rebuilt: what its first picks, matches and shuffles use is made now, not in play.</summary>
    void PrepareForPlay()
    {
        StockEffects();
        hintMarkers.Stock();
        ReserveListRoom();
    }

    // The lists the board, its shuffle and its tiles work in are sized for the largest layout, so no pick, hint,
    // undo or shuffle grows one in play.
    void ReserveListRoom()
    {
        const int Largest = LayoutData.MaxImportedNodeCount;
        s_solveWorkspace.Reserve(Largest);
        MahjongTile.ReserveStateLists(Largest);
        lstShuffleCompletion.EnsureCapacity(Largest);
        lstRemovalBatch.EnsureCapacity(Largest);
        lstTotal.EnsureCapacity(Largest);
        m_lstHintCandidates.EnsureCapacity(Largest);
        m_lstRedo.EnsureCapacity(Largest / 2);
        m_lstDeadTiles.EnsureCapacity(Largest);
    }

    // A quick player has about three pairs on screen at once, flying or fading, each with its picks, tails and
    // bursts; effects outlive their pair by up to a second.
    void StockEffects()
    {
        var resources = ResourceManager.GetInstance();
        effects.Stock(resources.m_ptcTilePickOneShot, 8);
        effects.Stock(resources.m_ptcTilePickLoop, 8);
        effects.Stock(resources.m_ptcTileTail, 8);
        effects.Stock(resources.m_ptcMatch, 8);
    }

    /// <summary>Deals a new board from the playing layout, in pairs, then shuffles it into a clearable arrangement.</summary>
    public void CreateNewBoard()
    {
        var db = GameDB.GetInstance();
        DealBoard(db.playingCategory, db.playingLevel);
    }

    /// <summary>Deals exactly the board a deal number names: its level, with the generator seeded from it.</summary>
    public void CreateNewBoard(Deal deal)
    {
        GameRandom.InitState(deal.seed);
        DealBoard(deal.category, deal.level);
        // A drawing tried from the editor is in no catalogue, so no number could deal it again.
        m_boardData.m_deal = GameDB.GetInstance().IsDraft(deal.category, deal.level) ? null : deal;
    }

    void DealBoard(int category, int level)
    {
        Clear();
        ShuffleRandomTiletype();
        var layout = GameDB.GetInstance().GetLayout(category, level);
        m_boardData.m_layoutData = layout;
        m_boardData.categoryIndex = category;
        m_boardData.levelIndex = level;
        m_boardData.tileHighlightOn = GameServices.Current.UseDefaultHighlight();
        m_boardData.m_tileDataArray = new MahjongTile.TileData[layout.m_nNodeCount];
        DealPairs(layout);
        ShuffleTiles(m_lstTiles);
        SetCurrentPositionWithBasePosition(m_lstTiles);
        ModifyTileOpenFlag();
        ModifyLayoutHeight();
        PrepareForPlay();
    }

    // From the same order every deal, so a seed alone decides which types are dealt.
    void ShuffleRandomTiletype()
    {
        for (int i = 0; i < m_lstRandomTiletype.Count; i++) m_lstRandomTiletype[i] = i;
        for (int i = 0; i < RandomTiletypeSwapCount; i++)
        {
            int a = GameRandom.Range(0, GameDB.TileTypeCount);
            int b = GameRandom.Range(0, GameDB.TileTypeCount);
            if (a != b) (m_lstRandomTiletype[a], m_lstRandomTiletype[b]) = (m_lstRandomTiletype[b], m_lstRandomTiletype[a]);
        }
    }

    // An odd last node has no partner and stays empty; the catalogue never ships such a layout.
    void DealPairs(LayoutData layout)
    {
        int k = 0;
        for (int i = 0; i + 1 < layout.m_nNodeCount; i += 2)
        {
            int type = m_lstRandomTiletype[k];
            DealTile(layout, i, type);
            DealTile(layout, i + 1, type);
            if (++k == GameDB.TileTypeCount) k = 0;
        }
    }

    void DealTile(LayoutData layout, int node, int nTileType)
    {
        var pos = layout.GetBoardPos(node);
        var tileData = new MahjongTile.TileData(pos.x, pos.y, pos.h, nTileType, false);
        m_boardData.m_tileDataArray![node] = tileData;
        AddTile(tileData);
    }

    /// <summary>A tile from the tile template, a child of the board, created from its record.</summary>
    internal MahjongTile AddTile(MahjongTile.TileData tileData)
    {
        var tile = ResourceManager.GetInstance().m_mahjongTile.Instantiate<MahjongTile>();
        tile.transform.SetParent(transform);
        tile.Create(this, tileData);
        if (tileData.m_bDead) m_lstDeadTiles.Add(tile);
        else m_lstTiles.Add(tile);
        return tile;
    }

    /// <summary>Rest position in board space: each layer sits one side-thickness up and to the left.</summary>
    public static Vector3 GetTileBasePosition(MahjongTile tile)
    {
        var pos = tile.boardPos;
        return new Vector3(
            GameDB.GridWidth * pos.x - GameDB.TileShadowThick * pos.h,
            GameDB.TileShadowThick * pos.h - GameDB.GridHeight * pos.y,
            0f);
    }

    public void SortTilesByBoardPos() => SortTilesByBoardPos(m_lstTiles);

    /// <summary>Sorts into drawing order and gives each tile its index as sprite order.</summary>
    public static void SortTilesByBoardPos(List<MahjongTile> lstTiles)
    {
        lstTiles.Sort(s_byBoardPos);
        for (int i = 0; i < lstTiles.Count; i++) lstTiles[i].spriteOrder = i;
    }

    /// <summary>Highest type first; equal types compare equal.</summary>
    public static void SortTilesByType(List<MahjongTile> lstTiles) => lstTiles.Sort(s_byTypeDescending);

    // Delegates made with the type, not at their first use, which may fall in a frame of play.
    static readonly Comparison<MahjongTile> s_byBoardPos = static (a, b) =>
        LayoutSolvability.BoardPosSortKey(a.boardPos).CompareTo(LayoutSolvability.BoardPosSortKey(b.boardPos));
    static readonly Comparison<MahjongTile> s_byTypeDescending = static (a, b) => b.tileType.CompareTo(a.tileType);
    static readonly Func<MahjongTile, BoardPos> s_boardPosOf = static t => t.boardPos;

    public static void SetCurrentPositionWithBasePosition(List<MahjongTile> lstTiles)
    {
        foreach (var tile in lstTiles) tile.currentPosition = tile.basePosition;
    }

    public void ModifyLayoutHeight()
    {
        int highest = -1;
        foreach (var tile in m_lstTiles) highest = Math.Max(highest, tile.boardPos.h);
        m_nLayoutHeight = Math.Max(1, highest + 1);
    }

    /// <summary>Called once per frame while the board is in play or animating: tile updates, then removed tiles moved aside.</summary>
    public void GameUpdate(float fDTime)
    {
        ModifyLayoutHeight();
        foreach (var tile in m_lstTiles) tile.GameUpdate(fDTime);
        foreach (var tile in m_lstDeadTiles)
            if (tile.gameObject.ActiveSelf) tile.GameUpdate(fDTime);
        for (int i = 0; i < m_lstTiles.Count;)
        {
            if (!m_lstTiles[i].isDead) { i++; continue; }
            m_lstDeadTiles.Add(m_lstTiles[i]);
            m_lstTiles.RemoveAt(i);
        }
    }

    public void UpdateTileColor(float fDTime, bool bOriginColor)
    {
        foreach (var tile in m_lstTiles) tile.UpdateTileColor(fDTime, bOriginColor);
        foreach (var tile in m_lstDeadTiles)
            if (tile.gameObject.ActiveSelf) tile.UpdateTileColor(fDTime, bOriginColor);
    }

    public void BroadcastMessageToAllTiles(GameMsg msg)
    {
        foreach (var tile in m_lstTiles) tile.HandleMessage(msg);
        foreach (var tile in m_lstDeadTiles) tile.HandleMessage(msg);
    }

    /// <summary>Brings a removed tile back among the live ones (undo).</summary>
    public void TileRecycle(MahjongTile node)
    {
        m_lstDeadTiles.Remove(node);
        m_lstTiles.Add(node);
    }

    /// <summary>Hands a pooled message straight to a tile and takes it back: no tile keeps a message.</summary>
    static void SendToTile(MahjongTile tile, MsgID id, bool bParam0 = false, object? obj = null)
    {
        GameMsg.Create(id).SetBooleanParam(bParam0).SetObject(obj).SendTo(tile);
    }
}
