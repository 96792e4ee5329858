/*
 * Carries the room operations over a SignalR hub connection and feeds the hub's replies and pushes
 * into the base class's On... methods. ConnectUsingSettings opens the connection, but it and the
 * outbox are stored only when the posted result runs, so room calls made earlier count as not
 * connected. Requests go through Invoke or, for entering a room, Enter; raised events go through
 * the outbox that SendLoopAsync drains. Disconnect and the Closed handler clear both fields, and
 * the handler acts only for the connection still stored, so a deliberate disconnect is reported
 * once.
 */
using System.Threading.Channels;
using MessagePack;
using MessagePack.Resolvers;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.Online;

/// <summary>
/// The room client over the game server's SignalR hub. Network work runs on background tasks;
/// every outcome is posted to the main-thread queue, so state changes and callbacks happen
/// only when the engine pumps it.
/// </summary>
public sealed class SignalRRoomClient : RoomClientBase, IAsyncDisposable
{
    public const string HubPath = "rooms";

    /// <summary>Events waiting to be written; past this many, <see cref="RaiseEvent"/> refuses more (and says so).</summary>
    public const int OutboxCapacity = 512;

    /// <summary>
    /// The contractless resolver matches these members to the server's reply by name, so renaming
    /// one here without the server leaves it unfilled.
    /// </summary>
    private sealed record RoomSnapshotDto(string Name, int MaxPlayers, bool IsOpen, int CreatorActor, List<RoomPlayer> Players);
    private sealed record JoinReplyDto(string Status, string Message, int ActorNumber, RoomSnapshotDto? Room);
    private readonly record struct Outgoing(byte Code, byte[] Payload, bool ToAll);

    // Binary payloads travel as they are instead of as base64 text. The replies are read into this
    // class's private records, hence the resolver that may build non-public types.
    private static readonly MessagePackSerializerOptions WireOptions = MessagePackSerializerOptions.Standard
        .WithResolver(ContractlessStandardResolverAllowPrivate.Instance)
        .WithSecurity(MessagePackSecurity.UntrustedData);

    private readonly GameServerSession _session;
    private readonly MainThreadQueue _queue;
    /// <summary>
    /// Null until a connect has succeeded and its posted result has run, and null again after a
    /// disconnect; its identity also tells the live connection from an older one.
    /// </summary>
    private HubConnection? _connection;
    private Channel<Outgoing>? _outbox;
    private bool _connecting;

    public SignalRRoomClient(GameServerSession session, MainThreadQueue queue)
    {
        _session = session;
        _queue = queue;
    }

    /// <summary>Events not sent because the outgoing queue was full.</summary>
    public int DroppedEvents { get; private set; }

    /// <summary>An event the server refused (too big, too many): its code and the reason.</summary>
    public event Action<byte, string>? EventRefused;

    public override void ConnectUsingSettings(string gameVersion)
    {
        // _connection is still null while a connect is under way, so _connecting is what stops a
        // second call from opening a second connection.
        if (IsConnected || _connecting) return;
        GameVersion = gameVersion;
        _connecting = true;
        // Taken before the background work starts, so the name sent in the address can later be
        // compared with the current one.
        string name = NickName;
        _ = Run(async () =>
        {
            HubConnection connection;
            try { connection = await StartAsync(gameVersion, name); }
            catch (Exception e) when (IsUnauthorized(e))
            {
                // The server no longer knows our token (a new server, or its accounts were reset): sign in again.
                Write(LogLevel.Warning, "The server refused the session; signing in again.");
                // Signing out comes first so that the next StartAsync asks the session for a token
                // again. This happens once: a second refusal leaves this block and ends in the
                // error callback below.
                _session.SignOut();
                connection = await StartAsync(gameVersion, name);
            }
            var outbox = Channel.CreateBounded<Outgoing>(new BoundedChannelOptions(OutboxCapacity)
            {
                SingleReader = true,
                FullMode = BoundedChannelFullMode.DropWrite,
            });
            _ = Task.Run(() => SendLoopAsync(connection, outbox.Reader));
            _queue.Post(() =>
            {
                _connecting = false;
                // Both fields must be set before the two calls below, because SendNickName goes
                // through Invoke, which needs _connection, and a callback of OnConnected may start
                // a room call straight away.
                _connection = connection;
                _outbox = outbox;
                // The server was given the name as it stood when connecting began; a change made
                // since then could not be sent without a stored connection, so it is sent now.
                if (NickName != name) SendNickName(NickName);
                OnConnected();
            });
        }, e => _queue.Post(() =>
        {
            _connecting = false;
            Write(LogLevel.Error, "Connection failed: " + e.Message);
            OnDisconnected(e.Message);
        }));
    }

