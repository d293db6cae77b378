using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.SceneGraph;
using Game.Frame;
using Game.Services;
using Game.Settings;

namespace Game.Board;

/// <summary>
/// One tile on the board: its record, rest position, open flag, colour pipeline, drawing order and its own
/// state machine. The static lists hold the tiles of each state; a tile is always in the list of its state.
/// </summary>
public partial class MahjongTile : FsmComponent<MahjongTile>
{
    public const int m_nDeadTileStartSpriteOrder = 1000;

    const float ColorSnap = 0.01f;
    const float ColorSpeed = 10f;
    const float HoverLift = 0.15f;
    // A faint warm cast, so the hover reads even on a tile already at full brightness.
    static readonly Vector4 s_vHoverTint = new(1f, 0.96f, 0.84f, 1f);

    public static readonly List<MahjongTile> m_lstNormalTile = new();
    public static readonly List<MahjongTile> m_lstPickedTile = new();
    public static readonly List<MahjongTile> m_lstMatchingTile = new();
    public static readonly List<MahjongTile> m_lstUnMatchingTile = new();
    public static readonly List<MahjongTile> m_lstSideUnMatchingTile = new();
    public static readonly List<MahjongTile> m_lstHintingTile = new();
    public static readonly List<MahjongTile> m_lstUndoTile = new();
    public static readonly List<MahjongTile> m_lstDeadTile = new();
    public static int m_nSeasonTileSeq;
    public static int m_nFlowerTileSeq;

    GameBoard m_gameBoard = null!;
    TileData m_tileData = new();
    SpriteRenderer? m_compSpriteRenderer;
    Vector3 m_vBasePosition;
    bool m_bOpen;
    Vector4 m_vTargetColor = Vector4.One;
    Vector4 m_vLerpColor = Vector4.One;
    Vector4 m_vFinalColor = Vector4.One;
    // The board animators' fade, applied after the smoothing so it shows the frame it is set.
    float m_fAnimationAlpha = 1f;
    int m_nTargetSpriteOrder;
    bool m_bTestOpen;
    bool m_bHover;
    readonly BoardPos m_nextBoardPos = new();
    float m_fDelayTime, m_fElapsedTime, m_fAnimationTime;
    bool m_bAnimationCompleted;
    float m_fVelocity;
    Vector3 m_vStartPosition, m_vEndPosition, m_vDirection;

    readonly StateNormal m_stateNormal = new();
    readonly StatePicked m_statePicked = new();
    readonly StateMatching m_stateMatching = new();
    readonly StateMatchingSimple m_stateMatchingSimple = new();
    readonly StateHinting m_stateHinting = new();
    readonly StateUndo m_stateUndo = new();
    readonly StateDead m_stateDead = new();
    readonly StateUnMatching m_stateUnMatching = new();
    readonly StateSideUnMatching m_stateSideUnMatching = new();

    /// <summary>Called when the tile first runs, the frame after it was created: sprite, then its first state.</summary>
    protected override void Start()
    {
        m_compSpriteRenderer = GetComponent<SpriteRenderer>();
        SetTileSprite();
        m_fsm.PushState(isDead ? m_stateDead : m_stateNormal);
    }

    public static void ResetStaticVariable()
    {
        m_lstNormalTile.Clear();
        m_lstPickedTile.Clear();
        m_lstMatchingTile.Clear();
        m_lstUnMatchingTile.Clear();
        m_lstSideUnMatchingTile.Clear();
        m_lstHintingTile.Clear();
        m_lstUndoTile.Clear();
        m_lstDeadTile.Clear();
        m_nSeasonTileSeq = 0;
        m_nFlowerTileSeq = 0;
    }

    /// <summary>Sizes every state list for a board of <paramref name="nTileCount"/> tiles, so no pick, hint or match grows one in play.</summary>
    public static void ReserveStateLists(int nTileCount)
    {
        foreach (var list in (ReadOnlySpan<List<MahjongTile>>)[m_lstNormalTile, m_lstPickedTile, m_lstMatchingTile,
            m_lstUnMatchingTile, m_lstSideUnMatchingTile, m_lstHintingTile, m_lstUndoTile, m_lstDeadTile])
            list.EnsureCapacity(nTileCount);
    }

    /// <summary>Binds the tile to its board and record; seasons and flowers get the next picture of their kind.</summary>
    public void Create(GameBoard gameBoard, TileData tileData)
    {
        InitMember();
        m_gameBoard = gameBoard;
        m_tileData = tileData;
        if (tileData.m_nTileType == GameDB.FlowerTileIndex) tileData.m_nSubTileType = NextSubType(ref m_nFlowerTileSeq);
        else if (tileData.m_nTileType == GameDB.SeasonTileIndex) tileData.m_nSubTileType = NextSubType(ref m_nSeasonTileSeq);
        m_vBasePosition = GameBoard.GetTileBasePosition(this);
        currentPosition = m_vBasePosition;
        // Its pick effect and hint marker come and go in play: room for both is made now.
        transform.ReserveChildren(2);
    }

