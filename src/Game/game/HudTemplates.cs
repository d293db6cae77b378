using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Widgets;

namespace Game.Game;

/// <summary>
/// Templates of the game screen's background, indicators, notice and pocket menus. Each root is placed by the
/// game screen at a screen edge or corner; its parts are laid out around that point (roots have no size).
/// </summary>
public static class HudTemplates
{
    public static readonly Template BackgroundManager = new("BackgroundManager", BuildBackgroundManager);
    public static readonly Template StarGageControl = new("StarGageControl", BuildStarGageControl);
    public static readonly Template StarGageTwinkle = new("StarGageTwinkle", BuildStarGageTwinkle);
    public static readonly Template MatchPairControl = new("MatchPairControl", BuildMatchPairControl);
    public static readonly Template TimeControl = new("TimeControl", BuildTimeControl);
    public static readonly Template SimpleNoMoveMove = new("SimpleNoMoveMove", BuildNotifyText);
    public static readonly Template FileNotice = new("FileNotice", BuildFileNotice);
    public static readonly Template LostBoardNotice = new("LostBoardNotice", BuildLostBoardNotice);
    public static readonly Template GameMenuButtonGroup = new("GameMenuButtonGroup", BuildGameMenu);
    public static readonly Template ControlMenuButtonGroup = new("ControlMenuButtonGroup", BuildControlMenu);

    // Backgrounds sit far below everything else drawn in the world.
    const int BackgroundSortingOrder = -10000;

    /// <summary>The lost-board notice's height; the game screen keeps this much of the bottom free of tiles while it shows.</summary>
    public const float LostNoticeHeight = 210f;
    const float MenuRowY = -60f;
    const float MainButtonDiameter = 84f;
    const float ChildButtonDiameter = 72f;
    const float MenuItemMargin = 88f;
    const float StripWidth = 448f;
    const float StripHeight = 104f;

    static GameObject Root(string name) => UiKit.Node(null, name, Vector2.Zero, Vector2.Zero);

    static GameObject BuildBackgroundManager()
    {
        var root = new GameObject("BackgroundManager");
        AddPicture(root, "CurrentBG", Color.White, BackgroundSortingOrder);
        AddPicture(root, "NextBG", Color.Clear, BackgroundSortingOrder + 1);
        root.AddComponent<BackgroundManager>();
        return root;
    }

