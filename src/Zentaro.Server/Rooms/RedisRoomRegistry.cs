/*
 * Runs room operations as Lua scripts in Redis, so that several server processes share one set of
 * rooms. Public methods encode their arguments, send a script through EvalAsync and decode its
 * flat reply by position, so a script's output and its reader must change together. HeartbeatAsync
 * renews the lease that keeps this server's entries from being swept by others, and SweepAsync
 * clears those of servers without one. When a heartbeat reports the lease was gone, RestoreAsync
 * and RestoreConnectionsAsync can write this server's rooms and account connections back.
 */
using System.Collections.Concurrent;
using StackExchange.Redis;

namespace Zentaro.Server.Rooms;

/// <summary>A room of this server as it must stand in the registry, for putting it back after Redis lost it.</summary>
public sealed record RoomRestore(string RoomId, string Version, string Name, int MaxPlayers, bool IsOpen, int CreatorActor,
    int NextActor, IReadOnlyList<(string ConnectionId, RoomPlayer Player)> Members);

/// <summary>What a janitor pass took away from servers whose lease lapsed.</summary>
public sealed record RoomEviction(string RoomId, string Version, RoomPlayer Player, bool RoomRemoved);

/// <summary>
/// The room registry kept in Redis, shared by every server process that points at it. Each
/// operation is one Lua script, so creates and joins are decided atomically by Redis.
/// Every member names the server that holds its connection; a server keeps a lease alive with its
/// heartbeat, and any server's janitor removes what a server whose lease lapsed held.
/// </summary>
/// <remarks>
/// Keys (P is the prefix, versions and names hex-encoded so no text can forge a separator):
/// P"name:"hv":"hn -> room id; P"room:"id hash (name, version, hv, hn, max, open, creator, next);
/// P"members:"id hash connection -> "actor\tserver\tname"; P"rooms:"hv sorted set of ids by creation;
/// P"conns:"server hash connection -> room id; P"servers" set; P"lease:"server with a time to live;
/// P"acct:"account hash connection -> server; P"acctconns:"server hash connection -> account.
/// </remarks>
public sealed class RedisRoomRegistry : IRoomRegistry
{
    /// <summary>
    /// Helpers put in front of the scripts that add or remove members. snapshot replies with eight
    /// fixed fields (status, actor, name, max, open, creator, id, version) and then one value per
    /// member, the layout ReadJoin expects. join takes the old value of next: a stored 1 becomes 2
    /// and the player gets 1. remove deletes the room with its last member, but deletes the name
    /// key only while it still points to this room, so a newer room under that name survives.
    /// </summary>
    private const string Common = """
        local P = @p
        local function snapshot(id, actor)
          local r = redis.call('HMGET', P .. 'room:' .. id, 'name', 'max', 'open', 'creator', 'version')
          local out = {'Joined', tostring(actor), r[1], r[2], r[3], r[4], id, r[5]}
          for _, v in ipairs(redis.call('HVALS', P .. 'members:' .. id)) do out[#out + 1] = v end
          return out
        end
        local function join(id, srv, conn, pname)
          local actor = redis.call('HINCRBY', P .. 'room:' .. id, 'next', 1) - 1
          redis.call('HSET', P .. 'members:' .. id, conn, actor .. '\t' .. srv .. '\t' .. pname)
          redis.call('HSET', P .. 'conns:' .. srv, conn, id)
          return snapshot(id, actor)
        end
        local function remove(srv, conn)
          local id = redis.call('HGET', P .. 'conns:' .. srv, conn)
          if not id then return nil end
          redis.call('HDEL', P .. 'conns:' .. srv, conn)
          local v = redis.call('HGET', P .. 'members:' .. id, conn)
          if not v then return nil end
          redis.call('HDEL', P .. 'members:' .. id, conn)
          local r = redis.call('HMGET', P .. 'room:' .. id, 'version', 'hv', 'hn')
          local removed = '0'
          if redis.call('HLEN', P .. 'members:' .. id) == 0 then
            if r[2] then
              local nk = P .. 'name:' .. r[2] .. ':' .. r[3]
              if redis.call('GET', nk) == id then redis.call('DEL', nk) end
              redis.call('ZREM', P .. 'rooms:' .. r[2], id)
            end
            redis.call('DEL', P .. 'room:' .. id, P .. 'members:' .. id)
            removed = '1'
          end
          return {id, r[1] or '', v, removed}
        end
        """;

