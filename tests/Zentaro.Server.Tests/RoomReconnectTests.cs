/*
 * Tests how a room client recovers when its server disappears, using real servers on loopback and
 * an address where nothing listens. A SignalRRoomClient is wrapped in a ReconnectingRoomClient,
 * and both share one MainThreadQueue that the test itself has to pump. Commands only start work,
 * so the tests follow each with Until, which pumps until the expected state, status line or
 * recorded callback appears. A last test checks, without a server, how a refused sign-in is told
 * from other errors.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Zentaro.Engine.Core;
using Zentaro.Game.Online;

namespace Zentaro.Server.Tests;

/// <summary>The room client after its server goes away: growing pauses, a new sign-in, back in the lobby and the room.</summary>
public sealed class RoomReconnectTests
{
    /// <summary>
    /// Binding to port 0 makes the system choose an unused port, which LocalEndpoint shows only
    /// once the listener has started. The listener is closed on return, leaving the number for a
    /// server started later or, in the test without a server, for nobody.
    /// </summary>
    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>
    /// Takes a fixed port because the replacement server must answer at the URL the session already
    /// holds. The caller has to stop and dispose the returned application.
    /// </summary>
    private static async Task<WebApplication> StartOn(int port, string dataFolder)
    {
        var app = ZentaroServer.Build([], b =>
        {
            b.WebHost.UseUrls($"http://127.0.0.1:{port}");
            b.Configuration["Zentaro:DataFolder"] = dataFolder;
            b.Logging.ClearProviders();
        });
        await app.StartAsync();
        return app;
    }

    /// <summary>
    /// Records three callbacks; the rest of IRoomCallbacks falls back to the interface's default
    /// bodies.
    /// </summary>
    private sealed class Watch : IRoomCallbacks
    {
        public readonly List<string> Calls = new();
        void IRoomCallbacks.OnDisconnected(string reason) => Calls.Add("disconnected");
        void IRoomCallbacks.OnJoinedRoom() => Calls.Add("joinedRoom");
        void IRoomCallbacks.OnConnectedToMaster() => Calls.Add("connected");
    }

    /// <summary>
    /// Tests the condition before pumping, so one that already holds returns without running any
    /// queued work.
    /// </summary>
    private static async Task Until(MainThreadQueue q, Func<bool> done, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("Timed out waiting for: " + what);
            q.Pump();
            await Task.Delay(5);
        }
    }

    [Fact]
    public async Task A_dropped_connection_comes_back_signs_in_anew_and_enters_the_room_again()
    {
        int port = FreePort();
        string url = $"http://127.0.0.1:{port}";
        var app = await StartOn(port, Directory.CreateTempSubdirectory("zentaro-reconnect-a").FullName);
        var queue = new MainThreadQueue();
        using var session = new GameServerSession(url, Guid.NewGuid().ToString("N"), "Me");
        await using var inner = new SignalRRoomClient(session, queue);
        var pauses = new List<int>();
        // The pause function stores the number it is given and answers with a constant 100 ms, so
        // the test stays short and can still check the numbering.
        var client = new ReconnectingRoomClient(inner, queue, n => { pauses.Add(n); return TimeSpan.FromMilliseconds(100); });
        var status = new List<string>();
        client.Status += status.Add;
        var watch = new Watch();
        client.AddCallbackTarget(watch);
        // Status and the callback target are attached before this call, so nothing reported during
        // connecting is missed.
        client.ConnectUsingSettings("1.0");
        await Until(queue, () => client.InLobby, "in the lobby");
        client.CreateRoom("BACK", new RoomOptions(true, 20));
        await Until(queue, () => client.InRoom, "in the room");

        // The server goes; a new one with no accounts and no rooms takes its port a little later.
        await app.StopAsync();
        await app.DisposeAsync();
        await Until(queue, () => status.Contains("Connection lost. Reconnecting..."), "the loss noticed");
        // Keeps the port empty for four times the 100 ms pause before a server returns.
        await Task.Delay(400);
        queue.Pump();
        app = await StartOn(port, Directory.CreateTempSubdirectory("zentaro-reconnect-b").FullName);
        try
        {
            await Until(queue, () => client.IsConnected, "connected again");
            // A loss that is repaired must show up in Status only, never as OnDisconnected.
            Assert.DoesNotContain("disconnected", watch.Calls);
            Assert.Contains("Connection restored.", status);
            // The pause function must be asked with 0, 1, 2 and so on without gaps or restarts;
            // three pauses give [0, 1, 2].
            Assert.Equal(Enumerable.Range(0, pauses.Count), pauses);
            // The new server has no room BACK: the client says so and stays in the lobby.
            await Until(queue, () => status.Any(s => s.StartsWith("The room could not be entered again", StringComparison.Ordinal)), "the room gone");
            client.CreateRoom("BACK", new RoomOptions(true, 20));
            await Until(queue, () => client.InRoom, "a room on the new server");

            // An asked-for disconnect stays disconnected and is reported.
            client.Disconnect();
            // Three times the pause, so an unwanted reconnection would have had time to happen.
            await Task.Delay(300);
            queue.Pump();
            Assert.False(client.IsConnected);
            Assert.Contains("disconnected", watch.Calls);
        }
        finally
        {
            // By now app is the second server; the first was disposed before it was replaced.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task With_no_server_it_gives_up_after_its_attempts_and_reports_the_disconnection()
    {
        string url = $"http://127.0.0.1:{FreePort()}";
        var queue = new MainThreadQueue();
        using var session = new GameServerSession(url, Guid.NewGuid().ToString("N"), "Me");
        await using var inner = new SignalRRoomClient(session, queue);
        var client = new ReconnectingRoomClient(inner, queue, _ => TimeSpan.FromMilliseconds(20));
        var status = new List<string>();
        client.Status += status.Add;
        var watch = new Watch();
        client.AddCallbackTarget(watch);
        client.ConnectUsingSettings("1.0");
        // The disconnection is reported only once the attempts are used up, so waiting for it
        // makes the counts below final.
        await Until(queue, () => watch.Calls.Contains("disconnected"), "given up");
        Assert.Equal(ReconnectingRoomClient.MaxAttempts, status.Count(s => s.StartsWith("Reconnecting (attempt", StringComparison.Ordinal)));
        Assert.Contains(status, s => s.StartsWith("Connection lost: the game services cannot be reached", StringComparison.Ordinal));
        Assert.False(client.Reconnecting);
    }

    [Fact]
    public void A_refused_token_is_recognised_from_the_http_and_the_websocket_layers()
    {
        Assert.True(SignalRRoomClient.IsUnauthorized(new HttpRequestException("x", null, HttpStatusCode.Unauthorized)));
        // The WebSocket layer gives the status only as message text, here inside a wrapping
        // exception, so inner exceptions must be looked at too. The 500 below shows that an
        // HttpRequestException alone is not enough.
        Assert.True(SignalRRoomClient.IsUnauthorized(new InvalidOperationException("wrapped",
            new System.Net.WebSockets.WebSocketException("The server returned status code '401' when status code '101' was expected."))));
        Assert.False(SignalRRoomClient.IsUnauthorized(new HttpRequestException("x", null, HttpStatusCode.InternalServerError)));
    }
}
