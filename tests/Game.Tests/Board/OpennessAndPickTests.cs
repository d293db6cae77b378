/*
 * Plays on a GameBoard through touches, hints, undo and shuffle, and checks tile states, sounds,
 * posted messages and the gauge. BoardFixture places tiles given as x, y, layer and a number that
 * decides which tiles match. State changes start at the touch, but animations and completion
 * messages need frames, so tests step time before checking the outcome. Hinting and dead tiles sit
 * in static lists on MahjongTile, shared by the whole process.
 */
namespace Game.Tests.Board;

using global::Game.Board;
using global::Game.Frame;

public sealed class OpennessAndPickTests : IDisposable
{
    readonly BoardFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// The tested tile is at (10, 4, 0). A tile on the same or a higher layer blocks a side at dx 2
    /// with dy at most 1, and a higher one covers it when dx and dy are both at most 1. Being
    /// closed takes a cover or both sides blocked.
    /// </summary>
    public static TheoryData<string, (int, int, int)[], bool> OpennessCases => new()
    {
        { "one left neighbour", [(8, 4, 0)], true },
        { "both sides, one a row lower", [(8, 4, 0), (12, 5, 0)], false },
        { "higher tile at dx +2 blocks the right", [(8, 3, 0), (12, 4, 1)], false },
        { "covered from above", [(11, 5, 1)], false },
        { "covering at dx -1 dy -1", [(9, 3, 1)], false },
        { "three columns away", [(7, 4, 0), (13, 4, 0)], true },
        { "two rows away", [(8, 6, 0), (12, 2, 0)], true },
        { "nothing else", [], true },
    };

    [Theory]
    [MemberData(nameof(OpennessCases))]
    public void Openness_of_a_tile_at_10_4_0(string why, (int, int, int)[] others, bool open)
    {
        var tiles = m_fx.Place([(10, 4, 0, 1), .. others.Select(o => (o.Item1, o.Item2, o.Item3, 2))]);
        var board = m_fx.Board.liveTileList;
        Assert.True(open == GameBoard.IsOpenTile(tiles[0], board), why);
        // The tile's own answer must agree with the board's static check.
        Assert.Equal(open, tiles[0].testOpen);
    }

    [Fact]
    public void Lower_tiles_never_block_and_a_tile_flying_away_no_longer_covers()
    {
        // Both side neighbours lie a layer below and do not count; only the tile at (11, 5, 2)
        // closes the first one. The last tile is far away and serves as the cover's partner.
        var tiles = m_fx.Place((10, 4, 1, 1), (8, 4, 0, 2), (12, 4, 0, 2), (11, 5, 2, 3), (20, 0, 0, 3));
        var board = m_fx.Board.liveTileList;
        Assert.False(GameBoard.IsOpenTile(tiles[0], board));
        // Starts the flight by message, without a touch. The cover stops counting at once, before
        // any frame has run.
        tiles[3].HandleMessage(GameMsg.Create(MsgID.GameMsg_TileMatch).SetBooleanParam(false).SetObject(tiles[4]));
        Assert.True(tiles[3].isMatchingTile);
        Assert.True(GameBoard.IsOpenTile(tiles[0], board));
    }

    [Fact]
    public void Touches_pick_move_the_pick_and_drop_it()
    {
        // Three different numbers, so no touch here can make a match.
        var t = m_fx.Place((0, 0, 0, 1), (4, 0, 0, 2), (8, 0, 0, 3));
        Assert.True(m_fx.Board.PickTile(t[0].currentPosition.X, t[0].currentPosition.Y));
        Assert.Equal("StatePicked", t[0].stateName);
        // Touching the picked tile again keeps it picked; it does not toggle.
        Assert.True(m_fx.Board.PickTile(t[0].currentPosition.X, t[0].currentPosition.Y));
        Assert.Equal("StatePicked", t[0].stateName);
        m_fx.Board.PickTile(t[1].currentPosition.X, t[1].currentPosition.Y);
        Assert.Equal(("StateNormal", "StatePicked"), (t[0].stateName, t[1].stateName));
        // A touch on empty space returns false and also drops the current pick.
        Assert.False(m_fx.Board.PickTile(1000f, 1000f));
        Assert.All(t, tile => Assert.Equal("StateNormal", tile.stateName));
    }

    /// <summary>
    /// The face reaches 42 to each side and 56 up and down. The left and bottom edges belong to it
    /// and the right and top do not, so a point on an edge shared by two faces hits only one of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(-42f, 0f, true)]
    [InlineData(41.9f, 0f, true)]
    [InlineData(42f, 0f, false)]
    [InlineData(0f, -56f, true)]
    [InlineData(0f, 56f, false)]
    public void The_touch_rectangle_is_the_face_closed_at_left_and_bottom(float dx, float dy, bool hit)
    {
        var t = m_fx.Place((10, 10, 0, 1));
        var c = t[0].currentPosition;
        Assert.Equal(hit, m_fx.Board.PickTile(c.X + dx, c.Y + dy));
    }

