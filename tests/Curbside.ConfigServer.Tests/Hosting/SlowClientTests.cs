using System.Net;
using System.Net.Sockets;
using System.Text;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

public sealed class SlowClientTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Clients_that_hold_their_requests_open_do_not_hold_up_the_others()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        await using var server = await RunningServer.StartAsync(folder.Path);
        var slow = new List<TcpClient>();
        try
        {
            // Half a head, and a whole head with a body that never comes: both wait on the client.
            foreach (var start in new[]
            {
                "GET /game/gamedetailsdata HTTP/1.1\r\nHost: 127.0.0.1\r\n",
                "POST /game/adddetails HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 100\r\n\r\nname=",
            })
            {
                for (var i = 0; i < 20; i++)
                {
                    var client = new TcpClient();
                    slow.Add(client);
                    await client.ConnectAsync(IPAddress.Loopback, server.BaseAddress.Port);
                    await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(start));
                }
            }

            var gets = Enumerable.Range(0, 50).Select(_ => server.Client.GetAsync("/game/gamedetailsdata"));
            var posts = Enumerable.Range(0, 10).Select(i =>
                server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7001"))));
            var replies = await Task.WhenAll(gets.Concat(posts));

            Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
            Assert.Equal(10, await server.InstallCountAsync("7001"));
        }
        finally
        {
            foreach (var client in slow)
            {
                client.Dispose();
            }
        }
    }
}
