using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Vehicles;

namespace Curbside.Game.Level.Meter;

/// <summary>
/// The taxi meter, on the player's car beside the level component: it hears the same trigger calls
/// (a passenger gets in, a destination or the finish is reached, a kerb is mounted), runs the fare
/// while a passenger rides, feels the ride for the tip, clocks a parking level from the first move,
/// and when the level ends it scores it, keeps the bests and leaves the score for the result screen.
/// The meter stands still while the game is paused.
/// </summary>
public sealed class TaxiMeter : Component
{
    /// <summary>Two scrapes closer together than this are one.</summary>
    private const float ScrapeGapSeconds = 1f;

    private readonly RideFeel feel = new();
    private RigidBody? body;
    private bool scored;
    private bool moved;
    private float sinceScrapeSeconds = ScrapeGapSeconds;
    private string? hitName;

    /// <summary>The score of the level played last in this host's run; what the result screen shows.</summary>
    public static LevelScore LastOf(GameHost host) => host.Scoped.Get<LastScore>().Score;

    public TaxiRide Ride { get; } = new();

    /// <summary>Seconds of a parking level from the car's first move.</summary>
    public float ParkingSeconds { get; private set; }

    protected override void OnCreate()
    {
        Host.Scoped.Get<LastScore>().Score = default;
        body = GameObject.Get<RigidBody>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var met = other.GameObject;
        var missions = Missions.All;
        for (var i = 0; i < missions.Count; i++)
        {
            if (met.Name == missions[i].PassengerName)
            {
                Ride.Board(missions[i].Number);
            }

            if (met.Tag == missions[i].DestinationTag)
            {
                Ride.End();
            }
        }

        if (met.Tag == CourseTags.Finish)
        {
            Ride.End();
        }

        if (met.Tag == CourseTags.Scrape)
        {
            Scrape();
        }

        if (met.Tag == CourseTags.Boundary)
        {
            hitName ??= met.Name;
        }
    }

    protected override void OnUpdate()
    {
        if (scored)
        {
            return;
        }

        if (gameplay.complete || gameplay.fail)
        {
            Score(gameplay.complete);
            return;
        }

        // Paused: the world creeps on at a hundredth of its pace, the meter not at all.
        var seconds = Time.TimeScale < 1f ? 0f : Time.DeltaSeconds;
        var kmh = VehicleSpeed.Kmh;
        sinceScrapeSeconds += seconds;
        if (body is { IsKinematic: true })
        {
            // Held for a passenger or at a drop-off: the stop is the level's doing, not the driver's.
            feel.Reset();
        }
        else
        {
            switch (feel.Step(seconds, kmh))
            {
                case Jolt.HardBrake:
                    Ride.HardBrake();
                    break;
                case Jolt.Knock:
                    Scrape();
                    break;
            }
        }

        Ride.Advance(seconds, kmh);
        moved |= kmh > 1f;
        if (moved)
        {
            ParkingSeconds += seconds;
        }
    }

    private void Scrape()
    {
        if (sinceScrapeSeconds >= ScrapeGapSeconds)
        {
            Ride.Scrape();
            sinceScrapeSeconds = 0;
        }
    }

    private void Score(bool won)
    {
        scored = true;
        var levelScene = Host.Scenes.FindFirst<gameplay>();
        var level = levelScene?.LevelOnShow() ?? 0;
        var bay = Host.Scenes.FindFirst<stay>();
        var night = levelScene?.spotlight.ActiveInScene ?? false;
        var score = (bay is null ? TaxiScore(level, won) : ParkingResult(level, won, bay)) with { HitName = hitName, AtNight = night };
        if (won && level > 0)
        {
            var store = Host.Store;
            var newBest = LevelBests.Record(store, level, score.Points, score.Stars);
            score = score with { NewBest = newBest, BestPoints = LevelBests.Best(store, level), BestStars = LevelBests.Stars(store, level) };
        }

        Host.Scoped.Get<LastScore>().Keep(score);
    }

    private LevelScore TaxiScore(int level, bool won)
    {
        Ride.End();
        var fare = Ride.FareCents;
        var tip = won ? Ride.TipCents : 0;
        return new LevelScore
        {
            Level = level,
            Kind = ScoreKind.Taxi,
            Won = won,
            FareCents = Ride.Passengers > 0 ? fare : 0,
            TipCents = Ride.Passengers > 0 ? tip : 0,
            Points = won && Ride.Passengers > 0 ? fare + tip : 0,
            Stars = won ? TaxiTariff.Stars(Ride.Passengers > 0 ? Ride.TipShare : 0) : 0,
            Passengers = Ride.Passengers,
            FullTip = won && Ride.Passengers > 0 && Ride.TipShare >= TaxiTariff.FullTipShare,
        };
    }

    private LevelScore ParkingResult(int level, bool won, stay bay)
    {
        var offCentre = Vector2.Distance(Flat(Transform.Position), Flat(bay.Transform.Position));
        var offLine = ParkingScore.OffLineDegrees(HeadingDegrees(Transform.Forward), HeadingDegrees(bay.Transform.Forward));
        var points = won ? ParkingScore.Points(ParkingSeconds, offCentre, offLine) : 0;
        return new LevelScore
        {
            Level = level,
            Kind = ScoreKind.Parking,
            Won = won,
            ParkingPoints = points,
            Points = points,
            Stars = won ? ParkingScore.Stars(points) : 0,
        };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float HeadingDegrees(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
}
