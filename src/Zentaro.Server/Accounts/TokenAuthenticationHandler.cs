/*
 * Turns a bearer token from the Authorization header into a signed-in principal. The handler looks
 * the token up through the account service and puts the account's id and name into claims;
 * AccountId later reads the id back out of the same claim.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Zentaro.Server.Accounts;

/// <summary>Accepts "Authorization: Bearer &lt;token&gt;" headers whose token a sign-in handed out.</summary>
public sealed class TokenAuthenticationHandler : AuthenticationHandler<AuthenticationSchemeOptions>
{
    public const string SchemeName = "ZentaroToken";
    public const string NameClaim = "zentaro:name";
    private const string Prefix = "Bearer ";

    private readonly AccountService _accounts;

    public TokenAuthenticationHandler(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger,
        UrlEncoder encoder, AccountService accounts) : base(options, logger, encoder) => _accounts = accounts;

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? header = Request.Headers.Authorization;
        // No result, unlike a failure, leaves the request anonymous without an error. The match is
        // case-sensitive, so "bearer x" also ends here.
        if (header == null || !header.StartsWith(Prefix, StringComparison.Ordinal))
            return AuthenticateResult.NoResult();
        string token = header[Prefix.Length..].Trim();
        // Checked before the lookup, so an empty or overlong token costs no query; exactly 128
        // characters still pass.
        if (token.Length == 0 || token.Length > 128)
            return AuthenticateResult.Fail("Malformed token.");
        var account = await _accounts.FindByTokenAsync(token);
        if (account == null)
            return AuthenticateResult.Fail("Unknown, lapsed or revoked token.");
        // Naming an authentication type is what makes the identity count as authenticated.
        var identity = new ClaimsIdentity(
            [new Claim(ClaimTypes.NameIdentifier, account.Id.ToString()), new Claim(NameClaim, account.Name)], SchemeName);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName));
    }
}

public static class PlayerClaims
{
    /// <summary>
    /// Throws when the principal has no id claim, so call it only for signed-in users.
    /// </summary>
    public static long AccountId(this ClaimsPrincipal user) =>
        long.Parse(user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("Not signed in."));
}
