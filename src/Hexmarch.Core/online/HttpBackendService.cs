/*
 * Sends each backend call as one JSON request and turns the reply into a typed answer. The public
 * methods only build a path and a body; through Get or Send they all end in Exchange, which awaits
 * the address, attaches the token, sends, and reads the reply. LoginAsync has to succeed first,
 * because it stores the token that the other calls need. Failures to connect, timeouts, refusals
 * and unreadable replies surface as BackendException, while the caller's own cancellation stays a
 * cancellation.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Game.Online;

/// <summary>
/// The backend over HTTP and JSON: versioned paths under the server's address, the session
/// token of the last log-in as a bearer token. The address may still be coming (an embedded
/// server starting): every call waits for it, and fails when it cannot come. A call that gets
/// no answer within <see cref="TIMEOUT"/> fails, so a dead server costs a log line, never a hang.
/// </summary>
public sealed class HttpBackendService : IBackendService, IDisposable
{
    /// <summary>
    /// Set as the HttpClient's timeout, so it counts from the sending of a request; time spent
    /// waiting for the address comes on top.
    /// </summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(15);

    private readonly Task<Uri> _address;
    private readonly HttpClient _http;
    /// <summary>
    /// Null until a log-in succeeds. Volatile because calls resume on pool threads, and a token
    /// stored on one must be seen by a request built on another.
    /// </summary>
    private volatile string? _token;

    public HttpBackendService(Uri address)
        : this(Task.FromResult(address))
    {
    }

    /// <param name="address">The server's base address, possibly not known yet.</param>
    public HttpBackendService(Task<Uri> address, HttpMessageHandler? handler = null)
    {
        _address = address;
        // A handler passed in stays the caller's to dispose; without one, the client owns the
        // handler it creates.
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = TIMEOUT;
    }

    public async Task<BackendWire.LoginAnswer> LoginAsync(string customId, CancellationToken cancel)
    {
        // The false sends this request without a bearer token, since there may be none yet; with
        // true, a first log-in would fail as "not logged in".
        BackendWire.LoginAnswer answer = await Send(HttpMethod.Post, "v1/login", new BackendWire.LoginRequest(customId),
            BackendJson.Default.LoginRequest, BackendJson.Default.LoginAnswer, false, cancel).ConfigureAwait(false);
        // Reached only on success, so a failed log-in leaves an earlier token in place.
        _token = answer.Token;
        return answer;
    }

    public async Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyList<string> keys, CancellationToken cancel)
    {
        // Each key is escaped before joining, so only the separating commas stay literal: the keys
        // "a,b" and "c" give "a%2Cb,c".
        string query = string.Join(',', keys.Select(Uri.EscapeDataString));
        BackendWire.TitleDataAnswer answer = await Get("v1/title-data?keys=" + query, BackendJson.Default.TitleDataAnswer, cancel).ConfigureAwait(false);
        return answer.Data ?? new Dictionary<string, string>();
    }

    public async Task<string> UpdateDisplayNameAsync(string displayName, CancellationToken cancel)
    {
        BackendWire.DisplayNameAnswer answer = await Send(HttpMethod.Put, "v1/players/me/display-name", new BackendWire.DisplayNameRequest(displayName),
            BackendJson.Default.DisplayNameRequest, BackendJson.Default.DisplayNameAnswer, cancel).ConfigureAwait(false);
        return answer.DisplayName ?? string.Empty;
    }

    public Task UpdateUserDataAsync(string key, string value, CancellationToken cancel) =>
        Send(HttpMethod.Put, "v1/players/me/data/" + Uri.EscapeDataString(key), new BackendWire.DataRequest(value),
            BackendJson.Default.DataRequest, BackendJson.Default.DataAnswer, cancel);

    public async Task<string?> GetUserDataAsync(string playerId, string key, CancellationToken cancel)
    {
        try
        {
            BackendWire.DataAnswer answer = await Get("v1/players/" + Uri.EscapeDataString(playerId) + "/data/" + Uri.EscapeDataString(key),
                BackendJson.Default.DataAnswer, cancel).ConfigureAwait(false);
            return answer.Value;
        }
        catch (BackendException e) when (e.Status == 404 && e.Error == "no_data")
        {
            // Both the status and the code must match; a 404 with another code, or with a body
            // that is not JSON, still reaches the caller as an exception.
            return null;
        }
    }

    public Task<BackendWire.ScoreAnswer> SubmitScoreAsync(string board, int score, string record, CancellationToken cancel) =>
        Send(HttpMethod.Post, "v1/leaderboards/" + Uri.EscapeDataString(board) + "/scores", new BackendWire.ScoreRequest(score, record),
            BackendJson.Default.ScoreRequest, BackendJson.Default.ScoreAnswer, cancel);

    public Task<BackendWire.BoardAnswer> GetTopAsync(string board, int count, CancellationToken cancel) =>
        Get("v1/leaderboards/" + Uri.EscapeDataString(board) + "/top?count=" + count.ToString(CultureInfo.InvariantCulture), BackendJson.Default.BoardAnswer, cancel);

    public Task<BackendWire.BoardAnswer> GetAroundAsync(string board, int count, CancellationToken cancel) =>
        Get("v1/leaderboards/" + Uri.EscapeDataString(board) + "/around-me?count=" + count.ToString(CultureInfo.InvariantCulture), BackendJson.Default.BoardAnswer, cancel);

    private Task<TAnswer> Get<TAnswer>(string path, JsonTypeInfo<TAnswer> answer, CancellationToken cancel) =>
        Exchange(HttpMethod.Get, path, null, answer, true, cancel);

    private Task<TAnswer> Send<TBody, TAnswer>(HttpMethod method, string path, TBody body, JsonTypeInfo<TBody> bodyType, JsonTypeInfo<TAnswer> answer,
        CancellationToken cancel) => Send(method, path, body, bodyType, answer, true, cancel);

    private Task<TAnswer> Send<TBody, TAnswer>(HttpMethod method, string path, TBody body, JsonTypeInfo<TBody> bodyType, JsonTypeInfo<TAnswer> answer,
        bool authorized, CancellationToken cancel) =>
        Exchange(method, path, JsonContent.Create(body, bodyType), answer, authorized, cancel);

    private async Task<TAnswer> Exchange<TAnswer>(HttpMethod method, string path, HttpContent? content, JsonTypeInfo<TAnswer> answerType,
        bool authorized, CancellationToken cancel)
    {
        Uri address;
        try
        {
            address = await _address.ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
        {
            // An address task that fails, or is cancelled on its own, becomes a BackendException;
            // a cancellation passes unchanged only when the caller asked for it.
            throw new BackendException("no server: " + e.Message, e);
        }
        // The path has no leading slash, so it resolves below the base address: a base ending in
        // "/api/" gives "/api/v1/login", but one ending in "/api" loses that segment.
        using var request = new HttpRequestMessage(method, new Uri(address, path)) { Content = content };
        if (authorized)
        {
            // Checked before sending, so a call made without a log-in never reaches the server.
            string token = _token ?? throw new BackendException("not logged in");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new BackendException(method + " " + path + ": " + e.Message, e);
        }
        catch (TaskCanceledException e) when (!cancel.IsCancellationRequested)
        {
            // HttpClient reports its timeout as a cancellation too; the caller's token not being
            // cancelled is what tells the two apart.
            throw new BackendException(method + " " + path + ": no answer within " + TIMEOUT.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s", e);
        }
        using (response)
        {
            // Read before the status is checked, because a refusal carries its code and message in
            // the body.
            string text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw Refusal(method, path, (int)response.StatusCode, text);
            }
            try
            {
                // The JSON literal null deserializes to null and is reported as empty; a body with
                // no text at all raises JsonException and takes the catch below.
                return JsonSerializer.Deserialize(text, answerType) ?? throw new BackendException(method + " " + path + ": an empty answer");
            }
            catch (JsonException e)
            {
                throw new BackendException(method + " " + path + ": an answer that is not the expected JSON", e);
            }
        }
    }

    /// <summary>
    /// Builds the exception whose Status and Error callers can test, as GetUserDataAsync does. A
    /// 404 with code "no_data" and no message reads "GET v1/players/p1/data/k: 404 refused
    /// (no_data)"; a body that is not JSON leaves the code empty.
    /// </summary>
    private static BackendException Refusal(HttpMethod method, string path, int status, string text)
    {
        string code = string.Empty;
        string message = string.Empty;
        try
        {
            BackendWire.ErrorAnswer? error = JsonSerializer.Deserialize(text, BackendJson.Default.ErrorAnswer);
            code = error?.Error ?? string.Empty;
            message = error?.Message ?? string.Empty;
        }
        catch (JsonException)
        {
            // Not the service's own refusal (a proxy's page, say): the status tells enough.
        }
        string said = message.Length > 0 ? message : "refused";
        return new BackendException(status, code, string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2} {3} ({4})", method, path, status, said, code));
    }

    public void Dispose() => _http.Dispose();
}
