namespace Curbside.Game.Ads;

/// <summary>Whose video a rewarded request put up: network A's, network B's, or none at all.</summary>
public enum RewardedSource
{
    /// <summary>Nothing played: ads off, no internet, or neither network had a video ready.</summary>
    None,

    NetworkA,

    NetworkB,
}
