/*
 * Draws a single mahjong tile face, chosen by number, in the colours and layout of a TileStyle.
 * Paint sends the suits and winds of a LargePrint style to their own layout; every other face gets
 * a symbol from SuitPainter, HonorPainter or BonusPainter, with an optional index in the top left
 * corner and a suit shape in the top right. The face number decides everything: 0-8 circles, 9-17
 * bamboo, 18-26 characters, 27-30 winds, 31-33 dragons, 34 joker, 35-38 seasons and 39-42 flowers.
 * These ranges recur in several switches, which must be changed together.
 */
using System.Globalization;
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>Paints one of the 43 faces onto an 84 x 112 face whose top left is the canvas origin.</summary>
public static class FacePainter
{
    public const int FaceCount = 43;

    /// <summary>
    /// Indexed by face - 27, the same number HonorPainter.Wind receives, so the letters must keep
    /// the order of its winds.
    /// </summary>
    static readonly string[] s_windLetters = ["E", "S", "W", "N"];

    public static void Paint(SKCanvas canvas, int face, TileStyle style)
    {
        if (face is < 0 or >= FaceCount)
            throw new ArgumentOutOfRangeException(nameof(face), face, "A tile sheet has faces 0 to 42.");
        // Only faces 0 to 30 have a large-print layout. Dragons, the joker and bonus tiles of such
        // a style carry on through the normal path below.
        if (style.Character == FaceCharacter.LargePrint && face < 31)
        {
            PaintLargePrint(canvas, face, style);
            return;
        }
        var (index, indexColor) = IndexOf(face, style);
        bool bonus = face >= 35;
        // Bonus tiles show their number in every index mode, while FlowersOnly hides it on the
        // rest: face 4 has the text "5" but does not show it, and face 35 shows "1". Dragons and
        // the joker have no text and so no index.
        bool showIndex = index is not null && (bonus || style.Index != IndexMode.FlowersOnly);
        bool shapes = style.Index == IndexMode.Shapes;
        // Shapes mode reserves the top strip even for faces without an index, such as dragons,
        // because the suit shape is painted there for every face that gets this far.
        var area = SymbolArea(showIndex || shapes, bonus, style);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(TileBody.FaceRect, TileBody.Radius), antialias: true);
        PaintSymbol(canvas, face, area, style);
        // Painted after the symbol so that it stays on top where the two overlap. A small bonus
        // badge reaches down to y = 19, while the symbol area of a bonus tile starts at 15.
        if (showIndex) PaintIndex(canvas, index!, indexColor, bonus, season: face is >= 35 and < 39, style);
        if (shapes) SuitShapes.Paint(canvas, face, new SKRect(57, 4, 80, 27), style.Dark);
        canvas.Restore();
    }

    /// <summary>
    /// The number (or wind letter) fills the upper face in its suit's colour, with a small sign of the suit below it,
    /// so the tile still reads when the window is small and tiles are drawn a few dozen pixels tall.
    /// </summary>
    static void PaintLargePrint(SKCanvas canvas, int face, TileStyle style)
    {
        // The text is never null here, because Paint sends only faces below 31 and all of those
        // have an index.
        var (text, color) = IndexOf(face, style);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(TileBody.FaceRect, TileBody.Radius), antialias: true);
        var number = new SKRect(14, 7, 70, 63);
        switch (face)
        {
            case < 9:
                // Circles: the number reversed out of a disc.
                using (var disc = Fill(color)) canvas.DrawCircle(number.MidX, number.MidY, 30f, disc);
                using (var ink = Fill(style.FaceTop)) ArtIo.FitText(canvas, text!, HonorPainter.Inset(number, 9, 9), ArtFonts.LatinSans, ink);
                break;
            case >= 18 and < 27:
                // Characters: the number in a square frame.
                using (var frame = Stroke(color, 4f)) canvas.DrawRoundRect(HonorPainter.Inset(number, -2, -1), 6f, 6f, frame);
                using (var ink = Fill(color)) ArtIo.FitText(canvas, text!, HonorPainter.Inset(number, 7, 7), ArtFonts.LatinSans, ink);
                break;
            // Bamboo and winds take this branch with a bare number or letter, which tells them
            // apart from the disc and the frame without relying on colour.
            default:
                using (var ink = Fill(color)) ArtIo.FitText(canvas, text!, number, ArtFonts.LatinSans, ink);
                break;
        }
        // Starts at y = 69, just under the disc, which ends at 35 + 30 = 65.
        var sign = new SKRect(14, 69, 70, 106);
        var c = new SKPoint(sign.MidX, sign.MidY);
        switch (face)
        {
            case < 9: SuitPainter.Pip(canvas, c, 17f, style.Blue, style); break;
            case < 18:
                SuitPainter.Stick(canvas, new SKPoint(c.X - 9, c.Y), 13f, sign.Height, style.Green, style);
                SuitPainter.Stick(canvas, new SKPoint(c.X + 9, c.Y), 13f, sign.Height, style.Green, style);
                break;
            case < 27: using (var red = Fill(style.Red)) ArtIo.FitText(canvas, "萬", sign, style.Cjk, red); break;
            default: HonorPainter.Wind(canvas, HonorPainter.Inset(sign, -5, -8), face - 27, style); break;
        }
        canvas.Restore();
    }

    /// <summary>
    /// The order of the arms matters: large indexes and shapes need the top 30 units clear on bonus
    /// tiles too, so that arm is tested before the bonus one. A face with nothing in its corners
    /// gets the full 72 x 100 area.
    /// </summary>
    static SKRect SymbolArea(bool showIndex, bool bonus, TileStyle style) => (showIndex, style.Index) switch
    {
        (true, IndexMode.Large or IndexMode.Shapes) => new SKRect(8, 30, 78, 107),
        (true, _) when bonus => new SKRect(7, 15, 77, 106),
        (true, _) => new SKRect(7, 17, 77, 107),
        _ => new SKRect(6, 6, 78, 106),
    };

    /// <summary>
    /// The cases are tested from the top, so each needs only its upper bound. Suits are passed a
    /// rank from 1 to 9 and the other groups an index from 0: face 22 becomes character 22 - 17 =
    /// 5, and face 29 becomes wind 2.
    /// </summary>
    static void PaintSymbol(SKCanvas canvas, int face, SKRect area, TileStyle style)
    {
        switch (face)
        {
            case < 9: SuitPainter.Circles(canvas, area, face + 1, style); break;
            case < 18: SuitPainter.Bamboo(canvas, area, face - 8, style); break;
            case < 27: SuitPainter.Characters(canvas, area, face - 17, style); break;
            case < 31: HonorPainter.Wind(canvas, area, face - 27, style); break;
            case < 34: HonorPainter.Dragon(canvas, area, face - 31, style); break;
            case 34: HonorPainter.Joker(canvas, area, style); break;
            case < 39: BonusPainter.Season(canvas, area, face - 35, style); break;
            default: BonusPainter.Flower(canvas, area, face - 39, style); break;
        }
    }

    /// <summary>
    /// Seasons and flowers each count from 1 to 4: face 35 gives 35 - 34 = 1, and so does face 39
    /// with 39 - 38. The last arm takes everything from 39 up and relies on the range check in
    /// Paint.
    /// </summary>
    static (string? Text, SKColor Color) IndexOf(int face, TileStyle s) => face switch
    {
        < 9 => ((face + 1).ToString(CultureInfo.InvariantCulture), s.Blue),
        < 18 => ((face - 8).ToString(CultureInfo.InvariantCulture), s.Green),
        < 27 => ((face - 17).ToString(CultureInfo.InvariantCulture), s.Red),
        < 31 => (s_windLetters[face - 27], s.Dark),
        < 35 => (null, s.Dark),
        < 39 => ((face - 34).ToString(CultureInfo.InvariantCulture), s.Red),
        _ => ((face - 38).ToString(CultureInfo.InvariantCulture), s.Green),
    };

    static void PaintIndex(SKCanvas canvas, string text, SKColor color, bool bonus, bool season, TileStyle style)
    {
        bool large = style.Index is IndexMode.Large or IndexMode.Shapes;
        if (bonus)
        {
            // The centre is set from the radius so that the badge keeps its left edge at x = 5 and
            // its top at y = 4 in both sizes. The large one ends at y = 28, above the symbol area
            // that starts at 30.
            float r = large ? 12f : 7.5f;
            var c = new SKPoint(5 + r, 4 + r);
            if (style.Character == FaceCharacter.Brush)
            {
                // The brush set numbers its bonus tiles with a seal stamped in the corner.
                BrushStrokes.Seal(canvas, new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), text, color);
                return;
            }
            // Seasons carry a solid square badge, flowers a ring: the two bonus suits differ by more than their colour.
            var digitBox = new SKRect(c.X - r * 0.6f, c.Y - r * 0.6f, c.X + r * 0.6f, c.Y + r * 0.6f);
            if (season)
            {
                using var badge = Fill(color);
                canvas.DrawRoundRect(new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), r * 0.3f, r * 0.3f, badge);
                using var digit = Fill(Mix(style.FaceTop, SKColors.White, 0.6f));
                ArtIo.FitText(canvas, text, digitBox, ArtFonts.LatinSans, digit);
            }
            else
            {
                using var ring = Stroke(color, r * 0.22f);
                // Half the stroke lies outside the circle, so the outer edge is at 0.89r + 0.11r =
                // r and the ring is as wide as the season badge.
                canvas.DrawCircle(c, r * 0.89f, ring);
                using var digit = Fill(color);
                ArtIo.FitText(canvas, text, digitBox, ArtFonts.LatinSans, digit);
            }
            return;
        }
        // The small box ends at y = 15 and the large one at 27, just above the symbol areas that
        // start at 17 and 30. Both have to move together with SymbolArea.
        var box = large ? new SKRect(5, 3, 31, 27) : new SKRect(4, 3, 14, 15);
        using var ink = Fill(color);
        ArtIo.FitText(canvas, text, box, ArtFonts.LatinSans, ink);
    }
}
