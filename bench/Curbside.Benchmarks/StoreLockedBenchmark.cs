/*
 * Times single-key store writes at a 60 Hz pace, first with the database free and then while a
 * child process holds its write lock. Run plays both roles: called with --hold it is the child,
 * which takes the lock, prints "locked", sleeps and rolls back. The parent starts its locked
 * frames only after reading that word, then waits for the child to exit and polls the file through
 * a separate connection until the last key shows up.
 */
using System.Diagnostics;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Curbside.Benchmarks;

/// <summary>
/// What a saved-progress write costs the frame while another process holds the file's write lock (a
/// second copy of the game, a backup tool), against the same writes with the file free, in the same
/// run; and how soon the writes are in the file once the lock is let go. The other process is this
/// harness again (<c>store-locked --hold PATH SECONDS</c>).
/// </summary>
public sealed class StoreLockedBenchmark : IBenchmark
{
    private const double FrameMilliseconds = 1000.0 / 60;
    /// <summary>
    /// Matches the 120 locked frames, which at 60 a second also last 2 s; a shorter hold would let
    /// later frames run unlocked.
    /// </summary>
    private const int HoldSeconds = 2;

    public string Name => "store-locked";

    public string Description => "frame time of a store write under another process's write lock, vs the file free";

    public int Run(string[] args)
    {
        if (args is ["--hold", var heldPath, var seconds])
        {
            return HoldLock(heldPath, int.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture));
        }

        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        using var log = Logger.InMemory();
        try
        {
            var path = Path.Combine(folder, SqliteStore.DefaultFileName);
            using var store = SqliteStore.OpenInFolder(folder, log);
            // Untimed, so whatever the first write costs stays out of the "free" figures.
            store.SetInt("l1", 1);
            var free = Frames(store, 120, "free");

            using var holder = StartHolder(path);
            var locked = Frames(store, 120, "locked");
            var lastKey = "locked" + (120 - 1);
            var released = Stopwatch.StartNew();
            holder.WaitForExit();
            var releasedAfter = released.Elapsed.TotalMilliseconds;
            // Frames stores i under prefix + i, so the final key "locked119" must read 119; a
            // missing row reads as -1 and polling goes on, for up to 30 s.
            var landed = SpinWait.SpinUntil(() => ReadFromFile(path, lastKey) == 119, TimeSpan.FromSeconds(30));
            var landedAfter = released.Elapsed.TotalMilliseconds;

            Report("file free", free);
            Report($"file locked by another process for {HoldSeconds} s", locked);
            Console.WriteLine($"the other process let go {releasedAfter:F0} ms after the locked frames ended; " +
                (landed ? $"the last write was in the file {landedAfter:F0} ms after they ended" : "the last write never reached the file"));
            foreach (var line in log.Lines)
            {
                Console.WriteLine($"  log: {line}");
            }
        }
        finally
        {
            // The store is declared inside the try, so it is disposed before this delete runs.
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    /// <summary>Frames paced at 60 a second, each writing one key; returns each frame's write time in ms.</summary>
    private static double[] Frames(IKeyValueStore store, int count, string prefix)
    {
        var times = new double[count];
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            store.SetInt(prefix + i, i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Due times count from the start of the loop, not from the previous frame, so
            // oversleeping does not add up: frame 0 ends at 16.7 ms, frame 119 at 2000 ms. After a
            // slow write the next frames skip the wait until they catch up.
            var due = (i + 1) * FrameMilliseconds;
            while (clock.Elapsed.TotalMilliseconds < due)
            {
                Thread.Sleep(1);
            }
        }

        return times;
    }

    private static void Report(string what, double[] times)
    {
        var sorted = times.Order().ToArray();
        // With 120 times the median is index 60, the upper of the middle two, and p99 is index
        // 118, the second largest.
        Console.WriteLine($"{what}: write on the frame median {sorted[sorted.Length / 2]:F3} ms, p99 {sorted[sorted.Length * 99 / 100]:F3} ms, " +
            $"max {sorted[^1]:F3} ms, total {times.Sum():F0} ms over {times.Length} frames");
    }

    private static Process StartHolder(string path)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(StoreLockedBenchmark).Assembly.Location);
        }

        foreach (var a in new[] { "store-locked", "--hold", path, HoldSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(a);
        }

        var holder = Process.Start(info)!;
        // Blocks until the child has the lock; a child that exits early yields null, which also
        // throws.
        if (holder.StandardOutput.ReadLine() != "locked")
        {
            throw new InvalidOperationException("the lock holder did not start");
        }

        return holder;
    }

    private static int HoldLock(string path, int seconds)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // IMMEDIATE takes the write lock at once, where a plain BEGIN would wait for the first
        // write.
        Execute(connection, "BEGIN IMMEDIATE");
        Console.WriteLine("locked");
        Console.Out.Flush();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Execute(connection, "ROLLBACK");
        return 0;
    }

    private static int ReadFromFile(string path, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM progress WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // SQLite integers arrive as long; no row gives null and so -1.
        return command.ExecuteScalar() is long v ? (int)v : -1;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
