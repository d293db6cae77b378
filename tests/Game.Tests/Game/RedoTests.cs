/*
 * Drives undo and redo by keyboard through the game screen and checks that a redone pair leaves
 * the game as the original match did. Press feeds one key, with an optional modifier, and the Undo
 * and Redo helpers build on it and wait until the board has settled. The tests compare positions,
 * score data, the saved game and the visible look before and after, and check when redo must do
 * nothing. Several run at different frame times because the waiting is counted in frames.
 */
namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Game.Board;
using global::Game.Game;

public sealed class RedoTests
{
    static readonly BoardPos[] s_threeRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2), .. GameScreenFixture.Row(4, y: 4)];

    /// <summary>
    /// The modifier counts as held while the key itself is newly pressed, which is what tells
    /// Shift+Z from a plain Z. Two steps give the game time to act on the input.
    /// </summary>
    static void Press(GameScreenFixture game, Key key, Key? held = null)
    {
        game.Platform.Enqueue(input =>
        {
            input.KeysPressed.Add(key);
            if (held is { } modifier) input.KeysHeld.Add(modifier);
        });
        game.Step(2);
    }

    static void Undo(GameScreenFixture game)
    {
        Press(game, Key.Z);
        game.RunUntil(nameof(GameMediator.StateNormal));
    }

    /// <summary>Redo flies the pair together as a match; the game is back in play once it is counted.</summary>
    static void Redo(GameScreenFixture game, Key key, Key modifier)
    {
        // Counted before the key press, because the wait below looks for exactly two tiles fewer
        // and an empty matching list, meaning that the flight has ended as well.
        int before = game.Board.tiles.Count;
        Press(game, key, modifier);
        game.StepUntil(() => game.Board.tiles.Count == before - 2 && MahjongTile.m_lstMatchingTile.Count == 0, "the redone pair is gone");
        game.Step(2);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Undo_then_redo_leaves_the_board_and_the_score_data_as_they_were(float frameTime)
    {
        using var game = new GameScreenFixture(frameTime, s_threeRows).Open();
        Assert.True(game.PlayOnePair());
        Press(game, Key.H);
        Assert.True(game.PlayOnePair());
        var data = game.Board.boardData;
        // The values are copied into locals here because data is the live object, read again after
        // the undos and redos.
        var (board, undos, hints, shuffles, gauge, time) = (game.Position(), data.m_nUndoCount, data.m_nHintCount, data.m_nShuffleCount, data.m_fGageRatio, data.m_fClearTime);

        Undo(game);
        Undo(game);
        Assert.Equal(12, game.Board.tiles.Count);
        // The two redos use different key combinations, so both bindings are covered.
        Redo(game, Key.Z, Key.LeftShift);
        Redo(game, Key.Y, Key.LeftControl);

        Assert.Equal(board, game.Position());
        Assert.Equal((undos, hints, shuffles), (data.m_nUndoCount, data.m_nHintCount, data.m_nShuffleCount));
        // Only the clock moved meanwhile: the gauge is what it was, less the drain of the time that passed.
        float drainTime = data.m_bTileHighlightOn ? BoardData.HighlightGageDecreaseTime : BoardData.BaseGageDecreaseTime;
        // Compared to five decimals. If 3 s had passed with a drain time of 60 s, the gauge would
        // have to be 3 / 60 = 0.05 lower.
        Assert.Equal(gauge - (data.m_fClearTime - time) / drainTime, data.m_fGageRatio, 5);
        // The file must agree with the live data, so a redo has to reach the saved game too.
        Assert.Equal(data.m_nUndoCount, game.ReadSavedGame()!.m_nUndoCount);
    }

    /// <summary>What the player sees of the board: each live tile's openness and shown colour, and the pair counter.</summary>
    static string Look(GameScreenFixture game) =>
        string.Join(" ", game.Board.tiles.Select(t => $"{t.boardPos.x},{t.boardPos.y},{t.boardPos.h}:{(t.isOpen ? "open" : "blocked")}:{t.compSpriteRenderer?.Color}").Order())
        + " pairs " + game.Mediator.matchPairControl.m_txtNumPair!.Content;

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void After_a_redo_the_freed_tiles_and_the_pair_counter_are_as_after_the_match(float frameTime)
    {
        // The two extra tiles lie one level up, straddling the rows, so that playing a pair can
        // change which tiles are open.
        using var game = new GameScreenFixture(frameTime, [.. s_threeRows, new BoardPos(1, 1, 1), new BoardPos(3, 3, 1)]).Open();
        game.Board.tileHighlightOn = true;
        Assert.True(game.PlayOnePair());
        // One second lets fades and colour changes end, so that the two looks are compared at
        // rest.
        game.StepFor(1f);
        string afterMatch = Look(game);

        Undo(game);
        Redo(game, Key.Y, Key.LeftControl);
        game.StepFor(1f);

        Assert.Equal(afterMatch, Look(game));
    }

    [Fact]
    public void Redo_without_an_undo_does_nothing()
    {
        using var game = new GameScreenFixture(s_threeRows).Open();
        Assert.True(game.PlayOnePair());
        Press(game, Key.Z, Key.LeftShift);
        // Twelve tiles less the one pair played; a redo would have made it eight.
        Assert.Equal(10, game.Board.tiles.Count);
        Assert.Empty(MahjongTile.m_lstMatchingTile);
    }

    public static TheoryData<string> Clearers => ["pick", "match", "shuffle"];

    [Theory]
    [MemberData(nameof(Clearers))]
    public void A_new_pick_match_or_shuffle_clears_the_redo_list(string clearer)
    {
        using var game = new GameScreenFixture(s_threeRows).Open();
        Assert.True(game.PlayOnePair());
        Assert.True(game.PlayOnePair());
        // Two pairs played and one undone leave ten tiles and one pair that could be redone.
        Undo(game);
        switch (clearer)
        {
            case "pick": game.Touch(game.FindFreePair()!.Value.Item1); break;
            case "match": Assert.True(game.PlayOnePair()); break;
            case "shuffle":
                Press(game, Key.S);
                game.RunUntil(nameof(GameMediator.StateNormal));
                break;
        }
        // Counted after the clearing action: ten tiles after a pick or a shuffle, eight after a
        // match. A redo that still worked would take two more within the 30 steps.
        int tiles = game.Board.tiles.Count;
        Press(game, Key.Y, Key.LeftControl);
        game.Step(30);
        Assert.Equal(tiles, game.Board.tiles.Count);
    }
}
