/*
 * Declares the server's log lines as partial methods whose bodies the LoggerMessage source
 * generator writes from each attribute's event id, level and template. Placeholders are matched to
 * parameters by name, so renaming one means renaming the other. Callers pass in their own logger,
 * and the event ids 1 to 7 stay distinct so that lines can be filtered by id.
 */
namespace Hexmarch.Server;

/// <summary>
/// The server's log lines. None carries a secret: players appear by id, stores by place, and
/// neither tokens, custom ids nor connection passwords are ever written.
/// </summary>
public static partial class ServerLog
{
    [LoggerMessage(1, LogLevel.Information, "server: listening on {Address}, data in {Store}, {Verifiers} verifiers")]
    public static partial void Listening(ILogger log, Uri address, string store, int verifiers);

    [LoggerMessage(2, LogLevel.Information, "schema: step {Version} applied ({Name})")]
    public static partial void Migrated(ILogger log, int version, string name);

    [LoggerMessage(3, LogLevel.Information, "login: player {Player} ({Kind})")]
    public static partial void Login(ILogger log, string player, string kind);

    /// <summary>
    /// The duration comes in as text that the caller has already formatted with one decimal in the
    /// invariant culture.
    /// </summary>
    [LoggerMessage(4, LogLevel.Information, "score: {Board} by {Player} refused after {Ms} ms: {Problem}")]
    public static partial void ScoreRefused(ILogger log, string board, string player, string ms, string problem);

    [LoggerMessage(5, LogLevel.Information, "score: {Board} by {Player} {Score} in {Rounds} rounds, verified in {Ms} ms; {Kept}")]
    public static partial void ScoreKept(ILogger log, string board, string player, int score, int rounds, string ms, string kept);

    [LoggerMessage(6, LogLevel.Error, "store failed on {Path}")]
    public static partial void StoreFailed(ILogger log, Exception e, string path);

    [LoggerMessage(7, LogLevel.Error, "failed on {Path}")]
    public static partial void Failed(ILogger log, Exception? e, string path);
}
