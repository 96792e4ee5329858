namespace Zentaro.Server.Rooms;

/// <summary>A row of the lobby's room list.</summary>
public sealed record RoomInfo(string Name, int Players, int MaxPlayers, bool IsOpen);

public sealed record RoomPlayer(int ActorNumber, string Name);

/// <summary>The room as a player sees it on joining.</summary>
public sealed record RoomSnapshot(string Name, int MaxPlayers, bool IsOpen, int CreatorActor, IReadOnlyList<RoomPlayer> Players);

public enum RoomJoinStatus { Joined, NameTaken, NotFound, Full, Closed, NoOpenRoom, Invalid, Unavailable }

/// <summary>
/// Outcome of a create or join; the actor number, snapshot and room id are set when joined. The room
/// id is new for every room made, so a room re-created under an old name is another room.
/// </summary>
public sealed record RoomJoinResult(RoomJoinStatus Status, int ActorNumber = 0, RoomSnapshot? Room = null, string RoomId = "", string Version = "")
{
    public bool Joined => Status == RoomJoinStatus.Joined;
}

/// <summary>The player that left, the room they left, and whether the room went away with them.</summary>
public sealed record RoomLeaveResult(string RoomId, string Version, RoomPlayer Player, bool RoomRemoved);

public enum RoomOpenStatus { Changed, NotCreator, NotFound }
