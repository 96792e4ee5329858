namespace Zentaro.Game.Online;

/// <summary>
/// One component's hold on the room client: which client it speaks through (the run's own unless one is set), and
/// its callbacks, event handler and, on a reconnecting client, its status line, hooked once and let go again.
/// The client may appear after the component, so hooking is tried again whenever the component asks.
/// </summary>
public sealed class RoomClientHook
{
    private readonly IRoomCallbacks _target;
    private readonly RoomEventHandler _onEvent;
    private readonly Action<string> _onStatus;
    private IRoomClient? _client;
    private IRoomClient? _hooked;

    public RoomClientHook(IRoomCallbacks target, RoomEventHandler onEvent, Action<string> onStatus)
    {
        _target = target;
        _onEvent = onEvent;
        _onStatus = onStatus;
    }

    /// <summary>The client spoken through: the one set, else the run's room client.</summary>
    public IRoomClient? Client => _client ?? OnlineServices.Room;

    /// <summary>Speaks through <paramref name="client"/> from now on (null: the run's), hooking it at once when <paramref name="hookNow"/>.</summary>
    public void SetClient(IRoomClient? client, bool hookNow)
    {
        Unhook();
        _client = client;
        if (hookNow) Hook();
    }

    /// <summary>Follows the client's callbacks and events, once.</summary>
    public void Hook()
    {
        if (_hooked != null || Client is not { } c) return;
        _hooked = c;
        c.AddCallbackTarget(_target);
        c.EventReceived += _onEvent;
        if (c is ReconnectingRoomClient r) r.Status += _onStatus;
    }

    public void Unhook()
    {
        if (_hooked is not { } c) return;
        c.RemoveCallbackTarget(_target);
        c.EventReceived -= _onEvent;
        if (c is ReconnectingRoomClient r) r.Status -= _onStatus;
        _hooked = null;
    }
}
