using ContentBuilder.Art;
using Game.Board;
using SkiaSharp;

namespace Content.Tests.Art;

/// <summary>
/// Players plan on blocked tiles, so the dimming that marks them must leave them legible: in every set, on every
/// background, a blocked face's inks stand apart from its ground, and the dimmed tile from the background around it.
/// </summary>
public sealed class BlockedFaceTests
{
    // WCAG's floor for the parts of a picture that must be made out.
    const double InkOnFace = 3.0;
    // A tile is a large shape: a smaller step is enough to see where it lies.
    const double TileOnBackground = 1.5;

    [Fact]
    public void A_blocked_face_stays_legible_in_every_set_on_every_background()
    {
        var backgrounds = Enumerable.Range(1, 14).Select(b => (b, Average(ArtAssets.Load($"Images/Backgrounds/bg{b}")))).ToList();
        var problems = new List<string>();
        for (int set = 1; set <= TileStyle.All.Count; set++)
        {
            var style = TileStyle.All[set - 1];
            float dim = MahjongTile.BlockedBrightness(set);
            var face = Dim(Mix(style.FaceTop, style.FaceBottom), dim);
            foreach (var (name, ink) in new[] { ("blue", style.Blue), ("green", style.Green), ("red", style.Red), ("dark", style.Dark) })
            {
                double ratio = Contrast(Dim(ink, dim), face);
                if (ratio < InkOnFace) problems.Add($"Tile{set}: the {name} ink on a blocked face {ratio:0.00}:1");
            }
            // The tile's shape shows by its face, its side or the dark line at its foot, whichever stands apart most.
            var outline = new[] { face, Dim(style.Side, dim), Dim(style.BaseLine, dim) };
            foreach (var (b, background) in backgrounds)
            {
                double ratio = outline.Max(c => Contrast(c, background));
                if (ratio < TileOnBackground) problems.Add($"Tile{set} on bg{b}: a blocked tile against the background {ratio:0.00}:1");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static SKColor Mix(SKColor a, SKColor b) => new((byte)((a.Red + b.Red) / 2), (byte)((a.Green + b.Green) / 2), (byte)((a.Blue + b.Blue) / 2));

    static SKColor Dim(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k));

    /// <summary>The mean colour of the middle of a background, where the board lies.</summary>
    static SKColor Average(SKBitmap bitmap)
    {
        using (bitmap)
        {
            long r = 0, g = 0, b = 0, n = 0;
            for (int y = bitmap.Height / 4; y < bitmap.Height * 3 / 4; y += 8)
                for (int x = bitmap.Width / 8; x < bitmap.Width * 7 / 8; x += 8)
                {
                    var c = bitmap.GetPixel(x, y);
                    (r, g, b, n) = (r + c.Red, g + c.Green, b + c.Blue, n + 1);
                }
            return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
        }
    }

    /// <summary>WCAG 2 contrast ratio of two colours.</summary>
    static double Contrast(SKColor a, SKColor b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(SKColor c) => 0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);

    static double Linear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
