/*
 * Builds small UI and particle object trees in code, drives one component's behaviour and checks
 * the state it leaves behind: fading, cycling sprites, caption and backup colours, hit tests,
 * self-removal and hover growth. xUnit makes a new instance of the class for each test, so a
 * fixture is never shared and is disposed when its test ends. The usual order is to build the
 * tree, add the component under test, let the fixture run a frame, then act and assert. Pointer
 * handlers and click events are called directly, so no real input is involved.
 */
using System.Numerics;
using Game.Tests.Hud;

namespace Game.Tests.Widgets;

using global::Engine.Core;
using global::Engine.Particles;
using global::Engine.Rendering;
using global::Engine.SceneGraph;
using global::Engine.UI;
using global::Game.Frame;
using global::Game.Widgets;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Both alphas are below 1 and differ, so scaling a starting alpha can be told from setting
    /// one: a factor of 0.5 must give 0.4 for Red and 0.25 for Blue.
    /// </summary>
    static readonly Color Red = new(1f, 0f, 0f, 0.8f);
    static readonly Color Blue = new(0f, 0f, 1f, 0.5f);
    readonly HudFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The colour is set after AddComponent returns, so only a component added later can find it as
    /// the starting colour. A null parent makes the node a root of its own.
    /// </summary>
    static T Graphic<T>(Transform? parent, string name, Color color) where T : Graphic, new()
    {
        var graphic = UiKit.Node(parent, name, Vector2.Zero, new Vector2(10f, 10f)).AddComponent<T>();
        graphic.Color = color;
        return graphic;
    }

    /// <summary>
    /// The ratio is held to the range 0 to 1: 1.5 acts as 1 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Group_alpha_scales_each_starting_alpha_and_keeps_the_hue(float fT, float fFactor)
    {
        var root = UiKit.Node(null, "Group", Vector2.Zero, Vector2.One);
        var image = Graphic<Image>(root.Transform, "Image", Red);
        // Nested under the image rather than the root, so the changer has to reach deeper than
        // direct children.
        var text = Graphic<Text>(image.transform, "Text", Blue);
        var changer = root.AddComponent<GameObjectAlphaChanger>();

        // White must have no effect: the changer works from the colour it found earlier, so a
        // ratio of 0.5 gives Red's hue with alpha 0.4.
        image.Color = Color.White;
        changer.SetAlphaRatio(fT);
        Assert.Equal(Red.WithAlpha(Red.A * fFactor), image.Color);
        Assert.Equal(Blue.WithAlpha(Blue.A * fFactor), text.Color);
    }

    [Fact]
    public void Refresh_takes_the_current_colours_and_new_elements_while_inactive_ones_stay_out()
    {
        var root = UiKit.Node(null, "Group", Vector2.Zero, Vector2.One);
        var image = Graphic<Image>(root.Transform, "Image", Red);
        var changer = root.AddComponent<GameObjectAlphaChanger>();
        var hidden = Graphic<Image>(root.Transform, "Hidden", Blue);
        // Switched off after the changer was added but before Refresh, which must therefore pass
        // it over.
        hidden.gameObject.SetActive(false);
        var added = Graphic<Text>(root.Transform, "Added", Blue);

        // The new text is not yet known to the changer, so even a ratio of 0 leaves its alpha at
        // 0.5.
        changer.SetAlphaRatio(0f);
        Assert.Equal(Blue, added.Color);

        // The ratio of 0 has just taken this alpha to 0. Refresh records what it sees, so a full
        // colour is put back first; otherwise half of the new starting alpha would still be 0.
        image.Color = Color.White;
        changer.Refresh();
        changer.SetAlphaRatio(0.5f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), image.Color);
        Assert.Equal(Blue.WithAlpha(0.25f), added.Color);
        Assert.Equal(Blue, hidden.Color);
    }

    [Fact]
    public void A_multi_state_toggle_cycles_its_sprites_and_tells_the_form_stack()
    {
        var received = new List<object?>();
        // A form on the stack stands in as listener and collects the payload of each toggle
        // message, ignoring other message ids.
        m_fixture.PushBelow(new List<string>()).OnMessage = msg =>
        {
            if (msg.m_id == MsgID.GameMsg_MultiToggleButtonClicked) received.Add(msg.m_object);
        };
        var button = UiKit.SpriteButton(UiKit.Node(null, "Root", Vector2.Zero, Vector2.One).Transform, "Toggle", "button_round", Vector2.Zero, new Vector2(50f));
        var toggle = button.gameObject.AddComponent<MultiToggleButton>();
        var sprites = new[] { "Icons/hint", "Icons/undo", "Icons/help" }.Select(UiKit.Sprite).ToArray();
        toggle.m_lstSprite.AddRange(sprites);
        m_fixture.Step();

        var shown = new List<int>();
        for (int click = 0; click < 4; click++)
        {
            button.OnClick.Invoke();
            // The position in the array identifies the sprite; one from outside the list would
            // show up as -1.
            shown.Add(Array.IndexOf(sprites, button.gameObject.GetComponent<Image>()!.Sprite));
        }
        // The index starts at 0 and moves before the sprite is shown, so the first click gives 1
        // and the third wraps round to 0.
        Assert.Equal(new[] { 1, 2, 0, 1 }, shown);
        Assert.Equal(1, toggle.toggleIndexw);
        // Messages are looked at only after another frame; by then there must be one per click,
        // each carrying the button's own object.
        m_fixture.Step();
        Assert.Equal(Enumerable.Repeat<object?>(button.gameObject, 4), received);
    }

    [Fact]
    public void A_multi_state_toggle_without_sprites_does_nothing()
    {
        var toggle = UiKit.Node(null, "Toggle", Vector2.Zero, Vector2.One).AddComponent<MultiToggleButton>();
        // With an empty list there is no next index to wrap to, so the call must return without
        // throwing and leave the index at 0.
        toggle.ToggleButton();
        Assert.Equal(0, toggle.toggleIndexw);
    }

    /// <summary>
    /// The pressed colour needs a press that is still held and a pointer that is inside. Coming
    /// back during the press restores it, while a release outside ends the press, so entering
    /// afterwards does not.
    /// </summary>
    [Theory]
    [InlineData("down", true)]
    [InlineData("down up", false)]
    [InlineData("down exit", false)]
    [InlineData("down exit enter", true)]
    [InlineData("down exit up", false)]
    [InlineData("down exit up enter", false)]
    [InlineData("enter", false)]
    public void A_pressed_button_shows_its_caption_in_the_pressed_colour(string events, bool bPressedColour)
    {
        var button = UiKit.TextButton(UiKit.Node(null, "Root", Vector2.Zero, Vector2.One).Transform, "Button", "OK", Vector2.Zero, new Vector2(100f, 50f));
        var setter = button.gameObject.AddComponent<ButtonTextColorSetter>();
        setter.colorNormal = Blue;
        setter.colorPressed = Red;
        m_fixture.Step();
        var data = new PointerEventData();
        foreach (var e in events.Split(' '))
        {
            if (e == "down") setter.OnPointerDown(data);
            else if (e == "up") setter.OnPointerUp(data);
            else if (e == "exit") setter.OnPointerExit(data);
            else setter.OnPointerEnter(data);
        }
        // Entering without a press must not touch the caption, which keeps the white it was built
        // with instead of taking colorNormal.
        var expected = bPressedColour ? Red : events == "enter" ? UiKit.Palette.White : Blue;
        Assert.Equal(expected, button.gameObject.GetComponentInChildren<Text>()!.Color);
    }

    [Fact]
    public void Colour_memory_restores_the_starting_colours_of_a_whole_tree()
    {
        var root = UiKit.Node(null, "Root", Vector2.Zero, Vector2.One);
        var image = Graphic<Image>(root.Transform, "Image", Red);
        var text = Graphic<Text>(image.transform, "Text", Blue);
        image.gameObject.AddComponent<ColorBackup>();
        text.gameObject.AddComponent<ColorBackup>();
        // The backups must have taken their colours by the end of this frame, before the test
        // paints over them.
        m_fixture.Step();

        image.Color = Color.Black;
        text.Color = Color.Black;
        // The root has no backup itself, so the call has to find the ones on its descendants.
        GameUtil.RecoverOriginColor(root);
        Assert.Equal(Red, image.Color);
        Assert.Equal(Blue, text.Color);
    }

    [Fact]
    public void Colour_memory_on_a_label_with_an_image_keeps_the_image_colour_and_gives_it_to_the_label()
    {
        var image = Graphic<Image>(null, "Both", Red);
        var text = image.gameObject.AddComponent<Text>();
        text.Color = Blue;
        var backup = image.gameObject.AddComponent<ColorBackup>();
        m_fixture.Step();

        image.Color = Color.Black;
        text.Color = Color.Black;
        backup.RecoverColor();
        // Where image and text share an object, the image's colour is the one remembered, but only
        // the text receives it: the label turns Red, not Blue, and the image stays black.
        Assert.Equal(Red, text.Color);
        Assert.Equal(Color.Black, image.Color);
    }

    [Fact]
    public void Colour_memory_restores_a_sprite_renderer_and_an_object_without_colour_leaves_its_children_alone()
    {
        var root = UiKit.Node(null, "Empty", Vector2.Zero, Vector2.One);
        root.AddComponent<ColorBackup>();
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Color = Red;
        sprite.gameObject.AddComponent<ColorBackup>();
        // The child has a colour but no backup, and its parent has a backup but no colour, so
        // recovering the parent must leave the child black.
        var child = Graphic<Image>(root.Transform, "Child", Blue);
        m_fixture.Step();

        sprite.Color = Color.Black;
        child.Color = Color.Black;
        GameUtil.RecoverOriginColor(sprite.gameObject);
        GameUtil.RecoverOriginColor(root);
        Assert.Equal(Red, sprite.Color);
        Assert.Equal(Color.Black, child.Color);
    }

    [Fact]
    public void Touches_on_transparent_pixels_pass_through_an_alpha_button()
    {
        var button = UiKit.IconButton(UiKit.Node(null, "Root", Vector2.Zero, Vector2.One).Transform, "Round", "hint", Vector2.Zero, 100f);
        button.gameObject.AddComponent<AlphaButton>();
        m_fixture.Step();
        var image = button.gameObject.GetComponent<Image>()!;
        Assert.Equal(0.1f, image.AlphaHitTestMinimumThreshold);
        Assert.True(image.HitTest(Vector2.Zero));
        // The picture is 100 wide and centred on zero. This point is inside the square, but about
        // 69 from the centre, beyond the circle's radius of 50.
        Assert.False(image.HitTest(new Vector2(49f, 49f))); // the corner outside the round picture
    }

    [Fact]
    public void A_one_shot_effect_removes_itself_when_its_last_particle_dies_and_a_looping_one_stays()
    {
        var burst = new GameObject("Burst").AddComponent<ParticleSystem>();
        ParticlePresets.Apply(burst, ParticlePresets.StarBurst, null);
        burst.gameObject.AddComponent<DestroyParticle>();
        var glow = new GameObject("Glow").AddComponent<ParticleSystem>();
        ParticlePresets.Apply(glow, ParticlePresets.StarTwinkle, null);
        glow.gameObject.AddComponent<DestroyParticle>();

        // Two frames in, the burst must still exist, which rules out removal before its particles
        // have had their time.
        m_fixture.Step(2);
        Assert.False(burst.gameObject.IsDestroyed);
        // A particle born at the very end of the emission can live for Lifetime.Max more, so both
        // are waited out, with half a second to spare.
        m_fixture.StepSeconds(burst.Duration + burst.Lifetime.Max + 0.5f);
        Assert.True(burst.gameObject.IsDestroyed);
        Assert.False(glow.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_button_grows_under_the_mouse_and_gives_its_size_back_on_leaving_or_when_switched_off()
    {
        var button = UiKit.SpriteButton(UiKit.Node(null, "Panel", Vector2.Zero, Vector2.One).Transform, "Button", "button_primary", Vector2.Zero, new Vector2(100f, 40f));
        // A starting scale other than 1 shows that growth multiplies the button's own scale and
        // that leaving returns to it, not to 1.
        button.transform.LocalScale = new Vector3(2f);
        var grow = button.gameObject.GetComponent<HoverGrow>()!;
        m_fixture.Step();
        var data = new PointerEventData();

        grow.OnPointerEnter(data);
        // A repeated enter must not grow the button again: the result is 2 times HoverScale, not 2
        // times its square.
        grow.OnPointerEnter(data);
        Assert.Equal(new Vector3(2f * HoverGrow.HoverScale), button.transform.LocalScale);
        grow.OnPointerExit(data);
        Assert.Equal(new Vector3(2f), button.transform.LocalScale);

        grow.OnPointerEnter(data);
        // No exit event follows here; the size must come back within the next frame just because
        // the button was disabled.
        button.Interactable = false;
        m_fixture.Step();
        Assert.Equal(new Vector3(2f), button.transform.LocalScale);
        grow.OnPointerEnter(data);
        Assert.Equal(new Vector3(2f), button.transform.LocalScale);
    }
}
