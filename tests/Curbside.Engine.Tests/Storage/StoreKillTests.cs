/*
 * Starts a separate writing process, waits for it to print enough keys, kills it and reopens its
 * file here. A printed key stands for a finished write, so each must be found with its value.
 */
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
        using var probe = StoreProbe.Start("write", path);
        // Also stops waiting when the probe exits, so an early death fails at once with its line
        // count.
        var enough = SpinWait.SpinUntil(() => probe.Lines.Count >= printedBeforeKill || probe.HasExited, TimeSpan.FromMinutes(1));
        Assert.True(enough && !probe.HasExited, $"the probe printed {probe.Lines.Count} keys and exited: {probe.HasExited}");

        probe.Kill();

        // Read after the kill, so keys printed beyond the requested number are checked too.
        var printed = probe.Lines.Where(l => l.StartsWith('k')).ToList();
        Assert.True(printed.Count >= printedBeforeKill);
        using var store = SqliteStore.Open(path, log);
        Assert.IsType<SqliteStore>(store);
        foreach (var key in printed)
        {
            // The value is the key's number plus one: k41 must read 42, so a missing key, which
            // reads 0, cannot pass.
            Assert.Equal(int.Parse(key[1..], System.Globalization.CultureInfo.InvariantCulture) + 1, store.GetInt(key));
        }

        Assert.Empty(log.Lines);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
