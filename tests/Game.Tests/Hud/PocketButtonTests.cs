/*
 * Drives two pocket button menus that are coupled to each other and share one clock. Presses go
 * straight into OnButtonClick, after which the tests step frames until the animation is over and
 * read the state, child positions and clock. Opening a menu lifts the clock out of the way and
 * closing the last open one brings it back. The constructor sets the links and the clock's
 * position before the first frame, and every test starts with both menus closed.
 */
using System.Numerics;

namespace Game.Tests.Hud;

using global::Engine.SceneGraph;
using global::Engine.Tweening;
using global::Engine.UI;
using global::Game.Frame;
using global::Game.Game;

public sealed class PocketButtonTests : IDisposable
{
    /// <summary>
    /// The index OnButtonClick takes for the button that opens and closes the menu; 0 to 3 are its
    /// child buttons.
    /// </summary>
    const int MainButton = 4;
    readonly HudFixture m_fixture = new();
    readonly PocketButtonContainer m_gameMenu;
    readonly PocketButtonContainer m_controlMenu;
    readonly TimeControl m_clock;
    readonly Vector3 m_vClockRest = new(0f, 628f, 0f);

    public PocketButtonTests()
    {
        m_clock = HudTemplates.TimeControl.Instantiate<TimeControl>();
        // The clock gets its rest position before either menu is given it, so the lift can be
        // checked against a known start.
        m_clock.transform.LocalPosition = m_vClockRest;
        m_gameMenu = HudTemplates.GameMenuButtonGroup.Instantiate<PocketButtonContainer>();
        m_controlMenu = HudTemplates.ControlMenuButtonGroup.Instantiate<PocketButtonContainer>();
        // The coupling goes both ways, so whichever menu is pressed has the other at hand to check
        // and close.
        m_gameMenu.coupleControl = m_controlMenu;
        m_controlMenu.coupleControl = m_gameMenu;
        m_gameMenu.timeControl = m_clock;
        m_controlMenu.timeControl = m_clock;
        m_fixture.Step();
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Steps 33 frames, enough for an opening or closing animation to finish. Tests that need a
    /// menu in mid-movement step 3 or 5 frames instead.
    /// </summary>
    void Animate() => m_fixture.StepSeconds(0.55f);

    /// <summary>
    /// Child 0 of the menu is the background strip, so button 0 is child 1.
    /// </summary>
    static Transform Child(PocketButtonContainer menu, int nIndex) => menu.transform.GetChild(nIndex + 1);

    static string Label(PocketButtonContainer menu, int nIndex) => Child(menu, nIndex).gameObject.GetComponentInChildren<Text>()!.Content;

    static Image ButtonImage(PocketButtonContainer menu, int nIndex) => Child(menu, nIndex).gameObject.GetComponent<Image>()!;

    [Fact]
    public void The_menu_spreads_out_of_its_corner_and_folds_back()
    {
        var basePos = Child(m_gameMenu, 0).LocalPosition;
        Assert.True(m_gameMenu.IsClose());
        // While closed, the buttons lie on top of each other in the corner, with empty labels and
        // fully transparent images.
        Assert.Equal(Child(m_gameMenu, 1).LocalPosition, basePos);
        Assert.Equal("", Label(m_gameMenu, 0));
        Assert.Equal(0f, ButtonImage(m_gameMenu, 0).Color.A);

        m_gameMenu.OnButtonClick(MainButton);
        Assert.True(m_gameMenu.IsInAnimationState());
        Animate();
        Assert.True(m_gameMenu.IsOpen());
        // The buttons end 88 apart, starting at 128. They are compared without a tolerance, so the
        // animation has to finish on the exact positions and not merely near them.
        Assert.Equal(new[] { 128f, 216f, 304f, 392f }, Enumerable.Range(0, 4).Select(i => Child(m_gameMenu, i).LocalPosition.X).ToArray());
        Assert.Equal("Levels", Label(m_gameMenu, (int)GameMenuButton.Levels));
        Assert.Equal(1f, ButtonImage(m_gameMenu, 3).Color.A);
        Assert.Equal(m_vClockRest + new Vector3(0f, 120f, 0f), m_clock.transform.LocalPosition);
        Assert.Equal(1, m_fixture.ButtonSounds);

        m_gameMenu.OnButtonClick(MainButton);
        // The label is already empty before a frame has passed: closing clears the text at the
        // press, and only the movement takes time.
        Assert.Equal("", Label(m_gameMenu, 0));
        Animate();
        Assert.True(m_gameMenu.IsClose());
        Assert.Equal(basePos, Child(m_gameMenu, 2).LocalPosition);
        Assert.Equal(m_vClockRest, m_clock.transform.LocalPosition);
    }

    [Fact]
    public void A_fade_of_the_screen_leaves_the_children_of_a_closed_menu_hidden()
    {
        // The fade runs on the menu's own object, above the children. It ends after 0.2 seconds,
        // well within Animate, and must not switch on the buttons that the closed menu keeps
        // inactive.
        Tweens.FadeTo(m_gameMenu.gameObject, 1f, 0.2f);
        Animate();
        Assert.True(m_gameMenu.IsClose());
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Child(m_gameMenu, i).gameObject.ActiveInHierarchy));

