/*
 * Benchmarks complete game frames over several independent drives and prints the results as
 * tables. Run calls Drive once to warm up, then for the pairings of traffic and profiler on or
 * off, and compares the returned Results. Drive starts a new fixture, waits for the game to finish
 * initialising, takes a job, optionally stops traffic, and lets ScriptedDriver press the keys
 * before each frame. The static MeasuredFrames is shared between them: Run sets it before a drive,
 * and Drive sizes its array and averages by it.
 */
using System.Diagnostics;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.World;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Bench.Frame;

/// <summary>
/// The real drive: "LoadGameplay" started through the shared drive fixture at the high tier, headless, the
/// player's car driven by scripted input (throttle, brake and steering injected as the keyboard's axes) along
/// the city's road graph, with a job running. Times the game's whole frame (no drawing) with and without traffic,
/// and, in separate runs with the engine's frame profiler on, the share of each system.
/// </summary>
internal static class DriveFrame
{
    private const double Dt = 1.0 / 60.0;
    /// <summary>Start-up, the engine start and the fade, and the traffic ring filling up.</summary>
    private const int WarmupFrames = 60 * 20;
    /// <summary>
    /// Not a constant, because Run lowers it for the warm-up drive and may take it from the command
    /// line. It must stay above zero, since Drive divides by it and reads the last element of an
    /// array of that length.
    /// </summary>
    private static int MeasuredFrames = 60 * 120;
    /// <summary>Berlin, in "Harta_03": where a new game starts.</summary>
    private const string City = "3";

