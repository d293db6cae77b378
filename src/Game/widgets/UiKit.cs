using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;
using Game.Lang;

namespace Game.Widgets;

/// <summary>
/// The building blocks every template uses, so all screens share one look: the interface font, the
/// interface sprites (drawn at twice their shown size) and small builders for panels, labels and controls.
/// Positions and sizes are in logical units; a node is anchored at its parent's centre unless stated.
/// </summary>
public static class UiKit
{
    public const string FontName = Localization.LatinFontName;
    const float UiPixelsPerUnit = 2f;
    // Both sides together: enough for a window twenty times as wide as tall.
    const float ShadeOverhang = 50000f;
    const string UiFolder = "Images/UI/";

    static readonly Dictionary<string, Sprite?> s_sprites = new();
    static readonly Dictionary<string, float> s_borders = new()
    {
        ["button_primary"] = 44, ["button_primary_pressed"] = 44,
        ["button_secondary"] = 44, ["button_secondary_pressed"] = 44,
        ["panel_popup"] = 64, ["panel_bar"] = 36,
        ["row_list"] = 40, ["row_list_pressed"] = 40, ["row_list_current"] = 40,
        ["slider_track"] = 16, ["slider_fill"] = 16,
        ["gauge_frame"] = 30, ["badge"] = 22, ["focus_ring"] = 40,
    };

    /// <summary>The button sprites drawn with a "_pressed" twin; others keep their look while held.</summary>
    static readonly HashSet<string> s_withPressedLook = ["button_primary", "button_secondary", "button_round", "row_list"];

    /// <summary>The shared colours of the interface.</summary>
    public static class Palette
    {
        public static readonly Color Ink = Color.FromRgba(0x2B3A33FF);
        public static readonly Color InkSoft = Color.FromRgba(0x5E6F66FF);
        public static readonly Color Cream = Color.FromRgba(0xFFF8E7FF);
        public static readonly Color Gold = Color.FromRgba(0xF2C14EFF);
        public static readonly Color Jade = Color.FromRgba(0x1F7A5AFF);
        public static readonly Color JadeDark = Color.FromRgba(0x12402FFF);
        public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
        public static readonly Color White = Color.White;
    }

    /// <summary>The font of the current language.</summary>
    public static Font? Font => Localization.font;

    /// <summary>An interface sprite by its name under Images/UI ("button_primary", "Icons/hint"); null if missing.</summary>
    public static Sprite? Sprite(string name)
    {
        if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
        var border = s_borders.TryGetValue(name, out var b) ? new Vector4(b) : Vector4.Zero;
        sprite = Assets.LoadSprite(UiFolder + name, border, UiPixelsPerUnit);
        s_sprites[name] = sprite;
        return sprite;
    }

    /// <summary>An interface root: the whole logical screen, 720 units wide at the device's aspect.</summary>
    public static Canvas CreateCanvas(Scene scene, string name)
    {
        var obj = new GameObject(name, scene, ui: true);
        var rect = obj.RectTransform!;
        var info = ScreenInfo.GetInstance();
        rect.RootSize = new Vector2(info.screenWidth, info.screenHeight);
        rect.Stretch();
        return obj.AddComponent<Canvas>();
    }

