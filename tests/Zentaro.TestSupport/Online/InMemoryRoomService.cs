/*
 * Lets several clients in one process share rooms without a network. A client calls the service
 * directly, and the service changes its room and lobby lists under one lock, then posts news to
 * each affected client's queue. Room state thus changes during the call, while the clients hear of
 * it only when their own queues are pumped. The base class's On... methods do the client's side of
 * each change.
 */
using Zentaro.Engine.Core;
using Zentaro.Game.Online;

namespace Zentaro.TestSupport.Online;

/// <summary>
/// A room service inside the test process: the same rules as the game server (versions apart,
/// names unique ignoring case, capacity, closed rooms, creator-only open, stamped senders), with
/// every answer posted to the client's own queue.
/// </summary>
public sealed class InMemoryRoomService
{
    public const int MaxPlayersLimit = 20;

    private sealed class Room
    {
        public required string Version, Name;
        public required int MaxPlayers;
        public bool IsOpen;
        /// <summary>
        /// Actor numbers start at 1, the number a room's creator receives on entering.
        /// </summary>
        public int CreatorActor, NextActor = 1;
        public readonly List<(InMemoryRoomClient Client, RoomPlayer Player)> Members = new();
        public RoomInfo Info => new(Name, Members.Count, MaxPlayers, IsOpen);
    }

    /// <summary>
    /// Guards the rooms, their members and the lobby list. Find and PushList take no lock
    /// themselves and must be called while it is held.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Room> _rooms = new();
    private readonly List<InMemoryRoomClient> _lobby = new();

    public InMemoryRoomClient CreateClient(MainThreadQueue queue) => new(this, queue);

    internal void EnterLobby(InMemoryRoomClient c, bool enter)
    {
        lock (_gate)
        {
            // Removing first keeps a client from being listed twice, which would send it every
            // list change twice.
            _lobby.Remove(c);
            if (enter) _lobby.Add(c);
        }
    }

    internal IReadOnlyList<RoomInfo> List(string version)
    {
        lock (_gate) return _rooms.Where(r => r.Version == version).Select(r => r.Info).ToArray();
    }

    /// <summary>
    /// The arguments choose the way in: options mean create, a name alone means join that room, and
    /// neither means any open room. The result holds either an error or the room with the caller's
    /// actor number.
    /// </summary>
    internal (RoomErrorCode? Error, RoomState? Room, int Actor) Enter(InMemoryRoomClient c, string? name, RoomOptions? create)
    {
        lock (_gate)
        {
            Room? room;
            if (create != null)
            {
                // A blank name or a size outside 1 to 20 is refused before any room is added.
                if (string.IsNullOrWhiteSpace(name) || create.MaxPlayers < 1 || create.MaxPlayers > MaxPlayersLimit) return (RoomErrorCode.Invalid, null, 0);
                if (Find(c.GameVersion, name) != null) return (RoomErrorCode.NameTaken, null, 0);
                room = new Room { Version = c.GameVersion, Name = name, MaxPlayers = create.MaxPlayers, IsOpen = create.IsOpen, CreatorActor = 1 };
                _rooms.Add(room);
            }
            else if (name != null)
            {
                room = Find(c.GameVersion, name);
                if (room == null) return (RoomErrorCode.NotFound, null, 0);
                if (!room.IsOpen) return (RoomErrorCode.Closed, null, 0);
                if (room.Members.Count >= room.MaxPlayers) return (RoomErrorCode.Full, null, 0);
            }
            else
            {
                // Takes the earliest created room of the caller's version that is open and has a
                // free place.
                room = _rooms.FirstOrDefault(r => r.Version == c.GameVersion && r.IsOpen && r.Members.Count < r.MaxPlayers);
                if (room == null) return (RoomErrorCode.NoOpenRoom, null, 0);
            }
            // Numbers only go up and are not reused: if player 2 leaves a room of two, the next to
            // enter is player 3.
            var player = new RoomPlayer(room.NextActor++, c.NickName);
            // The others are told before the newcomer is added, so the newcomer gets no notice
            // about itself and learns the members from the returned state.
            foreach (var (other, _) in room.Members) other.Deliver(x => x.Entered(player));
            room.Members.Add((c, player));
            PushList(room.Version);
            return (null, new RoomState(room.Name, room.MaxPlayers, room.IsOpen, room.CreatorActor, room.Members.Select(m => m.Player)), player.ActorNumber);
        }
    }

    internal void Leave(InMemoryRoomClient c)
    {
        lock (_gate)
        {
            var room = _rooms.FirstOrDefault(r => r.Members.Any(m => m.Client == c));
            // Leaving without being in a room does nothing, so Disconnect can call this
            // unconditionally.
            if (room == null) return;
            var me = room.Members.First(m => m.Client == c);
            room.Members.Remove(me);
            // A room ends with its last member, which frees its name. The leaver is already off
            // the member list, so only those who stay are notified.
            if (room.Members.Count == 0) _rooms.Remove(room);
            foreach (var (other, _) in room.Members) other.Deliver(x => x.PlayerGone(me.Player));
            PushList(room.Version);
        }
    }

