/*
 * Drives SqliteStore against real files in a temporary folder and checks the two possible outcomes
 * of opening: a SqliteStore that writes to the file, or a MemoryStore that only lasts for the run.
 * Each test first puts the folder into some state, opens the store, then looks at the store's
 * type, the captured log lines and what is left on disk. Unreadable content is renamed and
 * replaced by a fresh store, while a folder in the way or a table of another shape stays
 * untouched.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder starts empty and the log holds only
    /// lines from that test; the exact line counts below depend on it.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Logger log = Logger.InMemory();

    /// <summary>
    /// The same path that OpenInFolder uses for this folder, so a test can plant a file here before
    /// the store looks for it.
    /// </summary>
    private string StorePath => folder.File(SqliteStore.DefaultFileName);

    [Fact]
    public void Progress_survives_closing_and_reopening()
    {
        using (var first = SqliteStore.OpenInFolder(folder.Path, log))
        {
            first.SetInt("l1", 1);
            first.SetInt("l2", 1);
            // Written twice on purpose: the later 0 must replace the 1, and the key must still be
            // listed in the snapshot with its 0.
            first.SetInt("isads", 1);
            first.SetInt("isads", 0);
        }

        using var second = SqliteStore.OpenInFolder(folder.Path, log);
        Assert.IsType<SqliteStore>(second);
        Assert.Equal(new Dictionary<string, int> { ["l1"] = 1, ["l2"] = 1, ["isads"] = 0 }, second.Snapshot());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Warming_up_touches_no_file_and_a_later_opening_goes_as_ever()
    {
        SqliteStore.WarmUp();

        // SQLite's name for an in-memory database; taken as a plain file name it would leave a
        // file in the current directory.
        Assert.False(File.Exists(":memory:"));
        using var store = SqliteStore.OpenInFolder(folder.Path, log);
        Assert.IsType<SqliteStore>(store);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Writes_reach_the_file_before_the_store_is_closed()
    {
        using var store = SqliteStore.OpenInFolder(folder.Path, log);
        store.SetInt("FirstTime", 1);

        // A second reader while the first is still open: the value is in the file, not only in memory.
        using var other = SqliteStore.OpenInFolder(folder.Path, log);
        Assert.Equal(1, other.GetInt("FirstTime"));
    }

    [Fact]
    public void An_empty_file_is_a_fresh_store_not_a_broken_one()
    {
        // SQLite takes a file of zero bytes as a new, empty database, so nothing may be logged or
        // moved aside.
        File.WriteAllBytes(StorePath, []);
        using var store = SqliteStore.OpenInFolder(folder.Path, log);
        Assert.IsType<SqliteStore>(store);
        store.SetInt("l1", 1);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*unreadable*"));
    }

    /// <summary>
    /// The second value is how the problem text begins, right after the store's path. A side file's
    /// problem names that file first, because the path in the message is the main file's in all
    /// three cases.
    /// </summary>
    [Theory]
    [InlineData("progress.db", "it is a folder, not a regular file")]
    [InlineData("progress.db-shm", "progress.db-shm beside it: it is a folder, not a regular file")]
    [InlineData("progress.db-wal", "progress.db-wal beside it: it is a folder, not a regular file")]
    public void A_folder_where_the_file_or_a_side_file_belongs_keeps_progress_in_memory_and_says_so(string folderName, string problem)
    {
        Directory.CreateDirectory(folder.File(folderName));

        using (var store = SqliteStore.Open(StorePath, log))
        {
            Assert.IsType<MemoryStore>(store);
        }

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"cannot open the saved progress {StorePath}: {problem}", error.Text, StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder.File(folderName)));
    }

    /// <summary>
    /// These names select the branch in MakeBadFile. "damaged page" has no case of its own there
    /// and is served by the default branch, as any misspelt name would be.
    /// </summary>
    public static TheoryData<string> BadFiles => ["garbage", "short text", "damaged page"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_works(string kind)
    {
        // The damaged kind is built with a store that shares this log, so building it must log
        // nothing for the single-line check below to hold.
        var original = MakeBadFile(kind);

        using (var store = SqliteStore.OpenInFolder(folder.Path, log))
        {
            Assert.IsType<SqliteStore>(store);
            Assert.Empty(store.Snapshot());
            store.SetInt("l1", 1);
        }

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("moved it to", error.Text, StringComparison.Ordinal);

        // A write-ahead log may have been moved along with the file under a name ending in -wal;
        // it is left out so that exactly one main file remains to compare.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "progress.db.unreadable-*"), p => !p.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Contains(aside, error.Text, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(aside));

        using var reopened = SqliteStore.OpenInFolder(folder.Path, log);
        Assert.Equal(1, reopened.GetInt("l1"));
        // Still the one line from the first opening: the replacement file opens without a
        // complaint.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_bad_file_gets_its_own_name_beside_the_first()
    {
        File.WriteAllText(StorePath, new string('x', 4096));
        SqliteStore.OpenInFolder(folder.Path, log).Dispose();
        // Overwrites the fresh database the first opening left, so the second opening has to move
        // a file aside again. Reusing the first name would leave one file instead of two.
        File.WriteAllText(StorePath, new string('y', 4096));
        SqliteStore.OpenInFolder(folder.Path, log).Dispose();

        Assert.Equal(2, Directory.GetFiles(folder.Path, "progress.db.unreadable-*").Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_falls_back_to_memory_with_an_error()
    {
        var notAFolder = folder.File("plain-file");
        File.WriteAllText(notAFolder, "x");

        // The parent of "data" is a regular file, so creating the folder fails whatever rights the
        // test runs with.
        using var store = SqliteStore.OpenInFolder(Path.Combine(notAFolder, "data"), log);

        Assert.IsType<MemoryStore>(store);
        store.SetInt("l1", 1);
        Assert.Equal(1, store.GetInt("l1"));
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("in memory", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_left_there_and_the_run_goes_on_in_memory()
    {
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside"), "the player's own");

        using (var store = SqliteStore.OpenInFolder(folder.Path, log))
        {
            Assert.IsType<MemoryStore>(store);
            store.SetInt("l1", 1);
            Assert.Equal(1, store.GetInt("l1"));
        }

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("left as it is", error.Text, StringComparison.Ordinal);
        Assert.Equal("the player's own", File.ReadAllText(Path.Combine(StorePath, "inside")));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*unreadable*"));
    }

    [Fact]
    public void A_table_of_another_shape_is_read_but_left_as_it_is()
    {
        // An older tool's table: no unique key, so the game's write cannot be made on it.
        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            // Pooling is off so that closing the connection really lets go of the file before its
            // bytes are read.
            other.Open();
            using var make = other.CreateCommand();
            make.CommandText = "CREATE TABLE progress (key TEXT, value INTEGER); INSERT INTO progress VALUES ('l1', 1), ('u1', 1)";
            make.ExecuteNonQuery();
        }

        var before = File.ReadAllBytes(StorePath);
        using (var store = SqliteStore.OpenInFolder(folder.Path, log))
        {
            Assert.IsType<MemoryStore>(store);
            // The memory store starts with the two rows read from the file; the l2 set next stays
            // in memory, which the byte comparison at the end confirms.
            Assert.Equal(new Dictionary<string, int> { ["l1"] = 1, ["u1"] = 1 }, store.Snapshot());
            store.SetInt("l2", 1);
        }

        Assert.Contains("starting from the 2 entries read from it", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }

    /// <summary>
    /// Leaves a bad file at StorePath and returns its exact bytes, so the caller can check that
    /// moving it aside changed nothing.
    /// </summary>
    private byte[] MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                return bytes;
            case "short text":
                File.WriteAllText(StorePath, "this is not a database");
                return File.ReadAllBytes(StorePath);
            default:
                using (var store = SqliteStore.OpenInFolder(folder.Path, log))
                {
                    // Enough rows to make the file longer than the 12288 bytes the overwrite below
                    // reaches.
                    for (var i = 0; i < 2000; i++)
                    {
                        store.SetInt($"key number {i}", i);
                    }
                }

                // Pooled connections can keep the file open after the store is disposed; they are
                // closed before the file is read and rewritten.
                SqliteConnection.ClearAllPools();
                var db = File.ReadAllBytes(StorePath);
                // Overwrites bytes 8192 to 12287, the third page at a page size of 4096. The
                // header in the first page stays valid, so the file still looks like a database
                // and the damage lies further in.
                Array.Fill(db, (byte)0xA5, 4096 * 2, 4096);
                File.WriteAllBytes(StorePath, db);
                return db;
        }
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
