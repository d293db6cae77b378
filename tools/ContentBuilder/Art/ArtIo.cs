using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Surfaces and PNG output shared by every painter.</summary>
public static class ArtIo
{
    public static SKSurface NewSurface(int width, int height) =>
        SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
        ?? throw new InvalidOperationException($"Could not create a {width} x {height} drawing surface.");

    public static void SavePng(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        SavePng(image, path);
    }

    public static void SavePng(SKImage image, string path) => Save(image, path, SKEncodedImageFormat.Png, 100);

    /// <summary>For pictures in the documentation, where a photo-sized PNG would weigh megabytes.</summary>
    public static void SaveJpeg(SKImage image, string path) => Save(image, path, SKEncodedImageFormat.Jpeg, 88);

    static void Save(SKImage image, string path, SKEncodedImageFormat format, int quality)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = image.Encode(format, quality);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>Draws a picture of <paramref name="width"/> x <paramref name="height"/> and writes it.</summary>
    public static void Paint(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var surface = NewSurface(width, height);
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        SavePng(surface, path);
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Draws text centred on (x, y) by its ink bounds, so glyphs sit visually in the middle.</summary>
    public static void CenteredText(SKCanvas canvas, string text, float x, float y, SKFont font, SKPaint paint)
    {
        font.MeasureText(text, out var bounds, paint);
        canvas.DrawText(text, x - bounds.MidX, y - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>Fits text into a box: the largest size whose ink bounds fit, centred in the box.</summary>
    public static void FitText(SKCanvas canvas, string text, SKRect box, SKTypeface face, SKPaint paint)
    {
        using var font = new SKFont(face, 100) { Edging = SKFontEdging.Antialias, Subpixel = true };
        font.MeasureText(text, out var b, paint);
        font.Size = 100 * MathF.Min(box.Width / b.Width, box.Height / b.Height);
        CenteredText(canvas, text, box.MidX, box.MidY, font, paint);
    }
}
