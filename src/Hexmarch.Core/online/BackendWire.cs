namespace Game.Online;

/// <summary>
/// The JSON bodies of the backend's HTTP interface, shared by the server and the game's client
/// (camel-case names on the wire, see <see cref="BackendJson"/>). Request fields are nullable:
/// a body may leave them out, and the server says so.
/// </summary>
public static class BackendWire
{
    /// <summary>POST /v1/login.</summary>
    public sealed record LoginRequest(string? CustomId);

    /// <summary>The session token is a bearer secret: shown once, stored by the server only as a hash.</summary>
    public sealed record LoginAnswer(string PlayerId, string Token, string DisplayName, bool Created);

    /// <summary>GET /v1/title-data?keys=A,B: the keys that exist.</summary>
    public sealed record TitleDataAnswer(Dictionary<string, string> Data);

    /// <summary>PUT /v1/players/me/display-name.</summary>
    public sealed record DisplayNameRequest(string? DisplayName);

    /// <summary>The name as stored (trimmed; empty when cleared).</summary>
    public sealed record DisplayNameAnswer(string DisplayName);

    /// <summary>PUT /v1/players/me/data/{key}.</summary>
    public sealed record DataRequest(string? Value);

    /// <summary>GET /v1/players/{id}/data/{key} and the answer to a write.</summary>
    public sealed record DataAnswer(string PlayerId, string Key, string Value);

    /// <summary>POST /v1/leaderboards/{name}/scores: the claimed converted score and the finished record that earned it (Base64).</summary>
    public sealed record ScoreRequest(int? Score, string? Record);

    /// <summary>
    /// A verified score: the score the server computed, the player's best on the board this
    /// period and its place, whether this record became the stored best battle, and the next reset.
    /// </summary>
    public sealed record ScoreAnswer(string Board, int Score, int Best, int Position, bool Stored, string NextReset);

    /// <summary>One leaderboard entry; position 0 is the first place.</summary>
    public sealed record EntryWire(int Position, string PlayerId, string DisplayName, int Score);

    /// <summary>GET /v1/leaderboards/{name}/top and …/around-me: entries in board order and the next reset (ISO 8601, UTC).</summary>
    public sealed record BoardAnswer(string Board, string NextReset, List<EntryWire> Entries);

    /// <summary>Every refusal: a short machine code and a sentence for people; never a stack trace.</summary>
    public sealed record ErrorAnswer(string Error, string Message);

    /// <summary>GET /health.</summary>
    public sealed record HealthAnswer(string Status, string Database, string Version);
}
