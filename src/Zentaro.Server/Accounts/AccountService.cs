using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Zentaro.Server.Storage;

namespace Zentaro.Server.Accounts;

public sealed record SignInResult(string Token, string PlayerId, string Name, long Expires);

/// <summary>
/// Signs players in with the identity their game made locally and hands out random tokens.
/// Only hashes of identities and tokens are kept; neither is ever logged.
/// </summary>
public sealed class AccountService
{
    public const int MinIdentityLength = 16;
    public const int MaxIdentityLength = 256;
    public const int MaxNameLength = 32;
    public const string DefaultName = "Player";

    private readonly IGameStore _store;
    private readonly TimeProvider _time;
    private readonly ILogger<AccountService> _log;
    private readonly long _lifetimeSeconds;

    public AccountService(IGameStore store, TimeProvider time, IOptions<ServerOptions> options, ILogger<AccountService> log)
    {
        _store = store;
        _time = time;
        _log = log;
        _lifetimeSeconds = Math.Max(1, (long)(options.Value.TokenLifetimeMinutes * 60));
    }

    /// <summary>Null identity or one out of bounds gives an error text instead of a result.</summary>
    public static string? CheckIdentity(string? identity) =>
        identity == null || identity.Length < MinIdentityLength || identity.Length > MaxIdentityLength
            ? $"The identity must be {MinIdentityLength} to {MaxIdentityLength} characters long."
            : null;

    /// <summary>
    /// Null when the name may be used, else why not: direction overrides, zero-width characters and
    /// byte-order marks could make a name pass for another. Control characters are only taken out.
    /// </summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        string? bad = Rooms.TextRules.FindForbidden(new string(name.Where(c => !char.IsControl(c)).ToArray()));
        return bad == null ? null : $"A player name may not contain {bad}.";
    }

    /// <summary>The name without control characters and outer spaces, cut to the longest length allowed without splitting a character.</summary>
    public static string CleanName(string? name)
    {
        var trimmed = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        trimmed = Rooms.TextRules.Cut(trimmed, MaxNameLength).TrimEnd();
        return trimmed.Length == 0 ? DefaultName : trimmed;
    }

    public async Task<SignInResult> SignInAsync(string identity, string? name)
    {
        var account = await _store.UpsertAccountAsync(Hash(identity), CleanName(name));
        string token = Base64Url(RandomNumberGenerator.GetBytes(32));
        long now = _time.GetUtcNow().ToUnixTimeSeconds();
        await _store.AddTokenAsync(Hash(token), account.Id, now, now + _lifetimeSeconds);
        _log.LogInformation("Player {PlayerId} signed in as {Name}", account.Id, account.Name);
        return new SignInResult(token, account.Id.ToString(), account.Name, now + _lifetimeSeconds);
    }

    /// <summary>The token's account while the token lives; a token in the second half of its life is renewed for a whole one.</summary>
    public async Task<AccountRecord?> FindByTokenAsync(string token)
    {
        byte[] hash = Hash(token);
        long now = _time.GetUtcNow().ToUnixTimeSeconds();
        var found = await _store.FindTokenAsync(hash, now);
        if (found == null) return null;
        if (found.ExpiresUnixSeconds - now < _lifetimeSeconds / 2) await _store.ExtendTokenAsync(hash, now + _lifetimeSeconds);
        return found.Account;
    }

    /// <summary>Ends a token at once; true when it existed.</summary>
    public async Task<bool> RevokeAsync(string token, long accountId)
    {
        bool revoked = await _store.RevokeTokenAsync(Hash(token));
        if (revoked) _log.LogInformation("Player {PlayerId} revoked a token", accountId);
        return revoked;
    }

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
