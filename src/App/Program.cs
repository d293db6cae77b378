using Engine;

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

        using IPlatform platform = options.Headless ? new HeadlessPlatform() : CreateWindow();
        var loop = EngineRuntime.CreateLoop(platform);
        Game.RootScene.Build(loop);
        loop.Run(options.Frames);
        return 0;
    }

    static IPlatform CreateWindow() => throw new NotImplementedException("The window host is not built yet; run with --headless.");
}
