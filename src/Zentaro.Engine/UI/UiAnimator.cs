using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.UI;

/// <summary>A property of a UI object that an animation clip can drive.</summary>
public enum UiAnimatedProperty
{
    /// <summary>Local position x.</summary>
    PositionX,
    /// <summary>Local position y.</summary>
    PositionY,
    /// <summary>Local scale, the same on all three axes.</summary>
    Scale,
    /// <summary>Alpha of the object's canvas group (nothing when it has none).</summary>
    Alpha,
}

/// <summary>A value at a time of a clip, in seconds from the clip's start.</summary>
public readonly record struct UiKeyframe(float Time, float Value);

/// <summary>A named animation of a UI object: curves of properties over <see cref="Length"/> seconds, holding the last value at the end.</summary>
public sealed class UiAnimationClip
{
    private readonly List<(UiAnimatedProperty Property, UiKeyframe[] Keys)> _curves = new();

    /// <summary>A clip named <paramref name="name"/> lasting <paramref name="length"/> seconds (above 0), with no curves yet.</summary>
    public UiAnimationClip(string name, float length)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip must last more than 0 seconds.");
    }

    /// <summary>The name the animator plays the clip by.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    internal int CurveCount => _curves.Count;

    internal UiAnimatedProperty PropertyOf(int curve) => _curves[curve].Property;

    /// <summary>Adds a curve; keys must be in time order. Between keys the value is interpolated straight.</summary>
    public UiAnimationClip AddCurve(UiAnimatedProperty property, params UiKeyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keys must be in time order.", nameof(keys));
        _curves.Add((property, keys));
        return this;
    }

    internal float Sample(int curve, float time)
    {
        var keys = _curves[curve].Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// A small state machine of animation clips on a UI object: <see cref="Play"/> starts a state from its beginning,
/// <see cref="CrossFade"/> blends from the current pose into a state over a fraction of that state's length.
/// Runs on the game clock, or on unscaled time with <see cref="UnscaledTime"/> (pages shown while the game is paused).
/// </summary>
public sealed class UiAnimator : Behaviour
{
    private readonly List<UiAnimationClip> _states = new();
    private UiAnimationClip? _current;
    private float[] _blendFrom = Array.Empty<float>();
    private float _blendLength;
    private float _blendElapsed;

    /// <summary>Advance by unscaled time (keeps running at time scale 0); default false.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>True when there are states to play (the machine has a controller).</summary>
    public bool HasStateMachine => _states.Count > 0;

    /// <summary>Name of the state playing, or null.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Adds a state; the first added is the default that <see cref="Play"/> starts.</summary>
    public void AddState(UiAnimationClip clip) => _states.Add(clip ?? throw new ArgumentNullException(nameof(clip)));

    /// <summary>Plays a state (default: the first) from its start, without blending, and shows its first pose now.</summary>
    public void Play(string? state = null)
    {
        var clip = state == null ? (_states.Count > 0 ? _states[0] : null) : Find(state);
        if (clip == null) return;
        _current = clip;
        StateTime = 0f;
        _blendLength = 0f;
        Apply();
    }

    /// <summary>Blends into a state over <paramref name="normalizedTransition"/> times the state's length, starting it from its beginning.</summary>
    public void CrossFade(string state, float normalizedTransition)
    {
        var clip = Find(state);
        if (clip == null) return;
        if (_blendFrom.Length < clip.CurveCount) _blendFrom = new float[clip.CurveCount];
        for (int i = 0; i < clip.CurveCount; i++) _blendFrom[i] = Read(clip.PropertyOf(i));
        _current = clip;
        StateTime = 0f;
        _blendLength = Math.Max(0f, normalizedTransition) * clip.Length;
        _blendElapsed = 0f;
    }

    private UiAnimationClip? Find(string state)
    {
        foreach (var s in _states)
            if (s.Name == state) return s;
        Log.Warning($"Animation state '{state}' not found on '{Name}'.");
        return null;
    }

    /// <summary>Advances the playing clip by the frame's game time, or unscaled time with <see cref="UnscaledTime"/>.</summary>
    protected internal override void Update()
    {
        if (_current == null) return;
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        StateTime = Math.Min(StateTime + dt, _current.Length);
        _blendElapsed += dt;
        Apply();
    }

    private void Apply()
    {
        var clip = _current!;
        float weight = _blendLength > 0f ? Math.Clamp(_blendElapsed / _blendLength, 0f, 1f) : 1f;
        for (int i = 0; i < clip.CurveCount; i++)
        {
            float v = clip.Sample(i, StateTime);
            if (weight < 1f) v = _blendFrom[i] + (v - _blendFrom[i]) * weight;
            Write(clip.PropertyOf(i), v);
        }
    }

    private float Read(UiAnimatedProperty p) => p switch
    {
        UiAnimatedProperty.PositionX => Transform.LocalPosition.X,
        UiAnimatedProperty.PositionY => Transform.LocalPosition.Y,
        UiAnimatedProperty.Scale => Transform.LocalScale.X,
        _ => GetComponent<CanvasGroup>()?.Alpha ?? 1f,
    };

    private void Write(UiAnimatedProperty p, float v)
    {
        var pos = Transform.LocalPosition;
        switch (p)
        {
            case UiAnimatedProperty.PositionX: Transform.LocalPosition = pos with { X = v }; break;
            case UiAnimatedProperty.PositionY: Transform.LocalPosition = pos with { Y = v }; break;
            case UiAnimatedProperty.Scale: Transform.LocalScale = new Vector3(v); break;
            case UiAnimatedProperty.Alpha:
                var group = GetComponent<CanvasGroup>();
                if (group != null) group.Alpha = v;
                break;
        }
    }
}
