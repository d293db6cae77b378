/*
 * Checks how a board is dealt, shuffled, saved and loaded, on a BoardFixture that each test gets
 * new. Tests either register a layout and let CreateNewBoard deal it, or put tiles down by hand
 * with Place, then compare types, positions and open tiles. Random steps are repeatable because
 * the generator is seeded, by the fixture or again just before the step under test. Open flags are
 * not refreshed by a shuffle here, so tests call ModifyTileOpenFlag before they gather matches.
 */
namespace Game.Tests.Board;

using global::Engine.Core;
using global::Game.Board;

public sealed class DealAndShuffleTests : IDisposable
{
    readonly BoardFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    void DealPyramid()
    {
        // Registering also resets the layout database, so it has to come before the deal. As the
        // only layout of the category, it is the one dealt.
        m_fx.AddLayouts("traditional", Layouts.Pyramid144());
        m_fx.Board.CreateNewBoard();
        m_fx.Loop.Step();
    }

    [Fact]
    public void A_144_node_deal_has_every_type_two_or_four_times_in_drawing_order()
    {
        DealPyramid();
        var tiles = m_fx.Board.tiles;
        Assert.Equal(144, tiles.Count);
        var counts = tiles.GroupBy(t => t.tileType).Select(g => g.Count()).ToList();
        Assert.Equal(37, counts.Count);
        // 144 tiles are 72 pairs over 37 types: 35 types get a second pair and 2 do not, and 35 x
        // 4 + 2 x 2 = 144.
        Assert.Equal((35, 2), (counts.Count(c => c == 4), counts.Count(c => c == 2)));
        var keys = tiles.Select(t => LayoutSolvability.BoardPosSortKey(t.boardPos)).ToList();
        Assert.Equal(keys.Order(), keys);
        Assert.Equal(Enumerable.Range(0, 144), tiles.Select(t => t.spriteOrder));
        // The top layer has h = 3, and the height counts layers from 0.
        Assert.Equal(4, m_fx.Board.layoutHeight);
        Assert.All(tiles, t => Assert.Equal(t.basePosition, t.currentPosition));
        // Board and saved data must share one array, not hold equal copies.
        Assert.Same(m_fx.Board.tileDataArray, m_fx.Board.boardData.m_tileDataArray);
        Assert.Equal(144, m_fx.Board.tileDataArray!.Length);
    }

    [Fact]
    public void A_200_node_deal_has_26_types_six_times_and_11_types_four_times()
    {
        m_fx.AddLayouts("traditional", Layouts.Block200());
        m_fx.Board.CreateNewBoard();
        var counts = m_fx.Board.tiles.GroupBy(t => t.tileType).Select(g => g.Count()).ToList();
        // 100 pairs go twice round the 37 types with 26 left over, so 26 types get a third pair:
        // 26 x 6 + 11 x 4 = 200.
        Assert.Equal((37, 26, 11), (counts.Count, counts.Count(c => c == 6), counts.Count(c => c == 4)));
    }

    /// <summary>Pair p of a deal gets the type at p mod 37 of the permutation; a 74-node layout shows all of it.</summary>
    List<int> DealPermutation(int seed)
    {
        GameRandom.InitState(seed);
        m_fx.Board.CreateNewBoard();
        // The two tiles of a pair are neighbours in the array, so the even indices give one type
        // per pair: 74 tiles yield 37 entries.
        return m_fx.Board.tileDataArray!.Where((_, i) => i % 2 == 0).Select(d => d.m_nTileType).ToList();
    }

    // Every deal has a number that replays it, so its types follow from its seed alone, not from the deals before it.
    [Fact]
    public void A_deals_type_permutation_follows_from_its_seed_whatever_was_dealt_before()
    {
        m_fx.AddLayouts("traditional", Layouts.Rectangle(2, 37));
        var first = DealPermutation(12);
        DealPermutation(11);
        var again = DealPermutation(12);

        // Repeats the deal's own mixing: 500 swaps on the ordered types, each drawing a and then
        // b. A change in the number or order of draws in the deal breaks this match.
        var expected = Enumerable.Range(0, GameDB.TileTypeCount).ToList();
        GameRandom.InitState(12);
        for (int i = 0; i < 500; i++)
        {
            int a = GameRandom.Range(0, GameDB.TileTypeCount), b = GameRandom.Range(0, GameDB.TileTypeCount);
            (expected[a], expected[b]) = (expected[b], expected[a]);
        }
        Assert.Equal(expected, first);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(4, 6, 0, 168f, -336f)]
    [InlineData(4, 6, 2, 148f, -316f)]
    public void Rest_positions_step_up_and_left_per_layer(int x, int y, int h, float rx, float ry)
    {
        // Two layers up move the tile from 168 to 148 and from -336 to -316, which is 10 left and
        // 10 up per layer.
        var t = m_fx.Place((x, y, h, 0));
        Assert.Equal(new System.Numerics.Vector3(rx, ry, 0f), t[0].basePosition);
    }

