/*
 * Keeps accounts, tokens, user data, scores and achievements in PostgreSQL through one pooled data
 * source. OpenAsync is the only way to get a store, so the create-tables command has run before
 * any other call. Most methods are a single SQL statement, and those that insert or update lean on
 * ON CONFLICT or greatest() so that servers writing at once need no lock in the program.
 * UpdateUserDataAsync is the exception: it reads, decides and then writes, so it works in a
 * transaction under a row lock.
 */
using System.Text;
using Npgsql;
using NpgsqlTypes;

namespace Zentaro.Server.Storage;

/// <summary>
/// The game store in PostgreSQL, for servers on several hosts that share their players. Same
/// tables and rules as the SQLite store; every call is asynchronous through Npgsql.
/// </summary>
public sealed class PostgresGameStore : IGameStore, IAsyncDisposable
{
    /// <summary>
    /// Strict both ways: text without a UTF-8 form throws on writing and malformed bytes throw on
    /// reading, so a value is never altered silently.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    /// <summary>
    /// Owned by this store and disposed with it. Commands made from it borrow a pooled connection
    /// for their own duration.
    /// </summary>
    private readonly NpgsqlDataSource _db;

    /// <summary>
    /// Private, so that a store cannot be had without passing through OpenAsync.
    /// </summary>
    private PostgresGameStore(NpgsqlDataSource db) => _db = db;

