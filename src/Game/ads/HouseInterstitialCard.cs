using Engine.Core;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Ads;

/// <summary>The interstitial card on screen; its close button appears once the card has been up for a moment.</summary>
public sealed class HouseInterstitialCard : Component
{
    public const float CloseDelay = 2.0f;

    public Button m_btnCard = null!;
    public Button m_btnClose = null!;
    float m_fShownTime;

    /// <summary>Called every frame while the card is up: reveals the close button after the delay.</summary>
    protected override void Update()
    {
        if (m_btnClose.gameObject.ActiveSelf) return;
        m_fShownTime += Time.DeltaTime;
        if (m_fShownTime >= CloseDelay) m_btnClose.gameObject.SetActive(true);
    }
}
