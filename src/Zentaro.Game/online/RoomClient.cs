using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.Online;

/// <summary>A row of the lobby's room list.</summary>
public sealed record RoomInfo(string Name, int Players, int MaxPlayers, bool IsOpen);

/// <summary>A player in a room; the actor number is the player's id in that room, given by the server.</summary>
public sealed record RoomPlayer(int ActorNumber, string Name);

/// <summary>How a room starts.</summary>
public sealed record RoomOptions(bool IsOpen, int MaxPlayers);

/// <summary>Who receives a raised event besides the room's other players.</summary>
public enum EventReceivers { Others, All }

public enum RoomErrorCode { NameTaken, NotFound, Full, Closed, NoOpenRoom, Invalid, ConnectionFailed }

/// <summary>Receives an event: its code, its content (a byte array) and the sender's actor number.</summary>
public delegate void RoomEventHandler(byte eventCode, object content, int senderId);

/// <summary>The room the client is in, kept up to date by the client on the main thread.</summary>
public sealed class RoomState
{
    private readonly List<RoomPlayer> _players;

    public RoomState(string name, int maxPlayers, bool isOpen, int creatorActorNumber, IEnumerable<RoomPlayer> players)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        CreatorActorNumber = creatorActorNumber;
        _players = players.OrderBy(p => p.ActorNumber).ToList();
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; internal set; }
    public int CreatorActorNumber { get; }
    public IReadOnlyList<RoomPlayer> Players => _players;

    internal void Add(RoomPlayer player)
    {
        _players.RemoveAll(p => p.ActorNumber == player.ActorNumber);
        _players.Add(player);
    }

    internal void Remove(int actorNumber) => _players.RemoveAll(p => p.ActorNumber == actorNumber);
}

/// <summary>
/// Handlers a component overrides to follow the room client; all run on the main thread
/// when the client's queue is pumped. Every handler does nothing unless overridden.
/// </summary>
public interface IRoomCallbacks
{
    void OnConnectedToMaster() { }
    void OnDisconnected(string reason) { }
    void OnJoinedLobby() { }
    void OnLeftLobby() { }
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) { }
    void OnCreatedRoom() { }
    void OnCreateRoomFailed(RoomErrorCode code, string message) { }
    void OnJoinedRoom() { }
    void OnJoinRoomFailed(RoomErrorCode code, string message) { }
    void OnJoinRandomFailed(RoomErrorCode code, string message) { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(RoomPlayer newPlayer) { }
    void OnPlayerLeftRoom(RoomPlayer otherPlayer) { }
}

/// <summary>
/// The room-based multiplayer client: connect with a game version (only equal versions meet),
/// a lobby with the room list, rooms, and reliable ordered events. Calls return at once; outcomes
/// come back through <see cref="IRoomCallbacks"/> and <see cref="EventReceived"/> on the main thread.
/// </summary>
public interface IRoomClient
{
    bool IsConnected { get; }
    bool InLobby { get; }
    bool InRoom { get; }
    /// <summary>Join the lobby as soon as the connection is up.</summary>
    bool AutoJoinLobby { get; set; }
    /// <summary>Lowest level of the client's own log lines.</summary>
    LogLevel LogLevel { get; set; }
    /// <summary>The local player's name in rooms; a change reaches the server when connected.</summary>
    string NickName { get; set; }
    string GameVersion { get; }
    /// <summary>The latest room list of the lobby.</summary>
    IReadOnlyList<RoomInfo> RoomList { get; }
    RoomState? CurrentRoom { get; }
    int LocalActorNumber { get; }

    void ConnectUsingSettings(string gameVersion);
    void Disconnect();
    void JoinLobby();
    void LeaveLobby();
    void CreateRoom(string name, RoomOptions options);
    void JoinRoom(string name);
    void JoinRandomRoom();
    void LeaveRoom();
    /// <summary>Opens or closes the current room; only its creator may.</summary>
    void SetRoomOpen(bool isOpen);
    /// <summary>Sends an event reliably and in order; does nothing outside a room and returns false.</summary>
    bool RaiseEvent(byte eventCode, byte[] content, EventReceivers receivers = EventReceivers.Others);

    void AddCallbackTarget(IRoomCallbacks target);
    void RemoveCallbackTarget(IRoomCallbacks target);
    event RoomEventHandler? EventReceived;
}
