/*
 * Opens each simple popup over a recording form and checks what that form hears, and when. Open
 * pushes the popup and waits out its fade-in, Choose presses a button or sends the back key, and
 * Received turns the shared log into one string. Tests about the fade-in itself push the popup
 * directly, since Open would step past it. The popup leaves the stack only after its fade-out, so
 * results are read after stepping further frames.
 */
namespace Game.Tests.Hud;

using global::Engine.SceneGraph;
using global::Engine.UI;
using global::Game.Frame;
using global::Game.Menus;
using global::Game.Scenes;
using global::Game.Widgets;

public sealed class SimplePopupTests : IDisposable
{
    readonly HudFixture m_fixture = new();
    readonly List<string> m_lstLog = new();

    /// <summary>
    /// The recording form stays at the bottom of the stack, so a stack count of 1 means the popup
    /// is gone and 2 that it is still there.
    /// </summary>
    public SimplePopupTests() => m_fixture.PushBelow(m_lstLog);

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Help has no case of its own and comes through the default.
    /// </summary>
    static Template TemplateOf(string popup) => popup switch
    {
        "Pause" => PopupTemplates.PausePopup,
        "NoMoreMove" => PopupTemplates.NoMoreMovePopup,
        "ResetAlert" => PopupTemplates.ResetAlertPopup,
        _ => PopupTemplates.HelpPopup,
    };

    SimplePopup Open(string popup)
    {
        var form = TemplateOf(popup).Instantiate<SimplePopup>();
        m_fixture.Forms.PushFormBack(form);
        // Cleared after the push, so what the form below is told about being covered does not
        // appear in Received. The 33 frames that follow take the popup through its fade-in.
        m_lstLog.Clear();
        m_fixture.StepSeconds(0.55f);
        return form;
    }

    /// <summary>A button press, or the back key posted through the form stack as the driver does.</summary>
    void Choose(SimplePopup popup, string choice)
    {
        if (choice == "BackKey")
        {
            // The back key goes through the form stack and takes one frame here, while a button
            // press calls the popup directly and takes none.
            m_fixture.Forms.HandleMessage(GameMsg.Create(MsgID.System_OnKeyBack));
            m_fixture.Step();
            return;
        }
        // Matches the popup's type together with the name of the choice, since several popups have
        // a Restart or a way to the menu. A pair that does not exist throws, so a mistyped test
        // case fails instead of pressing nothing.
        Action press = (popup, choice) switch
        {
            (PausePopup p, "Resume") => p.OnClickResume,
            (PausePopup p, "Restart") => p.OnClickRestart,
            (PausePopup p, "Layout") => p.OnClickLayout,
            (PausePopup p, "MainMenu") => p.OnClickMainMenu,
            (NoMoreMovePopup p, "Restart") => p.OnClickRestart,
            (NoMoreMovePopup p, "Shuffle") => p.OnClickShuffle,
            (NoMoreMovePopup p, "GotoMenu") => p.OnClickGotoMenu,
            (ResetAlertPopup p, "Reset") => p.OnClickReset,
            (ResetAlertPopup p, "Cancel") => p.OnClickCancel,
            (HelpPopup p, "Back") => p.OnClickBack,
            _ => throw new ArgumentException($"{popup.GetType().Name} has no button {choice}"),
        };
        press();
    }

    /// <summary>
    /// Joins the entries in order of arrival without the form's name: Below:GameMsg_ResetGame
    /// followed by Below:GameMsg_FormEnterForeground reads "GameMsg_ResetGame,
    /// GameMsg_FormEnterForeground".
    /// </summary>
    string Received() => string.Join(", ", m_lstLog.Select(entry => entry.Replace("Below:", "")));

