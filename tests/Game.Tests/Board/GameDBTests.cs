/*
 * Feeds byte arrays to GameDB through the LoadResourceBytes hook and checks what is parsed, how
 * indexes are clamped and which level is chosen next. The constructor resets GameServices and
 * points two hooks at m_resources and m_played, so a test sets up its world by filling those
 * collections. Resources have to be in place before GameDB.GetInstance is called, and Catalogue
 * keeps that order. Dispose resets the services so that the hooks do not reach the next test.
 */
using System.Buffers.Binary;

namespace Game.Tests.Board;

using global::Engine.Core;
using global::Game.Board;
using global::Game.Services;

/// <summary>Runs against a catalogue fed from in-memory resources; the seams are process-wide, so no parallel runs.</summary>
public sealed class GameDBTests : IDisposable
{
    /// <summary>
    /// Keyed by full resource name, such as "layouts/animal"; a name that is not here makes the
    /// hook return null.
    /// </summary>
    readonly Dictionary<string, byte[]> m_resources = [];
    /// <summary>
    /// Holds (category, level) pairs. The hook looks here on each call, so a test may fill the set
    /// after the catalogue is built.
    /// </summary>
    readonly HashSet<(int, int)> m_played = [];

    public GameDBTests()
    {
        GameServices.Reset();
        GameServices.Current.LoadResourceBytes = name => m_resources.TryGetValue(name, out var b) ? b : null;
        GameServices.Current.IsLevelPlayed = (c, l) => m_played.Contains((c, l));
    }

    public void Dispose() => GameServices.Reset();

