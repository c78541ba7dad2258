using Curbside.Engine.Core;

namespace Curbside.Game.Level;

/// <summary>What the guidance arrow points at.</summary>
public enum GuidanceKind
{
    None,
    PickUp,
    DropOff,
    Finish,
    Bay,
}

/// <summary>
/// The places of one level that the driver is sent to, in the order they are driven: each pick point
/// still waiting, then the destination, then the finish, then the parking bay. A pick point is gone
/// once reached and a destination once the passenger is out, so the next one follows by itself;
/// while the car is held (a passenger walking up, a drop-off) there is nowhere to go.
/// </summary>
public sealed class GuidanceTargets
{
    private readonly List<(GameObject Place, GuidanceKind Kind)> places = [];

    public GuidanceTargets(GameObject levelRoot)
    {
        LevelRoot = levelRoot;
        Collect(levelRoot);
    }

    public GameObject LevelRoot { get; }

    public (GameObject? Place, GuidanceKind Kind) Next(bool carHeld)
    {
        if (carHeld)
        {
            return (null, GuidanceKind.None);
        }

        for (var kind = GuidanceKind.PickUp; kind <= GuidanceKind.Bay; kind++)
        {
            for (var i = 0; i < places.Count; i++)
            {
                var (place, placeKind) = places[i];
                if (placeKind == kind && place.ActiveInScene && !place.IsRemoved)
                {
                    return (place, kind);
                }
            }
        }

        return (null, GuidanceKind.None);
    }

    private void Collect(GameObject obj)
    {
        var kind = KindOf(obj);
        if (kind != GuidanceKind.None)
        {
            places.Add((obj, kind));
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private static GuidanceKind KindOf(GameObject obj)
    {
        if (obj.Get<stay>() is not null)
        {
            return GuidanceKind.Bay;
        }

        if (obj.Tag == CourseTags.Finish)
        {
            return GuidanceKind.Finish;
        }

        var missions = Missions.All;
        for (var i = 0; i < missions.Count; i++)
        {
            if (obj.Tag == missions[i].PickPointTag)
            {
                return GuidanceKind.PickUp;
            }

            if (obj.Tag == missions[i].DestinationTag)
            {
                return GuidanceKind.DropOff;
            }
        }

        return GuidanceKind.None;
    }
}
