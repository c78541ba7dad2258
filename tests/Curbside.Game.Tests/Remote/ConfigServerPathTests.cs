/*
 * Runs the game's remote configuration against a real embedded server instead of canned replies.
 * One test starts the server on a temporary folder, points the game at it and steps frames until
 * the install upload and the configuration reply have both been logged. It then checks the log,
 * the copied identifiers and the stored flags, and last asks the server's own list command whether
 * the install was counted.
 */
using Curbside.ConfigServer;
using Curbside.ConfigServer.Cli;
using Curbside.Engine.Logging;
using Curbside.Game.Remote;

namespace Curbside.Game.Tests.Remote;

/// <summary>The normal path, against the publisher's own server seeded with the game's record.</summary>
[Collection(RemoteStatics.Name)]
public sealed class ConfigServerPathTests
{
    [Fact]
    public async Task A_first_run_reports_its_install_and_applies_the_games_record_with_ads_on()
    {
        using var folder = new TempFolder();
        // The port is not fixed, so the endpoint is read from the server once it runs. Disposal
        // goes in reverse order: the game, then the server, then the folder that holds its
        // database.
        await using var server = await EmbeddedConfigServer.StartAsync(folder.Path, preferredPort: 0);
        using var fx = RemoteFixture.Create(uploadDone: false);
        var endpoint = server.GameEndpoint.AbsoluteUri;
        fx.PointAt(endpoint);

        fx.Start();
        fx.Runner.RunFor(APIManager.RequestDelaySeconds + 0.1);
        fx.StepUntil(() => fx.LogTexts.Contains("1111111111111") && fx.LogTexts.Contains("Token Success!"), "the flag line and the upload's answer");

        // The upload and the configuration request run apart: their lines may come in either order.
        var lines = fx.Host.Log.Lines;
        Assert.Single(lines, new LogLine(LogLevel.Info, "Token Success!"));
        var reply = lines.Where(l => l.Text != "Token Success!").Select(l => l.Text).ToList();
        Assert.StartsWith("{\"status\":200,\"data\":[{\"name\":\"Curbside\",\"token_no\":\"7001\",", reply[0], StringComparison.Ordinal);
        Assert.Equal(["1", "name==>Curbside", "1111111111111"], reply.Skip(1));
        var data = fx.Data;
        Assert.Equal(("Curbside", "7001"), (data.GameName, data.TokenNum));
        // The identifiers belong to the server's seeded record, so they are checked only for being
        // filled in.
        Assert.All(new[] { data.AdmobIntId, data.AdmobVideoId, data.AltAppID, data.AltIntID, data.AltVideoID }, id => Assert.NotEmpty(id));
        Assert.Equal(1, fx.Store.GetInt("isads"));
        Assert.Equal(1, fx.Store.GetInt(ServerDataManager.FirstTimeKey));
        // The columns read as token, name, ads flag and install count; the final 1 shows that the
        // upload reached the database.
        Assert.Matches(@"(?m)^7001\s+Curbside\s+true\s+1\s*$", await ListAsync(folder.File("configserver.db")));
    }

    /// <summary>The records and install counts, as the publisher's list command prints them.</summary>
    private static async Task<string> ListAsync(string database)
    {
        // The exit code is checked here, so a failing command is not mistaken for a missing row.
        var output = new StringWriter();
        Assert.Equal(0, await ServerCommands.RunAsync(["list", "--database", database], output, new StringWriter()));
        return output.ToString();
    }
}
