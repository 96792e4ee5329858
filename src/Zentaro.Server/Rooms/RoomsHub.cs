using System.Diagnostics;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Zentaro.Server.Accounts;

namespace Zentaro.Server.Rooms;

/// <summary>Answer to a create or join: Status is a <see cref="RoomJoinStatus"/> name.</summary>
public sealed record RoomJoinReply(string Status, string Message, int ActorNumber, RoomSnapshot? Room);

/// <summary>
/// Rooms over SignalR. A connection names its game version and player name in the query string
/// ("version", "name"); only connections of equal versions see each other's rooms.
/// Events are relayed to the room stamped with the sender's actor number as the server knows it.
/// </summary>
[Authorize(AuthenticationSchemes = TokenAuthenticationHandler.SchemeName)]
public sealed class RoomsHub : Hub
{
    public const string Path = "/rooms";
    public const int MaxVersionLength = 32;

    // Names of the calls the server makes on the clients.
    public const string RoomListMethod = "RoomList";
    public const string EventMethod = "Event";
    public const string PlayerEnteredMethod = "PlayerEntered";
    public const string PlayerLeftMethod = "PlayerLeft";
    public const string RoomOpenChangedMethod = "RoomOpenChanged";
    public const string EventRefusedMethod = "EventRefused";

    private readonly IRoomRegistry _rooms;
    private readonly ConnectionLimiter _limiter;
    private readonly ServerOptions _options;
    private readonly ILogger<RoomsHub> _log;

    public RoomsHub(IRoomRegistry rooms, ConnectionLimiter limiter, IOptions<ServerOptions> options, ILogger<RoomsHub> log)
    {
        _rooms = rooms;
        _limiter = limiter;
        _options = options.Value;
        _log = log;
    }

    private sealed class Player
    {
        public required string Version;
        public required long AccountId;
        public string Name = AccountService.DefaultName;
        public bool InLobby;
        public string? Room;
        public string? Group;
        public int Actor;
        // Kept from the join so relaying an event allocates no proxy and boxes no sender.
        public IClientProxy? All, Others;
        public object? BoxedActor;
        public double Tokens;
        public long LastRefill = Stopwatch.GetTimestamp();
        public long LastRefusalLog;
        public int RefusedSinceLog;
    }

    private static readonly object[] BoxedCodes = Enumerable.Range(0, 256).Select(i => (object)(byte)i).ToArray();
    private static readonly TimeSpan RefusalLogInterval = TimeSpan.FromSeconds(1);

    private Player Me => (Player)Context.Items[typeof(Player)]!;

