/*
 * A ConfigurationServerLink is opened for each kind of server setting and probed with real HTTP
 * requests over loopback. Open settles the base address, and for the embedded server it already
 * takes the port; BeginServing then starts the answers, and disposing the link gives the port up.
 * The tests follow that order, leave out the middle step or make it fail. A link is declared after
 * its temporary folder and so is disposed before it.
 */
using System.Net;
using System.Net.Sockets;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Running;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Logging;

namespace Curbside.Desktop.Tests.Remote;

/// <summary>Where each server setting points the game, and the embedded server's life within a run.</summary>
public sealed class ConfigurationServerLinkTests
{
    [Theory]
    [InlineData("http://config.example.net:8080/game", "http://config.example.net:8080/game")]
    [InlineData("http://127.0.0.1:9000/game/", "http://127.0.0.1:9000/game")]
    [InlineData("https://config.example.net/curbside/game", "https://config.example.net/curbside/game")]
    public void An_address_is_used_as_given_without_a_trailing_slash(string setting, string expected)
    {
        using var dir = new TempFolder();
        using var link = ConfigurationServerLink.Open(ServerSetting.TryParse(setting)!.Value, dir.Path, 0, Logger.InMemory());

        Assert.Equal(expected, link.BaseUrl);
        Assert.False(link.IsEmbedded);
    }

    [Fact]
    public async Task Off_points_at_a_loopback_port_that_refuses_and_no_one_can_take_meanwhile()
    {
        using var dir = new TempFolder();
        using var link = ConfigurationServerLink.Open(ServerSetting.Off, dir.Path, 0, Logger.InMemory());
        var address = new Uri(link.BaseUrl);
        Assert.Equal(("127.0.0.1", "/game"), (address.Host, address.AbsolutePath));

        using var client = new HttpClient();
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(link.BaseUrl + "/gamedetailsdata"));
        Assert.Equal(HttpRequestError.ConnectionError, refused.HttpRequestError);
        // The port refuses connections and yet is held by the link: a second listener cannot start
        // on it, so no other program could begin answering the game there.
        using var squatter = new TcpListener(IPAddress.Loopback, address.Port);
        Assert.Throws<SocketException>(squatter.Start);
    }

    [Fact]
    public async Task Embedded_takes_another_port_when_the_preferred_one_is_taken_and_answers_a_request_sent_before_it_is_up()
    {
        using var dir = new TempFolder();
        // Port 0 lets the system pick a free port, and the started listener keeps it, so the
        // preferred port is certain to be taken when the link opens.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var log = Logger.InMemory();
        using var client = new HttpClient();
        string baseUrl;

        using (var link = ConfigurationServerLink.Open(ServerSetting.Embedded, dir.Path, takenPort, log))
        {
            // The address is kept outside the block because it is asked again after the link is
            // disposed.
            baseUrl = link.BaseUrl;
            var asked = client.GetStringAsync(link.BaseUrl + "/gamedetailsdata");
            await Task.Delay(100);
            // After 100 ms the request has neither failed nor been answered: it waits on the open
            // port until serving begins.
            Assert.False(asked.IsCompleted);

            link.BeginServing();
            var reply = await asked;

            Assert.True(link.IsEmbedded);
            Assert.NotEqual(takenPort, new Uri(link.BaseUrl).Port);
            Assert.StartsWith("{\"status\":200,\"data\":[{\"name\":\"Curbside\",\"token_no\":\"7001\"", reply, StringComparison.Ordinal);
            Assert.True(File.Exists(dir.File("configserver.db")));
        }

        // The end of the run stops it: its port refuses, its database is closed (the folder can go).
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(baseUrl + "/gamedetailsdata"));
        // Nothing was logged over the whole run, the move to another port included.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task An_embedded_server_never_asked_to_serve_lets_its_port_go_at_the_end()
    {
        using var dir = new TempFolder();
        string baseUrl;
        using (var link = ConfigurationServerLink.Open(ServerSetting.Embedded, dir.Path, 0, Logger.InMemory()))
        {
            baseUrl = link.BaseUrl;
        }

        using var client = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(baseUrl + "/gamedetailsdata"));
        // The database appears with serving, not with opening, so a link that never served leaves
        // no file behind.
        Assert.False(File.Exists(dir.File("configserver.db")));
    }

    [Fact]
    public async Task An_embedded_server_that_cannot_start_says_so_and_the_requests_fail_at_once()
    {
        using var dir = new TempFolder();
        // A plain file stands where the data folder should be, so the server cannot create its
        // database beneath it.
        var notAFolder = dir.File("a-file");
        File.WriteAllText(notAFolder, "");
        var log = Logger.InMemory();
        using var client = new HttpClient();

        using var link = ConfigurationServerLink.Open(ServerSetting.Embedded, notAFolder, 0, log);
        // The failed start does not throw here; it shows in the refused request and in a warning
        // written by a worker.
        link.BeginServing();

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(link.BaseUrl + "/gamedetailsdata"));

        // The port closes as the start fails, a moment before the worker writes its line.
        bool Said() => log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("the embedded configuration server did not start: ", StringComparison.Ordinal));
        // The line is awaited for up to 200 * 25 ms, about 5 seconds, and the loop ends as soon as
        // it is there.
        for (var tries = 0; tries < 200 && !Said(); tries++)
        {
            await Task.Delay(25);
        }

        Assert.True(Said(), "no line said the embedded server did not start");
    }
}
