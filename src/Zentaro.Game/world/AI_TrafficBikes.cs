using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Content.World;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// Keeps a few motor scooters riding the road graph around the player, as the car spawner does: a scan every 2 s in
/// the ring between its distances, on a sample of the waypoints, where the road is free. No initial fill.
/// </summary>
public sealed class AI_TrafficBikes : Behaviour
{
    public const string PathPrefix = "Traffic/bike";
    public const int TemplateCount = 3;

    public MainGameplay? main;
    public GameObject? player;
    public int totalBikes;
    public int maxBikes = 2;
    public float minimumDistance = 200f;
    public float maximumDistance = 350f;
    public float last_update;
    public List<Waypoint> waypoints = new();

    private readonly List<Collider> _near = new();
    private TrafficPool? _pool;

    public void Go(MainGameplay? m_main, GameObject m_player, float minDist, float maxDist, int mcars)
    {
        main = m_main;
        player = m_player;
        minimumDistance = minDist;
        maximumDistance = maxDist;
        maxBikes = mcars;
        BikeTemplates.Register(Runtime);
        _pool = TrafficPool.GetOrCreate(Runtime);
    }

    protected override void LateUpdate()
    {
        if (Time.Time - last_update <= AI_Traffic.ScanInterval) return;
        last_update = (float)Time.Time;
        MyUpdate();
    }

    public void MyUpdate()
    {
        if (MainGameplay.paused || totalBikes >= maxBikes || player == null) return;
        var p = player.Transform.Position;
        for (int i = 0; i < waypoints.Count && totalBikes < maxBikes; i++)
        {
            var wp = waypoints[i];
            if (!wp.HasSuccessors) continue;
            float d = Vector3.Distance(p, wp.Transform.Position);
            float d2 = Vector3.Distance(p, wp.waypoints_next[0].Transform.Position);
            bool coin = Runtime.Random.Range(0, 2) == 0 ? d2 > d : d > d2;
            if (d > minimumDistance && coin && d < maximumDistance && !CheckSomethingNear(wp.Transform, wp.highway_start)) Spawn(wp);
            int s = Runtime.Random.Range(3, 10);
            if (i + s < waypoints.Count - 1) i += s;
        }
    }

    public bool CheckSomethingNear(Transform w, bool highway)
    {
        int count = Runtime.Physics.OverlapSphere(w.Position, highway ? AI_Traffic.FreeRadiusHighway : AI_Traffic.FreeRadius, _near,
            triggers: QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < count && !found; i++) found = _near[i].GameObject.CompareTag(CarTags.Traffic);
        _near.Clear();
        return found;
    }

    public void Spawn(Waypoint curr_wp)
    {
        if (player == null || curr_wp.First == null) return;
        _pool ??= TrafficPool.GetOrCreate(Runtime);
        BikeTemplates.Register(Runtime);
        var wt = curr_wp.Transform;
        wt.LookAt(curr_wp.First.Transform.Position);
        var template = Runtime.Resources.Load<GameObject>(PathPrefix + Runtime.Random.Range(0, TemplateCount));
        if (template == null) return;
        totalBikes++;
        var bike = _pool.Spawn(template, wt.Position + new Vector3(0f, 0.2f, 0f), wt.Rotation).GetComponent<AI_Bike>()!;
        bike.Initiate(this, curr_wp, player.Transform);
    }

    public void KillAllCars()
    {
        foreach (var b in Runtime.FindObjectsOfType<AI_Bike>())
            if (b.trafficScript == this) b.KillMe();
    }

    public void ChangeTarget(Transform p)
    {
        player = p.GameObject;
        foreach (var b in Runtime.FindObjectsOfType<AI_Bike>()) if (b.go) b.player = p;
    }

    public void DecreaseCars() => totalBikes--;

    internal void Despawn(GameObject go) => (_pool ?? TrafficPool.GetOrCreate(Runtime)).Despawn(go);
}

/// <summary>
/// A motor scooter of the traffic: rides from waypoint to waypoint by setting its body's velocity, keeps its zone's
/// speed, stops for red heads, closed crossings and walkers, waits behind cars, leans into its waypoint and despawns
/// far from the player.
/// </summary>
public sealed class AI_Bike : Behaviour
{
    public const string ScooterState = "scooter", ScooterStopState = "scooter_stop";

