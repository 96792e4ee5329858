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

    /// <summary>The address to use, once known (the local server's when none was given); faults when none could start.</summary>
    public Task<string> AddressAsync() =>
        Url != null ? Task.FromResult(Url) : _local!.ContinueWith(t => t.Result.BaseUrl, TaskContinuationOptions.OnlyOnRanToCompletion);

    /// <summary>
    /// Makes the run's room client when the address is known: signed in with this install's identity (kept in the
    /// settings folder, so two games with their own folders are two players), reconnecting after a drop.
    /// </summary>
    public void ConnectRoomClient(Zentaro.Engine.Core.MainThreadQueue queue, string profileFolder, string playerName)
    {
        AddressAsync().ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            string identity = Zentaro.Game.Online.LocalIdentity.LoadOrCreate(profileFolder);
            var session = new Zentaro.Game.Online.GameServerSession(t.Result, identity, playerName);
            queue.Post(() =>
            {
                var inner = new Zentaro.Game.Online.SignalRRoomClient(session, queue);
                Zentaro.Game.Online.OnlineServices.Room = new Zentaro.Game.Online.ReconnectingRoomClient(inner, queue);
                Log.Info($"Room client ready for {t.Result}.");
            });
        }, TaskScheduler.Default);
    }

    public void Dispose()
    {
        if (_local is not { IsCompletedSuccessfully: true }) return;
        try { _local.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); }
        catch (Exception e) { Log.Warning($"Stopping the local game services: {e.Message}"); }
    }
}
