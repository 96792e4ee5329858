/*
 * Supplies the scenes and the recording component that the physics tests share. A test starts with
 * NewRuntime, adds objects with the builders, and advances time through Steps, so that one call
 * unit equals one fixed step. Builders that add no Rigidbody yield static objects; Box yields a
 * moving or kinematic one.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// A manual clock and a fixed random seed make runs repeatable. The default step is 0.02 s, and
    /// the step counts and distances in the tests are worked out from it.
    /// </summary>
    public static Runtime NewRuntime(float fixedDelta = 1f / 50f)
    {
        var runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        runtime.Time.FixedDeltaTime = fixedDelta;
        return runtime;
    }

    public static GameObject Ground(Runtime runtime, float top = 0f, float size = 40f)
    {
        var go = runtime.CreateObject("Ground");
        // The slab is 1 m thick, so its centre goes half a metre below the wanted surface: top = 0
        // gives a centre at -0.5.
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>
    /// A null size gives a unit cube, which therefore rests with its centre 0.5 above the surface
    /// under it.
    /// </summary>
    public static GameObject Box(Runtime runtime, string name, Vector3 position, Vector3? size = null, float mass = 1f, bool kinematic = false)
    {
        var go = runtime.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return go;
    }

    public static GameObject StaticTrigger(Runtime runtime, string name, Vector3 position, Vector3 size)
    {
        var go = runtime.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>Runs <paramref name="steps"/> fixed steps (one per frame).</summary>
    public static void Steps(this Runtime runtime, int steps) => runtime.Step(steps, runtime.Time.FixedDeltaTime);
}

/// <summary>Counts every contact call it gets.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Kept in order of arrival, so tests can check the first and last kind as well as the counts.
    /// </summary>
    public readonly List<(string Kind, Collider Other)> Triggers = new();
    /// <summary>Copies of the reports (the world reuses the one it passes).</summary>
    public readonly List<CollisionCopy> Collisions = new();

    /// <summary>
    /// Covers trigger calls only; collisions go to their own list and are counted there.
    /// </summary>
    public int Count(string kind) => Triggers.Count(t => t.Kind == kind);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(("enter", other));
    protected internal override void OnTriggerStay(Collider other) => Triggers.Add(("stay", other));
    protected internal override void OnTriggerExit(Collider other) => Triggers.Add(("exit", other));
    protected internal override void OnCollisionEnter(Collision collision) =>
        Collisions.Add(new CollisionCopy(collision.Collider, collision.RelativeVelocity, collision.Contacts.ToArray()));
}

/// <summary>
/// Record equality compares the Contacts array by reference, so two copies with the same points are
/// not equal; compare the fields instead.
/// </summary>
internal sealed record CollisionCopy(Collider Collider, Vector3 RelativeVelocity, ContactPoint[] Contacts);
