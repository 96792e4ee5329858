namespace Zentaro.Server;

/// <summary>
/// The host lifetime of a server that runs inside the game: it takes no console signals and prints no
/// "Press Ctrl+C" line, since the game owns Ctrl+C and SIGTERM and stops the server on its way out.
/// </summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