    public BoxCollider? front_trigger;
    public TrafficWheel? wheel_coll_f, wheel_coll_r;
    public Transform? wheel_f, wheel_r, wheel_f_steerable;
    public AudioSource? engine_sound;
    public GameObject? far, poz_spate, stop, shadow;
    /// <summary>The rider's animation state.</summary>
    public string driver_state = ScooterStopState;
    public float normal_max_speed = 5.5f, slow_max_speed = 2f;

    public AI_TrafficBikes? trafficScript;
    public Transform? player;
    public Waypoint? curr_waypoint;
    public int intersection_next_wp;
    public float waypoint_passed = 1f;
    public int zone;
    public float hw_max_speed = 20f, max_speed_allowed = 5.5f, maxSpeed_toSet = 10f;
    public int despawn_distance = 250;
    public float inputSteer, inputTorque;
    public bool obstacle;
    public List<Collider> obstacles_in_front = new();
    public bool go;
    public SemaforPart? semafor;
    public IRailCrossingSignal? caleferata;
    public GameObject? trecere_pietoni;
    public bool lights;
    public float lastTime;
    public float current_speed;

    private Rigidbody? _rb;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    protected override void Start()
    {
        int tier = Level.GetDeviceRange();
        if (tier < 3 && shadow != null) { Destroy(shadow); shadow = null; }
        if (tier == 0) engine_sound?.Stop();
    }

    public void Initiate(AI_TrafficBikes m_trafficScript, Waypoint m_wp, Transform m_player)
    {
        _rb ??= GetComponent<Rigidbody>();
        if (_rb != null) { _rb.CenterOfMass = new Vector3(0f, 0.1f, 0f); _rb.Velocity = Vector3.Zero; _rb.AngularVelocity = Vector3.Zero; }
        trafficScript = m_trafficScript;
        curr_waypoint = m_wp;
        player = m_player;
        hw_max_speed = Runtime.Random.Range(15, 25);
        lastTime = (float)Time.Time;
        go = true;
    }

    /// <summary>The reached radius: 4 m at an intersection, 1.5 m on the highway, else 3 m.</summary>
    public static float ReachedRadius(bool intersection, int zone) => intersection ? 4f : zone == 2 ? 1.5f : 3f;

    /// <summary>Back to the pool; a second call does nothing, so the spawner's count never goes below the bikes out.</summary>
    public void KillMe()
    {
        if (!go) return;
        if (_rb != null) { _rb.Velocity = Vector3.Zero; _rb.AngularVelocity = Vector3.Zero; }
        caleferata = null;
        trecere_pietoni = null;
        semafor = null;
        obstacles_in_front.Clear();
        go = false;
        if (trafficScript != null)
        {
            trafficScript.totalBikes--;
            trafficScript.Despawn(GameObject);
        }
    }

