namespace Engine.Platform;

/// <summary>Pixel size of the screen the logical screen was made for.</summary>
public static class Screen
{
    public static int Width => Application.Platform.ScreenPixelWidth;
    public static int Height => Application.Platform.ScreenPixelHeight;
}
