/*
 * Tests the per-frame profiler on a small real scene: a behaviour that spins for a set time, an
 * idle one, and a falling body above a ground box. Scene builds it and sets the mapping from
 * behaviour type to category name; each test then switches the profiler on, steps frames and reads
 * the times back by id. The readings cover the last frame stepped, so a test must read them before
 * stepping again.
 */
using System.Diagnostics;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;

namespace Zentaro.Engine.Tests.Core;

public class FrameProfilerTests
{
    /// <summary>Busy for a set time in Update (only on the frames it is told to).</summary>
    private sealed class Busy : Behaviour
    {
        public double Milliseconds = 0.3;
        public bool On = true;
        protected internal override void Update()
        {
            if (!On) return;
            // Spins instead of sleeping, so the time is really spent inside Update. The deadline
            // is in Stopwatch ticks: at 10,000,000 ticks a second, 0.3 ms is 3,000 ticks. Zero
            // milliseconds ends the loop at once.
            long until = Stopwatch.GetTimestamp() + (long)(Milliseconds / 1000.0 * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) { }
        }
    }

    private sealed class Idle : Behaviour
    {
        protected internal override void FixedUpdate() { }
        protected internal override void Update() { }
    }

    private static (Runtime Runtime, Busy Busy) Scene()
    {
        var rt = TestRuntime.Create();
        var busy = rt.CreateObject("busy").AddComponent<Busy>();
        rt.CreateObject("idle").AddComponent<Idle>();
        var body = rt.CreateObject("body");
        body.Transform.Position = new Vector3(0, 3, 0);
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        rt.CreateObject("ground").AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // Only Busy gets a name; null leaves the other types without a category of their own.
        rt.Profiler.BehaviourCategory = t => t == typeof(Busy) ? "busy" : null;
        return (rt, busy);
    }

    [Fact]
    public void Behaviours_are_timed_in_the_category_of_their_type_and_the_physics_in_its_own_sample()
    {
        var (rt, _) = Scene();
        rt.Profiler.Enabled = true;
        rt.Step(3);
        // Registering the name again after the frames must give the id that the mapping already
        // uses, or the reading below would miss the lower bound.
        int busy = rt.Profiler.Register("busy");
        Assert.Equal("busy", rt.Profiler.NameOf(busy));
        Assert.InRange(rt.Profiler.Milliseconds(busy), 0.3, 50);
        // The ceiling sits just under Busy's 0.3 ms, so its time landing in the wrong category
        // fails here.
        Assert.InRange(rt.Profiler.Milliseconds(FrameProfiler.OtherBehaviours), 0, 0.29);
        Assert.True(rt.Profiler.Milliseconds(FrameProfiler.Physics) > 0);
    }

    [Fact]
    public void Each_frame_starts_from_nothing_and_a_disabled_profiler_times_nothing()
    {
        var (rt, busy) = Scene();
        int id = rt.Profiler.Register("busy");
        rt.Step(3);
        for (int i = 0; i < rt.Profiler.Count; i++) Assert.Equal(0, rt.Profiler.Milliseconds(i));

        rt.Profiler.Enabled = true;
        rt.Step(1);
        Assert.True(rt.Profiler.Milliseconds(id) >= 0.3);
        busy.On = false;
        rt.Step(1);
        Assert.InRange(rt.Profiler.Milliseconds(id), 0, 0.29);
    }

    [Fact]
    public void A_profiled_frame_allocates_nothing_once_every_type_has_its_category()
    {
        var (rt, busy) = Scene();
        // No spinning is needed here; Update is still called and timed in each frame.
        busy.Milliseconds = 0;
        rt.Profiler.Enabled = true;
        int own = rt.Profiler.Register("own");
        // The warm-up frames let each type find its category before the counting starts.
        rt.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            using (rt.Profiler.Sample(own)) rt.Step(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rt.Profiler.Milliseconds(own) >= 0);
    }
}
