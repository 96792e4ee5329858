/*
 * Serves the clients' room calls over SignalR, keeping one Player per connection in Context.Items.
 * Connecting checks version and name, takes a connection place and stores the Player that the
 * later calls read through Me. Create, join and random join meet in EnterAsync, where the registry
 * decides first and the relay learns of the member afterwards. Leaving and disconnecting meet in
 * LeaveCurrentRoomAsync, which goes the other way: out of the relay at once, then out of the
 * registry. Both paths run under the player's Gate, while events go straight from RaiseEvent to
 * the relay without touching the registry.
 */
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
    public const int MaxVersionLength = RoomNames.MaxVersionLength;

    // Names of the calls the server makes on the clients.
    public const string RoomListMethod = RoomRelay.RoomListMethod;
    public const string EventMethod = RoomRelay.EventMethod;
    public const string PlayerEnteredMethod = RoomRelay.PlayerEnteredMethod;
    public const string PlayerLeftMethod = RoomRelay.PlayerLeftMethod;
    public const string RoomOpenChangedMethod = RoomRelay.RoomOpenChangedMethod;
    public const string EventRefusedMethod = RoomRelay.EventRefusedMethod;

    /// <summary>
    /// EnterAsync returns this in a reply with status Unavailable, while SetRoomOpen, which has no
    /// reply to carry it, throws it as a HubException.
    /// </summary>
    private const string UnavailableMessage = "The room service is unavailable for a moment. Try again shortly.";

    private readonly RoomCoordinator _rooms;
    private readonly ConnectionLimiter _limiter;
    private readonly ServerOptions _options;
    private readonly ILogger<RoomsHub> _log;

    public RoomsHub(RoomCoordinator rooms, ConnectionLimiter limiter, IOptions<ServerOptions> options, ILogger<RoomsHub> log)
    {
        _rooms = rooms;
        _limiter = limiter;
        _options = options.Value;
        _log = log;
    }

    /// <summary>
    /// State of one connection between calls. It cannot live in fields of the hub, because SignalR
    /// makes a new hub object for each call.
    /// </summary>
    private sealed class Player
    {
        public required string Version;
        public required long AccountId;
        public string Name = AccountService.DefaultName;
        public bool InLobby;
        // Room calls of one connection run one at a time, and its disconnect waits for the one under way.
        public readonly SemaphoreSlim Gate = new(1, 1);
        /// <summary>
        /// Set on disconnect before the gate is awaited, so that a join still holding the gate sees
        /// it when the registry answers.
        /// </summary>
        public bool Gone;
        /// <summary>
        /// Null while in no room. Set and cleared together with Actor and BoxedActor, with Gate
        /// held.
        /// </summary>
        public LocalRoom? Room;
        public int Actor;
        /// <summary>
        /// The actor number boxed once on joining, so that each relayed event passes the same
        /// object instead of allocating a new box.
        /// </summary>
        public object? BoxedActor;
        /// <summary>
        /// Events the player may still send now. Fractional, because TakeEventToken refills it by
        /// elapsed time; it never rises above MaxEventsPerSecond.
        /// </summary>
        public double Tokens;
        public long LastRefill = Stopwatch.GetTimestamp();
        /// <summary>
        /// Timestamp of the last refusal written to the log; 0 means none yet, so the first refusal
        /// is logged at once.
        /// </summary>
        public long LastRefusalLog;
        public int RefusedSinceLog;
    }

    private static readonly TimeSpan RefusalLogInterval = TimeSpan.FromSeconds(1);

    private Player Me => (Player)Context.Items[typeof(Player)]!;

    public override async Task OnConnectedAsync()
    {
        var query = Context.GetHttpContext()?.Request.Query;
        string version = query?["version"].ToString() ?? "";
        if (!RoomNames.IsValidVersion(version))
            throw new HubException($"A game version of 1 to {MaxVersionLength} characters (letters, digits, \".\", \"_\", \"-\", \"+\") is required.");
        string? name = query?["name"].ToString();
        if (AccountService.CheckName(name) is { } badName) throw new HubException(badName);
        long account = Context.User!.AccountId();
        // The local place is taken first, and the registry is asked only when that succeeds. If
        // the registry refuses, TryAcquireSharedAsync has already given the local place back, so
        // this branch must not release it again.
        if (!_limiter.TryAcquire(account) || !await TryAcquireSharedAsync(account))
        {
            _log.LogWarning("Player {PlayerId} refused: more than {Limit} connections", account, _options.MaxConnectionsPerAccount);
            throw new HubException($"Too many connections for this account (at most {_options.MaxConnectionsPerAccount}).");
        }
        // Stored only once the places are taken: OnDisconnectedAsync takes its presence as the
        // sign that there is something to release. Tokens start full, so a new connection may send
        // one second's worth of events at once.
        Context.Items[typeof(Player)] = new Player
        {
            Version = version,
            AccountId = account,
            Name = AccountService.CleanName(name),
            Tokens = _options.MaxEventsPerSecond,
        };
        _log.LogInformation("Player {PlayerId} connected with version {Version}", account, version);
    }

    // The connection places of an account across servers, kept in the registry.
    private async Task<bool> TryAcquireSharedAsync(long account)
    {
        // With the in-memory registry there are no other servers to count, so the local limiter's
        // answer stands.
        if (_rooms.Redis is not { } redis) return true;
        try
        {
            if (await redis.TryAcquireConnectionAsync(account, Context.ConnectionId, _options.MaxConnectionsPerAccount)) return true;
            // The caller took the local place just before; a refusal here must return it, or the
            // account would lose a place on this server for good.
            _limiter.Release(account);
            return false;
        }
        catch (RoomRegistryUnavailableException e)
        {
            // Without the registry only this server's count holds.
            _rooms.ReportUnavailable(e);
            return true;
        }
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        // Without a Player the connection never got through OnConnectedAsync, and holds neither
        // places nor a room.
        if (Context.Items[typeof(Player)] is not Player me) return;
        me.Gone = true;
        _limiter.Release(me.AccountId);
        if (_rooms.Redis is { } redis)
        {
            // Copied because the release may be retried after this hub object is disposed, when
            // Context can no longer be read.
            string conn = Context.ConnectionId;
            long account = me.AccountId;
            // Not awaited, so a slow registry does not hold up the player's leaving the room
            // below.
            _ = _rooms.RunUntilDoneAsync($"Release of a connection of player {account}", () => redis.ReleaseConnectionAsync(account, conn));
        }
        // A join under way ends first. It has then either stored the room, which is left here, or
        // seen Gone and given the place back itself.
        await me.Gate.WaitAsync();
        try
        {
            await LeaveCurrentRoomAsync(me);
        }
        finally
        {
            me.Gate.Release();
        }
        _log.LogInformation("Player {PlayerId} disconnected", me.AccountId);
    }

    public async Task<IReadOnlyList<RoomInfo>> JoinLobby()
    {
        var me = Me;
        me.InLobby = true;
        // Entered before the list is read, so a change that falls between the two is pushed to
        // this client rather than missed. A push may therefore arrive before this call's answer.
        _rooms.Relay.EnterLobby(me.Version, Context.ConnectionId);
        try
        {
            return await _rooms.Registry.ListAsync(me.Version);
        }
        catch (RoomRegistryUnavailableException e)
        {
            _rooms.ReportUnavailable(e);
            // The connection stays in the lobby, so a later push can still bring it the real list.
            return [];
        }
    }

    public Task LeaveLobby()
    {
        var me = Me;
        me.InLobby = false;
        _rooms.Relay.LeaveLobby(me.Version, Context.ConnectionId);
        return Task.CompletedTask;
    }

    public void SetPlayerName(string name)
    {
        if (AccountService.CheckName(name) is { } bad) throw new HubException(bad);
        // Takes effect at the next create or join. The room the player is in keeps the name
        // recorded on entering.
        Me.Name = AccountService.CleanName(name);
    }

    public Task<RoomJoinReply> CreateRoom(string name, int maxPlayers, bool isOpen)
    {
        var me = Me;
        if (!RoomNames.IsValid(name))
            return Task.FromResult(Refuse(RoomJoinStatus.Invalid,
                $"A room name needs 1 to {RoomNames.MaxLength} characters without control characters, direction marks, zero-width characters or byte-order marks."));
        if (maxPlayers < 1 || maxPlayers > _options.MaxRoomPlayers)
            return Task.FromResult(Refuse(RoomJoinStatus.Invalid, $"A room holds 1 to {_options.MaxRoomPlayers} players."));
        // The lambda runs only once EnterAsync holds the gate, so the name sent to the registry is
        // the one current at that moment.
        return EnterAsync(me, () => _rooms.Registry.CreateAsync(me.Version, name, maxPlayers, isOpen, Context.ConnectionId, me.Name), created: true);
    }

    public Task<RoomJoinReply> JoinRoom(string name)
    {
        var me = Me;
        // CreateRoom refuses such names, so the answer is known without asking the registry.
        if (!RoomNames.IsValid(name)) return Task.FromResult(Refuse(RoomJoinStatus.NotFound, "No such room."));
        return EnterAsync(me, () => _rooms.Registry.JoinAsync(me.Version, name, Context.ConnectionId, me.Name), created: false);
    }

    public Task<RoomJoinReply> JoinRandomRoom()
    {
        var me = Me;
        return EnterAsync(me, () => _rooms.Registry.JoinRandomAsync(me.Version, Context.ConnectionId, me.Name), created: false);
    }

    public async Task LeaveRoom()
    {
        var me = Me;
        // Waits for a join under way, so the leave applies to the room that join ends in. Without
        // a room it does nothing.
        await me.Gate.WaitAsync();
        try
        {
            await LeaveCurrentRoomAsync(me);
        }
        finally
        {
            me.Gate.Release();
        }
    }

    /// <summary>Opens or closes the caller's room; only its creator may.</summary>
    public async Task SetRoomOpen(bool isOpen)
    {
        var me = Me;
        var room = me.Room ?? throw new HubException("Not in a room.");
        RoomOpenStatus status;
        try
        {
            // Goes by room id, not name: a room re-created under the same name has another id and
            // is not affected.
            status = await _rooms.Registry.SetOpenAsync(room.Id, me.Actor, isOpen);
        }
        catch (RoomRegistryUnavailableException e)
        {
            _rooms.ReportUnavailable(e);
            throw new HubException(UnavailableMessage);
        }
        if (status == RoomOpenStatus.NotCreator) throw new HubException("Only the room's creator may open or close it.");
        if (status == RoomOpenStatus.NotFound) throw new HubException("The room is gone.");
        // Members and lobbies hear of the change only after the registry accepted it, so a refused
        // or failed call announces nothing.
        _rooms.Relay.RoomOpenChanged(room, isOpen);
        await _rooms.PushLobbyAsync(me.Version);
    }

    /// <summary>
    /// Relays an event to the others in the room, or to all with <paramref name="toAll"/>. A refused
    /// event is answered with "EventRefused" to the sender alone; the connection stays usable.
    /// The relay never waits for a receiver.
    /// </summary>
    public Task RaiseEvent(byte code, byte[] payload, bool toAll)
    {
        var me = Me;
        var room = me.Room;
        // The first failing check gives the reason. The token is taken last, so an event refused
        // for its payload or for want of a room costs none of the allowance.
        string? refusal =
            room == null ? "Not in a room." :
            payload == null ? "An event needs a payload." :
            payload.Length > _options.MaxEventPayloadBytes ? $"Event payload of {payload.Length} bytes is over the limit of {_options.MaxEventPayloadBytes}." :
            !TakeEventToken(me) ? $"More than {_options.MaxEventsPerSecond} events per second." :
            null;
        if (refusal != null)
        {
            LogRefusal(me, code, refusal);
            _rooms.Relay.SendTo(Context.ConnectionId, EventRefusedMethod, code, refusal);
            return Task.CompletedTask;
        }
        // A null connection id excludes nobody, so with toAll the sender gets its own event back
        // too.
        _rooms.Relay.RaiseEvent(room!, code, payload!, me.BoxedActor!, toAll ? null : Context.ConnectionId);
        return Task.CompletedTask;
    }

    // A flooding client is told of every refused event, but the log gets at most one line a second.
    private void LogRefusal(Player me, byte code, string reason)
    {
        // Counted before the interval check, so the next line logged includes the silent ones.
        // Refusals at 0, 0.4, 0.9 and 1.2 seconds give two lines: the first with count 1, the
        // second with count 3.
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
        // Refills by elapsed time up to one second's worth. At a rate of 20, an empty allowance
        // holds 2 tokens after 0.1 seconds, and 20, not 100, after 5 seconds.
        me.Tokens = Math.Min(rate, me.Tokens + Stopwatch.GetElapsedTime(me.LastRefill, now).TotalSeconds * rate);
        // Moved on even when the event is refused, because the time up to now is already credited
        // and would otherwise count twice.
        me.LastRefill = now;
        if (me.Tokens < 1) return false;
        me.Tokens -= 1;
        return true;
    }

    /// <summary>
    /// Common path of create and join. The call runs with the gate held, so one connection cannot
    /// enter two rooms at once; created only decides whether a log line is written.
    /// </summary>
    private async Task<RoomJoinReply> EnterAsync(Player me, Func<Task<RoomJoinResult>> call, bool created)
    {
        string conn = Context.ConnectionId;
        await me.Gate.WaitAsync();
        try
        {
            // The disconnect may have come while this call waited for the gate; the registry is
            // then not asked at all.
            if (me.Gone) return Refuse(RoomJoinStatus.Invalid, "The connection is closing.");
            if (me.Room != null) return Refuse(RoomJoinStatus.Invalid, "Already in a room.");
            RoomJoinResult result;
            try
            {
                result = await call();
            }
            catch (RoomRegistryUnavailableException e)
            {
                // The call may have landed before the registry went away: make sure it leaves nothing behind.
                _rooms.ReportUnavailable(e);
                // Not awaited, so the client gets its answer without waiting for the undo. It goes
                // by connection id, since no room id came back.
                _ = _rooms.RunUntilDoneAsync($"Undoing an unanswered join of player {me.AccountId}", () => _rooms.Registry.LeaveAsync(conn));
                return Refuse(RoomJoinStatus.Unavailable, UnavailableMessage);
            }
            if (!result.Joined) return Refuse(result.Status, Describe(result.Status));
            // The waiting disconnect will find Room still null and leave nothing, so the place
            // must be given back here.
            if (me.Gone)
            {
                // The connection dropped while the registry let it in: give the place back.
                await _rooms.RunUntilDoneAsync($"Leave of player {me.AccountId}", () => _rooms.Registry.LeaveAsync(conn));
                await _rooms.PushLobbyAsync(me.Version);
                return Refuse(RoomJoinStatus.Invalid, "The connection is closing.");
            }
            // From here on the room's events reach this connection, possibly before the reply
            // below does.
            var room = _rooms.Relay.AddMember(result, conn);
            me.Room = room;
            me.Actor = result.ActorNumber;
            me.BoxedActor = me.Actor;
            if (created) _log.LogInformation("Player {PlayerId} created room {Room}", me.AccountId, room.Name);
            // The caller is left out, since the snapshot in its reply already lists the players.
            _rooms.Relay.PlayerEntered(room, new RoomPlayer(me.Actor, me.Name), conn);
            await _rooms.PushLobbyAsync(me.Version);
            return new RoomJoinReply(nameof(RoomJoinStatus.Joined), "", me.Actor, result.Room);
        }
        finally
        {
            me.Gate.Release();
        }
    }

    // Called with the player's gate held. The player is out at once; the registry is told until it hears.
    private async Task LeaveCurrentRoomAsync(Player me)
    {
        var room = me.Room;
        if (room == null) return;
        // Cleared before the first await, so the player counts as out of the room even while the
        // registry is away.
        me.Room = null;
        me.Actor = 0;
        me.BoxedActor = null;
        string conn = Context.ConnectionId;
        var player = _rooms.Relay.RemoveMember(room, conn);
        // Only the members here are told now; the other servers hear of it in the work below, once
        // the registry has confirmed the leave.
        if (player != null) _rooms.Relay.PlayerLeft(room.Id, player, localOnly: true);
        long account = me.AccountId;
        // May run again later from the coordinator's queue, so it uses copied values and not
        // Context or me.Room. If LeaveAsync throws, nothing after it has run, and a retry
        // announces nothing twice.
        await _rooms.RunUntilDoneAsync($"Leave of player {account}", async () =>
        {
            var left = await _rooms.Registry.LeaveAsync(conn);
            // Null means the registry had no entry to remove: the other servers are told nothing,
            // but the lobby list is still refreshed.
            if (left != null)
            {
                _rooms.Relay.PublishLeft(left.RoomId, left.Player);
                if (left.RoomRemoved) _log.LogInformation("Room {Room} removed, its last player left", room.Name);
            }
            await _rooms.PushLobbyAsync(room.Version);
        });
    }

    private static RoomJoinReply Refuse(RoomJoinStatus status, string message) => new(status.ToString(), message, 0, null);

    /// <summary>
    /// Texts for refusals that come from the registry. EnterAsync words its own refusals itself, so
    /// Invalid here has only the one meaning.
    /// </summary>
    private static string Describe(RoomJoinStatus status) => status switch
    {
        RoomJoinStatus.NameTaken => "There is already a room with this name.",
        RoomJoinStatus.NotFound => "No such room.",
        RoomJoinStatus.Full => "The room is full.",
        RoomJoinStatus.Closed => "The room is closed.",
        RoomJoinStatus.NoOpenRoom => "No open room with a free place.",
        RoomJoinStatus.Invalid => "Already in a room.",
        _ => "Refused.",
    };
}
