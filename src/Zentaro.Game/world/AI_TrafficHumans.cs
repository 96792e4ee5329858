using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// Keeps a few pedestrians walking near the player: each pair of points (0 with 1, 2 with 3, ...) is a segment
/// someone walks back and forth. Fills the segments near the player at <see cref="Go"/>, then tops up every 2 s in a
/// ring around the player. Walkers come from the pool "Traffic" and despawn themselves far from the player.
/// </summary>
public sealed class AI_TrafficHumans : Behaviour
{
    public const float ScanInterval = 2f;
    public const float FreeRadius = 5f;
    public const string HumanTag = "TrafficHuman";
    public const int TemplateCount = 6;
    public const string PathPrefix = "Traffic/TrafficHuman";

    public MainGameplay? main;
    public GameObject? player;
    public int totalHumans;
    public int maxHumans = 2;
    public float minimumDistance = 150f;
    public float maximumDistance = 250f;
    public float last_update;
    public List<Transform> waypoints = new();

    private readonly List<Collider> _near = new();
    private TrafficPool? _pool;

    /// <summary>Checks the segments: one whose two ends are the same point is dropped with a log line (nobody can walk it).</summary>
    public static List<Transform> CheckedSegments(IReadOnlyList<Transform> points, string owner)
    {
        var result = new List<Transform>(points.Count);
        for (int i = 0; i + 1 < points.Count; i += 2)
        {
            if (Vector3.DistanceSquared(points[i].Position, points[i + 1].Position) < 1e-6f)
            {
                Log.Error($"{owner}: pedestrian segment {i / 2} starts and ends at {points[i].Position}; it is left out.");
                continue;
            }
            result.Add(points[i]);
            result.Add(points[i + 1]);
        }
        return result;
    }

    public void Go(MainGameplay? m_main, GameObject m_player, float minDist, float maxDist)
    {
        main = m_main;
        player = m_player;
        minimumDistance = minDist;
        maximumDistance = maxDist;
        maxHumans = Level.GetDeviceRange() switch { 2 => 10, 3 => 15, _ => maxHumans };
        PedestrianTemplates.Register(Runtime);
        _pool = TrafficPool.GetOrCreate(Runtime);
        SpawnAroundPlayer();
    }

    public static Vector3 LerpByDistance(Vector3 a, Vector3 b, float x)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-6f ? a : a + x * (d / len);
    }

    public bool CheckSomethingNear(Vector3 point)
    {
        int count = Runtime.Physics.OverlapSphere(point, FreeRadius, _near, triggers: QueryTriggerInteraction.Collide);
        bool found = false;
        for (int i = 0; i < count && !found; i++) found = _near[i].GameObject.CompareTag(HumanTag);
        _near.Clear();
        return found;
    }

    public void SpawnAroundPlayer() => Fill(15f, 50f);

    protected override void LateUpdate()
    {
        if (Time.Time - last_update <= ScanInterval) return;
        last_update = (float)Time.Time;
        if (MainGameplay.paused || player == null || totalHumans >= maxHumans) return;
        Fill(minimumDistance, maximumDistance);
    }

    private void Fill(float near, float far)
    {
        if (player == null) return;
        var p = player.Transform.Position;
        for (int i = 0; i + 1 < waypoints.Count && totalHumans < maxHumans; i += 2)
        {
            var a = waypoints[i].Position;
            var b = waypoints[i + 1].Position;
            float d = Vector3.Distance(p, a);
            if (d <= near || d >= far) continue;
            var at = LerpByDistance(a, b, Runtime.Random.Range(0f, Vector3.Distance(a, b)));
            if (!CheckSomethingNear(at)) Spawn(at, a, b);
        }
    }

    public void Spawn(Vector3 spawn_pos, Vector3 wp_0, Vector3 wp_1)
    {
        _pool ??= TrafficPool.GetOrCreate(Runtime);
        PedestrianTemplates.Register(Runtime);
        var template = Runtime.Resources.Load<GameObject>(PathPrefix + Runtime.Random.Range(0, TemplateCount));
        if (template == null || player == null) return;
        totalHumans++;
        var human = _pool.Spawn(template, spawn_pos, Quaternion.Identity).GetComponent<AI_Human>()!;
        human.Initiate(this, wp_0, wp_1, player.Transform);
    }

    internal void Despawn(GameObject go) => (_pool ?? TrafficPool.GetOrCreate(Runtime)).Despawn(go);
}

/// <summary>A pedestrian walking its segment back and forth, veering right round other walkers, until far from the player.</summary>
public sealed class AI_Human : Behaviour
{
    public const float DespawnCheckInterval = 3f;
    public const float ReachedRadius = 0.5f;

    public AI_TrafficHumans? trafficScript;
    public Transform? player;
    public Vector3[] waypoints = new Vector3[2];
    public int curr_wp = 1;
    public float speed = 2f;
    public float despawn_distance = 250f;
    public bool avoid_human;
    public bool go;
    public bool hit;
    public GameObject? human, animator, main_collider;
    public Rigidbody? rigidbody;
    public List<Collider> obstacles_in_front = new();
    public bool obstacle;
    /// <summary>The walk animation runs.</summary>
    public bool walking;

    private float _lastCheck;
    private readonly List<Collider> _ragdoll = new();

    protected override void Awake() => SetRagdoll(false);

