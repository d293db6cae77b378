namespace Game.Tests.Game;

using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Settings;

/// <summary>The fades of the board animations as the game screen draws them, after the tiles' own colour update.</summary>
public sealed class BoardFadeTests
{
    // A layer of four under a layer of two: the upper tiles wait before they fly in.
    static readonly BoardPos[] s_twoLayers =
        [.. GameScreenFixture.Row(4), new(2, 0, 1), new(4, 0, 1), .. GameScreenFixture.Row(2, y: 4)];

    static float DrawnAlpha(MahjongTile tile) => tile.compSpriteRenderer!.Color.A;

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    public void Side_in_tiles_are_drawn_transparent_at_the_start_and_opaque_when_they_land(float frameTime)
    {
        using var game = new GameScreenFixture(frameTime, s_twoLayers);
        game.Option.boardInAnimationType = BoardInAnimationType.AnimationSideIn;
        FormManager.GetInstance().PushFormBack(game.Resources.m_gameForm.Instantiate<GameForm>());
        var form = (GameForm)FormManager.GetInstance().GetTopForm()!;
        game.Step();
        game.StepUntil(() => form.gameMediator?.topState is GameMediator.StateBoardIn, "board entry");
        game.Step();

        var board = form.gameMediator.gameBoard;
        Assert.All(board.tiles.Where(t => t.boardPos.h == 1), t => Assert.Equal(0f, DrawnAlpha(t)));
        Assert.All(board.tiles.Where(t => t.boardPos.h == 0), t => Assert.InRange(DrawnAlpha(t), 0f, 0.3f));

        game.StepUntil(() => form.gameMediator.topState is GameMediator.StateNormal, "board landed");
        Assert.All(board.tiles, t => Assert.Equal(1f, DrawnAlpha(t)));
    }

    [Theory]
    [InlineData(BoardShuffleAnimationType.AnimationShrink, 1f / 20f)]
    [InlineData(BoardShuffleAnimationType.AnimationShrink, 1f / 60f)]
    [InlineData(BoardShuffleAnimationType.AnimationExchange, 1f / 30f)]
    [InlineData(BoardShuffleAnimationType.AnimationExchange, 1f / 144f)]
    public void Shrink_and_exchange_draw_the_tiles_half_transparent_at_the_start_and_opaque_at_the_end(
        BoardShuffleAnimationType type, float frameTime)
    {
        using var game = new GameScreenFixture(frameTime, s_twoLayers).Open();
        game.Option.boardShuffleAnimationType = type;
        game.PressMenu(ControlMenuButton.Shuffle);
        game.RunUntil(nameof(GameMediator.StateShuffle));
        game.Step();

        // Shrink's ease swings below zero at first, so its tiles may start a little under half.
        Assert.All(game.Board.tiles, t => Assert.InRange(DrawnAlpha(t), 0.3f, 0.6f));
        game.RunUntil(nameof(GameMediator.StateNormal));
        game.Step();
        Assert.All(game.Board.tiles, t => Assert.Equal(1f, DrawnAlpha(t)));
    }
}
