using ContentBuilder.Layouts;
using Game.Board;

namespace Content.Tests.Layouts;

public class ShippedLayoutRulesTests
{
    static LayoutSource Layout(string file, string name, params (int X, int Y, int H)[] tiles) =>
        new(file, name, tiles.Select(t => new LayoutTile(t.X, t.Y, t.H)).ToList());

    static LayoutSource Layout(params (int X, int Y, int H)[] tiles) => Layout("f.txt", "Fixture", tiles);

    // Four tiles in a square, two side by side, one alone: the floors the raised tiles below stand on.
    static readonly (int, int, int)[] Square = [(0, 0, 0), (2, 0, 0), (0, 2, 0), (2, 2, 0)];

    public static TheoryData<LayoutSource, string?> Supports => new()
    {
        { Layout([.. Square, (1, 1, 1)]), null },
        { Layout((0, 0, 0), (2, 0, 0), (1, 0, 1)), null },
        { Layout((0, 0, 0), (0, 0, 1), (0, 0, 2)), null },
        // Half on a tile, half over nothing.
        { Layout((0, 0, 0), (1, 0, 1)), "tile (1, 0, 1): overhangs" },
        // On a quarter of a tile.
        { Layout((0, 0, 0), (1, 1, 1)), "tile (1, 1, 1): overhangs" },
        // Three of the four half-cells below are covered.
        { Layout([.. Square[..3], (1, 1, 1)]), "tile (1, 1, 1): overhangs" },
        // Resting on the layer two below does not count.
        { Layout([.. Square, (0, 0, 1), (1, 0, 2)]), "tile (1, 0, 2): overhangs" },
    };

    [Theory]
    [MemberData(nameof(Supports))]
    public void A_raised_tile_rests_on_all_four_half_cells_below(LayoutSource layout, string? expected)
    {
        var errors = ShippedLayoutRules.CheckFullSupport(layout);
        if (expected == null)
            Assert.Empty(errors);
        else
            Assert.Equal($"f.txt: {expected}; a raised tile must rest on all four half-cells of the layer below", Assert.Single(errors));
    }

    // An L of five tiles with one raised: nothing about it is symmetric.
    static readonly (int X, int Y, int H)[] Ell = [(0, 0, 0), (0, 2, 0), (0, 4, 0), (2, 4, 0), (4, 4, 0), (0, 4, 1)];

    static (int, int, int)[] Moved(IEnumerable<(int X, int Y, int H)> tiles, Func<(int X, int Y, int H), (int, int, int)> move) =>
        tiles.Select(move).ToArray();

    public static TheoryData<LayoutSource, double> Shares => new()
    {
        { Layout(Moved(Ell, t => (t.X + 7, t.Y + 3, t.H))), 1 },
        { Layout(Moved(Ell, t => (10 - t.X, t.Y, t.H))), 1 },
        { Layout(Moved(Ell, t => (t.X, 20 - t.Y, t.H))), 1 },
        // Turned half round is no mirror image: at best one arm of the floor meets.
        { Layout(Moved(Ell, t => (4 - t.X, 4 - t.Y, t.H))), 3 / 6.0 },
        // The same floor with the raised tile elsewhere.
        { Layout([.. Ell[..5], (4, 4, 1)]), 5 / 6.0 },
        // The same shape one layer up is compared from its lowest layer.
        { Layout(Moved(Ell, t => (t.X, t.Y, t.H + 2))), 1 },
        // A part of the shape counts against the larger of the two.
        { Layout(Ell[..3]), 3 / 6.0 },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Shared_positions_are_counted_after_moving_to_the_corner_and_mirroring(LayoutSource other, double expected) =>
        Assert.Equal(expected, ShippedLayoutRules.PositionShare(Layout(Ell), other), 3);

    [Fact]
    public void The_catalogue_names_both_files_of_a_picture_or_a_name_used_twice()
    {
        var ell = Layout("a/ell.txt", "Ell", Ell);
        var mirrored = Layout("b/mirror.txt", "Mirror", Moved(Ell, t => (10 - t.X, t.Y, t.H)));
        var renamed = Layout("c/row.txt", "ELL", (0, 0, 0), (2, 0, 0));
        var errors = ShippedLayoutRules.CheckCatalogue([ell, mirrored, renamed]);
        Assert.Equal(2, errors.Count);
        Assert.Contains("a/ell.txt, c/row.txt: the name 'Ell' is used by 2 layouts", errors[0]);
        Assert.StartsWith("b/mirror.txt: shares 100", errors[1]);
        Assert.Contains("with a/ell.txt", errors[1]);
        Assert.Empty(ShippedLayoutRules.CheckCatalogue([ell, renamed with { Name = "Row" }]));
    }

    public static TheoryData<LayoutSource, double> FreeShares => new()
    {
        // The two ends of a row are free.
        { Layout((0, 0, 0), (2, 0, 0), (4, 0, 0), (6, 0, 0)), 0.5 },
        // A tile half a row lower still blocks its side neighbour.
        { Layout((0, 0, 0), (2, 1, 0), (4, 0, 0)), 2 / 3.0 },
        // Only the top of a stack is free.
        { Layout((0, 0, 0), (0, 0, 1), (0, 0, 2), (4, 0, 0)), 0.5 },
        // A tile resting on four covers them all.
        { Layout([.. Square, (1, 1, 1)]), 0.2 },
    };

    [Theory]
    [MemberData(nameof(FreeShares))]
    public void The_free_share_counts_tiles_open_at_the_start(LayoutSource layout, double expected) =>
        Assert.Equal(expected, ShippedLayoutRules.FreeShare(layout), 3);
}
