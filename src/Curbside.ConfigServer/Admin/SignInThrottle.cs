namespace Curbside.ConfigServer.Admin;

/// <summary>
/// Five wrong keys from one address within a minute lock that address out for a minute; while it
/// is locked out even the right key is refused. Each replica counts on its own.
/// </summary>
internal sealed class SignInThrottle(TimeProvider clock)
{
    public const int MaxFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    public static readonly TimeSpan LockOut = TimeSpan.FromMinutes(1);

    // Enough addresses for any real use; past it the oldest are forgotten, so a flood cannot fill memory.
    private const int MaxAddresses = 10_000;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>How long the address is still locked out for; zero when it may try.</summary>
    public TimeSpan LockedFor(string address)
    {
        lock (entries)
        {
            var now = clock.GetUtcNow();
            return entries.TryGetValue(address, out var entry) && entry.LockedUntil > now ? entry.LockedUntil - now : TimeSpan.Zero;
        }
    }

    /// <summary>Counts a wrong key; true when this one locked the address out.</summary>
    public bool RecordFailure(string address)
    {
        lock (entries)
        {
            var now = clock.GetUtcNow();
            if (!entries.TryGetValue(address, out var entry))
            {
                Prune(now);
                entry = new Entry();
                entries[address] = entry;
            }

            entry.Failures.Enqueue(now);
            while (entry.Failures.Peek() <= now - Window)
            {
                entry.Failures.Dequeue();
            }

            if (entry.Failures.Count < MaxFailures)
            {
                return false;
            }

            entry.Failures.Clear();
            entry.LockedUntil = now + LockOut;
            return true;
        }
    }

    public void RecordSuccess(string address)
    {
        lock (entries)
        {
            entries.Remove(address);
        }
    }

    private void Prune(DateTimeOffset now)
    {
        if (entries.Count < MaxAddresses)
        {
            return;
        }

        foreach (var (address, entry) in entries.ToList())
        {
            if (entry.LockedUntil <= now && (entry.Failures.Count == 0 || entry.Failures.Last() <= now - Window))
            {
                entries.Remove(address);
            }
        }

        if (entries.Count >= MaxAddresses)
        {
            entries.Remove(entries.Keys.First());
        }
    }

    private sealed class Entry
    {
        public Queue<DateTimeOffset> Failures { get; } = new();

        public DateTimeOffset LockedUntil { get; set; }
    }
}
