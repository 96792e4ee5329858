using System.Collections.Concurrent;

namespace Zentaro.Server.Storage;

/// <summary>
/// A few threads of the store's own for a database whose calls finish on the calling thread
/// (SQLite): requests await them instead of holding thread-pool threads while the file is read or written.
/// </summary>
internal sealed class StoreThreads
{
    private readonly BlockingCollection<Action> _work = new();

    public StoreThreads(int count)
    {
        for (int i = 0; i < count; i++)
            new Thread(Loop) { IsBackground = true, Name = "zentaro-store-" + i }.Start();
    }

    public Task Run(Func<Task> work) => Run(async () =>
    {
        await work();
        return true;
    });

    public Task<T> Run<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                // The provider completes synchronously here, so this thread does the work; should it ever
                // yield, the rest runs on the pool and the answer still arrives.
                work().ContinueWith(t =>
                {
                    if (t.IsFaulted) done.TrySetException(t.Exception!.InnerExceptions);
                    else if (t.IsCanceled) done.TrySetCanceled();
                    else done.TrySetResult(t.Result);
                }, TaskContinuationOptions.ExecuteSynchronously);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        return done.Task;
    }

    private void Loop()
    {
        foreach (var item in _work.GetConsumingEnumerable()) item();
    }
}
