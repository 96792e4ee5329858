using Zentaro.Engine.Core;

namespace Zentaro.Engine.Time;

/// <summary>A pending delayed call; <see cref="Cancel"/> drops it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double due, bool unscaled, Behaviour? owner)
    {
        Action = action; Due = due; Unscaled = unscaled; Owner = owner;
    }

    internal Action Action { get; }
    internal double Due { get; }
    internal bool Unscaled { get; }
    internal Behaviour? Owner { get; }

    /// <summary>True after <see cref="Cancel"/>.</summary>
    public bool IsCancelled { get; private set; }
    /// <summary>True once the action ran.</summary>
    public bool HasRun { get; internal set; }

    /// <summary>Drops the call if it has not run yet.</summary>
    public void Cancel() => IsCancelled = true;
}

/// <summary>Runs actions after a number of seconds of game time or real time, once each.</summary>
internal sealed class DelayedCallScheduler
{
    private readonly GameTime _time;
    private readonly List<DelayedCall> _pending = new();
    private readonly List<DelayedCall> _due = new();

    internal DelayedCallScheduler(GameTime time) => _time = time;

    public int Count => _pending.Count;

    /// <summary>Schedules <paramref name="action"/>; with an owner, it is dropped when the owner is destroyed.</summary>
    public DelayedCall Schedule(Action action, float seconds, bool unscaled = false, Behaviour? owner = null)
    {
        var call = new DelayedCall(action, (unscaled ? _time.RealtimeSinceStartup : _time.Time) + Math.Max(0f, seconds), unscaled, owner);
        _pending.Add(call);
        return call;
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var c in _pending) if (c.Owner == owner) c.Cancel();
    }

    internal void Run()
    {
        if (_pending.Count == 0) return;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var c = _pending[i];
            bool drop = c.IsCancelled || (c.Owner != null && c.Owner.IsDestroyed);
            double now = c.Unscaled ? _time.RealtimeSinceStartup : _time.Time;
            if (drop || now >= c.Due)
            {
                _pending.RemoveAt(i);
                if (!drop) _due.Add(c);
            }
        }
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            var c = _due[i];
            c.HasRun = true;
            try { c.Action(); }
            catch (Exception e) { Diagnostics.Log.Error($"Delayed call failed: {e}"); }
        }
        _due.Clear();
    }
}
