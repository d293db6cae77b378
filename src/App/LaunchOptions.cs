/*
 * Turns the command line into one immutable record of developer flags, or null when the arguments
 * cannot be used. Parse starts from the defaults, walks the arguments once and copies the record
 * for each flag it recognises, then checks which flags may stand together. ParseSize handles the
 * one value with its own format, and the flag table feeds only the help text. Nothing is started
 * or opened here; the caller acts on the result.
 */
using System.Globalization;

namespace App;

/// <summary>The developer flags; the game itself takes no options.</summary>
public sealed record LaunchOptions(bool Headless, long Frames, string? Screenshot, string? DataDir, bool Bench = false, bool Showcase = false,
    int Autoplay = 0, int Seed = Autoplayer.DefaultSeed, bool Verbose = false, string? CheckLayouts = null, bool Help = false, bool Version = false,
    string? Category = null, bool Keyboard = false, string? Open = null, string? Tour = null, bool CheckSaves = false,
    (int Width, int Height)? WindowSize = null)
{
    /// <summary>
    /// Usage is built from this table when the type is initialised, and static fields initialise in
    /// textual order, so the table has to stay above Usage. Parse does not read it: a new flag
    /// needs an entry here and a case there. In the synopsis the text is cut at the first comma, so
    /// "--help, -h" appears as [--help] while the line below it keeps both spellings.
    /// </summary>
    static readonly (string Flag, string Meaning)[] Flags =
    [
        ("--headless", "no window: fixed frame time, silent audio"),
        ("--frames N", "quit after N frames"),
        ("--screenshot FILE", "window only: save the last frame before quitting as PNG"),
        ("--data-dir DIR", "keep save files in DIR instead of the user's data folder"),
        ("--showcase", "a fixed screen of labels, a button and tiles, for judging sharpness"),
        ("--bench", "window only: a scripted game with frame figures beside a bare raylib loop"),
        ("--autoplay N", "headless only: a bot plays N whole games; exits 0 when every game cleared"),
        ("--category C", "with --autoplay: every game in one category, by name or number (0 traditional ... 18 My layouts)"),
        ("--keyboard", "with --autoplay: the bot plays by keys alone, never touching the pointer"),
        ("--seed S", "the seed of the bot's choices and of the game's generator"),
        ("--open SCREEN", "answer the consent question and open statistics, daily, deal, options, pause or lost"),
        ("--verbose", "every log line on stderr too, not only warnings and errors"),
        ("--check-layouts DIR", "read every layout file in DIR, report each layout; exit 0 when all are ok"),
        ("--check-saves", "read every save file of the data folder and write back what can be used; exit 0 when all could"),
        ("--tour DIR", "window only: save a picture of each main screen into DIR"),
        ("--window-size WxH", "window only: open the window at W x H pixels; the player's own size and place are left alone"),
        ("--help, -h", "print this help and exit"),
        ("--version", "print the version and exit"),
    ];

    /// <summary>The synopsis, then one line per flag.</summary>
    public static readonly string Usage =
        "usage: Mahjong " + string.Join(" ", Flags.Select(f => $"[{f.Flag.Split(',')[0]}]")) + Environment.NewLine +
        string.Join(Environment.NewLine, Flags.Select(f => $"  {f.Flag,-20} {f.Meaning}"));

    /// <summary>"WxH" in pixels, each side from the smallest window the host allows up to 16384; null otherwise.</summary>
    static (int Width, int Height)? ParseSize(string? text)
    {
        // A null text leaves parts null, which the list pattern on the next line refuses just as
        // it refuses one part or three: "800" and "800x600x2" both give null.
        var parts = text?.Split('x', 'X');
        if (parts is not [var w, var h]) return null;
        // NumberStyles.None takes digits only, so signs, spaces and separators fail, as do an
        // empty side ("1280x") and a number too large for an int.
        if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int height)) return null;
        // Both ends of each range are included: a width of 16384 passes, 16385 does not.
        return width is >= MinWindowWidth and <= MaxWindowSide && height is >= MinWindowHeight and <= MaxWindowSide ? (width, height) : null;
    }

    /// <summary>
    /// The lower limits follow the window backend's own constants, so changing them there also
    /// changes which sizes are accepted here.
    /// </summary>
    const int MinWindowWidth = Engine.RaylibBackend.WindowState.MinWidth;
    const int MinWindowHeight = Engine.RaylibBackend.WindowState.MinHeight;
    const int MaxWindowSide = 16384;

    /// <summary>
    /// The options, or null when an argument is not understood or two flags cannot go together. A request for
    /// help or the version stands over the other flags, but not over one that is not understood.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args)
    {
        // Zero frames and null texts mean "not given". A flag given twice keeps its last value,
        // since each case overwrites the one before.
        var options = new LaunchOptions(false, 0, null, null);
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's own index, so the value is not read again as a flag: with "--frames
            // 10" at index 0 it returns "10", leaves i at 1, and the loop goes on at 2. The next
            // argument is taken whatever it looks like; at the end of the list the result is null.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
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
                    // A missing value parses as a failure too. Zero is refused because the checks
                    // after the loop read 0 as "no autoplay".
                    if (!int.TryParse(Value(), out var games) || games <= 0) return null;
                    options = options with { Autoplay = games };
                    break;
                case "--category":
                    // Only a missing or blank value is refused here; whether the text names a
                    // category with levels is for Autoplayer.FindCategory to decide.
                    if (Value() is not { } category || string.IsNullOrWhiteSpace(category)) return null;
                    options = options with { Category = category };
                    break;
                case "--keyboard":
                    options = options with { Keyboard = true };
                    break;
                case "--seed":
                    // Zero and negative seeds are accepted; without the flag
                    // Autoplayer.DefaultSeed stays.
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
                case "--tour":
                    if (Value() is not { Length: > 0 } folder) return null;
                    options = options with { Tour = folder };
                    break;
                case "--window-size":
                    if (ParseSize(Value()) is not { } size) return null;
                    options = options with { WindowSize = size };
                    break;
                case "--check-layouts":
                    if (Value() is not { Length: > 0 } layouts) return null;
                    options = options with { CheckLayouts = layouts };
                    break;
                case "--check-saves":
                    options = options with { CheckSaves = true };
                    break;
                case "--open":
                    if (Value() is not { } screen || !ScreenOpener.Screens.Contains(screen)) return null;
                    options = options with { Open = screen };
                    break;
                case "--data-dir":
                    // A blank folder would quietly mean the player's own one.
                    if (Value() is not { } dir || string.IsNullOrWhiteSpace(dir)) return null;
                    options = options with { DataDir = dir };
                    break;
                default:
                    // Stops at the first unknown argument, so "--help --foo" gives null although
                    // help was already noted. A stray value without its flag ends here too.
                    return null;
            }
        }
        // Has to come before the combination checks: "--help --keyboard" is returned as it is,
        // where "--keyboard" alone would be refused below.
        if (options.Help || options.Version) return options;
        // Screenshots and the benchmark need the window; the headless host has no pixels.
        if (options.Headless && (options.Screenshot is not null || options.Bench || options.Tour is not null || options.WindowSize is not null)) return null;
        // The players' games run on the headless host only, so a window size cannot go with them either.
        if (options.WindowSize is not null && options.Autoplay > 0) return null;
        // The players' games run on the headless host only: its frames are scripted.
        if (options.Autoplay > 0 && (!options.Headless || options.Showcase)) return null;
        // Only the bot picks categories.
        if (options.Category is not null && options.Autoplay == 0) return null;
        // Keys instead of the pointer is a way of autoplaying, nothing else.
        if (options.Keyboard && options.Autoplay == 0) return null;
        // For example, "--headless --autoplay 3 --category 0 --keyboard" gets this far, while the
        // same line without "--headless" has already returned null.
        return options;
    }
}
