/*
 * Runs the server in the test process and checks what its HTTP services and its SQLite store
 * promise. Most server tests follow one path: start a TestServer, open a session on it, wrap the
 * session in HttpCloudBackend or HttpGameService, then wait for answers that come back through a
 * MainThreadQueue. Nothing pumps that queue by itself, so a test must keep pumping while it waits,
 * which Pumped or a hand-written loop does. The store tests skip the server and open
 * SqliteGameStore on a temporary folder, passing times in as plain numbers. The last test joins
 * the driving game's own achievement checks to a running server through the static Level.Store.
 */
using Microsoft.AspNetCore.SignalR.Client;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Zentaro.Engine.Core;
using Zentaro.Game.Online;
using Zentaro.Server.Storage;

namespace Zentaro.Server.Tests;

public class ServiceTests
{
    /// <summary>
    /// Turns a callback call into an awaitable one. The call gets two callbacks that note the
    /// answer and set a flag, and the queue is pumped until either has run. An error answer fails
    /// the test here, so a test that expects an error has to wait in its own loop.
    /// </summary>
    private static async Task<T> Pumped<T>(MainThreadQueue queue, Action<Action<T>, Action<string>> call)
    {
        T? result = default;
        string? error = null;
        bool done = false;
        call(r => { result = r; done = true; }, e => { error = e; done = true; });
        // Up to 1000 turns with a 5 ms wait each, so a missing answer fails after roughly five
        // seconds or more instead of hanging the run.
        for (int i = 0; i < 1000 && !done; i++) { queue.Pump(); await Task.Delay(5); }
        // The flag is checked rather than the result, because a default result such as false or
        // null can be a real answer.
        Assert.True(done, "no answer");
        Assert.Null(error);
        return result!;
    }

