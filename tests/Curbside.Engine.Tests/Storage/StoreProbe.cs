/*
 * Launches the store probe under the dotnet host as a child process and lets a test steer it
 * through its printed lines and its standard input. Start hooks up both output handlers before the
 * process runs, so Lines gathers everything printed from the beginning. A test then either waits
 * for a line with WaitFor and ends the child with Release or Kill, or calls Run for a complete
 * pass. Dispose kills a child that is still running. Runs as the unprivileged user all use one
 * copied folder, made on first use and kept until the test process exits.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Curbside.Tests.Shared;

namespace Curbside.Engine.Tests.Storage;

/// <summary>The store probe (tests/Curbside.StoreCrashProbe) as a second process: a writer to kill, an opener, a lock holder.</summary>
public sealed class StoreProbe : IDisposable
{
    private readonly Process process;

    private StoreProbe(Process process)
    {
        this.process = process;
    }

    /// <summary>Lines printed so far, in order.</summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public bool HasExited => process.HasExited;

    /// <summary>A copy of the probe where nobody can reach it: the clone the tests run from may sit in root's own folder.</summary>
    private static readonly Lazy<string> NobodysCopy = new(CopyForNobody);

    public static StoreProbe Start(string mode, string storePath, bool asNobody = false)
    {
        var folder = asNobody ? NobodysCopy.Value : AppContext.BaseDirectory;
        string[] args = [Path.Combine(folder, "Curbside.StoreCrashProbe.dll"), mode, storePath];
        var info = asNobody ? UnprivilegedUser.StartInfo(DotnetHost(), args) : new ProcessStartInfo(DotnetHost(), args);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        var probe = new StoreProbe(new Process { StartInfo = info });
        probe.process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                probe.Lines.Enqueue(line);
            }
        };
        // Errors share the queue under a prefix, so a stderr line "ready" is stored as "stderr
        // ready" and cannot satisfy WaitFor("ready"). The two streams are read independently, so
        // order holds only within each stream.
        probe.process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                probe.Lines.Enqueue("stderr " + line);
            }
        };
        probe.process.Start();
        probe.process.BeginOutputReadLine();
        probe.process.BeginErrorReadLine();
        return probe;
    }

    /// <summary>Runs the probe to its end and returns what it printed.</summary>
    public static IReadOnlyList<string> Run(string mode, string storePath, bool asNobody = false)
    {
        using var probe = Start(mode, storePath, asNobody);
        // Closing the input first gives a probe that reads it an end of input instead of a wait
        // for text that never comes.
        probe.process.StandardInput.Close();
        Assert.True(probe.process.WaitForExit(TimeSpan.FromMinutes(1)), "the probe did not finish");
        // The overload with a timeout can return before the redirected output has been handled;
        // this one also waits for the end of both streams, so the failure message and the returned
        // list are complete.
        probe.process.WaitForExit();
        Assert.True(probe.process.ExitCode == 0, $"the probe exited with {probe.process.ExitCode}: {string.Join('\n', probe.Lines)}");
        return [.. probe.Lines];
    }

    /// <summary>Waits (bounded) until the probe has printed the line or ended.</summary>
    public bool WaitFor(string line) =>
        SpinWait.SpinUntil(() => Lines.Contains(line) || process.HasExited, TimeSpan.FromMinutes(1)) && Lines.Contains(line);

    /// <summary>Closes the probe's input: a lock holder lets go and ends.</summary>
    public void Release()
    {
        // The wait is bounded to a minute; a probe that outlasts it is killed in Dispose.
        process.StandardInput.Close();
        process.WaitForExit(TimeSpan.FromMinutes(1));
    }

    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        // Kill only requests the end, so the caller must wait before relying on the process being
        // gone.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    private static string CopyForNobody()
    {
        var copy = Path.Combine(Path.GetTempPath(), "curbside-probe-" + Guid.NewGuid().ToString("N"));
        var from = AppContext.BaseDirectory;
        var native = Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        // Both patterns match Curbside.StoreCrashProbe.dll, hence the Distinct below: File.Copy
        // without overwrite throws on a target that exists. Relative paths keep the runtimes
        // subfolder in the same place in the copy.
        var files = Directory.GetFiles(from, "*.dll").Concat(Directory.GetFiles(from, "Curbside.StoreCrashProbe.*"))
            .Select(f => Path.GetRelativePath(from, f))
            .Concat(Directory.Exists(Path.Combine(from, native))
                ? Directory.GetFiles(Path.Combine(from, native), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(from, f))
                : []);
        foreach (var file in files.Distinct())
        {
            var target = Path.Combine(copy, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(from, file), target);
        }

        UnprivilegedUser.LetRead(copy);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(copy, recursive: true);
        return copy;
    }

    /// <summary>
    /// An unset or empty DOTNET_HOST_PATH falls back to "dotnet", found through the search path.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
