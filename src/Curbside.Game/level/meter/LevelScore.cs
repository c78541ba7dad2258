namespace Curbside.Game.Level.Meter;

public enum ScoreKind
{
    /// <summary>No level has been scored yet.</summary>
    None,

    /// <summary>A taxi level: the fare and the tip, in cents.</summary>
    Taxi,

    /// <summary>A parking level: points out of 1000.</summary>
    Parking,
}

/// <summary>
/// How the level just played went, for the result screen: what the meter took (or the parking
/// points), the stars, and the saved bests after it.
/// </summary>
public readonly record struct LevelScore
{
    public int Level { get; init; }

    public ScoreKind Kind { get; init; }

    public bool Won { get; init; }

    public int FareCents { get; init; }

    public int TipCents { get; init; }

    public int ParkingPoints { get; init; }

    /// <summary>What counts toward the best: fare plus tip in cents, or the parking points.</summary>
    public int Points { get; init; }

    /// <summary>1 to 3 for a won level, 0 for a lost one.</summary>
    public int Stars { get; init; }

    public bool NewBest { get; init; }

    public int BestPoints { get; init; }

    public int BestStars { get; init; }

    /// <summary>Passengers carried in a taxi level.</summary>
    public int Passengers { get; init; }

    /// <summary>A taxi level won with the whole tip: no hard stop, no scrape.</summary>
    public bool FullTip { get; init; }

    /// <summary>The night lights were on when the level ended.</summary>
    public bool AtNight { get; init; }

    /// <summary>The name of the boundary that lost the level (the first one met), or null.</summary>
    public string? HitName { get; init; }
}
