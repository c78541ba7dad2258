/*
 * Reports the server's state to outside monitors. HealthAsync asks the store on each call under a
 * time limit, while MetricsAsync formats counters and the cached records version from memory, so
 * it still answers during a database outage. Both forbid caching, since an old answer would hide a
 * change.
 */
using Curbside.ConfigServer.Game;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Http;

namespace Curbside.ConfigServer.Hosting;

/// <summary>/healthz (the database answers) and /metrics (Prometheus text), for the load balancer and the monitoring.</summary>
internal static class HealthEndpoints
{
    private static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(3);

    public static async Task HealthAsync(HttpContext context, IConfigStore store)
    {
        // Cancelled by whichever comes first, the caller leaving or the three seconds running out.
        // The second surfaces as a cancellation too, so the catch below counts it as a failed
        // check unless the caller has gone.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        timeout.CancelAfter(CheckTimeout);
        string? problem = null;
        try
        {
            await store.CheckAsync(timeout.Token);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or OperationCanceledException or InvalidOperationException
            && !context.RequestAborted.IsCancellationRequested)
        {
            problem = "the database does not answer";
        }

        context.Response.Headers.CacheControl = "no-store";
        // The values are inserted without JSON escaping, so both must stay free of quotes and
        // backslashes.
        var body = problem is null
            ? $$"""{"status":"ok","database":"{{store.Kind}}"}"""
            : $$"""{"status":"unavailable","database":"{{store.Kind}}","error":"{{problem}}"}""";
        await JsonReplies.WriteAsync(context, problem is null ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable, System.Text.Encoding.UTF8.GetBytes(body));
    }

    public static Task MetricsAsync(HttpContext context, RequestMetrics metrics, GameDetailsCache cache)
    {
        context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.WriteAsync(metrics.Write(cache.Current.Version), context.RequestAborted);
    }
}
