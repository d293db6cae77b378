using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>The tile block: a face at the cell's top left and a 10-pixel side falling away to the right and below.</summary>
public static class TileBody
{
    public const int FaceWidth = 84, FaceHeight = 112, Depth = 10, Radius = 9;

    public static SKRect FaceRect => new(0, 0, FaceWidth, FaceHeight);

    public static void PaintSide(SKCanvas canvas, TileStyle style)
    {
        // Layers nearer the face show the rim colour, deeper ones the back, like the two-layer tiles of a real set.
        for (int t = Depth; t >= 1; t--)
        {
            bool back = t > Depth / 2 - 1;
            float shade = 1f - 0.05f * t;
            var baseColor = back ? style.Back : style.Rim;
            using var paint = Fill(Mix(SKColors.Black, baseColor, back ? 0.7f + 0.3f * shade : 0.78f + 0.2f * shade));
            canvas.DrawRoundRect(new SKRect(t, t, FaceWidth + t, FaceHeight + t), Radius, Radius, paint);
        }
        using var seam = Stroke(Mix(style.Back, SKColors.Black, 0.35f).WithAlpha(150), 1f);
        canvas.DrawRoundRect(new SKRect(Depth, Depth, FaceWidth + Depth - 0.5f, FaceHeight + Depth - 0.5f), Radius, Radius, seam);
    }

    public static void PaintFace(SKCanvas canvas, TileStyle style)
    {
        var rect = FaceRect;
        using (var paint = Fill(style.FaceTop))
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(FaceWidth * 0.6f, FaceHeight),
                [style.FaceTop, style.FaceBottom], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(rect, Radius, Radius, paint);
        }
        PaintGrain(canvas, style);
        if (!style.Flat) PaintBevel(canvas);
        using var edge = Stroke(style.Edge, style.Outline ? 2.2f : 1.1f);
        var inset = style.Outline ? 1.1f : 0.55f;
        canvas.DrawRoundRect(new SKRect(inset, inset, FaceWidth - inset, FaceHeight - inset), Radius, Radius, edge);
    }

    static void PaintBevel(SKCanvas canvas)
    {
        using var light = Stroke(SKColors.White.WithAlpha(200), 2.5f);
        light.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(FaceWidth, FaceHeight),
            [SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(40)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRect(2.5f, 2.5f, FaceWidth - 2.5f, FaceHeight - 2.5f), Radius - 2, Radius - 2, light);
        // A soft sheen across the upper face reads as a glossy, slightly domed surface.
        using var sheen = Fill(SKColors.White);
        sheen.Shader = SKShader.CreateRadialGradient(new SKPoint(FaceWidth * 0.3f, FaceHeight * 0.2f), FaceHeight * 0.6f,
            [SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(FaceRect, Radius, Radius, sheen);
    }

    static void PaintGrain(SKCanvas canvas, TileStyle style)
    {
        if (style.Grain == FaceGrain.None) return;
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Multiply };
        paint.Shader = style.Grain == FaceGrain.Wood
            ? SKShader.CreatePerlinNoiseTurbulence(0.008f, 0.22f, 2, 7f)
            : SKShader.CreatePerlinNoiseFractalNoise(0.35f, 0.35f, 3, 11f);
        paint.ColorFilter = SKColorFilter.CreateColorMatrix(style.Grain == FaceGrain.Wood
            ? [0, 0, 0, 0, 0.86f, 0, 0, 0, 0, 0.74f, 0, 0, 0, 0, 0.58f, 0.9f, 0, 0, 0, 0]
            : [0, 0, 0, 0, 0.80f, 0, 0, 0, 0, 0.74f, 0, 0, 0, 0, 0.64f, 0, 0, 0, 0.35f, 0]);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(FaceRect, Radius), antialias: true);
        canvas.DrawRect(FaceRect, paint);
        canvas.Restore();
    }
}
