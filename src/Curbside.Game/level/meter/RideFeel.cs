namespace Curbside.Game.Level.Meter;

/// <summary>What a passenger feels on one frame of the ride.</summary>
public enum Jolt
{
    None,

    /// <summary>A stop so hard and from so fast that the passenger is thrown forward.</summary>
    HardBrake,

    /// <summary>More speed lost at once than any brake takes: the car hit something.</summary>
    Knock,
}

/// <summary>
/// Watches the car's speed frame by frame for what spoils a ride: a braking that sheds a lot of speed
/// at a hard rate, and a knock that sheds speed faster than brakes can. Each counts once, until the
/// car is driven calmly again.
/// </summary>
public sealed class RideFeel
{
    /// <summary>Slowing faster than this, m/s², is hard braking.</summary>
    public const float HardRateMps2 = 6f;

    /// <summary>A hard braking counts as a hard stop once it has shed this much speed.</summary>
    public const float HardStopKmh = 25f;

    /// <summary>Slowing faster than this in one frame is no brake but a knock.</summary>
    public const float KnockRateMps2 = 14f;

    /// <summary>A knock must also shed at least this much, so a wobble of the springs is none.</summary>
    public const float KnockKmh = 3f;

    private float lastKmh = -1;
    private float hardSinceKmh = -1;
    private bool hardCounted;
    private bool knocking;

    /// <summary>Forgets the last speed: the car was held or put somewhere, so no jolt is read across it.</summary>
    public void Reset() => lastKmh = -1;

    public Jolt Step(float seconds, float speedKmh)
    {
        if (seconds <= 0)
        {
            return Jolt.None;
        }

        var previous = lastKmh;
        lastKmh = speedKmh;
        if (previous < 0)
        {
            return Jolt.None;
        }

        var lostKmh = previous - speedKmh;
        var rate = lostKmh / 3.6f / seconds;
        if (rate >= KnockRateMps2 && lostKmh >= KnockKmh)
        {
            EndHardBraking();
            var first = !knocking;
            knocking = true;
            return first ? Jolt.Knock : Jolt.None;
        }

        knocking = false;
        if (rate < HardRateMps2)
        {
            EndHardBraking();
            return Jolt.None;
        }

        if (hardSinceKmh < 0)
        {
            hardSinceKmh = previous;
        }

        if (!hardCounted && hardSinceKmh - speedKmh >= HardStopKmh)
        {
            hardCounted = true;
            return Jolt.HardBrake;
        }

        return Jolt.None;
    }

    private void EndHardBraking()
    {
        hardSinceKmh = -1;
        hardCounted = false;
    }
}
