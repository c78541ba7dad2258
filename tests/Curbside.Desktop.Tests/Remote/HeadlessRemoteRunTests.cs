using Curbside.ConfigServer.Cli;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;

namespace Curbside.Desktop.Tests.Remote;

/// <summary>The real program, headless, with its own configuration server: the reply applied, one install per data folder.</summary>
public sealed class HeadlessRemoteRunTests
{
    private static readonly string[] ReplyLines = ["name==>Curbside", "1111111111111"];

    [Fact]
    public async Task Ten_seconds_with_the_embedded_server_apply_the_reply_and_a_second_run_adds_no_install()
    {
        using var dir = new TempFolder();

        // The embedded server on any free port rather than 8080: tests never take a fixed port.
        File.WriteAllText(dir.File(SettingsFile.FileName), """{ "embeddedServerPort": 0 }""");
        string[] args = ["--headless", "--server", "embedded", "--seconds", "10", "--data-dir", dir.Path];

        // The client asks only once the machine has a network; the upload goes whatever the network says.
        string[] expectedReply = MachineNetwork.Reported ? ReplyLines : [];

        var first = ProgramRunner.Run(args, display: null);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        var firstLines = InfoLines(first.Output);
        Assert.Equal(expectedReply.Length > 0, firstLines.Any(l => l.StartsWith("{\"status\":200,\"data\":[{\"name\":\"Curbside\",\"token_no\":\"7001\",", StringComparison.Ordinal)));
        Assert.Equal(expectedReply, firstLines.Where(ReplyLines.Contains));
        Assert.Single(firstLines, "Token Success!");
        Assert.Equal(1, await InstallsAsync(dir.File("configserver.db")));

        var second = ProgramRunner.Run(args, display: null);
        Assert.True(second.ExitCode == 0, second.Output + second.Errors);
        var secondLines = InfoLines(second.Output);
        Assert.Equal(expectedReply, secondLines.Where(ReplyLines.Contains));
        Assert.DoesNotContain("Token Success!", secondLines);
        Assert.Equal(1, await InstallsAsync(dir.File("configserver.db")));
    }


    private static string[] InfoLines(string output) =>
        [.. output.Split('\n').Where(l => l.StartsWith("info: ", StringComparison.Ordinal)).Select(l => l["info: ".Length..].TrimEnd('\r'))];

    /// <summary>The install count of token 7001, as the publisher's list command prints it.</summary>
    private static async Task<int> InstallsAsync(string database)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, await ServerCommands.RunAsync(["list", "--database", database], output, errors));
        var row = output.ToString().Split('\n').Single(l => l.StartsWith("7001 ", StringComparison.Ordinal));
        return int.Parse(row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
