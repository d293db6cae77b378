using Game.Board;
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

/// <summary>
/// The tile block: a face at the cell's top left, a 10-pixel side falling away to the right and below, and a soft
/// shadow beyond the side that falls on whatever lies under the tile (the next tile of the same layer covers it).
/// </summary>
public static class TileBody
{
    public const int FaceWidth = TileSheet.FaceWidth, FaceHeight = TileSheet.FaceHeight, Depth = TileSheet.Depth, Radius = 9;

    // The shadow leans the way the side does; it fades out before the cell's edge so no cut shows.
    const float ShadowX = 6f, ShadowY = 3.5f, ShadowBlur = 3f;
    const byte ShadowAlpha = 150;
    const int Cell = TileSheetBuilder.Cell;
    const int BackBand = 3;

    public static SKRect FaceRect => new(0, 0, FaceWidth, FaceHeight);

    static SKRect LayerRect(float t) => new(t, t, FaceWidth + t, FaceHeight + t);

    public static void PaintShadow(SKCanvas canvas)
    {
        using var body = new SKPath();
        for (int t = 0; t <= Depth; t++)
        {
            using var layer = new SKPath();
            layer.AddRoundRect(LayerRect(t), Radius, Radius);
            body.Op(layer, SKPathOp.Union, body);
        }
        body.Offset(ShadowX, ShadowY);
        canvas.SaveLayer();
        using (var shadow = Fill(SKColors.Black.WithAlpha(ShadowAlpha)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowBlur);
            canvas.DrawPath(body, shadow);
        }
        using (var fade = new SKPaint { BlendMode = SKBlendMode.DstIn })
        {
            fade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, Cell - 9), new SKPoint(0, Cell - 1),
                [SKColors.Black, SKColors.Black.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, Cell, Cell, fade);
        }
        canvas.Restore();
    }

    /// <summary>From the foot up: the dark base line, a band of the back colour, then the set's side colour up to the face.</summary>
    public static void PaintSide(SKCanvas canvas, TileStyle style)
    {
        for (int t = Depth; t >= 1; t--)
        {
            var color = t == Depth ? style.BaseLine : t > Depth - 1 - BackBand ? style.Back : style.Side;
            // Deeper layers a touch darker, so the side reads as a rounded edge rather than a flat stripe.
            float shade = t == Depth ? 1f : 0.92f - 0.02f * t;
            using var paint = Fill(Mix(SKColors.Black, color, shade));
            if (!style.Flat && t < Depth)
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(FaceWidth + t, t), new SKPoint(t, FaceHeight + t),
                    [Mix(SKColors.Black, color, shade), Mix(SKColors.Black, color, shade * 0.86f)], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(LayerRect(t), Radius, Radius, paint);
        }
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
