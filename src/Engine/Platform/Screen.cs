namespace Engine.Platform;

/// <summary>Pixel size of the screen the logical screen was made for, and of the window it is shown in now.</summary>
public static class Screen
{
    public static int Width => Application.Platform.ScreenPixelWidth;
    public static int Height => Application.Platform.ScreenPixelHeight;
    public static int WindowWidth => Application.Platform.WindowPixelWidth;
    public static int WindowHeight => Application.Platform.WindowPixelHeight;
}
