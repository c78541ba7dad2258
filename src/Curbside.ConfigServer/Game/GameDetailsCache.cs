using Curbside.ConfigServer.Storage;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// The configuration reply held in memory. It is made again only when the records version in the
/// database moves, so the GET never touches the database, and keeps answering while it is down.
/// </summary>
public sealed class GameDetailsCache(IConfigStore store)
{
    private readonly SemaphoreSlim refreshing = new(1, 1);
    private volatile GameDetailsReply? current;

    /// <summary>The reply to serve; there is always one once the server has started.</summary>
    public GameDetailsReply Current => current ?? throw new InvalidOperationException("the records have not been loaded yet");

    /// <summary>Rebuilds the reply when the records changed since it was made; true when it did.</summary>
    public async Task<bool> RefreshAsync(CancellationToken cancellationToken)
    {
        await refreshing.WaitAsync(cancellationToken);
        try
        {
            var version = await store.GetRecordsVersionAsync(cancellationToken);
            if (current is { } reply && reply.Version == version)
            {
                return false;
            }

            var list = await store.GetGamesAsync(cancellationToken);
            current = GameDetailsReply.Build(list.Version, list.Games.Select(g => g.Game));
            return true;
        }
        finally
        {
            refreshing.Release();
        }
    }
}
