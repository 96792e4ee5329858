using System.Globalization;
using System.Text;
using Korvan;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Data;
using Zentaro.Game.UI;
using Zentaro.Game.UI.Menu;

namespace Zentaro.Game.Online;

/// <summary>
/// Wires the services of a run: the service screens, the local adverts, a <see cref="PluginsWrapper"/> in the main
/// menu and in the driving scene, the menus' service hooks, and (once the game server's address is known) the game
/// service, the cloud back-end, the social login and the house ad on that server.
/// </summary>
public static class ServicesInstaller
{
    public const string MenuScene = "MainMenu";
    public const string DrivingScene = "Gameplay";

    private static CloudSave? _cloud;
    private static GameServerSession? _session;

    /// <summary>The cloud save of the run, once the server is known.</summary>
    public static CloudSave? Cloud => _cloud;

    public static ServiceScreens Install(Runtime runtime, LocalAdSettings ads)
    {
        var screens = ServiceScreens.Create(runtime);
        PlatformServices.Ui = screens;
        var local = new LocalAdService(runtime.MainThread, screens, ads);
        PlatformServices.VideoAds = local;
        GoogleAdsWrapper.GoogleAdsClient = local;
        runtime.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name is not (MenuScene or DrivingScene)) return;
            var plugins = scene.CreateObject("PluginsWrapper").AddComponent<PluginsWrapper>();
            if (scene.Name == MenuScene)
            {
                foreach (var menu in runtime.FindObjectsOfType<MainMenu>(includeInactive: true)) menu.pluginsWrapper = plugins;
                scene.CreateObject("FutureAd").AddComponent<FutureAd>();
                return;
            }
            if (runtime.Find("Main")?.GetComponent<Driving.MainGameplay>() is { } main)
            {
                main.pluginsWrapper = plugins;
                // The drive's achievement checks go to the game service of the run.
                main.gameService ??= PlatformServices.GameService;
            }
            // The HUD's reward buttons: the job-done video of the ads wrapper and the daily-reward video.
            foreach (var input in runtime.FindObjectsOfType<Vehicles.InputController>(includeInactive: true))
            {
                input.showRewardedVideo ??= onEarned => GoogleAdsWrapper.ShowGoogleRewardVideo(onEarned);
                input.showDailyRewardVideo ??= onEarned => PluginsWrapper.ShowRewardedVideo(onEarned);
            }
        };
        SetMenuHooks(MenuServices.Current);
        AdsTestScene.Register(runtime);
        return screens;
    }

    /// <summary>Connects the server's services; <paramref name="identityFolder"/> holds this install's device key.</summary>
    public static void Connect(Runtime runtime, string serverUrl, string identityFolder)
    {
        string identity = LocalIdentity.LoadOrCreate(identityFolder);
        _session?.Dispose();
        // The game service and the social login share one sign-in of this install; the cloud back-end has its own
        // client, which takes the social login's session only once the server confirms it.
        _session = new GameServerSession(serverUrl, identity, Level.GetMPUsername());
        var games = new HttpGameService(_session, runtime.MainThread);
        games.ScreenRequested += screen => ShowServiceScreen(games, screen);
        PlatformServices.GameService = games;
        PlatformServices.Cloud = new HttpCloudBackend(new GameServerSession(serverUrl, identity, Level.GetMPUsername()), runtime.MainThread);
        FacebookWrapper.Sdk = new ServerSocialSdk(_session, runtime.MainThread, PlatformServices.Pictures);
        _cloud = new CloudSave(PlatformServices.Cloud, PlatformServices.Ui, FacebookWrapper.Login);
        CloudSave.Current = _cloud;
        FutureAd.ServerAddress ??= PlatformServices.Settings.HouseAdServer ?? serverUrl;
        Log.Info("Game services connected.");
    }

    public static void SetMenuHooks(MenuServices m)
    {
        m.InitiateMainMenu = () => PluginsWrapper.Current?.InitiateMainMenu();
        m.ShowAchievements = () => Plugins()?.ShowAchievements();
        m.ShowLeaderboards = () => Plugins()?.ShowLeaderboards();
        m.GooglePlayLogin = () => Plugins()?.GooglePlayLogin();
        m.SignInOutGooglePlay = () => Plugins()?.SignInOutGooglePlay();
        m.IsSignedIn = () => PluginsWrapper.Current?.IsSignInGooglePlay() == true;
        m.UnlockAchievement = id => PluginsWrapper.Current?.UnlockAchievement(id);
        m.ShareFB = onSuccess => PluginsWrapper.ShareFB(onSuccess);
        m.ShareInstagram = onSuccess => PluginsWrapper.ShareInstagram(onSuccess);
        m.ShowRewardedDeliveryVideo = onSuccess => PluginsWrapper.ShowRewardedVideoForDeliveryTime(onSuccess);
        m.ShowRewardedDailyVideo = onEarned => PluginsWrapper.ShowRewardedVideo(onEarned);
        m.LoginFB = PluginsWrapper.LoginFB;
        m.SubmitScores = () => Plugins()?.SubmitScores();
        m.SaveToCloud = () => CloudOrSay()?.SaveToCloud();
        m.LoadFromCloud = () => CloudOrSay()?.LoadFromCloud();
        m.LoginToCloud = () => CloudOrSay()?.LoginToCloud();
    }

    private static PluginsWrapper? Plugins()
    {
        var p = PluginsWrapper.Current;
        if (p == null || PlatformServices.GameService == null)
            PlatformServices.Ui.ShowMessage("Google play services", "The game services are still starting. Try again in a moment.");
        return PlatformServices.GameService == null ? null : p;
    }

    private static CloudSave? CloudOrSay()
    {
        if (_cloud == null) PlatformServices.Ui.ShowMessage("Error", "Failed to login to Zentaro Cloud. The game services are still starting.");
        return _cloud;
    }

    /// <summary>The achievements or leaderboards screen: what the server holds for the player, in the message box.</summary>
    private static void ShowServiceScreen(IGameService games, GameServiceScreen screen)
    {
        var ui = PlatformServices.Ui;
        if (screen == GameServiceScreen.Achievements)
        {
            games.LoadAchievements(list =>
            {
                var unlocked = list.Where(a => a.IsUnlocked).Select(a => a.Id).ToArray();
                ui.ShowMessage("Achievements", unlocked.Length == 0
                    ? "No achievements unlocked yet."
                    : unlocked.Length.ToString(CultureInfo.InvariantCulture) + " unlocked: " + string.Join(", ", unlocked.Take(12)));
            }, error => ui.ShowMessage("Achievements", "Failed loading achievements: " + error));
            return;
        }
        var settings = PlatformServices.Settings;
        var boards = new[] { ("Experience", settings.LeaderboardTotalXp), ("Money", settings.LeaderboardMoney), ("Top speed", settings.LeaderboardTopSpeed) };
        var text = new StringBuilder();
        int left = boards.Length;
        foreach (var (caption, id) in boards)
        {
            games.LoadScores(id, 3, page =>
            {
                text.Append(caption).Append(": ");
                text.Append(page.Own == null ? "no score" : $"#{page.Own.Rank} with {page.Own.Score:#,0}");
                if (page.Top.Count > 0) text.Append(" (best ").Append(page.Top[0].Score.ToString("#,0", CultureInfo.InvariantCulture)).Append(')');
                text.Append('\n');
                if (--left == 0) ui.ShowMessage("Leaderboards", text.ToString().TrimEnd());
            }, error =>
            {
                text.Append(caption).Append(": ").Append(error).Append('\n');
                if (--left == 0) ui.ShowMessage("Leaderboards", text.ToString().TrimEnd());
            });
        }
    }
}
