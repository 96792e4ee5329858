namespace Zentaro.Server.Rooms;

/// <summary>
/// Who is in which room. Every operation is atomic: two creates of one name, or more joins than
/// free places, are decided by the registry and never by the callers. Rooms of different game
/// versions never see each other. Names are unique ignoring case.
/// </summary>
public interface IRoomRegistry
{
    Task<RoomJoinResult> CreateAsync(string version, string name, int maxPlayers, bool isOpen, string connectionId, string playerName);
    Task<RoomJoinResult> JoinAsync(string version, string name, string connectionId, string playerName);
    /// <summary>Joins the first open room with a free place.</summary>
    Task<RoomJoinResult> JoinRandomAsync(string version, string connectionId, string playerName);
    /// <summary>Null when the connection was not in that room. An emptied room is removed.</summary>
    Task<RoomLeaveResult?> LeaveAsync(string version, string roomName, string connectionId);
    Task<RoomOpenStatus> SetOpenAsync(string version, string roomName, int actorNumber, bool isOpen);
    Task<IReadOnlyList<RoomInfo>> ListAsync(string version);
}

internal static class RoomNames
{
    public const int MaxLength = 64;

    /// <summary>The key under which a name is unique.</summary>
    public static string Key(string name) => name.ToUpperInvariant();

    public static bool IsValid(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= MaxLength && !name.Any(char.IsControl);
}
