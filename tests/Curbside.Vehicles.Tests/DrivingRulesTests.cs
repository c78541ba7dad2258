/*
 * Calls the driving rules directly with chosen inputs, with no simulated car, and checks what one
 * call returns. Pedals feed a table of cases that compares only the direction of the push, while
 * separate facts pin its size at standstill and near top speed. Steering is checked one time step
 * at a time. Expected values are mostly computed from the taxi's own figures, so they follow a
 * retuned taxi.
 */
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles.Tests;

/// <summary>The pedal, steering and tuning rules on their own, at the speeds where they change.</summary>
public sealed class DrivingRulesTests
{
    private static readonly CarTuning Taxi = CarCatalog.Taxi;

    public enum Push
    {
        Forward,
        Backward,
        None,
    }

    /// <summary>
    /// Rows that use a threshold constant sit exactly on it, which pins the comparisons as strict:
    /// at -ReverseBelowMps the throttle already brakes, and at HoldBelowMps the car is no longer
    /// held.
    /// </summary>
    public static TheoryData<string, float, float, float, Push, float, bool> Pedals => new()
    {
        // What is pressed, throttle and brake, the forward speed (m/s); then the push, the brake and the hold.
        { "both at once just brake", 1f, 0.4f, 5f, Push.None, 1f, false },
        { "throttle from standstill", 1f, 0f, 0f, Push.Forward, 0f, false },
        { "throttle rolling back slowly still drives", 0.5f, 0f, -0.9f, Push.Forward, 0f, false },
        { "throttle rolling back at the reverse threshold brakes", 0.5f, 0f, -PedalDemand.ReverseBelowMps, Push.None, 0.5f, false },
        { "brake from standstill reverses", 0f, 1f, 0f, Push.Backward, 0f, false },
        { "brake rolling at the reverse threshold brakes", 0f, 0.7f, PedalDemand.ReverseBelowMps, Push.None, 0.7f, false },
        { "nothing pressed, all but stopped: held", 0f, 0f, 0.3f, Push.None, 0f, true },
        { "nothing pressed at the hold threshold: rolls", 0f, 0f, PedalDemand.HoldBelowMps, Push.None, 0f, false },
        { "nothing pressed, rolling back: rolls", 0f, 0f, -1f, Push.None, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Pedals))]
    public void The_pedals_ask_for(string what, float throttle, float brake, float speedMps, Push push, float brake01, bool hold)
    {
        var demand = PedalDemand.From(new DriveControls { Throttle = throttle, Brake = brake }, speedMps, Taxi);

        // Only the sign of the force counts here, so a case stays valid whatever the engine's
        // strength.
        var got = demand.DriveNewtons > 0 ? Push.Forward : demand.DriveNewtons < 0 ? Push.Backward : Push.None;
        Assert.True((push, brake01, hold) == (got, demand.Brake01, demand.Hold), $"{what}: {demand}");
    }

    [Fact]
    public void Full_pedals_push_with_the_engine_forward_and_less_in_reverse()
    {
        Assert.Equal(Taxi.EngineForceNewtons, PedalDemand.From(new DriveControls { Throttle = 1 }, 0, Taxi).DriveNewtons);
        Assert.Equal(-0.6f * Taxi.EngineForceNewtons, PedalDemand.From(new DriveControls { Brake = 1 }, 0, Taxi).DriveNewtons, 2);
    }

    [Fact]
    public void The_push_eases_off_over_the_last_few_percent_of_the_top_speed()
    {
        // Half a metre a second below the top, within a band of 3 % of it.
        var top = Taxi.TopSpeedMps;
        // The expected push is the engine force times the speed left over the band. This needs a
        // band wider than 0.5 m/s, so a top speed above about 16.7 m/s; below that the push is
        // capped at the full engine force.
        var push = PedalDemand.From(new DriveControls { Throttle = 1 }, top - 0.5f, Taxi).DriveNewtons;

        Assert.Equal(Taxi.EngineForceNewtons * 0.5f / (top * 0.03f), push, 1);
        Assert.Equal(0f, PedalDemand.From(new DriveControls { Throttle = 1 }, top, Taxi).DriveNewtons);
    }

    [Fact]
    public void A_key_ramp_near_its_end_stops_at_the_end()
    {
        // A step of 1/60 s moves the ramp by 1/15, or 4 per second. From 0.98 that would give
        // about 1.047, so the result must be cut to exactly 1.
        Assert.Equal(1f, Steering.RampKeys(0.98f, 1f, 1f / 60f));
        Assert.Equal(-1f, Steering.RampKeys(-0.98f, -1f, 1f / 60f));
        Assert.Equal(1f / 15f, Steering.RampKeys(0f, 1f, 1f / 60f), 5);
    }

    [Fact]
    public void The_wheels_turn_at_most_from_straight_to_full_lock_in_0_12_s()
    {
        var fullLock = Taxi.MaxSteerDegrees * MathF.PI / 180f;

        Assert.Equal(fullLock * 0.01f / 0.12f, Steering.TurnWheels(Taxi, 0f, fullLock, 0.01f), 5);
        // A 0.01 s step may turn about 8.3 % of full lock. From 95 % that would overshoot, so the
        // wheels must land exactly on the wanted angle.
        Assert.Equal(fullLock, Steering.TurnWheels(Taxi, fullLock * 0.95f, fullLock, 0.01f));
        Assert.Equal(-fullLock * 0.01f / 0.12f, Steering.TurnWheels(Taxi, 0f, -fullLock, 0.01f), 5);
    }

    [Fact]
    public void Two_inputs_add_their_steering_and_share_their_pedals()
    {
        var both = DriveControls.Combine(
            new DriveControls { Throttle = 0.3f, Steer = 0.25f, SteerKeys = -1f },
            new DriveControls { Brake = 0.6f, Steer = 0.5f, SteerKeys = 0.5f, Handbrake = true });

        // Stick and key steering are summed separately: 0.25 + 0.5 and -1 + 0.5.
        Assert.Equal((0.3f, 0.6f, 0.75f, -0.5f, true), (both.Throttle, both.Brake, both.Steer, both.SteerKeys, both.Handbrake));
    }

    [Fact]
    public void The_tuning_figures_follow_from_the_car()
    {
        // The wheels stand just proud of the body; the roof tops the cabin on the body.
        Assert.Equal(Taxi.WidthMeters - Taxi.WheelWidthMeters + 0.06f, Taxi.TrackMeters, 5);
        Assert.Equal(Taxi.GroundClearanceMeters + Taxi.BodyHeightMeters + Taxi.CabinHeightMeters, Taxi.RoofMeters, 5);

        // Critical damping is 2 sqrt(k m) per wheel; the ratio is its share.
        var k = Taxi.SpringNewtonsPerMeter;
        // Each wheel carries a quarter of the mass, here and in the resting compression below,
        // which is that quarter's weight divided by the spring rate.
        Assert.Equal(2f * Taxi.SuspensionDampingRatio * MathF.Sqrt(k * Taxi.MassKg / 4f), Taxi.DamperNewtonSecondsPerMeter, 1);
        Assert.Equal(Taxi.MassKg / 4f * 9.81f / k, Taxi.StaticCompressionMeters, 4);
    }
}
