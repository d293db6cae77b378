/*
 * Runs one interstitial from Show to its removal. Show builds the card at once and posts the
 * opened and impression events to the pump; the close button then removes the card and raises the
 * closed event directly. Destroy also removes the card, but raises no closed event.
 */
using Engine.SceneGraph;

namespace Game.Ads;

/// <summary>A house interstitial: a full-screen card, shown once, closed by a button that appears after a short delay.</summary>
public sealed class HouseInterstitialAd : IInterstitialAd
{
    readonly AdCallbackPump m_pump;
    readonly HouseAdContent m_content;
    HouseInterstitialCard? m_card;
    /// <summary>
    /// Stays true after the card closes, so another showing needs a newly loaded ad.
    /// </summary>
    bool m_bShown;
    bool m_bDestroyed;

    public HouseInterstitialAd(AdCallbackPump pump, HouseAdContent content)
    {
        m_pump = pump;
        m_content = content;
    }

    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    // House ads earn nothing.
    public event Action<AdValue> OnAdPaid { add { } remove { } }

    public HouseInterstitialCard? card => m_card;

    public bool CanShowAd() => !m_bShown && !m_bDestroyed;

    public void Show()
    {
        if (!CanShowAd())
        {
            // The failure goes through the pump, so the caller's Show returns before its handler
            // runs.
            m_pump.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError("This interstitial was already shown or destroyed.")));
            return;
        }
        m_bShown = true;
        m_card = AdTemplates.BuildInterstitialCard(m_pump.transform, m_content);
        m_card.m_btnCard.OnClick.AddListener(() => OnAdClicked?.Invoke());
        m_card.m_btnClose.OnClick.AddListener(Close);
        m_pump.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
        });
    }

    public void Destroy()
    {
        m_bDestroyed = true;
        RemoveCard();
    }

    public string GetResponseInfo() => "house interstitial " + m_content.Id;

    void Close()
    {
        // A null card means it was already closed or destroyed, so the closed event is raised at
        // most once.
        if (m_card is null) return;
        // Removal comes first, so closed handlers already find card null.
        RemoveCard();
        OnAdFullScreenContentClosed?.Invoke();
    }

    void RemoveCard()
    {
        if (m_card is null) return;
        GameObject.Destroy(m_card.gameObject);
        m_card = null;
    }
}
