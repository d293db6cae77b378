namespace Engine.Platform;

/// <summary>The running application as components see it: frame rate, vertical sync, quitting, links.</summary>
public static class Application
{
    static IPlatform? s_platform;

    internal static void Attach(IPlatform platform) => s_platform = platform;

    internal static IPlatform Platform => s_platform ?? throw new InvalidOperationException(
        "No frame loop is running; create one with EngineRuntime.CreateLoop(platform) first.");

    /// <summary>Frames per second the host aims for; 0 or less runs as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => Platform.TargetFrameRate;
        set => Platform.TargetFrameRate = value;
    }

    public static bool VSync
    {
        get => Platform.VSync;
        set => Platform.VSync = value;
    }

    /// <summary>Window pixels per logical unit (1 when no loop runs), for telling when a move becomes visible.</summary>
    public static float PixelsPerUnit => s_platform?.PixelsPerUnit ?? 1f;

    public static void Quit() => Platform.Quit();

    /// <summary>False when the machine has no opener for links.</summary>
    public static bool OpenUrl(string url) => Platform.OpenUrl(url);

    /// <summary>The caption of the game's window.</summary>
    public static string Title
    {
        get => s_platform?.Title ?? "";
        set
        {
            if (s_platform is not null) s_platform.Title = value;
        }
    }
}
