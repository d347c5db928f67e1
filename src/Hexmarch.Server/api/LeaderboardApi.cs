/*
 * Answers the leaderboard calls. A submission passes cheap checks, is replayed by the verifier
 * pool, compared with the claimed score and only then stored; the two reads fetch rows from the
 * store and share one method that numbers them. Each call starts with the board check, and a
 * non-null result from a check is the refusal to return. Each handler reads the clock once and
 * takes both the period and the next reset from that instant, so the two agree even around a
 * reset.
 */
using System.Globalization;
using Game.Battle;
using Game.Online;
using Hexmarch.Server.Auth;
using Hexmarch.Server.Storage;
using Hexmarch.Server.Verify;

namespace Hexmarch.Server.Api;

/// <summary>
/// The ladder leaderboards: verified score submissions, the top of a board and the entries
/// around the player, each for the current period with the instant of the next reset.
/// </summary>
public sealed class LeaderboardApi
{
    private readonly Store _store;
    private readonly ServerOptions _options;
    private readonly ResetSchedule _schedule;
    private readonly VerifierPool _verifiers;
    private readonly ILogger<LeaderboardApi> _log;

    public LeaderboardApi(Store store, ServerOptions options, ResetSchedule schedule, VerifierPool verifiers, ILogger<LeaderboardApi> log)
    {
        _store = store;
        _options = options;
        _schedule = schedule;
        _verifiers = verifiers;
        _log = log;
    }

    /// <summary>
    /// A score with the finished record that earned it. The record is re-run; its own score,
    /// never the one sent, is what the board keeps, and only when it beats the player's entry.
    /// </summary>
    public async Task<IResult> Submit(HttpContext context, string name)
    {
        IResult? unknown = CheckBoard(name);
        if (unknown != null)
        {
            return unknown;
        }
        JsonBody.Outcome<BackendWire.ScoreRequest> body = await JsonBody.ReadAsync(context, BackendJson.Default.ScoreRequest).ConfigureAwait(false);
        if (body.Refusal != null)
        {
            return body.Refusal;
        }
        // The type patterns refuse a null score or record and unwrap both, so a score of 0 passes
        // while an absent one gives a 400.
        if (body.Value!.Score is not int claimed || body.Value.Record is not string record)
        {
            return Answers.Refuse(StatusCodes.Status400BadRequest, "bad_request", "The body needs a whole number \"score\" and the \"record\" (Base64) that earned it.");
        }
        // A record of exactly the limit is already refused, and this comes before the verifier
        // pool so that an oversized record costs no replay.
        if (record.Length >= BackendLimits.MAX_RECORD_TEXT)
        {
            return Answers.Refuse(StatusCodes.Status413PayloadTooLarge, "too_large", "A record has fewer than 1048576 characters.");
        }
        string player = SessionAuthentication.PlayerOf(context);
        (RecordVerdict verdict, TimeSpan took) = await _verifiers.VerifyAsync(record, name, context.RequestAborted).ConfigureAwait(false);
        string ms = took.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);
        if (!verdict.Accepted)
        {
            ServerLog.ScoreRefused(_log, name, player, ms, verdict.Problem!);
            return Answers.Refuse(StatusCodes.Status422UnprocessableEntity, "record_refused", verdict.Problem!);
        }
        // A good record with a wrong claim is refused, not corrected: a claim of 1200 against a
        // replay worth 1150 gives a 422 and nothing is stored.
        if (verdict.Score != claimed)
        {
            ServerLog.ScoreRefused(_log, name, player, ms, string.Format(CultureInfo.InvariantCulture, "claimed {0}, the battle scores {1}", claimed, verdict.Score));
            return Answers.Refuse(StatusCodes.Status422UnprocessableEntity, "score_mismatch",
                string.Format(CultureInfo.InvariantCulture, "The score sent is {0}; the battle scores {1}.", claimed, verdict.Score));
        }
        // The clock is read after verification, so a battle sent just before a reset but verified
        // just after it counts for the new period.
        DateTimeOffset now = _options.Clock.GetUtcNow();
        long period = _schedule.Period(now);
        // The entry is read back afterwards because the answer also reports the player's best,
        // which may be an earlier score: 900 sent against a kept 1100 answers score 900, best 1100
        // and stored false. If no entry comes back, the answer uses the score just verified and
        // position 0.
        bool stored = await _store.SubmitScoreAsync(name, period, player, verdict.Score, record, now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        (int Score, int Position)? mine = await _store.MyEntryAsync(name, period, player, context.RequestAborted).ConfigureAwait(false);
        (int best, int position) = mine ?? (verdict.Score, 0);
        ServerLog.ScoreKept(_log, name, player, verdict.Score, verdict.Rounds, ms, stored ? "new best" : "best stays " + best.ToString(CultureInfo.InvariantCulture));
        return Answers.Ok(new BackendWire.ScoreAnswer(name, verdict.Score, best, position, stored, Instant(_schedule.NextReset(now))), BackendJson.Default.ScoreAnswer);
    }

