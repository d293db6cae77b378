/*
 * Turns parsed layouts into pixels in two separate ways. MinimapSheet.Write lets MinimapPainter
 * lay out and paint a whole category, then wraps the returned RGBA buffer in a bitmap only to
 * encode it as PNG. LayoutPainter.Draw paints one layout straight onto a caller's canvas, scaled
 * and centred in the target rectangle. It keeps no state between calls, and FaceRect supplies both
 * the bounds and the drawn faces, so the two agree.
 */
using System.Runtime.InteropServices;
using Game.Board;
using SkiaSharp;

namespace ContentBuilder.Layouts;

/// <summary>
/// One sheet per category, painted by the game's own minimap painter (which also draws the players' layouts), so
/// both kinds look alike; the level list cuts exactly its cells.
/// </summary>
public static class MinimapSheet
{
    public const int CellWidth = MinimapPainter.CellWidth;
    public const int CellHeight = MinimapPainter.CellHeight;
    public const int PitchX = MinimapPainter.PitchX;
    public const int PitchY = MinimapPainter.PitchY;
    public const int CellsPerRow = MinimapPainter.CellsPerRow;
    public const int SheetWidth = MinimapPainter.SheetWidth;

    public static string SheetPath(string root, string category) =>
        Path.Combine(root, "assets", "Images", "Minimap", category + "_merge.png");

    public static int SheetHeight(int levelCount) => MinimapPainter.SheetHeight(levelCount);

    public static void Write(string root, string category, IReadOnlyList<LayoutSource> layouts)
    {
        var path = SheetPath(root, category);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var sheet = MinimapPainter.Paint(layouts.Select(l => l.ToLayoutData()).ToList());
        // The format has to describe the bytes of sheet.Rgba exactly, because the raw copy below
        // converts nothing: another channel order would swap colours. The copy also relies on rows
        // of width times four bytes without padding.
        using var bitmap = new SKBitmap(new SKImageInfo(sheet.Width, sheet.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(sheet.Rgba, 0, bitmap.GetPixels(), sheet.Rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}

/// <summary>Draws a layout into a rectangle of a review sheet: tiles in drawing order as rounded faces, higher layers lighter.</summary>
public static class LayoutPainter
{
    static readonly SKColor BaseColor = new(0x2E, 0x7D, 0x5B);
    static readonly SKColor TopColor = new(0xF4, 0xF1, 0xDE);
    static readonly SKColor EdgeColor = new(0x10, 0x2A, 0x20);

    public static void Draw(SKCanvas canvas, IReadOnlyList<LayoutTile> tiles, SKRect target)
    {
        // An empty layout has no bounds, and Min and Max further down throw on an empty sequence.
        if (tiles.Count == 0)
            return;
        // Later tiles paint over earlier ones, so this order decides which faces stay visible.
        var ordered = LayoutSolvability.SortedByBoardPos(tiles, t => t.ToBoardPos());
        var bounds = BoardBounds(ordered);
        // The smaller ratio fits both directions without distortion: bounds of 400 by 200 in a
        // target of 220 by 280 give min(0.55, 1.4) = 0.55, a picture of 220 by 110 centred
        // vertically.
        var scale = Math.Min(target.Width / bounds.Width, target.Height / bounds.Height);
        var originX = target.MidX - bounds.MidX * scale;
        var originY = target.MidY - bounds.MidY * scale;
        var maxLayer = tiles.Max(t => t.Layer);
        const float inset = 2.5f;
        var radius = 10f * scale;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = EdgeColor, StrokeWidth = Math.Max(0.6f, 5f * scale) };
        foreach (var t in ordered)
        {
            var face = FaceRect(t);
            // The inset is in board units, before scaling. Half of the 5-unit outline reaches 2.5
            // units outwards and so just fills it, except at tiny scales where the 0.6 pixel
            // minimum takes over.
            face.Inflate(-inset, -inset);
            var rect = new SKRect(originX + face.Left * scale, originY + face.Top * scale, originX + face.Right * scale, originY + face.Bottom * scale);
            fill.Color = LayerColor(t.Layer, maxLayer);
            canvas.DrawRoundRect(rect, radius, radius, fill);
            canvas.DrawRoundRect(rect, radius, radius, edge);
        }
    }

    static SKColor LayerColor(int layer, int maxLayer)
    {
        // A flat layout gets a fixed blend, which also avoids dividing by zero. Otherwise k runs
        // from 0.15 at layer 0 to 1 at the top: layer 1 of 3 gives about 0.433, so red goes from
        // 46 towards 244 and lands on 132.
        var k = maxLayer == 0 ? 0.35f : 0.15f + 0.85f * layer / maxLayer;
        byte Mix(byte a, byte b) => (byte)Math.Round(a + (b - a) * k);
        return new SKColor(Mix(BaseColor.Red, TopColor.Red), Mix(BaseColor.Green, TopColor.Green), Mix(BaseColor.Blue, TopColor.Blue));
    }

    // Screen space with y down: the face of a tile at its rest position, each layer shifted left and up.
    static SKRect FaceRect(LayoutTile t)
    {
        var cx = GameDB.GridWidth * t.X - GameDB.TileShadowThick * t.Layer;
        var cy = GameDB.GridHeight * t.Y - GameDB.TileShadowThick * t.Layer;
        return new SKRect(cx - GameDB.TileWidth / 2f, cy - GameDB.TileHeight / 2f, cx + GameDB.TileWidth / 2f, cy + GameDB.TileHeight / 2f);
    }

    static SKRect BoardBounds(IEnumerable<LayoutTile> tiles)
    {
        var faces = tiles.Select(FaceRect).ToList();
        return new SKRect(faces.Min(f => f.Left), faces.Min(f => f.Top), faces.Max(f => f.Right), faces.Max(f => f.Bottom));
    }
}
