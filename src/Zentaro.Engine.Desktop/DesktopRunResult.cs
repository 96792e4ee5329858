namespace Zentaro.Engine.Desktop;

/// <summary>Why the run ended.</summary>
public enum DesktopExitReason { FrameLimit, WindowClosed, QuitRequested, Stopped }

/// <summary>Per-frame figures of a run: frame time, simulation time (the game's work without drawing) and bytes allocated.</summary>
public sealed class DesktopRunResult
{
    internal DesktopRunResult(int capacity)
    {
        FrameMilliseconds = new SampleSeries(capacity);
        SimulationMilliseconds = new SampleSeries(capacity);
        AllocatedBytes = new SampleSeries(capacity);
    }

    public int FramesRun { get; internal set; }

    public DesktopExitReason ExitReason { get; internal set; }

    /// <summary>The PNG written at the end, or null when none was asked for or it failed.</summary>
    public string? ScreenshotWritten { get; internal set; }

    /// <summary>True when an audio device played the sound.</summary>
    public bool AudioActive { get; internal set; }

    /// <summary>Wall time from the start of one frame to the next, in milliseconds.</summary>
    public SampleSeries FrameMilliseconds { get; }

    /// <summary>Time spent in <c>Runtime.Simulate</c> (input, behaviours, physics, UI), in milliseconds.</summary>
    public SampleSeries SimulationMilliseconds { get; }

    /// <summary>Bytes allocated on the main thread during each whole frame.</summary>
    public SampleSeries AllocatedBytes { get; }
}

/// <summary>The latest samples of one figure (a ring of fixed capacity) with mean and percentiles.</summary>
public sealed class SampleSeries
{
    private readonly double[] _ring;
    private int _next;

    internal SampleSeries(int capacity) => _ring = new double[Math.Max(1, capacity)];

    /// <summary>Samples kept (at most the capacity).</summary>
    public int Count { get; private set; }

    internal void Add(double v)
    {
        _ring[_next] = v;
        _next = (_next + 1) % _ring.Length;
        if (Count < _ring.Length) Count++;
    }

    /// <summary>The kept samples, oldest first.</summary>
    public double[] ToArray()
    {
        var a = new double[Count];
        int start = Count < _ring.Length ? 0 : _next;
        for (int i = 0; i < Count; i++) a[i] = _ring[(start + i) % _ring.Length];
        return a;
    }

    public double Mean => Count == 0 ? 0 : ToArray().Average();

    public double Max => Count == 0 ? 0 : ToArray().Max();

    /// <summary>The value below which <paramref name="percent"/> of the samples lie (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        var a = ToArray();
        Array.Sort(a);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * a.Length);
        return a[Math.Clamp(rank - 1, 0, a.Length - 1)];
    }
}

/// <summary>The window cannot open (no display, no OpenGL); the message says what to do.</summary>
public sealed class DesktopUnavailableException(string message) : Exception(message);
