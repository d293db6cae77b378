using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>How raylib's raw input turns into the engine's units.</summary>
public static class InputMapping
{
    /// <summary>
    /// raylib reports the wheel turned away from the player as positive y, which is the engine's "content up"
    /// direction too; sideways movement (tilt wheels, touchpads) does not scroll the portrait lists.
    /// </summary>
    public static float Wheel(Vector2 raylibWheel) => float.IsFinite(raylibWheel.Y) ? raylibWheel.Y : 0f;

    /// <summary>Framebuffer pixels per window (screen) unit: 2 on a doubled high-DPI screen, never below 1.</summary>
    public static float PixelDensity(int renderWidth, int screenWidth) =>
        renderWidth > 0 && screenWidth > 0 ? Math.Max(1f, (float)renderWidth / screenWidth) : 1f;

    /// <summary>
    /// The size a font atlas is rasterised at for text shown at <paramref name="pixelSize"/> pixels: the next
    /// step of a quarter-octave ladder, so text is only ever shrunk a little, never blown up, while a
    /// handful of atlases serve every size. Very large text reuses the top step.
    /// </summary>
    public static int AtlasSize(float pixelSize)
    {
        if (!(pixelSize > MinAtlasSize)) return MinAtlasSize;
        if (pixelSize >= MaxAtlasSize) return MaxAtlasSize;
        double steps = Math.Ceiling(4.0 * Math.Log2(pixelSize / MinAtlasSize) - 1e-9);
        return Math.Min(MaxAtlasSize, (int)Math.Ceiling(MinAtlasSize * Math.Pow(2.0, steps / 4.0) - 1e-9));
    }

    public const int MinAtlasSize = 8, MaxAtlasSize = 160;
}
