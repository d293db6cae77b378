using System.Text;

namespace Game.Tests.Profile;

using global::Game.Board;
using global::Game.Profile;
using global::Game.Settings;

/// <summary>The statistics' bookkeeping of game sequences, and their file under the save-file rules.</summary>
public sealed class StatisticsTests : IDisposable
{
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    static readonly GameOutcome s_cleared = new(true, 60f, 3, 9000, 1, 2, 0);
    static readonly GameOutcome s_left = new(false, 30f, 0, 0, 2, 0, 1);

    /// <summary>
    /// Plays a sequence: "a+" a game of category a cleared, "a-" one restarted or left for another deal, "a?" one
    /// never finished (the next deal replaces it).
    /// </summary>
    static StatsBook Play(string sequence)
    {
        var book = new StatsBook();
        foreach (var game in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            book.Started(game[..1], 0, null);
            if (game[1] == '+') book.Finish(s_cleared);
            else if (game[1] == '-') book.Finish(s_left);
        }
        return book;
    }

    [Theory]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("a+", 1, 1, 1, 1)]
    [InlineData("a+ a+ a-", 3, 2, 0, 2)]
    [InlineData("a- a+ a+ a+", 4, 3, 3, 3)]
    [InlineData("a+ a+ a+ a- a+ a+", 6, 5, 2, 3)]
    [InlineData("a- a- a-", 3, 0, 0, 0)]
    [InlineData("a+ a? a+", 3, 2, 1, 1)]
    [InlineData("a+ b+ a- b+", 4, 3, 1, 2)]
    [InlineData("a+ a?", 2, 1, 1, 1)]
    public void Streaks_count_cleared_games_in_a_row_and_any_game_not_cleared_ends_them(
        string sequence, int started, int cleared, int streak, int bestStreak)
    {
        var book = Play(sequence);
        Assert.Equal((started, cleared, streak, bestStreak),
            (book.Overall.Started, book.Overall.Cleared, book.Overall.CurrentStreak, book.Overall.BestStreak));
    }

    [Fact]
    public void Each_category_keeps_its_own_counts_and_streak()
    {
        var book = Play("a+ b+ a- b+ b-");
        var (a, b) = (book.Category("a"), book.Category("b"));
        Assert.Equal((2, 1, 0, 1), (a.Started, a.Cleared, a.CurrentStreak, a.BestStreak));
        Assert.Equal((3, 2, 0, 2), (b.Started, b.Cleared, b.CurrentStreak, b.BestStreak));
        Assert.Equal((0.5f, 60f), (a.ClearRate, a.AverageTime!.Value));
        Assert.Equal((4, 4, 1), (b.Hints, b.Undos, b.Shuffles));
        Assert.Equal(6, b.Stars);
    }

    [Fact]
    public void Times_stars_and_the_last_thirty_games_follow_the_results()
    {
        var book = new StatsBook();
        for (int i = 0; i < StatsBook.RecentCount + 5; i++)
        {
            book.Started("a", i, null);
            book.Finish(s_cleared with { Time = 100f + i, Stars = i % 4 });
        }
        Assert.Equal(StatsBook.RecentCount, book.Recent.Count);
        Assert.Equal(105f, book.Recent[0].Time);
        Assert.Equal(100f, book.Overall.BestTime);
        Assert.Equal(100f + (StatsBook.RecentCount + 4) / 2f, book.Overall.AverageTime!.Value, 3);
    }

    [Fact]
    public void A_daily_board_keeps_its_best_score_and_stars_of_the_day()
    {
        var day = new DateOnly(2026, 12, 23);
        var book = new StatsBook();
        bool[] records = [.. new[] { 5000, 7000, 6000 }.Select(score =>
        {
            book.Started("a", 1, day);
            return book.Finish(s_cleared with { Score = score, Stars = score / 2000 });
        })];
        Assert.Equal([true, true, false], records);
        Assert.Equal(new DailyEntry(7000, 3, 60f), book.DailyBest(day));
        Assert.Null(book.DailyBest(day.AddDays(1)));
    }

    [Fact]
    public void After_a_reset_the_game_in_progress_counts_as_started_and_its_clear_counts()
    {
        var book = Play("a+ a+ b?").Restarted();
        Assert.Equal((1, 0, 1), (book.Overall.Started, book.Overall.Cleared, book.Category("b").Started));
        book.Finish(s_cleared);
        Assert.Equal((1, 1, 1), (book.Overall.Started, book.Overall.Cleared, book.Recent.Count));
    }

    [Fact]
    public void The_file_is_versioned_json_and_reads_back_the_same_counts()
    {
        var book = Play("a+ b- a+");
        book.Started("c", 42, new DateOnly(2026, 1, 2));
        using var stream = new MemoryStream();
        book.Write(stream);
        string json = Encoding.UTF8.GetString(stream.ToArray());
        Assert.Contains("\"version\": 1", json);
        stream.Position = 0;
        var back = StatsBook.Read(stream)!;
        Assert.Equal(json, Encoding.UTF8.GetString(Written(back)));
    }

    static byte[] Written(StatsBook book)
    {
        using var stream = new MemoryStream();
        book.Write(stream);
        return stream.ToArray();
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\": 2, \"overall\": {}}")]
    [InlineData("{\"version\": 1, \"overall\": {\"started\": -3}}")]
    [InlineData("{\"version\": 1, \"overall\": {\"currentStreak\": 4, \"bestStreak\": 1}}")]
    [InlineData("{\"version\": 1, \"recent\": [null]}")]
    [InlineData("{\"version\": 1, \"overall\": {\"started\": 1, \"cleared\": 2}}")]
    [InlineData("")]
    public void A_file_that_cannot_be_used_is_kept_aside_byte_for_byte_and_the_statistics_start_afresh(string content)
    {
        string path = Path.Combine(_fx.Folder, GameStatistics.SaveFileName);
        File.WriteAllText(path, content);
        var original = File.ReadAllBytes(path);
        _fx.Add<GameStatistics>(GameStatistics.ObjectName);

        var statistics = GameStatistics.GetInstance();

        Assert.Equal(0, statistics.book.Overall.Started);
        Assert.Equal(original, File.ReadAllBytes(path + SaveFile.DamagedSuffix));
        Assert.Equal([StorageTexts.KeptAside(path)], _fx.Notices);
        statistics.GameStarted(new BoardData());
        _fx.Step();
        Assert.Equal(1, SaveFile.ReadWith(GameStatistics.SaveFileName, StatsBook.Read, out _)!.Overall.Started);
    }
}
