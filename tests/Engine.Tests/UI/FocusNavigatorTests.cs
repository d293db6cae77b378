/*
 * Checks keyboard focus by queueing key presses into the headless platform and stepping the real
 * loop, one frame for each press. Every test builds its controls on the shared fixture's canvas,
 * steps once so that they are in place, and then reads the focused object, the click log or the
 * drawn frame. The first navigation key after a start or a mouse move only brings the focus into
 * view; later ones move it, so key counts in the tests include that extra press.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keyboard focus over a small screen of buttons, a slider, a toggle and a scroll list.</summary>
public sealed class FocusNavigatorTests
{
    readonly UiFixture _ui = new();
    /// <summary>
    /// Names of the clicked buttons in click order, shared by the buttons that AddButton makes.
    /// </summary>
    readonly List<string> _clicks = new();

    FocusNavigator Focus => _ui.Loop.GetSystem<FocusNavigator>()!;

    Button AddButton(string name, Vector2 center, GameObject? parent = null)
    {
        var image = _ui.ImageBox(name, center, new Vector2(100, 40), parent);
        var button = image.gameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    /// <summary>
    /// The input is queued and then consumed by the single step, so the effect can be checked as
    /// soon as this returns. Shift is put in as held, not pressed, because it only modifies the
    /// key.
    /// </summary>
    void Press(Key key, bool shift = false)
    {
        _ui.Platform.Enqueue(input =>
        {
            input.KeysPressed.Add(key);
            if (shift) input.KeysHeld.Add(Key.LeftShift);
        });
        _ui.Step();
    }

    string? FocusedName => Focus.Focused?.gameObject.Name;

    /// <summary>A two-by-two grid: a b / c d, top row first.</summary>
    void Grid()
    {
        AddButton("a", new Vector2(-100, 100));
        AddButton("b", new Vector2(100, 100));
        AddButton("c", new Vector2(-100, -100));
        AddButton("d", new Vector2(100, -100));
        _ui.Step();
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_then_tab_walks_screen_order_and_arrows_go_that_way()
    {
        Grid();
        Press(Key.Tab);
        Assert.True(Focus.KeyboardActive);
        Assert.Equal("a", FocusedName);
        var order = new List<string?>();
        // Starts from a, so four presses visit b, c and d and wrap round to a.
        for (int i = 0; i < 4; i++) { Press(Key.Tab); order.Add(FocusedName); }
        Assert.Equal(["b", "c", "d", "a"], order);
        Press(Key.Tab, shift: true);
        Assert.Equal("d", FocusedName);
        Press(Key.Up);
        Assert.Equal("b", FocusedName);
        Press(Key.Left);
        Assert.Equal("a", FocusedName);
        // No button lies further left, so the focus stays: arrows do not wrap as Tab does.
        Press(Key.Left);
        Assert.Equal("a", FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_clicks_the_focused_control(Key key)
    {
        Grid();
        // This press only reveals the focus on a; the Right after it makes the first real move, to
        // b.
        Press(Key.Down);
        Press(Key.Right);
        Press(key);
        Assert.Equal(["b"], _clicks);
    }

    [Fact]
    public void A_popup_on_top_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        Grid();
        Press(Key.Tab);
        // Covers the whole grid. The popup buttons are its children and lie above it, so they
        // alone can be reached while it is active.
        var shade = _ui.ImageBox("shade", Vector2.Zero, new Vector2(720, 1280));
        var ok = AddButton("ok", new Vector2(0, -300), shade.gameObject);
        // Overrides screen order: cancel is higher up, at y 300, and would otherwise come first.
        ok.FocusFirst = true;
        AddButton("cancel", new Vector2(0, 300), shade.gameObject);
        _ui.Step();
        Assert.Equal("ok", FocusedName);
        // Two presses go from ok to cancel and back to ok, which shows that Tab stays within the
        // popup and skips the four covered buttons.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("ok", FocusedName);
        Press(Key.Enter);
        Assert.Equal(["ok"], _clicks);
        shade.gameObject.SetActive(false);
        _ui.Step();
        // The focus returns to a, where it was before the popup opened, without another key press.
        Assert.Equal("a", FocusedName);
    }

    /// <summary>
    /// The texture number given to the ring alone, so that its quads can be told from other drawing
    /// in the frame.
    /// </summary>
    const int RingTexture = 4242;

    /// <summary>
    /// Counts the ring's quads in the last drawn frame, so a step must have run before it is read.
    /// </summary>
    int RingQuads() => _ui.Platform.LastFrame!.Commands.ToArray().Count(c => c.Op == DrawOp.Quad && c.Texture == RingTexture);

    [Fact]
    public void The_mouse_moving_hides_the_ring_and_keeps_the_focus()
    {
        Focus.RingSprite = Sprite.Whole(new Texture("ring", RingTexture, 96, 96, null), 2f, new Vector4(40f));
        Grid();
        Assert.Equal(0, RingQuads());
        Press(Key.Tab);
        Press(Key.Tab);
        // Nine slices without the centre, around the focused button.
        Assert.Equal(8, RingQuads());
        // One frame with a moved, unpressed pointer is enough to leave keyboard mode.
        _ui.PointerAt(new Vector2(300, 500), down: false);
        Assert.False(Focus.KeyboardActive);
        Assert.Equal(0, RingQuads());
        // With the ring hidden, Enter only brings it back on b. Clicking would act on a control
        // the player could not see was focused.
        Press(Key.Enter);
        Assert.Empty(_clicks);
        Assert.Equal("b", FocusedName);
        Assert.True(Focus.KeyboardActive);
    }

    [Fact]
    public void Disabled_covered_and_faded_out_controls_never_take_the_focus()
    {
        Grid();
        _ui.CanvasObject.Transform.Find("b")!.gameObject.GetComponent<Button>()!.Interactable = false;
        // At 120 x 60 it hides the 100 x 40 button c completely, and being made later it lies on
        // top.
        _ui.ImageBox("cover", new Vector2(-100, -100), new Vector2(120, 60));
        var faded = _ui.Box("faded", new Vector2(0, 300), new Vector2(300, 100));
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        AddButton("e", Vector2.Zero, faded);
        _ui.Step();
        Press(Key.Tab);
        var seen = new HashSet<string?>();
        // Only a and d remain, so five presses go round more than twice, and a wrongly focusable
        // control would turn up in the set.
        for (int i = 0; i < 5; i++) { Press(Key.Tab); seen.Add(FocusedName); }
        Assert.Equal(["a", "d"], seen.Order());
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_a_toggle_flips_on_enter()
    {
        var track = _ui.ImageBox("slider", new Vector2(0, 100), new Vector2(200, 20));
        var slider = track.gameObject.AddComponent<Slider>();
        var back = _ui.ImageBox("toggle", new Vector2(0, -100), new Vector2(60, 30));
        var toggle = back.gameObject.AddComponent<Toggle>();
        _ui.Step();
        Press(Key.Tab);
        Assert.Equal("slider", FocusedName);
        // Each arrow press moves the value by 0.1: two to the right give 0.2, and one back gives
        // 0.1.
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(0.2f, slider.Value, 3);
        Press(Key.Left);
        Assert.Equal(0.1f, slider.Value, 3);
        // Left and right belong to the slider while it is focused, but Down still moves on to the
        // toggle.
        Press(Key.Down);
        Press(Key.Space);
        Assert.True(toggle.IsOn);
    }

    /// <summary>Twenty rows of 50 in a view of 200: four show at a time.</summary>
    (ScrollRect scroll, List<Button> rows) List()
    {
        var view = _ui.ImageBox("view", Vector2.Zero, new Vector2(200, 200)).gameObject;
        var content = _ui.Box("content", Vector2.Zero, new Vector2(200, 1000), view).RectTransform!;
        // Pins the content by its top edge, so that position zero shows the first rows and the
        // rest hang below the view.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = view.RectTransform;
        scroll.Content = content;
        scroll.Horizontal = false;
        var rows = new List<Button>();
        for (int i = 0; i < 20; i++)
        {
            // Offsets count from the top of the content: row0 is centred 25 below it and row19 at
            // 975, which fills the height of 1000.
            var row = AddButton($"row{i}", new Vector2(0, -25 - 50 * i), content.gameObject);
            row.gameObject.RectTransform!.AnchorMin = row.gameObject.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            rows.Add(row);
        }
        _ui.Step();
        return (scroll, rows);
    }

    [Fact]
    public void Rows_of_a_list_scroll_into_view_as_the_focus_walks_them()
    {
        var (scroll, _) = List();
        Press(Key.Tab);
        Assert.Equal("row0", FocusedName);
        for (int i = 0; i < 5; i++) Press(Key.Down);
        Assert.Equal("row5", FocusedName);
        Assert.True(scroll.Shows(RectOf("row5")));
        Press(Key.End);
        _ui.Step();
        Assert.Equal("row19", FocusedName);
        Press(Key.Home);
        _ui.Step();
        Assert.Equal("row0", FocusedName);
        // Rows 0 to 3 show at the top, so the first press goes to row3, the last one in view. The
        // second goes a full view of four rows further, to row7.
        Press(Key.PageDown);
        Assert.Equal("row3", FocusedName);
        Press(Key.PageDown);
        _ui.Step();
        Assert.Equal("row7", FocusedName);
        Assert.True(scroll.Shows(RectOf("row7")));
        Press(Key.Up);
        Assert.Equal("row6", FocusedName);
    }

    Rect RectOf(string name)
    {
        // Corner 0 and corner 2 are opposite, so their difference is the size. Needs a list built
        // by List and a name that exists in its content; otherwise the null-forgiving lookups
        // throw.
        Span<Vector2> c = stackalloc Vector2[4];
        var obj = _ui.CanvasObject.GetComponentInChildren<ScrollRect>()!.Content!.Find(name)!;
        ((RectTransform)obj).GetWorldCorners(c);
        return new Rect(c[0], c[2] - c[0]);
    }
}
