using System.Diagnostics;
using Raylib_cs;

namespace Window.Tests;

/// <summary>Runs the built game in its real window (under a virtual X server on Linux) and reads the picture back.</summary>
public class ScreenshotTests
{
    [Fact]
    public void The_window_host_draws_a_full_portrait_frame()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-shot-");
        try
        {
            var shot = Path.Combine(folder.FullName, "shot.png");
            var (exitCode, output) = RunApp("--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullName, "data"));
            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            var (width, height, stats) = ReadPixels(shot);
            Assert.Equal((540, 960), (width, height));
            Assert.True(stats.Opaque, "the frame has transparent pixels, so it was not drawn over");
            Assert.True(stats.MeanBrightness > 8.0, "the frame is black: nothing was drawn");
            Assert.True(stats.BrightnessSpread > 12.0, $"the frame is nearly one flat colour (spread {stats.BrightnessSpread:0.0}): the first screen did not draw");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo(DotnetPath()) { UseShellExecute = false };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var (exitCode, output) = RunApp(start, "--frames", "5", "--data-dir", Path.Combine(Path.GetTempPath(), "mahjong-nodisplay"));
        Assert.Equal(1, exitCode);
        Assert.Contains("--headless --autoplay 1", output);

        // The suggested command must show something without a display.
        var suggested = new ProcessStartInfo(DotnetPath()) { UseShellExecute = false };
        suggested.Environment.Remove("DISPLAY");
        var data = Directory.CreateTempSubdirectory("mahjong-nodisplay-");
        try
        {
            var (suggestedExit, suggestedOutput) = RunApp(suggested, "--headless", "--autoplay", "1", "--data-dir", data.FullName);
            Assert.True(suggestedExit == 0, suggestedOutput);
            Assert.Contains("autoplay: 1 games, 1 clears", suggestedOutput);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    static (int ExitCode, string Output) RunApp(params string[] args) => RunApp(HostCommand(), args);

    static (int ExitCode, string Output) RunApp(ProcessStartInfo start, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Mahjong.dll");
        Assert.True(File.Exists(app), $"the game is not built beside the tests ({app})");
        start.ArgumentList.Add(app);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish its 120 frames within two minutes");
        }
        return (process.ExitCode, stdout + stderr.Result);
    }

    /// <summary>dotnet, wrapped in xvfb-run on Linux so the test needs no desktop.</summary>
    static ProcessStartInfo HostCommand()
    {
        var dotnet = DotnetPath();
        if (!OperatingSystem.IsLinux()) return new ProcessStartInfo(dotnet) { UseShellExecute = false };
        var xvfb = new[] { "/usr/bin/xvfb-run", "/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        Assert.True(xvfb is not null, "xvfb-run is not installed; .ci/run installs it (Debian package xvfb)");
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) start.ArgumentList.Add(a);
        return start;
    }

    static string DotnetPath() =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    readonly record struct PixelStats(bool Opaque, double MeanBrightness, double BrightnessSpread);

    static unsafe (int Width, int Height, PixelStats Stats) ReadPixels(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not decode as a picture");
            var colors = Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            bool opaque = true;
            double sum = 0, sumOfSquares = 0;
            for (int i = 0; i < count; i++)
            {
                var c = colors[i];
                opaque &= c.A == 255;
                double brightness = (c.R + c.G + c.B) / 3.0;
                sum += brightness;
                sumOfSquares += brightness * brightness;
            }
            Raylib.UnloadImageColors(colors);
            double mean = sum / count;
            double spread = Math.Sqrt(Math.Max(0, sumOfSquares / count - mean * mean));
            return (image.Width, image.Height, new PixelStats(opaque, mean, spread));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
