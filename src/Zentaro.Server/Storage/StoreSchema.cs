namespace Zentaro.Server.Storage;

/// <summary>
/// The game store's tables, written once for both databases: only the column types of the
/// account key, whole numbers and byte strings differ between SQLite and PostgreSQL.
/// </summary>
internal static class StoreSchema
{
    public readonly record struct Dialect(string AccountKey, string Integer, string Bytes);

    public static readonly Dialect Sqlite = new("INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER", "BLOB");
    public static readonly Dialect Postgres = new("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BIGINT", "BYTEA");

    /// <summary>The statements that make every table and index that is missing.</summary>
    public static string CreateTables(Dialect d) => $"""
        CREATE TABLE IF NOT EXISTS accounts (
            id {d.AccountKey},
            identity_hash {d.Bytes} NOT NULL UNIQUE,
            name TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (
            token_hash {d.Bytes} PRIMARY KEY,
            account_id {d.Integer} NOT NULL REFERENCES accounts(id),
            created {d.Integer} NOT NULL,
            expires {d.Integer} NOT NULL);
        CREATE TABLE IF NOT EXISTS user_data (
            account_id {d.Integer} NOT NULL REFERENCES accounts(id),
            key TEXT NOT NULL,
            value {d.Bytes} NOT NULL,
            PRIMARY KEY (account_id, key));
        CREATE TABLE IF NOT EXISTS scores (
            board TEXT NOT NULL,
            account_id {d.Integer} NOT NULL REFERENCES accounts(id),
            score {d.Integer} NOT NULL,
            PRIMARY KEY (board, account_id));
        CREATE INDEX IF NOT EXISTS scores_by_board ON scores (board, score DESC);
        CREATE TABLE IF NOT EXISTS achievements (
            account_id {d.Integer} NOT NULL REFERENCES accounts(id),
            id TEXT NOT NULL,
            unlocked {d.Integer} NOT NULL,
            PRIMARY KEY (account_id, id));
        """;
}
