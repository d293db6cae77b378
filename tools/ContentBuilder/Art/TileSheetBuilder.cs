using Game.Board;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Writes one tile sheet to the game's <see cref="TileSheet"/> geometry, cell 0 at the lower left.</summary>
public static class TileSheetBuilder
{
    public const int SheetSize = TileSheet.SheetSize, Cell = TileSheet.Cell, PerRow = TileSheet.PerRow;

    /// <summary>Board units per step of a layout's half-tile grid.</summary>
    public const int HalfWidth = TileBody.FaceWidth / 2, HalfHeight = TileBody.FaceHeight / 2;

    /// <summary>Top-left corner of cell b in image coordinates (y down), matching the game's cut from the lower left.</summary>
    public static SKPointI CellOrigin(int b)
    {
        var (x, y) = TileSheet.CellFromTop(b);
        return new(x, y);
    }

    public static SKImage Render(TileStyle style)
    {
        using var surface = ArtIo.NewSurface(SheetSize, SheetSize);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        for (int b = 0; b < FacePainter.FaceCount; b++)
        {
            var o = CellOrigin(b);
            canvas.Save();
            canvas.ClipRect(new SKRect(o.X, o.Y, o.X + Cell, o.Y + Cell));
            canvas.Translate(o.X, o.Y);
            TileBody.PaintShadow(canvas);
            TileBody.PaintSide(canvas, style);
            TileBody.PaintFace(canvas, style);
            FacePainter.Paint(canvas, b, style);
            canvas.Restore();
        }
        return surface.Snapshot();
    }

    /// <summary>All faces enlarged on a neutral table colour, with a 40-pixel-high row to judge readability at play size.</summary>
    public static SKImage ReviewSheet(SKImage sheet)
    {
        const int scale = 2, pad = 12;
        int w = PerRow * (Cell * scale + pad) + pad, h = 7 * (Cell * scale + pad) + pad + 80;
        using var surface = ArtIo.NewSurface(w, h);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x2E, 0x4A, 0x3C));
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int b = 0; b < FacePainter.FaceCount; b++)
        {
            var o = CellOrigin(b);
            var src = new SKRect(o.X, o.Y, o.X + Cell, o.Y + Cell);
            float x = pad + b % PerRow * (Cell * scale + pad), y = pad + b / PerRow * (Cell * scale + pad);
            canvas.DrawImage(sheet, src, new SKRect(x, y, x + Cell * scale, y + Cell * scale), sampling, paint);
            float small = 40f / 112f * Cell;
            float sx = pad + b * (small * 0.78f), sy = h - 70;
            canvas.DrawImage(sheet, src, new SKRect(sx, sy, sx + small, sy + small), sampling, paint);
        }
        return surface.Snapshot();
    }

    /// <summary>Every set at play size, two rows each, to compare the looks side by side.</summary>
    public static SKImage Overview(IReadOnlyList<SKImage> sheets)
    {
        const int perLine = 22, step = 92, line = 126;
        using var surface = ArtIo.NewSurface(perLine * step + 16, sheets.Count * 2 * line + 16);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x2E, 0x4A, 0x3C));
        using var paint = new SKPaint();
        for (int n = 0; n < sheets.Count; n++)
            for (int b = 0; b < FacePainter.FaceCount; b++)
            {
                var o = CellOrigin(b);
                float x = 8 + b % perLine * step, y = 8 + (n * 2 + b / perLine) * line;
                canvas.DrawImage(sheets[n], new SKRect(o.X, o.Y, o.X + Cell, o.Y + Cell), new SKRect(x, y, x + Cell, y + Cell), paint);
            }
        return surface.Snapshot();
    }
}
