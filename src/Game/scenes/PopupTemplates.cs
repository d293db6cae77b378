using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;
using Game.Menus;
using Game.Widgets;

namespace Game.Scenes;

/// <summary>
/// Templates of the small popups: a shade over the screen and a cream panel with a title, a few lines and the
/// buttons. The popup component is added last, after its children, because it sets itself up as it is added.
/// </summary>
public static partial class PopupTemplates
{
    public static readonly Template PausePopup = new("PausePopup", BuildPausePopup);
    public static readonly Template NoMoreMovePopup = new("NoMoreMovePopup", BuildNoMoreMovePopup);
    public static readonly Template ResetAlertPopup = new("ResetAlertPopup", BuildResetAlertPopup);
    public static readonly Template HelpPopup = new("HelpPopup", BuildHelpPopup);

    const float PanelWidth = 560f;
    const float ButtonPitch = 100f;
    static readonly Vector2 ButtonSize = new(360f, 84f);
    static readonly Vector2 HalfButtonSize = new(220f, 84f);

    static GameObject BuildPausePopup()
    {
        var (root, panel) = Frame("PausePopup", "pause.title", 600f, shifted: true);
        var deal = UiKit.Label(panel, "Deal", "", 24f, new Vector2(0f, 184f), new Vector2(480f, 32f), UiKit.Palette.InkSoft);
        var resume = Column(panel, 0, "Resume", "pause.resume", true, 4);
        var restart = Column(panel, 1, "Restart", "popup.restart", false, 4);
        var layout = Column(panel, 2, "Levels", "popup.levels", false, 4);
        var menu = Column(panel, 3, "MainMenu", "popup.mainMenu", false, 4);
        var popup = root.AddComponent<PausePopup>();
        popup.m_txtDeal = deal;
        resume.OnClick.AddListener(popup.OnClickResume);
        restart.OnClick.AddListener(popup.OnClickRestart);
        layout.OnClick.AddListener(popup.OnClickLayout);
        menu.OnClick.AddListener(popup.OnClickMainMenu);
        return root;
    }

    static GameObject BuildNoMoreMovePopup()
    {
        var (root, panel) = Frame("NoMoreMovePopup", "noMove.title", 560f, shifted: true);
        Lines(panel, "noMove.body", 130f, 90f);
        var shuffle = Column(panel, 1, "Shuffle", "noMove.shuffle", true, 4);
        var restart = Column(panel, 2, "Restart", "popup.restart", false, 4);
        var menu = Column(panel, 3, "MainMenu", "popup.mainMenu", false, 4);
        var popup = root.AddComponent<NoMoreMovePopup>();
        shuffle.OnClick.AddListener(popup.OnClickShuffle);
        restart.OnClick.AddListener(popup.OnClickRestart);
        menu.OnClick.AddListener(popup.OnClickGotoMenu);
        return root;
    }

    static GameObject BuildResetAlertPopup()
    {
        var (root, panel) = Frame("ResetAlertPopup", "reset.title", 400f, shifted: true);
        Lines(panel, "reset.body", 10f, 110f);
        var cancel = UiKit.TextButton(panel, "Cancel", "reset.cancel", new Vector2(-120f, -120f), HalfButtonSize, primary: true);
        var reset = UiKit.TextButton(panel, "Reset", "reset.confirm", new Vector2(120f, -120f), HalfButtonSize, primary: false);
        var popup = root.AddComponent<ResetAlertPopup>();
        reset.OnClick.AddListener(popup.OnClickReset);
        cancel.OnClick.AddListener(popup.OnClickCancel);
        return root;
    }

    static GameObject BuildHelpPopup()
    {
        // Wider than the other popups so the rules read at full size instead of being shrunk to fit.
        const float width = 660f;
        var (root, panel) = Frame("HelpPopup", "help.title", 1060f, shifted: false, width);
        Lines(panel, "help.rules", 250f, 330f, width, 26f);
        UiKit.Caption(panel, "KeysTitle", "help.keyboard", 30f, new Vector2(0f, 60f), new Vector2(480f, 40f), UiKit.Palette.Jade);
        KeyTable(panel, -140f, HelpKeyRows);
        var back = UiKit.TextButton(panel, "Back", "help.back", new Vector2(0f, -440f), ButtonSize, primary: true);
        var popup = root.AddComponent<HelpPopup>();
        back.OnClick.AddListener(popup.OnClickBack);
        return root;
    }

    /// <summary>Lines of the key table: every key the game reads, with the gamepad's button beside it (help.keys, help.actions).</summary>
    const int HelpKeyRows = 11;

    /// <summary>Keys right-aligned against their actions, so the two columns line up.</summary>
    static void KeyTable(Transform panel, float y, int rows)
    {
        var size = new Vector2(300f, 36f * rows);
        var left = UiKit.Caption(panel, "Keys", "help.keys", 22f, new Vector2(-162f, y), size, UiKit.Palette.JadeDark, TextAnchor.MiddleRight);
        var right = UiKit.Caption(panel, "Actions", "help.actions", 22f, new Vector2(162f, y), size, UiKit.Palette.Ink, TextAnchor.MiddleLeft);
        left.LineSpacing = right.LineSpacing = 1.25f;
    }

    /// <summary>The root with its shade and a panel of <paramref name="height"/> with the title at its top.</summary>
    static (GameObject root, Transform panel) Frame(string name, string titleKey, float height, bool shifted, float width = PanelWidth)
    {
        var root = new GameObject(name, ui: true);
        root.RectTransform!.Stretch();
        var shade = UiKit.Shade(root.Transform);
        // The children move up to make room for the banner; the shade still has to reach the bottom edge.
        if (shifted) shade.RectTransform.OffsetMin = shade.RectTransform.OffsetMin with { Y = -SimplePopup.ChildrenShift };
        var panel = UiKit.Picture(root.Transform, "Panel", "panel_popup", Vector2.Zero, new Vector2(width, height));
        panel.RaycastTarget = true;
        UiKit.Caption(panel.transform, "Title", titleKey, 44f, new Vector2(0f, height * 0.5f - 64f), new Vector2(width - 80f, 56f), UiKit.Palette.JadeDark);
        return (root, panel.transform);
    }

    /// <summary>Button <paramref name="row"/> of a column of <paramref name="rows"/> buttons filling the panel's lower part.</summary>
    static Button Column(Transform panel, int row, string name, string captionKey, bool primary, int rows)
    {
        float top = (rows - 1) * ButtonPitch * 0.5f - 40f;
        return UiKit.TextButton(panel, name, captionKey, new Vector2(0f, top - row * ButtonPitch), ButtonSize, primary);
    }

    static void Lines(Transform panel, string key, float y, float height, float width = PanelWidth, float fontSize = 24f)
    {
        var label = UiKit.Caption(panel, "Lines", key, fontSize, new Vector2(0f, y), new Vector2(width - 72f, height), UiKit.Palette.Ink);
        label.LineSpacing = 1.25f;
    }
}
