/*
 * Holds the committed layout resources and minimap sheets to the text sources they are built from.
 * Sources loads one category from the repository and fails on load errors; the tests then compile,
 * draw or measure that list and compare it with the committed files or with limits on size and
 * difficulty. The theories run once per category that has a source folder, while the two facts go
 * through all of GameDB.m_layoutNames. The test that draws a sheet writes to a temporary folder,
 * so the repository's own sheet stays as committed.
 */
using ContentBuilder.Layouts;
using Game.Board;
using SkiaSharp;
using TestSupport;

namespace Content.Tests.Layouts;

/// <summary>The committed resources are what the sources compile to, and the game reads them back as valid layouts.</summary>
public class CommittedLayoutsTests
{
    static readonly string Root = Repository.Root;

    /// <summary>
    /// A category without a source folder yields no theory case here, so the theories pass over it
    /// in silence.
    /// </summary>
    public static TheoryData<string> CategoriesWithSources() =>
        new(GameDB.m_layoutNames.Where(c => Directory.Exists(LayoutBuilder.SourceFolder(Root, c))));

    static List<LayoutSource> Sources(string category)
    {
        var errors = new List<string>();
        var layouts = LayoutBuilder.LoadCategory(Root, category, errors)!;
        // Checked before the list is handed on, so a source that fails to load shows its messages
        // instead of a puzzling difference later.
        Assert.Empty(errors);
        return layouts;
    }

    [Theory]
    [MemberData(nameof(CategoriesWithSources))]
    public void The_committed_resource_equals_a_fresh_compile(string category)
    {
        var committed = File.ReadAllBytes(LayoutBuilder.ResourcePath(Root, category));
        // Compares byte for byte, so an edited source must be committed together with its rebuilt
        // resource.
        Assert.Equal(LayoutCompiler.Compile(Sources(category)), committed);
    }

    [Theory]
    [MemberData(nameof(CategoriesWithSources))]
    public void Every_layout_the_game_reads_passes_the_validator(string category)
    {
        var layouts = new List<LayoutData>();
        GameDB.ReadLayouts(File.ReadAllBytes(LayoutBuilder.ResourcePath(Root, category)), layouts);
        // Without this count a resource that lost a level would pass, since the loop below only
        // visits what was read.
        Assert.Equal(Sources(category).Count, layouts.Count);
        for (var i = 0; i < layouts.Count; i++)
        {
            // Turns the game's data back into tiles, so the rules for sources also judge what the
            // game really loads.
            var tiles = LayoutCompiler.TilesOf(layouts[i]);
            Assert.Equal(tiles.Max(t => t.Layer), layouts[i].m_nMaxLayer);
            Assert.Empty(LayoutValidator.Validate(new LayoutSource($"layouts/{category} level {i}", "", tiles)));
        }
    }

    [Theory]
    [MemberData(nameof(CategoriesWithSources))]
    public void The_minimap_sheet_has_a_drawn_cell_where_the_game_cuts_each_level(string category)
    {
        var count = Sources(category).Count;
        using var sheet = SKBitmap.Decode(MinimapSheet.SheetPath(Root, category));
        Assert.Equal(1024, sheet.Width);
        for (var b = 0; b < count; b++)
        {
            // The game cuts from the lower-left: (b mod 16 * 64, H - b div 16 * 102 - 100); here rows count from the top.
            var left = b % 16 * 64;
            // Level 17, for example, has left 64 and bottomUp H - 202, which gives top 102, the
            // second row. Testing bottomUp first keeps the pixel reads below inside the picture.
            var bottomUp = sheet.Height - b / 16 * 102 - 100;
            Assert.True(bottomUp >= 0, $"level {b} lies outside a sheet {sheet.Height} high");
            var top = sheet.Height - bottomUp - 100;
            Assert.True(HasInk(sheet, left, top, 61, 100), $"level {b} of {category} has an empty minimap cell");
            // Cells are 64 apart but only 61 wide; ink in the last 3 columns would belong to no
            // level's cut.
            Assert.False(HasInk(sheet, left + 61, top, 3, 100), $"level {b} of {category} draws into the gap between cells");
        }
    }

    [Theory]
    [MemberData(nameof(CategoriesWithSources))]
    public void The_committed_minimap_sheet_equals_a_fresh_drawing(string category)
    {
        var scratch = Directory.CreateTempSubdirectory("minimap");
        try
        {
            MinimapSheet.Write(scratch.FullName, category, Sources(category));
            // The encoded files are compared, not their pixels, so a change in encoding alone also
            // fails.
            Assert.Equal(File.ReadAllBytes(MinimapSheet.SheetPath(Root, category)), File.ReadAllBytes(MinimapSheet.SheetPath(scratch.FullName, category)));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    [Fact]
    public void Every_category_holds_twenty_four_levels_that_grow_in_size_and_stay_mostly_moderate()
    {
        foreach (var category in GameDB.m_layoutNames)
        {
            var counts = Sources(category).Select(l => l.Tiles.Count).ToList();
            Assert.True(counts.Count >= 24, $"{category} has {counts.Count} layouts");
            Assert.All(counts, n => Assert.InRange(n, 36, LayoutData.MaxNodeCount));
            // Equal to its own sorted copy means no level has fewer tiles than the one before it;
            // equal counts are allowed.
            Assert.Equal(counts.Order(), counts);
            var large = counts.Count(n => n > 144);
            // Doubling avoids a rounded half: of 24 levels 12 may be large, and a 13th fails
            // because 26 > 24.
            Assert.True(large * 2 <= counts.Count, $"{category}: {large} of {counts.Count} levels have more than 144 tiles");
        }
    }

    /// <summary>
    /// All categories go in as one list, so a repeat across two categories is found as well as one
    /// within a category.
    /// </summary>
    [Fact]
    public void The_catalogue_holds_every_picture_and_every_name_once() =>
        Assert.Empty(ShippedLayoutRules.CheckCatalogue(GameDB.m_layoutNames.SelectMany(Sources).ToList()));

    /// <summary>
    /// How much more of its tiles a level may start with free than any earlier level of its category: beyond this a
    /// player meets a level plainly easier than one already behind them.
    /// </summary>
    const double MaxFreeShareAboveEarlierLevel = 0.08;

    [Theory]
    [MemberData(nameof(CategoriesWithSources))]
    public void Within_a_category_no_level_starts_much_easier_than_an_earlier_one(string category)
    {
        var shares = Sources(category).Select(ShippedLayoutRules.FreeShare).ToList();
        var hardestSoFar = shares[0];
        for (var level = 1; level < shares.Count; level++)
        {
            Assert.True(shares[level] <= hardestSoFar + MaxFreeShareAboveEarlierLevel,
                FormattableString.Invariant($"{category} level {level + 1} starts with {shares[level]:P0} of its tiles free, an earlier level with {hardestSoFar:P0}"));
            // Keeps the lowest share so far rather than the previous one, so small steps cannot
            // add up. With shares 0.30, 0.25, 0.32 and 0.34 the limit after level 2 is 0.33: level
            // 3 passes, level 4 fails.
            hardestSoFar = Math.Min(hardestSoFar, shares[level]);
        }
    }

    /// <summary>
    /// Any pixel that is not fully transparent counts, whatever its colour. The caller keeps the
    /// rectangle inside the bitmap.
    /// </summary>
    static bool HasInk(SKBitmap bitmap, int x0, int y0, int width, int height)
    {
        for (var y = y0; y < y0 + height; y++)
            for (var x = x0; x < x0 + width; x++)
                if (bitmap.GetPixel(x, y).Alpha != 0)
                    return true;
        return false;
    }
}
