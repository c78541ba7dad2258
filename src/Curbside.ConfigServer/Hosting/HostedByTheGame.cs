using Microsoft.Extensions.Hosting;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// The lifetime of a server inside the game: it starts and stops when the game says. A web host
/// otherwise takes the process's Ctrl+C and SIGTERM for itself, stopping the server while the game
/// played on and never heard that it was asked to close.
/// </summary>
internal sealed class HostedByTheGame : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
