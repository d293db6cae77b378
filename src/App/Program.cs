using System.Globalization;
using Engine;
using Engine.RaylibBackend;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        PinCultures();
        var options = LaunchOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.DataDir is not null) PersistentStorage.SetOverride(options.DataDir);

        try
        {
            if (options.Bench) return Benchmark.Run(options);
            if (options.Tour is { } folder) return ScreenTour.Run(options, folder);
            if (options.Autoplay > 0) return Autoplayer.Run(options.Autoplay, options.Seed);
            using IPlatform platform = options.Headless ? new HeadlessPlatform() : new RaylibPlatform();
            var loop = EngineRuntime.CreateLoop(platform);
            if (options.Showcase) Showcase.Build(loop);
            else Game.RootScene.Build(loop);
            RunFrames(loop, options);
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Reads the system's language, then pins the process to the invariant culture before anything asks for the
    /// user's: files and logs read the same everywhere, the game's texts format numbers with their language's
    /// culture, and a locale name ICU cannot parse (LANG=xx_YY) would otherwise stop .NET at its first date.
    /// </summary>
    static void PinCultures()
    {
        var locale = Game.Languages.SystemLocaleName(Environment.GetEnvironmentVariable, () => CultureInfo.CurrentUICulture.Name);
        Game.GameOption.SystemLanguage = () => Game.Languages.FromLocaleName(locale);
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Runs the game; with a screenshot asked for, the last frame before quitting is the one saved.</summary>
    static void RunFrames(FrameLoop loop, LaunchOptions options)
    {
        if (options.Screenshot is not { } path || loop.Platform is not RaylibPlatform window)
        {
            loop.Run(options.Frames);
            return;
        }
        window.CaptureOnQuit(path);
        if (options.Frames <= 0)
        {
            loop.Run();
            return;
        }
        if (options.Frames > 1) loop.Run(options.Frames - 1);
        if (window.QuitRequested) return;
        window.CaptureNextFrame(path);
        loop.Step();
    }
}
