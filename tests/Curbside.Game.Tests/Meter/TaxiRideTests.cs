using Curbside.Game.Level.Meter;

namespace Curbside.Game.Tests.Meter;

/// <summary>One ride's meter: who may board, what counts as standing, and when the tip is known.</summary>
public sealed class TaxiRideTests
{
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 10 }, 1)] // the last passenger there is
    [InlineData(new[] { 0, 11, -1 }, 0)] // no such passengers
    [InlineData(new[] { 4, 4, 7 }, 2)] // one getting in twice counts once
    public void Each_passenger_boards_once(int[] boarding, int passengers)
    {
        var ride = new TaxiRide();
        foreach (var k in boarding)
        {
            ride.Board(k);
        }

        Assert.Equal((passengers, passengers > 0), (ride.Passengers, ride.Running));
    }

    [Fact]
    public void No_one_boards_a_ride_that_has_ended()
    {
        var ride = new TaxiRide();
        ride.Board(1);
        ride.End();
        ride.Board(2);

        Assert.Equal((1, false, true), (ride.Passengers, ride.Running, ride.Ended));
    }

    [Fact]
    public void The_tip_is_known_only_once_the_ride_has_ended()
    {
        var ride = new TaxiRide();
        ride.Board(1);
        ride.Advance(10, 36);
        Assert.Equal(0, ride.TipCents);

        ride.End();
        Assert.Equal(TaxiTariff.TipCents(ride.FareCents, TaxiTariff.FullTipShare), ride.TipCents);
        Assert.True(ride.TipCents > 0);
    }

    [Theory]
    [InlineData(TaxiTariff.StandingBelowKmh, true)] // the threshold itself is driving
    [InlineData(2.9f, false)]
    public void Standing_is_slower_than_the_threshold(float kmh, bool driving)
    {
        var ride = new TaxiRide();
        ride.Board(1);
        ride.Advance(2, kmh);

        Assert.Equal((driving, !driving), (ride.Metres > 0, ride.WaitingSeconds > 0));
    }
}
