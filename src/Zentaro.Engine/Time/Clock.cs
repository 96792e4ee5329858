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

    /// <inheritdoc/>
    public long UnixSeconds => TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();

    /// <inheritdoc/>
    public double MonotonicSeconds => Stopwatch.GetElapsedTime(StartTicks).TotalSeconds;
}

/// <summary>A clock that moves only when told to; for tests.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>A stopped clock at <paramref name="unixSeconds"/> (default 1 700 000 000, in November 2023) and a monotonic reading of 0.</summary>
    public ManualClock(long unixSeconds = 1_700_000_000) => UnixSeconds = unixSeconds;

    /// <inheritdoc/>
    public long UnixSeconds { get; set; }

    /// <inheritdoc/>
    public double MonotonicSeconds { get; set; }

    /// <summary>Moves both readings forward.</summary>
    public void Advance(double seconds)
    {
        MonotonicSeconds += seconds;
        UnixSeconds += (long)Math.Floor(seconds);
    }
}
