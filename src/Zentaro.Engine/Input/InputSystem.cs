using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Input;

/// <summary>
/// Input for one runtime. The backend feeds the devices' raw state before each frame (<c>SetKeyState</c>,
/// <c>SetPointer</c>, ...); tests and input scripts inject keys, axes and touches that stay until changed.
/// At the start of every frame the runtime takes a snapshot, so every query in a frame agrees:
/// keys, named buttons and axes of the <see cref="Settings"/>, touches (the mouse is finger 0, the wheel
/// a pinch delta, a double click a tap count of 2) and a tilt stand-in driven by axes.
/// A press and release that both land between two frames still reads as held for one frame.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Most fingers tracked at once.</summary>
    public const int MaxTouches = 10;

    /// <summary>Seconds and pixels within which a second tap counts as a double tap.</summary>
    public const float MultiTapSeconds = 0.3f, MultiTapPixels = 30f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private const int AxisCount = 6;

    private readonly Screen _screen;
    private readonly bool[] _keyDevice = new bool[KeyCount], _keyInjected = new bool[KeyCount], _keyPressedSince = new bool[KeyCount];
    private bool[] _keyNow = new bool[KeyCount], _keyPrev = new bool[KeyCount];
    private readonly bool[] _padDevice = new bool[ButtonCount], _padInjected = new bool[ButtonCount], _padPressedSince = new bool[ButtonCount];
    private bool[] _padNow = new bool[ButtonCount], _padPrev = new bool[ButtonCount];
    private readonly float[] _padAxesDevice = new float[AxisCount];
    private float[] _padAxesNow = new float[AxisCount], _padAxesPrev = new float[AxisCount];
    private readonly bool[] _mouseDevice = new bool[3], _mousePressedSince = new bool[3];
    private bool[] _mouseNow = new bool[3], _mousePrev = new bool[3];
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axisOverrides = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedButtons = new(StringComparer.Ordinal), _warnedAxes = new(StringComparer.Ordinal);
    private readonly Contact[] _injectedTouches = new Contact[MaxTouches];
    private readonly Contact[] _prevContacts = new Contact[MaxTouches];
    private readonly Contact[] _nowContacts = new Contact[MaxTouches];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly TapRecord[] _taps = new TapRecord[MaxTouches];
    private readonly char[] _typedPending = new char[64];
    private readonly char[] _typed = new char[64];
    private int _typedPendingCount, _typedCount;
    private int _prevContactCount, _touchCount;
    private bool _padConnectedDevice;
    private Vector2 _pointerPosition;
    private float _scrollPending;
    private double _time;
    private InputSettings _settings = null!;

    internal InputSystem(Screen screen)
    {
        _screen = screen;
        Settings = InputSettings.CreateDefault();
    }

    /// <summary>The binding table; replacing it keeps no axis values.</summary>
    public InputSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? throw new ArgumentNullException(nameof(value));
            _axes.Clear();
            foreach (var b in value.Axes) _axes[b.Name] = new AxisState(b);
        }
    }

    /// <summary>True while a gamepad is connected.</summary>
    public bool IsGamepadConnected { get; private set; }

    /// <summary>Name the gamepad reports, or empty.</summary>
    public string GamepadName { get; private set; } = "";

    /// <summary>Mouse (or finger 0) position in pixels from the top left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse wheel movement this frame, reported as a pinch: positive spreads (zooms in).</summary>
    public float PinchDelta { get; private set; }

    /// <summary>Stand-in for the device's acceleration reading: x and y from the tilt axes of the settings, z = -1 (lying flat).</summary>
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    /// <summary>Any key or gamepad button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Any key or gamepad button or mouse button is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>Width of the screen in pixels.</summary>
    internal int ScreenWidth => _screen.Width;
    /// <summary>Height of the screen in pixels.</summary>
    internal int ScreenHeight => _screen.Height;

    // ---- queries ----

    /// <summary>True while <paramref name="key"/> is held this frame.</summary>
    public bool GetKey(Key key) => _keyNow[(int)key];
    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => _keyNow[(int)key] && !_keyPrev[(int)key];
    /// <summary>True in the frame <paramref name="key"/> was released.</summary>
    public bool GetKeyUp(Key key) => !_keyNow[(int)key] && _keyPrev[(int)key];

    /// <summary>True while gamepad button <paramref name="b"/> is held this frame.</summary>
    public bool GetGamepadButton(GamepadButton b) => _padNow[(int)b];
    /// <summary>The device value of gamepad axis <paramref name="a"/> this frame (sticks -1..1, triggers 0..1; 0 without a gamepad or for <see cref="GamepadAxis.None"/>), without dead zone or inversion.</summary>
    public float GetGamepadAxis(GamepadAxis a) => a == GamepadAxis.None ? 0f : _padAxesNow[(int)a];

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && _mouseNow[button];
    /// <summary>True in the frame mouse button <paramref name="button"/> went down (0 left, 1 right, 2 middle).</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouseNow[button] && !_mousePrev[button];
    /// <summary>True in the frame mouse button <paramref name="button"/> was released (0 left, 1 right, 2 middle).</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_mouseNow[button] && _mousePrev[button];

    /// <summary>True while any control of the named button is held. An unknown name logs once and reads false.</summary>
    public bool GetButton(string name) => TryButton(name, out var b) && ButtonHeld(b, _keyNow, _padNow, _padAxesNow);

    /// <summary>True in the frame the named button went down. An unknown name logs once and reads false.</summary>
    public bool GetButtonDown(string name) =>
        TryButton(name, out var b) && ButtonHeld(b, _keyNow, _padNow, _padAxesNow) && !ButtonHeld(b, _keyPrev, _padPrev, _padAxesPrev);

    /// <summary>True in the frame the named button was released. An unknown name logs once and reads false.</summary>
    public bool GetButtonUp(string name) =>
        TryButton(name, out var b) && !ButtonHeld(b, _keyNow, _padNow, _padAxesNow) && ButtonHeld(b, _keyPrev, _padPrev, _padAxesPrev);

    /// <summary>The smoothed value of the named axis, -1 to 1. An unknown name logs once and reads 0.</summary>
    public float GetAxis(string name) => TryAxis(name, out var a) ? a.Value : 0f;

    /// <summary>The unsmoothed value: -1, 0 or 1 from keys and buttons, or the analog value.</summary>
    public float GetAxisRaw(string name) => TryAxis(name, out var a) ? a.Raw : 0f;

    /// <summary>Number of touches this frame, ended ones included.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> - 1), in order of finger id.</summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches.");

    /// <summary>The touches of this frame.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    // ---- raw state fed by the backend before each frame ----

    /// <summary>The device state of <paramref name="key"/>; a press shorter than a frame still reads as held for one frame.</summary>
    public void SetKeyState(Key key, bool down)
    {
        _keyDevice[(int)key] = down;
        if (down) _keyPressedSince[(int)key] = true;
    }

    /// <summary>Whether a gamepad is connected and the name it reports; disconnecting releases its buttons and axes.</summary>
    public void SetGamepad(bool connected, string? name = null)
    {
        _padConnectedDevice = connected;
        GamepadName = connected ? name ?? "" : "";
        if (!connected)
        {
            Array.Clear(_padDevice);
            Array.Clear(_padAxesDevice);
        }
    }

    /// <summary>The device state of gamepad button <paramref name="button"/>; a press shorter than a frame still reads as held for one frame.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        _padDevice[(int)button] = down;
        if (down) _padPressedSince[(int)button] = true;
    }

    /// <summary>Sticks -1..1, triggers 0..1.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (axis == GamepadAxis.None) return;
        _padAxesDevice[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>The mouse: its position in pixels and whether each button (left, right, middle) is held. The left button is finger 0.</summary>
    public void SetPointer(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        _pointerPosition = position;
        SetMouse(0, left); SetMouse(1, right); SetMouse(2, middle);
    }

    /// <summary>Adds mouse wheel movement (positive away from the user).</summary>
    public void AddScroll(float delta)
    {
        if (float.IsFinite(delta)) _scrollPending += delta;
    }

    /// <summary>Adds a typed character for text fields; control characters are ignored.</summary>
    public void AddTypedCharacter(char c)
    {
        if (char.IsControl(c) || _typedPendingCount == _typedPending.Length) return;
        _typedPending[_typedPendingCount++] = c;
    }

    // ---- injected input (tests, scripts) ----

    /// <summary>Holds or releases a key as if pressed; stays until changed.</summary>
    public void InjectKey(Key key, bool down)
    {
        _keyInjected[(int)key] = down;
        if (down) _keyPressedSince[(int)key] = true;
    }

    /// <summary>Holds or releases gamepad button <paramref name="button"/> as if pressed; stays until changed.</summary>
    public void InjectGamepadButton(GamepadButton button, bool down)
    {
        _padInjected[(int)button] = down;
        if (down) _padPressedSince[(int)button] = true;
    }

    /// <summary>Forces a named axis to a value (clamped to -1..1) until set to 0, which gives it back to the devices.</summary>
    public void InjectAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(value) || value == 0f) _axisOverrides.Remove(name);
        else _axisOverrides[name] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Puts a finger down, moves it, or lifts it (<paramref name="down"/> false). Finger 0 replaces the mouse while down.</summary>
    public void InjectTouch(int fingerId, Vector2 position, bool down)
    {
        int slot = -1, free = -1;
        for (int i = 0; i < MaxTouches; i++)
        {
            if (_injectedTouches[i].Active && _injectedTouches[i].Id == fingerId) { slot = i; break; }
            if (!_injectedTouches[i].Active && free < 0) free = i;
        }
        if (!down)
        {
            if (slot < 0) return;
            _injectedTouches[slot].Position = position;
            _injectedTouches[slot].ReleasePending = true;
            return;
        }
        if (slot < 0)
        {
            if (free < 0) { Log.Warning($"Touch {fingerId} ignored: {MaxTouches} fingers are already down."); return; }
            slot = free;
            _injectedTouches[slot] = new Contact { Id = fingerId, Active = true };
        }
        _injectedTouches[slot].Position = position;
        _injectedTouches[slot].ReleasePending = false;
    }

    /// <summary>Releases every injected key, button, axis and touch.</summary>
    public void ReleaseAllInjected()
    {
        Array.Clear(_keyInjected);
        Array.Clear(_padInjected);
        _axisOverrides.Clear();
        for (int i = 0; i < MaxTouches; i++)
            if (_injectedTouches[i].Active) _injectedTouches[i].ReleasePending = true;
    }

    // ---- the frame snapshot ----

    /// <summary>Takes this frame's snapshot of everything fed and injected; the runtime calls it at the start of each frame.</summary>
    internal void NewFrame(float unscaledDelta)
    {
        _time += unscaledDelta;
        (_keyPrev, _keyNow) = (_keyNow, _keyPrev);
        (_padPrev, _padNow) = (_padNow, _padPrev);
        (_padAxesPrev, _padAxesNow) = (_padAxesNow, _padAxesPrev);
        (_mousePrev, _mouseNow) = (_mouseNow, _mousePrev);

        bool any = false, anyDown = false;
        for (int i = 0; i < KeyCount; i++)
        {
            _keyNow[i] = _keyDevice[i] || _keyInjected[i] || _keyPressedSince[i];
            _keyPressedSince[i] = false;
            any |= _keyNow[i];
            anyDown |= _keyNow[i] && !_keyPrev[i];
        }
        IsGamepadConnected = _padConnectedDevice;
        for (int i = 0; i < ButtonCount; i++)
        {
            _padNow[i] = _padDevice[i] || _padInjected[i] || _padPressedSince[i];
            _padPressedSince[i] = false;
            any |= _padNow[i];
            anyDown |= _padNow[i] && !_padPrev[i];
        }
        for (int i = 0; i < AxisCount; i++) _padAxesNow[i] = _padConnectedDevice ? _padAxesDevice[i] : 0f;
        for (int i = 0; i < 3; i++)
        {
            _mouseNow[i] = _mouseDevice[i] || _mousePressedSince[i];
            _mousePressedSince[i] = false;
            any |= _mouseNow[i];
        }
        _keyNow[(int)Key.None] = false;
        AnyKey = any;
        AnyKeyDown = anyDown;

        PinchDelta = _scrollPending;
        _scrollPending = 0f;
        Array.Copy(_typedPending, _typed, _typedPendingCount);
        _typedCount = _typedPendingCount;
        _typedPendingCount = 0;

        foreach (var axis in _axes.Values) UpdateAxis(axis, unscaledDelta);
        UpdateTouches();
        UpdateTilt();
    }

    private void SetMouse(int button, bool down)
    {
        _mouseDevice[button] = down;
        if (down) _mousePressedSince[button] = true;
    }

    private void UpdateAxis(AxisState a, float dt)
    {
        var b = a.Binding;
        float target = 0f;
        if (AnyHeld(b.PositiveKeys, b.PositiveButtons)) target += 1f;
        if (AnyHeld(b.NegativeKeys, b.NegativeButtons)) target -= 1f;
        if (target != 0f)
        {
            if (b.Snap && a.Digital != 0f && MathF.Sign(a.Digital) != MathF.Sign(target)) a.Digital = 0f;
            a.Digital = MathUtil.MoveTowards(a.Digital, target, b.Sensitivity * dt);
        }
        else a.Digital = MathUtil.MoveTowards(a.Digital, 0f, b.Gravity * dt);

        float analog = Analog(b, _padAxesNow);
        a.Value = Math.Abs(analog) > Math.Abs(a.Digital) ? analog : a.Digital;
        a.Raw = Math.Abs(analog) > Math.Abs(target) ? analog : target;
        if (_axisOverrides.TryGetValue(b.Name, out var forced)) a.Value = a.Raw = forced;
    }

    private bool AnyHeld(Key[] keys, GamepadButton[] buttons)
    {
        foreach (var k in keys) if (_keyNow[(int)k]) return true;
        foreach (var g in buttons) if (_padNow[(int)g]) return true;
        return false;
    }

    private static float Analog(InputBinding b, float[] axes)
    {
        if (b.GamepadAxis == GamepadAxis.None) return 0f;
        float v = axes[(int)b.GamepadAxis];
        if (b.InvertAxis) v = -v;
        float mag = Math.Abs(v);
        if (mag <= b.DeadZone) return 0f;
        float dz = Math.Clamp(b.DeadZone, 0f, 0.99f);
        return MathF.Sign(v) * Math.Min(1f, (mag - dz) / (1f - dz));
    }

    private static bool ButtonHeld(InputBinding b, bool[] keys, bool[] pad, float[] axes)
    {
        foreach (var k in b.PositiveKeys) if (keys[(int)k]) return true;
        foreach (var g in b.PositiveButtons) if (pad[(int)g]) return true;
        return b.GamepadAxis != GamepadAxis.None && Math.Abs(Analog(b, axes)) > b.ButtonThreshold;
    }

    private void UpdateTouches()
    {
        // Contacts present now: injected fingers, and the mouse as finger 0 unless an injected finger 0 is down.
        int count = 0;
        bool injectedZero = false;
        for (int i = 0; i < MaxTouches; i++)
        {
            ref var c = ref _injectedTouches[i];
            if (!c.Active) continue;
            if (c.Id == 0) injectedZero = true;
            _nowContacts[count++] = c;
            if (c.ReleasePending) c.Active = false; // seen down for this frame; lifted next frame
        }
        MousePosition = injectedZero ? FindContact(_nowContacts, count, 0)!.Value.Position : _pointerPosition;
        if (!injectedZero && _mouseNow[0] && count < MaxTouches)
            _nowContacts[count++] = new Contact { Id = 0, Position = _pointerPosition, Active = true };

        _touchCount = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _nowContacts[i];
            var before = FindContact(_prevContacts, _prevContactCount, c.Id);
            TouchPhase phase;
            Vector2 delta;
            int taps;
            if (before == null)
            {
                phase = TouchPhase.Began;
                delta = Vector2.Zero;
                taps = RegisterTap(c.Id, c.Position);
            }
            else
            {
                delta = c.Position - before.Value.Position;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                taps = before.Value.TapCount;
            }
            _nowContacts[i].TapCount = taps;
            _touches[_touchCount++] = new Touch(c.Id, c.Position, delta, phase, taps);
        }
        // Fingers lifted since the last frame are reported once as ended.
        for (int i = 0; i < _prevContactCount && _touchCount < MaxTouches; i++)
        {
            var p = _prevContacts[i];
            if (FindContact(_nowContacts, count, p.Id) != null) continue;
            _touches[_touchCount++] = new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Ended, p.TapCount);
        }
        Array.Sort(_touches, 0, _touchCount, TouchByFinger.Instance);
        Array.Copy(_nowContacts, _prevContacts, count);
        _prevContactCount = count;
    }

    private int RegisterTap(int id, Vector2 position)
    {
        int slot = id is >= 0 and < MaxTouches ? id : 0;
        ref var t = ref _taps[slot];
        bool again = t.Count > 0 && _time - t.Time <= MultiTapSeconds && Vector2.Distance(t.Position, position) <= MultiTapPixels;
        t.Count = again ? t.Count + 1 : 1;
        t.Time = _time;
        t.Position = position;
        return t.Count;
    }

    private static Contact? FindContact(Contact[] list, int count, int id)
    {
        for (int i = 0; i < count; i++) if (list[i].Id == id) return list[i];
        return null;
    }

    private void UpdateTilt()
    {
        float x = _settings.TiltXAxis is { } xa && _axes.TryGetValue(xa, out var ax) ? ax.Value : 0f;
        float y = _settings.TiltYAxis is { } ya && _axes.TryGetValue(ya, out var ay) ? ay.Value : 0f;
        Acceleration = new Vector3(x * _settings.TiltScale, y * _settings.TiltScale, -1f);
    }

    private bool TryButton(string name, out InputBinding binding)
    {
        if (_settings.TryGetButton(name, out binding)) return true;
        if (_warnedButtons.Add(name)) Warn("button", name);
        return false;
    }

    private bool TryAxis(string name, out AxisState axis)
    {
        if (_axes.TryGetValue(name, out axis!)) return true;
        if (_warnedAxes.Add(name)) Warn("axis", name);
        return false;
    }

    private static void Warn(string kind, string name) =>
        Log.Warning($"Input {kind} \"{name}\" is not in the input settings; it reads as idle.");

    private sealed class AxisState(InputBinding binding)
    {
        public readonly InputBinding Binding = binding;
        public float Digital, Value, Raw;
    }

    private struct Contact
    {
        public int Id;
        public Vector2 Position;
        public bool Active, ReleasePending;
        public int TapCount;
    }

    private struct TapRecord
    {
        public int Count;
        public double Time;
        public Vector2 Position;
    }

    private sealed class TouchByFinger : IComparer<Touch>
    {
        public static readonly TouchByFinger Instance = new();
        public int Compare(Touch a, Touch b) => a.FingerId.CompareTo(b.FingerId);
    }
}
