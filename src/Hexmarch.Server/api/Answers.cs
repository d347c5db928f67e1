using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Game.Online;

namespace Hexmarch.Server.Api;

/// <summary>Writes answers: JSON bodies through the shared source-generated contract, and every refusal in one shape.</summary>
public static class Answers
{
    /// <summary>A refusal: the status, a short code and a sentence; nothing of the server's inside.</summary>
    public static Task Error(HttpContext context, int status, string code, string message)
    {
        if (context.Response.HasStarted)
        {
            return Task.CompletedTask;
        }
        context.Response.StatusCode = status;
        return Write(context, new BackendWire.ErrorAnswer(code, message), BackendJson.Default.ErrorAnswer);
    }

    public static IResult Refuse(int status, string code, string message) =>
        Results.Json(new BackendWire.ErrorAnswer(code, message), BackendJson.Default.ErrorAnswer, statusCode: status);

    public static IResult Ok<T>(T value, JsonTypeInfo<T> type) => Results.Json(value, type);

    private static async Task Write<T>(HttpContext context, T value, JsonTypeInfo<T> type)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        await JsonSerializer.SerializeAsync(context.Response.Body, value, type, context.RequestAborted).ConfigureAwait(false);
    }
}
