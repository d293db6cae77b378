using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>Ink marks for the brush set: tapered rings and bamboo stalks that swell and thin like a loaded brush.</summary>
public static class BrushStrokes
{
    const int Steps = 48;

    /// <summary>An open ring (enso): thin where the brush lands and lifts, full in the middle, with a faint bleed into the paper.</summary>
    public static void Ring(SKCanvas canvas, SKPoint c, float r, float width, SKColor ink, float startDegrees)
    {
        using var path = new SKPath();
        var outer = new List<SKPoint>(Steps + 1);
        var inner = new List<SKPoint>(Steps + 1);
        float start = startDegrees * MathF.PI / 180f, sweep = 1.9f * MathF.PI;
        for (int i = 0; i <= Steps; i++)
        {
            float u = (float)i / Steps, a = start + sweep * u;
            float w = width * (0.4f + 0.6f * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.15f)))));
            var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            outer.Add(new SKPoint(c.X + dir.X * (r + w / 2), c.Y + dir.Y * (r + w / 2)));
            inner.Add(new SKPoint(c.X + dir.X * (r - w / 2), c.Y + dir.Y * (r - w / 2)));
        }
        path.AddPoly([.. outer, .. Enumerable.Reverse(inner)], close: true);
        Ink(canvas, path, ink);
    }

    /// <summary>A bamboo stalk of <paramref name="joints"/> segments, each a stroke that narrows at its joints.</summary>
    public static void Stalk(SKCanvas canvas, SKPoint c, float w, float h, SKColor ink, int joints = 2)
    {
        float top = c.Y - h / 2, segment = h / joints;
        for (int j = 0; j < joints; j++)
        {
            float y0 = top + j * segment + 1.2f, y1 = top + (j + 1) * segment - 1.2f;
            using var path = new SKPath();
            path.MoveTo(c.X - w * 0.5f, y0);
            path.CubicTo(c.X - w * 0.3f, y0 + segment * 0.3f, c.X - w * 0.3f, y1 - segment * 0.3f, c.X - w * 0.5f, y1);
            path.LineTo(c.X + w * 0.5f, y1 + 0.6f);
            path.CubicTo(c.X + w * 0.3f, y1 - segment * 0.3f, c.X + w * 0.3f, y0 + segment * 0.3f, c.X + w * 0.5f, y0 + 0.6f);
            path.Close();
            Ink(canvas, path, ink);
        }
    }

    /// <summary>A small vermilion seal with a white mark, stamped into a corner.</summary>
    public static void Seal(SKCanvas canvas, SKRect box, string mark, SKColor red)
    {
        using var stamp = Fill(red.WithAlpha(225));
        canvas.DrawRoundRect(box, 1.5f, 1.5f, stamp);
        using var paper = Fill(SKColors.White.WithAlpha(235));
        FitText(canvas, mark, HonorPainter.Inset(box, box.Width * 0.18f, box.Height * 0.18f), ArtFonts.CjkBrush, paper);
    }

    static void Ink(SKCanvas canvas, SKPath path, SKColor ink)
    {
        using (var bleed = Fill(ink.WithAlpha(70)))
        {
            bleed.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.9f);
            canvas.DrawPath(path, bleed);
        }
        using var body = Fill(ink);
        canvas.DrawPath(path, body);
    }
}
