/*
 * Maps the HTTP routes of the game services and caps the size of request bodies. The handlers hold
 * no state: each checks its input, calls AccountService or IGameStore, and wraps the result in one
 * of the reply records below. UseBodyCaps has to run ahead of the handlers, because a limit can
 * only be set before the body is read. Player routes take the account id from the authenticated
 * user, never from the request, so a caller can name keys, boards and achievements but not another
 * account.
 */
using System.Text;
using Microsoft.Extensions.Options;
using Zentaro.Server.Accounts;
using Zentaro.Server.Storage;

namespace Zentaro.Server.Services;

/// <summary>
/// Both fields are nullable because JSON may omit them; the sign-in handler checks them before use.
/// </summary>
public sealed record SignInRequest(string? Identity, string? Name);
public sealed record GetUserDataRequest(List<string>? Keys);
/// <summary>
/// Values are nullable so that a JSON null gets through binding and can be refused with a message
/// naming its key.
/// </summary>
public sealed record UpdateUserDataRequest(Dictionary<string, string?>? Data);
public sealed record UserDataReply(Dictionary<string, string> Data);
public sealed record SubmitScoreRequest(long Score);
public sealed record SubmitScoreReply(long Best);
public sealed record UnlockReply(string Id, bool NewlyUnlocked);
/// <summary>
/// Body of the 400, 413 and 429 refusals made here; a missing ad file gives a bare 404 instead.
/// </summary>
public sealed record ErrorReply(string Error);

/// <summary>Sign-in, cloud user data, leaderboards, achievements and the house-ad files over HTTP.</summary>
public static class ServiceEndpoints
{
    /// <summary>
    /// Limit for user data keys, counted in UTF-16 characters and not in bytes.
    /// </summary>
    public const int MaxKeyLength = 128;
    /// <summary>
    /// Limit for leaderboard and achievement ids, counted the same way.
    /// </summary>
    public const int MaxIdLength = 64;
    public const string AdTextPath = "/adandroid.txt";
    public const string AdPicturePath = "/adandroid.png";