    /// <summary>
    /// All checks come before the first write, since Redis does not undo writes a script has
    /// already made. The creator is set to 1 because next also starts at 1, so the join at the end
    /// gives the creator that number. The seq counter supplies the score that keeps the version's
    /// rooms in creation order.
    /// </summary>
    private static readonly LuaScript Create = LuaScript.Prepare(Common + "\n" + """
        if redis.call('HEXISTS', P .. 'conns:' .. @srv, @conn) == 1 then return {'Invalid'} end
        local nk = P .. 'name:' .. @hv .. ':' .. @hn
        if redis.call('EXISTS', nk) == 1 then return {'NameTaken'} end
        local id = @id
        redis.call('SET', nk, id)
        redis.call('HSET', P .. 'room:' .. id, 'name', @name, 'version', @version, 'hv', @hv, 'hn', @hn,
          'max', @max, 'open', @open, 'creator', 1, 'next', 1)
        redis.call('ZADD', P .. 'rooms:' .. @hv, redis.call('INCR', P .. 'seq'), id)
        return join(id, @srv, @conn, @pname)
        """);

    /// <summary>
    /// A name key can point to a room whose hash is gone; the missing max then reads as not found.
    /// Closed is tested before full, the same order as in the in-memory registry, so both give the
    /// same answer for a room that is both.
    /// </summary>
    private static readonly LuaScript Join = LuaScript.Prepare(Common + "\n" + """
        if redis.call('HEXISTS', P .. 'conns:' .. @srv, @conn) == 1 then return {'Invalid'} end
        local id = redis.call('GET', P .. 'name:' .. @hv .. ':' .. @hn)
        if not id then return {'NotFound'} end
        local r = redis.call('HMGET', P .. 'room:' .. id, 'open', 'max')
        if not r[2] then return {'NotFound'} end
        if r[1] ~= '1' then return {'Closed'} end
        if redis.call('HLEN', P .. 'members:' .. id) >= tonumber(r[2]) then return {'Full'} end
        return join(id, @srv, @conn, @pname)
        """);

    /// <summary>
    /// Walks the rooms oldest first and takes the first that fits. An id whose hash is gone has no
    /// open field, so the test fails before tonumber sees the missing max.
    /// </summary>
    private static readonly LuaScript JoinRandom = LuaScript.Prepare(Common + "\n" + """
        if redis.call('HEXISTS', P .. 'conns:' .. @srv, @conn) == 1 then return {'Invalid'} end
        for _, id in ipairs(redis.call('ZRANGE', P .. 'rooms:' .. @hv, 0, -1)) do
          local r = redis.call('HMGET', P .. 'room:' .. id, 'open', 'max')
          if r[1] == '1' and redis.call('HLEN', P .. 'members:' .. id) < tonumber(r[2]) then
            return join(id, @srv, @conn, @pname)
          end
        end
        return {'NoOpenRoom'}
        """);

    /// <summary>
    /// The empty table stands for "was in no room" and reaches LeaveAsync as an array of length 0.
    /// </summary>
    private static readonly LuaScript Leave = LuaScript.Prepare(Common + "\n" + """
        return remove(@srv, @conn) or {}
        """);

    /// <summary>
    /// Hash values and script arguments are both strings, so the creator check compares text. The
    /// replies must be spelled like the members of RoomOpenStatus, since SetOpenAsync parses them
    /// by name.
    /// </summary>
    private static readonly LuaScript SetOpen = LuaScript.Prepare("""
        local room = @p .. 'room:' .. @id
        if redis.call('EXISTS', room) == 0 then return 'NotFound' end
        if redis.call('HGET', room, 'creator') ~= @actor then return 'NotCreator' end
        redis.call('HSET', room, 'open', @open)
        return 'Changed'
        """);

