/*
 * Draws the pictures of the numbered suits inside a symbol area given by the caller: round pips,
 * bamboo sticks with a bird for the one, and a numeral above 萬. Circles and Bamboo pick a layout
 * by count, map its 0..1 centres into the area, ask a colour function about each index and pass
 * the result to Pip or Stick, which choose a brush, bold or classic look from the style. The order
 * of the spots therefore ties the layout tables to the colour functions. Counts run from 1 to 9
 * and are not checked before they index the tables.
 */
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>The numbered suits: circles, bamboo and characters.</summary>
public static class SuitPainter
{
    // Pip centres in 0..1 of the symbol area, with the pip radius in pixels, per count 1..9.
    static readonly (float U, float V)[][] s_circleSpots =
    [
        [(0.5f, 0.5f)],
        [(0.5f, 0.24f), (0.5f, 0.76f)],
        [(0.2f, 0.16f), (0.5f, 0.5f), (0.8f, 0.84f)],
        [(0.27f, 0.26f), (0.73f, 0.26f), (0.27f, 0.74f), (0.73f, 0.74f)],
        [(0.24f, 0.19f), (0.76f, 0.19f), (0.5f, 0.5f), (0.24f, 0.81f), (0.76f, 0.81f)],
        [(0.28f, 0.16f), (0.72f, 0.16f), (0.28f, 0.5f), (0.72f, 0.5f), (0.28f, 0.84f), (0.72f, 0.84f)],
        [(0.2f, 0.1f), (0.5f, 0.22f), (0.8f, 0.34f), (0.3f, 0.6f), (0.7f, 0.6f), (0.3f, 0.88f), (0.7f, 0.88f)],
        [(0.28f, 0.12f), (0.72f, 0.12f), (0.28f, 0.37f), (0.72f, 0.37f), (0.28f, 0.63f), (0.72f, 0.63f), (0.28f, 0.88f), (0.72f, 0.88f)],
        [(0.18f, 0.16f), (0.5f, 0.16f), (0.82f, 0.16f), (0.18f, 0.5f), (0.5f, 0.5f), (0.82f, 0.5f), (0.18f, 0.84f), (0.5f, 0.84f), (0.82f, 0.84f)],
    ];
    /// <summary>
    /// Parallel to s_circleSpots, so both need an entry at count - 1. The radii hold for areas at
    /// least 100 pixels high; Circles shrinks them below that.
    /// </summary>
    static readonly float[] s_circleRadius = [27f, 17f, 13.5f, 15f, 13f, 12.5f, 11f, 11f, 11.2f];

    /// <summary>
    /// The radius scales with the area's height but the factor is capped at 1: a five in an area 80
    /// high gets 13 * 0.8 = 10.4, while one 120 high keeps 13. Width moves the centres but does not
    /// change the radius.
    /// </summary>
    public static void Circles(SKCanvas canvas, SKRect area, int count, TileStyle style)
    {
        var spots = s_circleSpots[count - 1];
        float r = s_circleRadius[count - 1] * MathF.Min(1f, area.Height / 100f);
        for (int i = 0; i < spots.Length; i++)
        {
            var (u, v) = spots[i];
            // With area.Left 10 and a width of 60, u = 0.2 lands at x = 22; v runs downwards from
            // the top in the same way.
            var c = new SKPoint(area.Left + u * area.Width, area.Top + v * area.Height);
            if (count == 1) BigCircle(canvas, c, r, style);
            else Pip(canvas, c, r, CircleColor(count, i, style), style);
        }
    }

    /// <summary>
    /// The index is the position in s_circleSpots, so reordering a layout there moves its colours.
    /// For seven, 0 to 2 are the slanting trio in green and 3 to 6 the red block below; for nine,
    /// each run of three is one row: blue, red, green.
    /// </summary>
    static SKColor CircleColor(int count, int i, TileStyle s) => count switch
    {
        2 => i == 0 ? s.Green : s.Blue,
        3 => i == 1 ? s.Red : (i == 0 ? s.Blue : s.Green),
        4 => (i == 0 || i == 3) ? s.Blue : s.Green,
        5 => i == 2 ? s.Red : ((i == 0 || i == 4) ? s.Blue : s.Green),
        6 => i < 2 ? s.Green : s.Red,
        7 => i < 3 ? s.Green : s.Red,
        8 => s.Blue,
        _ => i < 3 ? s.Blue : (i < 6 ? s.Red : s.Green),
    };

