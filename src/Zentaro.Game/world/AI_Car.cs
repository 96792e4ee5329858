using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.World;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// A traffic car: drives from waypoint to waypoint by setting its body's velocity, keeps its zone's speed,
/// stops for red heads, closed rail crossings, walkers, busy merge lanes and anything in front, signals
/// at forks, flashes at the player head-on in daylight and despawns far from the player or at a road end.
/// </summary>
public sealed partial class AI_Car : Behaviour
{
    public const float WheelAnimationRange = 120f;
    public const float DespawnCheckInterval = 3f;
    public const float ObstacleCleanupInterval = 2f;
    public const float BlinkerCycle = 0.75f;
    public const float BlinkerDark = 0.35f;
    public const float SignalHold = 3f;
    public const float FlashRay = 6f;
    public const float FlashPause = 10f;
    public const float HeadOnYaw = 150f;

    // ---- set in the template ----
    public BoxCollider? front_trigger;
    public GameObject? body;
    public TrafficWheel? wheel_coll_fl, wheel_coll_fr, wheel_coll_rl, wheel_coll_rr;
    public AudioSource? engine_sound, horn_sound;
    public int hornPriority = 64;
    public float hornVolume = 0.8f;
    public Transform? trailer_spawn;
    public int layermaskFLash = 1 << GameLayers.PlayerCar;
    public GameObject? ref_farL, ref_farR, ref_stop0, ref_stop1, ref_poz_spate0, ref_poz_spate1, ref_shadow;
    public GameObject[] ref_blinkers_left = [];
    public GameObject[] ref_blinkers_right = [];
    public float normal_max_speed = 7f;
    public float slow_max_speed = 4.5f;
    public bool isTruck;

    // ---- run time ----
    public AI_Traffic? trafficScript;
    public Transform? player;
    public Waypoint? curr_waypoint;
    public int intersection_next_wp;
    public float waypoint_passed = 3f;
    public int zone;
    public float hw_max_speed = 20f;
    public float max_speed_allowed = 7.5f;
    public float maxSpeed_toSet = 10f;
    public int despawn_distance = 250;
    public float inputSteer;
    public float inputTorque;
    public bool obstacle;
    public List<Collider> obstacles_in_front = new();
    public bool slowdown_on_turn, slowdown_on_intersection;
    public bool go;
    public SemaforPart? semafor;
    public IRailCrossingSignal? caleferata;
    public GameObject? trecere_pietoni;
    public Lane? lane;
    public bool checking_lane;
    public bool lights;
    public bool blinking_left, blinking_right, avarii, stop_blinking;
    public bool flashuri;
    public float last_update_blinkers, last_update_startblinkers, last_update_flashuri, last_update_flashuri2,
        last_update_front_triggers, lastTime;
    public GameObject? farL, farR, stop0, stop1, poz_spate0, poz_spate1, shadow;
    public GameObject[] blinkers_left = [];
    public GameObject[] blinkers_right = [];
    public GameObject? trailer;
    public TrailerJoint? trailer_joint;
    public GameObject? trailer_poz_spate0, trailer_poz_spate1, trailer_stop0, trailer_stop1,
        trailer_blinker_left, trailer_blinker_right, trailer_shadow;
    public Transform? wheel_fl, wheel_fr, wheel_rl, wheel_rr, wheel_rl2, wheel_rr2;
    public Transform? wheel_fl_steerable, wheel_fr_steerable;
    public float wheel_steer_factor;
    public Vector3 wheel_rotation;
    public float current_speed;

    /// <summary>The one-time set-up has run for this instance.</summary>
    public bool setup;

    private Rigidbody? _rb;
    private bool _lastTimeSet;
    private readonly List<Collider> _overlap = new();
    private readonly List<MeshRenderer> _nearDetail = new();
    private readonly List<MeshRenderer> _farDetail = new();

    /// <summary>The renderers of the near and far detail levels, gathered by <see cref="Setup"/>.</summary>
    public IReadOnlyList<MeshRenderer> NearDetail => _nearDetail;
    public IReadOnlyList<MeshRenderer> FarDetail => _farDetail;

    public Rigidbody? Body => _rb;

    private float Now => (float)Time.Time;

