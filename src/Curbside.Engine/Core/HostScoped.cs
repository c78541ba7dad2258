namespace Curbside.Engine.Core;

/// <summary>
/// Objects that live as long as their host, one of each type: what the game keeps for a whole run
/// that is not selection state (its settings, the last level's score). Kept on the host rather than
/// in statics, so a second host in the same process starts clean. Touched from the game's thread.
/// </summary>
public sealed class HostScoped
{
    private readonly Dictionary<Type, object> items = [];

    /// <summary>The host's <typeparamref name="T"/>, made with its defaults the first time it is asked for.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (!items.TryGetValue(typeof(T), out var item))
        {
            item = new T();
            items.Add(typeof(T), item);
        }

        return (T)item;
    }

    /// <summary>Puts <paramref name="item"/> in place of the host's <typeparamref name="T"/>.</summary>
    public void Set<T>(T item)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        items[typeof(T)] = item;
    }
}
