/*
 * Pins the arithmetic of fares, tips, parking points, stars and money text with tables of inputs
 * and exact results. Amounts are whole cents, and the star tables test both sides of each
 * threshold.
 */
using Curbside.Game.Level.Meter;

namespace Curbside.Game.Tests.Meter;

/// <summary>The tariff, the tip and the parking points as tables of rides and parkings.</summary>
public sealed class TariffTests
{
    [Theory]
    [InlineData(1, 0f, 0f, 300)] // the flag fall alone
    [InlineData(1, 9.9f, 4.9f, 300)] // nothing until a whole click
    [InlineData(1, 200f, 0f, 500)]
    [InlineData(1, 200f, 10f, 520)]
    [InlineData(2, 200f, 10f, 820)] // a second passenger adds a flag fall
    [InlineData(0, 0f, 0f, 0)]
    public void The_fare_is_a_flag_fall_per_passenger_and_clicks_for_distance_and_waiting(int passengers, float metres, float waiting, int cents)
    {
        // For two passengers, 200 m and 10 s of waiting: 2 × 300 + 200 + 20 = 820 cents.
        Assert.Equal(cents, TaxiTariff.FareCents(passengers, metres, waiting));
    }

    [Theory]
    [InlineData(0, 0, 0.2f, 3)]
    [InlineData(1, 0, 0.15f, 3)]
    [InlineData(1, 1, 0.1f, 2)]
    [InlineData(0, 3, 0.05f, 2)]
    [InlineData(2, 2, 0f, 1)]
    [InlineData(5, 5, 0f, 1)] // never below nothing
    public void A_smooth_ride_is_tipped_and_starred(int hardBrakes, int scrapes, float share, int stars)
    {
        // In these rows each hard brake or scrape takes 0.05 off a share of 0.2, so one of each
        // leaves 0.1; the share stops at 0.
        var tip = TaxiTariff.TipShare(hardBrakes, scrapes);
        Assert.Equal(share, tip, 3);
        Assert.Equal(stars, TaxiTariff.Stars(tip));
    }

    [Theory]
    [InlineData(520, 0.15f, 70)] // rounded down to a whole click
    [InlineData(500, 0.2f, 100)]
    [InlineData(500, 0f, 0)]
    public void The_tip_is_whole_clicks(int fare, float share, int tip)
    {
        // 15% of 520 is 78 cents, which drops to 70 because a click is 10 cents.
        Assert.Equal(tip, TaxiTariff.TipCents(fare, share));
    }

    [Theory]
    [InlineData(15f, 0f, 0f, 1000, 3)]
    [InlineData(20f, 0.5f, 6f, 700, 2)]
    [InlineData(70f, 0f, 0f, 800, 3)]
    [InlineData(120f, 1f, 12f, 0, 1)]
    [InlineData(300f, 2f, 40f, 0, 1)]
    public void Parking_points_come_from_time_centre_and_straightness(float seconds, float offCentre, float offLine, int points, int stars)
    {
        var got = ParkingScore.Points(seconds, offCentre, offLine);
        // Points stop at 0 however slow or crooked the parking, and 0 points still earn one star.
        Assert.Equal(points, got);
        Assert.Equal(stars, ParkingScore.Stars(got));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(185f, 0f, 5f)] // backed in: as straight as driving in
    [InlineData(10f, 350f, 20f)]
    [InlineData(90f, 0f, 90f)]
    public void The_heading_off_the_bay_line_counts_either_way_in(float car, float bay, float off)
    {
        // The bay line has no direction, so the result stays within 0 to 90: 185° against 0° gives
        // 5°, and 10° against 350° wraps round to 20°.
        Assert.Equal(off, ParkingScore.OffLineDegrees(car, bay), 3);
    }

    [Theory]
    [InlineData(0, "$0.00")]
    [InlineData(490, "$4.90")]
    [InlineData(1205, "$12.05")]
    [InlineData(123_450, "$1234.50")]
    [InlineData(-70, "-$0.70")]
    public void Money_reads_as_dollars_and_cents(int cents, string text)
    {
        // The minus sign goes before the dollar sign and must survive amounts under a dollar,
        // where the whole dollars are 0. Thousands get no separator.
        Assert.Equal(text, Money.Text(cents));
    }

    [Theory]
    [InlineData(0.149f, 3)] // the thresholds themselves earn the better count
    [InlineData(0.1489f, 2)]
    [InlineData(0.049f, 2)]
    [InlineData(0.0489f, 1)]
    public void The_stars_of_a_ride_start_at_their_thresholds(float share, int stars)
    {
        // The thresholds lie just under the 0.15 and 0.05 steps of the tip share, so a share a
        // rounding error below a step keeps its stars.
        Assert.Equal(stars, TaxiTariff.Stars(share));
    }

    [Theory]
    [InlineData(750, 3)]
    [InlineData(749, 2)]
    [InlineData(450, 2)]
    [InlineData(449, 1)]
    public void The_stars_of_a_parking_start_at_their_thresholds(int points, int stars)
    {
        Assert.Equal(stars, ParkingScore.Stars(points));
    }

    [Theory]
    [InlineData(0, "$0.00")]
    [InlineData(490, "$4.90")]
    [InlineData(50_000, "$500.00")]
    public void A_usual_amount_is_the_same_text_every_time(int cents, string text)
    {
        // Made once, so the meter's readout writes no new text on a frame.
        Assert.Equal(text, Money.Text(cents));
        // Compares references, not text: both calls must return the same string object, up to and
        // including 50,000 cents.
        Assert.Same(Money.Text(cents), Money.Text(cents));
    }

    [Fact]
    public void An_amount_beyond_the_made_ones_is_still_written_right()
    {
        // One click above the largest amount checked for reuse; only the text matters here, not
        // which object it is.
        Assert.Equal("$500.10", Money.Text(50_010));
    }
}
