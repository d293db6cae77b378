using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Contact sheets for looking over the art; written to review/, never shipped.</summary>
public static class ReviewSheets
{
    public static SKImage Backgrounds(IReadOnlyList<SKImage> pictures) => Grid(pictures, 7, 256, 512, new SKColor(30, 30, 30));

    public static SKImage Grid(IReadOnlyList<SKImage> pictures, int perRow, int cellW, int cellH, SKColor back)
    {
        const int pad = 10;
        int rows = (pictures.Count + perRow - 1) / perRow;
        using var surface = ArtIo.NewSurface(perRow * (cellW + pad) + pad, rows * (cellH + pad) + pad);
        surface.Canvas.Clear(back);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            float scale = MathF.Min((float)cellW / p.Width, (float)cellH / p.Height);
            float x = pad + i % perRow * (cellW + pad) + (cellW - p.Width * scale) / 2, y = pad + i / perRow * (cellH + pad) + (cellH - p.Height * scale) / 2;
            surface.Canvas.DrawImage(p, new SKRect(x, y, x + p.Width * scale, y + p.Height * scale), sampling);
        }
        return surface.Snapshot();
    }
}
