using System.Numerics;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Storage;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Window.Tests;

/// <summary>
/// A frame that changes a small area redraws only that area; what reaches the window must still be the whole
/// new picture, pixel for pixel, whether the area is drawn into the window itself or into the kept copy.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class PartialRedrawTests
{
    [DesktopFact(Needs.Window)]
    public void A_bar_drained_by_a_partial_redraw_shows_the_same_pixels_as_a_whole_frame()
    {
        using var display = Desktop.DisplayForThisProcess();
        var folder = Directory.CreateTempSubdirectory("mahjong-partial-");
        PersistentStorage.SetOverride(folder.FullName);
        try
        {
            DrainTheBar();
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            folder.Delete(recursive: true);
        }
    }

    static void DrainTheBar()
    {
        using var platform = new RaylibPlatform(Game.Scenes.GameIdentity.Host, keepsPlacement: false);
        using var renderer = new RaylibRenderer(new RaylibGraphicsDevice());
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), platform.LogicalSize);
        bool swapKeeps = PreservingSwap.Detect(RaylibRenderer.ToRaylib(renderer.BarColor));

        var expected = Frame(renderer, box, Scene(barWidth: 180f), changed: null);
        foreach (bool intoWindow in swapKeeps ? new[] { true, false } : [false])
        {
            renderer.SwapKeepsPicture = intoWindow;
            Frame(renderer, box, Scene(barWidth: 300f), changed: null);
            // Only the bar's quad differs: its area before and after. The kept copy is filled whole the first time.
            Frame(renderer, box, Scene(barWidth: 240f), BarArea);
            var drained = Frame(renderer, box, Scene(barWidth: 180f), BarArea);
            Assert.True(expected.SequenceEqual(drained), intoWindow ? "drawn into the window" : "drawn into the kept copy");
        }
    }

    static readonly Engine.SceneGraph.Rect BarArea = new(new Vector2(-200f, 500f), new Vector2(300f, 40f));

    static DrawList Scene(float barWidth)
    {
        var list = new DrawList();
        Rectangle(list, new Vector2(-300f, -500f), new Vector2(600f, 900f), Color.FromRgba(0x2E6B4FFF));
        Rectangle(list, new Vector2(-250f, 480f), new Vector2(400f, 80f), Color.FromRgba(0x20202080));
        Rectangle(list, new Vector2(-200f, 500f), new Vector2(barWidth, 40f), Color.FromRgba(0xE8B030FF));
        return list;
    }

    static void Rectangle(DrawList list, Vector2 min, Vector2 size, Color color)
    {
        var max = min + size;
        list.AddQuad(0, min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), Vector2.Zero, Vector2.One, color);
    }

    /// <summary>Draws and presents one frame and returns the window's pixels as they were presented.</summary>
    static byte[] Frame(RaylibRenderer renderer, Letterbox box, DrawList list, Engine.SceneGraph.Rect? changed)
    {
        list.ChangedArea = changed;
        Raylib.BeginDrawing();
        renderer.Draw(list, box);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Pixels(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.SwapScreenBuffer();
        }
    }

    static unsafe byte[] Pixels(Raylib_cs.Image image) =>
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
}
