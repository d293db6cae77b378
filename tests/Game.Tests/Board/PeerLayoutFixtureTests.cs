/*
 * Reads the peer layout files once into a static dictionary keyed by layout name, then checks the
 * imported entries against independent evidence. That evidence is a table of tile counts, the raw
 * text of two files, and the overlap between neighbouring layers. The tests only read the shared
 * entries, so their order does not matter.
 */
namespace Game.Tests.Board;

using global::Game.Board;

/// <summary>
/// The peer-format layouts the soak plays (tests/fixtures/peer-layouts, drawn by draw.py there): every one is
/// imported, the boards past 200 tiles, the KMahjongg blocks written "12" over "32" and the GNOME bridges too.
/// </summary>
public sealed class PeerLayoutFixtureTests
{
    static string Folder() => TestSupport.Repository.PathOf("tests", "fixtures", "peer-layouts");

    /// <summary>
    /// ToDictionary throws on a repeated name, so two layouts sharing one would fail the whole
    /// class before any test body runs.
    /// </summary>
    static readonly Dictionary<string, LayoutFileReader.Entry> s_entries = LayoutFileReader.LayoutFiles(Folder())
        .SelectMany(path => LayoutFileReader.Read(path, LayoutValidator.MinImportedBoardScale))
        .ToDictionary(e => e.Name);

    public static TheoryData<string, int> Layouts => new()
    {
        { "Turtle", 144 }, { "Cat", 144 }, { "Dragon", 144 }, { "Spider", 144 }, { "Eagle", 144 }, { "Pirates", 144 }, { "Girl", 144 },
        { "Castle", 144 }, { "Crab", 144 },
        { "Pyramid", 204 }, { "Hole", 208 }, { "Cross", 222 }, { "Up&Down", 222 }, { "Tower", 228 },
        { "The Ziggurat", 144 }, { "Overpass", 144 }, { "Cloud", 150 }, { "Tic-Tac-Toe", 144 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_peer_layout_is_imported_whole(string name, int tiles)
    {
        var entry = s_entries[name];
        Assert.True(entry.IsUsable, string.Join("; ", entry.Errors));
        Assert.Equal(tiles, entry.Layout!.Tiles.Count);
    }

    [Theory]
    [InlineData("castle.layout", "Castle")]
    [InlineData("crab.layout", "Crab")]
    public void A_block_written_12_over_32_is_a_tile_as_KMahjongg_reads_it(string file, string name)
    {
        // Empty rows need their own check because All is true for them; other lines of the file
        // drop out by their characters.
        var rows = File.ReadAllLines(Path.Combine(Folder(), file)).Where(row => row.Length > 0 && row.All(".1234".Contains)).ToArray();
        bool written = Enumerable.Range(0, rows.Length - 1).Any(r =>
            Enumerable.Range(0, rows[r].Length).Any(c => rows[r][c] == '1' && rows[r + 1][c] == '3'));
        Assert.True(written, $"{file} has no block written 12 over 32");
        // One '1' starts each block, so counting them in the text gives the tile total without
        // using the importer.
        Assert.Equal(rows.Sum(row => row.Count(ch => ch == '1')), s_entries[name].Layout!.Tiles.Count);
    }

    [Theory]
    [InlineData("The Ziggurat")]
    [InlineData("Overpass")]
    public void A_bridge_resting_on_half_a_tile_below_is_imported(string name)
    {
        var tiles = s_entries[name].Layout!.Tiles;
        // A tile spans two half cells each way, so overlap per axis is 2 minus the distance, never
        // below 0. Offset by (1, 0) gives 1 * 2 = 2, half a tile; directly below gives 4.
        int HalfCellsUnder(LayoutTile t) => tiles.Where(u => u.Layer == t.Layer - 1)
            .Sum(u => Math.Max(0, 2 - Math.Abs(u.X - t.X)) * Math.Max(0, 2 - Math.Abs(u.Y - t.Y)));
        Assert.Contains(tiles, t => t.Layer > 0 && HalfCellsUnder(t) == 2);
        Assert.All(tiles.Where(t => t.Layer > 0), t => Assert.InRange(HalfCellsUnder(t), 1, 4));
    }
}
