/*
 * Drives PluginsWrapper through sign-in, achievements, scores, adverts and sharing, with a fake
 * game service and a recording UI in place of the platform. The constructor resets the static
 * services before it installs its own, then attaches the component to a runtime whose main-thread
 * queue also carries the service's answers. Tests make a request, step the runtime to let the
 * answer arrive, and then read the wrapper's flags, the stored Level values and what the fakes
 * recorded.
 */
using Korvan;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Online;
using Zentaro.Game.Tests.Data;
using Zentaro.TestSupport.Online;

namespace Zentaro.Game.Tests.Online;

/// <summary>The sign-in state machine with its three waiting requests, the rewarded video and the interstitial trigger.</summary>
[Collection(LevelCollection.Name)]
public sealed class PluginsWrapperTests : LevelFixture
{
    private readonly Runtime _runtime;
    private readonly FakeGameService _service;
    private readonly PluginsWrapper _plugins;
    private readonly RecordingPlatformUi _ui = new();
    /// <summary>
    /// Screens the service was asked to open, in order, filled by the event handler hooked up in
    /// the constructor.
    /// </summary>
    private readonly List<GameServiceScreen> _opened = new();

    public PluginsWrapperTests()
    {
        PlatformServices.Reset();
        GoogleAdsWrapper.Reset();
        PlatformServices.Ui = _ui;
        _runtime = new Runtime(Clock, new SeededRandom(1));
        // Shares the runtime's queue, so answers are delivered by stepping the runtime and not by
        // a separate pump.
        _service = new FakeGameService(_runtime.MainThread);
        _service.ScreenRequested += _opened.Add;
        _plugins = _runtime.CreateObject("plugins").AddComponent<PluginsWrapper>();
        _plugins.gameService = _service;
    }

    /// <summary>
    /// Lets pending answers in. An action posted while the queue is being pumped waits for the next
    /// pump, so the second step catches a request that the first answer set off.
    /// </summary>
    private void Answer() { _runtime.Step(); _runtime.Step(); }

    [Fact]
    public void The_achievements_button_during_the_silent_sign_in_opens_the_screen_when_it_succeeds()
    {
        // The stored mark of an earlier login is what makes the menu start a sign-in by itself.
        Level.SetLoggedToGooglePlayServices(true);
        _plugins.InitiateMainMenu();
        _plugins.InitiateMainMenu(); // subscribed once however often the menu starts
        Assert.True(_plugins.IsTryingToLogin);
        _plugins.ShowAchievements();
        _plugins.ShowLeaderboards();
        _plugins.SubmitScores();
        // While the sign-in is under way the three requests are only remembered as flags, and
        // nothing is opened or sent yet.
        Assert.True(_plugins.ShowAchievementsOnLogin && _plugins.ShowLeaderboardsOnLogin && _plugins.SendLeaderboardsOnLogin);
        // Set after SubmitScores but before the answer. The service ends up with 4200, so the
        // score is read when the sign-in succeeds, not when sending was asked for.
        Level.SetTotalXP(4200);
        Answer();
        // Achievements win over leaderboards; the scores went once.
        Assert.Equal([GameServiceScreen.Achievements], _opened);
        Assert.False(_plugins.IsTryingToLogin || _plugins.ShowLeaderboardsOnLogin || _plugins.SendLeaderboardsOnLogin);
        Assert.Equal(4200, _service.Scores[PlatformServices.Settings.LeaderboardTotalXp]);
        Assert.True(Level.GetLoggedToGooglePlayServices());
    }

    [Fact]
    public void After_a_failed_sign_in_only_the_achievements_wait_for_the_next_one()
    {
        _plugins.InitiateMainMenu();
        _service.NextSignIn = ServiceResult.Failure;
        _plugins.ShowAchievements();
        Answer();
        // A failed sign-in keeps this request, and it is served by the successful one at the end
        // of the test.
        Assert.True(_plugins.ShowAchievementsOnLogin);
        Assert.False(Level.GetLoggedToGooglePlayServices());
        _plugins.ShowLeaderboards();
        Answer();
        // The leaderboards request is dropped by the failure, so the later success opens one
        // screen and not two.
        Assert.False(_plugins.ShowLeaderboardsOnLogin);
        Assert.Empty(_opened);
        _service.NextSignIn = ServiceResult.Success;
        _plugins.GooglePlayLogin();
        Answer();
        Assert.Equal([GameServiceScreen.Achievements], _opened);
    }

    [Theory]
    [InlineData(ServiceResult.Success, true)]
    [InlineData(ServiceResult.Failure, false)]
    [InlineData(ServiceResult.NoResult, false)]
    public void A_sign_in_result_stores_or_deletes_the_login_mark(ServiceResult result, bool marked)
    {
        // Starts from the opposite of the expected mark, so a result that left the mark untouched
        // would fail.
        Level.SetLoggedToGooglePlayServices(!marked);
        _service.NextSignIn = result;
        // Shown by hand so that the check below proves that the answer hides it.
        _ui.ShowLoadingOverlay();
        _plugins.SignInOutGooglePlay();
        Assert.True(_plugins.IsTryingToLogin);
        Answer();
        Assert.False(_plugins.IsTryingToLogin);
        Assert.False(_ui.OverlayShown);
        Assert.Equal(marked, Level.GetLoggedToGooglePlayServices());
    }

