namespace Zentaro.Game.Online;

/// <summary>Identifiers of the product at the services: settings of the build, never constants of the code.</summary>
public sealed class PlatformSettings
{
    public string LeaderboardTotalXp = "total_xp";
    public string LeaderboardMoney = "money";
    public string LeaderboardTopSpeed = "top_speed";
    /// <summary>The second ads service's game id.</summary>
    public string AdsGameId = "zentaro-local";
    /// <summary>The game's store page, shared by the social share.</summary>
    public string StoreLink = "https://example.invalid/zentaro";
    /// <summary>The maker's web address, written into the photo shares.</summary>
    public string WebAddress = "https://example.invalid";
    /// <summary>The house-ad server's address (null: the game services' address).</summary>
    public string? HouseAdServer;
}

/// <summary>
/// The outside services of this run, as the app wires them at start-up (tests put fakes in). Main thread only.
/// </summary>
public static class PlatformServices
{
    public static IGameService? GameService { get; set; }
    public static ICloudBackend? Cloud { get; set; }
    public static IPlatformUi Ui { get; set; } = new RecordingPlatformUi();
    /// <summary>The second advertising service (rewarded video "rewardedVideo", interstitials of its default placement).</summary>
    public static IVideoAds? VideoAds { get; set; }
    public static SharedPictures Pictures { get; set; } = new(SharedPictures.DefaultFolder());
    public static PlatformSettings Settings { get; set; } = new();

    /// <summary>Back to nothing wired, for tests.</summary>
    public static void Reset()
    {
        GameService = null;
        Cloud = null;
        Ui = new RecordingPlatformUi();
        VideoAds = null;
        Pictures = new(SharedPictures.DefaultFolder());
        Settings = new();
    }
}
