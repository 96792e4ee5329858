using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.Online;

/// <summary>
/// A room client that comes back after a dropped connection: it connects again with growing pauses
/// (1, 2, 4 ... up to 16 s, <see cref="MaxAttempts"/> tries) and enters the room it was in again, when the server
/// still has it. Only a drop it did not ask for starts this; <see cref="Disconnect"/> ends it. While it tries,
/// <see cref="IRoomCallbacks.OnDisconnected"/> is held back and <see cref="Status"/> tells what happens; when it
/// gives up the handlers get the disconnection. Everything runs on the main thread.
/// </summary>
public sealed class ReconnectingRoomClient : IRoomClient, IRoomCallbacks
{
    public const int MaxAttempts = 6;

    private readonly IRoomClient _inner;
    private readonly MainThreadQueue _queue;
    private readonly Func<int, TimeSpan> _pause;
    private readonly List<IRoomCallbacks> _targets = new();
    private bool _wanted;
    private string? _roomToRejoin;
    private int _attempt;
    private bool _waiting;

    public ReconnectingRoomClient(IRoomClient inner, MainThreadQueue queue, Func<int, TimeSpan>? pause = null)
    {
        _inner = inner;
        _queue = queue;
        _pause = pause ?? (n => TimeSpan.FromSeconds(Math.Min(16, 1 << Math.Min(n, 4))));
        _inner.AddCallbackTarget(this);
    }

    /// <summary>True while a dropped connection is being restored.</summary>
    public bool Reconnecting => _attempt > 0;

    /// <summary>Called with a line for the player on every change of the connection (lost, trying again, back, given up).</summary>
    public event Action<string>? Status;

    public bool IsConnected => _inner.IsConnected;
    public bool InLobby => _inner.InLobby;
    public bool InRoom => _inner.InRoom;
    public bool AutoJoinLobby { get => _inner.AutoJoinLobby; set => _inner.AutoJoinLobby = value; }
    public LogLevel LogLevel { get => _inner.LogLevel; set => _inner.LogLevel = value; }
    public string NickName { get => _inner.NickName; set => _inner.NickName = value; }
    public string GameVersion => _inner.GameVersion;
    public IReadOnlyList<RoomInfo> RoomList => _inner.RoomList;
    public RoomState? CurrentRoom => _inner.CurrentRoom;
    public int LocalActorNumber => _inner.LocalActorNumber;

    public event RoomEventHandler? EventReceived
    {
        add => _inner.EventReceived += value;
        remove => _inner.EventReceived -= value;
    }

    public void ConnectUsingSettings(string gameVersion)
    {
        _wanted = true;
        _inner.ConnectUsingSettings(gameVersion);
    }

    public void Disconnect()
    {
        _wanted = false;
        _roomToRejoin = null;
        _attempt = 0;
        _inner.Disconnect();
    }

    public void JoinLobby() => _inner.JoinLobby();
    public void LeaveLobby() => _inner.LeaveLobby();
    public void CreateRoom(string name, RoomOptions options) => _inner.CreateRoom(name, options);
    public void JoinRoom(string name) => _inner.JoinRoom(name);
    public void JoinRandomRoom() => _inner.JoinRandomRoom();

    public void LeaveRoom()
    {
        _roomToRejoin = null;
        _inner.LeaveRoom();
    }

    public void SetRoomOpen(bool isOpen) => _inner.SetRoomOpen(isOpen);
    public bool RaiseEvent(byte eventCode, byte[] content, EventReceivers receivers = EventReceivers.Others) =>
        _inner.RaiseEvent(eventCode, content, receivers);

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _targets.Remove(target);

    // ---- the inner client's handlers ----

    void IRoomCallbacks.OnConnectedToMaster()
    {
        if (_attempt > 0)
        {
            Log.Info($"[rooms] Connection restored after {_attempt} attempt(s).");
            Status?.Invoke("Connection restored.");
            _attempt = 0;
            if (_roomToRejoin is { } room) _inner.JoinRoom(room);
        }
        Each(t => t.OnConnectedToMaster());
    }

    void IRoomCallbacks.OnDisconnected(string reason)
    {
        if (!_wanted)
        {
            Each(t => t.OnDisconnected(reason));
            return;
        }
        if (_attempt >= MaxAttempts)
        {
            Log.Warning($"[rooms] Giving up after {_attempt} attempts: {reason}");
            Status?.Invoke("Connection lost: the game services cannot be reached.");
            _wanted = false;
            _attempt = 0;
            _roomToRejoin = null;
            Each(t => t.OnDisconnected(reason));
            return;
        }
        if (_attempt == 0) Status?.Invoke("Connection lost. Reconnecting...");
        ScheduleAttempt();
    }

    void IRoomCallbacks.OnJoinedLobby() => Each(t => t.OnJoinedLobby());
    void IRoomCallbacks.OnLeftLobby() => Each(t => t.OnLeftLobby());
    void IRoomCallbacks.OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) => Each(t => t.OnRoomListUpdate(rooms));
    void IRoomCallbacks.OnCreatedRoom() => Each(t => t.OnCreatedRoom());
    void IRoomCallbacks.OnCreateRoomFailed(RoomErrorCode code, string message) => Each(t => t.OnCreateRoomFailed(code, message));

    void IRoomCallbacks.OnJoinedRoom()
    {
        _roomToRejoin = _inner.CurrentRoom?.Name;
        Each(t => t.OnJoinedRoom());
    }

    void IRoomCallbacks.OnJoinRoomFailed(RoomErrorCode code, string message)
    {
        if (_roomToRejoin != null && !_inner.InRoom && code != RoomErrorCode.ConnectionFailed)
        {
            // The room went while we were away, or is closed or full now.
            Status?.Invoke("The room could not be entered again: " + message);
            _roomToRejoin = null;
        }
        Each(t => t.OnJoinRoomFailed(code, message));
    }

    void IRoomCallbacks.OnJoinRandomFailed(RoomErrorCode code, string message) => Each(t => t.OnJoinRandomFailed(code, message));

    void IRoomCallbacks.OnLeftRoom()
    {
        // A drop leaves the room too; keep the name for the way back unless we asked to leave.
        if (!_wanted || _inner.IsConnected) _roomToRejoin = null;
        Each(t => t.OnLeftRoom());
    }

    void IRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer newPlayer) => Each(t => t.OnPlayerEnteredRoom(newPlayer));
    void IRoomCallbacks.OnPlayerLeftRoom(RoomPlayer otherPlayer) => Each(t => t.OnPlayerLeftRoom(otherPlayer));

    private void ScheduleAttempt()
    {
        if (_waiting) return;
        _waiting = true;
        var pause = _pause(_attempt);
        _attempt++;
        Log.Info($"[rooms] Reconnecting in {pause.TotalSeconds:0.#} s (attempt {_attempt} of {MaxAttempts}).");
        _ = Task.Delay(pause).ContinueWith(_ => _queue.Post(() =>
        {
            _waiting = false;
            if (!_wanted || _inner.IsConnected) return;
            Status?.Invoke($"Reconnecting (attempt {_attempt} of {MaxAttempts})...");
            _inner.ConnectUsingSettings(_inner.GameVersion);
        }), TaskScheduler.Default);
    }

    private void Each(Action<IRoomCallbacks> call)
    {
        foreach (var target in _targets.ToArray()) call(target);
    }
}
