namespace Curbside.Game.Level.Meter;

/// <summary>
/// The meter's tariff: a flag fall for each passenger who gets in, then clicks of ten cents for the
/// distance driven and for the time stood waiting; and the tip a passenger adds for a smooth ride.
/// </summary>
public static class TaxiTariff
{
    public const int FlagFallCents = 300;

    /// <summary>The meter moves in clicks of this many cents, as a real one does.</summary>
    public const int CentsPerClick = 10;

    /// <summary>One click for every this many metres driven ($1 per 100 m).</summary>
    public const float MetresPerClick = 10f;

    /// <summary>One click for every this many seconds stood still with a passenger aboard.</summary>
    public const float WaitingSecondsPerClick = 5f;

    /// <summary>Slower than this counts as standing, not driving.</summary>
    public const float StandingBelowKmh = 3f;

    /// <summary>The tip for a perfectly smooth ride, as a share of the fare.</summary>
    public const float FullTipShare = 0.2f;

    /// <summary>Each hard stop takes this off the tip's share.</summary>
    public const float TipLostPerHardBrake = 0.05f;

    /// <summary>Each scrape (a kerb mounted, a cone hit) takes this off the tip's share.</summary>
    public const float TipLostPerScrape = 0.05f;

    /// <summary>The fare for a ride: a flag fall per passenger, the distance clicks and the waiting clicks.</summary>
    public static int FareCents(int passengers, float metres, float waitingSeconds) =>
        (passengers * FlagFallCents)
        + (CentsPerClick * (int)(MathF.Max(0, metres) / MetresPerClick))
        + (CentsPerClick * (int)(MathF.Max(0, waitingSeconds) / WaitingSecondsPerClick));

    /// <summary>The share of the fare given as a tip: the full share less what each jolt of the ride cost.</summary>
    public static float TipShare(int hardBrakes, int scrapes) =>
        MathF.Max(0f, FullTipShare - (hardBrakes * TipLostPerHardBrake) - (scrapes * TipLostPerScrape));

    /// <summary>The tip, rounded down to whole clicks.</summary>
    public static int TipCents(int fareCents, float tipShare) =>
        CentsPerClick * (int)(fareCents * tipShare / CentsPerClick + 0.0001f);

    /// <summary>Three stars for a smooth ride (most of the tip), two for a fair one, one for getting there.</summary>
    public static int Stars(float tipShare) => tipShare >= 0.149f ? 3 : tipShare >= 0.049f ? 2 : 1;
}
