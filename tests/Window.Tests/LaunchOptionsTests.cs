using App;

namespace Window.Tests;

public class LaunchOptionsTests
{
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
    };

    [Theory, MemberData(nameof(Good))]
    public void Understood_arguments_give_their_options(string[] args, LaunchOptions expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args));

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "99999999999999999999")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]
    [InlineData("-headless")]
    [InlineData("--headless", "extra")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--bench", "--headless")]
    [InlineData("--headless", "--keyboard")]
    [InlineData("--keyboard", "--autoplay", "3")]
    public void Anything_else_is_refused(params string[] args) =>
        Assert.Null(LaunchOptions.Parse(args));
}
