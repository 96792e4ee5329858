namespace Zentaro.Server;

/// <summary>Settings of the game services, section "Zentaro" of the configuration.</summary>
public sealed class ServerOptions
{
    public const string Section = "Zentaro";

    /// <summary>Folder of the SQLite database; empty means $XDG_DATA_HOME/zentaro-server (else ~/.local/share/zentaro-server).</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>Folder holding the house-ad files; empty means the "content" folder beside the server.</summary>
    public string ContentFolder { get; set; } = "";

    /// <summary>Redis address ("host:port" or a StackExchange.Redis configuration). Empty: rooms live in memory.</summary>
    public string RedisAddress { get; set; } = "";

    /// <summary>Prefix of every Redis key and channel of the services.</summary>
    public string RedisKeyPrefix { get; set; } = "zentaro:";

    /// <summary>Seconds a server's room places outlive its last heartbeat (it beats three times a lease).</summary>
    public double LeaseSeconds { get; set; } = 10;

    /// <summary>Messages that may wait for one connection; a connection further behind is dropped.</summary>
    public int SendQueueLimit { get; set; } = 512;

    public int MaxEventPayloadBytes { get; set; } = 4096;
    public int MaxConnectionsPerAccount { get; set; } = 4;
    public int MaxEventsPerSecond { get; set; } = 30;
    public int MaxRoomPlayers { get; set; } = 20;
    public int MaxUserDataValueBytes { get; set; } = 1024 * 1024;
    public int MaxUserDataKeysPerCall { get; set; } = 100;
    public int MaxLeaderboardTop { get; set; } = 100;

    /// <summary>PostgreSQL connection string; empty keeps the embedded SQLite store in the data folder.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>All user data values of one account together, in bytes.</summary>
    public long MaxUserDataBytesPerAccount { get; set; } = 16 * 1024 * 1024;
    public int MaxUserDataEntriesPerAccount { get; set; } = 1000;

    public int SignInsPerAddressPerMinute { get; set; } = 30;
    public int SignInsPerIdentityPerMinute { get; set; } = 10;

    /// <summary>A token lapses this long after its last renewal; one used in the second half of its life is renewed.</summary>
    public double TokenLifetimeMinutes { get; set; } = 30 * 24 * 60;

    // Request body caps, in bytes.
    public long MaxSignInBodyBytes { get; set; } = 4096;
    public long MaxUserDataUpdateBodyBytes { get; set; } = 8 * 1024 * 1024;
    public long MaxOtherBodyBytes { get; set; } = 64 * 1024;

    public string ResolveDataFolder()
    {
        if (!string.IsNullOrWhiteSpace(DataFolder)) return Path.GetFullPath(DataFolder);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "zentaro-server");
    }

    public string ResolveContentFolder() =>
        string.IsNullOrWhiteSpace(ContentFolder) ? Path.Combine(AppContext.BaseDirectory, "content") : Path.GetFullPath(ContentFolder);
}
