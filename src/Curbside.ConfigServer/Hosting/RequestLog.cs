using System.Diagnostics;
using Microsoft.AspNetCore.Http;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// One line per request when the request log is on: method, path (never the query), status, time taken
/// and the game's token where the request carried one. No other form value is ever logged.
/// </summary>
internal sealed class RequestLog(RequestDelegate next, RequestLogSink sink)
{
    public const string Category = "Curbside.ConfigServer.Requests";

    public async Task InvokeAsync(HttpContext context)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var token = context.Features.Get<RequestToken>()?.Value ?? "-";
            sink.Write(Printable(context.Request.Method), Printable(context.Request.Path.Value ?? ""), context.Response.StatusCode,
                Stopwatch.GetElapsedTime(start).TotalMilliseconds, token);
        }
    }

    /// <summary>Marks the request's game token for the log line, made safe to print (a decoded path or token may hold a line break).</summary>
    public static void NoteToken(HttpContext context, string token) =>
        context.Features.Set(new RequestToken(Printable(token)));

    private static string Printable(string text) => Hosting.Printable.Escape(text);

    private sealed record RequestToken(string Value);
}
