using Curbside.ConfigServer;
using Curbside.Desktop.Cli;
using Curbside.Engine.Logging;

namespace Curbside.Desktop.Running;

/// <summary>
/// Where one run's configuration requests and install details go: the address given, the game's own
/// server started in-process, or a port where nothing listens. The embedded server's address is taken
/// at once; the server itself starts on a worker when asked (<see cref="BeginServing"/>), and requests
/// that come before it is up wait for it.
/// </summary>
internal sealed class ConfigurationServerLink : IDisposable
{
    /// <summary>How long the end of a run waits for the embedded server to stop.</summary>
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(5);

    private readonly ReservedLoopbackPort? reserved;
    private readonly IDisposable? closedPort;
    private readonly string dataDir;
    private readonly Logger log;
    private Task<EmbeddedConfigServer?>? serving;

    private ConfigurationServerLink(string baseUrl, ReservedLoopbackPort? reserved, IDisposable? closedPort, string dataDir, Logger log)
    {
        BaseUrl = baseUrl;
        this.reserved = reserved;
        this.closedPort = closedPort;
        this.dataDir = dataDir;
        this.log = log;
    }

    /// <summary>The server's base address for the game, without a trailing slash, e.g. http://127.0.0.1:8080/game.</summary>
    public string BaseUrl { get; }

    /// <summary>Whether this run has its own server.</summary>
    public bool IsEmbedded => reserved is not null;

    public static ConfigurationServerLink Open(ServerSetting setting, string dataDir, int embeddedPort, Logger log)
    {
        switch (setting.Mode)
        {
            case ServerMode.Url:
                return new ConfigurationServerLink(setting.BaseAddress!.AbsoluteUri.TrimEnd('/'), null, null, dataDir, log);
            case ServerMode.Off:
                var nowhere = new ClosedLoopbackPort();
                return new ConfigurationServerLink($"http://127.0.0.1:{nowhere.Port}/game", null, nowhere, dataDir, log);
            default:
                var port = ReservedLoopbackPort.Take(embeddedPort);
                return new ConfigurationServerLink(port.GameEndpoint.AbsoluteUri.TrimEnd('/'), port, null, dataDir, log);
        }
    }

    /// <summary>Starts the embedded server on a worker, once; nothing for the other settings.</summary>
    public void BeginServing()
    {
        if (reserved is { } port && serving is null)
        {
            serving = Task.Run(() => StartAsync(dataDir, port, log));
        }
    }

    /// <summary>Stops the embedded server, so its database is closed before the run ends.</summary>
    public void Dispose()
    {
        closedPort?.Dispose();
        if (serving is null)
        {
            reserved?.Dispose();
            return;
        }

        using var stopped = new ManualResetEventSlim();
        _ = StopAsync(serving, stopped);
        stopped.Wait(StopPatience);
    }

    private static async Task<EmbeddedConfigServer?> StartAsync(string dataDir, ReservedLoopbackPort port, Logger log)
    {
        try
        {
            return await EmbeddedConfigServer.StartAsync(dataDir, port, line => log.Warning("configuration server: " + line)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The port is closed again, so the game's requests fail at once and quietly instead of waiting.
            log.Warning($"the embedded configuration server did not start: {e.Message}");
            return null;
        }
    }

    private static async Task StopAsync(Task<EmbeddedConfigServer?> starting, ManualResetEventSlim stopped)
    {
        try
        {
            if (await starting.ConfigureAwait(false) is { } server)
            {
                await server.DisposeAsync().ConfigureAwait(false);
            }
        }
        finally
        {
            stopped.Set();
        }
    }
}