    /// <summary>Runs the four drives and prints the tables; "--seconds N" measures N seconds instead of 120.</summary>
    public static void Run(string[] args)
    {
        int at = Array.IndexOf(args, "--seconds");
        // A missing, non-numeric, zero or negative value leaves the default in place; "--seconds
        // 30" gives 1,800 frames.
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int seconds) && seconds > 0) MeasuredFrames = 60 * seconds;
        // The first drive of the process compiles the game's code paths; it is thrown away.
        int measured = MeasuredFrames;
        MeasuredFrames = 60 * 10;
        // Traffic and profiler are both on, so the code behind each has already run before a drive
        // that counts.
        Drive(traffic: true, profiled: true);
        MeasuredFrames = measured;
        var withTraffic = Drive(traffic: true, profiled: false);
        var without = Drive(traffic: false, profiled: false);
        // The profiled drives are kept apart so that the profiler's own cost does not enter the
        // main table. Their shares are therefore divided by their own means.
        var sharesWith = Drive(traffic: true, profiled: true);
        var sharesWithout = Drive(traffic: false, profiled: true);

        Console.WriteLine($"Frame benchmark, real drive: LoadGameplay in city {City} at tier HIGH, headless, {MeasuredFrames} frames at 1/60 s after {WarmupFrames} warm-up frames");
        Console.WriteLine($"scripted driver: {withTraffic.Distance:F0} m driven at {withTraffic.MeanSpeed:F0} km/h mean with traffic ({withTraffic.MeanCars:F1} traffic cars alive on average), " +
            $"{without.Distance:F0} m at {without.MeanSpeed:F0} km/h without; job: {withTraffic.Job}");
        Console.WriteLine();
        Console.WriteLine("| drive | mean ms | p99 ms | max ms | allocated B/frame |");
        Console.WriteLine("|---|---|---|---|---|");
        Row("with traffic", withTraffic);
        Row("no traffic", without);
        Console.WriteLine($"traffic's cost (difference of means): {(withTraffic.Mean - without.Mean) * 1000:F0} us per frame");
        Console.WriteLine();
        Console.WriteLine("Share of the frame by system (two more drives with the engine's frame profiler on; their own whole frame is the last row):");
        Console.WriteLine("| system | with traffic ms | share | no traffic ms | share |");
        Console.WriteLine("|---|---|---|---|---|");
        // A system may be sampled in just one of the two drives, hence the union of names; the
        // missing side reads as 0.
        foreach (var name in sharesWith.Samples.Keys.Union(sharesWithout.Samples.Keys))
        {
            double a = sharesWith.Samples.GetValueOrDefault(name), b = sharesWithout.Samples.GetValueOrDefault(name);
            Console.WriteLine($"| {name} | {a:F3} | {a / sharesWith.Mean:P1} | {b:F3} | {b / sharesWithout.Mean:P1} |");
        }
        // What the samples do not explain: a mean of 2.0 ms with samples adding up to 1.7 ms
        // leaves 0.3 ms, or 15%. This relies on samples not overlapping, as time counted under two
        // names would be subtracted twice.
        double restA = sharesWith.Mean - sharesWith.Samples.Values.Sum(), restB = sharesWithout.Mean - sharesWithout.Samples.Values.Sum();
        Console.WriteLine($"| not sampled (calls into behaviours, runtime bookkeeping) | {restA:F3} | {restA / sharesWith.Mean:P1} | {restB:F3} | {restB / sharesWithout.Mean:P1} |");
        Console.WriteLine($"| whole frame | {sharesWith.Mean:F3} | 100% | {sharesWithout.Mean:F3} | 100% |");
    }

    private static void Row(string label, Result r) =>
        Console.WriteLine($"| {label} | {r.Mean:F3} | {r.P99:F3} | {r.Max:F3} | {r.BytesPerFrame:F1} |");

    /// <summary>
    /// Runs warm-up and measured frames in one loop and returns averages over the measured ones.
    /// The seed is the same for each drive, so those with and without traffic start from equal
    /// conditions.
    /// </summary>
    private static Result Drive(bool traffic, bool profiled)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zentaro-bench-drive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var drive = DriveFixture.Start(new DriveOptions { Frames = 0, Seed = 7, PrefsFolder = folder, DeviceRange = 2, City = City, Delta = Dt });
        var runtime = drive.Runtime;
        var driver = new ScriptedDriver(runtime);
        var profiler = runtime.Profiler;
        string job = "none";
        bool started = false;

        var times = new double[MeasuredFrames];
        var samples = new double[16];
        long bytes = 0;
        double cars = 0, distance = 0, speed = 0;
        var sw = new Stopwatch();
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            var main = drive.MainOrNull;
            // The main object may not exist in the first frames, so it is looked up each time. The
            // job and the traffic stop are done once, on the first frame that finds initialisation
            // complete.
            if (!started && main is { _gameInitializationComplete: true })
            {
                started = true;
                job = TakeJob(main);
                if (!traffic) StopTraffic(main);
            }
            // Switched on only at the first measured frame, which keeps start-up work out of the
            // samples.
            if (frame == WarmupFrames) profiler.Enabled = profiled;
            var car = started ? main!.PlayerCar : null;
            var before = car?.Transform.Position ?? Vector3.Zero;
            // Steering comes before the allocation reading and the stopwatch, so the driver's own
            // work is not charged to the game, yet its keys are in place for this frame.
            if (started) driver.Steer(main!, car);

            bool measured = frame >= WarmupFrames;
            // Counts this thread's allocations only. The second reading follows the stopwatch
            // directly, before the bookkeeping below can allocate.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.RunFrame(Dt);
            sw.Stop();
            if (!measured) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            times[frame - WarmupFrames] = sw.Elapsed.TotalMilliseconds;
            if (profiled)
            {
                // Systems can appear during the run; resizing keeps the sums so far. An index has
                // to mean the same system throughout, because names are read only at the end.
                if (samples.Length < profiler.Count) Array.Resize(ref samples, profiler.Count * 2);
                for (int i = 0; i < profiler.Count; i++) samples[i] += profiler.Milliseconds(i);
            }
            cars += TrafficPool.Find(runtime)?.ActiveCars.Count ?? 0;
            if (car != null)
            {
                // Adds up the movement of each frame, so this is the length of the path and not
                // the distance from the start. At 45 km/h a frame adds about 0.21 m.
                distance += Vector3.Distance(before, car.Transform.Position);
                speed += car.Speed;
            }
        }
        var shares = new Dictionary<string, double>();
        if (profiled)
            for (int i = 0; i < profiler.Count; i++) shares[profiler.NameOf(i)] = samples[i] / MeasuredFrames;
        double mean = times.Average();
        Array.Sort(times);
        var end = drive.Main.PlayerCar?.Transform.Position ?? Vector3.Zero;
        // Without a known city centre the car's own position stands in, and the distance printed
        // is 0 m. Height is ignored.
        var centre = ScriptedDriver.CentreOf(drive.Main) ?? end;
        job += $", the car ended {Vector3.Distance(end with { Y = 0 }, centre with { Y = 0 }):F0} m from {drive.Main.map?.Name}'s centre";
        var challenge = drive.Main.ChallengeHandler.CurrentChallenge;
        job += challenge != null ? "; the job still running at the end" : "; the job ended during the run";
        // The index is cut down to a whole number: 7,200 frames give 7,128, with 71 slower frames
        // after it. At 100 frames or fewer it lands on the last element, and p99 equals the
        // maximum.
        return new Result(mean, times[(int)(times.Length * 0.99)], times[^1], bytes / (double)MeasuredFrames,
            cars / MeasuredFrames, distance, speed / MeasuredFrames, job, shares);
    }

    /// <summary>A job to the farthest city's first depot, so the GPS route and the job's rules run all along.</summary>
    private static string TakeJob(MainGameplay main)
    {
        var here = main.map?.Transform.Position ?? Vector3.Zero;
        // Squared distances are enough for ordering. The scene must have at least one city, and
        // the chosen city at least one company, or this throws.
        var city = main.cities.OrderByDescending(c => Vector3.DistanceSquared(c.Transform.Position, here)).First();
        var company = city.companies[0];
        var job = main.Runtime.CreateObject("Job").AddComponent<Job>();
        job.CreateJob(Job.ChallengeTypes.CT_ECO_DRIVING, city.id, 0, 5000, company.unload_point);
        job.distance = main.GetDistanceToPoint(company.unload_point!);
        main.AcceptChallenge(job);
        return $"eco driving to city {city.id}";
    }

    private static void StopTraffic(MainGameplay main)
    {
        // Both steps are needed: disabling alone would leave the cars already driving, and
        // removing them alone would leave the spawner able to refill the road. The spawners stay
        // in the list because ScriptedDriver finds its waypoints through them.
        foreach (var spawner in main.traffic_scripts)
        {
            spawner.KillAllCars();
            spawner.Enabled = false;
        }
    }

    /// <summary>
    /// Times are milliseconds per frame. Samples maps a system's name to its mean time and is empty
    /// unless the drive was profiled; frames without a car count as zero in MeanSpeed.
    /// </summary>
    private readonly record struct Result(double Mean, double P99, double Max, double BytesPerFrame, double MeanCars,
        double Distance, double MeanSpeed, string Job, Dictionary<string, double> Samples);
}
