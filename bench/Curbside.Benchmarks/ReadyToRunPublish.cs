using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Curbside.Benchmarks;

/// <summary>
/// The benchmarks published ReadyToRun (compiled ahead), as the README's shipping build publishes the
/// game: the game comes along as a project reference, so the game and the bare window in the folder
/// are compiled the same way.
/// </summary>
internal static class ReadyToRunPublish
{
    private const string ProjectPath = "bench/Curbside.Benchmarks/Curbside.Benchmarks.csproj";

    /// <summary>Publishes into <paramref name="folder"/>; throws with the tail of the output when that fails.</summary>
    public static void Into(string folder)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", ProjectFile(), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", folder })
        {
            info.ArgumentList.Add(a);
        }

        var lines = new List<string>();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) => Keep(lines, e.Data);
        p.ErrorDataReceived += (_, e) => Keep(lines, e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            string tail;
            lock (lines)
            {
                tail = string.Join(Environment.NewLine, lines.TakeLast(15));
            }

            throw new InvalidOperationException($"the ReadyToRun publish failed (exit {p.ExitCode}):{Environment.NewLine}{tail}");
        }
    }

    private static void Keep(List<string> lines, string? line)
    {
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    /// <summary>The benchmarks' project file, found upwards from where they run.</summary>
    private static string ProjectFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, ProjectPath);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException($"{ProjectPath} not found above {AppContext.BaseDirectory}: run the benchmarks from the repository");
    }
}
