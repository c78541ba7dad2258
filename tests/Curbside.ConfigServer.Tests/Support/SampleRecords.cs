/*
 * Supplies a two-record JSON text and a builder for single records whose id fields each combine
 * their own prefix with the token, so a value taken from the wrong record or field shows up in a
 * comparison.
 */
using Curbside.ConfigServer.Records;

namespace Curbside.ConfigServer.Tests.Support;

/// <summary>Records files and records for the tests.</summary>
public static class SampleRecords
{
    /// <summary>
    /// The second record leaves out each ad id and turns start_ad off.
    /// </summary>
    public const string TwoGames = """
        [
          { "name": "Curbside", "token_no": "7001", "admob_init": "a-int", "admob_rewarded": "a-rew",
            "unity_appid": "b-app", "unity_init": "b-int", "unity_reward": "b-rew", "start_ad": true },
          { "name": "Other Game", "token_no": "7002", "start_ad": false }
        ]
        """;

    public static GameRecord Game(string token, string name = "A game", bool startAd = true) => new()
    {
        Name = name,
        TokenNo = token,
        AdmobInit = $"int-{token}",
        AdmobRewarded = $"rew-{token}",
        UnityAppId = $"app-{token}",
        UnityInit = $"bint-{token}",
        UnityReward = $"brew-{token}",
        StartAd = startAd,
    };
}
