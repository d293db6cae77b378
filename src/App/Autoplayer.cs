using Engine;

namespace App;

/// <summary>
/// The --autoplay run: whole games on the headless host, each at its own frame time and answer timing, one
/// report line; exit code 0 only when every game cleared with no exception and no stall.
/// </summary>
public static class Autoplayer
{
    public const int DefaultSeed = 20240611;

    public static int Run(int games, int seed, bool keyboard = false)
    {
        var report = Play(games, seed, out var categories, out var paths, keyboard);
        Console.WriteLine(report);
        Console.WriteLine($"categories played: {string.Join(' ', categories)} ({categories.Distinct().Count()} different)");
        Console.WriteLine(paths);
        return report.Success ? 0 : 1;
    }

    /// <summary>Builds the game on a fresh headless host and lets the bot play <paramref name="games"/> games, by keys alone when asked.</summary>
    public static AutoplayReport Play(int games, int seed, out List<int> categories, out SoakPaths paths, bool keyboard = false)
    {
        using var platform = new HeadlessPlatform();
        var loop = EngineRuntime.CreateLoop(platform);
        Game.RootScene.Build(loop);
        var bot = new PlayerBot(loop, platform.Enqueue, seed, keyboard) { SetFrameTime = frameTime => platform.FrameTime = frameTime };
        var report = bot.Play(games);
        categories = bot.PlayedCategories;
        paths = bot.Paths;
        return report;
    }
}
