using System.Text.Json;

namespace Curbside.ConfigServer.Records;

/// <summary>
/// A file of game records: a JSON array of records with the reply's keys, or a whole reply
/// (<c>{"status":200,"data":[...]}</c>) saved from a server. Strict: an unknown key, a missing name,
/// token or start_ad, a value of the wrong kind or a token given twice refuses the whole file.
/// </summary>
public static class RecordsFile
{
    private static readonly string[] IdentifierKeys =
    [
        GameRecordKeys.AdmobInit, GameRecordKeys.AdmobRewarded, GameRecordKeys.UnityAppId,
        GameRecordKeys.UnityInit, GameRecordKeys.UnityReward,
    ];

    /// <summary>Reads the file at the path; the records, or the problems that refuse it.</summary>
    public static RecordsFileContent Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RecordsFileContent.Refused($"cannot read {path}: {e.Message}");
        }

        return Parse(text);
    }

    public static RecordsFileContent Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return RecordsFileContent.Refused($"not JSON: {e.Message}");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("data", out var data))
            {
                root = data;
            }

            if (root.ValueKind != JsonValueKind.Array)
            {
                return RecordsFileContent.Refused("expected an array of game records (or a reply with \"data\")");
            }

            var games = new List<GameRecord>();
            var problems = new List<string>();
            var tokens = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var item in root.EnumerateArray())
            {
                index++;
                var where = $"record {index}";
                if (ReadRecord(item, where, problems) is not { } game)
                {
                    continue;
                }

                problems.AddRange(GameRecordRules.Problems(game).Select(p => $"{where}: {p}"));
                if (!tokens.Add(game.TokenNo))
                {
                    problems.Add($"{where}: token \"{game.TokenNo}\" is given twice");
                }

                games.Add(game);
            }

            return problems.Count > 0 ? new RecordsFileContent([], problems) : new RecordsFileContent(games, []);
        }
    }

    private static GameRecord? ReadRecord(JsonElement item, string where, List<string> problems)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: not an object");
            return null;
        }

        var before = problems.Count;
        var known = new HashSet<string>(IdentifierKeys, StringComparer.Ordinal) { GameRecordKeys.Name, GameRecordKeys.TokenNo, GameRecordKeys.StartAd };
        foreach (var property in item.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                problems.Add($"{where}: unknown key \"{property.Name}\"");
            }
        }

        var name = Text(item, GameRecordKeys.Name, where, problems, required: true);
        var token = Token(item, where, problems);
        var identifiers = IdentifierKeys.Select(k => Text(item, k, where, problems, required: false)).ToArray();
        bool? startAd = null;
        if (!item.TryGetProperty(GameRecordKeys.StartAd, out var flag))
        {
            problems.Add($"{where}: \"{GameRecordKeys.StartAd}\" is missing");
        }
        else if (flag.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            startAd = flag.GetBoolean();
        }
        else
        {
            problems.Add($"{where}: \"{GameRecordKeys.StartAd}\" is not true or false");
        }

        if (problems.Count > before)
        {
            return null;
        }

        return new GameRecord
        {
            Name = name,
            TokenNo = token,
            AdmobInit = identifiers[0],
            AdmobRewarded = identifiers[1],
            UnityAppId = identifiers[2],
            UnityInit = identifiers[3],
            UnityReward = identifiers[4],
            StartAd = startAd!.Value,
        };
    }

    private static string Text(JsonElement item, string key, string where, List<string> problems, bool required)
    {
        if (!item.TryGetProperty(key, out var value))
        {
            if (required)
            {
                problems.Add($"{where}: \"{key}\" is missing");
            }

            return "";
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{where}: \"{key}\" is not a string");
            return "";
        }

        return value.GetString()!;
    }

    // A token written as a whole number is taken as its digits, as the game itself matches it.
    private static string Token(JsonElement item, string where, List<string> problems)
    {
        if (item.TryGetProperty(GameRecordKeys.TokenNo, out var value) && value.ValueKind == JsonValueKind.Number)
        {
            if (value.TryGetInt64(out var number))
            {
                return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            problems.Add($"{where}: \"{GameRecordKeys.TokenNo}\" is not a whole number");
            return "";
        }

        return Text(item, GameRecordKeys.TokenNo, where, problems, required: true);
    }
}

/// <summary>What a records file holds: either records or the problems that refused it.</summary>
public sealed record RecordsFileContent(IReadOnlyList<GameRecord> Games, IReadOnlyList<string> Problems)
{
    public bool IsRefused => Problems.Count > 0;

    public static RecordsFileContent Refused(string problem) => new([], [problem]);
}