    [Fact]
    public void A_matching_pair_flies_and_only_the_touched_tile_reports()
    {
        m_fx.Option.useMatchAnimation = true;
        var t = m_fx.Place((0, 0, 0, 35), (20, 0, 0, 35), (4, 0, 0, 7), (30, 0, 0, 7));
        // The pair matches although its subtypes differ.
        Assert.NotEqual(t[0].subTileType, t[1].subTileType);
        m_fx.Board.PickTile(t[0].currentPosition.X, t[0].currentPosition.Y);
        // Drops the first pick's sound, so the later check sees only what the second touch caused.
        m_fx.Sounds.Clear();
        m_fx.Board.PickTile(t[1].currentPosition.X, t[1].currentPosition.Y);
        Assert.True(t[0].isMatchingTile && t[1].isMatchingTile);
        Assert.True(t[2].isOpen); // the flying tile at its left no longer blocks it
        m_fx.FramesFor(3f);
        // One message for the whole pair, carrying the tile touched last; two would count the
        // match twice.
        Assert.Equal([(MsgID.GameMsg_TileMatchCompleted, (object?)t[1])], m_fx.TakePosted());
        Assert.Equal([SoundIndex.TilePick, SoundIndex.TileMatch], m_fx.Sounds);
        Assert.Equal([t[2], t[3]], m_fx.Board.tiles);
        Assert.Equal([t[0], t[1]], m_fx.Board.deadTiles); // both vanish in one frame: list order
        Assert.All(new[] { t[0], t[1] }, tile => Assert.False(tile.gameObject.ActiveSelf));
    }

    [Fact]
    public void A_closed_tile_shakes_with_its_side_neighbours_and_cannot_be_touched_again_while_it_shakes()
    {
        // The middle of a row of three, with a tile below it on layer 0 and a far tile that must not shake.
        var t = m_fx.Place((8, 0, 1, 1), (10, 0, 1, 2), (12, 0, 1, 3), (10, 0, 0, 4), (30, 0, 1, 5));
        m_fx.Board.PickTile(t[1].currentPosition.X, t[1].currentPosition.Y);
        // The touched tile and its two neighbours get different states, and the tiles below and
        // far off stay normal.
        Assert.Equal(["StateSideUnMatching", "StateUnMatching", "StateSideUnMatching", "StateNormal", "StateNormal"],
            t.Select(x => x.stateName));
        Assert.Equal([SoundIndex.TileUnMatch], m_fx.Sounds);
        // The second touch passes through the shaking tiles to the one below; it is covered, so it shakes alone.
        m_fx.Board.PickTile(t[1].currentPosition.X, t[1].currentPosition.Y);
        Assert.Equal("StateUnMatching", t[3].stateName);
        // Half a second outlasts the shake; the rotation must return to exactly 0, or tiles would
        // stay tilted.
        m_fx.FramesFor(0.5f);
        Assert.All(t, tile => Assert.Equal(("StateNormal", 0f), (tile.stateName, tile.transform.LocalRotation)));
    }

    [Fact]
    public void Hint_shows_a_pair_once_and_charges_the_gauge()
    {
        // The two fives, at indexes 0 and 2, are the only pair.
        var t = m_fx.Place((0, 0, 0, 5), (4, 0, 0, 9), (8, 0, 0, 5), (12, 0, 0, 11));
        Assert.True(m_fx.Board.HintTile());
        Assert.Equal(["StateHinting", "StateNormal", "StateHinting", "StateNormal"], t.Select(x => x.stateName));
        // While a hint is showing, another is refused and not charged: the count stays 1 and the
        // gauge drops only once, from 1 to 0.95.
        Assert.False(m_fx.Board.IsHintEnable());
        Assert.False(m_fx.Board.HintTile());
        Assert.Equal((1, 0.95f), (m_fx.Board.boardData.hintCount, m_fx.Board.boardData.gageRatio));
        m_fx.FramesFor(1f);
        Assert.Equal(t[0].basePosition, t[0].currentPosition);
        m_fx.Board.CancelTileHint();
        Assert.Empty(MahjongTile.m_lstHintingTile);
        Assert.True(m_fx.Board.IsHintEnable());
    }

    [Fact]
    public void A_hint_without_any_pair_costs_nothing()
    {
        // The upper five covers the lower, so only one of them is open and there is no pair to
        // show.
        m_fx.Place((0, 0, 0, 5), (4, 0, 0, 9), (8, 0, 0, 10), (0, 0, 1, 5)); // the two fives lie on one another
        Assert.False(m_fx.Board.HintTile());
        Assert.Equal((0, 1f), (m_fx.Board.boardData.hintCount, m_fx.Board.boardData.gageRatio));
    }

