using System.Security.Claims;
using System.Text.Encodings.Web;
using Hexmarch.Server.Storage;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Hexmarch.Server.Auth;

/// <summary>
/// "Authorization: Bearer TOKEN": the token's hash must name a live session in the store. The
/// player id and the session's hash become the request's identity; the rate limiter counts per
/// session. A missing or unknown token leaves the request anonymous, and endpoints that need a
/// player answer 401.
/// </summary>
public sealed class SessionAuthentication : AuthenticationHandler<AuthenticationSchemeOptions>
{
    public const string SCHEME = "Bearer";
    public const string PLAYER_CLAIM = "hexmarch:player";
    public const string SESSION_CLAIM = "hexmarch:session";

    /// <summary>Longest header value looked at; a real one is 50 characters.</summary>
    private const int MAX_HEADER = 512;

    private readonly Store _store;
    private readonly TimeProvider _clock;

    public SessionAuthentication(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder, Store store, ServerOptions server)
        : base(options, logger, encoder)
    {
        _store = store;
        _clock = server.Clock;
    }

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? header = Request.Headers.Authorization;
        if (string.IsNullOrEmpty(header))
        {
            return AuthenticateResult.NoResult();
        }
        if (header.Length > MAX_HEADER || !header.StartsWith(SCHEME + " ", StringComparison.OrdinalIgnoreCase))
        {
            return AuthenticateResult.Fail("not a bearer token");
        }
        string token = header[(SCHEME.Length + 1)..].Trim();
        if (token.Length == 0)
        {
            return AuthenticateResult.Fail("empty token");
        }
        string hash = Secrets.Hash(token);
        string? player = await _store.SessionPlayerAsync(hash, _clock.GetUtcNow().ToUnixTimeMilliseconds(), Context.RequestAborted).ConfigureAwait(false);
        if (player == null)
        {
            return AuthenticateResult.Fail("unknown or expired session");
        }
        var identity = new ClaimsIdentity([new Claim(PLAYER_CLAIM, player), new Claim(SESSION_CLAIM, hash)], SCHEME);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SCHEME));
    }

    protected override Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        Response.StatusCode = StatusCodes.Status401Unauthorized;
        Response.Headers.WWWAuthenticate = SCHEME;
        return Api.Answers.Error(Context, StatusCodes.Status401Unauthorized, "unauthorized",
            "This call needs \"Authorization: Bearer TOKEN\" with the token of a live session from POST /v1/login.");
    }

    /// <summary>The player of an authenticated request.</summary>
    public static string PlayerOf(HttpContext context) => context.User.FindFirstValue(PLAYER_CLAIM)
        ?? throw new InvalidOperationException("the endpoint needs an authenticated player");

    /// <summary>The session's hash of an authenticated request, or null.</summary>
    public static string? SessionOf(HttpContext context) => context.User.FindFirstValue(SESSION_CLAIM);
}
