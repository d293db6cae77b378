/*
 * Runs LayoutBuilder.Build on small layout sources in a temporary root and checks which files
 * appear and which errors come back. xUnit makes a new instance for each test case, so each gets
 * its own empty root, which Dispose deletes. A test writes its sources with Source first and then
 * builds once.
 */
using ContentBuilder.Layouts;

namespace Content.Tests.Layouts;

public sealed class LayoutBuilderTests : IDisposable
{
    readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("layouts");

    public void Dispose() => m_root.Delete(recursive: true);

    void Source(string category, string file, string text)
    {
        var folder = LayoutBuilder.SourceFolder(m_root.FullName, category);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), text.Replace("|", "\n"));
    }

    [Fact]
    public void Levels_follow_file_names_and_each_category_gets_its_resource_and_sheet()
    {
        // Written in reverse order, so the expected counts 2 and 4 can only come from sorting by
        // file name.
        Source("food", "02-b.txt", "name: B|layer|AABBAABB|AABBAABB");
        Source("food", "01-a.txt", "name: A|layer|AABB|AABB");
        Assert.Empty(LayoutBuilder.Build(m_root.FullName));
        var layouts = new List<Game.Board.LayoutData>();
        Game.Board.GameDB.ReadLayouts(File.ReadAllBytes(LayoutBuilder.ResourcePath(m_root.FullName, "food")), layouts);
        Assert.Equal([2, 4], layouts.Select(l => l.m_nNodeCount));
        Assert.True(File.Exists(MinimapSheet.SheetPath(m_root.FullName, "food")));
        Assert.False(File.Exists(LayoutBuilder.ResourcePath(m_root.FullName, "animal")));
    }

    /// <summary>
    /// In the second case the third A at column 2 has no partner. In the third, the raised tile
    /// covers columns 5 and 6 while the floor ends at column 5.
    /// </summary>
    [Theory]
    [InlineData("name: Odd|layer|AABBAA|AABBAA", "content/layouts/sign/01-x.txt: 3 tiles")]
    [InlineData("name: Broken|layer|AAA|AAA", "content/layouts/sign/01-x.txt:3: tile (2, 0, 0) at line 3")]
    [InlineData("name: Ledge|layer|AABBAA|AABBAA|layer|.....CC|.....CC", "content/layouts/sign/01-x.txt: tile (5, 0, 1) at line 6: overhangs")]
    public void A_failing_layout_blocks_its_category_and_names_the_file(string text, string expected)
    {
        Source("sign", "01-x.txt", text);
        // This sound layout shows that one bad file holds back the whole category.
        Source("sign", "02-y.txt", "name: Fine|layer|AABB|AABB");
        var errors = LayoutBuilder.Build(m_root.FullName);
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
        Assert.False(File.Exists(LayoutBuilder.ResourcePath(m_root.FullName, "sign")));
    }

    [Fact]
    public void A_name_used_twice_blocks_both_categories_and_no_other()
    {
        Source("sign", "01-x.txt", "name: Twice|layer|AABB|AABB");
        // Differs from the other name only in case, which still counts as the same name.
        Source("food", "01-y.txt", "name: twice|layer|AABBAABB|AABBAABB");
        Source("plant", "01-z.txt", "name: Once|layer|AABBAABBAABB|AABBAABBAABB");
        var error = Assert.Single(LayoutBuilder.Build(m_root.FullName));
        Assert.StartsWith("content/layouts/food/01-y.txt, content/layouts/sign/01-x.txt: the name", error);
        Assert.False(File.Exists(LayoutBuilder.ResourcePath(m_root.FullName, "sign")));
        Assert.False(File.Exists(LayoutBuilder.ResourcePath(m_root.FullName, "food")));
        Assert.True(File.Exists(LayoutBuilder.ResourcePath(m_root.FullName, "plant")));
    }
}