    protected override void FixedUpdate()
    {
        if (!go || MainGameplay.paused || _rb == null) return;
        Navigate();
        if (!go) return;
        float dt = Time.FixedDeltaTime;
        maxSpeed_toSet = max_speed_allowed - (zone == 2 ? 25f * MathF.Abs(inputSteer) : 0f);
        var v = _rb.Velocity;
        float speed = v.Length();
        float target = inputTorque > 0.5f ? MathUtil.Lerp(speed, maxSpeed_toSet, 0.7f * dt)
            : inputTorque > 0.3f ? MathUtil.Lerp(speed, 4.5f, dt)
            : inputTorque > 0f ? MathUtil.Lerp(speed, 4f, 2f * dt)
            : MathUtil.Lerp(speed, 0.0001f, 6.5f * dt);
        if (inputTorque <= 0f && zone == 2) target = MathUtil.Lerp(target, 0f, dt);
        if (!obstacle && curr_waypoint != null)
        {
            float factor = zone == 2 ? inputSteer * (speed > 8f ? 0.2f : 1.2f) : speed <= 4f ? inputSteer * 0.5f : inputSteer;
            if (wheel_coll_f != null) wheel_coll_f.steerAngle = factor * 15f;
            if (wheel_coll_r != null) wheel_coll_r.steerAngle = factor * -15f;
            var to = curr_waypoint.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-4f)
            {
                var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
                _rb.MoveRotation(Quaternion.Slerp(Transform.Rotation, look, MathUtil.Clamp01(2f * dt)));
            }
        }
        if (wheel_coll_r != null)
        {
            bool driving = inputTorque > 0f;
            wheel_coll_r.motorTorque = driving ? (zone == 2 ? 15000f : 5000f) : 0f;
            wheel_coll_r.brakeTorque = driving ? 0f : 200f;
            if (wheel_coll_f != null) wheel_coll_f.brakeTorque = driving ? 0f : 200f;
        }
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        _rb.Velocity = forward * target + new Vector3(0f, v.Y, 0f);
        _rb.AngularVelocity = Vector3.Zero;
        current_speed = target;
    }

    private void Navigate()
    {
        var w = curr_waypoint;
        if (w == null) return;
        if (w.waypoints_next.Length == 0) { KillMe(); return; }
        var p = w.Transform.Position;
        var l = Transform.InverseTransformPoint(new Vector3(p.X, Transform.Position.Y, p.Z));
        float len = l.Length();
        float radius = ReachedRadius(w.is_intersection, zone);
        waypoint_passed = radius;
        if (len < radius || Vector3.Distance(Transform.Position, p) < radius)
        {
            Advance(w);
            return;
        }
        inputSteer = len > 1e-4f ? 5f * l.X / len : 0f;
        if (semafor != null) { if (semafor.isOn) { inputTorque = 1f; semafor = null; } else Stop(); }
        else if (caleferata != null) { if (caleferata.traffic_go) { inputTorque = 1f; caleferata = null; } else Stop(); }
        else if (trecere_pietoni != null)
        {
            if (!trecere_pietoni.CompareTag(ZoneTags.PedestrianStop)) { inputTorque = 1f; trecere_pietoni = null; } else Stop();
        }
        else inputTorque = obstacle ? 0f : 1f;
    }

    private void Stop()
    {
        inputSteer = 0f;
        inputTorque = 0f;
    }

    private void Advance(Waypoint w)
    {
        var s = w.First!;
        if (s.waypoints_next.Length > 1) intersection_next_wp = Runtime.Random.Range(0, s.waypoints_next.Length);
        Waypoint next;
        if (w.waypoints_next.Length == 1) next = s;
        else if (intersection_next_wp < w.waypoints_next.Length) next = w.waypoints_next[intersection_next_wp];
        else next = w;
        curr_waypoint = next;
        if (next.normal_speed_start) zone = 0;
        else if (next.low_speed_start) zone = 1;
        else if (next.highway_start) zone = 2;
    }

    protected override void LateUpdate()
    {
        if (MainGameplay.paused || player == null || !go) return;
        max_speed_allowed = zone switch { 1 => slow_max_speed, 2 => hw_max_speed, _ => normal_max_speed };
        despawn_distance = zone == 2 ? 350 : 250;
        float speed = _rb?.Velocity.Length() ?? 0f;
        if (front_trigger != null)
            front_trigger.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, speed > 1f ? inputSteer * 10f : 0f, 0f);
        obstacle = obstacles_in_front.Count > 0;
        stop?.SetActive(obstacle);
        // The rider puts a foot down below 1 m/s.
        driver_state = speed < 1f ? ScooterStopState : ScooterState;
        float now = (float)Time.Time;
        if (now - lastTime > AI_Car.DespawnCheckInterval)
        {
            lastTime = now;
            if (Vector3.Distance(Transform.Position, player.Position) > despawn_distance) { KillMe(); return; }
            lights = trafficScript?.main?.IsNight() ?? false;
            far?.SetActive(lights);
            poz_spate?.SetActive(lights);
        }
        if (engine_sound != null) engine_sound.Volume = Math.Clamp(speed * 0.08f, 0f, 1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case ZoneTags.SemaforOn or ZoneTags.SemaforOff: semafor = go.GetComponent<SemaforPart>(); return;
            case ZoneTags.RailCrossingStop: caleferata = go.Transform.Parent?.GameObject.GetComponent<IRailCrossingSignal>(); return;
            case ZoneTags.PedestrianStop: trecere_pietoni = go; return;
            case ZoneTags.Barrier: go.GetComponent<ITrafficBarrier>()?.Open(); return;
            case CarTags.Car or CarTags.Traffic:
                if (!other.IsTrigger && other.AttachedRigidbody != _rb && !obstacles_in_front.Contains(other)) obstacles_in_front.Add(other);
                return;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case ZoneTags.SemaforOn or ZoneTags.SemaforOff: semafor = null; return;
            case ZoneTags.RailCrossingStop or ZoneTags.RailCrossingGo: caleferata = null; return;
            case ZoneTags.PedestrianStop: trecere_pietoni = null; return;
            case ZoneTags.Barrier: go.GetComponentInParent<Barrier>()?.Close(); return;
            case CarTags.Car or CarTags.Traffic: obstacles_in_front.Remove(other); return;
        }
    }
}

