using Zentaro.Engine.Core;

namespace Zentaro.Game.Online;

/// <summary>One user-data entry as the back-end returns it.</summary>
public sealed record UserDataRecord(string Value);

/// <summary>
/// The cloud back-end of the cloud save: a session from a social-network token, and the
/// player's user data by key. Every call answers once, through one of its callbacks, on the main thread.
/// </summary>
public interface ICloudBackend
{
    /// <summary>Name of the back-end for messages ("Failed to login to " + name).</summary>
    string DisplayName { get; }
    bool IsSessionOpen { get; }
    /// <summary>Logs in with the social network's access token, creating the account when none exists.</summary>
    void LoginWithSocialToken(string accessToken, Action onResult, Action<string> onError);
    void GetUserData(IReadOnlyList<string> keys, Action<IReadOnlyDictionary<string, UserDataRecord>> onResult, Action<string> onError);
    void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onResult, Action<string> onError);
}

/// <summary>The cloud back-end on the game server.</summary>
public sealed class HttpCloudBackend : ICloudBackend
{
    private sealed record GetBody(IReadOnlyList<string> Keys);
    private sealed record UpdateBody(IReadOnlyDictionary<string, string> Data);
    private sealed record DataReply(Dictionary<string, string>? Data);

    private readonly GameServerSession _session;
    private readonly MainThreadQueue _queue;
    private bool _loggedIn;

    public HttpCloudBackend(GameServerSession session, MainThreadQueue queue, string displayName = "Zentaro Cloud")
    {
        _session = session;
        _queue = queue;
        DisplayName = displayName;
    }

    public string DisplayName { get; }
    public bool IsSessionOpen => _loggedIn && _session.IsSignedIn;

    public void LoginWithSocialToken(string accessToken, Action onResult, Action<string> onError) =>
        ServiceCall.Run(_queue, async () =>
        {
            await _session.AdoptTokenAsync(accessToken);
            return () => { _loggedIn = true; onResult(); };
        }, onError);

    public void GetUserData(IReadOnlyList<string> keys, Action<IReadOnlyDictionary<string, UserDataRecord>> onResult, Action<string> onError) =>
        ServiceCall.Run(_queue, async () =>
        {
            var reply = await _session.SendAsync<DataReply>(HttpMethod.Post, "api/userdata/get", new GetBody(keys));
            var map = (reply.Data ?? new()).ToDictionary(kv => kv.Key, kv => new UserDataRecord(kv.Value));
            return () => onResult(map);
        }, onError);

    public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onResult, Action<string> onError) =>
        ServiceCall.Run(_queue, async () =>
        {
            await _session.SendAsync<object>(HttpMethod.Post, "api/userdata/update", new UpdateBody(data));
            return onResult;
        }, onError);
}

internal static class ServiceCall
{
    /// <summary>Runs network work off the main thread and posts its continuation, or the error text, to the queue.</summary>
    public static void Run(MainThreadQueue queue, Func<Task<Action>> work, Action<string> onError)
    {
        _ = RunAsync(queue, work, onError);
    }

    private static async Task RunAsync(MainThreadQueue queue, Func<Task<Action>> work, Action<string> onError)
    {
        try
        {
            var then = await work().ConfigureAwait(false);
            queue.Post(then);
        }
        catch (Exception e)
        {
            string message = e is TaskCanceledException ? "The server did not answer in time." : e.Message;
            queue.Post(() => onError(message));
        }
    }
}
