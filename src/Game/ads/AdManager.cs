using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Game.Frame;
using Game.Profile;

namespace Game.Ads;

/// <summary>
/// Obtains advertising consent, then shows a banner at the bottom while certain popups are open and an
/// interstitial at board starts, spaced by an interval that grows with every interstitial of the run.
/// </summary>
public sealed class AdManager : Component
{
    public const string ObjectName = "AdManager";
    public const string SaveFileName = CapsuleDateTime.SaveFileName;
    public const float LimitBannerHeight = 200.0f;
    public const int TestInterstitialInterval = 5;
    public const int RealInterstitialInterval = 900;
    public const int TestInterstitialInterval_A = 5;
    public const int RealInterstitialInterval_A = 1200;
    const int CountedShowLimit = 3;
    // Phones of this width in density-independent pixels are what the banner sizes are made for.
    const float ReferenceWidthDp = 360f;

    static AdManager? s_instance;

    public string m_realBarAdsID = "house-banner";
    public string m_testBarAdsID = "house-banner-test";
    public string m_realInterstitialID = "house-interstitial";
    public string m_testInterstitialID = "house-interstitial-test";
    string m_barAdsID = "";
    string m_interstitialID = "";
    int m_interstitialShowCount;
    IInterstitialAd? m_interstitialAd;
    IBannerView? m_bannerView;
    SpriteRenderer? m_sprBannerMask;
    bool m_bBannerShow;
    bool m_bMobileAdsInitialized;
    bool m_bConsentInitialized;
    bool m_bWaitMobileAdsInitialize;
    bool m_bInterstitialLoading;
    bool m_bInterstitialShowing;

    IAdService? m_adService;
    IConsentService? m_consentService;
    Func<DateTime> m_clock = static () => DateTime.Now;

    public int InterstitialInterval { get; private set; }
    public int InterstitialInterval_A { get; private set; }
    public bool bannerShow => m_bBannerShow;
    /// <summary>An interstitial covers the screen; play stands still under it.</summary>
    public bool interstitialShowing => m_bInterstitialShowing;
    internal int interstitialShowCount => m_interstitialShowCount;
    internal SpriteRenderer? bannerMask => m_sprBannerMask;

    /// <summary>The ad manager on the scene object "AdManager".</summary>
    public static AdManager GetInstance()
    {
        if (!SceneSingleton.IsLive(s_instance)) s_instance = SceneSingleton.Find<AdManager>(ObjectName);
        return s_instance!;
    }

    /// <summary>
    /// Optional: the ad manager, or null in a scene without one (tests of one piece, tools). Callers show no advert
    /// then and treat none as showing; the game's own scene always has it.
    /// </summary>
    internal static AdManager? FindInstance() =>
        SceneSingleton.IsLive(s_instance) ? s_instance : s_instance = Scene.Current.Find(ObjectName)?.GetComponent<AdManager>();

    /// <summary>Replaces the house services and the clock; only before the first frame.</summary>
    internal void UseServices(IAdService adService, IConsentService consentService, Func<DateTime>? clock = null)
    {
        m_adService = adService;
        m_consentService = consentService;
        if (clock is not null) m_clock = clock;
    }

    internal IConsentService consentService => m_consentService ?? throw new InvalidOperationException(
        "The consent service starts when the AdManager first runs; step the frame loop once before using it.");

    /// <summary>Called once when the object is built: release identifiers and intervals, banner not wanted.</summary>
    protected override void Awake()
    {
        m_barAdsID = m_realBarAdsID;
        m_interstitialID = m_realInterstitialID;
        InterstitialInterval = RealInterstitialInterval;
        InterstitialInterval_A = RealInterstitialInterval_A;
        m_bBannerShow = false;
        AdLog.Log("Orvanta RELEASE BUILD----------------------------------");
    }

