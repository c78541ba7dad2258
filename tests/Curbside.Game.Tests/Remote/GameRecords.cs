namespace Curbside.Game.Tests.Remote;

/// <summary>Configuration replies written the way a server writes them: compact JSON, keys in the server's order.</summary>
internal static class GameRecords
{
    /// <summary>A full record for token 7001, with values a test can tell from the scene's.</summary>
    public static string Record(string name = "Curbside", string token = "\"7001\"", string startAd = "true", string? without = null, params (string Key, string Json)[] changes)
    {
        var fields = new List<(string Key, string Json)>
        {
            ("name", "\"" + name + "\""),
            ("token_no", token),
            ("admob_init", "\"a-int\""),
            ("admob_rewarded", "\"a-video\""),
            ("unity_appid", "\"b-app\""),
            ("unity_init", "\"b-int\""),
            ("unity_reward", "\"b-video\""),
            ("start_ad", startAd),
        };
        foreach (var (key, json) in changes)
        {
            fields[fields.FindIndex(f => f.Key == key)] = (key, json);
        }

        fields.RemoveAll(f => f.Key == without);
        return "{" + string.Join(",", fields.Select(f => $"\"{f.Key}\":{f.Json}")) + "}";
    }

    /// <summary>A reply with status 200 and these records.</summary>
    public static string Reply(params string[] records) => ReplyWithStatus("200", records);

    public static string ReplyWithStatus(string status, params string[] records) => $"{{\"status\":{status},\"data\":[{string.Join(",", records)}]}}";
}
