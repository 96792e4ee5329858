/*
 * Builds small traffic worlds for tests: a runtime on a manual clock with seeded randomness, a
 * settings store in a temporary folder, a player body and graphs of waypoints. A test lays out a
 * Lane or a Loop, hands the waypoints to Spawner or StartedSpawner, may place cars with SpawnCar,
 * and then advances time with Step or Seconds. The constructor writes static state (the store,
 * device range, draw distance and paused flag), so tests that use a scene belong in the
 * non-parallel collection declared here. Dispose clears the paused flag and deletes the folder.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.World;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.World;

/// <summary>Tests that touch the static player store or the driving scene's static flags.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TrafficCollection
{
    public const string Name = "Traffic and the player store";
}

/// <summary>Small traffic scenes: a fresh runtime and store, a stand-in player car, straight lanes and forks.</summary>
public sealed class TrafficScene : IDisposable
{
    private readonly string _folder;

    public TrafficScene(int deviceRange = 2, float drawDistance = 0.2f, int seed = 1)
    {
        // The GUID gives each scene a folder of its own, so Dispose can delete it whole without
        // touching another scene's settings.
        _folder = Path.Combine(Path.GetTempPath(), "zentaro-traffic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Runtime = new Runtime(new ManualClock(), new SeededRandom(seed));
        Level.Store = new Prefs(_folder, Runtime.Clock);
        Level.SetDeviceRange(deviceRange);
        Level.SetDrawDistance(drawDistance);
        MainGameplay.paused = false;
        GameLayers.ApplyCollisionSettings(Runtime.Layers);
        Pool = TrafficPool.GetOrCreate(Runtime);
        Player = MakePlayer(new Vector3(0f, 0.5f, -500f));
    }

    public Runtime Runtime { get; }
    public TrafficPool Pool { get; }
    public GameObject Player { get; }

    /// <summary>A stand-in for the player's car: a body tagged "PlayerCar" on the player's layer.</summary>
    public GameObject MakePlayer(Vector3 at)
    {
        var go = Runtime.CreateObject("PlayerCar");
        go.Tag = CarTags.PlayerCar;
        go.Layer = GameLayers.PlayerCar;
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        // A kinematic body goes where the test puts it and is not pushed about by gravity or by
        // cars that hit it.
        rb.IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.4f);
        // Half the box's height of 1.4, so its underside sits level with the object's origin.
        box.Center = new Vector3(0f, 0.7f, 0f);
        return go;
    }

    /// <summary>A straight lane of waypoints along +Z from <paramref name="start"/>, <paramref name="spacing"/> apart.</summary>
    public Waypoint[] Lane(Vector3 start, int count, float spacing = 20f, bool highway = false, Vector3? direction = null)
    {
        var dir = direction ?? Vector3.UnitZ;
        var list = new Waypoint[count];
        for (int i = 0; i < count; i++)
        {
            var go = Runtime.CreateObject("wp" + i);
            go.Transform.Position = start + dir * (spacing * i);
            list[i] = go.AddComponent<Waypoint>();
        }
        // The last waypoint gets no successor here, so the lane is a dead end: with a count of 3
        // the links are 0 to 1 and 1 to 2. The count must be at least 1, because the first
        // waypoint is marked below.
        for (int i = 0; i + 1 < count; i++) list[i].waypoints_next = [list[i + 1]];
        if (highway) list[0].highway_start = true; else list[0].normal_speed_start = true;
        return list;
    }

    /// <summary>A closed rectangle of waypoints (a ring road) so cars never run out of road.</summary>
    public Waypoint[] Loop(float halfX, float halfZ, float spacing = 15f)
    {
        var corners = new[] { new Vector3(-halfX, 0, -halfZ), new Vector3(-halfX, 0, halfZ), new Vector3(halfX, 0, halfZ), new Vector3(halfX, 0, -halfZ) };
        var points = new List<Vector3>();
        for (int c = 0; c < 4; c++)
        {
            var a = corners[c]; var b = corners[(c + 1) % 4];
            // Rounds down, so points are never closer than the spacing unless the side itself is
            // shorter: a side of 100 at spacing 15 gives 6 points about 16.7 apart. The far corner
            // is left out because the next side begins with it.
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / spacing));
            for (int i = 0; i < n; i++) points.Add(Vector3.Lerp(a, b, i / (float)n));
        }
        var list = new Waypoint[points.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var go = Runtime.CreateObject("loop" + i);
            go.Transform.Position = points[i];
            list[i] = go.AddComponent<Waypoint>();
        }
        // The modulo links the last waypoint back to the first, which closes the ring.
        for (int i = 0; i < list.Length; i++) list[i].waypoints_next = [list[(i + 1) % list.Length]];
        list[0].normal_speed_start = true;
        return list;
    }

    public AI_Traffic Spawner(IEnumerable<Waypoint> waypoints)
    {
        var go = Runtime.CreateObject("AI_Traffic");
        var s = go.AddComponent<AI_Traffic>();
        s.waypoints.AddRange(waypoints);
        return s;
    }

    /// <summary>A spawner that has the player and its templates but did no initial fill.</summary>
    public AI_Traffic StartedSpawner(IEnumerable<Waypoint> waypoints)
    {
        var s = Spawner(waypoints);
        // This temporary player stands 100 km away, so Go finds no stretch of road near it to fill
        // with cars.
        var far = MakePlayer(new Vector3(0f, 0.5f, 1e5f));
        s.Go(null, far, 150f, 300f, false);
        // The real player goes in before the temporary one is destroyed, so the spawner is not
        // left holding a destroyed object.
        s.player = Player;
        Runtime.Destroy(far);
        return s;
    }

    /// <summary>Spawns one car of a chosen template on <paramref name="wp"/>, as the spawner does.</summary>
    public AI_Car SpawnCar(AI_Traffic spawner, Waypoint wp, int template = 0)
    {
        var t = TrafficTemplates.LoadCar(Runtime, template)!;
        // The car takes over the waypoint's rotation, so the waypoint is first turned towards its
        // first successor. A waypoint without successors throws here.
        wp.Transform.LookAt(wp.waypoints_next[0].Transform.Position);
        var car = Pool.Spawn(t, wp.Transform.Position + new Vector3(0, 0.2f, 0), wp.Transform.Rotation).GetComponent<AI_Car>()!;
        // The car is placed by hand, so the spawner's count has to be raised by hand too.
        spawner.totalCars++;
        car.Setup();
        car.Initiate(spawner, wp, Player.Transform, template > 13);
        Pool.ActiveCars.Add(car);
        return car;
    }

    public void Step(int frames) => Runtime.Step(frames, 1.0 / 60.0);

    public void Seconds(double s) => Runtime.StepSeconds(s, 1.0 / 60.0);

    public void Dispose()
    {
        MainGameplay.paused = false;
        // A file still in use must not fail a test that has already passed, so the folder is then
        // left behind.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
