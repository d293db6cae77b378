using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;
using Game.Game;
using Game.Widgets;

namespace Game.Scenes;

/// <summary>
/// The game screen and its highlight toggle. The form is the whole screen: a touch surface for the board,
/// a dark jade bar along the top for the menus and the clock, and one along the bottom for the toggle, the
/// gauge and the pair counter. The mediator adds the rest when the form first runs.
/// </summary>
public static class GameFormTemplate
{
    public static readonly Template GameForm = new("GameForm", BuildGameForm);
    public static readonly Template ToggleHighlight = new("ToggleHighlight", BuildToggleHighlight);

    const float BarHeight = ScreenInfo.SideControlHeight;
    static readonly Vector2 ToggleSize = new(132f, BarHeight);
    static readonly Vector2 SwitchSize = new(72f, 40f);

    static GameObject BuildGameForm()
    {
        var form = new GameObject("GameForm", ui: true);
        TouchSurface(form.Transform);
        Bar(form.Transform, "TopBar", top: true);
        Bar(form.Transform, "BottomBar", top: false);
        form.AddComponent<GameForm>();
        return form;
    }

    /// <summary>An invisible picture over the whole form, so touches on the board reach the form.</summary>
    static void TouchSurface(Transform form)
    {
        var surface = form.gameObject.AddComponent<Image>();
        surface.Color = Color.Clear;
        surface.RaycastTarget = true;
    }

    static void Bar(Transform form, string name, bool top)
    {
        var bar = UiKit.Picture(form, name, "panel_bar", Vector2.Zero, new Vector2(0f, BarHeight), Color.White.WithAlpha(0.92f));
        var rect = bar.RectTransform;
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        // Wider than the screen so the rounded ends stay out of sight.
        rect.SizeDelta = new Vector2(40f, BarHeight);
    }

    /// <summary>The highlight on/off switch with its caption; its pivot is the screen's lower-left corner.</summary>
    static GameObject BuildToggleHighlight()
    {
        var root = UiKit.Node(null, "ToggleHighlight", Vector2.Zero, ToggleSize).Anchor(new Vector2(0.5f), Vector2.Zero);
        UiKit.Caption(root.Transform, "Caption", "hud.highlight", 22f, new Vector2(0f, 29f), new Vector2(130f, 30f), UiKit.Palette.Cream);
        var back = UiKit.Picture(root.Transform, "Background", "toggle_off", new Vector2(0f, -14f), SwitchSize);
        back.RaycastTarget = true;
        var on = UiKit.Picture(back.transform, "On", "toggle_on", Vector2.Zero, SwitchSize);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(true);
        return root;
    }
}