    /// <summary>
    /// Brush and Bold return from inside the switch; the other characters, Classic and LargePrint,
    /// fall out of it to the layered pip below.
    /// </summary>
    public static void Pip(SKCanvas canvas, SKPoint c, float r, SKColor color, TileStyle style)
    {
        switch (style.Character)
        {
            case FaceCharacter.Brush:
                // The last argument depends on the centre alone, so pips in different places can
                // differ while a new render repeats the same picture. A centre at (10, 20) gives
                // 130 % 60 = 10, hence 160.
                BrushStrokes.Ring(canvas, c, r * 0.74f, r * 0.56f, color, 150f + (c.X * 7 + c.Y * 3) % 60f);
                using (var dot = Fill(color)) canvas.DrawCircle(c, r * 0.16f, dot);
                return;
            case FaceCharacter.Bold:
                using (var disc = Fill(color)) canvas.DrawCircle(c, r * 0.96f, disc);
                using (var dot = Fill(style.FaceTop)) canvas.DrawCircle(c, r * 0.3f, dot);
                return;
        }
        // Discs go from largest to smallest, each covering the middle of the one before. What
        // stays visible is colour from 0.74r to r, light from 0.52r to 0.74r, colour from 0.2r to
        // 0.52r and a light centre; another order would hide the smaller discs.
        using var outer = Fill(color);
        canvas.DrawCircle(c, r, outer);
        using var ring = Fill(Mix(style.FaceTop, SKColors.White, 0.5f));
        canvas.DrawCircle(c, r * 0.74f, ring);
        using var inner = Fill(color);
        canvas.DrawCircle(c, r * 0.52f, inner);
        using var hole = Fill(Mix(style.FaceTop, SKColors.White, 0.5f));
        canvas.DrawCircle(c, r * 0.2f, hole);
        if (style.Flat) return;
        using var gloss = Fill(SKColors.White.WithAlpha(110));
        canvas.DrawCircle(c.X - r * 0.33f, c.Y - r * 0.33f, r * 0.16f, gloss);
    }

    /// <summary>
    /// The single large pip of the one. Brush and Bold are finished here, so the call to Pip
    /// further down takes its layered path.
    /// </summary>
    static void BigCircle(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        if (s.Character == FaceCharacter.Brush)
        {
            BrushStrokes.Ring(canvas, c, r * 0.8f, r * 0.34f, s.Dark, 200f);
            using var sun = Fill(s.Red);
            canvas.DrawCircle(c, r * 0.3f, sun);
            return;
        }
        if (s.Character == FaceCharacter.Bold)
        {
            using (var disc = Fill(s.Blue)) canvas.DrawCircle(c, r, disc);
            using (var ring = Stroke(s.FaceTop, r * 0.12f)) canvas.DrawCircle(c, r * 0.66f, ring);
            using (var heart = Fill(s.Red)) canvas.DrawCircle(c, r * 0.36f, heart);
            return;
        }
        // Pip lays the green base first, because the petals and core are painted over it.
        Pip(canvas, c, r, s.Green, s);
        using var petals = Fill(s.Red);
        for (int k = 0; k < 8; k++)
        {
            // Eight dots 45 degrees apart. At 0.63r with a radius of 0.09r they span 0.54r to
            // 0.72r, which keeps them inside the light band that Pip leaves between 0.52r and
            // 0.74r.
            float a = k * MathF.PI / 4;
            canvas.DrawCircle(c.X + MathF.Cos(a) * r * 0.63f, c.Y + MathF.Sin(a) * r * 0.63f, r * 0.09f, petals);
        }
        using var core = Fill(s.Blue);
        canvas.DrawCircle(c, r * 0.36f, core);
        using var hole = Fill(Mix(s.FaceTop, SKColors.White, 0.5f));
        canvas.DrawCircle(c, r * 0.14f, hole);
    }

    /// <summary>
    /// Stick centres in 0..1 of the area. The first entry is empty because Bamboo draws the one as
    /// a bird; it keeps count - 1 as the index for the rest. StickColor relies on the order within
    /// each entry.
    /// </summary>
    static readonly (float U, float V)[][] s_stickSpots =
    [
        [],
        [(0.5f, 0.26f), (0.5f, 0.74f)],
        [(0.5f, 0.26f), (0.28f, 0.74f), (0.72f, 0.74f)],
        [(0.3f, 0.26f), (0.7f, 0.26f), (0.3f, 0.74f), (0.7f, 0.74f)],
        [(0.2f, 0.26f), (0.8f, 0.26f), (0.5f, 0.5f), (0.2f, 0.74f), (0.8f, 0.74f)],
        [(0.2f, 0.26f), (0.5f, 0.26f), (0.8f, 0.26f), (0.2f, 0.74f), (0.5f, 0.74f), (0.8f, 0.74f)],
        [(0.5f, 0.16f), (0.2f, 0.5f), (0.5f, 0.5f), (0.8f, 0.5f), (0.2f, 0.84f), (0.5f, 0.84f), (0.8f, 0.84f)],
        [(0.14f, 0.26f), (0.38f, 0.26f), (0.62f, 0.26f), (0.86f, 0.26f), (0.14f, 0.74f), (0.38f, 0.74f), (0.62f, 0.74f), (0.86f, 0.74f)],
        [(0.2f, 0.16f), (0.5f, 0.16f), (0.8f, 0.16f), (0.2f, 0.5f), (0.5f, 0.5f), (0.8f, 0.5f), (0.2f, 0.84f), (0.5f, 0.84f), (0.8f, 0.84f)],
    ];

