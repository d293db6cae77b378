/*
 * Stands in for the consent and advertising services so that the ad manager can be run without a
 * network or a real clock. Consent answers at once, inside the call, while the ad service stores
 * its callbacks until a test gives the answer. Banners and interstitials count calls and raise
 * events only when told to. AdFixture joins these fakes to a headless loop, points storage and
 * assets at test folders, and puts the process-wide state back when disposed.
 */
namespace Game.Tests.Ads;

using global::Engine.App;
using global::Engine.Headless;
using global::Engine.Resources;
using global::Engine.SceneGraph;
using global::Engine.Storage;
using global::Game.Ads;
using global::Game.Services;

/// <summary>A consent service whose answers the test gives.</summary>
sealed class FakeConsent : IConsentService
{
    /// <summary>
    /// Null stands for success. Set them before the manager asks, because the answer is given
    /// within the call.
    /// </summary>
    public AdError? UpdateError, FormError;
    public bool CanRequest = true;
    public int FormRequests;

    public void Update(ConsentRequestParameters parameters, Action<AdError?> onUpdated) => onUpdated(UpdateError);

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> onDismissed)
    {
        FormRequests++;
        onDismissed(FormError);
    }

    public bool CanRequestAds() => CanRequest;
    public PrivacyOptionsRequirementStatus privacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.Required;
    public void RequestPrivacyOptions() { }
}

sealed class FakeBanner : IBannerView
{
    public float HeightInPixels;
    public bool Visible = true, Destroyed;
    public int Loads;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded, OnAdClicked, OnAdFullScreenContentOpened, OnAdFullScreenContentClosed;

    /// <summary>
    /// Only counts: the load stays open until the test raises loaded or failed.
    /// </summary>
    public void LoadAd(AdRequest request) => Loads++;
    public void Show() => Visible = true;
    public void Hide() => Visible = false;
    public void Destroy() => Destroyed = true;
    public float GetHeightInPixels() => HeightInPixels;
    public string GetResponseInfo() => "fake";

    public void RaiseLoaded() => OnBannerAdLoaded?.Invoke();
    public void RaiseFailed(string message) => OnBannerAdLoadFailed?.Invoke(new AdError(message));
    public void RaisePaid() => OnAdPaid?.Invoke(new AdValue(12, "EUR"));
    /// <summary>
    /// The events that neither finish a load nor report a payment, raised in the order of a normal
    /// visit: seen, clicked, opened, closed.
    /// </summary>
    public void RaiseOthers()
    {
        OnAdImpressionRecorded?.Invoke();
        OnAdClicked?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
        OnAdFullScreenContentClosed?.Invoke();
    }
}

sealed class FakeInterstitial : IInterstitialAd
{
    public bool CanShow = true, Destroyed;
    public int Shows;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded, OnAdClicked, OnAdFullScreenContentOpened, OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>
    /// A destroyed ad can no longer be shown, even while CanShow is still true.
    /// </summary>
    public bool CanShowAd() => CanShow && !Destroyed;
    /// <summary>
    /// Opening the ad raises nothing; the test decides whether it then closes or fails to open.
    /// </summary>
    public void Show() => Shows++;
    public void Destroy() => Destroyed = true;
    public string GetResponseInfo() => "fake";

    public void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    public void RaiseFailedToOpen() => OnAdFullScreenContentFailed?.Invoke(new AdError("busy"));
    /// <summary>
    /// Leaves out closing and failing to open, which have methods of their own because they end the
    /// showing.
    /// </summary>
    public void RaiseOthers()
    {
        OnAdPaid?.Invoke(new AdValue(3, "USD"));
        OnAdImpressionRecorded?.Invoke();
        OnAdClicked?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
    }
}

/// <summary>An ad service that keeps its pending answers for the test to give.</summary>
sealed class FakeAds : IAdService
{
    public Action? PendingInitialize;
    /// <summary>
    /// Holds one answer only; a second load before the first is answered replaces it.
    /// </summary>
    public Action<IInterstitialAd?, AdError?>? PendingInterstitial;
    public readonly List<FakeBanner> Banners = new();
    public readonly List<AdSize> BannerSizes = new();
    public float AdaptiveHeightInPixels = 100f, StandardHeightInPixels = 100f;
    public int InterstitialLoads;

