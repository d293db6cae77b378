namespace Game.Tests.Board;

using global::Game.Board;

[Collection(NoSharedStateCollection.Name)]
public class LayoutSolvabilityTests
{
    static List<BoardPos> Positions(params (int X, int Y, int H)[] tiles) => tiles.Select(t => new BoardPos(t.X, t.Y, t.H)).ToList();

    /// <summary>
    /// Attributes cannot hold tuples, so the other tiles come as flat triples of x, y, h. A side is
    /// blocked at dx 2 with dy up to 1, on the same layer or higher, and both sides must be blocked
    /// to close the tile. Tiles at dx 3 or dy 2 are out of reach.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 4, 0, new[] { 8, 4, 0 })]
    [InlineData(false, 10, 4, 0, new[] { 8, 4, 0, 12, 5, 0 })]
    [InlineData(false, 10, 4, 0, new[] { 8, 3, 0, 12, 4, 1 })]
    [InlineData(false, 10, 4, 0, new[] { 11, 5, 1 })]
    [InlineData(true, 10, 4, 1, new[] { 8, 4, 0, 12, 4, 0 })]
    [InlineData(true, 10, 4, 0, new[] { 10, 6, 0, 13, 4, 0 })]
    [InlineData(true, 10, 4, 0, new int[0])]
    public void Openness_follows_cover_and_side_rules(bool open, int x, int y, int h, int[] others)
    {
        var tile = new BoardPos(x, y, h);
        // The tile itself is part of the list, as on a real board, so IsOpen must not count it as
        // its own neighbour or cover.
        var list = others.Chunk(3).Select(c => new BoardPos(c[0], c[1], c[2])).Prepend(tile).ToList();
        Assert.Equal(open, LayoutSolvability.IsOpen(tile, list));
    }

    [Fact]
    public void A_tile_being_ignored_no_longer_covers()
    {
        var tile = new BoardPos(10, 4, 0);
        var cover = new BoardPos(11, 5, 1);
        // The last argument names tiles to leave out; without it the cover at dx 1, dy 1 one layer
        // up would close the tile.
        Assert.True(LayoutSolvability.IsOpen(tile, [tile, cover], p => p, p => p == cover));
    }

    public static TheoryData<List<BoardPos>, bool> Layouts => new()
    {
        { Positions((0, 0, 0), (2, 0, 0), (4, 0, 0), (6, 0, 0)), true },
        { Positions((0, 0, 0), (0, 0, 1), (0, 0, 2)), false },
        { Positions((0, 0, 0), (0, 0, 1)), false },
        { Positions(), true },
        // A tile capping two tiles in a row: the cap and one end go first, then the last two.
        { Positions((0, 0, 0), (2, 0, 0), (1, 0, 1), (4, 0, 0)), true },
        // Three in a row under a cap on the middle: the cap is the only tile above, so the row ends with the middle open alone.
        { Positions((0, 0, 0), (2, 0, 0), (4, 0, 0), (2, 0, 1)), true },
    };

    /// <summary>
    /// The order of removal matters in the last layout: the cap (2,0,1) and (4,0,0) go first,
    /// leaving two open tiles side by side. Taking both ends first would leave the cap lying on the
    /// middle tile, with one open tile and no pair. The stacks fail for that same reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Solvability_takes_the_last_two_open_tiles_in_drawing_order(List<BoardPos> positions, bool expected) =>
        Assert.Equal(expected, LayoutSolvability.IsSolveEnable(positions));

    [Fact]
    public void A_reserved_workspace_checks_a_full_board_without_allocating_and_answers_as_a_fresh_one()
    {
        // A 12 x 12 pyramid-ish block: rows of tiles two apart, a second layer over every other one.
        var positions = Enumerable.Range(0, 12).SelectMany(r => Enumerable.Range(0, 10).Select(c => new BoardPos(2 * c, 2 * r, 0)))
            .Concat(Enumerable.Range(0, 12).SelectMany(r => Enumerable.Range(0, 2).Select(c => new BoardPos(4 * c + 1, 2 * r, 1))))
            .ToList();
        var workspace = new LayoutSolvability.SolveWorkspace<BoardPos>();
        workspace.Reserve(LayoutData.MaxNodeCount);
        Func<BoardPos, BoardPos> posOf = static p => p;

        LayoutSolvability.IsSolveEnable(positions, posOf, workspace); // the first call compiles and fills lazy statics
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool solvable = LayoutSolvability.IsSolveEnable(positions, posOf, workspace);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(LayoutSolvability.IsSolveEnable(positions), solvable);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Drawing_order_puts_higher_layers_last_and_keeps_equal_keys_in_place()
    {
        var a = new BoardPos(4, 0, 0);
        var b = new BoardPos(0, 4, 0);
        var top = new BoardPos(0, 0, 1);
        var low = new BoardPos(0, 0, 0);
        // top is passed first and ends last because its layer outranks x and y, while a and b keep
        // the order in which they were passed.
        Assert.Equal([low, a, b, top], LayoutSolvability.SortedByBoardPos([top, a, b, low], p => p));
    }
}
