/*
 * Drives sliders, toggles and scroll views through a UiFixture, using simulated pointer input,
 * direct calls or property changes, and checks the values, events and positions that result.
 * Fixture coordinates have their origin at the centre with Y upwards, so a box 200 wide at zero
 * spans -100 to 100. ScrollFixture is the common setup for the scrolling tests, which mostly act
 * on it, step frames and read the content's Y.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Value is the pointer's share of the track mapped to the range: pressing at 50 gives (50 +
    /// 100) / 200 = 0.75. Dragging to 60 on a 0 to 10 range gives 0.8 * 10 = 8. Pointers beyond
    /// either end clamp to the minimum or maximum.
    /// </summary>
    [Theory]
    [InlineData(50f, null, 0f, 1f, false, 0.75f)]
    [InlineData(50f, -300f, 0f, 1f, false, 0f)]
    [InlineData(-100f, 60f, 0f, 10f, true, 8f)]
    [InlineData(0f, 300f, 2f, 4f, false, 4f)]
    public void SliderTakesItsValueFromPressAndDrag(float pressX, float? dragX, float min, float max, bool whole, float expected)
    {
        var ui = new UiFixture();
        var sliderObj = ui.ImageBox("slider", Vector2.Zero, new Vector2(200, 20)).gameObject;
        var area = ui.Box("area", Vector2.Zero, Vector2.Zero, sliderObj);
        area.RectTransform!.Stretch();
        var handle = ui.ImageBox("handle", Vector2.Zero, new Vector2(10, 20), area);
        var slider = sliderObj.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.HandleRect = handle.RectTransform;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        if (dragX is float to) ui.Swipe(new Vector2(pressX, 0), new Vector2(to, 0), 4);
        else ui.Swipe(new Vector2(pressX, 0), new Vector2(pressX, 0), 1);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, seen[^1], 3);
        // The handle is placed by its anchors, as a fraction of the area stretched over the
        // slider.
        Assert.Equal(slider.NormalizedValue, handle.RectTransform.AnchorMin.X, 3);
    }

    /// <summary>
    /// With switching off forbidden, clicking the lit toggle again changes nothing. When it is
    /// allowed, "0,2,2" lights 0, moves to 2, then turns 2 off, leaving none.
    /// </summary>
    [Theory]
    // Clicks by toggle index; expected on-states after them.
    [InlineData(false, "1", "010")]
    [InlineData(false, "1,2", "001")]
    [InlineData(false, "1,1", "010")]
    [InlineData(true, "1,1", "000")]
    [InlineData(true, "0,2,2", "000")]
    public void ToggleGroupKeepsOneOn(bool allowSwitchOff, string clicks, string expected)
    {
        var ui = new UiFixture();
        var group = ui.CanvasObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        var events = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop variable and report 3 for
            // each toggle.
            int index = i;
            toggles[i] = ui.ImageBox($"t{i}", new Vector2(i * 100, 0), new Vector2(50, 50)).gameObject.AddComponent<Toggle>();
            toggles[i].Group = group;
            toggles[i].OnValueChanged.AddListener(on => events.Add($"{index}{(on ? "+" : "-")}"));
        }
        foreach (var c in clicks.Split(','))
            toggles[int.Parse(c)].OnPointerClick(ui.Events.Pointer);
        Assert.Equal(expected, string.Concat(toggles.Select(t => t.IsOn ? "1" : "0")));
        // A click may turn on one toggle at most; more "+" events than clicks would mean repeated
        // or spurious notifications.
        Assert.True(events.Count(e => e.EndsWith('+')) <= clicks.Split(',').Length);
    }

    [Fact]
    public void TurningOneOnReportsTheOtherOffFirst()
    {
        var ui = new UiFixture();
        var group = ui.CanvasObject.AddComponent<ToggleGroup>();
        var a = ui.Box("a", Vector2.Zero, Vector2.One).AddComponent<Toggle>();
        var b = ui.Box("b", Vector2.Zero, Vector2.One).AddComponent<Toggle>();
        var mark = ui.ImageBox("mark", Vector2.Zero, Vector2.One, a.gameObject);
        a.Graphic = mark;
        a.Group = group;
        b.Group = group;
        var log = new List<string>();
        a.OnValueChanged.AddListener(on => log.Add("a" + on));
        b.OnValueChanged.AddListener(on => log.Add("b" + on));
        a.IsOn = true;
        Assert.Equal(1f, mark.EffectiveAlpha);
        b.IsOn = true;
        // The old toggle reports off before the new one reports on, so a listener does not see two
        // lit at once.
        Assert.Equal(["aTrue", "aFalse", "bTrue"], log);
        Assert.Equal(0f, mark.EffectiveAlpha);
    }

    /// <summary>
    /// Content 1000 tall in a view 200 tall leaves 800 units of travel. Being anchored and pivoted
    /// at the top, it has Y = 0 at the top and Y = 800 at the bottom.
    /// </summary>
    sealed class ScrollFixture
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly Scrollbar Bar;

        public ScrollFixture()
        {
            var view = Ui.ImageBox("view", Vector2.Zero, new Vector2(200, 200)).gameObject;
            Content = Ui.Box("content", Vector2.Zero, new Vector2(200, 1000), view).RectTransform!;
            Content.AnchorMin = Content.AnchorMax = Content.Pivot = new Vector2(0.5f, 1f);
            Content.AnchoredPosition = Vector2.Zero;
            Scroll = view.AddComponent<ScrollRect>();
            Scroll.Viewport = view.RectTransform;
            Scroll.Content = Content;
            Scroll.Horizontal = false;
            var barObj = Ui.Box("bar", new Vector2(150, 0), new Vector2(20, 200));
            var handle = Ui.ImageBox("handle", Vector2.Zero, Vector2.Zero, barObj);
            // With no size of its own, the handle takes its extent from its anchors.
            handle.RectTransform.SizeDelta = Vector2.Zero;
            Bar = barObj.AddComponent<Scrollbar>();
            Bar.HandleRect = handle.RectTransform;
            Scroll.VerticalScrollbar = Bar;
            // One frame runs before a test acts, so the scroll view and its bar have been updated
            // once.
            Ui.Step();
        }

        public float Y => Content.AnchoredPosition.Y;
    }

    [Fact]
    public void FlingKeepsMovingAndSlowsToAStop()
    {
        var f = new ScrollFixture();
        f.Ui.Swipe(new Vector2(0, -80), new Vector2(0, 40), 4);
        float afterRelease = f.Y;
        float v1 = f.Scroll.Velocity.Y;
        f.Ui.Step(10);
        float v10 = f.Scroll.Velocity.Y;
        Assert.True(v1 > 0f && v10 < v1 && v10 > 0f, $"{v1} then {v10}");
        Assert.True(f.Y > afterRelease);
        // Long enough for the fling to die out. The exact comparisons that follow demand a true
        // stop, not an ever slower creep.
        f.Ui.Step(600);
        float rest = f.Y;
        f.Ui.Step(5);
        Assert.Equal(rest, f.Y);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.InRange(rest, 0f, 800f);
    }

    [Theory]
    [InlineData(0, 60, 0f)]      // pulled down past the top
    [InlineData(-60, 600, 800f)] // flung past the bottom
    public void ElasticEndsSpringBack(float fromY, float toY, float end)
    {
        var f = new ScrollFixture();
        // The bottom case starts near its end: a normalized position of 0.05 is 0.95 * 800 = 760.
        if (end > 0f) f.Scroll.VerticalNormalizedPosition = 0.05f;
        // The sign picks the direction. The top case drags from 0 down to -60; the bottom case
        // drags from -60 up to 540, far beyond the remaining 40 units.
        f.Ui.Swipe(new Vector2(0, fromY), new Vector2(0, fromY - toY * (end > 0f ? -1 : 1)), 3);
        f.Ui.Step(120);
        // Compared to the nearest whole unit, since the spring approaches its end gradually.
        Assert.Equal(end, f.Y, 0);
    }

    /// <summary>
    /// The bar runs opposite to the content: Y = (1 - value) * 800, so 0.5 gives 400.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.5f, 400f)]
    public void ScrollbarValueOneIsTheTop(float value, float contentY)
    {
        var f = new ScrollFixture();
        f.Bar.Value = value;
        Assert.Equal(contentY, f.Y, 2);
        f.Ui.Step();
        // After a frame the bar must still hold the value it was given, so the two do not push
        // each other away. Its size is the visible share, 200 / 1000 = 0.2.
        Assert.Equal(value, f.Bar.Value, 3);
        Assert.Equal(0.2f, f.Bar.Size, 3);
    }

    [Fact]
    public void WheelTowardsThePlayerScrollsDownWithoutOvershoot()
    {
        var f = new ScrollFixture();
        f.Scroll.ScrollSensitivity = 50f;
        f.Ui.Platform.Pointer = Vector2.Zero;
        // Three notches at a sensitivity of 50 move the content 150 units within one frame.
        f.Ui.Platform.Enqueue(i => i.Wheel = -3f);
        f.Ui.Step();
        Assert.Equal(150f, f.Y, 2);
        // Ten notches back would be 500 units, past the top by 350; the wheel stops at 0 with no
        // elastic overshoot.
        f.Ui.Platform.Enqueue(i => i.Wheel = 10f);
        f.Ui.Step();
        Assert.Equal(0f, f.Y, 2);
    }

    [Fact]
    public void StopMovementHaltsAFling()
    {
        var f = new ScrollFixture();
        f.Ui.Swipe(new Vector2(0, -80), new Vector2(0, 40), 4);
        // The same swipe keeps moving in the fling test, so holding still here is due to this
        // call.
        f.Scroll.StopMovement();
        float y = f.Y;
        f.Ui.Step(5);
        Assert.Equal(y, f.Y);
    }
}
