/*
 * Checks that the game's clock and gauge freeze while the house interstitial covers the board and
 * that the clock resumes once it is closed. Consent is given first through the shared AdManager's
 * dialog, which also gets an interstitial loaded. The collection attribute keeps xUnit from
 * running these tests in parallel with others of that collection.
 */
using Engine;
using Game.Tests.Game;

namespace Game.Tests.Ads;

/// <summary>The house interstitial over the game screen, with consent given from the title's button.</summary>
[Collection(Frame.FrameCollection.Name)]
public sealed class InterstitialPlayTests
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

        // A time one day back satisfies the interval, so the show depends only on the loaded ad.
        CapsuleDateTime.SaveToFile(DateTime.Now.AddDays(-1));
        Assert.True(AdManager.GetInstance().ShowInterstitialAD());
        var card = GameObject.Find("HouseInterstitial")!.GetComponent<HouseInterstitialCard>()!;
        var data = game.Board.boardData;
        (float clock, float gauge) = (data.m_fClearTime, data.m_fGageRatio);
        game.Step((int)(1.5f / frameTime));
        Assert.Equal((clock, gauge), (data.m_fClearTime, data.m_fGageRatio));

        // Another second passes before the button is pressed, 2.5 s in all; the second after it
        // gives the clock time to move.
        game.Step((int)(1f / frameTime));
        card.m_btnClose.OnClick.Invoke();
        game.Step((int)(1f / frameTime));
        Assert.True(data.m_fClearTime > clock, "the clock did not run again once the card was closed");
    }

    internal static void AcceptAdsFromTheTitleButton(GameScreenFixture game)
    {
        // The cast needs the local consent service to be in use, as only that has a dialog to
        // press.
        var consent = (LocalConsentService)AdManager.GetInstance().consentService;
        ZelquinConsent.GetInstance().ShowChangeConsentPopup();
        consent.dialog!.m_btnAccept.OnClick.Invoke();
        game.Step(4);
        Assert.True(AdManager.GetInstance().IsReadyInterstitialAD(), "no interstitial was loaded after consent");
    }
}
