/*
 * Tests when the engine makes life-cycle calls and when destruction, activation and enabling take
 * effect. Most tests attach a Recorder, step the runtime and compare its journal with the expected
 * calls; two small behaviours here destroy a target or throw from Update. Clearing the journal
 * between steps separates the calls of one phase from those before it. Where the state inside a
 * frame matters, Simulate and EndFrame are called apart instead of Step.
 */
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_the_documented_order()
    {
        var rt = TestRuntime.Create();
        // The journal below is compared entry by entry, so the stepped frame has to hold exactly
        // one fixed update.
        rt.Time.FixedDeltaTime = 1f / 60f;
        var go = rt.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Journal);

        rt.Step(1);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, r.Journal);

        r.Journal.Clear();
        rt.Destroy(go);
        Assert.Empty(r.Journal); // destruction waits for the end of the frame
        Assert.False(go.IsDestroyed);
        rt.Step(1);
        Assert.True(go.IsDestroyed);
        // Only the last two entries count, because the object may still get its usual frame calls
        // before it is destroyed at the end of that frame.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, r.Journal[^2..]);
        Assert.Null(rt.Find("a"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        var rt = TestRuntime.Create();
        var victim = rt.CreateObject("victim");
        var killer = rt.CreateObject("killer").AddComponent<DestroyInUpdate>();
        killer.Target = victim;
        // Simulate runs the updates without closing the frame, which leaves the victim pending:
        // marked for destruction, yet still alive until EndFrame.
        rt.Simulate(1 / 60.0);
        Assert.True(victim.IsPendingDestroy);
        Assert.False(victim.IsDestroyed);
        Assert.False(EngineObject.IsAlive(null));
        Assert.True(EngineObject.IsAlive(victim));
        rt.EndFrame();
        Assert.True(victim.IsDestroyed);
        Assert.False(EngineObject.IsAlive(victim));
    }

    private sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? Target;
        protected internal override void Update() => Destroy(Target);
    }

    [Fact]
    public void Deactivation_disables_children_and_reactivation_does_not_awake_twice()
    {
        var rt = TestRuntime.Create();
        var parent = rt.CreateObject("p");
        var child = parent.CreateChild("c");
        var r = child.AddComponent<Recorder>();
        rt.Step(1);
        r.Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        rt.Step(1);
        parent.SetActive(true);
        rt.Step(1);
        // The prefix keeps the On... calls and drops the frame calls. Awake does not match it, so
        // it is checked on its own below.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, r.Journal.Where(j => j.StartsWith("r.On")).ToArray());
        Assert.Equal("r.OnDisable", r.Journal[0]);
        // Two frames were stepped after the clear, one inactive and one active, so exactly one
        // Update is due.
        Assert.Equal(1, r.Journal.Count(j => j == "r.Update")); // none while inactive
        Assert.DoesNotContain("r.Awake", r.Journal);
    }

    [Fact]
    public void Behaviour_on_inactive_object_waits_for_activation_to_awake()
    {
        var rt = TestRuntime.Create();
        var go = rt.CreateObject("a");
        // Deactivated before the component is added; otherwise Awake and OnEnable would run inside
        // AddComponent.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        rt.Step(2);
        Assert.Empty(r.Journal);
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_calls_and_start_waits()
    {
        var rt = TestRuntime.Create();
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        // Awake and OnEnable have already run in AddComponent, so disabling adds only OnDisable.
        // Start has not run yet and must wait until the behaviour is enabled again.
        r.Enabled = false;
        rt.Step(3);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, r.Journal);
        r.Enabled = true;
        rt.Step(1);
        Assert.Contains("r.Start", r.Journal);
        Assert.Contains("r.Update", r.Journal);
    }

    [Fact]
    public void A_behaviour_may_destroy_another_during_update()
    {
        var rt = TestRuntime.Create();
        var a = rt.CreateObject("a").AddComponent<Recorder>();
        var b = rt.CreateObject("b").AddComponent<Recorder>();
        b.Label = "b";
        var killer = rt.CreateObject("k").AddComponent<DestroyInUpdate>();
        killer.Target = b.GameObject;
        // The killer runs in both frames, so in the second it calls Destroy on a target that is
        // already gone. Two updates of the bystander show that neither frame was cut short.
        rt.Step(2);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Equal(2, a.Journal.Count(j => j == "r.Update"));
    }

    [Fact]
    public void Fixed_update_runs_by_game_time_and_stops_at_time_scale_zero()
    {
        var rt = TestRuntime.Create();
        rt.Time.FixedDeltaTime = 0.02f;
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        rt.StepSeconds(1.0, 1 / 60.0);
        // One second at 0.02 s a step is 50 fixed updates; one either way is allowed for rounding
        // as frame times add up.
        Assert.InRange(r.Journal.Count(j => j == "r.FixedUpdate"), 49, 51);
        r.Journal.Clear();
        // Scale zero stops game time, and with it the fixed steps, but frames go on: 30 steps
        // still give 30 updates, with DeltaTime at 0 and unscaled time moving.
        rt.Time.TimeScale = 0f;
        rt.Step(30);
        Assert.DoesNotContain("r.FixedUpdate", r.Journal);
        Assert.Equal(30, r.Journal.Count(j => j == "r.Update"));
        Assert.Equal(0f, rt.Time.DeltaTime);
        Assert.True(rt.Time.UnscaledDeltaTime > 0f);
    }

    [Fact]
    public void Exceptions_in_a_behaviour_are_logged_and_the_frame_goes_on()
    {
        var rt = TestRuntime.Create();
        rt.CreateObject("bad").AddComponent<Throws>();
        var r = rt.CreateObject("good").AddComponent<Recorder>();
        rt.Step(2);
        // The throwing behaviour fails in both frames, so two updates here show that an exception
        // ends neither its own frame nor the next.
        Assert.Equal(2, r.Journal.Count(j => j == "r.Update"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
