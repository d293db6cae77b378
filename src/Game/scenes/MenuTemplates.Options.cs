/*
 * Builds the options popup: a header, a column of settings, two pickers for tile and background
 * art, and the statistics and reset buttons. BuildOptionPopup makes the root with its OptionPopup
 * component, then calls the row helpers from top to bottom. They share a running height y, passed
 * by ref: each places its controls at y and lowers it by the space used, so the order of the calls
 * is the order on screen. The row helpers hook events to the popup's handlers and return the
 * control or label, which the popup keeps in its fields.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Lang;
using Game.Menus;
using Game.Settings;
using Game.Widgets;
using static Game.Widgets.UiKit;

namespace Game.Scenes;

public static partial class MenuTemplates
{
    // Rows are packed so the reset control at the end stays inside the panel above the banner.
    const float OptionRowHeight = 38f;

    static GameObject BuildOptionPopup()
    {
        var root = FormRoot("OptionPopup");
        var popup = root.AddComponent<OptionPopup>();
        // Relies on FormRoot having put a CanvasGroup on the root, as none is added here.
        popup.m_canvasGroup = root.GetComponent<CanvasGroup>();
        var t = root.Transform;
        Shade(t, 0.55f);
        var main = Fill(t, "GroupMain");
        // Insets of 12 at the left, right and top, none at the bottom. The mask on this object
        // clips what hangs out of it, such as the end of the body, which is a fixed 1000 tall.
        main.RectTransform!.OffsetMax = new Vector2(-12f, -12f);
        main.RectTransform.OffsetMin = new Vector2(12f, 0f);
        main.AddComponent<RectMask>();
        popup.m_groupMain = main;
        popup.m_mainGroupRT = main.RectTransform;
        Picture(main.Transform, "Panel", "panel_popup", Vector2.Zero, Vector2.Zero).RectTransform.Stretch();

        var header = Node(main.Transform, "Header", new Vector2(0f, 0f), new Vector2(696f, 98f)).Anchor(new Vector2(0.5f, 1f));
        Picture(header.Transform, "Bar", "panel_bar", Vector2.Zero, new Vector2(696f, 98f));
        Caption(header.Transform, "Title", "options.title", 44f, Vector2.Zero, new Vector2(400f, 64f), Palette.Cream);
        IconButton(header.Transform, "Back", "close", new Vector2(-296f, 0f), 76f).OnClick.AddListener(popup.OnClickBack);
        IconButton(header.Transform, "MoreGames", "more_games", new Vector2(296f, 0f), 76f).OnClick.AddListener(popup.OnClickMoreGame);

        var body = Node(main.Transform, "Body", new Vector2(0f, -108f), new Vector2(660f, 1000f)).Anchor(new Vector2(0.5f, 1f));
        var b = body.Transform;
        // Running height, counted down from the top of the body. Three sliders at 46 each bring it
        // from -20 to -158, and nine switches at 38 bring the language row to -500. A row added in
        // between pushes down everything after it.
        float y = -20f;
        popup.m_bgmControl = SliderRow(b, "Music", "options.music", ref y, popup.OnBGMSlideChanged);
        popup.m_efmControl = SliderRow(b, "Sound effects", "options.sound", ref y, popup.OnEFMSlideChanged);
        popup.m_brightnessControl = SliderRow(b, "Tile brightness", "options.brightness", ref y, popup.OnBrightnessChanged);
        popup.m_highlightControl = SwitchRow(b, "Highlight free tiles", "options.highlight", ref y, popup.OnDefaultTileHighlightChanged);
        popup.m_useMatchAnimation = SwitchRow(b, "Match animation", "options.matchAnimation", ref y, popup.OnTileMatchChanged);
        popup.m_autoZoomInControl = SwitchRow(b, "Automatic zoom", "options.autoZoom", ref y, popup.OnAutoZoomInChanged);
        popup.m_autoReshuffleControl = SwitchRow(b, "Automatic reshuffle", "options.autoReshuffle", ref y, popup.OnAutoReshuffleChanged);
        popup.m_showGageControl = SwitchRow(b, "Show star gauge", "options.showGauge", ref y, popup.OnShowGageChanged);
        popup.m_showPairCountControl = SwitchRow(b, "Show pair count", "options.showPairs", ref y, popup.OnShowPairCount);
        popup.m_showTimeControl = SwitchRow(b, "Show play time", "options.showTime", ref y, popup.OnShowTime);
        popup.m_reduceMotionControl = SwitchRow(b, "Reduce motion", "options.reduceMotion", ref y, popup.OnReduceMotionChanged);
        popup.m_warnLostControl = SwitchRow(b, "Warn lost", "feature.warnLostOption", ref y, popup.OnWarnLostChanged);
        popup.m_txtLanguage = LanguageRow(b, ref y, popup);

        y -= 4f;
        Heading(b, "Tiles", "options.tiles", ref y);
        // One entry more than there are tile sets, since index 0 is the random choice. The popup
        // is given the group object and not the toggles, so their names and order beneath it are
        // what it has to go by.
        popup.m_groupTileArts = Picker(b, "GroupTileArts", ref y, GameOption.TileSetCount + 1, new Vector2(50f, 62f), 6, nested: false,
            TilePreview, popup.OnTileArtChanged);
        Heading(b, "Background", "options.background", ref y);
        popup.m_groupBackgroundArts = Picker(b, "GroupBackgroundArts", ref y, GameOption.BackgroundCount + 1, new Vector2(40f, 72f), 8, nested: true,
            BackgroundPreview, popup.OnBackgroundArtChanged);

        // Beside the reset, which hides until a level is cleared; the statistics are there from the first game.
        var statistics = Node(b, "GroupStatistics", new Vector2(-165f, y - 12f), new Vector2(300f, 72f)).Anchor(new Vector2(0.5f, 1f));
        TextButton(statistics.Transform, "Statistics", "feature.statisticsButton", Vector2.Zero, new Vector2(300f, 68f)).OnClick.AddListener(popup.OnClickStatistics);
        // Uses the same y as the statistics button, so the two share a row. With centres 165
        // either side of the middle and widths of 300, they stand 30 apart.
        var reset = Node(b, "GroupGameReset", new Vector2(165f, y - 12f), new Vector2(300f, 72f)).Anchor(new Vector2(0.5f, 1f));
        TextButton(reset.Transform, "Reset", "options.reset", Vector2.Zero, new Vector2(300f, 68f), primary: false).OnClick.AddListener(popup.OnClickGameReset);
        popup.m_groupGameReset = reset;

        // Added last, and to the root instead of the main group, so it lies over the whole popup
        // and outside the mask. As a raycast target it takes the presses meant for the controls
        // beneath while it is active.
        var mask = Label(t, "PostMask", "", 10f, Vector2.Zero, new Vector2(720f, 1280f));
        mask.RaycastTarget = true;
        popup.m_postMask = mask;
        return root;
    }

    // A slider or the language arrows start at the middle of the row; a switch leaves the label most of it.
    const float RowLabelWidth = 330f;
    /// <summary>
    /// Labels begin at -320, so this width ends at 210, short of the switch centred at 270. The
    /// narrower one ends at 10.
    /// </summary>
    const float SwitchRowLabelWidth = 530f;

    /// <summary>
    /// The pivot is at the left middle, so x is where the text begins, and another width moves the
    /// right end alone. Anchor returns the game object, hence the step back to its Text.
    /// </summary>
    static Text RowLabel(Transform parent, string caption, string key, float y, float width = RowLabelWidth) =>
        Caption(parent, caption, key, 28f, new Vector2(-320f, y), new Vector2(width, 40f), Palette.Ink, TextAnchor.MiddleLeft)
            .gameObject.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 0.5f)).GetComponent<Text>()!;

    /// <summary>
    /// The listener goes on after the slider is made, so making it reports no change to the popup.
    /// </summary>
    static Slider SliderRow(Transform parent, string caption, string key, ref float y, Action<float> onChanged)
    {
        RowLabel(parent, caption, key, y);
        var slider = UiKit.Slider(parent, caption + "Slider", new Vector2(150f, y), 300f, 1f);
        slider.gameObject.Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        slider.OnValueChanged.AddListener(onChanged);
        y -= 46f;
        return slider;
    }

    /// <summary>
    /// The switch is made off whatever the stored option is; the returned toggle is the popup's
    /// means of setting the real state.
    /// </summary>
    static Toggle SwitchRow(Transform parent, string caption, string key, ref float y, Action<bool> onChanged)
    {
        RowLabel(parent, caption, key, y, SwitchRowLabelWidth);
        var toggle = Switch(parent, caption + "Switch", new Vector2(270f, y), false);
        toggle.gameObject.Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        toggle.OnValueChanged.AddListener(onChanged);
        y -= OptionRowHeight;
        return toggle;
    }

    /// <summary>The current language, named in its own words, between a back and a forward arrow.</summary>
    static Text LanguageRow(Transform parent, ref float y, OptionPopup popup)
    {
        RowLabel(parent, "Language", "options.language", y);
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        var previous = IconButton(parent, "LanguagePrevious", "back", new Vector2(44f, y), 44f);
        previous.gameObject.Anchor(top, centre);
        previous.OnClick.AddListener(popup.OnClickLanguagePrevious);
        // The back arrow covers 22 to 66, the name 76 to 266 and the forward arrow 276 to 320. The
        // gaps are 10 each, and the right end mirrors the row label's left end at -320.
        var name = Label(parent, "LanguageName", "", 28f, new Vector2(171f, y), new Vector2(190f, 40f), Palette.Jade);
        name.gameObject.Anchor(top, centre);
        // Binds a function and not a string, so the name comes from the language in force when the
        // function runs.
        LocalizedText.Bind(name, () => Languages.NativeName(Localization.language));
        var next = IconButton(parent, "LanguageNext", "back", new Vector2(298f, y), 44f);
        next.gameObject.Anchor(top, centre);
        // The back arrow, mirrored, points forward.
        next.transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
        next.OnClick.AddListener(popup.OnClickLanguageNext);
        y -= OptionRowHeight;
        return name;
    }

    static void Heading(Transform parent, string caption, string key, ref float y)
    {
        Caption(parent, caption, key, 28f, new Vector2(0f, y), new Vector2(600f, 40f), Palette.Jade)
            .gameObject.Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        y -= 40f;
    }

    /// <summary>A row of preview toggles, index 0 the random choice; backgrounds keep each toggle inside a holder.</summary>
    static GameObject Picker(Transform parent, string name, ref float y, int count, Vector2 cell, int perRow, bool nested,
        Func<int, Sprite?> preview, Action<int> onPicked)
    {
        // Rounds up: 7 entries at 6 to a row give (7 + 5) / 6 = 2 rows. perRow must not be zero,
        // and a last row that is not full fills from the left.
        int rows = (count + perRow - 1) / perRow;
        float pitchX = cell.X + 26f, pitchY = cell.Y + 12f;
        // The group is placed by its centre, so half its height comes off y, and the 16 lifts its
        // top edge to y + 16. For one row 74 high with y at -582, the centre is at -603 and the
        // top at -566.
        var group = Node(parent, name, new Vector2(0f, y - rows * pitchY * 0.5f + 16f), new Vector2(perRow * pitchX, rows * pitchY))
            .Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        var toggles = group.AddComponent<ToggleGroup>();
        for (int i = 0; i < count; i++)
        {
            // Centres the grid on the group: with 6 to a row and a pitch of 76, column 0 is at
            // -2.5 * 76 = -190 and column 5 at 190. The integer division i / perRow gives the row,
            // and later rows lie lower.
            var position = new Vector2((i % perRow - (perRow - 1) * 0.5f) * pitchX, ((rows - 1) * 0.5f - i / perRow) * pitchY);
            // A holder takes over the position, so the toggle inside it sits at zero.
            var holder = nested ? Node(group.Transform, "Art" + i, position, cell + new Vector2(12f)).Transform : group.Transform;
            var toggle = PreviewToggle(holder, "Toggle" + i, nested ? Vector2.Zero : position, cell, i == 0 ? null : preview(i));
            toggle.Group = toggles;
            // A copy for the lambda: a for loop has one i for all its passes, so capturing that
            // would make each listener report count once the loop is over.
            int index = i;
            // The new value is dropped, so onPicked cannot tell from its argument whether the
            // toggle went on or off.
            toggle.OnValueChanged.AddListener(_ => onPicked(index));
        }
        // Leaves y 24 below the group's bottom edge: the 8 here and the 16 by which the group was
        // lifted.
        y -= rows * pitchY + 8f;
        return group;
    }

    static Toggle PreviewToggle(Transform parent, string name, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var frame = Picture(parent, name, null, position, size + new Vector2(10f), Palette.JadeDark.WithAlpha(0.35f));
        frame.RaycastTarget = true;
        var picture = Picture(frame.transform, "Preview", null, Vector2.Zero, size, sprite is null ? Palette.Jade : Palette.White);
        picture.Sprite = sprite;
        // Runs for the random entry and also for a preview that came back null, so both show a
        // question mark on jade.
        if (sprite is null) Label(frame.transform, "Random", "?", size.X * 0.6f, Vector2.Zero, size, Palette.Cream);
        var on = Picture(frame.transform, "On", null, Vector2.Zero, size + new Vector2(10f), Palette.Gold.WithAlpha(0.55f));
        // Sent behind the preview. Being 10 larger than the preview, it shows as a gold rim 5 wide
        // when the toggle is on.
        on.gameObject.Transform.SetSiblingIndex(0);
        var toggle = frame.gameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = frame;
        toggle.Graphic = on;
        return toggle;
    }

    // Small pictures made for the pickers: decoding every full-size sheet would stall the popup's opening.
    static Sprite? TilePreview(int n) => UiKit.Sprite("Previews/tile" + n);

    /// <summary>
    /// n starts at 1, since the picker uses null for index 0 without asking, so the first picture
    /// wanted is bg1.
    /// </summary>
    static Sprite? BackgroundPreview(int n) => UiKit.Sprite("Previews/bg" + n);
}
