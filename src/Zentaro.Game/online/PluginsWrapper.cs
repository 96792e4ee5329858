/*
 * Connects scene code to the game service, the ads, Facebook and the shared-pictures folder, all
 * reached through PlatformServices. Sign-ins go through StartSignIn, which turns a missing service
 * or an exception into a Failure result, so callers handle one kind of answer. A screen or score
 * request made while a sign-in is marked as running is remembered in a flag, and
 * UpdateGameServiceClient carries it out once the service reports a signed-in player.
 * InitiateMainMenu has to run first for that, because it subscribes to PlayerUpdated. Level keeps
 * the signed-in mark that decides whether the next InitiateMainMenu signs in by itself.
 * Separately, LateUpdate polls Level.showads and shows an interstitial when it is 1.
 */
using Korvan;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.UI.Menu;

namespace Zentaro.Game.Online;

/// <summary>
/// The menus' and the driving scene's way to the services: game-service sign-in with its achievements and
/// leaderboards, shares, the loading overlay, the rewarded video and interstitial of the second ads service, and a
/// few reports. One lives in each of the two scenes; every frame it also runs the interstitial trigger.
/// </summary>
public sealed class PluginsWrapper : Behaviour
{
    public const string RewardedVideoPlacement = "rewardedVideo";
    public const int RewardedVideoMoney = 3000;
    public const int FirstShareMoney = 20;

    /// <summary>
    /// Ids known to be unlocked, used to skip repeated unlock calls. A reload puts a new list here
    /// instead of clearing the old one, so callbacks still under way keep writing to the list they
    /// captured.
    /// </summary>
    private List<string> _achievementIdList = new();
    /// <summary>
    /// While true, SubmitScores and ShowScreen start no second sign-in and only note what was asked
    /// for. The sign-in callbacks must set it back to false, or those requests would go on waiting.
    /// </summary>
    private bool _isTryingToLoginGooglePlayServices;
    /// <summary>
    /// These three flags hold requests made during a running sign-in; UpdateGameServiceClient reads
    /// them when the player changes.
    /// </summary>
    private bool _showAchievementsOnLogin;
    private bool _showLeaderboardsOnLogin;
    private bool _sendLeaderboardsOnLogin;

    /// <summary>The wrapper of the running scene (for the static calls that schedule work), or null.</summary>
    public static PluginsWrapper? Current { get; private set; }

    /// <summary>The game service; the one wired for the run unless a test sets its own.</summary>
    public IGameService? gameService;

    public IReadOnlyList<string> AchievementIds => _achievementIdList;
    public bool IsTryingToLogin => _isTryingToLoginGooglePlayServices;
    public bool ShowAchievementsOnLogin => _showAchievementsOnLogin;
    public bool ShowLeaderboardsOnLogin => _showLeaderboardsOnLogin;
    public bool SendLeaderboardsOnLogin => _sendLeaderboardsOnLogin;

    /// <summary>
    /// Keeps the first service it finds, so a later change of PlatformServices.GameService is not
    /// seen by this wrapper. While none is wired, it looks again on the next use.
    /// </summary>
    private IGameService? Service => gameService ??= PlatformServices.GameService;
    /// <summary>
    /// Read anew on each use, unlike the service, so a UI put in later takes effect at once.
    /// </summary>
    private static IPlatformUi Ui => PlatformServices.Ui;
    private static PlatformSettings Settings => PlatformServices.Settings;

    protected override void Awake() => Current = this;

