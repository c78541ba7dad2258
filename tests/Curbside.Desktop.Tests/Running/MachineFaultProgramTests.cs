using System.Diagnostics;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Storage;

namespace Curbside.Desktop.Tests.Running;

/// <summary>The real program on a machine that fails it: it finishes its run, exits as it should and keeps the progress.</summary>
public sealed class MachineFaultProgramTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_line_and_the_run_ends_cleanly()
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.Run(["--headless", "--level", "21", "--demo", "--log", "/dev/full", "--data-dir", dir.Path], display: null);

        Assert.True(run.ExitCode == 0, run.Errors);
        var notice = Assert.Single(run.Errors.Split('\n'), l => l.Contains("/dev/full", StringComparison.Ordinal));
        Assert.StartsWith("warning: the log /dev/full stopped taking lines and is dropped", notice, StringComparison.Ordinal);

        // The store was closed at exit (its write-ahead log folded in) and the next start reads the win.
        Assert.False(File.Exists(Path.Combine(dir.Path, SqliteStore.DefaultFileName + "-wal")));
        var dump = ProgramRunner.Run(["--dump-store", "--data-dir", dir.Path], display: null);
        Assert.Contains("\"l21\":1", dump.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Standard_output_on_a_full_device_is_dropped_with_one_line_and_the_run_ends_cleanly()
    {
        using var dir = new TempFolder();

        // The shell only points the program's output at the device; the arguments pass through untouched.
        var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "exec \"$@\" >/dev/full", "sh", "dotnet", Path.Combine(AppContext.BaseDirectory, "curbside.dll"),
            "--headless", "--level", "1", "--seconds", "1", "--data-dir", dir.Path })
        {
            info.ArgumentList.Add(a);
        }

        using var run = Process.Start(info)!;
        var errors = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not finish");

        Assert.True(run.ExitCode == 0, errors);
        var notice = Assert.Single(errors.Split('\n'), l => l.Contains("standard output", StringComparison.Ordinal));
        Assert.StartsWith("warning: the log standard output stopped taking lines and is dropped: ", notice, StringComparison.Ordinal);
    }
}
