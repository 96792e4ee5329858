/*
 * Checks who may hold a profile folder, first with two holders in this process and then with a
 * helper process that is killed. TryAcquire has three outcomes: a held lock, null with a reason
 * when someone else has the folder, and an object with IsHeld false when no lock file can be made.
 * Callers therefore have to look at IsHeld as well as at null.
 */
using System.Diagnostics;
using Zentaro.Engine.Storage;

namespace Zentaro.Engine.Tests.Storage;

/// <summary>One process at a time on a profile folder; a crash lets the folder go.</summary>
public sealed class ProfileLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASecondHolderIsRefusedWithAClearReasonUntilTheFirstLetsGo()
    {
        using (var first = ProfileLock.TryAcquire(_folder.Path, TimeSpan.Zero, out var none))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            Assert.Null(none);
            Assert.Null(ProfileLock.TryAcquire(_folder.Path, TimeSpan.Zero, out var problem));
            Assert.Contains("in use", problem);
            Assert.Contains(_folder.Path, problem);
        }
        using var again = ProfileLock.TryAcquire(_folder.Path, TimeSpan.Zero, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AWaitingStartTakesTheFolderWhenTheHolderLetsGoInTime()
    {
        var first = ProfileLock.TryAcquire(_folder.Path, TimeSpan.Zero, out _)!;
        // Fires once after 300 ms on a pool thread, while this thread is waiting inside the second
        // TryAcquire.
        using var release = new Timer(_ => first.Dispose(), null, 300, Timeout.Infinite);
        var clock = Stopwatch.StartNew();
        using var second = ProfileLock.TryAcquire(_folder.Path, TimeSpan.FromSeconds(20), out var problem);
        Assert.True(second != null, problem);
        // Well below the 20 second limit, so the wait must have ended because of the release and
        // not by running out.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15));
    }

    [Fact]
    public void AnotherProcessHoldingTheFolderIsRefusedAndItsCrashLetsTheFolderGo()
    {
        using var holder = WriterProcess.Start("--hold", _folder.Path);
        try
        {
            // Without this wait the test could take the folder before the helper does.
            WriterProcess.WaitReady(holder);
            Assert.Null(ProfileLock.TryAcquire(_folder.Path, TimeSpan.FromMilliseconds(200), out var problem));
            Assert.Contains("in use", problem);
        }
        finally
        {
            // In the finally block so that a failed check does not leave the helper running.
            holder.Kill(); // SIGKILL: no clean-up runs in the holder
            Assert.True(holder.WaitForExit(30_000));
        }
        using var taken = ProfileLock.TryAcquire(_folder.Path, TimeSpan.FromSeconds(5), out var after);
        Assert.True(taken != null, after);
        Assert.True(File.Exists(_folder.File(ProfileLock.FileName)));
    }

    [Fact]
    public void AFolderThatCannotHoldALockFileIsAWarningNotARefusal()
    {
        var blocker = _folder.File("plain-file");
        File.WriteAllText(blocker, "");
        // The parent is a plain file, so the profile folder cannot exist.
        using var unheld = ProfileLock.TryAcquire(Path.Combine(blocker, "profile"), TimeSpan.FromSeconds(5), out var problem);
        Assert.NotNull(unheld);
        Assert.False(unheld.IsHeld);
        Assert.Contains("cannot hold its lock file", problem);
    }
}
