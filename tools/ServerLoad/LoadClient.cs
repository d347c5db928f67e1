using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Game.Online;

namespace ServerLoad;

/// <summary>
/// The calls the load makes, over one pooled HTTP client: log-ins, score submissions with their
/// record and top-100 reads. Bodies are the game's own wire types; a submission's body is built
/// once and sent as bytes, so the client spends as little of the machine as it can.
/// </summary>
public sealed class LoadClient : IDisposable
{
    private readonly HttpClient _http;

    public LoadClient(Uri server, int connections)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Math.Max(1, connections),
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
            UseProxy = false,
        };
        _http = new HttpClient(handler) { BaseAddress = server, Timeout = TimeSpan.FromMinutes(2) };
    }

    public async Task<bool> HealthyAsync(CancellationToken cancel)
    {
        using HttpResponseMessage answer = await _http.GetAsync(new Uri("health", UriKind.Relative), cancel).ConfigureAwait(false);
        return answer.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>Logs a player in with a custom id of its own (made from <paramref name="name"/>) and names it.</summary>
    public async Task<string> LoginAsync(string name, CancellationToken cancel)
    {
        string customId = ("serverload-" + name).PadRight(BackendLimits.MIN_CUSTOM_ID, '0');
        using var content = Json(JsonSerializer.Serialize(new BackendWire.LoginRequest(customId), BackendJson.Default.LoginRequest));
        using HttpResponseMessage answer = await _http.PostAsync(new Uri("v1/login", UriKind.Relative), content, cancel).ConfigureAwait(false);
        string body = await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        if (answer.StatusCode != HttpStatusCode.OK)
        {
            throw new InvalidOperationException("log-in answered " + (int)answer.StatusCode + ": " + body);
        }
        string token = JsonSerializer.Deserialize(body, BackendJson.Default.LoginAnswer)!.Token;
        using var rename = new HttpRequestMessage(HttpMethod.Put, new Uri("v1/players/me/display-name", UriKind.Relative))
        {
            Content = Json(JsonSerializer.Serialize(new BackendWire.DisplayNameRequest(name), BackendJson.Default.DisplayNameRequest)),
        };
        rename.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using HttpResponseMessage renamed = await _http.SendAsync(rename, cancel).ConfigureAwait(false);
        if (renamed.StatusCode != HttpStatusCode.OK)
        {
            throw new InvalidOperationException("the display name was refused with " + (int)renamed.StatusCode);
        }
        return token;
    }

    /// <summary>The body of a submission of <paramref name="record"/>, built once.</summary>
    public static byte[] SubmissionBody(BattleRecord record) =>
        JsonSerializer.SerializeToUtf8Bytes(new BackendWire.ScoreRequest(record.Score, record.Text), BackendJson.Default.ScoreRequest);

    /// <summary>Sends a score with its record; answers the status and, for a 200, the parsed answer.</summary>
    public async Task<(int Status, BackendWire.ScoreAnswer? Answer, string Body)> SubmitAsync(string token, string board, byte[] body, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri("v1/leaderboards/" + board + "/scores", UriKind.Relative))
        {
            Content = new ByteArrayContent(body),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using HttpResponseMessage answer = await _http.SendAsync(request, cancel).ConfigureAwait(false);
        string text = await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        BackendWire.ScoreAnswer? parsed = answer.StatusCode == HttpStatusCode.OK ? JsonSerializer.Deserialize(text, BackendJson.Default.ScoreAnswer) : null;
        return ((int)answer.StatusCode, parsed, text);
    }

    /// <summary>Reads the top 100 of a board; answers the status and the body's bytes unparsed.</summary>
    public async Task<(int Status, byte[] Body)> TopAsync(string token, string board, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri("v1/leaderboards/" + board + "/top?count=100", UriKind.Relative));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using HttpResponseMessage answer = await _http.SendAsync(request, cancel).ConfigureAwait(false);
        byte[] body = await answer.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        return ((int)answer.StatusCode, body);
    }

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

    public void Dispose() => _http.Dispose();
}