    [Fact]
    public void Tiles_that_die_in_a_frame_leave_the_live_list_at_its_end()
    {
        m_fx.Option.useMatchAnimation = false;
        var t = m_fx.Place((0, 0, 0, 1), (4, 0, 0, 1));
        m_fx.Board.MatchingRemainTiles();
        m_fx.Frame(28); // 0.47 s of shrinking
        while (!t[0].isDead) m_fx.Frame();
        // The loop stops after the first frame that leaves the tile dead, so the list must have
        // been emptied within that same frame.
        Assert.Empty(m_fx.Board.tiles);
        // An empty board still reports a height of 1, not 0.
        Assert.Equal(1, m_fx.Board.layoutHeight);
    }

    [Fact]
    public void A_shuffle_keeps_types_permutes_positions_and_leaves_a_pair()
    {
        DealPyramid();
        for (int round = 0; round < 5; round++)
        {
            // Keyed by the tile object, since a shuffle moves tiles and leaves each one its type.
            var before = m_fx.Board.tiles.ToDictionary(t => t, t => t.tileType);
            var positions = PositionSet(m_fx.Board.tiles);
            Assert.True(m_fx.Board.ShuffleTiles());
            Assert.All(m_fx.Board.tiles, t => Assert.Equal(before[t], t.tileType));
            Assert.Equal(positions, PositionSet(m_fx.Board.tiles));
            // The tiles have moved, so the open flags are stale until this call, and gathering
            // matches relies on them.
            m_fx.Board.ModifyTileOpenFlag();
            var matching = new List<MahjongTile>();
            m_fx.Board.GatherMatchingTiles(matching);
            Assert.NotEmpty(matching);
        }
    }

    [Fact]
    public void Matchable_tiles_are_open_partners_in_even_numbers()
    {
        m_fx.Place((0, 0, 0, 5), (4, 0, 0, 5), (8, 0, 0, 5), (12, 0, 0, 9), (16, 0, 0, 2), (16, 0, 1, 2));
        var matching = new List<MahjongTile>();
        m_fx.Board.GatherMatchingTiles(matching);
        // Of three open fives only two count, the nine has no partner, and the lower two is
        // covered by the upper one.
        Assert.Equal([5, 5], matching.Select(t => t.tileType));
    }

    [Theory]
    [InlineData("row of four", new[] { 0, 0, 0, 2, 0, 0, 4, 0, 0, 6, 0, 0 }, true)]
    [InlineData("three in a column", new[] { 0, 0, 0, 0, 0, 1, 0, 0, 2 }, false)]
    [InlineData("two stacked", new[] { 0, 0, 0, 0, 0, 1 }, false)]
    public void The_geometric_test(string why, int[] xyh, bool solvable)
    {
        // All tiles share one type, so only the geometry decides. The row loses its outer pair,
        // then its inner one; a stack shows just one open tile at a time.
        var t = m_fx.Place(xyh.Chunk(3).Select(p => (p[0], p[1], p[2], 1)).ToArray());
        Assert.True(solvable == GameBoard.IsSolveEnable(t), why);
    }

