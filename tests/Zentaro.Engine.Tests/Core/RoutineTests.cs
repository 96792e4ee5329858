/*
 * Tests how coroutines and delayed calls advance with the frames. Each test starts local iterator
 * functions on an empty host behaviour, steps the runtime and checks a log, flags or counters that
 * the iterators write as they resume. StartCoroutine runs the body up to its first yield before it
 * returns, so the first entries exist before any step. What is yielded then decides when the rest
 * runs, and stopping the routine or deactivating the host ends it.
 */
using System.Collections;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_then_per_frame()
    {
        var rt = TestRuntime.Create();
        var host = rt.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator R() { log.Add("a"); yield return null; log.Add("b"); yield return null; log.Add("c"); }
        var c = host.StartCoroutine(R());
        Assert.Equal(new[] { "a" }, log);
        rt.Step(1);
        Assert.Equal(new[] { "a", "b" }, log);
        // The second resume logs "c" and runs off the end of the body, which is what makes the
        // routine done.
        rt.Step(1);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Game_seconds_stop_at_time_scale_zero_but_real_seconds_go_on()
    {
        var rt = TestRuntime.Create();
        var host = rt.CreateObject("h").AddComponent<Host>();
        bool game = false, real = false, untilDone = false;
        IEnumerator G() { yield return new WaitForSeconds(1f); game = true; }
        IEnumerator R() { yield return new WaitForSecondsRealtime(1f); real = true; }
        // Polls a flag set by the real-time routine, so it can finish even while game time stands
        // still.
        IEnumerator U() { yield return new WaitUntil(() => real); untilDone = true; }
        rt.Time.TimeScale = 0f;
        host.StartCoroutine(G());
        host.StartCoroutine(R());
        host.StartCoroutine(U());
        rt.StepSeconds(2.0);
        Assert.False(game);
        Assert.True(real);
        Assert.True(untilDone);
        rt.Time.TimeScale = 1f;
        // The two seconds at scale zero count nothing towards the game wait, so its full second is
        // still due; 1.1 s covers it with a margin.
        rt.StepSeconds(1.1);
        Assert.True(game);
    }

    [Fact]
    public void Nested_routines_and_waiting_for_another_routine()
    {
        var rt = TestRuntime.Create();
        var host = rt.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        // Yielding an iterator runs it as a nested routine: "outer" is logged only after Inner has
        // ended. The waiter yields a running Coroutine instead and resumes once that one is done.
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        IEnumerator Waiter(Coroutine other) { yield return other; log.Add("waiter"); }
        var outer = host.StartCoroutine(Outer());
        host.StartCoroutine(Waiter(outer));
        rt.Step(3);
        Assert.Equal(new[] { "inner1", "inner2", "outer", "waiter" }, log);
    }

    [Fact]
    public void Stop_and_deactivation_end_routines()
    {
        var rt = TestRuntime.Create();
        var host = rt.CreateObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var c = host.StartCoroutine(Forever());
        rt.Step(2);
        host.StopCoroutine(c);
        int at = ticks;
        rt.Step(2);
        Assert.Equal(at, ticks);

        host.StartCoroutine(Forever());
        host.GameObject.SetActive(false);
        // The count is read again because starting the second routine already added a tick.
        at = ticks;
        rt.Step(2);
        Assert.Equal(at, ticks);
        // Deactivation removes the routine instead of pausing it, so nothing is left to resume.
        Assert.Equal(0, rt.Coroutines.Count);
    }

    [Fact]
    public void End_of_frame_and_fixed_update_waits()
    {
        var rt = TestRuntime.Create();
        var host = rt.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator E() { yield return WaitForEndOfFrame.Instance; log.Add("end"); }
        IEnumerator F() { yield return WaitForFixedUpdate.Instance; log.Add("fixed"); }
        host.StartCoroutine(E());
        host.StartCoroutine(F());
        // The frame must be long enough to hold a fixed step, or "fixed" would be missing. The
        // end-of-frame wait stays pending until EndFrame is called.
        rt.Simulate(1 / 30.0);
        Assert.Equal(new[] { "fixed" }, log);
        rt.EndFrame();
        Assert.Equal(new[] { "fixed", "end" }, log);
    }

    [Fact]
    public void Delayed_call_runs_once_and_can_be_cancelled()
    {
        var rt = TestRuntime.Create();
        var host = rt.CreateObject("h").AddComponent<Host>();
        int a = 0, b = 0;
        host.Invoke(() => a++, 0.5f);
        var cb = host.Invoke(() => b++, 0.5f);
        // Both calls have the same delay, so the cancel alone accounts for b staying at 0.
        cb.Cancel();
        rt.StepSeconds(1.0);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
        host.Invoke(() => a++, 0.1f);
        // Destroying the host drops its pending call: a stays at 1 although more than the 0.1 s
        // delay passes.
        rt.Destroy(host.GameObject);
        rt.StepSeconds(0.5);
        Assert.Equal(1, a);
    }
}
