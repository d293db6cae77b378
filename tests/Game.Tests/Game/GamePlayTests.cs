using Engine;

namespace Game.Tests.Game;

public sealed class GamePlayTests
{
    // Two stacks three high, far apart: the two tops match, and what they leave has no free partner.
    static readonly BoardPos[] s_stacks = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(4, 0, 0), new(4, 0, 1), new(4, 0, 2)];
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];

    static GameScreenFixture OpenStacksWithOneMove(bool bAutoReshuffle)
    {
        var game = new GameScreenFixture(s_stacks);
        game.Option.useAutoReshuffle = bAutoReshuffle;
        game.Resources.m_noMoreMovePopup = GameScreenFixture.StubPopup("NoMoreMove");
        game.WriteSavedGame(s_stacks, (0, 0, 0, 1, false), (0, 0, 1, 1, false), (0, 0, 2, 0, false),
            (4, 0, 0, 2, false), (4, 0, 1, 2, false), (4, 0, 2, 0, false));
        return game.Open();
    }

    [Fact]
    public void A_game_played_by_touch_clears_the_board_and_goes_on_to_the_next_level()
    {
        using var game = new GameScreenFixture().Open();
        Assert.Equal(4, game.Board.tiles.Count);

        while (game.Board.tiles.Count > 0 && game.StateName == nameof(GameMediator.StateNormal))
            Assert.True(game.PlayOnePair(), "A deal of the row must always leave a free pair.");

        Assert.Empty(game.Board.tiles);
        Assert.Equal(nameof(GameMediator.StateClear), game.StateName);
        game.StepFor(1.2f);
        var result = Assert.IsType<ResultPopup>(FormManager.GetInstance().GetTopForm());
        game.StepFor(8f);
        Assert.NotNull(PlayerInfo.GetInstance().GetScoreData(0, 0));
        Assert.Equal("StateNormal", result.topState?.GetType().Name);
        result.OnClickNextGame();
        game.StepFor(1f);
        Assert.Equal(1, FormManager.GetInstance().stackCount);
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(1, GameDB.GetInstance().playingLevel);
        Assert.Equal(6, game.Board.tiles.Count);
    }

    [Fact]
    public void Hint_marks_a_pair_and_costs_gauge_and_undo_brings_the_last_pair_back()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();

        game.PressMenu(game.Mediator.controlMenu, 0);
        game.Step(2);
        Assert.Equal(1, game.Board.boardData.m_nHintCount);
        Assert.Equal(2, MahjongTile.m_lstHintingTile.Count);
        Assert.Equal(0.95f, game.Board.boardData.m_fGageRatio, 3);

        Assert.True(game.PlayOnePair());
        Assert.Equal(6, game.Board.tiles.Count);
        game.PressMenu(game.Mediator.controlMenu, 2);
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
        float gage = game.Board.boardData.m_fGageRatio;

        game.PressMenu(game.Mediator.controlMenu, 1);
        game.RunUntil(nameof(GameMediator.StateShuffle));
        Assert.Empty(MahjongTile.m_lstDeadTile);
        game.RunUntil(nameof(GameMediator.StateNormal), maxSeconds: 2.5f);

        Assert.Equal(1, game.Board.boardData.m_nShuffleCount);
        Assert.InRange(game.Board.boardData.m_fGageRatio, gage - 0.21f, gage - 0.19f);
        Assert.All(game.Board.tiles, t => Assert.Equal(t.basePosition, t.currentPosition));
        Assert.NotNull(game.FindFreePair());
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

        game.StepFor(0.9f);
        Assert.Equal(nameof(GameMediator.StateNoMove), game.StateName);
        game.RunUntil(nameof(GameMediator.StateShuffle), maxSeconds: 0.3f);
        game.RunUntil(nameof(GameMediator.StateNormal));

        Assert.Equal(gage, game.Board.boardData.m_fGageRatio);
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

        game.StepFor(2f);
        Assert.Equal(nameof(GameMediator.StateNoMove), game.StateName);
        popup.Close(MsgID.GameMsg_ShuffleBoard);
        game.RunUntil(nameof(GameMediator.StateNormal));

        Assert.Equal(gage, game.Board.boardData.m_fGageRatio);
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
        game.Step();
        (float time, float gage) = (data.m_fClearTime, data.m_fGageRatio);
        game.StepFor(0.4f);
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
        Assert.NotEmpty(MahjongTile.m_lstMatchingTile);

        PressBack(game);
        Assert.Null(game.TopPopup);

        game.RunUntil(nameof(GameMediator.StateNormal));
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

        game.Harness.Post(MsgID.System_ResumeApplication);
        game.Step(2);

        Assert.NotNull(game.TopPopup);
    }

    [Fact]
    public void A_pair_that_leaves_a_single_free_tile_lets_the_board_clear_itself()
    {
        BoardPos[] layout = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(4, 0, 0)];
        using var game = new GameScreenFixture(layout);
        game.Resources.m_resultPopup = GameScreenFixture.StubPopup("Result");
        game.WriteSavedGame(layout, (0, 0, 0, 3, false), (0, 0, 1, 3, false), (0, 0, 2, 5, false), (4, 0, 0, 5, false));
        game.Open();

        Assert.True(game.PlayOnePair());
        game.RunUntil(nameof(GameMediator.StateClear), maxSeconds: 3f);

        Assert.Empty(game.Board.tiles);
    }

    [Fact]
    public void The_main_menu_opens_the_title_removes_the_game_form_and_keeps_the_saved_game()
    {
        using var game = new GameScreenFixture(s_twoRows);
        game.Resources.m_titleForm = GameScreenFixture.StubPopup("Title");
        game.Open();

        game.PressMenu(game.Mediator.gameMenu, 3);
        game.Step(2);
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
        var switchPart = toggle.gameObject.FindChild("Background")!.Transform.Position;
        Assert.True(game.Board.boardData.m_bTileHighlightOn);

        game.Platform.Enqueue(input => { input.Pointer = new(switchPart.X, switchPart.Y); input.PointerDown = true; });
        game.Platform.Enqueue(input => input.PointerDown = false);
        game.Step(3);

        Assert.False(toggle.IsOn);
        Assert.False(game.Board.boardData.m_bTileHighlightOn);
    }

    static void PressBack(GameScreenFixture game)
    {
        game.Platform.KeysHeld.Add(Key.Escape);
        game.Step();
        game.Platform.KeysHeld.Remove(Key.Escape);
        game.Step(2);
    }
}