    [Fact]
    public void Two_stacked_tiles_stay_in_place_for_the_automatic_finish()
    {
        var t = m_fx.Place((0, 0, 0, 4), (0, 0, 1, 4));
        // A pair lying on itself can never be matched by picking, yet the shuffle reports success
        // and moves nothing. Only an empty list gives false.
        Assert.True(m_fx.Board.ShuffleTiles());
        Assert.Equal([0, 1], m_fx.Board.tiles.Select(x => x.boardPos.h));
        Assert.False(GameBoard.ShuffleTiles(new List<MahjongTile>()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_shuffle_that_cannot_clear_stops_at_one_open_tile_and_leaves_the_open_pair_matching(int seed)
    {
        // A stack of three and a single tile: after one pair the last two lie on one another.
        m_fx.Place((0, 0, 0, 1), (0, 0, 1, 1), (0, 0, 2, 2), (4, 0, 0, 2));
        // Seeded after the tiles are placed, so the shuffle starts at a known point of the random
        // sequence.
        GameRandom.InitState(seed);
        Assert.True(m_fx.Board.ShuffleTiles());
        m_fx.Board.ModifyTileOpenFlag();
        var matching = new List<MahjongTile>();
        m_fx.Board.GatherMatchingTiles(matching);
        // Only the top of the stack and the single tile are open, so a count of 2 means that these
        // two share a type.
        Assert.Equal(2, matching.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_exchange_never_puts_a_tile_over_or_under_one_of_its_own_type_when_the_board_can_be_cleared(bool bSolveEnable)
    {
        // Two stacks of alternating types: every exchange of two different types lands one of them on its own kind.
        var t = m_fx.Place((0, 0, 0, 1), (0, 0, 1, 2), (0, 0, 2, 1), (0, 0, 3, 2), (8, 0, 0, 2), (8, 0, 1, 1), (8, 0, 2, 2), (8, 0, 3, 1));
        // Tiles are not put back between seeds, so each round starts from the arrangement the last
        // one left. A string reads the left stack from the bottom up, then the right: 1212 and
        // 2121.
        var layers = Enumerable.Range(0, 10).Select(seed =>
        {
            GameRandom.InitState(seed);
            var tiles = t.ToList();
            GameBoard.ShuffleTilesSubSimple(tiles, new List<MahjongTile>(), bSolveEnable);
            return string.Concat(t.OrderBy(x => (x.boardPos.x, x.boardPos.h)).Select(x => x.tileType));
        }).ToList();

        if (bSolveEnable) Assert.All(layers, l => Assert.Equal("12122121", l));
        else Assert.Contains(layers, l => l != "12122121");
    }

    [Theory]
    [InlineData("tiles on one another's place: none is ever open", new[] { 0, 0, 0, 0, 0, 0, 4, 0, 0, 4, 0, 0 }, new[] { 1, 1, 2, 2 })]
    [InlineData("a loaded game with unpaired types", new[] { 0, 0, 0, 4, 0, 0, 8, 0, 0, 12, 0, 0 }, new[] { 1, 2, 3, 4 })]
    public void Content_that_cannot_be_cleared_ends_the_shuffle_with_the_last_arrangement(string why, int[] xyh, int[] types)
    {
        var t = m_fx.Place(xyh.Chunk(3).Zip(types, (p, type) => (p[0], p[1], p[2], type)).ToArray());
        var positions = PositionSet(t);
        // Success is reported even though no clearable order exists; the search has to end, with
        // all four tiles on the same set of places.
        Assert.True(m_fx.Board.ShuffleTiles(), why);
        Assert.Equal(4, m_fx.Board.tiles.Count);
        Assert.Equal(positions, PositionSet(m_fx.Board.tiles));
    }

    [Fact]
    public void A_saved_game_loads_back_with_its_removed_tiles_for_undo()
    {
        m_fx.Option.useMatchAnimation = false;
        DealPyramid();
        // Three pairs taken as a player takes them and one brought back, so 140 live and 4 removed tiles are saved.
        for (int i = 0; i < 3; i++) MatchOneFreePair();
        m_fx.Board.UndoTile();
        // Gives the returning pair time to settle before the state is recorded.
        m_fx.FramesFor(0.8f);
        m_fx.Board.boardData.IncreaseClearTime(12.5f);
        var saved = Snapshot(m_fx.Board);
        using var stream = new MemoryStream(m_fx.Board.EncodeSaveFile().ToArray());
        Assert.True(m_fx.Board.CreateBoardFromSaveFile(stream));
        m_fx.Loop.Step();
        // 144 less three pairs, plus the one brought back, is 140 live; the other two pairs make 4
        // removed.
        Assert.Equal((140, 4), (m_fx.Board.tiles.Count, m_fx.Board.deadTiles.Count));
        Assert.Equal(saved, Snapshot(m_fx.Board));
        Assert.Equal(12.5f, m_fx.Board.boardData.clearTime);
        Assert.True(m_fx.Board.IsUndoEnable());
    }

    [Fact]
    public void An_unreadable_saved_game_leaves_an_empty_board()
    {
        // Tiles are placed first, so the empty list shows that a failed load clears the old board
        // too.
        m_fx.Place((0, 0, 0, 1), (4, 0, 0, 1));
        Assert.False(m_fx.Board.CreateBoardFromSaveFile(new MemoryStream([1, 2, 3, 4])));
        Assert.Empty(m_fx.Board.tiles);
    }

    void MatchOneFreePair()
    {
        // Throws if no type has two open, pickable tiles, so callers need a board with a free
        // pair.
        var free = m_fx.Board.tiles.Where(t => t.isOpen && t.isPickEnable).GroupBy(t => t.tileType).First(g => g.Count() >= 2).ToList();
        foreach (var tile in free.Take(2)) m_fx.Board.PickTile(tile.currentPosition.X, tile.currentPosition.Y);
        // A second of frames lets the match finish before the next pair is picked.
        m_fx.FramesFor(1f);
    }

    // Live tiles as a set (both sides sort them for drawing), removed ones in the order undo brings them back.
    static List<string> Snapshot(GameBoard board) =>
        board.tiles.Select(Describe).Order().Concat(board.deadTiles.Select(Describe)).ToList();

    static string Describe(MahjongTile t) => $"{t.boardPos} {t.tileType} {t.isDead}";

    /// <summary>
    /// Sorted, so the order of the list does not matter, and kept as a list, so two tiles on one
    /// place count twice.
    /// </summary>
    static List<(int, int, int)> PositionSet(IEnumerable<MahjongTile> tiles) =>
        tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h)).Order().ToList();
}
