/*
 * Takes behaviours from Awake to OnDestroy by comparing what each should be doing with its Awoken,
 * IsRunning and Started flags. Register and RefreshHierarchy go through WakeAndRefresh to
 * RefreshBehaviour, which moves a behaviour in or out of the phase lists and queues it for Start.
 * RunStarts drains that queue, and the three phase runs walk the lists. User callbacks go through
 * Call, which logs exceptions, so a flag set before a callback stays set when the callback throws.
 */
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Core;

/// <summary>
/// Keeps the behaviours of a runtime in their phase lists and makes the life-cycle calls in order.
/// Lists are compacted after iteration, so behaviours may enable, disable or destroy others mid-frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly PhaseList _fixed = new(0);
    private readonly PhaseList _update = new(1);
    private readonly PhaseList _late = new(2);
    /// <summary>
    /// Can hold a behaviour twice, when it is disabled and enabled again before its Start;
    /// RunStarts drops the second entry because Started is set by then.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly Runtime _runtime;

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Behaviours currently scheduled for Update.</summary>
    public int UpdateCount => _update.ActiveCount;

    internal void Register(Behaviour b)
    {
        // Must come before the refresh, which reads Hooks to pick the phase lists.
        b.Hooks = BehaviourHooks.For(b.GetType());
        if (b.GameObject.ActiveInHierarchy) WakeAndRefresh(b);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        bool shouldRun = b.Enabled && !b.IsPendingDestroy && b.GameObject.ActiveInHierarchy;
        if (shouldRun && !b.IsRunning)
        {
            // Awake may disable or destroy the behaviour or deactivate its object, so the
            // conditions are tested again before it joins the lists.
            if (!b.Awoken) { b.Awoken = true; Call(b, static x => x.Awake(), "Awake"); if (b.IsDestroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) return; }
            // Set before OnEnable, so that a callback which disables its own behaviour reaches the
            // branch below and is taken off the lists again.
            b.IsRunning = true;
            if (b.Hooks.FixedUpdate) _fixed.Add(b);
            if (b.Hooks.Update) _update.Add(b);
            if (b.Hooks.LateUpdate) _late.Add(b);
            if (!b.Started) _pendingStart.Add(b);
            Call(b, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldRun && b.IsRunning)
        {
            b.IsRunning = false;
            _fixed.Remove(b); _update.Remove(b); _late.Remove(b);
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Re-evaluates every behaviour at and below <paramref name="go"/> after an activation change.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        bool active = go.ActiveInHierarchy;
        if (!active) _runtime.Coroutines.StopAllOf(go);
        // Index loops: a callback may add components or children.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) WakeAndRefresh(b);
            else comps[i].OnHierarchyChanged();
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].GameObject);
    }

    private void WakeAndRefresh(Behaviour b)
    {
        // Awake depends on the active hierarchy and not on Enabled: a disabled behaviour on an
        // active object gets Awake here, but no OnEnable until it is enabled.
        if (!b.Awoken && b.GameObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake(), "Awake");
        }
        RefreshBehaviour(b);
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Working on a copy lets Start enable other behaviours: they join the emptied
        // _pendingStart and get their Start in the next call.
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _startBatch)
        {
            if (b.Started || b.IsDestroyed) continue;
            // Disabled before its Start came: it stays queued until it runs again.
            if (!b.IsRunning) { _pendingStart.Add(b); continue; }
            b.Started = true;
            Call(b, static x => x.Start(), "Start");
        }
        _startBatch.Clear();
    }

    internal void RunFixedUpdate() => _fixed.Run(static b => b.FixedUpdate(), this);
    internal void RunUpdate() => _update.Run(static b => b.Update(), this);
    internal void RunLateUpdate() => _late.Run(static b => b.LateUpdate(), this);

    /// <summary>Final calls before a behaviour goes away.</summary>
    internal void Retire(Behaviour b)
    {
        if (b.IsRunning)
        {
            b.IsRunning = false;
            _fixed.Remove(b); _update.Remove(b); _late.Remove(b);
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
        // A behaviour that never had Awake gets no OnDestroy either.
        if (b.Awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
        _runtime.Coroutines.StopAll(b);
        _runtime.Delayed.CancelAll(b);
    }

    internal static void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Error($"{what} of {b.GetType().Name} on '{b.GameObject.Name}' failed: {e}"); }
    }

    /// <summary>
    /// _items fixes the call order, _present mirrors its contents to prevent duplicates, and
    /// _active says who is called. A behaviour removed during a run stays in _items, so indices
    /// hold, and if added back before Compact it keeps its old place.
    /// </summary>
    private sealed class PhaseList
    {
        private readonly List<Behaviour> _items = new();
        private readonly HashSet<Behaviour> _present = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<Behaviour> _active = new(ReferenceEqualityComparer.Instance);
        private readonly int _phase;
        private bool _iterating;
        private bool _needsCompact;

        public PhaseList(int phase) => _phase = phase;

        public int ActiveCount => _active.Count;

        public void Add(Behaviour b)
        {
            _active.Add(b);
            if (_present.Add(b)) _items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (_active.Remove(b)) _needsCompact = true;
            if (!_iterating) Compact();
        }

        public void Run(Action<Behaviour> call, Lifecycle owner)
        {
            _iterating = true;
            // Behaviours added during the run wait for the next one. With A, B, C listed, if A
            // removes B and adds D, the count stays 3: B is skipped, C is called, and Compact
            // leaves A, C, D.
            int count = _items.Count;
            string what = _phase switch { 0 => "FixedUpdate", 1 => "Update", _ => "LateUpdate" };
            var profiler = owner._runtime.Profiler;
            bool timed = profiler.Enabled;
            for (int i = 0; i < count; i++)
            {
                var b = _items[i];
                if (!_active.Contains(b)) continue;
                if (!timed) { Call(b, call, what); continue; }
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                Call(b, call, what);
                profiler.Add(profiler.CategoryOf(b.GetType()), System.Diagnostics.Stopwatch.GetTimestamp() - start);
            }
            _iterating = false;
            Compact();
        }

        private void Compact()
        {
            if (!_needsCompact) return;
            _needsCompact = false;
            // Goes backwards so that RemoveAt shifts only entries already checked.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var b = _items[i];
                if (_active.Contains(b)) continue;
                _items.RemoveAt(i);
                _present.Remove(b);
            }
        }
    }
}
