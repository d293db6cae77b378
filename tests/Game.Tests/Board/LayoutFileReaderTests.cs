/*
 * Writes small layout files into a temporary folder, reads them back through LayoutFileReader and
 * checks the tiles, names and rejection reasons. Expected positions are in half tiles, so
 * neighbours in a row are 2 apart in x. Problems come back as errors on an entry and not as
 * exceptions, which lets one file yield good and bad maps together. The last test loads the whole
 * folder through ImportedLayouts instead of reading a single file.
 */
using System.Text;

namespace Game.Tests.Board;

using global::Game.Board;

/// <summary>Players' layout files in the three formats: what is read from each, and why a bad one is turned away.</summary>
public sealed class LayoutFileReaderTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, so a .desktop file written by one test cannot name a layout
    /// in another.
    /// </summary>
    readonly string m_folder = Directory.CreateTempSubdirectory("mahjong-layouts-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    string Write(string fileName, string text)
    {
        var path = Path.Combine(m_folder, fileName);
        File.WriteAllText(path, text);
        return path;
    }

    List<LayoutFileReader.Entry> Read(string fileName, string text) =>
        LayoutFileReader.Read(Write(fileName, text), LayoutValidator.MinImportedBoardScale);

    /// <summary>
    /// A tile is a two-by-two block of one letter, so these two rows hold four tiles: A, B, A, B.
    /// </summary>
    const string OwnRow = "name: Four in a Row\nlayer\nAABBAABB\nAABBAABB\n";

    /// <summary>
    /// The digits mark a tile's quarters, 1 and 2 above 4 and 3. The header gives 8 columns, 2 rows
    /// and 2 levels, so the last two rows are level 1 and its tiles start at columns 2 and 4.
    /// </summary>
    const string KMahjonggRow = "kmahjongg-layout-v1.1\n# four tiles, then two on top\nw8\nh2\nd2\n"
        + "12121212\n43434343\n" + "..1212..\n..4343..\n";

    /// <summary>
    /// This version has no size lines; the grid written here is 5 levels of 16 rows, each 32
    /// columns wide. Only the first two rows hold tiles, which makes two tiles on level 0.
    /// </summary>
    static string KMahjonggVersion10()
    {
        var rows = new StringBuilder("kmahjongg-layout-v1.0\n");
        for (int row = 0; row < 16 * 5; row++)
        {
            var tiles = row switch { 0 => "1212", 1 => "4343", _ => "" };
            rows.Append(tiles.PadRight(32, '.')).Append('\n');
        }
        return rows.ToString();
    }

    /// <summary>
    /// Coordinates count whole tiles and both ends of a range are included: left 0 to right 3 is
    /// four tiles. A tile inside a layer takes its z from the layer, while one outside needs its
    /// own.
    /// </summary>
    const string GnomeMaps = """
        <?xml version="1.0"?>
        <mahjongg>
          <map name="Steps">
            <layer z="0">
              <row y="0" left="0" right="3"/>
              <column x="0" top="1" bottom="2"/>
              <block left="2" right="3" top="1.5" bottom="1.5"/>
            </layer>
            <tile x="0.5" y="0" z="1"/>
            <tile x="2.5" y="0" z="1"/>
          </map>
          <map name="Pair"><layer z="0"><tile x="0" y="0"/><tile x="1" y="0"/></layer></map>
        </mahjongg>
        """;

    [Fact]
    public void Each_format_gives_its_tiles_on_the_half_tile_grid()
    {
        var own = Assert.Single(Read("row.txt", OwnRow));
        Assert.Equal(("Four in a Row", 4), (own.Name, own.Layout!.Tiles.Count));

        var kmahjongg = Assert.Single(Read("steps.layout", KMahjonggRow));
        Assert.True(kmahjongg.IsUsable, string.Join("; ", kmahjongg.Errors));
        Assert.Equal([(0, 0, 0), (2, 0, 0), (4, 0, 0), (6, 0, 0), (2, 0, 1), (4, 0, 1)], kmahjongg.Layout!.Tiles.Select(t => (t.X, t.Y, t.Layer)));

        var version10 = Assert.Single(Read("old.layout", KMahjonggVersion10()));
        Assert.Equal([(0, 0, 0), (2, 0, 0)], version10.Layout!.Tiles.Select(t => (t.X, t.Y, t.Layer)));

        var maps = Read("maps.map", GnomeMaps);
        Assert.Equal(["Steps", "Pair"], maps.Select(m => m.Name));
        Assert.All(maps, m => Assert.True(m.IsUsable, string.Join("; ", m.Errors)));
        // Each coordinate is doubled and document order is kept: the row gives x 0, 2, 4, 6, the
        // column y 2 and 4, the block's top of 1.5 becomes y 3, and the loose tile at x 0.5 lands
        // on x 1.
        Assert.Equal(
            [(0, 0, 0), (2, 0, 0), (4, 0, 0), (6, 0, 0), (0, 2, 0), (0, 4, 0), (4, 3, 0), (6, 3, 0), (1, 0, 1), (5, 0, 1)],
            maps[0].Layout!.Tiles.Select(t => (t.X, t.Y, t.Layer)));
    }

    [Fact]
    public void A_desktop_file_beside_a_kmahjongg_layout_names_it()
    {
        // The two files are tied by their shared base name, "steps"; without this one the layout
        // would be called "steps".
        Write("steps.desktop", "[KMahjonggLayout]\nName=Garden Steps\nAuthor=A. Player\n");
        Assert.Equal("Garden Steps", Assert.Single(Read("steps.layout", KMahjonggRow)).Name);
    }

    /// <summary>
    /// Each case holds a file name, its text and a fragment of the expected reason. Ranges include
    /// both ends, so the block from 0 to 16 makes 17 * 17 = 289 tiles, one over the limit. Columns
    /// in messages count from 1: 'x' in "12x." is at column 3. The document with an external entity
    /// is refused like broken XML, so a layout cannot pull in another file's content.
    /// </summary>
    public static TheoryData<string, string, string> Rejected => new()
    {
        { "odd.txt", "name: Odd\nlayer\nAABBAA\nAABBAA\n", "3 tiles; the tile count must be even" },
        { "odd.layout", "kmahjongg-layout-v1.1\nw6\nh2\nd1\n121212\n434343\n", "3 tiles; the tile count must be even" },
        { "overlap.layout", "kmahjongg-layout-v1.1\nw4\nh2\nd1\n1112\n4443\n", "overlaps tile (0, 0, 0) at line 5 on one layer" },
        { "floating.layout", "kmahjongg-layout-v1.1\nw8\nh2\nd2\n1212....\n4343....\n....1212\n....4343\n", "floats; a tile above layer 0 must rest" },
        { "floating.map", "<mahjongg><map name=\"A\"><layer z=\"0\"><row y=\"0\" left=\"0\" right=\"1\"/></layer><layer z=\"1\"><row y=\"1\" left=\"0\" right=\"1\"/></layer></map></mahjongg>", "floats; a tile above layer 0 must rest" },
        { "short.layout", "kmahjongg-layout-v1.1\nw4\nh2\nd2\n1212\n4343\n", "2 grid rows; 2 levels of 2 rows (4) were expected" },
        { "letters.layout", "kmahjongg-layout-v1.1\nw4\nh2\nd1\n12x.\n43..\n", "'x' at column 3" },
        { "broken.map", "<mahjongg><map name=\"A\"><layer z=\"0\">", "not well-formed XML" },
        { "entity.map", "<?xml version=\"1.0\"?><!DOCTYPE m [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><mahjongg>&e;</mahjongg>", "not well-formed XML" },
        { "third.map", "<mahjongg><map name=\"A\"><layer z=\"0\"><tile x=\"0.3\" y=\"0\"/><tile x=\"1\" y=\"0\"/></layer></map></mahjongg>", "x=\"0.3\" is not a whole or half number" },
        { "loose.map", "<mahjongg><map name=\"A\"><tile x=\"0\" y=\"0\"/><tile x=\"1\" y=\"0\"/></map></mahjongg>", "lies outside a layer and has no 'z'" },
        { "huge.map", "<mahjongg><map name=\"A\"><layer z=\"0\"><block left=\"0\" right=\"16\" top=\"0\" bottom=\"16\"/></layer></map></mahjongg>", "289 tiles; the tile count must be 2 to 288" },
        { "wide.map", "<mahjongg><map name=\"A\"><layer z=\"0\"><row y=\"0\" left=\"0\" right=\"21\"/></layer></map></mahjongg>", "it must fit at scale 0.4 or more" },
        { "other.map", "<mahjongg><map name=\"A\"><layer z=\"0\"><tile x=\"0\" y=\"0\"/><star/></layer></map></mahjongg>", "<star> is not a layout element" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void A_bad_file_is_rejected_with_its_reason(string fileName, string text, string reason)
    {
        var entries = Read(fileName, text);
        // Only one unusable entry has to carry the reason, since a file may produce several
        // entries and an entry several errors.
        Assert.Contains(entries, e => !e.IsUsable && e.Errors.Any(error => error.Contains(reason)));
        Assert.All(entries.Where(e => !e.IsUsable), e => Assert.StartsWith("rejected ", LayoutFileReader.Describe(e)));
    }

    [Fact]
    public void Files_that_are_not_text_or_too_big_are_refused_before_parsing()
    {
        var binary = Path.Combine(m_folder, "binary.txt");
        // The byte 0xFF cannot occur in UTF-8, so decoding fails at the first byte.
        File.WriteAllBytes(binary, [0xFF, 0xFE, 0x00, 0xC3]);
        Assert.Contains("not UTF-8 text", Assert.Single(LayoutFileReader.Read(binary, 0.4f)).Errors[0]);
        var big = Path.Combine(m_folder, "big.txt");
        // One byte past the limit; setting the length is enough, as the reason must name the size
        // and not the content.
        using (var stream = File.Create(big)) stream.SetLength(LayoutFileReader.MaxFileBytes + 1);
        Assert.Contains("a layout file holds at most", Assert.Single(LayoutFileReader.Read(big, 0.4f)).Errors[0]);
    }

    [Fact]
    public void One_bad_map_does_not_hide_the_good_ones_in_its_file()
    {
        // Spoils only the second map, whose z is no longer a number; the first must stay usable.
        var entries = Read("mixed.map", GnomeMaps.Replace("<map name=\"Pair\"><layer z=\"0\">", "<map name=\"Pair\"><layer z=\"x\">"));
        Assert.Equal([true, false], entries.Select(e => e.IsUsable));
        // The ten tiles are 4 from the row, 2 each from the column and the block, and 2 loose ones
        // on layer 1.
        Assert.Equal("ok Steps: 10 tiles, 2 layers, fits at scale 1", LayoutFileReader.Describe(entries[0]));
    }

    [Theory]
    [InlineData("row.txt", OwnRow)]
    [InlineData("steps.layout", KMahjonggRow)]
    [InlineData("maps.map", GnomeMaps)]
    public void A_byte_order_mark_before_the_text_is_read_past(string fileName, string text)
    {
        var path = Path.Combine(m_folder, fileName);
        // The Write helper saves without a byte order mark, so this test writes the file itself.
        // The mark comes before the first line, where the KMahjongg header and the XML declaration
        // stand.
        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var entries = LayoutFileReader.Read(path, LayoutValidator.MinImportedBoardScale);

        Assert.All(entries, e => Assert.True(e.IsUsable, string.Join("; ", e.Errors)));
    }

    [Fact]
    public void Layers_nested_as_deep_as_the_largest_file_holds_are_read_without_running_out_of_stack()
    {
        const string open = "<layer z=\"0\">", close = "</layer>";
        // One nesting level costs 13 + 8 = 21 bytes. The 200 bytes held back cover the outer
        // elements and the two tiles, so the file stays within the limit and is parsed, not
        // refused for its size. A stack overflow cannot be caught in .NET and would end the whole
        // test run.
        int depth = (LayoutFileReader.MaxFileBytes - 200) / (open.Length + close.Length);
        var text = new StringBuilder("<mahjongg><map name=\"Deep\">");
        for (int i = 0; i < depth; i++) text.Append(open);
        text.Append("<tile x=\"0\" y=\"0\"/><tile x=\"1\" y=\"0\"/>");
        for (int i = 0; i < depth; i++) text.Append(close);
        text.Append("</map></mahjongg>");

        var map = Assert.Single(Read("deep.map", text.ToString()));

        Assert.True(map.IsUsable, string.Join("; ", map.Errors));
        Assert.Equal([(0, 0, 0), (2, 0, 0)], map.Layout!.Tiles.Select(t => (t.X, t.Y, t.Layer)));
    }

    [Fact]
    public async Task Pipes_in_place_of_layout_files_are_refused_at_once_and_hide_no_other_layout()
    {
        // The test relies on Unix named pipes, so it passes on Windows without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Write("steps.layout", KMahjonggRow);
        Write("maps.map", GnomeMaps);
        using var layoutPipe = global::Engine.Tests.Fifo.Make(Path.Combine(m_folder, "own.txt"));
        using var desktopPipe = global::Engine.Tests.Fifo.Make(Path.Combine(m_folder, "steps.desktop"));

        // Opening a pipe that has no writer can block for good. Loading on another task with a
        // bounded wait turns such a hang into a failed test.
        var imported = await Task.Run(() => ImportedLayouts.Load(m_folder)).WaitAsync(global::Engine.Tests.Fifo.SafetyNet);

        // The layout falls back to its file name because its .desktop neighbour is a pipe. That
        // pipe costs only the name and is not listed among the rejected files.
        Assert.Equal(["Steps", "Pair", "steps"], imported.Levels.Select(l => l.Name));
        var refused = Assert.Single(imported.Rejected);
        Assert.Equal("own.txt", refused.File);
        Assert.Contains("cannot be read", refused.Reason);
    }
}
