using Curbside.Engine.Logging;

namespace Curbside.Engine.Storage;

/// <summary>
/// The saved progress in a SQLite file: one row per key. A write is committed (and synced) before
/// <see cref="SetInt"/> returns whenever the file is free, so a crash or a kill never loses it; when
/// another program holds the file's write lock or the disk refuses the write, it is queued and retried
/// off the frame, in order, and closing the store flushes the queue (see <see cref="ProgressWriter"/>).
/// Reads come from a copy kept in memory, so polling a key every frame costs no query and no allocation.
/// </summary>
public sealed partial class SqliteStore : IKeyValueStore
{
    public const string DefaultFileName = "progress.db";

    private readonly object valuesGate = new();
    private readonly Dictionary<string, int> values;
    private readonly ProgressWriter writer;

    private SqliteStore(string path, Dictionary<string, int> values, Func<Action<string, int>, ProgressWriter> writer)
    {
        FilePath = path;
        this.values = values;
        this.writer = writer(NoteStored);
    }

    /// <summary>Where the entries live.</summary>
    public string FilePath { get; }

    /// <summary>Writes made but not yet in the file (queued behind another program's lock or a full disk).</summary>
    internal int PendingWrites => writer.PendingCount;

    /// <summary>How long closing the store waits for queued writes.</summary>
    internal TimeSpan FlushLimit
    {
        get => writer.FlushLimit;
        set => writer.FlushLimit = value;
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        lock (valuesGate)
        {
            return values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (valuesGate)
        {
            // The game sees its own write even before (or without) the disk taking it.
            values[key] = value;
        }

        writer.Write(key, value, rising: false);
    }

    public void RaiseInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (valuesGate)
        {
            if (values.TryGetValue(key, out var saved) && saved >= value)
            {
                return;
            }

            values[key] = value;
        }

        writer.Write(key, value, rising: true);
    }

    /// <summary>What the file held after a rising write: another copy of the game may have written more.</summary>
    private void NoteStored(string key, int stored)
    {
        lock (valuesGate)
        {
            if (!values.TryGetValue(key, out var seen) || stored > seen)
            {
                values[key] = stored;
            }
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (valuesGate)
        {
            return new Dictionary<string, int>(values, StringComparer.Ordinal);
        }
    }

    /// <summary>Flushes queued writes (for a bounded time) and closes the file.</summary>
    public void Dispose() => writer.Dispose();
}
