/*
 * Records and lists unlocked achievements through two handlers that keep no state of their own and
 * leave storage to the store. A POST runs a size-limited form read, then field checks, then the
 * store call, so a refused form never reaches the store. A GET validates one query value the same
 * way before it reads.
 */
using System.Text.Json.Serialization;
using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// The players' achievements: POST /game/achievements keeps one unlock (again for the same player
/// changes nothing, so a retry never counts twice); GET /game/achievements?player=P lists a player's.
/// Same limits and refusals as the scores.
/// </summary>
internal static class AchievementsEndpoints
{
    /// <summary>
    /// The checks and the entry address values by position here, so reordering these names means
    /// changing the indexes in PostAsync too.
    /// </summary>
    private static readonly string[] Fields = ["achievement", "player"];

    public static async Task<ContentHttpResult> PostAsync(HttpContext context, IConfigStore store, TimeProvider clock)
    {
        var form = await BoundedForm.ReadAsync(context.Request, context.RequestAborted);
        // The ?? chain stops at the first problem, so values is indexed only after TryGetFields
        // has filled it. That call checks with required: false; these repeat the rule with
        // required: true.
        var problem = form.TryGetFields(Fields, out var values)
            ?? FieldRules.Check(Fields[0], values[0], required: true)
            ?? FieldRules.Check(Fields[1], values[1], required: true);
        if (problem is not null)
        {
            return GameForms.Refuse(context, form, problem);
        }

        var added = await store.AddAchievementAsync(new AchievementEntry(values[1], values[0], clock.GetUtcNow()), context.RequestAborted);

        // {"status":200,"new":true} the first time, false after.
        return JsonReplies.Json(new UnlockReply(StatusCodes.Status200OK, added));
    }

    public static async Task<ContentHttpResult> GetAsync(HttpContext context, IConfigStore store)
    {
        var given = context.Request.Query["player"];
        var player = given.Count == 1 ? given[0] ?? "" : "";
        // With ?player=a&player=b the count is 2, so player stays empty and the request is
        // refused. A bare ?player= has count 1 and is left to the required check.
        var problem = given.Count switch
        {
            0 => "the query value \"player\" is missing",
            > 1 => "the query value \"player\" is given more than once",
            _ => FieldRules.Check("player", player, required: true),
        };
        if (problem is not null)
        {
            return JsonReplies.Error(StatusCodes.Status400BadRequest, problem);
        }

        var unlocked = await store.GetAchievementsAsync(player, context.RequestAborted);
        return JsonReplies.Json(new AchievementsReply(StatusCodes.Status200OK, player,
            [.. unlocked.Select(a => new UnlockedReply(a.Achievement, a.UnlockedAt.ToUnixTimeMilliseconds()))]));
    }
}

internal sealed record UnlockReply(int Status, bool New);

internal sealed record AchievementsReply(int Status, string Player, IReadOnlyList<UnlockedReply> Data);

internal sealed record UnlockedReply(string Achievement, [property: JsonPropertyName("unlocked_ms")] long UnlockedMs);
