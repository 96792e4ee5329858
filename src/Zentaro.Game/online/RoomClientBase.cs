/*
 * Holds the connection, lobby and room state of a room client and tells the registered targets
 * about changes. A derived client does the actual work in the abstract methods and reports
 * outcomes through the protected On... methods. Those update the state first and then call the
 * targets, so a handler reads the new state from the properties. Being in a room means that
 * CurrentRoom is set; reports that need a room or the lobby are dropped when there is none.
 */
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.Online;

/// <summary>State and callback dispatch shared by the room clients; everything here runs on the main thread.</summary>
public abstract class RoomClientBase : IRoomClient
{
    private readonly List<IRoomCallbacks> _targets = new();
    private IReadOnlyList<RoomInfo> _roomList = Array.Empty<RoomInfo>();
    private string _nickName = "Player";

    public bool IsConnected { get; protected set; }
    public bool InLobby { get; protected set; }
    public bool InRoom => CurrentRoom != null;
    public bool AutoJoinLobby { get; set; } = true;
    public LogLevel LogLevel { get; set; } = LogLevel.Info;
    public string GameVersion { get; protected set; } = "";
    public IReadOnlyList<RoomInfo> RoomList => _roomList;
    public RoomState? CurrentRoom { get; protected set; }
    public int LocalActorNumber { get; protected set; }

    public string NickName
    {
        get => _nickName;
        set
        {
            // Null becomes an empty name. While disconnected the name is only stored; SendNickName
            // is called for changes made during a connection.
            _nickName = value ?? "";
            if (IsConnected) SendNickName(_nickName);
        }
    }

    public event RoomEventHandler? EventReceived;

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        // A target registered twice is kept once, so it gets one call per event and one removal is
        // enough.
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _targets.Remove(target);

    public abstract void ConnectUsingSettings(string gameVersion);
    public abstract void Disconnect();
    public abstract void JoinLobby();
    public abstract void LeaveLobby();
    public abstract void CreateRoom(string name, RoomOptions options);
    public abstract void JoinRoom(string name);
    public abstract void JoinRandomRoom();
    public abstract void LeaveRoom();
    public abstract void SetRoomOpen(bool isOpen);
    public abstract bool RaiseEvent(byte eventCode, byte[] content, EventReceivers receivers = EventReceivers.Others);
    protected abstract void SendNickName(string name);

    protected void Write(LogLevel level, string message)
    {
        if (level >= LogLevel) Log.Write(level, "[rooms] " + message);
    }

    // Each On... below is called on the main thread by the implementation.

    protected void OnConnected()
    {
        IsConnected = true;
        Each(t => t.OnConnectedToMaster());
        // Runs after the handlers, so a handler can still switch AutoJoinLobby off. The InLobby
        // test avoids a second join if the lobby was entered meanwhile.
        if (AutoJoinLobby && !InLobby) JoinLobby();
    }

    protected void OnDisconnected(string reason)
    {
        // Read before the state is cleared, since InRoom depends on CurrentRoom.
        bool wasInRoom = InRoom;
        IsConnected = false;
        InLobby = false;
        CurrentRoom = null;
        LocalActorNumber = 0;
        _roomList = Array.Empty<RoomInfo>();
        // Leaving the room is told before the disconnection, with IsConnected already false.
        // ReconnectingRoomClient relies on this to tell a drop from a requested leave and keep the
        // room's name.
        if (wasInRoom) Each(t => t.OnLeftRoom());
        Each(t => t.OnDisconnected(reason));
    }

    protected void OnLobbyJoined(IReadOnlyList<RoomInfo> rooms)
    {
        InLobby = true;
        // Stored before the handlers run, so OnJoinedLobby can already read RoomList.
        _roomList = rooms;
        Each(t => t.OnJoinedLobby());
        Each(t => t.OnRoomListUpdate(rooms));
    }

    protected void OnLobbyLeft()
    {
        InLobby = false;
        _roomList = Array.Empty<RoomInfo>();
        Each(t => t.OnLeftLobby());
    }

    protected void OnRoomList(IReadOnlyList<RoomInfo> rooms)
    {
        // A list that arrives after leaving the lobby is ignored; otherwise it would refill the
        // list that OnLobbyLeft emptied.
        if (!InLobby) return;
        _roomList = rooms;
        Each(t => t.OnRoomListUpdate(rooms));
    }

    /// <summary>
    /// The creator gets OnCreatedRoom and then OnJoinedRoom; a player who joins gets only the
    /// second.
    /// </summary>
    protected void OnEntered(RoomState room, int actorNumber, bool created)
    {
        CurrentRoom = room;
        LocalActorNumber = actorNumber;
        if (created) Each(t => t.OnCreatedRoom());
        Each(t => t.OnJoinedRoom());
    }

    protected enum JoinKind { Create, ByName, Random }

    /// <summary>
    /// Picks the handler by the way the room was to be entered. The state is left as it was,
    /// because a failed attempt changes nothing here.
    /// </summary>
    protected void OnEnterFailed(JoinKind kind, RoomErrorCode code, string message)
    {
        Write(LogLevel.Warning, $"{kind} failed: {code} {message}");
        switch (kind)
        {
            case JoinKind.Create: Each(t => t.OnCreateRoomFailed(code, message)); break;
            case JoinKind.ByName: Each(t => t.OnJoinRoomFailed(code, message)); break;
            default: Each(t => t.OnJoinRandomFailed(code, message)); break;
        }
    }

    protected void OnLeft()
    {
        // After a disconnection the room is already gone, so a late report does not give the
        // targets a second OnLeftRoom.
        if (CurrentRoom == null) return;
        CurrentRoom = null;
        LocalActorNumber = 0;
        Each(t => t.OnLeftRoom());
    }

    protected void OnPlayerEntered(RoomPlayer player)
    {
        if (CurrentRoom == null) return;
        // RoomState.Add replaces an entry with the same actor number, so a repeated report leaves
        // no duplicate player.
        CurrentRoom.Add(player);
        Each(t => t.OnPlayerEnteredRoom(player));
    }

    protected void OnPlayerLeft(RoomPlayer player)
    {
        if (CurrentRoom == null) return;
        CurrentRoom.Remove(player.ActorNumber);
        Each(t => t.OnPlayerLeftRoom(player));
    }

    /// <summary>
    /// No handler is called for this; code that cares has to read CurrentRoom.IsOpen.
    /// </summary>
    protected void OnRoomOpenChanged(bool isOpen)
    {
        if (CurrentRoom != null) CurrentRoom.IsOpen = isOpen;
    }

    /// <summary>
    /// Events outside a room are dropped. Subscribers share one content array, so a change made by
    /// one is seen by the next.
    /// </summary>
    protected void OnEvent(byte code, byte[] content, int sender)
    {
        if (CurrentRoom == null) return;
        EventReceived?.Invoke(code, content, sender);
    }

    /// <summary>
    /// Calls in the order of registration. A target removed during the round still gets this call,
    /// and one added gets only later ones; an exception from a handler keeps the rest from being
    /// called.
    /// </summary>
    private void Each(Action<IRoomCallbacks> call)
    {
        // A copy, so a handler may add or remove targets.
        foreach (var target in _targets.ToArray()) call(target);
    }
}
