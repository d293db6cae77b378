/*
 * Holds the drawing routines for the menu and category icons, paired with their names in lists
 * that a caller walks. Draw scales the canvas, then passes it to one routine with a shared white
 * fill. Routines make their own stroke paints, and cut holes with the Clear blend mode, which
 * erases pixels to transparent instead of painting over them. Clear therefore needs a canvas with
 * alpha, and it removes whatever was drawn there before, so shapes meant to survive a cut are
 * drawn after it.
 */
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>White silhouettes on a 96-unit square, tinted by the game: menu icons and the 18 category pictures.</summary>
public static class IconPainter
{
    /// <summary>
    /// Names identify the pictures, and two of them, levels and level_small, share one routine.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<SKCanvas, SKPaint> Draw)> Menu =
    [
        ("hint", Hint), ("shuffle", Shuffle), ("undo", Undo), ("restart", Restart), ("levels", Levels),
        ("options", Options), ("help", Help), ("home", Home), ("pause", Pause), ("close", Close),
        ("back", Back), ("more_games", MoreGames), ("level_small", Levels), ("star_small", StarIcon),
    ];

    /// <summary>In category order 0 to 17, named as the layout catalogue names them.</summary>
    public static readonly IReadOnlyList<(string Name, Action<SKCanvas, SKPaint> Draw)> Categories =
    [
        ("traditional", Traditional), ("animal", Animal), ("architecture", Architecture), ("creation", Creation),
        ("food", Food), ("nonfigurative", Nonfigurative), ("number", Number), ("plant", Plant), ("sign", Sign),
        ("vehicle", Vehicle), ("letter", Letter), ("insect", Insect), ("music", Music), ("symbol", Symbol),
        ("figure", Figure), ("business", Business), ("oriental", Oriental), ("travel", Travel),
    ];

    /// <summary>The category of the player's own layouts, after the 18: a folder holding a tile.</summary>
    public static readonly (string Name, Action<SKCanvas, SKPaint> Draw) Imported = (Game.Board.GameDB.ImportedCategoryKey, MyLayouts);

