/*
 * Each test warms a physics scene up, reads the allocation counter of the current thread, repeats
 * the same work 100 times and expects a difference of zero. One covers a body leaving and
 * rejoining the world through Cycle, another covers repeated hits against a wall. They also check
 * that the body is in the world or that the hits really happened, since a scene doing nothing
 * would allocate nothing too. A further test shows that a rejoined body still collides and picks
 * up a new collider size.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using static Zentaro.Engine.Tests.Physics.PhysicsScene;

namespace Zentaro.Engine.Tests.Physics;

/// <summary>Pooled bodies and repeated crashes must not feed the garbage collector once warmed up.</summary>
public class AllocationTests
{
    /// <summary>A car-like body: a box, a hull on a child and a trigger in front, as traffic cars are built.</summary>
    private static GameObject Car(Runtime runtime)
    {
        var car = runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 1f, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        var shell = car.CreateChild("Shell");
        shell.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        shell.AddComponent<ConvexCollider>().Points =
        [
            new(-0.8f, 0, -1.5f), new(0.8f, 0, -1.5f), new(-0.8f, 0, 1.5f), new(0.8f, 0, 1.5f),
            new(-0.7f, 0.5f, -1f), new(0.7f, 0.5f, -1f), new(-0.7f, 0.5f, 0.8f), new(0.7f, 0.5f, 0.8f),
        ];
        var front = car.CreateChild("Front");
        front.Transform.LocalPosition = new Vector3(0, 0, 4f);
        var zone = front.AddComponent<BoxCollider>();
        zone.Size = new Vector3(1.6f, 1f, 4f);
        // The zone reaches 0.5 below the car's origin, deeper than the box's 0.3. As a solid
        // collider it would hold the car off the ground; as a trigger it does not.
        zone.IsTrigger = true;
        car.AddComponent<Rigidbody>().Mass = 1200f;
        return car;
    }

    private static void Cycle(Runtime runtime, GameObject car)
    {
        car.SetActive(false);
        // The step between off and on lets the world run once without the body, so that the next
        // step has to add it again.
        runtime.Steps(1);
        car.Transform.Position = new Vector3(0, 1f, 0);
        car.SetActive(true);
        runtime.Steps(1);
    }

    [Fact]
    public void Body_leaving_and_rejoining_the_world_allocates_nothing_once_warm()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var car = Car(runtime);
        runtime.Steps(5);
        for (int i = 0; i < 5; i++) Cycle(runtime, car);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle(runtime, car);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(car.GetComponent<BoxCollider>()!.IsInWorld);
    }

    [Fact]
    public void Rejoined_body_still_collides_and_rebuilds_after_a_resize()
    {
        var runtime = NewRuntime();
        Ground(runtime);
        var car = Car(runtime);
        runtime.Steps(5);
        for (int i = 0; i < 3; i++) Cycle(runtime, car);
        runtime.Steps(150);
        // Half of the 0.6 box height puts the centre at 0.3; after the resize to 2 it has to rest
        // at 1.0, which an old cached shape would not give.
        Assert.InRange(car.Transform.Position.Y, 0.25f, 0.35f); // the 0.6 m box rests on the ground

        car.SetActive(false);
        runtime.Steps(1);
        car.GetComponent<BoxCollider>()!.Size = new Vector3(1.8f, 2f, 4.2f); // resized while out of the world
        car.Transform.Position = new Vector3(0, 2f, 0);
        car.SetActive(true);
        runtime.Steps(150);
        Assert.InRange(car.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void Hundred_collisions_allocate_nothing_once_warm()
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        var wall = Box(runtime, "Wall", Vector3.Zero, new Vector3(1, 2, 2), kinematic: true);
        var box = Box(runtime, "Box", new Vector3(3, 0, 0));
        var counter = box.AddComponent<CollisionCounter>();
        var rb = box.GetComponent<Rigidbody>()!;
        runtime.Steps(1);

        void Hit()
        {
            // The box is first moved clear of the wall for two steps so the old contact ends.
            // Without that the next touch would continue it, and OnCollisionEnter would not be
            // called again.
            box.Transform.Position = new Vector3(3, 0, 0);
            rb.Velocity = Vector3.Zero;
            runtime.Steps(2);
            // The wall's face is at x = 0.5 and the box reaches 0.5 from its centre, so at 0.98
            // they overlap by 0.02 and contact starts at once.
            box.Transform.Position = new Vector3(0.98f, 0, 0); // just touching the wall's face
            rb.Velocity = new Vector3(-1, 0, 0);
            runtime.Steps(2);
        }

        for (int i = 0; i < 5; i++) Hit();
        int warm = counter.Hits;
        Assert.Equal(5, warm);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Hit();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(100, counter.Hits - warm);
        Assert.True(counter.Points >= 100, $"{counter.Points} contact points in 100 hits");
        Assert.Equal(0, bytes);
    }

    private sealed class CollisionCounter : Behaviour
    {
        public int Hits;
        public int Points;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Hits++;
            // Walking the contacts is part of the measured work, so reading them in a callback
            // must not allocate either.
            foreach (var _ in collision.Contacts) Points++;
        }
    }
}
