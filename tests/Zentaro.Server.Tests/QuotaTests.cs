/*
 * Checks the limits that the server puts on names, versions, request bodies, stored data,
 * sign-ins, tokens and connections, mostly at the limit and just past it. ManualTime replaces the
 * server's clock in the tests on sign-in rates and token lifetimes, so minutes pass by assignment
 * instead of by waiting. KeyAndNameTests covers how room keys are built and which names are
 * refused or cut. QuotaTests talks to running servers over HTTP, usually through SignedInAsync,
 * and lowers the limits through settings so that a few requests reach them.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Zentaro.Game.Online;
using Zentaro.Server.Accounts;
using Zentaro.Server.Rooms;

namespace Zentaro.Server.Tests;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualTime : TimeProvider
{
    /// <summary>
    /// Time stands still until a test assigns this field. Only GetUtcNow is replaced, so timers and
    /// timestamps taken from this provider still follow the real clock.
    /// </summary>
    public DateTimeOffset Now = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
}

public class KeyAndNameTests
{
    /// <summary>
    /// Joined without encoding, the first row would give "T:X:Y" for both pairs. The second row
    /// does the same with more separators. In the third the names differ in case and by one
    /// trailing letter, so folding case must not make them equal.
    /// </summary>
    [Theory]
    [InlineData("T", "X:Y", "T:X", "Y")]
    [InlineData("1.0", "a:b:c", "1.0:a", "b:c")]
    [InlineData("v", "room\u00e9", "v", "ROOM\u00c9x")]
    public void Keys_of_different_versions_and_names_never_collide(string versionA, string nameA, string versionB, string nameB)
    {
        // Key folds the name before it is encoded. Since Encode leaves no ':' in its output, the
        // one between the two parts marks the border without doubt.
        string KeyOf(string v, string n) => RoomNames.Encode(v) + ":" + RoomNames.Encode(RoomNames.Key(n));
        Assert.NotEqual(KeyOf(versionA, nameA), KeyOf(versionB, nameB));
        Assert.DoesNotContain(':', RoomNames.Encode(nameA));
    }

    /// <summary>
    /// The last row is 33 digits, each of them allowed, so it is refused for its length alone.
    /// </summary>
    [Theory]
    [InlineData("1.0", true)]
    [InlineData("2.3.1-beta+7", true)]
    [InlineData("T:X", false)]
    [InlineData("a b", false)]
    [InlineData("", false)]
    [InlineData("123456789012345678901234567890123", false)]
    public void Versions_allow_only_plain_characters(string version, bool valid) => Assert.Equal(valid, RoomNames.IsValidVersion(version));

    /// <summary>
    /// Works on the registry directly. A server could not be used for this, since "T:X" does not
    /// pass IsValidVersion.
    /// </summary>
    [SkippableFact]
    public async Task Rooms_whose_version_and_name_share_separators_stay_apart_in_redis()
    {
        string? binary = RedisProcess.FindBinary();
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        using var redis = await RedisProcess.StartAsync(binary!);
        var registry = new RedisRoomRegistry(await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync($"127.0.0.1:{redis.Port}"));
        Assert.True((await registry.CreateAsync("T", "X:Y", 4, true, "c1", "A")).Joined);
        Assert.True((await registry.CreateAsync("T:X", "Y", 4, true, "c2", "B")).Joined);
        Assert.Equal(["X:Y"], (await registry.ListAsync("T")).Select(r => r.Name));
        Assert.Equal(["Y"], (await registry.ListAsync("T:X")).Select(r => r.Name));
        // "Y" exists only under version "T:X", so looking for it under "T" must find nothing.
        Assert.Equal(RoomJoinStatus.NotFound, (await registry.JoinAsync("T", "Y", "c3", "C")).Status);
    }

    /// <summary>
    /// Such characters are invisible or reorder the text around them, so one name could pass for
    /// another. The same names are tried as player names, in the check itself and over HTTP, and as
    /// room names, in the check and through a connected client. The second argument is the part of
    /// the message that tells the player what was wrong.
    /// </summary>
    [Theory]
    [InlineData("Evil\u202Egnp.exe", "text direction marks")]
    [InlineData("Ad\u2067min", "text direction marks")]
    [InlineData("Adm\u200Bin", "zero-width characters")]
    [InlineData("\uFEFFAdmin", "byte-order marks")]
    public async Task Direction_overrides_zero_width_and_byte_order_marks_are_refused_in_names(string name, string what)
    {
        Assert.Contains(what, AccountService.CheckName(name));
        Assert.False(RoomNames.IsValid(name));
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient();
        var reply = await http.PostAsJsonAsync(server.Url + "/api/signin", new { identity = Guid.NewGuid().ToString("N"), name });
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains(what, (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());

        // The player's own name is plain here, so the refusal can only be about the room's name.
        await using var host = await TestPlayer.ConnectAsync(server, "Host");
        host.Client.CreateRoom(name, new RoomOptions(true, 4));
        await host.PumpUntilAsync(() => host.Calls.Contains("createFailed:Invalid"), "room name refused");
    }

    /// <summary>
    /// Length counts UTF-16 units. The first row has 31 plain characters and a car of two units, 33
    /// in all, and a cut after 32 would leave half a surrogate pair, so the whole car goes. In the
    /// last row the same cut would keep the "e" and lose its combining accent, so both go. The row
    /// of cars must end on a whole car.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234\U0001F697", "abcdefghijklmnopqrstuvwxyz01234")]
    [InlineData("\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697",
        "\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697")]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234e\u0301", "abcdefghijklmnopqrstuvwxyz01234")]
    public void Cutting_a_name_never_splits_a_character(string name, string expected)
    {
        string cut = AccountService.CleanName(name);
        Assert.Equal(expected, cut);
        Assert.True(cut.Length <= AccountService.MaxNameLength);
    }
}

public class QuotaTests
{
    /// <summary>
    /// Signs in and returns a client that sends the token with each request; the caller disposes
    /// it. Without an identity a random one is used, so each such call gets an account of its own
    /// with an untouched quota.
    /// </summary>
    private static async Task<HttpClient> SignedInAsync(TestServer server, string? identity = null)
    {
        var http = new HttpClient();
        var reply = await http.PostAsJsonAsync(server.Url + "/api/signin", new { identity = identity ?? Guid.NewGuid().ToString("N"), name = "Q" });
        reply.EnsureSuccessStatusCode();
        string token = (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    /// <summary>
    /// Follows one account with room for 100 bytes and 3 entries. After 60 + 40 bytes, one more
    /// byte is refused. Shrinking a to 59 in the same update that adds c gives 59 + 40 + 1 = 100
    /// and passes, so the total is judged after replacement. The last update would need only 43
    /// bytes but brings a fourth entry.
    /// </summary>
    [Fact]
    public async Task User_data_is_held_to_the_accounts_quota_of_bytes_and_entries_at_the_limit_and_one_over()
    {
        await using var server = await TestServer.StartAsync(new()
        {
            ["Zentaro:MaxUserDataBytesPerAccount"] = "100",
            ["Zentaro:MaxUserDataEntriesPerAccount"] = "3",
        });
        using var http = await SignedInAsync(server);
        async Task<HttpStatusCode> Put(Dictionary<string, string> data) =>
            (await http.PostAsJsonAsync(server.Url + "/api/userdata/update", new { data })).StatusCode;

        Assert.Equal(HttpStatusCode.OK, await Put(new() { ["a"] = new string('x', 60), ["b"] = new string('y', 40) })); // exactly 100 bytes
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Put(new() { ["c"] = "z" }));                        // 101
        Assert.Equal(HttpStatusCode.OK, await Put(new() { ["a"] = new string('x', 59), ["c"] = "z" }));               // a rewrite frees its old bytes
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Put(new() { ["a"] = "1", ["d"] = "2" }));            // a 4th entry
        Assert.Contains(server.LogLines, l => l.Contains("over its quota of 3", StringComparison.Ordinal));
        var got = await http.PostAsJsonAsync(server.Url + "/api/userdata/get", new { keys = new[] { "a", "b", "c", "d" } });
        var data = (await got.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data");
        Assert.Equal(59, data.GetProperty("a").GetString()!.Length); // the refused update wrote nothing
        // The refused update also carried a new value for a. Neither part of it was stored, so an
        // update is applied whole or not at all.
        Assert.False(data.TryGetProperty("d", out _));
    }

    /// <summary>
    /// The requests come from one address, which may sign in 5 times a minute, and each identity
    /// twice. The first identity uses 2 places and its third try is refused. Three new identities
    /// then fill the address up to 5, which works only if the refused try took no place there. The
    /// next new identity fails on the address limit.
    /// </summary>
    [Fact]
    public async Task Sign_ins_are_limited_per_identity_and_per_address_each_minute()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(new()
        {
            ["Zentaro:SignInsPerAddressPerMinute"] = "5",
            ["Zentaro:SignInsPerIdentityPerMinute"] = "2",
        }, configure: b => b.Services.AddSingleton<TimeProvider>(time));
        using var http = new HttpClient();
        Task<HttpResponseMessage> SignIn(string id) => http.PostAsJsonAsync(server.Url + "/api/signin", new { identity = id, name = "S" });
        string one = Guid.NewGuid().ToString("N");
        Assert.True((await SignIn(one)).IsSuccessStatusCode);
        Assert.True((await SignIn(one)).IsSuccessStatusCode);
        var third = await SignIn(one);
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.Contains("for this player", (await third.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        for (int i = 0; i < 3; i++) Assert.True((await SignIn(Guid.NewGuid().ToString("N"))).IsSuccessStatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignIn(Guid.NewGuid().ToString("N"))).StatusCode);
        Assert.Contains(server.LogLines, l => l.Contains("Sign-in from", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
        // The refusal is logged, but the identity is what a player signs in with, so it must not
        // appear in the log.
        Assert.DoesNotContain(server.LogLines, l => l.Contains(one, StringComparison.Ordinal));
        // One second more than the minute, so the earlier sign-ins no longer count.
        time.Now += TimeSpan.FromSeconds(61);
        Assert.True((await SignIn(one)).IsSuccessStatusCode);
    }

    /// <summary>
    /// With a lifetime of 60 minutes, use at minute 59 moves the end to 119, and use at 118 moves
    /// it to 178. At 179 the token has lapsed. Without renewal the second use would already fail.
    /// </summary>
    [Fact]
    public async Task Tokens_lapse_are_renewed_while_used_and_can_be_revoked()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:TokenLifetimeMinutes"] = "60" },
            configure: b => b.Services.AddSingleton<TimeProvider>(time));
        using var http = await SignedInAsync(server);
        Task<HttpStatusCode> Use() => http.GetAsync(server.Url + "/api/achievements").ContinueWith(t => t.Result.StatusCode);

        time.Now += TimeSpan.FromMinutes(59);
        Assert.Equal(HttpStatusCode.OK, await Use());          // at 59 of 60 minutes: still good, and renewed for 60 more
        time.Now += TimeSpan.FromMinutes(59);
        Assert.Equal(HttpStatusCode.OK, await Use());
        time.Now += TimeSpan.FromMinutes(61);
        Assert.Equal(HttpStatusCode.Unauthorized, await Use()); // unused for over a lifetime: lapsed

        // This token is issued at the clock's current time and the clock is not moved again, so
        // the 401 that follows comes from the revocation and not from age.
        using var other = await SignedInAsync(server);
        Assert.True((await other.PostAsync(server.Url + "/api/token/revoke", null)).IsSuccessStatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await other.GetAsync(server.Url + "/api/achievements")).StatusCode);
    }

    /// <summary>
    /// The first call signs in and leaves the session holding a token good for one minute. Five
    /// minutes later the session has to replace it inside SendAsync, without the caller noticing.
    /// The list is empty because the account has unlocked nothing.
    /// </summary>
    [Fact]
    public async Task A_session_whose_token_lapsed_signs_in_again_by_itself()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:TokenLifetimeMinutes"] = "1" },
            configure: b => b.Services.AddSingleton<TimeProvider>(time));
        using var session = server.Session("Again");
        await session.SendAsync<List<JsonElement>>(HttpMethod.Get, "api/achievements");
        time.Now += TimeSpan.FromMinutes(5);
        Assert.Empty(await session.SendAsync<List<JsonElement>>(HttpMethod.Get, "api/achievements"));
    }

    /// <summary>
    /// The body is nothing but spaces and so is not valid JSON. A 413 therefore shows that the size
    /// was judged and not the content. Each route has its own cap, hence the two sizes.
    /// </summary>
    [Theory]
    [InlineData("/api/signin", 5000)]
    [InlineData("/api/userdata/get", 70_000)]
    public async Task Bodies_over_the_routes_cap_are_refused_with_413(string path, int size)
    {
        await using var server = await TestServer.StartAsync();
        using var http = await SignedInAsync(server);
        var reply = await http.PostAsync(server.Url + path, new StringContent(new string(' ', size), System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        Assert.Contains(server.LogLines, l => l.Contains("over the cap", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Connections_of_one_account_are_limited_across_servers()
    {
        string? binary = RedisProcess.FindBinary();
        Skip.If(binary == null, "redis-server is not on PATH (apt-get install redis-server to run this test).");
        using var redis = await RedisProcess.StartAsync(binary!);
        var settings = new Dictionary<string, string?>
        {
            ["Zentaro:RedisAddress"] = $"127.0.0.1:{redis.Port}",
            ["Zentaro:MaxConnectionsPerAccount"] = "2",
        };
        // A shared data folder lets the second server accept the token that the first one issued.
        string data = Directory.CreateTempSubdirectory("zentaro-conns").FullName;
        await using var one = await TestServer.StartAsync(settings, data);
        await using var two = await TestServer.StartAsync(settings, data);
        using var session = one.Session("Many");
        string token = await session.GetTokenAsync();
        await using var a = await RawRoomConnection.ConnectAsync(one.Url, token, "A");
        await using var b = await RawRoomConnection.ConnectAsync(two.Url, token, "B");
        // Waiting for an answer on both connections makes sure that a and b hold their places
        // before c tries. Otherwise c might be counted first.
        await a.InvokeAsync("JoinLobby");
        await a.ReadUntilAsync("\"type\":3");
        await b.InvokeAsync("JoinLobby");
        await b.ReadUntilAsync("\"type\":3");
        // The second server holds only b at this point, so a limit of 2 can refuse c only if the
        // connection on the first server is counted as well.
        await using var c = await RawRoomConnection.ConnectAsync(two.Url, token, "C");
        string refused = await c.ReadUntilAsync("Too many connections");
        Assert.Contains("at most 2", refused);
    }
}
