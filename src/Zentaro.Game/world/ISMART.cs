using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// The police chase car of an escape job: follows its path (a <see cref="WayRoad"/>) while the player is out of
/// range, drives straight at the player inside <see cref="ChaseRange"/>, brakes, backs off and swerves on five
/// forward rays, runs faster when far behind, jumps forward along the path when it falls too far back, and ends
/// the escape the moment its trigger touches the player's car. It is driven by wheel torques and brakes; the body's
/// motion comes from those in <see cref="FixedUpdate"/> (a small drive model standing in for the wheel colliders).
/// </summary>
public sealed class ISMART : Behaviour
{
    public enum CType { NormalCar, SportCar, Truck, Police, Custom }
    public enum WDriveType { RearWheelDrive, FrontWheelDrive, Wheeled8x8, AllWheelDrive }
    public enum Rays { No, Yes }

    public const string LockedRoadLayerName = "LockedRoad";
    /// <summary>The layer number our layer settings give "LockedRoad".</summary>
    public const int LockedRoadLayer = 24;
    public const float LockedRoadDistance = 60f;
    public const float WaypointReached = 10f;
    /// <summary>Rays start this high over the car's origin (its wheels' contact plane), so the road never answers them.</summary>
    public const float RayHeight = 0.7f;

    public CType CarType = CType.Police;
    public WDriveType driveType = WDriveType.RearWheelDrive;
    public Rays rayMod = Rays.Yes;
    public int HitLayer = -1;
    public bool Restart;
    public int StackTime = 10000;
    public float AngleStack = 90f;
    public float lastRespawnTimer = 3f;
    public float torque = 3000f, tmptorque;
    public float maxSpeed = 200f;
    public float maxAngle = 45f;
    public float brakeTorque = 5000f;
    public float SmoothSteerAngle = 0.3f;
    public float RaySize = 10f;
    public float RayAngle = 35f;
    public GameObject? BrakeLights;
    public TrafficWheel[] m_Wheels = [];
    public GameObject? wheelShape;
    public Rigidbody? rb;
    public AudioClip? EngineAudio;
    public AudioSource? audioS;
    public MainGameplay? main;
    public float Speed;
    public float angle;
    public float Rpm;
    public float criticalSpeed = 5f;
    public int stepsBelow = 5, stepsAbove = 1;
    public int stack;
    public bool Brake, Parking;
    public bool Slow;
    public bool FindWaypoint;
    public bool ParkingOnEnd;
    public WayRoad? Waypoints;
    public int currentWaypointIndex;
    public Vector3 nextTargetPosition;
    public GameObject? PoliceLights, siren_0, siren_1;
    public GameObject? Target;
    public GameObject? Target2;
    public float last_update;
    public float DistanceFromTarget;
    public bool Chase;
    public float ChaseRange = 30f;
    public float basicVehicleSpeed = 1200f, upgradedVehicleSpeed = 2100f;
    public int upgradeVehicleDistance = 50;
    public int spawnVehicleDistance = 250;
    public float blockedCounter;
    public bool RayC, RayLF, RayLN, RayRN, RayRF;
    public GameObject? policeCollider;
    public float alt;
    public int i;

    // ---- the drive model standing in for the wheel colliders ----
    /// <summary>Rolling radius of the wheels, m: motor and brake torques become forces through it.</summary>
    public float wheelRadius = 0.34f;
    /// <summary>Distance between the axles, m.</summary>
    public float wheelBase = 2.7f;
    /// <summary>Tyre grip, m/s²: the most the brakes can slow the car and the most a turn can pull sideways.</summary>
    public float grip = 10f;

    private float Now => (float)Time.Time;

    protected override void Start()
    {
        // The wheel colliders and the wheel meshes come with the template (front pair first).
        rb ??= GetComponent<Rigidbody>();
        EnableAudio(EngineAudio != null);
        if (Waypoints == null && FindWaypoint) Waypoints = Runtime.FindObjectOfType<WayRoad>();
        ParameterizeBasedOnType(CarType);
    }

