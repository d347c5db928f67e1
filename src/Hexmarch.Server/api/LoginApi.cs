using Game.Online;
using Hexmarch.Server.Auth;
using Hexmarch.Server.Storage;

namespace Hexmarch.Server.Api;

/// <summary>
/// POST /v1/login: a device logs in with its custom id, which creates the player the first
/// time. The answer carries a new session token; the store keeps only its hash, and only the
/// custom id's hash.
/// </summary>
public sealed class LoginApi
{
    private readonly Store _store;
    private readonly ServerOptions _options;
    private readonly ILogger<LoginApi> _log;

    public LoginApi(Store store, ServerOptions options, ILogger<LoginApi> log)
    {
        _store = store;
        _options = options;
        _log = log;
    }

    public async Task<IResult> Login(HttpContext context)
    {
        JsonBody.Outcome<BackendWire.LoginRequest> body = await JsonBody.ReadAsync(context, BackendJson.Default.LoginRequest).ConfigureAwait(false);
        if (body.Refusal != null)
        {
            return body.Refusal;
        }
        string? customId = body.Value!.CustomId;
        if (!BackendLimits.IsValidCustomId(customId))
        {
            return Answers.Refuse(StatusCodes.Status400BadRequest, "bad_custom_id",
                "customId must be 16 to 128 letters, digits, '_' or '-'.");
        }
        DateTimeOffset now = _options.Clock.GetUtcNow();
        (PlayerRow player, bool created) = await _store.LoginAsync(Secrets.Hash(customId!), now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        string token = Secrets.NewToken();
        await _store.CreateSessionAsync(Secrets.Hash(token), player.Id, now.ToUnixTimeMilliseconds(), (now + _options.SessionLifetime).ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        ServerLog.Login(_log, player.Id, created ? "new" : "returning");
        return Answers.Ok(new BackendWire.LoginAnswer(player.Id, token, player.DisplayName, created), BackendJson.Default.LoginAnswer);
    }
}
