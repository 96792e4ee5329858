using Zentaro.Engine.Diagnostics;
using Zentaro.Server;

namespace Zentaro;

/// <summary>
/// The game services address of this run: the one given, or a local server (started in-process in the
/// background, or the one another game of this user already runs).
/// </summary>
internal sealed class GameServices : IDisposable
{
    private readonly Task<LocalServerHost>? _local;

    private GameServices(string? url, Task<LocalServerHost>? local)
    {
        Url = url;
        _local = local;
    }

    /// <summary>The address given on the command line, or null while the local server starts.</summary>
    public string? Url { get; }

    public static GameServices Start(string? url, string stateFolder)
    {
        if (url != null) return new GameServices(url, null);
        var local = Task.Run(() => LocalServerHost.StartOrAttachAsync(stateFolder));
        local.ContinueWith(t => Log.Warning($"The local game services did not start: {t.Exception?.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
        return new GameServices(null, local);
    }

    /// <summary>Calls <paramref name="ready"/> with the server's address once it is known (at once when it was given), from any thread.</summary>
    public void WhenReady(Action<string> ready)
    {
        if (Url != null) { ready(Url); return; }
        _local?.ContinueWith(t => ready(t.Result.BaseUrl), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    public void Dispose()
    {
        if (_local is not { IsCompletedSuccessfully: true }) return;
        try { _local.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); }
        catch (Exception e) { Log.Warning($"Stopping the local game services: {e.Message}"); }
    }
}