    /// <summary>Connects and makes the tables when missing.</summary>
    public static async Task<PostgresGameStore> OpenAsync(string connectionString)
    {
        // Creating the data source does not connect yet; a wrong address or password shows when
        // the command below runs.
        var store = new PostgresGameStore(NpgsqlDataSource.Create(connectionString));
        await using var cmd = store._db.CreateCommand(StoreSchema.CreateTables(StoreSchema.Postgres));
        try
        {
            // Errors other than the three caught below leave the method, and the caller gets no
            // store.
            await cmd.ExecuteNonQueryAsync();
        }
        catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.DuplicateTable or PostgresErrorCodes.DuplicateObject)
        {
            // Another server made the tables at the same moment.
        }
        return store;
    }

    public async Task<AccountRecord> UpsertAccountAsync(byte[] identityHash, string name)
    {
        // One statement both creates and finds the account, so two first sign-ins at once end up
        // with the same row. DO UPDATE also matters for RETURNING, which gives no row for a
        // conflict under DO NOTHING. Signing in as "Ann" and later as "Bea" keeps the id and
        // changes the name.
        await using var cmd = _db.CreateCommand("""
            INSERT INTO accounts (identity_hash, name) VALUES ($1, $2)
            ON CONFLICT (identity_hash) DO UPDATE SET name = excluded.name
            RETURNING id, name;
            """);
        // Parameters are unnamed and matched by position, here and in the other methods: the first
        // one added is $1, so the order of these lines must follow the SQL.
        cmd.Parameters.Add(new NpgsqlParameter { Value = identityHash });
        cmd.Parameters.Add(new NpgsqlParameter { Value = name });
        await using var r = await cmd.ExecuteReaderAsync();
        // The upsert returns exactly one row, so the result of the read needs no check.
        await r.ReadAsync();
        return new AccountRecord(r.GetInt64(0), r.GetString(1));
    }

    public async Task AddTokenAsync(byte[] tokenHash, long accountId, long createdUnixSeconds, long expiresUnixSeconds)
    {
        // Earlier tokens of the account are not touched by this insert.
        await using var cmd = _db.CreateCommand("INSERT INTO tokens (token_hash, account_id, created, expires) VALUES ($1, $2, $3, $4);");
        cmd.Parameters.Add(new NpgsqlParameter { Value = tokenHash });
        cmd.Parameters.Add(new NpgsqlParameter { Value = accountId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = createdUnixSeconds });
        cmd.Parameters.Add(new NpgsqlParameter { Value = expiresUnixSeconds });
        await cmd.ExecuteNonQueryAsync();
    }

    public async Task<TokenRecord?> FindTokenAsync(byte[] tokenHash, long nowUnixSeconds)
    {
        // The end is exclusive: a token with expires 1000 is found at 999 but not at 1000. A
        // lapsed row is only passed over, not deleted.
        await using var cmd = _db.CreateCommand(
            "SELECT a.id, a.name, t.expires FROM tokens t JOIN accounts a ON a.id = t.account_id WHERE t.token_hash = $1 AND t.expires > $2;");
        cmd.Parameters.Add(new NpgsqlParameter { Value = tokenHash });
        cmd.Parameters.Add(new NpgsqlParameter { Value = nowUnixSeconds });
        await using var r = await cmd.ExecuteReaderAsync();
        return await r.ReadAsync() ? new TokenRecord(new AccountRecord(r.GetInt64(0), r.GetString(1)), r.GetInt64(2)) : null;
    }

    public async Task ExtendTokenAsync(byte[] tokenHash, long expiresUnixSeconds)
    {
        // greatest() keeps an end from moving earlier: if renewals to 2000 and 1990 cross, 2000
        // stays whichever comes last. An unknown hash changes no row and raises no error.
        await using var cmd = _db.CreateCommand("UPDATE tokens SET expires = greatest(expires, $2) WHERE token_hash = $1;");
        cmd.Parameters.Add(new NpgsqlParameter { Value = tokenHash });
        cmd.Parameters.Add(new NpgsqlParameter { Value = expiresUnixSeconds });
        await cmd.ExecuteNonQueryAsync();
    }

    public async Task<bool> RevokeTokenAsync(byte[] tokenHash)
    {
        await using var cmd = _db.CreateCommand("DELETE FROM tokens WHERE token_hash = $1;");
        cmd.Parameters.Add(new NpgsqlParameter { Value = tokenHash });
        // The count of deleted rows is the answer, so revoking the same token again gives false.
        return await cmd.ExecuteNonQueryAsync() == 1;
    }

    public async Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(long accountId, IReadOnlyCollection<string> keys)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // The keys travel as one array parameter, which keeps the SQL the same for any number of
        // them; an empty array matches no row.
        await using var cmd = _db.CreateCommand("SELECT key, value FROM user_data WHERE account_id = $1 AND key = ANY($2);");
        cmd.Parameters.Add(new NpgsqlParameter { Value = accountId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = keys.Distinct(StringComparer.Ordinal).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) result[r.GetString(0)] = StrictUtf8.GetString((byte[])r.GetValue(1));
        return result;
    }

    public async Task<UserDataWriteResult> UpdateUserDataAsync(long accountId, IReadOnlyDictionary<string, string> values, UserDataQuota quota)
    {
        // Lock, sum and writes must share one connection and transaction, so the commands below
        // are built on db and tx and not on _db, which would run each one separately.
        await using var db = await _db.OpenConnectionAsync();
        // Leaving without CommitAsync, by a quota refusal or an exception, rolls back when tx is
        // disposed and so releases the row lock.
        await using var tx = await db.BeginTransactionAsync();
        // The account's row is locked first, so two updates of one account (on any server) cannot both pass the quota.
        await using (var lockRow = new NpgsqlCommand("SELECT id FROM accounts WHERE id = $1 FOR UPDATE;", db, tx))
        {
            lockRow.Parameters.Add(new NpgsqlParameter { Value = accountId });
            await lockRow.ExecuteNonQueryAsync();
        }
        // Both totals describe the account as it would be after the update. With a of 100 bytes
        // and b of 50 stored, an update of a to 70 and a new c of 10 gives 50 + 70 + 10 = 130
        // bytes and 3 entries.
        long bytes = 0;
        int entries = 0;
        await using (var usage = new NpgsqlCommand("SELECT key, octet_length(value) FROM user_data WHERE account_id = $1;", db, tx))
        {
            usage.Parameters.Add(new NpgsqlParameter { Value = accountId });
            // The reader has to be closed before the connection can run the next command, which
            // the enclosing block sees to.
            await using var r = await usage.ExecuteReaderAsync();
            while (await r.ReadAsync())
            {
                // Keys about to be overwritten are left out, as their new size is added below;
                // counting them here would charge them twice. The caller's dictionary should
                // compare keys ordinally, as encoded does.
                if (values.ContainsKey(r.GetString(0))) continue;
                bytes += r.GetInt32(1);
                entries++;
            }
        }
        // Encoded before the first write, so that the quota counts the very bytes that are stored
        // and a bad value throws early.
        var encoded = values.ToDictionary(v => v.Key, v => StrictUtf8.GetBytes(v.Value), StringComparer.Ordinal);
        // Summed as long, since many large values together could overflow an int.
        bytes += encoded.Values.Sum(v => (long)v.Length);
        entries += encoded.Count;
        // Reaching a quota exactly is allowed. Entries are tested first, so an update over both
        // limits reports TooManyEntries; the totals returned are those it would have led to.
        if (entries > quota.MaxEntries) return new UserDataWriteResult(UserDataWriteStatus.TooManyEntries, bytes, entries);
        if (bytes > quota.MaxBytes) return new UserDataWriteResult(UserDataWriteStatus.TooManyBytes, bytes, entries);
        // One upsert per key, all inside tx: if one fails, the earlier ones are rolled back too.
        foreach (var (k, v) in encoded)
        {
            await using var cmd = new NpgsqlCommand("""
                INSERT INTO user_data (account_id, key, value) VALUES ($1, $2, $3)
                ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value;
                """, db, tx);
            cmd.Parameters.Add(new NpgsqlParameter { Value = accountId });
            cmd.Parameters.Add(new NpgsqlParameter { Value = k });
            cmd.Parameters.Add(new NpgsqlParameter { Value = v });
            await cmd.ExecuteNonQueryAsync();
        }
        // Makes the writes visible together and lets the next waiting update of this account go
        // on.
        await tx.CommitAsync();
        return new UserDataWriteResult(UserDataWriteStatus.Written, bytes, entries);
    }

    public async Task<long> SubmitScoreAsync(string leaderboardId, long accountId, long score)
    {
        // The comparison happens inside the upsert, so two scores sent at once cannot overwrite
        // the higher with the lower. RETURNING gives the row as it then stands: 900 stored and 700
        // sent returns 900.
        await using var cmd = _db.CreateCommand("""
            INSERT INTO scores (board, account_id, score) VALUES ($1, $2, $3)
            ON CONFLICT (board, account_id) DO UPDATE SET score = greatest(scores.score, excluded.score)
            RETURNING score;
            """);
        cmd.Parameters.Add(new NpgsqlParameter { Value = leaderboardId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = accountId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = score });
        // Unboxing needs the exact type, so the score column has to stay a bigint.
        return (long)(await cmd.ExecuteScalarAsync())!;
    }

    public async Task<LeaderboardPage> GetLeaderboardAsync(string leaderboardId, int top, long accountId)
    {
        var entries = new List<LeaderboardEntry>();
        // A rank is one more than the number of higher scores, so ties share it: 900, 800, 800,
        // 700 rank 1, 2, 2, 4. Ordering ties by account_id keeps the rows and the cut at LIMIT the
        // same from call to call.
        await using (var cmd = _db.CreateCommand("""
            SELECT s.account_id, a.name, s.score,
                   (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
            FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.board = $1 ORDER BY s.score DESC, s.account_id LIMIT $2;
            """))
        {
            cmd.Parameters.Add(new NpgsqlParameter { Value = leaderboardId });
            cmd.Parameters.Add(new NpgsqlParameter { Value = (long)top });
            await using var r = await cmd.ExecuteReaderAsync();
            // count(*) is a bigint in PostgreSQL, so the rank is read as a long and then narrowed.
            while (await r.ReadAsync())
                entries.Add(new LeaderboardEntry((int)r.GetInt64(3), r.GetInt64(0).ToString(), r.GetString(1), r.GetInt64(2)));
        }
        LeaderboardEntry? own = null;
        // Asked separately because the player may stand below the top rows. The rank formula must
        // stay the same as above, or a player could show two ranks on one page.
        await using (var cmd = _db.CreateCommand("""
            SELECT a.name, s.score, (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
            FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.board = $1 AND s.account_id = $2;
            """))
        {
            cmd.Parameters.Add(new NpgsqlParameter { Value = leaderboardId });
            cmd.Parameters.Add(new NpgsqlParameter { Value = accountId });
            await using var r = await cmd.ExecuteReaderAsync();
            // A player without a score on this board has no row, and own stays null.
            if (await r.ReadAsync()) own = new LeaderboardEntry((int)r.GetInt64(2), accountId.ToString(), r.GetString(0), r.GetInt64(1));
        }
        return new LeaderboardPage(entries, own);
    }

    public async Task<bool> UnlockAchievementAsync(long accountId, string achievementId, long unlockedUnixSeconds)
    {
        // A repeated unlock inserts nothing and keeps the first time; its row count of 0 then
        // becomes false.
        await using var cmd = _db.CreateCommand("INSERT INTO achievements (account_id, id, unlocked) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING;");
        cmd.Parameters.Add(new NpgsqlParameter { Value = accountId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = achievementId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = unlockedUnixSeconds });
        return await cmd.ExecuteNonQueryAsync() == 1;
    }

    public async Task<IReadOnlyList<AchievementRecord>> ListAchievementsAsync(long accountId)
    {
        // The id settles the order of achievements unlocked within the same second.
        await using var cmd = _db.CreateCommand("SELECT id, unlocked FROM achievements WHERE account_id = $1 ORDER BY unlocked, id;");
        cmd.Parameters.Add(new NpgsqlParameter { Value = accountId });
        await using var r = await cmd.ExecuteReaderAsync();
        var list = new List<AchievementRecord>();
        while (await r.ReadAsync()) list.Add(new AchievementRecord(r.GetString(0), r.GetInt64(1)));
        return list;
    }

    /// <summary>
    /// Closes the pooled connections; the store cannot be used afterwards.
    /// </summary>
    public ValueTask DisposeAsync() => _db.DisposeAsync();
}
