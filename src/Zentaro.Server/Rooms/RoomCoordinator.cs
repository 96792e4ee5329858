using System.Collections.Concurrent;
using Microsoft.Extensions.Options;

namespace Zentaro.Server.Rooms;

/// <summary>
/// Keeps this server's rooms in step with the registry: the heartbeat that keeps its lease, the
/// janitor that removes what lapsed servers held, registry calls that failed and must still land
/// (leaves, released connection places), putting this server's rooms back after Redis lost them,
/// and the lobby lists. Reports the registry's and the backplane's state for the health check.
/// </summary>
public sealed class RoomCoordinator : BackgroundService
{
    private readonly ConcurrentQueue<(string What, Func<Task> Work)> _pending = new();
    private readonly ServerOptions _options;
    private readonly ILogger<RoomCoordinator> _log;
    private volatile bool _registryReady = true;
    private volatile bool _restoreNeeded;

    public RoomCoordinator(IRoomRegistry registry, RoomRelay relay, IOptions<ServerOptions> options, ILogger<RoomCoordinator> log)
    {
        Registry = registry;
        Relay = relay;
        _options = options.Value;
        _log = log;
        if (registry is RedisRoomRegistry redis)
        {
            Redis = redis;
            relay.Backplane = new RoomBackplane(redis.Redis, _options.RedisKeyPrefix, redis.ServerId, relay, v => PushLobbyAsync(v, publish: false), log);
            redis.Redis.ConnectionRestored += (_, _) => _restoreNeeded = true;
        }
    }

    public IRoomRegistry Registry { get; }
    public RoomRelay Relay { get; }
    internal RedisRoomRegistry? Redis { get; }

    /// <summary>"memory", "ready" or "unavailable".</summary>
    public string RegistryState => Redis == null ? "memory" : _registryReady ? "ready" : "unavailable";

    /// <summary>"none", "ready" or "unavailable".</summary>
    public string BackplaneState => Redis == null ? "none" : Redis.Redis.IsConnected ? "ready" : "unavailable";

    public bool IsReady => RegistryState != "unavailable" && BackplaneState != "unavailable";

    /// <summary>Registry calls still to land.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Notes that a registry call failed, so the health check says so at once.</summary>
    public void ReportUnavailable(RoomRegistryUnavailableException e)
    {
        if (_registryReady) _log.LogWarning("Room registry unavailable: {Reason}", e.InnerException?.Message ?? e.Message);
        _registryReady = false;
    }

    /// <summary>Runs a registry call now, and again and again in the background until it lands.</summary>
    public async Task RunUntilDoneAsync(string what, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (RoomRegistryUnavailableException e)
        {
            ReportUnavailable(e);
            _log.LogWarning("{What} waits for the room registry; it is retried until it lands", what);
            _pending.Enqueue((what, work));
        }
    }

    /// <summary>
    /// Sends the fresh room list to this server's lobby and tells the other servers to do so. Pushes
    /// of one version run one at a time, and a request made during one gets another after it, so the
    /// last list a lobby gets is never older than the last change.
    /// </summary>
    public async Task PushLobbyAsync(string version, bool publish = true)
    {
        if (publish) Relay.Backplane?.PublishLobby(version);
        if (!Relay.HasLobby(version)) return;
        var state = _lobbyPushes.GetOrAdd(version, _ => new LobbyPush());
        lock (state)
        {
            state.Dirty = true;
            if (state.Running) return;
            state.Running = true;
        }
        while (true)
        {
            lock (state)
            {
                if (!state.Dirty)
                {
                    state.Running = false;
                    return;
                }
                state.Dirty = false;
            }
            try
            {
                Relay.PushLobby(version, await Registry.ListAsync(version));
            }
            catch (RoomRegistryUnavailableException e)
            {
                ReportUnavailable(e);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _log.LogError(e, "Room list push for version {Version} failed", version);
            }
        }
    }

    private sealed class LobbyPush
    {
        public bool Dirty, Running;
    }

    private readonly ConcurrentDictionary<string, LobbyPush> _lobbyPushes = new(StringComparer.Ordinal);

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        if (Redis == null) return;
        var backplane = Relay.Backplane!;
        var lease = TimeSpan.FromSeconds(_options.LeaseSeconds);
        var beat = TimeSpan.FromSeconds(Math.Max(0.1, _options.LeaseSeconds / 3.0));
        bool subscribed = false, first = true;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!subscribed)
                {
                    await backplane.StartAsync();
                    subscribed = true;
                }
                int heardBefore = backplane.HeardFromOthers;
                var (alive, live) = await Redis.HeartbeatAsync(lease);
                if (first || live - 1 > backplane.OtherServers) backplane.PublishHello();
                // A server that said hello while the heartbeat read the registry is not in its count yet:
                // the count may rise now, but falls only when no other server spoke meanwhile.
                if (live - 1 >= backplane.OtherServers || backplane.HeardFromOthers == heardBefore) backplane.OtherServers = live - 1;
                if (!_registryReady) _log.LogInformation("Room registry ready again");
                _registryReady = true;
                if ((!alive && !first) || _restoreNeeded)
                {
                    _restoreNeeded = false;
                    await RestoreAsync();
                }
                first = false;
                await RunPendingAsync();
                await SweepAsync();
            }
            catch (Exception e) when (e is RoomRegistryUnavailableException or StackExchange.Redis.RedisException or TimeoutException)
            {
                if (_registryReady) _log.LogWarning("Room registry unavailable: {Reason}", e.InnerException?.Message ?? e.Message);
                _registryReady = false;
            }
            try { await Task.Delay(beat, stop); }
            catch (OperationCanceledException) { break; }
        }
    }

    // After the registry lost this server's entries (Redis restarted empty, or the lease lapsed).
    private async Task RestoreAsync()
    {
        var versions = new HashSet<string>(StringComparer.Ordinal);
        foreach (var room in Relay.Snapshot())
        {
            if (await Redis!.RestoreAsync(room)) versions.Add(room.Version);
            else _log.LogWarning("Room {Room} could not be put back in the registry: its name was taken meanwhile; its players keep playing unlisted", room.Name);
        }
        await Redis!.RestoreConnectionsAsync();
        _log.LogInformation("Put {Count} rooms back in the room registry", versions.Count);
        foreach (var v in versions) await PushLobbyAsync(v);
    }

    private async Task RunPendingAsync()
    {
        while (_pending.TryPeek(out var item))
        {
            await item.Work();
            _pending.TryDequeue(out _);
            _log.LogInformation("{What} landed in the room registry", item.What);
        }
    }

    private async Task SweepAsync()
    {
        var evicted = await Redis!.SweepAsync();
        if (evicted.Count == 0) return;
        _log.LogWarning("Janitor removed {Count} players of servers whose lease lapsed", evicted.Count);
        foreach (var e in evicted) Relay.PlayerLeft(e.RoomId, e.Player);
        foreach (var version in evicted.Select(e => e.Version).Distinct()) await PushLobbyAsync(version);
    }
}
