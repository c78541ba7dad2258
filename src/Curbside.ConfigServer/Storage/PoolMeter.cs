using System.Collections.Concurrent;
using System.Diagnostics.Metrics;

namespace Curbside.ConfigServer.Storage;

/// <summary>Reads Npgsql's own count of a pool's open connections (idle and in use) from its meter.</summary>
internal static class PoolMeter
{
    private const string ConnectionCount = "db.client.connection.count";
    private static readonly ConcurrentDictionary<string, long> Counts = new(StringComparer.Ordinal);
    private static readonly MeterListener Listener = Start();

    public static long Open(string pool)
    {
        lock (Listener)
        {
            Counts.Clear();
            Listener.RecordObservableInstruments();
            return Counts.GetValueOrDefault(pool);
        }
    }

    private static MeterListener Start()
    {
        var listener = new MeterListener
        {
            InstrumentPublished = (instrument, l) =>
            {
                if (instrument.Meter.Name == "Npgsql" && instrument.Name == ConnectionCount)
                {
                    l.EnableMeasurementEvents(instrument);
                }
            },
        };
        listener.SetMeasurementEventCallback<int>((_, value, tags, _) => Add(value, tags));
        listener.SetMeasurementEventCallback<long>((_, value, tags, _) => Add(value, tags));
        listener.Start();
        return listener;
    }

    private static void Add(long value, ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        foreach (var tag in tags)
        {
            if (tag.Key == "db.client.connection.pool.name" && tag.Value is string pool)
            {
                Counts.AddOrUpdate(pool, value, (_, sum) => sum + value);
            }
        }
    }
}