    public async Task<IResult> Top(HttpContext context, string name)
    {
        int count = 100;
        // The ?? runs the count check only when the board passed, so the first problem found is
        // the one answered.
        IResult? refusal = CheckBoard(name) ?? ReadCount(context, ref count);
        if (refusal != null)
        {
            return refusal;
        }
        DateTimeOffset now = _options.Clock.GetUtcNow();
        List<EntryRow> rows = await _store.TopAsync(name, _schedule.Period(now), count, context.RequestAborted).ConfigureAwait(false);
        return Board(name, now, rows, 0);
    }

    /// <summary>
    /// Works like Top, but with a default count of 1, and the store also returns the position of
    /// the first row, from which Board numbers the rest.
    /// </summary>
    public async Task<IResult> AroundMe(HttpContext context, string name)
    {
        int count = 1;
        IResult? refusal = CheckBoard(name) ?? ReadCount(context, ref count);
        if (refusal != null)
        {
            return refusal;
        }
        DateTimeOffset now = _options.Clock.GetUtcNow();
        string player = SessionAuthentication.PlayerOf(context);
        (List<EntryRow> rows, int first) = await _store.AroundAsync(name, _schedule.Period(now), player, count, context.RequestAborted).ConfigureAwait(false);
        if (rows.Count == 0)
        {
            // No entry this period: the player alone, without a place (position -1) and with 0.
            string displayName = await _store.DisplayNameAsync(player, context.RequestAborted).ConfigureAwait(false);
            rows.Add(new EntryRow { PlayerId = player, DisplayName = displayName, Score = 0 });
            first = -1;
        }
        return Board(name, now, rows, first);
    }

    /// <summary>
    /// Numbers the entries by adding the index to first: first 4 with three rows gives positions 4,
    /// 5 and 6, and -1 with the lone substitute row gives -1. Rows must therefore come in board
    /// order without gaps, and now must be the instant their period was taken from, or the reset
    /// time would belong to another period.
    /// </summary>
    private IResult Board(string name, DateTimeOffset now, List<EntryRow> rows, int first)
    {
        var entries = new List<BackendWire.EntryWire>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            entries.Add(new BackendWire.EntryWire(first + i, rows[i].PlayerId, rows[i].DisplayName, (int)rows[i].Score));
        }
        return Answers.Ok(new BackendWire.BoardAnswer(name, Instant(_schedule.NextReset(now)), entries), BackendJson.Default.BoardAnswer);
    }

    /// <summary>
    /// Returns null when the board may be used. The form is tested before existence, so a malformed
    /// name gives a 400 and a well-formed unknown one a 404.
    /// </summary>
    private IResult? CheckBoard(string name)
    {
        if (!BackendLimits.IsValidKey(name))
        {
            return Answers.Refuse(StatusCodes.Status400BadRequest, "bad_key", "A leaderboard name is 1 to 64 letters, digits or '_'.");
        }
        return _verifiers.Boards.Contains(name)
            ? null
            : Answers.Refuse(StatusCodes.Status404NotFound, "unknown_board", "There is no leaderboard of that name.");
    }

    /// <summary>The "count" of the query when there is one; <paramref name="count"/> keeps its default otherwise.</summary>
    private static IResult? ReadCount(HttpContext context, ref int count)
    {
        // A missing and an empty parameter both read as empty text. Repeated ones are joined by a
        // comma, so count=5&count=6 reads "5,6" and is refused below.
        string text = context.Request.Query["count"].ToString();
        if (text.Length == 0)
        {
            return null;
        }
        // NumberStyles.None takes digits only, so "+5", "-1" and " 5" fail, as does a number too
        // large for an int. A failed parse sets count to 0, so callers must return the refusal
        // before using count.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > BackendLimits.MAX_LEADERBOARD_COUNT)
        {
            return Answers.Refuse(StatusCodes.Status400BadRequest, "bad_count", "count is a whole number from 1 to 100.");
        }
        return null;
    }

    /// <summary>An instant as the wire carries it: ISO 8601 in universal time.</summary>
    public static string Instant(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