    /// <summary>
    /// Current is cleared only if it is still this wrapper, because the next scene's wrapper may
    /// already have put itself there. The handler is removed so that the service, which outlives
    /// the scene, does not call a destroyed wrapper.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        if (Service is { } s) s.PlayerUpdated -= UpdateGameServiceClient;
    }

    // ---- game service ----

    public void InitiateMainMenu()
    {
        var s = Service;
        if (s != null)
        {
            // Removing before adding leaves one subscription however often the menu is initiated;
            // otherwise one player change would run the handler several times.
            s.PlayerUpdated -= UpdateGameServiceClient;
            s.PlayerUpdated += UpdateGameServiceClient;
            // Signs in without being asked only when the stored mark says the player was signed in
            // before. A failed or abandoned sign-in clears that mark, so the player then has to
            // start the next one.
            if (Level.GetLoggedToGooglePlayServices() && !s.IsSignedIn)
            {
                _isTryingToLoginGooglePlayServices = true;
                StartSignIn(SignInResult, "Error signing in google play services: ");
            }
        }
        FacebookWrapper.Initialize(null, null);
        var ads = PlatformServices.VideoAds;
        if (ads != null && !ads.IsInitialized) ads.Initialize(Settings.AdsGameId);
        GoogleAdsWrapper.Initialize();
    }

    /// <summary>
    /// Shared ending of the menu sign-ins: it ends the running state and stores the outcome in
    /// Level. Only Success reloads the achievements, and only Failure is logged as a warning.
    /// </summary>
    private void SignInResult(ServiceResult result, string? error)
    {
        _isTryingToLoginGooglePlayServices = false;
        switch (result)
        {
            case ServiceResult.Success:
                Level.SetLoggedToGooglePlayServices(true);
                UpdateAchievementList();
                break;
            case ServiceResult.Failure:
                Level.SetLoggedToGooglePlayServices(false);
                Log.Warning("Google play services sign-in failed: " + error);
                break;
            default:
                Level.SetLoggedToGooglePlayServices(false);
                break;
        }
    }

    /// <summary>Starts a sign-in; a throw never leaves the overlay up.</summary>
    private void StartSignIn(Action<ServiceResult, string?> onResult, string throwText)
    {
        var s = Service;
        if (s == null)
        {
            Ui.RemoveLoadingOverlay();
            // Reported as a Failure so the caller's callback still runs and can reset its running
            // flag.
            onResult(ServiceResult.Failure, "No game service.");
            return;
        }
        try { s.SignIn(onResult); }
        catch (Exception e)
        {
            Ui.RemoveLoadingOverlay();
            Log.Warning(throwText + e.Message);
            // After an exception the service may not answer any more, so the callback is run here
            // with the exception's text.
            onResult(ServiceResult.Failure, e.Message);
        }
    }

    /// <summary>
    /// Handler of the service's PlayerUpdated event. It stores the signed-in mark, reloads the
    /// achievements and then carries out the waiting requests, scores before screens.
    /// </summary>
    public void UpdateGameServiceClient()
    {
        var s = Service;
        if (s == null) return;
        if (!s.IsSignedIn)
        {
            // Without a signed-in player the waiting screens are dropped, so they don't pop up at
            // some later sign-in. A waiting score submission is kept.
            _showAchievementsOnLogin = false;
            _showLeaderboardsOnLogin = false;
            return;
        }
        Level.SetLoggedToGooglePlayServices(true);
        Log.Info($"Game service player: id {s.PlayerId}, alias {s.Alias}, name {s.DisplayName}");
        UpdateAchievementList();
        if (_sendLeaderboardsOnLogin)
        {
            _sendLeaderboardsOnLogin = false;
            SubmitLeaderboards();
        }
        if (_showAchievementsOnLogin)
        {
            // Only one screen opens: when both are waiting, achievements win and the leaderboard
            // request is dropped. ShowAchievements clears its own flag.
            _showLeaderboardsOnLogin = false;
            ShowAchievements();
        }
        else if (_showLeaderboardsOnLogin)
        {
            _showLeaderboardsOnLogin = false;
            ShowLeaderboards();
        }
    }

    public void UpdateAchievementList()
    {
        var s = Service;
        if (s == null || !s.IsSignedIn) return;
        var list = new List<string>();
        // The empty list is in place before the answer arrives, so until then UnlockAchievement
        // may ask the service again for something already unlocked. If the load fails, the list
        // keeps only what is unlocked from here on.
        _achievementIdList = list;
        s.LoadAchievements(all =>
        {
            // Incremental achievements are left out, so UnlockAchievement does not skip them on
            // account of this load. The Contains test is needed because an unlock may have added
            // the same id while the load was running.
            foreach (var a in all)
                if (a.IsUnlocked && !a.IsIncremental && !list.Contains(a.Id)) list.Add(a.Id);
        }, error => Log.Warning("Failed loading achievements:  " + error));
    }

    /// <summary>
    /// Does nothing when signed out, for a null or empty id, or for an id already in the list. The
    /// id is added only after the service confirms, so a failed unlock can be tried again.
    /// </summary>
    public void UnlockAchievement(string achievementId)
    {
        var s = Service;
        if (s == null || !s.IsSignedIn || string.IsNullOrEmpty(achievementId) || _achievementIdList.Contains(achievementId)) return;
        // Captured so the answer goes into the list of the time of the call, even if a reload has
        // replaced the field since.
        var list = _achievementIdList;
        s.UnlockAchievement(achievementId, ok =>
        {
            if (ok && !list.Contains(achievementId)) list.Add(achievementId);
        });
    }

    /// <summary>
    /// Sends the scores now if signed in, leaves them for a sign-in already running, or else starts
    /// one and sends them on Success.
    /// </summary>
    public void SubmitScores()
    {
        var s = Service;
        if (s == null) return;
        if (s.IsSignedIn) { SubmitLeaderboards(); return; }
        if (_isTryingToLoginGooglePlayServices) { _sendLeaderboardsOnLogin = true; return; }
        _isTryingToLoginGooglePlayServices = true;
        StartSignIn((result, _) =>
        {
            _isTryingToLoginGooglePlayServices = false;
            if (result == ServiceResult.Success)
            {
                UpdateAchievementList();
                SubmitLeaderboards();
                Level.SetLoggedToGooglePlayServices(true);
                return;
            }
            Level.SetLoggedToGooglePlayServices(false);
            if (result == ServiceResult.Failure) _sendLeaderboardsOnLogin = false;
        }, "Error signing in google play services: ");
    }

    /// <summary>
    /// Reads the three values from Level at the moment of sending, so scores that waited for a
    /// sign-in go out with their current values. Clearing the flag first keeps the same request
    /// from being sent again by the next player update.
    /// </summary>
    public void SubmitLeaderboards()
    {
        _sendLeaderboardsOnLogin = false;
        var s = Service;
        if (s == null) return;
        int xp = Level.GetTotalXP(), money = Level.GetMoney(), topSpeed = Level.GetTopSpeed();
        Log.Info($"totalXP: {xp}, money: {money}, topSpeed: {topSpeed}");
        Report(s, Settings.LeaderboardTotalXp, xp);
        Report(s, Settings.LeaderboardMoney, money);
        Report(s, Settings.LeaderboardTopSpeed, topSpeed);
    }

    /// <summary>
    /// Negative scores are raised to 0 before sending: -5 is reported as 0, while 120 goes out
    /// unchanged.
    /// </summary>
    private static void Report(IGameService s, string board, long score) =>
        s.ReportScore(board, Math.Max(0, score), (ok, error) =>
            Log.Info(ok ? $"Score {score} submitted to {board}." : $"Score to {board} not submitted: {error}"));

    public void ShowAchievements() => ShowScreen(true);

    public void ShowLeaderboards() => ShowScreen(false);

    private void ShowScreen(bool achievements)
    {
        // This call answers the waiting request, so its flag is cleared first; the branches below
        // may set it again.
        if (achievements) _showAchievementsOnLogin = false;
        else _showLeaderboardsOnLogin = false;
        var s = Service;
        if (s == null) return;
        if (s.IsSignedIn)
        {
            Level.SetLoggedToGooglePlayServices(true);
            Open(s, achievements);
            return;
        }
        if (_isTryingToLoginGooglePlayServices)
        {
            // Opening now would come before the running sign-in has finished;
            // UpdateGameServiceClient opens the screen later.
            if (achievements) _showAchievementsOnLogin = true;
            else _showLeaderboardsOnLogin = true;
            return;
        }
        _isTryingToLoginGooglePlayServices = true;
        StartSignIn((result, _) =>
        {
            _isTryingToLoginGooglePlayServices = false;
            switch (result)
            {
                case ServiceResult.Success:
                    UpdateAchievementList();
                    Level.SetLoggedToGooglePlayServices(true);
                    Open(s, achievements);
                    break;
                case ServiceResult.Failure:
                    Level.SetLoggedToGooglePlayServices(false);
                    if (achievements) _showAchievementsOnLogin = true;
                    else _showLeaderboardsOnLogin = false;
                    break;
                default:
                    Level.SetLoggedToGooglePlayServices(false);
                    break;
            }
        }, "Error signing in google play services: ");
    }

    private static void Open(IGameService s, bool achievements)
    {
        if (achievements) s.ShowAchievementsUI();
        else s.ShowLeaderboardsUI();
    }

    /// <summary>
    /// Takes the overlay down before handling the result, so the screen is free whichever way the
    /// sign-in ended.
    /// </summary>
    public void GooglePlayLogin() => StartSignIn((result, error) =>
    {
        Ui.RemoveLoadingOverlay();
        SignInResult(result, error);
    }, "Error signing in google play services: ");

    public bool IsSignInGooglePlay() => Service?.IsSignedIn == true;

    /// <summary>
    /// A toggle: signs out when signed in, otherwise starts a sign-in.
    /// </summary>
    public void SignInOutGooglePlay()
    {
        if (IsSignInGooglePlay())
        {
            SignOutGooglePlay();
            return;
        }
        _isTryingToLoginGooglePlayServices = true;
        StartSignIn((result, error) =>
        {
            Ui.RemoveLoadingOverlay();
            SignInResult(result, error);
        }, "Error signing in google play services: ");
    }

    public void SignOutGooglePlay()
    {
        // Cleared before the service is asked, so the next menu does not sign in by itself even if
        // signing out fails or throws.
        Level.SetLoggedToGooglePlayServices(false);
        var s = Service;
        if (s == null || !s.IsSignedIn) return;
        try
        {
            s.SignOut((result, error) =>
            {
                Ui.RemoveLoadingOverlay();
                // Cleared again because a player update during the sign-out can have set the mark
                // back to true.
                Level.SetLoggedToGooglePlayServices(false);
                Ui.ShowMessage("Google play services", result switch
                {
                    ServiceResult.Success => "Sign out completed successfully.",
                    ServiceResult.Failure => "Failed to sign out: " + error,
                    _ => "Failed to sign out.",
                });
            });
        }
        catch (Exception e)
        {
            Ui.RemoveLoadingOverlay();
            Log.Warning("Error signing out google play services: " + e.Message);
        }
    }

    // ---- overlay and sharing ----

    /// <summary>Shows the loading overlay and takes it away after 5 s, and again after 8 s, whatever answers.</summary>
    public static void ShowLoadingOverlay()
    {
        Ui.ShowLoadingOverlay();
        // The timed removals need a living scene wrapper to run on. Without one, only the code
        // that asked for the overlay takes it down.
        var current = Current;
        if (current == null || current.IsDestroyed) return;
        current.Invoke(Ui.RemoveLoadingOverlay, 5f, unscaled: true);
        current.Invoke(Ui.RemoveLoadingOverlay, 8f, unscaled: true);
    }

    /// <summary>
    /// Reports exactly one outcome, testing for cancellation first, then for an error. Only a
    /// completed share runs onSuccess, so a reward tied to it is not given for the other two.
    /// </summary>
    public static void ShareFB(Action? onSuccess)
    {
        if (!Uri.TryCreate(Settings.StoreLink, UriKind.Absolute, out var link))
        {
            Ui.ShowMessage("Facebook Share", "Error sharing on Facebook: no store link is set.");
            return;
        }
        FacebookWrapper.ShareLink(link, "Zentaro", "Zentaro", link, result =>
        {
            Ui.RemoveLoadingOverlay();
            if (result.Cancelled) Ui.ShowMessage("Facebook Share", "User canceled share");
            else if (!string.IsNullOrEmpty(result.Error)) Ui.ShowMessage("Facebook Share", "Error sharing on Facebook: " + result.Error);
            else
            {
                Ui.ShowMessage("Facebook Share", "Shared on Facebook complete!");
                onSuccess?.Invoke();
            }
        });
    }

    public static void ShareInstagram(Action? onSuccess)
    {
        ShowLoadingOverlay();
        NativeShare("instagram-story", "Zentaro\n" + Settings.WebAddress, StoryPicture(), onSuccess, "Error sharing on instagram: ");
    }

    public static void ShareScreenshotOnFacebook(Texture2D photo)
    {
        ShowLoadingOverlay();
        NativeShare("facebook-photo", null, photo, null, "Error sharing screenshot on facebook: ");
    }

    public static void ShareScreenshotOnInstagram(Texture2D photo)
    {
        ShowLoadingOverlay();
        NativeShare("instagram-photo", "Zentaro\n" + Settings.WebAddress, photo, null, "Error sharing screenshot on instagram: ");
    }

    /// <summary>A share on this desktop: the picture (and its text beside it) written to the shared-pictures folder.</summary>
    private static void NativeShare(string title, string? text, Texture2D? picture, Action? onSuccess, string throwText)
    {
        try
        {
            string? error = null;
            // The picture is saved first, and the text only if that gave no error, so a failed
            // picture leaves no lone text file. A null picture or text is skipped.
            if (picture != null) PlatformServices.Pictures.Save(title, ".png", PngCodec.Encode(picture), out error);
            if (error == null && text != null) error = PlatformServices.Pictures.SaveText(title, text, out _);
            Ui.RemoveLoadingOverlay();
            if (error != null) Ui.ShowMessage("Result", "Failed to share: " + error);
            else
            {
                Ui.ShowMessage("Result", "Sharing Completed.");
                onSuccess?.Invoke();
            }
        }
        catch (Exception e)
        {
            // An exception is only logged, with no message to the player. One thrown by onSuccess
            // ends up here too, after the completion message was shown.
            Log.Warning(throwText + e.Message);
            Ui.RemoveLoadingOverlay();
        }
    }

    /// <summary>The story picture of the resource "inst_story", or one drawn here when the game has none.</summary>
    private static Texture2D StoryPicture()
    {
        if (Current != null && !Current.IsDestroyed && Current.Runtime.Resources.Load<Texture2D>("inst_story") is { } own) return own;
        var t = new Texture2D(108, 192, "inst_story");
        // A vertical gradient in which only red changes: 0.05 at y = 0, 0.30 at y = 96 and about
        // 0.55 at y = 191. Multiplying by 0.5f first makes the division a float one; y / t.Height
        // alone would be 0 for every row.
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, new Color(0.05f + 0.5f * y / t.Height, 0.2f, 0.45f));
        t.Apply();
        return t;
    }

    public static void LoginFB() => FacebookWrapper.Login(null, null);

    public static void LoginRegister() { }

    // ---- rewarded video and interstitial of the second ads service ----

    public static bool IsRewardedVideoAvailable() => PlatformServices.VideoAds?.IsReady(RewardedVideoPlacement) == true;

    public static void ShowRewardedVideo() => ShowRewardedVideo(null);

    /// <summary>The daily-reward video: 3000 money when watched to the end, then <paramref name="onEarned"/> (the time stamp of the reward).</summary>
    public static void ShowRewardedVideo(Action? onEarned)
    {
        // With no video ready nothing is shown and onEarned is not called, so callers should check
        // IsRewardedVideoAvailable before offering it.
        if (!IsRewardedVideoAvailable()) return;
        PlatformServices.VideoAds!.Show(RewardedVideoPlacement, result =>
        {
            // The money is added first, so onEarned already sees the new balance.
            HandleShowResult(result);
            if (result == ShowResult.Finished) onEarned?.Invoke();
        });
    }

    public static void HandleShowResult(ShowResult result)
    {
        Log.Info("Rewarded video: " + result);
        if (result == ShowResult.Finished) Level.SetMoney(Level.GetMoney() + RewardedVideoMoney);
    }

    /// <summary>
    /// Leaves out HandleShowResult on purpose of its different reward: a finished video runs
    /// onSuccess and adds no money.
    /// </summary>
    public static void ShowRewardedVideoForDeliveryTime(Action onSuccess)
    {
        if (!IsRewardedVideoAvailable()) return;
        PlatformServices.VideoAds!.Show(RewardedVideoPlacement, result =>
        {
            Log.Info("Rewarded video: " + result);
            if (result == ShowResult.Finished) onSuccess();
        });
    }

    /// <summary>
    /// Scene code requests an interstitial by setting Level.showads to 1; other values are ignored.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Level.showads != 1) return;
        // Reset before showing, so one request gives one attempt and not one per frame.
        Level.showads = 0;
        var ads = PlatformServices.VideoAds;
        // The null placement stands for the service's default one. If that service is missing or
        // has nothing ready, the Google interstitial is asked for instead.
        if (ads != null && ads.IsReady(null)) ads.Show(null, r => Log.Info("Interstitial: " + r));
        else GoogleAdsWrapper.ShowGoogleInterstitial();
    }

    // ---- reports ----

    public void shareDialogSucceededEvent(string postId)
    {
        Log.Info("shareDialogSucceededEvent: " + postId);
        // Tested before the flag is set below, so the first share pays 20 and later ones pay
        // nothing.
        if (!Level.GetFbShared()) Level.SetMoney(Level.GetMoney() + FirstShareMoney);
        Level.SetFbShared(true);
    }

    public static void ReportPurchaseVehicle(int veh_id, int with_xp)
    {
        // The time comes from the running scene's clock; without a living scene wrapper the event
        // carries 0.
        long now = Current != null && !Current.IsDestroyed ? Current.Runtime.Clock.UnixSeconds : 0;
        AnalyticsSink.CustomEvent("vehicle", now, [new("vehid", veh_id), new("xppurchase", with_xp)]);
    }

    /// <summary>
    /// Pythagoras on the sides in inches: 900 x 1200 pixels at 300 dpi is 3 x 4 inches, so 5. A dpi
    /// of 0 or less gives 0 instead of a division by zero.
    /// </summary>
    public static float DeviceDiagonalSizeInInches(float width, float height, float dpi)
    {
        float inches = dpi > 0 ? MathF.Sqrt(MathF.Pow(width / dpi, 2) + MathF.Pow(height / dpi, 2)) : 0f;
        Log.Info("Getting device inches: " + inches);
        return inches;
    }
}
