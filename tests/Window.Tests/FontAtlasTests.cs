using System.Numerics;
using Engine.Headless;
using Engine.RaylibBackend;
using Engine.Storage;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// A font keeps no atlas at its base size, which only measures and spaces text: text drawn at that size gets an
/// atlas of its own like any other size, and raylib still measures the font.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FontAtlasTests
{
    const string Text = "Jade Mahjong";
    const int BaseSize = 64;

    [DesktopFact(Needs.Window)]
    public void Text_is_drawn_as_glyphs_and_measured_at_the_base_size_and_others()
    {
        using var display = Desktop.DisplayForThisProcess();
        var folder = Directory.CreateTempSubdirectory("mahjong-font-");
        PersistentStorage.SetOverride(folder.FullName);
        try
        {
            using var platform = new RaylibPlatform(Game.Scenes.GameIdentity.Host, keepsPlacement: false);
            using var device = new RaylibGraphicsDevice();
            var ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "NotoSans-Bold.ttf"));
            var characters = Engine.Rendering.Font.LatinCharacters;
            int font = device.CreateFont(ttf, BaseSize, characters);
            var headless = new NullGraphicsDevice();
            int reference = headless.CreateFont(ttf, BaseSize, characters);

            foreach (float size in new[] { BaseSize, 20f })
            {
                var measured = device.MeasureText(font, Text, size);
                Assert.Equal(headless.MeasureText(reference, Text, size).X, measured.X, 1);
                int lit = LitPixels(device, font, size, measured);
                // Glyphs cover part of the line's box; nothing drawn, or solid blocks, would be a fault.
                Assert.InRange(lit, (int)(measured.X * size * 0.1f), (int)(measured.X * size * 0.6f));
            }
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            folder.Delete(recursive: true);
        }
    }

    // A closed screen's text sizes are dropped at the next trim; the sizes still drawn stay, and a dropped size
    // that comes back is drawn as before.
    [DesktopFact(Needs.Window)]
    public void Atlases_of_sizes_no_longer_drawn_are_dropped_and_made_again_when_drawn()
    {
        using var display = Desktop.DisplayForThisProcess();
        var folder = Directory.CreateTempSubdirectory("mahjong-font-");
        PersistentStorage.SetOverride(folder.FullName);
        try
        {
            using var platform = new RaylibPlatform(Game.Scenes.GameIdentity.Host, keepsPlacement: false);
            using var device = new RaylibGraphicsDevice();
            var ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "NotoSans-Bold.ttf"));
            int font = device.CreateFont(ttf, BaseSize, Engine.Rendering.Font.LatinCharacters);
            const float kept = 20f, closed = 40f;
            int litBefore = LitPixels(device, font, closed, device.MeasureText(font, Text, closed));
            device.DropIdleAtlases();
            Assert.Contains(InputMapping.AtlasSize(closed), device.AtlasSizes(font));
            for (int frame = 0; frame < 400; frame++)
            {
                device.NoteFrameDrawn();
                if (frame % 100 == 0) LitPixels(device, font, kept, device.MeasureText(font, Text, kept));
            }

            device.DropIdleAtlases();

            Assert.Equal([InputMapping.AtlasSize(kept)], device.AtlasSizes(font));
            Assert.Equal(litBefore, LitPixels(device, font, closed, device.MeasureText(font, Text, closed)));
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Draws the line in white on black and counts the pixels inside its box that came out bright.</summary>
    static unsafe int LitPixels(RaylibGraphicsDevice device, int font, float size, Vector2 box)
    {
        var origin = new Vector2(10f, 10f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        device.DrawText(font, Text, origin, 0f, size, size, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            int lit = 0;
            for (int y = (int)origin.Y; y < origin.Y + box.Y && y < image.Height; y++)
                for (int x = (int)origin.X; x < origin.X + box.X && x < image.Width; x++)
                    if (pixels[(y * image.Width + x) * 4] > 128) lit++;
            return lit;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.SwapScreenBuffer();
        }
    }
}
