/*
 * Paints the wind, dragon and joker faces into a rectangle on the caller's canvas, taking colours,
 * font and joker kind from the tile style. Winds and two of the dragons go through Glyph as fitted
 * text, while the third dragon and the jokers are built from shapes. Nothing is kept between calls
 * except the fixed wind table. Shapes are laid back to front, so the order of draw calls is part
 * of each picture. StarPath also supplies outlines to the icon painter.
 */
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>Winds, dragons and the joker.</summary>
public static class HonorPainter
{
    /// <summary>
    /// Indexed directly by the wind number, so the order fixes which wind is 0 to 3; any other
    /// number throws.
    /// </summary>
    static readonly string[] s_winds = ["東", "南", "西", "北"];

    public static void Wind(SKCanvas canvas, SKRect area, int wind, TileStyle style) =>
        Glyph(canvas, s_winds[wind], Inset(area, 5, 8), style.Dark, style);

    /// <summary>
    /// 2 is the framed blank face and 0 the red glyph; every other value falls through to the green
    /// one.
    /// </summary>
    public static void Dragon(SKCanvas canvas, SKRect area, int dragon, TileStyle style)
    {
        if (dragon == 2) { WhiteDragon(canvas, area, style); return; }
        Glyph(canvas, dragon == 0 ? "中" : "發", Inset(area, 3, 6), dragon == 0 ? style.Red : style.Green, style);
    }

    // The bold set reverses its honours out of a solid badge; the others print them in ink.
    static void Glyph(SKCanvas canvas, string glyph, SKRect box, SKColor color, TileStyle style)
    {
        using var ink = Fill(color);
        if (style.Character == FaceCharacter.Bold)
        {
            // The negative inset widens the badge by 2 on each side while 4 comes off its top and
            // bottom.
            canvas.DrawRoundRect(Inset(box, -2, 4), 10, 10, ink);
            // The badge is already drawn, so the same paint can be recoloured to the face colour
            // for the glyph. Doing this earlier would lose the badge against the face.
            ink.Color = style.FaceTop;
            // Leaves the glyph 9 units inside the badge at the sides (7 + 2) and 10 at top and
            // bottom (14 - 4).
            box = Inset(box, 7, 14);
        }
        ArtIo.FitText(canvas, glyph, box, style.Cjk, ink);
    }