    /// <summary>
    /// Handler parameters are bound by kind: the request record from the JSON body, id from the
    /// route, top from the query string, and the services from dependency injection.
    /// </summary>
    public static void Map(WebApplication app)
    {
        // "ok" when every part answers, "degraded" while the room registry or backplane is away
        // (rooms on this server go on); it recovers by itself.
        app.MapGet("/health", (Rooms.RoomCoordinator rooms) => Results.Ok(new
        {
            service = ZentaroServer.ServiceName,
            status = rooms.IsReady ? "ok" : "degraded",
            registry = rooms.RegistryState,
            backplane = rooms.BackplaneState,
        }));

        // Mapped on app and not on the /api group below, since a player who signs in has no token
        // yet.
        app.MapPost("/api/signin", async (SignInRequest request, HttpContext http, AccountService accounts, SignInLimiter limiter, ILoggerFactory logs) =>
        {
            // Each check returns null when the value is fine, else the text for the caller. They
            // run before the limiter, so a malformed request is refused without reaching it, and
            // the identity is known to be present when it is hashed.
            if (AccountService.CheckIdentity(request.Identity) is { } problem) return Results.BadRequest(new ErrorReply(problem));
            if (AccountService.CheckName(request.Name) is { } badName) return Results.BadRequest(new ErrorReply(badName));
            // Connections without a remote address all reach the limiter under the one name "?".
            string address = http.Connection.RemoteIpAddress?.ToString() ?? "?";
            // The limiter is given the hash of the identity in hex, so it never sees the identity
            // itself. Null means the sign-in may go on.
            if (limiter.TryTake(address, Convert.ToHexString(AccountService.Hash(request.Identity!))) is { } tooMany)
            {
                logs.CreateLogger("Zentaro.Server.Accounts").LogWarning("Sign-in from {Address} refused: {Reason}", address, tooMany);
                // Sixty seconds, in step with the "Try again in a minute" of the reply; change
                // both together.
                http.Response.Headers.RetryAfter = "60";
                return Results.Json(new ErrorReply(tooMany + " Try again in a minute."), statusCode: StatusCodes.Status429TooManyRequests);
            }
            return Results.Ok(await accounts.SignInAsync(request.Identity!, request.Name));
        });

        // Ends the token the call is made with; the player signs in again for a new one.
        app.MapPost("/api/token/revoke", async (HttpContext http, AccountService accounts) =>
        {
            // Cuts off the 7 characters of "Bearer ", so "Bearer abc" leaves "abc".
            string token = http.Request.Headers.Authorization.ToString()["Bearer ".Length..].Trim();
            return Results.Ok(new { revoked = await accounts.RevokeAsync(token, http.User.AccountId()) });
        }).RequireAuthorization(ZentaroServer.PlayerPolicy);

        // Routes mapped on this group inherit the player policy, which their calls to AccountId()
        // rely on. A new player route belongs here, not on app.
        var api = app.MapGroup("/api").RequireAuthorization(ZentaroServer.PlayerPolicy);

        api.MapPost("/userdata/get", async (GetUserDataRequest request, HttpContext http, IGameStore store, IOptions<ServerOptions> options) =>
        {
            // A missing list counts as an empty one: it passes the checks and asks the store for
            // nothing.
            var keys = request.Keys ?? [];
            // Repeated keys count here, since the list is not yet reduced to distinct ones.
            if (keys.Count > options.Value.MaxUserDataKeysPerCall)
                return Results.BadRequest(new ErrorReply($"At most {options.Value.MaxUserDataKeysPerCall} keys per call."));
            if (keys.FirstOrDefault(k => !IsValidId(k, MaxKeyLength)) is { } bad)
                return Results.BadRequest(new ErrorReply($"Bad key \"{Clip(bad)}\": 1 to {MaxKeyLength} characters without control characters."));
            var values = await store.GetUserDataAsync(http.User.AccountId(), keys);
            // Keys without a stored value are absent from the reply, not null. The copy is there
            // because the record wants a Dictionary and the store returns a read-only view.
            return Results.Ok(new UserDataReply(new Dictionary<string, string>(values)));
        });

        api.MapPost("/userdata/update", async (UpdateUserDataRequest request, HttpContext http, IGameStore store,
            IOptions<ServerOptions> options, ILoggerFactory logs) =>
        {
            var o = options.Value;
            var data = request.Data ?? [];
            if (data.Count == 0) return Results.BadRequest(new ErrorReply("Nothing to update."));
            if (data.Count > o.MaxUserDataKeysPerCall) return Results.BadRequest(new ErrorReply($"At most {o.MaxUserDataKeysPerCall} keys per call."));
            // Collects the checked entries. The store is called only after the whole loop has
            // passed, so one bad entry refuses the call with nothing written.
            var clean = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in data)
            {
                if (!IsValidId(key, MaxKeyLength))
                    return Results.BadRequest(new ErrorReply($"Bad key \"{Clip(key)}\": 1 to {MaxKeyLength} characters without control characters."));
                // Null is refused and does not delete the key; an empty string is accepted as a
                // value.
                if (value == null) return Results.BadRequest(new ErrorReply($"The value of \"{key}\" is missing."));
                int bytes;
                // The strict encoder throws on text that has no UTF-8 form, such as half a
                // surrogate pair, instead of replacing it silently. The limit is in bytes: "é" is
                // one character but counts as two.
                try { bytes = new UTF8Encoding(false, true).GetByteCount(value); }
                catch (EncoderFallbackException) { return Results.BadRequest(new ErrorReply($"The value of \"{key}\" is not valid text.")); }
                if (bytes > o.MaxUserDataValueBytes)
                    return Results.BadRequest(new ErrorReply($"The value of \"{key}\" is {bytes} bytes, over the limit of {o.MaxUserDataValueBytes}."));
                clean[key] = value;
            }
            long account = http.User.AccountId();
            var log = logs.CreateLogger("Zentaro.Server.UserData");
            // The quota is left to the store, which alone can weigh the new values against the
            // stored ones in a single step.
            var written = await store.UpdateUserDataAsync(account, clean, new UserDataQuota(o.MaxUserDataBytesPerAccount, o.MaxUserDataEntriesPerAccount));
            if (written.Status != UserDataWriteStatus.Written)
            {
                // Any status other than Written and TooManyEntries is worded as too many bytes, so
                // a new status needs its own branch here.
                string why = written.Status == UserDataWriteStatus.TooManyEntries
                    ? $"The account would hold {written.Entries} user data entries, over its quota of {o.MaxUserDataEntriesPerAccount}; nothing was written."
                    : $"The account would hold {written.Bytes} bytes of user data, over its quota of {o.MaxUserDataBytesPerAccount}; nothing was written.";
                log.LogWarning("User data update of player {PlayerId} refused: {Reason}", account, why);
                return Results.Json(new ErrorReply(why), statusCode: StatusCodes.Status413PayloadTooLarge);
            }
            log.LogInformation("Player {PlayerId} updated {Count} user data keys", account, clean.Count);
            return Results.Ok(new { updated = clean.Count });
        });

        api.MapPost("/leaderboards/{id}/scores", async (string id, SubmitScoreRequest request, HttpContext http, IGameStore store) =>
        {
            // Only the form of the id is checked; no list of known boards is consulted.
            if (!IsValidId(id, MaxIdLength)) return Results.BadRequest(new ErrorReply("Bad leaderboard id."));
            if (request.Score < 0) return Results.BadRequest(new ErrorReply("A score cannot be negative."));
            // The reply holds the player's best, which may differ from the score sent: with 900
            // stored, sending 700 answers 900.
            return Results.Ok(new SubmitScoreReply(await store.SubmitScoreAsync(id, http.User.AccountId(), request.Score)));
        });

