namespace Zentaro.Game.Online;

/// <summary>The room client of this run, set by the app once the game services are known; null while there is none.</summary>
public static class OnlineServices
{
    /// <summary>The version text players must share to meet in rooms.</summary>
    public const string GameVersion = "1.0";

    public static IRoomClient? Room { get; set; }
}
