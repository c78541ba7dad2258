/*
 * Starts the configuration server inside the test process and talks to it directly, bypassing the
 * game's own client. PostAsync plays another computer's player, while TopAsync and
 * AchievementsAsync read back what the server holds. An instance owns both the server and its
 * folder, so each one must be disposed by the test that started it.
 */
using System.Globalization;
using System.Net.Http.Json;
using Curbside.ConfigServer;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>The project's own configuration server on 127.0.0.1, on a free port, with its database in a folder of its own.</summary>
internal sealed class RealServer : IAsyncDisposable
{
    /// <summary>
    /// Shared by all instances, which works because each request carries its full address.
    /// </summary>
    private static readonly HttpClient Client = new();

    private readonly TempFolder folder;
    private readonly EmbeddedConfigServer server;

    private RealServer(TempFolder folder, EmbeddedConfigServer server)
    {
        this.folder = folder;
        this.server = server;
    }

    /// <summary>The game's base address, http://127.0.0.1:PORT/game.</summary>
    public string GameUrl => server.GameEndpoint.AbsoluteUri.TrimEnd('/');

    /// <summary>
    /// A factory, since a constructor cannot await the server's start.
    /// </summary>
    public static async Task<RealServer> StartAsync()
    {
        var folder = new TempFolder();
        return new RealServer(folder, await EmbeddedConfigServer.StartAsync(folder.Path, preferredPort: 0));
    }

    /// <summary>A score of another computer's player, straight to the server.</summary>
    public async Task PostAsync(string board, string player, long score)
    {
        using var form = new FormUrlEncodedContent([new("leaderboard", board), new("player", player), new("score", score.ToString(CultureInfo.InvariantCulture))]);
        using var answer = await Client.PostAsync(GameUrl + "/scores", form);
        // Throws on a refused score, so a bad setup fails here and not later as a missing row.
        answer.EnsureSuccessStatusCode();
    }

    public async Task<List<(string Player, long Score)>> TopAsync(string board)
    {
        // Asks for up to 100 rows, more than the screen's ten.
        var reply = await Client.GetFromJsonAsync<TopReply>($"{GameUrl}/scores?leaderboard={Uri.EscapeDataString(board)}&top=100");
        return [.. reply!.Data.Select(d => (d.Player, d.Score))];
    }

    /// <summary>The achievements the server holds for a player.</summary>
    public async Task<List<string>> AchievementsAsync(string player)
    {
        var reply = await Client.GetFromJsonAsync<AchievementsReply>($"{GameUrl}/achievements?player={Uri.EscapeDataString(player)}");
        return [.. reply!.Data.Select(d => d.Achievement)];
    }

    public async ValueTask DisposeAsync()
    {
        // The server goes first because its database lives in the folder.
        await server.DisposeAsync();
        folder.Dispose();
    }

    /// <summary>
    /// These records declare just the fields that are read; other JSON fields are ignored, and
    /// names match regardless of case.
    /// </summary>
    private sealed record TopReply(List<TopRow> Data);

    private sealed record TopRow(string Player, long Score);

    private sealed record AchievementsReply(List<AchievementRowReply> Data);

    private sealed record AchievementRowReply(string Achievement);
}
