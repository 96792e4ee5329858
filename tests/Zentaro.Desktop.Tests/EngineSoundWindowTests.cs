/*
 * Plays a scripted drive while parec records the sink's monitor, then measures pitches in the
 * recording. The frame callback moves through idle, silence, full throttle, limiter, silence and
 * horn, using the master volume to cut the sound into three loud parts. Afterwards Segments finds
 * those parts by loudness, Dominant finds the strongest frequency in each, and the test compares
 * idle with limiter and checks the horn. The steps run on wall-clock time because the recording
 * does too, so the frame rate must stay near real time.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Desktop.Tests;

/// <summary>
/// The drive's sound as a player hears it, recorded from a PulseAudio null sink ("capture"): the engine note
/// rises from idle to the limiter, and the horn is a tone of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EngineSoundWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = 48000;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-engine-sound-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_drive_from_idle_to_the_limiter_raises_the_engine_note_and_the_horn_is_its_own_tone()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // Run gives -1 when the program cannot be started, so a machine without pactl skips the
        // test just as one without a server does.
        Skip.IfNot(Run("pactl", "info") == 0, "No PulseAudio server (start one with a null sink named \"capture\" to hear the game).");
        Skip.IfNot(Run("pactl", "list short sinks", out var sinks) == 0 && sinks.Contains("capture"), "PulseAudio has no sink named \"capture\".");

        var runtime = new Runtime(new ManualClock(), new SeededRandom(5));
        Level.ResetRuntimeState();
        Level.Store = new Prefs(_folder, runtime.Clock);
        // Set only once Level.Store is this test's own store, which tells Dispose that there is
        // something to clean up.
        _opened = true;
        GameBoot.Install(runtime);
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);

        string raw = Path.Combine(_folder, "drive.raw");
        Directory.CreateDirectory(_folder);
        // The recorder starts before the game and gets 300 ms to connect, so the first engine
        // sound is not lost.
        using var rec = Process.Start(new ProcessStartInfo("parec", $"-d capture.monitor --format=s16le --rate={Rate} --channels=2 --latency-msec=20 \"{raw}\"")
        { UseShellExecute = false, RedirectStandardError = true })!;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(300);

        // Moments in seconds on the stopwatch, with -1 for a step not yet reached. Each step needs
        // the one before it and its own value still at -1, so it fires once and in order.
        double idleAt = -1, gapAt = -1, throttleAt = -1, limiterAt = -1, offAt = -1, hornAt = -1, hornEnd = -1;
        float limiterRpm = 0f, idleRpm = 0f;
        runtime.FrameEnded += () =>
        {
            var main = runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
            var car = main?.PlayerCar;
            var d = car?.kit?.Car?.Drivetrain;
            // The clock for the steps starts only when the player's car, its drivetrain and the
            // gameplay setup are all there; loading time does not count as idling.
            if (car == null || d == null || !main!.doneOnce) return;
            double now = clock.Elapsed.TotalSeconds;
            if (idleAt < 0) { idleAt = now; return; }
            // Idle lasts 3 seconds, then 0.6 s of silence. That gap must stay above the 0.3 s
            // Segments needs, or idle and drive would merge into one part.
            if (gapAt < 0 && now - idleAt > 3.0) { idleRpm = d.Rpm; runtime.Audio.MasterVolume = 0f; gapAt = now; }
            if (throttleAt < 0 && gapAt > 0 && now - gapAt > 0.6)
            {
                runtime.Audio.MasterVolume = 1f;
                d.Automatic = false;
                car.vehicleController!.manual = true;
                car.vehicleController.gas = 1f;
                throttleAt = now;
            }
            // The limiter counts as reached above 95% of the maximum: with a maximum of 6000 rpm,
            // above 5700. The throttle then stays down for another second to give a steady note to
            // measure.
            if (throttleAt > 0 && limiterAt < 0 && d.Rpm > d.MaxRpm * 0.95f) { limiterAt = now; limiterRpm = d.Rpm; }
            if (limiterAt > 0 && offAt < 0 && now - limiterAt > 1.0)
            {
                // Everything quiet for a second, then the horn on its own.
                car.vehicleController!.gas = 0f;
                main.StartEngine(false);
                runtime.Audio.MasterVolume = 0f;
                offAt = now;
            }
            // The volume comes back only for the horn, so the other playing sources are muted
            // before it starts.
            if (offAt > 0 && hornAt < 0 && now - offAt > 1.0) { runtime.Audio.MasterVolume = 1f; SilenceAllBut(runtime, car.Sound("sound_horn")); car.Horn(true); hornAt = now; }
            if (hornAt > 0 && hornEnd < 0 && now - hornAt > 1.5) { car.Horn(false); hornEnd = now; runtime.Audio.MasterVolume = 0f; }
        };
        // At 60 frames a second 1500 frames last 25 s. The fixed waits take 7.1 s (3.0 + 0.6 + 1.0
        // + 1.0 + 1.5), and the rest is for loading and revving up.
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 1500, FixedStep = true, TargetFps = 60, WindowWidth = 480, WindowHeight = 270 });
        Thread.Sleep(300);
        // An interrupt lets parec finish by itself, so the file is complete before it is read.
        Run("kill", $"-INT {rec.Id}");
        rec.WaitForExit(3000);
        Skip.IfNot(result.AudioActive, "The game found no audio device.");
        // As the steps are chained, a set hornEnd proves that all the earlier ones happened.
        Assert.True(hornEnd > 0, $"The drive did not reach the limiter and the horn (idle {idleAt:0.0}s, throttle {throttleAt:0.0}s, limiter {limiterAt:0.0}s).");
        // Copied out because Dispose deletes the folder; the copy can be listened to after the
        // run.
        File.Copy(raw, Path.Combine(Path.GetTempPath(), "zentaro-engine-sound.raw"), overwrite: true);

        // The recording's clock is the sink's: it starts when the game opens its stream, so the parts are found
        // by their loudness: the engine from idle up to the quiet second, then the horn.
        var mono = ReadMono(raw);
        var parts = Segments(mono);
        Assert.True(parts.Count == 3, $"Expected three loud parts (idle, drive, horn), found {parts.Count}.");
        var (idleStart, idleEnd) = parts[0];
        var (_, driveEnd) = parts[1];
        var (hornStart, hornStop) = parts[2];
        // The starter sounds for the first second; then the engine idles.
        float idle = Dominant(mono, idleStart + 1.4, Math.Min(1.2, idleEnd - idleStart - 1.5), minHz: 10);
        // Covers 0.7 to 0.2 s before the sound ends, inside the second held at the limiter and
        // clear of the cut.
        float limiter = Dominant(mono, driveEnd - 0.7, 0.5, minHz: 10);
        float horn = Dominant(mono, hornStart + 0.2, Math.Min(1.0, hornStop - hornStart - 0.3), minHz: 100);
        string figures = $"idle {idleRpm:0} rpm: {idle:0.0} Hz; limiter {limiterRpm:0} rpm: {limiter:0.0} Hz; horn {horn:0.0} Hz (horn {hornStop - hornStart:0.00} s at rms {Rms(mono, hornStart + 0.2, 0.8):0.000})";
        output.WriteLine(figures + " parts " + string.Join(" ", parts.Select(p => $"{p.Start:0.00}-{p.End:0.00}")) + $" clock idle {idleAt:0.00} gap {gapAt:0.00} throttle {throttleAt:0.00} limiter {limiterAt:0.00} off {offAt:0.00} horn {hornAt:0.00}-{hornEnd:0.00}");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "zentaro-engine-sound-figures.txt"), figures + "\n");
        Assert.True(limiter > idle * 3f, $"The engine note should rise with rpm: {figures}");
        // The horn is held for 1.5 s; the margin covers frame timing and the 0.05 s windows of
        // Segments.
        Assert.InRange(hornStop - hornStart, 1.2, 1.8);
        // The compact's horn is two tones, 470 and 590 Hz.
        Assert.True(MathF.Abs(horn - 470f) < 15f || MathF.Abs(horn - 590f) < 15f, $"The horn should sound at 470 or 590 Hz: {figures}");
    }

    /// <summary>Stops every playing source but one, so what follows is heard alone.</summary>
    private static void SilenceAllBut(Runtime runtime, Zentaro.Engine.Audio.AudioSource? keep)
    {
        // The sources are muted, not stopped, and one that starts later is not affected. With a
        // null keep, all of them are muted.
        var playing = runtime.Audio.PlayingSources;
        for (int i = playing.Count - 1; i >= 0; i--)
            if (playing[i] != keep) playing[i].Mute = true;
    }

    /// <summary>The loud parts of the recording (start and end in seconds), split by quiet gaps of at least 0.3 s.</summary>
    private static List<(double Start, double End)> Segments(float[] x)
    {
        const double step = 0.05;
        int windows = (int)(x.Length / (Rate * step));
        var parts = new List<(double, double)>();
        int start = -1, quiet = 0;
        for (int w = 0; w < windows; w++)
        {
            bool loud = Rms(x, w * step, step) > 0.005f;
            if (loud) { if (start < 0) start = w; quiet = 0; }
            else if (start >= 0 && ++quiet >= 6)
            {
                parts.Add((start * step, (w - quiet + 1) * step));
                start = -1;
            }
        }
        // A sound still going when the recording stops ends with the last whole window.
        if (start >= 0) parts.Add((start * step, windows * step));
        // Drops clicks and other bursts under half a second, which would upset the count of three
        // parts.
        parts.RemoveAll(p => p.Item2 - p.Item1 < 0.5);
        return parts;
    }

    private static float[] ReadMono(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // A stereo frame is 4 bytes, two 16-bit samples. Dividing their sum by 65536 averages the
        // channels and scales the result to between -1 and 1.
        var mono = new float[bytes.Length / 4];
        for (int i = 0; i < mono.Length; i++)
        {
            short l = BitConverter.ToInt16(bytes, i * 4), r = BitConverter.ToInt16(bytes, i * 4 + 2);
            mono[i] = (l + r) / 65536f;
        }
        return mono;
    }

    private static float Rms(float[] x, double at, double seconds)
    {
        // Both ends are clamped to the recording, so a window that lies outside it is empty and
        // counts as silence (0).
        int a = Math.Clamp((int)(at * Rate), 0, x.Length), b = Math.Clamp((int)((at + seconds) * Rate), 0, x.Length);
        double s = 0;
        for (int i = a; i < b; i++) s += x[i] * x[i];
        return b > a ? (float)Math.Sqrt(s / (b - a)) : 0f;
    }

    /// <summary>The strongest frequency in a window, by single-bin transforms every 1 Hz (the signal taken every 4th sample).</summary>
    private static float Dominant(float[] x, double at, double seconds, float minHz = 15)
    {
        int a = Math.Clamp((int)(at * Rate), 0, x.Length), b = Math.Clamp((int)((at + seconds) * Rate), 0, x.Length);
        float best = 0; double bestPower = -1;
        // Tries frequencies 0.5 Hz apart and keeps the first of equal powers. Every 4th sample
        // still leaves 12000 a second, enough for tones up to the 2000 Hz limit.
        for (float f = minHz; f < 2000; f += 0.5f)
        {
            double re = 0, im = 0, w = 2 * Math.PI * f / Rate;
            for (int i = a; i < b; i += 4) { double ph = w * i; re += x[i] * Math.Cos(ph); im += x[i] * Math.Sin(ph); }
            double p = re * re + im * im;
            if (p > bestPower) { bestPower = p; best = f; }
        }
        return best;
    }

    private static int Run(string file, string args) => Run(file, args, out _);

    private static int Run(string file, string args, out string stdout)
    {
        stdout = "";
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            // Output is read to the end before the wait, since a child stuck on a full pipe would
            // not exit.
            stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    private bool _opened;

    public void Dispose()
    {
        // A test skipped before its store was opened has nothing to close or delete.
        if (!_opened) return;
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