    /// <summary>
    /// Adds four values per room, which ListAsync reads in steps of four. Ids without a room hash
    /// are skipped whole, so the steps stay aligned.
    /// </summary>
    private static readonly LuaScript List = LuaScript.Prepare("""
        local out = {}
        for _, id in ipairs(redis.call('ZRANGE', @p .. 'rooms:' .. @hv, 0, -1)) do
          local r = redis.call('HMGET', @p .. 'room:' .. id, 'name', 'max', 'open')
          if r[1] then
            out[#out + 1] = r[1]
            out[#out + 1] = tostring(redis.call('HLEN', @p .. 'members:' .. id))
            out[#out + 1] = r[2]
            out[#out + 1] = r[3]
          end
        end
        return out
        """);

    /// <summary>
    /// The lease is looked up before it is set, otherwise it would always seem to have been alive.
    /// The server is added to the set on each beat because another server's janitor may have taken
    /// it out. Members of the set without a lease are not counted as live.
    /// </summary>
    private static readonly LuaScript Heartbeat = LuaScript.Prepare("""
        local had = redis.call('EXISTS', @p .. 'lease:' .. @srv)
        redis.call('SET', @p .. 'lease:' .. @srv, '1', 'PX', @ms)
        redis.call('SADD', @p .. 'servers', @srv)
        local live = 0
        for _, s in ipairs(redis.call('SMEMBERS', @p .. 'servers')) do
          if redis.call('EXISTS', @p .. 'lease:' .. s) == 1 then live = live + 1 end
        end
        return {had, live}
        """);

    /// <summary>
    /// Never sweeps the calling server, even if its own lease has lapsed. For each other server
    /// without a lease it removes the room members first, then the account places, and the server's
    /// set entry last. HGETALL returns field and value in turn, so the loop steps by two: a pair of
    /// c1 and 7 deletes c1 from the hash of account 7. Each eviction adds the four values that
    /// remove returns.
    /// </summary>
    private static readonly LuaScript Janitor = LuaScript.Prepare(Common + "\n" + """
        local out = {}
        for _, s in ipairs(redis.call('SMEMBERS', P .. 'servers')) do
          if s ~= @srv and redis.call('EXISTS', P .. 'lease:' .. s) == 0 then
            for _, c in ipairs(redis.call('HKEYS', P .. 'conns:' .. s)) do
              local r = remove(s, c)
              if r then for _, x in ipairs(r) do out[#out + 1] = x end end
            end
            redis.call('DEL', P .. 'conns:' .. s)
            local ac = redis.call('HGETALL', P .. 'acctconns:' .. s)
            for i = 1, #ac, 2 do redis.call('HDEL', P .. 'acct:' .. ac[i + 1], ac[i]) end
            redis.call('DEL', P .. 'acctconns:' .. s)
            redis.call('SREM', P .. 'servers', s)
          end
        end
        return out
        """);

    /// <summary>
    /// A connection that already has a place passes even at the limit, so repeating the call is
    /// harmless: with a limit of 3 and 3 held, a fourth connection gets 0 but a held one gets 1.
    /// The place is written twice, by account for counting and by server so that the janitor can
    /// find it.
    /// </summary>
    private static readonly LuaScript AcquireConnection = LuaScript.Prepare("""
        local key = @p .. 'acct:' .. @account
        if redis.call('HEXISTS', key, @conn) == 0 and redis.call('HLEN', key) >= tonumber(@limit) then return 0 end
        redis.call('HSET', key, @conn, @srv)
        redis.call('HSET', @p .. 'acctconns:' .. @srv, @conn, @account)
        return 1
        """);

