using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// Polls the records version every few seconds, so a change made elsewhere (another replica, the
/// import command) reaches this server's reply. A database that does not answer is logged once per
/// outage; the reply in memory stays as it was meanwhile.
/// </summary>
internal sealed partial class RecordsWatcher(GameDetailsCache cache, ServerSettings settings, TimeProvider clock, ILogger<RecordsWatcher> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(settings.RecordsRefreshInterval, clock);
        var failing = false;
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                if (await cache.RefreshAsync(stoppingToken))
                {
                    LogReloaded(cache.Current.Version);
                }

                if (failing)
                {
                    LogRecovered();
                    failing = false;
                }
            }
            catch (Exception e) when (e is not OperationCanceledException || !stoppingToken.IsCancellationRequested)
            {
                if (!failing)
                {
                    LogFailing(e.Message);
                    failing = true;
                }
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "game records changed: reply rebuilt at version {Version}")]
    private partial void LogReloaded(long version);

    [LoggerMessage(Level = LogLevel.Warning, Message = "cannot read the records version; serving the reply from memory: {Reason}")]
    private partial void LogFailing(string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "the database answers again")]
    private partial void LogRecovered();
}
