/*
 * Plays the real game in its own window through WindowedGame, which builds the loop, storage
 * folder and scene and is disposed at the end of each test. Input goes out through SystemInput and
 * shows no effect until the loop is stepped, so tests send something, then call StepUntil to step
 * frames until the game's state shows the result. FormManager, GameServices and the storage
 * override are shared by the whole process, so Dispose resets the last two, and the collection
 * attribute keeps this class from running beside others in that collection.
 */
using System.Numerics;
using Engine.App;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.SceneGraph;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Menus;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// The game in its real window under a window manager, with input and window changes sent the way the X
/// server delivers them: a tap whose press and release fall inside one frame, a modifier sent with its key, a
/// burst of wheel steps, the window left and come back to, part of it uncovered.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class DesktopLifeTests
{
    [DesktopFact(Needs.WindowManager)]
    public void Taps_whose_press_and_release_fall_in_one_frame_answer_the_consent_question_and_the_title()
    {
        using var game = new WindowedGame();
        game.StepUntil(() => game.Consent() is not null, "the consent question");
        game.TapWhenReady(game.Consent()!.m_btnAccept);
        // Both halves are needed: the dialog must be gone and the title on top before a title
        // button can be looked up and tapped.
        game.StepUntil(() => game.Consent() is null && FormManager.GetInstance().GetTopForm() is TitleForm, "the consent question answered");

        game.TapWhenReady(game.TitleButton(QuickStart));
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is GameForm, "the quick start taken");
    }

    [DesktopFact(Needs.WindowManager)]
    public void Shift_sent_with_Tab_in_one_go_moves_the_focus_backwards()
    {
        using var game = new WindowedGame();
        game.ReachTheTitle();
        var focus = FocusNavigator.Current!;

        // The first Tab only has to bring up the focus ring; the second moves it on, so that there
        // is a known earlier place to go back to.
        game.System.Chord("Tab");
        game.StepUntil(() => focus.KeyboardActive && focus.Focused is not null, "the focus ring shown");
        var first = focus.Focused;
        game.System.Chord("Tab");
        game.StepUntil(() => focus.Focused != first, "the focus moved on");
        var second = focus.Focused;

        game.System.Chord("Shift_L", "Tab");
        // This wait accepts a move in either direction. The assertion after it tells them apart:
        // if Shift were lost, Tab would move on from the second control instead of returning to
        // the first.
        game.StepUntil(() => focus.Focused != second, "the focus moved");
        Assert.Same(first, focus.Focused);
    }

    [DesktopFact(Needs.WindowManager)]
    public void A_burst_of_forty_wheel_steps_scrolls_the_stage_list_by_every_step()
    {
        using var game = new WindowedGame();
        game.ReachTheTitle();
        game.TapWhenReady(game.TitleButton(SelectLevel));
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is StageListPopup popup && popup.topState?.GetType().Name == "StateStage", "the stage list open");
        var list = ((StageListPopup)FormManager.GetInstance().GetTopForm()!).m_stageList!.gameObject.GetComponentInChildren<ScrollRect>()!;
        // The pointer is placed over the list before the wheel turns, and the frames settled here
        // let the game take in the new position before the starting scroll value is read.
        game.System.MoveTo(game.Pixel(game.CentreOf(list.gameObject)));
        game.Settle();
        float before = list.VerticalNormalizedPosition;

        game.System.Wheel(-40);
        float steps = 0f;
        // The condition adds up as it tests: StepUntil calls it once per frame, so each frame's
        // wheel value is counted once, however the burst is split, for example -25 then -15. Lost
        // steps would keep the sum above -40 and fail the wait.
        game.StepUntil(() => (steps += game.Loop.Input.Wheel) <= -40f, "every wheel step read");

        // The wait also ends on an overshoot such as -41, so the exact total is checked here.
        Assert.Equal(-40f, steps);
        game.Settle();
        // The normalized position is 0 at the bottom and falls as the list scrolls down. A list
        // starting at 1 must end below 0.7.
        Assert.True(list.VerticalNormalizedPosition < before - 0.3f, $"the list moved from {before} to {list.VerticalNormalizedPosition}");
    }

    [DesktopTheory(Needs.WindowManager)]
    [InlineData("another window focused")]
    [InlineData("minimised")]
    public void Coming_back_to_the_window_during_play_shows_the_pause_popup_with_the_clock_stopped_while_away(string away)
    {
        using var game = new WindowedGame();
        game.ReachTheTitle();
        game.TapWhenReady(game.TitleButton(QuickStart));
        // The clock has to be running before the window is left, or finding it unchanged later
        // would prove nothing; PlayOnePair returns only once it has passed 0.3.
        var mediator = game.PlayOnePair();
        var data = mediator.gameBoard.boardData;

        if (away == "minimised") game.System.Minimise();
        else game.System.OpenOtherWindow();
        // The values are captured only after the platform reports the background, because frames
        // stepped before that may still advance the clock.
        game.StepUntil(() => game.Platform.InBackground, "the window left");
        (float clock, float gauge) left = (data.m_fClearTime, data.gageRatio);
        game.Step(10);
        Assert.Equal(left, (data.m_fClearTime, data.gageRatio));

        game.System.Activate(game.System.GameWindow);
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is PausePopup, "the pause popup shown");
        Assert.False(game.Platform.InBackground);
        // Compared with the same snapshot again, so no play time may slip in between the window's
        // return and the popup.
        Assert.Equal(left, (data.m_fClearTime, data.gageRatio));
    }

    [DesktopFact(Needs.WindowManager)]
    public void A_part_of_the_window_uncovered_at_rest_is_drawn_again()
    {
        using var game = new WindowedGame();
        game.ReachTheTitle();
        // A moving picture could change the sampled pixel by itself. Twenty undrawn frames in a
        // row also mean the loop has stopped redrawing, so what was uncovered must cause the later
        // redraw.
        game.StepUntil(() => game.StillFor(frames: 20), "the title at rest", maxFrames: 4000);
        var (x, y) = game.System.OnScreen(new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() * 0.7f));
        uint shown = game.System.ScreenPixel(x, y);
        const uint Cover = 0xFF00FF;
        // If the title already had the cover's colour at this point, covered and redrawn could not
        // be told apart.
        Assert.NotEqual(Cover, shown);

        // The 120 by 120 cover is centred on the sampled point, 60 to each side. The callback
        // checks that the cover really reached the screen, so the final match cannot come from a
        // pixel that was never hidden.
        game.System.CoverAndUncover(x - 60, y - 60, 120, 120, Cover, () => Assert.Equal(Cover, game.System.ScreenPixel(x, y)));
        game.StepUntil(() => game.System.ScreenPixel(x, y) == shown, "the uncovered part drawn again", maxFrames: 30);
    }

    const string QuickStart = "Button0", SelectLevel = "Button1";

    /// <summary>The whole game in its window in this process, on a fresh data folder, with the test's own X connection.</summary>
    sealed class WindowedGame : IDisposable
    {
        const int SettleFrames = 12;
        /// <summary>
        /// Field initializers run before the constructor body, so the display is set up before the
        /// platform opens its window on it. It may be null, which Dispose allows for.
        /// </summary>
        readonly IDisposable? m_display = Desktop.ManagedDisplayForThisProcess();
        readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("mahjong-desktop-");
        readonly Vector2[] m_corners = new Vector2[4];
        int m_stillFrames;

        /// <summary>
        /// Storage is redirected first, so that the platform and scene start on the fresh folder.
        /// The loop needs the platform, the scene needs the loop, and the input connection is made
        /// once the game is built.
        /// </summary>
        public WindowedGame()
        {
            PersistentStorage.SetOverride(m_folder.FullName);
            Platform = new RaylibPlatform(Game.Scenes.GameIdentity.Host, keepsPlacement: false);
            Loop = EngineRuntime.CreateLoop(Platform);
            Game.Scenes.RootScene.Build(Loop);
            System = new SystemInput();
        }

        public RaylibPlatform Platform { get; }
        public FrameLoop Loop { get; }
        public SystemInput System { get; }

        /// <summary>
        /// Gives null while the dialog is missing or inactive, so the same call serves to wait for
        /// its appearance and for its closing.
        /// </summary>
        public ConsentDialog? Consent() =>
            GameObject.Find("ConsentDialog") is { ActiveInHierarchy: true } o ? o.GetComponent<ConsentDialog>() : null;

        /// <summary>
        /// Steps the loop until the title is the top form, then searches its children by object
        /// name; an unknown name throws.
        /// </summary>
        public Button TitleButton(string name)
        {
            StepUntil(() => FormManager.GetInstance().GetTopForm() is TitleForm, "the title");
            var title = ((Component)FormManager.GetInstance().GetTopForm()!).gameObject;
            var buttons = new List<Button>();
            title.GetComponentsInChildren(buttons);
            return buttons.First(b => b.gameObject.Name == name);
        }

        public void ReachTheTitle()
        {
            StepUntil(() => Consent() is not null, "the consent question");
            TapWhenReady(Consent()!.m_btnAccept);
            StepUntil(() => Consent() is null && FormManager.GetInstance().GetTopForm() is TitleForm, "the title");
        }

        /// <summary>Waits until the button takes a click where the player sees it, then taps it once.</summary>
        public void TapWhenReady(Button button)
        {
            // An enabled button can still lie under something else, so the raycast must reach it
            // too. Its centre is read only after settling, in case it was still moving.
            StepUntil(() => button.Interactable && button.gameObject.ActiveInHierarchy && IsHit(button), $"{button.gameObject.Name} ready");
            Settle();
            System.Tap(Pixel(CentreOf(button.gameObject)));
        }

        /// <summary>Quick-started play: waits for the board, then matches a free pair by two taps and waits for the clock to run.</summary>
        public GameMediator PlayOnePair()
        {
            StepUntil(() => FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true } form
                && form.gameMediator.topState is GameMediator.StateNormal, "the board in play");
            var mediator = ((GameForm)FormManager.GetInstance().GetTopForm()!).gameMediator;
            var free = mediator.gameBoard.tiles.Where(t => t.isOpen && t.isPickEnable).ToList();
            // Pairs each free tile with the other free tiles of its type and takes the first pair
            // found: types 3, 5, 3 give the first and third tiles. With no match, First throws.
            var (first, second) = free.SelectMany(a => free.Where(b => b != a && b.tileType == a.tileType).Select(b => (a, b))).First();
            Settle();
            foreach (var tile in new[] { first, second })
            {
                var world = tile.transform.Position;
                System.Tap(Pixel(new Vector2(world.X, world.Y)));
                // Frames pass after each tap so that the first tile's tap is handled before the
                // second is sent.
                Step(SettleFrames);
            }
            StepUntil(() => mediator.gameBoard.boardData.m_fClearTime > 0.3f, "the clock running after the first pair");
            return mediator;
        }

        /// <summary>
        /// Resolves whatever lies topmost at the centre to its click handler, which must be this
        /// very button's object.
        /// </summary>
        bool IsHit(Button button) =>
            EventSystem.FindHandler<IPointerClickHandler>(EventSystem.Current?.Raycast(Loop.Scene, CentreOf(button.gameObject))) == button.gameObject;

        public Vector2 CentreOf(GameObject target)
        {
            // Corners 0 and 2 are diagonal opposites, so their mean is the centre: (100, 200) and
            // (300, 260) give (200, 230). The array is reused and overwritten by each call.
            target.RectTransform!.GetWorldCorners(m_corners);
            return (m_corners[0] + m_corners[2]) * 0.5f;
        }

        /// <summary>The window pixel of a logical point, through the letterbox the window draws with.</summary>
        public Vector2 Pixel(Vector2 logical) =>
            Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Platform.LogicalSize).ToPixels(logical);

        /// <summary>True once this many frames in a row drew nothing: the picture is still.</summary>
        public bool StillFor(int frames)
        {
            // Counts calls, not frames, so it must be called once per step, as StepUntil does. One
            // drawn frame sets the count back to zero.
            m_stillFrames = Loop.LastFrameDrawn ? 0 : m_stillFrames + 1;
            return m_stillFrames >= frames;
        }

        public void Settle() => Step(SettleFrames);

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) Loop.Step();
        }

        /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>, a bound and not a pace.</summary>
        public void StepUntil(Func<bool> condition, string what, int maxFrames = 1200)
        {
            // The condition is tested before each step, so one that already holds costs no frame.
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return;
                Loop.Step();
            }
            Assert.Fail($"Never reached: {what} (after {maxFrames} frames; top form {FormManager.GetInstance().GetTopForm()?.GetType().Name})");
        }

        /// <summary>
        /// The input connection and window close before the services and storage path are reset.
        /// The folder is deleted once nothing is directed to it, and the display the window stood
        /// on goes last.
        /// </summary>
        public void Dispose()
        {
            System.Dispose();
            Platform.Dispose();
            Game.Services.GameServices.Reset();
            PersistentStorage.SetOverride(null);
            m_folder.Delete(recursive: true);
            m_display?.Dispose();
        }
    }
}
