/*
 * Counts durations into buckets with atomic updates, so requests can call Observe while WriteTo
 * prints the totals as Prometheus text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Curbside.ConfigServer.Hosting;

/// <summary>Time taken, in Prometheus buckets from half a millisecond to five seconds.</summary>
internal sealed class LatencyHistogram
{
    private static readonly double[] BoundsSeconds = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5];

    /// <summary>
    /// One slot more than there are bounds: the last takes whatever exceeds five seconds.
    /// </summary>
    private readonly long[] buckets = new long[BoundsSeconds.Length + 1];
    private long count;
    private long sumTicks;

    public void Observe(long ticks)
    {
        var seconds = (double)ticks / Stopwatch.Frequency;
        var bucket = 0;
        // Bounds are inclusive and must stay ascending. 3 ms passes 0.0005, 0.001 and 0.0025 and
        // stops at index 3 (0.005), as exactly 5 ms does; 6 s ends at index 13.
        while (bucket < BoundsSeconds.Length && seconds > BoundsSeconds[bucket])
        {
            bucket++;
        }

        Interlocked.Increment(ref buckets[bucket]);
        Interlocked.Add(ref sumTicks, ticks);
        Interlocked.Increment(ref count);
    }

    public void WriteTo(StringBuilder text, string name, string labels)
    {
        var cumulative = 0L;
        for (var i = 0; i < buckets.Length; i++)
        {
            // Slots are stored separately but printed as running sums, because a Prometheus "le"
            // bucket includes all the smaller ones.
            cumulative += Interlocked.Read(ref buckets[i]);
            var bound = i < BoundsSeconds.Length ? BoundsSeconds[i].ToString(CultureInfo.InvariantCulture) : "+Inf";
            text.Append(CultureInfo.InvariantCulture, $"{name}_bucket{{{(labels.Length > 0 ? labels + "," : "")}le=\"{bound}\"}} {cumulative}\n");
        }

        var sum = (double)Interlocked.Read(ref sumTicks) / Stopwatch.Frequency;
        text.Append(CultureInfo.InvariantCulture, $"{name}_sum{Braced(labels)} {sum}\n");
        text.Append(CultureInfo.InvariantCulture, $"{name}_count{Braced(labels)} {Interlocked.Read(ref count)}\n");
    }

    private static string Braced(string labels) => labels.Length > 0 ? "{" + labels + "}" : "";
}
