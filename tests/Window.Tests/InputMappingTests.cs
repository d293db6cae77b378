using System.Numerics;
using Engine.App;
using Engine.Headless;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.SceneGraph;
using Engine.UI;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Window.Tests;

public class InputMappingTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]       // wheel turned away from the player
    [InlineData(0f, -2f, -2f)]
    [InlineData(3f, 0f, 0f)]       // a tilt wheel does not scroll a portrait list
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    public void Wheel_keeps_the_vertical_sign(float x, float y, float expected) =>
        Assert.Equal(expected, InputMapping.Wheel(new Vector2(x, y)));

    /// <summary>End to end: the wheel turned away from the player on a list scrolled down brings its top back into view.</summary>
    [Fact]
    public void Wheel_away_from_the_player_moves_a_list_towards_its_top()
    {
        var loop = EngineRuntime.CreateLoop(new HeadlessPlatform());
        var canvas = new GameObject("Canvas", loop.Scene, ui: true);
        canvas.RectTransform!.RootSize = new Vector2(720, 1280);
        canvas.RectTransform.Stretch();
        canvas.AddComponent<Canvas>();

        var view = new GameObject("View", ui: true);
        view.Transform.SetParent(canvas.Transform);
        view.RectTransform!.SizeDelta = new Vector2(400, 400);
        view.AddComponent<Image>();
        var content = new GameObject("Content", ui: true);
        content.Transform.SetParent(view.Transform);
        // The content is 2000 high in a view of 400, which leaves 1600 to scroll; content no
        // taller than its view would have nowhere to move.
        content.RectTransform!.SizeDelta = new Vector2(400, 2000);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 40f;
        loop.Step();

        // Starting at the bottom leaves room for movement towards the top, where the normalized
        // position is 1.
        scroll.VerticalNormalizedPosition = 0f; // at the bottom
        float before = content.RectTransform.AnchoredPosition.Y;
        new EventSystem().Process(loop.Scene, Vector2.Zero, false, InputMapping.Wheel(new Vector2(0f, 1f)));
        // The anchored Y grows as the list scrolls down, so a smaller value than before means it
        // moved back up.
        Assert.True(content.RectTransform.AnchoredPosition.Y < before, "the list did not move towards its top");
        Assert.True(scroll.VerticalNormalizedPosition > 0f);
    }

    /// <summary>
    /// Taps released before the frame read the keys: only the backend's queue still knows of them, and of the
    /// modifiers that were down when each key went down.
    /// </summary>
    [Theory]
    [InlineData("H", "H", "", "")]
    [InlineData("Backspace", "Escape Backspace", "", "")]
    [InlineData("F1", "", "", "")]
    [InlineData("LeftControl Y", "LeftControl Y", "LeftControl", "")]
    [InlineData("LeftShift Tab", "LeftShift Tab", "LeftShift", "")]
    // One key a frame, so the order of fast typing survives and a key typed twice counts twice.
    [InlineData("S Z", "S", "", "Z")]
    [InlineData("One One", "D1", "", "One")]
    [InlineData("Two Enter", "D2", "", "Enter")]
    // A modifier after a key goes with the key after it, not with the one before.
    [InlineData("Tab LeftShift Tab", "Tab", "", "LeftShift Tab")]
    public void Presses_queued_by_the_backend_count_with_the_modifiers_before_them(string queued, string pressed, string held, string carried)
    {
        var input = new FrameInput();
        var queue = new Queue<int>(Codes(queued));
        var left = new List<int>();
        KeyMap.AddQueuedPresses(input, () => queue.TryDequeue(out var code) ? code : 0, left);

        Assert.Equal(Keys(pressed), input.KeysPressed.Order());
        Assert.Equal(Keys(held), input.KeysHeld.Order());
        Assert.Equal(Codes(carried), left);
    }

    [Fact]
    public void Presses_carried_from_the_last_frame_come_before_new_ones_with_their_modifier()
    {
        var input = new FrameInput();
        var left = Codes("LeftControl Z");
        var queue = new Queue<int>(Codes("Y"));
        KeyMap.AddQueuedPresses(input, () => queue.TryDequeue(out var code) ? code : 0, left);

        Assert.Equal(Keys("LeftControl Z"), input.KeysPressed.Order());
        Assert.Equal(Keys("LeftControl"), input.KeysHeld.Order());
        Assert.Equal(Codes("Y"), left);
    }

    static List<int> Codes(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => (int)Enum.Parse<KeyboardKey>(n)).ToList();

    static Key[] Keys(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).Order().ToArray();

    /// <summary>
    /// 1080 / 540 gives 2, while 500 / 540 is about 0.93 and is raised to 1. The 0 / 0 case must
    /// also give 1 and not NaN or an error.
    /// </summary>
    [Theory]
    [InlineData(1080, 540, 2f)]
    [InlineData(540, 540, 1f)]
    [InlineData(500, 540, 1f)]   // never below one
    [InlineData(0, 0, 1f)]       // a collapsed window
    public void Pixel_density_is_framebuffer_over_window_units(int render, int screen, float expected) =>
        Assert.Equal(expected, InputMapping.PixelDensity(render, screen));

    /// <summary>
    /// Sizes round up to the next step, so 8 stays 8 but 8.1 takes 10. Zero and NaN fall to the
    /// lowest step, 8, and anything above 160 stays at 160, where the atlas is smaller than the
    /// text.
    /// </summary>
    [Theory]
    [InlineData(0f, 8)]
    [InlineData(float.NaN, 8)]
    [InlineData(8f, 8)]
    [InlineData(8.1f, 10)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 20)]
    [InlineData(31.9f, 32)]
    [InlineData(159f, 160)]
    [InlineData(4000f, 160)]
    public void Text_atlases_are_never_smaller_than_the_text_below_the_top_step(float pixels, int atlas) =>
        Assert.Equal(atlas, InputMapping.AtlasSize(pixels));

    [Fact]
    public void Text_atlases_shrink_text_by_a_quarter_octave_at_most()
    {
        // The range stops short of 160 and starts at 8 because the limits break the ratio: 4000
        // pixels on a 160 atlas gives 0.04. Just above a step is the worst case, such as 8.1 on
        // 10, about 1.23.
        for (float px = 8f; px < 160f; px += 0.37f)
        {
            int size = InputMapping.AtlasSize(px);
            Assert.InRange(size / px, 1f, 1.25f);
        }
    }
}
