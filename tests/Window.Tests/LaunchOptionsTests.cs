/*
 * Pins down the command line at two levels. LaunchOptions.Parse is called directly to check which
 * arguments are accepted, with what values, and which give null. The help, version and refusal
 * cases then start the built game through GameProcess, because exit codes and the choice between
 * standard output and error only show in a real process.
 */
using App;

namespace Window.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// Expected values are whole option sets, so a flag that disturbs another option also fails. A
    /// repeated flag takes its last value: 5 then 7 frames gives 7. Headless with a screenshot
    /// passes here only because help is asked for as well; without it the same pair is refused
    /// below. A window of 90 by 160 is accepted, and the separator may be a capital X.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Good => new()
    {
        { [], new LaunchOptions(false, 0, null, null) },
        { ["--headless"], new LaunchOptions(true, 0, null, null) },
        { ["--frames", "120", "--screenshot", "out/shot.png"], new LaunchOptions(false, 120, "out/shot.png", null) },
        { ["--data-dir", "/tmp/x", "--headless", "--frames", "1"], new LaunchOptions(true, 1, null, "/tmp/x") },
        { ["--bench", "--frames", "300"], new LaunchOptions(false, 300, null, null, Bench: true) },
        { ["--frames", "5", "--frames", "7"], new LaunchOptions(false, 7, null, null) },
        { ["--showcase", "--screenshot", "s.png"], new LaunchOptions(false, 0, "s.png", null, Showcase: true) },
        { ["--headless", "--autoplay", "20", "--keyboard"], new LaunchOptions(true, 0, null, null, Autoplay: 20, Keyboard: true) },
        { ["--help"], new LaunchOptions(false, 0, null, null, Help: true) },
        { ["-h"], new LaunchOptions(false, 0, null, null, Help: true) },
        { ["--version"], new LaunchOptions(false, 0, null, null, Version: true) },
        { ["--headless", "--screenshot", "a.png", "-h"], new LaunchOptions(true, 0, "a.png", null, Help: true) },
        { ["--headless", "--autoplay", "2", "--category", "My layouts"], new LaunchOptions(true, 0, null, null, Autoplay: 2, Category: "My layouts") },
        { ["--window-size", "1600x900", "--tour", "t"], new LaunchOptions(false, 0, null, null, Tour: "t", WindowSize: (1600, 900)) },
        { ["--window-size", "90X160"], new LaunchOptions(false, 0, null, null, WindowSize: (90, 160)) },
    };

    [Theory, MemberData(nameof(Good))]
    public void Understood_arguments_give_their_options(string[] args, LaunchOptions expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args));

    /// <summary>
    /// Refusal is a null result, not an exception. The rows cover missing or blank values, counts
    /// that are zero, negative, not numeric or too large for an integer, and flags that need or
    /// exclude one another: the keyboard needs both headless and autoplay, and a category needs
    /// autoplay. Help does not excuse an unknown flag, and after --frames it is read as the missing
    /// number. A width of 89 falls just short of the accepted 90.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "99999999999999999999")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--screenshot", " ")]
    [InlineData("--fullscreen")]
    [InlineData("-headless")]
    [InlineData("--headless", "extra")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--bench", "--headless")]
    [InlineData("--headless", "--keyboard")]
    [InlineData("--keyboard", "--autoplay", "3")]
    [InlineData("--help", "--fullscreen")]
    [InlineData("--frames", "--help")]
    [InlineData("--headless", "--category", "animal")]
    [InlineData("--headless", "--autoplay", "2", "--category")]
    [InlineData("--headless", "--autoplay", "2", "--category", " ")]
    [InlineData("--window-size")]
    [InlineData("--window-size", "1600")]
    [InlineData("--window-size", "1600x")]
    [InlineData("--window-size", "1600x900x2")]
    [InlineData("--window-size", "-1600x900")]
    [InlineData("--window-size", "+1600x900")]
    [InlineData("--window-size", "89x900")]
    [InlineData("--window-size", "1600x99999")]
    [InlineData("--window-size", "1600 x 900")]
    [InlineData("--headless", "--window-size", "1600x900")]
    public void Anything_else_is_refused(params string[] args) =>
        Assert.Null(LaunchOptions.Parse(args));

    /// <summary>
    /// Each entry is the exact start of one usage line, including the placeholder for its value, so
    /// rewording the help text means changing it here too.
    /// </summary>
    static readonly string[] EveryFlag =
        [
            "--headless", "--frames N", "--screenshot FILE", "--data-dir DIR", "--showcase", "--bench", "--autoplay N", "--category C", "--keyboard", "--seed S",
            "--verbose", "--check-layouts DIR", "--help, -h", "--version",
        ];

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_with_a_line_per_flag_and_exits_0(string flag)
    {
        var run = GameProcess.Run(flag);
        Assert.Equal(0, run.ExitCode);
        // Trimming removes the indent before each flag and any carriage return, so lines can be
        // matched from their first character.
        var lines = run.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        Assert.StartsWith("usage: Mahjong", lines[0]);
        // Exactly one line may match. The added space stops a flag from matching a longer one that
        // begins the same way, and since lines are trimmed, it also requires some description
        // after the flag.
        foreach (var f in EveryFlag)
            Assert.Single(lines, line => line.StartsWith(f + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void Version_prints_the_name_and_version_and_exits_0()
    {
        var run = GameProcess.Run("--version");
        Assert.Equal(0, run.ExitCode);
        // The pattern is anchored only at the start, so text after the three numbers is allowed,
        // as in "Jade Mahjong 1.2.3" followed by a line break.
        Assert.Matches(@"^Jade Mahjong \d+\.\d+\.\d+", run.Stdout);
    }

    /// <summary>
    /// One row has an unknown flag, the other two known flags that may not be combined; both must
    /// end the same way.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--headless", "--bench")]
    public void A_flag_not_understood_prints_the_usage_as_an_error_and_exits_2(params string[] args)
    {
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        // Standard output must stay empty, so a script reading it never takes the usage text for a
        // result.
        Assert.Equal("", run.Stdout);
        Assert.StartsWith("usage: Mahjong", run.Stderr);
        // This output is not trimmed, so the two leading spaces are part of what is checked.
        Assert.Contains("  --help, -h", run.Stderr);
    }
}
