namespace App;

/// <summary>The developer flags; the game itself takes no options.</summary>
public sealed record LaunchOptions(bool Headless, long Frames, string? Screenshot, string? DataDir, bool Bench = false, bool Showcase = false, int Autoplay = 0, int Seed = Autoplayer.DefaultSeed, bool Verbose = false, string? CheckLayouts = null, bool Keyboard = false)
{
    public const string Usage = "usage: Mahjong [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--bench] [--showcase] [--autoplay N [--keyboard]] [--seed S] [--verbose] [--check-layouts DIR]";

    /// <summary>The options, or null when an argument is not understood or two flags cannot go together.</summary>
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
                case "--showcase":
                    options = options with { Showcase = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--bench":
                    options = options with { Bench = true };
                    break;
                case "--autoplay":
                    if (!int.TryParse(Value(), out var games) || games <= 0) return null;
                    options = options with { Autoplay = games };
                    break;
                case "--keyboard":
                    options = options with { Keyboard = true };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), out var seed)) return null;
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), out var frames) || frames <= 0) return null;
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { } file || string.IsNullOrWhiteSpace(file)) return null;
                    options = options with { Screenshot = file };
                    break;
                case "--check-layouts":
                    if (Value() is not { Length: > 0 } layouts) return null;
                    options = options with { CheckLayouts = layouts };
                    break;
                case "--data-dir":
                    // A blank folder would quietly mean the player's own one.
                    if (Value() is not { } dir || string.IsNullOrWhiteSpace(dir)) return null;
                    options = options with { DataDir = dir };
                    break;
                default:
                    return null;
            }
        }
        // Screenshots and the benchmark need the window; the headless host has no pixels.
        if (options.Headless && (options.Screenshot is not null || options.Bench)) return null;
        // The players' games run on the headless host only: its frames are scripted.
        if (options.Autoplay > 0 && (!options.Headless || options.Showcase)) return null;
        // Keys instead of the pointer is a way of autoplaying, nothing else.
        if (options.Keyboard && options.Autoplay == 0) return null;
        return options;
    }
}
