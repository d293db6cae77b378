/*
 * Exercises the consent dialog, house banner and interstitial card with the fixture's fakes
 * switched off. Tests step a few frames until the dialog opens, press its buttons through OnClick
 * and step again so the manager can act on the answer. Results are read from the log, the scene
 * objects and the files under the fixture's path.
 */
namespace Game.Tests.Ads;

using global::Engine.SceneGraph;
using global::Game.Ads;
using global::Game.Profile;

/// <summary>The desktop stand-ins end to end: the consent dialog, house banners and the interstitial card.</summary>
public sealed class HouseAdsTests : IDisposable
{
    readonly AdFixture _fx = new(useFakes: false);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Looked up and cast at each use; it holds only because the fixture was built without fakes.
    /// </summary>
    LocalConsentService Consent => (LocalConsentService)_fx.Manager.consentService;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_start_asks_and_the_answer_decides_whether_house_ads_come(bool accept)
    {
        _fx.Step(3);
        var dialog = Consent.dialog!;
        Assert.NotNull(dialog);

        (accept ? dialog.m_btnAccept : dialog.m_btnDecline).OnClick.Invoke();
        _fx.Step(4);

        Assert.Null(Consent.dialog);
        // The answer is saved for a refusal too, while initialization and the interstitial load
        // follow only an acceptance.
        Assert.True(File.Exists(_fx.PathOf(LocalConsentService.SaveFileName)));
        Assert.Equal(accept, _fx.Lines.Contains("MobileAds.Initialize."));
        Assert.Equal(accept, _fx.Lines.Any(l => l.StartsWith("Interstitial ad loaded with response : house interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_title_button_asks_again_and_the_new_answer_is_kept()
    {
        _fx.Step(3);
        Consent.dialog!.m_btnAccept.OnClick.Invoke();
        // The bridge is put in the scene before GetInstance is called, and the last assertion
        // checks that this very component is returned.
        var bridge = new GameObject(ZelquinConsent.ObjectName).AddComponent<ZelquinConsent>();

        ZelquinConsent.GetInstance().ShowChangeConsentPopup();
        Consent.dialog!.m_btnDecline.OnClick.Invoke();
        _fx.Step(2);

        Assert.Equal(LocalConsentService.Answer.Declined, Consent.answer);
        Assert.Contains("LoadAndShowConsentFormIfRequired By User", _fx.Lines);
        Assert.True(_fx.Manager.IsPrivacyOptionsRequired());
        Assert.Same(bridge, ZelquinConsent.GetInstance());
    }

    [Fact]
    public void A_damaged_consent_file_means_asking_again()
    {
        // Three bytes that do not form a saved answer lead to the same dialog as a first start.
        File.WriteAllBytes(_fx.PathOf(LocalConsentService.SaveFileName), [9, 9, 9]);
        _fx.Step(3);
        Assert.NotNull(Consent.dialog);
    }

    [Fact]
    public void A_wanted_banner_shows_once_loaded_and_the_interstitial_card_closes_only_after_its_delay()
    {
        _fx.Step(3);
        Consent.dialog!.m_btnAccept.OnClick.Invoke();
        // The wish is made before the banner has loaded and must be remembered until then. Hiding,
        // further down, works at once without a frame in between.
        _fx.Manager.ShowBarAD();
        _fx.Step(4);
        var strip = GameObject.Find("HouseBanner")!;
        Assert.True(strip.ActiveSelf);
        _fx.Manager.HideBarAD();
        Assert.False(strip.ActiveSelf);

        CapsuleDateTime.SaveToFile(DateTime.Now.AddDays(-1));
        Assert.True(_fx.Manager.ShowInterstitialAD());
        var card = GameObject.Find("HouseInterstitial")!.GetComponent<HouseInterstitialCard>()!;
        // The close button is still hidden after 60 frames and present after 140, so its delay
        // ends somewhere between.
        _fx.Step(60);
        Assert.False(card.m_btnClose.gameObject.ActiveSelf);
        _fx.Step(80);
        Assert.True(card.m_btnClose.gameObject.ActiveSelf);

        card.m_btnClose.OnClick.Invoke();
        _fx.Step(2);
        Assert.Contains("Interstitial ad full screen content closed.", _fx.Lines);
        // One load follows the consent and the second follows the closing of the card, so the next
        // interstitial is already prepared.
        Assert.Equal(2, _fx.Lines.Count(l => l.StartsWith("Interstitial ad loaded with response : ", StringComparison.Ordinal)));
    }
}
