/*
 * Asks FontConfig.MatchFile and the fc-match command for the same pattern and expects the same
 * path. No font name is written down, so the result may differ between machines, but fc-match must
 * be on the path.
 */
using System.Diagnostics;
using Curbside.Desktop.Platform;

namespace Curbside.Desktop.Tests.Platform;

/// <summary>The in-process lookup answers as fontconfig's own fc-match does (the test machine has fontconfig).</summary>
public sealed class FontConfigTests
{
    [Theory]
    [InlineData("sans-serif:bold")]
    [InlineData("serif")]
    [InlineData("monospace:italic")]
    public void The_match_is_the_file_fc_match_names(string pattern)
    {
        Assert.Equal(FcMatch(pattern), FontConfig.MatchFile(pattern));
    }

    private static string FcMatch(string pattern)
    {
        var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        // The format prints the bare file path without a line break, so it can be compared
        // untrimmed.
        foreach (var a in new[] { "-f", "%{file}", pattern })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        // Output is read to its end before waiting; the other order can hang once the pipe is
        // full.
        var file = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return file;
    }
}
