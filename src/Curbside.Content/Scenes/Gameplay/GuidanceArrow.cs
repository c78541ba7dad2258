using System.Globalization;
using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Geometry;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The guidance arrow: a bright arrow floating over the player's car that shows the way to the next
/// place to drive to along the course's streets, and at the top of the screen that place's sign (a
/// person to pick up, a flag to drop off at, a P for the bay) with the distance to it along the way.
/// </summary>
public sealed class GuidanceArrow : Component
{
    /// <summary>The arrow's height over the car's origin: just above the roof sign.</summary>
    public const float HeightMeters = 2.3f;

    /// <summary>With no camera to face, the arrow's tip is raised this far toward a view from behind.</summary>
    private const float TiltRadians = -50f * MathF.PI / 180f;

    /// <summary>Closer than this the place itself is in full view, and the arrow steps aside.</summary>
    public const float NearMeters = 7f;

    public static readonly Rgba ArrowColour = new(40, 220, 255);

    private const int MaxShownMetres = 1999;

    private static readonly string[] Distances = MakeDistances();

    /// <summary>The arrow points this far ahead along the route...</summary>
    private const float AimAheadMeters = 16f;

    /// <summary>...until the place is this close, then straight at it.</summary>
    private const float StraightToPlaceMeters = 25f;

    private GuidanceTargets? targets;
    private RouteAhead? route;
    private StreetRoute? streets;
    private GameObject? car;
    private RigidBody? carBody;
    private int shownMetres = -1;
    private GuidanceKind shownKind = (GuidanceKind)(-1);

    public GameObject Arrow { get; set; } = null!;

    public GameObject Chip { get; set; } = null!;

    public UiMarker Icon { get; set; } = null!;

    public UiText Distance { get; set; } = null!;

    /// <summary>Where the arrow points now, and what kind of place it is.</summary>
    public (GameObject? Place, GuidanceKind Kind) Target { get; private set; }

    /// <summary>How far the place is from the car as the crow flies, this frame.</summary>
    public float StraightMeters { get; private set; } = float.PositiveInfinity;

    public static void Build(Scene scene, GameObject hud)
    {
        var arrow = scene.Create("guidancearrow");
        Part(arrow, new Vector3(0, 0, -0.26f), 0, new Vector3(0.3f, 0.1f, 0.95f));
        Part(arrow, new Vector3(-0.24f, 0, 0.33f), MathF.PI / 4, new Vector3(0.3f, 0.1f, 0.85f));
        Part(arrow, new Vector3(0.24f, 0, 0.33f), -MathF.PI / 4, new Vector3(0.3f, 0.1f, 0.85f));
        arrow.Hide();

        const float w = 230f;
        var x = UiKit.Centred(w);
        var chip = UiKit.Widget(hud, "guidance", shown: false);
        UiKit.Panel(chip, x, 24, w, 64, Palette.PanelDark, 0.4f, ArrowColour);
        var icon = chip.Add(new UiMarker { Icon = MarkerIcon.Person, Color = ArrowColour });
        icon.At(x + 14, 30, 52, 52);
        var distance = UiKit.Text(chip, "", x + 72, 28, w - 86, 56, 38, align: TextAlign.Right);
        var guidance = hud.Add(new GuidanceArrow { Arrow = arrow, Chip = chip, Icon = icon, Distance = distance });
        DropOffCue.Build(hud, guidance);
    }

    protected override void OnLateUpdate()
    {
        if (!FindLevel())
        {
            Show(false, 0, false);
            return;
        }

        Target = targets!.Next(carBody is { IsKinematic: true });
        StraightMeters = float.PositiveInfinity;
        if (Target.Place is not { } place)
        {
            Show(false, 0, false);
            return;
        }

        var from = Ground.Flat(car!.Transform.Position);
        var to = Ground.Flat(place.Transform.Position);
        var straight = Vector2.Distance(from, to);
        StraightMeters = straight;
        var (metres, aim) = Way(from, to, straight);
        Show(true, metres, straight > NearMeters);
        if (straight > NearMeters)
        {
            // Far off, the arrow shows the way along the course; close by, the place itself.
            var way = aim - from;
            var at = car.Transform.Position + new Vector3(0, HeightMeters, 0);
            Arrow.Transform.Position = at;
            Arrow.Transform.Rotation = FacingTheView(at, way.LengthSquared() > 1e-4f ? Vector2.Normalize(way) : Vector2.Normalize(to - from));
        }
        else if (Arrow.ActiveSelf)
        {
            Arrow.Hide();
        }
    }

