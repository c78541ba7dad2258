using System.Data.Common;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// A request that needs the database while it cannot be reached gets 503 with a JSON error, so the
/// caller knows to try again later; every write is one transaction, so nothing is left half-written.
/// </summary>
internal sealed partial class DatabaseFaults(RequestDelegate next, ILogger<DatabaseFaults> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (IsDatabaseFault(e) && !context.RequestAborted.IsCancellationRequested)
        {
            LogUnavailable(Printable.Escape(context.Request.Path.Value ?? ""), Printable.Escape(e.Message));
            if (context.Response.HasStarted)
            {
                throw;
            }

            context.Response.Clear();
            context.Response.Headers.RetryAfter = "5";
            await JsonReplies.WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "the database is unavailable; try again later");
        }
    }

    private static bool IsDatabaseFault(Exception e) =>
        e is DbException or TimeoutException || (e.InnerException is { } inner && IsDatabaseFault(inner));

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Path}: the database is unavailable: {Reason}")]
    private partial void LogUnavailable(string path, string reason);
}