    protected override void Start()
    {
        if (horn_sound != null) horn_sound.Volume = hornVolume;
        int tier = Level.GetDeviceRange();
        if (tier <= 0)
        {
            if (shadow != null) { Destroy(shadow); shadow = null; }
            engine_sound?.Stop();
        }
    }

    /// <summary>Readies the car for a new drive from <paramref name="m_wp"/>.</summary>
    public void Initiate(AI_Traffic m_trafficScript, Waypoint m_wp, Transform m_player, bool m_isTruck)
    {
        _rb ??= GetComponent<Rigidbody>();
        if (_rb != null)
        {
            _rb.CenterOfMass = m_isTruck ? new Vector3(0f, 0.1f, 1f) : new Vector3(0f, 0.1f, 0f);
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
        }
        avarii = false;
        slowdown_on_turn = false;
        slowdown_on_intersection = false;
        trafficScript = m_trafficScript;
        curr_waypoint = m_wp;
        player = m_player;
        isTruck = m_isTruck;
        hw_max_speed = isTruck ? 15f : Runtime.Random.Range(24, 26);
        obstacles_in_front.Clear();
        // The despawn check's clock starts with each drive: a car back from the pool keeps the last drive's
        // time, and would otherwise be checked (and often despawned) in its first frame.
        _lastTimeSet = false;
        Lights(lights);
        SetAll(blinkers_left, false);
        SetAll(blinkers_right, false);
        trailer_blinker_left?.SetActive(false);
        trailer_blinker_right?.SetActive(false);
        go = true;
    }

    /// <summary>Returns the car (and its trailer) to the pool "Traffic".</summary>
    public void KillMe()
    {
        if (_rb != null) { _rb.Velocity = Vector3.Zero; _rb.AngularVelocity = Vector3.Zero; }
        lane = null;
        caleferata = null;
        trecere_pietoni = null;
        semafor = null;
        obstacles_in_front.Clear();
        var pool = TrafficPool.Find(Runtime);
        if (trailer != null)
        {
            if (trailer_joint != null) { Runtime.DestroyImmediate(trailer_joint); trailer_joint = null; }
            var trailerBody = trailer.GetComponent<Rigidbody>();
            if (trailerBody != null) { trailerBody.Velocity = Vector3.Zero; trailerBody.AngularVelocity = Vector3.Zero; }
            pool?.Despawn(trailer);
            trailer = null;
            trailer_poz_spate0 = trailer_poz_spate1 = trailer_stop0 = trailer_stop1 = null;
            trailer_blinker_left = trailer_blinker_right = trailer_shadow = null;
        }
        bool wasDriving = go;
        go = false;
        if (wasDriving) trafficScript?.OnCarDespawned(this);
        if (pool != null) pool.Despawn(GameObject);
        else GameObject.SetActive(false);
    }

    // ---- physics step: route, then velocity, steering and wheels ----

    protected override void FixedUpdate()
    {
        if (!go || MainGameplay.paused) return;
        NavigateTowardsWaypoint();
        if (!go) return;
        DriveStep(Time.FixedDeltaTime);
    }

    /// <summary>Steering and throttle toward the current waypoint, and the move to the next one once reached.</summary>
    public void NavigateTowardsWaypoint()
    {
        var wp = curr_waypoint;
        if (wp == null) return;
        if (wp.waypoints_next.Length == 0) { KillMe(); return; }

        waypoint_passed = wp.is_intersection ? 5f : zone == 2 ? 3.5f : 4f;
        var target = wp.Transform.Position;
        var flat = new Vector3(target.X, Transform.Position.Y, target.Z);
        var local = Transform.InverseTransformPoint(flat);
        float length = local.Length();
        bool reached = length < waypoint_passed || Vector3.Distance(Transform.Position, target) < waypoint_passed;
        if (!reached)
        {
            inputSteer = length > 1e-5f ? 5f * local.X / length : 0f;
            ChooseThrottle();
            return;
        }
        AdvanceWaypoint(wp);
    }

