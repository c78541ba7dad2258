using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Curbside.Benchmarks;

/// <summary>
/// A minute of play: the autopilot drives the level, restarting it whenever it ends, once in the paced
/// window as a player has it and once unpaced (vsync off, no cap), one after the other in the same
/// run. Reports the frame rate held, the frames over 25 ms, the CPU time a frame (the whole process,
/// rasteriser threads included, and the main thread alone, from the first frame to the last) and the
/// memory, from the game's closing log line. With --cores only the game is pinned (as taskset does),
/// not the display server. --render-scale writes the 3D resolution setting ("auto" or 0.6-1; 1 by
/// default, so that builds compare at full size); --games A.dll,B.dll plays each build in turn, --rounds
/// times over (side by side on the same cores and load); --paced-only leaves the unpaced run out.
/// </summary>
public sealed partial class DesktopMinuteBenchmark : IBenchmark
{
    private const double ClockTicksPerSecond = 100;

    public string Name => "desktop-minute";

    public string Description =>
        "a minute of autopiloted play, paced and unpaced: frames a second, late frames, CPU a frame, memory [--level K] [--cores N | --cores-list A,B] [--size WxH] [--seconds S] [--render-scale auto|0.6-1] [--games A.dll,B.dll] [--rounds R] [--paced-only]";

    public int Run(string[] args)
    {
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var cores = BenchCores.FromArguments(args);
        var level = DesktopBenchSupport.Option(args, "--level") ?? "12";
        var size = (DesktopBenchSupport.Option(args, "--size") ?? "1280x720").Split('x');
        var seconds = DesktopBenchSupport.Option(args, "--seconds") ?? "60";
        var scale = DesktopBenchSupport.Option(args, "--render-scale") ?? "1";
        var scaleJson = scale == "auto" ? "\"auto\"" : scale;
        var games = (DesktopBenchSupport.Option(args, "--games") ?? DesktopBenchSupport.GameDll).Split(',', StringSplitOptions.RemoveEmptyEntries);
        var rounds = int.Parse(DesktopBenchSupport.Option(args, "--rounds") ?? "1", CultureInfo.InvariantCulture);
        var pacings = args.Contains("--paced-only") ? new[] { true } : [true, false];
        Console.WriteLine($"level {level} at {size[0]} x {size[1]}, {seconds} s of game time, render scale {scale}, display {display}, " +
            $"the game on {cores.Describe()}");
        var ok = true;
        for (var round = 0; round < rounds; round++)
        {
            foreach (var game in games)
            {
                if (games.Length > 1)
                {
                    Console.WriteLine($"round {round + 1}: {game}");
                }

                foreach (var paced in pacings)
                {
                    ok &= Play(display, game, level, size, seconds, scaleJson, paced);
                }
            }
        }

        return ok ? 0 : 1;
    }

    private static bool Play(string display, string game, string level, string[] size, string seconds, string scaleJson, bool paced)
    {
        var data = Path.Combine(Path.GetTempPath(), $"curbside-bench-{Environment.ProcessId}-{(paced ? "paced" : "unpaced")}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{ \"windowWidth\": {size[0]}, \"windowHeight\": {size[1]}, \"vsync\": {(paced ? "true" : "false")}, \"renderScale\": {scaleJson} }}");
        var script = Path.Combine(data, "minute.txt");
        File.WriteAllText(script, string.Concat(Enumerable.Repeat("autopilot\npress restart\nwait 0.5\n", 40)));
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--level", level, "--script", script, "--seconds", seconds, "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = new System.Text.StringBuilder();
        (double Process, double Main)? first = null;
        (double Process, double Main)? last = null;
        string? end = null;
        var scaleChanges = 0;
        string? lastScale = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            output.AppendLine(line);
            if (line.Contains("3D resolution ", StringComparison.Ordinal))
            {
                scaleChanges++;
                lastScale = line[(line.IndexOf("3D resolution ", StringComparison.Ordinal) + 14)..];
            }

            if (first is null && line.Contains(DesktopBareWindowBenchmark.FirstFrameLine, StringComparison.Ordinal))
            {
                first = CpuSeconds(p.Id);
            }

            if (end is null && RunEndLine().Match(line) is { Success: true } m)
            {
                // The game is still up, closing its window: its CPU so far is the minute's.
                last = CpuSeconds(p.Id);
                end = m.Value;
            }
        }

        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        var load = DesktopBenchSupport.LoadAverage();
        if (end is null || first is null || last is null)
        {
            Console.WriteLine($"{(paced ? "paced" : "unpaced")}: no closing line from the game:\n{output}");
            return false;
        }

        var frames = long.Parse(FramesOf().Match(end).Groups[1].Value, CultureInfo.InvariantCulture);
        var processMs = (last.Value.Process - first.Value.Process) * 1000 / frames;
        var mainMs = (last.Value.Main - first.Value.Main) * 1000 / frames;
        Console.WriteLine($"{(paced ? "paced  " : "unpaced")}: {end}");
        Console.WriteLine($"         CPU a frame: {processMs:0.00} ms all threads, {mainMs:0.00} ms main thread; load average {load}");
        if (scaleChanges > 0)
        {
            Console.WriteLine($"         3D resolution changed {scaleChanges} times, last to {lastScale}");
        }
        return true;
    }

    /// <summary>User and system CPU seconds of a process and of its main thread, from /proc.</summary>
    private static (double Process, double Main) CpuSeconds(int pid) =>
        (TicksOf($"/proc/{pid}/stat") / ClockTicksPerSecond, TicksOf($"/proc/{pid}/task/{pid}/stat") / ClockTicksPerSecond);

    private static double TicksOf(string statFile)
    {
        var stat = File.ReadAllText(statFile);
        // The fields after the command name (which may hold spaces) in parentheses: utime and stime are the 12th and 13th.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
    }


    [GeneratedRegex("run end: .*")]
    private static partial Regex RunEndLine();

    [GeneratedRegex(@"run end: (\d+) frames")]
    private static partial Regex FramesOf();
}
