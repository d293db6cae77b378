/*
 * Pins down the text format of layouts: a name line, then 'layer' lines, each followed by a grid
 * where a 2x2 block of one letter is a tile. The tests go through Parse, which writes sources on
 * one line with '|' for a line break, and compare the tiles or the error texts that come back.
 * Format is checked as the inverse of LayoutParser.Parse.
 */
using Game.Board;

namespace Content.Tests.Layouts;

public class LayoutParserTests
{
    static LayoutSource? Parse(string text, out List<string> errors)
    {
        errors = [];
        return LayoutParser.Parse(text.Replace("|", "\n"), "t.txt", errors);
    }

    [Fact]
    public void Tiles_are_claimed_row_by_row_with_half_tile_offsets_and_layers()
    {
        const string text = """
            # a comment
            name: Little Step
            layer
            AABB
            AABBCC
            ..DDCC
            ..DD
            layer
            .EE
            .EE
            """;
        var layout = Parse(text, out var errors);
        Assert.Empty(errors);
        Assert.Equal("Little Step", layout!.Name);
        // Row 0 starts tiles at x 0 and 2. Row 1 only completes those and starts CC at (4, 1),
        // half a tile lower; row 2 starts DD at (2, 2). The second layer counts rows from 0 again,
        // so .EE is (1, 0, 1).
        Assert.Equal(
            [(0, 0, 0), (2, 0, 0), (4, 1, 0), (2, 2, 0), (1, 0, 1)],
            layout.Tiles.Select(t => (t.X, t.Y, t.Layer)));
        Assert.Equal(4, layout.Tiles[0].Line);
        Assert.Equal(1, layout.MaxLayer);
    }

    [Fact]
    public void Formatting_then_parsing_gives_the_same_tiles()
    {
        var original = Parse("name: Round|layer|AABB..|AABBCC|DD..CC|DD|layer|.EE|.EE|layer|.FF|.FF", out _)!;
        var again = Parse(LayoutParser.Format(original.Name, original.Tiles), out var errors);
        Assert.Empty(errors);
        Assert.Equal(original.Name, again!.Name);
        Assert.Equal(original.Tiles.Select(t => (t.X, t.Y, t.Layer)), again.Tiles.Select(t => (t.X, t.Y, t.Layer)));
    }

    /// <summary>
    /// In AAA the first tile takes columns 0 and 1, so column 2 starts a tile with no right half.
    /// In AA over A. the cell (1, 1) is empty.
    /// </summary>
    [Theory]
    [InlineData("name: A|layer|AAA|AAA", "t.txt:3: tile (2, 0, 0) at line 3: block not fully covered")]
    [InlineData("name: A|layer|AA|A.", "t.txt:3: tile (0, 0, 0) at line 3: block not fully covered at cell (1, 1)")]
    [InlineData("layer|AA|AA", "missing 'name:'")]
    [InlineData("name: A|name: B|layer|AA|AA", "t.txt:2: a second 'name:'")]
    [InlineData("name: A", "no 'layer' line")]
    [InlineData("name: A|AA|layer|AA|AA", "t.txt:2: grid row before the first 'layer'")]
    public void Malformed_sources_name_the_file_line_and_problem(string text, string expected)
    {
        var layout = Parse(text, out var errors);
        Assert.Null(layout);
        Assert.Contains(errors, e => e.Contains(expected));
    }
}
