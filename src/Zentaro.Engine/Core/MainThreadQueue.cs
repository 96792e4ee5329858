using System.Collections.Concurrent;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Core;

/// <summary>
/// Hands work from any thread to the main thread: <see cref="Post"/> from anywhere,
/// <see cref="Pump"/> once per frame on the main thread runs what was queued, in order.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    /// <summary>Number of actions waiting for the next pump.</summary>
    public int Pending => _actions.Count;

    /// <summary>Queues an action for the next <see cref="Pump"/>. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions queued before this call on the calling thread; actions they post wait for
    /// the next pump, so a pump always ends. A throwing action is logged and the rest still run.
    /// Returns how many ran.
    /// </summary>
    public int Pump()
    {
        int count = _actions.Count;
        int ran = 0;
        while (ran < count && _actions.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Main-thread callback failed: {e}");
            }
        }
        return ran;
    }
}
