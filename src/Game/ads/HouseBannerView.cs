/*
 * Shows a house banner when two conditions meet: content has been loaded and the banner is wanted.
 * The constructor builds the strip, LoadAd fills it later through the callback pump, and Show and
 * Hide only change the wish. These paths end in Refresh, which sets the strip's visibility and
 * reports impressions.
 */
using Engine.SceneGraph;
using Game.Frame;

namespace Game.Ads;

/// <summary>A house banner: a strip along the bottom of the screen that shows once it has content and is wanted.</summary>
public sealed class HouseBannerView : IBannerView
{
    readonly HouseAdService m_service;
    readonly AdCallbackPump m_pump;
    readonly float m_fHeightInPixels;
    readonly HouseBannerStrip m_strip;
    HouseAdContent? m_content;
    /// <summary>
    /// Starts true, so the first successful load puts the banner on screen without a call to Show.
    /// </summary>
    bool m_bShown = true;
    bool m_bImpressionRecorded;
    bool m_bDestroyed;

    public HouseBannerView(HouseAdService service, AdCallbackPump pump, AdSize size)
    {
        m_service = service;
        m_pump = pump;
        m_fHeightInPixels = HouseAdService.DpToPixels(size.Height);
        var info = ScreenInfo.GetInstance();
        // Converts device pixels to interface units: 100 pixels become 50 units when screenHeight
        // is 1280 and originScreenHeight is 2560.
        m_strip = AdTemplates.BuildBanner(pump.transform, m_fHeightInPixels * info.screenHeight / info.originScreenHeight);
        m_strip.m_btnBanner.OnClick.AddListener(() => OnAdClicked?.Invoke());
        Refresh();
    }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    // House ads earn nothing and never open a full-screen page.
    public event Action<AdValue> OnAdPaid { add { } remove { } }
    public event Action OnAdFullScreenContentOpened { add { } remove { } }
    public event Action OnAdFullScreenContentClosed { add { } remove { } }

    public bool visible => m_strip.gameObject.ActiveSelf;
    public HouseAdContent? content => m_content;

    public void LoadAd(AdRequest request) => m_pump.Post(() =>
    {
        // Destroy can run between the post and this callback, when the strip must no longer be
        // touched.
        if (m_bDestroyed) return;
        if (!m_service.initialized)
        {
            OnBannerAdLoadFailed?.Invoke(new AdError("The advertising service is not initialised."));
            return;
        }
        m_content = HouseAdContent.Pick();
        m_strip.Apply(m_content);
        m_bImpressionRecorded = false;
        // Raised before Refresh, so a handler that calls Hide keeps the new content off screen and
        // its impression unrecorded.
        OnBannerAdLoaded?.Invoke();
        Refresh();
    });

    public void Show()
    {
        m_bShown = true;
        Refresh();
    }

    public void Hide()
    {
        m_bShown = false;
        Refresh();
    }

    public void Destroy()
    {
        m_bDestroyed = true;
        GameObject.Destroy(m_strip.gameObject);
    }

    public float GetHeightInPixels() => m_fHeightInPixels;

    public string GetResponseInfo() => m_content is null ? "house banner (empty)" : "house banner " + m_content.Id;

    void Refresh()
    {
        if (m_bDestroyed) return;
        bool show = m_bShown && m_content is not null;
        m_strip.gameObject.SetActive(show);
        if (!show || m_bImpressionRecorded) return;
        // Set before the event, so a handler that calls Show cannot record a second impression.
        // Hiding and showing again adds none either; only a new load clears the flag.
        m_bImpressionRecorded = true;
        OnAdImpressionRecorded?.Invoke();
    }
}
