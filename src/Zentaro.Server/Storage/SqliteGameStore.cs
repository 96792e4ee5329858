using System.Text;
using Microsoft.Data.Sqlite;

namespace Zentaro.Server.Storage;

/// <summary>The game store in one SQLite file (write-ahead log) in the server's data folder.</summary>
public sealed class SqliteGameStore : IGameStore
{
    public const string FileName = "zentaro.db";

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly string _connectionString;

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
        using var db = Open();
        Execute(db, """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                identity_hash BLOB NOT NULL UNIQUE,
                name TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS tokens (
                token_hash BLOB PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts(id),
                created INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS user_data (
                account_id INTEGER NOT NULL REFERENCES accounts(id),
                key TEXT NOT NULL,
                value BLOB NOT NULL,
                PRIMARY KEY (account_id, key));
            CREATE TABLE IF NOT EXISTS scores (
                board TEXT NOT NULL,
                account_id INTEGER NOT NULL REFERENCES accounts(id),
                score INTEGER NOT NULL,
                PRIMARY KEY (board, account_id));
            CREATE INDEX IF NOT EXISTS scores_by_board ON scores (board, score DESC);
            CREATE TABLE IF NOT EXISTS achievements (
                account_id INTEGER NOT NULL REFERENCES accounts(id),
                id TEXT NOT NULL,
                unlocked INTEGER NOT NULL,
                PRIMARY KEY (account_id, id));
            """);
    }

    public string DatabasePath => new SqliteConnectionStringBuilder(_connectionString).DataSource;

    public Task<AccountRecord> UpsertAccountAsync(byte[] identityHash, string name)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            INSERT INTO accounts (identity_hash, name) VALUES ($h, $n)
            ON CONFLICT(identity_hash) DO UPDATE SET name = excluded.name
            RETURNING id, name;
            """;
        cmd.Parameters.AddWithValue("$h", identityHash);
        cmd.Parameters.AddWithValue("$n", name);
        using var reader = cmd.ExecuteReader();
        reader.Read();
        return Task.FromResult(new AccountRecord(reader.GetInt64(0), reader.GetString(1)));
    }

    public Task AddTokenAsync(byte[] tokenHash, long accountId, long createdUnixSeconds)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO tokens (token_hash, account_id, created) VALUES ($t, $a, $c);";
        cmd.Parameters.AddWithValue("$t", tokenHash);
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$c", createdUnixSeconds);
        cmd.ExecuteNonQuery();
        return Task.CompletedTask;
    }

    public Task<AccountRecord?> FindAccountByTokenAsync(byte[] tokenHash)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT a.id, a.name FROM tokens t JOIN accounts a ON a.id = t.account_id WHERE t.token_hash = $t;";
        cmd.Parameters.AddWithValue("$t", tokenHash);
        using var reader = cmd.ExecuteReader();
        return Task.FromResult(reader.Read() ? new AccountRecord(reader.GetInt64(0), reader.GetString(1)) : null);
    }

    public Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(long accountId, IReadOnlyCollection<string> keys)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM user_data WHERE account_id = $a AND key = $k;";
        var account = cmd.Parameters.AddWithValue("$a", accountId);
        var key = cmd.Parameters.Add("$k", SqliteType.Text);
        foreach (var k in keys.Distinct(StringComparer.Ordinal))
        {
            key.Value = k;
            if (cmd.ExecuteScalar() is byte[] bytes) result[k] = StrictUtf8.GetString(bytes);
        }
        return Task.FromResult<IReadOnlyDictionary<string, string>>(result);
    }

    public Task UpdateUserDataAsync(long accountId, IReadOnlyDictionary<string, string> values)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            INSERT INTO user_data (account_id, key, value) VALUES ($a, $k, $v)
            ON CONFLICT(account_id, key) DO UPDATE SET value = excluded.value;
            """;
        cmd.Parameters.AddWithValue("$a", accountId);
        var key = cmd.Parameters.Add("$k", SqliteType.Text);
        var value = cmd.Parameters.Add("$v", SqliteType.Blob);
        foreach (var (k, v) in values)
        {
            key.Value = k;
            // Kept as UTF-8 bytes so the text comes back exactly as sent, embedded zeros included.
            value.Value = StrictUtf8.GetBytes(v);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
        return Task.CompletedTask;
    }

    public Task<long> SubmitScoreAsync(string leaderboardId, long accountId, long score)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            INSERT INTO scores (board, account_id, score) VALUES ($b, $a, $s)
            ON CONFLICT(board, account_id) DO UPDATE SET score = max(score, excluded.score)
            RETURNING score;
            """;
        cmd.Parameters.AddWithValue("$b", leaderboardId);
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$s", score);
        return Task.FromResult((long)cmd.ExecuteScalar()!);
    }

    public Task<LeaderboardPage> GetLeaderboardAsync(string leaderboardId, int top, long accountId)
    {
        using var db = Open();
        var entries = new List<LeaderboardEntry>();
        using (var cmd = db.CreateCommand())
        {
            // Equal scores share a rank; ties list in order of who got there first (account id).
            cmd.CommandText = """
                SELECT s.account_id, a.name, s.score,
                       (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
                FROM scores s JOIN accounts a ON a.id = s.account_id
                WHERE s.board = $b ORDER BY s.score DESC, s.account_id LIMIT $n;
                """;
            cmd.Parameters.AddWithValue("$b", leaderboardId);
            cmd.Parameters.AddWithValue("$n", top);
            using var r = cmd.ExecuteReader();
            while (r.Read())
                entries.Add(new LeaderboardEntry(r.GetInt32(3), r.GetInt64(0).ToString(), r.GetString(1), r.GetInt64(2)));
        }
        LeaderboardEntry? own = null;
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = """
                SELECT a.name, s.score, (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
                FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.board = $b AND s.account_id = $a;
                """;
            cmd.Parameters.AddWithValue("$b", leaderboardId);
            cmd.Parameters.AddWithValue("$a", accountId);
            using var r = cmd.ExecuteReader();
            if (r.Read()) own = new LeaderboardEntry(r.GetInt32(2), accountId.ToString(), r.GetString(0), r.GetInt64(1));
        }
        return Task.FromResult(new LeaderboardPage(entries, own));
    }

    public Task<bool> UnlockAchievementAsync(long accountId, string achievementId, long unlockedUnixSeconds)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT OR IGNORE INTO achievements (account_id, id, unlocked) VALUES ($a, $i, $t);";
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$i", achievementId);
        cmd.Parameters.AddWithValue("$t", unlockedUnixSeconds);
        return Task.FromResult(cmd.ExecuteNonQuery() == 1);
    }

    public Task<IReadOnlyList<AchievementRecord>> ListAchievementsAsync(long accountId)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT id, unlocked FROM achievements WHERE account_id = $a ORDER BY unlocked, id;";
        cmd.Parameters.AddWithValue("$a", accountId);
        using var r = cmd.ExecuteReader();
        var list = new List<AchievementRecord>();
        while (r.Read()) list.Add(new AchievementRecord(r.GetString(0), r.GetInt64(1)));
        return Task.FromResult<IReadOnlyList<AchievementRecord>>(list);
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(_connectionString);
        db.Open();
        Execute(db, "PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;");
        return db;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