    static int NextSubType(ref int seq)
    {
        int subType = seq;
        seq = (seq + 1) % 4;
        return subType;
    }

    public void InitMember()
    {
        m_bOpen = false;
        m_bHover = false;
        m_vTargetColor = m_vLerpColor = m_vFinalColor = Vector4.One;
        m_fAnimationAlpha = 1f;
    }

    public override void HandleMessage(GameMsg msg)
    {
        if (msg.m_id == MsgID.GameMsg_TileArtChanged) SetTileSprite();
        else m_fsm.HandleMessage(msg);
    }

    public void SetTileSprite()
    {
        if (compSpriteRenderer is { } renderer) renderer.Sprite = ResourceManager.GetInstance().GetTileSprite(tileType, subTileType);
    }

    public void SetTargetColor(float r, float g, float b, float a) => m_vTargetColor = new Vector4(r, g, b, a);

    /// <summary>
    /// Once per frame: the state's colour smoothed, then highlighted (open bright, closed half) or shaded by layer,
    /// smoothed again, multiplied by the board tint and the board animation's fade; a tile shown fully
    /// transparent is switched off.
    /// </summary>
    public void UpdateTileColor(float fDTime, bool bOriginColor)
    {
        m_vLerpColor = Approach(m_vLerpColor, m_vTargetColor, fDTime);
        m_vFinalColor = Approach(m_vFinalColor, FinalColorGoal(bOriginColor), fDTime);
        var tint = m_gameBoard.tintColor;
        var shown = m_vFinalColor * tint;
        shown.W *= m_fAnimationAlpha;
        if (compSpriteRenderer is { } renderer) renderer.Color = new Color(shown.X, shown.Y, shown.Z, shown.W);
        UpdateVisibility(shown.W);
    }

    Vector4 FinalColorGoal(bool bOriginColor)
    {
        if (isMatchingTile || bOriginColor) return m_vLerpColor;
        float brightness = m_gameBoard.tileHighlightOn ? (m_bOpen ? 1f : BlockedBrightness(ResourceManager.GetInstance().loadedTileIndex)) : LayerBrightness();
        var goal = new Vector4(m_vLerpColor.X * brightness, m_vLerpColor.Y * brightness, m_vLerpColor.Z * brightness, m_vLerpColor.W);
        return m_bHover ? HoverColor(goal, brightness) : goal;
    }

    static Vector4 HoverColor(Vector4 goal, float brightness)
    {
        float lifted = MathF.Min(1f, brightness + HoverLift) / brightness;
        return new Vector4(goal.X * lifted, goal.Y * lifted, goal.Z * lifted, 1f) * s_vHoverTint with { W = goal.W };
    }

    /// <summary>
    /// How far the free-tile highlight dims a blocked tile of set <paramref name="tileSet"/> (1 to 11): far enough to
    /// tell it from a free one, not so far that its inks sink into its face.
    /// </summary>
    public static float BlockedBrightness(int tileSet) => tileSet == MidnightTileSet ? 0.72f : 0.6f;

    // The one set with a dark face: dimmed as far as the light ones, its light inks would sink into it.
    const int MidnightTileSet = 3;

    // The top layer at full brightness, lower layers darker; the option's ratio lifts the floor.
    float LayerBrightness()
    {
        float floor = 0.4f * GameOption.GetInstance().tileShadowRatio + 0.4f;
        return floor + (1f - floor) * (boardPos.h + 1) / m_gameBoard.layoutHeight;
    }

    static Vector4 Approach(Vector4 value, Vector4 goal, float fDTime) => new(
        Approach(value.X, goal.X, fDTime), Approach(value.Y, goal.Y, fDTime),
        Approach(value.Z, goal.Z, fDTime), Approach(value.W, goal.W, fDTime));

    static float Approach(float value, float goal, float fDTime)
    {
        float d = goal - value;
        return Math.Abs(d) < ColorSnap ? goal : value + d * fDTime * ColorSpeed;
    }

    // Dead and Undo switch the object themselves.
    void UpdateVisibility(float shownAlpha)
    {
        var state = m_fsm.topState;
        if (state == m_stateDead || state == m_stateUndo) return;
        if (shownAlpha <= 0f && gameObject.ActiveSelf) gameObject.SetActive(false);
        else if (shownAlpha > 0f && !gameObject.ActiveSelf) gameObject.SetActive(true);
    }

    /// <summary>Replaces the current state by the flying or the simple match, as the option asks.</summary>
    public void PopAndPushMatchingState(GameMsg msg)
    {
        IFsmState<MahjongTile> state = GameOption.GetInstance().useMatchAnimation ? m_stateMatching : m_stateMatchingSimple;
        m_fsm.PopAndPushState(state, msg);
    }