    static void AddPicture(GameObject parent, string name, Color color, int sortingOrder)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Color = color;
        renderer.SortingOrder = sortingOrder;
    }

    static GameObject BuildStarGageControl()
    {
        var root = Root("StarGageControl");
        UiKit.Picture(root.Transform, "Frame", "gauge_frame", Vector2.Zero, new Vector2(444f, 44f));
        var bar = UiKit.Picture(root.Transform, "Bar", "gauge_fill", Vector2.Zero, new Vector2(420f, 20f));
        bar.Type = ImageType.Filled;

        var gauge = root.AddComponent<StarGageControl>();
        gauge.m_sliderScore = bar;
        gauge.m_starSprite[0] = UiKit.Sprite("gauge_star_empty");
        gauge.m_starSprite[1] = UiKit.Sprite("gauge_star_full");
        for (int i = 0; i < gauge.m_imgStars.Length; i++)
            gauge.m_imgStars[i] = UiKit.Picture(bar.transform, "Star" + i, "gauge_star_empty", Vector2.Zero, new Vector2(48f, 48f));
        gauge.m_ptcStarGageTwinkle = StarGageTwinkle;
        return root;
    }

    static GameObject BuildStarGageTwinkle()
    {
        var root = Root("StarGageTwinkle");
        ParticlePresets.Apply(root.AddComponent<ParticleSystem>(), ParticlePresets.StarTwinkle, UiKit.Sprite("Particles/star"));
        return root;
    }

    /// <summary>Stands on the bottom edge, to the right of the gauge.</summary>
    static GameObject BuildMatchPairControl()
    {
        var root = Root("MatchPairControl");
        UiKit.Picture(root.Transform, "Panel", "panel_bar", new Vector2(0f, 50f), new Vector2(100f, 76f));
        UiKit.Caption(root.Transform, "Caption", "hud.pairs", 22f, new Vector2(0f, 73f), new Vector2(92f, 26f), UiKit.Palette.Gold);
        var count = UiKit.Label(root.Transform, "NumPair", "", 34f, new Vector2(0f, 42f), new Vector2(88f, 40f), UiKit.Palette.Cream);
        root.AddComponent<MatchPairControl>().m_txtNumPair = count;
        return root;
    }

    /// <summary>Hangs from the top edge, between the two pocket menus.</summary>
    static GameObject BuildTimeControl()
    {
        var root = Root("TimeControl");
        UiKit.Picture(root.Transform, "Panel", "panel_bar", new Vector2(0f, -30f), new Vector2(150f, 52f));
        var time = UiKit.Label(root.Transform, "Time", "00:00", 30f, new Vector2(0f, -30f), new Vector2(130f, 40f), UiKit.Palette.Cream);
        root.AddComponent<TimeControl>().m_txtTime = time;
        return root;
    }

    static GameObject BuildNotifyText()
    {
        var root = Root("SimpleNoMoveMove");
        UiKit.Picture(root.Transform, "Panel", "panel_bar", Vector2.Zero, new Vector2(440f, 110f));
        var text = UiKit.Label(root.Transform, "Notify", "", 44f, Vector2.Zero, new Vector2(400f, 70f), UiKit.Palette.Gold);
        root.AddComponent<NotifyText>().m_txtNotify = text;
        return root;
    }

    /// <summary>The notice with the two ways out of a lost board under its line; the panel takes the touches it covers.</summary>
    static GameObject BuildLostBoardNotice()
    {
        var root = Root("LostBoardNotice");
        // Only the buttons take touches: the tiles around and under the panel stay playable.
        UiKit.Picture(root.Transform, "Panel", "panel_bar", Vector2.Zero, new Vector2(640f, LostNoticeHeight));
        UiKit.Caption(root.Transform, "Notify", "feature.boardLost", 34f, new Vector2(0f, 50f), new Vector2(590f, 56f), UiKit.Palette.Gold);
        var notice = root.AddComponent<LostBoardNotice>();
        notice.m_btnUndo = UiKit.TextButton(root.Transform, "Undo", "feature.undoToWinnable", new Vector2(-140f, -40f), new Vector2(290f, 80f));
        // Some languages need a phrase for "undo to winnable": it may take two lines rather than shrink.
        notice.m_btnUndo.gameObject.GetComponentInChildren<Text>()!.Wrap = true;
        notice.m_btnShuffle = UiKit.TextButton(root.Transform, "Shuffle", "feature.shuffle", new Vector2(160f, -40f), new Vector2(230f, 80f), primary: false);
        return root;
    }

    /// <summary>The same notice, wide enough for a sentence with a folder in it.</summary>
    static GameObject BuildFileNotice()
    {
        var root = Root("FileNotice");
        UiKit.Picture(root.Transform, "Panel", "panel_bar", Vector2.Zero, new Vector2(660f, 190f));
        var text = UiKit.Label(root.Transform, "Notify", "", 28f, Vector2.Zero, new Vector2(610f, 160f), UiKit.Palette.Cream);
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = 16f;
        root.AddComponent<NotifyText>().m_txtNotify = text;
        return root;
    }

    /// <summary>Top left: level selection, options, help, main menu.</summary>
    static GameObject BuildGameMenu() => BuildPocketMenu("GameMenuButtonGroup", 0, "hud.menu",
        (GameMenuButton.Levels, "levels", "hud.levels"), (GameMenuButton.Options, "options", "hud.options"),
        (GameMenuButton.Help, "help", "hud.help"), (GameMenuButton.Home, "home", "hud.home"));

    /// <summary>Top right: hint, shuffle, undo, restart.</summary>
    static GameObject BuildControlMenu() => BuildPocketMenu("ControlMenuButtonGroup", 1, "hud.tools",
        (ControlMenuButton.Hint, "hint", "hud.hint"), (ControlMenuButton.Shuffle, "shuffle", "hud.shuffle"),
        (ControlMenuButton.Undo, "undo", "hud.undo"), (ControlMenuButton.Restart, "restart", "hud.restart"));

    /// <summary>
    /// A corner menu spreading right (0) or left (1) from its corner: the strip, the child buttons at their open
    /// places, then the main button, whose caption sits inside it.
    /// </summary>
    static GameObject BuildPocketMenu<TButton>(string name, int direction, string mainCaptionKey, params (TButton button, string icon, string captionKey)[] children)
        where TButton : struct, Enum
    {
        float side = direction == 0 ? 1f : -1f;
        var root = Root(name);
        UiKit.Picture(root.Transform, "Strip", "panel_bar", new Vector2(side * StripWidth * 0.5f, MenuRowY - 14f), new Vector2(StripWidth, StripHeight));
        // The container reports a child by its place, so each button stands at its enum value.
        foreach (var (button, icon, caption) in children.OrderBy(c => Convert.ToInt32(c.button, CultureInfo.InvariantCulture)))
        {
            int j = Convert.ToInt32(button, CultureInfo.InvariantCulture);
            float d = MainButtonDiameter + MenuItemMargin * 0.5f + MenuItemMargin * j;
            MenuButton(root.Transform, "Button" + j, caption, new Vector2(side * d, MenuRowY), ChildButtonDiameter, icon);
        }
        MenuButton(root.Transform, "MainButton", mainCaptionKey, new Vector2(side * MainButtonDiameter * 0.55f, MenuRowY), MainButtonDiameter, null);
        root.AddComponent<PocketButtonContainer>().m_nSpreadDirection = direction;
        return root;
    }

    /// <summary>A round button whose first child is its label: below it with an icon, inside it without.</summary>
    static void MenuButton(Transform parent, string name, string captionKey, Vector2 position, float diameter, string? icon)
    {
        var button = UiKit.SpriteButton(parent, name, "button_round", position, new Vector2(diameter));
        if (icon is null)
        {
            UiKit.Caption(button.transform, "Caption", captionKey, 22f, new Vector2(0f, 2f), new Vector2(diameter - 12f, 30f), UiKit.Palette.White);
            return;
        }
        UiKit.Caption(button.transform, "Caption", captionKey, 22f, new Vector2(0f, -diameter * 0.5f - 12f), new Vector2(MenuItemMargin + 12f, 28f), UiKit.Palette.Cream);
        UiKit.Picture(button.transform, "Icon", "Icons/" + icon, new Vector2(0f, diameter * 0.03f), new Vector2(diameter * 0.6f));
    }
}