    [Fact]
    public void Unlocking_a_listed_or_signed_out_achievement_calls_nothing()
    {
        _plugins.UnlockAchievement("first_drive");
        Answer();
        // Signed out, the request stops before it reaches the service and is not kept for later.
        Assert.Equal(0, _service.UnlockCalls);
        _plugins.GooglePlayLogin();
        Answer();
        _plugins.UnlockAchievement("first_drive");
        Answer();
        _plugins.UnlockAchievement("first_drive");
        Answer();
        // The first unlock after the sign-in reaches the service and puts the id in
        // AchievementIds. The repeat finds it there and makes no call.
        Assert.Equal(1, _service.UnlockCalls);
        Assert.Contains("first_drive", _plugins.AchievementIds);
    }

    [Fact]
    public void Signing_out_when_signed_out_only_deletes_the_mark_and_shows_nothing()
    {
        Level.SetLoggedToGooglePlayServices(true);
        _plugins.SignOutGooglePlay();
        Answer();
        Assert.False(Level.GetLoggedToGooglePlayServices());
        Assert.Empty(_ui.Messages);
        _plugins.GooglePlayLogin();
        Answer();
        // The same method toggles: signed in by now, it signs out, and only a real sign-out
        // produces the message.
        _plugins.SignInOutGooglePlay();
        Answer();
        Assert.Equal(("Google play services", "Sign out completed successfully."), _ui.Messages[^1]);
        Assert.False(_plugins.IsSignInGooglePlay());
    }

    [Fact]
    public void The_loading_overlay_goes_after_at_most_eight_seconds_without_an_answer()
    {
        PluginsWrapper.ShowLoadingOverlay();
        _runtime.StepSeconds(4.9);
        Assert.True(_ui.OverlayShown);
        _runtime.StepSeconds(0.2);
        Assert.False(_ui.OverlayShown);
        // The overlay has gone between 4.9 and 5.1 seconds. Reopened directly on the UI at 5.1, it
        // must be gone again by 8.1, so a single hide at five seconds would not pass.
        _ui.ShowLoadingOverlay();
        _runtime.StepSeconds(3.0);
        Assert.False(_ui.OverlayShown);
    }

    /// <summary>
    /// Calls onResult before Show returns, so tests can read the money straight after the request
    /// without stepping. Ready is independent of Initialize and has to be switched off by hand.
    /// </summary>
    private sealed class ScriptedVideos : IVideoAds
    {
        public ShowResult Next = ShowResult.Finished;
        public bool Ready = true;
        public int Shown;
        public List<string?> Placements = new();
        public bool IsInitialized { get; private set; }
        public void Initialize(string gameId) => IsInitialized = true;
        public bool IsReady(string? placementId) => Ready;
        public void Show(string? placementId, Action<ShowResult> onResult) { Shown++; Placements.Add(placementId); onResult(Next); }
    }

    [Theory]
    [InlineData(ShowResult.Finished, 3000)]
    [InlineData(ShowResult.Skipped, 0)]
    [InlineData(ShowResult.Failed, 0)]
    public void A_rewarded_video_pays_3000_only_when_watched_to_the_end(ShowResult result, int paid)
    {
        var videos = new ScriptedVideos { Next = result };
        PlatformServices.VideoAds = videos;
        Level.SetMoney(1000);
        PluginsWrapper.ShowRewardedVideo();
        // A finished video takes 1000 to 4000, while a skipped or failed one leaves 1000.
        Assert.Equal(1000 + paid, Level.GetMoney());
        bool delivered = false;
        PluginsWrapper.ShowRewardedVideoForDeliveryTime(() => delivered = true);
        Assert.Equal(paid > 0, delivered);
        Assert.Equal([PluginsWrapper.RewardedVideoPlacement, PluginsWrapper.RewardedVideoPlacement], videos.Placements);
    }

    [Fact]
    public void No_video_ready_shows_nothing()
    {
        var videos = new ScriptedVideos { Ready = false };
        PlatformServices.VideoAds = videos;
        PluginsWrapper.ShowRewardedVideo();
        Assert.Equal(0, videos.Shown);
    }

    [Fact]
    public void Showads_for_two_frames_asks_for_exactly_one_interstitial()
    {
        var videos = new ScriptedVideos();
        PlatformServices.VideoAds = videos;
        // Setting the flag is the request. It is back at 0 after two frames, which keeps the
        // second frame from asking for another advert.
        Level.showads = 1;
        _runtime.Step();
        _runtime.Step();
        Assert.Equal(1, videos.Shown);
        // An interstitial asks with no placement, unlike the rewarded videos, which name theirs.
        Assert.Equal([null], videos.Placements);
        Assert.Equal(0, Level.showads);
    }

    [Fact]
    public void The_first_share_pays_20_once()
    {
        Level.SetMoney(0);
        _plugins.shareDialogSucceededEvent("post-1");
        _plugins.shareDialogSucceededEvent("post-2");
        // The first success pays 20 and sets the shared mark. The second finds the mark and pays
        // nothing, whatever its post id.
        Assert.Equal(20, Level.GetMoney());
        Assert.True(Level.GetFbShared());
    }
}
