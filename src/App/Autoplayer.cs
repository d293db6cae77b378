using Engine;

namespace App;

/// <summary>
/// The --autoplay run: whole games on the headless host, each at its own frame time and answer timing, one
/// report line; exit code 0 only when every game cleared with no exception and no stall.
/// </summary>
public static class Autoplayer
{
    public const int DefaultSeed = 20240611;

    public static int Run(int games, int seed)
    {
        var report = Play(games, seed, out var categories, out var paths);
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

    public static Game.StatsBook? ReadStatistics()
    {
        string path = Game.GameUtil.GetSaveFileNameWithPath(Game.GameStatistics.SaveFileName);
        if (!File.Exists(path)) return null;
        using var stream = File.OpenRead(path);
        return Game.StatsBook.Read(stream);
    }

    /// <summary>Builds the game on a fresh headless host and lets the bot play <paramref name="games"/> games.</summary>
    public static AutoplayReport Play(int games, int seed, out List<int> categories, out SoakPaths paths)
    {
        using var platform = new HeadlessPlatform();
        var loop = EngineRuntime.CreateLoop(platform);
        Game.RootScene.Build(loop);
        var bot = new PlayerBot(loop, platform.Enqueue, seed) { SetFrameTime = frameTime => platform.FrameTime = frameTime };
        var report = bot.Play(games);
        categories = bot.PlayedCategories;
        paths = bot.Paths;
        return report;
    }
}
