using Curbside.Content;
using Curbside.Content.Scenes;
using Curbside.Content.Scenes.Services;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Platform;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Engine.Net;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Game;
using Curbside.Sdks;
using Curbside.Sdks.GameServices;

namespace Curbside.Desktop.Running;

/// <summary>
/// One run of the game: the host with its platform services (log, saved progress, application services)
/// and the first scene, set up from the command line and the settings.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "curbside.log";

    private readonly DesktopAppServices app;
    private readonly ConfigurationServerLink configurationServer;
    private readonly GameConfiguration configuration;
    private readonly GameServices gameServices;

    private GameSession(GameHost host, DesktopAppServices app, ServerSetting server, string dataDir, ConfigurationServerLink configurationServer, GameConfiguration configuration, GameServices gameServices)
    {
        Host = host;
        this.app = app;
        this.gameServices = gameServices;
        this.configurationServer = configurationServer;
        this.configuration = configuration;
        Server = server;
        DataDir = dataDir;
    }

    public GameHost Host { get; }

    /// <summary>Where the configuration comes from; the remote client reads it.</summary>
    public ServerSetting Server { get; }

    public string DataDir { get; }

    /// <summary>Work that runs in real time off the frame: HTTP exchanges and the game services' store.</summary>
    public bool BackgroundWorkPending => Host.Http.InFlight > 0 || gameServices.IsBusy;

    /// <summary>The scene the run is for, once started (see <see cref="Start"/>).</summary>
    public string? FirstScene { get; set; }

    /// <summary>
    /// The saved progress; a demo that was not given a data folder of its own keeps its wins in memory,
    /// so the autopilot never writes into the player's progress.
    /// </summary>
    public static IKeyValueStore OpenStore(RunOptions options, string dataDir, Logger log)
    {
        if (options.ReplayFile is not null)
        {
            log.Info("replay: progress kept in memory");
            return new MemoryStore();
        }

        if (options.Demo && options.DataDir is null)
        {
            log.Info("demo: progress kept in memory (give --data-dir to keep it)");
            return new MemoryStore();
        }

        return SqliteStore.OpenInFolder(dataDir, log);
    }

    public static GameSession Open(RunOptions options, GameSettings settings, string dataDir, string? settingsWarning)
    {
        var log = Logger.ForConsole();
        log.AddFile(Path.Combine(dataDir, LogFileName));
        if (options.LogFile is { } extra)
        {
            log.AddFile(extra);
        }

        log.Info(ProgramVersion.LogLine);

        if (settingsWarning is not null)
        {
            log.Warning(settingsWarning);
        }

        var offline = options.Offline ?? settings.Offline;
        var app = new DesktopAppServices(log, GameConfiguration.ApplicationId, probeNetwork: !offline)
        {
            ReachabilityOverride = offline ? Reachability.NotReachable : null,
            OpensBrowser = !options.Headless,
        };
        var server = options.Server ?? ServerSetting.TryParse(settings.Server);
        if (server is null)
        {
            log.Warning($"settings.json: server '{settings.Server}' is not an address, 'embedded' or 'off'; using embedded");
            server = ServerSetting.Embedded;
        }

        var host = new GameHost(new HostServices(log, OpenStore(options, dataDir, log), app, new HttpService(ProgramVersion.UserAgent)));
        app.QuitAction = host.RequestQuit;
        AdNetworks.Attach(host, new AdSdkSettings
        {
            NetworkA = settings.AdNetworkA,
            NetworkB = settings.AdNetworkB,
            // Nobody is there to press Close in a headless run.
            ClosesByItself = options.Headless,
        });
        host.Scenes.SceneOpened += scene => log.Info($"scene '{scene.Name}' opened");
        var configurationServer = ConfigurationServerLink.Open(server.Value, dataDir, settings.EmbeddedServerPort, log);
        log.Info($"configuration requests go to {configurationServer.BaseUrl}");
        var gameServices = GameServices.Attach(host, new GameServicesOptions
        {
            Settings = settings.GameServices,
            Catalog = GameServicesIds.Catalog,
            DataFolder = dataDir,
            ServerBaseUrl = configurationServer.BaseUrl,
        });
        return new GameSession(host, app, server.Value, dataDir, configurationServer, ConfigurationOf(settings, configurationServer.BaseUrl), gameServices);
    }

    /// <summary>The game's configuration: the settings (the command line already folded in) and the server the run talks to.</summary>
    public static GameConfiguration ConfigurationOf(GameSettings settings, string serverBaseUrl) => new()
    {
        ServerBaseUrl = serverBaseUrl,
        StoreUrl = settings.StoreUrl,
        QuizUrl = settings.QuizUrl,
        Remote = settings.Remote,
    };

    /// <summary>
    /// Opens the boot scene, on the calling thread, which from then on is the game's thread (the
    /// services may have been opened on another); what it opens next is the boot screen's business.
    /// A level run asks for the level scene at once, so the boot scene lasts one frame and the objects
    /// every run creates at start exist in it too. Returns the scene the run is for: the level scene
    /// of a level run (scripts and demos start once it is open), else the boot scene.
    /// </summary>
    public string Start(RunOptions options)
    {
        GameContent.Configure(Host, configuration);
        Host.Start(GameContent.Scenes());

        // With the first frame, so in a window after the boot screen is up: what the server's start
        // costs then falls on neither the window's opening nor the first picture.
        Host.MainThread.Post(configurationServer.BeginServing);
        if (options.Level is { } k)
        {
            var car = options.Car ?? 1;
            GameContent.PrepareLevelRun(k, car);
            Host.Scenes.Load(GameContent.LevelScene);
            Host.Log.Info($"level run: level {k}, car {car}");
            return GameContent.LevelScene;
        }

        return Host.Scenes.Active?.Name ?? "";
    }

    public void Dispose()
    {
        // The scores still queued are written first; then the server, so that its last lines still reach the log.
        gameServices.Dispose();
        configurationServer.Dispose();
        Host.Dispose();
        app.Dispose();
    }
}
