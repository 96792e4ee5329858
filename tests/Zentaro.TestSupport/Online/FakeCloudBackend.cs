/*
 * Keeps user data in a dictionary and routes every call through Answer, which posts the outcome to
 * the caller's queue. Stored values, the login count and the session flag therefore change when
 * the queue is pumped, not when the call is made. Reads and writes do not look at whether a
 * session is open.
 */
using Zentaro.Engine.Core;
using Zentaro.Game.Online;

namespace Zentaro.TestSupport.Online;

/// <summary>An in-memory cloud back-end for tests; answers on the next pump of its queue.</summary>
public sealed class FakeCloudBackend : ICloudBackend
{
    private readonly MainThreadQueue _queue;

    public FakeCloudBackend(MainThreadQueue queue) => _queue = queue;

    public Dictionary<string, string> Stored { get; } = new(StringComparer.Ordinal);
    /// <summary>When set, every call fails with this text.</summary>
    public string? FailWith { get; set; }
    public string DisplayName => "Fake Cloud";
    public bool IsSessionOpen { get; private set; }
    public int Logins { get; private set; }

    public void LoginWithSocialToken(string accessToken, Action onResult, Action<string> onError) => Answer(() =>
    {
        Logins++;
        IsSessionOpen = true;
        onResult();
    }, onError);

    /// <summary>
    /// Keys that are not stored are left out, and repeated keys are merged first because
    /// ToDictionary throws on a duplicate.
    /// </summary>
    public void GetUserData(IReadOnlyList<string> keys, Action<IReadOnlyDictionary<string, UserDataRecord>> onResult, Action<string> onError) =>
        Answer(() => onResult(keys.Where(Stored.ContainsKey).Distinct().ToDictionary(k => k, k => new UserDataRecord(Stored[k]))), onError);

    public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onResult, Action<string> onError) => Answer(() =>
    {
        foreach (var (k, v) in data) Stored[k] = v;
        onResult();
    }, onError);

    private void Answer(Action ok, Action<string> onError)
    {
        // Read at the time of the call, so changing FailWith before the pump does not affect calls
        // already made.
        string? failure = FailWith;
        _queue.Post(failure == null ? ok : () => onError(failure));
    }
}
