/*
 * Checks the keyboard shortcuts and the hover look of tiles on a running game screen. Each test
 * opens its own GameScreenFixture, feeds keys or a pointer position to the headless platform,
 * steps some frames and reads the board's counters, state or hover tile. Input takes effect when
 * frames are stepped, so a step has to come between setting it and checking it.
 */
using System.Numerics;

namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;

public sealed class KeyboardAndHoverTests
{
    /// <summary>
    /// Eight tiles. A tile is two units deep, so y 2 puts the second row right beside the first
    /// without overlap.
    /// </summary>
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];

    /// <summary>
    /// World x and y serve as pointer coordinates without conversion, as in the fixture's Touch.
    /// </summary>
    static Vector2 ScreenPoint(MahjongTile tile) => new(tile.transform.Position.X, tile.transform.Position.Y);

    [Fact]
    public void H_hints_like_the_control_menu()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        game.PressKey(Key.H);
        Assert.Equal(1, game.Board.boardData.m_nHintCount);
        Assert.Equal(2, MahjongTile.m_lstHintingTile.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Z_and_ctrl_z_undo_the_last_pair(bool bCtrl)
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());
        game.PressKey(Key.Z, bCtrl ? Key.LeftControl : null);
        game.RunUntil(nameof(GameMediator.StateNormal));
        // The pair taken left six tiles, and undo brings two back. The wait for the normal state
        // comes first, so the count is read once the undo is over.
        Assert.Equal(8, game.Board.tiles.Count);
        Assert.Equal(1, game.Board.boardData.m_nUndoCount);
    }

    [Fact]
    public void S_is_the_players_charged_shuffle()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());
        game.PressKey(Key.S);
        // Read right after the two frames of the key press, while the shuffle is still running.
        Assert.Equal(nameof(GameMediator.StateShuffle), game.StateName);
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(1, game.Board.boardData.m_nShuffleCount);
    }

    [Fact]
    public void A_held_key_does_not_repeat_and_keys_are_ignored_under_a_popup()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        // The key is put among the held keys without ever being pressed, so five frames of holding
        // must give no hint.
        game.Platform.KeysHeld.Add(Key.H);
        game.Step(5);
        game.Platform.KeysHeld.Clear();
        Assert.Equal(0, game.Board.boardData.m_nHintCount);

        FormManager.GetInstance().PushFormBack(GameScreenFixture.StubPopup("Cover").Instantiate<IBaseForm>());
        // One frame with the popup on top before the keys are sent, so they arrive while the board
        // is covered.
        game.Step();
        game.PressKey(Key.H);
        game.PressKey(Key.S);
        Assert.Equal(0, game.Board.boardData.m_nHintCount);
        Assert.Equal(nameof(GameMediator.StateNormal), game.StateName);
    }

    [Fact]
    public void Only_a_free_tile_under_the_pointer_takes_the_hover_look()
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4)).Open();
        var tiles = game.Board.tiles.OrderBy(t => t.boardPos.x).ToArray();
        // In a row of four, the end has an open side while the second tile is shut in by its
        // neighbours.
        var (end, middle) = (tiles[0], tiles[1]);

        game.Platform.Pointer = ScreenPoint(middle);
        game.Step(3);
        Assert.Null(game.Board.hoverTile);
        Assert.All(tiles, t => Assert.False(t.isHover));

        game.Platform.Pointer = ScreenPoint(end);
        game.Step(3);
        Assert.Same(end, game.Board.hoverTile);
        Assert.True(end.isHover);
        game.StepFor(0.5f);
        // Compares the ratio of two colour channels to three decimals, so the hovered tile must
        // differ in tint: a change that scales both channels alike would not count. The half
        // second before it gives the colour time to change.
        Assert.NotEqual(middle.finalColor.Z / middle.finalColor.X, end.finalColor.Z / end.finalColor.X, 3);

        // Goes straight from one free tile to another, so the old one must lose the look as the
        // new one takes it.
        game.Platform.Pointer = ScreenPoint(tiles[3]);
        game.Step(3);
        Assert.False(end.isHover);
        Assert.Same(tiles[3], game.Board.hoverTile);

        // The top bar lies over the board's space: no tile there reacts.
        game.Platform.Pointer = new Vector2(0f, ScreenInfo.GetInstance().screenHalfHeight - 10f);
        game.Step(3);
        Assert.Null(game.Board.hoverTile);
    }

    [Fact]
    public void A_popup_over_the_board_takes_the_hover_away()
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4)).Open();
        var end = game.Board.tiles.MinBy(t => t.boardPos.x)!;
        game.Platform.Pointer = ScreenPoint(end);
        game.Step(3);
        Assert.True(end.isHover);

        FormManager.GetInstance().PushFormBack(GameScreenFixture.StubPopup("Cover").Instantiate<IBaseForm>());
        // The pointer has not moved off the tile; the popup alone must end the hover.
        game.Step(3);
        Assert.False(end.isHover);
    }
}
