/*
 * Runs rounds over one folder: start the helper program, wait for its ready line, kill it after a
 * random delay, then open the store here and check what it holds. The check relies on each key
 * carrying the same generation number, so a file mixed from two saves would show two different
 * numbers. The folder is kept between rounds, so a later writer starts on whatever file the
 * earlier kill left behind.
 */
using System.Diagnostics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Tests.Storage;

/// <summary>Kills a real writer process at random moments; the store's file must always be one whole save.</summary>
public sealed class PrefsKillTests
{
    private const int KeysPerType = 300;
    private const int Rounds = 8;

    [Fact]
    public void AWriterKilledAtAnyMomentLeavesTheOldOrTheNewFile()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Zentaro.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"helper program missing: {writer}");
        // The fixed seed repeats the same delays on each run; where in a save the kill lands still
        // varies with the machine's timing.
        var random = new SeededRandom(6151);
        using var folder = new TempFolder();

        for (var round = 0; round < Rounds; round++)
        {
            using (var process = StartWriter(writer, folder.Path))
            {
                using var ready = new ManualResetEventSlim();
                // Subscribed before reading begins, so the ready line cannot be missed.
                process.OutputDataReceived += (_, line) => { if (line.Data == "ready") ready.Set(); };
                process.BeginOutputReadLine();
                Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the writer did not start");
                Thread.Sleep(random.Range(0, 300));
                process.Kill();
                // The writer must be gone before the store is opened, or it could still replace
                // the file during the checks.
                Assert.True(process.WaitForExit(30_000), "the writer did not die");
            }

            using var prefs = new Prefs(folder.Path, new ManualClock());
            // A file set aside would mean the store had met a broken save and started empty.
            Assert.Empty(Directory.GetFiles(folder.Path, Prefs.FileName + ".damaged-*"));
            Assert.Equal(3 * KeysPerType, prefs.Count);
            var generation = prefs.GetInt(PrefsWriterKeys.Int(0));
            Assert.True(generation >= 1);
            for (var k = 0; k < KeysPerType; k++)
            {
                Assert.Equal(generation, prefs.GetInt(PrefsWriterKeys.Int(k)));
                // 0.25 is exact in binary, so for generations below about four million the sum is
                // exact and needs no tolerance.
                Assert.Equal(generation + 0.25f, prefs.GetFloat(PrefsWriterKeys.Float(k)));
                Assert.EndsWith("x" + generation, prefs.GetString(PrefsWriterKeys.String(k)));
            }
        }
    }

    private static Process StartWriter(string writer, string folder)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(KeysPerType.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start the writer");
    }
}
