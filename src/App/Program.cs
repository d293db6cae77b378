using Engine;
using Engine.RaylibBackend;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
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
            if (options.Autoplay > 0) return Autoplayer.Run(options.Autoplay, options.Seed, options.Keyboard);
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
