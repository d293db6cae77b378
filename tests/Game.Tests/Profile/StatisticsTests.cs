/*
 * Tests how StatsBook counts games and how its JSON file is written, read and refused. Play turns
 * a short text into Started and Finish calls, and the counting tests assert on the resulting book.
 * The file tests compare the JSON text before and after a read, since equal text means equal
 * counts. s_unusable holds files the reader must refuse and s_accepted books whose files it must
 * take; the theories pass their keys and look the content up. The refusal test goes through
 * GameStatistics and the fixture's folder, while the others stay in memory.
 */
using System.Text;

namespace Game.Tests.Profile;

using global::Game.Board;
using global::Game.Profile;
using global::Game.Settings;

/// <summary>The statistics' bookkeeping of game sequences, and their file under the save-file rules.</summary>
public sealed class StatisticsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so no case sees
    /// the files of another.
    /// </summary>
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Cleared, time, stars and score come first, then the counts of the aids used. The two
    /// outcomes differ in every value, so one taken for the other shows in the sums.
    /// </summary>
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
            // A game marked "?" gets no Finish, so it stays open until the next Started call
            // replaces it.
            book.Started(game[..1], 0, null);
            if (game[1] == '+') book.Finish(s_cleared);
            else if (game[1] == '-') book.Finish(s_left);
        }
        return book;
    }

    /// <summary>
    /// The overall streak runs across categories. An open game does not end it yet: "a+ a?" still
    /// has a streak of 1. In "a+ a? a+" the third deal ends it, and the last clear starts again at
    /// 1, so the best stays 1 as well.
    /// </summary>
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
        // The average covers cleared games alone: category a has one clear at 60, and the 30 of
        // the game that was left does not enter.
        Assert.Equal((0.5f, 60f), (a.ClearRate, a.AverageTime!.Value));
        // Aids count in games that were left too: two clears and one loss add up to 1 + 1 + 2, 2 +
        // 2 + 0 and 0 + 0 + 1. The stars are 3 + 3 + 0.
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
        // The list runs from oldest to newest, and five games more than it holds push out times
        // 100 to 104. The best time and the average still cover those: 100 to 134 averages 117.
        Assert.Equal(105f, book.Recent[0].Time);
        Assert.Equal(100f, book.Overall.BestTime);
        Assert.Equal(100f + (StatsBook.RecentCount + 4) / 2f, book.Overall.AverageTime!.Value, 3);
    }

    [Fact]
    public void A_daily_board_keeps_its_best_score_and_stars_of_the_day()
    {
        var day = new DateOnly(2026, 12, 23);
        var book = new StatsBook();
        // Finish tells whether the score beat the day's best: 5000 is the first, 7000 beats it,
        // 6000 does not. Integer division makes the stars 2, 3 and 3.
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
        // Restarted returns a book whose counts are zero but for the open game of b, which counts
        // as started once more. Without that start, its clear would give more clears than starts,
        // which the reader refuses.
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
        // Write leaves the stream open with its position at the end, so reading needs a rewind
        // first.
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

    /// <summary>A book at every limit the file has: the largest counts and times, full lists, the longest names.</summary>
    static StatsBook AtTheLimits()
    {
        var line = new StatsLine
        {
            Started = int.MaxValue, Cleared = int.MaxValue, CurrentStreak = int.MaxValue, BestStreak = int.MaxValue, BestTime = float.MaxValue,
            TotalClearTime = float.MaxValue, Stars = int.MaxValue, Hints = int.MaxValue, Undos = int.MaxValue, Shuffles = int.MaxValue,
        };
        string longName = new('c', 64);
        var book = new StatsBook { Overall = line, Open = new OpenGame(longName, long.MaxValue, "2010-12-31") };
        // Two digits replace the last two letters, which gives 64 different names that are still
        // 64 characters long.
        for (int i = 0; i < 64; i++) book.Categories[longName[..^2] + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)] = line;
        for (int i = 0; i < StatsBook.RecentCount; i++) book.Recent.Add(new GameEntry(longName, true, float.MaxValue, 3, "2010-12-31"));
        var day = new DateOnly(2000, 1, 1);
        // 4000 days in a row fill the list. The "too many days" case puts the day before the first
        // one in front, making 4001.
        for (int i = 0; i < 4000; i++) book.Daily[StatsBook.DayKey(day.AddDays(i))] = new DailyEntry(int.MaxValue, 3, float.MaxValue);
        return book;
    }

    static string Json(StatsBook book) => Encoding.UTF8.GetString(Written(book));

    /// <summary>
    /// The writer does not check the book, so a broken one still becomes JSON for the reader to
    /// refuse.
    /// </summary>
    static string JsonWith(Action<StatsBook> change)
    {
        var book = Play("a+ b- a+");
        change(book);
        return Json(book);
    }

    /// <summary>
    /// The Replace calls rely on the writer's spacing, one blank after the colon. The infinite
    /// daily time needs a text edit, and it hits the daily entry alone because the other times in
    /// that book are 60 and 30, which do not begin with 1. In the categories case, 64 inserted
    /// names join those already there and so pass the limit of 64; their trailing commas need an
    /// entry after them.
    /// </summary>
    static readonly Dictionary<string, Func<string>> s_unusable = new()
    {
        ["not json"] = () => "not json at all",
        ["empty"] = () => "",
        ["a later version"] = () => "{\"version\": 2, \"overall\": {}}",
        ["a negative count"] = () => "{\"version\": 1, \"overall\": {\"started\": -3}}",
        ["a streak above the best"] = () => "{\"version\": 1, \"overall\": {\"currentStreak\": 4, \"bestStreak\": 1}}",
        ["a missing game"] = () => "{\"version\": 1, \"recent\": [null]}",
        ["more clears than starts"] = () => "{\"version\": 1, \"overall\": {\"started\": 1, \"cleared\": 2}}",
        ["a count past the largest"] = () => "{\"version\": 1, \"overall\": {\"started\": 2147483648}}",
        // A number past the largest float reads as infinity, which the file cannot be written back with.
        ["an infinite best time"] = () => "{\"version\": 1, \"overall\": {\"started\": 1, \"cleared\": 1, \"bestTime\": 1e39}}",
        ["an infinite total time"] = () => "{\"version\": 1, \"overall\": {\"started\": 1, \"cleared\": 1, \"totalClearTime\": -1e39}}",
        ["an infinite daily time"] = () => JsonWith(b => b.Daily["2026-01-02"] = new DailyEntry(1, 1, 1f)).Replace("\"time\": 1", "\"time\": 1e39"),
        ["a negative game time"] = () => JsonWith(b => b.Recent[0] = b.Recent[0] with { Time = -1f }),
        ["four stars"] = () => JsonWith(b => b.Recent[0] = b.Recent[0] with { Stars = 4 }),
        ["a day that is no date"] = () => JsonWith(b => b.Daily["yesterday"] = new DailyEntry(1, 1, 1f)),
        ["a name past the longest"] = () => JsonWith(b => b.Categories[new string('c', 65)] = new StatsLine()),
        ["a blank name"] = () => JsonWith(b => b.Open = new OpenGame("", 1)),
        ["too many categories"] = () => JsonWith(b => b.Categories[new string('x', 64)] = new StatsLine()).Replace(
            "\"categories\": {", "\"categories\": {" + string.Concat(Enumerable.Range(0, 64).Select(i => $"\"k{i}\": {{}},"))),
        ["too many recent games"] = () => JsonWith(b => b.Recent.AddRange(Enumerable.Repeat(b.Recent[0], StatsBook.RecentCount))),
        ["too many days"] = () => Json(AtTheLimits()).Replace("\"daily\": {", "\"daily\": { \"1999-12-31\": { \"score\": 1, \"stars\": 1, \"time\": 1 },"),
    };

    public static TheoryData<string> Unusable() => new(s_unusable.Keys);

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_cannot_be_used_is_kept_aside_byte_for_byte_and_the_statistics_start_afresh(string damage)
    {
        string path = Path.Combine(_fx.Folder, GameStatistics.SaveFileName);
        // The damaged file has to be in place before the component is added, as a start of the
        // game would find it.
        File.WriteAllText(path, s_unusable[damage]());
        var original = File.ReadAllBytes(path);
        _fx.Add<GameStatistics>(GameStatistics.ObjectName);

        var statistics = GameStatistics.GetInstance();

        Assert.Equal(0, statistics.book.Overall.Started);
        Assert.Equal(original, File.ReadAllBytes(path + SaveFile.DamagedSuffix));
        Assert.Equal([StorageTexts.KeptAside(path, path + SaveFile.DamagedSuffix)], _fx.Notices);
        // Saving has to work again after the refusal: the new game is written in the next step,
        // under the usual name, and reads back as one start.
        statistics.GameStarted(new BoardData());
        _fx.Step();
        Assert.Equal(1, SaveFile.ReadWith(GameStatistics.SaveFileName, StatsBook.Read, out _)!.Overall.Started);
    }

    static readonly Dictionary<string, Func<StatsBook>> s_accepted = new()
    {
        ["a few games"] = () => Play("a+ b- a+ c?"),
        ["every limit"] = AtTheLimits,
        ["a fresh book"] = () => new StatsBook(),
    };

    public static TheoryData<string> Accepted() => new(s_accepted.Keys);

    /// <summary>
    /// Compares the text of two writes with a read between them, so a value that the reader rounds,
    /// drops or clamps shows as a difference.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_file_the_reader_takes_comes_back_the_same_from_a_write_and_a_read(string file)
    {
        var json = Json(s_accepted[file]());
        var read = StatsBook.Read(new MemoryStream(Encoding.UTF8.GetBytes(json)));

        Assert.NotNull(read);
        Assert.Equal(json, Json(read));
    }

    [Theory]
    [MemberData(nameof(Accepted))]
    public void After_one_more_game_of_a_new_category_and_day_the_writer_still_writes_what_the_reader_takes(string file)
    {
        var book = StatsBook.Read(new MemoryStream(Written(s_accepted[file]())))!;
        int categories = book.Categories.Count;
        // For the book at every limit, plain addition would overflow here: its counts stand at the
        // largest int and its total time at the largest float. The counts have to stay positive
        // and the total finite, or the reader would refuse the file.
        book.Started("a new category", 7, new DateOnly(2031, 5, 6));
        book.Finish(new GameOutcome(true, float.MaxValue, 3, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue));

        var bytes = Written(book);
        var back = StatsBook.Read(new MemoryStream(bytes));

        Assert.NotNull(back);
        Assert.True(bytes.Length <= StatsBook.MaxFileBytes, $"{bytes.Length} bytes");
        // A fresh book goes from 0 categories to 1, while a full one stays at 64.
        Assert.Equal(Math.Min(categories + 1, 64), back.Categories.Count);
        Assert.True(back.Overall.Started > 0 && back.Overall.Hints > 0 && float.IsFinite(back.Overall.TotalClearTime));
        // The new day must be there even if the list already held 4000 days, so in that case
        // another day has to give way.
        Assert.Equal(new DailyEntry(int.MaxValue, 3, float.MaxValue), back.DailyBest(new DateOnly(2031, 5, 6)));
    }
}
