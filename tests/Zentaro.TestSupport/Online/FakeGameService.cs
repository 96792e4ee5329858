/*
 * Plays a game service for a single player, with achievements and scores held in public
 * collections that a test can fill or inspect. Each call posts its work to the queue, so sign-in
 * state and data are looked at when the queue is pumped and calls take effect in the order they
 * were posted. Signing out clears the player but keeps the unlocked ids and scores.
 */
using Zentaro.Engine.Core;
using Zentaro.Game.Online;

namespace Zentaro.TestSupport.Online;

/// <summary>An in-memory game service for tests; answers on the next pump of its queue.</summary>
public sealed class FakeGameService : GameServiceBase
{
    private readonly MainThreadQueue _queue;

    public FakeGameService(MainThreadQueue queue) => _queue = queue;

    /// <summary>What the next sign-in answers.</summary>
    public ServiceResult NextSignIn { get; set; } = ServiceResult.Success;
    public HashSet<string> Unlocked { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, long> Scores { get; } = new(StringComparer.Ordinal);
    public int UnlockCalls { get; private set; }

    public override void SignIn(Action<ServiceResult, string?> onResult)
    {
        // Taken at the call, so a test may set the next answer before this one is pumped.
        var result = NextSignIn;
        _queue.Post(() =>
        {
            // The player is set before the callback, so a handler already sees the signed-in
            // state.
            if (result == ServiceResult.Success) SetPlayer(true, "fake-1", "Player");
            onResult(result, result == ServiceResult.Failure ? "Sign-in failed." : null);
        });
    }

    public override void SignOut(Action<ServiceResult, string?> onResult) => _queue.Post(() =>
    {
        SetPlayer(false, "", "");
        onResult(ServiceResult.Success, null);
    });

    public override void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> onResult, Action<string> onError) =>
        _queue.Post(() =>
        {
            if (!IsSignedIn) { onError("Not signed in."); return; }
            onResult(Unlocked.Select(id => new AchievementInfo(id, true, false)).ToArray());
        });

    public override void UnlockAchievement(string achievementId, Action<bool> onResult) => _queue.Post(() =>
    {
        // Counts calls made while signed out too, although those unlock nothing and answer false.
        UnlockCalls++;
        if (IsSignedIn) Unlocked.Add(achievementId);
        onResult(IsSignedIn);
    });

    public override void ReportScore(string leaderboardId, long score, Action<bool, string?> onResult) => _queue.Post(() =>
    {
        if (!IsSignedIn) { onResult(false, "Not signed in."); return; }
        // The missing score counts as the lowest long, so a first score of -5 is kept and not
        // replaced by 0.
        Scores[leaderboardId] = Math.Max(score, Scores.GetValueOrDefault(leaderboardId, long.MinValue));
        onResult(true, null);
    });

    public override void LoadScores(string leaderboardId, int top, Action<LeaderboardScores> onResult, Action<string> onError) =>
        _queue.Post(() =>
        {
            // The one player is always first; a board without a score gives an empty page and no
            // own entry.
            var own = Scores.TryGetValue(leaderboardId, out long s) ? new ScoreEntry(1, PlayerId, DisplayName, s) : null;
            onResult(new LeaderboardScores(own == null ? [] : [own], own));
        });
}
