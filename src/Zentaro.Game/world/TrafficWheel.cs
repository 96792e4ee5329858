using Zentaro.Engine.Core;

namespace Zentaro.Game.World;

/// <summary>
/// A traffic car's wheel contact: it takes steering, drive and brake commands. Traffic sets its body's
/// velocity itself, so the wheels only give grip (no side slip) and turn the car by the front pair's angle.
/// </summary>
public sealed class TrafficWheel : Component
{
    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float steerAngle;

    public float motorTorque;

    public float brakeTorque;
}

/// <summary>
/// The hitch between a truck and its trailer: the trailer's kingpin follows the anchor on the truck and its
/// body swings after it, within the swing limit either side of the truck's heading.
/// </summary>
public sealed class TrailerJoint : Component
{
    /// <summary>Anchor in the truck's frame.</summary>
    public System.Numerics.Vector3 anchor;
    public System.Numerics.Vector3 axis = new(1f, 0f, 0f);
    public System.Numerics.Vector3 swingAxis = new(0f, 1f, 0f);
    public bool autoConfigureConnectedAnchor = true;
    public Engine.Physics.Rigidbody? connectedBody;
    public float swing1Limit = 120f;
    public float swing2Limit;
    public float highTwistLimit = 20f;
    public float lowTwistLimit = -20f;

    /// <summary>Distance from the trailer's kingpin (its origin) back to its axle, where it pivots.</summary>
    public float axleDistance = 6f;

    /// <summary>Moves the trailer after its truck; called each physics step by the truck.</summary>
    public void Follow()
    {
        if (connectedBody == null || connectedBody.IsDestroyed) return;
        var truck = Transform;
        var trailer = connectedBody.Transform;
        var a = truck.TransformPoint(anchor);
        var axle = trailer.TransformPoint(new System.Numerics.Vector3(0f, 0f, -axleDistance));
        var dir = a - axle;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        var f = truck.Forward;
        float truckYaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float rel = Math.Clamp(MathUtil.DeltaAngle(truckYaw, yaw), -swing1Limit, swing1Limit);
        var rotation = MathUtil.FromEulerDegrees(0f, truckYaw + rel, 0f);
        connectedBody.MovePosition(a);
        connectedBody.MoveRotation(rotation);
    }
}
