using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Curbside.ConfigServer.Storage;

namespace Curbside.Benchmarks;

/// <summary>
/// A stranger's flood of uploads with a distinct token each, then eight signed-in loads of the admin
/// page: the server's resident memory before, after the flood and after the pages, and the pages'
/// size and time. The server runs as its own process (the published dll), with the upload limit off
/// so that the whole flood gets in.
/// </summary>
public sealed partial class ConfigServerFloodBenchmark : IBenchmark
{
    private const string AdminKey = "a-long-benchmark-admin-key";

    public string Name => "config-server-flood";

    public string Description => "RSS after a flood of distinct tokens and eight admin page loads; the flood's upload rate";

    public int Run(string[] args)
    {
        // Pins this process (and a server it starts) to the least busy cores with --cores N.
        var cores = BenchCores.FromArguments(args);
        Console.WriteLine(cores.Describe());
        return ServerBench.RunSync(() => RunAsync(args));
    }

    private static async Task<int> RunAsync(string[] args)
    {
        var seconds = ServerBench.Option(args, "--seconds", 15);
        var connections = ServerBench.Option(args, "--connections", 64);
        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-flood-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var port = FreePort();
        using var server = Process.Start(new ProcessStartInfo("dotnet",
            [Path.Combine(AppContext.BaseDirectory, "Curbside.ConfigServer.dll"), "--urls", $"http://127.0.0.1:{port}",
             "--database", Path.Combine(folder, ConfigStores.DefaultFileName)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment =
            {
                ["ConfigServer__AdminKey"] = AdminKey,
                ["ConfigServer__UploadLimit"] = "0",
                ["Logging__LogLevel__Default"] = "Warning",
            },
        })!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine($"  server: {e.Data}"); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            var address = new Uri($"http://127.0.0.1:{port}/");
            using var client = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer() }) { BaseAddress = address };
            await WaitUntilUpAsync(client);
            Console.WriteLine($"server started: RSS {ServerBench.ResidentMiB(server.Id):F0} MiB");

            var flood = await LoopbackLoad.RunAsync(address, (slot, n) => LoopbackLoad.Post("/game/adddetails",
                $"name=n&package_name=p&token_no=flood-{slot}-{n}"), connections, TimeSpan.FromSeconds(seconds), 200);
            Console.WriteLine($"flood: {flood.PerSecond * seconds:F0} uploads of distinct tokens in {seconds} s over {connections} connections " +
                $"({flood.PerSecond:F0} /s, {flood.Wrong} not 200); RSS {ServerBench.ResidentMiB(server.Id):F0} MiB");

            var signIn = await client.GetStringAsync("/admin/login");
            var token = TokenField().Match(signIn).Groups[1].Value;
            using var signedIn = await client.PostAsync("/admin/login", new FormUrlEncodedContent([new("key", AdminKey), new("__antiforgery", token)]));
            for (var i = 1; i <= 8; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var page = await client.GetStringAsync(i == 1 ? "/admin" : $"/admin?unknown={i}");
                Console.WriteLine($"admin page {i}: {page.Length / 1024.0:F1} KiB in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms; RSS {ServerBench.ResidentMiB(server.Id):F0} MiB");
            }

            await IdleFloodAsync(address, server, ServerBench.Option(args, "--idle", 6000));
            return 0;
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Idle connections past the connection cap, each with half a request head: what a fresh client gets
    /// meanwhile, and once the head time-out has dropped them, while the flood still holds its sockets.
    /// </summary>
    private static async Task IdleFloodAsync(Uri address, Process server, int count)
    {
        var idle = new List<System.Net.Sockets.TcpClient>();
        try
        {
            var start = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                var socket = new System.Net.Sockets.TcpClient();
                idle.Add(socket);
                await socket.ConnectAsync(IPAddress.Loopback, address.Port);
                await socket.GetStream().WriteAsync("GET /game/gamedetailsdata HTTP/1.1\r\n"u8.ToArray());
            }

            Console.WriteLine($"idle flood: {count} connections with half a head opened in {start.Elapsed.TotalSeconds:F1} s; RSS {ServerBench.ResidentMiB(server.Id):F0} MiB");
            Console.WriteLine($"  a fresh GET during the flood: {await FreshGetAsync(address)}");
            for (var waited = 0; waited < 30; waited += 2)
            {
                await Task.Delay(2000);
                var answer = await FreshGetAsync(address);
                Console.WriteLine($"  after {start.Elapsed.TotalSeconds:F0} s (flood still held): {answer}; RSS {ServerBench.ResidentMiB(server.Id):F0} MiB");
                if (answer.StartsWith("200", StringComparison.Ordinal))
                {
                    break;
                }
            }
        }
        finally
        {
            foreach (var socket in idle)
            {
                socket.Dispose();
            }
        }

        await Task.Delay(500);
        Console.WriteLine($"  after the flood closed: {await FreshGetAsync(address)}; RSS {ServerBench.ResidentMiB(server.Id):F0} MiB");
    }

    private static async Task<string> FreshGetAsync(Uri address)
    {
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
        var start = Stopwatch.GetTimestamp();
        try
        {
            using var reply = await client.GetAsync("/game/gamedetailsdata");
            return $"{(int)reply.StatusCode} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return $"refused ({e.GetType().Name}) after {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms";
        }
    }

    private static async Task WaitUntilUpAsync(HttpClient client)
    {
        for (var attempt = 0; attempt < 300; attempt++)
        {
            try
            {
                using var reply = await client.GetAsync("/healthz/live");
                if (reply.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(100);
        }

        throw new InvalidOperationException("the server did not start");
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [GeneratedRegex("name=\"__antiforgery\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();
}
