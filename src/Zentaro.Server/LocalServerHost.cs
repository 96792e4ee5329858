using System.Net.Http.Json;
using System.Text.Json;

namespace Zentaro.Server;

/// <summary>
/// Gives the game a server when none is configured: the user's own local server if one already
/// answers (its address is in a port file in the state folder), otherwise one started in this
/// process on a free loopback port, whose address is then recorded.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    public const string PortFileName = "server.port";
    public const string DataFolderName = "server-data";

    private static readonly object StaticGate = new();
    private static LocalServerHost? _shared;

    private readonly WebApplication? _app;
    private readonly string? _portFile;

    private LocalServerHost(string baseUrl, WebApplication? app, string? portFile)
    {
        BaseUrl = baseUrl;
        _app = app;
        _portFile = portFile;
    }

    /// <summary>Address of the server, e.g. "http://127.0.0.1:41234".</summary>
    public string BaseUrl { get; }

    /// <summary>True when this process runs the server (and stops it on dispose).</summary>
    public bool OwnsServer => _app != null;

    /// <summary>
    /// The base URL of a server for this user, started in-process when needed. The in-process server
    /// lives until <see cref="StopShared"/> or the end of the process.
    /// </summary>
    public static string StartOrAttach(string stateFolder)
    {
        lock (StaticGate)
        {
            if (_shared != null) return _shared.BaseUrl;
            // Called once at start-up by the app, outside any frame; blocking here is fine.
            _shared = StartOrAttachAsync(stateFolder).GetAwaiter().GetResult();
            return _shared.BaseUrl;
        }
    }

    public static void StopShared()
    {
        LocalServerHost? host;
        lock (StaticGate) { host = _shared; _shared = null; }
        host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    public static async Task<LocalServerHost> StartOrAttachAsync(string stateFolder, Action<WebApplicationBuilder>? configure = null)
    {
        Directory.CreateDirectory(stateFolder);
        string portFile = Path.Combine(stateFolder, PortFileName);
        string? recorded = ReadPortFile(portFile);
        if (recorded != null && await AnswersAsync(recorded)) return new LocalServerHost(recorded, null, null);

        var app = ZentaroServer.Build([], builder =>
        {
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
            builder.Configuration[$"{ServerOptions.Section}:{nameof(ServerOptions.DataFolder)}"] = Path.Combine(stateFolder, DataFolderName);
            configure?.Invoke(builder);
        });
        await app.StartAsync();
        string url = app.Urls.First(u => u.StartsWith("http://", StringComparison.Ordinal)).TrimEnd('/');
        WritePortFile(portFile, url);
        return new LocalServerHost(url, app, portFile);
    }

    /// <summary>Whether a Zentaro server answers its health check at this address within a second.</summary>
    public static async Task<bool> AnswersAsync(string baseUrl)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
            var reply = await http.GetFromJsonAsync<JsonElement>(baseUrl.TrimEnd('/') + "/health");
            return reply.TryGetProperty("service", out var s) && s.GetString() == ZentaroServer.ServiceName;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException or UriFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_app == null) return;
        try
        {
            if (_portFile != null && ReadPortFile(_portFile) == BaseUrl) File.Delete(_portFile);
        }
        catch (IOException) { }
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private static string? ReadPortFile(string path)
    {
        try
        {
            string text = File.ReadAllText(path).Trim();
            return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.IsLoopback && uri.Scheme == "http" ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void WritePortFile(string path, string url)
    {
        string temp = path + ".tmp";
        File.WriteAllText(temp, url + "\n");
        File.Move(temp, path, overwrite: true);
    }
}