    public override Task OnConnectedAsync()
    {
        var query = Context.GetHttpContext()?.Request.Query;
        string version = query?["version"].ToString() ?? "";
        if (version.Length == 0 || version.Length > MaxVersionLength || version.Any(char.IsControl))
            throw new HubException($"A game version of 1 to {MaxVersionLength} characters is required.");
        long account = Context.User!.AccountId();
        if (!_limiter.TryAcquire(account))
        {
            _log.LogWarning("Player {PlayerId} refused: more than {Limit} connections", account, _options.MaxConnectionsPerAccount);
            throw new HubException($"Too many connections for this account (at most {_options.MaxConnectionsPerAccount}).");
        }
        Context.Items[typeof(Player)] = new Player
        {
            Version = version,
            AccountId = account,
            Name = AccountService.CleanName(query?["name"].ToString()),
            Tokens = _options.MaxEventsPerSecond,
        };
        _log.LogInformation("Player {PlayerId} connected with version {Version}", account, version);
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items[typeof(Player)] is not Player me) return;
        _limiter.Release(me.AccountId);
        await LeaveCurrentRoomAsync(me);
        _log.LogInformation("Player {PlayerId} disconnected", me.AccountId);
    }

    public async Task<IReadOnlyList<RoomInfo>> JoinLobby()
    {
        var me = Me;
        me.InLobby = true;
        await Groups.AddToGroupAsync(Context.ConnectionId, LobbyGroup(me.Version));
        return await _rooms.ListAsync(me.Version);
    }

    public async Task LeaveLobby()
    {
        var me = Me;
        me.InLobby = false;
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, LobbyGroup(me.Version));
    }

    public void SetPlayerName(string name) => Me.Name = AccountService.CleanName(name);

    public async Task<RoomJoinReply> CreateRoom(string name, int maxPlayers, bool isOpen)
    {
        var me = Me;
        if (me.Room != null) return Refuse(RoomJoinStatus.Invalid, "Already in a room.");
        if (!RoomNames.IsValid(name))
            return Refuse(RoomJoinStatus.Invalid, $"A room name needs 1 to {RoomNames.MaxLength} characters without control characters.");
        if (maxPlayers < 1 || maxPlayers > _options.MaxRoomPlayers)
            return Refuse(RoomJoinStatus.Invalid, $"A room holds 1 to {_options.MaxRoomPlayers} players.");
        var result = await _rooms.CreateAsync(me.Version, name, maxPlayers, isOpen, Context.ConnectionId, me.Name);
        if (result.Joined) _log.LogInformation("Player {PlayerId} created room {Room}", me.AccountId, name);
        return await EnterAsync(me, result);
    }

    public async Task<RoomJoinReply> JoinRoom(string name)
    {
        var me = Me;
        if (me.Room != null) return Refuse(RoomJoinStatus.Invalid, "Already in a room.");
        if (!RoomNames.IsValid(name)) return Refuse(RoomJoinStatus.NotFound, "No such room.");
        return await EnterAsync(me, await _rooms.JoinAsync(me.Version, name, Context.ConnectionId, me.Name));
    }

    public async Task<RoomJoinReply> JoinRandomRoom()
    {
        var me = Me;
        if (me.Room != null) return Refuse(RoomJoinStatus.Invalid, "Already in a room.");
        return await EnterAsync(me, await _rooms.JoinRandomAsync(me.Version, Context.ConnectionId, me.Name));
    }

    public Task LeaveRoom() => LeaveCurrentRoomAsync(Me);

    /// <summary>Opens or closes the caller's room; only its creator may.</summary>
    public async Task SetRoomOpen(bool isOpen)
    {
        var me = Me;
        if (me.Room == null) throw new HubException("Not in a room.");
        var status = await _rooms.SetOpenAsync(me.Version, me.Room, me.Actor, isOpen);
        if (status == RoomOpenStatus.NotCreator) throw new HubException("Only the room's creator may open or close it.");
        if (status == RoomOpenStatus.NotFound) throw new HubException("The room is gone.");
        await Clients.Group(me.Group!).SendAsync(RoomOpenChangedMethod, isOpen);
        await PushRoomListAsync(me.Version);
    }

    /// <summary>
    /// Relays an event to the others in the room, or to all with <paramref name="toAll"/>. A refused
    /// event is answered with "EventRefused" to the sender alone; the connection stays usable.
    /// </summary>
    public Task RaiseEvent(byte code, byte[] payload, bool toAll)
    {
        var me = Me;
        string? refusal =
            me.Others == null ? "Not in a room." :
            payload == null ? "An event needs a payload." :
            payload.Length > _options.MaxEventPayloadBytes ? $"Event payload of {payload.Length} bytes is over the limit of {_options.MaxEventPayloadBytes}." :
            !TakeEventToken(me) ? $"More than {_options.MaxEventsPerSecond} events per second." :
            null;
        if (refusal != null)
        {
            LogRefusal(me, code, refusal);
            return Clients.Caller.SendAsync(EventRefusedMethod, code, refusal);
        }
        var receivers = toAll ? me.All! : me.Others!;
        return receivers.SendCoreAsync(EventMethod, [BoxedCodes[code], payload, me.BoxedActor]);
    }

    // A flooding client is told of every refused event, but the log gets at most one line a second.
    private void LogRefusal(Player me, byte code, string reason)
    {
        me.RefusedSinceLog++;
        long now = Stopwatch.GetTimestamp();
        if (me.LastRefusalLog != 0 && Stopwatch.GetElapsedTime(me.LastRefusalLog, now) < RefusalLogInterval) return;
        _log.LogWarning("Event {Code} of player {PlayerId} refused: {Reason} ({Count} refused since the last notice)",
            code, me.AccountId, reason, me.RefusedSinceLog);
        me.RefusedSinceLog = 0;
        me.LastRefusalLog = now;
    }

    private bool TakeEventToken(Player me)
    {
        long now = Stopwatch.GetTimestamp();
        double rate = _options.MaxEventsPerSecond;
        me.Tokens = Math.Min(rate, me.Tokens + Stopwatch.GetElapsedTime(me.LastRefill, now).TotalSeconds * rate);
        me.LastRefill = now;
        if (me.Tokens < 1) return false;
        me.Tokens -= 1;
        return true;
    }

    private async Task<RoomJoinReply> EnterAsync(Player me, RoomJoinResult result)
    {
        if (!result.Joined) return Refuse(result.Status, Describe(result.Status));
        var room = result.Room!;
        me.Room = room.Name;
        me.Group = RoomGroup(me.Version, room.Name);
        me.Actor = result.ActorNumber;
        me.BoxedActor = me.Actor;
        me.All = Clients.Group(me.Group);
        me.Others = Clients.OthersInGroup(me.Group);
        await Groups.AddToGroupAsync(Context.ConnectionId, me.Group);
        await Clients.OthersInGroup(me.Group).SendAsync(PlayerEnteredMethod, new RoomPlayer(me.Actor, me.Name));
        await PushRoomListAsync(me.Version);
        return new RoomJoinReply(nameof(RoomJoinStatus.Joined), "", me.Actor, room);
    }

    private async Task LeaveCurrentRoomAsync(Player me)
    {
        if (me.Room == null) return;
        string room = me.Room, group = me.Group!;
        me.Room = null;
        me.Group = null;
        me.Actor = 0;
        me.All = me.Others = null;
        me.BoxedActor = null;
        var left = await _rooms.LeaveAsync(me.Version, room, Context.ConnectionId);
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, group);
        if (left == null) return;
        if (left.RoomRemoved) _log.LogInformation("Room {Room} removed, its last player left", room);
        else await Clients.Group(group).SendAsync(PlayerLeftMethod, left.Player);
        await PushRoomListAsync(me.Version);
    }

    private async Task PushRoomListAsync(string version) =>
        await Clients.Group(LobbyGroup(version)).SendAsync(RoomListMethod, await _rooms.ListAsync(version));

    private static RoomJoinReply Refuse(RoomJoinStatus status, string message) => new(status.ToString(), message, 0, null);

    private static string Describe(RoomJoinStatus status) => status switch
    {
        RoomJoinStatus.NameTaken => "There is already a room with this name.",
        RoomJoinStatus.NotFound => "No such room.",
        RoomJoinStatus.Full => "The room is full.",
        RoomJoinStatus.Closed => "The room is closed.",
        RoomJoinStatus.NoOpenRoom => "No open room with a free place.",
        _ => "Refused.",
    };

    internal static string LobbyGroup(string version) => "lobby\n" + version;
    internal static string RoomGroup(string version, string room) => "room\n" + version + "\n" + RoomNames.Key(room);
}
