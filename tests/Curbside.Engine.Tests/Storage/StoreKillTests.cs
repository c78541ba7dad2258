using System.Collections.Concurrent;
using System.Diagnostics;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>A process killed in the middle of its writes loses none of the writes that had returned.</summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = Logger.InMemory();

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(300)]
    public void Every_write_that_returned_before_the_kill_is_there_afterwards(int printedBeforeKill)
    {
        var path = folder.File(SqliteStore.DefaultFileName);
        var printed = new ConcurrentQueue<string>();
        using var probe = StartProbe(path, printed);
        var enough = SpinWait.SpinUntil(() => printed.Count >= printedBeforeKill || probe.HasExited, TimeSpan.FromMinutes(1));
        Assert.True(enough && !probe.HasExited, $"the probe printed {printed.Count} keys and exited: {probe.HasExited}");

        probe.Kill(entireProcessTree: true);
        probe.WaitForExit();

        Assert.True(printed.Count >= printedBeforeKill);
        using var store = SqliteStore.Open(path, log);
        Assert.IsType<SqliteStore>(store);
        foreach (var key in printed)
        {
            Assert.Equal(int.Parse(key[1..], System.Globalization.CultureInfo.InvariantCulture) + 1, store.GetInt(key));
        }

        Assert.Empty(log.Lines);
    }

    private static Process StartProbe(string storePath, ConcurrentQueue<string> printed)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Curbside.StoreCrashProbe.dll"));
        info.ArgumentList.Add(storePath);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                printed.Enqueue(line);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