        m_gameMenu.OnButtonClick(MainButton);
        Animate();
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(Child(m_gameMenu, i).gameObject.ActiveInHierarchy));
    }

    [Fact]
    public void Icons_open_at_full_strength_when_the_screen_was_fading_in_as_the_menu_started()
    {
        // A menu of its own is needed because the fade has to begin before the menu's first frame,
        // and those from the constructor have already run one. If the menu took the alpha it finds
        // at that moment as the icon's full strength, the icon would open almost invisible.
        var menu = HudTemplates.GameMenuButtonGroup.Instantiate<PocketButtonContainer>();
        Tweens.FadeFrom(menu.gameObject, 0f, 1f);
        m_fixture.Step();
        // Waits out the one second fade, so that only the menu's own opening can still affect the
        // icon.
        m_fixture.StepSeconds(1.1f);
        menu.OnButtonClick(MainButton);
        Animate();
        var icon = Child(menu, 0).gameObject.FindChild("Icon")!.GetComponent<Image>()!;
        Assert.Equal(1f, icon.Color.A);
    }

    [Fact]
    public void The_strip_slides_one_width_out_of_the_corner()
    {
        var strip = m_controlMenu.transform.GetChild(0);
        float closedX = strip.LocalPosition.X;
        m_controlMenu.OnButtonClick(MainButton);
        Animate();
        float width = strip.gameObject.RectTransform!.Rect.Width;
        // This menu opens towards negative x: closed at 300 with a width of 400, the strip would
        // end at -100.
        Assert.Equal(closedX - width, strip.LocalPosition.X, 3);
    }

    [Fact]
    public void Opening_one_menu_closes_the_other_and_the_clock_stays_up()
    {
        m_gameMenu.OnButtonClick(MainButton);
        Animate();
        // The position with the clock already lifted. It is compared in each of the next 40
        // frames, more than an animation takes, so a short dip while one menu closes and the other
        // opens would fail the test.
        var hidden = m_clock.transform.LocalPosition;

        m_controlMenu.OnButtonClick(MainButton);
        Assert.True(m_gameMenu.IsInAnimationState());
        Assert.True(m_controlMenu.IsInAnimationState());
        for (int frame = 0; frame < 40; frame++)
        {
            m_fixture.Step();
            Assert.Equal(hidden, m_clock.transform.LocalPosition);
        }
        Assert.True(m_gameMenu.IsClose());
        Assert.True(m_controlMenu.IsOpen());

        // With the other menu closed by now, closing this one leaves none open, and the clock
        // comes down.
        m_controlMenu.OnButtonClick(MainButton);
        Animate();
        Assert.Equal(m_vClockRest, m_clock.transform.LocalPosition);
    }

    [Fact]
    public void The_main_button_does_nothing_while_the_other_menu_moves()
    {
        m_gameMenu.OnButtonClick(MainButton);
        // Five frames are about 0.08 seconds, so the first menu is still opening. The press on the
        // other is dropped and not kept for later, and the second half checks the same during
        // closing.
        m_fixture.Step(5);
        m_controlMenu.OnButtonClick(MainButton);
        Assert.True(m_controlMenu.IsClose());

        Animate();
        m_gameMenu.OnButtonClick(MainButton);
        m_fixture.Step(5);
        m_controlMenu.OnButtonClick(MainButton);
        Assert.True(m_controlMenu.IsClose());
        Animate();
        Assert.True(m_gameMenu.IsClose());
    }

    [Fact]
    public void A_menu_that_is_not_interactable_ignores_presses_silently()
    {
        m_gameMenu.m_bInteractable = false;
        m_gameMenu.OnButtonClick(MainButton);
        m_fixture.Step();
        Assert.True(m_gameMenu.IsClose());
        // The sound is part of an accepted press, so a refused one must not be counted by the
        // fixture either.
        Assert.Equal(0, m_fixture.ButtonSounds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_child_press_posts_one_message_with_its_index_delivered_next_frame(int nIndex)
    {
        var received = new List<(MsgID id, int index, object? sender)>();
        var form = m_fixture.PushBelow(new List<string>());
        // The handler is attached after the form has been pushed and records every message from
        // then on. The comparison with a single-element array therefore also rules out a second
        // message.
        form.OnMessage = msg => received.Add((msg.m_id, msg.m_nParam[0], msg.m_object));
        m_controlMenu.OnButtonClick(MainButton);
        Animate();

        Child(m_controlMenu, nIndex).gameObject.GetComponent<Button>()!.OnClick.Invoke();
        // The press only queues the message; the form gets it during the next frame. The sender is
        // the menu's object, which lets the receiver tell the two menus apart.
        Assert.Empty(received);
        m_fixture.Step();
        Assert.Equal(new[] { (MsgID.GameMsg_PocketButtonClicked, nIndex, (object?)m_controlMenu.gameObject) }, received);
        Assert.True(m_controlMenu.IsOpen());
    }

    [Fact]
    public void Child_buttons_only_work_while_the_menu_is_open()
    {
        var received = new List<MsgID>();
        m_fixture.PushBelow(new List<string>()).OnMessage = msg => received.Add(msg.m_id);
        // This press comes while the menu is closed, the later one three frames into its opening.
        // Neither may reach the form below.
        m_gameMenu.OnButtonClick(1);
        m_gameMenu.OnButtonClick(MainButton);
        m_fixture.Step(3);
        m_gameMenu.OnButtonClick(1);
        m_fixture.Step();
        Assert.DoesNotContain(MsgID.GameMsg_PocketButtonClicked, received);
        // Besides OnButtonClick ignoring the index, the Button component itself is switched off
        // until the menu is open.
        Assert.False(Child(m_gameMenu, 1).gameObject.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Making_a_menu_closed_closes_it_only_when_it_is_open()
    {
        m_gameMenu.MakeClosedState();
        Assert.True(m_gameMenu.IsClose());

        m_gameMenu.OnButtonClick(MainButton);
        m_fixture.Step(3);
        // During opening the call is ignored and the menu still ends up open. Only from the open
        // state does it start closing, and then with the usual animation, not a jump.
        m_gameMenu.MakeClosedState();
        Animate();
        Assert.True(m_gameMenu.IsOpen());

        m_gameMenu.MakeClosedState();
        Assert.True(m_gameMenu.IsInAnimationState());
        Animate();
        Assert.True(m_gameMenu.IsClose());
    }
}
