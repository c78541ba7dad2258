using System.Globalization;

namespace Curbside.Benchmarks;

/// <summary>
/// The cores a benchmark runs on, and the words that go beside its figures. `--cores N` takes the N
/// least busy cores over a short sample (on a shared machine the first cores are where builds run,
/// so pinning to 0..N-1 measured the neighbours); `--cores-list 8,9,10,11` names them. The software
/// rasteriser gets as many threads as cores, so it does not fight itself for them.
/// </summary>
public sealed record BenchCores(IReadOnlyList<int> Cores, string HowChosen)
{
    public static readonly BenchCores All = new([], "every core");

    /// <summary>"cores 11,12,13,14 (least busy of 15), rasteriser threads 4, load average 0.52 0.61 0.70".</summary>
    public string Describe() =>
        (Cores.Count == 0 ? $"{Environment.ProcessorCount} cores" : $"cores {string.Join(',', Cores)} ({HowChosen})")
        + $", rasteriser threads {Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}, load average {DesktopBenchSupport.LoadAverage()}";

    /// <summary>Reads --cores or --cores-list, pins this process (and what it starts) to them, and sets the rasteriser's threads.</summary>
    public static BenchCores FromArguments(string[] args)
    {
        var chosen = Choose(args);
        if (chosen.Cores.Count > 0)
        {
            DesktopBenchSupport.LimitCores(chosen.Cores);
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", chosen.Cores.Count.ToString(CultureInfo.InvariantCulture));
        }

        return chosen;
    }

    private static BenchCores Choose(string[] args)
    {
        if (DesktopBenchSupport.Option(args, "--cores-list") is { } list)
        {
            var named = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(c => int.Parse(c, CultureInfo.InvariantCulture)).Where(c => c >= 0 && c < Environment.ProcessorCount).Distinct().ToArray();
            return new BenchCores(named, "as named");
        }

        var count = DesktopBenchSupport.CoresArgument(args);
        if (count <= 0 || count >= Environment.ProcessorCount)
        {
            return All;
        }

        return new BenchCores(LeastBusy(count), $"least busy of {Environment.ProcessorCount}");
    }

    /// <summary>The cores with the most idle time over a fifth of a second; the last ones when the kernel does not say.</summary>
    public static int[] LeastBusy(int count)
    {
        var before = IdleShares();
        Thread.Sleep(200);
        var after = IdleShares();
        var n = Environment.ProcessorCount;
        if (before.Count < n || after.Count < n)
        {
            return [.. Enumerable.Range(n - count, count)];
        }

        return [.. Enumerable.Range(0, n)
            .OrderByDescending(c => Idle(before[c], after[c]))
            .ThenByDescending(c => c)
            .Take(count)
            .Order()];
    }

    private static double Idle((long Idle, long Total) before, (long Idle, long Total) after)
    {
        var total = after.Total - before.Total;
        return total <= 0 ? 1 : (after.Idle - before.Idle) / (double)total;
    }

    /// <summary>Each core's idle and total jiffies, from /proc/stat's "cpuN" lines.</summary>
    private static Dictionary<int, (long Idle, long Total)> IdleShares()
    {
        var shares = new Dictionary<int, (long, long)>();
        if (!File.Exists("/proc/stat"))
        {
            return shares;
        }

        foreach (var line in File.ReadLines("/proc/stat"))
        {
            if (!line.StartsWith("cpu", StringComparison.Ordinal) || line.Length < 4 || !char.IsDigit(line[3]))
            {
                continue;
            }

            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var core = int.Parse(fields[0].AsSpan(3), CultureInfo.InvariantCulture);
            var values = fields.Skip(1).Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();

            // idle and iowait are the 4th and 5th values.
            shares[core] = (values[3] + (values.Length > 4 ? values[4] : 0), values.Sum());
        }

        return shares;
    }
}
