/*
 * Supplies the server and players that the tests are built from. TestServer starts the real
 * application on a port chosen by the system and gathers its log lines; TestPlayer joins a
 * session, a room client and a main-thread queue and records each callback as text. Nothing runs
 * on a player's queue until the test pumps it, which PumpUntilAsync does while it waits. The
 * logger provider exists before the TestServer that owns the final list, so its lines are first
 * collected elsewhere and then redirected.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using System.Collections.Concurrent;
using System.Diagnostics;
using Zentaro.Engine.Core;
using Zentaro.Game.Online;
using Zentaro.Server;

namespace Zentaro.Server.Tests;

/// <summary>A real server on a free loopback port with its own data folder, and every log line it wrote.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public readonly ConcurrentQueue<string> LogLines = new();
    private readonly WebApplication _app;
    public readonly string DataFolder;

    private TestServer(WebApplication app, string dataFolder)
    {
        _app = app;
        DataFolder = dataFolder;
    }

    /// <summary>
    /// The server binds to port 0, so the real port is known only after the start; the private
    /// constructor is called after that. The trailing slash is cut so that callers can append paths
    /// such as /rooms.
    /// </summary>
    public string Url => _app.Urls.First().TrimEnd('/');

    /// <summary>
    /// The order of setup decides what wins: the defaults come first, settings are added as a later
    /// source and override them, and configure runs last and can change everything before it.
    /// </summary>
    public static async Task<TestServer> StartAsync(Dictionary<string, string?>? settings = null, string? dataFolder = null,
        Action<WebApplicationBuilder>? configure = null)
    {
        dataFolder ??= Directory.CreateTempSubdirectory("zentaro-server-test").FullName;
        var lines = new ConcurrentQueue<string>();
        var app = ZentaroServer.Build([], b =>
        {
            b.WebHost.UseUrls("http://127.0.0.1:0");
            b.Configuration["Zentaro:DataFolder"] = dataFolder;
            // Every test player signs in from loopback; the tests of the limit set their own.
            b.Configuration["Zentaro:SignInsPerAddressPerMinute"] = "100000";
            if (settings != null) b.Configuration.AddInMemoryCollection(settings);
            b.Logging.ClearProviders();
            b.Logging.SetMinimumLevel(LogLevel.Trace);
            b.Logging.AddProvider(new CapturingLoggerProvider(lines));
            configure?.Invoke(b);
        });
        await app.StartAsync();
        // Startup lines are already in the temporary queue. They are moved to LogLines in order,
        // and Redirect then sends later lines there directly.
        var server = new TestServer(app, dataFolder);
        while (lines.TryDequeue(out var l)) server.LogLines.Enqueue(l);
        CapturingLoggerProvider.Redirect(lines, server.LogLines);
        return server;
    }

    /// <summary>
    /// Without an identity each call gets a new one and so an account of its own; passing the same
    /// identity again gives several sessions of one account.
    /// </summary>
    public GameServerSession Session(string name, string? identity = null) =>
        new(Url, identity ?? Guid.NewGuid().ToString("N"), name);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

/// <summary>A room client on its own main-thread queue, pumped by the test.</summary>
public sealed class TestPlayer : IRoomCallbacks, IAsyncDisposable
{
    public readonly MainThreadQueue Queue = new();
    public readonly SignalRRoomClient Client;
    public readonly GameServerSession Session;
    public readonly List<(byte Code, byte[] Content, int Sender)> Events = new();
    public readonly List<string> Calls = new();
    public readonly List<(int Index, TimeSpan Latency)> Received = new();
    public readonly List<string> Refused = new();
    /// <summary>
    /// Null until the first event, then the thread that handled the latest one.
    /// </summary>
    public int? EventThread;

    public TestPlayer(GameServerSession session)
    {
        Session = session;
        Client = new SignalRRoomClient(session, Queue);
        // Registered before any connection is made, so Calls holds the whole sequence from the
        // first callback on.
        Client.AddCallbackTarget(this);
        Client.EventReceived += (code, content, sender) =>
        {
            EventThread = Environment.CurrentManagedThreadId;
            var bytes = (byte[])content;
            // Each event is kept whatever its length. From 16 bytes on, the Int32 in bytes 0..3 is
            // also read as an index and bytes 8..15 as a Stopwatch timestamp; such an entry means
            // something only if the sending test wrote those values.
            Events.Add((code, bytes, sender));
            // Tests that stamp the send time after an index in bytes 8..15 get each event's latency, as seen when pumped.
            if (bytes.Length >= 16)
                Received.Add((BitConverter.ToInt32(bytes), Stopwatch.GetElapsedTime(BitConverter.ToInt64(bytes, 8))));
        };
        Client.EventRefused += (code, reason) => Refused.Add(reason);
    }

    public static Task<TestPlayer> ConnectAsync(TestServer server, string name, string version = "1.0") =>
        ConnectAsync(server.Url, name, version);

    /// <summary>
    /// Returns a player that is already in the lobby, so tests can create or join rooms straight
    /// away. Each call uses a new identity, and the version decides which rooms the player can see.
    /// </summary>
    public static async Task<TestPlayer> ConnectAsync(string url, string name, string version = "1.0")
    {
        var p = new TestPlayer(new GameServerSession(url, Guid.NewGuid().ToString("N"), name));
        p.Client.NickName = name;
        p.Client.ConnectUsingSettings(version);
        await p.PumpUntilAsync(() => p.Client.InLobby, "joined lobby");
        return p;
    }

    /// <summary>
    /// Pumps before it tests the condition, so even a condition that is already true gets one Pump;
    /// some tests pass () =&gt; true for just that. On a timeout the message lists the recorded
    /// calls, which shows how far the player got.
    /// </summary>
    public async Task PumpUntilAsync(Func<bool> done, string what, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Queue.Pump();
            if (done()) return;
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Timed out waiting for: {what}. Calls: {string.Join(", ", Calls)}");
            await Task.Delay(5);
        }
    }

    void IRoomCallbacks.OnConnectedToMaster() => Calls.Add("connected");
    void IRoomCallbacks.OnJoinedLobby() => Calls.Add("joinedLobby");
    void IRoomCallbacks.OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) => Calls.Add("roomList");
    void IRoomCallbacks.OnCreatedRoom() => Calls.Add("created");
    void IRoomCallbacks.OnJoinedRoom() => Calls.Add("joined");
    /// <summary>
    /// The code is added by its enum name, as in joinFailed:Closed. Tests compare these texts
    /// exactly, so a changed prefix turns their waits into timeouts.
    /// </summary>
    void IRoomCallbacks.OnJoinRoomFailed(RoomErrorCode code, string message) => Calls.Add("joinFailed:" + code);
    void IRoomCallbacks.OnJoinRandomFailed(RoomErrorCode code, string message) => Calls.Add("randomFailed:" + code);
    void IRoomCallbacks.OnCreateRoomFailed(RoomErrorCode code, string message) => Calls.Add("createFailed:" + code);
    void IRoomCallbacks.OnLeftRoom() => Calls.Add("left");
    void IRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer p) => Calls.Add("entered:" + p.ActorNumber);
    void IRoomCallbacks.OnPlayerLeftRoom(RoomPlayer p) => Calls.Add("playerLeft:" + p.ActorNumber);
    void IRoomCallbacks.OnDisconnected(string reason) => Calls.Add("disconnected");

    public async ValueTask DisposeAsync()
    {
        // The client was built on the session, so it is closed first.
        await Client.DisposeAsync();
        Session.Dispose();
    }
}

internal sealed class CapturingLoggerProvider : ILoggerProvider
{
    /// <summary>
    /// Shared by all providers and keyed by the queue object itself, so servers running side by
    /// side keep their lines apart.
    /// </summary>
    private static readonly ConcurrentDictionary<ConcurrentQueue<string>, ConcurrentQueue<string>> Redirects = new();
    private readonly ConcurrentQueue<string> _lines;

    public CapturingLoggerProvider(ConcurrentQueue<string> lines) => _lines = lines;

    public static void Redirect(ConcurrentQueue<string> from, ConcurrentQueue<string> to) => Redirects[from] = to;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    /// <summary>
    /// Looks the target up for each line, so a redirect also takes effect for loggers that were
    /// created before it.
    /// </summary>
    private void Add(string line) => (Redirects.TryGetValue(_lines, out var to) ? to : _lines).Enqueue(line);

    private sealed class Logger(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        /// <summary>
        /// Accepts every level here and leaves the filtering to the minimum level set on the
        /// logging builder.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// Puts level, category, message, raw state and exception into one string, so tests can
        /// search a line with Contains; a missing exception adds nothing.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Add($"{logLevel} {category}: {formatter(state, exception)} {state} {exception}");
    }
}