    [Fact]
    public void A_single_removed_tile_is_no_pair_to_bring_back()
    {
        m_fx.Place((0, 0, 0, 1), (4, 0, 0, 1));
        // The last argument loads the tile as already removed, which leaves an odd, single tile in
        // the dead list.
        m_fx.Board.AddTile(new MahjongTile.TileData(8, 0, 0, 2, true));
        m_fx.Frame();
        Assert.Single(MahjongTile.m_lstDeadTile);

        Assert.False(m_fx.Board.IsUndoEnable());
        Assert.False(m_fx.Board.UndoTile());
        Assert.Equal((2, 0), (m_fx.Board.tiles.Count, m_fx.Board.boardData.undoCount));
    }

    [Fact]
    public void Undo_walks_back_pair_by_pair_and_the_last_one_is_refused()
    {
        m_fx.Option.useMatchAnimation = false;
        var t = m_fx.Place((0, 0, 0, 1), (4, 0, 0, 1), (8, 0, 0, 2), (12, 0, 0, 2), (16, 0, 0, 3), (20, 0, 0, 3));
        Match(t[0], t[1]);
        Match(t[2], t[3]);
        // Skip(2) passes over the first pair. The order within a pair is not part of the rule, so
        // the tiles are sorted by x before comparing.
        Assert.Equal([t[2], t[3]], MahjongTile.m_lstDeadTile.Skip(2).OrderBy(x => x.boardPos.x));
        Assert.True(m_fx.Board.UndoTile());
        Assert.False(m_fx.Board.UndoTile()); // the returning tiles animate
        m_fx.FramesFor(0.8f);
        Assert.Equal([(MsgID.GameMsg_TileUndoCompleted, (object?)null)], m_fx.TakePosted());
        Assert.Contains(t[2], m_fx.Board.tiles);
        Assert.Contains(t[3], m_fx.Board.tiles);
        Assert.True(m_fx.Board.UndoTile());
        m_fx.FramesFor(0.8f);
        // Both matched pairs are back, so nothing is left to undo, and the refusal does not raise
        // the count above 2. Undo leaves the gauge at 1, unlike a hint.
        Assert.False(m_fx.Board.UndoTile());
        Assert.Equal(6, m_fx.Board.tiles.Count);
        Assert.Equal((2, 1f), (m_fx.Board.boardData.undoCount, m_fx.Board.boardData.gageRatio));
        // Returned tiles go back into their drawing places, and sprite orders run from 0 to 5
        // without gaps.
        Assert.Equal(Enumerable.Range(0, 6), m_fx.Board.tiles.Select(x => x.spriteOrder));
    }

    [Fact]
    public void Shuffle_asks_for_two_open_tiles_among_more_than_two_and_cancels_a_hint()
    {
        // Two stacked tiles leave only the upper one open, so shuffling is refused.
        m_fx.Place((0, 0, 0, 1), (0, 0, 1, 1));
        Assert.False(m_fx.Board.IsShuffleEnable());
        m_fx.Place((0, 0, 0, 1), (4, 0, 0, 2), (8, 0, 0, 1), (12, 0, 0, 2));
        m_fx.Board.HintTile();
        // This query has a side effect: asking it clears the hint that is showing.
        Assert.True(m_fx.Board.IsShuffleEnable());
        Assert.Empty(MahjongTile.m_lstHintingTile);
    }

    [Fact]
    public void The_automatic_finish_matches_covered_tiles_too()
    {
        m_fx.Option.useMatchAnimation = false;
        // In a single stack only the top tile is open, so no touch could make a pair. The
        // automatic finish pairs the threes and the sevens regardless of cover, giving two
        // completion messages for four tiles.
        var t = m_fx.Place((0, 0, 0, 3), (0, 0, 1, 7), (0, 0, 2, 3), (0, 0, 3, 7));
        m_fx.Board.MatchingRemainTiles();
        Assert.All(t, tile => Assert.True(tile.isMatchingTile));
        m_fx.FramesFor(2f);
        Assert.Equal(2, m_fx.TakePosted().Count(p => p.id == MsgID.GameMsg_TileMatchCompleted));
        Assert.Empty(m_fx.Board.tiles);
    }

    /// <summary>
    /// Matches two open tiles by touch and steps 1.5 seconds so that they are gone. Taking the
    /// posted messages empties the queue, so the caller's next check sees only its own.
    /// </summary>
    void Match(MahjongTile a, MahjongTile b)
    {
        m_fx.Board.PickTile(a.currentPosition.X, a.currentPosition.Y);
        m_fx.Board.PickTile(b.currentPosition.X, b.currentPosition.Y);
        m_fx.FramesFor(1.5f);
        m_fx.TakePosted();
    }
}