    /// <summary>
    /// The message of the choice has to come before GameMsg_FormEnterForeground, which the form
    /// below gets once it is on top again. The back key stands for the mildest choice of each
    /// popup: Resume, Shuffle, Cancel or Back. Resume and Back send no message of their own.
    /// </summary>
    [Theory]
    [InlineData("Pause", "Resume", "GameMsg_FormEnterForeground")]
    [InlineData("Pause", "BackKey", "GameMsg_FormEnterForeground")]
    [InlineData("Pause", "Restart", "GameMsg_StartNewGame, GameMsg_FormEnterForeground")]
    [InlineData("Pause", "Layout", "GameMsg_ShowLevelPopup, GameMsg_FormEnterForeground")]
    [InlineData("Pause", "MainMenu", "GameMsg_GotoMainMenu, GameMsg_FormEnterForeground")]
    [InlineData("NoMoreMove", "Restart", "GameMsg_StartNewGame, GameMsg_FormEnterForeground")]
    [InlineData("NoMoreMove", "Shuffle", "GameMsg_ShuffleBoard, GameMsg_FormEnterForeground")]
    [InlineData("NoMoreMove", "BackKey", "GameMsg_ShuffleBoard, GameMsg_FormEnterForeground")]
    [InlineData("NoMoreMove", "GotoMenu", "GameMsg_GotoMainMenu, GameMsg_FormEnterForeground")]
    [InlineData("ResetAlert", "Reset", "GameMsg_ResetGame, GameMsg_FormEnterForeground")]
    [InlineData("ResetAlert", "Cancel", "GameMsg_CancelResetGame, GameMsg_FormEnterForeground")]
    [InlineData("ResetAlert", "BackKey", "GameMsg_CancelResetGame, GameMsg_FormEnterForeground")]
    [InlineData("Help", "Back", "GameMsg_FormEnterForeground")]
    [InlineData("Help", "BackKey", "GameMsg_FormEnterForeground")]
    public void Each_choice_fades_the_popup_out_and_reports_to_the_form_below(string popup, string choice, string expected)
    {
        var form = Open(popup);
        Choose(form, choice);
        m_fixture.StepSeconds(0.55f);
        Assert.Equal(expected, Received());
        Assert.Equal(1, m_fixture.Forms.stackCount);
        Assert.True(form.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("Pause", "Restart")]
    [InlineData("NoMoreMove", "Shuffle")]
    [InlineData("ResetAlert", "Reset")]
    [InlineData("Help", "Back")]
    public void Choices_during_the_fade_in_are_ignored(string popup, string choice)
    {
        // Pushes the popup without Open, which would wait until the fade-in is over. Three frames
        // later it is still fading in.
        var form = TemplateOf(popup).Instantiate<SimplePopup>();
        m_fixture.Forms.PushFormBack(form);
        m_fixture.Step(3);
        Choose(form, choice);
        // Long enough for both the rest of the fade-in and a fade-out, so a choice that was merely
        // postponed would have closed the popup by now.
        m_fixture.StepSeconds(1.2f);
        Assert.Equal(2, m_fixture.Forms.stackCount);
        Assert.IsType<SimplePopup.StateNormal>(form.topState);
    }

    [Fact]
    public void Two_quick_presses_report_only_the_first_choice()
    {
        var form = (PausePopup)Open("Pause");
        // The first press starts the fade-out and decides the result. The second is ignored as a
        // choice but still makes its sound, hence one message and two sounds.
        form.OnClickMainMenu();
        form.OnClickRestart();
        m_fixture.StepSeconds(0.55f);
        Assert.Equal("GameMsg_GotoMainMenu, GameMsg_FormEnterForeground", Received());
        Assert.Equal(2, m_fixture.ButtonSounds);
    }

    [Fact]
    public void The_reset_alert_answers_while_it_is_still_fading_out()
    {
        var form = (ResetAlertPopup)Open("ResetAlert");
        form.OnClickCancel();
        // Checked before any frame is stepped: the answer is sent within the click itself, and
        // only the return to the foreground waits for the fade-out.
        Assert.Equal("GameMsg_CancelResetGame", Received());
        // After 18 frames the popup is still on the stack, and after 36 it is gone. The fade-out
        // therefore has to last longer than 0.3 seconds.
        m_fixture.StepSeconds(0.3f);
        Assert.Equal(2, m_fixture.Forms.stackCount);
        m_fixture.StepSeconds(0.3f);
        Assert.Equal("GameMsg_CancelResetGame, GameMsg_FormEnterForeground", Received());
    }

    [Theory]
    [InlineData("Pause", 1)]
    [InlineData("NoMoreMove", 1)]
    [InlineData("ResetAlert", 0)]
    [InlineData("Help", 0)]
    public void The_banner_shows_while_pause_and_no_more_move_are_open(string popup, int nBanner)
    {
        var form = Open(popup);
        // The pairs are shows and hides. Pause gives (1, 0) while open and (1, 1) once closed;
        // ResetAlert and Help stay at (0, 0), so a hide without a show would fail as well.
        Assert.Equal((nBanner, 0), (m_fixture.BannerShows, m_fixture.BannerHides));
        Choose(form, "BackKey");
        m_fixture.StepSeconds(0.55f);
        Assert.Equal((nBanner, nBanner), (m_fixture.BannerShows, m_fixture.BannerHides));
    }

    /// <summary>
    /// ResetAlert moves up by 34 although it requests no banner, so the shift goes with the layout
    /// of the popup and not with the request.
    /// </summary>
    [Theory]
    [InlineData("Pause", 34f)]
    [InlineData("NoMoreMove", 34f)]
    [InlineData("ResetAlert", 34f)]
    [InlineData("Help", 0f)]
    public void Popups_with_a_banner_slot_move_their_children_up(string popup, float fShift)
    {
        var form = Open(popup);
        var panel = form.gameObject.FindChild("Panel")!.RectTransform!;
        Assert.Equal(fShift, panel.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData("Pause")]
    [InlineData("NoMoreMove")]
    [InlineData("Help")]
    public void The_shade_darkens_a_landscape_window_to_its_edges(string popup)
    {
        // The window is resized before the popup is created, so the shade has to fit the wide view
        // from the start.
        m_fixture.Harness.Platform.Resize(1920, 1080);
        var form = Open(popup);
        var corners = new System.Numerics.Vector2[4];
        form.gameObject.FindChild("Shade")!.RectTransform!.GetWorldCorners(corners);
        float halfWidth = ScreenInfo.GetInstance().viewHalfWidth;
        // Corners 0 and 2 are opposite ones, lower left and upper right, so these two are enough
        // to check all four edges. The shade may reach beyond the view but not fall short of it.
        Assert.True(corners[0].X <= -halfWidth && corners[2].X >= halfWidth, $"the shade spans {corners[0].X} to {corners[2].X} of ±{halfWidth}");
        Assert.True(corners[0].Y <= -640f && corners[2].Y >= 640f);
    }

    [Fact]
    public void The_popup_fades_in_to_its_authored_look()
    {
        var form = TemplateOf("Pause").Instantiate<SimplePopup>();
        m_fixture.Forms.PushFormBack(form);
        var title = form.gameObject.FindChild("Panel/Title")!.GetComponent<Text>()!;
        var authored = UiKit.Palette.JadeDark.A;
        // After one frame the title has to be fainter than its final alpha, which proves that a
        // fade takes place at all.
        m_fixture.Step();
        Assert.True(title.Color.A < authored);
        m_fixture.StepSeconds(0.55f);
        // Title and shade each have to end at the alpha of their own palette colour. A fade that
        // brought everything to the same value would spoil the shade.
        Assert.Equal(authored, title.Color.A, 3);
        Assert.Equal(UiKit.Palette.Shade.A, form.gameObject.FindChild("Shade")!.GetComponent<Image>()!.Color.A, 3);
    }
}
