using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>
/// Another process holds the file's write lock (a second copy of the game, a backup tool): the game's
/// writes are queued instead of waiting on the frame, land in order once the lock is free, and a clean
/// exit flushes them. How long such a write takes on the frame is measured in bench/ (store-locked).
/// </summary>
public sealed class QueuedWriteTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = Logger.InMemory();

    private string StorePath => folder.File(SqliteStore.DefaultFileName);

    [Fact]
    public void Writes_under_another_processs_lock_are_queued_and_land_in_order_once_it_lets_go()
    {
        using var store = OpenWithProgress();
        using var holder = LockedByAnotherProcess();

        store.SetInt("l2", 1);
        store.SetInt("isads", 1);
        store.SetInt("isads", 0);
        store.SetInt("l3", 1);

        // The game sees its writes at once; the file has none of them yet.
        Assert.Equal((1, 0, 1), (store.GetInt("l2"), store.GetInt("isads", 7), store.GetInt("l3")));
        Assert.True(store.PendingWrites > 0);
        Assert.Equal(0, ReadFromFile("l2"));

        holder.Release();
        Assert.True(SpinWait.SpinUntil(() => store.PendingWrites == 0, TimeSpan.FromMinutes(1)), "the queued writes never landed");

        Assert.Equal(new Dictionary<string, int> { ["l1"] = 1, ["l2"] = 1, ["isads"] = 0, ["l3"] = 1 }, FileEntries());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        // With the queue empty, a write goes straight to the file again.
        store.SetInt("l4", 1);
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(1, ReadFromFile("l4"));
    }

    [Fact]
    public void A_best_queued_behind_another_copys_lock_keeps_the_higher_one_that_copy_wrote()
    {
        using var store = OpenWithProgress();
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        Run(other, "BEGIN IMMEDIATE");

        store.RaiseInt("best3", 600);
        store.RaiseInt("best3", 636);
        Assert.True(store.PendingWrites > 0);

        // The other copy saves its better best and lets go; the queued one lands after it.
        Run(other, "INSERT INTO progress (key, value) VALUES ('best3', 707) ON CONFLICT (key) DO UPDATE SET value = 707");
        Run(other, "COMMIT");
        Assert.True(SpinWait.SpinUntil(() => store.PendingWrites == 0, TimeSpan.FromMinutes(1)), "the queued write never landed");

        Assert.Equal(707, ReadFromFile("best3"));
        Assert.Equal(707, store.GetInt("best3"));
    }

    private static void Run(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public async Task A_clean_exit_waits_for_the_queued_writes()
    {
        var store = OpenWithProgress();
        var holder = LockedByAnotherProcess();
        store.SetInt("l2", 1);
        Assert.Equal(1, store.PendingWrites);

        // The other process lets go while the game is closing.
        var release = Task.Run(() =>
        {
            Thread.Sleep(300);
            holder.Release();
        });
        store.Dispose();
        await release;
        holder.Dispose();

        Assert.Equal(new Dictionary<string, int> { ["l1"] = 1, ["l2"] = 1 }, FileEntries());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_lock_held_past_the_flush_limit_costs_only_the_queued_writes_and_says_so()
    {
        using var holder = LockedByAnotherProcess();
        var store = Assert.IsType<SqliteStore>(SqliteStore.Open(StorePath, log));
        store.FlushLimit = TimeSpan.FromMilliseconds(300);
        store.SetInt("l2", 1);

        store.Dispose();

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("1 progress writes could not be saved", error.Text, StringComparison.Ordinal);
        holder.Release();
        Assert.Equal(new Dictionary<string, int> { ["l1"] = 1 }, FileEntries());
    }

    private SqliteStore OpenWithProgress()
    {
        using (var first = SqliteStore.Open(StorePath, log))
        {
            first.SetInt("l1", 1);
        }

        return Assert.IsType<SqliteStore>(SqliteStore.Open(StorePath, log));
    }

    private StoreProbe LockedByAnotherProcess()
    {
        if (!File.Exists(StorePath))
        {
            using var first = SqliteStore.Open(StorePath, log);
            first.SetInt("l1", 1);
        }

        var holder = StoreProbe.Start("hold-lock", StorePath);
        Assert.True(holder.WaitFor("locked"), string.Join('\n', holder.Lines));
        return holder;
    }

    /// <summary>What the next start of the game reads from the file.</summary>
    private Dictionary<string, int> FileEntries()
    {
        using var quiet = Logger.InMemory();
        using var reader = SqliteStore.Open(StorePath, quiet);
        Assert.IsType<SqliteStore>(reader);
        return new Dictionary<string, int>(reader.Snapshot());
    }

    private int ReadFromFile(string key) => FileEntries().GetValueOrDefault(key);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
