using System.Security.Cryptography;
using System.Text;
using Zentaro.Server.Storage;

namespace Zentaro.Server.Accounts;

public sealed record SignInResult(string Token, string PlayerId, string Name);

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

    public AccountService(IGameStore store, TimeProvider time, ILogger<AccountService> log)
    {
        _store = store;
        _time = time;
        _log = log;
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
        await _store.AddTokenAsync(Hash(token), account.Id, _time.GetUtcNow().ToUnixTimeSeconds());
        _log.LogInformation("Player {PlayerId} signed in as {Name}", account.Id, account.Name);
        return new SignInResult(token, account.Id.ToString(), account.Name);
    }

    public Task<AccountRecord?> FindByTokenAsync(string token) => _store.FindAccountByTokenAsync(Hash(token));

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