/// <summary>The scooter templates "bike0" to "bike2": a body on two wheels, a rider, a front trigger and three lamps.</summary>
public static class BikeTemplates
{
    private static readonly Color[] Paints = [new(0.85f, 0.15f, 0.15f), new(0.15f, 0.35f, 0.8f), new(0.95f, 0.95f, 0.95f)];

    public static void Register(Runtime runtime)
    {
        var res = runtime.Resources;
        if (res.Exists(AI_TrafficBikes.PathPrefix + 0)) return;
        for (int n = 0; n < AI_TrafficBikes.TemplateCount; n++)
        {
            var paint = Paints[n];
            res.RegisterTemplate(AI_TrafficBikes.PathPrefix + n, go => Build(go, paint));
        }
    }

    private static void Build(GameObject root, Color paint)
    {
        root.Tag = CarTags.Traffic;
        root.Layer = GameLayers.Traffic;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 150f;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0f, 0.75f, 0f);
        hull.Size = new Vector3(0.7f, 1.1f, 1.8f);
        hull.Material = new PhysicsMaterial { Friction = 0f };
        var bike = root.AddComponent<AI_Bike>();

        var body = root.CreateChild("body");
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.45f, 0.4f, 1.3f), paint);
        mb.AddBox(new Vector3(0f, 1.0f, 0.45f), new Vector3(0.5f, 0.5f, 0.12f), paint);
        mb.AddBox(new Vector3(0f, 1.2f, -0.15f), new Vector3(0.42f, 0.6f, 0.3f), new Color(0.2f, 0.2f, 0.25f));
        mb.AddBox(new Vector3(0f, 1.62f, -0.1f), new Vector3(0.28f, 0.28f, 0.3f), new Color(0.1f, 0.1f, 0.1f));
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("traffic_bike");
        r.Material = new Material(Color.White, "traffic_bike");

        var wheelMesh = new MeshBuilder();
        VehicleMeshes.AddCylinderX(wheelMesh, Vector3.Zero, 0.28f, 0.12f, 10, Color.White);
        var wheel = wheelMesh.ToMesh("traffic_bike_wheel");
        var tyre = new Material(new Color(0.08f, 0.08f, 0.08f), "traffic_bike_tyre");
        (bike.wheel_coll_f, bike.wheel_f) = Wheel(root, "f", new Vector3(0f, 0.28f, 0.65f), wheel, tyre);
        (bike.wheel_coll_r, bike.wheel_r) = Wheel(root, "r", new Vector3(0f, 0.28f, -0.6f), wheel, tyre);
        bike.wheel_f_steerable = bike.wheel_f;

        var front = root.CreateChild("FrontTrigger");
        front.Layer = GameLayers.FrontTrigger;
        front.Transform.LocalPosition = new Vector3(0f, 0.7f, 2.4f);
        var trigger = front.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.6f, 1f, 3f);
        bike.front_trigger = trigger;

        bike.far = Lamp(root, "far", new Vector3(0f, 1.0f, 0.53f), new Color(1f, 0.97f, 0.85f));
        bike.poz_spate = Lamp(root, "poz_spate", new Vector3(0f, 0.75f, -0.68f), new Color(0.8f, 0.05f, 0.05f));
        bike.stop = Lamp(root, "stop", new Vector3(0f, 0.85f, -0.68f), new Color(1f, 0.08f, 0.05f));

        bike.engine_sound = root.AddComponent<AudioSource>();
        bike.engine_sound.Clip = AudioClip.EngineBand("bike_engine", 140f);
        bike.engine_sound.Loop = true;
        bike.engine_sound.SpatialBlend = 1f;
        bike.engine_sound.Volume = 0f;
    }

    private static (TrafficWheel, Transform) Wheel(GameObject root, string name, Vector3 at, Mesh mesh, Material tyre)
    {
        var collider = root.CreateChild("WheelCollider_" + name);
        collider.Transform.LocalPosition = at;
        var shape = root.CreateChild("wheel_" + name);
        shape.Transform.LocalPosition = at;
        var r = shape.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = tyre;
        return (collider.AddComponent<TrafficWheel>(), shape.Transform);
    }

    private static GameObject Lamp(GameObject root, string name, Vector3 at, Color color)
    {
        var go = root.CreateChild(name);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = VehicleMeshes.Box(name, Vector3.Zero, new Vector3(0.16f, 0.1f, 0.04f));
        r.Material = new Material(color, name) { Unlit = true, EmissionColor = color };
        go.SetActive(false);
        return go;
    }
}
