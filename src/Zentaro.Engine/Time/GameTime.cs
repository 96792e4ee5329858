namespace Zentaro.Engine.Time;

/// <summary>
/// The engine's clocks for one runtime. Game time is scaled by <see cref="TimeScale"/> (0 stops it,
/// physics and routines waiting on game time); unscaled and real time keep running.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Game seconds of the current frame (the fixed step while inside a fixed update).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, regardless of phase.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, not scaled (still capped by <see cref="MaximumDeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in game seconds; default 0.02 (50 Hz).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
    }

    /// <summary>Speed of game time; 0 pauses it. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
    }

    /// <summary>Longest frame that game time follows; longer frames are cut to this (default 1/3 s).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds since start (scaled).</summary>
    public double Time { get; internal set; }

    /// <summary>Game seconds at the start of the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Unscaled seconds since start (sum of unscaled frame deltas).</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start, summed from the real frame deltas handed to the runtime.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>Number of frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }
}
