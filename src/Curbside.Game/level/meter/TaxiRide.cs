namespace Curbside.Game.Level.Meter;

/// <summary>
/// The meter of one level's ride: it starts when the first passenger gets in, runs on the distance
/// and the time stood still, adds a flag fall for each further passenger, notes every hard stop
/// and scrape, and stops when the passengers get out (a destination or the finish).
/// </summary>
public sealed class TaxiRide
{
    public bool Running { get; private set; }

    /// <summary>The ride is over: the meter was stopped with passengers aboard.</summary>
    public bool Ended { get; private set; }

    public int Passengers { get; private set; }

    public float Metres { get; private set; }

    public float WaitingSeconds { get; private set; }

    public int HardBrakes { get; private set; }

    public int Scrapes { get; private set; }

    public int FareCents => TaxiTariff.FareCents(Passengers, Metres, WaitingSeconds);

    public float TipShare => TaxiTariff.TipShare(HardBrakes, Scrapes);

    /// <summary>The tip, known once the ride has ended.</summary>
    public int TipCents => Ended ? TaxiTariff.TipCents(FareCents, TipShare) : 0;

    private readonly bool[] aboard = new bool[Missions.Count];

    /// <summary>
    /// Passenger k (1 to 10) got in: the first starts the meter and each adds a flag fall, once however
    /// often the passenger's collider touches the car while getting in.
    /// </summary>
    public void Board(int mission)
    {
        if (Ended || mission < 1 || mission > aboard.Length || aboard[mission - 1])
        {
            return;
        }

        aboard[mission - 1] = true;
        Running = true;
        Passengers++;
    }

    /// <summary>Time passes with the car at a speed: distance when moving, waiting when standing.</summary>
    public void Advance(float seconds, float speedKmh)
    {
        if (!Running || seconds <= 0)
        {
            return;
        }

        if (speedKmh < TaxiTariff.StandingBelowKmh)
        {
            WaitingSeconds += seconds;
        }
        else
        {
            Metres += speedKmh / 3.6f * seconds;
        }
    }

    public void HardBrake()
    {
        if (Running)
        {
            HardBrakes++;
        }
    }

    public void Scrape()
    {
        if (Running)
        {
            Scrapes++;
        }
    }

    /// <summary>The passengers get out: the meter stops and the tip is worked out.</summary>
    public void End()
    {
        if (Running)
        {
            Running = false;
            Ended = true;
        }
    }
}
