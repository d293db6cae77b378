/*
 * Draws the eight bonus pictures as vector shapes sized from the area they are given. Season and
 * Flower turn that area into a centre and a radius and pass them to one painter each, which places
 * its parts as fractions of the radius, so the pictures scale with the tile. Stroke widths are
 * mostly fixed and don't scale. Leaf, Branch and Blossom are shared pieces, and within each
 * painter later calls cover earlier ones.
 */
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>The four seasons (spring sprout, summer sun, autumn maple, winter snowflake) and four flowers (plum, orchid, chrysanthemum, bamboo).</summary>
public static class BonusPainter
{
    /// <summary>
    /// The radius is half the shorter side and the centre sits 4 below the middle. An area of (7,
    /// 15) to (77, 106) gives a radius of 35 around (42, 64.5). Any number other than 0, 1 or 2
    /// falls through to the snowflake, so a bad one isn't reported.
    /// </summary>
    public static void Season(SKCanvas canvas, SKRect a, int season, TileStyle s)
    {
        var c = new SKPoint(a.MidX, a.MidY + 4);
        float r = MathF.Min(a.Width, a.Height) * 0.5f;
        switch (season)
        {
            case 0: Sprout(canvas, c, r, s); break;
            case 1: Sun(canvas, c, r, s); break;
            case 2: Maple(canvas, c, r, s); break;
            default: Snowflake(canvas, c, r, s); break;
        }
    }

    /// <summary>
    /// Uses the same centre and radius rule as Season; any number other than 0, 1 or 2 gives the
    /// bamboo sprig.
    /// </summary>
    public static void Flower(SKCanvas canvas, SKRect a, int flower, TileStyle s)
    {
        var c = new SKPoint(a.MidX, a.MidY + 4);
        float r = MathF.Min(a.Width, a.Height) * 0.5f;
        switch (flower)
        {
            case 0: Plum(canvas, c, r, s); break;
            case 1: Orchid(canvas, c, r, s); break;
            case 2: Chrysanthemum(canvas, c, r, s); break;
            default: BambooSprig(canvas, c, r, s); break;
        }
    }

    static void Sprout(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        using var soil = Fill(Mix(s.Red, s.Dark, 0.55f));
        canvas.DrawOval(new SKRect(c.X - r * 0.8f, c.Y + r * 0.7f, c.X + r * 0.8f, c.Y + r * 1.05f), soil);
        using var stem = Stroke(s.Green, 3.5f);
        using var stemPath = new SKPath();
        stemPath.MoveTo(c.X, c.Y + r * 0.85f); stemPath.CubicTo(c.X - 4, c.Y + r * 0.3f, c.X + 4, c.Y - r * 0.1f, c.X, c.Y - r * 0.35f);
        canvas.DrawPath(stemPath, stem);
        using var leaf = Fill(Mix(s.Green, SKColors.White, 0.15f));
        Leaf(canvas, new SKPoint(c.X, c.Y + r * 0.1f), r * 0.85f, -40, leaf);
        // Angles turn clockwise from the right, so 215 points up and to the left, facing the first
        // leaf at -40, up and to the right.
        Leaf(canvas, new SKPoint(c.X, c.Y + r * 0.3f), r * 0.75f, 215, leaf);
        using var bud = Fill(Mix(s.Red, SKColors.White, 0.3f));
        // The bud spans 0.28 to 0.72 of the radius above the centre, which hides the stem's tip at
        // 0.35.
        canvas.DrawCircle(c.X, c.Y - r * 0.5f, r * 0.22f, bud);
        using var budCore = Fill(Hex(0xF2C230));
        canvas.DrawCircle(c.X, c.Y - r * 0.5f, r * 0.09f, budCore);
    }

    /// <summary>
    /// Draws the leaf along the x axis from its base, then lets the transform move and turn it, so
    /// the base is the pivot. The curves reach half as far as their control points, which makes the
    /// leaf 0.32 of its length at the widest. Restore keeps the turn from reaching later drawing.
    /// </summary>
    static void Leaf(SKCanvas canvas, SKPoint basePoint, float length, float degrees, SKPaint paint)
    {
        canvas.Save();
        canvas.Translate(basePoint);
        canvas.RotateDegrees(degrees);
        using var path = new SKPath();
        path.MoveTo(0, 0);
        path.QuadTo(length * 0.5f, -length * 0.32f, length, 0);
        path.QuadTo(length * 0.5f, length * 0.32f, 0, 0);
        canvas.DrawPath(path, paint);
        using var vein = Stroke(SKColors.White.WithAlpha(120), 1f);
        canvas.DrawLine(length * 0.1f, 0, length * 0.85f, 0, vein);
        canvas.Restore();
    }

