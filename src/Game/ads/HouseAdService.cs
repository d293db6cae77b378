using Game.Frame;

namespace Game.Ads;

/// <summary>
/// The advertising service of this build: house ads drawn by the game itself, with no network. Answers come
/// one frame later through the callback pump, as a real service's would.
/// </summary>
public sealed class HouseAdService : IAdService
{
    // The anchored adaptive height: 15% of the width, between the standard 50 and 90 density-independent pixels.
    const float AdaptiveHeightShare = 0.15f;
    const int MinAdaptiveHeight = 50;
    const int MaxAdaptiveHeight = 90;

    readonly AdCallbackPump m_pump;

    public HouseAdService(AdCallbackPump pump) => m_pump = pump;

    public bool initialized { get; private set; }

    public void Initialize(Action onInitialized) => m_pump.Post(() =>
    {
        initialized = true;
        onInitialized();
    });

    public AdSize GetPortraitAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        int widthDp = width == AdSize.FullWidth ? (int)(ScreenInfo.GetInstance().originScreenWidth * 160f / AdManager.ScreenDpi) : width;
        return new AdSize(widthDp, Math.Clamp((int)(widthDp * AdaptiveHeightShare), MinAdaptiveHeight, MaxAdaptiveHeight));
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView(this, m_pump, size);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) => m_pump.Post(() =>
    {
        if (!initialized) onLoaded(null, new AdError("The advertising service is not initialised."));
        else if (string.IsNullOrEmpty(adUnitId)) onLoaded(null, new AdError("No interstitial ad unit identifier is set."));
        else onLoaded(new HouseInterstitialAd(m_pump, HouseAdContent.Pick()), null);
    });

    internal static float DpToPixels(int dp) => dp * AdManager.ScreenDpi / 160f;
}
