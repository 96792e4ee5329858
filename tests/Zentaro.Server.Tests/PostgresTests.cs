/*
 * Supplies empty PostgreSQL databases to the tests, and uses them to check the PostgreSQL store
 * both directly and behind two running servers. PostgresServer looks for a server once per
 * process, keeps the outcome in static fields guarded by a semaphore, and creates a uniquely named
 * database for each request. PostgresTests turns a missing server into a skipped test rather than
 * a failure. The first test opens two stores on one database, and the second adds Redis so that
 * players on different servers can share a room.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Npgsql;
using Zentaro.Game.Online;
using Zentaro.Server.Storage;

namespace Zentaro.Server.Tests;

/// <summary>
/// A PostgreSQL server for the tests: the one named by ZENTARO_TEST_POSTGRES (a connection string
/// allowed to create databases, as CI sets it), else a throwaway cluster of our own in a temp folder
/// when the server binaries are installed. Each test gets a fresh database.
/// </summary>
public sealed class PostgresServer
{
    /// <summary>
    /// Tests may ask at the same moment. One at a time passes here, so two callers cannot both find
    /// the fields empty and start two clusters.
    /// </summary>
    private static readonly SemaphoreSlim Gate = new(1, 1);
    /// <summary>
    /// Both fields null means no search has finished yet. Afterwards one is set: this one on
    /// success, _whyNot on failure. A failure is remembered too, so later tests skip at once
    /// instead of waiting for another start. If the search throws, both stay null and the next
    /// caller searches again.
    /// </summary>
    private static string? _admin;
    private static string? _whyNot;

    /// <summary>A connection string of a new, empty database; null with the reason when PostgreSQL is not here.</summary>
    public static async Task<(string? ConnectionString, string? Reason)> NewDatabaseAsync()
    {
        await Gate.WaitAsync();
        try
        {
            if (_admin == null && _whyNot == null) (_admin, _whyNot) = await FindOrStartAsync();
        }
        finally
        {
            Gate.Release();
        }
        if (_admin == null) return (null, _whyNot);
        // The GUID gives 32 hex digits, so the name has 45 characters, within PostgreSQL's 63-byte
        // limit for identifiers, and needs no quoting. It goes into the statement as text because
        // CREATE DATABASE takes no parameter for the name.
        string name = "zentaro_test_" + Guid.NewGuid().ToString("N");
        await using (var db = new NpgsqlConnection(_admin))
        {
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name};", db);
            await cmd.ExecuteNonQueryAsync();
        }
        // Only the database is swapped. Host, port and login stay those of the admin connection
        // string.
        return (new NpgsqlConnectionStringBuilder(_admin) { Database = name }.ToString(), null);
    }

    private static async Task<(string?, string?)> FindOrStartAsync()
    {
        // A given connection string is returned untested. If it is wrong, opening it in
        // NewDatabaseAsync throws and the test fails, whereas a machine without PostgreSQL gets a
        // reason and a skip.
        string? given = Environment.GetEnvironmentVariable("ZENTARO_TEST_POSTGRES");
        if (!string.IsNullOrWhiteSpace(given)) return (given, null);
        // Looks for versioned folders such as /usr/lib/postgresql/<version>/bin and takes the
        // first that holds initdb. The directory listing has no promised order, so with several
        // versions installed any of them may be used.
        string? bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")))
            : null;
        if (bin == null) return (null, "PostgreSQL is not installed (apt-get install postgresql, or set ZENTARO_TEST_POSTGRES).");
        // PostgreSQL refuses to run as root. In that case the folder is handed to the postgres
        // user, and initdb and the server are both run as that user.
        bool root = Environment.UserName == "root";
        string dir = Directory.CreateTempSubdirectory("zentaro-pg").FullName;
        if (root && !await RunAsync("chown", "postgres", dir)) return (null, "Could not hand a cluster folder to the postgres user.");
        // Binding to port 0 makes the system pick a free port. The listener is stopped again so
        // that postgres can bind the same number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        // The superuser is named postgres and needs no password, which matches the connection
        // string built below.
        if (!await RunAsUserAsync(root, Path.Combine(bin, "initdb"), "-D", Path.Combine(dir, "data"), "-U", "postgres", "-A", "trust", "--no-sync"))
            return (null, "initdb failed.");
        // The Unix socket goes into the temp folder, so the server needs no write access to a
        // system-wide socket directory. Turning fsync off gives up crash durability for speed,
        // which costs nothing for a cluster that is thrown away.
        var info = Command(root, Path.Combine(bin, "postgres"), "-D", Path.Combine(dir, "data"), "-p", port.ToString(), "-k", dir,
            "-c", "listen_addresses=127.0.0.1", "-c", "fsync=off", "-c", "max_connections=200");
        var server = Process.Start(info)!;
        // Both streams are redirected, so something must keep reading them. Otherwise the pipe
        // would fill up and the server would block on its own log output. The empty handlers
        // discard the text.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        // The cluster is shared by the whole test run, so no single test stops it. It is killed
        // when the test process exits.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { server.Kill(); } catch (InvalidOperationException) { } };
        // Pooling is off only for the probes below. It is cut out of the string handed back, so
        // the tests run with Npgsql's default pooling.
        string cs = $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Pooling=false";
        // Allows 100 attempts with 100 ms between them, about ten seconds plus the time the
        // attempts take. Refused connections and errors reported by a server that is still
        // starting both arrive as one of the two caught types. Any other exception ends the
        // search.
        for (int i = 0; i < 100; i++)
        {
            try
            {
                await using var db = new NpgsqlConnection(cs);
                await db.OpenAsync();
                return (cs.Replace(";Pooling=false", ""), null);
            }
            catch (Exception e) when (e is NpgsqlException or SocketException)
            {
                await Task.Delay(100);
            }
        }
        return (null, "The throwaway PostgreSQL cluster did not start.");
    }

    /// <summary>
    /// Builds the start info for a program, run through runuser as the postgres user when asked.
    /// The "--" ends runuser's own options, so arguments such as "-D" reach the program.
    /// ArgumentList passes each argument as it is, with no quoting to take care of.
    /// </summary>
    private static ProcessStartInfo Command(bool asPostgres, string file, params string[] args)
    {
        var info = new ProcessStartInfo(asPostgres ? "runuser" : file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (asPostgres)
        {
            info.ArgumentList.Add("-u");
            info.ArgumentList.Add("postgres");
            info.ArgumentList.Add("--");
            info.ArgumentList.Add(file);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// Runs a program to its end and reports whether it exited with code 0. Standard output is read
    /// to its end before waiting, because a child blocked on a full pipe would never exit.
    /// </summary>
    private static async Task<bool> RunAsUserAsync(bool asPostgres, string file, params string[] args)
    {
        using var p = Process.Start(Command(asPostgres, file, args))!;
        await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        return p.ExitCode == 0;
    }

    private static Task<bool> RunAsync(string file, params string[] args) => RunAsUserAsync(false, file, args);
}

public class PostgresTests
{
    /// <summary>
    /// Skip.If ends the test by throwing when there is no connection string, so the value returned
    /// is not null.
    /// </summary>
    private static async Task<string> RequirePostgresAsync()
    {
        var (cs, reason) = await PostgresServer.NewDatabaseAsync();
        Skip.If(cs == null, reason);
        return cs!;
    }

    /// <summary>
    /// Writes through one store and reads through another on the same database, so what the second
    /// one sees must have come from PostgreSQL and not from memory.
    /// </summary>
    [SkippableFact]
    public async Task The_postgres_store_keeps_what_the_sqlite_store_keeps()
    {
        string cs = await RequirePostgresAsync();
        await using var store = await PostgresGameStore.OpenAsync(cs);
        await using var again = await PostgresGameStore.OpenAsync(cs); // a second server on the same database
        var acc = await store.UpsertAccountAsync([1, 2, 3], "Ana");
        await store.AddTokenAsync([9, 9], acc.Id, 100, 200);
        // The quota is 10 bytes of values and 2 entries. "1" and the four-character y take 5
        // bytes. An empty z adds no bytes but is a third entry. Seven bytes in x plus 4 in y make
        // 11 and are refused, while six make exactly 10 and pass. PostgreSQL text cannot hold the
        // zero character in y, so its return at the end shows that the store copes with it.
        var quota = new UserDataQuota(10, 2);
        Assert.Equal(UserDataWriteStatus.Written, (await store.UpdateUserDataAsync(acc.Id, new Dictionary<string, string> { ["x"] = "1", ["y"] = "\u0000two" }, quota)).Status);
        Assert.Equal(UserDataWriteStatus.TooManyEntries, (await store.UpdateUserDataAsync(acc.Id, new Dictionary<string, string> { ["z"] = "" }, quota)).Status);
        Assert.Equal(UserDataWriteStatus.TooManyBytes, (await store.UpdateUserDataAsync(acc.Id, new Dictionary<string, string> { ["x"] = "1234567" }, quota)).Status);
        Assert.Equal(UserDataWriteStatus.Written, (await store.UpdateUserDataAsync(acc.Id, new Dictionary<string, string> { ["x"] = "123456" }, quota)).Status);
        // A submit returns the best score kept, so a later 10 leaves 700 standing.
        Assert.Equal(700, await store.SubmitScoreAsync("b", acc.Id, 700));
        Assert.Equal(700, await store.SubmitScoreAsync("b", acc.Id, 10));
        // Only the first unlock reports true. The repeat at 6 does not move the recorded time,
        // which is still 5 in the last assert.
        Assert.True(await store.UnlockAchievementAsync(acc.Id, "a", 5));
        Assert.False(await store.UnlockAchievementAsync(acc.Id, "a", 6));

        // The same identity bytes give the same account and replace its name, which is why "Ana B"
        // shows up in the token lookup and on the leaderboard.
        Assert.Equal(acc.Id, (await again.UpsertAccountAsync([1, 2, 3], "Ana B")).Id);
        Assert.Equal("Ana B", (await again.FindTokenAsync([9, 9], 150))!.Account.Name);
        // The token was stored to run until 200. It is found at 150 but no longer at 200 itself,
        // so the end is exclusive.
        Assert.Null(await again.FindTokenAsync([9, 9], 200));
        await again.ExtendTokenAsync([9, 9], 300);
        Assert.NotNull(await again.FindTokenAsync([9, 9], 250));
        Assert.True(await again.RevokeTokenAsync([9, 9]));
        Assert.Null(await again.FindTokenAsync([9, 9], 250));
        var data = await again.GetUserDataAsync(acc.Id, ["x", "y", "q"]);
        Assert.Equal(new Dictionary<string, string> { ["x"] = "123456", ["y"] = "\u0000two" }, data);
        var other = await again.UpsertAccountAsync([4], "Bo");
        await again.SubmitScoreAsync("b", other.Id, 900);
        var page = await again.GetLeaderboardAsync("b", 10, acc.Id);
        Assert.Equal([(1, "Bo", 900L), (2, "Ana B", 700L)], page.Top.Select(e => (e.Rank, e.Name, e.Score)));
        Assert.Equal(2, page.Own!.Rank);
        Assert.Equal([new AchievementRecord("a", 5)], await again.ListAchievementsAsync(acc.Id));
    }

    /// <summary>
    /// The two servers keep separate data folders, so whatever one knows of the other must pass
    /// through PostgreSQL (accounts, tokens, user data) or Redis (rooms and events).
    /// </summary>
    [SkippableFact]
    public async Task Two_servers_on_two_data_folders_share_players_through_postgres_and_rooms_through_redis()
    {
        string cs = await RequirePostgresAsync();
        string? binary = RedisProcess.FindBinary();
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        using var redis = await RedisProcess.StartAsync(binary!);
        var settings = new Dictionary<string, string?>
        {
            ["Zentaro:PostgresConnectionString"] = cs,
            ["Zentaro:RedisAddress"] = $"127.0.0.1:{redis.Port}",
        };
        await using var one = await TestServer.StartAsync(settings);
        await using var two = await TestServer.StartAsync(settings);
        Assert.NotEqual(one.DataFolder, two.DataFolder);

        string identity = Guid.NewGuid().ToString("N");
        using (var onOne = new GameServerSession(one.Url, identity, "Roamer"))
        {
            var cloud = new Dictionary<string, string> { ["record"] = "saved on one \u0000\u00e9" };
            await onOne.SendAsync<JsonElement>(HttpMethod.Post, "api/userdata/update", new { data = cloud });
            // The token from one is good on two.
            using var http = new HttpClient();
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await onOne.GetTokenAsync());
            var reply = await http.PostAsJsonAsync(two.Url + "/api/userdata/get", new { keys = new[] { "record" } });
            reply.EnsureSuccessStatusCode();
            Assert.Equal("saved on one \u0000\u00e9", (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data").GetProperty("record").GetString());
        }
        // A fresh session with the same identity signs in on the second server and must land on
        // the same account, or the record would be missing.
        using var onTwo = new GameServerSession(two.Url, identity, "Roamer");
        var loaded = await onTwo.SendAsync<JsonElement>(HttpMethod.Post, "api/userdata/get", new { keys = new[] { "record" } });
        Assert.Equal("saved on one \u0000\u00e9", loaded.GetProperty("data").GetProperty("record").GetString());

        await using var host = await TestPlayer.ConnectAsync(one, "Host");
        await using var guest = await TestPlayer.ConnectAsync(two, "Guest");
        host.Client.CreateRoom("Across", new RoomOptions(true, 20));
        await host.PumpUntilAsync(() => host.Client.InRoom, "created on one");
        // The room was created as "Across", so this join also shows that names are matched without
        // regard to case.
        guest.Client.JoinRoom("across");
        await guest.PumpUntilAsync(() => guest.Client.InRoom, "joined on two");
        host.Client.RaiseEvent(100, new ChatGPGS { msg_text = "across hosts" }.Serialize());
        await guest.PumpUntilAsync(() => guest.Events.Count == 1, "event crosses");
        // With PostgreSQL configured, the server must not have created its SQLite file in the data
        // folder.
        Assert.False(File.Exists(Path.Combine(one.DataFolder, SqliteGameStore.FileName)));
    }
}
