/*
 * Serves title data, display names and player data by key. Writes first resolve the id in the path
 * to the session's player through Own, then check key and body before they reach the store; reads
 * take the id of any player. Keys that name a leaderboard are handled apart: writing one is
 * refused, and reading one fetches the best record of the current period instead of ordinary data.
 */
using Game.Online;
using Hexmarch.Server.Auth;
using Hexmarch.Server.Storage;

namespace Hexmarch.Server.Api;

/// <summary>
/// Title data, the player's display name, and player data by key. A player writes only its
/// own name and data ("me" or its own id); anybody logged in reads anybody's data. The data of
/// a leaderboard's name is the player's best battle of that board in the current period, kept
/// by verified score submissions alone.
/// </summary>
public sealed class PlayerApi
{
    /// <summary>
    /// The refusal text in TitleData spells this number out, so both must change together.
    /// </summary>
    private const int MAX_TITLE_KEYS = 32;

    private readonly Store _store;
    private readonly ServerOptions _options;
    private readonly ResetSchedule _schedule;
    /// <summary>
    /// Taken from the verifier pool, so the keys reserved here are the same boards that score
    /// submissions accept.
    /// </summary>
    private readonly IReadOnlyList<string> _boards;

    public PlayerApi(Store store, ServerOptions options, ResetSchedule schedule, Verify.VerifierPool verifiers)
    {
        _store = store;
        _options = options;
        _schedule = schedule;
        _boards = verifiers.Boards;
    }

    public async Task<IResult> TitleData(HttpContext context)
    {
        string keys = context.Request.Query["keys"].ToString();
        // Blanks are trimmed and empty parts dropped: "a,, b" gives a and b, while commas alone
        // give an empty list and so a 400.
        string[] list = keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The limit counts keys before duplicates are removed, so the same key sent 33 times is
        // refused.
        if (list.Length == 0 || list.Length > MAX_TITLE_KEYS || !list.All(BackendLimits.IsValidKey))
        {
            return Answers.Refuse(StatusCodes.Status400BadRequest, "bad_keys",
                "keys must list 1 to 32 keys separated by commas, each 1 to 64 letters, digits or '_'.");
        }
        // Duplicates are dropped by ordinal comparison, so "A" and "a" remain two keys.
        Dictionary<string, string> data = await _store.TitleDataAsync(list.Distinct(StringComparer.Ordinal).ToList(), context.RequestAborted).ConfigureAwait(false);
        return Answers.Ok(new BackendWire.TitleDataAnswer(data), BackendJson.Default.TitleDataAnswer);
    }

    public async Task<IResult> SetDisplayName(HttpContext context, string id)
    {
        string? own = Own(context, id, out IResult? refusal);
        if (own == null)
        {
            return refusal!;
        }
        JsonBody.Outcome<BackendWire.DisplayNameRequest> body = await JsonBody.ReadAsync(context, BackendJson.Default.DisplayNameRequest).ConfigureAwait(false);
        if (body.Refusal != null)
        {
            return body.Refusal;
        }
        string? name = body.Value!.DisplayName;
        string? problem = BackendLimits.CheckDisplayName(name);
        if (problem != null)
        {
            return Answers.Refuse(StatusCodes.Status400BadRequest, "bad_display_name", problem);
        }
        // The trimmed name is both stored and answered, so a client that sent " Ann " learns that
        // it is now "Ann".
        string trimmed = name!.Trim();
        await _store.SetDisplayNameAsync(own, trimmed, context.RequestAborted).ConfigureAwait(false);
        return Answers.Ok(new BackendWire.DisplayNameAnswer(trimmed), BackendJson.Default.DisplayNameAnswer);
    }

    public async Task<IResult> SetData(HttpContext context, string id, string key)
    {
        string? own = Own(context, id, out IResult? refusal);
        if (own == null)
        {
            return refusal!;
        }
        if (!BackendLimits.IsValidKey(key))
        {
            return BadKey();
        }
        // GetData reads a board's key from the best records, so a value stored here under such a
        // key would never be returned. The check precedes the body, which is then not read for
        // nothing.
        if (_boards.Contains(key))
        {
            return Answers.Refuse(StatusCodes.Status403Forbidden, "reserved_key",
                "The best battle of a leaderboard is kept only from a verified score: POST /v1/leaderboards/" + key + "/scores.");
        }
        JsonBody.Outcome<BackendWire.DataRequest> body = await JsonBody.ReadAsync(context, BackendJson.Default.DataRequest).ConfigureAwait(false);
        if (body.Refusal != null)
        {
            return body.Refusal;
        }
        string? value = body.Value!.Value;
        // Only null is refused; an empty text is a value like any other and is stored.
        if (value == null)
        {
            return Answers.Refuse(StatusCodes.Status400BadRequest, "bad_request", "The body needs a text \"value\".");
        }
        // Length counts UTF-16 code units, not bytes, and a value of exactly the limit is
        // accepted.
        if (value.Length > BackendLimits.MAX_DATA_VALUE)
        {
            return Answers.Refuse(StatusCodes.Status413PayloadTooLarge, "too_large", "A data value has at most 65536 characters.");
        }
        await _store.SetDataAsync(own, key, value, _options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        return Answers.Ok(new BackendWire.DataAnswer(own, key, value), BackendJson.Default.DataAnswer);
    }

    public async Task<IResult> GetData(HttpContext context, string id, string key)
    {
        // The comparison is case-sensitive, so "Me" is taken as a player id and goes through the
        // id check.
        string player = id == "me" ? SessionAuthentication.PlayerOf(context) : id;
        if (!BackendLimits.IsValidPlayerId(player))
        {
            return BadId();
        }
        if (!BackendLimits.IsValidKey(key))
        {
            return BadKey();
        }
        // A board's key is looked up for the current period only, so after a reset the earlier
        // record is no longer the one asked for. Other keys carry no period.
        string? value = _boards.Contains(key)
            ? await _store.BestRecordAsync(key, _schedule.Period(_options.Clock.GetUtcNow()), player, context.RequestAborted).ConfigureAwait(false)
            : await _store.GetDataAsync(player, key, context.RequestAborted).ConfigureAwait(false);
        if (value == null)
        {
            return Answers.Refuse(StatusCodes.Status404NotFound, "no_data", "The player has no entry under this key.");
        }
        return Answers.Ok(new BackendWire.DataAnswer(player, key, value), BackendJson.Default.DataAnswer);
    }

    /// <summary>The authenticated player when the path names it ("me" or its id); otherwise null with the refusal.</summary>
    private static string? Own(HttpContext context, string id, out IResult? refusal)
    {
        string me = SessionAuthentication.PlayerOf(context);
        refusal = null;
        if (id == "me" || id == me)
        {
            return me;
        }
        // Another player's well-formed id gives a 403 and a malformed one a 400. The null returned
        // next tells the caller to answer with this refusal, which is null whenever a player is
        // returned.
        refusal = BackendLimits.IsValidPlayerId(id)
            ? Answers.Refuse(StatusCodes.Status403Forbidden, "forbidden", "A player writes only its own name and data.")
            : BadId();
        return null;
    }

    private static IResult BadId() => Answers.Refuse(StatusCodes.Status400BadRequest, "bad_player_id", "A player id is \"me\" or 16 upper-case hexadecimal digits.");

    private static IResult BadKey() => Answers.Refuse(StatusCodes.Status400BadRequest, "bad_key", "A key is 1 to 64 letters, digits or '_'.");
}
