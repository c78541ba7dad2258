using System.Globalization;
using System.Text.Json;
using Curbside.Engine.Net;
using Curbside.Engine.Text;

namespace Curbside.Sdks.GameServices;

/// <summary>
/// The leaderboards on the game's configuration server: POST {base}/scores with the form
/// leaderboard, player, score, and GET {base}/scores?leaderboard=ID&amp;top=N for the top.
/// </summary>
internal static class ServerScores
{
    public const int Top = 10;

    /// <summary>How long a leaderboard screen waits for the server before it shows this computer's scores.</summary>
    public const int FetchTimeoutSeconds = 5;

    public static HttpRequest Post(HttpService http, string baseUrl, string leaderboard, string player, long score) =>
        http.PostForm(baseUrl + "/scores",
        [
            new("leaderboard", leaderboard),
            new("player", player),
            new("score", score.ToString(CultureInfo.InvariantCulture)),
        ]);

    public static HttpRequest FetchTop(HttpService http, string baseUrl, string leaderboard)
    {
        var request = http.Get($"{baseUrl}/scores?leaderboard={Uri.EscapeDataString(leaderboard)}&top={Top}");
        request.TimeoutSeconds = FetchTimeoutSeconds;
        return request;
    }

    /// <summary>A 2xx answer; anything else is the reason it was not, for the log.</summary>
    public static string? Refusal(HttpRequest request) =>
        request.IsNetworkError || request.IsHttpError || request.ResponseCode is < 200 or > 299
            ? request.Error ?? $"HTTP {request.ResponseCode}"
            : null;

    /// <summary>
    /// The rows of a top reply, {"status":200,"leaderboard":ID,"data":[{"rank":1,"player":P,"score":S},...]},
    /// in the server's order; null when the text is not such a reply for this leaderboard.
    /// </summary>
    public static List<BoardScore>? ParseTop(string text, string leaderboard)
    {
        try
        {
            using var reply = JsonDocument.Parse(text);
            var root = reply.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("leaderboard", out var board) || board.ValueKind != JsonValueKind.String || board.GetString() != leaderboard
                || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var rows = new List<BoardScore>(Top);
            foreach (var item in data.EnumerateArray())
            {
                if (rows.Count == Top)
                {
                    break;
                }

                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("player", out var player) || player.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out var value))
                {
                    return null;
                }

                rows.Add(new BoardScore(ShownName(player.GetString()!), value));
            }

            return rows;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Reading a string with half a surrogate pair throws InvalidOperationException, not JsonException.
            return null;
        }
    }

    /// <summary>The most of a name from the server a leaderboard row shows.</summary>
    public const int MaxShownGraphemes = 32;

    /// <summary>A name from the server as a row may show it: safe characters only, cut with an ellipsis to fit a row.</summary>
    public static string ShownName(string name) => OutsideText.Clean(name, MaxShownGraphemes, MaxShownGraphemes * 4);
}
