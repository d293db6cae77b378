using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;

namespace Engine.Platform;

/// <summary>
/// Decides whether a new frame's commands draw the picture already on screen. Corners and text origins
/// count as the same while they round to the same window pixel (the rasterizer fills a pixel by its centre,
/// so an edge between two centres fills the same pixels), colours while they round to the same 8-bit
/// values; so a bar draining a few pixels a second is drawn as often as its end crosses a pixel, not every
/// frame. The comparison is against the frame last shown, so slow drifts add up.
/// </summary>
public static class PictureMatch
{
    const float PixelTolerance = 0.5f;
    const float AngleTolerance = 0.05f;
    const float MinSpan = 1e-6f;

    /// <summary>Whether <paramref name="next"/> draws what <paramref name="shown"/> drew, at <paramref name="pixelsPerUnit"/> window pixels per logical unit.</summary>
    public static bool Same(ReadOnlySpan<DrawCommand> shown, ReadOnlySpan<DrawCommand> next, float pixelsPerUnit) =>
        Same(shown, next, pixelsPerUnit, out _);

    /// <summary>
    /// As <see cref="Same(ReadOnlySpan{DrawCommand}, ReadOnlySpan{DrawCommand}, float)"/>; when the pictures differ only
    /// in quads, <paramref name="changed"/> is the logical area that covers them before and after, else null (all of it).
    /// </summary>
    public static bool Same(ReadOnlySpan<DrawCommand> shown, ReadOnlySpan<DrawCommand> next, float pixelsPerUnit, out Rect? changed)
    {
        changed = null;
        if (shown.Length != next.Length) return false;
        float ppu = Math.Max(pixelsPerUnit, 1e-3f);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < next.Length; i++)
        {
            if (Same(in shown[i], in next[i], ppu)) continue;
            if (next[i].Op != DrawOp.Quad || shown[i].Op != DrawOp.Quad) return false;
            Cover(in shown[i], ref min, ref max);
            Cover(in next[i], ref min, ref max);
        }
        if (min.X > max.X) return true;
        changed = new Rect(min, max - min);
        return false;
    }

    static void Cover(in DrawCommand quad, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, Vector2.Min(Vector2.Min(quad.P0, quad.P1), Vector2.Min(quad.P2, quad.P3)));
        max = Vector2.Max(max, Vector2.Max(Vector2.Max(quad.P0, quad.P1), Vector2.Max(quad.P2, quad.P3)));
    }

    static bool Same(in DrawCommand a, in DrawCommand b, float ppu)
    {
        if (a.Op != b.Op) return false;
        float tolerance = PixelTolerance / ppu;
        return a.Op switch
        {
            DrawOp.Quad => a.Texture == b.Texture && SameColor(a.Color, b.Color)
                && SamePixel(a.P0, b.P0, ppu) && SamePixel(a.P1, b.P1, ppu)
                && SamePixel(a.P2, b.P2, ppu) && SamePixel(a.P3, b.P3, ppu)
                && SameMapping(a, b, ppu),
            DrawOp.Text => a.Font == b.Font && SameColor(a.Color, b.Color) && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                && SamePixel(a.TextOrigin, b.TextOrigin, ppu) && MathF.Abs(a.Rotation - b.Rotation) <= AngleTolerance
                && MathF.Abs(a.FontSize - b.FontSize) <= tolerance,
            DrawOp.PushClip => SamePixel(a.Clip.Min, b.Clip.Min, ppu) && SamePixel(a.Clip.Max, b.Clip.Max, ppu),
            _ => true,
        };
    }

    static bool SamePixel(Vector2 a, Vector2 b, float ppu) =>
        MathF.Round(a.X * ppu) == MathF.Round(b.X * ppu) && MathF.Round(a.Y * ppu) == MathF.Round(b.Y * ppu);

    /// <summary>
    /// Whether the texture sits where it sat along the quad's edges, in window pixels: a bar that fills by
    /// moving its end and its UV together leaves its texture in place; a scrolling or swapped picture does not.
    /// </summary>
    static bool SameMapping(in DrawCommand a, in DrawCommand b, float ppu) =>
        SamePlacement(a.UvMin.X, a.UvMax.X, Vector2.Distance(a.P1, a.P2) * ppu, b.UvMin.X, b.UvMax.X, Vector2.Distance(b.P1, b.P2) * ppu)
        && SamePlacement(a.UvMin.Y, a.UvMax.Y, Vector2.Distance(a.P0, a.P1) * ppu, b.UvMin.Y, b.UvMax.Y, Vector2.Distance(b.P0, b.P1) * ppu);

    /// <summary>One axis: where the texture's origin falls and how far the picture across the quad stretches, both within half a pixel.</summary>
    static bool SamePlacement(float aMin, float aMax, float aPixels, float bMin, float bMax, float bPixels)
    {
        float aSpan = aMax - aMin, bSpan = bMax - bMin;
        if (MathF.Abs(aSpan) < MinSpan || MathF.Abs(bSpan) < MinSpan) return aMin == bMin && aMax == bMax;
        float aScale = aPixels / aSpan, bScale = bPixels / bSpan; // window pixels per whole texture
        return MathF.Abs(aMin * aScale - bMin * bScale) <= PixelTolerance
            && MathF.Abs((aScale - bScale) * bSpan) <= PixelTolerance;
    }

    static bool SameColor(Color a, Color b) =>
        Byte(a.R) == Byte(b.R) && Byte(a.G) == Byte(b.G) && Byte(a.B) == Byte(b.B) && Byte(a.A) == Byte(b.A);

    /// <summary>The 8-bit channel value the backends draw.</summary>
    public static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
