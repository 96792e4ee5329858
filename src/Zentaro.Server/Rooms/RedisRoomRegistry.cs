using StackExchange.Redis;

namespace Zentaro.Server.Rooms;

/// <summary>
/// The room registry kept in Redis, shared by every server process that points at it. Each
/// operation is one Lua script, so creates and joins are decided atomically by Redis.
/// </summary>
public sealed class RedisRoomRegistry : IRoomRegistry
{
    // Room hash: name, max, open (0/1), creator, next. Members hash: connection id -> "actor\tname".
    // Per version a sorted set of room keys, ordered by creation.
    private const string SnapshotLua = """
        local function snapshot(room, members, actor)
          local r = redis.call('HMGET', room, 'name', 'max', 'open', 'creator')
          local out = {'Joined', tostring(actor), r[1], r[2], r[3], r[4]}
          for _, v in ipairs(redis.call('HVALS', members)) do out[#out + 1] = v end
          return out
        end
        local function join(room, members, conn, pname)
          local actor = redis.call('HINCRBY', room, 'next', 1) - 1
          redis.call('HSET', members, conn, actor .. '\t' .. pname)
          return snapshot(room, members, actor)
        end
        """;

    private static readonly LuaScript Create = LuaScript.Prepare(SnapshotLua + "\n" + """
        if redis.call('EXISTS', @room) == 1 then return {'NameTaken'} end
        redis.call('HSET', @room, 'name', @name, 'max', @max, 'open', @open, 'creator', 1, 'next', 1)
        redis.call('ZADD', @index, redis.call('INCR', @seq), @key)
        return join(@room, @members, @conn, @pname)
        """);

    private static readonly LuaScript Join = LuaScript.Prepare(SnapshotLua + "\n" + """
        if redis.call('EXISTS', @room) == 0 then return {'NotFound'} end
        local r = redis.call('HMGET', @room, 'open', 'max')
        if r[1] ~= '1' then return {'Closed'} end
        if redis.call('HLEN', @members) >= tonumber(r[2]) then return {'Full'} end
        return join(@room, @members, @conn, @pname)
        """);

    private static readonly LuaScript JoinRandom = LuaScript.Prepare(SnapshotLua + "\n" + """
        for _, key in ipairs(redis.call('ZRANGE', @index, 0, -1)) do
          local room = @roomPrefix .. key
          local members = @membersPrefix .. key
          local r = redis.call('HMGET', room, 'open', 'max')
          if r[1] == '1' and redis.call('HLEN', members) < tonumber(r[2]) then
            return join(room, members, @conn, @pname)
          end
        end
        return {'NoOpenRoom'}
        """);

    private static readonly LuaScript Leave = LuaScript.Prepare("""
        local v = redis.call('HGET', @members, @conn)
        if not v then return {} end
        redis.call('HDEL', @members, @conn)
        local removed = '0'
        if redis.call('HLEN', @members) == 0 then
          redis.call('DEL', @room, @members)
          redis.call('ZREM', @index, @key)
          removed = '1'
        end
        return {v, removed}
        """);

    private static readonly LuaScript SetOpen = LuaScript.Prepare("""
        if redis.call('EXISTS', @room) == 0 then return 'NotFound' end
        if redis.call('HGET', @room, 'creator') ~= @actor then return 'NotCreator' end
        redis.call('HSET', @room, 'open', @open)
        return 'Changed'
        """);

    private static readonly LuaScript List = LuaScript.Prepare("""
        local out = {}
        for _, key in ipairs(redis.call('ZRANGE', @index, 0, -1)) do
          local r = redis.call('HMGET', @roomPrefix .. key, 'name', 'max', 'open')
          if r[1] then
            out[#out + 1] = r[1]
            out[#out + 1] = tostring(redis.call('HLEN', @membersPrefix .. key))
            out[#out + 1] = r[2]
            out[#out + 1] = r[3]
          end
        end
        return out
        """);

    private readonly IDatabase _db;
    private readonly string _prefix;

    public RedisRoomRegistry(IConnectionMultiplexer redis, string keyPrefix = "zentaro:")
    {
        _db = redis.GetDatabase();
        _prefix = keyPrefix;
    }

