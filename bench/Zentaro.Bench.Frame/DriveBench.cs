// The whole drive, headless: the real driving scene from the loader on, at the high tier, with a scripted
// wander through the start city for five minutes of game time. Measures the drive's own work per frame
// (what a window run reports as simMs: everything before drawing) and how many traffic cars drive.
using System.Diagnostics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.World;

/// <summary>
/// Plays a fixed key script against the real gameplay scene and gathers per-frame figures. Run sets
/// the static Level state, installs the game into a fresh runtime with a hand-moved clock, loads
/// the scene, then steps it frame by frame; the arrays it fills share the frame number as index.
/// The statistics come from sorted copies, so PrintSpikes can still look a frame up by number.
/// CitySpawner picks the spawner reported at the end and marks it in the progress lines.
/// </summary>
internal static class DriveBench
{
    /// <summary>
    /// 60 frames times 300 s gives 18,000. Wander's times are written for this length: its last key
    /// is released at 299.5 s, so a shorter run would cut the script off.
    /// </summary>
    public const int Frames = 60 * 300;

    /// <summary>Frames left out at the start: the loader, the map scene's build and the car's drop.</summary>
    public const int StartFrames = 60 * 5;

    public static DriveResult Run(bool spikes)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zentaro-bench-drive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = new ManualClock();
        // The constant seed and the manual clock keep random draws and game time independent of
        // the machine, so two runs differ mainly in their timings.
        var runtime = new Runtime(clock, new SeededRandom(11));
        using var store = new Prefs(folder, runtime.Clock);
        Level.Store = store;
        Level.SetDeviceRange(2);
        Level.SetDeviceRangeManual(1);
        GameBoot.Install(runtime);
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);
        var script = new ScriptedInputPlayer(runtime.Input, InputScript.Parse(Wander()));

        var sim = new double[Frames];
        var cars = new int[Frames];
        var gcs = new int[Frames];
        var steps = new int[Frames];
        var sw = new Stopwatch();
        TrafficPool? pool = null;
        for (int frame = 0; frame < Frames; frame++)
        {
            // Keys go in before the step so that this frame's simulation sees them. The clock
            // moves by the same 1/60 s only after EndFrame.
            script.Update(runtime.Time.UnscaledTime);
            int gen0 = GC.CollectionCount(0);
            double fixedBefore = runtime.Time.FixedTime;
            sw.Restart();
            // The stopwatch covers Simulate alone; the script, EndFrame, the car count and
            // printing stay out of the reported time.
            runtime.Simulate(1.0 / 60.0);
            sw.Stop();
            runtime.EndFrame();
            clock.Advance(1.0 / 60.0);
            sim[frame] = sw.Elapsed.TotalMilliseconds;
            cars[frame] = GameBoot.TrafficCars(runtime, ref pool);
            gcs[frame] = GC.CollectionCount(0) - gen0;
            // Fixed steps are recovered from how far fixed time moved: 0.04 s at a step of 0.02 s
            // gives 2. Rounding absorbs floating-point error that a plain cast would turn into one
            // step too few.
            steps[frame] = (int)Math.Round((runtime.Time.FixedTime - fixedBefore) / runtime.Time.FixedDeltaTime);
            if (spikes && frame % 600 == 599) PrintSpawners(runtime, frame);
        }

        if (spikes) PrintSpikes(sim, cars, gcs, steps);
        var city = CitySpawner(runtime);
        // A range on an array makes a copy, so sorting it leaves sim in frame order.
        var measured = sim[StartFrames..];
        var counted = cars[StartFrames..];
        var whole = (double[])sim.Clone();
        Array.Sort(whole);
        Array.Sort(measured);
        try { Directory.Delete(folder, true); } catch (IOException) { }
        // The 99th percentile is the nearest rank: of 17,700 sorted values, rank 17,523 is index
        // 17,522, with 177 values after it.
        return new DriveResult(
            measured.Average(), measured[(int)Math.Ceiling(measured.Length * 0.99) - 1], measured[^1],
            whole.Average(), whole[(int)Math.Ceiling(whole.Length * 0.99) - 1],
            counted.Average(), counted.Min(), counted.Max(), city?.Name ?? "none", city?.totalCars ?? 0, city?.maxCars ?? 0);
    }

    // The spawner with the most waypoints near the car: the city the drive is in.
    private static AI_Traffic? CitySpawner(Runtime runtime)
    {
        var main = runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        var car = main?.PlayerCar;
        if (car == null) return null;
        var p = car.Transform.Position;
        AI_Traffic? best = null;
        // Starting at -1 lets the first spawner win even with no waypoint within 300 m, and the
        // strict comparison keeps the earlier one on a tie. The result is null only without a car
        // or without spawners.
        int bestCount = -1;
        foreach (var s in runtime.FindObjectsOfType<AI_Traffic>())
        {
            int near = 0;
            foreach (var w in s.waypoints) if (System.Numerics.Vector3.Distance(w.Transform.Position, p) < 300f) near++;
            if (near > bestCount) { best = s; bestCount = near; }
        }
        return best;
    }

    private static void PrintSpawners(Runtime runtime, int frame)
    {
        var car = runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>()?.PlayerCar;
        var p = car?.Transform.Position ?? default;
        // Spawners with no cars are dropped, except the city's own, whose 0 is worth seeing.
        var live = runtime.FindObjectsOfType<AI_Traffic>().Where(s => s.totalCars > 0 || s == CitySpawner(runtime))
            .Select(s => $"{s.Name.Replace("AI_Traffic_", "")} {s.totalCars}/{s.maxCars}");
        Console.WriteLine($"  {frame / 60.0,5:F0} s at ({p.X:F0}, {p.Z:F0}) {car?.Speed ?? 0:F0} km/h: {string.Join(", ", live)}");
    }

    private static void PrintSpikes(double[] sim, int[] cars, int[] gcs, int[] steps)
    {
        // Picks the 40 slowest frames, then lists them by frame number, so that neighbouring
        // spikes stand together and a changed car count shows a spawn or despawn.
        var order = Enumerable.Range(0, sim.Length).OrderByDescending(i => sim[i]).Take(40);
        foreach (int i in order.OrderBy(i => i))
            Console.WriteLine($"  frame {i,5}: {sim[i],7:F2} ms, cars {cars[i],3} (was {(i > 0 ? cars[i - 1] : 0),3}), gen0 GCs {gcs[i]}, fixed steps {steps[i]}");
    }

    /// <summary>Bursts of gas, braking and turns to alternate sides, for five minutes.</summary>
    public static string Wander()
    {
        var s = new System.Text.StringBuilder();
        int k = 0;
        // Each burst takes 11 s. The first holds W from 3 to 8 s, S to 10 s, D with W from 10.2 to
        // 12 s and S from 12.2 to 13.5 s; the next begins at 14 s with A as its turn. The 27th and
        // last starts at 289 s.
        for (double t = 3; t < 295; t += 11, k++)
        {
            string turn = k % 2 == 0 ? "D" : "A";
            s.Append(FormattableString.Invariant($"{t:F2} down W\n{t + 5:F2} up W\n{t + 5:F2} down S\n{t + 7:F2} up S\n"));
            s.Append(FormattableString.Invariant($"{t + 7.2:F2} down {turn}\n{t + 7.2:F2} down W\n{t + 9:F2} up {turn}\n{t + 9:F2} up W\n"));
            s.Append(FormattableString.Invariant($"{t + 9.2:F2} down S\n{t + 10.5:F2} up S\n"));
        }
        return s.ToString();
    }
}

/// <summary>
/// Times are in milliseconds. Mean, P99, Max and the car counts leave out the start-up frames, the
/// Whole values include them, and the City values are read once after the last frame.
/// </summary>
internal readonly record struct DriveResult(double Mean, double P99, double Max, double WholeMean, double WholeP99,
    double MeanCars, int MinCars, int MaxCars, string City, int CityCars, int CityLimit);
