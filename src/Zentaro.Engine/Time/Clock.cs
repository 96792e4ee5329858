using System.Diagnostics;

namespace Zentaro.Engine.Time;

/// <summary>Wall-clock source, injectable so tests control stored moments.</summary>
public interface IClock
{
    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    long UnixSeconds { get; }

    /// <summary>A monotonic reading in seconds that never goes backwards (for measuring durations).</summary>
    double MonotonicSeconds { get; }
}

/// <summary>The real clock of the machine.</summary>
public sealed class SystemClock : IClock
{
    private static readonly long StartTicks = Stopwatch.GetTimestamp();

    public long UnixSeconds => TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();

    public double MonotonicSeconds => Stopwatch.GetElapsedTime(StartTicks).TotalSeconds;
}

/// <summary>A clock that moves only when told to; for tests.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(long unixSeconds = 1_700_000_000) => UnixSeconds = unixSeconds;

    public long UnixSeconds { get; set; }

    public double MonotonicSeconds { get; set; }

    /// <summary>Moves both readings forward.</summary>
    public void Advance(double seconds)
    {
        MonotonicSeconds += seconds;
        UnixSeconds += (long)Math.Floor(seconds);
    }
}
