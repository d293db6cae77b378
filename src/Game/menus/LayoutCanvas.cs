using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Board;
using Game.Frame;

namespace Game.Menus;

/// <summary>
/// The editor's drawing board: the half-tile grid of the layer being drawn, its tiles in the player's tile set,
/// lower layers dimmed beneath and higher ones as faint ghosts, and a cursor that follows the pointer or the arrows.
/// Each layer sits shifted left and up by a tile's side, as on the game board.
/// </summary>
public sealed class LayoutCanvas : Component, IPointerDownHandler, IKeyFocusTarget
{
    const float ReasonShowTime = 1.6f, ReasonFadeTime = 0.4f;
    static readonly Color LowerTint = new(0.5f, 0.5f, 0.55f, 1f);
    static readonly Color HigherTint = new(1f, 1f, 1f, 0.22f);
    static readonly Color LineColor = new(1f, 0.97f, 0.9f, 0.16f), TileLineColor = new(1f, 0.97f, 0.9f, 0.38f);

    public LayoutEditorForm? m_form;
    public RectTransform? m_grid;
    public RectTransform? m_tiles;
    public Image? m_imgCursor;
    public Image? m_imgReason;
    public Text? m_txtReason;

    readonly List<Image> m_lstTileImages = new();
    readonly List<Image> m_lstLines = new();
    (int Columns, int Rows, Vector2 Size) m_gridShape;
    float m_fCellWidth = 1f, m_fCellHeight = 1f, m_fShift;
    Vector2 m_vOrigin;
    int m_nLayer;
    float m_fReasonTime;
    Vector2 m_vLastPointer;

    /// <summary>The cursor's tile position (top-left cell) on the layer being drawn.</summary>
    public (int X, int Y) cursor { get; private set; } = (10, 10);

    /// <summary>Called when the board first runs: the reason badge starts hidden.</summary>
    protected override void Start()
    {
        m_imgReason?.gameObject.SetActive(false);
        ShowFocus(false);
    }

    /// <summary>Redraws the drawing with <paramref name="layer"/> as the layer being drawn.</summary>
    public void Show(LayoutDraft draft, int layer)
    {
        m_nLayer = layer;
        FitGrid(draft);
        DrawTiles(draft);
        cursor = (Math.Clamp(cursor.X, 0, draft.Columns - 2), Math.Clamp(cursor.Y, 0, draft.Rows - 2));
        PlaceCursor();
    }

    /// <summary>The short reason an edit was turned down, by the cursor, for a moment.</summary>
    public void ShowReason(string text)
    {
        if (m_imgReason is null || m_txtReason is null) return;
        m_txtReason.Content = text;
        m_imgReason.gameObject.SetActive(true);
        var at = TileCentre(cursor.X, cursor.Y, m_nLayer) + new Vector2(0f, m_fCellHeight * 2f + 26f);
        float half = m_imgReason.RectTransform.SizeDelta.X / 2f, limit = Math.Max(0f, ((RectTransform)transform).Size.X / 2f - half);
        m_imgReason.RectTransform.AnchoredPosition = new Vector2(Math.Clamp(at.X, -limit, limit), at.Y);
        m_imgReason.Color = m_imgReason.Color.WithAlpha(1f);
        m_txtReason.Color = m_txtReason.Color.WithAlpha(1f);
        m_fReasonTime = ReasonShowTime;
    }

    /// <summary>Where the centre of a tile at (x, y) of the layer being drawn is on the screen.</summary>
    internal Vector2 ScreenPointOf(int x, int y) => transform.TransformPoint(TileCentre(x, y, m_nLayer));

    internal bool reasonShown => m_imgReason is { gameObject.ActiveSelf: true };
    internal string reasonText => m_txtReason?.Content ?? "";

