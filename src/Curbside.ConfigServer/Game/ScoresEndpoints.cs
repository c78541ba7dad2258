/*
 * Takes in reported scores and answers with a leaderboard's top as JSON. Both handlers carry the
 * first problem found as a string, where null means the input is good, and refuse before the store
 * is touched. PostAsync reads a bounded form and GetAsync reads the query through Single; both
 * pass names through FieldRules. The store does the ranking, and Reply only numbers the rows it
 * returns.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Http;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// The game's leaderboards: POST /game/scores stores one reported score; GET /game/scores answers a
/// leaderboard's top, each player's best once. Same limits and refusals as the install upload.
/// </summary>
internal static class ScoresEndpoints
{
    public const int DefaultTop = 10;
    public const int MaxTop = 100;

    /// <summary>
    /// The order matters: PostAsync reads the values by the same positions, 0 for the leaderboard,
    /// 1 for the player and 2 for the score.
    /// </summary>
    private static readonly string[] Fields = ["leaderboard", "player", "score"];
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static async Task PostAsync(HttpContext context, IConfigStore store, TimeProvider clock)
    {
        var form = await BoundedForm.ReadAsync(context.Request, context.RequestAborted);
        // The ?? chain stops at the first problem, so a value is checked only after TryGetFields
        // has reported none.
        var problem = form.TryGetFields(Fields, out var values)
            ?? FieldRules.Check(Fields[0], values[0], required: true)
            ?? FieldRules.Check(Fields[1], values[1], required: true);
        long score = 0;
        if (problem is null && !TryParseScore(values[2], out score))
        {
            problem = "\"score\" is not a whole number from -9223372036854775808 to 9223372036854775807";
        }

        if (problem is not null)
        {
            await GameForms.RefuseAsync(context, form, problem);
            return;
        }

        // The time comes from the server's clock, not from the form.
        await store.AddScoreAsync(new ScoreEntry(values[0], values[1], score, clock.GetUtcNow()), context.RequestAborted);
        await JsonReplies.WriteOkAsync(context);
    }

    public static async Task GetAsync(HttpContext context, IConfigStore store)
    {
        var query = context.Request.Query;
        var problem = Single(query, "leaderboard", out var leaderboard) ?? FieldRules.Check("leaderboard", leaderboard, required: true);
        // Stays at 10 when the query has no "top"; a "top" that is present but empty is refused,
        // not defaulted.
        var top = DefaultTop;
        if (problem is null && query.ContainsKey("top"))
        {
            problem = Single(query, "top", out var topText);
            // NumberStyles.None takes digits only, so "+5", "-1" and " 5" fail to parse, while "0"
            // and "101" parse but fall outside the range. A failed parse leaves top at 0, which
            // never reaches the store because the problem is set.
            if (problem is null && (!int.TryParse(topText, NumberStyles.None, CultureInfo.InvariantCulture, out top) || top < 1 || top > MaxTop))
            {
                problem = $"\"top\" is not a whole number from 1 to {MaxTop}";
            }
        }

        if (problem is not null)
        {
            await JsonReplies.WriteErrorAsync(context, StatusCodes.Status400BadRequest, problem);
            return;
        }

        var scores = await store.GetTopScoresAsync(leaderboard, top, context.RequestAborted);
        await JsonReplies.WriteAsync(context, StatusCodes.Status200OK, Reply(leaderboard, scores));
    }

    /// <summary>Digits with an optional minus sign, nothing else, within 64 bits.</summary>
    private static bool TryParseScore(string text, out long score) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out score) && !text.StartsWith('+');

    private static string? Single(IQueryCollection query, string name, out string value)
    {
        // Set before the early returns, so the caller gets an empty string, never null, along with
        // a problem.
        value = "";
        if (!query.TryGetValue(name, out var given) || given.Count == 0)
        {
            return $"the query value \"{name}\" is missing";
        }

        // Refused rather than picking one, as ?top=5&top=50 has no single meaning.
        if (given.Count > 1)
        {
            return $"the query value \"{name}\" is given more than once";
        }

        value = given[0] ?? "";
        return null;
    }

    private static byte[] Reply(string leaderboard, IReadOnlyList<RankedScore> scores)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("status", 200);
            json.WriteString("leaderboard", leaderboard);
            json.WriteStartArray("data");
            for (var i = 0; i < scores.Count; i++)
            {
                json.WriteStartObject();
                // The rank is the position in the store's list, starting at 1, so the list must
                // arrive best first, and two equal scores still get different ranks.
                json.WriteNumber("rank", i + 1);
                json.WriteString("player", scores[i].Player);
                json.WriteNumber("score", scores[i].Score);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
