/*
 * Supplies the process figures for the metrics text. The connection count is kept up to date by a
 * MeterListener, while memory and collector figures are read from the runtime at each WriteTo. The
 * object must exist before the first connection opens, because the listener sees changes and not
 * the current total.
 */
using System.Diagnostics.Metrics;
using System.Globalization;
using System.Text;

namespace Curbside.ConfigServer.Hosting;

/// <summary>The process's side of /metrics: open HTTP connections (Kestrel's own count), memory and the collector.</summary>
internal sealed class ProcessGauges : IDisposable
{
    private readonly MeterListener listener;
    private long connections;

    public ProcessGauges(IMeterFactory meters)
    {
        listener = new MeterListener
        {
            // Only this server's Kestrel: a process may host more than one (the game, tests).
            InstrumentPublished = (instrument, l) =>
            {
                if (instrument.Meter.Name == "Microsoft.AspNetCore.Server.Kestrel" && instrument.Name == "kestrel.active_connections"
                    && ReferenceEquals(instrument.Meter.Scope, meters))
                {
                    l.EnableMeasurementEvents(instrument);
                }
            },
        };
        // Kestrel reports +1 for an opened connection and -1 for a closed one, possibly on several
        // threads, so the atomic sum is the number open now. The callback is set before Start so
        // that no early change is missed.
        listener.SetMeasurementEventCallback<long>((_, value, _, _) => Interlocked.Add(ref connections, value));
        listener.Start();
    }

    public void WriteTo(StringBuilder text)
    {
        var memory = GC.GetGCMemoryInfo();
        Gauge(text, "configserver_http_connections_open", "HTTP connections open now.", Interlocked.Read(ref connections));
        Gauge(text, "configserver_process_resident_bytes", "The process's resident memory.", Environment.WorkingSet);
        Gauge(text, "configserver_gc_heap_bytes", "The managed heap, as of the last collection.", memory.HeapSizeBytes);
        Gauge(text, "configserver_gc_allocated_bytes_total", "Bytes allocated since the start.", GC.GetTotalAllocatedBytes());
        text.Append("# HELP configserver_gc_collections_total Garbage collections since the start, by generation.\n");
        text.Append("# TYPE configserver_gc_collections_total counter\n");
        // A collection of an older generation also counts for the younger ones, so adding these
        // lines together would count some collections more than once.
        for (var generation = 0; generation <= GC.MaxGeneration; generation++)
        {
            text.Append(CultureInfo.InvariantCulture, $"configserver_gc_collections_total{{generation=\"{generation}\"}} {GC.CollectionCount(generation)}\n");
        }

        Gauge(text, "configserver_gc_pause_seconds_total", "Time the collector has paused the process.", GC.GetTotalPauseDuration().TotalSeconds);
    }

    public void Dispose() => listener.Dispose();

    /// <summary>
    /// Takes a double so that byte counts and seconds share one path; whole numbers stay exact up
    /// to 2^53.
    /// </summary>
    private static void Gauge(StringBuilder text, string name, string help, double value) =>
        text.Append(CultureInfo.InvariantCulture, $"# HELP {name} {help}\n# TYPE {name} gauge\n{name} {value}\n");
}
