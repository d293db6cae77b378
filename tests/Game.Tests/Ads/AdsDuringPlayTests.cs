/*
 * Runs the desktop house ads inside an opened game screen and checks how they act on play. Each
 * test gives consent through the dialog behind the title's button, then works on the shared
 * AdManager instance and finds the ad objects by name in the scene. The interval check is met by
 * writing yesterday's date to the time file, so a refused interstitial has to have another cause.
 */
using Game.Tests.Game;

namespace Game.Tests.Ads;

using global::Engine.SceneGraph;
using global::Game.Ads;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Profile;
using global::Game.Scenes;

/// <summary>The house interstitial over the game screen, with consent given from the title's button.</summary>
public sealed class AdsDuringPlayTests
{
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    public void The_clock_and_the_gauge_stand_still_while_the_card_covers_the_game(float frameTime)
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        AcceptAdsFromTheTitleButton(game);
        Assert.True(game.PlayOnePair());
        game.Platform.FrameTime = frameTime;

        // Without a recorded time the first check would only write one and refuse; a day back is
        // well past the first gap of 900 s.
        CapsuleDateTime.SaveToFile(DateTime.Now.AddDays(-1));
        Assert.True(AdManager.GetInstance().ShowInterstitialAD());
        var card = GameObject.Find("HouseInterstitial")!.GetComponent<HouseInterstitialCard>()!;
        var data = game.Board.boardData;
        (float clock, float gauge) = (data.m_fClearTime, data.m_fGageRatio);
        // Frames are derived from seconds, 30 at 1/20 s and about 90 at 1/60 s, so both rows cover
        // the same 1.5 s. The values must then be exactly equal, with no tolerance.
        game.Step((int)(1.5f / frameTime));
        Assert.Equal((clock, gauge), (data.m_fClearTime, data.m_fGageRatio));

        game.Step((int)(1f / frameTime));
        card.m_btnClose.OnClick.Invoke();
        game.Step((int)(1f / frameTime));
        Assert.True(data.m_fClearTime > clock, "the clock did not run again once the card was closed");
    }

    [Fact]
    public void Consent_withdrawn_from_the_title_button_stops_the_banner_and_the_interstitial_at_once()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        AcceptAdsFromTheTitleButton(game);
        // Accepting first has made sure an interstitial is loaded, so the refusal below comes from
        // the withdrawn consent and not from a missing ad.
        AnswerFromTheTitleButton(game, accept: false);
        CapsuleDateTime.SaveToFile(DateTime.Now.AddDays(-1));

        Assert.False(AdManager.GetInstance().ShowInterstitialAD());
        Assert.Null(GameObject.Find("HouseInterstitial"));
        var pause = PopupTemplates.PausePopup.Instantiate<IBaseForm>();
        FormManager.GetInstance().PushFormBack(pause);
        game.Step(30);
        // The wish for a banner is recorded even without consent; this proves the popup asked, so
        // the hidden banner below means something.
        Assert.True(AdManager.GetInstance().bannerShow, "the pause popup did not ask for the banner");
        // The pattern is also false when Find returns null, so a strip that is absent passes as
        // well as one that is inactive.
        Assert.False(GameObject.Find("HouseBanner") is { ActiveInHierarchy: true }, "the banner shows after consent was withdrawn");
        Assert.Equal(LocalConsentService.Answer.Declined, ((LocalConsentService)AdManager.GetInstance().consentService).answer);
    }

    internal static void AcceptAdsFromTheTitleButton(GameScreenFixture game)
    {
        AnswerFromTheTitleButton(game, accept: true);
        Assert.True(AdManager.GetInstance().IsReadyInterstitialAD(), "no interstitial was loaded after consent");
    }

    static void AnswerFromTheTitleButton(GameScreenFixture game, bool accept)
    {
        var consent = (LocalConsentService)AdManager.GetInstance().consentService;
        // The popup must open its dialog within this call, since the next statement presses a
        // button on it. The four frames afterwards let the answer take effect.
        ZelquinConsent.GetInstance().ShowChangeConsentPopup();
        (accept ? consent.dialog!.m_btnAccept : consent.dialog!.m_btnDecline).OnClick.Invoke();
        game.Step(4);
    }
}
