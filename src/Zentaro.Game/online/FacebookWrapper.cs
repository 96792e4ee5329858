using Zentaro.Engine.Diagnostics;

namespace Korvan;

/// <summary>What a social login answers: null members mean the answer lacked them.</summary>
public sealed record SocialLoginResult(string? Error, bool Cancelled, string? RawResult);

/// <summary>What a link share answers.</summary>
public sealed record SocialShareResult(bool Cancelled, string? Error);

/// <summary>The social network's client as the wrapper uses it. Main thread only; answers come on it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    bool IsLoggedIn { get; }
    /// <summary>The current access token, empty when none. Never logged or stored in the clear.</summary>
    string AccessToken { get; }
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult?> onResult);
    void ShareLink(Uri contentURL, string contentTitle, string contentDescription, Uri photoURL, Action<SocialShareResult> onResult);
}

/// <summary>
/// The social login and share: initialises the client once, logs the player in with read permissions and hands
/// the access token to the caller, and shares a link. Every call is chained: sharing logs in, logging in initialises.
/// Any callback may be null.
/// </summary>
public static class FacebookWrapper
{
    public static readonly string[] ReadPermissions = ["public_profile", "email"];

    /// <summary>The client in use; the app sets it at start-up (none: every call fails with a clear text).</summary>
    public static ISocialSdk? Sdk { get; set; }

    public static void Initialize(Action? onComplete, Action<string>? onFail)
    {
        Log.Info("Facebook: Start initializing.");
        var sdk = Sdk;
        if (sdk == null)
        {
            Log.Warning("Facebook failed to initialize no social client");
            onFail?.Invoke("No social network client is available.");
            return;
        }
        if (sdk.IsInitialized)
        {
            Log.Info("Facebook is already initialized.");
            onComplete?.Invoke();
            return;
        }
        try
        {
            sdk.Init(() =>
            {
                Log.Info("Facebook initialized successfully.");
                onComplete?.Invoke();
            });
        }
        catch (Exception e)
        {
            Log.Warning("Facebook failed to initialize " + e.Message);
            onFail?.Invoke(e.ToString());
        }
    }

    public static void Login(Action<string>? onComplete, Action<string>? onFail)
    {
        Log.Info("Facebook: Start login.");
        Initialize(() => LoginStep(onComplete, onFail), onFail);
    }

    private static void LoginStep(Action<string>? onComplete, Action<string>? onFail)
    {
        var sdk = Sdk!;
        if (sdk.IsLoggedIn)
        {
            Log.Info("Facebook is already logged in. ");
            onComplete?.Invoke(sdk.AccessToken);
            return;
        }
        sdk.LogInWithReadPermissions(ReadPermissions, result =>
        {
            string? failure = LoginFailure(result, sdk.AccessToken);
            if (failure != null)
            {
                Log.Warning(failure);
                onFail?.Invoke(failure);
                return;
            }
            Log.Info("Facebook login: logged in.");
            onComplete?.Invoke(sdk.AccessToken);
        });
    }

    /// <summary>The failure text of a login answer, tested in this order, or null when the login worked.</summary>
    public static string? LoginFailure(SocialLoginResult? result, string? token)
    {
        if (result == null) return "Facebook login: Null response";
        if (!string.IsNullOrEmpty(result.Error)) return "Facebook login: " + result.Error;
        if (result.Cancelled) return "Facebook login: User cancelled";
        if (string.IsNullOrEmpty(result.RawResult)) return "Facebook login: Empty response";
        if (string.IsNullOrEmpty(token)) return "Facebook login: Empty token";
        return null;
    }

    /// <summary>Logs in, then opens the link-share dialog; a failed login ends the share without a call back.</summary>
    public static void ShareLink(Uri contentURL, string contentTitle, string contentDescription, Uri photoURL, Action<SocialShareResult>? callback)
    {
        Log.Info("Facebook: Sharing link.");
        Login(_ => Sdk!.ShareLink(contentURL, contentTitle, contentDescription, photoURL, result =>
        {
            Log.Info($"Facebook share: cancelled {result.Cancelled}, error {result.Error ?? "none"}");
            callback?.Invoke(result);
        }), null);
    }
}
