using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;

namespace Engine.Platform;

/// <summary>
/// Decides whether a new frame's commands draw the picture already on screen. Corners and text origins
/// count as the same while they stay within half a window pixel of what was drawn, colours while
/// they round to the same 8-bit values; so a bar draining a few pixels a second is drawn a few times a
/// second, not every frame. The comparison is against the frame last shown, so slow drifts add up.
/// </summary>
public static class PictureMatch
{
    const float PixelTolerance = 0.5f;
    const float AngleTolerance = 0.05f;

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
        float tolerance = PixelTolerance / Math.Max(pixelsPerUnit, 1e-3f);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < next.Length; i++)
        {
            if (Same(in shown[i], in next[i], tolerance)) continue;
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

    static bool Same(in DrawCommand a, in DrawCommand b, float tolerance)
    {
        if (a.Op != b.Op) return false;
        return a.Op switch
        {
            DrawOp.Quad => a.Texture == b.Texture && SameColor(a.Color, b.Color)
                && Near(a.P0, b.P0, tolerance) && Near(a.P1, b.P1, tolerance)
                && Near(a.P2, b.P2, tolerance) && Near(a.P3, b.P3, tolerance)
                && SameMapping(a, b, tolerance),
            DrawOp.Text => a.Font == b.Font && SameColor(a.Color, b.Color) && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                && Near(a.TextOrigin, b.TextOrigin, tolerance) && MathF.Abs(a.Rotation - b.Rotation) <= AngleTolerance
                && MathF.Abs(a.FontSize - b.FontSize) <= tolerance,
            DrawOp.PushClip => Near(a.Clip.Min, b.Clip.Min, tolerance) && Near(a.Clip.Max, b.Clip.Max, tolerance),
            _ => true,
        };
    }

    /// <summary>Whether the texture sits where it sat: a UV change counts by how far it moves the picture across the quad.</summary>
    static bool SameMapping(in DrawCommand a, in DrawCommand b, float tolerance)
    {
        var span = Vector2.Abs(a.UvMax - a.UvMin);
        var size = new Vector2(Vector2.Distance(a.P1, a.P2), Vector2.Distance(a.P0, a.P1));
        var uvTolerance = tolerance * span / Vector2.Max(size, new Vector2(tolerance));
        return Near(a.UvMin, b.UvMin, uvTolerance) && Near(a.UvMax, b.UvMax, uvTolerance);
    }

    static bool Near(Vector2 a, Vector2 b, Vector2 tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance.X && MathF.Abs(a.Y - b.Y) <= tolerance.Y;

    static bool Near(Vector2 a, Vector2 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    static bool SameColor(Color a, Color b) =>
        Byte(a.R) == Byte(b.R) && Byte(a.G) == Byte(b.G) && Byte(a.B) == Byte(b.B) && Byte(a.A) == Byte(b.A);

    /// <summary>The 8-bit channel value the backends draw.</summary>
    public static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
