using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.NetworkA;

/// <summary>
/// Network A's rewarded video: the user-earned-reward event when it has been watched to its end (a
/// skip earns nothing), failed-to-show when it cannot play, then closed.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>What every video of the stand-in grants.</summary>
    public static readonly Reward SampleReward = new("coins", 10);

    internal RewardedAd(AdNetworkA network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler<Reward>? OnUserEarnedReward;

    private protected override AdFormat Format => AdFormat.RewardedVideo;

    private protected override void Refused(string message) =>
        Network.Raise(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message)));

    private protected override void Earned() => Network.Raise(() => OnUserEarnedReward?.Invoke(this, SampleReward));

    private protected override void Gone(AdEnding ending, string? message)
    {
        if (ending == AdEnding.Failed)
        {
            // A video that broke off never closes: it failed to show.
            Refused(message ?? "The video could not be played.");
            return;
        }

        base.Gone(ending, message);
    }
}
