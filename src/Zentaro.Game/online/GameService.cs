/*
 * Offers sign-in, achievements and leaderboards to the game through callbacks, and implements them
 * on the game server session. Each server request hands ServiceCall.Run an asynchronous part that
 * awaits the session and returns an action; that action changes player state and answers the
 * caller. The base class holds the player's state, and SetPlayer changes it and tells the
 * listeners. Loading or reporting needs no SignIn beforehand, because the session fetches a token
 * when it has none, but such a call leaves IsSignedIn as it was.
 */
using Zentaro.Engine.Core;

namespace Zentaro.Game.Online;

/// <summary>Outcome of a sign-in or sign-out: it worked, it failed with an error, or there was no answer.</summary>
public enum ServiceResult { Success, Failure, NoResult }

public sealed record AchievementInfo(string Id, bool IsUnlocked, bool IsIncremental);

public sealed record ScoreEntry(int Rank, string PlayerId, string Name, long Score);

/// <summary>The top of a leaderboard and the player's own place (null when the player has no score).</summary>
public sealed record LeaderboardScores(IReadOnlyList<ScoreEntry> Top, ScoreEntry? Own);

public enum GameServiceScreen { Achievements, Leaderboards }

/// <summary>
/// The game service: sign-in, achievements and leaderboards. Answers arrive on the main thread.
/// </summary>
public interface IGameService
{
    bool IsSignedIn { get; }
    string PlayerId { get; }
    string Alias { get; }
    string DisplayName { get; }
    /// <summary>Raised on the main thread whenever the signed-in state or the player changes.</summary>
    event Action? PlayerUpdated;
    /// <summary>Raised when the achievements or leaderboards screen should open; the UI draws it.</summary>
    event Action<GameServiceScreen>? ScreenRequested;

    /// <summary>
    /// The text is null on success and carries the error on failure.
    /// </summary>
    void SignIn(Action<ServiceResult, string?> onResult);
    void SignOut(Action<ServiceResult, string?> onResult);
    void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> onResult, Action<string> onError);
    void UnlockAchievement(string achievementId, Action<bool> onResult);
    void ReportScore(string leaderboardId, long score, Action<bool, string?> onResult);
    void LoadScores(string leaderboardId, int top, Action<LeaderboardScores> onResult, Action<string> onError);
    void ShowAchievementsUI();
    void ShowLeaderboardsUI();
}

/// <summary>Shared state of the game services; main thread only.</summary>
public abstract class GameServiceBase : IGameService
{
    public bool IsSignedIn { get; protected set; }
    public string PlayerId { get; protected set; } = "";
    public string Alias { get; protected set; } = "";
    public string DisplayName { get; protected set; } = "";
    public event Action? PlayerUpdated;
    public event Action<GameServiceScreen>? ScreenRequested;

    public abstract void SignIn(Action<ServiceResult, string?> onResult);
    public abstract void SignOut(Action<ServiceResult, string?> onResult);
    public abstract void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> onResult, Action<string> onError);
    public abstract void UnlockAchievement(string achievementId, Action<bool> onResult);
    public abstract void ReportScore(string leaderboardId, long score, Action<bool, string?> onResult);
    public abstract void LoadScores(string leaderboardId, int top, Action<LeaderboardScores> onResult, Action<string> onError);

    public void ShowAchievementsUI() => ScreenRequested?.Invoke(GameServiceScreen.Achievements);
    public void ShowLeaderboardsUI() => ScreenRequested?.Invoke(GameServiceScreen.Leaderboards);

    /// <summary>
    /// The four properties are set before the event is raised, so a handler reads the new player as
    /// a whole. The event is raised even when the values are the same as before, for example on a
    /// second SignIn.
    /// </summary>
    protected void SetPlayer(bool signedIn, string id, string name)
    {
        IsSignedIn = signedIn;
        PlayerId = id;
        Alias = name;
        DisplayName = name;
        PlayerUpdated?.Invoke();
    }
}

