using System.Numerics;

namespace Engine;

/// <summary>
/// Decides whether a new frame's commands draw the picture already on screen. Corners and text origins
/// count as the same while they stay within a quarter of a window pixel of what was drawn, colours while
/// they round to the same 8-bit values; so a bar draining a few pixels a second is drawn a few times a
/// second, not every frame. The comparison is against the frame last shown, so slow drifts add up.
/// </summary>
public static class PictureMatch
{
    const float PixelTolerance = 0.25f;
    const float UvTolerance = 1f / 8192f;
    const float AngleTolerance = 0.05f;

    /// <summary>Whether <paramref name="next"/> draws what <paramref name="shown"/> drew, at <paramref name="pixelsPerUnit"/> window pixels per logical unit.</summary>
    public static bool Same(ReadOnlySpan<DrawCommand> shown, ReadOnlySpan<DrawCommand> next, float pixelsPerUnit)
    {
        if (shown.Length != next.Length) return false;
        float tolerance = PixelTolerance / Math.Max(pixelsPerUnit, 1e-3f);
        for (int i = 0; i < next.Length; i++)
            if (!Same(in shown[i], in next[i], tolerance)) return false;
        return true;
    }

    static bool Same(in DrawCommand a, in DrawCommand b, float tolerance)
    {
        if (a.Op != b.Op) return false;
        return a.Op switch
        {
            DrawOp.Quad => a.Texture == b.Texture && SameColor(a.Color, b.Color)
                && Near(a.P0, b.P0, tolerance) && Near(a.P1, b.P1, tolerance)
                && Near(a.P2, b.P2, tolerance) && Near(a.P3, b.P3, tolerance)
                && Near(a.UvMin, b.UvMin, UvTolerance) && Near(a.UvMax, b.UvMax, UvTolerance),
            DrawOp.Text => a.Font == b.Font && SameColor(a.Color, b.Color) && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                && Near(a.TextOrigin, b.TextOrigin, tolerance) && MathF.Abs(a.Rotation - b.Rotation) <= AngleTolerance
                && MathF.Abs(a.FontSize - b.FontSize) <= tolerance,
            DrawOp.PushClip => Near(a.Clip.Min, b.Clip.Min, tolerance) && Near(a.Clip.Max, b.Clip.Max, tolerance),
            _ => true,
        };
    }

    static bool Near(Vector2 a, Vector2 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    static bool SameColor(Color a, Color b) =>
        Byte(a.R) == Byte(b.R) && Byte(a.G) == Byte(b.G) && Byte(a.B) == Byte(b.B) && Byte(a.A) == Byte(b.A);

    /// <summary>The 8-bit channel value the backends draw.</summary>
    public static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
