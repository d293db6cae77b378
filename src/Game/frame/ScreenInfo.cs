using Engine.Platform;

namespace Game.Frame;

/// <summary>
/// The logical screen (720 units wide, height at the device's aspect, origin at the centre) and the game
/// area inside the top and bottom control bars. A landscape window shows more than the logical screen: the
/// view is the whole window at the same scale, read live as the window changes shape.
/// </summary>
public sealed class ScreenInfo
{
    public const float SideControlHeight = 104.0f;
    public const float GameAreaInnerMargin = 16.0f;

    const float LogicalWidth = 720f;
    // A host that reports no usable size still gets a sane portrait screen.
    const int FallbackPixelWidth = 1080;
    const int FallbackPixelHeight = 1920;

    static ScreenInfo? s_instance;

    float m_fOriginScreenWidth;
    float m_fOriginScreenHeight;
    float m_fScreenWidth;
    float m_fScreenHeight;
    float m_fGameAreaWidth;
    float m_fGameAreaHeight;
    public float m_fDeviceAspectRatio;

    ScreenInfo() => MakeScreenInfo();

    public static ScreenInfo GetInstance() => s_instance ??= new ScreenInfo();

    /// <summary>Forgets the metrics so the next GetInstance measures the current platform, for tests.</summary>
    internal static void ResetForTests() => s_instance = null;

    public float originScreenWidth => m_fOriginScreenWidth;
    public float originScreenHeight => m_fOriginScreenHeight;
    public float screenWidth => m_fScreenWidth;
    public float screenHalfWidth => m_fScreenWidth * 0.5f;
    public float screenHeight => m_fScreenHeight;
    public float screenHalfHeight => m_fScreenHeight * 0.5f;
    public float gameAreaWidth => m_fGameAreaWidth;
    public float gameAreaHeight => m_fGameAreaHeight;

    /// <summary>The window is wider than tall; a portrait or square window shows the logical screen alone.</summary>
    public bool isLandscape => Screen.WindowWidth > Screen.WindowHeight && Screen.WindowHeight > 0;

    /// <summary>The width the game screen spreads over: the whole window in landscape, else the logical screen.</summary>
    public float viewWidth => isLandscape
        ? MathF.Max(m_fScreenWidth, m_fScreenHeight * Screen.WindowWidth / Screen.WindowHeight)
        : m_fScreenWidth;

    public float viewHalfWidth => viewWidth * 0.5f;

    /// <summary>The board's room on the game screen: the game area, as wide as the view allows.</summary>
    public float viewGameAreaWidth => viewWidth - 2f * GameAreaInnerMargin;

    /// <summary>Recomputes every value from the screen's current pixel size.</summary>
    public void MakeScreenInfo() => MakeScreenInfo(Screen.Width, Screen.Height);

    internal void MakeScreenInfo(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0)
            (pixelWidth, pixelHeight) = (FallbackPixelWidth, FallbackPixelHeight);

        m_fOriginScreenWidth = pixelWidth;
        m_fOriginScreenHeight = pixelHeight;
        m_fDeviceAspectRatio = m_fOriginScreenHeight / m_fOriginScreenWidth;
        m_fScreenWidth = LogicalWidth;
        m_fScreenHeight = LogicalWidth * m_fOriginScreenHeight / m_fOriginScreenWidth;
        m_fGameAreaWidth = m_fScreenWidth - 2f * GameAreaInnerMargin;
        m_fGameAreaHeight = m_fScreenHeight - 2f * (SideControlHeight + GameAreaInnerMargin);
    }
}
