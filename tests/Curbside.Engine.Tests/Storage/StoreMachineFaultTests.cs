using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Curbside.Tests.Shared;

namespace Curbside.Engine.Tests.Storage;

/// <summary>
/// Faults of the machine, not of the file: a full disk, a file or log file the player may not read.
/// The saved progress is never moved aside for them, and the next normal start reads all of it.
/// These need root (a tmpfs mount, a child run as nobody); CI runs as root.
/// </summary>
public sealed class StoreMachineFaultTests : IDisposable
{
    private static readonly Dictionary<string, int> Progress = new() { ["l1"] = 1, ["l2"] = 1, ["u1"] = 1, ["FirstTime"] = 1 };

    private readonly Logger log = Logger.InMemory();

    [NeedsFullDiskFact]
    public void Opening_on_a_full_disk_keeps_the_file_and_the_next_start_reads_it()
    {
        using var disk = new TmpfsMount();
        var path = disk.File(SqliteStore.DefaultFileName);
        SaveProgress(path);
        var before = File.ReadAllBytes(path);

        disk.Fill();
        using (var store = SqliteStore.Open(path, log))
        {
            // The player still sees their progress, and this run's goes on in memory.
            Assert.IsType<MemoryStore>(store);
            Assert.Equal(Progress, store.Snapshot());
            store.SetInt("l3", 1);
            Assert.Equal(1, store.GetInt("l3"));
        }

        var error = Assert.Single(log.Lines);
        Assert.Contains("left as it is and tried again at the next start", error.Text, StringComparison.Ordinal);

        Assert.Empty(Directory.GetFiles(disk.Path, "*unreadable*"));
        Assert.Equal(before, File.ReadAllBytes(path));

        disk.Free();
        AssertNextStartReads(path, Progress);
    }

    [NeedsFullDiskFact]
    public void A_write_the_full_disk_refuses_is_kept_and_lands_once_there_is_room()
    {
        using var disk = new TmpfsMount();
        var path = disk.File(SqliteStore.DefaultFileName);
        SaveProgress(path);
        var store = Assert.IsType<SqliteStore>(SqliteStore.Open(path, log));

        disk.Fill();

        // Writes until one needs space the disk does not have.
        var written = new Dictionary<string, int>(Progress);
        for (var i = 0; i < 5000 && store.PendingWrites == 0; i++)
        {
            store.SetInt($"extra{i}", i);
            written[$"extra{i}"] = i;
        }

        Assert.True(store.PendingWrites > 0, "the full disk took every write");
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("the write is kept and tried again", error.Text, StringComparison.Ordinal);

        disk.Free();
        Assert.True(SpinWait.SpinUntil(() => store.PendingWrites == 0, TimeSpan.FromMinutes(1)), "the kept writes never landed");
        store.Dispose();

        AssertNextStartReads(path, written);
    }

    [NeedsUnprivilegedChildTheory]
    [InlineData("progress.db", false, "may not read")]
    [InlineData("progress.db-wal", true, "may not read")]
    [InlineData("progress.db", true, "may only read")]
    public void A_file_the_player_may_not_read_or_write_is_left_where_it_is(string denied, bool fileStillShown, string how)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteStore.DefaultFileName);
        var expected = SaveProgressAndKeepTheLog(path);
        UnprivilegedUser.OpenUp(folder.Path);
        Assert.True(File.Exists(path + "-wal"));
        if (how == "may not read")
        {
            UnprivilegedUser.DenyOthers(folder.File(denied));
        }
        else if (!OperatingSystem.IsWindows())
        {
            // Read-only or immutable: SQLite would open it for reading without a word.
            File.SetUnixFileMode(folder.File(denied), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        // The folder is the player's, so a rename would go through: nothing may attempt one.
        var lines = StoreProbe.Run("open", path, asNobody: true);

        Assert.Contains("store memory", lines);
        Assert.Equal(fileStillShown, lines.Contains("entry l1=1"));
        var error = Assert.Single(lines, l => l.StartsWith("log error: ", StringComparison.Ordinal));
        Assert.Contains("left as it is and tried again at the next start", error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder.Path, "*unreadable*"));
        AssertNextStartReads(path, expected);
    }

    private void SaveProgress(string path)
    {
        using var store = SqliteStore.Open(path, log);
        foreach (var (key, value) in Progress)
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>
    /// The progress in the file, and more of it in the write-ahead log beside it, as a game that was killed
    /// leaves them. Returns every entry the next start must read.
    /// </summary>
    private Dictionary<string, int> SaveProgressAndKeepTheLog(string path)
    {
        SaveProgress(path);
        using var writer = StoreProbe.Start("write", path);
        Assert.True(SpinWait.SpinUntil(() => writer.Lines.Count >= 5 || writer.HasExited, TimeSpan.FromMinutes(1)));
        writer.Kill();

        var expected = new Dictionary<string, int>(Progress);
        foreach (var key in writer.Lines.Where(l => l.StartsWith('k')))
        {
            expected[key] = int.Parse(key[1..], System.Globalization.CultureInfo.InvariantCulture) + 1;
        }

        return expected;
    }

    private static void AssertNextStartReads(string path, Dictionary<string, int> expected)
    {
        using var quiet = Logger.InMemory();
        using var store = SqliteStore.Open(path, quiet);
        Assert.IsType<SqliteStore>(store);
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value, store.GetInt(key, -1));
        }

        Assert.Empty(quiet.Lines);
    }

    public void Dispose() => log.Dispose();
}
