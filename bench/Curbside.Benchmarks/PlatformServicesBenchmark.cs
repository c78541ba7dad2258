/*
 * Prints the cost of platform calls: synced store writes, three kinds of cheap read and the
 * parsing of a JSON reply. Run opens a store in a fresh temporary folder and measures the writes
 * before the reads. Report times any read passed as a delegate, while writes and parsing have
 * loops of their own.
 */
using System.Diagnostics;
using System.Text;
using Curbside.Engine.Json;
using Curbside.Engine.Logging;
using Curbside.Engine.Net;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;

namespace Curbside.Benchmarks;

/// <summary>The platform services' costs: a synced store write, and the reads the frame makes every frame.</summary>
public sealed class PlatformServicesBenchmark : IBenchmark
{
    public string Name => "platform";

    public string Description => "store write/read, per-frame polls (allocation), JSON reply parse";

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        using var log = Logger.InMemory();
        try
        {
            // Declared inside the try, so the store is disposed before the finally block deletes
            // the folder holding its file.
            using var store = SqliteStore.OpenInFolder(folder, log);
            MeasureWrites(store);
            // The writes above only touch keys l0 to l29, so this times looking up a key they did
            // not set, with 0 as the fallback.
            Report("store read (GetInt)", 1_000_000, () => store.GetInt("isads", 0));

            using var app = new DesktopAppServices(log, "com.curbside.taxi");
            Report("reachability read", 1_000_000, () => (int)app.InternetReachability);

            // Made once outside the timed loop, so the figure covers polling the request, not
            // creating it.
            var pending = new HttpService().Get("http://127.0.0.1:9/");
            Report("unsent request IsDone", 1_000_000, () => pending.IsDone ? 1 : 0);

            MeasureJson();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static void MeasureWrites(IKeyValueStore store)
    {
        const int writes = 300;
        var times = new double[writes];
        for (var i = 0; i < writes; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Cycles through 30 keys: the first 30 writes each meet a new key, and the other 270
            // overwrite one, as i = 31 does with l1.
            store.SetInt($"l{i % 30}", i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        Console.WriteLine($"store write (synced): median {times[writes / 2]:F3} ms, p95 {times[writes * 95 / 100]:F3} ms, max {times[^1]:F3} ms");
    }

    /// <summary>
    /// One untimed read comes first to take the first-call cost. Results are summed and the parity
    /// printed, so that the reads cannot be optimised away. The time includes the delegate call; 5
    /// ms over 1,000,000 reads prints as 5 ns.
    /// </summary>
    private static void Report(string what, int times, Func<int> read)
    {
        var sink = read();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < times; i++)
        {
            sink += read();
        }

        var ns = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / times;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {ns:F1} ns each, {bytes} bytes allocated over {times} reads (sink {sink & 1})");
    }

    private static void MeasureJson()
    {
        var reply = new StringBuilder("{\"status\":200,\"data\":[");
        for (var i = 0; i < 30; i++)
        {
            reply.Append(i == 0 ? "" : ",").Append(
                $"{{\"name\":\"Game {i}\",\"token_no\":\"{1000 + i}\",\"admob_init\":\"unit-{i}\"," +
                $"\"admob_rewarded\":\"unit-r{i}\",\"unity_appid\":\"{4000 + i}\",\"unity_init\":\"interstitial\"," +
                $"\"unity_reward\":\"rewarded\",\"start_ad\":true}}");
        }

        var text = reply.Append("]}").ToString();
        const int parses = 2000;
        var length = 0;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < parses; i++)
        {
            // Parses the whole text afresh each pass and also asks for the value text, so both are
            // in the figure; adding up the lengths keeps the result in use.
            length += JsonReader.Parse(text).ValueText.Length;
        }

        var us = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / parses;
        Console.WriteLine($"JSON reply of 30 records ({text.Length} chars): parse + value text {us:F1} us (sink {length & 1})");
    }
}
