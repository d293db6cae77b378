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
        && Hints >= 0 && Undos >= 0 && Shuffles >= 0 && TotalClearTime >= 0f && BestTime is null or >= 0f;

    internal void Add(GameEntry game, int hints, int undos, int shuffles)
    {
        Hints += hints;
        Undos += undos;
        Shuffles += shuffles;
        if (!game.Cleared)
        {
            CurrentStreak = 0;
            return;
        }
        Cleared++;
        BestStreak = Math.Max(BestStreak, ++CurrentStreak);
        BestTime = BestTime is { } best ? Math.Min(best, game.Time) : game.Time;
        TotalClearTime += game.Time;
        Stars += game.Stars;
    }
}

/// <summary>One finished game, for the chart of the last games.</summary>
public sealed record GameEntry(string Category, bool Cleared, float Time, int Stars, string? Daily = null);

/// <summary>The best clear of one day's board.</summary>
public sealed record DailyEntry(int Score, int Stars, float Time);

/// <summary>The game in progress, so a resumed game keeps its deal and a game never finished still counts.</summary>
public sealed record OpenGame(string Category, long Deal, string? Daily = null);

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
        Overall.Started++;
        Line(category).Started++;
    }

    /// <summary>The open game ended; true when it was a daily board cleared better than before that day.</summary>
    public bool Finish(GameOutcome outcome)
    {
        if (Open is not { } open) return false;
        Open = null;
        var game = new GameEntry(open.Category, outcome.Cleared, outcome.Time, outcome.Cleared ? outcome.Stars : 0, open.Daily);
        Overall.Add(game, outcome.Hints, outcome.Undos, outcome.Shuffles);
        Line(open.Category).Add(game, outcome.Hints, outcome.Undos, outcome.Shuffles);
        Recent.Add(game);
        if (Recent.Count > RecentCount) Recent.RemoveRange(0, Recent.Count - RecentCount);
        return outcome.Cleared && open.Daily is { } day && RecordDaily(day, outcome);
    }

    bool RecordDaily(string day, GameOutcome outcome)
    {
        if (Daily.TryGetValue(day, out var best) && best.Score >= outcome.Score) return false;
        Daily[day] = new DailyEntry(outcome.Score, Math.Max(outcome.Stars, best?.Stars ?? 0), outcome.Time);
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

    StatsLine Line(string category)
    {
        if (!Categories.TryGetValue(category, out var line)) Categories[category] = line = new StatsLine();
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
        && Categories.Values.All(line => line is { IsSound: true }) && Recent.All(game => game is not null)
        && Daily.Values.All(entry => entry is not null);
}

/// <summary>The statistics file's JSON, generated at build time so the trimmed packages read and write it too.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(StatsBook))]
internal sealed partial class StatsJson : JsonSerializerContext;
