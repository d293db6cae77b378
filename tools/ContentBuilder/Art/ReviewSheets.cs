/*
 * Arranges finished pictures into labelled or plain sheets and simulates how they look to
 * colour-blind players. Grid is the general layout, and ColourVision builds a fixed two by two
 * page by running every pixel through Simulate and Seen. Seen decodes a colour to linear light,
 * applies a 3 x 3 matrix stored row by row, and encodes it again. The order of the matrix table
 * matters, because AsDeuteranope takes its first entry. Returned images belong to the caller.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Contact sheets for looking over the art; written to review/, never shipped.</summary>
public static class ReviewSheets
{
    public static SKImage Backgrounds(IReadOnlyList<SKImage> pictures) => Grid(pictures, 7, 256, 512, new SKColor(30, 30, 30));

    public static SKImage Grid(IReadOnlyList<SKImage> pictures, int perRow, int cellW, int cellH, SKColor back)
    {
        const int pad = 10;
        // Rounds up so that a part-filled last row still gets its space: 43 pictures at 10 per row
        // give 52 / 10 = 5 rows.
        int rows = (pictures.Count + perRow - 1) / perRow;
        using var surface = ArtIo.NewSurface(perRow * (cellW + pad) + pad, rows * (cellH + pad) + pad);
        surface.Canvas.Clear(back);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            // The smaller ratio makes the whole picture fit without distortion, and the spare room
            // is split evenly on both sides. Pictures smaller than the cell are enlarged.
            float scale = MathF.Min((float)cellW / p.Width, (float)cellH / p.Height);
            // With 10 per row and 160 x 160 cells, picture 12 is in column 2 of row 1, so its cell
            // starts at x = 10 + 2 * 170 = 350 and y = 10 + 170 = 180.
            float x = pad + i % perRow * (cellW + pad) + (cellW - p.Width * scale) / 2, y = pad + i / perRow * (cellH + pad) + (cellH - p.Height * scale) / 2;
            surface.Canvas.DrawImage(p, new SKRect(x, y, x + p.Width * scale, y + p.Height * scale), sampling);
        }
        return surface.Snapshot();
    }

    // Machado, Oliveira and Fernandes (2009), full severity, applied to linear RGB.
    static readonly (string Name, float[] M)[] s_colourVisions =
    [
        ("deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f]),
        ("protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f]),
        ("tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f]),
    ];

    /// <summary>A picture as seen with normal colour vision and as simulated for the three dichromacies, two by two, each labelled.</summary>
    public static SKImage ColourVision(SKImage picture)
    {
        const int label = 44;
        int w = picture.Width, h = picture.Height;
        // Room for exactly four views, the normal one and three simulations; another matrix in the
        // table needs a larger surface.
        using var surface = ArtIo.NewSurface(w * 2, (h + label) * 2);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x2E, 0x4A, 0x3C));
        using var source = SKBitmap.FromImage(picture);
        var views = new List<(string Name, SKImage Image)> { ("normal vision", picture) };
        foreach (var (name, m) in s_colourVisions) views.Add((name, Simulate(source, m)));
        using var font = new SKFont(ArtFonts.LatinSans, 30);
        using var ink = ArtIo.Fill(SKColors.White);
        for (int i = 0; i < views.Count; i++)
        {
            float x = i % 2 * w, y = i / 2 * (h + label);
            canvas.DrawText(views[i].Name, x + 12, y + 32, SKTextAlign.Left, font, ink);
            canvas.DrawImage(views[i].Image, x, y + label);
            // View 0 is the caller's own picture and must survive; only the simulated ones were
            // created here.
            if (i > 0) views[i].Image.Dispose();
        }
        return surface.Snapshot();
    }

    static SKImage Simulate(SKBitmap source, float[] m)
    {
        using var result = new SKBitmap(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++) result.SetPixel(x, y, Seen(source.GetPixel(x, y), m));
        return SKImage.FromBitmap(result);
    }

    /// <summary>A colour as a player with deuteranopia, the commonest colour blindness, sees it.</summary>
    public static SKColor AsDeuteranope(SKColor c) => Seen(c, s_colourVisions[0].M);

    /// <summary>
    /// Each matrix row adds up to about 1, so greys keep their colour. Pure red under the first
    /// matrix becomes 0.367, 0.280 and -0.012 in linear light, which encodes to (163, 144, 0).
    /// Alpha passes through unchanged.
    /// </summary>
    static SKColor Seen(SKColor c, float[] m)
    {
        float r = Linear(c.Red), g = Linear(c.Green), b = Linear(c.Blue);
        return new SKColor(Encoded(m[0] * r + m[1] * g + m[2] * b), Encoded(m[3] * r + m[4] * g + m[5] * b), Encoded(m[6] * r + m[7] * g + m[8] * b), c.Alpha);
    }

    /// <summary>
    /// The sRGB decoding curve, from 0-255 to 0-1. Values up to 10 fall on its straight part, since
    /// 10 / 255 is about 0.039.
    /// </summary>
    static float Linear(byte v)
    {
        float c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>
    /// The inverse of Linear. The matrices have negative entries and some above 1, so results can
    /// leave the 0-1 range and are clamped before they are turned into a byte.
    /// </summary>
    static byte Encoded(float linear)
    {
        float c = Math.Clamp(linear, 0f, 1f);
        float s = c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(s * 255f);
    }
}
