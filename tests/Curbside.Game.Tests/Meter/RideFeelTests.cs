using Curbside.Game.Level.Meter;

namespace Curbside.Game.Tests.Meter;

/// <summary>What spoils a ride: hard stops from speed and knocks, each counted once.</summary>
public sealed class RideFeelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Slows from one speed to another at a steady rate (m/s²), then holds; counts the jolts of each kind.</summary>
    private static (int Hard, int Knocks) Slow(float fromKmh, float toKmh, float rateMps2, RideFeel? feel = null)
    {
        feel ??= new RideFeel();
        var (hard, knocks) = (0, 0);
        var kmh = fromKmh;
        for (var i = 0; i < 600; i++)
        {
            switch (feel.Step(Frame, kmh))
            {
                case Jolt.HardBrake: hard++; break;
                case Jolt.Knock: knocks++; break;
            }

            kmh = MathF.Max(toKmh, kmh - (rateMps2 * 3.6f * Frame));
        }

        return (hard, knocks);
    }

    [Theory]
    [InlineData(50f, 0f, 3f, 0, 0)] // a gentle stop
    [InlineData(50f, 0f, 9f, 1, 0)] // the brake stamped at 50 km/h: once, not every frame
    [InlineData(20f, 0f, 9f, 0, 0)] // stamped at walking speeds sheds too little to throw anyone
    [InlineData(60f, 40f, 9f, 0, 0)]
    [InlineData(40f, 10f, 30f, 1, 0)] // a fast, long slowing is a hard stop...
    [InlineData(40f, 10f, 200f, 0, 1)] // ...but 12 km/h gone in one frame is more than any brake: a knock
    public void Slowing_down_is_felt_as(float fromKmh, float toKmh, float rate, int hard, int knocks)
    {
        Assert.Equal((hard, knocks), Slow(fromKmh, toKmh, rate));
    }

    [Fact]
    public void A_stop_after_the_car_was_held_is_not_read_across_the_hold()
    {
        var feel = new RideFeel();
        feel.Step(Frame, 50f);
        feel.Reset();
        Assert.Equal(Jolt.None, feel.Step(Frame, 0f));
    }
}
