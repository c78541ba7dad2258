namespace Curbside.Sdks;

/// <summary>
/// How one stand-in ad network behaves: how long an ad takes to load and how often one is found.
/// Settable, so a settings file that leaves a value out keeps its default.
/// </summary>
public sealed record AdNetworkSettings
{
    public const double DefaultLoadSeconds = 1;

    /// <summary>Real seconds from a load request (or a placement's preparation) to its outcome.</summary>
    public double LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>The share of loads that find an ad, 0 to 1; 1 fills every one.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Values out of range (a hand-edited file) brought back to what the networks can use.</summary>
    public AdNetworkSettings Sanitised() => new()
    {
        LoadSeconds = double.IsFinite(LoadSeconds) ? Math.Clamp(LoadSeconds, 0, 600) : DefaultLoadSeconds,
        FillRate = double.IsFinite(FillRate) ? Math.Clamp(FillRate, 0, 1) : 1,
    };
}

/// <summary>Both networks' settings, and whether a shown ad closes by itself (headless runs have no one to press Close).</summary>
public sealed record AdSdkSettings
{
    public AdNetworkSettings NetworkA { get; init; } = new();

    public AdNetworkSettings NetworkB { get; init; } = new();

    /// <summary>An interstitial closes 3 s after it opened and a rewarded video at its end, with no press.</summary>
    public bool ClosesByItself { get; init; }

    /// <summary>Draws whether a load finds an ad; a test can make it predictable.</summary>
    public Func<double>? Roll { get; init; }
}
