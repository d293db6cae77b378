using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Profile;

/// <summary>Counts over a set of games: all of them, or one category's.</summary>
public sealed class StatsLine
{
    public int Started { get; set; }
    public int Cleared { get; set; }
    public int CurrentStreak { get; set; }
    public int BestStreak { get; set; }
    /// <summary>Seconds of the fastest clear; null before the first.</summary>
    public float? BestTime { get; set; }
    public float TotalClearTime { get; set; }
    public int Stars { get; set; }
    public int Hints { get; set; }
    public int Undos { get; set; }
    public int Shuffles { get; set; }

    [JsonIgnore] public float ClearRate => Started == 0 ? 0f : (float)Cleared / Started;
    [JsonIgnore] public float? AverageTime => Cleared == 0 ? null : TotalClearTime / Cleared;

    internal bool IsSound =>
        Started >= 0 && Cleared >= 0 && Cleared <= Started && CurrentStreak >= 0 && BestStreak >= CurrentStreak && Stars >= 0
        && Hints >= 0 && Undos >= 0 && Shuffles >= 0 && StatsLimits.IsTime(TotalClearTime) && (BestTime is not { } best || StatsLimits.IsTime(best));

    internal void Add(GameEntry game, int hints, int undos, int shuffles)
    {
        Hints = StatsLimits.Sum(Hints, hints);
        Undos = StatsLimits.Sum(Undos, undos);
        Shuffles = StatsLimits.Sum(Shuffles, shuffles);
        if (!game.Cleared)
        {
            CurrentStreak = 0;
            return;
        }
        Cleared = StatsLimits.Sum(Cleared, 1);
        CurrentStreak = StatsLimits.Sum(CurrentStreak, 1);
        BestStreak = Math.Max(BestStreak, CurrentStreak);
        BestTime = BestTime is { } best ? Math.Min(best, game.Time) : game.Time;
        TotalClearTime = StatsLimits.Sum(TotalClearTime, game.Time);
        Stars = StatsLimits.Sum(Stars, game.Stars);
    }
}

/// <summary>
/// What the statistics file may hold, the same for its reader and its writer: counts stop at the largest
/// number instead of wrapping, times are finite, names and lists are bounded, so every file the game writes
/// it reads back, and a file it reads is written back the same.
/// </summary>
internal static class StatsLimits
{
    public const int MaxNameLength = 64;
    /// <summary>Far more than the game's categories; a file with more is not one the game wrote.</summary>
    public const int MaxCategories = 64;
    /// <summary>About eleven years of daily boards; past it the oldest day makes way.</summary>
    public const int MaxDailyDays = 4000;

    public static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);

    public static float Sum(float a, float b) => float.IsFinite(a + b) ? a + b : float.MaxValue;

    public static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f;

    public static bool IsName(string? name) => name is { Length: > 0 and <= MaxNameLength };

    public static bool IsDay(string? day) =>
        DateOnly.TryParseExact(day, StatsBook.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    public static bool IsStars(int stars) => stars is >= 0 and <= 3;
}

/// <summary>One finished game, for the chart of the last games.</summary>
public sealed record GameEntry(string Category, bool Cleared, float Time, int Stars, string? Daily = null)
{
    internal bool IsSound => StatsLimits.IsName(Category) && StatsLimits.IsTime(Time) && StatsLimits.IsStars(Stars)
        && (Daily is null || StatsLimits.IsDay(Daily));
}

/// <summary>The best clear of one day's board.</summary>
public sealed record DailyEntry(int Score, int Stars, float Time)
{
    internal bool IsSound => Score >= 0 && StatsLimits.IsStars(Stars) && StatsLimits.IsTime(Time);
}

/// <summary>The game in progress, so a resumed game keeps its deal and a game never finished still counts.</summary>
public sealed record OpenGame(string Category, long Deal, string? Daily = null)
{
    internal bool IsSound => StatsLimits.IsName(Category) && (Daily is null || StatsLimits.IsDay(Daily));
}

/// <summary>What one game left on the board when it ended: the helps it used and, when cleared, its result.</summary>
public readonly record struct GameOutcome(bool Cleared, float Time, int Stars, int Score, int Hints, int Undos, int Shuffles);

/// <summary>
/// The player's statistics: every game started, how it ended, the streaks of cleared games, the last games for
/// the chart, and the best clear of each daily board. A game counts as started when it is dealt; one that is
/// restarted, left for another deal or replaced by a new game without being cleared ends the streak.
/// </summary>
public sealed class StatsBook
{
    public const int CurrentVersion = 1;
    public const int RecentCount = 30;
    public const string DateFormat = "yyyy-MM-dd";
    /// <summary>The largest file the reader takes; the writer's limits keep far below it.</summary>
    public const int MaxFileBytes = Engine.Nrbf.NrbfReader.MaxPayloadBytes;

