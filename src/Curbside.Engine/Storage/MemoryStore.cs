namespace Curbside.Engine.Storage;

/// <summary>A store that lives only as long as the process: for tests, and for a run whose file cannot be used.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values;

    public MemoryStore()
        : this(new Dictionary<string, int>())
    {
    }

    /// <summary>Starts from entries read elsewhere (what could still be read from a file that cannot be written).</summary>
    public MemoryStore(IReadOnlyDictionary<string, int> entries)
    {
        values = new Dictionary<string, int>(entries, StringComparer.Ordinal);
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void RaiseInt(string key, int value)
    {
        if (!values.TryGetValue(key, out var saved) || value > saved)
        {
            values[key] = value;
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values, StringComparer.Ordinal);

    public void Dispose()
    {
    }
}
