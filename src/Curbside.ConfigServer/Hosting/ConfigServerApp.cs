/*
 * Builds the configuration server as a WebApplication and leaves starting it to the caller.
 * CreateAsync opens the store, registers the services, builds the app, migrates the store, loads
 * GameDetailsCache and last calls Map, so no route exists before the records are in memory. Map
 * fixes the middleware order and the routes, and ReadSeed supplies the first records when the
 * migration asks for them. The store is released by hand until the app is built, and by the app's
 * container afterwards.
 */
using Curbside.ConfigServer.Admin;
using Curbside.ConfigServer.Game;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Hosting;

/// <summary>Puts the server together on a builder: the store (migrated), the reply in memory, the endpoints.</summary>
public static partial class ConfigServerApp
{
    /// <summary>The largest body Kestrel lets any endpoint read; the game's forms have their own, smaller limit.</summary>
    private const long MaxRequestBodyBytes = 64 * 1024;

    /// <summary>What a GET route answers: a HEAD gets the same head without the body.</summary>
    internal static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    /// <summary>Opens and migrates the store, then builds the app with the records loaded; the caller starts it.</summary>
    public static async Task<WebApplication> CreateAsync(WebApplicationBuilder builder, ServerSettings settings, CancellationToken cancellationToken)
    {
        var store = ConfigStores.Open(settings.Database, settings.DataFolder);
        WebApplication? app = null;
        try
        {
            builder.Services.AddSingleton(settings);
            builder.Services.AddSingleton<Microsoft.Extensions.Options.IValidateOptions<ServerOptions>, ServerOptionsCheck>();
            // ValidateOnStart moves the check to the moment the host starts, so a bad section
            // stops the start instead of failing at the first read.
            builder.Services.AddOptions<ServerOptions>().BindConfiguration(ServerSettings.Section).ValidateOnStart();
            // Registered through a factory because the container disposes what its factories
            // return, but not an instance handed to it ready-made.
            builder.Services.AddSingleton<IConfigStore>(_ => store);
            builder.Services.AddSingleton(settings.Clock);
            builder.Services.AddSingleton<GameDetailsCache>();
            builder.Services.AddSingleton<RequestMetrics>();
            builder.Services.AddSingleton<ProcessGauges>();
            // The factory runs when the sink is first resolved, as the RequestLog middleware does,
            // so registering it opens no log file. The container then disposes the sink, which
            // drains its queue.
            builder.Services.AddSingleton(p => RequestLogSink.Create(settings.RequestLog, p.GetRequiredService<ILoggerFactory>(), settings.Clock));
            builder.Services.AddHostedService<RecordsWatcher>();
            UploadRateLimit.Add(builder.Services, settings);
            HealthEndpoints.Add(builder.Services);
            AdminSetup.AddAdmin(builder.Services, settings);
            var limits = builder.Configuration.GetSection("Kestrel:Limits");
            builder.Services.Configure<KestrelServerOptions>(o =>
            {
                o.AddServerHeader = false;
                ConnectionLimits.ApplyDefaults(o.Limits);
                // The order decides who wins: configuration overrides the defaults set before it,
                // while the body limit set after it, 65,536 bytes, cannot be changed from
                // Kestrel:Limits.
                limits.Bind(o.Limits);
                o.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            });
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

            app = builder.Build();
            // From here the container owns the store: disposing the app closes it, also when the start fails below.
            _ = app.Services.GetRequiredService<IConfigStore>();
            // Counts connections from the first one on.
            _ = app.Services.GetRequiredService<ProcessGauges>();
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Curbside.ConfigServer");
            // ReadSeed is passed as a callback, so the games file is read only if the migration
            // calls it. The cache is refreshed afterwards, so that it reads a migrated and seeded
            // store.
            await store.MigrateAsync(() => ReadSeed(settings.GamesFile, log), cancellationToken);
            await app.Services.GetRequiredService<GameDetailsCache>().RefreshAsync(cancellationToken);
            LogStarted(log, store.Kind, ConfigStores.Describe(settings.Database, settings.DataFolder));
            Map(app, settings);
            return app;
        }
        catch
        {
            // Just one of the two is disposed: once the app exists its container closes the store,
            // and before that nothing else would. The exception then goes on to the caller.
            if (app is not null)
            {
                await app.DisposeAsync();
            }
            else
            {
                await store.DisposeAsync();
            }

            throw;
        }
    }

    /// <summary>
    /// Middleware added first is outermost. Metrics and the request log therefore wrap the fault
    /// handlers and see the final status, such as the 503 from DatabaseFaults, which itself catches
    /// what the rate limiter and the endpoints throw.
    /// </summary>
    private static void Map(WebApplication app, ServerSettings settings)
    {
        AdminSetup.UseTrustedProxies(app, settings);
        app.UseMiddleware<MetricsMiddleware>();
        if (settings.RequestLog.Enabled)
        {
            app.UseMiddleware<RequestLog>();
        }

        app.UseMiddleware<ClientFaults>();
        app.UseMiddleware<DatabaseFaults>();
        app.UseRateLimiter();
        var cache = app.Services.GetRequiredService<GameDetailsCache>();
        var game = app.MapGroup("/game");
        game.MapMethods("/gamedetailsdata", GetAndHead, GameDetailsEndpoint.Handler(cache));
        game.MapPost("/adddetails", AddDetailsEndpoint.HandleAsync).RequireRateLimiting(UploadRateLimit.Policy);
        game.MapPost("/scores", ScoresEndpoints.PostAsync).RequireRateLimiting(UploadRateLimit.Policy);
        game.MapMethods("/scores", GetAndHead, ScoresEndpoints.GetAsync);
        game.MapPost("/achievements", AchievementsEndpoints.PostAsync).RequireRateLimiting(UploadRateLimit.Policy);
        game.MapMethods("/achievements", GetAndHead, AchievementsEndpoints.GetAsync);
        HealthEndpoints.Map(app, adminPage: settings.AdminKey is not null);
        AdminSetup.MapAdmin(app, settings);
    }

    /// <summary>
    /// Gives the first game records for a fresh database. A missing file yields an empty list and a
    /// warning, so the server can start without one; a refused file throws out of the callback with
    /// its problems joined in the message.
    /// </summary>
    private static IReadOnlyList<GameRecord> ReadSeed(string gamesFile, ILogger log)
    {
        if (!File.Exists(gamesFile))
        {
            LogNoSeed(log, gamesFile);
            return [];
        }

        var content = RecordsFile.Read(gamesFile);
        if (content.IsRefused)
        {
            throw new InvalidDataException($"the records file {gamesFile} is refused: {string.Join("; ", content.Problems)}");
        }

        LogSeeded(log, content.Games.Count, gamesFile);
        return content.Games;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "records on {Kind} at {Database}")]
    private static partial void LogStarted(ILogger log, string kind, string database);

    [LoggerMessage(Level = LogLevel.Information, Message = "a fresh database: {Count} game records from {File}")]
    private static partial void LogSeeded(ILogger log, int count, string file);

    [LoggerMessage(Level = LogLevel.Warning, Message = "a fresh database and no records file at {File}: no game records yet")]
    private static partial void LogNoSeed(ILogger log, string file);
}
