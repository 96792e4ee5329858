/*
 * Keeps accounts, tokens, per-account key/value data, leaderboard scores and achievements in one
 * SQLite database. The constructor prepares folder, file and tables. Each data method queues its
 * private core method on Threads, whose four threads, shared by all instances, take the work; the
 * core opens its own connection through OpenAsync, runs parameterised SQL and disposes the
 * connection. Calls share no connection object, so rules between concurrent calls rest on the
 * database: primary keys, single-statement upserts and one immediate transaction for user data. An
 * exception in a core method reaches the caller through the returned task.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Zentaro.Server.Storage;

/// <summary>
/// The game store in one SQLite file (write-ahead log) in the server's data folder: the embedded
/// default for one host. Calls use the provider's asynchronous API; SQLite itself finishes them on the calling thread.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    public const string FileName = "zentaro.db";

    /// <summary>
    /// The second argument makes invalid text throw instead of turning into replacement characters,
    /// so a string with a lone surrogate is refused rather than stored altered.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly string _connectionString;
    // Shared by every SQLite store of the process.
    private static readonly StoreThreads Threads = new(4);

    /// <summary>
    /// Runs synchronously on the caller's thread and throws if the folder or database cannot be
    /// opened. Every step tolerates a database that is already set up, so it can run at each start.
    /// </summary>
    public SqliteGameStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var db = new SqliteConnection(_connectionString);
        db.Open();
        Execute(db, "PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;");
        // The WAL mode is recorded in the database file, so setting it here is enough;
        // foreign_keys and busy_timeout belong to a connection, which is why OpenAsync sets them
        // again.
        Execute(db, "PRAGMA journal_mode=WAL;");
        Execute(db, StoreSchema.CreateTables(StoreSchema.Sqlite));
        // Databases made before tokens lapsed get the column; their tokens keep 30 days from their making.
        using var check = db.CreateCommand();
        // Comes after CreateTables so that the tokens table exists: a count of 0 then means an
        // older table without the column, while a table just created already has it and gives 1.
        check.CommandText = "SELECT count(*) FROM pragma_table_info('tokens') WHERE name = 'expires';";
        if ((long)check.ExecuteScalar()! == 0)
            Execute(db, "ALTER TABLE tokens ADD COLUMN expires INTEGER NOT NULL DEFAULT 0; UPDATE tokens SET expires = created + 2592000;");
    }

    /// <summary>
    /// Read back out of the connection string, so the path has one source.
    /// </summary>
    public string DatabasePath => new SqliteConnectionStringBuilder(_connectionString).DataSource;

    /// <summary>
    /// Here and in the methods below, the call only queues the work. Arrays and collections passed
    /// in are read later on a store thread, so the caller must leave them unchanged until the task
    /// completes.
    /// </summary>
    public Task<AccountRecord> UpsertAccountAsync(byte[] identityHash, string name) => Threads.Run(() => UpsertAccountAsyncCore(identityHash, name));

    private async Task<AccountRecord> UpsertAccountAsyncCore(byte[] identityHash, string name)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        // One statement covers both a new and a known identity, so two simultaneous first sign-ins
        // cannot create two accounts. RETURNING yields a row in either case: a known hash keeps
        // its id and only takes the new name.
        cmd.CommandText = """
            INSERT INTO accounts (identity_hash, name) VALUES ($h, $n)
            ON CONFLICT(identity_hash) DO UPDATE SET name = excluded.name
            RETURNING id, name;
            """;
        cmd.Parameters.AddWithValue("$h", identityHash);
        cmd.Parameters.AddWithValue("$n", name);
        await using var reader = await cmd.ExecuteReaderAsync();
        await reader.ReadAsync();
        return new AccountRecord(reader.GetInt64(0), reader.GetString(1));
    }

    public Task AddTokenAsync(byte[] tokenHash, long accountId, long createdUnixSeconds, long expiresUnixSeconds) => Threads.Run(() => AddTokenAsyncCore(tokenHash, accountId, createdUnixSeconds, expiresUnixSeconds));

    private async Task AddTokenAsyncCore(byte[] tokenHash, long accountId, long createdUnixSeconds, long expiresUnixSeconds)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        // A plain insert: a token hash that is already stored breaks the primary key and an
        // unknown account id breaks the foreign key, and both surface as exceptions.
        cmd.CommandText = "INSERT INTO tokens (token_hash, account_id, created, expires) VALUES ($t, $a, $c, $e);";
        cmd.Parameters.AddWithValue("$t", tokenHash);
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$c", createdUnixSeconds);
        cmd.Parameters.AddWithValue("$e", expiresUnixSeconds);
        await cmd.ExecuteNonQueryAsync();
    }

    public Task<TokenRecord?> FindTokenAsync(byte[] tokenHash, long nowUnixSeconds) => Threads.Run(() => FindTokenAsyncCore(tokenHash, nowUnixSeconds));

    private async Task<TokenRecord?> FindTokenAsyncCore(byte[] tokenHash, long nowUnixSeconds)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        // The comparison is strict: a token with expires 1000 is found at 999 and no longer at
        // 1000. Unknown and lapsed tokens both give null, and a lapsed row stays in the table.
        cmd.CommandText = "SELECT a.id, a.name, t.expires FROM tokens t JOIN accounts a ON a.id = t.account_id WHERE t.token_hash = $t AND t.expires > $now;";
        cmd.Parameters.AddWithValue("$t", tokenHash);
        cmd.Parameters.AddWithValue("$now", nowUnixSeconds);
        await using var reader = await cmd.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new TokenRecord(new AccountRecord(reader.GetInt64(0), reader.GetString(1)), reader.GetInt64(2)) : null;
    }

    public Task ExtendTokenAsync(byte[] tokenHash, long expiresUnixSeconds) => Threads.Run(() => ExtendTokenAsyncCore(tokenHash, expiresUnixSeconds));

    private async Task ExtendTokenAsyncCore(byte[] tokenHash, long expiresUnixSeconds)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        // The larger value wins, so late or reordered calls cannot shorten a token's life: with
        // 2000 stored, 1500 changes nothing and 2500 is taken. An unknown hash updates no row and
        // raises no error.
        cmd.CommandText = "UPDATE tokens SET expires = max(expires, $e) WHERE token_hash = $t;";
        cmd.Parameters.AddWithValue("$t", tokenHash);
        cmd.Parameters.AddWithValue("$e", expiresUnixSeconds);
        await cmd.ExecuteNonQueryAsync();
    }

    public Task<bool> RevokeTokenAsync(byte[] tokenHash) => Threads.Run(() => RevokeTokenAsyncCore(tokenHash));

    private async Task<bool> RevokeTokenAsyncCore(byte[] tokenHash)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandText = "DELETE FROM tokens WHERE token_hash = $t;";
        cmd.Parameters.AddWithValue("$t", tokenHash);
        // The hash is the primary key, so at most one row goes. A second call for the same token
        // returns false.
        return await cmd.ExecuteNonQueryAsync() == 1;
    }

    public Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(long accountId, IReadOnlyCollection<string> keys) => Threads.Run(() => GetUserDataAsyncCore(accountId, keys));

    private async Task<IReadOnlyDictionary<string, string>> GetUserDataAsyncCore(long accountId, IReadOnlyCollection<string> keys)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM user_data WHERE account_id = $a AND key = $k;";
        cmd.Parameters.AddWithValue("$a", accountId);
        // One command serves all keys; only this parameter's value changes between runs.
        var key = cmd.Parameters.Add("$k", SqliteType.Text);
        // Repeated keys are looked up once, and an empty collection gives an empty dictionary.
        foreach (var k in keys.Distinct(StringComparer.Ordinal))
        {
            key.Value = k;
            // No row gives null, which fails the type test, so a missing key is left out of the
            // result instead of being mapped to null.
            if (await cmd.ExecuteScalarAsync() is byte[] bytes) result[k] = StrictUtf8.GetString(bytes);
        }
        return result;
    }

    public Task<UserDataWriteResult> UpdateUserDataAsync(long accountId, IReadOnlyDictionary<string, string> values, UserDataQuota quota) =>
        Threads.Run(() => UpdateUserDataAsyncCore(accountId, values, quota));

    private async Task<UserDataWriteResult> UpdateUserDataAsyncCore(long accountId, IReadOnlyDictionary<string, string> values, UserDataQuota quota)
    {
        await using var db = await OpenAsync();
        // An immediate transaction takes the write lock first, so two updates of one account cannot both pass the quota.
        await using var tx = db.BeginTransaction(deferred: false);
        // Works out the totals as they would stand after the write: stored values that stay, plus
        // the new ones. With a = 100 bytes and b = 50 stored, writing a = 30 gives 50 + 30 = 80
        // bytes in 2 entries.
        long bytes = 0;
        int entries = 0;
        await using (var usage = db.CreateCommand())
        {
            usage.Transaction = tx;
            // Values are stored as blobs, for which length() counts bytes, the same unit as the
            // encoded arrays below. Key names do not count towards the bytes.
            usage.CommandText = "SELECT key, length(value) FROM user_data WHERE account_id = $a;";
            usage.Parameters.AddWithValue("$a", accountId);
            await using var r = await usage.ExecuteReaderAsync();
            while (await r.ReadAsync())
            {
                // This key is about to be replaced, so its old size must not count as well.
                if (values.ContainsKey(r.GetString(0))) continue;
                bytes += r.GetInt64(1);
                entries++;
            }
        }
        // All values are encoded before the first insert, because the quota needs their byte
        // lengths. Invalid text throws here, and the transaction is rolled back on disposal.
        var encoded = values.ToDictionary(v => v.Key, v => StrictUtf8.GetBytes(v.Value), StringComparer.Ordinal);
        bytes += encoded.Values.Sum(v => (long)v.Length);
        entries += encoded.Count;
        // Reaching a limit exactly is allowed. Both refusals return without a commit, so disposing
        // the transaction releases the lock and nothing is written; the figures returned are the
        // totals the write would have reached. Entries are tested first, so that status is given
        // when both limits are exceeded.
        if (entries > quota.MaxEntries) return new UserDataWriteResult(UserDataWriteStatus.TooManyEntries, bytes, entries);
        if (bytes > quota.MaxBytes) return new UserDataWriteResult(UserDataWriteStatus.TooManyBytes, bytes, entries);

        await using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            INSERT INTO user_data (account_id, key, value) VALUES ($a, $k, $v)
            ON CONFLICT(account_id, key) DO UPDATE SET value = excluded.value;
            """;
        cmd.Parameters.AddWithValue("$a", accountId);
        var key = cmd.Parameters.Add("$k", SqliteType.Text);
        var value = cmd.Parameters.Add("$v", SqliteType.Blob);
        foreach (var (k, v) in encoded)
        {
            key.Value = k;
            // Kept as UTF-8 bytes so the text comes back exactly as sent, embedded zeros included.
            value.Value = v;
            await cmd.ExecuteNonQueryAsync();
        }
        // All keys become visible together here; a failure on any insert before this leaves none
        // of them written.
        await tx.CommitAsync();
        return new UserDataWriteResult(UserDataWriteStatus.Written, bytes, entries);
    }

    public Task<long> SubmitScoreAsync(string leaderboardId, long accountId, long score) => Threads.Run(() => SubmitScoreAsyncCore(leaderboardId, accountId, score));

    private async Task<long> SubmitScoreAsyncCore(string leaderboardId, long accountId, long score)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        // Keeps the best score per account and board. In the update, the bare score is the stored
        // one and excluded.score the submitted one: with 900 stored, submitting 700 keeps and
        // returns 900, while 950 replaces it. RETURNING gives the standing score for inserts as
        // well.
        cmd.CommandText = """
            INSERT INTO scores (board, account_id, score) VALUES ($b, $a, $s)
            ON CONFLICT(board, account_id) DO UPDATE SET score = max(score, excluded.score)
            RETURNING score;
            """;
        cmd.Parameters.AddWithValue("$b", leaderboardId);
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$s", score);
        return (long)(await cmd.ExecuteScalarAsync())!;
    }

    public Task<LeaderboardPage> GetLeaderboardAsync(string leaderboardId, int top, long accountId) => Threads.Run(() => GetLeaderboardAsyncCore(leaderboardId, top, accountId));

    private async Task<LeaderboardPage> GetLeaderboardAsyncCore(string leaderboardId, int top, long accountId)
    {
        await using var db = await OpenAsync();
        var entries = new List<LeaderboardEntry>();
        await using (var cmd = db.CreateCommand())
        {
            // Equal scores share a rank; ties list in order of who got there first (account id).
            cmd.CommandText = """
                SELECT s.account_id, a.name, s.score,
                       (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
                FROM scores s JOIN accounts a ON a.id = s.account_id
                WHERE s.board = $b ORDER BY s.score DESC, s.account_id LIMIT $n;
                """;
            // The rank is one more than the number of strictly higher scores on the board, so 500,
            // 400, 400, 300 rank 1, 2, 2, 4.
            cmd.Parameters.AddWithValue("$b", leaderboardId);
            cmd.Parameters.AddWithValue("$n", top);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync())
                entries.Add(new LeaderboardEntry(r.GetInt32(3), r.GetInt64(0).ToString(), r.GetString(1), r.GetInt64(2)));
        }
        // Looked up separately because the caller's account may lie below the top rows. It uses
        // the same rank formula, may repeat an entry of the list, and stays null when the account
        // has no score on this board.
        LeaderboardEntry? own = null;
        await using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = """
                SELECT a.name, s.score, (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
                FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.board = $b AND s.account_id = $a;
                """;
            cmd.Parameters.AddWithValue("$b", leaderboardId);
            cmd.Parameters.AddWithValue("$a", accountId);
            await using var r = await cmd.ExecuteReaderAsync();
            if (await r.ReadAsync()) own = new LeaderboardEntry(r.GetInt32(2), accountId.ToString(), r.GetString(0), r.GetInt64(1));
        }
        return new LeaderboardPage(entries, own);
    }

    public Task<bool> UnlockAchievementAsync(long accountId, string achievementId, long unlockedUnixSeconds) => Threads.Run(() => UnlockAchievementAsyncCore(accountId, achievementId, unlockedUnixSeconds));

    private async Task<bool> UnlockAchievementAsyncCore(long accountId, string achievementId, long unlockedUnixSeconds)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        // A repeated unlock hits the (account_id, id) key and is ignored, so the first unlock time
        // stands. IGNORE does not cover foreign keys: an unknown account still throws.
        cmd.CommandText = "INSERT OR IGNORE INTO achievements (account_id, id, unlocked) VALUES ($a, $i, $t);";
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$i", achievementId);
        cmd.Parameters.AddWithValue("$t", unlockedUnixSeconds);
        // One row changed means newly unlocked; 0 means the account already had it.
        return await cmd.ExecuteNonQueryAsync() == 1;
    }

    public Task<IReadOnlyList<AchievementRecord>> ListAchievementsAsync(long accountId) => Threads.Run(() => ListAchievementsAsyncCore(accountId));

    private async Task<IReadOnlyList<AchievementRecord>> ListAchievementsAsyncCore(long accountId)
    {
        await using var db = await OpenAsync();
        await using var cmd = db.CreateCommand();
        // The id breaks ties between equal times, which keeps the order stable from call to call.
        cmd.CommandText = "SELECT id, unlocked FROM achievements WHERE account_id = $a ORDER BY unlocked, id;";
        cmd.Parameters.AddWithValue("$a", accountId);
        await using var r = await cmd.ExecuteReaderAsync();
        var list = new List<AchievementRecord>();
        while (await r.ReadAsync()) list.Add(new AchievementRecord(r.GetString(0), r.GetInt64(1)));
        return list;
    }

    /// <summary>
    /// Hands over an open connection that the caller owns and must dispose, which returns it to the
    /// pool.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync()
    {
        var db = new SqliteConnection(_connectionString);
        await db.OpenAsync();
        await using var cmd = db.CreateCommand();
        // Must run before any other statement on the connection: SQLite enforces the REFERENCES
        // clauses only where foreign_keys is on, and does not store that setting in the file.
        cmd.CommandText = "PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;";
        await cmd.ExecuteNonQueryAsync();
        return db;
    }

    /// <summary>
    /// Runs every statement in the text and drops the results; serves the constructor's set-up,
    /// which is synchronous.
    /// </summary>
    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
