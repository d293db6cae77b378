namespace App;

/// <summary>The developer flags; the game itself takes no options.</summary>
public sealed record LaunchOptions(bool Headless, long Frames, string? Screenshot, string? DataDir)
{
    public const string Usage = "usage: Mahjong [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR]";

    /// <summary>The options, or null when an argument is not understood.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions(false, 0, null, null);
        for (int i = 0; i < args.Count; i++)
        {
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), out var frames) || frames <= 0) return null;
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { } file) return null;
                    options = options with { Screenshot = file };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir) return null;
                    options = options with { DataDir = dir };
                    break;
                default:
                    return null;
            }
        }
        return options;
    }
}