    private void ChooseThrottle()
    {
        if (semafor != null)
        {
            if (semafor.isOn) { inputTorque = 1f; semafor = null; } else Stop();
        }
        else if (caleferata != null)
        {
            if (caleferata.traffic_go) { inputTorque = 1f; caleferata = null; } else Stop();
        }
        else if (trecere_pietoni != null)
        {
            if (!trecere_pietoni.CompareTag(ZoneTags.PedestrianStop)) { inputTorque = 1f; trecere_pietoni = null; } else Stop();
        }
        else if (lane != null)
        {
            if (!lane.occupied) { inputTorque = 1f; lane = null; } else Stop();
        }
        else inputTorque = obstacle ? 0f : slowdown_on_turn ? 0.4f : slowdown_on_intersection ? 0.2f : 1f;
    }

    private void Stop()
    {
        inputSteer = 0f;
        inputTorque = 0f;
    }

    private void AdvanceWaypoint(Waypoint w)
    {
        var s = w.waypoints_next[0];
        if (s.waypoints_next.Length > 1)
        {
            intersection_next_wp = Runtime.Random.Range(0, s.waypoints_next.Length);
            BlinkCheck(s.waypoints_next[intersection_next_wp].Transform);
        }
        Waypoint next;
        if (w.waypoints_next.Length == 1)
        {
            next = s;
            var s1 = s.First;
            if (s1 != null && !s1.is_intersection)
            {
                var x = s1.First;
                if (x != null && !x.is_intersection) SlowDownOnTurn(x.Transform);
            }
        }
        else
        {
            // A branch index left from a fork with more branches is drawn again for this one,
            // so the car never stays on this waypoint circling it.
            if (intersection_next_wp >= w.waypoints_next.Length)
                intersection_next_wp = Runtime.Random.Range(0, w.waypoints_next.Length);
            next = w.waypoints_next[intersection_next_wp];
            last_update_startblinkers = Now;
            stop_blinking = true;
        }
        curr_waypoint = next;
        if (next.normal_speed_start) zone = 0;
        else if (next.low_speed_start) zone = 1;
        else if (next.highway_start) zone = 2;
    }

    /// <summary>Bearing of a target point: 5 times the sine of its angle off the car's nose, positive to the right.</summary>
    public float Bearing(Vector3 targetPosition)
    {
        var flat = new Vector3(targetPosition.X, Transform.Position.Y, targetPosition.Z);
        var v = Transform.InverseTransformPoint(flat);
        float len = v.Length();
        return len > 1e-5f ? 5f * v.X / len : 0f;
    }

    /// <summary>Signals toward a fork's chosen branch when it lies well to one side.</summary>
    public void BlinkCheck(Transform pos)
    {
        float b = Bearing(pos.Position);
        if (b < -1.5f) { blinking_left = true; blinking_right = false; }
        else if (b > 1.5f) { blinking_right = true; blinking_left = false; }
        else return;
        slowdown_on_intersection = true;
        stop_blinking = false;
    }

    /// <summary>Slows down before a bend of more than about 17.5 degrees either way.</summary>
    public void SlowDownOnTurn(Transform pos)
    {
        float b = Bearing(pos.Position);
        slowdown_on_turn = b > 1.5f || b < -1.5f;
    }

    /// <summary>The speed limit after the highway's steering reduction; never below standstill.</summary>
    public static float SpeedLimit(float maxSpeedAllowed, int zone, float inputSteer) =>
        zone == 2 ? MathF.Max(0f, maxSpeedAllowed - 25f * MathF.Abs(inputSteer)) : maxSpeedAllowed;

    /// <summary>The speed after one step of <paramref name="dt"/> at a throttle, from <paramref name="speed"/>.</summary>
    public static float NextSpeed(float speed, float throttle, float limit, float dt)
    {
        if (throttle > 0.5f) return MathUtil.Lerp(speed, limit, 0.7f * dt);
        if (throttle > 0.3f) return MathUtil.Lerp(speed, 4.5f, dt);
        if (throttle > 0f) return MathUtil.Lerp(speed, 4f, 2f * dt);
        return MathUtil.Lerp(speed, 0.0001f, 6.5f * dt);
    }

    /// <summary>The steering factor: gentle at highway speed, halved when crawling in town.</summary>
    public static float SteerFactor(float inputSteer, int zone, float speed)
    {
        if (zone == 2) return inputSteer * (speed > 8f ? 0.2f : 1.2f);
        return speed <= 4f ? inputSteer * 0.5f : inputSteer;
    }