    public static void Bamboo(SKCanvas canvas, SKRect area, int count, TileStyle style)
    {
        if (count == 1) { BambooBird(canvas, area, style); return; }
        var spots = s_stickSpots[count - 1];
        // Seven and nine stack three sticks in one column, so each gets 0.29 of the height:
        // centres at 0.16, 0.5 and 0.84 leave gaps of 0.05. Five also has three row positions, but
        // its middle stick stands in a column of its own and can keep the 0.43 height.
        bool threeRows = count == 7 || count == 9;
        float h = area.Height * (threeRows ? 0.29f : 0.43f);
        // Eight has four columns only 0.24 of the width apart, hence the thinner stick. These
        // widths are pixels and do not scale with the area.
        float w = count == 8 ? 12f : 15f;
        for (int i = 0; i < spots.Length; i++)
        {
            var (u, v) = spots[i];
            var c = new SKPoint(area.Left + u * area.Width, area.Top + v * area.Height);
            Stick(canvas, c, w, h, StickColor(count, i, style), style);
        }
    }

    /// <summary>
    /// Red marks the centre stick of five (index 2), the top stick of seven (index 0) and the
    /// middle column of nine (1, 4, 7). In eight, i % 4 picks the two inner columns of both rows
    /// for blue.
    /// </summary>
    static SKColor StickColor(int count, int i, TileStyle s) => count switch
    {
        5 or 7 => i == (count == 5 ? 2 : 0) ? s.Red : s.Green,
        9 => i % 3 == 1 ? s.Red : s.Green,
        8 => (i % 4 == 1 || i % 4 == 2) ? s.Blue : s.Green,
        3 => i == 0 ? s.Blue : s.Green,
        _ => s.Green,
    };

