using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The sun (dirlight) and the night lights (spotlight): the player's headlights, which travel with
/// the car, and the night dressing that lights the nearest street lamps and the windows.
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
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            var beam = night.CreateChild("headlight");
            beam.Transform.LocalPosition = new Vector3(x, 0.8f, 2.2f);
            beam.Transform.LocalEulerDegrees = new Vector3(6f, 0, 0);
            beam.Add(new Light { Kind = LightKind.Spot, Color = Rgba.FromHex(0xF4F0FF), Intensity = 1.2f, Range = 40f, SpotAngleDegrees = 40f });
        }

        NightDressing.Build(night, cars);
        night.Hide();
        return (sun, night);
    }
}