    /// <summary>An empty interface object under <paramref name="parent"/>, centred on its anchor.</summary>
    public static GameObject Node(Transform? parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, ui: true);
        if (parent is not null) obj.Transform.SetParent(parent);
        var rect = obj.RectTransform!;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>An object that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var obj = Node(parent, name, Vector2.Zero, Vector2.Zero);
        obj.RectTransform!.Stretch();
        return obj;
    }

    /// <summary>Anchors a node to a point of its parent (0..1 on each axis), keeping its size.</summary>
    public static GameObject Anchor(this GameObject obj, Vector2 anchor, Vector2? pivot = null)
    {
        var rect = obj.RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        return obj;
    }

    /// <summary>A picture; sliced when the sprite has a border. Without a sprite it is a flat colour.</summary>
    public static Image Picture(Transform parent, string name, string? sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Node(parent, name, position, size).AddComponent<Image>();
        image.Sprite = sprite is null ? null : Sprite(sprite);
        image.Type = image.Sprite is { Border: var border } && border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A picture without a border that is never drawn larger than <paramref name="size"/>: the device holds it only
    /// as large as the screen shows it.
    /// </summary>
    public static Image FittedPicture(Transform parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        var image = Picture(parent, name, null, position, size);
        image.Sprite = Assets.LoadSprite(UiFolder + sprite, default, UiPixelsPerUnit, size);
        return image;
    }

    /// <summary>
    /// A full-screen shade that also takes every touch, so nothing below a popup reacts. It reaches far past the
    /// screen's sides, so a landscape window of any width is shaded to its edges.
    /// </summary>
    public static Image Shade(Transform parent, float alpha = 0.55f)
    {
        var shade = Fill(parent, "Shade");
        shade.RectTransform!.SizeDelta = new Vector2(ShadeOverhang, 0f);
        var image = shade.AddComponent<Image>();
        image.Color = Palette.Shade.WithAlpha(alpha);
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name, position, size).AddComponent<Text>();
        text.Font = Font;
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Palette.Ink;
        text.Alignment = alignment;
        text.BestFit = true;
        text.MinFontSize = fontSize * 0.5f;
        return text;
    }

    /// <summary>A label that shows the text of <paramref name="key"/> in the current language, and follows every change of it.</summary>
    public static Text Caption(Transform parent, string name, string key, float fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, "", fontSize, position, size, color, alignment);
        LocalizedText.Bind(text, key);
        return text;
    }

    /// <summary>A wide button captioned with the text of <paramref name="captionKey"/>; <paramref name="primary"/> picks jade (and the keyboard focus first), otherwise amber.</summary>
    public static Button TextButton(Transform parent, string name, string captionKey, Vector2 position, Vector2 size, bool primary = true)
    {
        var style = primary ? "button_primary" : "button_secondary";
        var button = SpriteButton(parent, name, style, position, size);
        button.FocusFirst = primary;
        Caption(button.transform, "Caption", captionKey, size.Y * 0.42f, new Vector2(0f, size.Y * 0.04f), size - new Vector2(28f, 8f), Palette.White);
        return button;
    }

    /// <summary>A round button carrying a white icon from Images/UI/Icons.</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 position, float diameter)
    {
        var button = SpriteButton(parent, name, "button_round", position, new Vector2(diameter));
        Picture(button.transform, "Icon", "Icons/" + icon, new Vector2(0f, diameter * 0.03f), new Vector2(diameter * 0.6f));
        return button;
    }

    /// <summary>A button that grows under the mouse and swaps to the "_pressed" sprite while held.</summary>
    public static Button SpriteButton(Transform parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        var image = Picture(parent, name, sprite, position, size);
        image.RaycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.gameObject.AddComponent<HoverGrow>();
        var pressed = s_withPressedLook.Contains(sprite) ? Sprite(sprite + "_pressed") : null;
        if (pressed is not null)
        {
            button.Transition = SelectionTransition.SpriteSwap;
            button.SpriteState = new SpriteState(null, pressed, null);
        }
        return button;
    }

    /// <summary>An on/off switch drawn with the toggle sprites.</summary>
    public static Toggle Switch(Transform parent, string name, Vector2 position, bool isOn)
    {
        var size = new Vector2(64f, 36f);
        var back = Picture(parent, name, "toggle_off", position, size);
        back.RaycastTarget = true;
        var on = Picture(back.transform, "On", "toggle_on", Vector2.Zero, size);
        var toggle = back.gameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider from 0 to 1 with the slider sprites.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, float width, float value)
    {
        var track = Picture(parent, name, "slider_track", position, new Vector2(width, 16f));
        track.RaycastTarget = true;
        var fillArea = Fill(track.transform, "FillArea");
        var fill = Picture(fillArea.Transform, "Fill", "slider_fill", Vector2.Zero, Vector2.Zero);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var handleArea = Fill(track.transform, "HandleArea");
        var knob = Picture(handleArea.Transform, "Knob", "slider_knob", Vector2.Zero, new Vector2(32f, 32f));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