    /// <summary>Called when the component first runs: banner and mask, then the consent steps.</summary>
    protected override void Start()
    {
        if (m_adService is null || m_consentService is null)
        {
            var pump = AdTemplates.CreateAdCanvas(gameObject.Scene).AddComponent<AdCallbackPump>();
            m_adService ??= new HouseAdService(pump);
            m_consentService ??= new LocalConsentService(pump);
        }
        m_sprBannerMask = AdTemplates.CreateBannerMask(transform);
        InitBannerAds();
        SetBannerMaskSpriteTransform();
        m_consentService.Update(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(AdError? error)
    {
        if (error is not null)
        {
            AdLog.LogError(error.ToString());
            return;
        }
        consentService.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    void OnConsentFormDismissed(AdError? formError)
    {
        if (formError is not null)
        {
            AdLog.LogError(formError.ToString());
            return;
        }
        m_bConsentInitialized = true;
    }

    /// <summary>Called every frame: once consent is settled and ads may be requested, starts the advertising service.</summary>
    protected override void Update()
    {
        if (!m_bConsentInitialized || m_bMobileAdsInitialized || m_bWaitMobileAdsInitialize) return;
        AdLog.Log("CanRequestAds.");
        if (!consentService.CanRequestAds()) return;
        AdLog.Log("MobileAds.Initialize.");
        m_bWaitMobileAdsInitialize = true;
        m_adService!.Initialize(OnMobileAdsInitialized);
    }

    void OnMobileAdsInitialized()
    {
        m_bMobileAdsInitialized = true;
        AdLog.Log("LoadBannerAds.");
        LoadBannerAds();
        AdLog.Log("LoadInterstitialAds.");
        LoadInterstitialAds();
    }

    void InitBannerAds()
    {
        if (m_bannerView is not null) return;
        var ads = m_adService!;
        var adaptive = ads.GetPortraitAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        m_bannerView = ads.CreateBannerView(m_barAdsID, adaptive, AdPosition.Bottom);
        if (bannerHeight > LimitBannerHeight)
        {
            m_bannerView.Destroy();
            m_bannerView = ads.CreateBannerView(m_barAdsID, AdSize.Banner, AdPosition.Bottom);
        }
        RegisterBannerEvents(m_bannerView);
    }

    void RegisterBannerEvents(IBannerView view)
    {
        view.OnBannerAdLoaded += OnBannerLoaded;
        view.OnBannerAdLoadFailed += static error => AdLog.LogError("Banner view failed to load an ad with error : " + error);
        view.OnAdPaid += static value => AdLog.Log(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        view.OnAdImpressionRecorded += static () => AdLog.Log("Banner view recorded an impression.");
        view.OnAdClicked += static () => AdLog.Log("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += static () => AdLog.Log("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += static () => AdLog.Log("Banner view full screen content closed.");
    }

    void OnBannerLoaded()
    {
        AdLog.Log("Banner view loaded an ad with response : " + m_bannerView?.GetResponseInfo());
        if (!m_bBannerShow) m_bannerView?.Hide();
    }

    void LoadBannerAds() => m_bannerView?.LoadAd(new AdRequest());

    /// <summary>The banner's height in design units, measured afresh at every call.</summary>
    public int bannerHeight
    {
        get
        {
            float h = m_bannerView?.GetHeightInPixels() ?? 0f;
            if (h <= 0f)
            {
                AdLog.Log("Vennick bannerview's getheightinpixels is unknown");
                h = GetBannerAdsHeight();
            }
            var info = ScreenInfo.GetInstance();
            int result = (int)(h * info.screenHeight / info.originScreenHeight + 0.5f);
            WriteBannerDiagnostics(h, result);
            AdLog.Log("Vennick Banner Height:", result);
            return result;
        }
    }

    /// <summary>The standard banner height in device pixels: 50 density-independent pixels.</summary>
    public int GetBannerAdsHeight() => (int)(ScreenDpi * 50f / 160f);

    /// <summary>A desktop window has no phone density; it is taken as a phone of the reference width.</summary>
    internal static float ScreenDpi => 160f * ScreenInfo.GetInstance().originScreenWidth / ReferenceWidthDp;

    void WriteBannerDiagnostics(float h, int result)
    {
        if (AppMediator.FindInstance()?.m_txtDebug is not { } label) return;
        var info = ScreenInfo.GetInstance();
        float dpi = ScreenDpi;
        label.Content = string.Create(CultureInfo.InvariantCulture,
            $"DPI:{dpi}\nSWidth,SHeight: {info.originScreenWidth},{info.originScreenHeight}\nfHeight: {h}\nnHeight: {result}" +
            $"\nOWidth,OHeight: {info.originScreenWidth},{info.originScreenHeight}\nDevHeight,DevHeight: {info.screenWidth},{info.screenHeight}" +
            $"\nGetSmartAdsHeight: {(int)(dpi * 50f / 160f)}\nHeightInPixel: {m_bannerView?.GetHeightInPixels() ?? 0f}");
    }

    /// <summary>Stretches the mask over the strip the banner covers, along the bottom edge.</summary>
    void SetBannerMaskSpriteTransform()
    {
        if (m_sprBannerMask?.Sprite is not { } sprite) return;
        int b = bannerHeight;
        var info = ScreenInfo.GetInstance();
        var t = m_sprBannerMask.transform;
        t.LocalScale = new Vector3(info.screenWidth / sprite.Size.X, (b + 1) / sprite.Size.Y, 1f);
        t.LocalPosition = new Vector3(0f, (b + 1) * 0.5f - info.screenHeight * 0.5f, t.LocalPosition.Z);
    }

    /// <summary>The banner is wanted; it shows now if it exists and is not too tall.</summary>
    public void ShowBarAD()
    {
        m_bBannerShow = true;
        if (m_bannerView is null || !consentAllowsAds || bannerHeight > LimitBannerHeight) return;
        SetBannerMaskSpriteTransform();
        m_bannerView.Show();
        m_sprBannerMask?.gameObject.SetActive(true);
    }

    /// <summary>The banner is not wanted any more.</summary>
    public void HideBarAD()
    {
        m_bBannerShow = false;
        if (m_bannerView is null || bannerHeight > LimitBannerHeight) return;
        m_bannerView.Hide();
        m_sprBannerMask?.gameObject.SetActive(false);
    }

    /// <summary>Called by the application driver when the application pauses.</summary>
    public void OnGamePause() { }

    /// <summary>Called by the application driver when focus returns after a pause: a fresh banner.</summary>
    public void OnGameResume()
    {
        if (m_bannerView is null) return;
        AdLog.Log("LoadBannerAds by appresume");
        LoadBannerAds();
    }

    void LoadInterstitialAds()
    {
        if (!m_bMobileAdsInitialized || m_bInterstitialLoading) return;
        AdLog.Log("DestoryInterstitial");
        DestroyInterstitialAd();
        AdLog.Log("InterstitialAd.Load.");
        m_bInterstitialLoading = true;
        m_adService!.LoadInterstitial(m_interstitialID, new AdRequest(), OnInterstitialLoaded);
    }

    void DestroyInterstitialAd()
    {
        if (m_interstitialAd is null) return;
        AdLog.Log("m_interstitialAd.Destroy");
        m_interstitialAd.Destroy();
        m_interstitialAd = null;
        m_bInterstitialLoading = false;
        m_bInterstitialShowing = false;
    }

    void OnInterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        m_bInterstitialLoading = false;
        if (ad is null || error is not null)
        {
            AdLog.LogError("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        AdLog.Log("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        m_interstitialAd = ad;
        RegisterInterstitialEvents(ad);
    }

    void RegisterInterstitialEvents(IInterstitialAd ad)
    {
        ad.OnAdPaid += static value => AdLog.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += static () => AdLog.Log("Interstitial ad recorded an impression.");
        ad.OnAdClicked += static () => AdLog.Log("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += static () => AdLog.Log("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += OnInterstitialClosed;
        ad.OnAdFullScreenContentFailed += OnInterstitialFailedToOpen;
    }

    void OnInterstitialClosed()
    {
        m_bInterstitialShowing = false;
        AdLog.Log("Interstitial ad full screen content closed.");
        LoadInterstitialAds();
    }

    void OnInterstitialFailedToOpen(AdError error)
    {
        m_bInterstitialShowing = false;
        AdLog.LogError("Interstitial ad failed to open full screen content with error : " + error);
        LoadInterstitialAds();
    }

    /// <summary>Called when a board starts: shows an interstitial if one is ready and the interval has passed.</summary>
    public bool ShowInterstitialAD()
    {
        AdLog.Log("ShowInterstitialAD");
        if (!consentAllowsAds) return false;
        if (m_interstitialAd is null)
        {
            AdLog.Log("ShowInterstitialAD failed!");
            LoadInterstitialAds();
            return false;
        }
        DateTime prev = GetPrevInterstitialShowTime();
        DateTime now = m_clock();
        int interval = InterstitialInterval + InterstitialInterval_A * m_interstitialShowCount;
        // A stored time after now means the clock went back; that must not hold interstitials back.
        if (prev <= now && now <= prev.AddSeconds(interval))
        {
            AdLog.Log("Interstitial AD wait interval[Prev]" + prev + "[Cur]" + now + "[Int]" + interval.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        if (m_interstitialAd.CanShowAd())
        {
            AdLog.Log("Interstitial request show");
            m_bInterstitialShowing = true;
            m_interstitialAd.Show();
            SetPrevInterstitialShowTime(now);
            if (m_interstitialShowCount < CountedShowLimit) m_interstitialShowCount++;
            return true;
        }
        AdLog.Log("Interstitial not show strange reason");
        DestroyInterstitialAd();
        LoadInterstitialAds();
        return false;
    }

    /// <summary>An interstitial is held and can be shown.</summary>
    public bool IsReadyInterstitialAD() => m_interstitialAd?.CanShowAd() == true;

    /// <summary>The stored time of the last interstitial; a missing or unreadable file is started with now.</summary>
    DateTime GetPrevInterstitialShowTime()
    {
        if (CapsuleDateTime.LoadFromFile() is { } stored) return stored;
        var now = m_clock();
        SetPrevInterstitialShowTime(now);
        return now;
    }

    static void SetPrevInterstitialShowTime(DateTime time) => CapsuleDateTime.SaveToFile(time);

    public bool IsPrivacyOptionsRequired() =>
        m_consentService?.privacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    /// <summary>Shows the consent form again at the user's request.</summary>
    public void ShowPrivacyOptionsForm()
    {
        AdLog.Log("Showing privacy options form.");
        consentService.LoadAndShowConsentFormIfRequired(error =>
        {
            if (error is not null) AdLog.LogError("Error showing privacy options form with error: " + error.Message);
            AdLog.Log("LoadAndShowConsentFormIfRequired By User");
            if (!consentAllowsAds) StopAllAds();
        });
    }

    /// <summary>The consent answer on record allows ads; a withdrawal counts at once, not from the next run.</summary>
    bool consentAllowsAds => m_consentService?.CanRequestAds() == true;

    /// <summary>Consent was withdrawn: the banner goes and the held interstitial is dropped.</summary>
    void StopAllAds()
    {
        if (m_bannerView is not null)
        {
            m_bannerView.Hide();
            m_sprBannerMask?.gameObject.SetActive(false);
        }
        DestroyInterstitialAd();
    }
}
