namespace Curbside.Sdks.Overlay;

public enum AdFormat
{
    /// <summary>A full-screen ad the player can close after a few seconds.</summary>
    Interstitial,

    /// <summary>A video that earns a reward when watched to its end; it can be skipped, for nothing.</summary>
    RewardedVideo,
}

/// <summary>How a shown ad left the screen.</summary>
public enum AdEnding
{
    /// <summary>Closed after it had run its course (an interstitial closed, a video watched to its end).</summary>
    Watched,

    /// <summary>A video skipped before its end.</summary>
    Skipped,

    /// <summary>The playback broke off.</summary>
    Failed,
}
