/*
 * Tests how PlayerInfo keeps the best result per category and level and stores it in one score
 * file per category. AddScoreData decides whether a result beats the stored one and writes the
 * file before returning, so no frame has to be stepped. Restart followed by Create gives an
 * instance that knows just what is on disk, which is how the tests separate saved state from
 * memory.
 */
namespace Game.Tests.Profile;

using global::Game.Board;
using global::Game.Profile;

public sealed class PlayerInfoTests : IDisposable
{
    /// <summary>
    /// A category index into the game's table of layout names; its scores live in animal.sav.
    /// </summary>
    const int Animal = 1;
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    PlayerInfo Create()
    {
        _fx.Add<PlayerInfo>(PlayerInfo.ObjectName);
        return PlayerInfo.GetInstance();
    }

    static ScoreData Score(int level, int stars, int score, float time = 60f) =>
        new() { m_nLevel = level, m_nStarCount = stars, m_nUserScore = score, m_fClearTime = time, m_date = DateTime.Now };

    /// <summary>
    /// Stars are compared first and the score decides between equal stars; an exact tie keeps the
    /// old record.
    /// </summary>
    [Theory]
    [InlineData(2, 5000, 2, 5000, false)] // same stars, same score
    [InlineData(2, 5000, 1, 9000, false)] // fewer stars, higher score
    [InlineData(2, 5000, 3, 1000, true)]  // more stars, lower score
    [InlineData(2, 5000, 2, 5001, true)]  // same stars, higher score
    [InlineData(2, 5000, 2, 4999, false)]
    public void Second_clear_replaces_only_a_better_result(int oldStars, int oldScore, int newStars, int newScore, bool stored)
    {
        var info = Create();
        info.AddScoreData(Animal, Score(3, oldStars, oldScore));
        var written = File.GetLastWriteTimeUtc(_fx.PathOf("animal.sav"));
        // Moving the timestamp back a day makes a rewrite visible even if it falls within the
        // clock's resolution, and an untouched file keeps the older time.
        File.SetLastWriteTimeUtc(_fx.PathOf("animal.sav"), written.AddDays(-1));

        bool result = info.AddScoreData(Animal, Score(3, newStars, newScore));

        Assert.Equal(stored, result);
        Assert.Equal(stored ? newScore : oldScore, info.GetScoreData(Animal, 3)!.m_nUserScore);
        Assert.Equal(stored, File.GetLastWriteTimeUtc(_fx.PathOf("animal.sav")) > written.AddDays(-1));
        // A better result takes the place of the old record, so the level is still counted once.
        Assert.Equal(1, info.GetClearLevelCount(Animal));
    }

    [Fact]
    public void A_faster_clear_with_the_same_result_is_not_stored()
    {
        var info = Create();
        info.AddScoreData(Animal, Score(3, 2, 5000, time: 90f));

        Assert.False(info.AddScoreData(Animal, Score(3, 2, 5000, time: 10f)));
        // Clear time plays no part in the comparison: 10 seconds does not displace 90 when stars
        // and score are equal.
        Assert.Equal(90f, info.GetScoreData(Animal, 3)!.m_fClearTime);
    }

    [Fact]
    public void Records_stay_sorted_by_level_and_survive_a_restart()
    {
        var info = Create();
        // Levels arrive out of order, and the score is ten times the level so that a record can be
        // traced back to its level after reloading.
        foreach (int level in new[] { 9, 2, 5, 12, 0 }) Assert.True(info.AddScoreData(Animal, Score(level, 1, level * 10)));

        _fx.Restart();
        var reloaded = Create();

        // Levels without a record give null, which OfType drops, leaving the five stored ones.
        Assert.Equal([0, 2, 5, 9, 12], Enumerable.Range(0, 13).Select(l => reloaded.GetScoreData(Animal, l)?.m_nLevel).OfType<int>());
        Assert.Equal(5, reloaded.GetClearLevelCount(Animal));
        Assert.Equal(5, reloaded.GetGainStarCount(Animal));
        Assert.Equal(120, reloaded.GetScoreData(Animal, 12)!.m_nUserScore);
        // The kind is checked separately because DateTime equality compares ticks and ignores it.
        Assert.Equal(DateTimeKind.Local, reloaded.GetScoreData(Animal, 12)!.m_date.Kind);
        Assert.Null(reloaded.GetScoreData(0, 2));
    }

    [Fact]
    public void Reset_writes_an_empty_list_for_every_category()
    {
        var info = Create();
        // Two categories get scores so that the zero total after the reset cannot come from an
        // already empty state.
        info.AddScoreData(0, Score(1, 3, 100));
        info.AddScoreData(17, Score(4, 2, 100));

        info.ResetAllScoreData();
        _fx.Restart();
        var reloaded = Create();

        Assert.Equal(0, reloaded.GetTotalClearLevelCount());
        Assert.Equal(PlayerInfo.CategoryCount, _fx.Files().Count(f => f.EndsWith(".sav", StringComparison.Ordinal)));
        Assert.DoesNotContain(_fx.Files(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.True(reloaded.ScoreDataSaveFileExist(17));
        Assert.Contains("traditional.sav", _fx.Files());
        Assert.Contains("travel.sav", _fx.Files());
        Assert.Contains(ImportedScores.SaveFileName, _fx.Files());
    }

    [Fact]
    public void Category_without_a_file_has_nothing_cleared()
    {
        var info = Create();

        Assert.False(info.ScoreDataSaveFileExist(Animal));
        Assert.Equal((0, 0, 0), (info.GetClearLevelCount(Animal), info.GetGainStarCount(Animal), info.GetTotalClearLevelCount()));
    }

    [Fact]
    public void Score_file_is_the_platforms_generic_list()
    {
        var info = Create();
        info.AddScoreData(Animal, Score(1, 3, 100));

        var root = RecordBuilder.Decode(File.ReadAllBytes(_fx.PathOf("animal.sav")));

        // Just the start of the name is compared, as the rest spells out the element type's
        // assembly.
        Assert.StartsWith("System.Collections.Generic.List`1[[ScoreData, ", root.TypeName.FullName);
        Assert.Equal(1, root.GetInt32("_size"));
        // The backing array of a list may be longer than _size, so the test reads the first slot
        // and does not rely on the array's length.
        var items = (System.Formats.Nrbf.SZArrayRecord<System.Formats.Nrbf.SerializationRecord>)root.GetArrayRecord("_items")!;
        var first = (System.Formats.Nrbf.ClassRecord)items.GetArray()[0]!;
        Assert.Equal(("ScoreData", 100), (first.TypeName.FullName, first.GetInt32("m_nUserScore")));
    }

    [Fact]
    public void Record_built_from_a_board_takes_its_result()
    {
        var board = new BoardData { levelIndex = 7 };
        // The board is changed through its own methods, so the test also covers how those changes
        // reach the record. The expected score is 5250 + 2875 = 8125.
        board.IncreaseGageRatio(-0.2f);
        board.IncreaseClearTime(12.5f);
        board.AddHintCount();
        board.AddShuffleCount(false);

        var score = new ScoreData(board);

        Assert.Equal((7, 12.5f, 1, 1, 3, 5250 + 2875), (score.m_nLevel, score.m_fClearTime, score.m_nUseHintCount,
            score.m_nUseShuffleCount, score.m_nStarCount, score.m_nUserScore));
    }
}
