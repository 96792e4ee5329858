using System.Collections.Concurrent;

namespace Zentaro.Engine.Core;

/// <summary>Actions posted from any thread and run on the thread that calls <see cref="Pump"/> (the main thread, once a frame).</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    /// <summary>Runs the actions queued so far; a failing action is logged and the rest still run.</summary>
    public int Pump()
    {
        int n = 0;
        int limit = _queue.Count;
        while (n < limit && _queue.TryDequeue(out var a))
        {
            n++;
            try { a(); }
            catch (Exception e) { Diagnostics.Log.Error($"Main-thread callback failed: {e}"); }
        }
        return n;
    }
}
