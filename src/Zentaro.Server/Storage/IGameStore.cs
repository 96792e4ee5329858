namespace Zentaro.Server.Storage;

public sealed record AccountRecord(long Id, string Name);

public sealed record LeaderboardEntry(int Rank, string PlayerId, string Name, long Score);

public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own);

public sealed record AchievementRecord(string Id, long UnlockedUnixSeconds);

/// <summary>Everything the services keep between runs. SQLite by default; another database can take its place.</summary>
public interface IGameStore
{
    /// <summary>The account of an identity (by its hash), created when new; the name is updated.</summary>
    Task<AccountRecord> UpsertAccountAsync(byte[] identityHash, string name);

    Task AddTokenAsync(byte[] tokenHash, long accountId, long createdUnixSeconds);

    Task<AccountRecord?> FindAccountByTokenAsync(byte[] tokenHash);

    /// <summary>The values of the named keys that exist; each value exactly as stored.</summary>
    Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(long accountId, IReadOnlyCollection<string> keys);

    /// <summary>Writes all entries in one transaction.</summary>
    Task UpdateUserDataAsync(long accountId, IReadOnlyDictionary<string, string> values);

    /// <summary>Keeps the higher of the stored and the new score; returns the best.</summary>
    Task<long> SubmitScoreAsync(string leaderboardId, long accountId, long score);

    Task<LeaderboardPage> GetLeaderboardAsync(string leaderboardId, int top, long accountId);

    /// <summary>True when the achievement was newly unlocked, false when it already was.</summary>
    Task<bool> UnlockAchievementAsync(long accountId, string achievementId, long unlockedUnixSeconds);

    Task<IReadOnlyList<AchievementRecord>> ListAchievementsAsync(long accountId);
}
