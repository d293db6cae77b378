using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>Paints one of the 43 faces onto an 84 x 112 face whose top left is the canvas origin.</summary>
public static class FacePainter
{
    public const int FaceCount = 43;

    static readonly string[] s_windLetters = ["E", "S", "W", "N"];

    public static void Paint(SKCanvas canvas, int face, TileStyle style)
    {
        if (face is < 0 or >= FaceCount)
            throw new ArgumentOutOfRangeException(nameof(face), face, "A tile sheet has faces 0 to 42.");
        var (index, indexColor) = IndexOf(face, style);
        bool bonus = face >= 35;
        bool showIndex = index is not null && (bonus || style.Index != IndexMode.FlowersOnly);
        bool shapes = style.Index == IndexMode.Shapes;
        var area = SymbolArea(showIndex || shapes, bonus, style);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(TileBody.FaceRect, TileBody.Radius), antialias: true);
        PaintSymbol(canvas, face, area, style);
        if (showIndex) PaintIndex(canvas, index!, indexColor, bonus, style);
        if (shapes) SuitShapes.Paint(canvas, face, new SKRect(57, 4, 80, 27), style.Dark);
        canvas.Restore();
    }

    static SKRect SymbolArea(bool showIndex, bool bonus, TileStyle style) => (showIndex, style.Index) switch
    {
        (true, IndexMode.Large or IndexMode.Shapes) => new SKRect(8, 30, 78, 107),
        (true, _) when bonus => new SKRect(7, 15, 77, 106),
        (true, _) => new SKRect(7, 17, 77, 107),
        _ => new SKRect(6, 6, 78, 106),
    };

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

    static (string? Text, SKColor Color) IndexOf(int face, TileStyle s) => face switch
    {
        < 9 => ((face + 1).ToString(), s.Blue),
        < 18 => ((face - 8).ToString(), s.Green),
        < 27 => ((face - 17).ToString(), s.Red),
        < 31 => (s_windLetters[face - 27], s.Dark),
        < 35 => (null, s.Dark),
        < 39 => ((face - 34).ToString(), s.Red),
        _ => ((face - 38).ToString(), s.Green),
    };

    static void PaintIndex(SKCanvas canvas, string text, SKColor color, bool bonus, TileStyle style)
    {
        bool large = style.Index is IndexMode.Large or IndexMode.Shapes;
        if (bonus)
        {
            float r = large ? 12f : 7.5f;
            var c = new SKPoint(5 + r, 4 + r);
            using var badge = Fill(color);
            canvas.DrawCircle(c, r, badge);
            using var digit = Fill(Mix(style.FaceTop, SKColors.White, 0.6f));
            ArtIo.FitText(canvas, text, new SKRect(c.X - r * 0.6f, c.Y - r * 0.6f, c.X + r * 0.6f, c.Y + r * 0.6f), ArtFonts.LatinSans, digit);
            return;
        }
        var box = large ? new SKRect(5, 3, 31, 27) : new SKRect(4, 3, 14, 15);
        using var ink = Fill(color);
        ArtIo.FitText(canvas, text, box, ArtFonts.LatinSans, ink);
    }
}
