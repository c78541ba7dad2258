/*
 * Takes in scores and serves ranked leaderboards, with validation ahead of storage in both
 * directions. A POST passes through the bounded form read, the field checks, the optional upload
 * key and the score parse, and only then adds an entry. A GET checks its query values, asks the
 * store for at most the requested number of rows and numbers them in the order received. The
 * handlers share no mutable state; the first problem found decides the 400 reply.
 */
using System.Globalization;
using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// The game's leaderboards: POST /game/scores stores one reported score; GET /game/scores answers a
/// leaderboard's top, each player's best once. Same limits and refusals as the install upload.
/// </summary>
internal static class ScoresEndpoints
{
    public const int DefaultTop = 10;
    public const int MaxTop = 100;

    private static readonly string[] Fields = ["leaderboard", "player", "score"];

    public static async Task<ContentHttpResult> PostAsync(HttpContext context, IConfigStore store, TimeProvider clock)
    {
        var form = await BoundedForm.ReadAsync(context.Request, context.RequestAborted);
        string? uploadKey = null;
        // The ?? chain may end before UploadKey runs, which is why uploadKey is set to null
        // beforehand. A missing header also leaves it null and is no problem.
        var problem = form.TryGetFields(Fields, out var values)
            ?? FieldRules.Check(Fields[0], values[0], required: true)
            ?? FieldRules.Check(Fields[1], values[1], required: true)
            ?? GameForms.UploadKey(context, out uploadKey);
        long score = 0;
        // Parsed only when nothing else is wrong, so an earlier problem is not overwritten. "-5"
        // passes; "+5" and "1.5" are refused.
        if (problem is null && !TryParseScore(values[2], out score))
        {
            problem = "\"score\" is not a whole number from -9223372036854775808 to 9223372036854775807";
        }

        if (problem is not null)
        {
            return GameForms.Refuse(context, form, problem);
        }

        await store.AddScoreAsync(new ScoreEntry(values[0], values[1], score, clock.GetUtcNow(), uploadKey), context.RequestAborted);
        return JsonReplies.Ok();
    }

    public static async Task<ContentHttpResult> GetAsync(HttpContext context, IConfigStore store)
    {
        var query = context.Request.Query;
        var problem = Single(query, "leaderboard", out var leaderboard) ?? FieldRules.Check("leaderboard", leaderboard, required: true);
        var top = DefaultTop;
        if (problem is null && query.ContainsKey("top"))
        {
            problem = Single(query, "top", out var topText);
            // NumberStyles.None admits digits only, so "+5", " 5" and an empty value fail, as do 0
            // and 101. A failed parse sets top to 0, but the problem returns before top is used.
            if (problem is null && (!int.TryParse(topText, NumberStyles.None, CultureInfo.InvariantCulture, out top) || top < 1 || top > MaxTop))
            {
                problem = $"\"top\" is not a whole number from 1 to {MaxTop}";
            }
        }

        if (problem is not null)
        {
            return JsonReplies.Error(StatusCodes.Status400BadRequest, problem);
        }

        var scores = await store.GetTopScoresAsync(leaderboard, top, context.RequestAborted);
        // Rank is position plus one, so ties get different ranks: 900, 900, 700 become 1, 2, 3.
        return JsonReplies.Json(new LeaderboardReply(StatusCodes.Status200OK, leaderboard, [.. scores.Select((s, i) => new RankedReply(i + 1, s.Player, s.Score))]));
    }

    /// <summary>Digits with an optional minus sign, nothing else, within 64 bits.</summary>
    private static bool TryParseScore(string text, out long score) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out score) && !text.StartsWith('+');

    /// <summary>
    /// Returns the problem, or null once value holds the single text given; on a problem value is
    /// empty, so callers must test the result first.
    /// </summary>
    private static string? Single(IQueryCollection query, string name, out string value)
    {
        value = "";
        if (!query.TryGetValue(name, out var given) || given.Count == 0)
        {
            return $"the query value \"{name}\" is missing";
        }

        if (given.Count > 1)
        {
            return $"the query value \"{name}\" is given more than once";
        }

        value = given[0] ?? "";
        return null;
    }
}

internal sealed record LeaderboardReply(int Status, string Leaderboard, IReadOnlyList<RankedReply> Data);

internal sealed record RankedReply(int Rank, string Player, long Score);
