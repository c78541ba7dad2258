/*
 * Times the database work a store hands to MeasureAsync and prints the results in the Prometheus
 * text format. Operations running side by side update the same histogram and two numbers, the
 * latter through Interlocked. WriteTo reads them one after another without a lock, so one page can
 * mix slightly different moments.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Curbside.ConfigServer.Hosting;

namespace Curbside.ConfigServer.Storage;

/// <summary>The database's side of /metrics: time per operation, failures, and the connections in use.</summary>
internal sealed class StoreMetrics
{
    private readonly LatencyHistogram durations = new();
    private long failures;
    private long inUse;

    public async Task<T> MeasureAsync<T>(Func<Task<T>> operation)
    {
        var start = Stopwatch.GetTimestamp();
        Interlocked.Increment(ref inUse);
        try
        {
            // Awaited here, not handed back as a task, so the catch and finally run when the
            // operation ends rather than when it starts.
            return await operation();
        }
        catch (Exception e) when (e is DbException or TimeoutException)
        {
            // A cancelled operation does not match the filter: it is timed below but not counted
            // as a failure.
            Interlocked.Increment(ref failures);
            throw;
        }
        finally
        {
            Interlocked.Decrement(ref inUse);
            // The difference is in Stopwatch ticks, not seconds, and failed operations are
            // observed too.
            durations.Observe(Stopwatch.GetTimestamp() - start);
        }
    }

    public void WriteTo(StringBuilder text, string kind, long connectionsOpen)
    {
        var labels = $"store=\"{kind}\"";
        text.Append("# HELP configserver_database_operation_seconds Time a database operation took, connection included.\n");
        text.Append("# TYPE configserver_database_operation_seconds histogram\n");
        durations.WriteTo(text, "configserver_database_operation_seconds", labels);
        text.Append("# HELP configserver_database_errors_total Database operations that failed (the database unreachable, a time-out).\n");
        text.Append("# TYPE configserver_database_errors_total counter\n");
        // Doubled braces print one literal brace, so three failures under "sqlite" give
        // configserver_database_errors_total{store="sqlite"} 3.
        text.Append(CultureInfo.InvariantCulture, $"configserver_database_errors_total{{{labels}}} {Interlocked.Read(ref failures)}\n");
        text.Append("# HELP configserver_database_connections_in_use Connections taken by an operation now.\n");
        text.Append("# TYPE configserver_database_connections_in_use gauge\n");
        text.Append(CultureInfo.InvariantCulture, $"configserver_database_connections_in_use{{{labels}}} {Interlocked.Read(ref inUse)}\n");
        text.Append("# HELP configserver_database_connections_open Connections open to the database, idle ones of the pool included.\n");
        text.Append("# TYPE configserver_database_connections_open gauge\n");
        text.Append(CultureInfo.InvariantCulture, $"configserver_database_connections_open{{{labels}}} {connectionsOpen}\n");
    }
}
