using System.Text;
using StackExchange.Redis;

namespace Zentaro.Server.Rooms;

/// <summary>
/// Carries room messages between servers over one Redis channel. Members on the sender's own
/// server are served before and without it; a message is published only while other servers are
/// live, and a Redis outage costs the rooms that span servers their cross-server messages, nothing more.
/// </summary>
internal sealed class RoomBackplane
{
    public enum Kind : byte { Event = 1, Entered = 2, Left = 3, Open = 4, Lobby = 5, Hello = 6 }

    private readonly ISubscriber _bus;
    private readonly RedisChannel _channel;
    private readonly string _serverId;
    private readonly RoomRelay _relay;
    private readonly ILogger _log;
    private readonly Func<string, Task> _lobbyChanged;

    public RoomBackplane(IConnectionMultiplexer redis, string prefix, string serverId, RoomRelay relay, Func<string, Task> lobbyChanged, ILogger log)
    {
        _bus = redis.GetSubscriber();
        _channel = RedisChannel.Literal(prefix + "relay");
        _serverId = serverId;
        _relay = relay;
        _lobbyChanged = lobbyChanged;
        _log = log;
        Redis = redis;
    }

    public IConnectionMultiplexer Redis { get; }

    /// <summary>Live servers other than this one, as the last heartbeat counted them.</summary>
    public volatile int OtherServers;

    private int _heardFromOthers;

    /// <summary>How many messages of other servers arrived so far; a count read from the registry before one of them is stale.</summary>
    public int HeardFromOthers => Volatile.Read(ref _heardFromOthers);

    public bool IsConnected => Redis.IsConnected;

    /// <summary>Subscribes; messages are handled one at a time in the order they were published, so each sender's events stay in order.</summary>
    public async Task StartAsync()
    {
        var queue = await _bus.SubscribeAsync(_channel);
        queue.OnMessage(m => Receive((byte[])m.Message!));
    }

    public void PublishEvent(string roomId, byte code, int sender, byte[] payload)
    {
        if (!ShouldPublish) return;
        var (stream, w) = Begin(Kind.Event, roomId);
        w.Write(code);
        w.Write(sender);
        w.Write(payload.Length);
        w.Write(payload);
        Publish(stream);
    }

    public void PublishPlayer(Kind kind, string roomId, RoomPlayer player)
    {
        if (!ShouldPublish) return;
        var (stream, w) = Begin(kind, roomId);
        w.Write(player.ActorNumber);
        w.Write(player.Name);
        Publish(stream);
    }

    public void PublishOpen(string roomId, bool isOpen)
    {
        if (!ShouldPublish) return;
        var (stream, w) = Begin(Kind.Open, roomId);
        w.Write(isOpen);
        Publish(stream);
    }

    public void PublishLobby(string version)
    {
        if (!ShouldPublish) return;
        Publish(Begin(Kind.Lobby, version).Stream);
    }

    /// <summary>Tells the other servers that this one is there, so they publish to it before their next heartbeat counts it.</summary>
    public void PublishHello()
    {
        if (Redis.IsConnected) Publish(Begin(Kind.Hello, "").Stream);
    }

    private bool ShouldPublish => OtherServers > 0 && Redis.IsConnected;

    private (MemoryStream Stream, BinaryWriter Writer) Begin(Kind kind, string target)
    {
        var stream = new MemoryStream(128);
        var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write((byte)kind);
        w.Write(_serverId);
        w.Write(target);
        return (stream, w);
    }

    private void Publish(MemoryStream stream)
    {
        try
        {
            _bus.Publish(_channel, stream.ToArray(), CommandFlags.FireAndForget);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // The members here already have it; the other servers miss it while Redis is away.
        }
    }

    private void Receive(byte[] bytes)
    {
        try
        {
            var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            var kind = (Kind)r.ReadByte();
            if (r.ReadString() == _serverId) return;
            Interlocked.Increment(ref _heardFromOthers);
            if (OtherServers < 1) OtherServers = 1;
            string target = r.ReadString();
            switch (kind)
            {
                case Kind.Event:
                    byte code = r.ReadByte();
                    int sender = r.ReadInt32();
                    _relay.RemoteEvent(target, code, sender, r.ReadBytes(r.ReadInt32()));
                    break;
                case Kind.Entered or Kind.Left:
                    _relay.RemotePlayer(kind, target, new RoomPlayer(r.ReadInt32(), r.ReadString()));
                    break;
                case Kind.Open:
                    _relay.RemoteOpen(target, r.ReadBoolean());
                    break;
                case Kind.Lobby:
                    _ = _lobbyChanged(target);
                    break;
            }
        }
        catch (EndOfStreamException)
        {
            _log.LogWarning("A truncated room message from another server was ignored");
        }
    }
}
