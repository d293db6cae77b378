/*
 * Starts the game as a process of its own, has it save a screenshot as PNG after a set number of
 * frames, then decodes that picture in the test process and judges it by figures rather than by a
 * reference image. The window tests go through `Desktop.RunWindow`, and `ReadPixels` turns the PNG
 * into its size, opacity, mean brightness and spread. Each of them keeps its picture and the
 * game's data in a temporary folder, deleted even when an assertion fails. The test without a
 * display starts the game through `GameProcess` and checks exit codes and printed text only.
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
            // The exit code comes first and carries the game's output, so a crash is reported as
            // such and not as a missing picture.
            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            var (width, height, stats) = ReadPixels(shot);
            Assert.Equal((540, 960), (width, height));
            Assert.True(stats.Opaque, "the frame has transparent pixels, so it was not drawn over");
            // Brightness runs from 0 to 255, so a mean of 8 is still almost black.
            Assert.True(stats.MeanBrightness > 8.0, "the frame is black: nothing was drawn");
            // A frame that was only cleared passes the brightness check if its colour is light,
            // but its spread is 0 whatever the colour.
            Assert.True(stats.BrightnessSpread > 12.0, $"the frame is nearly one flat colour (spread {stats.BrightnessSpread:0.0}): the first screen did not draw");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A size given on the command line is the window's for that run only; the sides of a landscape window show the title, not bars.</summary>
    [DesktopFact(Needs.Window)]
    public void A_window_size_opens_a_landscape_window_drawn_to_its_edges_and_leaves_the_players_placement_alone()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-size-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(folder.FullName, "data")).FullName;
            var placement = Path.Combine(data, "window.json");
            // The saved size differs from the one on the command line, so the run shows which of
            // them wins, and writing the used size back would change the file.
            File.WriteAllText(placement, "{ \"width\": 600, \"height\": 1000 }\n");
            var before = File.ReadAllBytes(placement);
            var shot = Path.Combine(folder.FullName, "wide.png");

            var (exitCode, output) = RunWindow("--window-size", "1200x700", "--frames", "120", "--screenshot", shot, "--data-dir", data);

            Assert.True(exitCode == 0 && File.Exists(shot), $"the game exited with {exitCode}:\n{output}");
            var (width, height, whole) = ReadPixels(shot);
            Assert.Equal((1200, 700), (width, height));
            // The portrait picture is 394 pixels wide in the middle; a bar beside it would be one flat colour.
            var (_, _, side) = ReadPixels(shot, columns: 150);
            // The picture is 700 * 540 / 960 = 394 pixels wide, which leaves (1200 - 394) / 2 =
            // 403 on either side; the leftmost 150 columns therefore hold none of it. The limit is
            // low because only a flat bar, with spread 0, has to be ruled out.
            Assert.True(side.BrightnessSpread > 1.0, $"the window's side is one flat colour (spread {side.BrightnessSpread:0.00}): a bar, not the title's background");
            Assert.True(whole.Opaque);
            Assert.Equal(before, File.ReadAllBytes(placement));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>.NET's own culture start-up fails fast on a locale ICU cannot parse; the game reads LANG before anything asks.</summary>
    [DesktopFact(Needs.Window)]
    public void A_locale_name_the_culture_data_does_not_know_still_starts_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-locale-");
        try
        {
            var shot = Path.Combine(folder.FullName, "shot.png");
            var run = Desktop.RunWindow(start =>
            {
                start.Environment["LANG"] = "ja_XX.UTF-8";
                // `LC_ALL` and `LC_MESSAGES` take precedence over `LANG`, so a value inherited
                // from the developer's shell would hide the odd name.
                start.Environment.Remove("LC_ALL");
                start.Environment.Remove("LC_MESSAGES");
            }, "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullName, "data"));
            Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the game exited with {run.ExitCode}:\n{run.Output}");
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
        // Both variables go, since either one could lead the game to a working display.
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
            // One game played is not enough: the line also requires that it was cleared.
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

    /// <summary>
    /// Figures on a scale of 0 to 255. `Opaque` holds only if every pixel looked at has full alpha,
    /// and `BrightnessSpread` is the standard deviation.
    /// </summary>
    readonly record struct PixelStats(bool Opaque, double MeanBrightness, double BrightnessSpread);

    /// <summary>The picture's size and the figures of its pixels, or of its leftmost <paramref name="columns"/> alone.</summary>
    static unsafe (int Width, int Height, PixelStats Stats) ReadPixels(string png, int columns = int.MaxValue)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // An image that fails to load has no size; stopping here also keeps `count` from being
            // zero in the divisions below.
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not decode as a picture");
            var colors = Raylib.LoadImageColors(image);
            int width = Math.Min(columns, image.Width);
            int count = width * image.Height;
            bool opaque = true;
            double sum = 0, sumOfSquares = 0;
            for (int i = 0; i < count; i++)
            {
                // `colors` holds full rows of the image while `i` counts only the chosen columns.
                // With 150 columns of a 1200 wide picture, i = 151 is row 1, column 1, so index
                // 1201.
                var c = colors[i / width * image.Width + i % width];
                opaque &= c.A == 255;
                double brightness = (c.R + c.G + c.B) / 3.0;
                sum += brightness;
                sumOfSquares += brightness * brightness;
            }
            Raylib.UnloadImageColors(colors);
            double mean = sum / count;
            // The variance is the mean of the squares less the square of the mean: half the pixels
            // at 0 and half at 100 give 5000 - 2500 = 2500, a spread of 50. On a flat picture
            // rounding can push it just below zero, where the root would be NaN.
            double spread = Math.Sqrt(Math.Max(0, sumOfSquares / count - mean * mean));
            return (image.Width, image.Height, new PixelStats(opaque, mean, spread));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
