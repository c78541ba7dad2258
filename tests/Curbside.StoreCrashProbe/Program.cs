using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Microsoft.Data.Sqlite;

// A second process for the store tests:
//   write PATH      writes k0, k1, ... printing each key once its write has returned, until killed;
//   open PATH       opens the store the way the game does and prints what it found and logged;
//   hold-lock PATH  takes the file's write lock, prints "locked", and keeps it until its input closes.
if (args.Length != 2 || args[0] is not ("write" or "open" or "hold-lock"))
{
    Console.Error.WriteLine("usage: Curbside.StoreCrashProbe write|open|hold-lock STORE_PATH");
    return 2;
}

var path = args[1];
return args[0] switch
{
    "write" => WriteUntilKilled(path),
    "open" => OpenAndReport(path),
    _ => HoldLock(path),
};

static int WriteUntilKilled(string path)
{
    using var log = Logger.InMemory();
    var store = SqliteStore.Open(path, log);
    if (store is not SqliteStore)
    {
        Console.Error.WriteLine("the store did not open as a file");
        return 1;
    }

    // Bounded, so a probe whose test never kills it still ends by itself.
    for (var i = 0; i < 100_000; i++)
    {
        store.SetInt($"k{i}", i + 1);
        Console.Out.WriteLine($"k{i}");
        Console.Out.Flush();
    }

    return 0;
}

static int OpenAndReport(string path)
{
    using var log = Logger.InMemory();
    using (var store = SqliteStore.Open(path, log))
    {
        Console.Out.WriteLine($"store {(store is SqliteStore ? "file" : "memory")}");
        foreach (var (key, value) in store.Snapshot().OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            Console.Out.WriteLine($"entry {key}={value}");
        }

        store.SetInt("probe-run", 1);
    }

    foreach (var line in log.Lines)
    {
        Console.Out.WriteLine($"log {line}");
    }

    return 0;
}

static int HoldLock(string path)
{
    var builder = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false };
    using var connection = new SqliteConnection(builder.ToString());
    connection.Open();
    using (var begin = connection.CreateCommand())
    {
        // IMMEDIATE takes the write lock now, as a writer in the middle of its transaction holds it.
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }

    Console.Out.WriteLine("locked");
    Console.Out.Flush();

    // Bounded, so a probe whose test never releases it still ends by itself.
    var input = new Thread(() => Console.In.ReadToEnd()) { IsBackground = true };
    input.Start();
    input.Join(TimeSpan.FromMinutes(2));
    using (var rollback = connection.CreateCommand())
    {
        rollback.CommandText = "ROLLBACK";
        rollback.ExecuteNonQuery();
    }

    return 0;
}
