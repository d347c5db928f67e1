using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Hexmarch.Server.Tests;

/// <summary>A plain HTTP client of the server's API as any client would use it: JSON in, status and JSON out.</summary>
public sealed class Api : IDisposable
{
    private readonly HttpClient _http;

    public Api(Uri baseAddress) => _http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>The session token sent as "Authorization: Bearer"; null sends none.</summary>
    public string? Token { get; set; }

    public string PlayerId { get; private set; } = string.Empty;

    public sealed record Answer(HttpStatusCode Status, string Body, HttpResponseMessage Message)
    {
        public JsonElement Json => JsonDocument.Parse(Body).RootElement;

        public int Code => (int)Status;

        public string Str(string name) => Json.GetProperty(name).GetString() ?? string.Empty;

        public int Int(string name) => Json.GetProperty(name).GetInt32();
    }

    /// <summary>Logs in with a custom id; the token and player id are kept for the next calls.</summary>
    public async Task<Answer> Login(string customId)
    {
        Answer a = await Send(HttpMethod.Post, "v1/login", JsonSerializer.Serialize(new { customId })).ConfigureAwait(false);
        if (a.Status == HttpStatusCode.OK)
        {
            Token = a.Str("token");
            PlayerId = a.Str("playerId");
        }
        return a;
    }

    /// <summary>A fresh custom id, as a device makes one: 32 hex digits and "ANDROID".</summary>
    public static string NewCustomId() => Guid.NewGuid().ToString("N") + "ANDROID";

    public Task<Answer> Get(string path) => Send(HttpMethod.Get, path, null);

    public Task<Answer> Put(string path, object body) => Send(HttpMethod.Put, path, JsonSerializer.Serialize(body));

    public Task<Answer> Post(string path, object body) => Send(HttpMethod.Post, path, JsonSerializer.Serialize(body));

    public Task<Answer> SubmitScore(string board, int score, string record) => Post("v1/leaderboards/" + board + "/scores", new { score, record });

    public async Task<Answer> Send(HttpMethod method, string path, string? json, string? authorization = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json != null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }
        if (authorization != null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }
        else if (Token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }
        HttpResponseMessage response = await _http.SendAsync(request).ConfigureAwait(false);
        string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        return new Answer(response.StatusCode, body, response);
    }

    /// <summary>Sends raw bytes as the body (the oversized-body tests).</summary>
    public async Task<Answer> SendBytes(HttpMethod method, string path, HttpContent content)
    {
        // The server refuses a body it would not read at its headers, before the client sends it.
        using var request = new HttpRequestMessage(method, path) { Content = content };
        request.Headers.ExpectContinue = true;
        if (Token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }
        HttpResponseMessage response = await _http.SendAsync(request).ConfigureAwait(false);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync().ConfigureAwait(false), response);
    }

    public void Dispose() => _http.Dispose();
}
