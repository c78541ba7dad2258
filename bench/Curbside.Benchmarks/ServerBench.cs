using System.Globalization;

namespace Curbside.Benchmarks;

/// <summary>What the configuration server's benchmarks share.</summary>
internal static class ServerBench
{
    /// <summary>The harness is synchronous and the servers are not: runs the measurement on the pool and waits for it.</summary>
    public static int RunSync(Func<Task<int>> measure)
    {
        var code = 1;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            try
            {
                code = await measure();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
        {
            Console.Error.WriteLine(failure);
        }

        return code;
    }

    /// <summary>A list of whole numbers after the option ("--connections 32,256"), or the fallback.</summary>
    public static int[] Counts(string[] args, string name, int[] fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length
            ? [.. args[at + 1].Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture))]
            : fallback;
    }

    public static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }

    public static double Median(IReadOnlyCollection<double> values) => Percentile(values, 0.5);

    public static double Percentile(IReadOnlyCollection<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        var at = share * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }

    /// <summary>The resident memory of a process, from /proc (Linux), in MiB.</summary>
    public static double ResidentMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return double.NaN;
    }
}
