/*
 * Pins down what switching a Rigidbody to kinematic does to its motion: velocity held at the
 * moment of the switch is dropped, while velocity given afterwards still moves the body. Both
 * tests build a single box with PhysicsScene, step the runtime and compare the transform before
 * and after.
 */
using System.Numerics;
using Zentaro.Engine.Physics;
using static Zentaro.Engine.Tests.Physics.PhysicsScene;

namespace Zentaro.Engine.Tests.Physics;

public class KinematicFreezeTests
{
    [Fact]
    public void A_moving_body_made_kinematic_stops_where_it_stands()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var box = Box(runtime, "Box", new Vector3(0, 0.5f, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        // Lets the box settle on the ground first, so that later movement comes from the
        // velocities set below.
        runtime.Steps(20);
        // Sliding along and sinking a little, as a car on its springs does when it is frozen.
        rb.Velocity = new Vector3(8f, -0.2f, 0f);
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        runtime.Steps(1);

        rb.IsKinematic = true;
        // The pose is read after the switch and before any further step. At 8 m/s the 100 steps
        // would otherwise carry the box 16 m and turn it by 2 radians.
        var at = box.Transform.Position;
        var facing = box.Transform.Rotation;
        runtime.Steps(100);

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.True(Vector3.Distance(at, box.Transform.Position) < 1e-4f, $"moved from {at} to {box.Transform.Position}");
        Assert.True(Quaternion.Dot(facing, box.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void A_frozen_body_can_still_be_moved_and_given_a_velocity_on_purpose()
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        var box = Box(runtime, "Box", Vector3.Zero, kinematic: true);
        var rb = box.GetComponent<Rigidbody>()!;
        runtime.Steps(2);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        // 50 steps of 0.02 s at 1 m/s make 1 m, so the body must follow a velocity set while it is
        // already kinematic.
        runtime.Steps(50);
        Assert.InRange(box.Transform.Position.X, 0.95f, 1.05f);

        // Released and frozen again: it stands, whatever it had.
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        runtime.Steps(1);
        // Going from dynamic to kinematic has to discard the 3 m/s; kept, it would shift the box
        // by 1.2 m in the 20 steps below.
        rb.IsKinematic = true;
        float x = box.Transform.Position.X;
        runtime.Steps(20);
        Assert.Equal(x, box.Transform.Position.X, 4);
    }
}
