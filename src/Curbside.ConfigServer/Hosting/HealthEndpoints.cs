/*
 * Answers health probes as JSON and serves the metrics text. Add registers a database check and a
 * stopping check before the app is built; Map then gives each health route a predicate that picks
 * checks, a table from result to HTTP status, and a writer for the body. The health writers share
 * WriteAsync, which keeps the status the framework has already chosen. The metrics route runs no
 * checks: it tests the caller's address or key, then collects text from the request metrics, the
 * store and the process gauges.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.ConfigServer.Game;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Hosting;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// Health for the load balancer and the monitoring, through the framework's health checks:
/// /healthz/live (the process answers: restart it when not), /healthz/ready (what is served: take the
/// replica out only when it serves nothing, not while the reply still comes from memory with the
/// database down), and /healthz (the database answers, as before). /metrics gives the Prometheus text.
/// </summary>
internal static class HealthEndpoints
{
    private const string Ready = "ready";
    /// <summary>
    /// A database check still running after this time is cancelled by the framework and counts as
    /// its registered failure status, Degraded. A hanging database thus gives 200 on /healthz/ready
    /// and 503 on /healthz.
    /// </summary>
    private static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(3);
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Add(IServiceCollection services) =>
        services.AddHealthChecks()
            .Add(new HealthCheckRegistration("database", p => new DatabaseCheck(p.GetRequiredService<IConfigStore>()), HealthStatus.Degraded, [Ready], CheckTimeout))
            .Add(new HealthCheckRegistration("stopping", p => new StoppingCheck(p.GetRequiredService<IHostApplicationLifetime>()), HealthStatus.Unhealthy, [Ready]));

    public static void Map(WebApplication app, bool adminPage)
    {
        // The predicate picks no check, and a report without entries is Healthy, so this answers
        // 200 whatever state the database is in.
        app.MapHealthChecks("/healthz/live", new HealthCheckOptions
        {
            Predicate = _ => false,
            ResponseWriter = (context, _) => WriteAsync(context, json => json.WriteString("status", "live")),
        });
        // The report takes the worst status among its checks: a database failure alone gives
        // Degraded and 200, but once the server is also stopping it is Unhealthy and 503.
        app.MapHealthChecks("/healthz/ready", new HealthCheckOptions
        {
            Predicate = c => c.Tags.Contains(Ready),
            ResultStatusCodes =
            {
                [HealthStatus.Healthy] = StatusCodes.Status200OK,
                // The database is down: the configuration is still served from memory, so the replica stays in.
                [HealthStatus.Degraded] = StatusCodes.Status200OK,
                [HealthStatus.Unhealthy] = StatusCodes.Status503ServiceUnavailable,
            },
            ResponseWriter = (context, report) => WriteReadyAsync(context, report, adminPage),
        });
        // The initializer changes one entry of the framework's default table, where Degraded would
        // give 200; Healthy stays 200 and Unhealthy 503.
        app.MapHealthChecks("/healthz", new HealthCheckOptions
        {
            Predicate = c => c.Name == "database",
            ResultStatusCodes = { [HealthStatus.Degraded] = StatusCodes.Status503ServiceUnavailable },
            ResponseWriter = WriteDatabaseAsync,
        });
        app.MapMethods("/metrics", ConfigServerApp.GetAndHead, MetricsAsync);
    }

    /// <summary>
    /// Turns the two check results into what clients can use. Stopping outranks the database in the
    /// status. With the database down, an admin page set up and no shutdown, the reply says
    /// "degraded", configuration true, and uploads, scores and admin false, because only the
    /// configuration can be served from memory.
    /// </summary>
    private static Task WriteReadyAsync(HttpContext context, HealthReport report, bool adminPage)
    {
        var stopping = report.Entries.TryGetValue("stopping", out var stop) && stop.Status != HealthStatus.Healthy;
        var database = report.Entries.TryGetValue("database", out var db) && db.Status == HealthStatus.Healthy;
        var kind = context.RequestServices.GetRequiredService<IConfigStore>().Kind;
        return WriteAsync(context, json =>
        {
            json.WriteString("status", stopping ? "stopping" : database ? "ready" : "degraded");
            json.WriteString("database", database ? "ok" : "unavailable");
            json.WriteString("store", kind);
            json.WriteStartObject("serving");
            json.WriteBoolean("configuration", !stopping);
            json.WriteBoolean("uploads", !stopping && database);
            json.WriteBoolean("scores", !stopping && database);
            json.WriteBoolean("admin", !stopping && database && adminPage);
            json.WriteEndObject();
        });
    }

    private static Task WriteDatabaseAsync(HttpContext context, HealthReport report)
    {
        var kind = context.RequestServices.GetRequiredService<IConfigStore>().Kind;
        return WriteAsync(context, json =>
        {
            json.WriteString("status", report.Status == HealthStatus.Healthy ? "ok" : "unavailable");
            // Here "database" holds the kind of store, while in the readiness reply the same key
            // holds "ok" or "unavailable" and the kind is under "store".
            json.WriteString("database", kind);
            if (report.Status != HealthStatus.Healthy)
            {
                json.WriteString("error", "the database does not answer");
            }
        });
    }

    private static Task WriteAsync(HttpContext context, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is read, since disposing the writer flushes
        // the last JSON into it. ToArray copies the bytes, so the buffer may be disposed while the
        // response is still being sent.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteEndObject();
        }

        context.Response.Headers.CacheControl = "no-store";
        return JsonReplies.WriteAsync(context, context.Response.StatusCode, buffer.ToArray());
    }

    /// <summary>Loopback (the monitoring agent beside the server) or the metrics key as a bearer token; others get 403.</summary>
    private static Task MetricsAsync(HttpContext context, RequestMetrics metrics, GameDetailsCache cache, IConfigStore store, ProcessGauges process, ServerSettings settings)
    {
        if (!MayReadMetrics(context, settings.MetricsKey))
        {
            return JsonReplies.WriteErrorAsync(context, StatusCodes.Status403Forbidden, "the metrics are open to loopback, or with the metrics key");
        }

        context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        // The store's part is a callback that writes nothing for a store other than
        // SqlConfigStore: the ?. then skips the whole call, including the cast in its arguments.
        var text = metrics.Write(cache.Current.Version,
            t => (store as SqlConfigStore)?.Metrics.WriteTo(t, store.Kind, ((SqlConfigStore)store).OpenConnections),
            process.WriteTo);
        return context.Response.WriteAsync(text, context.RequestAborted);
    }

    /// <summary>
    /// A loopback address is enough without a key. An unknown or remote address needs the exact
    /// prefix "Bearer " and the key, and with no key configured it is refused. FixedTimeEquals
    /// keeps the comparison time from showing how many leading bytes matched.
    /// </summary>
    private static bool MayReadMetrics(HttpContext context, string? key)
    {
        if (context.Connection.RemoteIpAddress is { } address && System.Net.IPAddress.IsLoopback(address))
        {
            return true;
        }

        var given = context.Request.Headers.Authorization.ToString();
        return key is not null && given.StartsWith("Bearer ", StringComparison.Ordinal)
            && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                System.Text.Encoding.UTF8.GetBytes(given["Bearer ".Length..]), System.Text.Encoding.UTF8.GetBytes(key));
    }

    private sealed class DatabaseCheck(IConfigStore store) : IHealthCheck
    {
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken)
        {
            try
            {
                await store.CheckAsync(cancellationToken);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or InvalidOperationException)
            {
                // Uses the status from the registration, Degraded, so Add alone decides how
                // serious a database failure is. Exceptions not caught here reach the framework,
                // which reports that same status.
                return new HealthCheckResult(context.Registration.FailureStatus, "the database does not answer");
            }
        }
    }

    /// <summary>
    /// The token is cancelled when shutdown begins, so probes answered from then on tell the load
    /// balancer to send its requests elsewhere.
    /// </summary>
    private sealed class StoppingCheck(IHostApplicationLifetime lifetime) : IHealthCheck
    {
        public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken) =>
            Task.FromResult(lifetime.ApplicationStopping.IsCancellationRequested ? HealthCheckResult.Unhealthy("stopping") : HealthCheckResult.Healthy());
    }
}
