using System.Collections;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Time;

/// <summary>Base of waits that decide each frame whether to keep waiting.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine must stay suspended.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits a number of game seconds (scaled: it does not advance while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> of game time.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;
    /// <summary>The game seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Waits a number of real seconds, independent of the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>A wait of <paramref name="seconds"/> of real time.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    /// <summary>The real seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes after the next fixed step (and its physics).</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>The one instance; yield it.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The one instance; yield it.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds (checked once a frame, also while paused).</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    /// <summary>A wait until <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => _condition = condition;
    /// <inheritdoc/>
    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    /// <summary>A wait while <paramref name="condition"/> returns true.</summary>
    public WaitWhile(Func<bool> condition) => _condition = condition;
    /// <inheritdoc/>
    public override bool KeepWaiting => _condition();
}

/// <summary>A running stepwise routine. Yield another routine or a <see cref="Coroutine"/> to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double WakeAt;
    internal long WaitFrame;
    internal object? WaitObject;

    internal Coroutine(Behaviour? owner) => Owner = owner;

    /// <summary>The behaviour that started the routine, or null for a routine of the runtime; the routine stops with its owner's object.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True when it ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { None, NextFrame, GameSeconds, RealSeconds, FixedUpdate, EndOfFrame, Custom, Routine, Operation }
}

/// <summary>Something with a finish, such as a scene load; routines can yield it.</summary>
public interface IAwaitableOperation
{
    /// <summary>True once the operation finished.</summary>
    bool IsDone { get; }
}

/// <summary>Runs the routines of one runtime at the frame phases their yields ask for.</summary>
public sealed class CoroutineScheduler
{
    private readonly GameTime _time;
    private readonly List<Coroutine> _active = new();
    private bool _compact;

    internal CoroutineScheduler(GameTime time) => _time = time;

    /// <summary>Number of routines that have not finished.</summary>
    public int Count
    {
        get { int n = 0; foreach (var c in _active) if (!c.IsDone) n++; return n; }
    }

    /// <summary>Starts a routine and runs it up to its first yield now.</summary>
    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner);
        c.Stack.Add(routine);
        _active.Add(c);
        if (owner != null && !owner.GameObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            Finish(c);
            return c;
        }
        Advance(c);
        return c;
    }

    /// <summary>Stops <paramref name="c"/>; a finished routine is ignored.</summary>
    public void Stop(Coroutine c)
    {
        if (!c.IsDone) Finish(c);
    }

    /// <summary>Stops every routine <paramref name="owner"/> started.</summary>
    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _active)
            if (c.Owner == owner && !c.IsDone) Finish(c);
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var c in _active)
            if (!c.IsDone && c.Owner != null && c.Owner.GameObject == go) Finish(c);
    }

    /// <summary>Routines waiting for the next frame, for seconds, for a condition or for another routine.</summary>
    internal void RunFramePhase()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.IsDone) continue;
            bool ready = c.Wait switch
            {
                Coroutine.WaitKind.NextFrame => _time.FrameCount > c.WaitFrame,
                Coroutine.WaitKind.GameSeconds => _time.Time >= c.WakeAt,
                Coroutine.WaitKind.RealSeconds => _time.RealtimeSinceStartup >= c.WakeAt,
                Coroutine.WaitKind.Custom => !((CustomYieldInstruction)c.WaitObject!).KeepWaiting,
                Coroutine.WaitKind.Routine => ((Coroutine)c.WaitObject!).IsDone,
                Coroutine.WaitKind.Operation => ((IAwaitableOperation)c.WaitObject!).IsDone,
                _ => false,
            };
            if (ready) Advance(c);
        }
        CompactIfNeeded();
    }

    internal void RunFixedPhase() => RunKind(Coroutine.WaitKind.FixedUpdate);

    internal void RunEndOfFramePhase() => RunKind(Coroutine.WaitKind.EndOfFrame);

    private void RunKind(Coroutine.WaitKind kind)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.IsDone && c.Wait == kind) Advance(c);
        }
        CompactIfNeeded();
    }

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            if (c.Owner != null && (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy)) { Finish(c); return; }
            var top = c.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Routine of '{c.Owner?.Name ?? "engine"}' failed: {e}");
                Finish(c);
                return;
            }
            if (!moved)
            {
                c.Stack.RemoveAt(c.Stack.Count - 1);
                if (c.Stack.Count == 0) { Finish(c); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    c.WaitFrame = _time.FrameCount;
                    return;
                case IEnumerator nested:
                    c.Stack.Add(nested);
                    continue;
                case WaitForSeconds w:
                    c.Wait = Coroutine.WaitKind.GameSeconds;
                    c.WakeAt = _time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.Wait = Coroutine.WaitKind.RealSeconds;
                    c.WakeAt = _time.RealtimeSinceStartup + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = Coroutine.WaitKind.FixedUpdate;
                    return;
                case WaitForEndOfFrame:
                    c.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.KeepWaiting) continue;
                    c.Wait = Coroutine.WaitKind.Custom;
                    c.WaitObject = custom;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    c.Wait = Coroutine.WaitKind.Routine;
                    c.WaitObject = other;
                    return;
                case IAwaitableOperation op:
                    if (op.IsDone) continue;
                    c.Wait = Coroutine.WaitKind.Operation;
                    c.WaitObject = op;
                    return;
                default:
                    // Anything else waits one frame, as a plain yield would.
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    c.WaitFrame = _time.FrameCount;
                    return;
            }
        }
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        c.Stack.Clear();
        c.WaitObject = null;
        _compact = true;
    }

    private void CompactIfNeeded()
    {
        if (!_compact) return;
        _compact = false;
        _active.RemoveAll(static c => c.IsDone);
    }
}