    /// <summary>
    /// Deletes both entries that acquiring wrote; deleting a missing one does nothing, so a
    /// repeated release is harmless.
    /// </summary>
    private static readonly LuaScript ReleaseConnection = LuaScript.Prepare("""
        redis.call('HDEL', @p .. 'acct:' .. @account, @conn)
        redis.call('HDEL', @p .. 'acctconns:' .. @srv, @conn)
        return 1
        """);

    // Plain script: its members come as a list of arguments.
    private const string RestoreLua = """
        local P, srv, id = ARGV[1], ARGV[2], ARGV[3]
        local room = P .. 'room:' .. id
        local nk = P .. 'name:' .. ARGV[5] .. ':' .. ARGV[6]
        if redis.call('EXISTS', room) == 0 then
          local owner = redis.call('GET', nk)
          if owner and owner ~= id then return 'Taken' end
          redis.call('SET', nk, id)
          redis.call('HSET', room, 'name', ARGV[7], 'version', ARGV[4], 'hv', ARGV[5], 'hn', ARGV[6],
            'max', ARGV[8], 'open', ARGV[9], 'creator', ARGV[10], 'next', ARGV[11])
          redis.call('ZADD', P .. 'rooms:' .. ARGV[5], redis.call('INCR', P .. 'seq'), id)
        end
        if tonumber(redis.call('HGET', room, 'next') or '0') < tonumber(ARGV[11]) then redis.call('HSET', room, 'next', ARGV[11]) end
        for i = 12, #ARGV, 3 do
          redis.call('HSET', P .. 'members:' .. id, ARGV[i], ARGV[i + 1] .. '\t' .. srv .. '\t' .. ARGV[i + 2])
          redis.call('HSET', P .. 'conns:' .. srv, ARGV[i], id)
        end
        return 'Restored'
        """;

    private readonly IDatabase _db;
    private readonly string _prefix;
    // The account connections this server holds, written again after Redis lost them.
    private readonly ConcurrentDictionary<string, long> _accountConnections = new(StringComparer.Ordinal);

    /// <summary>
    /// Without a given id each start gets a random one, so a restarted server does not take over
    /// its earlier entries; those wait for a janitor once the old lease has lapsed.
    /// </summary>
    public RedisRoomRegistry(IConnectionMultiplexer redis, string keyPrefix = "zentaro:", string? serverId = null)
    {
        Redis = redis;
        _db = redis.GetDatabase();
        _prefix = keyPrefix;
        ServerId = serverId ?? InMemoryRoomRegistry.NewRoomId();
    }

    public IConnectionMultiplexer Redis { get; }

    public string ServerId { get; }

    /// <summary>
    /// The property names must match the @ names in the script. hn is built from the upper-cased
    /// name and decides uniqueness, while name keeps the spelling to show: "Duel" and "DUEL" both
    /// give 4455454c.
    /// </summary>
    public Task<RoomJoinResult> CreateAsync(string version, string name, int maxPlayers, bool isOpen, string connectionId, string playerName) =>
        RunJoinAsync(Create, new
        {
            p = _prefix, srv = ServerId, hv = RoomNames.Encode(version), hn = RoomNames.Encode(RoomNames.Key(name)),
            id = InMemoryRoomRegistry.NewRoomId(), name, version, max = maxPlayers, open = isOpen ? 1 : 0, conn = connectionId, pname = playerName,
        });

    public Task<RoomJoinResult> JoinAsync(string version, string name, string connectionId, string playerName) =>
        RunJoinAsync(Join, new
        {
            p = _prefix, srv = ServerId, hv = RoomNames.Encode(version), hn = RoomNames.Encode(RoomNames.Key(name)), conn = connectionId, pname = playerName,
        });

    public Task<RoomJoinResult> JoinRandomAsync(string version, string connectionId, string playerName) =>
        RunJoinAsync(JoinRandom, new { p = _prefix, srv = ServerId, hv = RoomNames.Encode(version), conn = connectionId, pname = playerName });

