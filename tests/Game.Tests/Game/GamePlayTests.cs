/*
 * Plays whole games on the game screen and checks the rules that tie board, gauge, clock, undo
 * history and popups together. A GameScreenFixture opens the form on a given layout or saved game;
 * the tests then touch tiles, press menu buttons or queue raw input, and step frames until
 * GameMediator reaches a named state. Results are read from the board's data, the form stack and
 * the static tile lists of MahjongTile. Popups, saved games and the tile art are set up before
 * Open, so that the screen starts with them. The helpers at the end cover gauge, tile art and back
 * key checks shared by several tests.
 */
namespace Game.Tests.Game;

using global::Engine.Core;
using global::Engine.UI;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Menus;
using global::Game.Profile;
using global::Game.Widgets;
using global::Game.Settings;

public sealed class GamePlayTests
{
    // Two stacks three high, far apart: the two tops match, and what they leave has no free partner.
    static readonly BoardPos[] s_stacks = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(4, 0, 0), new(4, 0, 1), new(4, 0, 2)];
    /// <summary>
    /// Eight tiles on one layer, enough to play a pair and still have others for a hint, an undo or
    /// a shuffle.
    /// </summary>
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];

    /// <summary>
    /// Opens a game that has a single move. Stubbing the popup lets a test close it with a message
    /// of its choice.
    /// </summary>
    static GameScreenFixture OpenStacksWithOneMove(bool bAutoReshuffle)
    {
        var game = new GameScreenFixture(s_stacks);
        game.Option.useAutoReshuffle = bAutoReshuffle;
        game.Resources.m_noMoreMovePopup = GameScreenFixture.StubPopup("NoMoreMove");
        // Each entry is x, y, layer and type, then a flag. The tops share type 0; below them lie
        // 1, 1 in one stack and 2, 2 in the other, so after the first match the free tiles are 1
        // and 2.
        game.WriteSavedGame(s_stacks, (0, 0, 0, 1, false), (0, 0, 1, 1, false), (0, 0, 2, 0, false),
            (4, 0, 0, 2, false), (4, 0, 1, 2, false), (4, 0, 2, 0, false));
        return game.Open();
    }

    [Fact]
    public void A_game_played_by_touch_clears_the_board_and_goes_on_to_the_next_level()
    {
        using var game = new GameScreenFixture().Open();
        Assert.Equal(4, game.Board.tiles.Count);

        // The state is checked as well as the count, so the loop ends if the game leaves normal
        // play early instead of touching tiles in another state.
        while (game.Board.tiles.Count > 0 && game.StateName == nameof(GameMediator.StateNormal))
            Assert.True(game.PlayOnePair(), "A deal of the row must always leave a free pair.");

        Assert.Empty(game.Board.tiles);
        Assert.Equal(nameof(GameMediator.StateClear), game.StateName);
        game.StepFor(1.2f);
        var result = Assert.IsType<ResultPopup>(FormManager.GetInstance().GetTopForm());
        // Gives the popup time to finish its own presentation: the score must be stored and its
        // state back to normal before the next game is asked for.
        game.StepFor(8f);
        Assert.NotNull(PlayerInfo.GetInstance().GetScoreData(0, 0));
        Assert.Equal("StateNormal", result.topState?.GetType().Name);
        result.OnClickNextGame();
        game.StepFor(1f);
        // One form left means that the result popup has closed and the game screen remains.
        Assert.Equal(1, FormManager.GetInstance().stackCount);
        game.RunUntil(nameof(GameMediator.StateNormal));
        // Levels count from zero, so 1 is the second one, whose board has six tiles instead of
        // four.
        Assert.Equal(1, GameDB.GetInstance().playingLevel);
        Assert.Equal(6, game.Board.tiles.Count);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 144f)]
    public void The_result_fireworks_remove_themselves_when_they_end_while_the_popup_stays(float frameTime)
    {
        using var game = new GameScreenFixture().Open();
        while (game.Board.tiles.Count > 0 && game.StateName == nameof(GameMediator.StateNormal)) game.PlayOnePair();
        // Set after the board is cleared, so the frame rate under test applies to the popup and
        // its particles, not to the play before.
        game.Platform.FrameTime = frameTime;
        // The forms' clock is held to 1/60 s a frame, the particles run on the frame time.
        int Frames(float seconds) => (int)(seconds / MathF.Min(frameTime, AppMediator.MaxFrameTime));
        // Turns seconds of the forms' clock into frames: 1.5 s is about 90 frames at 1/20 s,
        // because each counts as 1/60 s, and about 216 at 1/144 s.
        game.Step(Frames(1.5f));
        var result = Assert.IsType<ResultPopup>(FormManager.GetInstance().GetTopForm());
        // Stops on the first frame that has the fireworks, since they remove themselves later and
        // a fixed wait could miss them. If they do not appear within three seconds, the assertion
        // below fails.
        for (int frame = 0; frame < Frames(3f) && result.gameObject.FindChild("ResultFireWork") is null; frame++) game.Step();
        Assert.NotNull(result.gameObject.FindChild("ResultFireWork"));

        game.Step(Frames(10f));
        // The popup must be the same object, otherwise the missing fireworks could be explained by
        // the popup having been closed.
        Assert.Same(result, FormManager.GetInstance().GetTopForm());
        Assert.Null(result.gameObject.FindChild("ResultFireWork"));
    }

    [Fact]
    public void Hint_marks_a_pair_and_costs_gauge_and_undo_brings_the_last_pair_back()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();

        game.PressMenu(ControlMenuButton.Hint);
        game.Step(2);
        Assert.Equal(1, game.Board.boardData.m_nHintCount);
        Assert.Equal(2, MahjongTile.m_lstHintingTile.Count);
        // The hint takes 0.05 from a full gauge. No pair has been matched yet, so the clock has
        // not started and no drain mixes in.
        Assert.Equal(0.95f, game.Board.boardData.m_fGageRatio, 3);

        Assert.True(game.PlayOnePair());
        Assert.Equal(6, game.Board.tiles.Count);
        game.PressMenu(ControlMenuButton.Undo);
        // Waiting for the undo state first matters: the screen may still be in normal play right
        // after the press, and the second wait would then end before the pair is back.
        game.RunUntil(nameof(GameMediator.StateUndo));
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(8, game.Board.tiles.Count);
        Assert.Equal(1, game.Board.boardData.m_nUndoCount);
    }

    [Theory]
    [InlineData(BoardShuffleAnimationType.AnimationShrink)]
    [InlineData(BoardShuffleAnimationType.AnimationSpreadCircle)]
    [InlineData(BoardShuffleAnimationType.AnimationExchange)]
    public void The_players_shuffle_charges_the_gauge_empties_the_undo_history_and_lands_every_tile(BoardShuffleAnimationType type)
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        game.Option.boardShuffleAnimationType = type;
        Assert.True(game.PlayOnePair());
        // Read after the match, which itself raises the gauge, so that the difference below is the
        // shuffle's charge.
        float gage = game.Board.boardData.m_fGageRatio;

        game.PressMenu(ControlMenuButton.Shuffle);
        game.RunUntil(nameof(GameMediator.StateShuffle));
        // The dead tiles are what an undo would bring back; the list must be empty as soon as the
        // shuffle state is reached, not just when it ends.
        Assert.Empty(MahjongTile.m_lstDeadTile);
        game.RunUntil(nameof(GameMediator.StateNormal), maxSeconds: 2.5f);

        Assert.Equal(1, game.Board.boardData.m_nShuffleCount);
        // The charge is 0.2 of the gauge; the margin of 0.01 leaves room for the drain while the
        // clock runs.
        Assert.InRange(game.Board.boardData.m_fGageRatio, gage - 0.21f, gage - 0.19f);
        // A tile away from its base position would still be in flight or left behind by the
        // animation.
        Assert.All(game.Board.tiles, t => Assert.Equal(t.basePosition, t.currentPosition));
        Assert.NotNull(game.FindFreePair());

        // A shuffle empties the undo history, not the game: the clock and the gauge keep running.
        (float time, float gageAfter) = (game.Board.boardData.m_fClearTime, game.Board.boardData.m_fGageRatio);
        game.StepFor(1f);
        Assert.True(game.Board.boardData.m_fClearTime > time + 0.9f, "The clock stopped after the shuffle.");
        Assert.True(game.Board.boardData.m_fGageRatio < gageAfter, "The gauge stopped after the shuffle.");
    }

    [Fact]
    public void A_shuffle_in_mid_game_leaves_a_board_an_independent_solver_can_clear()
    {
        // Three layers, so a careless arrangement buries pairs under each other.
        BoardPos[] layout = [.. Board.Layouts.Rectangle(6, 4), .. Board.Layouts.Rectangle(4, 2).Select(p => new BoardPos(p.x + 2, p.y + 2, 1)),
            .. Board.Layouts.Rectangle(2, 2).Select(p => new BoardPos(p.x + 4, p.y + 2, 2))];
        // The layers hold 24, 8 and 4 tiles. Each round takes one pair before it shuffles, so the
        // solver gets 34, 32, 30 and then 28 tiles.
        using var game = new GameScreenFixture(layout).Open();
        for (int round = 0; round < 4; round++)
        {
            Assert.True(game.PlayOnePair());
            game.PressMenu(ControlMenuButton.Shuffle);
            game.RunUntil(nameof(GameMediator.StateShuffle));
            game.RunUntil(nameof(GameMediator.StateNormal));

            // The solver receives positions and types alone, so its verdict does not lean on the
            // game's own record of how the tiles were arranged.
            var tiles = game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h, t.tileType)).ToList();
            var result = new Solver(tiles).Solve(200_000);
            // Any outcome but Cleared fails, including a search that reaches no answer within its
            // limit.
            Assert.True(result.Outcome == SolverOutcome.Cleared, $"After shuffle {round + 1}: {result.Outcome}");
        }
    }

    [Fact]
    public void With_automatic_reshuffle_no_move_shows_the_notice_and_shuffles_for_free_after_a_second()
    {
        using var game = OpenStacksWithOneMove(bAutoReshuffle: true);
        Assert.True(game.PlayOnePair());
        Assert.Equal(nameof(GameMediator.StateNoMove), game.StateName);
        float gage = game.Board.boardData.m_fGageRatio;
        var notice = game.Form.gameObject.GetComponentInChildren<NotifyText>();
        Assert.NotNull(notice);

        // Together with the next wait this brackets the delay: still no shuffle at 0.9 s, but one
        // by about 1.2 s.
        game.StepFor(0.9f);
        Assert.Equal(nameof(GameMediator.StateNoMove), game.StateName);
        game.RunUntil(nameof(GameMediator.StateShuffle), maxSeconds: 0.3f);
        game.RunUntil(nameof(GameMediator.StateNormal));

        AssertNotCharged(game, gage);
        // A free shuffle is still counted; what it spares the player is the charge to the gauge.
        Assert.Equal(1, game.Board.boardData.m_nShuffleCount);
        Assert.NotNull(game.FindFreePair());
    }

    [Fact]
    public void Without_automatic_reshuffle_no_move_asks_and_the_popups_shuffle_is_free()
    {
        using var game = OpenStacksWithOneMove(bAutoReshuffle: false);
        Assert.True(game.PlayOnePair());
        Assert.Equal(nameof(GameMediator.StateNoMove), game.StateName);
        var popup = Assert.IsType<StubPopup>(game.TopPopup);
        float gage = game.Board.boardData.m_fGageRatio;

        // Twice the delay of the automatic reshuffle, to show that the game waits for the answer
        // when the option is off.
        game.StepFor(2f);
        Assert.Equal(nameof(GameMediator.StateNoMove), game.StateName);
        // The closing message carries the player's choice; this one makes the mediator shuffle the
        // board.
        popup.Close(MsgID.GameMsg_ShuffleBoard);
        game.RunUntil(nameof(GameMediator.StateNormal));

        AssertNotCharged(game, gage);
        Assert.Equal(1, game.Board.boardData.m_nShuffleCount);
    }

    [Fact]
    public void A_popup_stops_the_clock_and_the_gauge_and_fades_the_board_until_it_closes()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());
        var data = game.Board.boardData;
        Assert.True(data.m_fClearTime > 0f, "The clock runs from the first match.");

        var popup = GameScreenFixture.StubPopup("Cover").Instantiate<StubPopup>();
        FormManager.GetInstance().PushFormBack(popup);
        // One frame lets the screen notice the popup before the values are recorded; from then on
        // they must stay exactly equal.
        game.Step();
        (float time, float gage) = (data.m_fClearTime, data.m_fGageRatio);
        game.StepFor(0.4f);
        // W is the alpha of the board's tint: the board is fully faded out within 0.4 s of the
        // popup, and comes back as quickly after it closes.
        Assert.Equal(0f, game.Board.tintColor.W);
        game.StepFor(1f);
        Assert.Equal((time, gage), (data.m_fClearTime, data.m_fGageRatio));

        popup.Close(MsgID.None);
        game.StepFor(0.4f);
        Assert.Equal(1f, game.Board.tintColor.W);
        Assert.True(data.m_fClearTime > time);
    }

    [Fact]
    public void The_back_key_is_ignored_while_a_pair_is_matching_and_opens_the_pause_popup_after()
    {
        using var game = new GameScreenFixture(s_twoRows);
        game.Resources.m_pausePopup = GameScreenFixture.StubPopup("Pause");
        game.Open();
        var (first, second) = game.FindFreePair()!.Value;
        game.Touch(first);
        game.Touch(second);
        // Confirms that the match is in progress, without which the ignored key press below would
        // prove nothing.
        Assert.NotEmpty(MahjongTile.m_lstMatchingTile);

        PressBack(game);
        Assert.Null(game.TopPopup);

        game.RunUntil(nameof(GameMediator.StateNormal));
        // Waits on the matching list itself, as the normal state does not tell whether the pair
        // has finished flying. The limit of 300 frames keeps a stuck match from hanging the test.
        for (int i = 0; i < 300 && MahjongTile.m_lstMatchingTile.Count > 0; i++) game.Step();
        PressBack(game);
        Assert.NotNull(game.TopPopup);
    }

    [Fact]
    public void Returning_to_the_application_during_play_opens_the_pause_popup()
    {
        using var game = new GameScreenFixture(s_twoRows);
        game.Resources.m_pausePopup = GameScreenFixture.StubPopup("Pause");
        game.Open();

        // Posts the resume message alone, with no pause before it; the full sequence of leaving
        // and returning is tested below.
        game.Harness.Post(MsgID.System_ResumeApplication);
        game.Step(2);

        Assert.NotNull(game.TopPopup);
    }

    /// <summary>The window is left during play the way the host reports it: the application pauses, then focus returns.</summary>
    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Leaving_the_window_during_play_stops_gauge_and_clock_and_coming_back_pauses(float frameTime)
    {
        using var game = new GameScreenFixture(frameTime, s_twoRows);
        game.Resources.m_pausePopup = GameScreenFixture.StubPopup("Pause");
        game.Open();
        // The clock starts with the first match. Without this pair it would stand still anyway and
        // the comparison would pass for the wrong reason.
        Assert.True(game.PlayOnePair());
        game.StepFor(1f);
        var data = game.Board.boardData;
        Assert.True(data.m_fClearTime > 0.5f, "the clock runs once a pair is matched");

        (float time, float gauge) before = (data.m_fClearTime, data.gageRatio);
        game.Platform.Enqueue(input => { input.PauseChanged = true; input.FocusChanged = false; });
        game.StepFor(3f);
        Assert.Equal(before, (data.m_fClearTime, data.gageRatio));
        // The popup belongs to the return: while the window is away, time is stopped but nothing
        // is opened.
        Assert.Null(game.TopPopup);

        game.Platform.Enqueue(input => { input.PauseChanged = false; input.FocusChanged = true; });
        game.Step(2);
        Assert.NotNull(game.TopPopup);
        // Coming back must not add the three seconds away, nor let the clock run in the frames
        // before the popup opens.
        Assert.Equal(before, (data.m_fClearTime, data.gageRatio));
    }

    [Fact]
    public void A_pair_that_leaves_a_single_free_tile_lets_the_board_clear_itself()
    {
        BoardPos[] layout = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(4, 0, 0)];
        using var game = new GameScreenFixture(layout);
        game.Resources.m_resultPopup = GameScreenFixture.StubPopup("Result");
        // Playing the two 5s leaves a 3 lying on the other 3. The lower one is covered, so no
        // touch could match them and the game has to remove the pair itself.
        game.WriteSavedGame(layout, (0, 0, 0, 3, false), (0, 0, 1, 3, false), (0, 0, 2, 5, false), (4, 0, 0, 5, false));
        game.Open();

        Assert.True(game.PlayOnePair());
        game.RunUntil(nameof(GameMediator.StateClear), maxSeconds: 3f);

        Assert.Empty(game.Board.tiles);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    public void The_automatic_clear_counts_every_pair_it_removes(float frameTime)
    {
        // A stack of five and a single tile: the pair on top leaves one free tile over two pairs below.
        BoardPos[] layout = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3), new(0, 0, 4), new(4, 0, 0)];
        using var game = new GameScreenFixture(frameTime, layout);
        game.Resources.m_resultPopup = GameScreenFixture.StubPopup("Result");
        game.WriteSavedGame(layout, (0, 0, 0, 1, false), (0, 0, 1, 1, false), (0, 0, 2, 2, false), (0, 0, 3, 2, false),
            (0, 0, 4, 3, false), (4, 0, 0, 3, false));
        game.Open();
        var data = game.Board.boardData;
        // Half a gauge leaves room for the increases of three matches; the expected drain below
        // uses the base rate, with the highlight switched off.
        data.m_fGageRatio = 0.5f;
        data.m_bTileHighlightOn = false;

        var (first, second) = game.FindFreePair()!.Value;
        // The first touch just selects. Gauge and clock are read between the touches so that the
        // whole effect of the match falls into the measured span.
        game.Touch(first);
        (float gage, float time) = (data.m_fGageRatio, data.m_fClearTime);
        game.Touch(second);
        game.RunUntil(nameof(GameMediator.StateClear), maxSeconds: 3f);
        // Reaching the clear state need not mean that the last increase has been added, so the
        // clock and gauge get another half second.
        game.StepFor(0.5f);

        // The drain is taken from the time the game's clock really advanced: a full gauge lasts
        // BaseGageDecreaseTime seconds, so the check holds at both frame rates.
        float drained = (data.m_fClearTime - time) / BoardData.BaseGageDecreaseTime;
        // Three increases are due: one for the pair played by hand and two for the pairs removed
        // automatically.
        Assert.Equal(gage + 3 * BoardData.TileMatchIncreaseRatio - drained, data.m_fGageRatio, 4);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    public void Tile_art_chosen_between_games_shows_on_the_next_fresh_game(int nNextArt)
    {
        using var game = new GameScreenFixture(s_twoRows);
        game.Resources.m_titleForm = GameScreenFixture.StubPopup("Title");
        game.Option.tileIndex = 4;
        game.Open();
        AssertTilesShowArt(game, 4);

        game.PressMenu(GameMenuButton.Home);
        // The old form must be gone before the second Open, or two game screens would exist at
        // once.
        game.StepUntil(() => game.Form.gameObject.IsDestroyed, "game screen gone");
        game.Option.tileIndex = nNextArt;
        File.Delete(game.SaveFilePath); // what Quick Start does before it opens the game screen
        // Random art draws from the game's generator: seed it so the draw is not set 4 again.
        GameRandom.InitState(SeedDrawingOtherThan(4));
        game.Open();

        int shown = game.Resources.loadedTileIndex;
        // An index of 0 asks for random art, so any loaded set satisfies this line and the next
        // one does the checking.
        Assert.Equal(nNextArt == 0 ? shown : nNextArt, shown);
        Assert.NotEqual(4, shown);
        AssertTilesShowArt(game, shown);
        // The set actually shown is remembered, not the 0 that asked for a random one.
        Assert.Equal(shown, game.Option.lastPlayingTileset);
    }

    /// <summary>
    /// Matching on "Tile" plus the number keeps set 4 from being confused with 14. A handle of zero
    /// would mean that the sprite has no live texture behind it.
    /// </summary>
    static void AssertTilesShowArt(GameScreenFixture game, int nArt) =>
        Assert.All(game.Board.tiles, tile =>
        {
            var texture = tile.compSpriteRenderer!.Sprite!.Texture;
            Assert.EndsWith("Tile" + nArt, texture.Name);
            Assert.NotEqual(0, texture.Handle);
        });

    /// <summary>
    /// Tries seeds from 1 upwards until the first random art differs from the given one. Reading
    /// randomTileIndex uses up a draw, so the caller must seed again with the result, and the art
    /// must be the first thing drawn after that. There is no upper limit: the search relies on more
    /// than one set being available.
    /// </summary>
    static int SeedDrawingOtherThan(int nArt)
    {
        for (int seed = 1; ; seed++)
        {
            GameRandom.InitState(seed);
            if (GameOption.GetInstance().randomTileIndex != nArt) return seed;
        }
    }

    [Fact]
    public void The_main_menu_opens_the_title_removes_the_game_form_and_keeps_the_saved_game()
    {
        using var game = new GameScreenFixture(s_twoRows);
        game.Resources.m_titleForm = GameScreenFixture.StubPopup("Title");
        game.Open();

        game.PressMenu(GameMenuButton.Home);
        game.Step(2);
        // The title is already on top while the game form is closing; the form goes about a second
        // later, leaving one entry on the stack.
        Assert.Equal(nameof(GameMediator.StateClose), game.StateName);
        Assert.NotNull(game.TopPopup);
        game.StepFor(1.1f);

        Assert.Equal(1, FormManager.GetInstance().stackCount);
        Assert.True(game.Form.gameObject.IsDestroyed);
        Assert.True(GameMediator.SaveFileExist());
    }

    [Fact]
    public void The_highlight_toggle_switches_the_games_highlight_flag()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        var toggle = game.Form.gameObject.GetComponentInChildren<Toggle>()!;
        // The toggle is pressed where its background is drawn, so the test covers hit testing as
        // well as the flag.
        var switchPart = toggle.gameObject.FindChild("Background")!.Transform.Position;
        Assert.True(game.Board.boardData.m_bTileHighlightOn);

        // Press and release are queued as separate frames, because a click needs both; the third
        // step leaves a frame for the change to arrive.
        game.Platform.Enqueue(input => { input.Pointer = new(switchPart.X, switchPart.Y); input.PointerDown = true; });
        game.Platform.Enqueue(input => input.PointerDown = false);
        game.Step(3);

        Assert.False(toggle.IsOn);
        Assert.False(game.Board.boardData.m_bTileHighlightOn);
    }

    /// <summary>The gauge only drained with the clock (a frame or two), far from the charge of a player's shuffle.</summary>
    static void AssertNotCharged(GameScreenFixture game, float gageBefore) =>
        Assert.InRange(game.Board.boardData.m_fGageRatio, gageBefore - 0.01f, gageBefore);

    static void PressBack(GameScreenFixture game)
    {
        // The key is down for one frame; the two further steps cover its release and the opening
        // of a popup.
        Frame.AppMediatorTests.HoldBackKey(game.Platform, frames: 1);
        game.Step(3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void Escape_held_for_three_seconds_opens_the_pause_popup_once_and_it_stays(float frameTime)
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        game.Platform.FrameTime = frameTime;
        int frames = (int)(3f / frameTime);
        Frame.AppMediatorTests.HoldBackKey(game.Platform, frames);
        // The extra frame follows the hold, about 90 frames at 1/30 s or 432 at 1/144 s, and shows
        // that letting go of the key does not close the popup.
        game.Step(frames + 1);

        Assert.IsType<PausePopup>(FormManager.GetInstance().GetTopForm());
        // Game screen plus one popup. A repeated key press would show as a third form, or as a
        // single one if it closed the popup again.
        Assert.Equal(2, FormManager.GetInstance().stackCount);
    }
}
