using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Http;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// The players' achievements: POST /game/achievements keeps one unlock (again for the same player
/// changes nothing, so a retry never counts twice); GET /game/achievements?player=P lists a player's.
/// Same limits and refusals as the scores.
/// </summary>
internal static class AchievementsEndpoints
{
    private static readonly string[] Fields = ["achievement", "player"];
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static async Task PostAsync(HttpContext context, IConfigStore store, TimeProvider clock)
    {
        var form = await BoundedForm.ReadAsync(context.Request, context.RequestAborted);
        var problem = form.TryGetFields(Fields, out var values)
            ?? FieldRules.Check(Fields[0], values[0], required: true)
            ?? FieldRules.Check(Fields[1], values[1], required: true);
        if (problem is not null)
        {
            await GameForms.RefuseAsync(context, form, problem);
            return;
        }

        var added = await store.AddAchievementAsync(new AchievementEntry(values[1], values[0], clock.GetUtcNow()), context.RequestAborted);
        await JsonReplies.WriteAsync(context, StatusCodes.Status200OK, Reply(added));
    }

    public static async Task GetAsync(HttpContext context, IConfigStore store)
    {
        var given = context.Request.Query["player"];
        var player = given.Count == 1 ? given[0] ?? "" : "";
        var problem = given.Count switch
        {
            0 => "the query value \"player\" is missing",
            > 1 => "the query value \"player\" is given more than once",
            _ => FieldRules.Check("player", player, required: true),
        };
        if (problem is not null)
        {
            await JsonReplies.WriteErrorAsync(context, StatusCodes.Status400BadRequest, problem);
            return;
        }

        var unlocked = await store.GetAchievementsAsync(player, context.RequestAborted);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("status", 200);
            json.WriteString("player", player);
            json.WriteStartArray("data");
            foreach (var a in unlocked)
            {
                json.WriteStartObject();
                json.WriteString("achievement", a.Achievement);
                json.WriteNumber("unlocked_ms", a.UnlockedAt.ToUnixTimeMilliseconds());
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        await JsonReplies.WriteAsync(context, StatusCodes.Status200OK, buffer.ToArray());
    }

    /// <summary>{"status":200,"new":true} the first time, false after.</summary>
    private static byte[] Reply(bool added) =>
        added ? """{"status":200,"new":true}"""u8.ToArray() : """{"status":200,"new":false}"""u8.ToArray();
}
