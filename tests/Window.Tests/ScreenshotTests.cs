/*
 * Starts the game as a separate process and judges it by its exit code, its output and the picture
 * it saves. The window test goes through RunWindow, then ReadPixels reduces the PNG to a few
 * statistics that tell a drawn frame from an empty one. The test without a display starts the
 * process directly, because it has to edit the environment first. Each created temporary folder is
 * removed in a finally block, so a failed assertion leaves none behind.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Window.Tests;

/// <summary>Runs the built game in its real window (on a virtual X server of its own on Linux) and reads the picture back.</summary>
[Collection(DataFolderCollection.Name)]
public class ScreenshotTests
{
    [DesktopFact(Needs.Window)]
    public void The_window_host_draws_a_full_portrait_frame()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-shot-");
        try
        {
            var shot = Path.Combine(folder.FullName, "shot.png");
            var (exitCode, output) = RunWindow("--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullName, "data"));
            // Exit code and file come before decoding, so a failed start is reported with the
            // game's own output and not as an unreadable picture.
            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            var (width, height, stats) = ReadPixels(shot);
            Assert.Equal((540, 960), (width, height));
            Assert.True(stats.Opaque, "the frame has transparent pixels, so it was not drawn over");
            // Brightness runs from 0 to 255. The mean catches a black frame, and the spread
            // catches a frame that is bright but filled with one colour.
            Assert.True(stats.MeanBrightness > 8.0, "the frame is black: nothing was drawn");
            Assert.True(stats.BrightnessSpread > 12.0, $"the frame is nearly one flat colour (spread {stats.BrightnessSpread:0.0}): the first screen did not draw");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [DesktopFact(Needs.Linux)]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        var start = new ProcessStartInfo(GameProcess.DotnetPath()) { UseShellExecute = false };
        // The child inherits this process's environment, so both variables must go or it could
        // still find a display on a desktop machine.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var run = GameProcess.Run(start, "--frames", "5", "--data-dir", Path.Combine(Path.GetTempPath(), "mahjong-nodisplay"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless --autoplay 1", run.Output);

        // The suggested command must show something without a display.
        var suggested = new ProcessStartInfo(GameProcess.DotnetPath()) { UseShellExecute = false };
        suggested.Environment.Remove("DISPLAY");
        var data = Directory.CreateTempSubdirectory("mahjong-nodisplay-");
        try
        {
            var played = GameProcess.Run(suggested, "--headless", "--autoplay", "1", "--data-dir", data.FullName);
            Assert.True(played.ExitCode == 0, played.Output);
            Assert.Contains("autoplay: 1 games, 1 clears", played.Output);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    static (int ExitCode, string Output) RunWindow(params string[] args)
    {
        var run = Desktop.RunWindow(args);
        return (run.ExitCode, run.Output);
    }

    readonly record struct PixelStats(bool Opaque, double MeanBrightness, double BrightnessSpread);

    static unsafe (int Width, int Height, PixelStats Stats) ReadPixels(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // Raylib reports a failed load as an image of size zero and does not throw. Stopping
            // here also keeps the divisions by count below from dividing by zero.
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not decode as a picture");
            // This is a separate unmanaged array with one RGBA entry per pixel; it needs its own
            // unload besides the one for the image.
            var colors = Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            bool opaque = true;
            double sum = 0, sumOfSquares = 0;
            for (int i = 0; i < count; i++)
            {
                var c = colors[i];
                // A single pixel with alpha below 255 turns this false for the whole picture.
                opaque &= c.A == 255;
                double brightness = (c.R + c.G + c.B) / 3.0;
                sum += brightness;
                sumOfSquares += brightness * brightness;
            }
            Raylib.UnloadImageColors(colors);
            double mean = sum / count;
            // Standard deviation as the root of mean square minus squared mean. Half the pixels at
            // 0 and half at 24 give 288 - 144 = 144, so a spread of 12, which just fails the
            // test's limit. Max stops a tiny negative rounding error from becoming NaN.
            double spread = Math.Sqrt(Math.Max(0, sumOfSquares / count - mean * mean));
            return (image.Width, image.Height, new PixelStats(opaque, mean, spread));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
