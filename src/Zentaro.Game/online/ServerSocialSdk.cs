using Korvan;
using Zentaro.Engine.Core;

namespace Zentaro.Game.Online;

/// <summary>
/// The social network stand-in: the game server is the identity provider. Logging in signs in at the server with
/// this install's device key (the identity file, readable by the user only); the account is made on the first
/// sign-in, and the "access token" handed on is the session token the server issued, which the cloud back-end
/// takes only after the server confirms it. The same account is reached on another machine with the same key.
/// Shares are written to the shared-pictures folder.
/// </summary>
public sealed class ServerSocialSdk : ISocialSdk
{
    private readonly GameServerSession _session;
    private readonly MainThreadQueue _queue;
    private readonly SharedPictures _shares;
    private string _token = "";

    public ServerSocialSdk(GameServerSession session, MainThreadQueue queue, SharedPictures shares)
    {
        _session = session;
        _queue = queue;
        _shares = shares;
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => _token.Length > 0 && _session.IsSignedIn;
    public string AccessToken => _token;

    public void Init(Action onInitComplete) => _queue.Post(() =>
    {
        IsInitialized = true;
        onInitComplete();
    });

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult?> onResult) =>
        ServiceCall.Run(_queue, async () =>
        {
            string token = await _session.GetTokenAsync();
            return () =>
            {
                _token = token;
                onResult(new SocialLoginResult(null, false, "signed-in"));
            };
        }, error => onResult(new SocialLoginResult(error, false, null)));

    public void ShareLink(Uri contentURL, string contentTitle, string contentDescription, Uri photoURL, Action<SocialShareResult> onResult)
    {
        string text = contentTitle + "\n" + contentDescription + "\n" + contentURL + "\n";
        string? error = _shares.SaveText("share-facebook", text, out _);
        _queue.Post(() => onResult(new SocialShareResult(false, error)));
    }
}