    public async Task<RoomLeaveResult?> LeaveAsync(string connectionId)
    {
        var r = (RedisResult[])(await EvalAsync(Leave, new { p = _prefix, srv = ServerId, conn = connectionId }))!;
        if (r.Length == 0) return null;
        // The values are room id, version, the removed member's stored text, and "1" when the room
        // went with its last member.
        return new RoomLeaveResult((string)r[0]!, (string)r[1]!, ReadMember((string)r[2]!).Player, (string)r[3]! == "1");
    }

    public async Task<RoomOpenStatus> SetOpenAsync(string roomId, int actorNumber, bool isOpen)
    {
        var r = await EvalAsync(SetOpen, new { p = _prefix, id = roomId, actor = actorNumber.ToString(), open = isOpen ? 1 : 0 });
        return Enum.Parse<RoomOpenStatus>((string)r!);
    }

    public async Task<IReadOnlyList<RoomInfo>> ListAsync(string version)
    {
        var r = (RedisResult[])(await EvalAsync(List, new { p = _prefix, hv = RoomNames.Encode(version) }))!;
        // Four values per room: name, member count, places and open flag, so a reply of 8 values
        // gives 2 rooms.
        var rooms = new RoomInfo[r.Length / 4];
        for (int i = 0; i < rooms.Length; i++)
            rooms[i] = new RoomInfo((string)r[i * 4]!, (int)r[i * 4 + 1], (int)r[i * 4 + 2], (string)r[i * 4 + 3]! == "1");
        return rooms;
    }

    /// <summary>Renews this server's lease. Returns whether the lease was still there (false after a lapse or a Redis restart) and how many servers are live.</summary>
    public async Task<(bool LeaseWasAlive, int LiveServers)> HeartbeatAsync(TimeSpan lease)
    {
        // The cast drops fractions of a millisecond. The lease must be at least one millisecond,
        // because Redis rejects an expiry of 0.
        var r = (RedisResult[])(await EvalAsync(Heartbeat, new { p = _prefix, srv = ServerId, ms = (long)lease.TotalMilliseconds }))!;
        return ((int)r[0] == 1, (int)r[1]);
    }

    /// <summary>Removes every member and account connection held by servers whose lease lapsed.</summary>
    public async Task<IReadOnlyList<RoomEviction>> SweepAsync()
    {
        var r = (RedisResult[])(await EvalAsync(Janitor, new { p = _prefix, srv = ServerId }))!;
        // Holds one entry per removed member, not per room; a room emptied by the sweep has
        // RoomRemoved set only on the last member taken from it.
        var list = new RoomEviction[r.Length / 4];
        for (int i = 0; i < list.Length; i++)
            list[i] = new RoomEviction((string)r[i * 4]!, (string)r[i * 4 + 1]!, ReadMember((string)r[i * 4 + 2]!).Player, (string)r[i * 4 + 3]! == "1");
        return list;
    }

    /// <summary>Puts a room of this server back with its members; false when its name was taken by another room meanwhile.</summary>
    public async Task<bool> RestoreAsync(RoomRestore room)
    {
        // The script reads these by position, from the prefix as ARGV[1] to NextActor as ARGV[11],
        // so a new value must be added in both places.
        var args = new List<RedisValue>
        {
            _prefix, ServerId, room.RoomId, room.Version, RoomNames.Encode(room.Version), RoomNames.Encode(RoomNames.Key(room.Name)),
            room.Name, room.MaxPlayers, room.IsOpen ? 1 : 0, room.CreatorActor, room.NextActor,
        };
        // Three arguments per member, starting at ARGV[12], which is the step the script's loop
        // uses.
        foreach (var (conn, player) in room.Members)
        {
            args.Add(conn);
            args.Add(player.ActorNumber);
            args.Add(player.Name);
        }
        try
        {
            // If the room still exists, its name, open flag and creator are left alone; the script
            // only raises next when it is too low and writes the members again. Calling it twice
            // therefore does no harm. A "Taken" reply comes before any write.
            return (string)(await _db.ScriptEvaluateAsync(RestoreLua, [], args.ToArray()))! == "Restored";
        }
        catch (Exception e) when (e is RedisConnectionException or TimeoutException)
        {
            throw new RoomRegistryUnavailableException("The room registry is unavailable.", e);
        }
    }

