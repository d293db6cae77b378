/*
 * Feeds LayoutValidator hand-made tile lists, one set broken and one sound, and checks the scale
 * it computes for a board's width. A tile covers two by two half-cells, so neighbours in a row lie
 * 2 apart.
 */
using Game.Board;

namespace Content.Tests.Layouts;

public class LayoutValidatorTests
{
    static LayoutSource Layout(params (int X, int Y, int H)[] tiles) =>
        new("f.txt", "Fixture", tiles.Select(t => new LayoutTile(t.X, t.Y, t.H)).ToList());

    /// <summary>
    /// A case may break further rules too: the 202 tiles also make a very wide board, though they
    /// neither overlap nor leave 0..255. The stack of two fails because only its top tile is free,
    /// so no pair can be taken.
    /// </summary>
    public static TheoryData<LayoutSource, string> Faults => new()
    {
        { Layout((0, 0, 0), (2, 0, 0), (4, 0, 0)), "3 tiles; the tile count must be even" },
        { Layout(), "0 tiles; the tile count must be 2 to 200" },
        { Layout(Enumerable.Range(0, 202).Select(i => (i % 101 * 2, i / 101 * 2, 0)).ToArray()), "202 tiles" },
        { Layout((0, 0, 0), (256, 0, 0)), "tile (256, 0, 0): coordinates must lie within 0..255" },
        { Layout((0, 0, 0), (0, 0, 0), (2, 0, 0), (4, 0, 0)), "the same position as tile (0, 0, 0) on one layer" },
        { Layout((0, 0, 0), (1, 1, 0)), "tile (1, 1, 0): overlaps tile (0, 0, 0)" },
        { Layout((0, 0, 0), (2, 0, 0), (6, 0, 1), (8, 0, 0)), "tile (6, 0, 1): floats" },
        { Layout((0, 0, 0), (0, 0, 1)), "cannot be taken apart pair by pair" },
        { Layout((0, 0, 0), (0, 0, 1), (0, 0, 2), (0, 0, 3)), "solvability test" },
        { Layout((0, 0, 0), (34, 0, 0)), "must fit at scale 0.5" },
        { Layout((0, 0, 0), (0, 40, 0)), "must fit at scale 0.5" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_reported_with_the_file_and_tile(LayoutSource layout, string expected)
    {
        var errors = LayoutValidator.Validate(layout);
        // Looks for the expected message among all errors, so extra ones do no harm.
        Assert.Contains(errors, e => e.StartsWith("f.txt: ", StringComparison.Ordinal) && e.Contains(expected));
    }

    /// <summary>
    /// The pyramid's last tile, (4, 0, 0), lies on the floor and brings the count to an even six.
    /// </summary>
    public static TheoryData<LayoutSource> GoodLayouts => new()
    {
        Layout((0, 0, 0), (2, 0, 0)),
        Layout((0, 0, 0), (2, 0, 0), (4, 0, 0), (6, 0, 0)),
        // A pyramid cap resting half a tile in on four tiles, plus a second cap tile.
        Layout((0, 0, 0), (2, 0, 0), (0, 2, 0), (2, 2, 0), (1, 1, 1), (4, 0, 0)),
        // Widest and tallest boards that still show at half size.
        Layout((0, 0, 0), (22, 0, 0)),
        Layout((0, 0, 0), (0, 30, 0)),
    };

    [Theory]
    [MemberData(nameof(GoodLayouts))]
    public void Sound_layouts_pass(LayoutSource layout) => Assert.Empty(LayoutValidator.Validate(layout));

    /// <summary>
    /// The width is the span times 42 plus 94. A span of 2 gives 688 / 178, above 1, so the scale
    /// is capped at 1; columns 4 to 28 count as 24, giving about 0.624, so the offset has no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1.0f)]
    [InlineData(0, 22, 688f / (22 * 42 + 94))]
    [InlineData(4, 28, 688f / (24 * 42 + 94))]
    public void Fit_scale_follows_the_camera_bounding_box(int x0, int x1, float expected) =>
        Assert.Equal(expected, LayoutValidator.FitScale([new(x0, 0, 0), new(x1, 0, 0)]), 3);
}