    /// <summary>Applies the preset of <paramref name="carType"/>.</summary>
    public void ParameterizeBasedOnType(CType carType)
    {
        switch (carType)
        {
            case CType.NormalCar: torque = 350f; maxSpeed = 40f; brakeTorque = 5000f; driveType = WDriveType.FrontWheelDrive; rayMod = Rays.No; break;
            case CType.SportCar: torque = 1000f; maxSpeed = 135f; brakeTorque = 10000f; driveType = WDriveType.RearWheelDrive; rayMod = Rays.Yes; break;
            case CType.Truck: torque = 500f; maxSpeed = 40f; brakeTorque = 7500f; driveType = WDriveType.AllWheelDrive; rayMod = Rays.No; break;
            case CType.Police: torque = 3000f; maxSpeed = 400f; brakeTorque = 5000f; rayMod = Rays.Yes; PoliceLights?.SetActive(false); break;
        }
        tmptorque = torque;
    }

    public void EnableAudio(bool isEnabled)
    {
        if (!isEnabled) return;
        if (audioS == null)
        {
            audioS = GameObject.AddComponent<AudioSource>();
        }
        audioS.Clip = EngineAudio;
        audioS.Loop = true;
        audioS.Volume = 0f;
        audioS.SpatialBlend = 1f;
        if (!audioS.IsPlaying) audioS.Play();
    }

    private bool TargetAlive => Target is { IsDestroyed: false };

