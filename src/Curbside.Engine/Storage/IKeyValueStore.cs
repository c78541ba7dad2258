namespace Curbside.Engine.Storage;

/// <summary>The saved progress: integers under text keys, written through at once.</summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The value under the key; 0 when it was never written.</summary>
    int GetInt(string key);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    /// <summary>
    /// Keeps the greater of the saved value and this one (a best, a star count): compared with what the
    /// file holds at the moment of writing, so another copy of the game that wrote a higher one meanwhile
    /// keeps it.
    /// </summary>
    void RaiseInt(string key, int value);

    /// <summary>Every entry, for the dump of saved progress.</summary>
    IReadOnlyDictionary<string, int> Snapshot();
}
