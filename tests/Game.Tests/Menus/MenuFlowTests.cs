/*
 * Drives the title form through a scene run frame by frame on a headless host, with a stub popup
 * in place of the game screen. A test waits for a form or state through the harness, calls the
 * click handlers or sends input directly, steps on, and then checks the form stack, save file,
 * player data, textures or audio sources. Much of that state sits in process-wide singletons and
 * static hooks, so set-up and teardown order matters. Conditions are polled because forms open and
 * close over several frames.
 */
using System.Numerics;
using Game.Tests.Game;

namespace Game.Tests.Menus;

using static global::Game.Tests.Menus.MenuHarness;

using global::Engine.Nrbf;
using global::Engine.Sounds;
using global::Engine.Storage;
using global::Game.Audio;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Menus;
using global::Game.Profile;
using global::Game.Services;
using global::Game.Settings;

public sealed class TitleFormTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the scene is already built and
    /// two frames in when the game form factory is replaced.
    /// </summary>
    readonly MenuHarness m_h = new();

    // The title is tested against a stand-in game screen, which leaves the saved game as the title left it.
    public TitleFormTests() => GameServices.Current.CreateGameForm = () => GameScreenFixture.StubPopup("GameForm").Instantiate<StubPopup>();

    public void Dispose()
    {
        GameServices.Reset();
        m_h.Dispose();
    }

    /// <summary>
    /// Waits twice because the form reaches the top of the stack while still opening, and only
    /// StateNormal means it takes input. Each wait throws after 600 frames.
    /// </summary>
    TitleForm ReadyTitle()
    {
        m_h.StepUntil(() => m_h.Forms.GetTopForm() is TitleForm, "title pushed");
        var title = (TitleForm)m_h.Forms.GetTopForm()!;
        m_h.StepUntil(() => StateName(title.topState) == "StateNormal", "title interactive");
        return title;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Continue_keeps_the_saved_game_and_quick_start_gives_it_up_and_picks_the_first_unplayed_level(bool quickStart, bool readOnly)
    {
        SaveFile.Write(GameMediator.SaveFileName, "tmp.dat", new NrbfObject("BoardData"));
        if (readOnly)
            // A read-only folder refuses deleting and moving alike.
            PersistentStorage.Fault = (operation, _) =>
                operation is PersistentStorage.Operation.Delete or PersistentStorage.Operation.Move ? new UnauthorizedAccessException("read-only") : null;
        // Levels 0 and 1 of category 0 now have a score, so quick start must pick level 2.
        // Continue stays at the (0, 0) the harness set.
        PlayerInfo.GetInstance().AddScoreData(0, MenuHarness.Score(0, 1, 10));
        PlayerInfo.GetInstance().AddScoreData(0, MenuHarness.Score(1, 1, 10));
        var title = ReadyTitle();
        if (quickStart) title.OnClickQuickStart();
        else title.OnClickContinue();
        // The count alone would not do: the title by itself also makes a stack of one, so the wait
        // would end before the switch.
        m_h.StepUntil(() => m_h.Forms.stackCount == 1 && m_h.Forms.GetTopForm() is not TitleForm, "game form alone");
        // The hook is static, so it is cleared before the assertions; a failing one then cannot
        // leave it set for later tests.
        PersistentStorage.Fault = null;
        // The file survives a continue, and also a quick start whose delete and move were refused;
        // only the writable quick start removes it.
        Assert.Equal(!quickStart || readOnly, SaveFile.Exists(GameMediator.SaveFileName));
        var db = GameDB.GetInstance();
        Assert.Equal(quickStart ? (0, 2) : (0, 0), (db.playingCategory, db.playingLevel));
        // The game screen decides from this, not from whether the file is still there.
        Assert.Equal(!quickStart, db.m_bResumeSavedGame);
    }

    [Fact]
    public void The_background_and_the_logo_are_held_only_as_large_as_the_window_shows_them()
    {
        var title = ReadyTitle();
        var background = title.m_sprBackground!.Sprite!.Texture;
        var logo = title.m_groupTitle!.FindChild("Logo")!.GetComponent<global::Engine.UI.Image>()!.Sprite!.Texture;
        // 720 x 1440 and 512 x 210 units in the 540 x 960 window.
        Assert.Equal((1024, 2048, 540, 1080), (background.Width, background.Height, background.UploadedWidth, background.UploadedHeight));
        // The window shows 960 / 1280 = 0.75 pixels per unit, so 512 units take 384 pixels and 210
        // take 157.5, held as 158. Width and Height keep the full size.
        Assert.Equal((1024, 420, 384, 158), (logo.Width, logo.Height, logo.UploadedWidth, logo.UploadedHeight));
    }

    [Fact]
    public void In_a_landscape_window_the_background_and_its_veil_cover_the_sides_and_a_portrait_one_gets_them_back()
    {
        var title = ReadyTitle();
        var background = title.m_sprBackground!;
        var veil = title.m_imgVeil!;

        m_h.Frame.Platform.Resize(1600, 900);
        m_h.Step();
        // The view stays 1280 units high, so its width follows the aspect ratio: about 2275.6
        // units here, a scale of about 3.16 on the 720-unit background. At 540 x 960 the same sum
        // gives 720, hence the scale of one below.
        float viewWidth = 1280f * 1600f / 900f;
        Assert.Equal(viewWidth / 720f, background.transform.LocalScale.X, 4);
        Assert.Equal(background.transform.LocalScale, veil.transform.LocalScale);
        // Held as large as the wider window shows it: 2276 units at 0.70 pixels each.
        Assert.Equal(1024, background.Sprite!.Texture.UploadedWidth);

        m_h.Frame.Platform.Resize(540, 960);
        m_h.Step();
        Assert.Equal(Vector3.One, background.transform.LocalScale);
        Assert.Equal(Vector3.One, veil.transform.LocalScale);
    }

    [Fact]
    public void Without_a_saved_game_continue_and_its_link_stay_hidden()
    {
        var title = ReadyTitle();
        Assert.False(title.m_lstButton[3].gameObject.ActiveSelf);
        Assert.False(title.m_imgButtonLink[2]!.gameObject.ActiveSelf);
        // Shows that the form's buttons are not simply all inactive at this point.
        Assert.True(title.m_lstButton[0].gameObject.ActiveSelf);
    }

    [Fact]
    public void Select_level_then_back_brings_the_controls_back_before_the_title_takes_input()
    {
        var title = ReadyTitle();
        // Read before the click, because opening the level list moves this group 100 units down
        // and fades its button out.
        float rateY = title.m_groupRateMore!.Transform.LocalPosition.Y;
        title.OnClickSelectLevel();
        m_h.Step();
        var popup = Assert.IsType<StageListPopup>(m_h.Forms.GetTopForm());
        m_h.StepUntil(() => StateName(popup.topState) == "StateStage", "stage page settled");
        Assert.Equal(rateY - 100f, title.m_groupRateMore.Transform.LocalPosition.Y, 1);
        var rateButton = title.m_lstButtonRateMore[0].TargetGraphic!;
        Assert.Equal(0f, rateButton.Color.A, 2);
        popup.OnClickBack();
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "popup gone");
        // With the popup gone the title is still in its returning state; position and alpha are
        // checked only once StateNormal is reached.
        Assert.Equal("StateHidePopup", StateName(title.topState));
        m_h.StepUntil(() => StateName(title.topState) == "StateNormal", "title interactive again");
        Assert.Equal(rateY, title.m_groupRateMore.Transform.LocalPosition.Y, 1);
        Assert.Equal(1f, rateButton.Color.A, 2);
    }

    /// <summary>The window loses focus just after Quick Start: the switch to the game music happens while paused.</summary>
    [Fact]
    public void Music_asked_for_while_unfocused_waits_and_focus_regained_plays_only_the_game_music()
    {
        var title = ReadyTitle();
        var sound = SoundManager.GetInstance();
        AudioSource Music(SoundIndex index) => sound.m_arrAudioData[(int)index].m_lstSource[0];
        // The harness counts 600 frames as five seconds, so 70 frames give the title music about
        // 0.6 seconds to start.
        m_h.Step(70);
        Assert.True(Music(SoundIndex.BackgroundMusic).IsPlaying, "the title music is not playing");

        title.OnClickQuickStart();
        // Queued after the click, so the focus loss arrives with a later step, while the change of
        // forms is still under way.
        m_h.Frame.Platform.Enqueue(input => input.FocusChanged = false);
        m_h.StepUntil(() => m_h.Forms.stackCount == 1 && m_h.Forms.GetTopForm() is not TitleForm, "game form alone");
        m_h.Step(90);
        Assert.False(Music(SoundIndex.GameMusic).IsPlaying, "music started while the window had no focus");

        m_h.Frame.Platform.Enqueue(input => input.FocusChanged = true);
        m_h.Step(90);
        Assert.True(Music(SoundIndex.GameMusic).IsPlaying, "the game music did not start when focus came back");
        // Both tracks are checked, since resuming everything that was paused would also bring back
        // the title music.
        Assert.False(Music(SoundIndex.BackgroundMusic).IsPlaying, "the title music came back with the game music");
    }

    [Fact]
    public void The_back_key_and_consent_messages_are_ignored_while_the_cascade_runs()
    {
        // ReadyTitle would wait until the opening is over, so this stops at the first state the
        // form enters. The messages then go straight to the form with no step between, so a change
        // of state could only come from them.
        m_h.StepUntil(() => m_h.Forms.GetTopForm() is TitleForm, "title pushed");
        var title = (TitleForm)m_h.Forms.GetTopForm()!;
        m_h.StepUntil(() => title.topState is not null, "title opening");
        title.HandleMessage(GameMsg.Create(MsgID.System_OnKeyBack));
        title.HandleMessage(GameMsg.Create(MsgID.GameMsg_EeaUserLogin));
        Assert.Equal("StateOpen", StateName(title.topState));
        Assert.False(m_h.Frame.Platform.QuitRequested);
    }
}
