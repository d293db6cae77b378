/*
 * Draws interface art with SkiaSharp onto a canvas the caller supplies, layering it back to front:
 * shadow or glow, then gradient body, then highlights and rims. Sizes and rectangles are in the
 * canvas's current units, and the painters keep no state between calls beyond a fixed palette.
 * Larger pieces build on smaller ones: the toggle places a knob, the spark starts from a soft dot,
 * and the logo fits its words first and then sets tiles beside the bounds it gets back. Paints,
 * paths and fonts are disposed where they are made. Since later strokes cover earlier ones, the
 * order of drawing calls is part of the result.
 */
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>Buttons, panels, controls, stars, marks and effects of the interface, in the game's jade and gold palette.</summary>
public static class UiPainter
{
    public static readonly SKColor Jade = Hex(0x1F8A63), JadeDark = Hex(0x0F5A40), Gold = Hex(0xF2B632), GoldDark = Hex(0xB07A12),
        Cream = Hex(0xFFF6E2), Ink = Hex(0x3A2A1A), Crimson = Hex(0xB8232F);

    /// <summary>A glossy pill or rounded button; the pressed look is darker and sits lower.</summary>
    public static void Button(SKCanvas c, SKRect r, SKColor face, bool pressed, float radius)
    {
        // Both states stay inside r. At rest the body stops 6 short of the bottom and the dark
        // shape shows there as a lip; pressed, the body drops by 6 to reach r.Bottom and hides the
        // lip, so the button seems to sink without changing its outer size.
        var body = pressed ? new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom) : new SKRect(r.Left, r.Top, r.Right, r.Bottom - 6);
        using (var shadow = Fill(Mix(face, SKColors.Black, 0.45f)))
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 6, body.Right, r.Bottom), radius, radius, shadow);
        var top = pressed ? Mix(face, SKColors.Black, 0.12f) : Mix(face, SKColors.White, 0.28f);
        var bottom = pressed ? Mix(face, SKColors.Black, 0.28f) : face;
        using (var fill = Fill(face))
        {
            // The shader supplies the colour from here on, so the flat face colour given to the
            // paint no longer shows.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), [top, bottom], SKShaderTileMode.Clamp);
            c.DrawRoundRect(body, radius, radius, fill);
        }
        using (var gloss = Fill(SKColors.White.WithAlpha(pressed ? (byte)25 : (byte)60)))
            c.DrawRoundRect(new SKRect(body.Left + 8, body.Top + 5, body.Right - 8, body.MidY), radius * 0.7f, radius * 0.7f, gloss);
        using var rim = Stroke(Mix(face, SKColors.Black, 0.5f).WithAlpha(160), 2.5f);
        // A stroke straddles its path, so insetting by half the 2.5 width puts its outer edge
        // exactly on the body's edge.
        c.DrawRoundRect(Inset(body, 1.25f), radius, radius, rim);
    }

    /// <summary>A small flat pill with a lighter top, for marks such as "New" on a list row.</summary>
    public static void Badge(SKCanvas c, SKRect r, SKColor face)
    {
        float radius = r.Height / 2;
        using (var fill = Fill(face))
        {
            // The plain face colour sits at 55% of the height, giving the light part slightly more
            // room than the dark part below it.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                [Mix(face, SKColors.White, 0.3f), face, Mix(face, SKColors.Black, 0.12f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawRoundRect(Inset(r, 1f), radius, radius, fill);
        }
        using var rim = Stroke(Mix(face, SKColors.Black, 0.35f), 2f);
        // The 2-wide line centred 2 inside r covers 1 to 3, so its outer edge meets the fill,
        // which is inset by 1. Skia scales down radii too large for the smaller rectangles, so the
        // ends stay fully round.
        c.DrawRoundRect(Inset(r, 2f), radius - 1, radius - 1, rim);
    }

    /// <summary>A cream card with a gold double border, for popups and rows.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, SKColor fillTop, SKColor fillBottom, SKColor border, float borderWidth)
    {
        using (var shadow = Fill(SKColors.Black.WithAlpha(70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 5, r.Right - 2, r.Bottom), radius, radius, shadow);
        }
        // The body leaves 4 at the sides, 2 above and 8 below, which gives the blurred shadow room
        // to show, mostly underneath. Callers placing content on the panel must count from this
        // body, not from r.
        var body = new SKRect(r.Left + 4, r.Top + 2, r.Right - 4, r.Bottom - 8);
        using (var fill = Fill(fillTop))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), [fillTop, fillBottom], SKShaderTileMode.Clamp);
            c.DrawRoundRect(body, radius, radius, fill);
        }
        using var outer = Stroke(border, borderWidth);
        c.DrawRoundRect(Inset(body, borderWidth / 2), radius, radius, outer);
        using var inner = Stroke(border.WithAlpha(140), MathF.Max(1.5f, borderWidth / 3));
        // The outer line is centred half a borderWidth in and this one two, so taking the 1.5
        // between them off the radius keeps the corners concentric. With a borderWidth of 6 the
        // outer line covers 0 to 6 and the inner, 2 wide, covers 11 to 13. The radius must exceed
        // 1.5 times borderWidth or the inner corners turn square.
        c.DrawRoundRect(Inset(body, borderWidth * 2), radius - borderWidth * 1.5f, radius - borderWidth * 1.5f, inner);
    }

    /// <summary>
    /// Draws the switch in a w by h area from the origin; on and off differ in track colour and
    /// knob side. The track is darker at its top, the reverse of a raised button, so it looks
    /// sunken.
    /// </summary>
    public static void Toggle(SKCanvas c, float w, float h, bool on)
    {
        var track = new SKRect(2, 6, w - 2, h - 6);
        using (var fill = Fill(on ? Jade : Hex(0xB9B2A5)))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, track.Top), new SKPoint(0, track.Bottom),
                [Mix(on ? Jade : Hex(0xB9B2A5), SKColors.Black, 0.25f), on ? Jade : Hex(0xB9B2A5)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(track, track.Height / 2, track.Height / 2, fill);
        }
        // The knob's centre stays its radius plus 3 from the end it rests at. For w 110 and h 60,
        // kr is 27 and kx is 80 when on, 30 when off.
        float kr = h / 2 - 3, kx = on ? w - kr - 3 : kr + 3;
        Knob(c, new SKPoint(kx, h / 2), kr);
    }

    /// <summary>
    /// Draws a round cream handle about p. The disc has radius r - 2, leaving part of r for the rim
    /// and for the shadow, which is shifted down by 2.
    /// </summary>
    public static void Knob(SKCanvas c, SKPoint p, float r)
    {
        using (var shadow = Fill(SKColors.Black.WithAlpha(80)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawCircle(p.X, p.Y + 2, r - 1, shadow);
        }
        using var fill = Fill(Cream);
        // The gradient's centre lies up and to the left of p, so the light seems to come from
        // there and the far edge is darkest.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(p.X - r * 0.3f, p.Y - r * 0.4f), r * 1.4f, [SKColors.White, Hex(0xE6D8BC)], SKShaderTileMode.Clamp);
        c.DrawCircle(p.X, p.Y, r - 2, fill);
        using var rim = Stroke(GoldDark, 2);
        c.DrawCircle(p.X, p.Y, r - 2, rim);
    }

    /// <summary>
    /// Draws a pill with a vertical gradient. A null rim leaves the edge bare; otherwise the line
    /// is inset by half its width so it stays within r.
    /// </summary>
    public static void Bar(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor? rim)
    {
        float radius = r.Height / 2;
        using var fill = Fill(top);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawRoundRect(r, radius, radius, fill);
        if (rim is { } edge)
        {
            using var line = Stroke(edge, 2.5f);
            c.DrawRoundRect(Inset(r, 1.25f), radius, radius, line);
        }
    }

    /// <summary>
    /// Draws one star in a size by size square. Earned is solid gold with a gloss spot, unearned a
    /// translucent dark shape with a pale outline, through which the background shows.
    /// </summary>
    public static void Star(SKCanvas c, float size, bool earned)
    {
        var centre = new SKPoint(size / 2, size * 0.53f);
        using var path = HonorPainter.StarPath(centre, size * 0.46f, size * 0.22f, 5);
        // The rims below use the same corner rounding of 5% of size; if only one were changed,
        // outline and fill would no longer match at the points.
        using var rounded = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(size * 0.05f) };
        if (earned)
        {
            rounded.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [Hex(0xFFE68A), Gold, Hex(0xE08A0E)], SKShaderTileMode.Clamp);
            c.DrawPath(path, rounded);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.035f, Color = Hex(0x9A5B06), PathEffect = SKPathEffect.CreateCorner(size * 0.05f) };
            c.DrawPath(path, rim);
            using var gloss = Fill(SKColors.White.WithAlpha(120));
            c.DrawOval(new SKRect(size * 0.36f, size * 0.26f, size * 0.5f, size * 0.42f), gloss);
        }
        else
        {
            rounded.Color = SKColors.Black.WithAlpha(90);
            c.DrawPath(path, rounded);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.035f, Color = Hex(0xE8DCC0), PathEffect = SKPathEffect.CreateCorner(size * 0.05f) };
            c.DrawPath(path, rim);
        }
    }

    /// <summary>A round medal with a ribbon: jade with a check for all cleared, gold with a star for all three-starred.</summary>
    public static void Award(SKCanvas c, float size, bool allStars)
    {
        var ribbon = allStars ? Crimson : Hex(0x2F6FB0);
        // The ribbon goes down first because its tails start at 0.55 to 0.6 of size, behind the
        // disc, which reaches down to 0.4 + 0.36 = 0.76 and hides their upper ends.
        using (var band = Fill(ribbon))
        {
            using var left = new SKPath();
            left.MoveTo(size * 0.3f, size * 0.55f); left.LineTo(size * 0.18f, size * 0.96f); left.LineTo(size * 0.32f, size * 0.88f); left.LineTo(size * 0.42f, size * 0.98f); left.LineTo(size * 0.5f, size * 0.6f); left.Close();
            c.DrawPath(left, band);
            using var right = new SKPath();
            // Mirrors the left tail about the middle, each x becoming 1 - x (0.18 to 0.82, 0.42 to
            // 0.58), so a change to one side needs the same on the other.
            right.MoveTo(size * 0.7f, size * 0.55f); right.LineTo(size * 0.82f, size * 0.96f); right.LineTo(size * 0.68f, size * 0.88f); right.LineTo(size * 0.58f, size * 0.98f); right.LineTo(size * 0.5f, size * 0.6f); right.Close();
            c.DrawPath(right, band);
        }
        var centre = new SKPoint(size / 2, size * 0.4f);
        float r = size * 0.36f;
        var metal = allStars ? Gold : Jade;
        using (var disc = Fill(metal))
        {
            disc.Shader = SKShader.CreateLinearGradient(new SKPoint(0, centre.Y - r), new SKPoint(0, centre.Y + r), [Mix(metal, SKColors.White, 0.45f), metal, Mix(metal, SKColors.Black, 0.3f)], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, r, disc);
        }
        using var rim = Stroke(Mix(metal, SKColors.Black, 0.45f), size * 0.035f);
        c.DrawCircle(centre, r, rim);
        // The same paint draws a second ring at 0.78 of the radius, and the star or tick has to
        // fit inside it.
        c.DrawCircle(centre, r * 0.78f, rim);
        if (allStars)
        {
            using var star = HonorPainter.StarPath(centre, r * 0.62f, r * 0.27f, 5);
            using var fill = Fill(Cream);
            c.DrawPath(star, fill);
        }
        else
        {
            using var tick = Stroke(Cream, size * 0.08f);
            using var path = new SKPath();
            path.MoveTo(centre.X - r * 0.4f, centre.Y); path.LineTo(centre.X - r * 0.1f, centre.Y + r * 0.32f); path.LineTo(centre.X + r * 0.45f, centre.Y - r * 0.32f);
            c.DrawPath(path, tick);
        }
    }

    /// <summary>A glow ring around a tile face; the face (84 x 112) sits centred in the picture.</summary>
    public static void FaceGlow(SKCanvas c, float w, float h, SKColor color, float lineWidth, float blur)
    {
        // Centres the face: for a width of 132 and a face of 84 it runs from 24 to 108. The
        // picture needs a margin of at least 1.1 times lineWidth plus the blur's spread, or the
        // glow is cut off at its edges.
        var face = new SKRect((w - TileBody.FaceWidth) / 2, (h - TileBody.FaceHeight) / 2, (w + TileBody.FaceWidth) / 2, (h + TileBody.FaceHeight) / 2);
        using var glow = Stroke(color, lineWidth * 2.2f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawRoundRect(face, TileBody.Radius, TileBody.Radius, glow);
        using var line = Stroke(Mix(color, SKColors.White, 0.5f), lineWidth);
        c.DrawRoundRect(face, TileBody.Radius, TileBody.Radius, line);
    }

    /// <summary>
    /// Four thick corner brackets around a tile's whole body (face and side), white on a dark rim so they read on
    /// any face and background; a shape no other tile look uses, so the keyboard cursor is never taken for the
    /// pick's tint, the hint's glow or the hover's lightening.
    /// </summary>
    public static void CornerBrackets(SKCanvas c, float w, float h, float inset, float arm)
    {
        var r = new SKRect(inset, inset, w - inset, h - inset);
        using var path = new SKPath();
        // Each entry is a corner with the directions pointing inward from it. For w 100, inset 10
        // and arm 20, the top right one goes from (70, 10) to (90, 10) and down to (90, 30).
        // Starting each with MoveTo keeps the four brackets separate within one path.
        foreach (var (x, y, dx, dy) in new[] { (r.Left, r.Top, 1f, 1f), (r.Right, r.Top, -1f, 1f), (r.Right, r.Bottom, -1f, -1f), (r.Left, r.Bottom, 1f, -1f) })
        {
            path.MoveTo(x + dx * arm, y);
            path.LineTo(x, y);
            path.LineTo(x, y + dy * arm);
        }
        // The 11-wide rim under the 5-wide white line leaves 3 of dark on either side, and round
        // caps on both carry that border around the ends. The inset must be at least 5.5 to keep
        // the rim inside the picture.
        using var rim = Stroke(Hex(0x0B1F3A), 11f);
        rim.StrokeCap = SKStrokeCap.Round;
        rim.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, rim);
        using var line = Stroke(SKColors.White, 5f);
        line.StrokeCap = SKStrokeCap.Round;
        line.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, line);
    }

    /// <summary>A rounded frame for the keyboard focus: gold between dark rims, so it shows on cream panels and dark bars alike.</summary>
    public static void FocusRing(SKCanvas c, float size, float radius)
    {
        // The 16-wide dark stroke centred 8 in fills 0 to 16 and just touches the picture's edge.
        // The gold covers 3.5 to 12.5, leaving dark on both sides, and the white line, centred at
        // 13, overlaps the gold's inner edge.
        var r = new SKRect(8, 8, size - 8, size - 8);
        using var outer = Stroke(Hex(0x0B1F3A), 16f);
        c.DrawRoundRect(r, radius, radius, outer);
        using var gold = Stroke(Hex(0xFFC62E), 9f);
        c.DrawRoundRect(r, radius, radius, gold);
        using var inner = Stroke(SKColors.White, 2.5f);
        c.DrawRoundRect(Inset(r, 5f), radius - 5f, radius - 5f, inner);
    }

    public static void SoftDot(SKCanvas c, float size)
    {
        using var p = Fill(SKColors.White);
        // The colour stays white throughout and only its alpha falls, quickly to 120 at 35% of the
        // radius and then slowly to nothing, so the circle has no visible edge.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2, size / 2), size / 2,
            [SKColors.White, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(size / 2, size / 2, size / 2, p);
    }

    public static void Spark(SKCanvas c, float size)
    {
        SoftDot(c, size * 0.5f);
        c.Save();
        c.Translate(size / 4, size / 4);
        using var ray = Fill(SKColors.White);
        // The two rays are thin ovals, one tall and one wide: for size 100 they measure 8 by 100
        // and 100 by 8. Their gradient reaches zero alpha at size / 2, exactly at the tips, so
        // they fade out.
        foreach (var (w, h) in new[] { (size * 0.08f, size), (size, size * 0.08f) })
        {
            ray.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 4, size / 4), size / 2, [SKColors.White, SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawOval(new SKRect(size / 4 - w / 2, size / 4 - h / 2, size / 4 + w / 2, size / 4 + h / 2), ray);
        }
        c.Restore();
    }

    public static void ParticleStar(SKCanvas c, float size)
    {
        // A larger blurred star lies under a smaller crisp one on the same centre, so the glow
        // shows as a halo around it.
        using var glow = Fill(SKColors.White.WithAlpha(90));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.06f);
        using var path = HonorPainter.StarPath(new SKPoint(size / 2, size * 0.53f), size * 0.42f, size * 0.19f, 5);
        c.DrawPath(path, glow);
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(size * 0.04f) };
        using var inner = HonorPainter.StarPath(new SKPoint(size / 2, size * 0.53f), size * 0.36f, size * 0.16f, 5);
        c.DrawPath(inner, fill);
    }

    public static void TitleLogo(SKCanvas c, float w, float h)
    {
        // The bounds of this word are kept because its fitted width depends on the font; the tiles
        // are placed from them and not from the box.
        var jade = DrawWord(c, "Jade", new SKRect(40, h * 0.16f, w - 40, h * 0.56f), Hex(0x7BE3A9), JadeDark);
        DrawWord(c, "MAHJONG", new SKRect(60, h * 0.64f, w - 60, h * 0.92f), Hex(0xFFE28A), Hex(0x8A4B06));
        // A tile on each side of the word gives the logo its game; kept clear of the letters so they read cleanly.
        const float scale = 1.25f, gap = 28f;
        float tw = (TileBody.FaceWidth + TileBody.Depth) * scale, th = (TileBody.FaceHeight + TileBody.Depth) * scale;
        // Half the width of a tile's upright bounding box once turned. The 0.16 radians is about
        // 9.2 degrees, just over the 9 and 8 used below, so the gap holds for both tiles.
        float reach = 0.5f * (tw * MathF.Cos(0.16f) + th * MathF.Sin(0.16f));
        foreach (var (cx, deg, face) in new[] { (jade.Left - gap - reach, -9f, 31), (jade.Right + gap + reach, 8f, 32) })
        {
            c.Save();
            c.Translate(cx, jade.MidY);
            c.RotateDegrees(deg);
            c.Scale(scale);
            // Canvas transforms apply to the drawing in reverse order: the tile is first moved so
            // its middle is at the origin, then scaled, turned and carried to its place. Dividing
            // by scale gives its unscaled half size, as this step comes before the scaling.
            c.Translate(-tw / scale / 2, -th / scale / 2);
            TileBody.PaintSide(c, TileStyle.All[0]);
            TileBody.PaintFace(c, TileStyle.All[0]);
            FacePainter.Paint(c, face, TileStyle.All[0]);
            c.Restore();
        }
    }

    /// <summary>Draws the word fitted into the box and returns the bounds its letters cover.</summary>
    static SKRect DrawWord(SKCanvas c, string text, SKRect box, SKColor light, SKColor dark)
    {
        using var font = new SKFont(ArtFonts.LatinSerif, 100) { Edging = SKFontEdging.Antialias };
        using var measure = Fill(SKColors.White);
        // Measures at size 100 and scales by the tighter of the two ratios. A word measuring 200
        // by 80 in a box of 500 by 160 gets min(2.5, 2) = 2, so size 200. The text needs visible
        // letters, as its measured width and height are divisors.
        font.MeasureText(text, out var b, measure);
        font.Size = 100 * MathF.Min(box.Width / b.Width, box.Height / b.Height);
        font.MeasureText(text, out b, measure);
        // The measured bounds are relative to the start of the baseline, so their middle is
        // subtracted to centre the ink itself, not the baseline.
        float x = box.MidX - b.MidX, y = box.MidY - b.MidY;
        using var path = font.GetTextPath(text, new SKPoint(x, y));
        using (var shadow = Fill(SKColors.Black.WithAlpha(120)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.Save(); c.Translate(0, 8); c.DrawPath(path, shadow); c.Restore();
        }
        using var outline = Stroke(dark, box.Height * 0.09f);
        // The outline is stroked before the fill, which then covers its inner half, so about 4.5%
        // of the box height remains visible around the letters.
        c.DrawPath(path, outline);
        using var fill = Fill(light);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), [Mix(light, SKColors.White, 0.6f), light, Mix(light, dark, 0.35f)], SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
        using var rim = Stroke(SKColors.White.WithAlpha(160), 2);
        c.DrawPath(path, rim);
        // These bounds leave out the outline and shadow, so the caller's gap has to allow for
        // them.
        return path.Bounds;
    }

    /// <summary>
    /// Moves each side inward by d, or outward if d is negative. Nothing limits d, so it must stay
    /// below half the shorter side or the edges cross.
    /// </summary>
    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
