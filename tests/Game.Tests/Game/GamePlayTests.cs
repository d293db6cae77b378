namespace Game.Tests.Game;

[Collection(Frame.FrameCollection.Name)]
public sealed class GamePlayTests
{
    [Fact]
    public void A_game_played_by_touch_clears_the_board_and_goes_on_to_the_next_level()
    {
        using var game = new GameScreenFixture().Open();
        Assert.Equal(4, game.Board.tiles.Count);

        while (game.Board.tiles.Count > 0 && game.StateName == nameof(GameMediator.StateNormal))
            Assert.True(game.PlayOnePair(), "A deal of the row must always leave a free pair.");

        Assert.Empty(game.Board.tiles);
        Assert.Equal(nameof(GameMediator.StateClear), game.StateName);
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(1, GameDB.GetInstance().playingLevel);
        Assert.Equal(6, game.Board.tiles.Count);
    }
}