    static void WhiteDragon(SKCanvas canvas, SKRect area, TileStyle style)
    {
        var outer = Inset(area, 8, 10);
        using var thick = Stroke(style.Blue, 5f);
        thick.StrokeJoin = SKStrokeJoin.Miter;
        canvas.DrawRect(outer, thick);
        using var thin = Stroke(style.Blue, 1.6f);
        thin.StrokeJoin = SKStrokeJoin.Miter;
        // Strokes straddle their rectangle: the thick one reaches 2.5 inwards and the thin one
        // starts at 7 - 0.8 = 6.2, leaving a gap of 3.7 between the frames.
        canvas.DrawRect(Inset(outer, 7, 7), thin);
        using var corner = Fill(style.Blue);
        // Each 9-unit square is centred on a corner of the outer frame, so it sticks out 2 units
        // past the thick stroke.
        foreach (var p in new[] { new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Right, outer.Top), new SKPoint(outer.Left, outer.Bottom), new SKPoint(outer.Right, outer.Bottom) })
            canvas.DrawRect(p.X - 4.5f, p.Y - 4.5f, 9, 9, corner);
    }

    public static void Joker(SKCanvas canvas, SKRect area, TileStyle style)
    {
        var c = new SKPoint(area.MidX, area.MidY);
        // Measured from the shorter side so the figure fits either way round: a 100 by 140 area
        // gives r = 46, 4 units clear of the sides.
        float r = MathF.Min(area.Width, area.Height) * 0.46f;
        var gold = Hex(0xE2A823);
        switch (style.Joker)
        {
            case JokerKind.Star:
                Rays(canvas, c, r, 12, gold.WithAlpha(120));
                Star(canvas, c, r * 0.85f, r * 0.38f, gold, Mix(gold, SKColors.Black, 0.35f));
                Star(canvas, c, r * 0.4f, r * 0.18f, style.Red, style.Red);
                break;
            case JokerKind.Coin:
                using (var rim = Fill(gold)) canvas.DrawCircle(c, r, rim);
                using (var ring = Stroke(Mix(gold, SKColors.Black, 0.35f), 2f)) { canvas.DrawCircle(c, r - 3, ring); canvas.DrawCircle(c, r * 0.62f, ring); }
                // The hole is not cut out but painted in the face colour, so it must follow the
                // gold disc.
                using (var hole = Fill(style.FaceTop)) canvas.DrawRect(c.X - r * 0.22f, c.Y - r * 0.22f, r * 0.44f, r * 0.44f, hole);
                using (var dots = Fill(style.Red))
                    for (int k = 0; k < 4; k++)
                        canvas.DrawCircle(c.X + MathF.Cos(k * MathF.PI / 2 + MathF.PI / 4) * r * 0.8f, c.Y + MathF.Sin(k * MathF.PI / 2 + MathF.PI / 4) * r * 0.8f, 2.6f, dots);
                break;
            case JokerKind.YinYang:
                YinYang(canvas, c, r * 0.9f, style.Dark, Mix(style.FaceTop, SKColors.White, 0.6f), style.Red);
                break;
            case JokerKind.Lotus:
                Lotus(canvas, c, r, Mix(style.Red, SKColors.White, 0.35f), style.Green, gold);
                break;
            // Also catches any joker kind without a case of its own.
            default:
                Rays(canvas, c, r, 16, style.Red);
                using (var sun = Fill(gold)) canvas.DrawCircle(c, r * 0.55f, sun);
                using (var core = Fill(style.Red)) canvas.DrawCircle(c, r * 0.3f, core);
                break;
        }
    }

    public static void Star(SKCanvas canvas, SKPoint c, float outer, float inner, SKColor fill, SKColor edge)
    {
        using var path = StarPath(c, outer, inner, 5);
        using var paint = Fill(fill);
        canvas.DrawPath(path, paint);
        using var line = Stroke(edge, 1.5f);
        canvas.DrawPath(path, line);
    }

    /// <summary>
    /// Returns a closed path that the caller must dispose. Corners alternate between the outer and
    /// inner radius, so there are twice as many as points.
    /// </summary>
    public static SKPath StarPath(SKPoint c, float outer, float inner, int points)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up, because y grows downwards, and turns clockwise. With 5 points
            // the step is 36 degrees: corner 0 is a tip at -90, corner 1 a notch at -54.
            float a = -MathF.PI / 2 + i * MathF.PI / points, rr = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(c.X + MathF.Cos(a) * rr, c.Y + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    static void Rays(SKCanvas canvas, SKPoint c, float r, int count, SKColor color)
    {
        using var paint = Fill(color);
        using var path = new SKPath();
        for (int i = 0; i < count; i++)
        {
            // w is half a ray's angle at its base. With 12 rays the spacing is 30 degrees and w is
            // 6.75, so a ray fills 13.5 and gaps stay between them.
            float a = i * 2 * MathF.PI / count, w = MathF.PI / count * 0.45f;
            path.MoveTo(c.X + MathF.Cos(a - w) * r * 0.5f, c.Y + MathF.Sin(a - w) * r * 0.5f);
            path.LineTo(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
            path.LineTo(c.X + MathF.Cos(a + w) * r * 0.5f, c.Y + MathF.Sin(a + w) * r * 0.5f);
            path.Close();
        }
        canvas.DrawPath(path, paint);
    }

    static void YinYang(SKCanvas canvas, SKPoint c, float r, SKColor dark, SKColor light, SKColor edge)
    {
        using var lightPaint = Fill(light);
        canvas.DrawCircle(c, r, lightPaint);
        using var darkPaint = Fill(dark);
        using var half = new SKPath();
        // The dark half runs clockwise from the top down the right side, then back up through the
        // centre: the lower small arc bulges left, the upper one right. The negative sweep on the
        // last arc makes the S; a positive one would bulge left again.
        half.AddArc(new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), -90, 180);
        half.ArcTo(new SKRect(c.X - r / 2, c.Y, c.X + r / 2, c.Y + r), 90, 180, false);
        half.ArcTo(new SKRect(c.X - r / 2, c.Y - r, c.X + r / 2, c.Y), 90, -180, false);
        half.Close();
        canvas.DrawPath(half, darkPaint);
        // Each eye takes the colour opposite to its lobe: the lower lobe is dark, the upper light.
        canvas.DrawCircle(c.X, c.Y + r / 2, r * 0.14f, lightPaint);
        canvas.DrawCircle(c.X, c.Y - r / 2, r * 0.14f, darkPaint);
        using var ring = Stroke(edge, 2.5f);
        canvas.DrawCircle(c, r, ring);
    }

    static void Lotus(SKCanvas canvas, SKPoint c, float r, SKColor petal, SKColor leaf, SKColor heart)
    {
        using var leafPaint = Fill(leaf);
        canvas.DrawOval(new SKRect(c.X - r, c.Y + r * 0.25f, c.X + r, c.Y + r * 0.7f), leafPaint);
        using var petalPaint = Fill(petal);
        using var edge = Stroke(Mix(petal, SKColors.Black, 0.3f), 1.2f);
        // Outer petals come first and the upright one last, so each inner petal overlaps its
        // neighbours.
        foreach (var angle in new[] { -60f, 60f, -30f, 30f, 0f })
        {
            // Save and Restore keep the turns from adding up; each petal swings from upright about
            // a point near its foot.
            canvas.Save();
            canvas.RotateDegrees(angle, c.X, c.Y + r * 0.35f);
            var oval = new SKRect(c.X - r * 0.2f, c.Y - r * 0.75f, c.X + r * 0.2f, c.Y + r * 0.4f);
            canvas.DrawOval(oval, petalPaint);
            canvas.DrawOval(oval, edge);
            canvas.Restore();
        }
        using var heartPaint = Fill(heart);
        canvas.DrawCircle(c.X, c.Y + r * 0.2f, r * 0.12f, heartPaint);
    }

    /// <summary>
    /// Takes dx off both sides and dy off both ends, so the width drops by 2dx. Negative values
    /// enlarge. Nothing is clamped: a rectangle narrower than 2dx comes out with left beyond right.
    /// </summary>
    public static SKRect Inset(SKRect r, float dx, float dy) => new(r.Left + dx, r.Top + dy, r.Right - dx, r.Bottom - dy);
}
