using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;

namespace Hexmarch.Server.Api;

/// <summary>
/// Reads a request's JSON body within the body limit: a body over the limit is a 413 whether
/// it says its length up front or not, a body that is not the expected JSON a 400.
/// </summary>
public static class JsonBody
{
    /// <summary>The largest body taken: the longest record with room for the rest of a submission.</summary>
    public const long MAX_BODY = Game.Online.BackendLimits.MAX_RECORD_TEXT + (64 * 1024);

    public sealed record Outcome<T>(T? Value, IResult? Refusal);

    public static async Task<Outcome<T>> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type) where T : class
    {
        HttpRequest request = context.Request;
        if (request.ContentLength > MAX_BODY)
        {
            return new(null, TooLarge());
        }
        IHttpMaxRequestBodySizeFeature? limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false })
        {
            limit.MaxRequestBodySize = MAX_BODY;
        }
        try
        {
            T? value = await JsonSerializer.DeserializeAsync(request.Body, type, context.RequestAborted).ConfigureAwait(false);
            return value == null ? new(null, Answers.Refuse(StatusCodes.Status400BadRequest, "bad_request", "The body must be a JSON object.")) : new(value, null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return new(null, TooLarge());
        }
        catch (JsonException)
        {
            return new(null, Answers.Refuse(StatusCodes.Status400BadRequest, "bad_json", "The body is not the JSON this call takes."));
        }
    }

    public static IResult TooLarge() => Answers.Refuse(StatusCodes.Status413PayloadTooLarge, "too_large",
        "The body is larger than the server takes (" + MAX_BODY.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes).");
}
