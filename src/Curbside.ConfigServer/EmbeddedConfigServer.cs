using System.Net;
using Curbside.ConfigServer.Hosting;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer;

/// <summary>
/// The configuration server inside another program (the game): on 127.0.0.1 only, on the preferred
/// port when it is free and on any free port otherwise, its database in the given folder, and quiet:
/// only warnings and errors, and only to the sink the caller hands in.
/// </summary>
public sealed class EmbeddedConfigServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly IDisposable? listener;

    private EmbeddedConfigServer(WebApplication app, Uri baseAddress, IDisposable? listener)
    {
        Services = app.Services;
        this.app = app;
        this.listener = listener;
        BaseAddress = baseAddress;
        GameEndpoint = new Uri(baseAddress, "game");
    }

    /// <summary>The running server's services (its store, its reply), for tests and benchmarks.</summary>
    internal IServiceProvider Services { get; }

    /// <summary>Where the server listens, e.g. http://127.0.0.1:8080/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The game's base address on this server, e.g. http://127.0.0.1:8080/game.</summary>
    public Uri GameEndpoint { get; }

    public static Task<EmbeddedConfigServer> StartAsync(string dataFolder, int preferredPort = 8080, CancellationToken cancellationToken = default) =>
        StartAsync(dataFolder, logSink: null, preferredPort, cancellationToken);

    /// <summary>Starts the server; <paramref name="logSink"/> receives its warnings and errors, one line each.</summary>
    public static async Task<EmbeddedConfigServer> StartAsync(string dataFolder, Action<string>? logSink, int preferredPort = 8080, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentOutOfRangeException.ThrowIfNegative(preferredPort);
        if (preferredPort != 0)
        {
            // The host logs a failed bind as an error; held back, since a taken port is no fault here.
            var held = new HeldLines(logSink);
            try
            {
                var server = await StartAsync(OnlyTheGame(dataFolder), held.Add, LogLevel.Warning, preferredPort, cancellationToken);
                held.Release();
                return server;
            }
            catch (IOException e) when (e.InnerException is AddressInUseException)
            {
                // Taken by something else (another copy of the game, a real server): any free port serves.
            }
        }

        return await StartAsync(OnlyTheGame(dataFolder), logSink, LogLevel.Warning, 0, cancellationToken);
    }

    /// <summary>
    /// Starts the server on a port taken earlier, serving the requests that have queued up on it meanwhile.
    /// The server owns the port from this call on: it closes it when it stops, or at once when it cannot start.
    /// </summary>
    public static Task<EmbeddedConfigServer> StartAsync(string dataFolder, ReservedLoopbackPort port, Action<string>? logSink = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(port);
        return StartAsync(OnlyTheGame(dataFolder), logSink, LogLevel.Warning, o => o.ListenHandle((ulong)port.Socket.Handle), port, cancellationToken);
    }

    /// <summary>Starts a server with any settings on 127.0.0.1 (port 0: a free one); its log lines from the level given go to the sink.</summary>
    internal static Task<EmbeddedConfigServer> StartAsync(
        ServerSettings settings, Action<string>? logSink, LogLevel minimumLevel, int port, CancellationToken cancellationToken,
        IReadOnlyDictionary<string, string?>? configuration = null) =>
        StartAsync(settings, logSink, minimumLevel, o => o.Listen(IPAddress.Loopback, port), listener: null, cancellationToken, configuration);

    private static async Task<EmbeddedConfigServer> StartAsync(
        ServerSettings settings, Action<string>? logSink, LogLevel minimumLevel, Action<KestrelServerOptions> listen, IDisposable? listener,
        CancellationToken cancellationToken, IReadOnlyDictionary<string, string?>? configuration = null)
    {
        try
        {
            return await StartListeningAsync(settings, logSink, minimumLevel, listen, listener, cancellationToken, configuration);
        }
        catch
        {
            // Refuses what waits on a taken port, so those requests fail now rather than wait for ever.
            listener?.Dispose();
            throw;
        }
    }

    private static async Task<EmbeddedConfigServer> StartListeningAsync(
        ServerSettings settings, Action<string>? logSink, LogLevel minimumLevel, Action<KestrelServerOptions> listen, IDisposable? listener,
        CancellationToken cancellationToken, IReadOnlyDictionary<string, string?>? configuration)
    {
        ArgumentException.ThrowIfNullOrEmpty(settings.DataFolder);

        // The host's content root must exist before the builder is made.
        Directory.CreateDirectory(settings.DataFolder);

        // No arguments, no configuration files and no environment: the host's own settings decide.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = settings.DataFolder });
        builder.Configuration.Sources.Clear();
        if (configuration is not null)
        {
            builder.Configuration.AddInMemoryCollection(configuration);
        }

        builder.Logging.ClearProviders();
        if (logSink is not null)
        {
            builder.Logging.AddProvider(new SinkLoggerProvider(logSink));
        }

        builder.Logging.SetMinimumLevel(minimumLevel);
        builder.WebHost.UseKestrel(listen);
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, HostedByTheGame>();
        var app = await ConfigServerApp.CreateAsync(builder, settings, cancellationToken);
        try
        {
            await app.StartAsync(cancellationToken);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var bound = new Uri(address);
            return new EmbeddedConfigServer(app, new UriBuilder("http", "127.0.0.1", bound.Port, "/").Uri, listener);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    // Inside the game, the only client is the game itself: no upload limit.
    private static ServerSettings OnlyTheGame(string dataFolder) => new() { DataFolder = dataFolder, UploadLimit = 0 };

    public async ValueTask DisposeAsync()
    {
        try
        {
            await app.StopAsync();
        }
        finally
        {
            await app.DisposeAsync();
            listener?.Dispose();
        }
    }

    /// <summary>Log lines kept back until the start is known to have worked, then passed on as they come.</summary>
    private sealed class HeldLines(Action<string>? sink)
    {
        private readonly List<string> held = [];
        private bool released;

        public void Add(string line)
        {
            lock (held)
            {
                if (!released)
                {
                    held.Add(line);
                    return;
                }
            }

            sink?.Invoke(line);
        }

        public void Release()
        {
            string[] lines;
            lock (held)
            {
                released = true;
                lines = [.. held];
                held.Clear();
            }

            foreach (var line in lines)
            {
                sink?.Invoke(line);
            }
        }
    }
}
