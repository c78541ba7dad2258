using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// One structured line per request: method, path (never the query), status, time taken and the game's
/// token where the request carried one. No other form value is ever logged.
/// </summary>
internal sealed partial class RequestLog(RequestDelegate next, ILoggerFactory loggers)
{
    public const string Category = "Curbside.ConfigServer.Requests";

    private readonly ILogger log = loggers.CreateLogger(Category);

    public async Task InvokeAsync(HttpContext context)
    {
        if (!log.IsEnabled(LogLevel.Information))
        {
            await next(context);
            return;
        }

        var start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var token = context.Features.Get<RequestToken>()?.Value ?? "-";
            LogRequest(Printable(context.Request.Method), Printable(context.Request.Path.Value ?? ""), context.Response.StatusCode,
                Stopwatch.GetElapsedTime(start).TotalMilliseconds, token);
        }
    }

    /// <summary>Marks the request's game token for the log line, made safe to print (a decoded path or token may hold a line break).</summary>
    public static void NoteToken(HttpContext context, string token) =>
        context.Features.Set(new RequestToken(Printable(token)));

    private static string Printable(string text) => Hosting.Printable.Escape(text);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {StatusCode} {ElapsedMs:F1} ms token {Token}")]
    private partial void LogRequest(string method, string path, int statusCode, double elapsedMs, string token);

    private sealed record RequestToken(string Value);
}