    /// <summary>Draws an icon scaled from its 96-unit design square to <paramref name="size"/> pixels.</summary>
    public static void Draw(SKCanvas canvas, int size, Action<SKCanvas, SKPaint> draw)
    {
        // Save and Restore undo the scaling, so the caller's canvas comes back with its transform
        // unchanged. The paint is disposed on return, so a routine must not hold on to it.
        canvas.Save();
        // The float divisor matters: size 48 gives 0.5, where whole-number division would give 0.
        // Stroke widths scale too, so a 12-unit line becomes 6 pixels.
        canvas.Scale(size / 96f);
        using var paint = Fill(SKColors.White);
        draw(canvas, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Makes a new paint on each call, which the calling routine disposes.
    /// </summary>
    static SKPaint Line(float width) => Stroke(SKColors.White, width);

    /// <summary>
    /// Takes x, y pairs and closes the outline itself, so the first point need not be repeated. At
    /// least one pair is required, and an odd count throws when the missing y is read. The caller
    /// disposes the path.
    /// </summary>
    static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    static void Hint(SKCanvas c, SKPaint p)
    {
        c.DrawCircle(48, 38, 24, p);
        // Overlaps the circle, which reaches down to 62, so the two merge; the lower bar stays
        // apart by a 4-unit gap.
        c.DrawRoundRect(new SKRect(36, 56, 60, 72), 4, 4, p);
        c.DrawRoundRect(new SKRect(39, 76, 57, 84), 4, 4, p);
    }

    /// <summary>
    /// Places the middle of the head's back edge at x, y, with the tip 14 units ahead. Zero degrees
    /// points right and positive angles turn clockwise.
    /// </summary>
    static void Arrowhead(SKCanvas c, SKPaint p, float x, float y, float degrees)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        using var head = Poly(0, -12, 14, 0, 0, 12);
        c.DrawPath(head, p);
        c.Restore();
    }

    static void Shuffle(SKCanvas c, SKPaint p)
    {
        using var line = Line(8);
        using var a = new SKPath();
        // Two separate curves in one path, swapping heights between 30 and 66 and crossing at
        // about (44.5, 48). Both end just short of the arrowheads' back edges.
        a.MoveTo(12, 30); a.CubicTo(40, 30, 50, 66, 74, 66);
        a.MoveTo(12, 66); a.CubicTo(40, 66, 50, 30, 74, 30);
        c.DrawPath(a, line);
        Arrowhead(c, p, 76, 30, 0);
        Arrowhead(c, p, 76, 66, 0);
    }

    static void Undo(SKCanvas c, SKPaint p)
    {
        using var line = Line(9);
        using var path = new SKPath();
        path.MoveTo(26, 40); path.LineTo(58, 40); path.CubicTo(84, 40, 84, 78, 58, 78); path.LineTo(36, 78);
        c.DrawPath(path, line);
        // Turned to face left, the head's tip lands at (6, 40), ahead of where the line begins.
        Arrowhead(c, p, 20, 40, 180);
    }

    static void Restart(SKCanvas c, SKPaint p)
    {
        using var line = Line(9);
        // Flat ends keep the stroke from running on into the gap of the ring.
        line.StrokeCap = SKStrokeCap.Butt;
        using var arc = new SKPath();
        // Sweeps clockwise from -60 to 240 degrees, leaving a 60-degree gap centred on the top.
        // The arc starts near (62, 26), where its clockwise direction is 30 degrees, hence the
        // arrowhead's position and angle.
        arc.AddArc(new SKRect(20, 22, 76, 78), -60, 300);
        c.DrawPath(arc, line);
        Arrowhead(c, p, 62, 24, 30);
    }

    static void Levels(SKCanvas c, SKPaint p)
    {
        for (int i = 0; i < 4; i++)
            c.DrawRoundRect(new SKRect(16 + i % 2 * 36, 16 + i / 2 * 36, 44 + i % 2 * 36, 44 + i / 2 * 36), 7, 7, p);
    }

    static void Options(SKCanvas c, SKPaint p)
    {
        // Eight tips at radius 40 become the teeth, with notches at 30. The disc of radius 31
        // drawn afterwards fills the bottoms of the notches to give a round body.
        using var gear = HonorPainter.StarPath(new SKPoint(48, 48), 40, 30, 8);
        using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(5) };
        c.DrawPath(gear, round);
        c.DrawCircle(48, 48, 31, p);
        // Must come last, since the hole has to go through both the gear and the disc.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(48, 48, 13, hole);
    }

    static void Help(SKCanvas c, SKPaint p) => FitText(c, "?", new SKRect(24, 10, 72, 86), ArtFonts.LatinSans, p);

