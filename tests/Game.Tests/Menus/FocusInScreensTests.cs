/*
 * Checks keyboard use of the menus by pressing real keys in the harness and asking FocusNavigator
 * what has the focus. The first test works out which controls a player could use on a screen,
 * presses Tab more often than there are controls, and compares the paths visited with the paths
 * expected. The second walks a level list row by row and checks that the focused row lies inside
 * the viewport. Both wait for the title to take input before they open anything on it.
 */
using System.Numerics;

namespace Game.Tests.Menus;

using global::Engine.Platform;
using global::Engine.Rendering;
using global::Engine.SceneGraph;
using global::Engine.UI;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Menus;
using global::Game.Scenes;

/// <summary>Every screen and popup can be worked from the keyboard: Tab reaches each of its controls and nothing under it.</summary>
public sealed class FocusInScreensTests
{
    /// <summary>
    /// A name without an arm of its own, "Help" among them, gives the help popup, so a new screen
    /// needs an arm here as well as an InlineData line.
    /// </summary>
    static Template TemplateOf(string screen) => screen switch
    {
        "Title" => MenuTemplates.m_titleForm,
        "Options" => MenuTemplates.m_optionPopup,
        "StageList" => MenuTemplates.m_stageListPopup,
        "Review" => MenuTemplates.m_reviewPopup,
        "Pause" => PopupTemplates.PausePopup,
        "NoMoreMove" => PopupTemplates.NoMoreMovePopup,
        "ResetAlert" => PopupTemplates.ResetAlertPopup,
        _ => PopupTemplates.HelpPopup,
    };

    [Theory]
    [InlineData("Title")]
    [InlineData("Options")]
    [InlineData("StageList")]
    [InlineData("Review")]
    [InlineData("Pause")]
    [InlineData("NoMoreMove")]
    [InlineData("ResetAlert")]
    [InlineData("Help")]
    public void Tab_reaches_every_control_shown_on_the_screen_on_top_and_none_below_it(string screen)
    {
        using var menus = new MenuHarness();
        var harness = menus.Frame;
        menus.StepUntil(() => harness.Forms.GetTopForm() is TitleForm { topState: { } state } && state.GetType().Name == "StateNormal", "title interactive");
        var top = harness.Forms.GetTopForm()!;
        if (screen != "Title")
        {
            top = TemplateOf(screen).Instantiate<IBaseForm>();
            harness.Forms.PushFormBack(top);
            // Lets the opening finish: controls still fading or sliding in would be left out of
            // the expected list.
            harness.Step(90);
        }

        var shown = ShownControls(top.gameObject);
        Assert.NotEmpty(shown);
        var visited = new HashSet<string>();
        // Three presses more than there are controls, so the focus also has to go round past the
        // last one without falling to the screen below. Five controls get eight presses.
        for (int i = 0; i < shown.Count + 3; i++)
        {
            harness.Platform.Enqueue(input => input.KeysPressed.Add(Key.Tab));
            harness.Step();
            var focused = FocusNavigator.Current!.Focused!;
            Assert.True(IsUnder(focused.transform, top.gameObject.Transform), $"{PathOf(focused.transform)} is not on the {screen} screen");
            visited.Add(PathOf(focused.transform));
        }
        var missed = shown.Select(c => PathOf(c.transform)).Except(visited).ToList();
        Assert.True(missed.Count == 0, "never focused: " + string.Join(", ", missed));
    }

    /// <summary>The controls a player sees and can use: answering, inside the screen, not faded out, not scrolled away (scroll bars are the mouse's).</summary>
    static List<Selectable> ShownControls(GameObject root)
    {
        var all = new List<Selectable>();
        root.GetComponentsInChildren(all);
        var info = ScreenInfo.GetInstance();
        // World coordinates have their origin in the middle of the screen, so the rectangle starts
        // at minus half of each side.
        var screenRect = new Rect(-info.screenHalfWidth, -info.screenHalfHeight, info.screenWidth, info.screenHeight);
        Span<Vector2> corners = stackalloc Vector2[4];
        var shown = new List<Selectable>();
        foreach (var c in all)
        {
            if (c is Scrollbar || !c.IsActiveAndEnabled || !c.IsInteractable() || CanvasGroup.CombinedAlpha(c.transform) < 0.5f) continue;
            c.gameObject.RectTransform!.GetWorldCorners(corners);
            // Halfway between two opposite corners. The centre decides: a control that is partly
            // cut off still counts while its middle is on the screen and inside the masks.
            var center = (corners[0] + corners[2]) * 0.5f;
            if (!screenRect.Contains(center) || !InsideMasks(c.transform, center)) continue;
            shown.Add(c);
        }
        return shown;
    }