    static void Sun(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        var orange = Mix(s.Red, Hex(0xF5B82E), 0.55f);
        using var ray = Fill(orange);
        using var rays = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            // Rays stand 30 degrees apart, and w is half a ray's base in radians, just under 10
            // degrees, so gaps remain between them. Bases start at 0.62 of the radius and the disc
            // ends at 0.55, leaving a thin ring free.
            float ang = i * MathF.PI / 6, w = 0.17f;
            rays.MoveTo(c.X + MathF.Cos(ang - w) * r * 0.62f, c.Y + MathF.Sin(ang - w) * r * 0.62f);
            rays.LineTo(c.X + MathF.Cos(ang) * r, c.Y + MathF.Sin(ang) * r);
            rays.LineTo(c.X + MathF.Cos(ang + w) * r * 0.62f, c.Y + MathF.Sin(ang + w) * r * 0.62f);
            rays.Close();
        }
        canvas.DrawPath(rays, ray);
        using var disc = Fill(Hex(0xF5B82E));
        disc.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - r * 0.15f, c.Y - r * 0.15f), r * 0.6f,
            [Hex(0xFFE27A), Hex(0xF2A11F)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, r * 0.55f, disc);
        using var edge = Stroke(s.Red, 1.6f);
        canvas.DrawCircle(c, r * 0.55f, edge);
    }

    static void Maple(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        // A seven-lobed leaf from alternating long and short spokes.
        using var path = new SKPath();
        // Spoke lengths at 30 degree steps, the first pointing up. The list mirrors around the
        // 0.35 entry, which points straight down, so changing one side means changing its twin as
        // well.
        float[] lobes = [1f, 0.45f, 0.85f, 0.4f, 0.7f, 0.5f, 0.35f, 0.5f, 0.7f, 0.4f, 0.85f, 0.45f];
        for (int i = 0; i < lobes.Length; i++)
        {
            float ang = -MathF.PI / 2 + i * 2 * MathF.PI / lobes.Length;
            var p = new SKPoint(c.X + MathF.Cos(ang) * r * lobes[i], c.Y + MathF.Sin(ang) * r * lobes[i] * 0.95f);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var leaf = Fill(s.Red);
        leaf.Shader = SKShader.CreateLinearGradient(new SKPoint(c.X, c.Y - r), new SKPoint(c.X, c.Y + r),
            [Mix(s.Red, Hex(0xF5A623), 0.55f), s.Red], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, leaf);
        using var vein = Stroke(Mix(s.Red, SKColors.Black, 0.35f), 1.4f);
        // The outline ends about 0.33 of the radius below the centre, so the lower part of this
        // line sticks out and serves as the stalk.
        canvas.DrawLine(c.X, c.Y + r * 0.9f, c.X, c.Y - r * 0.8f, vein);
        canvas.DrawLine(c.X, c.Y + r * 0.1f, c.X - r * 0.62f, c.Y - r * 0.3f, vein);
        canvas.DrawLine(c.X, c.Y + r * 0.1f, c.X + r * 0.62f, c.Y - r * 0.3f, vein);
    }

    static void Snowflake(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        using var arm = Stroke(s.Blue, 3.4f);
        using var twig = Stroke(s.Blue, 2.2f);
        for (int i = 0; i < 6; i++)
        {
            canvas.Save();
            // One upright arm with its two twigs is drawn six times, turned about the centre; the
            // hub later covers the crossing.
            canvas.RotateDegrees(i * 60, c.X, c.Y);
            canvas.DrawLine(c.X, c.Y, c.X, c.Y - r, arm);
            canvas.DrawLine(c.X, c.Y - r * 0.55f, c.X - r * 0.25f, c.Y - r * 0.8f, twig);
            canvas.DrawLine(c.X, c.Y - r * 0.55f, c.X + r * 0.25f, c.Y - r * 0.8f, twig);
            canvas.Restore();
        }
        using var hub = Fill(s.Blue);
        canvas.DrawCircle(c, r * 0.14f, hub);
    }

    /// <summary>
    /// The control point is the midpoint moved 6 to the right, so the curve bows by 3 there,
    /// whatever the branch's length.
    /// </summary>
    static void Branch(SKCanvas canvas, SKPoint from, SKPoint to, float width, SKColor color)
    {
        using var paint = Stroke(color, width);
        using var path = new SKPath();
        path.MoveTo(from);
        path.QuadTo((from.X + to.X) / 2 + 6, (from.Y + to.Y) / 2, to.X, to.Y);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Petal circles sit 0.55 of the radius out but are 0.5 in radius, which leaves a small hole
    /// that the heart covers.
    /// </summary>
    static void Blossom(SKCanvas canvas, SKPoint c, float r, SKColor petal, SKColor heart)
    {
        using var p = Fill(petal);
        for (int i = 0; i < 5; i++)
        {
            float ang = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            canvas.DrawCircle(c.X + MathF.Cos(ang) * r * 0.55f, c.Y + MathF.Sin(ang) * r * 0.55f, r * 0.5f, p);
        }
        using var h = Fill(heart);
        canvas.DrawCircle(c, r * 0.28f, h);
    }

    static void Plum(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        var wood = Mix(s.Dark, Hex(0x6B3A1E), 0.5f);
        Branch(canvas, new SKPoint(c.X - r * 0.8f, c.Y + r), new SKPoint(c.X + r * 0.7f, c.Y - r * 0.9f), 3.6f, wood);
        // The side twig starts near the middle of the main branch so that it seems to grow from
        // it; the blossoms come later and lie on top.
        Branch(canvas, new SKPoint(c.X - r * 0.1f, c.Y + r * 0.1f), new SKPoint(c.X - r * 0.8f, c.Y - r * 0.5f), 2.4f, wood);
        var petal = Mix(s.Red, SKColors.White, 0.25f);
        var heart = Hex(0xF6CF3A);
        Blossom(canvas, new SKPoint(c.X + r * 0.45f, c.Y - r * 0.55f), r * 0.38f, petal, heart);
        Blossom(canvas, new SKPoint(c.X - r * 0.55f, c.Y - r * 0.35f), r * 0.32f, petal, heart);
        Blossom(canvas, new SKPoint(c.X + r * 0.2f, c.Y + r * 0.35f), r * 0.34f, petal, heart);
    }

    static void Orchid(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        using var leaf = Stroke(s.Green, 3f);
        // A positive bend lifts the leaf's tip above the centre and a negative one drops it: -0.6
        // ends 0.24 of the radius below, 0.8 ends 0.32 above.
        foreach (var (dx, bend) in new[] { (-0.9f, -0.6f), (0.9f, 0.5f), (-0.3f, 0.8f) })
        {
            using var path = new SKPath();
            path.MoveTo(c.X, c.Y + r);
            path.QuadTo(c.X + dx * r * 0.3f, c.Y, c.X + dx * r, c.Y - r * bend * 0.4f);
            canvas.DrawPath(path, leaf);
        }
        var purple = Mix(s.Blue, s.Red, 0.5f);
        using var petal = Fill(Mix(purple, SKColors.White, 0.2f));
        var f = new SKPoint(c.X + r * 0.1f, c.Y - r * 0.45f);
        foreach (var ang in new[] { -90f, -20f, 50f, 130f, 200f })
        {
            canvas.Save();
            // The oval starts out pointing up from the flower's centre, so -90 turns it left and
            // 50 to the upper right.
            canvas.RotateDegrees(ang, f.X, f.Y);
            canvas.DrawOval(new SKRect(f.X - r * 0.13f, f.Y - r * 0.55f, f.X + r * 0.13f, f.Y), petal);
            canvas.Restore();
        }
        using var lip = Fill(Hex(0xF6CF3A));
        canvas.DrawCircle(f, r * 0.12f, lip);
    }

    static void Chrysanthemum(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        var gold = Mix(Hex(0xF2A81F), s.Red, 0.15f);
        using var stem = Stroke(s.Green, 3f);
        canvas.DrawLine(c.X, c.Y + r * 0.3f, c.X - r * 0.1f, c.Y + r * 1.05f, stem);
        var head = new SKPoint(c.X, c.Y - r * 0.15f);
        foreach (var (len, color) in new[] { (r * 0.8f, gold), (r * 0.55f, Mix(gold, SKColors.White, 0.3f)) })
        {
            using var petal = Fill(color);
            using var edge = Stroke(Mix(gold, SKColors.Black, 0.3f), 0.8f);
            for (int i = 0; i < 16; i++)
            {
                canvas.Save();
                // Sixteen petals make steps of 22.5 degrees. The shorter ring, drawn second, turns
                // by 11, about half a step, so that its petals fall between the longer ones.
                canvas.RotateDegrees(i * 22.5f + (len < r * 0.7f ? 11f : 0f), head.X, head.Y);
                var oval = new SKRect(head.X - r * 0.09f, head.Y - len, head.X + r * 0.09f, head.Y);
                canvas.DrawOval(oval, petal);
                canvas.DrawOval(oval, edge);
                canvas.Restore();
            }
        }
        using var heart = Fill(Mix(s.Red, gold, 0.4f));
        canvas.DrawCircle(head, r * 0.18f, heart);
    }

    static void BambooSprig(SKCanvas canvas, SKPoint c, float r, TileStyle s)
    {
        SuitPainter.Stick(canvas, new SKPoint(c.X - r * 0.2f, c.Y), 10f, r * 2f, s.Green, s);
        using var leaf = Fill(Mix(s.Green, SKColors.White, 0.1f));
        // These leaves follow the stick so that their bases, close to its line, lie over it.
        Leaf(canvas, new SKPoint(c.X - r * 0.15f, c.Y - r * 0.3f), r * 0.9f, -25, leaf);
        Leaf(canvas, new SKPoint(c.X - r * 0.15f, c.Y - r * 0.3f), r * 0.8f, 10, leaf);
        Leaf(canvas, new SKPoint(c.X - r * 0.25f, c.Y + r * 0.35f), r * 0.75f, 200, leaf);
    }
}
