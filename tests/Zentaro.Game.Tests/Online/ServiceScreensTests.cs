/*
 * Runs the real service screens and local advert service together on a stepped runtime, so that
 * advert time passes only through Step and StepSeconds. One LocalAdService stands behind both the
 * video adverts and the Google adverts, and draws through the same ServiceScreens that serves as
 * platform UI. Adverts have to load over some steps before they can be shown, and rewards arrive
 * through callbacks or as money in Level.
 */
using Korvan;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Online;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI;

namespace Zentaro.Game.Tests.Online;

/// <summary>The service screens and the local adverts, stepped at a fixed delta.</summary>
[Collection(LevelCollection.Name)]
public sealed class ServiceScreensTests : LevelFixture
{
    private readonly Runtime _runtime;
    private readonly ServiceScreens _screens;
    private readonly LocalAdService _ads;
    /// <summary>
    /// Short durations keep the timings easy to follow. The advert service keeps using this object,
    /// so a test can still switch adverts off after construction.
    /// </summary>
    private readonly LocalAdSettings _settings = new() { RewardedSeconds = 2f, InterstitialSeconds = 1f };

    public ServiceScreensTests()
    {
        // The services are static and outlive a test, so leftovers are cleared before the new ones
        // go in.
        PlatformServices.Reset();
        GoogleAdsWrapper.Reset();
        _runtime = new Runtime(Clock, new SeededRandom(1));
        _screens = ServiceScreens.Create(_runtime);
        _ads = new LocalAdService(_runtime.MainThread, _screens, _settings);
        PlatformServices.Ui = _screens;
        PlatformServices.VideoAds = _ads;
        GoogleAdsWrapper.GoogleAdsClient = _ads;
    }

    [Fact]
    public void Messages_that_arrive_while_one_shows_wait_their_turn()
    {
        _screens.ShowMessage("Save data", "Data is successfully saved.");
        // Queued behind the first message. Closing that one brings this one up at once, with no
        // step in between.
        _screens.ShowMessage("Error", "Failed to load data. No user data available.");
        Assert.Equal("Save data", _screens.MessageTitle);
        _screens.CloseMessage();
        Assert.Equal("Error", _screens.MessageTitle);
        _screens.CloseMessage();
        Assert.False(_screens.IsMessageShown);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_and_a_skipped_one_does_not()
    {
        ((IVideoAds)_ads).Initialize("game");
        // Loading finishes on a step, and before that no video would be available.
        _runtime.Step();
        Assert.True(PluginsWrapper.IsRewardedVideoAvailable());
        Level.SetMoney(100);
        PluginsWrapper.ShowRewardedVideo();
        Assert.True(_screens.IsAdvertShown);
        _runtime.StepSeconds(1.9);
        // After 1.9 of the 2 seconds nothing is paid yet. The reward comes only when the advert
        // runs out, by 2.1 seconds.
        Assert.Equal(100, Level.GetMoney());
        _runtime.StepSeconds(0.2);
        Assert.False(_screens.IsAdvertShown);
        Assert.Equal(3100, Level.GetMoney());

        _runtime.Step(); // the next video loads
        PluginsWrapper.ShowRewardedVideo();
        _runtime.StepSeconds(0.5);
        var skip = _screens.advertSkip!.GetComponent<Engine.UI.Button>()!;
        var events = Engine.UI.EventSystem.For(_runtime);
        // Submit acts on the hovered object, so this presses the skip button the way a player's
        // input would.
        events.SetHovered(skip.GameObject);
        events.Submit();
        Assert.False(_screens.IsAdvertShown);
        // Waits longer than the whole two-second video, so a reward that was merely delayed would
        // show up in the check below.
        _runtime.StepSeconds(3);
        Assert.Equal(3100, Level.GetMoney());
    }

    [Fact]
    public void Adverts_switched_off_never_load_and_pay_nothing()
    {
        _settings.Available = false;
        ((IVideoAds)_ads).Initialize("game");
        _runtime.Step();
        Assert.False(PluginsWrapper.IsRewardedVideoAvailable());
        bool paid = false;
        GoogleAdsWrapper.ShowGoogleRewardVideo(() => paid = true);
        // The refused request neither shows an advert nor runs its callback, even after time has
        // passed.
        _runtime.StepSeconds(1);
        Assert.False(_screens.IsAdvertShown);
        Assert.False(paid);
    }

    [Fact]
    public void The_banner_shows_after_its_load_and_hides_on_pause()
    {
        GoogleAdsWrapper.ShowGoogleBanner();
        // Asking for the banner only starts its load, and it appears on its own when the load is
        // done.
        _runtime.Step(); _runtime.Step(); _runtime.Step();
        Assert.True(_screens.IsBannerShown);
        Assert.True(GoogleAdsWrapper.IsBannerShown);
        GoogleAdsWrapper.HideGoogleBanner();
        // Hiding needs no step, unlike showing.
        Assert.False(_screens.IsBannerShown);
    }

    [Fact]
    public void An_interstitial_cannot_be_skipped_and_closes_after_its_time()
    {
        GoogleAdsWrapper.Initialize();
        _runtime.Step(); _runtime.Step();
        GoogleAdsWrapper.ShowGoogleInterstitial();
        Assert.True(_screens.IsAdvertShown);
        // The skip button is shared with the rewarded video, so it has to be switched off for an
        // interstitial.
        Assert.False(_screens.advertSkip!.ActiveSelf);
        _runtime.StepSeconds(1.1);
        Assert.False(_screens.IsAdvertShown);
    }
}
