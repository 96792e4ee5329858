/*
 * Checks when trigger and collision callbacks reach both partners of a contact, and what they
 * carry. Each test builds a fresh runtime through the PhysicsScene builders, hangs a
 * ContactRecorder on the objects of interest, advances a fixed number of steps and then reads the
 * recorded lists. CarThroughZone supplies the shared scene for the trigger tests that need one
 * body with several colliders. Recorders must be attached before the steps that matter, since they
 * only hold the calls they received.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using static Zentaro.Engine.Tests.Physics.PhysicsScene;

namespace Zentaro.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A body of three colliders (one on the root, two on children) that drives through a static trigger.</summary>
    private static (Runtime Runtime, GameObject Zone, GameObject Car, Rigidbody Body) CarThroughZone()
    {
        var runtime = NewRuntime();
        // Without gravity the car keeps its height and moves only as the test tells it to.
        runtime.Physics.Gravity = Vector3.Zero;
        var zone = StaticTrigger(runtime, "Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        zone.AddComponent<ContactRecorder>();
        var car = runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(-5, 0, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 0.5f);
        // The spheres sit at x = ±0.7 with radius 0.25, so they stick out past the box's ±0.5 and
        // the whole car spans ±0.95. The three colliders therefore enter and leave the zone at
        // different steps, which is what makes a once-per-body count meaningful.
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            var part = car.CreateChild("Part");
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<SphereCollider>().Radius = 0.25f;
        }
        var rb = car.AddComponent<Rigidbody>();
        rb.Drag = 0;
        car.AddComponent<ContactRecorder>();
        return (runtime, zone, car, rb);
    }

    [Fact]
    public void Trigger_reports_enter_stay_exit_once_per_body_however_many_colliders()
    {
        var (runtime, zone, car, rb) = CarThroughZone();
        runtime.Steps(1);
        rb.Velocity = new Vector3(5, 0, 0); // 0.1 per step, through a 2 m zone

        // The car's centre goes from -5 to about +5. It first touches the zone at -1.95 and is
        // clear of it at +1.95, so the run covers both ends with steps to spare.
        runtime.Steps(100);

        var atZone = zone.GetComponent<ContactRecorder>()!;
        var atCar = car.GetComponent<ContactRecorder>()!;
        Assert.Equal(1, atZone.Count("enter"));
        Assert.Equal(1, atZone.Count("exit"));
        Assert.Equal(1, atCar.Count("enter"));
        Assert.Equal(1, atCar.Count("exit"));
        // Overlap lasts (2 + 1.9) / 0.1 = 39 steps; stay once per step after the enter.
        Assert.InRange(atZone.Count("stay"), 37, 39);
        Assert.Equal(atZone.Count("stay"), atCar.Count("stay"));
        Assert.All(atCar.Triggers, t => Assert.Same(zone.GetComponent<BoxCollider>(), t.Other));
        Assert.All(atZone.Triggers, t => Assert.Same(rb, t.Other.AttachedRigidbody));
        // Enter comes first, exit last.
        Assert.Equal("enter", atZone.Triggers[0].Kind);
        Assert.Equal("exit", atZone.Triggers[^1].Kind);
    }

    /// <summary>
    /// At the origin all three colliders lie within the zone's ±1. The exit has to come from the
    /// deactivation, as the car never moves out, and the five further steps show that it isn't
    /// repeated.
    /// </summary>
    [Fact]
    public void Deactivating_the_body_inside_a_trigger_reports_exit()
    {
        var (runtime, zone, car, _) = CarThroughZone();
        car.Transform.Position = Vector3.Zero;
        runtime.Steps(3);
        var atZone = zone.GetComponent<ContactRecorder>()!;
        Assert.Equal(1, atZone.Count("enter"));

        car.SetActive(false);
        runtime.Steps(1);

        Assert.Equal(1, atZone.Count("exit"));
        runtime.Steps(5);
        Assert.Equal(1, atZone.Count("exit"));
    }

    /// <summary>
    /// The two child spheres still overlap the zone once the root box is off. An exit belongs to
    /// the last collider that leaves, so none may be recorded here.
    /// </summary>
    [Fact]
    public void Disabling_one_of_three_colliders_keeps_the_body_inside()
    {
        var (runtime, zone, car, _) = CarThroughZone();
        car.Transform.Position = Vector3.Zero;
        runtime.Steps(3);

        car.GetComponent<BoxCollider>()!.Enabled = false;
        runtime.Steps(3);

        Assert.Equal(0, zone.GetComponent<ContactRecorder>()!.Count("exit"));
    }

    [Fact]
    public void Two_static_colliders_never_report()
    {
        var runtime = NewRuntime();
        var zone = StaticTrigger(runtime, "Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var rec = zone.AddComponent<ContactRecorder>();
        // The wall has no Rigidbody and overlaps the zone at the origin, so a missing report comes
        // from both being static, not from distance.
        runtime.CreateObject("Wall").AddComponent<BoxCollider>();
        runtime.Steps(5);
        Assert.Empty(rec.Triggers);
    }

    [Fact]
    public void Trigger_never_pushes()
    {
        var runtime = NewRuntime();
        // The trigger's top is at -0.5 + 0.5 = 0. A solid box there would stop the falling one at
        // about y = 0.5, so ending below -2 proves that it passed through.
        StaticTrigger(runtime, "Zone", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = Box(runtime, "Box", new Vector3(0, 2, 0));
        runtime.Steps(60);
        Assert.True(box.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Layer_matrix_turns_collision_and_trigger_reports_off_for_a_pair()
    {
        var runtime = NewRuntime();
        // Only the pair 0 and 9 is switched off. The ghost falls through the ground while the
        // solid box, left on layer 0, comes to rest on it at half its height, 0.5.
        runtime.Layers.SetCollision(0, 9, false);
        Ground(runtime); // layer 0
        var ghost = Box(runtime, "Ghost", new Vector3(0, 2, 0));
        ghost.Layer = 9;
        var solid = Box(runtime, "Solid", new Vector3(3, 2, 0));
        // The zone stays on layer 0 in the ghost's path. The solid box spans x from 2.5 to 3.5 and
        // never reaches it, so the empty list at the end speaks for the ghost alone.
        var zone = StaticTrigger(runtime, "Zone", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        var rec = zone.AddComponent<ContactRecorder>();

        runtime.Steps(100);

        Assert.True(ghost.Transform.Position.Y < -5f, "layer 9 should fall through layer 0");
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Empty(rec.Triggers);
    }

    [Fact]
    public void Collision_enter_reports_once_with_relative_velocity_and_points_to_both_sides()
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        var a = Box(runtime, "A", new Vector3(-2, 0, 0));
        var b = Box(runtime, "B", new Vector3(2, 0, 0));
        var recA = a.AddComponent<ContactRecorder>();
        var recB = b.AddComponent<ContactRecorder>();
        runtime.Steps(1);
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);

        // The faces start 3 m apart (x = -1.5 and 1.5) and A covers 0.08 m per step, so they meet
        // after about 38 of the 40 steps.
        runtime.Steps(40);

        var hitA = Assert.Single(recA.Collisions);
        var hitB = Assert.Single(recB.Collisions);
        Assert.Same(b.GetComponent<BoxCollider>(), hitA.Collider);
        Assert.Same(a.GetComponent<BoxCollider>(), hitB.Collider);
        // The relative velocity is the other body's minus one's own: 0 - 4 = -4 for A and 4 - 0 =
        // 4 for B.
        Assert.Equal(-4f, hitA.RelativeVelocity.X, 1); // B approaches A at 4 m/s
        Assert.Equal(4f, hitB.RelativeVelocity.X, 1);
        Assert.NotEmpty(hitA.Contacts);
        Assert.All(hitA.Contacts, c => Assert.InRange(c.Point.X, 1.3f, 1.7f)); // A's face meets B's at x = 1.5
        Assert.True(hitA.Contacts[0].Normal.X < -0.9f, $"normal {hitA.Contacts[0].Normal} points towards the body that is told");
        Assert.True(hitB.Contacts[0].Normal.X > 0.9f);
    }

    [Fact]
    public void Static_collider_object_hears_about_a_crash()
    {
        var runtime = NewRuntime();
        var ground = Ground(runtime);
        var rec = ground.AddComponent<ContactRecorder>();
        var box = Box(runtime, "Box", new Vector3(0, 2, 0));
        runtime.Steps(100);
        var hit = Assert.Single(rec.Collisions);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        // The ground stands still, so the value is the box's own falling speed and its Y is
        // negative.
        Assert.True(hit.RelativeVelocity.Y < -3f);
    }
}
