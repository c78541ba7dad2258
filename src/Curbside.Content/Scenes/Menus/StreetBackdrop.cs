using System.Numerics;
using Curbside.Content.Passengers;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Vehicles;

namespace Curbside.Content.Scenes.Menus;

/// <summary>
/// The 3D street behind the menus: the taxi waiting at the kerb of a city street, shops and
/// apartments across the road, trees and lamps, and a camera drifting slowly to and fro.
/// </summary>
public static class StreetBackdrop
{
    private const float RoadHalfWidth = 5f;
    private const float PavementWidth = 5f;
    private const float BuildingGap = 2f;

    private static readonly (BuildingStyle Style, Rgba Walls)[] Row =
    [
        (BuildingStyle.Apartments, Palette.Brick),
        (BuildingStyle.Shops, Palette.Sandstone),
        (BuildingStyle.Tower, Palette.Concrete),
        (BuildingStyle.Townhouse, Palette.PastelBlue),
        (BuildingStyle.Shops, Palette.PastelYellow),
        (BuildingStyle.Apartments, Palette.Concrete),
        (BuildingStyle.Townhouse, Palette.PastelPink),
        (BuildingStyle.Tower, Palette.Slate),
        (BuildingStyle.Shops, Palette.Brick),
        (BuildingStyle.Apartments, Palette.Sandstone),
    ];

    /// <summary>Close to the taxi, which stands right of the middle: room for the main menu's card on the left.</summary>
    public static readonly StreetView BesideMenu = new(new Vector3(-1.2f, 1.7f, -8.5f), new Vector3(-2.4f, 1.3f, 0));

    /// <summary>Further back and higher, the whole street in view: behind the dimmed screens.</summary>
    public static readonly StreetView Wide = new(new Vector3(0, 5.5f, -17f), new Vector3(0, 4f, 8f));

    /// <summary>Builds the street, seen as <paramref name="view"/> says.</summary>
    public static GameObject Build(Scene scene, StreetView view)
    {
        scene.Sky = SkyMaterial.Day;
        var street = scene.Create("backdrop");
        var sun = street.CreateChild("sun");
        sun.Transform.LocalEulerDegrees = new Vector3(40f, -30f, 0);
        sun.Add(new Light { Kind = LightKind.Directional, Color = Rgba.FromHex(0xFFF1DC), Intensity = 1f });

        Ground(street);
        var batch = new StaticBatch(street, "backdrop scenery", sharedAs: "menu street");
        var farKerb = RoadHalfWidth + PavementWidth;
        // Shoulder to shoulder across the road, each set back by half its depth.
        var widths = Row.Sum(b => BuildingKit.Shape(b.Style).Size.X + BuildingGap);
        var along = -widths / 2;
        foreach (var (style, walls) in Row)
        {
            var size = BuildingKit.Shape(style).Size;
            Building.Place(street, style, new Vector3(along + (size.X / 2), 0.15f, farKerb + 1f + (size.Z / 2)), 180f, walls, Palette.Glass, Palette.Roof, batch);
            along += size.X + BuildingGap;
        }

        for (var x = -56f; x <= 56f; x += 16f)
        {
            Trees.Leafy(street, new Vector3(x, 0.15f, RoadHalfWidth + 1.8f), 0.9f, light: ((int)x / 16) % 2 == 0, batch);
            StreetLight.Place(street, new Vector3(x + 8f, 0.15f, RoadHalfWidth + 0.5f), 180f, batch);
            // None on the near pavement right by the taxi, where it would stand in front of the camera.
            if (MathF.Abs(x + 8f) > 12f)
            {
                Trees.Leafy(street, new Vector3(x + 8f, 0.15f, -RoadHalfWidth - 2.5f), 0.85f, batch: batch);
            }
        }

        ParkedCar.Place(street, new Vector3(-9f, 0, -RoadHalfWidth + 1.4f), 90f, Palette.CarBodies[1], batch);
        ParkedCar.Place(street, new Vector3(11f, 0, RoadHalfWidth - 1.4f), -90f, Palette.CarBodies[0], batch);
        batch.Emit();

        var taxi = CarFactory.BuildModel(street, 1, "taxi");
        taxi.Transform.LocalPosition = new Vector3(0, 0, -RoadHalfWidth + 1.5f);
        taxi.Transform.LocalEulerDegrees = new Vector3(0, 90f, 0);

        // Two fares waiting on the pavement by the taxi, turned towards it.
        Waiting(street, PassengerRoster.Looks[2], new Vector3(-2.7f, 0.15f, -RoadHalfWidth - 0.8f), 60f);
        Waiting(street, PassengerRoster.Looks[6], new Vector3(-3.5f, 0.15f, -RoadHalfWidth - 1.5f), 75f);

        // The camera hangs off a pivot at the taxi, so the sway swings it round the car.
        var pivot = Parts.Group(street, "camera pivot", taxi.Transform.LocalPosition);
        pivot.Add(new Sway { AmplitudeDegrees = 28f, PeriodSeconds = 50f });
        var eye = pivot.CreateChild("camera");
        eye.Transform.LocalPosition = view.Eye;
        eye.Transform.LookAt(pivot.Transform.Position + view.LookAt);
        eye.Add(new Camera { FieldOfViewDegrees = 50f, FarClip = 260f });
        return street;
    }

    private static void Waiting(GameObject street, PersonLook look, Vector3 at, float yawDegrees)
    {
        var person = Parts.Group(street, "passenger", at, yawDegrees);
        PersonModel.Build(person, look).Enabled = false;
    }

    private static void Ground(GameObject street)
    {
        const float length = 220f;
        Parts.Box(street, "road", Palette.Asphalt, new Vector3(0, -0.05f, 0), new Vector3(length, 0.1f, RoadHalfWidth * 2));
        foreach (var side in new[] { -1f, 1f })
        {
            var z = side * (RoadHalfWidth + (PavementWidth / 2));
            Parts.Box(street, "pavement", Palette.Paving, new Vector3(0, 0.075f, z), new Vector3(length, 0.15f, PavementWidth));
            Parts.Box(street, "kerb", Palette.Kerb, new Vector3(0, 0.08f, side * (RoadHalfWidth + 0.12f)), new Vector3(length, 0.16f, 0.24f));
            Parts.Box(street, "verge", Palette.Grass, new Vector3(0, 0.02f, side * (RoadHalfWidth + PavementWidth + 40f)), new Vector3(length, 0.04f, 80f));
        }

        var dashes = SharedScenery.Mesh("menu street centre line", () =>
        {
            var line = new MeshBuilder();
            for (var x = -100f; x <= 100f; x += 8f)
            {
                line.Box(new Vector3(x, 0.005f, 0), new Vector3(3.5f, 0.01f, 0.18f));
            }

            return line.Build("centre line");
        });
        Parts.Merged(street, "centre line", dashes, Palette.LineWhite);
    }
}

/// <summary>Where the backdrop's camera stands and what it looks at, both from the taxi.</summary>
public sealed record StreetView(Vector3 Eye, Vector3 LookAt);
