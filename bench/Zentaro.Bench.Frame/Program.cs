// Frame benchmark. By default the real drive (DriveFrame.cs). With "--traffic-ring": a headless, fixed-step
// drive of a kinematic box (no player's car, HUD or cameras) through a city of "Harta_01" with the high tier's
// traffic ring. Reports that frame's work (mean and 99th percentile) and allocations per frame in the steady state. Traffic's share is the difference to the same drive with the spawners left off.
// Allocations are split into frames where the live car count changed (a spawn or despawn re-enters or
// leaves the physics world) and all other frames.
using System.Diagnostics;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game.Content.World;
using Zentaro.Game.Data;
using Zentaro.Game.World;
using Zentaro.Game.Content;

// Without "--traffic-ring" the benchmark measures the real drive (DriveFrame.cs); with it, the traffic ring alone.
if (!args.Contains("--traffic-ring"))
{
    Zentaro.Bench.Frame.DriveFrame.Run(args);
    return;
}

const int WarmupFrames = 60 * 20;
const int MeasuredFrames = 60 * 120;

// "drive" runs only the whole-drive benchmark, "spikes" also lists its 40 slowest frames.
bool driveOnly = args.Contains("drive") || args.Contains("spikes");
if (driveOnly)
{
    PrintDrive(DriveBench.Run(args.Contains("spikes")));
    return;
}

var content = WorldContent.Build().GetMapScene("Harta_01")!;
WarmUpContacts();
var withTraffic = Run(content, traffic: true);
var without = Run(content, traffic: false);

Console.WriteLine($"Frame benchmark: Harta_01, tier HIGH, {MeasuredFrames} frames at 1/60 s after {WarmupFrames} warm-up frames");
Print("whole frame, with traffic", withTraffic);
Print("whole frame, no traffic  ", without);
Console.WriteLine($"traffic share (difference of means): {(withTraffic.Mean - without.Mean) * 1000:F1} us per frame");
Console.WriteLine($"traffic cars alive: mean {withTraffic.MeanCars:F1}, cars alive at the start of measuring {withTraffic.Spawns}");
Console.WriteLine($"allocations split: {withTraffic.ChangeBytes / (double)MeasuredFrames:F1} B per frame in the {withTraffic.ChangeFrames} frames a car spawned or despawned, " +
    $"{withTraffic.OtherBytes / (double)MeasuredFrames:F1} B per frame in the others");
PrintDrive(DriveBench.Run(spikes: false));

static void PrintDrive(DriveResult d)
{
    Console.WriteLine($"Whole drive: the driving scene from the loader on, tier HIGH, {DriveBench.Frames} frames at 1/60 s (five minutes), scripted wander");
    Console.WriteLine($"drive's own work (simMs) after the first {DriveBench.StartFrames} frames: mean {d.Mean:F3} ms, p99 {d.P99:F3} ms, max {d.Max:F3} ms");
    Console.WriteLine($"drive's own work (simMs) over every frame, start-up included: mean {d.WholeMean:F3} ms, p99 {d.WholeP99:F3} ms");
    Console.WriteLine($"traffic cars alive (all spawners): mean {d.MeanCars:F1}, min {d.MinCars}, max {d.MaxCars}; " +
        $"at the end the city spawner {d.City} had {d.CityCars} of {d.CityLimit}");
}

// The game's first contact between two bodies compiles the physics' narrow phase and contact solver
// (about 60 ms once). In the game the player's car meets the world in its first frames; here the player
// is kinematic, so a throwaway world pays that cost before anything is measured.
static void WarmUpContacts()
{
    var runtime = new Runtime(new ManualClock(), new SeededRandom(1));
    var ground = runtime.CreateObject("ground");
    ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
    var box = runtime.CreateObject("box");
    box.Transform.Position = new Vector3(0f, 1.2f, 0f);
    box.AddComponent<Rigidbody>();
    box.AddComponent<BoxCollider>();
    runtime.Step(120, 1.0 / 60.0);
}

static void Print(string label, Result r) =>
    Console.WriteLine($"{label}: mean {r.Mean:F3} ms, p99 {r.P99:F3} ms, max {r.Max:F3} ms, allocations {r.BytesPerFrame:F1} B per frame");

static Result Run(MapSceneContent content, bool traffic)
{
    string folder = Path.Combine(Path.GetTempPath(), "zentaro-bench-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(folder);
    var runtime = new Runtime(new ManualClock(), new SeededRandom(7));
    Level.Store = new Prefs(folder, runtime.Clock);
    Level.SetDeviceRange(2);
    runtime.Time.FixedDeltaTime = 0.02f;

    var objects = TrafficSceneBuilder.Build(runtime.Scenes.ActiveScene, content);
    var pool = TrafficPool.Find(runtime)!;
    foreach (var c in content.Colliders)
    {
        if (c.Kind == ColliderKind.Prop) continue;
        var go = runtime.CreateObject(c.Name);
        go.Transform.SetPositionAndRotation(c.Center, MathUtil.FromEulerDegrees(0, c.Yaw, 0));
        go.AddComponent<BoxCollider>().Size = c.Size;
    }

    var player = runtime.CreateObject("PlayerCar");
    player.Tag = CarTags.PlayerCar;
    player.Layer = GameLayers.PlayerCar;
    var body = player.AddComponent<Rigidbody>();
    body.IsKinematic = true;
    player.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);

    var city = objects.Spawners.Single(s => s.Name == "AI_Traffic_Paris");
    var target = city.waypoints.First(w => w.HasSuccessors);
    player.Transform.Position = target.Transform.Position + new Vector3(0, 0.7f, 0);
    if (traffic) TrafficSceneBuilder.StartSpawners(objects.Spawners, null, player);

    var times = new double[MeasuredFrames];
    long bytes = 0, changeBytes = 0, otherBytes = 0;
    int changeFrames = 0;
    double cars = 0;
    int spawnsBefore = 0, branch = 0;
    var sw = new Stopwatch();
    for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
    {
        // The scripted driver: 12 m/s along the road graph, branches taken in turn.
        var p = player.Transform.Position;
        var to = target.Transform.Position - p;
        to.Y = 0;
        if (to.LengthSquared() < 9f)
        {
            var next = target.waypoints_next;
            target = next.Length > 0 ? next[branch++ % next.Length] : city.waypoints[0];
        }
        else body.MovePosition(p + Vector3.Normalize(to) * 0.2f);

        bool measured = frame >= WarmupFrames;
        int carsBefore = pool.ActiveCars.Count;
        if (frame == WarmupFrames) spawnsBefore = pool.ActiveCars.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        runtime.RunFrame(1.0 / 60.0);
        sw.Stop();
        if (!measured) continue;
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += frameBytes;
        if (pool.ActiveCars.Count != carsBefore) { changeBytes += frameBytes; changeFrames++; }
        else otherBytes += frameBytes;
        times[frame - WarmupFrames] = sw.Elapsed.TotalMilliseconds;
        cars += pool.ActiveCars.Count;
    }
    Array.Sort(times);
    try { Directory.Delete(folder, true); } catch (IOException) { }
    return new Result(times.Average(), times[(int)(times.Length * 0.99)], times[^1], bytes / (double)MeasuredFrames,
        cars / MeasuredFrames, spawnsBefore, changeBytes, otherBytes, changeFrames);
}

internal readonly record struct Result(double Mean, double P99, double Max, double BytesPerFrame, double MeanCars, int Spawns,
    long ChangeBytes, long OtherBytes, int ChangeFrames);
