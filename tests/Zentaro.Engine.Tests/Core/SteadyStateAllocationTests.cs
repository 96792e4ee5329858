/*
 * Checks that a settled scene puts no load on the garbage collector. Twenty spinning objects with
 * meshes and coroutines, a physics body over a ground box and a camera are stepped through a
 * warm-up, then the bytes allocated on this thread are compared across further frames.
 */
using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Tests.Core;

public class SteadyStateAllocationTests
{
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One wait object is shared by the spinners and yielded again and again; a new one per
        /// loop would itself allocate and fail the test.
        /// </summary>
        private static readonly WaitForSeconds Tick = new(0.1f);
        public int Frames;
        protected internal override void Start() => StartCoroutine(Loop());
        protected internal override void Update() { Frames++; Transform.Rotate(new Vector3(0, 1, 0)); }
        /// <summary>
        /// The empty overrides put the fixed and late update calls under measurement as well.
        /// </summary>
        protected internal override void FixedUpdate() { }
        protected internal override void LateUpdate() { }
        private IEnumerator Loop() { while (true) yield return Tick; }
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_frame()
    {
        var rt = TestRuntime.Create();
        for (int i = 0; i < 20; i++)
        {
            var go = rt.CreateObject("spinner" + i);
            go.AddComponent<Spinner>();
            var mr = go.AddComponent<MeshRenderer>();
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, Vector3.One, Color.Red);
            mr.Mesh = b.ToMesh();
        }
        var body = rt.CreateObject("body");
        body.Transform.Position = new Vector3(0, 5, 0);
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        var ground = rt.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
        rt.CreateObject("cam").AddComponent<Camera>();

        // Gets one-time work, such as Start and the first coroutine run, out of the way before
        // measuring.
        rt.Step(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Step(120);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.Equal(0, perFrame);
    }
}