    /// <summary>The ragdoll's colliders on, its bodies free (or off and kinematic).</summary>
    public void SetRagdoll(bool on)
    {
        if (human == null) return;
        human.GetComponentsInChildren(_ragdoll, true);
        foreach (var c in _ragdoll) c.Enabled = on;
        foreach (var t in human.GetComponentsInChildren<Rigidbody>(true)) t.IsKinematic = !on;
        _ragdoll.Clear();
    }

    public void Initiate(AI_TrafficHumans m_trafficScript, Vector3 m_wp0, Vector3 m_wp1, Transform m_player)
    {
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody != null) { rigidbody.Velocity = Vector3.Zero; rigidbody.AngularVelocity = Vector3.Zero; }
        trafficScript = m_trafficScript;
        player = m_player;
        avoid_human = false;
        walking = true;
        animator?.SetActive(true);
        waypoints[0] = m_wp0;
        waypoints[1] = m_wp1;
        curr_wp = Runtime.Random.Range(0, 2);
        hit = false;
        go = true;
        _lastCheck = (float)Time.Time;
    }

    /// <summary>Back to the pool; a second call does nothing, so the spawner's count never goes below the walkers out.</summary>
    public void KillMe()
    {
        if (!go) return;
        if (rigidbody != null) { rigidbody.Velocity = Vector3.Zero; rigidbody.AngularVelocity = Vector3.Zero; }
        obstacles_in_front.Clear();
        go = false;
        walking = false;
        if (trafficScript != null)
        {
            trafficScript.totalHumans--;
            trafficScript.Despawn(GameObject);
        }
    }

    protected override void LateUpdate()
    {
        float now = (float)Time.Time;
        if (now - _lastCheck > DespawnCheckInterval)
        {
            _lastCheck = now;
            if (player != null && Vector3.Distance(Transform.Position, player.Position) > despawn_distance)
            {
                KillMe();
                return;
            }
        }
        if (!go || MainGameplay.paused || hit) return;
        float dt = Time.DeltaTime;
        var target = waypoints[curr_wp];
        Quaternion want;
        if (avoid_human) want = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad);
        else
        {
            var d = target - Transform.Position;
            d.Y = 0f;
            want = d.LengthSquared() > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z)) : Transform.Rotation;
        }
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(5f * dt, 0f, 1f));
        var step = Transform.Forward * (speed * dt);
        step.Y = 0f;
        var p = Transform.Position + step;
        Transform.Position = p;
        rigidbody?.MovePosition(p);
        var flat = target - p;
        flat.Y = 0f;
        if (flat.Length() < ReachedRadius) curr_wp = 1 - curr_wp;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject == GameObject || other.AttachedRigidbody?.GameObject == GameObject) return;
        if (other.CompareTag(AI_TrafficHumans.HumanTag)) avoid_human = true;
        else if (other.CompareTag(CarTags.PlayerCar) || other.CompareTag(CarTags.Traffic)) obstacles_in_front.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(AI_TrafficHumans.HumanTag)) avoid_human = false;
        else obstacles_in_front.Remove(other);
    }
}

/// <summary>The pedestrian templates "TrafficHuman0" to "TrafficHuman5": a walker with a body, a ragdoll and a look-ahead zone.</summary>
public static class PedestrianTemplates
{
    private static readonly Color[] Shirts =
    [
        new(0.8f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.8f), new(0.2f, 0.6f, 0.3f),
        new(0.9f, 0.8f, 0.3f), new(0.5f, 0.3f, 0.6f), new(0.9f, 0.9f, 0.9f),
    ];

    public static void Register(Runtime runtime)
    {
        var res = runtime.Resources;
        if (res.Exists(AI_TrafficHumans.PathPrefix + 0)) return;
        for (int n = 0; n < AI_TrafficHumans.TemplateCount; n++)
        {
            var shirt = Shirts[n];
            res.RegisterTemplate(AI_TrafficHumans.PathPrefix + n, go => Build(go, shirt));
        }
    }

    private static void Build(GameObject root, Color shirt)
    {
        root.Tag = AI_TrafficHumans.HumanTag;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var main = root.AddComponent<CapsuleCollider>();
        main.Center = new Vector3(0f, 0.9f, 0f);
        main.Radius = 0.3f;
        main.Height = 1.8f;
        // The look-ahead zone: another walker in it makes this one veer right.
        var ahead = root.CreateChild("front_trigger");
        ahead.Tag = AI_TrafficHumans.HumanTag;
        var zone = ahead.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 0.9f, 1.2f);
        zone.Size = new Vector3(0.8f, 1.6f, 1.6f);

        var human = root.CreateChild("human");
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.34f, 0.9f, 0.22f), new Color(0.2f, 0.2f, 0.3f));
        mb.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.46f, 0.62f, 0.26f), shirt);
        mb.AddBox(new Vector3(0f, 1.65f, 0f), new Vector3(0.24f, 0.26f, 0.24f), new Color(0.9f, 0.75f, 0.6f));
        var r = human.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("traffic_human");
        r.Material = new Material(Color.White, "traffic_human");
        foreach (var (name, y) in new[] { ("ragdoll_body", 1.2f), ("ragdoll_legs", 0.45f) })
        {
            var part = human.CreateChild(name);
            part.Transform.LocalPosition = new Vector3(0f, y, 0f);
            part.AddComponent<Rigidbody>().IsKinematic = true;
            part.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.25f);
        }
        var walker = root.AddComponent<AI_Human>();
        walker.human = human;
        walker.animator = human;
        walker.main_collider = root;
        walker.rigidbody = rb;
    }
}
