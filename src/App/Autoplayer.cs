using Engine.App;
using Engine.Headless;
using Engine.Storage;

namespace App;

/// <summary>
/// The --autoplay run: whole games on the headless host, each at its own frame time and answer timing, one
/// report line; exit code 0 only when every game cleared with no exception and no stall.
/// </summary>
public static class Autoplayer
{
    public const int DefaultSeed = 20240611;

    public static int Run(int games, int seed, string? category = null, bool keyboard = false)
    {
        var report = Play(games, seed, out var categories, out var paths, category, keyboard);
        Console.WriteLine(report);
        Console.WriteLine(StatisticsLine());
        Console.WriteLine($"categories played: {string.Join(' ', categories)} ({categories.Distinct().Count()} different)");
        Console.WriteLine(paths);
        return report.Success ? 0 : 1;
    }

    /// <summary>What the game's own statistics file says, so the bot's count and the game's bookkeeping can be compared.</summary>
    public static string StatisticsLine() => ReadStatistics() is { } book
        ? $"statistics file: {book.Overall.Started} games, {book.Overall.Cleared} clears, best streak {book.Overall.BestStreak}"
        : $"statistics file: none could be read in {PersistentStorage.DataPath}";

    /// <summary>The statistics file as the game reads it; null when it is missing or cannot be read or used.</summary>
    public static Game.Profile.StatsBook? ReadStatistics()
    {
        string path = Game.Frame.GameUtil.GetSaveFileNameWithPath(Game.Profile.GameStatistics.SaveFileName);
        try
        {
            var bytes = PersistentStorage.ReadAll(path, Game.Profile.StatsBook.MaxFileBytes, out _);
            return bytes is null ? null : Game.Profile.StatsBook.Read(new MemoryStream(bytes, writable: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Builds the game on a fresh headless host and lets the bot play <paramref name="games"/> games, all in
    /// <paramref name="category"/> (a name or number) when one is given, by keys alone when asked.
    /// </summary>
    public static AutoplayReport Play(int games, int seed, out List<int> categories, out SoakPaths paths, string? category = null, bool keyboard = false)
    {
        using var platform = new HeadlessPlatform();
        var loop = EngineRuntime.CreateLoop(platform);
        Game.Scenes.RootScene.Build(loop);
        int? only = null;
        if (category is not null)
        {
            if (FindCategory(category) is not { } found)
            {
                (categories, paths) = (new List<int>(), new SoakPaths());
                return new AutoplayReport(games, 0, 0, 0, 0, TimeSpan.Zero, $"no category '{category}' with levels; the categories are {CategoryList()}");
            }
            only = found;
        }
        var bot = new PlayerBot(loop, platform.Enqueue, seed, only, keyboard) { SetFrameTime = frameTime => platform.FrameTime = frameTime };
        var report = bot.Play(games);
        categories = bot.PlayedCategories;
        paths = bot.Paths;
        return report;
    }

    /// <summary>The category a name or number means, when it has levels to play.</summary>
    public static int? FindCategory(string text)
    {
        var db = Game.Board.GameDB.GetInstance();
        for (int c = 0; c < db.categoryCount; c++)
        {
            bool named = text.Equals(CategoryName(c), StringComparison.OrdinalIgnoreCase) || text.Equals(Game.Board.GameDB.CategoryKey(c), StringComparison.OrdinalIgnoreCase);
            if ((named || text == c.ToString(System.Globalization.CultureInfo.InvariantCulture)) && db.GetLayoutCount(c) > 0) return c;
        }
        return null;
    }

    static string CategoryName(int c) => c == Game.Board.GameDB.ImportedCategory ? Game.Board.ImportTexts.CategoryName : Game.Board.GameDB.CategoryKey(c);

    static string CategoryList() =>
        string.Join(", ", Enumerable.Range(0, Game.Board.GameDB.GetInstance().categoryCount).Select(c => $"{c} {CategoryName(c)}"));
}