        api.MapGet("/leaderboards/{id}", async (string id, int? top, HttpContext http, IGameStore store, IOptions<ServerOptions> options) =>
        {
            if (!IsValidId(id, MaxIdLength)) return Results.BadRequest(new ErrorReply("Bad leaderboard id."));
            // Without top the caller gets 10 rows. A value out of range is refused, not clamped:
            // with the default maximum of 100, both 0 and 101 give a 400.
            int n = top ?? 10;
            if (n < 1 || n > options.Value.MaxLeaderboardTop)
                return Results.BadRequest(new ErrorReply($"top must be 1 to {options.Value.MaxLeaderboardTop}."));
            return Results.Ok(await store.GetLeaderboardAsync(id, n, http.User.AccountId()));
        });

        api.MapPost("/achievements/{id}/unlock", async (string id, HttpContext http, IGameStore store, TimeProvider time) =>
        {
            if (!IsValidId(id, MaxIdLength)) return Results.BadRequest(new ErrorReply("Bad achievement id."));
            // The time is the server's, so a client cannot choose when it unlocked something.
            // Unlocking again is no error: it answers 200 with NewlyUnlocked false.
            bool newly = await store.UnlockAchievementAsync(http.User.AccountId(), id, time.GetUtcNow().ToUnixTimeSeconds());
            return Results.Ok(new UnlockReply(id, newly));
        });

        api.MapGet("/achievements", async (HttpContext http, IGameStore store) =>
            Results.Ok(await store.ListAchievementsAsync(http.User.AccountId())));

        // The file names are fixed here, so no part of the request enters the path.
        app.MapGet(AdTextPath, (IOptions<ServerOptions> options) => ContentFile(options.Value, "adandroid.txt", "text/plain; charset=utf-8"));
        app.MapGet(AdPicturePath, (IOptions<ServerOptions> options) => ContentFile(options.Value, "adandroid.png", "image/png"));
    }

    /// <summary>Caps each request's body by its route: a clear 413 and a log line beyond it.</summary>
    public static void UseBodyCaps(WebApplication app) => app.Use(async (http, next) =>
    {
        var o = http.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value;
        string path = http.Request.Path.Value ?? "";
        // A route not named here gets the general cap, 64 KiB by default, so a new route with
        // larger bodies needs its own branch.
        long cap = path == "/api/signin" ? o.MaxSignInBodyBytes
            : path == "/api/userdata/update" ? o.MaxUserDataUpdateBodyBytes
            : o.MaxOtherBodyBytes;
        // Requests under the rooms hub path go on with no cap set here.
        if (path.StartsWith(Rooms.RoomsHub.Path, StringComparison.Ordinal)) { await next(); return; }
        // Catches a declared length before any body is read. Without a Content-Length header the
        // comparison with null is false, and the limit set below does the work while the body is
        // read.
        if (http.Request.ContentLength > cap)
        {
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Zentaro.Server.Requests")
                .LogWarning("Request to {Path} refused: body of {Bytes} bytes over the cap of {Cap}", path, http.Request.ContentLength, cap);
            http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            await http.Response.WriteAsJsonAsync(new ErrorReply($"The request body is over the cap of {cap} bytes for {path}."));
            return;
        }
        var size = http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>();
        // The limit turns read-only once reading has begun, and setting it then would throw; a
        // server may also lack the feature, which gives null.
        if (size is { IsReadOnly: false }) size.MaxRequestBodySize = cap;
        await next();
    });

    private static IResult ContentFile(ServerOptions options, string fileName, string contentType)
    {
        // The resolved folder is an absolute path, which Results.File needs to read from disk
        // instead of the web root. It is looked up per request, so a file added later is served
        // without a restart.
        string path = Path.Combine(options.ResolveContentFolder(), fileName);
        return File.Exists(path) ? Results.File(path, contentType) : Results.NotFound();
    }

    /// <summary>
    /// Null, empty, overlong and control characters fail: "a\nb" is refused, while a blank or a
    /// non-ASCII letter is allowed.
    /// </summary>
    internal static bool IsValidId(string? id, int maxLength) =>
        !string.IsNullOrEmpty(id) && id.Length <= maxLength && !id.Any(char.IsControl);

    /// <summary>
    /// Makes a refused key fit to repeat in an error text. It takes 32 characters first and then
    /// drops control characters, so 40 characters with a line break in third place leave 31.
    /// </summary>
    private static string Clip(string? s) => s == null ? "" : new string(s.Take(32).Where(c => !char.IsControl(c)).ToArray());
}
