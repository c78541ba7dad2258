using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// Request counts and latencies per route, written in the Prometheus text format. Routes are the
/// endpoints' patterns ("unmatched" for anything else), so a stranger's paths cannot grow the table.
/// </summary>
internal sealed class RequestMetrics
{
    private readonly ConcurrentDictionary<(string Route, string Method, int Status), Counter> counts = new();
    private readonly ConcurrentDictionary<string, LatencyHistogram> durations = new(StringComparer.Ordinal);

    public void Record(string route, string method, int status, long elapsedTicks)
    {
        counts.GetOrAdd((route, method, status), static _ => new Counter()).Increment();
        durations.GetOrAdd(route, static _ => new LatencyHistogram()).Observe(elapsedTicks);
    }

    public string Write(long recordsVersion, params Action<StringBuilder>[] more)
    {
        var text = new StringBuilder();
        text.Append("# HELP configserver_requests_total Requests answered, by route, method and status.\n");
        text.Append("# TYPE configserver_requests_total counter\n");
        foreach (var ((route, method, status), counter) in counts.OrderBy(c => c.Key.Route, StringComparer.Ordinal).ThenBy(c => c.Key.Method, StringComparer.Ordinal).ThenBy(c => c.Key.Status))
        {
            text.Append(CultureInfo.InvariantCulture, $"configserver_requests_total{{route=\"{Escape(route)}\",method=\"{method}\",status=\"{status}\"}} {counter.Value}\n");
        }

        text.Append("# HELP configserver_request_duration_seconds Time taken to answer, by route.\n");
        text.Append("# TYPE configserver_request_duration_seconds histogram\n");
        foreach (var (route, histogram) in durations.OrderBy(d => d.Key, StringComparer.Ordinal))
        {
            histogram.WriteTo(text, "configserver_request_duration_seconds", $"route=\"{Escape(route)}\"");
        }

        text.Append("# HELP configserver_records_version The version of the game records that the reply was made from.\n");
        text.Append("# TYPE configserver_records_version gauge\n");
        text.Append(CultureInfo.InvariantCulture, $"configserver_records_version {recordsVersion}\n");
        foreach (var part in more)
        {
            part(text);
        }

        return text.ToString();
    }

    /// <summary>
    /// Backslashes are replaced first; done later, the step would double the ones added for quotes
    /// and line breaks. For example, a"b becomes a\"b.
    /// </summary>
    private static string Escape(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    private sealed class Counter
    {
        private long value;

        public long Value => Interlocked.Read(ref value);

        public void Increment() => Interlocked.Increment(ref value);
    }
}

/// <summary>Counts and times every request for <see cref="RequestMetrics"/>.</summary>
internal sealed class MetricsMiddleware(RequestDelegate next, RequestMetrics metrics)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            // Read in the finally block, so a request that throws is counted too, with the status
            // the response holds at that moment. The pattern is used instead of the path to keep
            // one entry per route.
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "unmatched";
            metrics.Record(route, MethodLabel(context.Request.Method), context.Response.StatusCode, Stopwatch.GetTimestamp() - start);
        }
    }

    /// <summary>
    /// Maps the method to a fixed set of labels, since a client may send any word as its method;
    /// without this, each new word would add an entry to the counts. It also keeps the label free
    /// of characters that need escaping, which Write relies on.
    /// </summary>
    private static string MethodLabel(string method) =>
        HttpMethods.IsGet(method) ? HttpMethods.Get
        : HttpMethods.IsPost(method) ? HttpMethods.Post
        : HttpMethods.IsHead(method) ? HttpMethods.Head
        : HttpMethods.IsPut(method) ? HttpMethods.Put
        : HttpMethods.IsDelete(method) ? HttpMethods.Delete
        : "other";
}
