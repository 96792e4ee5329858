using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;
using Zentaro.Server.Accounts;

namespace Zentaro.Server.Rooms;

/// <summary>
/// The messages waiting for one connection. The relay only ever adds to the queue and never waits;
/// one writer per connection sends them out in order. A connection whose queue is full does not
/// keep up with its room: it is dropped with a log line, and the others go on.
/// </summary>
internal sealed class Outbox
{
    private readonly HubConnectionContext _connection;
    private readonly Channel<SerializedHubMessage> _queue;
    private readonly ILogger _log;
    private readonly int _capacity;
    private int _dropped;
    // 1 while one caller owns the connection's writing (writes directly or drains the queue).
    private int _writing;

    public Outbox(HubConnectionContext connection, int capacity, ILogger log)
    {
        _connection = connection;
        _capacity = capacity;
        _log = log;
        _queue = Channel.CreateBounded<SerializedHubMessage>(new BoundedChannelOptions(capacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    public string ConnectionId => _connection.ConnectionId;

    /// <summary>
    /// Writes the message at once when the connection is idle and takes it without waiting, else
    /// queues it behind the others; never waits itself. The order of one caller's messages holds.
    /// </summary>
    public void Post(SerializedHubMessage message)
    {
        if (Volatile.Read(ref _dropped) == 1) return;
        if (Interlocked.CompareExchange(ref _writing, 1, 0) == 0)
        {
            var write = Write(message);
            if (write.IsCompleted) ReleaseAndDrain();
            else _ = DrainAfterAsync(write);
            return;
        }
        if (!_queue.Writer.TryWrite(message))
        {
            Drop();
            return;
        }
        if (Interlocked.CompareExchange(ref _writing, 1, 0) == 0) _ = DrainAfterAsync(Task.CompletedTask);
    }

    public void Complete()
    {
        Volatile.Write(ref _dropped, 1);
        _queue.Writer.TryComplete();
    }

    private Task Write(SerializedHubMessage message)
    {
        try
        {
            return _connection.WriteAsync(message, _connection.ConnectionAborted).AsTask();
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            return Task.CompletedTask; // the connection went away; its disconnect does the rest
        }
    }

    private void ReleaseAndDrain()
    {
        Volatile.Write(ref _writing, 0);
        // A message queued while this caller wrote must not wait for the next post.
        if (_queue.Reader.Count > 0 && Interlocked.CompareExchange(ref _writing, 1, 0) == 0) _ = DrainAfterAsync(Task.CompletedTask);
    }

    private async Task DrainAfterAsync(Task pending)
    {
        try
        {
            await pending;
            while (true)
            {
                while (_queue.Reader.TryRead(out var next)) await Write(next);
                Volatile.Write(ref _writing, 0);
                if (_queue.Reader.Count == 0 || Interlocked.CompareExchange(ref _writing, 1, 0) != 0) return;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // The connection went away; its disconnect does the rest. The writing flag stays taken.
        }
    }

    private void Drop()
    {
        if (Interlocked.Exchange(ref _dropped, 1) == 1) return;
        _queue.Writer.TryComplete();
        string account = _connection.User?.FindFirst(System.Security.Claims.ClaimTypes.NameIdentifier)?.Value ?? "?";
        _log.LogWarning("Player {PlayerId} dropped: {Count} messages wait for its connection, it does not keep up with its room",
            account, _capacity);
        _connection.Abort();
    }
}

/// <summary>SignalR's own connection bookkeeping, plus an <see cref="Outbox"/> for each connection of the rooms hub.</summary>
internal sealed class RoomsLifetimeManager : DefaultHubLifetimeManager<RoomsHub>
{
    private readonly RoomRelay _relay;

    public RoomsLifetimeManager(ILogger<DefaultHubLifetimeManager<RoomsHub>> logger, RoomRelay relay) : base(logger) => _relay = relay;

    public override async Task OnConnectedAsync(HubConnectionContext connection)
    {
        _relay.Open(connection);
        await base.OnConnectedAsync(connection);
    }

    public override async Task OnDisconnectedAsync(HubConnectionContext connection)
    {
        _relay.Close(connection.ConnectionId);
        await base.OnDisconnectedAsync(connection);
    }
}

/// <summary>A room as this server sees it: its members here, and what is needed to put it back in the registry.</summary>
public sealed class LocalRoom
{
    internal sealed record Member(string ConnectionId, RoomPlayer Player, Outbox? Outbox);

    internal LocalRoom(string id, string version, RoomSnapshot snapshot)
    {
        Id = id;
        Version = version;
        Name = snapshot.Name;
        MaxPlayers = snapshot.MaxPlayers;
        IsOpen = snapshot.IsOpen;
        CreatorActor = snapshot.CreatorActor;
    }

    public string Id { get; }
    public string Version { get; }
    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; internal set; }
    public int CreatorActor { get; }
    /// <summary>The highest actor number seen in this room, so a room put back never gives a number twice.</summary>
    public int HighestActor { get; internal set; }
    // Replaced, never changed, so a relay reads it without a lock.
    internal volatile Member[] Members = [];
}

/// <summary>
/// Delivers the rooms' messages: to the members on this server first, straight into their outboxes,
/// and through the backplane only to other servers. Each message is serialised once, whatever the
/// number of receivers.
/// </summary>
public sealed class RoomRelay
{
    public const string RoomListMethod = "RoomList";
    public const string EventMethod = "Event";
    public const string PlayerEnteredMethod = "PlayerEntered";
    public const string PlayerLeftMethod = "PlayerLeft";
    public const string RoomOpenChangedMethod = "RoomOpenChanged";
    public const string EventRefusedMethod = "EventRefused";

    private static readonly object[] BoxedCodes = Enumerable.Range(0, 256).Select(i => (object)(byte)i).ToArray();

    private readonly ConcurrentDictionary<string, Outbox> _outboxes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, LocalRoom> _rooms = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, Outbox>> _lobbies = new(StringComparer.Ordinal);
    private readonly int _queueLimit;
    private readonly ILogger<RoomRelay> _log;

    public RoomRelay(IOptions<ServerOptions> options, ILogger<RoomRelay> log)
    {
        _queueLimit = Math.Max(1, options.Value.SendQueueLimit);
        _log = log;
    }

    /// <summary>Set when rooms span servers; null on a server of its own.</summary>
    internal RoomBackplane? Backplane { get; set; }

    public IReadOnlyCollection<LocalRoom> Rooms => (IReadOnlyCollection<LocalRoom>)_rooms.Values;

    internal void Open(HubConnectionContext connection) => _outboxes[connection.ConnectionId] = new Outbox(connection, _queueLimit, _log);

    internal void Close(string connectionId)
    {
        if (_outboxes.TryRemove(connectionId, out var outbox)) outbox.Complete();
        foreach (var lobby in _lobbies.Values) lobby.TryRemove(connectionId, out _);
    }

    public void EnterLobby(string version, string connectionId)
    {
        if (_outboxes.TryGetValue(connectionId, out var outbox))
            _lobbies.GetOrAdd(version, _ => new(StringComparer.Ordinal))[connectionId] = outbox;
    }

    public void LeaveLobby(string version, string connectionId)
    {
        if (_lobbies.TryGetValue(version, out var lobby)) lobby.TryRemove(connectionId, out _);
    }

    /// <summary>Records a member of this server that the registry let in, and returns its room.</summary>
    public LocalRoom AddMember(RoomJoinResult joined, string connectionId)
    {
        var snapshot = joined.Room!;
        while (true)
        {
            var room = _rooms.GetOrAdd(joined.RoomId, _ => new LocalRoom(joined.RoomId, joined.Version, snapshot));
            lock (room)
            {
                if (!_rooms.TryGetValue(room.Id, out var current) || current != room) continue; // emptied meanwhile
                var player = snapshot.Players.First(p => p.ActorNumber == joined.ActorNumber);
                _outboxes.TryGetValue(connectionId, out var outbox);
                room.Members = [.. room.Members.Where(m => m.ConnectionId != connectionId), new LocalRoom.Member(connectionId, player, outbox)];
                room.HighestActor = Math.Max(room.HighestActor, snapshot.Players.Max(p => p.ActorNumber));
                return room;
            }
        }
    }

    /// <summary>Forgets a member of this server; a room with no member here is forgotten too.</summary>
    public RoomPlayer? RemoveMember(LocalRoom room, string connectionId)
    {
        lock (room)
        {
            var member = room.Members.FirstOrDefault(m => m.ConnectionId == connectionId);
            if (member == null) return null;
            room.Members = room.Members.Where(m => m != member).ToArray();
            if (room.Members.Length == 0) _rooms.TryRemove(new KeyValuePair<string, LocalRoom>(room.Id, room));
            return member.Player;
        }
    }

    /// <summary>Relays an event from a member of this server: to the others here, then to the other servers.</summary>
    public void RaiseEvent(LocalRoom room, byte code, byte[] payload, object boxedSender, string? exceptConnectionId)
    {
        Deliver(room, Message(EventMethod, BoxedCodes[code], payload, boxedSender), exceptConnectionId);
        Backplane?.PublishEvent(room.Id, code, (int)boxedSender, payload);
    }

    public void PlayerEntered(LocalRoom room, RoomPlayer player, string exceptConnectionId)
    {
        Deliver(room, Message(PlayerEnteredMethod, player), exceptConnectionId);
        Backplane?.PublishPlayer(RoomBackplane.Kind.Entered, room.Id, player);
    }

    /// <summary>Tells the room that a player left: here and, unless <paramref name="localOnly"/>, on the other servers.</summary>
    public void PlayerLeft(string roomId, RoomPlayer player, bool localOnly = false)
    {
        if (_rooms.TryGetValue(roomId, out var room)) Deliver(room, Message(PlayerLeftMethod, player), null);
        if (!localOnly) Backplane?.PublishPlayer(RoomBackplane.Kind.Left, roomId, player);
    }

    /// <summary>Tells the other servers' members of the room that a player left.</summary>
    public void PublishLeft(string roomId, RoomPlayer player) => Backplane?.PublishPlayer(RoomBackplane.Kind.Left, roomId, player);

    public void RoomOpenChanged(LocalRoom room, bool isOpen)
    {
        room.IsOpen = isOpen;
        Deliver(room, Message(RoomOpenChangedMethod, isOpen), null);
        Backplane?.PublishOpen(room.Id, isOpen);
    }

    public bool HasLobby(string version) => _lobbies.TryGetValue(version, out var lobby) && !lobby.IsEmpty;

    /// <summary>Sends the room list to this server's lobby of that version.</summary>
    public void PushLobby(string version, IReadOnlyList<RoomInfo> rooms)
    {
        if (!_lobbies.TryGetValue(version, out var lobby) || lobby.IsEmpty) return;
        var message = Message(RoomListMethod, rooms);
        foreach (var outbox in lobby.Values) outbox.Post(message);
    }

    public void SendTo(string connectionId, string method, params object?[] args)
    {
        if (_outboxes.TryGetValue(connectionId, out var outbox)) outbox.Post(new SerializedHubMessage(new InvocationMessage(method, args)));
    }

    // Called by the backplane for messages of other servers.
    internal void RemoteEvent(string roomId, byte code, int sender, byte[] payload)
    {
        if (_rooms.TryGetValue(roomId, out var room)) Deliver(room, Message(EventMethod, BoxedCodes[code], payload, sender), null);
    }

    internal void RemotePlayer(RoomBackplane.Kind kind, string roomId, RoomPlayer player)
    {
        if (!_rooms.TryGetValue(roomId, out var room)) return;
        if (kind == RoomBackplane.Kind.Entered)
            lock (room) room.HighestActor = Math.Max(room.HighestActor, player.ActorNumber);
        Deliver(room, Message(kind == RoomBackplane.Kind.Entered ? PlayerEnteredMethod : PlayerLeftMethod, player), null);
    }

    internal void RemoteOpen(string roomId, bool isOpen)
    {
        if (!_rooms.TryGetValue(roomId, out var room)) return;
        room.IsOpen = isOpen;
        Deliver(room, Message(RoomOpenChangedMethod, isOpen), null);
    }

    /// <summary>What this server holds, as it must stand in the registry.</summary>
    public IReadOnlyList<RoomRestore> Snapshot()
    {
        var list = new List<RoomRestore>();
        foreach (var room in _rooms.Values)
        {
            lock (room)
            {
                if (room.Members.Length == 0) continue;
                list.Add(new RoomRestore(room.Id, room.Version, room.Name, room.MaxPlayers, room.IsOpen, room.CreatorActor,
                    room.HighestActor + 1, room.Members.Select(m => (m.ConnectionId, m.Player)).ToArray()));
            }
        }
        return list;
    }

    private static void Deliver(LocalRoom room, SerializedHubMessage message, string? exceptConnectionId)
    {
        foreach (var member in room.Members)
            if (member.ConnectionId != exceptConnectionId) member.Outbox?.Post(message);
    }

    private static SerializedHubMessage Message(string method, params object?[] args) => new(new InvocationMessage(method, args));
}
