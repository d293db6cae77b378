/*
 * Checks SavedGameCodec by turning a BoardData into bytes and reading those bytes back. SavedGame
 * builds a valid board, Bytes runs it through Write, and Describe flattens a board to text so that
 * two boards compare by value. The fault tests damage a valid board before it is written: Write
 * lets the damage through, and Read has to answer null. Other tests look at the records in the
 * stream, and at SavedGameRecords, which is reused from one board to the next.
 */
using System.Formats.Nrbf;

namespace Game.Tests.Profile;

using global::Engine.Nrbf;
using global::Game.Board;
using global::Game.Profile;

/// <summary>
/// Joining this collection lets the class run beside the tests that share the game's singletons, so
/// nothing here may build a scene or touch the save folder.
/// </summary>
[Collection(NoSharedStateCollection.Name)]
public class SavedGameCodecTests
{
    // A 144-node layout with 104 live tiles (in pairs of a type) followed by 40 removed ones, as the board saves them.
    static BoardData SavedGame(int nodes = 144, int dead = 40, int category = 17)
    {
        // LayoutData decides the size of the position bytes: 144 nodes use 432 of them, yet the
        // array is 600 long, and the loop below leaves the rest at zero.
        var layout = new LayoutData { m_nNodeCount = nodes, m_nMaxLayer = 4, m_boardPos = new byte[LayoutData.BoardPosByteCount(nodes)] };
        for (int i = 0; i < nodes * 3; i++) layout.m_boardPos[i] = (byte)(i % 7);
        var data = new BoardData { categoryIndex = category, levelIndex = 12, tileHighlightOn = false };
        // These calls move the gauge, clock and counters off their starting values, so a member
        // lost by the codec would show as a difference.
        data.IncreaseGageRatio(-0.4f);
        data.IncreaseClearTime(77.5f);
        data.AddUndoCount();
        data.AddShuffleCount(true);
        data.IncreaseHintCount();
        data.m_layoutData = layout;
        // Integer division gives neighbours one type: tiles 0 and 1 get type 0, tiles 2 and 3 type
        // 1, and at tile 74 the types start again from 0. With the defaults, the removed tiles
        // begin at index 104.
        data.m_tileDataArray = Enumerable.Range(0, nodes)
            .Select(i => new MahjongTile.TileData(i % 30, i % 20, i % 5, i / 2 % 37, i >= nodes - dead) { m_nSubTileType = i % 4 })
            .ToArray();
        return data;
    }

