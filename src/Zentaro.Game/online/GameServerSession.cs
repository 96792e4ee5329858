using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;

namespace Zentaro.Game.Online;

/// <summary>The player's sign-in at the game server: one token shared by the room, cloud and game-service clients.</summary>
public sealed class GameServerSession : IDisposable
{
    private sealed record SignInBody(string Identity, string Name);
    private sealed record SignInReply(string Token, string PlayerId, string Name);
    private sealed record ErrorReply(string? Error);

    private readonly SemaphoreSlim _signInGate = new(1, 1);
    private string _identity;
    private string? _token;

    public GameServerSession(string baseUrl, string identity, string playerName, HttpMessageHandler? handler = null)
    {
        BaseUrl = new Uri(baseUrl.TrimEnd('/') + "/");
        _identity = identity;
        PlayerName = playerName;
        Http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        Http.BaseAddress = BaseUrl;
        Http.Timeout = TimeSpan.FromSeconds(30);
    }

    public Uri BaseUrl { get; }
    public HttpClient Http { get; }
    public string PlayerName { get; set; }
    public string? PlayerId { get; private set; }
    public bool IsSignedIn => Volatile.Read(ref _token) != null;

    /// <summary>The session token, signing in with the current identity first when there is none.</summary>
    public async Task<string> GetTokenAsync(CancellationToken cancel = default)
    {
        var token = Volatile.Read(ref _token);
        if (token != null) return token;
        await _signInGate.WaitAsync(cancel);
        try
        {
            return _token ?? await SignInCoreAsync(_identity, cancel);
        }
        finally
        {
            _signInGate.Release();
        }
    }

    /// <summary>Signs in again with another identity (for example one from a social login).</summary>
    public async Task SignInAsync(string identity, CancellationToken cancel = default)
    {
        await _signInGate.WaitAsync(cancel);
        try
        {
            _identity = identity;
            await SignInCoreAsync(identity, cancel);
        }
        finally
        {
            _signInGate.Release();
        }
    }

    /// <summary>Forgets the token; the next call signs in again.</summary>
    public void SignOut()
    {
        Volatile.Write(ref _token, null);
        PlayerId = null;
    }

    /// <summary>Sends a request with the session token. Errors come back as <see cref="GameServerException"/>.</summary>
    /// <remarks>A token the server no longer takes (lapsed or revoked) is dropped and the call made once more after a new sign-in.</remarks>
    public async Task<T> SendAsync<T>(HttpMethod method, string path, object? body = null, CancellationToken cancel = default)
    {
        for (int attempt = 0; ; attempt++)
        {
            string token = await GetTokenAsync(cancel);
            using var request = new HttpRequestMessage(method, path);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (body != null) request.Content = JsonContent.Create(body);
            using var response = await Http.SendAsync(request, cancel);
            if (response.StatusCode == System.Net.HttpStatusCode.Unauthorized && attempt == 0)
            {
                Interlocked.CompareExchange(ref _token, null, token);
                continue;
            }
            await ThrowIfFailedAsync(response, cancel);
            return (await response.Content.ReadFromJsonAsync<T>(cancel))!;
        }
    }

    private async Task<string> SignInCoreAsync(string identity, CancellationToken cancel)
    {
        using var response = await Http.PostAsJsonAsync("api/signin", new SignInBody(identity, PlayerName), cancel);
        await ThrowIfFailedAsync(response, cancel);
        var reply = (await response.Content.ReadFromJsonAsync<SignInReply>(cancel))!;
        PlayerId = reply.PlayerId;
        Volatile.Write(ref _token, reply.Token);
        return reply.Token;
    }

    private static async Task ThrowIfFailedAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        if (response.IsSuccessStatusCode) return;
        string? error = null;
        try { error = (await response.Content.ReadFromJsonAsync<ErrorReply>(cancel))?.Error; }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException) { }
        throw new GameServerException((int)response.StatusCode, error ?? $"The server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
    }

    public void Dispose()
    {
        Http.Dispose();
        _signInGate.Dispose();
    }
}

public sealed class GameServerException : Exception
{
    public GameServerException(int status, string message) : base(message) => Status = status;

    public int Status { get; }
}

/// <summary>The identity this install made for itself, kept in a file only the user can read.</summary>
public static class LocalIdentity
{
    public const string FileName = "identity";

    public static string LoadOrCreate(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            string existing = File.ReadAllText(path).Trim();
            if (existing.Length >= 32) return existing;
        }
        Directory.CreateDirectory(folder);
        string identity = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        string temp = path + ".tmp";
        File.WriteAllText(temp, identity);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
        return identity;
    }
}
