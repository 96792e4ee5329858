/*
 * Tests the start-up record, a static log of named moments and measured steps that stops taking
 * entries once closed. The record is shared by the whole process, so each test resets it before
 * and after use.
 */
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Tests.Diagnostics;

/// <summary>The start-up record: times from the process's launch, steps with their length, nothing after it closes.</summary>
public sealed class StartupPhasesTests
{
    [Fact]
    public void StepsAndMomentsAreTimedFromLaunchAndTheRecordEndsWhenClosed()
    {
        StartupPhases.Reset();
        StartupPhases.Mark("first");
        using (StartupPhases.Measure("step")) Thread.Sleep(20);
        var worker = new Thread(() => StartupPhases.Mark("on a worker"));
        worker.Start();
        // Joining first fixes the order: the worker's entry is in place before the record closes.
        worker.Join();
        double closedAt = StartupPhases.Close("done");
        StartupPhases.Mark("after");
        using (StartupPhases.Measure("late step")) { }

        var phases = StartupPhases.Snapshot();
        Assert.Equal(new[] { "first", "step", "on a worker", "done" }, phases.Select(p => p.Name));
        Assert.True(StartupPhases.Closed);
        if (OperatingSystem.IsLinux())
        {
            Assert.True(StartupPhases.LaunchKnown);
            // This test process started well before the test ran: its launch lies before the first moment.
            Assert.True(phases[0].AtMs > 0);
        }
        // The lower bound is below the 20 ms sleep to allow for timer tolerance.
        Assert.InRange(phases[1].Ms, 15, 10_000);
        // A step is stamped at its end: with "first" at 100 ms and a 20 ms step, the stamp must be
        // at least 119, given 1 ms of slack.
        Assert.True(phases[1].AtMs >= phases[0].AtMs + phases[1].Ms - 1);
        Assert.False(phases[0].Worker);
        Assert.True(phases[2].Worker);
        Assert.Equal(closedAt, phases[3].AtMs, 1);
        StartupPhases.Reset();
    }

    [Fact]
    public void TheRecordKeepsAtMostItsCapacity()
    {
        StartupPhases.Reset();
        // Goes 50 entries past the limit; the surplus must be dropped without an exception.
        for (int i = 0; i < StartupPhases.Capacity + 50; i++) StartupPhases.Mark("frame");
        Assert.Equal(StartupPhases.Capacity, StartupPhases.Snapshot().Count);
        StartupPhases.Reset();
    }
}
