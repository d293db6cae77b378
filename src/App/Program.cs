using System.Globalization;
using System.Reflection;
using Engine.App;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Storage;
using Game.Settings;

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
        if (options.Help || options.Version)
        {
            Console.WriteLine(options.Help ? LaunchOptions.Usage : VersionLine());
            return 0;
        }
        if (options.CheckLayouts is { } layoutFolder) return LayoutCheck.Run(layoutFolder);
        PersistentStorage.Configure(Game.Scenes.GameIdentity.Host);
        if (options.DataDir is not null) PersistentStorage.SetOverride(options.DataDir);
        // Held until the process ends: a second copy on the same folder would write back stale records.
        IDisposable? folderLock;
        try
        {
            folderLock = PersistentStorage.TryLockFolder();
        }
        catch (FolderLockException e)
        {
            Log.Error(e.Message + ": the game cannot make sure it is the only copy using its data folder. Remove it and start again.");
            return 1;
        }
        if (folderLock is null) return AlreadyRunning(options);
        using var heldFolder = folderLock;
        Log.Start(PersistentStorage.DataPath, options.Verbose);

        try
        {
            if (options.CheckSaves) return SaveFileCheck.Run();
            if (options.Bench) return Benchmark.Run(options);
            if (options.Tour is { } folder) return ScreenTour.Run(options, folder);
            if (options.Autoplay > 0) return Autoplayer.Run(options.Autoplay, options.Seed, options.Category, options.Keyboard);
            using IPlatform platform = options.Headless ? new HeadlessPlatform() : new RaylibPlatform(Game.Scenes.GameIdentity.Host, windowSize: options.WindowSize);
            var loop = EngineRuntime.CreateLoop(platform);
            if (options.Showcase) Showcase.Build(loop);
            else Game.Scenes.RootScene.Build(loop);
            if (options.Open is { } screen) ScreenOpener.Add(loop, screen);
            RunFrames(loop, options);
            return ScreenshotFailed(loop) ? 1 : 0;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        finally
        {
            Log.Stop();
        }
    }

    static string VersionLine() =>
        Game.Scenes.GameIdentity.Host.Title + " " + typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;

    /// <summary>
    /// Reads the system's language, then pins the process to the invariant culture before anything asks for the
    /// user's: files and logs read the same everywhere, the game's texts format numbers with their language's
    /// culture, and a locale name ICU cannot parse (LANG=xx_YY) would otherwise stop .NET at its first date.
    /// </summary>
    static void PinCultures()
    {
        var locale = Game.Lang.Languages.SystemLocaleName(Environment.GetEnvironmentVariable, () => CultureInfo.CurrentUICulture.Name);
        Game.Services.GameServices.Current.SystemLanguage = () => Game.Lang.Languages.FromLocaleName(locale);
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// Another process holds the data folder: says so on the console and, for a window run, in a window of its
    /// own for a few seconds. The other copy's log is not touched.
    /// </summary>
    static int AlreadyRunning(LaunchOptions options)
    {
        Log.Error(Game.Settings.StorageTexts.AlreadyRunning + " Its data folder is " + PersistentStorage.DataPath + ".");
        if (options.Headless || options.Autoplay > 0) return 1;
        try
        {
            using var platform = new RaylibPlatform(Game.Scenes.GameIdentity.Host, keepsPlacement: false, windowSize: options.WindowSize);
            var loop = EngineRuntime.CreateLoop(platform);
            AlreadyRunningScreen.Build(loop);
            RunFrames(loop, options with { Frames = options.Frames > 0 ? options.Frames : AlreadyRunningScreen.Frames });
        }
        catch (WindowUnavailableException)
        {
            // The console line is all there is without a display.
        }
        return 1;
    }

    static bool ScreenshotFailed(FrameLoop loop) => loop.Platform is RaylibPlatform { ScreenshotFailed: true };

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
