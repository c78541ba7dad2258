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

    public static TheoryData<string, float[], float[], string> Rides => new()
    {
        // What happens, the seconds of each frame, the speed (km/h) at its end, and what each frame felt:
        // '.' nothing, 'H' a hard stop, 'K' a knock. The speeds that land exactly on a threshold are
        // written to the float that does.
        { "a frame of no time feels nothing", [Frame, 0f], [50f, 0f], ".." },
        { "a knock that sheds exactly 3 km/h", [0.05f, 0.05f], [40f, 37f], ".K" },
        { "a knock at exactly 14 m/s²", [0.5f, 0.5f], [40f, 14.800001f], ".K" },
        { "braking at exactly 6 m/s² is hard", [0.75f, 0.75f, 0.5f], [40f, 23.8000011f, 10f], "..H" },
        { "a hard stop of exactly 25 km/h", [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f], [50f, 45f, 40f, 35f, 30f, 25f, 25f], ".....H." },
        { "a knock ends the hard braking before it", [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f], [60f, 55f, 50f, 45f, 35f, 30f, 25f], "....K.." },
        { "a calm spell ends a hard braking", [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f], [50f, 45f, 40f, 35f, 35f, 30f, 25f, 20f], "........" },
        {
            "two hard stops with a calm between count twice",
            [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f],
            [50f, 45f, 40f, 35f, 30f, 25f, 25f, 60f, 60f, 55f, 50f, 45f, 40f, 35f],
            ".....H.......H"
        },
        { "two knocks with a calm between count twice", [0.1f, 0.1f, 0.1f, 0.1f, 0.1f], [40f, 30f, 30f, 40f, 30f], ".K..K" },
        { "a knock to a standstill, and another after a start", [0.1f, 0.1f, 0.1f, 0.1f, 0.1f], [40f, 0f, 0f, 40f, 0f], ".K..K" },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Each_frame_of_a_ride_is_felt_as(string what, float[] seconds, float[] kmh, string felt)
    {
        var feel = new RideFeel();
        var got = new char[kmh.Length];
        for (var i = 0; i < kmh.Length; i++)
        {
            got[i] = feel.Step(seconds[i], kmh[i]) switch
            {
                Jolt.HardBrake => 'H',
                Jolt.Knock => 'K',
                _ => '.',
            };
        }

        Assert.True(felt == new string(got), $"{what}: felt {new string(got)}, expected {felt}");
    }
}
