using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Curbside.Benchmarks;

/// <summary>What the desktop benchmarks share: a display to draw on, a core limit, medians.</summary>
internal static partial class DesktopBenchSupport
{
    /// <summary>Uses DISPLAY when set; otherwise starts an Xvfb of our own, which the returned handle stops.</summary>
    public static IDisposable? EnsureDisplay(out string display)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            display = current;
            return null;
        }

        for (var n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }

            var xvfb = Process.Start(info)!;
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !xvfb.HasExited; i++)
            {
                Thread.Sleep(50);
            }

            if (!xvfb.HasExited)
            {
                display = $":{n}";
                Environment.SetEnvironmentVariable("DISPLAY", display);
                _ = SetEnv("DISPLAY", display, 1);
                return new Stopper(xvfb);
            }
        }

        throw new InvalidOperationException("no display and no Xvfb to start (apt-get install -y xvfb)");
    }

    /// <summary>Keeps this process (and the children it starts) on these cores.</summary>
    public static void LimitCores(IReadOnlyList<int> cores)
    {
        if (cores.Count == 0 || !OperatingSystem.IsLinux())
        {
            return;
        }

        var mask = new ulong[16];
        foreach (var c in cores)
        {
            mask[c / 64] |= 1UL << (c % 64);
        }

        _ = SchedSetAffinity(0, (nuint)(mask.Length * sizeof(ulong)), mask);
    }

    /// <summary>The value after <paramref name="name"/> on the command line, or null.</summary>
    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static int CoresArgument(string[] args)
    {
        var i = Array.IndexOf(args, "--cores");
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) ? n : 0;
    }

    public static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, as the kernel reports them.</summary>
    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>curbside.dll beside the benchmarks.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "curbside.dll");

    /// <summary>CPU time this thread has used, in milliseconds: steadier than the wall clock on a busy machine.</summary>
    public static double ThreadCpuMs() => CpuMs(ClockThreadCpuTime);

    /// <summary>CPU time every thread of this process has used (the rasteriser's too), in milliseconds.</summary>
    public static double ProcessCpuMs() => CpuMs(ClockProcessCpuTime);

    private const int ClockProcessCpuTime = 2;
    private const int ClockThreadCpuTime = 3;

    private static double CpuMs(int clock)
    {
        var t = new long[2];
        return ClockGetTime(clock, t) == 0 ? (t[0] * 1e3) + (t[1] / 1e6) : double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, long[] timespec);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity")]
    private static partial int SchedSetAffinity(int pid, nuint size, ulong[] mask);

    private sealed class Stopper(Process process) : IDisposable
    {
        public void Dispose()
        {
            // A polite stop lets the server remove its lock file.
            if (!process.HasExited && Kill(process.Id, 15) == 0 && process.WaitForExit(5000))
            {
                process.Dispose();
                return;
            }

            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }

            process.Dispose();
        }
    }
}