    /// <summary>Takes one of the account's connection places across all servers; false when all are taken.</summary>
    public async Task<bool> TryAcquireConnectionAsync(long accountId, string connectionId, int limit)
    {
        var r = await EvalAsync(AcquireConnection, new { p = _prefix, srv = ServerId, account = accountId, conn = connectionId, limit });
        // Remembered only once Redis has granted the place, so a refused connection is not written
        // back by RestoreConnectionsAsync.
        if ((int)r == 1) _accountConnections[connectionId] = accountId;
        return (int)r == 1;
    }

    public async Task ReleaseConnectionAsync(long accountId, string connectionId)
    {
        // Forgotten locally before the call, so that even if Redis cannot be reached, a later
        // restore does not bring the closed connection back.
        _accountConnections.TryRemove(connectionId, out _);
        await EvalAsync(ReleaseConnection, new { p = _prefix, srv = ServerId, account = accountId, conn = connectionId });
    }

    /// <summary>Writes this server's account connections again (after Redis lost them); none is refused.</summary>
    public async Task RestoreConnectionsAsync()
    {
        // Uses the acquire script with a limit no count reaches. Entries still in Redis are
        // overwritten with the same values, so the method can be run again after failing partway.
        foreach (var (conn, account) in _accountConnections)
            await EvalAsync(AcquireConnection, new { p = _prefix, srv = ServerId, account, conn, limit = int.MaxValue });
    }

    private async Task<RoomJoinResult> RunJoinAsync(LuaScript script, object args) => ReadJoin(await EvalAsync(script, args));

    /// <summary>
    /// Turns lost connections and timeouts into the registry's own exception. Other errors, such as
    /// one raised by a script, pass through unchanged.
    /// </summary>
    private async Task<RedisResult> EvalAsync(LuaScript script, object args)
    {
        try
        {
            return await _db.ScriptEvaluateAsync(script, args);
        }
        catch (Exception e) when (e is RedisConnectionException or TimeoutException)
        {
            throw new RoomRegistryUnavailableException("The room registry is unavailable.", e);
        }
    }

    private static RoomJoinResult ReadJoin(RedisResult result)
    {
        var r = (RedisResult[])result!;
        var status = Enum.Parse<RoomJoinStatus>((string)r[0]!);
        // Replies other than Joined hold just the status, so the fields below must not be read for
        // them.
        if (status != RoomJoinStatus.Joined) return new RoomJoinResult(status);
        // Eight fixed values come before the members, so a reply of 9 values means one player.
        var players = new RoomPlayer[r.Length - 8];
        for (int i = 0; i < players.Length; i++) players[i] = ReadMember((string)r[8 + i]!).Player;
        // Redis returns hash values in no useful order; sorting by actor number gives the same
        // order as the in-memory snapshot.
        Array.Sort(players, (a, b) => a.ActorNumber.CompareTo(b.ActorNumber));
        var room = new RoomSnapshot((string)r[2]!, (int)r[3], (string)r[4]! == "1", (int)r[5], players);
        return new RoomJoinResult(RoomJoinStatus.Joined, (int)r[1], room, (string)r[6]!, (string)r[7]!);
    }

    /// <summary>
    /// Splits at the first two tabs only, so a tab in the name would survive but one in the server
    /// id would not. "3\tab12\tAnn" gives actor 3, server ab12 and name Ann.
    /// </summary>
    private static (RoomPlayer Player, string Server) ReadMember(string value)
    {
        int tab = value.IndexOf('\t');
        int tab2 = value.IndexOf('\t', tab + 1);
        return (new RoomPlayer(int.Parse(value[..tab]), value[(tab2 + 1)..]), value[(tab + 1)..tab2]);
    }
}
