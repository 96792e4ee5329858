/*
 * Runs game servers on loopback, breaks something, and checks that rooms and member counts come
 * out right. TestServer runs the server that should survive, ServerProcess one that can be killed,
 * and RawRoomConnection a client that can drop out mid-call or stop reading. The tests drive
 * ordinary players by pumping their queues, then compare what a newcomer sees in the lobby with
 * the member entries left in Redis. Those that need Redis are skipped when its binary is not
 * installed. Clean-up after a fault takes time, so the lobby is polled rather than read once.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using StackExchange.Redis;
using Zentaro.Game.Online;

namespace Zentaro.Server.Tests;

/// <summary>A game server in a process of its own, to be killed as a crash would.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    public readonly string Url;

    private ServerProcess(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public static async Task<ServerProcess> StartAsync(Dictionary<string, string> settings, string dataFolder)
    {
        // Port 0 lets the system pick a free port. The listener is stopped again so that the child
        // process can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        string url = $"http://127.0.0.1:{port}";
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zentaro.Server.dll"));
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add(url);
        info.ArgumentList.Add("--Zentaro:DataFolder");
        info.ArgumentList.Add(dataFolder);
        // Each setting becomes a pair of arguments: the key "Zentaro:LeaseSeconds" is passed as
        // "--Zentaro:LeaseSeconds" followed by its value.
        foreach (var (k, v) in settings)
        {
            info.ArgumentList.Add("--" + k);
            info.ArgumentList.Add(v);
        }
        var p = Process.Start(info)!;
        // The output is read and thrown away. With nobody reading the redirected pipes they would
        // fill up and block the server on a write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Polls until the server answers. It gives up early if the process exits, otherwise after
        // 300 tries with 100 ms between them, which is at least 30 seconds.
        for (int i = 0; i < 300 && !p.HasExited; i++)
        {
            if (await LocalServerHost.AnswersAsync(url)) return new ServerProcess(p, url);
            await Task.Delay(100);
        }
        p.Kill();
        throw new InvalidOperationException("The server process did not start.");
    }

    public void Kill()
    {
        // Ends the process with no shutdown code run, so the server cannot sign its players out.
        // The wait below makes sure it is gone before the test goes on.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // Kill can run twice, so a test may already have killed the server itself.
        Kill();
        _process.Dispose();
    }
}

/// <summary>A bare room connection speaking the JSON protocol itself, so it can stop anywhere: mid-call, or reading.</summary>
public sealed class RawRoomConnection : IAsyncDisposable
{
    /// <summary>
    /// Ends each JSON message on the wire, the handshake included. The receiver uses it to tell
    /// where one message stops.
    /// </summary>
    private const char Separator = '\u001e';
    private readonly ClientWebSocket _socket = new();
    private readonly HttpMessageInvoker _invoker;
    private int _nextId;

    private RawRoomConnection(int receiveBuffer)
    {
        // The WebSocket client gives no access to its socket, so a handler with its own connect
        // step is used to set the receive buffer.
        _invoker = new HttpMessageInvoker(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                // Set before connecting, because the buffer size affects the window that TCP
                // agrees with the server at the start.
                if (receiveBuffer > 0) s.ReceiveBufferSize = receiveBuffer;
                await s.ConnectAsync(context.DnsEndPoint, cancel);
                // The stream owns the socket, so closing the connection closes the socket too.
                return new NetworkStream(s, ownsSocket: true);
            },
        });
    }

    /// <param name="receiveBuffer">The socket's receive buffer in bytes (0: the system's), small for a client that stops reading.</param>
    public static async Task<RawRoomConnection> ConnectAsync(string url, string token, string name, string version = "1.0", int receiveBuffer = 0)
    {
        var c = new RawRoomConnection(receiveBuffer);
        c._socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        // Both values are escaped, so a name with spaces or an ampersand stays a single query
        // value.
        var uri = new Uri(url.Replace("http://", "ws://") + $"/rooms?version={Uri.EscapeDataString(version)}&name={Uri.EscapeDataString(name)}");
        await c._socket.ConnectAsync(uri, c._invoker, CancellationToken.None);
        // The handshake has to be the first message, before any call. Its answer is not awaited
        // here and turns up in the text that ReadUntilAsync collects.
        await c.SendTextAsync("{\"protocol\":\"json\",\"version\":1}" + Separator);
        return c;
    }

    /// <summary>Sends a call that expects an answer, without waiting for it.</summary>
    public Task InvokeAsync(string target, params object[] args) =>
        SendTextAsync(JsonSerializer.Serialize(new { type = 1, invocationId = (++_nextId).ToString(), target, arguments = args }) + Separator);

    /// <summary>Reads until a message containing the text arrives.</summary>
    public async Task<string> ReadUntilAsync(string text, double seconds = 10)
    {
        // One deadline covers the whole read, however many pieces arrive. When it passes, the
        // receive is cancelled and throws.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var buffer = new byte[64 * 1024];
        var all = new StringBuilder();
        while (true)
        {
            var r = await _socket.ReceiveAsync(buffer, cancel.Token);
            // Pieces are joined before searching, since the wanted text may be split over two
            // receives. The result holds everything read so far, not just the matching message.
            all.Append(Encoding.UTF8.GetString(buffer, 0, r.Count));
            string seen = all.ToString();
            if (seen.Contains(text, StringComparison.Ordinal)) return seen;
        }
    }

    /// <summary>Drops the connection at once, with no closing handshake.</summary>
    public void Abort() => _socket.Abort();

    private Task SendTextAsync(string text) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    public ValueTask DisposeAsync()
    {
        // Aborts instead of closing politely, so disposal does not wait for a server that may be
        // gone. It also works after a test has called Abort.
        _socket.Abort();
        _socket.Dispose();
        _invoker.Dispose();
        return ValueTask.CompletedTask;
    }
}

/// <summary>
/// Faults over real processes on loopback: connections dropped mid-call, a killed server, a Redis
/// outage, a member that stops reading. After each, the lobby lists exactly the live rooms with
/// their true counts and no place is left behind.
/// </summary>
public class FaultTests
{
    private static string RequireRedis()
    {
        string? binary = RedisProcess.FindBinary();
        // Skip.If throws when the binary is missing, so the return below is reached with a path.
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        return binary!;
    }

    /// <summary>
    /// The short lease lets a dead server's entries run out within the waits of these tests. The
    /// two raised limits keep hundreds of connections and sign-ins from one address from being
    /// refused.
    /// </summary>
    private static Dictionary<string, string?> RedisSettings(RedisProcess redis) => new()
    {
        ["Zentaro:RedisAddress"] = $"127.0.0.1:{redis.Port}",
        ["Zentaro:LeaseSeconds"] = "1.5",
        ["Zentaro:MaxConnectionsPerAccount"] = "1000",
        ["Zentaro:SignInsPerAddressPerMinute"] = "100000",
    };

    /// <summary>The lobby as a newcomer sees it.</summary>
    private static async Task<List<RoomInfo>> LobbyAsync(string url)
    {
        // Connects a new player for each look, so the list comes fresh from the server and not
        // from a client that has been following changes.
        await using var look = await TestPlayer.ConnectAsync(url, "Look");
        await look.PumpUntilAsync(() => look.Calls.Contains("roomList") || look.Client.InLobby, "lobby");
        return look.Client.RoomList.ToList();
    }

    private static async Task<List<RoomInfo>> LobbyWhenAsync(string url, Func<List<RoomInfo>, bool> done, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var rooms = await LobbyAsync(url);
            // On timeout the last list is returned instead of throwing, so the caller's assertion
            // shows what the lobby really held.
            if (done(rooms) || watch.Elapsed.TotalSeconds > seconds) return rooms;
            await Task.Delay(200);
        }
    }

    /// <summary>Every member entry of every room in Redis, whatever the key layout.</summary>
    private static async Task<long> RedisMembersAsync(RedisProcess redis)
    {
        await using var mux = await ConnectionMultiplexer.ConnectAsync($"127.0.0.1:{redis.Port}");
        long total = 0;
        // Adds up the fields of each hash whose key contains "members:", one field for each
        // member.
        foreach (var key in mux.GetServer($"127.0.0.1:{redis.Port}").Keys(pattern: "*members:*"))
            total += await mux.GetDatabase().HashLengthAsync(key);
        return total;
    }

    /// <summary>
    /// Drops 200 connections right after they ask to join or create a room. However far the server
    /// got with each request, just the host may remain in the lobby and in Redis.
    /// </summary>
    [SkippableFact]
    public async Task Connections_dropped_mid_join_or_create_two_hundred_times_leave_no_place_behind()
    {
        using var redis = await RedisProcess.StartAsync(RequireRedis());
        await using var server = await TestServer.StartAsync(RedisSettings(redis));
        await using var host = await TestPlayer.ConnectAsync(server, "Host");
        host.Client.CreateRoom("Crowd", new RoomOptions(true, 20));
        await host.PumpUntilAsync(() => host.Client.InRoom, "crowd created");

        using var session = server.Session("Dropper");
        string token = await session.GetTokenAsync();
        for (int i = 0; i < 200; i++)
        {
            await using var raw = await RawRoomConnection.ConnectAsync(server.Url, token, "G" + i);
            // Even rounds join the existing room, odd rounds create a new one. The room was
            // created as "Crowd", so this also relies on names matching whatever their case.
            if (i % 2 == 0) await raw.InvokeAsync("JoinRoom", "crowd");
            else await raw.InvokeAsync("CreateRoom", "Orphan" + i, 20, true);
            // Varies the moment of the drop. Rounds 0 and 1 abort at once, round 2 waits 2 ms,
            // round 3 waits 0 and round 7 waits 1 ms.
            if (i % 4 >= 2) await Task.Delay(i % 3);
            raw.Abort();
        }

        var rooms = await LobbyWhenAsync(server.Url, r => r.Count == 1 && r[0].Players == 1);
        Assert.Equal([new RoomInfo("Crowd", 1, 20, true)], rooms);
        // Leaves time for a late join to write its entry before counting, as a place left behind
        // would show up here. The one entry expected is the host's.
        await Task.Delay(500);
        Assert.Equal(1, await RedisMembersAsync(redis));
    }

    /// <summary>
    /// Two servers share a Redis and a data folder, and one is killed with players in two rooms.
    /// The survivor has to remove them: the room that lived on the dead server disappears and the
    /// mixed room keeps its one live member.
    /// </summary>
    [SkippableFact]
    public async Task A_killed_servers_players_are_removed_by_the_janitor_of_the_survivor()
    {
        using var redis = await RedisProcess.StartAsync(RequireRedis());
        var settings = RedisSettings(redis);
        string data = Directory.CreateTempSubdirectory("zentaro-kill").FullName;
        await using var survivor = await TestServer.StartAsync(settings, data);
        using var doomed = await ServerProcess.StartAsync(settings.ToDictionary(p => p.Key, p => p.Value!), data);

        await using var stay = await TestPlayer.ConnectAsync(survivor, "Stay");
        stay.Client.CreateRoom("Mixed", new RoomOptions(true, 20));
        await stay.PumpUntilAsync(() => stay.Client.InRoom, "mixed created");
        var doomedPlayers = new List<TestPlayer>();
        try
        {
            for (int i = 0; i < 3; i++) doomedPlayers.Add(await TestPlayer.ConnectAsync(doomed.Url, "D" + i));
            doomedPlayers[0].Client.CreateRoom("Doomed", new RoomOptions(true, 20));
            await doomedPlayers[0].PumpUntilAsync(() => doomedPlayers[0].Client.InRoom, "doomed created");
            doomedPlayers[1].Client.JoinRoom("doomed");
            doomedPlayers[2].Client.JoinRoom("mixed");
            await doomedPlayers[1].PumpUntilAsync(() => doomedPlayers[1].Client.InRoom, "joined doomed");
            await doomedPlayers[2].PumpUntilAsync(() => doomedPlayers[2].Client.InRoom, "joined mixed");
            // Stay created the room and is number 1, so the player joining through the other
            // server is number 2.
            await stay.PumpUntilAsync(() => stay.Calls.Contains("entered:2"), "stay sees the other server's player");
            Assert.Equal(2, (await LobbyAsync(survivor.Url)).Count);

            doomed.Kill();

            // The dead server sent no leave, so this call can come only after the survivor has
            // noticed the expired lease. That is why the wait is as long as 15 seconds.
            await stay.PumpUntilAsync(() => stay.Calls.Contains("playerLeft:2"), "the janitor's leave reaches the room", 15);
            var rooms = await LobbyWhenAsync(survivor.Url, r => r.Count == 1 && r[0].Players == 1);
            Assert.Equal([new RoomInfo("Mixed", 1, 20, true)], rooms);
            Assert.Equal(1, await RedisMembersAsync(redis));
        }
        finally
        {
            // The players' server is gone by now, but their clients still need disposing, also
            // when an assertion failed on the way.
            foreach (var p in doomedPlayers) await p.DisposeAsync();
        }
    }

    /// <summary>
    /// Takes Redis away while three players of one server share a room. Events and a leave must
    /// still get through, and once an empty Redis is back, the other server must list the room with
    /// its true count and let a newcomer join.
    /// </summary>
    [SkippableFact]
    public async Task Rooms_of_one_server_keep_relaying_through_a_redis_outage_and_are_listed_truly_after_it_returns_empty()
    {
        string binary = RequireRedis();
        // The environment variable sets a longer or shorter outage in seconds. When it is missing
        // or not a number, the outage lasts 3 seconds.
        double outage = double.TryParse(Environment.GetEnvironmentVariable("ZENTARO_OUTAGE_SECONDS"), out var o) ? o : 3;
        // Not a using declaration, because the variable is given a second process after the
        // outage. The finally block disposes whichever one it then holds.
        var redis = await RedisProcess.StartAsync(binary);
        try
        {
            var settings = RedisSettings(redis);
            string data = Directory.CreateTempSubdirectory("zentaro-outage").FullName;
            await using var a = await TestServer.StartAsync(settings, data);
            await using var b = await TestServer.StartAsync(settings, data);
            using var http = new HttpClient();
            await using var p1 = await TestPlayer.ConnectAsync(a, "P1");
            await using var p2 = await TestPlayer.ConnectAsync(a, "P2");
            await using var p3 = await TestPlayer.ConnectAsync(a, "P3");
            p1.Client.CreateRoom("Solo", new RoomOptions(true, 20));
            await p1.PumpUntilAsync(() => p1.Client.InRoom, "solo created");
            foreach (var p in new[] { p2, p3 })
            {
                p.Client.JoinRoom("solo");
                await p.PumpUntilAsync(() => p.Client.InRoom, "joined solo");
            }
            await p1.PumpUntilAsync(() => p1.Calls.Contains("entered:3"), "all in");

            redis.Kill();
            await Task.Delay(500);
            var health = await http.GetFromJsonAsync<JsonElement>(a.Url + "/health");
            Assert.Equal("degraded", health.GetProperty("status").GetString());

            // The room goes on: events both ways, and a leave, while Redis is away.
            var watch = Stopwatch.StartNew();
            int sent = 0;
            // Each round sends one event in each direction and waits for both to arrive, so a
            // relay that stalls fails in the round where it happens.
            while (watch.Elapsed.TotalSeconds < outage)
            {
                p1.Client.RaiseEvent(53, new VehicleHandlerGPGS { speed = sent }.Serialize());
                p2.Client.RaiseEvent(100, new ChatGPGS { msg_text = "still here " + sent }.Serialize());
                sent++;
                await p1.PumpUntilAsync(() => p1.Events.Count >= sent, "p2's events during the outage", 5);
                await p2.PumpUntilAsync(() => p2.Events.Count >= sent, "p1's events during the outage", 5);
                await Task.Delay(100);
            }
            p3.Client.LeaveRoom();
            await p1.PumpUntilAsync(() => p1.Calls.Contains("playerLeft:3"), "leave during the outage");

            // Started on the same port, since the servers were configured with that address and
            // must find Redis there again.
            redis = await RedisProcess.StartAsync(binary, redis.Port);
            var ready = Stopwatch.StartNew();
            while ((await http.GetFromJsonAsync<JsonElement>(a.Url + "/health")).GetProperty("status").GetString() != "ok")
            {
                Assert.True(ready.Elapsed.TotalSeconds < 15, "health did not recover");
                await Task.Delay(200);
            }
            // Asks the server that has none of the room's players, so the listing has to come from
            // what the first server wrote back to Redis.
            var rooms = await LobbyWhenAsync(b.Url, r => r.Count == 1 && r[0].Players == 2);
            Assert.Equal([new RoomInfo("Solo", 2, 20, true)], rooms);

            // A newcomer on the other server gets a number never given in this room, and only events after it came.
            await using var late = await TestPlayer.ConnectAsync(b, "Late");
            late.Client.JoinRoom("solo");
            await late.PumpUntilAsync(() => late.Client.InRoom, "late joined");
            // The first three players had numbers 1 to 3. Number 3 has left, but the newcomer
            // still gets 4, even though Redis lost its data in between.
            Assert.Equal(4, late.Client.LocalActorNumber);
            await p1.PumpUntilAsync(() => p1.Calls.Contains("entered:4"), "p1 told of the newcomer");
            p1.Client.RaiseEvent(100, new ChatGPGS { msg_text = "welcome" }.Serialize());
            await late.PumpUntilAsync(() => late.Events.Count == 1, "newcomer gets the new event");
            // Allows any older events time to arrive. If one did, Single below would throw.
            await Task.Delay(300);
            late.Queue.Pump();
            Assert.Equal("welcome", ChatGPGS.Deserialize(late.Events.Single().Content).msg_text);
            // P1, P2 and the newcomer. P3 left during the outage and must not come back.
            Assert.Equal(3, await RedisMembersAsync(redis));
        }
        finally
        {
            redis.Dispose();
        }
    }

    /// <summary>
    /// One member joins and then stops reading while events pour in. The server must drop it, and
    /// the other reader must still get each event in order and without long delays.
    /// </summary>
    [Fact]
    public async Task A_member_that_stops_reading_is_dropped_and_its_room_goes_on()
    {
        // Raises the limit on events per second, so that the sender's flood is not cut off by it.
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:MaxEventsPerSecond"] = "100000" });
        await using var sender = await TestPlayer.ConnectAsync(server, "Sender");
        await using var reader = await TestPlayer.ConnectAsync(server, "Reader");
        sender.Client.CreateRoom("Busy", new RoomOptions(true, 20));
        await sender.PumpUntilAsync(() => sender.Client.InRoom, "created");
        reader.Client.JoinRoom("busy");
        await reader.PumpUntilAsync(() => reader.Client.InRoom, "reader in");

        using var session = server.Session("Stuck");
        // With a 4 kB receive buffer, about one event's worth, unread data soon backs up to the
        // server instead of vanishing into the client's system buffers.
        await using var stuck = await RawRoomConnection.ConnectAsync(server.Url, await session.GetTokenAsync(), "Stuck", receiveBuffer: 4096);
        await stuck.InvokeAsync("JoinRoom", "busy");
        // Waits until the join is confirmed, so this member is really in the room before it goes
        // silent.
        await stuck.ReadUntilAsync("\"Joined\"");
        await sender.PumpUntilAsync(() => sender.Calls.Contains("entered:3"), "stuck in");
        // From here on the stuck member reads nothing.

        const int count = 3000;

        // About 600 events a second of 4 kB each: far more than a game sends, well within what a reading client takes.
        for (int i = 0; i < count; i++)
        {
            var payload = new byte[4000];
            // The first four bytes hold the event's index, used below to check order, and bytes 8
            // to 15 hold the time of sending.
            BitConverter.TryWriteBytes(payload, i);
            BitConverter.TryWriteBytes(payload.AsSpan(8), Stopwatch.GetTimestamp());
            sender.Client.RaiseEvent(53, payload);
            // A 30 ms pause after each 20 events keeps the rate to about 20 / 0.03 = 667 a second
            // at most. The 150 pauses make the whole run last at least 4.5 seconds.
            if (i % 20 == 19)
            {
                reader.Queue.Pump();
                await Task.Delay(30);
            }
        }
        await reader.PumpUntilAsync(() => reader.Events.Count == count, "the reader gets every event", 20);
        // Comparing with 0 to 2999 in sequence catches lost, doubled and reordered events at once.
        Assert.Equal(Enumerable.Range(0, count), reader.Events.Select(e => BitConverter.ToInt32(e.Content)));
        // No stall: every event reached the reader within two seconds (a stalled room waits for many).
        Assert.All(reader.Received, r => Assert.True(r.Latency < TimeSpan.FromSeconds(2), $"event {r.Index} took {r.Latency}"));
        // Sender is number 1, the reader 2 and the stuck member 3, so this is the stuck member
        // leaving. The log check below shows it was dropped for falling behind and not for some
        // other reason.
        await reader.PumpUntilAsync(() => reader.Calls.Contains("playerLeft:3"), "the stuck member is dropped");
        Assert.Contains(server.LogLines, l => l.Contains("does not keep up", StringComparison.Ordinal));
    }
}
