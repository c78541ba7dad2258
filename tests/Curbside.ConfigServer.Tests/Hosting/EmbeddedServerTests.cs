/*
 * Tests the server as run inside another process: which loopback port it gets, where its database
 * goes, and what happens to requests sent before it is up. EmbeddedConfigServer.StartAsync takes
 * either a preferred port number or a ReservedLoopbackPort taken earlier. With a reserved port a
 * client may connect first and wait; the request is answered once the server starts, or fails if
 * it cannot start.
 */
using System.Net;
using System.Net.Sockets;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

public sealed class EmbeddedServerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_taken_preferred_port_gives_another_port_on_loopback_with_the_database_in_the_data_folder()
    {
        // Port 0 lets the system pick a free port, and the listener stays open to the end of the
        // test so that the port remains taken.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var lines = new List<string>();

        // The callback may be called from several threads, and List is not safe for that, hence
        // the lock.
        await using var server = await EmbeddedConfigServer.StartAsync(folder.Path, line => { lock (lines) { lines.Add(line); } }, takenPort);

        Assert.NotEqual(takenPort, server.GameEndpoint.Port);
        Assert.Equal("127.0.0.1", server.GameEndpoint.Host);
        Assert.Equal("/game", server.GameEndpoint.AbsolutePath);
        Assert.True(File.Exists(folder.File("configserver.db")));
        using var client = new HttpClient();
        var reply = await client.GetStringAsync(server.GameEndpoint + "/gamedetailsdata");
        Assert.Contains("\"token_no\":\"7001\"", reply, StringComparison.Ordinal);
        // Quiet: requests and start-up are not the game's business.
        Assert.Empty(lines);
    }

    [Fact]
    public async Task A_free_preferred_port_is_the_one_used_and_a_missing_data_folder_is_made()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Stopped before the server starts, or the server would find its preferred port taken and
        // choose another.
        probe.Stop();

        await using var server = await EmbeddedConfigServer.StartAsync(folder.File("not-made-yet"), port);

        Assert.Equal(new Uri($"http://127.0.0.1:{port}/game"), server.GameEndpoint);
        Assert.True(File.Exists(Path.Combine(folder.File("not-made-yet"), "configserver.db")));
    }

    [Fact]
    public async Task A_request_to_a_reserved_port_waits_for_the_server_and_is_answered_once_it_has_started()
    {
        using var client = new HttpClient();
        var port = ReservedLoopbackPort.Take(0);
        Assert.Equal(new Uri($"http://127.0.0.1:{port.Port}/game"), port.GameEndpoint);
        var early = client.PostAsync(port.GameEndpoint + "/adddetails", new FormUrlEncodedContent([new("name", "Curbside"), new("package_name", "p"), new("token_no", "7001")]));
        // With nobody listening the connection would be refused and the task would soon complete.
        // Still pending after 200 ms, it shows that the reserved port takes connections and holds
        // them.
        await Task.Delay(200);
        Assert.False(early.IsCompleted);

        // The block ends the server before the last check, which needs the port closed.
        await using (var server = await EmbeddedConfigServer.StartAsync(folder.Path, port))
        {
            Assert.Equal(port.GameEndpoint, server.GameEndpoint);
            Assert.Equal(HttpStatusCode.OK, (await early).StatusCode);
        }

        // Stopped: the port is let go, and nothing answers on it any more.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(port.GameEndpoint + "/gamedetailsdata"));
    }

    [Fact]
    public async Task A_taken_preferred_port_is_reserved_elsewhere_and_a_server_that_cannot_start_refuses_what_waited()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var port = ReservedLoopbackPort.Take(takenPort);
        Assert.NotEqual(takenPort, port.Port);

        using var client = new HttpClient();
        var early = client.GetAsync(port.GameEndpoint + "/gamedetailsdata");
        // A file stands where the data folder should be, so the start fails with an IOException or
        // a type derived from it.
        var notAFolder = folder.File("a-file");
        await File.WriteAllTextAsync(notAFolder, "");

        await Assert.ThrowsAnyAsync<IOException>(() => EmbeddedConfigServer.StartAsync(notAFolder, port));
        // The waiting request must be refused and not left hanging. An HttpClient timeout would
        // raise TaskCanceledException, which this check does not accept.
        await Assert.ThrowsAsync<HttpRequestException>(() => early);
    }
}