    static byte[] Bytes(BoardData data)
    {
        var stream = new MemoryStream();
        SavedGameCodec.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// The general description is cut where m_layoutData begins; the layout and tiles are then
    /// added by hand, the position bytes as hex. The board needs a layout, a tile array and no
    /// missing tile record.
    /// </summary>
    static string Describe(BoardData d) => RecordBuilder.Describe(d).Split(", m_layoutData")[0]
        + $" | layout {d.m_layoutData!.m_nNodeCount} {d.m_layoutData.m_nMaxLayer} {Convert.ToHexString(d.m_layoutData.m_boardPos)}"
        + " | " + string.Join(";", d.m_tileDataArray!.Select(t => $"{t.m_boardPos} {t.m_nTileType} {t.m_nSubTileType} {t.m_bDead}"));

    [Fact]
    public void Save_load_and_save_again_keep_everything()
    {
        var original = SavedGame();

        var loaded = SavedGameCodec.Read(new MemoryStream(Bytes(original)))!;

        Assert.Equal(Describe(original), Describe(loaded));
        Assert.Equal(Bytes(original), Bytes(loaded));
        Assert.Equal(104, loaded.m_tileDataArray!.TakeWhile(t => !t.m_bDead).Count());
        Assert.All(loaded.m_tileDataArray!.Skip(104), t => Assert.True(t.m_bDead));
    }

    [Fact]
    public void A_board_of_the_players_own_layout_round_trips_up_to_288_tiles()
    {
        var original = SavedGame(nodes: LayoutData.MaxImportedNodeCount, category: GameDB.ImportedCategory);

        var loaded = SavedGameCodec.Read(new MemoryStream(Bytes(original)))!;

        Assert.Equal(Describe(original), Describe(loaded));
        Assert.Equal(3 * LayoutData.MaxImportedNodeCount, loaded.m_layoutData!.m_boardPos.Length);
    }

    /// <summary>
    /// Damage to a 288-node board of the player's own category. Moving it to category 17 brings in
    /// the limit of 200 nodes, and the last case leaves 600 position bytes where 288 nodes need
    /// 864.
    /// </summary>
    public static TheoryData<string, Action<BoardData>> ImportedFaults => new()
    {
        { "a shipped level past 200 nodes", d => d.m_nCategoryIndex = 17 },
        { "more nodes than an imported layout holds", d => d.m_layoutData!.m_nNodeCount = LayoutData.MaxImportedNodeCount + 1 },
        { "the catalogue's position bytes", d => d.m_layoutData!.m_boardPos = new byte[3 * LayoutData.MaxNodeCount] },
    };

    [Theory]
    [MemberData(nameof(ImportedFaults))]
    public void A_large_board_that_does_not_fit_its_layout_is_unreadable(string fault, Action<BoardData> damage)
    {
        var data = SavedGame(nodes: LayoutData.MaxImportedNodeCount, category: GameDB.ImportedCategory);
        damage(data);

        Assert.True(SavedGameCodec.Read(new MemoryStream(Bytes(data))) is null, fault);
    }

    [Fact]
    public void Records_kept_between_saves_write_the_bytes_of_a_fresh_graph()
    {
        var holed = SavedGame(nodes: 6, dead: 2);
        holed.m_tileDataArray![1] = null!;
        holed.m_tileDataArray[4].m_boardPos = null!;
        var noLayout = SavedGame(nodes: 4, dead: 0);
        noLayout.m_layoutData = null;
        var noTiles = SavedGame(nodes: 4, dead: 0);
        noTiles.m_tileDataArray = null;
        // One encoder serves the whole run of boards. They shrink from 144 tiles to 8 and 6, lose
        // a tile, a position, the layout and the tile array, then grow back to 144, so anything
        // left over from an earlier board would change the bytes.
        var kept = new SavedGameRecords();

        foreach (var data in new[] { SavedGame(), SavedGame(nodes: 8, dead: 2), holed, noLayout, noTiles, SavedGame(dead: 0) })
            Assert.Equal(Bytes(data), kept.Encode(data).ToArray());
    }

    [Fact]
    public void Stream_has_the_classes_and_records_of_the_saved_game()
    {
        NrbfDecoder.Decode(new MemoryStream(Bytes(SavedGame())), out var records);

        var byName = records.Values.GroupBy(r => r.TypeName.FullName).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, byName["BoardData"].Single().RecordType);
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, byName["System.Byte[]"].Single().RecordType);
        Assert.Equal(600, ((SZArrayRecord<byte>)byName["System.Byte[]"].Single()).Length);
        Assert.Equal(SerializationRecordType.BinaryArray, byName["MahjongTile+TileData[]"].Single().RecordType);
        Assert.Equal(144, byName["MahjongTile+TileData"].Count);
        // In this format the first object of a class carries the member names and types, and later
        // ones refer back to it. So 144 tiles give one full record and 143 short ones, and the
        // positions do the same.
        Assert.Equal(1, byName["MahjongTile+TileData"].Count(r => r.RecordType == SerializationRecordType.ClassWithMembersAndTypes));
        Assert.Equal(144, byName["BoardPos"].Count);
        Assert.Equal(1, byName["BoardPos"].Count(r => r.RecordType == SerializationRecordType.ClassWithMembersAndTypes));
    }

    /// <summary>
    /// Damage to a 144-node board of category 17, often one step past an edge: tile types run from
    /// 0 to 36, sub types from 0 to 3, and the imported category is the highest allowed. NaN is
    /// listed apart because it compares false with both ends of the gauge.
    /// </summary>
    public static TheoryData<string, Action<BoardData>> Faults => new()
    {
        { "category past the last", d => d.m_nCategoryIndex = GameDB.ImportedCategory + 1 },
        { "negative category", d => d.m_nCategoryIndex = -1 },
        { "negative level", d => d.m_nLevelIndex = -1 },
        { "gauge above one", d => d.m_fGageRatio = 1.5f },
        { "gauge not a number", d => d.m_fGageRatio = float.NaN },
        { "negative clock", d => d.m_fClearTime = -1f },
        { "negative count", d => d.m_nHintCount = -3 },
        { "no layout", d => d.m_layoutData = null },
        { "no tile records", d => d.m_tileDataArray = null },
        { "one record short", d => d.m_tileDataArray = d.m_tileDataArray![1..] },
        { "more nodes than a layout holds", d => d.m_layoutData!.m_nNodeCount = 201 },
        { "short position bytes", d => d.m_layoutData!.m_boardPos = new byte[599] },
        { "missing tile record", d => d.m_tileDataArray![5] = null! },
        { "tile type 37", d => d.m_tileDataArray![0].m_nTileType = 37 },
        { "negative tile type", d => d.m_tileDataArray![0].m_nTileType = -1 },
        { "sub type 4", d => d.m_tileDataArray![3].m_nSubTileType = 4 },
        { "position off the grid", d => d.m_tileDataArray![3].m_boardPos.x = 256 },
        { "missing position", d => d.m_tileDataArray![3].m_boardPos = null! },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Saved_game_that_does_not_fit_its_layout_is_unreadable(string fault, Action<BoardData> damage)
    {
        var data = SavedGame();
        damage(data);

        Assert.True(SavedGameCodec.Read(new MemoryStream(Bytes(data))) is null, fault);
    }

    [Fact]
    public void Record_of_another_class_or_with_a_retyped_member_is_unreadable()
    {
        var social = RecordBuilder.Bytes(new SocialManager.SaveData().ToNrbf());
        // Carries the class name of a real save, but the category is a float where an integer
        // belongs.
        var retyped = RecordBuilder.Bytes(new NrbfObject("BoardData")
            .AddSingle("m_nCategoryIndex", 0).AddInt32("m_nLevelIndex", 0).AddSingle("m_fGageRatio", 1)
            .AddSingle("m_fClearTime", 0).AddInt32("m_nUndoCount", 0).AddInt32("m_nShuffleCount", 0)
            .AddInt32("m_nHintCount", 0).AddBoolean("m_bTileHighlightOn", true)
            .AddObject("m_layoutData", "LayoutData", null).AddObjectArray("m_tileDataArray", "MahjongTile+TileData", null));

        Assert.Null(SavedGameCodec.Read(new MemoryStream(social)));
        Assert.Null(SavedGameCodec.Read(new MemoryStream(retyped)));
    }

    [Fact]
    public void Truncation_at_any_point_is_unreadable()
    {
        var bytes = Bytes(SavedGame(nodes: 8, dead: 2));

        // Runs from the empty stream to one byte short of the whole.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Null(SavedGameCodec.Read(new MemoryStream(bytes[..length])));
    }

    [Fact]
    public void Empty_layout_round_trips()
    {
        // Zero nodes have to come back as an empty tile array; a null array is refused.
        var loaded = SavedGameCodec.Read(new MemoryStream(Bytes(SavedGame(nodes: 0, dead: 0))))!;

        Assert.Empty(loaded.m_tileDataArray!);
    }
}