    static void Home(SKCanvas c, SKPaint p)
    {
        // One outline for roof, walls and doorway: the door is a notch from x 38 to 58 open at the
        // bottom, so no cut is needed.
        using var roof = Poly(48, 12, 88, 48, 78, 48, 78, 84, 58, 84, 58, 62, 38, 62, 38, 84, 18, 84, 18, 48, 8, 48);
        using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(4) };
        c.DrawPath(roof, round);
    }

    static void Pause(SKCanvas c, SKPaint p)
    {
        // The bars mirror each other about x = 48, each 18 wide with 12 between them.
        c.DrawRoundRect(new SKRect(24, 18, 42, 78), 5, 5, p);
        c.DrawRoundRect(new SKRect(54, 18, 72, 78), 5, 5, p);
    }

    static void Close(SKCanvas c, SKPaint p)
    {
        using var line = Line(12);
        c.DrawLine(24, 24, 72, 72, line);
        c.DrawLine(72, 24, 24, 72, line);
    }

    static void Back(SKCanvas c, SKPaint p)
    {
        using var line = Line(12);
        using var path = new SKPath();
        // A single path, so the two strokes meet in a proper join at the tip.
        path.MoveTo(58, 18); path.LineTo(30, 48); path.LineTo(58, 78);
        c.DrawPath(path, line);
    }

    // An app grid with a plus in its last cell: more games from the same maker.
    static void MoreGames(SKCanvas c, SKPaint p)
    {
        // Centres the two-by-two grid on 48: left is 48 - 32 - 5 = 11, so the cells span 11 to 43
        // and 53 to 85.
        const float cell = 32, gap = 10, left = 48 - cell - gap / 2, top = 48 - cell - gap / 2;
        // Stops at three so the bottom right cell stays empty for the plus.
        for (int i = 0; i < 3; i++)
        {
            float x = left + i % 2 * (cell + gap), y = top + i / 2 * (cell + gap);
            c.DrawRoundRect(new SKRect(x, y, x + cell, y + cell), 8, 8, p);
        }
        using var plus = Line(8);
        // Centre of the fourth cell: 11 + 32 + 10 + 16 = 69 both ways. Arms of 13 stay within the
        // cell's half width of 16.
        float cx = left + cell + gap + cell / 2, cy = top + cell + gap + cell / 2;
        c.DrawLine(cx - 13, cy, cx + 13, cy, plus);
        c.DrawLine(cx, cy - 13, cx, cy + 13, plus);
    }

    static void StarIcon(SKCanvas c, SKPaint p)
    {
        // Centred at 52 because a five-pointed star reaches 42 up but only about 34 down; this way
        // it spans 10 to 86 and looks centred.
        using var star = HonorPainter.StarPath(new SKPoint(48, 52), 42, 18, 5);
        using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(4) };
        c.DrawPath(star, round);
    }

    static void Traditional(SKCanvas c, SKPaint p)
    {
        c.DrawRoundRect(new SKRect(22, 10, 74, 86), 9, 9, p);
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // Erases a disc, then the smaller one is filled back in, leaving a see-through ring 9
        // units wide.
        c.DrawCircle(48, 48, 16, cut);
        c.DrawCircle(48, 48, 7, p);
    }

    static void Animal(SKCanvas c, SKPaint p)
    {
        c.DrawOval(new SKRect(28, 46, 68, 82), p);
        // Four toes in mirrored pairs, the outer two set lower than the inner.
        foreach (var (x, y) in new[] { (20f, 38f), (36f, 22f), (60f, 22f), (76f, 38f) }) c.DrawOval(new SKRect(x - 9, y - 11, x + 9, y + 11), p);
    }

    static void Architecture(SKCanvas c, SKPaint p)
    {
        for (int i = 0; i < 3; i++)
        {
            // Each storey sits 22 lower and is 8 wider per side than the one above, so the roofs
            // span 18 to 78 at the top and 2 to 94 at the bottom.
            float y = 26 + i * 22, w = 22 + i * 8;
            using var roof = Poly(48 - w - 8, y + 6, 48, y - 10, 48 + w + 8, y + 6);
            c.DrawPath(roof, p);
            // The wall ends at y + 16, 4 units below the next roof's peak, so the storeys join;
            // the lowest overlaps the base in the same way.
            c.DrawRect(48 - w + 8, y + 6, (w - 8) * 2, 10, p);
        }
        c.DrawRect(20, 84, 56, 6, p);
        c.DrawRect(46, 6, 4, 12, p);
    }

    static void Creation(SKCanvas c, SKPaint p)
    {
        // Four points with a small inner radius give a thin sparkle with tips up, right, down and
        // left.
        using var big = HonorPainter.StarPath(new SKPoint(42, 52), 34, 9, 4);
        c.DrawPath(big, p);
        using var small = HonorPainter.StarPath(new SKPoint(74, 22), 14, 4, 4);
        c.DrawPath(small, p);
        c.DrawCircle(76, 74, 6, p);
    }

    static void Food(SKCanvas c, SKPaint p)
    {
        using var bowl = new SKPath();
        // The last curve returns to the starting point, so the outline needs no Close.
        bowl.MoveTo(10, 46); bowl.LineTo(86, 46); bowl.CubicTo(86, 72, 70, 84, 48, 84); bowl.CubicTo(26, 84, 10, 72, 10, 46);
        c.DrawPath(bowl, p);
        using var stick = Line(5);
        c.DrawLine(50, 40, 82, 10, stick);
        c.DrawLine(58, 42, 90, 18, stick);
        using var steam = Line(4);
        using var s = new SKPath();
        s.MoveTo(28, 38); s.QuadTo(20, 28, 28, 20); s.MoveTo(40, 38); s.QuadTo(32, 28, 40, 18);
        c.DrawPath(s, steam);
    }

    static void Nonfigurative(SKCanvas c, SKPaint p)
    {
        c.DrawCircle(30, 30, 18, p);
        c.DrawRoundRect(new SKRect(52, 52, 86, 86), 4, 4, p);
        using var tri = Poly(68, 10, 88, 44, 48, 44);
        c.DrawPath(tri, p);
        using var ring = Line(7);
        // The 7-unit stroke makes the ring's outer radius 17.5, nearly matching the solid disc of
        // 18.
        c.DrawCircle(30, 68, 14, ring);
    }

    static void Number(SKCanvas c, SKPaint p) => FitText(c, "123", new SKRect(8, 20, 88, 76), ArtFonts.LatinSans, p);

    static void Letter(SKCanvas c, SKPaint p) => FitText(c, "Aa", new SKRect(10, 14, 86, 82), ArtFonts.LatinSerif, p);

    static void Plant(SKCanvas c, SKPaint p)
    {
        using var stem = Line(6);
        c.DrawLine(48, 88, 48, 40, stem);
        using var left = new SKPath();
        // Both leaves start and end at x = 48, inside the stem's width, so they stay attached to
        // it.
        left.MoveTo(48, 56); left.CubicTo(30, 60, 10, 46, 10, 26); left.CubicTo(30, 26, 46, 38, 48, 56);
        c.DrawPath(left, p);
        using var right = new SKPath();
        right.MoveTo(48, 44); right.CubicTo(58, 42, 86, 30, 86, 8); right.CubicTo(62, 8, 48, 24, 48, 44);
        c.DrawPath(right, p);
    }

    static void Sign(SKCanvas c, SKPaint p)
    {
        c.DrawRect(44, 10, 8, 80, p);
        using var a = Poly(16, 18, 70, 18, 82, 28, 70, 38, 16, 38);
        c.DrawPath(a, p);
        // The first board mirrored about x = 48, pointing left instead of right.
        using var b = Poly(80, 48, 26, 48, 14, 58, 26, 68, 80, 68);
        c.DrawPath(b, p);
    }

    static void Vehicle(SKCanvas c, SKPaint p)
    {
        using var body = new SKPath();
        body.MoveTo(8, 66); body.LineTo(8, 50); body.LineTo(24, 46); body.LineTo(34, 28); body.LineTo(64, 28); body.LineTo(76, 46); body.LineTo(88, 50); body.LineTo(88, 66); body.Close();
        c.DrawPath(body, p);
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        using var window = Poly(38, 34, 47, 34, 47, 46, 31, 46);
        c.DrawPath(window, cut);
        using var window2 = Poly(52, 34, 61, 34, 69, 46, 52, 46);
        c.DrawPath(window2, cut);
        // Wheel arches are erased at radius 13 before the wheels are filled at 9, leaving a clear
        // gap of 4 between wheel and body.
        c.DrawCircle(28, 68, 13, cut);
        c.DrawCircle(68, 68, 13, cut);
        c.DrawCircle(28, 68, 9, p);
        c.DrawCircle(68, 68, 9, p);
    }

    static void Insect(SKCanvas c, SKPaint p)
    {
        c.DrawOval(new SKRect(14, 16, 46, 50), p);
        c.DrawOval(new SKRect(50, 16, 82, 50), p);
        c.DrawOval(new SKRect(20, 48, 44, 76), p);
        c.DrawOval(new SKRect(52, 48, 76, 76), p);
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // Trims one unit off each upper wing to open a 6-unit channel. The body and antennae must
        // follow, or the strip would erase them too.
        c.DrawRect(45, 14, 6, 70, cut);
        c.DrawOval(new SKRect(44, 24, 52, 80), p);
        using var antenna = Line(3);
        c.DrawLine(46, 26, 36, 8, antenna);
        c.DrawLine(50, 26, 60, 8, antenna);
    }

    static void Music(SKCanvas c, SKPaint p)
    {
        c.DrawOval(new SKRect(14, 62, 40, 82), p);
        c.DrawOval(new SKRect(56, 54, 82, 74), p);
        // Each stem's right edge lines up with that of its note head, at 40 and 82. The beam spans
        // both stems and rises by 8, as the heads do.
        c.DrawRect(33, 20, 7, 52, p);
        c.DrawRect(75, 12, 7, 52, p);
        using var beam = Poly(33, 20, 82, 12, 82, 26, 33, 34);
        c.DrawPath(beam, p);
    }

    static void Symbol(SKCanvas c, SKPaint p)
    {
        using var heart = new SKPath();
        // Starts at the bottom tip and goes up the left side; the control points of the right side
        // mirror it about x = 48, so change both together.
        heart.MoveTo(48, 86); heart.CubicTo(8, 58, 6, 34, 18, 22); heart.CubicTo(30, 10, 44, 16, 48, 28);
        heart.CubicTo(52, 16, 66, 10, 78, 22); heart.CubicTo(90, 34, 88, 58, 48, 86);
        c.DrawPath(heart, p);
    }

    static void Figure(SKCanvas c, SKPaint p)
    {
        c.DrawCircle(48, 24, 14, p);
        using var body = new SKPath();
        // The shoulders begin at 44 while the head ends at 38, which keeps the two apart.
        body.MoveTo(18, 88); body.CubicTo(18, 56, 30, 44, 48, 44); body.CubicTo(66, 44, 78, 56, 78, 88); body.Close();
        c.DrawPath(body, p);
    }

    static void Business(SKCanvas c, SKPaint p)
    {
        using var handle = Line(7);
        // Only a stroked outline; the case drawn next covers its lower edge.
        c.DrawRoundRect(new SKRect(34, 16, 62, 34), 5, 5, handle);
        c.DrawRoundRect(new SKRect(10, 30, 86, 82), 8, 8, p);
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawRect(10, 50, 76, 4, cut);
        // Drawn after the seam is erased, so the clasp stays solid across it.
        c.DrawRoundRect(new SKRect(42, 46, 54, 58), 2, 2, p);
    }

    static void Oriental(SKCanvas c, SKPaint p)
    {
        c.DrawOval(new SKRect(18, 20, 78, 80), p);
        c.DrawRect(34, 12, 28, 10, p);
        c.DrawRect(34, 78, 28, 10, p);
        // The colour has no effect under Clear; the stroke only sets where the ribs are cut. The
        // caps are already drawn, so the curved rib nicks their edges.
        using var cut = Stroke(SKColors.Transparent, 3);
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawOval(new SKRect(36, 22, 60, 78), cut);
        c.DrawLine(22, 50, 74, 50, cut);
        c.DrawRect(46, 88, 4, 6, p);
    }

    static void MyLayouts(SKCanvas c, SKPaint p)
    {
        c.DrawRoundRect(new SKRect(8, 18, 44, 34), 6, 6, p);
        c.DrawRoundRect(new SKRect(8, 26, 88, 84), 8, 8, p);
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // Erases a slot in the folder, then the smaller tile fills its middle, leaving an even
        // 6-unit clear border.
        c.DrawRoundRect(new SKRect(33, 36, 63, 76), 6, 6, cut);
        c.DrawRoundRect(new SKRect(39, 42, 57, 70), 3, 3, p);
    }

    static void Travel(SKCanvas c, SKPaint p)
    {
        // Nose and tail lie on x = 48 and the other points come in mirrored pairs, so a change on
        // one side needs its match.
        using var plane = Poly(48, 6, 54, 14, 54, 38, 88, 58, 88, 66, 54, 56, 54, 76, 66, 84, 66, 90, 48, 86, 30, 90, 30, 84, 42, 76, 42, 56, 8, 66, 8, 58, 42, 38, 42, 14);
        using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(3) };
        c.DrawPath(plane, round);
    }
}
