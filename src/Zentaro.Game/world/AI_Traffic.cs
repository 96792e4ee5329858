using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// Keeps a bounded number of traffic cars alive around the player on one road graph: an initial fill near
/// the player at <see cref="Go"/>, then every 2 s a top-up on waypoints in a ring around the player.
/// Cars come from the pool "Traffic" and despawn themselves.
/// </summary>
public sealed class AI_Traffic : Behaviour
{
    public const float ScanInterval = 2f;
    public const float FreeRadius = 15f;
    public const float FreeRadiusHighway = 30f;
    public const float RampSlope = 0.05f;

    public MainGameplay? main;
    public GameObject? player;
    public bool allow_trucks;
    public int totalCars;
    public int maxCars = 2;
    public float minimumDistance = 200f;
    public float maximumDistance = 350f;
    public float last_update;
    public List<Waypoint> waypoints = new();

    // Not read by the game; kept with the spawner as the road graph was made.
    public bool headlights_on;
    public float gizmoDrawDistance = 3550f;
    public Vector3 size = new(0.7f, 0.7f, 0.7f);
    public Waypoint? temp_lasp_wp;
    public bool was_editing, showWaypoints, showList, toggleColors, showOverlay;

    public static GameObject? halo_far;
    public static GameObject? halo_stop;
    public static GameObject? halo_blink;
    public static GameObject? shadow;

    private readonly List<Collider> _near = new();
    private readonly List<AI_Car> _cars = new();
    private readonly GameObject?[] _carTemplates = new GameObject?[TrafficTemplates.CarCount];
    private readonly GameObject?[] _trailerTemplates = new GameObject?[TrafficTemplates.TrailerCount];
    private TrafficPool? _pool;

    /// <summary>Cars of this spawner that are driving now.</summary>
    public IReadOnlyList<AI_Car> Cars => _cars;

    protected override void Awake() => LoadSharedTemplates(Runtime);

    /// <summary>Loads the glow and shadow templates every spawner shares (the last load wins).</summary>
    public static void LoadSharedTemplates(Runtime runtime)
    {
        TrafficTemplates.Register(runtime);
        halo_far = runtime.Resources.Load<GameObject>(TrafficTemplates.HaloFarPath);
        halo_stop = runtime.Resources.Load<GameObject>(TrafficTemplates.HaloStopPath);
        halo_blink = runtime.Resources.Load<GameObject>(TrafficTemplates.HaloBlinkPath);
        shadow = runtime.Resources.Load<GameObject>(TrafficTemplates.ShadowPath);
    }

    /// <summary>
    /// Starts the spawner: stores the player and the ring, allows trucks whatever the caller asks, sets the
    /// car limit from the device tier and fills the roads near the player.
    /// </summary>
    public void Go(MainGameplay? m_main, GameObject m_player, float minDist, float maxDist, bool m_allowTrucks)
    {
        main = m_main;
        player = m_player;
        minimumDistance = minDist;
        maximumDistance = maxDist;
        allow_trucks = true;
        maxCars = MaxCarsForTier(Level.GetDeviceRange(), maxCars);
        using (Engine.Diagnostics.StartupPhases.Measure("traffic templates")) ResolveTemplates();
        using (Engine.Diagnostics.StartupPhases.Measure("traffic pool")) _pool?.Reserve(this);
        using (Engine.Diagnostics.StartupPhases.Measure("traffic first cars")) SpawnAroundPlayer();
    }

    /// <summary>The car limit of a device tier; a value outside -1 to 3 keeps <paramref name="current"/>.</summary>
    public static int MaxCarsForTier(int deviceRange, int current) => deviceRange switch
    {
        -1 => 3,
        0 => 4,
        1 => 7,
        2 => 10,
        3 => 12,
        _ => current,
    };

    private void ResolveTemplates()
    {
        _pool ??= TrafficPool.Find(Runtime);
        if (_pool == null) Log.Error($"Traffic spawner '{Name}': there is no pool \"{TrafficPool.PoolName}\"; no cars will spawn.");
        for (int n = 0; n < _carTemplates.Length; n++)
        {
            _carTemplates[n] = TrafficTemplates.LoadCar(Runtime, n);
            if (_carTemplates[n] == null) Log.Error($"Traffic spawner '{Name}': template \"{TrafficTemplates.CarName(n)}\" is missing; it is left out.");
        }
        for (int n = 0; n < _trailerTemplates.Length; n++)
        {
            _trailerTemplates[n] = TrafficTemplates.LoadTrailer(Runtime, n);
            if (_trailerTemplates[n] == null) Log.Error($"Traffic spawner '{Name}': template \"{TrafficTemplates.TrailerName(n)}\" is missing; trucks tow nothing.");
        }
    }

    protected override void LateUpdate()
    {
        if (Time.Time - last_update > ScanInterval)
        {
            last_update = (float)Time.Time;
            MyUpdate();
        }
    }

    /// <summary>One periodic scan: tops the cars up on a sample of the waypoints inside the ring.</summary>
    public void MyUpdate()
    {
        if (MainGameplay.paused || totalCars >= maxCars || player == null) return;
        var p = player.Transform.Position;
        for (int i = 0; i < waypoints.Count && totalCars < maxCars; i++)
        {
            var wp = waypoints[i];
            if (!wp.HasSuccessors) continue;
            float d = Vector3.Distance(p, wp.Transform.Position);
            float d2 = Vector3.Distance(p, wp.waypoints_next[0].Transform.Position);
            if (d > minimumDistance && LeadsTheDrawnWay(d, d2) && d < maximumDistance
                && !CheckSomethingNear(wp.Transform, wp.highway_start))
                Spawn(wp);
            int s = Runtime.Random.Range(3, 10);
            if (i + s < waypoints.Count - 1) i += s;
        }
    }

