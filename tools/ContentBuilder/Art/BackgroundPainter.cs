/*
 * Draws tall backdrop images from gradients, blurred shapes and seeded random numbers. Render is
 * the way in: it seeds GameRandom from the index, clears a new surface, runs the painter at that
 * place in the table and darkens the corners before taking the snapshot. The painters work from
 * back to front, so the order of their drawing calls decides what hides what. The random sequence
 * is shared state: adding, removing or reordering a draw inside a painter changes the values that
 * follow it, and with them the picture for that index.
 */
using Engine.Core;
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>The fourteen calm board backgrounds, 1024 x 2048, in their option order.</summary>
public static class BackgroundPainter
{
    public const int Width = 1024, Height = 2048;
    const float W = Width, H = Height;

    /// <summary>
    /// The position is the index Render takes and also part of its random seed, so moving an entry
    /// changes both its number and the layout of any random shapes in it.
    /// </summary>
    public static readonly IReadOnlyList<(string Theme, Action<SKCanvas> Paint)> All =
    [
        ("jade silk", JadeSilk), ("bamboo forest", BambooForest), ("misty mountains", MistyMountains),
        ("night sky", NightSky), ("sunset sea", SunsetSea), ("cherry blossom", CherryBlossom),
        ("paper lanterns", PaperLanterns), ("wood table", WoodTable), ("felt green", FeltGreen),
        ("marble", Marble), ("waves pattern", WavesPattern), ("clouds", Clouds),
        ("autumn leaves", AutumnLeaves), ("deep ocean", DeepOcean),
    ];

