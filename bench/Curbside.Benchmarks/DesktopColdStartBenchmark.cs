using System.Diagnostics;

namespace Curbside.Benchmarks;

/// <summary>
/// Cold start to the first drawn frame, measured from outside: the game opening a level in its window
/// against a bare raylib window, each started afresh through the dotnet host several times.
/// </summary>
public sealed class DesktopColdStartBenchmark : IBenchmark
{
    private const int Runs = 5;

    public string Name => "desktop-cold-start";

    public string Description => "start to first drawn frame: the game vs a bare raylib window [--level K] [--cores N]";

    public int Run(string[] args)
    {
        DesktopBenchSupport.LimitCores(DesktopBenchSupport.CoresArgument(args));
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var i = Array.IndexOf(args, "--level");
        var level = i >= 0 && i + 1 < args.Length ? args[i + 1] : "6";
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Environment.ProcessId);
        var benchDll = Path.Combine(AppContext.BaseDirectory, "Curbside.Benchmarks.dll");
        var game = new List<double>();
        var bare = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            game.Add(TimeToFirstFrame([DesktopBenchSupport.GameDll, "--level", level, "--seconds", "0", "--data-dir", data], display));
            bare.Add(TimeToFirstFrame([benchDll, "desktop-bare-window"], display));
        }

        Directory.Delete(data, recursive: true);
        var g = DesktopBenchSupport.Median(game);
        var b = DesktopBenchSupport.Median(bare);
        Console.WriteLine($"level {level}, display {display}, median of {Runs} runs each");
        Console.WriteLine($"game to its first drawn frame: {g:0} ms (runs: {string.Join(", ", game.Select(t => t.ToString("0")))})");
        Console.WriteLine($"bare raylib window:            {b:0} ms (runs: {string.Join(", ", bare.Select(t => t.ToString("0")))})");
        Console.WriteLine($"ratio game / bare: {g / b:0.00}");
        return 0;
    }

    /// <summary>Milliseconds from starting the process to its line saying the first frame was drawn.</summary>
    private static double TimeToFirstFrame(string[] args, string display)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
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
            }
        }

        p.WaitForExit();
        return seen ?? throw new InvalidOperationException($"no first frame from: dotnet {string.Join(' ', args)}");
    }
}
