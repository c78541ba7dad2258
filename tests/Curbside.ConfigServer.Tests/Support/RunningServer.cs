using System.Collections.Concurrent;
using Curbside.ConfigServer.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Tests.Support;

/// <summary>The real server on 127.0.0.1 on a free port, with its log lines kept for the test.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly EmbeddedConfigServer server;
    private readonly ConcurrentQueue<string> log;

    private RunningServer(EmbeddedConfigServer server, ConcurrentQueue<string> log)
    {
        this.server = server;
        this.log = log;
        Client = new HttpClient { BaseAddress = server.BaseAddress };
    }

    /// <summary>A client whose base address is the server's root.</summary>
    public HttpClient Client { get; }

    public Uri BaseAddress => server.BaseAddress;

    public IServiceProvider Services => server.Services;

    public IConfigStore Store => server.Services.GetRequiredService<IConfigStore>();

    public IReadOnlyCollection<string> LogLines => log;

    /// <summary>Starts on the folder's database; the records file is the folder's games.json unless the settings say otherwise.</summary>
    public static async Task<RunningServer> StartAsync(
        string dataFolder, Func<ServerSettings, ServerSettings>? adjust = null, IReadOnlyDictionary<string, string?>? configuration = null)
    {
        var settings = new ServerSettings
        {
            DataFolder = dataFolder,
            GamesFile = Path.Combine(dataFolder, "games.json"),
            RecordsRefreshInterval = TimeSpan.FromMilliseconds(100),
            UploadLimit = 0,
            // The tests read the request lines; a shipped server has them off.
            RequestLog = new RequestLogSettings { Enabled = true },
        };
        settings = adjust?.Invoke(settings) ?? settings;
        var log = new ConcurrentQueue<string>();
        var server = await EmbeddedConfigServer.StartAsync(settings, log.Enqueue, LogLevel.Information, port: 0, CancellationToken.None, configuration);
        return new RunningServer(server, log);
    }

    public async Task<long> InstallCountAsync(string token) =>
        (await Store.CountInstallsByTokenAsync(CancellationToken.None)).GetValueOrDefault(token);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await server.DisposeAsync();
    }
}
