namespace Zentaro.Server.Storage;

public sealed record AccountRecord(long Id, string Name);

/// <summary>The account a token belongs to and when the token lapses (Unix seconds).</summary>
public sealed record TokenRecord(AccountRecord Account, long ExpiresUnixSeconds);

public sealed record LeaderboardEntry(int Rank, string PlayerId, string Name, long Score);

public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own);

public sealed record AchievementRecord(string Id, long UnlockedUnixSeconds);

/// <summary>How much user data one account may keep: bytes of all values together, and entries.</summary>
public sealed record UserDataQuota(long MaxBytes, int MaxEntries);

public enum UserDataWriteStatus { Written, TooManyEntries, TooManyBytes }

/// <summary>Outcome of an update, with what the account would hold (or holds) after it.</summary>
public sealed record UserDataWriteResult(UserDataWriteStatus Status, long Bytes, int Entries);

/// <summary>
/// Everything the services keep between runs. SQLite by default; PostgreSQL where several hosts
/// share players. Every call is asynchronous.
/// </summary>
public interface IGameStore
{
    /// <summary>The account of an identity (by its hash), created when new; the name is updated.</summary>
    Task<AccountRecord> UpsertAccountAsync(byte[] identityHash, string name);

    Task AddTokenAsync(byte[] tokenHash, long accountId, long createdUnixSeconds, long expiresUnixSeconds);

    /// <summary>The token's account while the token is valid at <paramref name="nowUnixSeconds"/>; null when unknown, lapsed or revoked.</summary>
    Task<TokenRecord?> FindTokenAsync(byte[] tokenHash, long nowUnixSeconds);

    /// <summary>Moves a token's end later (renewal).</summary>
    Task ExtendTokenAsync(byte[] tokenHash, long expiresUnixSeconds);

    /// <summary>True when the token existed and is now gone.</summary>
    Task<bool> RevokeTokenAsync(byte[] tokenHash);

    /// <summary>The values of the named keys that exist; each value exactly as stored.</summary>
    Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(long accountId, IReadOnlyCollection<string> keys);

    /// <summary>Writes all entries in one transaction, or none when the account would then hold more than its quota.</summary>
    Task<UserDataWriteResult> UpdateUserDataAsync(long accountId, IReadOnlyDictionary<string, string> values, UserDataQuota quota);

    /// <summary>Keeps the higher of the stored and the new score; returns the best.</summary>
    Task<long> SubmitScoreAsync(string leaderboardId, long accountId, long score);

    Task<LeaderboardPage> GetLeaderboardAsync(string leaderboardId, int top, long accountId);

    /// <summary>True when the achievement was newly unlocked, false when it already was.</summary>
    Task<bool> UnlockAchievementAsync(long accountId, string achievementId, long unlockedUnixSeconds);

    Task<IReadOnlyList<AchievementRecord>> ListAchievementsAsync(long accountId);
}
