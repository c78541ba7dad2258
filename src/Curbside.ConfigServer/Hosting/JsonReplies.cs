using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Curbside.ConfigServer.Hosting;

/// <summary>The small JSON answers of the game's endpoints: <c>{"status":200}</c> and <c>{"status":N,"error":"..."}</c>.</summary>
internal static class JsonReplies
{
    private const string ContentType = "application/json";

    /// <summary>Lower-case keys, and only what JSON must escape: the game reads the values as they stand.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static JsonHttpResult<StatusReply> Ok() => TypedResults.Json(new StatusReply(StatusCodes.Status200OK), Options, ContentType, StatusCodes.Status200OK);

    public static JsonHttpResult<ErrorReply> Error(int status, string error) =>
        TypedResults.Json(new ErrorReply(status, error), Options, ContentType, status);

    public static JsonHttpResult<T> Json<T>(T reply) => TypedResults.Json(reply, Options, ContentType, StatusCodes.Status200OK);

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