    /// <summary>
    /// Centred on c, with w as the full width of the joints; the classic body is only 0.64w wide so
    /// that they stick out. The classic highlights need h above 14, as each half runs h / 2 - 7
    /// pixels.
    /// </summary>
    public static void Stick(SKCanvas canvas, SKPoint c, float w, float h, SKColor color, TileStyle style)
    {
        if (style.Character == FaceCharacter.Brush) { BrushStrokes.Stalk(canvas, c, w * 0.8f, h, color); return; }
        if (style.Character == FaceCharacter.Bold)
        {
            using var bar = Fill(color);
            canvas.DrawRoundRect(new SKRect(c.X - w * 0.44f, c.Y - h / 2, c.X + w * 0.44f, c.Y + h / 2), w * 0.44f, w * 0.44f, bar);
            using var notch = Fill(style.FaceTop);
            canvas.DrawRect(c.X - w * 0.44f, c.Y - 1f, w * 0.88f, 2f, notch);
            return;
        }
        var body = new SKRect(c.X - w * 0.32f, c.Y - h / 2, c.X + w * 0.32f, c.Y + h / 2);
        using var fill = Fill(color);
        // The shader takes over from the plain fill colour, running from light at the left edge to
        // dark at the right so the stick looks round. Flat styles keep the single colour.
        if (!style.Flat)
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0),
                [Mix(color, SKColors.White, 0.35f), color, Mix(color, SKColors.Black, 0.3f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(body, w * 0.3f, w * 0.3f, fill);
        using var node = Fill(Mix(color, SKColors.Black, 0.25f));
        // Joints at both ends and the middle, 3.2 pixels high. The outer two sit 1.5 pixels inside
        // the ends, so they cover the body's rounded corners.
        foreach (var y in new[] { body.Top + 1.5f, c.Y, body.Bottom - 1.5f })
            canvas.DrawRoundRect(new SKRect(c.X - w / 2, y - 1.6f, c.X + w / 2, y + 1.6f), 1.5f, 1.5f, node);
        using var light = Stroke(SKColors.White.WithAlpha(style.Flat ? (byte)120 : (byte)170), 1.1f);
        // The highlight is split in two to leave the middle joint clear: it stops 3 pixels from
        // the centre, and the joint reaches 1.6.
        canvas.DrawLine(c.X - w * 0.12f, body.Top + 4, c.X - w * 0.12f, c.Y - 3, light);
        canvas.DrawLine(c.X - w * 0.12f, c.Y + 3, c.X - w * 0.12f, body.Bottom - 4, light);
    }

    // The one of bamboo is traditionally a bird: here a round sparrow perched on a short stalk.
    static void BambooBird(SKCanvas canvas, SKRect a, TileStyle s)
    {
        // The bird is drawn around (0, 0) in a 72 by 100 design box. The smaller ratio keeps its
        // proportions: an area of 60 by 100 gives k = 0.83, and unlike the pips it also grows in
        // larger areas.
        float cx = a.MidX, cy = a.MidY, k = MathF.Min(a.Width / 72f, a.Height / 100f);
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.Scale(k);
        using var tail = Fill(s.Green);
        for (int i = -1; i <= 1; i++)
        {
            canvas.Save();
            // Turns of 42, 62 and 82 degrees about (-8, 8) fan the feathers out to the left. The
            // eye spot is drawn under the same rotation so that it stays on its feather; the inner
            // Restore then undoes the turn before the next one.
            canvas.RotateDegrees(62 + i * 20, -8, 8);
            canvas.DrawOval(new SKRect(-12, 10, 0, 44), tail);
            using var eye = Fill(s.Red);
            canvas.DrawCircle(-6, 37, 3.2f, eye);
            canvas.Restore();
        }
        // The body comes after the tail to hide the feather roots.
        using var body = Fill(s.Blue);
        canvas.DrawOval(new SKRect(-20, -14, 14, 18), body);
        using var belly = Fill(Mix(s.Blue, SKColors.White, 0.55f));
        canvas.DrawOval(new SKRect(-6, -4, 12, 16), belly);
        using var wing = Fill(s.Green);
        using var wingPath = new SKPath();
        wingPath.MoveTo(-16, -4); wingPath.CubicTo(-8, -10, 8, -4, 6, 8); wingPath.CubicTo(-2, 10, -14, 8, -16, -4);
        canvas.DrawPath(wingPath, wing);
        canvas.DrawCircle(6, -22, 11, body);
        using var crest = Fill(s.Red);
        using var crestPath = new SKPath();
        crestPath.MoveTo(2, -31); crestPath.LineTo(4, -42); crestPath.LineTo(8, -33); crestPath.LineTo(13, -41); crestPath.LineTo(12, -30); crestPath.Close();
        canvas.DrawPath(crestPath, crest);
        using var beak = Fill(s.Red);
        using var beakPath = new SKPath();
        beakPath.MoveTo(15, -25); beakPath.LineTo(25, -21); beakPath.LineTo(15, -18); beakPath.Close();
        canvas.DrawPath(beakPath, beak);
        using var eyeW = Fill(SKColors.White);
        canvas.DrawCircle(9, -24, 3.4f, eyeW);
        using var eyeB = Fill(s.Dark);
        canvas.DrawCircle(9.8f, -24, 1.8f, eyeB);
        using var legs = Stroke(s.Red, 2.2f);
        canvas.DrawLine(-4, 17, -6, 26, legs);
        canvas.DrawLine(4, 17, 5, 26, legs);
        // Painted after the legs so that the perch covers their lower ends.
        using var perch = Stroke(Mix(s.Green, SKColors.Black, 0.2f), 4f);
        canvas.DrawLine(-24, 28, 22, 26, perch);
        canvas.Restore();
    }

    static readonly string[] s_numerals = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];

    /// <summary>
    /// Splits the area at 44 percent of its height: for one from 0 to 100, the numeral's box runs
    /// from 2 to 42 and the 萬 box from 46 to 99. Only the numeral changes with count.
    /// </summary>
    public static void Characters(SKCanvas canvas, SKRect area, int count, TileStyle style)
    {
        float split = area.Top + area.Height * 0.44f;
        var top = new SKRect(area.Left + 8, area.Top + 2, area.Right - 8, split - 2);
        using var numeral = Fill(style.Dark);
        if (style.Character == FaceCharacter.Bold)
        {
            // The numeral reversed out of a dark badge, the modern set's way of marking the character suit.
            using var badge = Fill(style.Dark);
            canvas.DrawRoundRect(HonorPainter.Inset(top, -4, -2), 7, 7, badge);
            // The numeral paint starts in the same dark ink as the badge, so it has to switch to
            // the face colour before the text is drawn or the numeral would vanish.
            numeral.Color = style.FaceTop;
        }
        ArtIo.FitText(canvas, s_numerals[count - 1], top, style.Cjk, numeral);
        using var wan = Fill(style.Red);
        ArtIo.FitText(canvas, "萬", new SKRect(area.Left + 4, split + 2, area.Right - 4, area.Bottom - 1), style.Cjk, wan);
    }
}