    internal bool SetOpen(InMemoryRoomClient c, bool isOpen)
    {
        lock (_gate)
        {
            var room = _rooms.FirstOrDefault(r => r.Members.Any(m => m.Client == c));
            // The creator's number does not pass on when the creator leaves, so the remaining
            // members then get false.
            if (room == null || room.Members.First(m => m.Client == c).Player.ActorNumber != room.CreatorActor) return false;
            room.IsOpen = isOpen;
            foreach (var (other, _) in room.Members) other.Deliver(x => x.OpenChanged(isOpen));
            PushList(room.Version);
            return true;
        }
    }

    internal void Relay(InMemoryRoomClient c, byte code, byte[] content, bool toAll)
    {
        lock (_gate)
        {
            var room = _rooms.FirstOrDefault(r => r.Members.Any(m => m.Client == c));
            if (room == null) return;
            int sender = room.Members.First(m => m.Client == c).Player.ActorNumber;
            // Each receiver is given its own copy of the bytes, so one handler changing them does
            // not alter what another sees. The sender is included only when toAll is set.
            foreach (var (other, _) in room.Members)
                if (toAll || other != c) other.Deliver(x => x.Received(code, (byte[])content.Clone(), sender));
        }
    }

    private Room? Find(string version, string name) =>
        _rooms.FirstOrDefault(r => r.Version == version && string.Equals(r.Name, name, StringComparison.OrdinalIgnoreCase));

    private void PushList(string version)
    {
        // Copied into an array at once, so lists already posted do not change with later room
        // changes.
        var list = _rooms.Where(r => r.Version == version).Select(r => r.Info).ToArray();
        foreach (var c in _lobby.Where(l => l.GameVersion == version)) c.Deliver(x => x.ListChanged(list));
    }
}

/// <summary>A room client of an <see cref="InMemoryRoomService"/>.</summary>
public sealed class InMemoryRoomClient : RoomClientBase
{
    private readonly InMemoryRoomService _service;
    private readonly MainThreadQueue _queue;

    internal InMemoryRoomClient(InMemoryRoomService service, MainThreadQueue queue)
    {
        _service = service;
        _queue = queue;
    }

    /// <summary>
    /// Posting, not calling, means no client handler runs while the service holds its lock.
    /// </summary>
    internal void Deliver(Action<InMemoryRoomClient> call) => _queue.Post(() => call(this));
    internal void Entered(RoomPlayer p) => OnPlayerEntered(p);
    internal void PlayerGone(RoomPlayer p) => OnPlayerLeft(p);
    internal void OpenChanged(bool open) => OnRoomOpenChanged(open);
    internal void Received(byte code, byte[] content, int sender) => OnEvent(code, content, sender);
    internal void ListChanged(IReadOnlyList<RoomInfo> rooms) => OnRoomList(rooms);

    public override void ConnectUsingSettings(string gameVersion)
    {
        if (IsConnected) return;
        GameVersion = gameVersion;
        _queue.Post(OnConnected);
    }

    public override void Disconnect()
    {
        if (!IsConnected) return;
        // The room is left first so that its other members are told, then the lobby. Unlike the
        // other answers, the disconnect notice is raised at once, without waiting for a pump.
        _service.Leave(this);
        _service.EnterLobby(this, false);
        OnDisconnected("Disconnected by the client.");
    }

    public override void JoinLobby()
    {
        if (!IsConnected) return;
        // Entering the lobby before reading the list means that a change made in between is still
        // pushed.
        _service.EnterLobby(this, true);
        var list = _service.List(GameVersion);
        _queue.Post(() => OnLobbyJoined(list));
    }

    public override void LeaveLobby()
    {
        _service.EnterLobby(this, false);
        _queue.Post(OnLobbyLeft);
    }

    public override void CreateRoom(string name, RoomOptions options) => Enter(name, options, JoinKind.Create);
    public override void JoinRoom(string name) => Enter(name, null, JoinKind.ByName);
    public override void JoinRandomRoom() => Enter(null, null, JoinKind.Random);

    public override void LeaveRoom()
    {
        _service.Leave(this);
        _queue.Post(OnLeft);
    }

    public override void SetRoomOpen(bool isOpen)
    {
        // False also comes back when the client is in no room, so the same warning appears then.
        if (!_service.SetOpen(this, isOpen)) Write(Engine.Diagnostics.LogLevel.Warning, "Only the room's creator may open or close it.");
    }

    public override bool RaiseEvent(byte eventCode, byte[] content, EventReceivers receivers = EventReceivers.Others)
    {
        if (!InRoom) return false;
        _service.Relay(this, eventCode, content, receivers == EventReceivers.All);
        return true;
    }

    /// <summary>
    /// Nothing is sent: the service reads NickName when the client enters a room, so a later change
    /// does not reach the members there.
    /// </summary>
    protected override void SendNickName(string name) { }

    /// <summary>
    /// The shared path of the three ways in.
    /// </summary>
    private void Enter(string? name, RoomOptions? create, JoinKind kind)
    {
        if (!IsConnected || InRoom)
        {
            _queue.Post(() => OnEnterFailed(kind, RoomErrorCode.Invalid, IsConnected ? "Already in a room." : "Not connected."));
            return;
        }
        // The place in the room is taken now, but this client learns of it only at the pump. Other
        // clients can already find the room full or its name taken.
        var (error, room, actor) = _service.Enter(this, name, create);
        _queue.Post(() =>
        {
            if (error != null) OnEnterFailed(kind, error.Value, error.Value.ToString());
            else OnEntered(room!, actor, kind == JoinKind.Create);
        });
    }
}