    public void MakePickOneShotParticle() =>
        MakeBoardParticle(ResourceManager.GetInstance().m_ptcTilePickOneShot, currentPosition, 1.1f);

    /// <summary>An effect from <paramref name="template"/> as a child of the board at a board position.</summary>
    internal ParticleSystem? MakeBoardParticle(Template template, Vector3 position, float scale)
    {
        if (m_gameBoard.effects.Take(template) is not { } effect) return null;
        effect.transform.SetParent(m_gameBoard.transform);
        effect.transform.LocalPosition = position;
        effect.transform.LocalScale = new Vector3(scale);
        return effect;
    }

    static void PlaySound(SoundIndex sound) => GameServices.Current.PlayTileSound(sound);

    public TileData tileData => m_tileData;

    /// <summary>Copies into the record and moves the rest position; the scene object stays where it is.</summary>
    public BoardPos boardPos
    {
        get => m_tileData.m_boardPos;
        set
        {
            m_tileData.m_boardPos.Set(value);
            m_vBasePosition = GameBoard.GetTileBasePosition(this);
        }
    }

    public BoardPos nextBoardPos
    {
        get => m_nextBoardPos;
        set => m_nextBoardPos.Set(value);
    }

    public Vector3 basePosition => m_vBasePosition;

    /// <summary>The scene object's local position, in board space.</summary>
    public Vector3 currentPosition
    {
        get => transform.LocalPosition;
        set => transform.LocalPosition = value;
    }

    public int tileType { get => m_tileData.m_nTileType; set => m_tileData.m_nTileType = value; }
    public int subTileType { get => m_tileData.m_nSubTileType; set => m_tileData.m_nSubTileType = value; }
    public bool isDead { get => m_tileData.m_bDead; set => m_tileData.m_bDead = value; }
    public bool isOpen { get => m_bOpen; set => m_bOpen = value; }
    public bool testOpen { get => m_bTestOpen; set => m_bTestOpen = value; }
    /// <summary>The pointer rests on this free tile: it is drawn a little lighter and warmer.</summary>
    public bool isHover { get => m_bHover; set => m_bHover = value; }

    /// <summary>Resting (Normal, Picked, Hinting) or not yet started.</summary>
    public bool isPickEnable
    {
        get
        {
            var state = m_fsm.topState;
            return state != m_stateMatching && state != m_stateMatchingSimple && state != m_stateUnMatching
                && state != m_stateSideUnMatching && state != m_stateUndo && state != m_stateDead;
        }
    }

    public bool isMatchingTile => m_fsm.topState == m_stateMatching || m_fsm.topState == m_stateMatchingSimple;
    public bool isNormalTile => m_fsm.topState == m_stateNormal;

    /// <summary>The current state's name, for the board's callers and tests ("StateNormal"...); empty before the first frame.</summary>
    public string stateName => m_fsm.topState?.GetType().Name ?? "";

    public SpriteRenderer? compSpriteRenderer => m_compSpriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>Recorded always; applied only while the tile is not lifted above the board for a match or undo.</summary>
    public int spriteOrder
    {
        get => compSpriteRenderer?.SortingOrder ?? m_nTargetSpriteOrder;
        set
        {
            m_nTargetSpriteOrder = value;
            if (compSpriteRenderer is { } renderer && renderer.SortingOrder < m_nDeadTileStartSpriteOrder) renderer.SortingOrder = value;
        }
    }

    /// <summary>The drawing order last given by the board (applied when a lifted tile comes down).</summary>
    public int targetSpriteOrder => m_nTargetSpriteOrder;

    /// <summary>The colour after the highlight or shading, before the board tint.</summary>
    public Vector4 finalColor => m_vFinalColor;

    public Vector4 targetColor => m_vTargetColor;

    public float delayTime { get => m_fDelayTime; set => m_fDelayTime = value; }
    /// <summary>The opacity a board animation gives the tile on top of its own colour; 1 outside animations.</summary>
    public float animationAlpha { get => m_fAnimationAlpha; set => m_fAnimationAlpha = value; }
    public float elapsedTime { get => m_fElapsedTime; set => m_fElapsedTime = value; }
    public float animationTime { get => m_fAnimationTime; set => m_fAnimationTime = value; }
    public bool animationCompleted { get => m_bAnimationCompleted; set => m_bAnimationCompleted = value; }
    public float velocity { get => m_fVelocity; set => m_fVelocity = value; }
    public Vector3 startPosition { get => m_vStartPosition; set => m_vStartPosition = value; }
    public Vector3 endPosition { get => m_vEndPosition; set => m_vEndPosition = value; }
    public Vector3 direction { get => m_vDirection; set => m_vDirection = value; }
}
