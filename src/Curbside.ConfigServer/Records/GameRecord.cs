namespace Curbside.ConfigServer.Records;

/// <summary>One game the server knows: the reply's record keys, in the order the game copies them.</summary>
public sealed record GameRecord
{
    public required string Name { get; init; }

    public required string TokenNo { get; init; }

    /// <summary>Network A's interstitial unit.</summary>
    public required string AdmobInit { get; init; }

    /// <summary>Network A's rewarded unit.</summary>
    public required string AdmobRewarded { get; init; }

    /// <summary>Network B's application.</summary>
    public required string UnityAppId { get; init; }

    /// <summary>Network B's interstitial placement.</summary>
    public required string UnityInit { get; init; }

    /// <summary>Network B's rewarded placement.</summary>
    public required string UnityReward { get; init; }

    public required bool StartAd { get; init; }
}

/// <summary>A game record as the database holds it, with the row id that editing goes by.</summary>
public sealed record StoredGame(long Id, GameRecord Game);