    public int Version { get; set; } = CurrentVersion;
    public StatsLine Overall { get; set; } = new();
    public Dictionary<string, StatsLine> Categories { get; set; } = new();
    /// <summary>The last games, oldest first.</summary>
    public List<GameEntry> Recent { get; set; } = new();
    public Dictionary<string, DailyEntry> Daily { get; set; } = new();
    public OpenGame? Open { get; set; }

    public StatsLine Category(string name) => Categories.TryGetValue(name, out var line) ? line : new StatsLine();

    public static string DayKey(DateOnly date) => date.ToString(DateFormat, System.Globalization.CultureInfo.InvariantCulture);

    public DailyEntry? DailyBest(DateOnly date) => Daily.GetValueOrDefault(DayKey(date));

    /// <summary>A new deal is on the board. A game still open was never cleared: it ends as not cleared, with no helps known.</summary>
    public void Started(string category, long deal, DateOnly? daily)
    {
        if (Open is not null) Finish(new GameOutcome(false, 0f, 0, 0, 0, 0, 0));
        Open = new OpenGame(category, deal, daily is { } d ? DayKey(d) : null);
        Overall.Started = StatsLimits.Sum(Overall.Started, 1);
        Line(category).Started = StatsLimits.Sum(Line(category).Started, 1);
    }

    /// <summary>The open game ended; true when it was a daily board cleared better than before that day.</summary>
    public bool Finish(GameOutcome outcome)
    {
        if (Open is not { } open) return false;
        Open = null;
        var game = new GameEntry(open.Category, outcome.Cleared, StatsLimits.IsTime(outcome.Time) ? outcome.Time : 0f,
            outcome.Cleared ? Math.Clamp(outcome.Stars, 0, 3) : 0, open.Daily);
        Overall.Add(game, outcome.Hints, outcome.Undos, outcome.Shuffles);
        Line(open.Category).Add(game, outcome.Hints, outcome.Undos, outcome.Shuffles);
        Recent.Add(game);
        if (Recent.Count > RecentCount) Recent.RemoveRange(0, Recent.Count - RecentCount);
        return outcome.Cleared && open.Daily is { } day && RecordDaily(day, outcome, game);
    }

    bool RecordDaily(string day, GameOutcome outcome, GameEntry game)
    {
        if (Daily.TryGetValue(day, out var best) && best.Score >= outcome.Score) return false;
        Daily[day] = new DailyEntry(Math.Max(outcome.Score, 0), Math.Max(game.Stars, best?.Stars ?? 0), game.Time);
        while (Daily.Count > StatsLimits.MaxDailyDays) Daily.Remove(Daily.Keys.Min(StringComparer.Ordinal)!);
        return true;
    }

    /// <summary>An empty book but for the game in progress, counted as started so that its clear never outnumbers the starts.</summary>
    public StatsBook Restarted()
    {
        var book = new StatsBook { Open = Open };
        if (Open is { } open)
        {
            book.Overall.Started = 1;
            book.Line(open.Category).Started = 1;
        }
        return book;
    }

    /// <summary>The category's counts; a category past the file's limits counts in the overall line alone.</summary>
    StatsLine Line(string category)
    {
        if (Categories.TryGetValue(category, out var line)) return line;
        line = new StatsLine();
        if (StatsLimits.IsName(category) && Categories.Count < StatsLimits.MaxCategories) Categories[category] = line;
        return line;
    }

    public void Write(Stream stream) => JsonSerializer.Serialize(stream, this, StatsJson.Default.StatsBook);

    /// <summary>The book in the file, or null when the file is not one this game can use (then it is set aside, not lost).</summary>
    public static StatsBook? Read(Stream stream)
    {
        try
        {
            var book = JsonSerializer.Deserialize(stream, StatsJson.Default.StatsBook);
            return book is not null && book.IsSound ? book : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A file from a later version, or one whose counts cannot be right, is not used; it is kept aside instead.
    bool IsSound =>
        Version == CurrentVersion && Overall is { IsSound: true } && Categories is not null && Recent is not null && Daily is not null
        && Categories.Count <= StatsLimits.MaxCategories && Recent.Count <= RecentCount && Daily.Count <= StatsLimits.MaxDailyDays
        && Categories.All(pair => StatsLimits.IsName(pair.Key) && pair.Value is { IsSound: true })
        && Recent.All(game => game is { IsSound: true })
        && Daily.All(pair => StatsLimits.IsDay(pair.Key) && pair.Value is { IsSound: true })
        && Open is null or { IsSound: true };
}

/// <summary>The statistics file's JSON, generated at build time so the trimmed packages read and write it too.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(StatsBook))]
internal sealed partial class StatsJson : JsonSerializerContext;