    /// <summary>
    /// On the street grid, the way and the distance along the course's streets; in the car park, straight
    /// across it, the arrow following the level's own route until the place is near.
    /// </summary>
    private (float Metres, Vector2 Aim) Way(Vector2 from, Vector2 to, float straight)
    {
        if (streets is { HasStreets: true })
        {
            var metres = streets.Guide(from, to, out var aim, StreetRoute.TurnInAt(Vehicles.VehicleSpeed.Kmh));
            return float.IsPositiveInfinity(metres) ? (straight, to) : (metres, aim);
        }

        return (straight, straight > StraightToPlaceMeters && route is not null ? route.Aim(from, AimAheadMeters) : to);
    }

    private bool FindLevel()
    {
        if (car is not { ActiveInScene: true } || carBody is null)
        {
            car = Host.Scenes.FindFirst<gameplay>()?.GameObject;
            carBody = car?.Get<RigidBody>();
        }

        // The level is looked up once it starts, not every frame: the look-up walks the whole scene.
        if (targets is null || !targets.LevelRoot.ActiveInScene || targets.LevelRoot.IsRemoved)
        {
            targets = null;
            route = null;
            streets = null;
            if (Host.Scenes.FindFirst<LevelStart>() is { } start)
            {
                targets = new GuidanceTargets(start.GameObject);
                route = new RouteAhead(start.Level);
                streets = new StreetRoute(start.Level);
            }
        }

        return car is not null && targets is not null;
    }

    private void Show(bool shown, float metres, bool arrowShown)
    {
        if (Chip.ActiveSelf != shown)
        {
            Chip.SetActive(shown);
        }

        if (!shown)
        {
            if (Arrow.ActiveSelf)
            {
                Arrow.Hide();
            }

            return;
        }

        if (!Arrow.ActiveSelf && arrowShown)
        {
            Arrow.Show();
        }

        var whole = Math.Clamp((int)MathF.Round(metres), 0, MaxShownMetres);
        if (whole != shownMetres)
        {
            shownMetres = whole;
            Distance.Text = Distances[whole];
        }

        if (Target.Kind != shownKind)
        {
            shownKind = Target.Kind;
            Icon.Icon = IconOf(shownKind);
        }
    }

    /// <summary>
    /// Turns the flat arrow's face to the camera and points it, within that face, the way the place
    /// lies: what lies ahead of the view points up the screen, what lies to a side leans to that side,
    /// so a place straight down the road is an arrow straight up, not one that swings with every
    /// metre the car drifts across the road, and its edge never faces the view.
    /// </summary>
    private Quaternion FacingTheView(Vector3 at, Vector2 toPlace)
    {
        var way = new Vector3(toPlace.X, 0, toPlace.Y);
        if (Host.Rendering.ActiveCamera is not { } camera || Vector3.DistanceSquared(camera.Transform.Position, at) < 0.01f)
        {
            return Quaternion.CreateFromYawPitchRoll(Ground.Heading(toPlace), TiltRadians, 0);
        }

        var face = Vector3.Normalize(camera.Transform.Position - at);
        var ahead = new Vector3(-face.X, 0, -face.Z);
        if (ahead.LengthSquared() < 1e-4f)
        {
            return Quaternion.CreateFromYawPitchRoll(Ground.Heading(toPlace), TiltRadians, 0);
        }

        ahead = Vector3.Normalize(ahead);
        var across = new Vector3(ahead.Z, 0, -ahead.X);
        var up = Vector3.Normalize(Vector3.UnitY - (face * face.Y));
        var along = (up * Vector3.Dot(way, ahead)) + (across * Vector3.Dot(way, across));
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : up;
        var side = Vector3.Cross(face, along);
        var basis = new Matrix4x4(side.X, side.Y, side.Z, 0, face.X, face.Y, face.Z, 0, along.X, along.Y, along.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(basis);
    }

    public static MarkerIcon IconOf(GuidanceKind kind) => kind switch
    {
        GuidanceKind.PickUp => MarkerIcon.Person,
        GuidanceKind.Bay => MarkerIcon.Parking,
        _ => MarkerIcon.Flag,
    };

    private static void Part(GameObject arrow, Vector3 at, float yawRadians, Vector3 size)
    {
        var part = arrow.CreateChild("arrowpart");
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = Ground.Facing(yawRadians);
        part.Transform.LocalScale = size;
        part.Add(new MeshRenderer(Primitives.Cube, ArrowColour) { Unlit = true, CastsShadow = false });
    }

    private static string[] MakeDistances()
    {
        var texts = new string[MaxShownMetres + 1];
        for (var m = 0; m < texts.Length; m++)
        {
            texts[m] = m.ToString(CultureInfo.InvariantCulture) + " m";
        }

        return texts;
    }
}
