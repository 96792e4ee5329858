/*
 * Keeps rooms and their members in memory, with every operation running under one lock and
 * returning an already completed task. A room is reachable through three indexes: by version and
 * name, by id, and by the connection of each member. Creating fills the first two and then shares
 * Add with both joins, which fills the third. Leaving undoes the connection entry, and the last
 * leave takes the room out of the other two, so the indexes must change together.
 */
using System.Security.Cryptography;

namespace Zentaro.Server.Rooms;

/// <summary>The room registry of a single server process.</summary>
public sealed class InMemoryRoomRegistry : IRoomRegistry
{
    private sealed class Room
    {
        public required string Id, Version, Name;
        public required int MaxPlayers;
        public bool IsOpen;
        /// <summary>
        /// Stays as set at creation, and is not passed on when the creator leaves.
        /// </summary>
        public int CreatorActor;
        /// <summary>
        /// Only ever goes up, so the number of a player who left is not given to a later one in the
        /// same room.
        /// </summary>
        public int NextActor = 1;
        /// <summary>
        /// Keyed by connection id, so two players with the same name can share a room.
        /// </summary>
        public readonly Dictionary<string, RoomPlayer> Members = new(StringComparer.Ordinal);
        public required long Order;

        /// <summary>
        /// Copies the members into a new array, so the result stays stable after the lock is
        /// released; call it while holding the lock.
        /// </summary>
        public RoomSnapshot Snapshot() =>
            new(Name, MaxPlayers, IsOpen, CreatorActor, Members.Values.OrderBy(p => p.ActorNumber).ToArray());
    }

    private readonly object _gate = new();
    /// <summary>
    /// The key part is the upper-cased name, which makes "Duel" and "DUEL" collide within a version
    /// but not across versions.
    /// </summary>
    private readonly Dictionary<(string Version, string Key), Room> _byName = new();
    private readonly Dictionary<string, Room> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Room> _byConnection = new(StringComparer.Ordinal);
    /// <summary>
    /// Source of Room.Order, which puts rooms in order of creation for listing and random joins.
    /// </summary>
    private long _created;

    public string ServerId { get; } = "local";

    public Task<RoomJoinResult> CreateAsync(string version, string name, int maxPlayers, bool isOpen, string connectionId, string playerName)
    {
        lock (_gate)
        {
            // A connection can be in one room at a time; it must leave before it creates or joins
            // another.
            if (_byConnection.ContainsKey(connectionId)) return Task.FromResult(new RoomJoinResult(RoomJoinStatus.Invalid));
            var key = (version, RoomNames.Key(name));
            if (_byName.ContainsKey(key)) return Task.FromResult(new RoomJoinResult(RoomJoinStatus.NameTaken));
            var room = new Room
            {
                Id = NewRoomId(), Version = version, Name = name, MaxPlayers = maxPlayers, IsOpen = isOpen, Order = _created++,
            };
            _byName.Add(key, room);
            _byId.Add(room.Id, room);
            // Must come before Add, which hands out this number and moves NextActor on: the
            // creator becomes actor 1 and NextActor becomes 2.
            room.CreatorActor = room.NextActor;
            return Task.FromResult(Add(room, connectionId, playerName));
        }
    }

    public Task<RoomJoinResult> JoinAsync(string version, string name, string connectionId, string playerName)
    {
        lock (_gate)
        {
            if (_byConnection.ContainsKey(connectionId)) return Task.FromResult(new RoomJoinResult(RoomJoinStatus.Invalid));
            if (!_byName.TryGetValue((version, RoomNames.Key(name)), out var room))
                return Task.FromResult(new RoomJoinResult(RoomJoinStatus.NotFound));
            if (!room.IsOpen) return Task.FromResult(new RoomJoinResult(RoomJoinStatus.Closed));
            if (room.Members.Count >= room.MaxPlayers) return Task.FromResult(new RoomJoinResult(RoomJoinStatus.Full));
            return Task.FromResult(Add(room, connectionId, playerName));
        }
    }

    public Task<RoomJoinResult> JoinRandomAsync(string version, string connectionId, string playerName)
    {
        lock (_gate)
        {
            if (_byConnection.ContainsKey(connectionId)) return Task.FromResult(new RoomJoinResult(RoomJoinStatus.Invalid));
            // Picks the oldest matching room, so players fill earlier rooms first; MinBy gives
            // null when none matches.
            var room = _byId.Values.Where(r => r.Version == version && r.IsOpen && r.Members.Count < r.MaxPlayers).MinBy(r => r.Order);
            return Task.FromResult(room == null ? new RoomJoinResult(RoomJoinStatus.NoOpenRoom) : Add(room, connectionId, playerName));
        }
    }

    public Task<RoomLeaveResult?> LeaveAsync(string connectionId)
    {
        lock (_gate)
        {
            // Removing the connection entry first makes a repeated leave return null here.
            if (!_byConnection.Remove(connectionId, out var room) || !room.Members.Remove(connectionId, out var player))
                return Task.FromResult<RoomLeaveResult?>(null);
            bool removed = room.Members.Count == 0;
            if (removed)
            {
                _byName.Remove((room.Version, RoomNames.Key(room.Name)));
                _byId.Remove(room.Id);
            }
            return Task.FromResult<RoomLeaveResult?>(new RoomLeaveResult(room.Id, room.Version, player, removed));
        }
    }

    public Task<RoomOpenStatus> SetOpenAsync(string roomId, int actorNumber, bool isOpen)
    {
        lock (_gate)
        {
            if (!_byId.TryGetValue(roomId, out var room)) return Task.FromResult(RoomOpenStatus.NotFound);
            // Compares only the actor number given; whether that actor is still a member is not
            // checked.
            if (room.CreatorActor != actorNumber) return Task.FromResult(RoomOpenStatus.NotCreator);
            room.IsOpen = isOpen;
            return Task.FromResult(RoomOpenStatus.Changed);
        }
    }

    public Task<IReadOnlyList<RoomInfo>> ListAsync(string version)
    {
        lock (_gate)
        {
            // ToArray runs the query inside the lock; a lazy query would read the rooms after it
            // was released.
            IReadOnlyList<RoomInfo> list = _byId.Values.Where(r => r.Version == version).OrderBy(r => r.Order)
                .Select(r => new RoomInfo(r.Name, r.Members.Count, r.MaxPlayers, r.IsOpen)).ToArray();
            return Task.FromResult(list);
        }
    }

    /// <summary>A fresh room id: random, so ids never repeat, even across restarts.</summary>
    internal static string NewRoomId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>
    /// The caller must hold the lock and have checked that the connection is in no room and that
    /// the room has a free place, since nothing is checked here.
    /// </summary>
    private RoomJoinResult Add(Room room, string connectionId, string playerName)
    {
        var player = new RoomPlayer(room.NextActor++, playerName);
        room.Members[connectionId] = player;
        _byConnection[connectionId] = room;
        return new RoomJoinResult(RoomJoinStatus.Joined, player.ActorNumber, room.Snapshot(), room.Id, room.Version);
    }
}
