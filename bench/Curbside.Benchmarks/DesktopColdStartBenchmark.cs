using System.Diagnostics;

namespace Curbside.Benchmarks;

/// <summary>
/// Cold start to the first drawn frame, measured from outside: the game as a player starts it (no
/// arguments) and opening the heaviest level, against a bare raylib window, each started afresh
/// through the dotnet host several times. Both the build as it is (compiled as it runs, what
/// `dotnet run` starts) and the shipping build (published ReadyToRun, the bare window published the
/// same way into a temporary folder) are measured, all six in turn.
/// </summary>
public sealed class DesktopColdStartBenchmark : IBenchmark
{
    private const int Runs = 7;

    public string Name => "desktop-cold-start";

    public string Description => "start to first drawn frame: the game vs a bare raylib window, as built and published ReadyToRun [--level K] [--cores N | --cores-list A,B] [--jit-only]";

    public int Run(string[] args)
    {
        Console.WriteLine(BenchCores.FromArguments(args).Describe());
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var level = DesktopBenchSupport.Option(args, "--level") ?? "12";
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Environment.ProcessId);
        var builds = new List<Build> { new("as built (compiled as it runs: dotnet run)", AppContext.BaseDirectory) };
        var published = Path.Combine(Path.GetTempPath(), "curbside-readytorun-" + Environment.ProcessId);
        if (!args.Contains("--jit-only"))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            ReadyToRunPublish.Into(published);
            Console.WriteLine($"published ReadyToRun into {published} in {clock.Elapsed.TotalSeconds:0} s");
            builds.Add(new("ReadyToRun (the shipping build)", published));
        }

        try
        {
            for (var run = 0; run < Runs; run++)
            {
                foreach (var build in builds)
                {
                    build.Measure(level, display, data);
                }
            }
        }
        finally
        {
            DeleteIfThere(data);
            DeleteIfThere(published);
        }

        Console.WriteLine($"display {display}, median of {Runs} runs each, all in turn; load average {DesktopBenchSupport.LoadAverage()}");
        foreach (var build in builds)
        {
            build.Report(level);
        }

        return 0;
    }

    private static void DeleteIfThere(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One build of the game and the bare window, with the times of its runs.</summary>
    private sealed class Build(string what, string folder)
    {
        private readonly List<double> plain = [];
        private readonly List<double> levelRun = [];
        private readonly List<double> bare = [];

        private string GameDll => Path.Combine(folder, "curbside.dll");

        public void Measure(string level, string display, string data)
        {
            // The data folder through the environment, so that the plain start has no arguments at all.
            plain.Add(TimeToFirstFrame([GameDll], display, data, stopWhenDrawn: true));
            levelRun.Add(TimeToFirstFrame([GameDll, "--level", level, "--seconds", "0"], display, data));
            bare.Add(TimeToFirstFrame([Path.Combine(folder, "Curbside.Benchmarks.dll"), "desktop-bare-window"], display, data));
        }

        public void Report(string level)
        {
            var b = DesktopBenchSupport.Median(bare);
            Console.WriteLine(what + ":");
            Line("game, plain start", plain, b);
            Line($"game, --level {level}", levelRun, b);
            Console.WriteLine($"  {"bare raylib window",-22} {b:0} ms (runs: {Runs(bare)})");
        }

        private static void Line(string what, List<double> times, double bare) =>
            Console.WriteLine($"  {what,-22} {DesktopBenchSupport.Median(times):0} ms, {DesktopBenchSupport.Median(times) / bare:0.00} times the bare window (runs: {Runs(times)})");

        private static string Runs(List<double> times) => string.Join(", ", times.Select(t => t.ToString("0")));
    }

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