    /// <summary>
    /// Repeats the same layout for the same index because the generator restarts at 1000 + index;
    /// index 3 seeds 1003 and paints the night sky. An index outside the table throws at the
    /// lookup. The caller owns the returned image and has to dispose it.
    /// </summary>
    public static SKImage Render(int index)
    {
        GameRandom.InitState(1000 + index);
        using var surface = NewSurface(Width, Height);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Black);
        All[index].Paint(canvas);
        Vignette(canvas);
        return surface.Snapshot();
    }

    static float R(float a, float b) => GameRandom.Range(a, b);

    /// <summary>
    /// No stop positions are passed, so the colours spread evenly from top to bottom: with three,
    /// the second sits at y = 1024.
    /// </summary>
    static void Gradient(SKCanvas c, params uint[] colors)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H), colors.Select(Hex).ToArray(), SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, p);
    }

    /// <summary>
    /// Fades to the same colour at alpha 0 on the rim, so the disc shows no edge and the fade
    /// doesn't drift towards another hue.
    /// </summary>
    static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Fill(color);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [color, color.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The caller must dispose the paint. A blur of zero or less adds no mask filter and leaves the
    /// edge crisp, as NightSky wants for its smaller stars.
    /// </summary>
    static SKPaint Soft(SKColor color, float blur)
    {
        var p = Fill(color);
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        return p;
    }

    /// <summary>
    /// The radius is about 1270, and its first 55 percent, some 698 pixels, stays clear, so the
    /// side edges at mid-height, 512 pixels out, get no shade. A bottom corner lies about 1182
    /// pixels out and gets an alpha near 76 of the possible 90.
    /// </summary>
    static void Vignette(SKCanvas c)
    {
        using var p = Fill(SKColors.Black);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2, H * 0.48f), H * 0.62f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(90)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, p);
    }

    static void JadeSilk(SKCanvas c)
    {
        Gradient(c, 0x1F6B55, 0x145443, 0x0C3A2F);
        for (int i = 0; i < 9; i++)
        {
            using var path = new SKPath();
            float y0 = R(-200, H), amp = R(80, 220);
            path.MoveTo(-100, y0);
            path.CubicTo(W * 0.3f, y0 - amp, W * 0.7f, y0 + amp, W + 100, y0 - amp * 0.5f);
            using var p = Stroke(SKColors.White.WithAlpha((byte)R(10, 26)), R(60, 160));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40);
            c.DrawPath(path, p);
        }
        using var lattice = Stroke(Hex(0xB6E3C8).WithAlpha(14), 2);
        // Each line runs H across and H up or down, hence 45 degrees. Starting at -H lets the
        // slanted lines fill the left side too: the one from x = -2048 just reaches x = 0.
        for (float x = -H; x < W + H; x += 96) { c.DrawLine(x, 0, x + H, H, lattice); c.DrawLine(x, H, x + H, 0, lattice); }
    }

    static void BambooForest(SKCanvas c)
    {
        Gradient(c, 0xCFE3C0, 0x7FA878, 0x2D5637);
        for (int layer = 0; layer < 3; layer++)
        {
            var tone = Mix(Hex(0xA9C89C), Hex(0x1D4A2A), layer / 2f);
            // Depth comes from the layer number: from back to front the blur goes 21, 11, 1 and
            // the width 34, 56, 78, while the stalk count drops 7, 6, 5.
            float blur = (2 - layer) * 10 + 1, width = 34 + layer * 22;
            for (int i = 0; i < 7 - layer; i++)
            {
                float x = R(0, W);
                using var stalk = Soft(tone, blur);
                c.DrawRect(x - width / 2, -20, width, H + 40, stalk);
                using var node = Soft(Mix(tone, SKColors.Black, 0.25f), blur);
                for (float y = R(50, 250); y < H; y += R(220, 320)) c.DrawRect(x - width / 2 - 3, y, width + 6, 8, node);
                using var leaf = Soft(Mix(tone, Hex(0x3E7B3A), 0.3f), blur);
                for (int k = 0; k < 4; k++)
                {
                    float ly = R(0, H), dir = R(0, 1) < 0.5f ? -1 : 1;
                    using var path = new SKPath();
                    path.MoveTo(x, ly);
                    path.QuadTo(x + dir * 90, ly - 30, x + dir * 190, ly + 20);
                    path.QuadTo(x + dir * 90, ly + 10, x, ly);
                    c.DrawPath(path, leaf);
                }
            }
            // This haze follows each layer, so the farthest stalks lie under three glows and the
            // nearest under one.
            Glow(c, W * 0.5f, H * 0.35f, H * 0.5f, Hex(0xE9F3DA).WithAlpha(40));
        }
    }

    static void MistyMountains(SKCanvas c)
    {
        Gradient(c, 0xE8E4DA, 0xD6D9D4, 0xB9C4C2);
        Glow(c, W * 0.7f, H * 0.16f, 120, Hex(0xE8A07C).WithAlpha(170));
        for (int layer = 0; layer < 6; layer++)
        {
            float baseY = H * (0.3f + layer * 0.12f);
            var tone = Mix(Hex(0xA7B3B2), Hex(0x2F4746), layer / 5f);
            using var path = new SKPath();
            path.MoveTo(0, H);
            float x = -50, y = baseY;
            path.LineTo(x, y);
            while (x < W + 100)
            {
                float nx = x + R(90, 220), ny = baseY - R(0, 220 - layer * 20);
                // The control point lies above the higher of the two ends, so each piece arches
                // upwards; y grows downwards, hence Min and the minus.
                path.QuadTo((x + nx) / 2, MathF.Min(y, ny) - R(10, 80), nx, ny);
                x = nx; y = ny;
            }
            // The ridge stops at or beyond W + 100 and began at -50, so the closed shape's sides
            // stay outside the canvas.
            path.LineTo(W + 100, H);
            path.Close();
            using var p = Fill(tone);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY - 200), new SKPoint(0, baseY + 400),
                [tone, Mix(tone, Hex(0xDDE2DD), 0.7f)], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
            using var mist = Fill(Hex(0xE8EAE4));
            mist.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY + 60), new SKPoint(0, baseY + 260),
                [Hex(0xE8EAE4).WithAlpha(0), Hex(0xE8EAE4).WithAlpha(150), Hex(0xE8EAE4).WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawRect(0, baseY + 60, W, 200, mist);
        }
    }

    static void NightSky(SKCanvas c)
    {
        Gradient(c, 0x0B1230, 0x17255A, 0x2A3E78);
        Glow(c, W * 0.5f, H * 0.95f, H * 0.5f, Hex(0x5367A8).WithAlpha(70));
        for (int i = 0; i < 520; i++)
        {
            float x = R(0, W), y = R(0, H * 0.9f), r = R(0.6f, 2.4f);
            using var star = Soft(SKColors.White.WithAlpha((byte)R(60, 210)), r > 2 ? 1.2f : 0);
            c.DrawCircle(x, y, r, star);
        }
        Glow(c, W * 0.76f, H * 0.14f, 220, Hex(0xFFF3D0).WithAlpha(60));
        using var moon = Fill(Hex(0xFFF6DE));
        c.DrawCircle(W * 0.76f, H * 0.14f, 70, moon);
        // This dark disc, moved 30 right and 16 up, bites into the moon and leaves a crescent at
        // the lower left, about 42 pixels at its thickest. It must follow the moon.
        using var shade = Fill(Hex(0x121C45));
        c.DrawCircle(W * 0.76f + 30, H * 0.14f - 16, 62, shade);
    }

    static void SunsetSea(SKCanvas c)
    {
        Gradient(c, 0x3B2E6E, 0xB85D7A, 0xF2A46B, 0xF6C987);
        float horizon = H * 0.52f;
        Glow(c, W / 2, horizon, 420, Hex(0xFFE0A0).WithAlpha(200));
        using var sun = Fill(Hex(0xFFE6B0));
        c.DrawCircle(W / 2, horizon - 20, 110, sun);
        using var sea = Fill(SKColors.White);
        sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, H),
            [Hex(0xC97A7C), Hex(0x6C4C7E), Hex(0x2C2552)], SKShaderTileMode.Clamp);
        // The sun reaches 90 pixels below the horizon, so the sea has to be painted after it to
        // cut it off.
        c.DrawRect(0, horizon, W, H - horizon, sea);
        for (int i = 0; i < 70; i++)
        {
            // The power crowds glints towards the horizon, and their length, sideways reach and
            // thickness grow below it for perspective. A draw of 0.5 becomes 0.33, about 324
            // pixels down, with a length of 121.
            float y = horizon + MathF.Pow(R(0, 1), 1.6f) * (H - horizon), len = 40 + (y - horizon) * 0.25f;
            float x = W / 2 + R(-1, 1) * (60 + (y - horizon) * 0.35f);
            using var glint = Stroke(Hex(0xFFE2B0).WithAlpha((byte)R(40, 130)), 3 + (y - horizon) * 0.006f);
            c.DrawLine(x - len / 2, y, x + len / 2, y, glint);
        }
    }

    static void CherryBlossom(SKCanvas c)
    {
        Gradient(c, 0xFBE3EA, 0xF3C6D3, 0xD99AB0);
        using var branch = Stroke(Hex(0x6B4450).WithAlpha(150), 22);
        branch.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        using var path = new SKPath();
        path.MoveTo(-40, 260); path.CubicTo(300, 200, 520, 420, 820, 300);
        path.MoveTo(W + 40, 1500); path.CubicTo(760, 1560, 600, 1420, 380, 1520);
        c.DrawPath(path, branch);
        for (int i = 0; i < 160; i++)
        {
            bool nearBranch = i < 90;
            // Indexes 0 to 49 follow the upper branch, 50 to 89 the lower one, and the remaining
            // 70 fall anywhere on the canvas.
            float x = nearBranch ? R(0, W) : R(0, W), y = nearBranch ? (i < 50 ? R(160, 460) : R(1380, 1640)) : R(0, H);
            float r = nearBranch ? R(14, 34) : R(6, 14), blur = nearBranch ? R(0, 6) : R(2, 8);
            using var petal = Soft(Mix(Hex(0xFFFFFF), Hex(0xF08CAB), R(0.1f, 0.6f)).WithAlpha((byte)R(120, 230)), blur);
            for (int k = 0; k < 5; k++)
            {
                // Adding i, in radians, turns each flower differently without using up a random
                // draw.
                float a = k * MathF.Tau / 5 + i;
                c.DrawCircle(x + MathF.Cos(a) * r * 0.55f, y + MathF.Sin(a) * r * 0.55f, r * 0.5f, petal);
            }
        }
    }

    static void PaperLanterns(SKCanvas c)
    {
        Gradient(c, 0x2A0E22, 0x4A1730, 0x27101E);
        for (int i = 0; i < 26; i++)
        {
            float x = R(0, W), y = R(0, H), s = R(0.5f, 1.4f), blur = R(2, 18);
            Glow(c, x, y, 160 * s, Hex(0xFF9A3C).WithAlpha(50));
            using var body = Soft(Mix(Hex(0xE8402C), Hex(0xFFB347), R(0, 0.5f)).WithAlpha(210), blur);
            c.DrawOval(new SKRect(x - 52 * s, y - 64 * s, x + 52 * s, y + 64 * s), body);
            using var rib = Soft(Hex(0x8C1E1A).WithAlpha(140), blur);
            rib.Style = SKPaintStyle.Stroke;
            rib.StrokeWidth = 3 * s;
            // The wide rib has the body's half-width, 52 * s, and the narrow one 0.45 of it, 23.4
            // * s. Both keep the full height, so they meet at top and bottom like the ribs of a
            // round lantern.
            for (int k = -1; k <= 1; k++) c.DrawOval(new SKRect(x - 52 * s * (1 - MathF.Abs(k) * 0.55f), y - 64 * s, x + 52 * s * (1 - MathF.Abs(k) * 0.55f), y + 64 * s), rib);
            using var cap = Soft(Hex(0x3A1A12), blur);
            c.DrawRect(x - 24 * s, y - 72 * s, 48 * s, 12 * s, cap);
            c.DrawRect(x - 24 * s, y + 60 * s, 48 * s, 12 * s, cap);
        }
    }

    static void WoodTable(SKCanvas c)
    {
        Gradient(c, 0x7A4A27, 0x6A3E20, 0x57321A);
        using var grain = new SKPaint { BlendMode = SKBlendMode.Multiply };
        grain.Shader = SKShader.CreatePerlinNoiseTurbulence(0.02f, 0.0012f, 3, 3f);
        // The first three rows ignore the noise and give a constant brown; the fourth turns the
        // noise's red into opacity. The noise varies far faster across than down, which makes the
        // streaks run vertically.
        grain.ColorFilter = SKColorFilter.CreateColorMatrix([0, 0, 0, 0, 0.55f, 0, 0, 0, 0, 0.38f, 0, 0, 0, 0, 0.25f, 1.1f, 0, 0, 0, 0]);
        c.DrawRect(0, 0, W, H, grain);
        using var seam = Stroke(Hex(0x2E1A0C).WithAlpha(160), 4);
        using var hi = Stroke(Hex(0xC28A5A).WithAlpha(50), 2);
        for (float x = 0; x <= W; x += 256) { c.DrawLine(x, 0, x, H, seam); c.DrawLine(x + 3, 0, x + 3, H, hi); }
        Glow(c, W * 0.5f, H * 0.3f, H * 0.6f, Hex(0xFFD8A0).WithAlpha(40));
    }

    static void FeltGreen(SKCanvas c)
    {
        Gradient(c, 0x2F7A4B, 0x246A40, 0x1A5533);
        Glow(c, W / 2, H * 0.42f, H * 0.55f, Hex(0x58B878).WithAlpha(70));
        using var weave = Stroke(SKColors.Black.WithAlpha(10), 1);
        for (float y = 0; y < H; y += 6) c.DrawLine(0, y, W, y, weave);
        using var stitch = Stroke(Hex(0xCFE8C8).WithAlpha(60), 3);
        stitch.PathEffect = SKPathEffect.CreateDash([16, 12], 0);
        // The stitching follows the weave and glow so that its dashes, 16 on and 12 off, stay on
        // top.
        c.DrawRoundRect(new SKRect(36, 36, W - 36, H - 36), 40, 40, stitch);
    }

    static void Marble(SKCanvas c)
    {
        Gradient(c, 0xF1EFEA, 0xE4E1DA, 0xD5D1C9);
        using var veins = new SKPaint { BlendMode = SKBlendMode.Multiply };
        veins.Shader = SKShader.CreatePerlinNoiseTurbulence(0.0022f, 0.0035f, 5, 9f);
        // Opacity is 0.5 minus 2.2 times the noise's red, so veins are strongest where the noise
        // nears zero and vanish from about 0.23 up. Multiply blending then darkens the stone
        // beneath.
        veins.ColorFilter = SKColorFilter.CreateColorMatrix([0, 0, 0, 0, 0.6f, 0, 0, 0, 0, 0.6f, 0, 0, 0, 0, 0.62f, -2.2f, 0, 0, 0, 0.5f]);
        c.DrawRect(0, 0, W, H, veins);
        for (int i = 0; i < 5; i++)
        {
            using var path = new SKPath();
            float x = R(-200, W), y = R(0, H);
            path.MoveTo(x, y);
            for (int k = 0; k < 6; k++) { x += R(60, 220); y += R(-160, 260); path.LineTo(x, y); }
            using var vein = Stroke(Hex(0x9A9488).WithAlpha(90), R(1.5f, 4));
            vein.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawPath(path, vein);
        }
    }

    static void WavesPattern(SKCanvas c)
    {
        Gradient(c, 0x1E4E7A, 0x1A4470, 0x143763);
        const float r = 96;
        for (int row = 0; row < (int)(H / (r / 2)) + 3; row++)
            for (int col = -1; col < (int)(W / r) + 2; col++)
            {
                float x = col * r + (row % 2) * r / 2, y = row * r / 2;
                // This plain disc, radius 50, hides the rings of earlier rows beneath it, which
                // turns full circles into overlapping scales. Rows are 48 apart, so they must run
                // from top to bottom for this to work.
                using var back = Fill(Hex(0x1B4674));
                c.DrawCircle(x, y, r / 2 + 2, back);
                for (int k = 4; k >= 1; k--)
                {
                    using var arc = Stroke(Hex(0x6FA3CE).WithAlpha((byte)(30 + k * 8)), 4);
                    c.DrawCircle(x, y, r / 2 * k / 4.2f, arc);
                }
            }
        Glow(c, W / 2, H * 0.45f, H * 0.6f, Hex(0x3F7DB5).WithAlpha(60));
    }

    static void Clouds(SKCanvas c)
    {
        Gradient(c, 0x5E9BD8, 0x8EC0EA, 0xCBE4F6);
        for (int i = 0; i < 16; i++)
        {
            float cx = R(-100, W + 100), cy = R(0, H), s = R(0.6f, 1.6f);
            using var puff = Soft(SKColors.White.WithAlpha((byte)R(120, 210)), 26 * s);
            // The puffs are drawn one by one with a translucent paint, so white builds up where
            // they overlap and the cloud looks denser there.
            for (int k = 0; k < 7; k++)
                c.DrawCircle(cx + R(-160, 160) * s, cy + R(-30, 30) * s, R(50, 100) * s, puff);
            using var shade = Soft(Hex(0xB5CDE6).WithAlpha(90), 30 * s);
            c.DrawOval(new SKRect(cx - 180 * s, cy + 20 * s, cx + 180 * s, cy + 70 * s), shade);
        }
    }

    static void AutumnLeaves(SKCanvas c)
    {
        Gradient(c, 0x6B3A1F, 0x8A4A22, 0x5A2E17);
        Glow(c, W * 0.5f, H * 0.4f, H * 0.55f, Hex(0xE39A4A).WithAlpha(60));
        uint[] tones = [0xD9642B, 0xE8A33A, 0xB8321F, 0xC9832F];
        for (int i = 0; i < 70; i++)
        {
            float x = R(0, W), y = R(0, H), s = R(0.5f, 1.5f);
            using var leaf = Soft(Hex(tones[i % tones.Length]).WithAlpha((byte)R(70, 170)), R(3, 12));
            // The leaf is outlined around the origin and the transform places, turns and sizes it.
            // Without the matching Restore, each leaf's transform would carry over to the next.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(R(0, 360));
            c.Scale(s);
            using var path = new SKPath();
            // Twelve radii at 30 degree steps, starting straight up. The list mirrors around its
            // seventh entry, 20, so the left and right halves match.
            float[] lobes = [60, 26, 50, 24, 42, 30, 20, 30, 42, 24, 50, 26];
            for (int k = 0; k < lobes.Length; k++)
            {
                float a = -MathF.PI / 2 + k * MathF.Tau / lobes.Length;
                var p = new SKPoint(MathF.Cos(a) * lobes[k], MathF.Sin(a) * lobes[k]);
                if (k == 0) path.MoveTo(p); else path.LineTo(p);
            }
            path.Close();
            c.DrawPath(path, leaf);
            c.Restore();
        }
    }

    static void DeepOcean(SKCanvas c)
    {
        Gradient(c, 0x1C6A8E, 0x0E3F66, 0x061D38);
        for (int i = 0; i < 9; i++)
        {
            float x = R(-100, W + 100), spread = R(60, 160);
            using var ray = Fill(SKColors.White);
            ray.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H * 0.8f),
                [Hex(0xBFE9FF).WithAlpha(40), Hex(0xBFE9FF).WithAlpha(0)], SKShaderTileMode.Clamp);
            ray.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
            using var path = new SKPath();
            // Corners go round in order so the sides don't cross. The beam is 60 wide at the top
            // and 30 + 2 * spread at the bottom, 150 to 350, and leans to the right.
            path.MoveTo(x - 30, -10); path.LineTo(x + 30, -10); path.LineTo(x + 30 + spread + 300, H * 0.8f); path.LineTo(x + 300 - spread, H * 0.8f); path.Close();
            c.DrawPath(path, ray);
        }
        for (int i = 0; i < 60; i++)
        {
            float x = R(0, W), y = R(H * 0.2f, H), r = R(3, 14);
            using var bubble = Stroke(Hex(0xCDEFFF).WithAlpha((byte)R(30, 90)), 2);
            c.DrawCircle(x, y, r, bubble);
        }
    }
}
