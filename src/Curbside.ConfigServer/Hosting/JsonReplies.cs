/*
 * Writes complete JSON bodies for the endpoints and the database error path. WriteOkAsync and
 * WriteErrorAsync prepare the bytes and pass them to WriteAsync, which sets the status and headers
 * and sends them; the response must not have started by then.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Curbside.ConfigServer.Hosting;

/// <summary>The small JSON answers of the game's endpoints: <c>{"status":200}</c> and <c>{"status":N,"error":"..."}</c>.</summary>
internal static class JsonReplies
{
    /// <summary>
    /// Encoded once and shared by all requests, so its bytes must not be changed.
    /// </summary>
    private static readonly byte[] Ok = """{"status":200}"""u8.ToArray();
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static Task WriteOkAsync(HttpContext context) => WriteAsync(context, StatusCodes.Status200OK, Ok);

    public static Task WriteErrorAsync(HttpContext context, int status, string error)
    {
        using var buffer = new MemoryStream();
        // The writer's own block ends before the buffer is read, because disposing it flushes the
        // last JSON into the stream.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("status", status);
            json.WriteString("error", error);
            json.WriteEndObject();
        }

        return WriteAsync(context, status, buffer.ToArray());
    }

    public static Task WriteAsync(HttpContext context, int status, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json";
        // Counted in bytes, not characters, and set before the write, which sends the headers.
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}
