/*
 * Checks that servers sharing one Redis behave as one: rooms, events, player numbers and capacity
 * must agree across them. RedisProcess finds the binary, starts a private server on a free port
 * and kills it on disposal, and other tests use it too. Two of the tests here drive whole servers
 * through connected players, and the other two call the room registry directly to reach lease
 * expiry and heavy concurrency. Without the binary the tests are skipped.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Zentaro.Game.Online;

namespace Zentaro.Server.Tests;

/// <summary>A redis-server of our own on a free port, when the binary is on PATH.</summary>
public sealed class RedisProcess : IDisposable
{
    private readonly Process _process;
    public readonly int Port;

    /// <summary>
    /// Private, so an instance exists only after StartOnAsync has seen the port accept a
    /// connection.
    /// </summary>
    private RedisProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    /// <summary>
    /// Returns null when no PATH folder holds the binary, which callers turn into a skip. PATH is
    /// split at ':', the Unix separator.
    /// </summary>
    public static string? FindBinary() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "redis-server")).FirstOrDefault(File.Exists);

    /// <summary>A fresh, empty redis-server; on <paramref name="port"/> when given (to bring one back where it was).</summary>
    public static async Task<RedisProcess> StartAsync(string binary, int? port = null)
    {
        // Port 0 lets the system choose a free port. For a given port, binding fails here if
        // another process is still listening on it. The listener is stopped before Redis starts,
        // since both need the same port.
        var listener = new TcpListener(IPAddress.Loopback, port ?? 0);
        listener.Start();
        int chosen = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return await StartOnAsync(binary, chosen);
    }

    /// <summary>
    /// Starts Redis with snapshots and the append-only file turned off, so what it holds is lost
    /// when it is killed.
    /// </summary>
    private static async Task<RedisProcess> StartOnAsync(string binary, int port)
    {
        var process = Process.Start(new ProcessStartInfo(binary, $"--port {port} --bind 127.0.0.1 --save \"\" --appendonly no")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Up to 100 tries, 50 ms apart, about five seconds in all. A refused connection only means
        // that Redis is not listening yet.
        for (int i = 0; i < 100; i++)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return new RedisProcess(process, port);
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        // A server that never answered is killed so that it is not left running. The exception
        // makes the test fail, unlike a missing binary, which skips it.
        process.Kill();
        throw new InvalidOperationException("redis-server did not start.");
    }

    /// <summary>Kills the server at once, as a crash would.</summary>
    public void Kill()
    {
        // The check lets Dispose follow an earlier Kill. Waiting for the exit means the process is
        // gone on return, so a new server can be started on the same port.
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}

public class RedisScaleOutTests
{
    /// <summary>
    /// Walks one room through its life with the host on one server and the guest on the other. Each
    /// step waits for its effect to arrive at the other side before the next begins, because
    /// changes reach the other server with a delay.
    /// </summary>
    [SkippableFact]
    public async Task Players_on_two_servers_sharing_redis_meet_in_one_room()
    {
        string? binary = RedisProcess.FindBinary();
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        using var redis = await RedisProcess.StartAsync(binary!);
        var settings = new Dictionary<string, string?> { ["Zentaro:RedisAddress"] = $"127.0.0.1:{redis.Port}" };
        // One data folder: both processes sign players in against the same accounts.
        string data = Directory.CreateTempSubdirectory("zentaro-scale").FullName;
        await using var one = await TestServer.StartAsync(settings, data);
        await using var two = await TestServer.StartAsync(settings, data);

        await using var host = await TestPlayer.ConnectAsync(one, "OnOne");
        await using var guest = await TestPlayer.ConnectAsync(two, "OnTwo");
        // The room starts closed, so that the guest's first join can be refused for that reason
        // and a later one succeed once it is opened.
        host.Client.CreateRoom("Shared", new RoomOptions(false, 20));
        await host.PumpUntilAsync(() => host.Client.InRoom, "created on one");
        await guest.PumpUntilAsync(() => guest.Client.RoomList.Any(r => r.Name == "Shared"), "listed on two");

        // Differs from "Shared" only in case, so the refusal shows that names are unique
        // regardless of case and across servers.
        guest.Client.CreateRoom("SHARED", new RoomOptions(true, 20));
        await guest.PumpUntilAsync(() => guest.Calls.Contains("createFailed:NameTaken"), "name unique across servers");
        guest.Client.JoinRoom("shared");
        await guest.PumpUntilAsync(() => guest.Calls.Contains("joinFailed:Closed"), "closed across servers");
        host.Client.SetRoomOpen(true);
        await guest.PumpUntilAsync(() => guest.Client.RoomList.Single().IsOpen, "opened");
        guest.Client.JoinRoom("shared");
        await guest.PumpUntilAsync(() => guest.Client.InRoom, "joined on two");
        // The host is number 1. Had the second server counted for itself, the guest would have
        // been 1 as well.
        Assert.Equal(2, guest.Client.LocalActorNumber);
        await host.PumpUntilAsync(() => host.Calls.Contains("entered:2"), "host sees guest");

        host.Client.RaiseEvent(53, new VehicleHandlerGPGS { speed = 42 }.Serialize());
        guest.Client.RaiseEvent(100, new ChatGPGS { msg_text = "hello from two" }.Serialize());
        await guest.PumpUntilAsync(() => guest.Events.Count == 1, "event crosses to two");
        await host.PumpUntilAsync(() => host.Events.Count == 1, "event crosses to one");
        // Sender is the actor number in the room, 1 for the host and 2 for the guest, and stays
        // the same after crossing servers.
        Assert.Equal((53, 1), (guest.Events[0].Code, guest.Events[0].Sender));
        Assert.Equal(42, VehicleHandlerGPGS.Deserialize(guest.Events[0].Content).speed);
        Assert.Equal((100, 2), (host.Events[0].Code, host.Events[0].Sender));

        guest.Client.LeaveRoom();
        await host.PumpUntilAsync(() => host.Calls.Contains("playerLeft:2"), "leave crosses");
        // The host is the last to leave, and an empty room must vanish from the list that the
        // other server shows.
        host.Client.LeaveRoom();
        await guest.PumpUntilAsync(() => guest.Client.RoomList.Count == 0, "empty room removed from redis");
    }

    /// <summary>
    /// Raises 500 numbered messages without a pause and compares the whole sequence on arrival, so
    /// a lost, doubled or swapped event fails the test.
    /// </summary>
    [SkippableFact]
    public async Task Events_cross_servers_in_the_order_they_were_raised()
    {
        string? binary = RedisProcess.FindBinary();
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        using var redis = await RedisProcess.StartAsync(binary!);
        // The event rate limit is raised far above 500 so that it does not interfere with the
        // burst.
        var settings = new Dictionary<string, string?>
        {
            ["Zentaro:RedisAddress"] = $"127.0.0.1:{redis.Port}",
            ["Zentaro:MaxEventsPerSecond"] = "100000",
        };
        await using var one = await TestServer.StartAsync(settings);
        await using var two = await TestServer.StartAsync(settings);
        await using var host = await TestPlayer.ConnectAsync(one, "OnOne");
        await using var guest = await TestPlayer.ConnectAsync(two, "OnTwo");
        host.Client.CreateRoom("Ordered", new RoomOptions(true, 20));
        await host.PumpUntilAsync(() => host.Client.InRoom, "created on one");
        guest.Client.JoinRoom("ordered");
        await guest.PumpUntilAsync(() => guest.Client.InRoom, "joined on two");
        await host.PumpUntilAsync(() => host.Calls.Contains("entered:2"), "host sees guest");
        for (int i = 0; i < 500; i++) host.Client.RaiseEvent(100, new ChatGPGS { msg_text = i.ToString() }.Serialize());
        await guest.PumpUntilAsync(() => guest.Events.Count == 500, "all events cross");
        Assert.Equal(Enumerable.Range(0, 500).Select(i => i.ToString()), guest.Events.Select(e => ChatGPGS.Deserialize(e.Content).msg_text));
    }

    /// <summary>
    /// Two registries stand in for two servers on one Redis. "dead" holds both places in Gone and
    /// one in Mixed, then sends no further heartbeat; "live" holds the other place in Mixed. A
    /// sweep after the lease has lapsed must evict D1, D2 and D3, remove Gone because nobody is
    /// left, and keep Mixed with one player.
    /// </summary>
    [SkippableFact]
    public async Task The_janitor_removes_only_what_a_server_whose_lease_lapsed_held()
    {
        string? binary = RedisProcess.FindBinary();
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        using var redis = await RedisProcess.StartAsync(binary!);
        var mux = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync($"127.0.0.1:{redis.Port}");
        var dead = new Rooms.RedisRoomRegistry(mux, serverId: "dead");
        var live = new Rooms.RedisRoomRegistry(mux, serverId: "live");
        // This lease of 400 ms is never renewed, and the 600 ms wait below outlasts it. The live
        // one runs for 30 seconds, well past the end of the test.
        await dead.HeartbeatAsync(TimeSpan.FromMilliseconds(400));
        await live.HeartbeatAsync(TimeSpan.FromSeconds(30));
        var gone = await dead.CreateAsync("1", "Gone", 20, true, "d1", "D1");
        await dead.JoinAsync("1", "gone", "d2", "D2");
        var mixed = await live.CreateAsync("1", "Mixed", 20, true, "l1", "L1");
        await dead.JoinAsync("1", "mixed", "d3", "D3");
        // Account 7 may hold one connection. The dead server has it, so the live one is refused
        // until the sweep frees the place.
        Assert.True(await dead.TryAcquireConnectionAsync(7, "d1", 1));
        Assert.False(await live.TryAcquireConnectionAsync(7, "l9", 1));

        Assert.Empty(await live.SweepAsync()); // the lease still runs
        await Task.Delay(600);
        var evicted = await live.SweepAsync();
        Assert.Equal(["D1", "D2", "D3"], evicted.Select(e => e.Player.Name).Order());
        // Gone lost two players but yields one entry with RoomRemoved, so its removal is reported
        // once.
        Assert.Equal([gone.RoomId], evicted.Where(e => e.RoomRemoved).Select(e => e.RoomId));
        Assert.Equal([new Rooms.RoomInfo("Mixed", 1, 20, true)], await live.ListAsync("1"));
        // What was evicted is not reported a second time.
        Assert.Empty(await live.SweepAsync());
        Assert.True(await live.TryAcquireConnectionAsync(7, "l9", 1)); // the dead server's connection place is free again
        Assert.Equal(mixed.RoomId, (await live.JoinAsync("1", "mixed", "l2", "L2")).RoomId);
    }

    /// <summary>
    /// The host already fills one of the 20 places, so 19 of the 200 simultaneous joins may
    /// succeed. Their numbers must be exactly 2 to 20, with no gap and no number given twice, which
    /// would fail if checking for space and taking it were separate steps.
    /// </summary>
    [SkippableFact]
    public async Task Two_hundred_joins_through_redis_leave_exactly_twenty()
    {
        string? binary = RedisProcess.FindBinary();
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        using var redis = await RedisProcess.StartAsync(binary!);
        var registry = new Rooms.RedisRoomRegistry(await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync($"127.0.0.1:{redis.Port}"));
        var created = await registry.CreateAsync("1", "Crowd", 20, true, "c0", "Host");
        Assert.True(created.Joined);
        var results = await Task.WhenAll(Enumerable.Range(1, 200).Select(i => registry.JoinAsync("1", "crowd", "c" + i, "P" + i)));
        Assert.Equal(19, results.Count(r => r.Joined));
        Assert.Equal(Enumerable.Range(2, 19), results.Where(r => r.Joined).Select(r => r.ActorNumber).Order());
        Assert.Equal(new Rooms.RoomInfo("Crowd", 20, 20, true), (await registry.ListAsync("1")).Single());
        // Number 2 is in the room but did not create it, and only the creator may open or close
        // it.
        Assert.Equal(Rooms.RoomOpenStatus.NotCreator, await registry.SetOpenAsync(created.RoomId, 2, false));
    }
}