/// <summary>The game service on the game server.</summary>
public sealed class HttpGameService : GameServiceBase
{
    /// <summary>
    /// These records mirror the server's JSON, matched by name without regard to case. A renamed
    /// property would not fail when read; it would silently stay at its default.
    /// </summary>
    private sealed record UnlockReply(string Id, bool NewlyUnlocked);
    private sealed record AchievementRecord(string Id, long UnlockedUnixSeconds);
    private sealed record ScoreBody(long Score);

    private readonly GameServerSession _session;
    private readonly MainThreadQueue _queue;

    public HttpGameService(GameServerSession session, MainThreadQueue queue)
    {
        _session = session;
        _queue = queue;
    }

    /// <summary>
    /// A token the session already holds is reused, so a repeated call succeeds without a new
    /// request.
    /// </summary>
    public override void SignIn(Action<ServiceResult, string?> onResult) =>
        ServiceCall.Run(_queue, async () =>
        {
            await _session.GetTokenAsync();
            return () =>
            {
                // The state is updated before the caller is answered, so IsSignedIn is already
                // true inside onResult. The name is the session's PlayerName, not one taken from
                // the server's reply.
                SetPlayer(true, _session.PlayerId ?? "", _session.PlayerName);
                onResult(ServiceResult.Success, null);
            };
        }, error => onResult(ServiceResult.Failure, error));

    public override void SignOut(Action<ServiceResult, string?> onResult)
    {
        // The token goes at once and no request is sent, but IsSignedIn and the player fields
        // change only when the queue runs the action below.
        _session.SignOut();
        _queue.Post(() =>
        {
            SetPlayer(false, "", "");
            onResult(ServiceResult.Success, null);
        });
    }

    public override void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> onResult, Action<string> onError) =>
        ServiceCall.Run(_queue, async () =>
        {
            var list = await _session.SendAsync<List<AchievementRecord>>(HttpMethod.Get, "api/achievements");
            // Every record returned counts as unlocked and not incremental, and its unlock time is
            // dropped. ToArray does the mapping here, before the answer is handed over.
            IReadOnlyList<AchievementInfo> infos = list.Select(a => new AchievementInfo(a.Id, true, false)).ToArray();
            return () => onResult(infos);
        }, onError);

    public override void UnlockAchievement(string achievementId, Action<bool> onResult) =>
        ServiceCall.Run(_queue, async () =>
        {
            // NewlyUnlocked is not read, so an achievement unlocked earlier also answers true if
            // the server reports success. Escaping keeps the id one path segment: "a/b" is sent as
            // "a%2Fb".
            await _session.SendAsync<UnlockReply>(HttpMethod.Post, $"api/achievements/{Uri.EscapeDataString(achievementId)}/unlock");
            return () => onResult(true);
        }, _ => onResult(false));

    public override void ReportScore(string leaderboardId, long score, Action<bool, string?> onResult) =>
        ServiceCall.Run(_queue, async () =>
        {
            // The reply's content is not used, yet it must be JSON, since SendAsync parses it and
            // an empty body throws.
            await _session.SendAsync<object>(HttpMethod.Post, $"api/leaderboards/{Uri.EscapeDataString(leaderboardId)}/scores", new ScoreBody(score));
            return () => onResult(true, null);
        }, error => onResult(false, error));

    public override void LoadScores(string leaderboardId, int top, Action<LeaderboardScores> onResult, Action<string> onError) =>
        ServiceCall.Run(_queue, async () =>
        {
            // The page is read straight into LeaderboardScores, so Top and Own are names in the
            // server's format too; a missing own entry leaves Own null.
            var page = await _session.SendAsync<LeaderboardScores>(HttpMethod.Get, $"api/leaderboards/{Uri.EscapeDataString(leaderboardId)}?top={top}");
            return () => onResult(page);
        }, onError);
}