    /// <summary>Called every frame: the pointer moves the cursor, the right button removes, the reason fades.</summary>
    protected override void Update()
    {
        FadeReason(Time.DeltaTime);
        if (m_form is null || !m_form.isEditing) return;
        var pointer = Input.PointerPosition;
        if (!TryLocal(pointer, out var local)) return;
        if (pointer != m_vLastPointer)
        {
            m_vLastPointer = pointer;
            cursor = SnapPoint(local);
            PlaceCursor();
        }
        if (Input.SecondaryPressed) m_form.OnBoardPress(CellAt(local), SnapPoint(local), bRemoveOnly: true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_form is null || !TryLocal(eventData.Position, out var local)) return;
        cursor = SnapPoint(local);
        PlaceCursor();
        m_form.OnBoardPress(CellAt(local), cursor, bRemoveOnly: false);
    }

    /// <summary>Arrows move the cursor a grid step; Enter or Space places or removes there.</summary>
    public bool HandleKeys(bool revealing)
    {
        if (m_form is null || !m_form.isEditing) return false;
        if (revealing) return true;
        if (Directions.Pressed() is { } step)
        {
            var draft = m_form.draft;
            cursor = (Math.Clamp(cursor.X + (int)step.X, 0, draft.Columns - 2), Math.Clamp(cursor.Y - (int)step.Y, 0, draft.Rows - 2));
            PlaceCursor();
            return true;
        }
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.Space)) return false;
        m_form.OnCursorPress(cursor);
        return true;
    }

    public void ShowFocus(bool shown)
    {
        if (m_imgCursor is not null) m_imgCursor.Color = m_imgCursor.Color.WithAlpha(shown ? 1f : 0.75f);
    }

    /// <summary>A point of the board in the grid of the layer being drawn: the cell under it, and the nearest tile position centred on it.</summary>
    bool TryLocal(Vector2 screen, out Vector2 local)
    {
        var rect = (RectTransform)transform;
        local = rect.InverseTransformPoint(screen);
        var half = rect.Size / 2f;
        return Math.Abs(local.X) <= half.X && Math.Abs(local.Y) <= half.Y;
    }

    (float Column, float Row) GridAt(Vector2 local) =>
        ((local.X - m_vOrigin.X + m_nLayer * m_fShift) / m_fCellWidth, (m_vOrigin.Y - local.Y + m_nLayer * m_fShift) / m_fCellHeight);

    (int X, int Y) CellAt(Vector2 local)
    {
        var (c, r) = GridAt(local);
        return ((int)MathF.Floor(c), (int)MathF.Floor(r));
    }

    (int X, int Y) SnapPoint(Vector2 local)
    {
        var (c, r) = GridAt(local);
        var draft = m_form!.draft;
        return (Math.Clamp((int)MathF.Round(c - 1f), 0, draft.Columns - 2), Math.Clamp((int)MathF.Round(r - 1f), 0, draft.Rows - 2));
    }

    Vector2 TileCentre(int x, int y, int layer) =>
        m_vOrigin + new Vector2((x + 1) * m_fCellWidth - layer * m_fShift, -(y + 1) * m_fCellHeight + layer * m_fShift);

    /// <summary>Sizes the cells to the board's rectangle and lays the grid lines, when the grid or the rectangle changed.</summary>
    void FitGrid(LayoutDraft draft)
    {
        var size = ((RectTransform)transform).Size;
        float width = MathF.Min((size.X - 24f) / draft.Columns, (size.Y - 24f) / draft.Rows * GameDB.GridWidth / GameDB.GridHeight);
        m_fCellWidth = width;
        m_fCellHeight = width * GameDB.GridHeight / GameDB.GridWidth;
        m_fShift = GameDB.TileShadowThick * width / GameDB.GridWidth;
        // Centred with room for the layers' shift up and to the left.
        m_vOrigin = new Vector2(-draft.Columns * m_fCellWidth / 2f + m_fShift, draft.Rows * m_fCellHeight / 2f - m_fShift);
        if (m_grid is not null) m_grid.AnchoredPosition = new Vector2(-m_nLayer * m_fShift, m_nLayer * m_fShift);
        if (m_gridShape == (draft.Columns, draft.Rows, size)) return;
        m_gridShape = (draft.Columns, draft.Rows, size);
        int line = 0;
        for (int c = 0; c <= draft.Columns; c++)
            Line(line++, new Vector2(m_vOrigin.X + c * m_fCellWidth, m_vOrigin.Y - draft.Rows * m_fCellHeight / 2f), new Vector2(c % 2 == 0 ? 2f : 1f, draft.Rows * m_fCellHeight), c % 2 == 0);
        for (int r = 0; r <= draft.Rows; r++)
            Line(line++, new Vector2(m_vOrigin.X + draft.Columns * m_fCellWidth / 2f, m_vOrigin.Y - r * m_fCellHeight), new Vector2(draft.Columns * m_fCellWidth, r % 2 == 0 ? 2f : 1f), r % 2 == 0);
        for (int i = line; i < m_lstLines.Count; i++) m_lstLines[i].gameObject.SetActive(false);
    }

    void Line(int index, Vector2 centre, Vector2 size, bool tileEdge)
    {
        if (m_grid is null) return;
        if (index == m_lstLines.Count) m_lstLines.Add(Widgets.UiKit.Picture(m_grid, "Line" + index, null, Vector2.Zero, Vector2.One));
        var image = m_lstLines[index];
        image.gameObject.SetActive(true);
        image.RectTransform.AnchoredPosition = centre;
        image.RectTransform.SizeDelta = size;
        image.Color = tileEdge ? TileLineColor : LineColor;
    }

    /// <summary>Every tile in drawing order (lower layers first, then further right and down), each from the pool.</summary>
    void DrawTiles(LayoutDraft draft)
    {
        if (m_tiles is null) return;
        var sorted = LayoutSolvability.SortedByBoardPos(draft.Tiles, t => t.ToBoardPos());
        float scale = m_fCellWidth * 2f / GameDB.TileWidth;
        var resources = ResourceManager.GetInstance();
        for (int i = 0; i < sorted.Count; i++)
        {
            var t = sorted[i];
            if (i == m_lstTileImages.Count) m_lstTileImages.Add(NewTileImage(i));
            var image = m_lstTileImages[i];
            image.gameObject.SetActive(true);
            image.Sprite = resources.GetTileSprite(FaceOf(t), 0);
            image.RectTransform.SizeDelta = new Vector2(TileSheet.Cell * scale);
            image.RectTransform.AnchoredPosition = TileCentre(t.X, t.Y, t.Layer);
            image.Color = t.Layer < m_nLayer ? LowerTint : t.Layer > m_nLayer ? HigherTint : Color.White;
        }
        for (int i = sorted.Count; i < m_lstTileImages.Count; i++) m_lstTileImages[i].gameObject.SetActive(false);
    }

    Image NewTileImage(int index)
    {
        var image = Widgets.UiKit.Picture(m_tiles!, "Tile" + index, null, Vector2.Zero, Vector2.One);
        image.RectTransform.Pivot = ResourceManager.TilePivot;
        return image;
    }

    /// <summary>A face picked from the position, so neighbours differ and a redraw never reshuffles them.</summary>
    static int FaceOf(LayoutTile t) => (t.X / 2 * 7 + t.Y / 2 * 11 + t.Layer * 5 + t.X % 2 + t.Y % 2 * 3) % (GameDB.SeasonTileIndex - 1);

    void PlaceCursor()
    {
        if (m_imgCursor is null) return;
        m_imgCursor.RectTransform.AnchoredPosition = TileCentre(cursor.X, cursor.Y, m_nLayer);
        m_imgCursor.RectTransform.SizeDelta = new Vector2(m_fCellWidth * 2f + 10f, m_fCellHeight * 2f + 10f);
    }

    void FadeReason(float fDTime)
    {
        if (m_imgReason is null || m_txtReason is null || !m_imgReason.gameObject.ActiveSelf) return;
        m_fReasonTime -= fDTime;
        if (m_fReasonTime <= 0f)
        {
            m_imgReason.gameObject.SetActive(false);
            return;
        }
        float alpha = Math.Min(1f, m_fReasonTime / ReasonFadeTime);
        m_imgReason.Color = m_imgReason.Color.WithAlpha(alpha);
        m_txtReason.Color = m_txtReason.Color.WithAlpha(alpha);
    }
}
