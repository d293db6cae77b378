/*
 * Builds the layout editor's screen as a tree of game objects. Build makes the root and its
 * LayoutEditorForm, then passes that form to one helper per band of the screen. The helpers place
 * the controls, hook their events to the form's handlers and store in its fields what the form
 * works with later, so the form is the state they share. The board fills the space between the
 * bands, which sit at fixed distances from the top or bottom edge. Later siblings are drawn over
 * earlier ones, so the order of the helper calls counts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.UI;
using Game.Game;
using Game.Menus;
using Game.Widgets;
using static Game.Widgets.UiKit;

namespace Game.Scenes;

/// <summary>The layout editor's screen, top to bottom: the bar, the verdict, the board, then the rows of tools.</summary>
public static class LayoutEditorTemplate
{
    /// <summary>
    /// Build is passed as a method and not called here; the tree comes into being when the template
    /// invokes it.
    /// </summary>
    public static readonly Template LayoutEditor = new("LayoutEditorForm", Build);

    /// <summary>
    /// Space kept free above and below the board, measured from the parent's edges. The bands
    /// around it have offsets of their own and don't read these, so moving or growing one of them
    /// means changing the matching number here too.
    /// </summary>
    const float BoardTop = 226f, BoardBottom = 366f;

    static GameObject Build()
    {
        var root = new GameObject("LayoutEditorForm", ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>();
        var form = root.AddComponent<LayoutEditorForm>();
        var t = root.Transform;
        // Picture gets no sprite name because the sprite is set by hand, loaded for the size it is
        // shown at.
        var background = Picture(t, "Background", null, Vector2.Zero, new Vector2(720f, 1440f));
        background.Sprite = Assets.LoadSprite(MenuTemplates.TitleBackground, shownSize: BackgroundManager.CoverSize);
        // The size of zero doesn't matter, as Stretch ties the panel to the root's edges.
        Picture(t, "Panel", "panel_popup", Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        BuildHeader(t, form);
        BuildVerdict(t, form);
        BuildBoard(t, form);
        BuildLayerRow(t, form);
        BuildToolRow(t, form);
        BuildEditRow(t, form);
        BuildActionRow(t, form);
        // Stays the last of these calls: its shade has to lie over the controls built before it.
        BuildNaming(t, form);
        return root;
    }

    /// <summary>
    /// Takes y as a distance down from the parent's top edge and negates it, since positive y
    /// points up. The verdict's 116 becomes a position of -116 from the top centre.
    /// </summary>
    static GameObject TopNode(Transform parent, string name, float y, Vector2 size) =>
        Node(parent, name, new Vector2(0f, -y), size).Anchor(new Vector2(0.5f, 1f));

    /// <summary>
    /// Here y counts up from the bottom edge, so it keeps its sign. Between the two helpers, a
    /// taller screen leaves the bands at their edges and gives the extra height to the board.
    /// </summary>
    static GameObject BottomNode(Transform parent, string name, float y, Vector2 size) =>
        Node(parent, name, new Vector2(0f, y), size).Anchor(new Vector2(0.5f, 0f));

    static void BuildHeader(Transform parent, LayoutEditorForm form)
    {
        var header = TopNode(parent, "Header", 10f, new Vector2(700f, 96f));
        Picture(header.Transform, "Bar", "panel_bar", Vector2.Zero, new Vector2(700f, 96f));
        IconButton(header.Transform, "Back", "back", new Vector2(-300f, 0f), 76f).OnClick.AddListener(form.OnClickBack);
        form.m_txtTitle = Label(header.Transform, "Title", "", 38f, Vector2.Zero, new Vector2(460f, 60f), Palette.Cream);
    }

    /// <summary>
    /// Both lines start blank, and the form writes them through its two fields. Their centres are
    /// 42 apart and their boxes 36 tall, which leaves 6 between them.
    /// </summary>
    static void BuildVerdict(Transform parent, LayoutEditorForm form)
    {
        var panel = TopNode(parent, "Verdict", 116f, new Vector2(680f, 100f));
        Picture(panel.Transform, "Bar", "panel_bar", Vector2.Zero, new Vector2(680f, 100f), Palette.White.WithAlpha(0.85f));
        form.m_txtCounts = Label(panel.Transform, "Counts", "", 26f, new Vector2(0f, 22f), new Vector2(640f, 36f), Palette.Cream);
        form.m_txtVerdict = Label(panel.Transform, "Clearable", "", 26f, new Vector2(0f, -20f), new Vector2(640f, 36f), Palette.Cream);
    }

    static void BuildBoard(Transform parent, LayoutEditorForm form)
    {
        var area = Fill(parent, "Board");
        // Offsets are measured from the parent's corners, hence the negative values for the top
        // right one. In a parent of 720 by 1280 the board is 720 - 28 = 692 wide and 1280 - 366 -
        // 226 = 688 tall.
        area.RectTransform!.OffsetMin = new Vector2(14f, BoardBottom);
        area.RectTransform.OffsetMax = new Vector2(-14f, -BoardTop);
        var felt = area.AddComponent<Image>();
        felt.Color = Palette.JadeDark.WithAlpha(0.88f);
        // Makes the whole area a pointer target, so a press on a spot without a tile still lands
        // on the object that carries the LayoutCanvas.
        felt.RaycastTarget = true;
        var canvas = area.AddComponent<LayoutCanvas>();
        // Canvas and form refer to each other: the form is set here, and the form gets the canvas
        // at the end, once the canvas has its parts.
        canvas.m_form = form;
        // The four parts are siblings in drawing order: tiles cover the grid, the cursor covers
        // the tiles, and the reason badge covers all three. Swapping these lines changes what
        // hides what.
        canvas.m_grid = Fill(area.Transform, "Grid").RectTransform;
        canvas.m_tiles = Fill(area.Transform, "Tiles").RectTransform;
        canvas.m_imgCursor = Picture(area.Transform, "Cursor", "tile_cursor", Vector2.Zero, new Vector2(50f, 60f), Palette.Gold);
        var reason = Picture(area.Transform, "Reason", "badge", Vector2.Zero, new Vector2(420f, 48f));
        canvas.m_imgReason = reason;
        canvas.m_txtReason = Label(reason.transform, "Text", "", 24f, new Vector2(0f, 1f), new Vector2(396f, 40f), Palette.White);
        form.m_canvas = canvas;
    }

    /// <summary>The layer being drawn with its two steps, and the symmetry switch.</summary>
    static void BuildLayerRow(Transform parent, LayoutEditorForm form)
    {
        var row = BottomNode(parent, "LayerRow", 326f, new Vector2(700f, 64f));
        var r = row.Transform;
        Arrow(r, "LayerDown", new Vector2(-300f, 0f), 90f, form.OnClickLayerDown);
        form.m_txtLayer = Label(r, "Layer", "", 30f, new Vector2(-170f, 0f), new Vector2(190f, 48f), Palette.Jade);
        Arrow(r, "LayerUp", new Vector2(-40f, 0f), -90f, form.OnClickLayerUp);
        Caption(r, "SymmetryCaption", "editor.symmetry", 26f, new Vector2(145f, 0f), new Vector2(230f, 44f), Palette.Ink, TextAnchor.MiddleRight);
        var toggle = Switch(r, "Symmetry", new Vector2(300f, 0f), false);
        // Hooked up after the switch is made, so building the row does not call the form.
        toggle.OnValueChanged.AddListener(form.OnToggleSymmetry);
        form.m_toggleSymmetry = toggle;
    }

    /// <summary>Undo and redo, and the four steps that move the whole drawing.</summary>
    static void BuildToolRow(Transform parent, LayoutEditorForm form)
    {
        var row = BottomNode(parent, "ToolRow", 252f, new Vector2(700f, 72f));
        var r = row.Transform;
        IconButton(r, "Undo", "undo", new Vector2(-300f, 0f), 64f).OnClick.AddListener(form.OnClickUndo);
        var redo = IconButton(r, "Redo", "undo", new Vector2(-226f, 0f), 64f);
        // Redo uses the undo icon flipped left to right. The flip is on the Icon child, so the
        // button around it stays as it was.
        redo.transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
        redo.OnClick.AddListener(form.OnClickRedo);
        Caption(r, "MoveCaption", "editor.move", 26f, new Vector2(-40f, 0f), new Vector2(200f, 44f), Palette.Ink, TextAnchor.MiddleRight);
        // The handler needs a step in x and y, which a lambda supplies. In these steps y grows
        // downwards, so up is -1 and down is 1, the reverse of UI positions.
        Arrow(r, "MoveLeft", new Vector2(96f, 0f), 0f, () => form.OnClickMove(-1, 0));
        Arrow(r, "MoveUp", new Vector2(164f, 0f), -90f, () => form.OnClickMove(0, -1));
        Arrow(r, "MoveDown", new Vector2(232f, 0f), 90f, () => form.OnClickMove(0, 1));
        Arrow(r, "MoveRight", new Vector2(300f, 0f), 180f, () => form.OnClickMove(1, 0));
    }

    /// <summary>
    /// Three buttons 220 wide, placed 230 apart, leave gaps of 10 and reach from -340 to 340 in a
    /// row 700 wide, so a fourth would need narrower ones.
    /// </summary>
    static void BuildEditRow(Transform parent, LayoutEditorForm form)
    {
        var row = BottomNode(parent, "EditRow", 176f, new Vector2(700f, 72f));
        var r = row.Transform;
        TextButton(r, "MirrorLayer", "editor.mirrorLayer", new Vector2(-230f, 0f), new Vector2(220f, 64f), primary: false).OnClick.AddListener(form.OnClickMirrorLayer);
        TextButton(r, "MirrorAll", "editor.mirrorAll", new Vector2(0f, 0f), new Vector2(220f, 64f), primary: false).OnClick.AddListener(form.OnClickMirrorAll);
        TextButton(r, "ClearLayer", "editor.clearLayer", new Vector2(230f, 0f), new Vector2(220f, 64f), primary: false).OnClick.AddListener(form.OnClickClearLayer);
    }

    static void BuildActionRow(Transform parent, LayoutEditorForm form)
    {
        var row = BottomNode(parent, "ActionRow", 54f, new Vector2(700f, 84f));
        var r = row.Transform;
        TextButton(r, "Save", "editor.save", new Vector2(-230f, 0f), new Vector2(220f, 76f), primary: false).OnClick.AddListener(form.OnClickSave);
        TextButton(r, "Export", "editor.export", new Vector2(0f, 0f), new Vector2(220f, 76f), primary: false).OnClick.AddListener(form.OnClickExport);
        TextButton(r, "Play", "editor.play", new Vector2(230f, 0f), new Vector2(220f, 76f)).OnClick.AddListener(form.OnClickPlay);
        // The notice sits on a bar of its own so it reads over the panel; both show only with a text.
        var bar = Picture(parent, "NoticeBar", "panel_bar", new Vector2(0f, 116f), new Vector2(680f, 38f), Palette.White.WithAlpha(0.85f));
        // The bar hangs from the screen and not from the row, so it needs its own anchor; its 116
        // then counts up from the bottom edge, like the rows' offsets.
        bar.gameObject.Anchor(new Vector2(0.5f, 0f));
        form.m_txtNotice = Label(bar.transform, "Notice", "", 24f, new Vector2(0f, 1f), new Vector2(660f, 34f), Palette.Cream);
    }

    /// <summary>A round button with the back arrow turned to point the way it moves.</summary>
    static void Arrow(Transform parent, string name, Vector2 position, float degrees, Action onClick)
    {
        var button = IconButton(parent, name, "back", position, 60f);
        // The icon points left at 0 and turns counterclockwise: 90 points down, -90 up and 180
        // right. The button must have a child named Icon, or the lookup gives null and this line
        // throws.
        button.transform.Find("Icon")!.LocalRotation = degrees;
        button.OnClick.AddListener(onClick);
    }

    /// <summary>The name asked for over a shade that keeps the board and the tools out of reach, below the drawing so it stays in sight.</summary>
    static void BuildNaming(Transform parent, LayoutEditorForm form)
    {
        var group = Fill(parent, "GroupNaming");
        Shade(group.Transform, 0.6f);
        var panel = Picture(group.Transform, "Panel", "panel_popup", new Vector2(0f, -170f), new Vector2(620f, 420f));
        var p = panel.transform;
        Caption(p, "Title", "editor.nameTitle", 38f, new Vector2(0f, 140f), new Vector2(540f, 56f), Palette.Jade);
        var field = Picture(p, "Field", "panel_bar", new Vector2(0f, 46f), new Vector2(540f, 80f), Palette.White.WithAlpha(0.9f));
        // Lets the field take presses for the LayoutNameField on the same object; the label inside
        // it shows the name.
        field.RaycastTarget = true;
        field.gameObject.AddComponent<LayoutNameField>();
        form.m_txtName = Label(field.transform, "Name", "", 34f, Vector2.Zero, new Vector2(510f, 56f), Palette.Cream);
        form.m_txtNameHint = Caption(p, "Hint", "editor.nameHint", 22f, new Vector2(0f, -30f), new Vector2(540f, 34f), Palette.InkSoft);
        TextButton(p, "Cancel", "editor.cancel", new Vector2(-135f, -130f), new Vector2(230f, 76f), primary: false).OnClick.AddListener(form.OnClickNameCancel);
        TextButton(p, "Confirm", "editor.keep", new Vector2(135f, -130f), new Vector2(230f, 76f)).OnClick.AddListener(form.OnClickNameConfirm);
        // Shade, panel and buttons all hang from this one object, so the form can show or hide the
        // whole dialog through it.
        form.m_groupNaming = group;
    }
}