    /// <summary>The server's answer to a token it does not know, as the HTTP or the WebSocket layer reports it.</summary>
    public static bool IsUnauthorized(Exception e) => e switch
    {
        HttpRequestException h => h.StatusCode == System.Net.HttpStatusCode.Unauthorized,
        System.Net.WebSockets.WebSocketException w => w.Message.Contains("'401'", StringComparison.Ordinal),
        _ => e.InnerException != null && IsUnauthorized(e.InnerException),
    };

    /// <summary>
    /// Makes one attempt with one token: the connection is built around the token fetched here, so
    /// a retry with another token needs a new call.
    /// </summary>
    private async Task<HubConnection> StartAsync(string gameVersion, string name)
    {
        {
            string token = await _session.GetTokenAsync();
            // HubPath is resolved as a relative address: a base path of /api/ gives /api/rooms,
            // while /api without the final slash gives /rooms. Version and name are escaped so
            // that characters such as & cannot split the query.
            var url = new Uri(_session.BaseUrl, $"{HubPath}?version={Uri.EscapeDataString(gameVersion)}&name={Uri.EscapeDataString(name)}");
            // The token travels in the Authorization header, never in the address.
            var connection = new HubConnectionBuilder()
                .WithUrl(url, o =>
                {
                    o.AccessTokenProvider = () => Task.FromResult<string?>(token);
                    o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets;
                    // Skipping negotiation works only when WebSockets is the sole transport, so
                    // this line and the one above must change together.
                    o.SkipNegotiation = true;
                })
                .AddMessagePackProtocol(o => o.SerializerOptions = WireOptions)
                .Build();
            // Handlers are attached before the start, so a message the server pushes right after
            // connecting already finds its handler.
            Subscribe(connection);
            try { await connection.StartAsync(); }
            catch
            {
                // The caller never receives a connection that failed to start, so it has to be
                // disposed here.
                await connection.DisposeAsync();
                throw;
            }
            return connection;
        }
    }

    public override void Disconnect()
    {
        var connection = _connection;
        // Cleared before the disposal below, which raises Closed: that handler then finds a
        // different _connection and does not report the disconnect a second time.
        _connection = null;
        _outbox?.Writer.TryComplete();
        _outbox = null;
        if (connection == null) return;
        _ = Run(async () =>
        {
            await connection.DisposeAsync();
        }, _ => { });
        OnDisconnected("Disconnected by the client.");
    }

    public override void JoinLobby() => Invoke(async c =>
    {
        var rooms = await c.InvokeAsync<List<RoomInfo>>("JoinLobby");
        return () => OnLobbyJoined(rooms);
    });

    public override void LeaveLobby() => Invoke(async c =>
    {
        await c.InvokeAsync("LeaveLobby");
        return OnLobbyLeft;
    });

    public override void CreateRoom(string name, RoomOptions options) =>
        Enter(JoinKind.Create, c => c.InvokeAsync<JoinReplyDto>("CreateRoom", name, options.MaxPlayers, options.IsOpen));

    public override void JoinRoom(string name) => Enter(JoinKind.ByName, c => c.InvokeAsync<JoinReplyDto>("JoinRoom", name));

    public override void JoinRandomRoom() => Enter(JoinKind.Random, c => c.InvokeAsync<JoinReplyDto>("JoinRandomRoom"));

    public override void LeaveRoom() => Invoke(async c =>
    {
        await c.InvokeAsync("LeaveRoom");
        return OnLeft;
    });

    /// <summary>
    /// The local room state changes only after the server has accepted the call; if the call fails,
    /// Invoke logs the error and the state stays as it was.
    /// </summary>
    public override void SetRoomOpen(bool isOpen) => Invoke(async c =>
    {
        await c.InvokeAsync("SetRoomOpen", isOpen);
        return () => OnRoomOpenChanged(isOpen);
    });

    /// <summary>
    /// The payload array is queued by reference and read later by the send loop, so the caller must
    /// not alter it after this call. Outside a room the event is turned away at once.
    /// </summary>
    public override bool RaiseEvent(byte eventCode, byte[] content, EventReceivers receivers = EventReceivers.Others)
    {
        if (!InRoom || _outbox == null) return false;
        if (_outbox.Writer.TryWrite(new Outgoing(eventCode, content, receivers == EventReceivers.All))) return true;
        DroppedEvents++;
        if (DroppedEvents == 1 || DroppedEvents % 100 == 0)
            Write(LogLevel.Warning, $"The outgoing queue is full ({OutboxCapacity}); {DroppedEvents} event(s) not sent.");
        return false;
    }

