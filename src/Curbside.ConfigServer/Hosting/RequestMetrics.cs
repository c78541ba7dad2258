/*
 * Collects request counts and durations in memory and prints them for a scrape. MetricsMiddleware
 * times each request and calls Record, which updates one counter and one histogram; Write later
 * reads the same tables. Requests and scrapes run at the same time, so the tables are concurrent
 * dictionaries and the numbers change through Interlocked. Nothing is stored, so the figures start
 * from zero with the process.
 */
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
    /// <summary>
    /// Upper bounds in seconds. They must stay in ascending order, because Observe stops at the
    /// first bound that is large enough.
    /// </summary>
    private static readonly double[] BoundsSeconds = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5];

    /// <summary>
    /// Entries are never removed, so the table stays small only while callers pass labels from a
    /// limited set, as MetricsMiddleware does.
    /// </summary>
    private readonly ConcurrentDictionary<(string Route, string Method, int Status), Counter> counts = new();
    private readonly ConcurrentDictionary<string, Histogram> durations = new(StringComparer.Ordinal);

    /// <summary>
    /// The elapsed time is in Stopwatch ticks, whose length depends on Stopwatch.Frequency, and not
    /// in TimeSpan ticks.
    /// </summary>
    public void Record(string route, string method, int status, long elapsedTicks)
    {
        // Two first requests at once may both create a Counter, but GetOrAdd gives both callers
        // the one that was stored, so no increment is lost.
        counts.GetOrAdd((route, method, status), static _ => new Counter()).Increment();
        durations.GetOrAdd(route, static _ => new Histogram()).Observe(elapsedTicks);
    }

    public string Write(long recordsVersion)
    {
        var text = new StringBuilder();
        text.Append("# HELP configserver_requests_total Requests answered, by route, method and status.\n");
        text.Append("# TYPE configserver_requests_total counter\n");
        // Sorted so that the lines keep the same order from one scrape to the next.
        foreach (var ((route, method, status), counter) in counts.OrderBy(c => c.Key.Route, StringComparer.Ordinal).ThenBy(c => c.Key.Method, StringComparer.Ordinal).ThenBy(c => c.Key.Status))
        {
            text.Append(CultureInfo.InvariantCulture, $"configserver_requests_total{{route=\"{Escape(route)}\",method=\"{method}\",status=\"{status}\"}} {counter.Value}\n");
        }

        text.Append("# HELP configserver_request_duration_seconds Time taken to answer, by route.\n");
        text.Append("# TYPE configserver_request_duration_seconds histogram\n");
        foreach (var (route, histogram) in durations.OrderBy(d => d.Key, StringComparer.Ordinal))
        {
            histogram.WriteTo(text, $"route=\"{Escape(route)}\"");
        }

        text.Append("# HELP configserver_records_version The version of the game records that the reply was made from.\n");
        text.Append("# TYPE configserver_records_version gauge\n");
        text.Append(CultureInfo.InvariantCulture, $"configserver_records_version {recordsVersion}\n");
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

    private sealed class Histogram
    {
        /// <summary>
        /// One slot per bound plus a last one for anything slower than the largest bound. Each slot
        /// holds only its own requests; WriteTo adds them up.
        /// </summary>
        private readonly long[] buckets = new long[BoundsSeconds.Length + 1];
        private long count;
        private long sumTicks;

        public void Observe(long ticks)
        {
            // The cast keeps the fraction, as whole-number division would turn every time under a
            // second into 0.
            var seconds = (double)ticks / Stopwatch.Frequency;
            var bucket = 0;
            // A time equal to a bound belongs to that bound, as "le" means less than or equal. For
            // example, 0.003 s passes 0.0005, 0.001 and 0.0025 and lands in slot 3 (0.005), while
            // 7 s passes all 13 bounds and lands in slot 13.
            while (bucket < BoundsSeconds.Length && seconds > BoundsSeconds[bucket])
            {
                bucket++;
            }

            Interlocked.Increment(ref buckets[bucket]);
            // Summed as whole ticks, because Interlocked.Add works on integers; WriteTo converts
            // the total to seconds.
            Interlocked.Add(ref sumTicks, ticks);
            Interlocked.Increment(ref count);
        }

        public void WriteTo(StringBuilder text, string labels)
        {
            var cumulative = 0L;
            for (var i = 0; i < buckets.Length; i++)
            {
                // The format wants each bucket to include all the smaller ones, so slots holding
                // 2, 0 and 1 are printed as 2, 2 and 3.
                cumulative += Interlocked.Read(ref buckets[i]);
                var bound = i < BoundsSeconds.Length ? BoundsSeconds[i].ToString(CultureInfo.InvariantCulture) : "+Inf";
                text.Append(CultureInfo.InvariantCulture, $"configserver_request_duration_seconds_bucket{{{labels},le=\"{bound}\"}} {cumulative}\n");
            }

            var sum = (double)Interlocked.Read(ref sumTicks) / Stopwatch.Frequency;
            text.Append(CultureInfo.InvariantCulture, $"configserver_request_duration_seconds_sum{{{labels}}} {sum}\n");
            text.Append(CultureInfo.InvariantCulture, $"configserver_request_duration_seconds_count{{{labels}}} {Interlocked.Read(ref count)}\n");
        }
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
