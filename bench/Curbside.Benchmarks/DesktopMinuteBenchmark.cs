using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Curbside.Benchmarks;

/// <summary>
/// A minute of play in the paced window: the autopilot drives the level, restarting it whenever it
/// ends. Reports the frame rate held and the memory at the end, from the game's own closing log line.
/// </summary>
public sealed partial class DesktopMinuteBenchmark : IBenchmark
{
    public string Name => "desktop-minute";

    public string Description => "a minute of autopiloted play in the paced window: frames a second, memory [--level K] [--cores N]";

    public int Run(string[] args)
    {
        DesktopBenchSupport.LimitCores(DesktopBenchSupport.CoresArgument(args));
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var i = Array.IndexOf(args, "--level");
        var level = i >= 0 && i + 1 < args.Length ? args[i + 1] : "6";
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var script = Path.Combine(data, "minute.txt");
        File.WriteAllText(script, string.Concat(Enumerable.Repeat("autopilot\npress restart\nwait 0.5\n", 20)));
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DesktopBenchSupport.GameDll, "--level", level, "--script", script, "--seconds", "60", "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        var end = RunEndLine().Match(output);
        var cores = DesktopBenchSupport.CoresArgument(args);
        Console.WriteLine($"level {level}, display {display}, {(cores > 0 ? $"limited to {cores} cores" : $"{Environment.ProcessorCount} cores")}");
        Console.WriteLine(end.Success ? end.Value : "no closing line from the game:\n" + output);
        return end.Success ? 0 : 1;
    }

    [GeneratedRegex("run end: .*")]
    private static partial Regex RunEndLine();
}
