/*
 * Turns a face number into one of eight shapes and paints that shape in a single ink, centred in a
 * given box. Paint asks Of for the shape, sizes everything from half the box's shorter side, and
 * leaves the outlines with corners to Polygon and Star. Nothing is kept between calls.
 */
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>
/// A corner mark per suit that needs no colour to read: circle for circles, triangle for bamboo, square for
/// characters, diamond for winds, a flat bar for dragons, star for the joker, cross for seasons, ring for flowers.
/// </summary>
public static class SuitShapes
{
    public enum Shape { Circle, Triangle, Square, Diamond, Bar, Star, Cross, Ring }

    /// <summary>
    /// The arms are tried from top to bottom, so each bound relies on those above it: 30 is a
    /// diamond, 33 a bar, 34 the star, 35 to 38 crosses. Numbers are not range-checked; a negative
    /// one gives a circle and anything from 39 up a ring.
    /// </summary>
    public static Shape Of(int face) => face switch
    {
        < 9 => Shape.Circle,
        < 18 => Shape.Triangle,
        < 27 => Shape.Square,
        < 31 => Shape.Diamond,
        < 34 => Shape.Bar,
        34 => Shape.Star,
        < 39 => Shape.Cross,
        _ => Shape.Ring,
    };

    public static void Paint(SKCanvas canvas, int face, SKRect box, SKColor ink)
    {
        using var fill = Fill(ink);
        float cx = box.MidX, cy = box.MidY, r = MathF.Min(box.Width, box.Height) / 2f;
        switch (Of(face))
        {
            case Shape.Circle: canvas.DrawCircle(cx, cy, r * 0.9f, fill); break;
            // Growing an empty rectangle at the centre by 0.78r on each side gives a square 1.56r
            // wide.
            case Shape.Square: canvas.DrawRect(SKRect.Inflate(new SKRect(cx, cy, cx, cy), r * 0.78f, r * 0.78f), fill); break;
            // A triangle reaches further above its centre than below, so it is moved down by
            // 0.15r: the tip lands at -0.9r and the base at 0.675r, inside the box.
            case Shape.Triangle: Polygon(canvas, fill, cx, cy + r * 0.15f, r * 1.05f, 3, -90f); break;
            case Shape.Diamond: Polygon(canvas, fill, cx, cy, r, 4, -90f); break;
            case Shape.Bar: canvas.DrawRect(new SKRect(cx - r, cy - r * 0.4f, cx + r, cy + r * 0.4f), fill); break;
            case Shape.Star: Star(canvas, fill, cx, cy, r); break;
            case Shape.Cross:
                canvas.DrawRect(new SKRect(cx - r * 0.3f, cy - r * 0.9f, cx + r * 0.3f, cy + r * 0.9f), fill);
                canvas.DrawRect(new SKRect(cx - r * 0.9f, cy - r * 0.3f, cx + r * 0.9f, cy + r * 0.3f), fill);
                break;
            default:
                // A stroke of 0.4r centred on 0.7r covers 0.5r to 0.9r, the same outer size as the
                // filled circle.
                using (var ring = Stroke(ink, r * 0.4f)) canvas.DrawCircle(cx, cy, r * 0.7f, ring);
                break;
        }
    }

    /// <summary>
    /// Corners lie evenly on a circle of radius r. Since y points down, -90 degrees puts the first
    /// one at the top; three corners then fall at -90, 30 and 150.
    /// </summary>
    static void Polygon(SKCanvas canvas, SKPaint paint, float cx, float cy, float r, int corners, float startDegrees)
    {
        using var path = new SKPath();
        for (int i = 0; i < corners; i++)
        {
            float a = (startDegrees + 360f * i / corners) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        canvas.DrawPath(path, paint);
    }

    static void Star(SKCanvas canvas, SKPaint paint, float cx, float cy, float r)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart alternate between tip (even i) and notch (odd i, 0.45r),
            // making five tips with the first straight up.
            float a = (-90f + 36f * i) * MathF.PI / 180f, radius = i % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        canvas.DrawPath(path, paint);
    }
}
