/*
 * Drives the ad manager against the fake consent, banner and interstitial services of AdFixture. A
 * test sets what the fakes will answer, runs frames with Step or StartReady, completes the pending
 * interstitial load itself, and then reads load counters and log lines. The clock is the fixture's
 * Now, and the time of the last interstitial lies in a file under the fixture's path, so the
 * interval tests write that file or move Now instead of waiting. StartReady must come before
 * anything that relies on the first banner and interstitial loads having been requested.
 */
using System.Numerics;

namespace Game.Tests.Ads;

using global::Game.Ads;
using global::Game.Profile;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no theory row sees the clock, log or
    /// counters left by another.
    /// </summary>
    readonly AdFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Creation_selects_the_release_values_and_first_run_goes_from_consent_to_both_loads()
    {
        Assert.Equal((900, 1200), (_fx.Manager.InterstitialInterval, _fx.Manager.InterstitialInterval_A));
        Assert.Equal("Orvanta RELEASE BUILD----------------------------------", _fx.Lines[0]);

        _fx.StartReady();

        Assert.Equal(1, _fx.Consent.FormRequests);
        Assert.Equal(1, _fx.Banner.Loads);
        Assert.Equal(1, _fx.Ads.InterstitialLoads);
        // With the two prefixes filtered out, the comparison is exact in content and order, so a
        // new log line anywhere on the start path breaks it.
        Assert.Equal(["CanRequestAds.", "MobileAds.Initialize.", "LoadBannerAds.", "LoadInterstitialAds.", "DestoryInterstitial", "InterstitialAd.Load."],
            _fx.Lines.Where(l => !l.StartsWith("Vennick", StringComparison.Ordinal) && !l.StartsWith("Orvanta", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("update failed", null)]
    [InlineData(null, "form failed")]
    public void A_consent_error_is_logged_as_an_error_and_no_ad_is_ever_requested(string? updateError, string? formError)
    {
        _fx.Consent.UpdateError = updateError is null ? null : new AdError(updateError);
        _fx.Consent.FormError = formError is null ? null : new AdError(formError);
        _fx.Step(5);

        Assert.Contains("E:" + (updateError ?? formError), _fx.Lines);
        // A failed update ends the flow before the form, giving 0 requests; a form error can only
        // come after the form was requested, giving 1.
        Assert.Equal(updateError is null ? 1 : 0, _fx.Consent.FormRequests);
        Assert.Null(_fx.Ads.PendingInitialize);
        Assert.DoesNotContain("CanRequestAds.", _fx.Lines);
        Assert.False(_fx.Manager.ShowInterstitialAD());
        Assert.Equal(0, _fx.Ads.InterstitialLoads);
    }

    [Fact]
    public void While_ads_may_not_be_requested_the_check_is_logged_every_frame_and_nothing_starts()
    {
        _fx.Consent.CanRequest = false;
        _fx.Step(4);

        Assert.Equal(4, _fx.Lines.Count(l => l == "CanRequestAds."));
        Assert.Null(_fx.Ads.PendingInitialize);

        _fx.Consent.CanRequest = true;
        _fx.Step();
        Assert.NotNull(_fx.Ads.PendingInitialize);
        _fx.Step(3);
        // Four refused frames and the one that succeeds make 5 lines. The three later frames add
        // none, because the check stops once initialization has begun.
        Assert.Equal(5, _fx.Lines.Count(l => l == "CanRequestAds."));
    }

    [Fact]
    public void A_failed_interstitial_load_is_logged_and_retried_only_at_the_next_request()
    {
        _fx.StartReady();
        // StartReady leaves the load pending, so the test plays the service's part and answers
        // with no ad and an error.
        _fx.Ads.PendingInterstitial!(null, new AdError("no fill"));
        _fx.Step(3);

        Assert.Contains("E:interstitial ad failed to load an ad with error : no fill", _fx.Lines);
        Assert.Equal(1, _fx.Ads.InterstitialLoads);

        Assert.False(_fx.Manager.ShowInterstitialAD());
        Assert.Contains("ShowInterstitialAD failed!", _fx.Lines);
        Assert.Equal(2, _fx.Ads.InterstitialLoads);
        // The previous request started load 2, which is still unanswered, so asking again must not
        // start a third.
        Assert.False(_fx.Manager.ShowInterstitialAD());
        Assert.Equal(2, _fx.Ads.InterstitialLoads);
    }

    [Fact]
    public void Without_the_time_file_the_first_check_with_an_interstitial_only_records_the_time()
    {
        _fx.StartReady();
        Assert.False(_fx.Manager.ShowInterstitialAD());
        Assert.False(File.Exists(_fx.PathOf(AdManager.SaveFileName)));

        var ad = _fx.Ads.AnswerInterstitial();
        // With an ad at hand but no recorded time, the check writes the current time and refuses.
        // The wait of 900 s then counts from here, which is why 901 s later the same ad shows.
        Assert.False(_fx.Manager.ShowInterstitialAD());
        Assert.Equal(0, ad.Shows);
        Assert.Equal(_fx.Now, CapsuleDateTime.LoadFromFile());

        _fx.Now = _fx.Now.AddSeconds(901);
        Assert.True(_fx.Manager.ShowInterstitialAD());
        Assert.Equal(1, ad.Shows);
    }

    [Theory]
    [InlineData(0, 899, false)]
    [InlineData(0, 901, true)]
    [InlineData(1, 2099, false)]
    [InlineData(1, 2101, true)]
    [InlineData(2, 3299, false)]
    [InlineData(2, 3301, true)]
    [InlineData(3, 4499, false)]
    [InlineData(3, 4501, true)]
    [InlineData(5, 4499, false)]
    [InlineData(5, 4501, true)]
    [InlineData(0, -60, true)]
    public void The_gap_grows_by_1200_s_per_interstitial_up_to_4500_s(int shownBefore, int secondsSincePrevious, bool shown)
    {
        // The required gap is 900 + 1200 * shown, with the count held at 3. Two earlier shows need
        // 3300 s, so 3299 is refused and 3301 passes; five need 4500 s, the same as three. The row
        // with -60 puts the clock before the recorded time, and that counts as allowed.
        _fx.StartReady();
        CapsuleDateTime.SaveToFile(_fx.Now.AddDays(-1));
        for (int i = 0; i < shownBefore; i++)
        {
            var earlier = _fx.Ads.AnswerInterstitial();
            // A day is 86400 s, beyond the largest gap, so each preparing show passes whatever the
            // count has reached.
            _fx.Now = _fx.Now.AddDays(1);
            Assert.True(_fx.Manager.ShowInterstitialAD());
            earlier.RaiseClosed();
        }
        // With no earlier show there is nothing to measure from but the file, so it is set to the
        // present. In the other rows the last show happened at the current Now.
        if (shownBefore == 0) CapsuleDateTime.SaveToFile(_fx.Now);
        var ad = _fx.Ads.AnswerInterstitial();

        _fx.Now = _fx.Now.AddSeconds(secondsSincePrevious);
        Assert.Equal(shown, _fx.Manager.ShowInterstitialAD());
        Assert.Equal(shown ? 1 : 0, ad.Shows);
        Assert.Equal(Math.Min(3, shownBefore + (shown ? 1 : 0)), _fx.Manager.interstitialShowCount);
        if (!shown) Assert.Contains(_fx.Lines, l => l.StartsWith("Interstitial AD wait interval[Prev]", StringComparison.Ordinal) && l.EndsWith("[Int]" + Math.Min(4500, 900 + 1200 * shownBefore), StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_time_file_counts_as_missing()
    {
        // These six bytes do not read back as a time, so the check behaves as on a first run: it
        // refuses and overwrites the file with Now.
        File.WriteAllBytes(_fx.PathOf(AdManager.SaveFileName), [0, 1, 2, 3, 4, 5]);
        _fx.StartReady();
        _fx.Ads.AnswerInterstitial();

        Assert.False(_fx.Manager.ShowInterstitialAD());
        Assert.Equal(_fx.Now, CapsuleDateTime.LoadFromFile());
    }

    [Fact]
    public void An_interstitial_that_cannot_show_is_destroyed_and_replaced()
    {
        _fx.StartReady();
        CapsuleDateTime.SaveToFile(_fx.Now.AddDays(-1));
        var ad = _fx.Ads.AnswerInterstitial();
        ad.CanShow = false;

        Assert.False(_fx.Manager.ShowInterstitialAD());
        Assert.True(ad.Destroyed);
        // The last four lines fix the order: the unusable ad is destroyed before its replacement
        // is requested.
        Assert.Equal(["Interstitial not show strange reason", "m_interstitialAd.Destroy", "DestoryInterstitial", "InterstitialAd.Load."], _fx.Lines[^4..]);
        Assert.Equal(2, _fx.Ads.InterstitialLoads);
    }

    [Fact]
    public void Interstitial_and_banner_events_log_their_texts()
    {
        _fx.StartReady();
        var ad = _fx.Ads.AnswerInterstitial();
        ad.RaiseOthers();
        ad.RaiseFailedToOpen();
        _fx.Banner.RaiseLoaded();
        _fx.Banner.RaiseFailed("timeout");
        _fx.Banner.RaisePaid();
        _fx.Banner.RaiseOthers();

        // Assert.Subset takes the superset first, so the log may hold further lines and their
        // order is not checked.
        Assert.Subset(_fx.Lines.ToHashSet(), new HashSet<string>
        {
            "Interstitial ad loaded with response : fake", "Interstitial ad paid 3 USD.", "Interstitial ad recorded an impression.",
            "Interstitial ad was clicked.", "Interstitial ad full screen content opened.",
            "E:Interstitial ad failed to open full screen content with error : busy",
            "Banner view loaded an ad with response : fake", "E:Banner view failed to load an ad with error : timeout",
            "Banner view paid 12 EUR.", "Banner view recorded an impression.", "Banner view was clicked.",
            "Banner view full screen content opened.", "Banner view full screen content closed.",
        });
        // One load comes from StartReady; the events raised on the ad lead to exactly one more.
        Assert.Equal(2, _fx.Ads.InterstitialLoads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_wish_made_before_it_loads_holds_when_it_loads(bool wanted)
    {
        _fx.StartReady();
        if (wanted) _fx.Manager.ShowBarAD();
        else _fx.Manager.HideBarAD();

        _fx.Banner.RaiseLoaded();
        Assert.Equal(wanted, _fx.Banner.Visible);
        Assert.Equal(wanted, _fx.Manager.bannerMask!.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_mask_is_a_strip_one_unit_taller_than_the_banner_along_the_bottom_edge()
    {
        _fx.StartReady();
        _fx.Manager.ShowBarAD();

        int b = _fx.Manager.bannerHeight;
        Assert.Equal(133, b);
        var mask = _fx.Manager.bannerMask!;
        var size = mask.Sprite!.Size;
        // Scale is the wanted size divided by the sprite's size, so the mask measures 720 by 134
        // units for a banner of 133, whatever sprite is used.
        Assert.Equal(new Vector3(720f / size.X, (b + 1) / size.Y, 1f), mask.transform.LocalScale);
        // Half the height above the bottom edge at -640: 134 * 0.5 - 640 = -573.
        Assert.Equal((b + 1) * 0.5f - 640f, mask.transform.LocalPosition.Y, 3);
        Assert.Contains("Vennick Banner Height:133", _fx.Lines);
    }

    [Theory]
    [InlineData(160f, 100f, 1, true)]
    [InlineData(160f, 160f, 1, false)]
    [InlineData(0f, 100f, 0, true)]
    public void A_too_tall_adaptive_banner_is_replaced_by_the_standard_size_which_shows_only_if_short_enough(
        float adaptivePixels, float standardPixels, int replaced, bool shows)
    {
        // At 160 the adaptive banner is too tall and gets replaced; the standard one shows at 100
        // but stays hidden at 160. A height of 0 means unknown, which keeps the first banner and
        // lets it show.
        _fx.Ads.AdaptiveHeightInPixels = adaptivePixels;
        _fx.Ads.StandardHeightInPixels = standardPixels;
        _fx.StartReady();
        // Cleared so that, in the row without a replacement, a visible banner at the end can only
        // come from ShowBarAD.
        _fx.Banner.Visible = false;

        _fx.Manager.ShowBarAD();
        Assert.Equal(1 + replaced, _fx.Ads.Banners.Count);
        Assert.Equal(replaced == 1, _fx.Ads.Banners[0].Destroyed);
        Assert.Equal(shows, _fx.Banner.Visible);
        if (adaptivePixels <= 0f) Assert.Contains("Vennick bannerview's getheightinpixels is unknown", _fx.Lines);
    }

    [Fact]
    public void Resume_requests_a_fresh_banner()
    {
        _fx.StartReady();
        _fx.Manager.OnGameResume();
        // The start accounts for one load, so resuming adds exactly one.
        Assert.Equal(2, _fx.Banner.Loads);
        Assert.Contains("LoadBannerAds by appresume", _fx.Lines);
    }
}
