namespace Curbside.ConfigServer.Records;

/// <summary>The rules every stored game record keeps, wherever it comes from.</summary>
public static class GameRecordRules
{
    /// <summary>Every problem with the record, in field order; empty when it may be stored.</summary>
    public static IReadOnlyList<string> Problems(GameRecord game)
    {
        var problems = new List<string>();
        void Add(string? problem)
        {
            if (problem is not null)
            {
                problems.Add(problem);
            }
        }

        Add(FieldRules.CheckPrintable(GameRecordKeys.Name, game.Name, required: true));
        Add(FieldRules.CheckPrintable(GameRecordKeys.TokenNo, game.TokenNo, required: true));
        Add(FieldRules.CheckPrintable(GameRecordKeys.AdmobInit, game.AdmobInit, required: false));
        Add(FieldRules.CheckPrintable(GameRecordKeys.AdmobRewarded, game.AdmobRewarded, required: false));
        Add(FieldRules.CheckPrintable(GameRecordKeys.UnityAppId, game.UnityAppId, required: false));
        Add(FieldRules.CheckPrintable(GameRecordKeys.UnityInit, game.UnityInit, required: false));
        Add(FieldRules.CheckPrintable(GameRecordKeys.UnityReward, game.UnityReward, required: false));
        if (game.TokenNo.Trim().Length != game.TokenNo.Length)
        {
            // The game compares the token exactly, so a stray space would never match.
            problems.Add($"\"{GameRecordKeys.TokenNo}\" starts or ends with white space");
        }

        return problems;
    }
}

/// <summary>The record keys of the reply and of a records file.</summary>
public static class GameRecordKeys
{
    public const string Name = "name";
    public const string TokenNo = "token_no";
    public const string AdmobInit = "admob_init";
    public const string AdmobRewarded = "admob_rewarded";
    public const string UnityAppId = "unity_appid";
    public const string UnityInit = "unity_init";
    public const string UnityReward = "unity_reward";
    public const string StartAd = "start_ad";
}