    /// <summary>
    /// Each row gives the HTTP method, the path and the raw Authorization header. A null header
    /// means that none is sent, while the last three rows send one that holds no usable bearer
    /// token.
    /// </summary>
    [Theory]
    [InlineData("POST", "/api/userdata/get", null)]
    [InlineData("POST", "/api/userdata/update", null)]
    [InlineData("GET", "/api/achievements", null)]
    [InlineData("POST", "/api/achievements/a1/unlock", null)]
    [InlineData("GET", "/api/leaderboards/xp", "Bearer not-a-token")]
    [InlineData("POST", "/api/leaderboards/xp/scores", "Bearer ")]
    [InlineData("GET", "/rooms/negotiate", "Basic abc")]
    public async Task Calls_without_a_valid_token_are_refused(string method, string path, string? authorization)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient();
        var request = new HttpRequestMessage(new HttpMethod(method), server.Url + path) { Content = JsonContent.Create(new { }) };
        // Adding without validation skips the client's own format check, so an odd value such as
        // "Bearer " with nothing after it is not rejected before it is sent.
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public async Task A_room_connection_without_a_token_fails()
    {
        await using var server = await TestServer.StartAsync();
        // The URL carries a version but the connection is given no token, so it is the start of
        // the connection that has to fail.
        var conn = new Microsoft.AspNetCore.SignalR.Client.HubConnectionBuilder().WithUrl(server.Url + "/rooms?version=1").Build();
        // ThrowsAny also accepts derived exception types, so the test does not depend on which one
        // the client raises.
        await Assert.ThrowsAnyAsync<Exception>(() => conn.StartAsync());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("short")]
    public async Task Sign_in_needs_a_proper_identity(string? identity)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient();
        var response = await http.PostAsJsonAsync(server.Url + "/api/signin", new { identity, name = "X" });
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The status alone could come from another bad field, so the reply must also name the
        // identity.
        Assert.Contains("identity", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Cloud_user_data_round_trips_exactly_including_a_damaged_record()
    {
        await using var server = await TestServer.StartAsync();
        var queue = new MainThreadQueue();
        using var session = server.Session("Saver");
        var cloud = new HttpCloudBackend(session, queue);
        Assert.False(cloud.IsSessionOpen);
        // The social sign-in's token is one the server issued to this player's device key.
        const string deviceKey = "device-key-0123456789abcdef";
        // This session signs in with a fixed device key, unlike the first one, so that a later
        // session can present the same key and be matched to the same account.
        using var social = server.Session("Saver", deviceKey);
        string token = await social.GetTokenAsync();
        // The login callback carries no value, so a small lambda turns it into true to fit Pumped.
        // The same adapter is used for the updates.
        await Pumped<bool>(queue, (ok, err) => cloud.LoginWithSocialToken(token, () => ok(true), err));
        Assert.True(cloud.IsSessionOpen);

        // Not Base64, not BSON: the server keeps it as it came.
        string damaged = "AAAA!!==\u0000\u00e9\u4e2d\ud83d\ude97" + new string('/', 1000) + "\n\t ";
        // Stays just under the limit with characters of more than one byte: 1,048,568 letters plus
        // one two-byte and one three-byte character make 1,048,573 bytes in UTF-8, against
        // 1,048,576.
        string big = new string('Q', 1024 * 1024 - 8) + "ă€";
        await Pumped<bool>(queue, (ok, err) => cloud.UpdateUserData(
            new Dictionary<string, string> { ["serializedGameStats"] = damaged, ["big"] = big }, () => ok(true), err));
        var got = await Pumped<IReadOnlyDictionary<string, UserDataRecord>>(queue, (ok, err) =>
            cloud.GetUserData(["serializedGameStats", "big", "missing"], ok, err));
        Assert.Equal(damaged, got["serializedGameStats"].Value);
        Assert.Equal(big, got["big"].Value);
        // A key that was never stored is left out of the answer; it does not come back as an empty
        // value.
        Assert.False(got.ContainsKey("missing"));

        // Signing in on another machine with the same device key reaches the same account.
        using var socialElsewhere = server.Session("Saver", deviceKey);
        string token2 = await socialElsewhere.GetTokenAsync();
        // Each of these sign-ins gives a different token, so the read below shows that data
        // belongs to the account and not to the token.
        Assert.NotEqual(token, token2);
        // This session is made without the device key, so the stored record can be reached only
        // through the token handed to the login.
        using var again = server.Session("Saver");
        var cloud2 = new HttpCloudBackend(again, queue);
        await Pumped<bool>(queue, (ok, err) => cloud2.LoginWithSocialToken(token2, () => ok(true), err));
        var got2 = await Pumped<IReadOnlyDictionary<string, UserDataRecord>>(queue, (ok, err) => cloud2.GetUserData(["serializedGameStats"], ok, err));
        Assert.Equal(damaged, got2["serializedGameStats"].Value);
    }

    [Fact]
    public async Task A_value_over_one_mebibyte_is_refused_with_a_clear_message_and_nothing_is_written()
    {
        await using var server = await TestServer.StartAsync();
        var queue = new MainThreadQueue();
        using var session = server.Session("Saver");
        var cloud = new HttpCloudBackend(session, queue);
        // Stores an earlier value first, so that a partly applied update would show as "new" in
        // the final read.
        await Pumped<bool>(queue, (ok, err) => cloud.UpdateUserData(new Dictionary<string, string> { ["a"] = "old" }, () => ok(true), err));
        string? error = null;
        // One update mixes a small valid value with one of 1,048,577 characters, one over the
        // limit. The whole update must be refused, including the valid part. Pumped is not used
        // because it fails on any error.
        cloud.UpdateUserData(new Dictionary<string, string> { ["a"] = "new", ["b"] = new string('x', 1024 * 1024 + 1) }, () => { }, e => error = e);
        // Stops as soon as the error arrives. After 400 turns without one, the check below fails
        // on the null text.
        for (int i = 0; i < 400 && error == null; i++) { queue.Pump(); await Task.Delay(5); }
        Assert.Contains("over the limit of 1048576", error);
        var got = await Pumped<IReadOnlyDictionary<string, UserDataRecord>>(queue, (ok, err) => cloud.GetUserData(["a", "b"], ok, err));
        Assert.Equal("old", got["a"].Value);
        // Only "a" comes back, so "b" was not written either.
        Assert.Single(got);
    }

    [Fact]
    public async Task Leaderboards_keep_the_best_score_and_give_the_players_rank()
    {
        await using var server = await TestServer.StartAsync();
        var queue = new MainThreadQueue();
        var players = new List<HttpGameService>();
        // Cal and Dan have equal scores on purpose, and Cal reports first, which settles both the
        // order and the shared rank checked below.
        foreach (var (name, score) in new[] { ("Ana", 500L), ("Bob", 900L), ("Cal", 700L), ("Dan", 700L) })
        {
            var s = new HttpGameService(server.Session(name), queue);
            // SignIn reports success and failure through one callback, so Pumped's error callback
            // is not needed here and the result code is passed on as the answer.
            await Pumped<ServiceResult>(queue, (ok, _) => s.SignIn((r, _) => ok(r)));
            Assert.True(s.IsSignedIn);
            await Pumped<bool>(queue, (ok, _) => s.ReportScore("money", score, (r, _) => ok(r)));
            players.Add(s);
        }
        await Pumped<bool>(queue, (ok, _) => players[0].ReportScore("money", 100, (r, _) => ok(r))); // lower: kept 500
        // A higher score replaces the kept 500 and moves Ana between Bob's 900 and the two scores
        // of 700.
        await Pumped<bool>(queue, (ok, _) => players[0].ReportScore("money", 800, (r, _) => ok(r)));
        // Dan asks for the top three while being fourth in the list, so his own entry has to come
        // separately from the page.
        var page = await Pumped<LeaderboardScores>(queue, (ok, err) => players[3].LoadScores("money", 3, ok, err));
        Assert.Equal([("Bob", 900L, 1), ("Ana", 800L, 2), ("Cal", 700L, 3)], page.Top.Select(e => (e.Name, e.Score, e.Rank)));
        // Rank counts the strictly higher scores: 900 and 800 are above Dan's 700, so he is third,
        // level with Cal, although the page has no room for him.
        Assert.Equal((3, 700L), (page.Own!.Rank, page.Own.Score));
    }

    [Fact]
    public async Task Achievements_unlock_once_and_list()
    {
        await using var server = await TestServer.StartAsync();
        var queue = new MainThreadQueue();
        using var session = server.Session("Ach");
        var s = new HttpGameService(session, queue);
        await Pumped<ServiceResult>(queue, (ok, _) => s.SignIn((r, _) => ok(r)));
        Assert.True(await Pumped<bool>(queue, (ok, _) => s.UnlockAchievement("first_job", ok)));
        // Repeating the unlock still answers true, so the callback tells that the achievement is
        // held, not that it is new.
        Assert.True(await Pumped<bool>(queue, (ok, _) => s.UnlockAchievement("first_job", ok)));
        Assert.True(await Pumped<bool>(queue, (ok, _) => s.UnlockAchievement("police", ok)));
        var list = await Pumped<IReadOnlyList<AchievementInfo>>(queue, (ok, err) => s.LoadAchievements(ok, err));
        // Both sides are in sorted order, so the test does not rely on the order in which the
        // server lists them.
        Assert.Equal(["first_job", "police"], list.Select(a => a.Id).Order());
        Assert.All(list, a => Assert.True(a.IsUnlocked && !a.IsIncremental));

        // The second unlock was not new.
        var token = await session.GetTokenAsync();
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Posts directly because the service's callback gives only a bool, while the reply body
        // has the newlyUnlocked field. "police" was unlocked above, so this is its second unlock.
        var reply = await http.PostAsync(server.Url + "/api/achievements/police/unlock", null);
        Assert.False((await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("newlyUnlocked").GetBoolean());
    }

    [Fact]
    public async Task House_ad_files_and_health_are_served()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient();
        string text = await http.GetStringAsync(server.Url + "/adandroid.txt");
        Assert.True(text.Split(',').Length >= 2);
        byte[] png = await http.GetByteArrayAsync(server.Url + "/adandroid.png");
        // These are the first four bytes of the PNG signature, so an error page or a text file
        // served under this name would fail.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var health = await http.GetFromJsonAsync<JsonElement>(server.Url + "/health");
        Assert.Equal("ok", health.GetProperty("status").GetString());
    }

    [Fact]
    public async Task The_token_never_appears_in_a_log_and_only_its_hash_is_stored()
    {
        await using var server = await TestServer.StartAsync();
        await using var a = await TestPlayer.ConnectAsync(server, "Logged");
        var queue = new MainThreadQueue();
        var cloud = new HttpCloudBackend(a.Session, queue);
        // This write and the room created next make ordinary HTTP and room traffic with the token,
        // so the log has something to be searched.
        await Pumped<bool>(queue, (ok, err) => cloud.UpdateUserData(new Dictionary<string, string> { ["k"] = "v" }, () => ok(true), err));
        a.Client.CreateRoom("L", new RoomOptions(true, 2));
        await a.PumpUntilAsync(() => a.Client.InRoom, "in");
        string token = await a.Session.GetTokenAsync();
        // Also a refused call with a wrong token near the real one.
        using var http = new HttpClient();
        // The wrong token has the real one as its prefix, so a log line that quoted the refused
        // header would also contain the real token and be caught below.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token + "x");
        await http.GetAsync(server.Url + "/api/achievements");

        // Without this check an empty log would pass the search below without proving anything.
        Assert.NotEmpty(server.LogLines);
        Assert.DoesNotContain(server.LogLines, l => l.Contains(token, StringComparison.Ordinal));
        byte[] db = await File.ReadAllBytesAsync(Path.Combine(server.DataFolder, SqliteGameStore.FileName));
        // In write-ahead mode recent commits can still sit in the -wal file and not yet in the
        // main one, so both are searched. If there is no such file, an empty array stands for it.
        byte[] wal = File.Exists(Path.Combine(server.DataFolder, SqliteGameStore.FileName + "-wal"))
            ? await File.ReadAllBytesAsync(Path.Combine(server.DataFolder, SqliteGameStore.FileName + "-wal")) : [];
        byte[] needle = System.Text.Encoding.UTF8.GetBytes(token);
        Assert.Equal(-1, db.AsSpan().IndexOf(needle));
        Assert.Equal(-1, wal.AsSpan().IndexOf(needle));
    }
}

/// <summary>
/// These tests use SqliteGameStore alone, with short byte arrays in place of hashes and small
/// numbers as times, so each limit can be hit exactly.
/// </summary>
public class SqliteStoreTests
{
    [Fact]
    public async Task Store_survives_a_reopen_and_uses_a_write_ahead_log()
    {
        string folder = Directory.CreateTempSubdirectory("zentaro-store").FullName;
        var store = new SqliteGameStore(folder);
        var acc = await store.UpsertAccountAsync([1, 2, 3], "Ana");
        // The last number is the end of the token's life and is exclusive: the lookups below find
        // it at 150 and no longer at 200.
        await store.AddTokenAsync([9, 9], acc.Id, 100, 200);
        var quota = new UserDataQuota(1000, 10);
        await store.UpdateUserDataAsync(acc.Id, new Dictionary<string, string> { ["x"] = "1", ["y"] = "\u0000two" }, quota);
        // An update merges: "x" becomes "3", while "y", which is not named here, keeps its value.
        await store.UpdateUserDataAsync(acc.Id, new Dictionary<string, string> { ["x"] = "3" }, quota);
        Assert.Equal(700, await store.SubmitScoreAsync("b", acc.Id, 700));
        // The store answers with the best score, not the one submitted, so 10 after 700 still
        // gives 700.
        Assert.Equal(700, await store.SubmitScoreAsync("b", acc.Id, 10));
        Assert.True(await store.UnlockAchievementAsync(acc.Id, "a", 5));
        // The second unlock answers false and must not move the time: the list read after
        // reopening still shows 5, not 6.
        Assert.False(await store.UnlockAchievementAsync(acc.Id, "a", 6));

        // A second store on the same folder, so the reads below cannot be answered from the first
        // one's fields.
        var reopened = new SqliteGameStore(folder);
        // The same identity hash finds the same account and also renames it, which the token
        // lookup on the next line shows.
        Assert.Equal(acc.Id, (await reopened.UpsertAccountAsync([1, 2, 3], "Ana B")).Id);
        Assert.Equal("Ana B", (await reopened.FindTokenAsync([9, 9], 150))!.Account.Name);
        Assert.Null(await reopened.FindTokenAsync([9, 9], 200));
        Assert.Null(await reopened.FindTokenAsync([9, 8], 150));
        var data = await reopened.GetUserDataAsync(acc.Id, ["x", "y", "z"]);
        Assert.Equal(new Dictionary<string, string> { ["x"] = "3", ["y"] = "\u0000two" }, data);
        Assert.Equal(700, (await reopened.GetLeaderboardAsync("b", 10, acc.Id)).Own!.Score);
        Assert.Equal([new AchievementRecord("a", 5)], await reopened.ListAchievementsAsync(acc.Id));

        // Journal mode is kept in the database file, so a plain connection that sets nothing can
        // read which mode the store chose.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, SqliteGameStore.FileName)}");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public async Task A_database_made_before_tokens_lapsed_keeps_its_tokens_for_thirty_days_from_their_making()
    {
        string folder = Directory.CreateTempSubdirectory("zentaro-store-old").FullName;
        // Pooling is off so that closing the connection really releases the file before the store
        // opens it.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, SqliteGameStore.FileName)};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The older layout: tokens have a creation time but no end time. The blobs x'010203'
            // and x'0909' are the bytes that the calls below pass as [1, 2, 3] and [9, 9].
            cmd.CommandText = """
                CREATE TABLE accounts (id INTEGER PRIMARY KEY AUTOINCREMENT, identity_hash BLOB NOT NULL UNIQUE, name TEXT NOT NULL);
                CREATE TABLE tokens (token_hash BLOB PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts(id), created INTEGER NOT NULL);
                INSERT INTO accounts (identity_hash, name) VALUES (x'010203', 'Ana');
                INSERT INTO tokens (token_hash, account_id, created) VALUES (x'0909', 1, 1000);
                """;
            cmd.ExecuteNonQuery();
        }

        var store = new SqliteGameStore(folder);

        const long thirtyDays = 30L * 24 * 3600;
        // Thirty days are 2,592,000 seconds. Created at 1000, the token is last valid at 2,592,999
        // and refused at 2,593,000.
        Assert.Equal("Ana", (await store.FindTokenAsync([9, 9], 1000 + thirtyDays - 1))!.Account.Name);
        Assert.Null(await store.FindTokenAsync([9, 9], 1000 + thirtyDays));
        var acc = await store.UpsertAccountAsync([1, 2, 3], "Ana");
        // A token added after the upgrade keeps the end time it is given, here 6000, and not the
        // thirty days worked out for old ones.
        await store.AddTokenAsync([7], acc.Id, 5000, 6000);
        Assert.NotNull(await store.FindTokenAsync([7], 5500));
    }
}

/// <summary>
/// Level.Store is static, so this test sets its own store before touching the level and closes it
/// afterwards.
/// </summary>
public sealed class DrivingAchievementTests
{
    [Fact]
    public async Task The_drives_achievement_checks_unlock_on_the_real_server()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zentaro-ach-" + Guid.NewGuid().ToString("N"));
        Zentaro.Game.Data.Level.Store = new Zentaro.Engine.Storage.Prefs(folder, new Zentaro.Engine.Time.ManualClock());
        try
        {
            // A total of 20000 reaches all three marks, 1000, 5000 and 20000, so a single check
            // must ask for three unlocks.
            Zentaro.Game.Data.Level.SetTotalXP(20000);
            await using var server = await TestServer.StartAsync();
            var queue = new MainThreadQueue();
            using var session = server.Session("Driver");
            var s = new HttpGameService(session, queue);
            bool signedIn = false;
            s.SignIn((r, _) => signedIn = r == ServiceResult.Success);
            for (int i = 0; i < 6000 && !signedIn; i++) { queue.Pump(); await Task.Delay(5); }
            var a = new Zentaro.Game.Driving.Achievements();
            a.Check(s);
            // Check is called once and the answers arrive later through the queue, so the loop
            // pumps until all three count as unlocked or about 30 seconds have gone.
            for (int i = 0; i < 6000 && !(a.IsUnlocked(0) && a.IsUnlocked(1) && a.IsUnlocked(2)); i++) { queue.Pump(); await Task.Delay(5); }
            IReadOnlyList<AchievementInfo>? list = null;
            s.LoadAchievements(l => list = l, _ => { });
            for (int i = 0; i < 6000 && list == null; i++) { queue.Pump(); await Task.Delay(5); }
            // The ids are sorted as text, not by number, which is why xp_20000 comes before
            // xp_5000.
            Assert.Equal(["xp_1000", "xp_20000", "xp_5000"], list!.Select(x => x.Id).Order());
        }
        finally
        {
            // The store is closed before its folder is deleted, and a failed delete is ignored so
            // that cleaning up cannot fail the test.
            Zentaro.Game.Data.Level.Store.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
