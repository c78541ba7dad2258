using System.Diagnostics;

namespace Curbside.Benchmarks;

/// <summary>
/// Cold start to the first drawn frame, measured from outside: the game as a player starts it (no
/// arguments) and opening the heaviest level, against a bare raylib window, each started afresh
/// through the dotnet host several times.
/// </summary>
public sealed class DesktopColdStartBenchmark : IBenchmark
{
    private const int Runs = 7;

    public string Name => "desktop-cold-start";

    public string Description => "start to first drawn frame: the game vs a bare raylib window [--level K] [--cores N]";

    public int Run(string[] args)
    {
        DesktopBenchSupport.LimitCores(DesktopBenchSupport.CoresArgument(args));
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var i = Array.IndexOf(args, "--level");
        var level = i >= 0 && i + 1 < args.Length ? args[i + 1] : "12";
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Environment.ProcessId);
        var benchDll = Path.Combine(AppContext.BaseDirectory, "Curbside.Benchmarks.dll");
        var plain = new List<double>();
        var levelRun = new List<double>();
        var bare = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            // The data folder through the environment, so that the plain start has no arguments at all.
            plain.Add(TimeToFirstFrame([DesktopBenchSupport.GameDll], display, data, stopWhenDrawn: true));
            levelRun.Add(TimeToFirstFrame([DesktopBenchSupport.GameDll, "--level", level, "--seconds", "0"], display, data));
            bare.Add(TimeToFirstFrame([benchDll, "desktop-bare-window"], display, data));
        }

        Directory.Delete(data, recursive: true);
        var b = DesktopBenchSupport.Median(bare);
        Console.WriteLine($"display {display}, median of {Runs} runs each, in turn; load average {DesktopBenchSupport.LoadAverage()}");
        Report("game, plain start", plain, b);
        Report($"game, --level {level}", levelRun, b);
        Console.WriteLine($"bare raylib window:    {b:0} ms (runs: {string.Join(", ", bare.Select(t => t.ToString("0")))})");
        return 0;
    }

    private static void Report(string what, List<double> times, double bare) =>
        Console.WriteLine($"{what,-22} {DesktopBenchSupport.Median(times):0} ms, {DesktopBenchSupport.Median(times) / bare:0.00} times the bare window (runs: {string.Join(", ", times.Select(t => t.ToString("0")))})");

    /// <summary>Milliseconds from starting the process to its line saying the first frame was drawn.</summary>
    internal static double TimeToFirstFrame(string[] args, string display, string dataHome, bool stopWhenDrawn = false)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_DATA_HOME"] = dataHome;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? seen = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (seen is null && line.Contains(DesktopBareWindowBenchmark.FirstFrameLine, StringComparison.Ordinal))
            {
                seen = clock.Elapsed.TotalMilliseconds;
                if (stopWhenDrawn)
                {
                    // A plain start plays on until the window closes: this one has shown what we wait for.
                    p.Kill();
                }
            }
        }

        p.WaitForExit();
        return seen ?? throw new InvalidOperationException($"no first frame from: dotnet {string.Join(' ', args)}");
    }
}
