using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// The small JSON answers of the game's endpoints: <c>{"status":200}</c> and <c>{"status":N,"error":"..."}</c>,
/// made from records and sent whole with their length (a tiny answer in chunks would cost every client more).
/// </summary>
internal static class JsonReplies
{
    private const string ContentType = "application/json";

    /// <summary>Lower-case keys, and only what JSON must escape: the game reads the values as they stand.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static ContentHttpResult Ok() => Json(new StatusReply(StatusCodes.Status200OK));

    public static ContentHttpResult Error(int status, string error) => Json(new ErrorReply(status, error), status);

    public static ContentHttpResult Json<T>(T reply, int status = StatusCodes.Status200OK) =>
        TypedResults.Content(JsonSerializer.Serialize(reply, Options), ContentType, System.Text.Encoding.UTF8, status);

    /// <summary>For the middleware, which answers outside an endpoint.</summary>
    public static Task WriteErrorAsync(HttpContext context, int status, string error) => Error(status, error).ExecuteAsync(context);

    public static Task WriteAsync(HttpContext context, int status, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = ContentType;
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}

internal sealed record StatusReply(int Status);

internal sealed record ErrorReply(int Status, string Error);