    protected override void SendNickName(string name) => Invoke(async c =>
    {
        await c.InvokeAsync("SetPlayerName", name);
        return null;
    });

    /// <summary>
    /// Lets go of the connection without calling OnDisconnected, unlike Disconnect.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        _outbox?.Writer.TryComplete();
        var connection = _connection;
        _connection = null;
        return connection?.DisposeAsync() ?? ValueTask.CompletedTask;
    }

    private void Subscribe(HubConnection c)
    {
        c.On<List<RoomInfo>>("RoomList", rooms => _queue.Post(() => OnRoomList(rooms)));
        c.On<byte, byte[], int>("Event", (code, payload, sender) => _queue.Post(() => OnEvent(code, payload, sender)));
        c.On<RoomPlayer>("PlayerEntered", p => _queue.Post(() => OnPlayerEntered(p)));
        c.On<RoomPlayer>("PlayerLeft", p => _queue.Post(() => OnPlayerLeft(p)));
        c.On<bool>("RoomOpenChanged", open => _queue.Post(() => OnRoomOpenChanged(open)));
        c.On<byte, string>("EventRefused", (code, reason) => _queue.Post(() =>
        {
            Write(LogLevel.Warning, $"Event {code} refused: {reason}");
            EventRefused?.Invoke(code, reason);
        }));
        c.Closed += e =>
        {
            _queue.Post(() =>
            {
                // Ignores the closing of a connection that never got stored, was let go by
                // Disconnect or DisposeAsync, or has been replaced, so an old connection cannot
                // tear down a newer one.
                if (_connection != c) return;
                _connection = null;
                _outbox?.Writer.TryComplete();
                _outbox = null;
                OnDisconnected(e?.Message ?? "Connection closed.");
            });
            return Task.CompletedTask;
        };
    }

    // One reader writes the events in the order they were raised.
    private async Task SendLoopAsync(HubConnection c, ChannelReader<Outgoing> reader)
    {
        // Ends when the outbox is completed and emptied, or at the first failed send. SendAsync
        // does not wait for the hub method to run, so a refusal comes back separately as
        // EventRefused.
        try
        {
            await foreach (var e in reader.ReadAllAsync())
                await c.SendAsync("RaiseEvent", e.Code, e.Payload, e.ToAll);
        }
        catch (Exception e)
        {
            Log.Warning("[rooms] Sending events stopped: " + e.Message);
        }
    }

    /// <summary>
    /// Shared by the three ways into a room; the kind is passed on so that the base class knows
    /// which request succeeded or failed.
    /// </summary>
    private void Enter(JoinKind kind, Func<HubConnection, Task<JoinReplyDto>> call)
    {
        var c = _connection;
        if (c == null)
        {
            // This failure is reported inside the caller's own call, while the later outcomes
            // arrive through the queue.
            OnEnterFailed(kind, RoomErrorCode.ConnectionFailed, "Not connected.");
            return;
        }
        _ = Run(async () =>
        {
            var reply = await call(c);
            _queue.Post(() =>
            {
                if (reply.Room != null && reply.Status == "Joined")
                {
                    var r = reply.Room;
                    OnEntered(new RoomState(r.Name, r.MaxPlayers, r.IsOpen, r.CreatorActor, r.Players), reply.ActorNumber, kind == JoinKind.Create);
                }
                else
                {
                    // A refusal's status is read as the name of a RoomErrorCode; a text that does
                    // not parse becomes Invalid, and the server's message is passed on either way.
                    var code = Enum.TryParse<RoomErrorCode>(reply.Status, out var parsed) ? parsed : RoomErrorCode.Invalid;
                    OnEnterFailed(kind, code, reply.Message);
                }
            });
        }, e => _queue.Post(() => OnEnterFailed(kind, RoomErrorCode.ConnectionFailed, e.Message)));
    }

    /// <summary>
    /// The call runs against the hub and returns the step to run on the main thread afterwards, or
    /// null for none. Failures are only logged, so callers get no failure callback.
    /// </summary>
    private void Invoke(Func<HubConnection, Task<Action?>> call)
    {
        var c = _connection;
        if (c == null)
        {
            Write(LogLevel.Warning, "Not connected.");
            return;
        }
        _ = Run(async () =>
        {
            var then = await call(c);
            if (then != null) _queue.Post(then);
        }, e => _queue.Post(() => Write(LogLevel.Error, e.Message)));
    }

    /// <summary>
    /// Callers discard the returned task, so exceptions are caught here and handed to onError
    /// instead of going unobserved. Work runs on the caller's thread up to its first incomplete
    /// await.
    /// </summary>
    private static async Task Run(Func<Task> work, Action<Exception> onError)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            onError(e);
        }
    }
}
