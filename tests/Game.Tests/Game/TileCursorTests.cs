using System.Numerics;

namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Game.Board;

/// <summary>Playing tiles from the keyboard: the arrows move a cursor over the board, Enter or Space picks.</summary>
public sealed class TileCursorTests
{
    // Two rows of four: only the ends of each row are free.
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 4)];

    static MahjongTile[] ByPlace(GameScreenFixture game) =>
        game.Board.tiles.OrderBy(t => t.boardPos.y).ThenBy(t => t.boardPos.x).ToArray();

    [Fact]
    public void The_first_arrow_shows_the_cursor_on_a_free_tile_and_the_next_ones_move_it_over_free_tiles()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.False(game.Board.cursorShown);
        game.PressKey(Key.Right);
        Assert.True(game.Board.cursorShown);
        Assert.True(game.Board.cursorTile!.isOpen);

        var tiles = ByPlace(game);
        // Walk to the top-left end, then across: the blocked middle tiles are passed over.
        game.PressKey(Key.Up); game.PressKey(Key.Left); game.PressKey(Key.Left);
        Assert.Same(tiles[0], game.Board.cursorTile);
        game.PressKey(Key.Right);
        Assert.Same(tiles[3], game.Board.cursorTile);
        game.PressKey(Key.Down);
        Assert.Same(tiles[7], game.Board.cursorTile);
        // Nothing further that way: the cursor stays.
        game.PressKey(Key.Right);
        Assert.Same(tiles[7], game.Board.cursorTile);
    }

    [Fact]
    public void Shift_arrows_visit_blocked_tiles_and_a_pick_there_is_refused_as_a_touch_would_be()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        var tiles = ByPlace(game);
        game.PressKey(Key.Up);
        game.PressKey(Key.Up); game.PressKey(Key.Left); game.PressKey(Key.Left);
        Assert.Same(tiles[0], game.Board.cursorTile);
        game.PressKey(Key.Right, Key.LeftShift);
        Assert.Same(tiles[1], game.Board.cursorTile);
        game.PressKey(Key.Enter);
        Assert.Equal("StateUnMatching", tiles[1].stateName);
        Assert.Null(GameBoard.pickedTile);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_picks_and_matches_like_touches_and_the_game_is_saved(Key pickKey)
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        var (first, second) = game.FindFreePair()!.Value;
        game.PressKey(Key.Right);
        MoveCursorTo(game, first);
        game.PressKey(pickKey);
        Assert.Same(first, GameBoard.pickedTile);
        MoveCursorTo(game, second);
        game.PressKey(pickKey);
        game.StepFor(2f);
        Assert.Equal(6, game.Board.tiles.Count);
        Assert.Equal(6, game.ReadSavedGame()!.m_tileDataArray!.Count(t => !t.m_bDead));
        // The cursor moved on to a free tile that is still on the board.
        Assert.Contains(game.Board.cursorTile!, game.Board.tiles);
        Assert.True(game.Board.cursorTile!.isOpen);
    }

    [Fact]
    public void The_cursor_goes_to_the_nearest_free_tile_on_screen_whatever_its_layer()
    {
        // A row of three with one tile on top of the middle: the top tile is the only free one above the row's ends.
        BoardPos[] layout = [.. GameScreenFixture.Row(3), new BoardPos(2, 0, 1), new BoardPos(8, 0, 0), new BoardPos(10, 0, 0)];
        using var game = new GameScreenFixture(layout).Open();
        var left = game.Board.tiles.Single(t => t.boardPos is { x: 0, h: 0 });
        var top = game.Board.tiles.Single(t => t.boardPos.h == 1);
        game.PressKey(Key.Left);
        MoveCursorTo(game, left);
        game.PressKey(Key.Right);
        Assert.Same(top, game.Board.cursorTile);
    }

    [Fact]
    public void The_mouse_moving_hides_the_cursor_and_a_key_brings_it_back_where_it_was()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        game.PressKey(Key.Left);
        var tile = game.Board.cursorTile;
        Assert.True(CursorMarkerShown(game));
        game.Platform.Enqueue(input => input.Pointer += new Vector2(5f, 5f));
        game.Step(2);
        Assert.False(game.Board.cursorShown);
        Assert.False(CursorMarkerShown(game));
        game.PressKey(Key.Down);
        Assert.True(game.Board.cursorShown);
        Assert.Same(tile, game.Board.cursorTile);
    }

    static bool CursorMarkerShown(GameScreenFixture game) => game.Board.transform.Find("TileCursor") is { gameObject.ActiveSelf: true };

    /// <summary>Walks the cursor with arrows towards a tile, as a player would.</summary>
    static void MoveCursorTo(GameScreenFixture game, MahjongTile target)
    {
        for (int step = 0; step < 20 && game.Board.cursorTile != target; step++)
        {
            var at = game.Board.cursorTile!.currentPosition;
            var d = target.currentPosition - at;
            game.PressKey(Math.Abs(d.X) > Math.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down));
        }
        Assert.Same(target, game.Board.cursorTile);
    }
}
