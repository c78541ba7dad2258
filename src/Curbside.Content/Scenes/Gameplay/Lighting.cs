using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The sun (dirlight) and the night lights (spotlight): a pool of lamp light over the player's car
/// and its headlights, which travel with the car.
/// </summary>
public static class Lighting
{
    public static (GameObject Sun, GameObject Night) Build(Scene scene, GameObject[] cars)
    {
        var sun = scene.Create("dirlight");
        sun.Transform.LocalEulerDegrees = new Vector3(52f, -35f, 0);
        sun.Add(new Light { Kind = LightKind.Directional, Color = Rgba.FromHex(0xFFF4E0), Intensity = 1f });

        var night = scene.Create("spotlight");
        night.Add(new FollowPlayerCar { Cars = cars });
        var pool = night.CreateChild("streetlamp");
        pool.Transform.LocalPosition = new Vector3(0, 10f, 1.5f);
        pool.Transform.LocalEulerDegrees = new Vector3(90f, 0, 0);
        pool.Add(new Light { Kind = LightKind.Spot, Color = Rgba.FromHex(0xFFD98A), Intensity = 1.4f, Range = 26f, SpotAngleDegrees = 80f });
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            var beam = night.CreateChild("headlight");
            beam.Transform.LocalPosition = new Vector3(x, 0.8f, 2.2f);
            beam.Transform.LocalEulerDegrees = new Vector3(6f, 0, 0);
            beam.Add(new Light { Kind = LightKind.Spot, Color = Rgba.FromHex(0xF4F0FF), Intensity = 1.2f, Range = 40f, SpotAngleDegrees = 40f });
        }

        night.Hide();
        return (sun, night);
    }
}
