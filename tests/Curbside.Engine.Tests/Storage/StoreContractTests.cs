/*
 * Runs the same checks against both kinds of store, chosen by a name that each theory receives, so
 * a difference in behaviour fails under the name of the store that differs. Each test writes
 * through the common interface and compares single reads or a whole snapshot.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>What the game relies on from any store: the file one and the in-memory one alike.</summary>
public sealed class StoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = Logger.InMemory();

    public static TheoryData<string> Kinds => ["file", "memory"];

    private IKeyValueStore Make(string kind) =>
        kind == "file" ? SqliteStore.OpenInFolder(folder.Path, log) : new MemoryStore();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_never_written_reads_zero_or_the_given_default(string kind)
    {
        using var store = Make(kind);
        Assert.Equal(0, store.GetInt("l1"));
        Assert.Equal(-3, store.GetInt("l1", -3));
        store.SetInt("l1", 0);
        // A stored 0 must win over the default of -3, which separates a key holding zero from one
        // never written.
        Assert.Equal(0, store.GetInt("l1", -3));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_and_keys_round_trip_exactly(string kind)
    {
        using var store = Make(kind);
        // The keys cover case (l1 and L1 are two entries), SQL quoting, characters outside ASCII
        // and the empty string; the values include both ends of int.
        var entries = new Dictionary<string, int>
        {
            ["l1"] = 1,
            ["L1"] = 2,
            ["isads"] = int.MinValue,
            ["FirstTime"] = int.MaxValue,
            ["it's; DROP TABLE progress; --"] = 5,
            ["emoji 🚕 key"] = 6,
            [""] = 7,
        };
        foreach (var (key, value) in entries)
        {
            store.SetInt(key, value);
        }

        // Overwriting must replace the entry, so the snapshot still holds seven.
        store.SetInt("l1", 9);
        entries["l1"] = 9;

        foreach (var (key, value) in entries)
        {
            Assert.Equal(value, store.GetInt(key));
        }

        Assert.Equal(entries, store.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_snapshot_is_a_copy_that_later_writes_leave_alone(string kind)
    {
        using var store = Make(kind);
        store.SetInt("u1", 1);
        var before = store.Snapshot();
        store.SetInt("u1", 2);
        store.SetInt("u2", 1);
        Assert.Equal(new Dictionary<string, int> { ["u1"] = 1 }, before);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