    private void DriveStep(float dt)
    {
        _rb ??= GetComponent<Rigidbody>();
        if (_rb == null) return;
        maxSpeed_toSet = SpeedLimit(max_speed_allowed, zone, inputSteer);

        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = MathUtil.SafeNormalize(forward);
        var v = _rb.Velocity;
        v.Y = 0f;
        float s = v.Length();
        // At rest there is no direction to keep: the car's heading stands in for it.
        var u = s > 1e-4f ? v / s : forward;
        Vector3 velocity = inputTorque > 0f
            ? u * NextSpeed(s, inputTorque, maxSpeed_toSet, dt)
            : Vector3.Lerp(v, u * 0.0001f, MathUtil.Clamp01(6.5f * dt));

        if (!obstacle)
        {
            wheel_steer_factor = SteerFactor(inputSteer, zone, s);
            float angle = wheel_steer_factor * 15f;
            if (wheel_coll_fl != null) wheel_coll_fl.steerAngle = angle;
            if (wheel_coll_fr != null) wheel_coll_fr.steerAngle = angle;
        }

        bool driving = inputTorque > 0f;
        SetTorque(wheel_coll_fl, driving);
        SetTorque(wheel_coll_fr, driving);
        if (!driving && zone == 2) velocity = Vector3.Lerp(velocity, Vector3.Zero, MathUtil.Clamp01(dt));

        ApplyWheelGrip(velocity, forward);
        if (player != null && Vector3.DistanceSquared(Transform.Position, player.Position) < WheelAnimationRange * WheelAnimationRange)
            AnimateWheels(s, dt);
        current_speed = s;
        trailer_joint?.Follow();
    }

    private void SetTorque(TrafficWheel? w, bool driving)
    {
        if (w == null) return;
        w.motorTorque = driving ? (zone == 2 ? 15000f : 7000f) : 0f;
        w.brakeTorque = driving ? 0f : 50f;
    }

    // The wheels hold the car to its heading: the speed goes along the nose, and the front pair's angle turns it.
    private void ApplyWheelGrip(Vector3 velocity, Vector3 forward)
    {
        float along = Vector3.Dot(velocity, forward);
        var keptY = _rb!.Velocity.Y;
        _rb.Velocity = new Vector3(forward.X * along, keptY, forward.Z * along);
        float steer = wheel_coll_fl?.steerAngle ?? 0f;
        steer = Math.Clamp(steer, -40f, 40f);
        float wheelBase = WheelBase;
        _rb.AngularVelocity = new Vector3(0f, along * MathF.Tan(steer * MathUtil.Deg2Rad) / wheelBase, 0f);
    }

    private float WheelBase
    {
        get
        {
            if (wheel_coll_fl == null || wheel_coll_rl == null) return 2.6f;
            float d = MathF.Abs(wheel_coll_fl.Transform.LocalPosition.Z - wheel_coll_rl.Transform.LocalPosition.Z);
            return d > 0.5f ? d : 2.6f;
        }
    }

    private void AnimateWheels(float speed, float dt)
    {
        var spin = MathUtil.FromEulerDegrees(2.5f * speed, 0f, 0f);
        wheel_rotation = new Vector3(2.5f * speed, 0f, 0f);
        Spin(wheel_fl_steerable, spin);
        Spin(wheel_fr_steerable, spin);
        Spin(wheel_rl, spin);
        Spin(wheel_rr, spin);
        Spin(wheel_rl2, spin);
        Spin(wheel_rr2, spin);
        float yaw = wheel_steer_factor * 15f;
        Steer(wheel_fl, yaw, dt);
        Steer(wheel_fr, yaw, dt);
    }

    private static void Spin(Transform? t, Quaternion spin)
    {
        if (t != null) t.LocalRotation = t.LocalRotation * spin;
    }

    private static void Steer(Transform? pivot, float targetYaw, float dt)
    {
        if (pivot == null) return;
        float yaw = pivot.LocalEulerAngles.Y;
        float next = yaw + MathUtil.DeltaAngle(yaw, targetYaw) * MathUtil.Clamp01(2f * dt);
        pivot.LocalRotation = MathUtil.FromEulerDegrees(0f, next, 0f);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects) o.SetActive(active);
    }
}
