using Game;
using SkiaSharp;

namespace ContentBuilder.Layouts;

/// <summary>
/// One sheet per category, one 61 x 100 cell per level on a 64 x 102 pitch, 16 cells a row, first row at the
/// top: the level list cuts exactly these cells, so the geometry here must not drift.
/// </summary>
public static class MinimapSheet
{
    public const int CellWidth = 61;
    public const int CellHeight = 100;
    public const int PitchX = 64;
    public const int PitchY = 102;
    public const int CellsPerRow = 16;
    public const int SheetWidth = PitchX * CellsPerRow;
    const float CellMargin = 3f;

    public static string SheetPath(string root, string category) =>
        Path.Combine(root, "assets", "Images", "Minimap", category + "_merge.png");

    public static int SheetHeight(int levelCount) => Math.Max(1, (levelCount + CellsPerRow - 1) / CellsPerRow) * PitchY;

    public static void Write(string root, string category, IReadOnlyList<LayoutSource> layouts)
    {
        var path = SheetPath(root, category);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bitmap = new SKBitmap(new SKImageInfo(SheetWidth, SheetHeight(layouts.Count), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < layouts.Count; i++)
            {
                var cell = SKRect.Create(i % CellsPerRow * PitchX, i / CellsPerRow * PitchY, CellWidth, CellHeight);
                cell.Inflate(-CellMargin, -CellMargin);
                LayoutPainter.Draw(canvas, layouts[i].Tiles, cell, detailed: false);
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}

/// <summary>Draws a layout into a rectangle: tiles in drawing order as rounded faces, higher layers lighter.</summary>
public static class LayoutPainter
{
    static readonly SKColor BaseColor = new(0x2E, 0x7D, 0x5B);
    static readonly SKColor TopColor = new(0xF4, 0xF1, 0xDE);
    static readonly SKColor EdgeColor = new(0x10, 0x2A, 0x20);

    public static void Draw(SKCanvas canvas, IReadOnlyList<LayoutTile> tiles, SKRect target, bool detailed)
    {
        if (tiles.Count == 0)
            return;
        var ordered = LayoutSolvability.SortedByBoardPos(tiles, t => t.ToBoardPos());
        var bounds = BoardBounds(ordered);
        var scale = Math.Min(target.Width / bounds.Width, target.Height / bounds.Height);
        var originX = target.MidX - bounds.MidX * scale;
        var originY = target.MidY - bounds.MidY * scale;
        var maxLayer = tiles.Max(t => t.Layer);
        var inset = detailed ? 2.5f : 5f;
        var radius = (detailed ? 10f : 14f) * scale;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = EdgeColor, StrokeWidth = Math.Max(0.6f, 5f * scale) };
        foreach (var t in ordered)
        {
            var face = FaceRect(t);
            face.Inflate(-inset, -inset);
            var rect = new SKRect(originX + face.Left * scale, originY + face.Top * scale, originX + face.Right * scale, originY + face.Bottom * scale);
            fill.Color = LayerColor(t.Layer, maxLayer);
            canvas.DrawRoundRect(rect, radius, radius, fill);
            canvas.DrawRoundRect(rect, radius, radius, edge);
        }
    }

    static SKColor LayerColor(int layer, int maxLayer)
    {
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