    /// <summary>A resource of layouts with the given node counts; each node k sits at (2k, k % 256, 0).</summary>
    static byte[] Resource(params int[] nodeCounts)
    {
        // A 4-byte record count comes first, then fixed-size records: node count at +0, top layer
        // at +4 and 600 position bytes from +8, all integers little-endian.
        var bytes = new byte[4 + nodeCounts.Length * GameDB.LayoutRecordSize];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, nodeCounts.Length);
        for (var i = 0; i < nodeCounts.Length; i++)
        {
            var offset = 4 + i * GameDB.LayoutRecordSize;
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), nodeCounts[i]);
            // The record's index doubles as its top layer, so a test can tell by m_nMaxLayer which
            // record it was given.
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset + 4), i);
            // Bytes form x, y, h triples: b = 300, 301, 302 give 200, 100, 0 for node 100. The
            // cast keeps only the low byte, so from node 128 on x wraps; node 143 stores 286 as
            // 30.
            for (var b = 0; b < 600; b++)
                bytes[offset + 8 + b] = (byte)(b % 3 == 0 ? b / 3 * 2 : b % 3 == 1 ? b / 3 : 0);
        }
        return bytes;
    }

    GameDB Catalogue(params (string Category, byte[] Bytes)[] resources)
    {
        foreach (var (category, bytes) in resources)
            m_resources["layouts/" + category] = bytes;
        return GameDB.GetInstance();
    }

    [Fact]
    public void Layouts_load_in_file_order_with_their_positions()
    {
        var db = Catalogue(("animal", Resource(144, 36)));
        Assert.Equal(2, db.GetLayoutCount(1));
        var first = db.GetLayout(1, 0);
        Assert.Equal(144, first.m_nNodeCount);
        Assert.Equal(0, first.m_nMaxLayer);
        Assert.Equal(1, db.GetLayout(1, 1).m_nMaxLayer);
        // Node 100 lies below the wrap, so its x is still exactly twice its index.
        Assert.Equal((200, 100, 0), (first.GetBoardPos(100).x, first.GetBoardPos(100).y, first.GetBoardPos(100).h));
        Assert.Equal(600, first.m_boardPos.Length);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1000, 39)]
    [InlineData(17, 17)]
    public void GetLayout_clamps_the_level(int level, int expectedIndex)
    {
        // Forty layouts hold 2, 4, ... 80 nodes, so the node count reveals the index: level 1000
        // is clamped to 39 and gives 80.
        var db = Catalogue(("traditional", Resource(Enumerable.Range(0, 40).Select(i => 2 + 2 * i).ToArray())));
        Assert.Equal(2 + 2 * expectedIndex, db.GetLayout(0, level).m_nNodeCount);
        // Three stars for each of the 40 layouts.
        Assert.Equal(120, db.GetLayoutStarCount(0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(18)]
    public void An_empty_or_unknown_category_is_safe_for_every_caller(int category)
    {
        // Only category 0 has data. Index -1 lies outside the range, while 5 and 18 are among the
        // 19 categories but have no resource.
        var db = Catalogue(("traditional", Resource(4)));
        db.playingCategory = category;
        db.playingLevel = 3;
        Assert.Equal(0, db.GetLayoutCount(category));
        Assert.Equal(0, db.GetLayoutStarCount(category));
        Assert.Equal(0, db.GetPlayingLayoutCount());
        Assert.Equal(0, db.playingCategoryLevelCount);
        // The caller still gets a layout object, with no nodes, so it need not test for null.
        Assert.Equal(0, db.GetPlayingLayout().m_nNodeCount);
    }

    public static TheoryData<byte[], int> DamagedResources()
    {
        var good = Resource(8, 10, 12);
        var oddCount = Resource(8, 9, 12);
        var negative = Resource(8, 10);
        // Skips the header, the whole first record and the second record's node count, which lands
        // on the second record's top layer.
        BinaryPrimitives.WriteInt32LittleEndian(negative.AsSpan(4 + GameDB.LayoutRecordSize + 4), -1);
        var hugeCount = Resource(8);
        // The header promises far more records than the bytes hold; the one real record must still
        // be read.
        BinaryPrimitives.WriteInt32LittleEndian(hugeCount, int.MaxValue);
        var negativeCount = Resource(8);
        BinaryPrimitives.WriteInt32LittleEndian(negativeCount, -3);
        // Reading stops at the first bad record: in oddCount the sound third record is lost as
        // well, leaving 1. A count of 202 is refused because 600 bytes hold only 200 triples.
        return new()
        {
            { [], 0 },
            { [1, 0], 0 },
            { good[..^1], 2 },
            { good[..(4 + GameDB.LayoutRecordSize + 7)], 1 },
            { oddCount, 1 },
            { Resource(8, 202), 1 },
            { negative, 1 },
            { hugeCount, 1 },
            { negativeCount, 0 },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedResources))]
    public void A_damaged_resource_keeps_the_layouts_before_the_damage(byte[] bytes, int expectedCount)
    {
        var db = Catalogue(("food", bytes));
        Assert.Equal(expectedCount, db.GetLayoutCount(4));
        Assert.NotNull(db.GetLayout(4, 0));
    }

    [Fact]
    public void A_missing_or_unreadable_resource_leaves_its_category_empty()
    {
        // Covers both failures at once: category 1 throws while loading, and the others get null.
        GameServices.Current.LoadResourceBytes = name => name == "layouts/animal" ? throw new IOException("disk") : null;
        var db = GameDB.GetInstance();
        Assert.Equal(0, db.GetLayoutCount(1));
        Assert.Equal(0, db.GetLayoutCount(0));
    }

    [Fact]
    public void Node_bytes_past_the_count_are_ignored()
    {
        var bytes = Resource(144);
        // 144 nodes use 144 * 3 = 432 bytes; the remaining 168 are filled with junk. Node 143 is
        // the last real one and must still read h as 0.
        Array.Fill(bytes, (byte)0xEE, 4 + 8 + 432, 600 - 432);
        var layout = Catalogue(("traditional", bytes)).GetLayout(0, 0);
        Assert.Equal(144, layout.m_nNodeCount);
        Assert.Equal(0, layout.GetBoardPos(143).h);
    }

    [Fact]
    public void With_no_records_the_first_level_is_chosen()
    {
        var db = Catalogue(("traditional", Resource(4, 4)), ("animal", Resource(4)));
        // Starting away from category 0 shows that the search begins at the first category, not at
        // the current selection.
        db.playingCategory = 1;
        Assert.True(db.SetPlayingLevelWithMinimumUnPlayedGame());
        Assert.Equal((0, 0), (db.playingCategory, db.playingLevel));
    }

    [Fact]
    public void The_first_unplayed_level_across_categories_is_chosen()
    {
        var db = Catalogue(("traditional", Resource(4, 4, 4)), ("architecture", Resource(4, 4, 4, 4, 4, 4, 4)));
        // Category 0 is fully played, category 1 has no layouts and is passed over, and category 2
        // is played up to level 4, so level 5 is next.
        m_played.UnionWith([(0, 0), (0, 1), (0, 2), (2, 0), (2, 1), (2, 2), (2, 3), (2, 4)]);
        Assert.True(db.SetPlayingLevelWithMinimumUnPlayedGame());
        Assert.Equal((2, 5), (db.playingCategory, db.playingLevel));
    }

    [Fact]
    public void With_every_level_played_a_different_level_is_drawn()
    {
        var db = Catalogue(("traditional", Resource(4, 4)), ("sign", Resource(4)));
        m_played.UnionWith([(0, 0), (0, 1), (8, 0)]);
        // A fixed seed makes the 30 draws repeatable, so the check that all three levels turn up
        // cannot fail by chance.
        GameRandom.InitState(7);
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < 30; i++)
        {
            var before = (db.playingCategory, db.playingLevel);
            // False means that no unplayed level was found; the selection has moved all the same.
            Assert.False(db.SetPlayingLevelWithMinimumUnPlayedGame());
            var after = (db.playingCategory, db.playingLevel);
            Assert.NotEqual(before, after);
            Assert.Contains(after, new[] { (0, 0), (0, 1), (8, 0) });
            seen.Add(after);
        }
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 2)]
    public void With_a_single_played_level_the_chooser_ends(int startCategory, int startLevel)
    {
        // With one level in all, no different one can be drawn. From (0, 0) the chooser must stop
        // instead of drawing again forever; from (4, 2), an empty category, it must land on the
        // only level.
        var db = Catalogue(("traditional", Resource(4)));
        m_played.Add((0, 0));
        (db.playingCategory, db.playingLevel) = (startCategory, startLevel);
        Assert.False(db.SetPlayingLevelWithMinimumUnPlayedGame());
        Assert.Equal((0, 0), (db.playingCategory, db.playingLevel));
    }

    [Fact]
    public void An_empty_catalogue_leaves_the_selection_alone()
    {
        var db = GameDB.GetInstance();
        (db.playingCategory, db.playingLevel) = (3, 1);
        Assert.False(db.SetPlayingLevelWithMinimumUnPlayedGame());
        Assert.Equal((3, 1), (db.playingCategory, db.playingLevel));
        // Categories are counted even when none of them has a layout.
        Assert.Equal(19, db.categoryCount);
    }
}