    public void ActivateChase() =>
        Chase = TargetAlive && Vector3.Distance(Target!.Transform.Position, Transform.Position) < ChaseRange;

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        ActivateChase();
        Navigation();
        EngineSound();
        if (CarType == CType.Police) PoliceStep();
        Drive(Time.FixedDeltaTime);
    }

    public void Navigation()
    {
        if (!Chase)
        {
            // A player's car gone from the road (replaced by another) leaves nothing to drive to: it stands.
            if (Waypoints == null || Waypoints.IsDestroyed || !TargetAlive)
            {
                Parking = true;
                return;
            }
            Waypoints.RefreshWayPointsList(Waypoints.FindClosestWaypoint(Transform));
            currentWaypointIndex = 0;
            if (Waypoints.waypoints.Count == 0) return;
        }
        Parking = false;
        var t = FindNextTarget(Chase);
        nextTargetPosition = t;
        float len = t.Length();
        angle = len > 1e-4f ? t.X / len * maxAngle : 0f;
    }

    /// <summary>The steering target in the car's own frame, at the car's height.</summary>
    public Vector3 FindNextTarget(bool chaseActive)
    {
        Vector3 target;
        if (chaseActive) target = Target!.Transform.Position;
        else
        {
            var list = Waypoints!.waypoints;
            if (currentWaypointIndex + 1 < list.Count)
            {
                var p = Transform.Position;
                float current = Vector3.Distance(list[currentWaypointIndex].Position, p);
                float next = Vector3.Distance(list[currentWaypointIndex + 1].Position, p);
                if (next < current || current < WaypointReached) currentWaypointIndex++;
            }
            target = list[Math.Min(currentWaypointIndex, list.Count - 1)].Position;
        }
        target.Y = Transform.Position.Y;
        return Transform.InverseTransformPoint(target);
    }

    private void EngineSound()
    {
        if (audioS == null) return;
        audioS.Volume = Speed * 0.01f;
        audioS.Pitch = Math.Clamp(Rpm / 1000f, 1f, 2f);
    }

    private void PoliceStep()
    {
        PoliceLights?.SetActive(true);
        float now = Now;
        if (now - last_update > 0.5f)
        {
            siren_0?.SetActive(false);
            siren_1?.SetActive(true);
            last_update = now;
        }
        else if (now - last_update > 0.25f)
        {
            siren_0?.SetActive(true);
            siren_1?.SetActive(false);
        }
        ApplyDistanceSpeed(DistanceFromTarget);
        if (policeCollider != null)
            policeCollider.Layer = DistanceFromTarget > LockedRoadDistance ? LockedRoadLayer : 0;
    }

    /// <summary>Near the player the car drives gently under the near cap; farther off it pushes harder under the far cap.</summary>
    public void ApplyDistanceSpeed(float distance)
    {
        if (distance < upgradeVehicleDistance) { torque = 650f; brakeTorque = 6500f; maxSpeed = basicVehicleSpeed; }
        else { torque = 1400f; brakeTorque = 10000f; maxSpeed = upgradedVehicleSpeed; }
        tmptorque = torque;
    }

    /// <summary>The wheels' torques move the body: drive and brake along its heading, the front pair's angle turns it.</summary>
    private void Drive(float dt)
    {
        if (rb == null || dt <= 0f) return;
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var v = rb.Velocity;
        float speed = Vector3.Dot(v, forward);
        float mass = MathF.Max(rb.Mass, 1f);
        float drive = 0f, braking = 0f, steer = 0f;
        int front = 0;
        foreach (var w in m_Wheels)
        {
            drive += w.motorTorque;
            braking += w.brakeTorque;
            if (w.Transform.LocalPosition.Z > 0f) { steer += w.steerAngle; front++; }
        }
        if (front > 0) steer /= front;
        speed += drive / wheelRadius / mass * dt;
        float slow = MathF.Min(braking / wheelRadius / mass, grip) * dt;
        speed = MathF.Abs(speed) <= slow ? 0f : speed - MathF.Sign(speed) * slow;
        // Drag grows with speed (speed / 300), as on the body of the car this stands in for.
        float drag = MathF.Abs(speed) / 300f;
        speed *= MathF.Max(0f, 1f - drag * dt);
        speed = Math.Clamp(speed, -maxSpeed, maxSpeed);

        float yawRate = 0f;
        if (MathF.Abs(speed) > 0.05f && MathF.Abs(steer) > 0.01f)
        {
            yawRate = speed * MathF.Tan(steer * MathUtil.Deg2Rad) / wheelBase;
            float limit = grip / MathF.Max(MathF.Abs(speed), 0.1f);
            yawRate = Math.Clamp(yawRate, -limit, limit);
        }
        var rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * dt);
        rb.MoveRotation(rotation);
        var heading = Vector3.Transform(Vector3.UnitZ, rotation);
        heading.Y = 0f;
        rb.Velocity = Vector3.Normalize(heading) * speed + new Vector3(0f, v.Y, 0f);
        rb.AngularVelocity = Vector3.Zero;
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (rb != null)
        {
            float s = rb.Velocity.Length();
            rb.Drag = s / 300f;
            if (s > maxSpeed) rb.Velocity = rb.Velocity / s * maxSpeed;
        }
        if (main != null && main.policeEscapeGameOver)
        {
            Speed = 0f;
            torque = 0f;
            Brake = true;
            HoldStill();
            return;
        }
        Speed = (rb?.Velocity.Length() ?? 0f) * 3.6f;
        WheelsAndRays();
    }

    /// <summary>
    /// The escape is over: every wheel brakes and none drives (the per-wheel pass would release the brake again
    /// after the first wheel, so it does not run while the game-over flag stands).
    /// </summary>
    private void HoldStill()
    {
        foreach (var w in m_Wheels)
        {
            w.motorTorque = 0f;
            w.brakeTorque = brakeTorque;
        }
        BrakeLights?.SetActive(true);
    }

    private void WheelsAndRays()
    {
        var origin = Transform.Position + new Vector3(0f, RayHeight, 0f);
        var fwd = Transform.Forward;
        var up = Transform.Up;
        float centreLength = RaySize * (Speed * 0.01f + 1f);
        var rightNear = Turn(fwd, up, RayAngle / 2f);
        var rightFar = Turn(fwd, up, RayAngle);
        var leftNear = Turn(fwd, up, -RayAngle / 2f);
        var leftFar = Turn(fwd, up, -RayAngle);
        int mask = HitLayer;
        var physics = Runtime.Physics;

        for (int k = 0; k < m_Wheels.Length; k++)
        {
            var w = m_Wheels[k];
            if (w.Transform.LocalPosition.Z > 0f) w.steerAngle = angle;
            if (k == 0) Rpm = (rb == null ? 0f : Vector3.Dot(rb.Velocity, fwd) / (2f * MathF.PI * wheelRadius) * 60f) * 3.14f;
            if (driveType == WDriveType.Wheeled8x8 && k < 4) w.steerAngle = angle;

            if (!Parking && !Brake)
            {
                bool driven = driveType switch
                {
                    WDriveType.FrontWheelDrive => k is 0 or 1,
                    WDriveType.RearWheelDrive => k is 2 or 3,
                    _ => k < 4,
                };
                if (driven) w.motorTorque = torque;
            }
            if (Parking)
            {
                w.brakeTorque = brakeTorque;
                torque = 0f;
                w.steerAngle = 0f;
                Brake = true;
                w.motorTorque = 0f;
            }
            else
            {
                w.brakeTorque = 0f;
                torque = tmptorque;
                Brake = false;
            }
            BrakeLights?.SetActive(Brake);

            // The car's own body never answers its rays.
            if (physics.Raycast(origin, fwd, centreLength, out _, mask, QueryTriggerInteraction.Ignore, rb))
            {
                w.brakeTorque = brakeTorque;
                Brake = true;
                RayC = true;
                stack++;
                if (stack > 199 && rayMod == Rays.Yes)
                {
                    torque = -1500f;
                    w.brakeTorque = 0f;
                    w.motorTorque = torque;
                }
                if (stack > 999)
                {
                    stack = 0;
                    torque = tmptorque;
                }
            }
            else
            {
                Brake = false;
                RayC = false;
            }

            if (Restart && stack > StackTime)
            {
                Transform.Rotate(new Vector3(0f, AngleStack * Time.DeltaTime, 0f));
                stack = 0;
            }

            if (rayMod == Rays.Yes)
            {
                RayRN = SideRay(origin, rightNear, mask, -3.5f);
                RayRF = SideRay(origin, rightFar, mask, -6f);
                RayLN = SideRay(origin, leftNear, mask, 3.5f);
                RayLF = SideRay(origin, leftFar, mask, 6f);
            }
        }
    }

    private bool SideRay(Vector3 origin, Vector3 dir, int mask, float k)
    {
        if (!Runtime.Physics.Raycast(origin, dir, RaySize, out _, mask, QueryTriggerInteraction.Ignore, rb)) return false;
        float steer = SmoothSteerAngle * Speed * k;
        for (int n = 0; n < m_Wheels.Length; n++)
            if (n < 2 || (driveType == WDriveType.Wheeled8x8 && n < 4)) m_Wheels[n].steerAngle = steer;
        return true;
    }

    private static Vector3 Turn(Vector3 forward, Vector3 up, float degrees) =>
        Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.Normalize(up), degrees * MathUtil.Deg2Rad));

    /// <summary>Time below 1 km/h; true once it passes a second.</summary>
    public bool Blocked()
    {
        if (Speed < 1f) blockedCounter += Time.DeltaTime;
        else blockedCounter = 0f;
        return blockedCounter > 1f;
    }

    // ---- after all frame updates: the escape bar and the jump forward ----

    protected override void LateUpdate()
    {
        if (!TargetTooFar()) return;
        currentWaypointIndex = GetRespawnWaypointIndex();
        if (Waypoints!.waypoints.Count > 3) RespawnVehicle();
    }

    public bool TargetTooFar()
    {
        if (TargetAlive) DistanceFromTarget = Vector3.Distance(Target!.Transform.Position, Transform.Position);
        if (main?.policeEscapeDistanceSlider is Slider bar) bar.Value = DistanceFromTarget / (0.8f * spawnVehicleDistance);
        if (DistanceFromTarget > spawnVehicleDistance && lastRespawnTimer <= 0f && Waypoints is { IsDestroyed: false })
        {
            lastRespawnTimer = 3f;
            return true;
        }
        lastRespawnTimer -= Time.DeltaTime;
        return false;
    }

    public int GetRespawnWaypointIndex()
    {
        int n = Waypoints?.waypoints.Count ?? 0;
        return n < 6 ? 0 : n - 5;
    }

    public void RespawnVehicle()
    {
        var list = Waypoints?.waypoints;
        if (list == null || (uint)currentWaypointIndex >= (uint)list.Count) return;
        var point = list[currentWaypointIndex];
        Transform.SetPositionAndRotation(point.Position, point.Rotation);
        if (rb != null)
        {
            rb.MovePosition(point.Position);
            rb.MoveRotation(point.Rotation);
        }
    }

    // ---- contact ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (main == null) return;
        // The player's car is the collider tagged "PlayerCar", or any collider of the body being chased.
        var body = other.AttachedRigidbody?.GameObject;
        if (other.CompareTag(CarTags.PlayerCar) || (body != null && (body.CompareTag(CarTags.PlayerCar) || body == Target)))
            main.policeEscapeGameOver = true;
    }
}
