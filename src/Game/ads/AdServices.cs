namespace Game.Ads;

/// <summary>A banner size in density-independent pixels (160 per inch).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition { Bottom }

/// <summary>A default ad request; this game adds no extras.</summary>
public sealed class AdRequest { }

public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}

public readonly record struct AdValue(long Value, string CurrencyCode);

public enum PrivacyOptionsRequirementStatus { Unknown, NotRequired, Required }

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
}

/// <summary>The advertising service: initialisation, banners and interstitials. Callbacks arrive on the frame thread.</summary>
public interface IAdService
{
    void Initialize(Action onInitialized);
    /// <summary>The anchored adaptive banner size for portrait; <see cref="AdSize.FullWidth"/> means the whole screen width.</summary>
    AdSize GetPortraitAnchoredAdaptiveBannerAdSizeWithWidth(int width);
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}

public interface IBannerView
{
    event Action OnBannerAdLoaded;
    event Action<AdError> OnBannerAdLoadFailed;
    event Action<AdValue> OnAdPaid;
    event Action OnAdImpressionRecorded;
    event Action OnAdClicked;
    event Action OnAdFullScreenContentOpened;
    event Action OnAdFullScreenContentClosed;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    /// <summary>Device pixels; 0 or less when not known.</summary>
    float GetHeightInPixels();
    string GetResponseInfo();
}

public interface IInterstitialAd
{
    event Action<AdValue> OnAdPaid;
    event Action OnAdImpressionRecorded;
    event Action OnAdClicked;
    event Action OnAdFullScreenContentOpened;
    event Action OnAdFullScreenContentClosed;
    event Action<AdError> OnAdFullScreenContentFailed;

    bool CanShowAd();
    void Show();
    void Destroy();
    string GetResponseInfo();
}

/// <summary>The consent service: what the user agreed to and the dialog that asks. Callbacks arrive on the frame thread.</summary>
public interface IConsentService
{
    void Update(ConsentRequestParameters parameters, Action<AdError?> onUpdated);
    void LoadAndShowConsentFormIfRequired(Action<AdError?> onDismissed);
    bool CanRequestAds();
    PrivacyOptionsRequirementStatus privacyOptionsRequirementStatus { get; }
    /// <summary>The user asked to change the answer: the form counts as required again.</summary>
    void RequestPrivacyOptions();
}