    public async Task<RoomJoinResult> CreateAsync(string version, string name, int maxPlayers, bool isOpen, string connectionId, string playerName)
    {
        var k = new Keys(_prefix, version, name);
        var r = await _db.ScriptEvaluateAsync(Create, new
        {
            room = k.Room, members = k.Members, index = k.Index, seq = (RedisKey)(_prefix + "seq"), key = k.Key,
            name, max = maxPlayers, open = isOpen ? 1 : 0, conn = connectionId, pname = playerName,
        });
        return ReadJoin(r);
    }

    public async Task<RoomJoinResult> JoinAsync(string version, string name, string connectionId, string playerName)
    {
        var k = new Keys(_prefix, version, name);
        var r = await _db.ScriptEvaluateAsync(Join, new { room = k.Room, members = k.Members, conn = connectionId, pname = playerName });
        return ReadJoin(r);
    }

    public async Task<RoomJoinResult> JoinRandomAsync(string version, string connectionId, string playerName)
    {
        var k = new Keys(_prefix, version, "");
        var r = await _db.ScriptEvaluateAsync(JoinRandom, new
        {
            index = k.Index, roomPrefix = k.RoomPrefix, membersPrefix = k.MembersPrefix, conn = connectionId, pname = playerName,
        });
        return ReadJoin(r);
    }

    public async Task<RoomLeaveResult?> LeaveAsync(string version, string roomName, string connectionId)
    {
        var k = new Keys(_prefix, version, roomName);
        var r = (RedisResult[])(await _db.ScriptEvaluateAsync(Leave, new
        {
            room = k.Room, members = k.Members, index = k.Index, key = k.Key, conn = connectionId,
        }))!;
        if (r.Length == 0) return null;
        return new RoomLeaveResult(ReadMember((string)r[0]!), (string)r[1]! == "1");
    }

    public async Task<RoomOpenStatus> SetOpenAsync(string version, string roomName, int actorNumber, bool isOpen)
    {
        var k = new Keys(_prefix, version, roomName);
        var r = await _db.ScriptEvaluateAsync(SetOpen, new { room = k.Room, actor = actorNumber.ToString(), open = isOpen ? 1 : 0 });
        return Enum.Parse<RoomOpenStatus>((string)r!);
    }

    public async Task<IReadOnlyList<RoomInfo>> ListAsync(string version)
    {
        var k = new Keys(_prefix, version, "");
        var r = (RedisResult[])(await _db.ScriptEvaluateAsync(List, new { index = k.Index, roomPrefix = k.RoomPrefix, membersPrefix = k.MembersPrefix }))!;
        var rooms = new RoomInfo[r.Length / 4];
        for (int i = 0; i < rooms.Length; i++)
            rooms[i] = new RoomInfo((string)r[i * 4]!, (int)r[i * 4 + 1], (int)r[i * 4 + 2], (string)r[i * 4 + 3]! == "1");
        return rooms;
    }

    private static RoomJoinResult ReadJoin(RedisResult result)
    {
        var r = (RedisResult[])result!;
        var status = Enum.Parse<RoomJoinStatus>((string)r[0]!);
        if (status != RoomJoinStatus.Joined) return new RoomJoinResult(status);
        var players = new RoomPlayer[r.Length - 6];
        for (int i = 0; i < players.Length; i++) players[i] = ReadMember((string)r[6 + i]!);
        Array.Sort(players, (a, b) => a.ActorNumber.CompareTo(b.ActorNumber));
        var room = new RoomSnapshot((string)r[2]!, (int)r[3], (string)r[4]! == "1", (int)r[5], players);
        return new RoomJoinResult(RoomJoinStatus.Joined, (int)r[1], room);
    }

    private static RoomPlayer ReadMember(string value)
    {
        int tab = value.IndexOf('\t');
        return new RoomPlayer(int.Parse(value[..tab]), value[(tab + 1)..]);
    }

    private readonly struct Keys
    {
        public readonly string Key;
        public readonly string RoomPrefix, MembersPrefix;
        public readonly RedisKey Room, Members, Index;

        public Keys(string prefix, string version, string name)
        {
            Key = RoomNames.Key(name);
            RoomPrefix = $"{prefix}room:{version}:";
            MembersPrefix = $"{prefix}members:{version}:";
            Room = RoomPrefix + Key;
            Members = MembersPrefix + Key;
            Index = $"{prefix}rooms:{version}";
        }
    }
}