    public void Initialize(Action onInitialized) => PendingInitialize = onInitialized;
    /// <summary>
    /// The width is ignored, so the adaptive size is 360 x 60 whatever the screen.
    /// </summary>
    public AdSize GetPortraitAnchoredAdaptiveBannerAdSizeWithWidth(int width) => new(360, 60);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        BannerSizes.Add(size);
        // The height is copied when the banner is made, so change the two heights first to affect
        // it. Giving them different values lets a test see which size was asked for.
        var banner = new FakeBanner { HeightInPixels = size == AdSize.Banner ? StandardHeightInPixels : AdaptiveHeightInPixels };
        Banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        InterstitialLoads++;
        PendingInterstitial = onLoaded;
    }

    /// <summary>
    /// Answers the waiting load with a fresh ad and returns it for the test to steer. Throws if
    /// nothing was requested. To test a failed load, call PendingInterstitial with an error
    /// instead.
    /// </summary>
    public FakeInterstitial AnswerInterstitial()
    {
        var ad = new FakeInterstitial();
        var answer = PendingInterstitial ?? throw new InvalidOperationException("No interstitial load is pending.");
        // Cleared before the callback runs, so that a new load started inside it is kept and not
        // wiped afterwards.
        PendingInterstitial = null;
        answer(ad, null);
        return ad;
    }
}

/// <summary>A headless run (540 x 960 pixels, 4 design units for every 3 pixels) with the ad manager on fakes and a settable clock.</summary>
sealed class AdFixture : IDisposable
{
    readonly string m_strFolder = Path.Combine(Path.GetTempPath(), "mahjong-ads-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the root before it is
    /// changed.
    /// </summary>
    readonly string m_strOldRoot = Assets.Root;

    public AdFixture(bool useFakes = true)
    {
        Directory.CreateDirectory(m_strFolder);
        // Storage, assets and services are switched before the loop and the manager exist, so that
        // nothing made later sees the player's real folder.
        PersistentStorage.SetOverride(m_strFolder);
        Assets.Root = global::Game.Tests.Audio.SoundFixture.AssetsFolder;
        GameServices.Reset();
        // Hooked up after the reset, so that it sits on the services this run uses. Errors get the
        // prefix E: in Lines.
        GameServices.Current.AdLogLine = (error, text) => Lines.Add((error ? "E:" : "") + text);
        Platform = new HeadlessPlatform();
        Loop = EngineRuntime.CreateLoop(Platform);
        Manager = new GameObject(AdManager.ObjectName).AddComponent<AdManager>();
        // Done before the first step. The clock is passed as a function that reads Now on each
        // call, so a test moves time by assigning the field.
        if (useFakes) Manager.UseServices(Ads, Consent, () => Now);
    }

    public readonly List<string> Lines = new();
    public readonly FakeAds Ads = new();
    public readonly FakeConsent Consent = new();
    public DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
    public HeadlessPlatform Platform { get; }
    public FrameLoop Loop { get; }
    public AdManager Manager { get; }
    /// <summary>
    /// The newest banner; throws if none has been created yet.
    /// </summary>
    public FakeBanner Banner => Ads.Banners[^1];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Step();
    }

    /// <summary>First run, consent given, the advertising service initialised.</summary>
    public void StartReady()
    {
        Step();
        // Relies on the step having reached Initialize; if consent was refused or the fakes are
        // not in use, the callback may be null and this throws.
        Ads.PendingInitialize!();
    }

    public string PathOf(string fileName) => Path.Combine(m_strFolder, fileName);

    public void Dispose()
    {
        GameServices.Reset();
        Assets.Root = m_strOldRoot;
        // The override is lifted before the folder is deleted, so storage does not go on pointing
        // at a folder that is gone.
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_strFolder, recursive: true);
    }
}
