using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.Content.World;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// A tram running its line for ever: it steers to its points in order, stops at red heads and for anything its
/// front ray sees, and jumps back to the start past the last point (and when it comes near point 1, the
/// end-of-line marker). It moves kinematically: its body's motion is worked out here, with gravity bringing it
/// back down to its rails after the lifts the line asks for.
/// </summary>
public sealed class Tram : Behaviour
{
    public const float FrontRay = 6f;
    public const float Gravity = 9.81f;

    public Transform[] waypoints = [];
    public int currentWaypoint;
    public Transform? ray_F;
    public int myLayerMask = (1 << GameLayers.PlayerCar) | (1 << GameLayers.Traffic);
    public bool avoidObs;
    public float maxSpeed_toSet = 5f;
    public float inputSteer, inputTorque;
    public bool obstacle;
    public SemaforPart? semafor;
    public bool go;
    public float last_update_init, lastTime;
    public MainGameplay? main;
    public Rigidbody? rb;
    public Transform? CoG;

    /// <summary>Height of the rails: the tram settles back onto it after a lift.</summary>
    public float railHeight;
    /// <summary>Speed along the tram's heading, m/s, and its fall speed.</summary>
    public float speed, verticalSpeed;

    private float Now => (float)Time.Time;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void Start()
    {
        main = Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        if (rb != null)
        {
            rb.CenterOfMass = new Vector3(0f, 0.1f, 0f);
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        speed = 0f;
        verticalSpeed = 0f;
        last_update_init = Now;
        go = waypoints.Length >= 2;
    }

    protected override void LateUpdate()
    {
        if (MainGameplay.paused || ray_F == null) return;
        obstacle = Runtime.Physics.Raycast(ray_F.Position, ray_F.Forward, FrontRay, out _, myLayerMask, QueryTriggerInteraction.Ignore, rb);
    }

    protected override void FixedUpdate()
    {
        if (!go || MainGameplay.paused) return;
        float dt = Time.FixedDeltaTime;
        speed = inputTorque > 0f ? Lerp(speed, maxSpeed_toSet, 0.5f * dt) : Lerp(speed, 0.0001f, 6.5f * dt);
        Route();
        if (!avoidObs && Now - last_update_init > 1f) Transform.Rotate(new Vector3(0f, inputSteer, 0f));
        if (!obstacle) speed += inputTorque * 8f * (maxSpeed_toSet * 0.1f) * dt;
        if (Vector3.Distance(Transform.Position, waypoints[1].Position) < 1f) Place(waypoints[0].Position + new Vector3(0f, 3f, 0f));
        Move(dt);
    }

    private void Route()
    {
        var point = waypoints[currentWaypoint].Position;
        point.Y = Transform.Position.Y;
        var l = Transform.InverseTransformPoint(point);
        float len = l.Length();
        inputSteer = len > 1e-4f ? 5f * l.X / len : 0f;
        if (semafor == null) inputTorque = obstacle ? 0f : 1f;
        else if (semafor.isOn)
        {
            inputTorque = 1f;
            semafor = null;
            Place(Transform.Position + new Vector3(0f, 0.3f, 0f));
        }
        else
        {
            inputSteer = 0f;
            inputTorque = 0f;
        }
        if (len < 1f || Vector3.Distance(Transform.Position, waypoints[currentWaypoint].Position) < 2f)
        {
            currentWaypoint++;
            if (currentWaypoint >= waypoints.Length)
            {
                Place(waypoints[0].Position);
                currentWaypoint = 0;
            }
        }
    }

    private void Place(Vector3 position)
    {
        Transform.Position = position;
        rb?.MovePosition(position);
    }

    private void Move(float dt)
    {
        var p = Transform.Position;
        if (p.Y > railHeight || verticalSpeed != 0f)
        {
            verticalSpeed -= Gravity * dt;
            p.Y += verticalSpeed * dt;
            if (p.Y <= railHeight) { p.Y = railHeight; verticalSpeed = 0f; }
        }
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f) p += Vector3.Normalize(forward) * speed * dt;
        Transform.Position = p;
        if (rb != null)
        {
            rb.MovePosition(p);
            rb.MoveRotation(Transform.Rotation);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag is ZoneTags.SemaforOn or ZoneTags.SemaforOff) semafor = other.GetComponent<SemaforPart>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag is ZoneTags.SemaforOn or ZoneTags.SemaforOff) semafor = null;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
