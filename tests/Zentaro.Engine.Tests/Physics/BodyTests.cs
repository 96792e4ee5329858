/*
 * Small scenes built with the PhysicsScene helpers are stepped at a fixed 0.02 s, and the tests
 * compare positions and velocities of Rigidbody objects with values worked out by hand. Changes
 * made by game code, such as a moved transform, a force or SetActive, are set between steps and
 * checked after the next ones. Scenes that study a single push turn gravity off so nothing else
 * changes the speed. Tolerances are wide where contacts settle and tight where the result follows
 * directly from the input.
 */
using System.Numerics;
using Zentaro.Engine.Physics;
using static Zentaro.Engine.Tests.Physics.PhysicsScene;

namespace Zentaro.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Falling_box_lands_on_static_ground_and_rests()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var box = Box(runtime, "Box", new Vector3(0, 5, 0));
        var rb = box.GetComponent<Rigidbody>()!;

        runtime.Steps(250); // 5 s

        // The ground's surface is at y = 0 and the box is 1 high, so its centre comes to rest at
        // 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    [Fact]
    public void Resting_body_falls_asleep_and_wakes_when_pushed()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var rb = Box(runtime, "Box", new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        runtime.Steps(300);
        Assert.True(rb.IsSleeping);

        // A change of 5 m/s covers about 0.1 m in one step, so the body must wake and move within
        // that same step.
        rb.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        runtime.Steps(1);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Z > 0.01f);
    }

    [Fact]
    public void Teleport_by_game_code_moves_the_body_before_the_next_step()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var box = Box(runtime, "Box", new Vector3(0, 0.5f, 0));
        runtime.Steps(10);

        box.Transform.Position = new Vector3(10, 0.5f, -3);
        runtime.Steps(1);

        var p = box.Transform.Position;
        Assert.Equal(10f, p.X, 2);
        Assert.Equal(-3f, p.Z, 2);
        // The body's own centre of mass is checked as well as the transform, which shows that the
        // new position reached the simulation and was not just left standing on the object.
        Assert.Equal(10f, box.GetComponent<Rigidbody>()!.WorldCenterOfMass.X, 2);
    }

    [Fact]
    public void Kinematic_move_pushes_a_dynamic_body_and_is_not_pushed_back()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var pusher = Box(runtime, "Pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        var target = Box(runtime, "Target", new Vector3(0, 0.5f, 0));
        var rb = pusher.GetComponent<Rigidbody>()!;
        runtime.Steps(5);

        for (int i = 0; i < 50; i++)
        {
            // Each target is set from the pusher's present position, so any push back from the box
            // would add up. Fifty moves of 0.05 m bring it from -2 to 0.5.
            rb.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            runtime.Steps(1);
        }

        Assert.Equal(0.5f, pusher.Transform.Position.X, 2); // exactly where it was sent
        // The pusher's front face ends at x = 1, which puts a box in contact with it at about 1.5;
        // 1.2 leaves room for a small overlap.
        Assert.True(target.Transform.Position.X > 1.2f, $"target only at {target.Transform.Position.X}");
    }

    [Fact]
    public void Frozen_rotation_keeps_an_off_centre_push_from_turning_the_body()
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        // The free body is the control: it has to spin under the same push, or the frozen one
        // staying still would prove nothing.
        var free = Box(runtime, "Free", new Vector3(-5, 0, 0)).GetComponent<Rigidbody>()!;
        var frozen = Box(runtime, "Frozen", new Vector3(5, 0, 0)).GetComponent<Rigidbody>()!;
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        runtime.Steps(1);

        foreach (var rb in new[] { free, frozen })
            rb.AddForceAtPosition(new Vector3(0, 0, 2), rb.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        runtime.Steps(20);

        Assert.True(free.AngularVelocity.Length() > 0.5f);
        Assert.True(frozen.AngularVelocity.Length() < 1e-4f);
        Assert.True(Quaternion.Dot(frozen.Transform.Rotation, Quaternion.Identity) > 0.99999f);
        Assert.True(frozen.Velocity.Z > 1.5f); // still moves
    }

    /// <summary>
    /// Force is divided by mass and spread over the step: 10 / 2 * 0.02 = 0.1. Acceleration drops
    /// the mass: 10 * 0.02 = 0.2. Impulse drops the time: 10 / 2 = 5. VelocityChange drops both and
    /// adds 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]   // mass ignored
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        var rb = Box(runtime, "Box", Vector3.Zero, mass: mass).GetComponent<Rigidbody>()!;
        // Drag would take away part of the speed during the step and blur the expected values.
        rb.Drag = 0;
        runtime.Steps(1);

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        runtime.Steps(1);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Fact]
    public void Point_velocity_adds_the_spin_about_the_centre_of_mass()
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        var rb = Box(runtime, "Box", Vector3.Zero).GetComponent<Rigidbody>()!;
        rb.AngularDrag = 0;
        runtime.Steps(1);
        rb.AngularVelocity = new Vector3(0, 2, 0);

        // The centre of mass has no linear velocity, so the result is the spin part alone. No step
        // runs after the spin is set, which keeps it at exactly 2.
        var v = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(1, 0, 0));

        Assert.Equal(-2f, v.Z, 3); // w x r = (0,2,0) x (1,0,0)
    }

    [Fact]
    public void Children_colliders_form_one_compound_body_with_their_offsets()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var car = runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 3, 0);
        // The rigidbody is added while the car has no collider at all. The child boxes join it
        // afterwards, so the centre of mass must follow them; at x = -1 and 1 they balance at 0.
        var rb = car.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var part = car.CreateChild("Part");
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>();
        }
        runtime.Steps(200);

        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(0f, rb.CenterOfMass.X, 3);
        Assert.True(Quaternion.Dot(car.Transform.Rotation, Quaternion.Identity) > 0.999f, "a symmetric body should land flat");
    }

    [Fact]
    public void Deactivated_body_leaves_the_world_and_returns_where_it_was_left()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var box = Box(runtime, "Box", new Vector3(0, 3, 0));
        runtime.Steps(5);
        box.SetActive(false);
        var y = box.Transform.Position.Y;
        runtime.Steps(50);
        // Compared exactly, without tolerance: while inactive the box must not move at all, though
        // it was falling when switched off.
        Assert.Equal(y, box.Transform.Position.Y);
        // The ray runs straight down through the spot where the box was left. It may hit the
        // ground below, so the test only rules out a hit on the box.
        Assert.False(runtime.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit) && hit.Collider.GameObject == box);

        box.SetActive(true);
        runtime.Steps(200);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Same_scripted_scene_gives_the_same_positions_twice()
    {
        Assert.Equal(RunScriptedScene(), RunScriptedScene());
    }

    private static ulong RunScriptedScene()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Three columns 0.7 apart hold boxes 1 wide, so they strike each other on the way down
            // and the order of contact solving affects the result. For example, i = 5 gives x 0.7,
            // y 6.5, z 0.4 and mass 3.
            var go = Box(runtime, $"Box{i}", new Vector3((i % 3) * 0.7f - 0.7f, 1 + i * 1.1f, (i % 2) * 0.4f), mass: 1 + i % 3);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
            bodies.Add(go.GetComponent<Rigidbody>()!);
        }
        runtime.Steps(300); // 6 s
        ulong hash = 1469598103934665603UL;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            foreach (var f in new[] { p.X, p.Y, p.Z })
            {
                // The raw bits of each float go into the hash, so a difference in the last bit
                // counts, where a comparison with a tolerance would hide it. Bodies are read in
                // creation order, which has to be the same in both runs.
                hash ^= BitConverter.SingleToUInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }
        return hash;
    }
}