    /// <summary>The initial fill: every waypoint near the player, nearer still at a shorter draw distance.</summary>
    public void SpawnAroundPlayer()
    {
        if (player == null) return;
        var p = player.Transform.Position;
        var (near, far) = InitialFillWindow(Level.GetDrawDistance());
        for (int i = 0; i < waypoints.Count && totalCars < maxCars; i++)
        {
            var wp = waypoints[i];
            if (!wp.HasSuccessors) continue;
            float d = Vector3.Distance(p, wp.Transform.Position);
            float d2 = Vector3.Distance(p, wp.waypoints_next[0].Transform.Position);
            if (LeadsTheDrawnWay(d, d2) && d > near && d < far
                && !CheckSomethingNear(wp.Transform, wp.highway_start) && !CarIsOnRamp(i))
                Spawn(wp);
        }
    }

    /// <summary>The initial fill's distance window: 5 to 100 m at a draw distance of exactly 1, else 15 to 50 m.</summary>
    public static (float Near, float Far) InitialFillWindow(float drawDistance) =>
        drawDistance == 1f ? (5f, 100f) : (15f, 50f);

    // Coin 0: the road leads away from the player; coin 1: towards it.
    private bool LeadsTheDrawnWay(float d, float d2) => Runtime.Random.Range(0, 2) == 0 ? d2 > d : d > d2;

    /// <summary>Whether a traffic car or the player's car is within 15 m of <paramref name="w"/> (30 m on a highway).</summary>
    public bool CheckSomethingNear(Transform w, bool highway)
    {
        int count = Runtime.Physics.OverlapSphere(w.Position, highway ? FreeRadiusHighway : FreeRadius, _near,
            triggers: QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            var go = _near[i].GameObject;
            if (go.CompareTag(CarTags.Traffic) || go.CompareTag(CarTags.PlayerCar)) { _near.Clear(); return true; }
        }
        _near.Clear();
        return false;
    }

    /// <summary>
    /// Whether the waypoint at <paramref name="waypoint_index"/> starts a climb to the next one in the list:
    /// a rise of more than 0.05 per metre of flat distance. Flat roads and the last entry are no ramp.
    /// </summary>
    public bool CarIsOnRamp(int waypoint_index)
    {
        if (waypoint_index < 0 || waypoint_index + 1 >= waypoints.Count) return false;
        var a = waypoints[waypoint_index].Transform.Position;
        var b = waypoints[waypoint_index + 1].Transform.Position;
        float flat = new Vector2(b.X - a.X, b.Z - a.Z).Length();
        float rise = MathF.Abs(b.Y - a.Y);
        return flat > 0f ? rise / flat > RampSlope : rise > 0f;
    }

    /// <summary>Spawns one car on <paramref name="curr_wp"/> (a truck with its trailer on a highway start).</summary>
    public void Spawn(Waypoint curr_wp)
    {
        if (_pool == null || player == null || curr_wp.First == null) return;
        var wt = curr_wp.Transform;
        wt.LookAt(curr_wp.First.Transform.Position);
        int n = curr_wp.highway_start && allow_trucks ? Runtime.Random.Range(0, 16) : Runtime.Random.Range(0, 12);
        var template = _carTemplates[n];
        if (template == null) return;
        var car = _pool.Spawn(template, wt.Position + new Vector3(0f, 0.2f, 0f), wt.Rotation).GetComponent<AI_Car>();
        if (car == null)
        {
            Log.Error($"Traffic template \"{TrafficTemplates.CarName(n)}\" has no AI_Car.");
            return;
        }
        totalCars++;
        _cars.Add(car);
        _pool.ActiveCars.Add(car);
        car.Setup();
        car.Initiate(this, curr_wp, player.Transform, n > 13);
        if (n >= 14 && car.trailer_spawn != null)
        {
            var trailerTemplate = _trailerTemplates[Runtime.Random.Range(0, 3)];
            if (trailerTemplate == null) return;
            var trailer = _pool.Spawn(trailerTemplate, car.trailer_spawn.Position, wt.Rotation);
            car.AttachTraier(trailer);
            var body = trailer.GetComponent<Rigidbody>();
            if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        }
    }

    /// <summary>Called by a car as it despawns.</summary>
    internal void OnCarDespawned(AI_Car car)
    {
        totalCars--;
        _cars.Remove(car);
        _pool?.ActiveCars.Remove(car);
    }

    /// <summary>Despawns every driving car under the pool "Traffic".</summary>
    public void KillAllCars()
    {
        var pool = _pool ?? TrafficPool.Find(Runtime);
        if (pool == null) return;
        var cars = pool.ActiveCars;
        for (int i = cars.Count - 1; i >= 0; i--)
            if (i < cars.Count && cars[i].go) cars[i].KillMe();
    }

    /// <summary>The player is now <paramref name="p"/>: for spawning and for every driving car.</summary>
    public void ChangeTarget(Transform p)
    {
        player = p.GameObject;
        var pool = _pool ?? TrafficPool.Find(Runtime);
        if (pool == null) return;
        foreach (var car in pool.ActiveCars) car.player = p;
    }

    public void DecreaseCars() => totalCars--;

    /// <summary>The waypoints' positions in list order, world or local.</summary>
    public List<Vector3> GetPathPoints(bool local)
    {
        var list = new List<Vector3>(waypoints.Count);
        foreach (var w in waypoints) list.Add(local ? w.Transform.LocalPosition : w.Transform.Position);
        return list;
    }

    // The map scene goes away (a border swap or a restart): its cars go back to the pool.
    protected override void OnDestroy()
    {
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (!_cars[i].IsDestroyed && _cars[i].go) _cars[i].KillMe();
        _cars.Clear();
    }
}