    /// <summary>
    /// Starts at the parent, so a mask on the control itself plays no part. A disabled mask hides
    /// nothing and is passed over.
    /// </summary>
    static bool InsideMasks(Transform t, Vector2 point)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.gameObject.GetComponent<RectMask>() is { Enabled: true } mask && !mask.WorldRect.Contains(point)) return false;
        return true;
    }

    /// <summary>
    /// The root counts as being under itself.
    /// </summary>
    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Stops at the object right below the canvas, or at one without a parent, so the canvas is not
    /// named. Siblings of the same name share a path and count as one control.
    /// </summary>
    static string PathOf(Transform t) => t.Parent is { } p && p.gameObject.GetComponent<Canvas>() is null ? PathOf(p) + "/" + t.gameObject.Name : t.gameObject.Name;

    [Fact]
    public void The_keys_walk_a_whole_level_list_and_the_focused_row_is_always_in_view()
    {
        using var menus = new MenuHarness();
        var harness = menus.Frame;
        menus.StepUntil(() => harness.Forms.GetTopForm() is TitleForm { topState: { } state } && state.GetType().Name == "StateNormal", "title interactive");
        var popup = MenuTemplates.m_stageListPopup.Instantiate<StageListPopup>();
        harness.Forms.PushFormBack(popup);
        harness.Step(90);
        void Press(Key key, int frames = 3)
        {
            harness.Platform.Enqueue(input => input.KeysPressed.Add(key));
            harness.Step(frames);
        }
        // Null when nothing is focused or the focus is on another kind of control; the loops below
        // press Tab until it is not null, 30 times at most.
        LevelListItem? FocusedRow() => FocusNavigator.Current!.Focused?.gameObject.GetComponent<LevelListItem>();
        StageListItem? FocusedStage() => FocusNavigator.Current!.Focused?.gameObject.GetComponent<StageListItem>();

        for (int i = 0; i < 30 && FocusedStage() is null; i++) Press(Key.Tab);
        Assert.NotNull(FocusedStage());
        // Enter opens the focused stage; the longer wait lets the level page replace the stage
        // page before Tab looks for a row.
        Press(Key.Enter, frames: 90);
        for (int i = 0; i < 30 && FocusedRow() is null; i++) Press(Key.Tab);
        Assert.NotNull(FocusedRow());

        var list = popup.m_levelList!;
        // Levels count from zero, so a category of 12 ends at 11. The list must be longer than the
        // viewport, or nothing would have to scroll.
        int last = GameDB.GetInstance().GetLayoutCount(GameDB.GetInstance().playingCategory) - 1;
        Assert.True(last > 8, "the first category has enough levels to scroll");
        void AssertShown(int level)
        {
            Assert.Equal(level, FocusedRow()!.m_nLevel);
            var rect = FocusedRow()!.gameObject.RectTransform!;
            Span<Vector2> c = stackalloc Vector2[4];
            rect.GetWorldCorners(c);
            // The two opposite corners are drawn in by one unit, so a row flush with the
            // viewport's edge still counts as in view.
            Assert.True(list.m_viewport!.Contains(c[0] + Vector2.One) && list.m_viewport.Contains(c[2] - Vector2.One), $"level {level} is focused out of view");
        }
        Press(Key.End);
        AssertShown(last);
        Press(Key.Home);
        AssertShown(0);
        // Home has left the focus on level 0, so each press of Down must land on exactly the next
        // level.
        for (int level = 1; level <= last; level++)
        {
            Press(Key.Down);
            AssertShown(level);
        }
        Press(Key.PageUp);
        Press(Key.PageUp);
        // The loop ended on the last row. If that is level 11, two presses must reach level 6 or
        // lower.
        Assert.True(FocusedRow()!.m_nLevel < last - 4, "Page Up went up a screen");
    }
}
