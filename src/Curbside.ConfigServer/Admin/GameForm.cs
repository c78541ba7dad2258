/*
 * Maps between the posted admin form and a GameRecord, in both directions. Read builds a record
 * from the submitted fields, and Value gives back the text of one field by its key, so a page can
 * walk TextFields and fill its inputs. A new text field needs an entry in TextFields, an
 * assignment in Read and an arm in Value.
 */
using Curbside.ConfigServer.Records;
using Microsoft.AspNetCore.Http;

namespace Curbside.ConfigServer.Admin;

/// <summary>The add and edit form of a game record: its fields, labels, and the record it makes.</summary>
internal static class GameForm
{
    /// <summary>
    /// Kept out of TextFields because it is a switch, not text; Value throws for this key.
    /// </summary>
    public const string StartAdField = GameRecordKeys.StartAd;

    /// <summary>The text fields in the order the page shows them, with what a publisher calls each.</summary>
    public static readonly IReadOnlyList<(string Field, string Label)> TextFields =
    [
        (GameRecordKeys.Name, "Game name"),
        (GameRecordKeys.TokenNo, "Token"),
        (GameRecordKeys.AdmobInit, "Network A interstitial unit"),
        (GameRecordKeys.AdmobRewarded, "Network A rewarded unit"),
        (GameRecordKeys.UnityAppId, "Network B application"),
        (GameRecordKeys.UnityInit, "Network B interstitial placement"),
        (GameRecordKeys.UnityReward, "Network B rewarded placement"),
    ];

    public static GameRecord Read(IFormCollection form)
    {
        // A field that is absent or sent more than once reads as empty text, the same as a blank
        // one, so nothing is rejected here.
        string Text(string field) => form.TryGetValue(field, out var value) && value.Count == 1 ? (value[0] ?? "").Trim() : "";
        return new GameRecord
        {
            Name = Text(GameRecordKeys.Name),
            TokenNo = Text(GameRecordKeys.TokenNo),
            AdmobInit = Text(GameRecordKeys.AdmobInit),
            AdmobRewarded = Text(GameRecordKeys.AdmobRewarded),
            UnityAppId = Text(GameRecordKeys.UnityAppId),
            UnityInit = Text(GameRecordKeys.UnityInit),
            UnityReward = Text(GameRecordKeys.UnityReward),
            // A switch that is off sends nothing.
            StartAd = form.ContainsKey(StartAdField),
        };
    }

    /// <summary>
    /// An unknown key throws, so an entry added to TextFields without an arm here fails at once
    /// instead of showing a blank.
    /// </summary>
    public static string Value(GameRecord game, string field) => field switch
    {
        GameRecordKeys.Name => game.Name,
        GameRecordKeys.TokenNo => game.TokenNo,
        GameRecordKeys.AdmobInit => game.AdmobInit,
        GameRecordKeys.AdmobRewarded => game.AdmobRewarded,
        GameRecordKeys.UnityAppId => game.UnityAppId,
        GameRecordKeys.UnityInit => game.UnityInit,
        GameRecordKeys.UnityReward => game.UnityReward,
        _ => throw new ArgumentOutOfRangeException(nameof(field), field, "not a text field of the game form"),
    };

    /// <summary>
    /// One shared instance, with the switch on and all texts empty.
    /// </summary>
    public static readonly GameRecord Empty = new()
    {
        Name = "", TokenNo = "", AdmobInit = "", AdmobRewarded = "", UnityAppId = "", UnityInit = "", UnityReward = "", StartAd = true,
    };
}
