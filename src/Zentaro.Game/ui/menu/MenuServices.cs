using System.Text.Json;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.UI.Menu;

/// <summary>
/// The outside services the main menu's buttons reach: game-service sign-in, achievements and leaderboards, shares,
/// the rewarded video, the cloud copy and the online lobby. Each is a hook that the component owning the service
/// sets when it exists; while a hook is unset, the menu shows its message that the service is not available.
/// </summary>
public sealed class MenuServices
{
    /// <summary>The hooks of the running game (the menu scene reads them when it is built).</summary>
    public static MenuServices Current { get; set; } = new();

    /// <summary>The platform services' start in the main menu (sign-in and the like).</summary>
    public Action? InitiateMainMenu;
    public Action? ShowAchievements;
    public Action? ShowLeaderboards;
    public Action? GooglePlayLogin;
    public Action? SignInOutGooglePlay;
    public Func<bool>? IsSignedIn;
    /// <summary>Share to the social network; the argument is the success action (may be null).</summary>
    public Action<Action?>? ShareFB;
    public Action<Action?>? ShareInstagram;
    /// <summary>Ask for the delivery wait's rewarded video; the argument is the success action.</summary>
    public Action<Action>? ShowRewardedDeliveryVideo;
    /// <summary>Ask for the daily reward's rewarded video; the argument runs only when it was watched to the end.</summary>
    public Action<Action>? ShowRewardedDailyVideo;
    public Action? SaveToCloud;
    public Action? LoginFB;
    public Action? SubmitScores;
    public Action? LoadFromCloud;
    public Action? LoginToCloud;
    /// <summary>The online lobby, when it exists.</summary>
    public IMenuLobby? Lobby;
    /// <summary>Opens an address in the browser; none by default (a desktop build sets it).</summary>
    public Action<string>? OpenUrl;

    /// <summary>Unlocks a game-service achievement by its id (a setting); nothing while there is no service.</summary>
    public Action<string>? UnlockAchievement;
}

/// <summary>What the main menu asks of the online lobby.</summary>
public interface IMenuLobby
{
    void Init();
    void ChangeUserName();
    void GenerateRandomJobs();
    void ShowRooms();
    void JoinRandom();
    void ChangeRoomName();
    void CreateRoom();
    void RefreshRooms();
    void Disconnect();
    void OnDisconnectFromMaster();
}

/// <summary>Addresses behind the about, store and privacy buttons: settings of the build, empty when not set.</summary>
public sealed class MenuLinks
{
    public static MenuLinks Current { get; set; } = new();

    public string Site = "", Facebook = "", Google = "", Instagram = "", Youtube = "";
    public string StorePage = "", MoreGames = "", PrivacyPolicy = "";
    /// <summary>Game-service achievement ids for buying a Luxury, Sport, Hyper, Suv or Collection vehicle.</summary>
    public string[] PurchaseAchievements = ["", "", "", "", ""];
}

/// <summary>
/// The local analytics sink: no analytics service is reachable, so custom events go as JSON lines into
/// "analytics.jsonl" in the game's state folder (one object per event: name, unix time, integer parameters).
/// </summary>
public static class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The folder the file is written to; the app sets it to its state folder.</summary>
    public static string? Folder { get; set; }

    /// <summary>Appends one event; a failure to write is logged and loses only this event.</summary>
    public static bool CustomEvent(string name, long unixSeconds, IReadOnlyList<KeyValuePair<string, int>> parameters)
    {
        if (Folder == null)
        {
            Log.Warning($"Analytics event '{name}' dropped: no state folder.");
            return false;
        }
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteNumber("time", unixSeconds);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters) w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Folder);
            using var file = new FileStream(Path.Combine(Folder, FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event '{name}' not written: {e.Message}");
            return false;
        }
    }
}
