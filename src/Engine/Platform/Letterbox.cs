using System.Numerics;

namespace Engine.Platform;

/// <summary>
/// Fits the logical screen (origin at the centre, y up) into a window of any shape with one uniform
/// scale, centred. The window around it is the same plane: a landscape window shows the scene across its
/// whole width, a portrait or square one frames the logical screen with bars.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 LogicalSize, Vector2 WindowSize)
{
    /// <summary>The fit for a window; sizes below one pixel count as one so a collapsed window still maps.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 logicalSize)
    {
        if (!(logicalSize.X > 0f) || !(logicalSize.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(logicalSize), "The logical screen needs a positive width and height.");
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = Math.Min(w / logicalSize.X, h / logicalSize.Y);
        var offset = new Vector2((w - logicalSize.X * scale) * 0.5f, (h - logicalSize.Y * scale) * 0.5f);
        return new Letterbox(scale, offset, logicalSize, new Vector2(w, h));
    }

    /// <summary>Window pixel (origin top-left, y down) of a logical point.</summary>
    public Vector2 ToPixels(Vector2 logical) =>
        Offset + new Vector2(logical.X + LogicalSize.X * 0.5f, LogicalSize.Y * 0.5f - logical.Y) * Scale;

    /// <summary>Logical point under a window pixel; points beside the logical screen map outside it.</summary>
    public Vector2 ToLogical(Vector2 pixel)
    {
        var p = (pixel - Offset) / Scale;
        return new Vector2(p.X - LogicalSize.X * 0.5f, LogicalSize.Y * 0.5f - p.Y);
    }

    /// <summary>The logical screen's area in window pixels: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) PixelArea =>
        (Offset.X, Offset.Y, LogicalSize.X * Scale, LogicalSize.Y * Scale);

    /// <summary>The whole window in logical units, centred on the logical screen's centre.</summary>
    public Vector2 ViewSize => WindowSize / Scale;

    /// <summary>Wider than tall: the scene fills the sides instead of bars.</summary>
    public bool Landscape => WindowSize.X > WindowSize.Y;

    /// <summary>Logical size for a window created at a pixel size: 720 wide, the creation aspect kept.</summary>
    public static Vector2 LogicalSizeFor(int pixelWidth, int pixelHeight, float logicalWidth = 720f) =>
        new(logicalWidth, logicalWidth * Math.Max(1, pixelHeight) / Math.Max(1, pixelWidth));
}
