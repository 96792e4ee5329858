namespace Zentaro.Server.Rooms;

/// <summary>The room registry of a single server process.</summary>
public sealed class InMemoryRoomRegistry : IRoomRegistry
{
    private sealed class Room
    {
        public required string Name;
        public required int MaxPlayers;
        public bool IsOpen;
        public int CreatorActor;
        public int NextActor = 1;
        public readonly Dictionary<string, RoomPlayer> Members = new(StringComparer.Ordinal);
        public readonly long Order;
        public Room(long order) => Order = order;

        public RoomSnapshot Snapshot() =>
            new(Name, MaxPlayers, IsOpen, CreatorActor, Members.Values.OrderBy(p => p.ActorNumber).ToArray());
    }

    private readonly object _gate = new();
    private readonly Dictionary<(string Version, string Key), Room> _rooms = new();
    private long _created;

    public Task<RoomJoinResult> CreateAsync(string version, string name, int maxPlayers, bool isOpen, string connectionId, string playerName)
    {
        lock (_gate)
        {
            var id = (version, RoomNames.Key(name));
            if (_rooms.ContainsKey(id)) return Task.FromResult(new RoomJoinResult(RoomJoinStatus.NameTaken));
            var room = new Room(_created++) { Name = name, MaxPlayers = maxPlayers, IsOpen = isOpen };
            _rooms.Add(id, room);
            room.CreatorActor = room.NextActor;
            return Task.FromResult(Add(room, connectionId, playerName));
        }
    }

    public Task<RoomJoinResult> JoinAsync(string version, string name, string connectionId, string playerName)
    {
        lock (_gate)
        {
            if (!_rooms.TryGetValue((version, RoomNames.Key(name)), out var room))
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
            var room = _rooms.Where(r => r.Key.Version == version).Select(r => r.Value)
                .Where(r => r.IsOpen && r.Members.Count < r.MaxPlayers).MinBy(r => r.Order);
            return Task.FromResult(room == null ? new RoomJoinResult(RoomJoinStatus.NoOpenRoom) : Add(room, connectionId, playerName));
        }
    }

    public Task<RoomLeaveResult?> LeaveAsync(string version, string roomName, string connectionId)
    {
        lock (_gate)
        {
            var id = (version, RoomNames.Key(roomName));
            if (!_rooms.TryGetValue(id, out var room) || !room.Members.Remove(connectionId, out var player))
                return Task.FromResult<RoomLeaveResult?>(null);
            bool removed = room.Members.Count == 0;
            if (removed) _rooms.Remove(id);
            return Task.FromResult<RoomLeaveResult?>(new RoomLeaveResult(player, removed));
        }
    }

    public Task<RoomOpenStatus> SetOpenAsync(string version, string roomName, int actorNumber, bool isOpen)
    {
        lock (_gate)
        {
            if (!_rooms.TryGetValue((version, RoomNames.Key(roomName)), out var room))
                return Task.FromResult(RoomOpenStatus.NotFound);
            if (room.CreatorActor != actorNumber) return Task.FromResult(RoomOpenStatus.NotCreator);
            room.IsOpen = isOpen;
            return Task.FromResult(RoomOpenStatus.Changed);
        }
    }

    public Task<IReadOnlyList<RoomInfo>> ListAsync(string version)
    {
        lock (_gate)
        {
            IReadOnlyList<RoomInfo> list = _rooms.Where(r => r.Key.Version == version).Select(r => r.Value).OrderBy(r => r.Order)
                .Select(r => new RoomInfo(r.Name, r.Members.Count, r.MaxPlayers, r.IsOpen)).ToArray();
            return Task.FromResult(list);
        }
    }

    private static RoomJoinResult Add(Room room, string connectionId, string playerName)
    {
        var player = new RoomPlayer(room.NextActor++, playerName);
        room.Members[connectionId] = player;
        return new RoomJoinResult(RoomJoinStatus.Joined, player.ActorNumber, room.Snapshot());
    }
}
