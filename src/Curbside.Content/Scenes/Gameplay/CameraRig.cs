using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>The driving camera rcccam and the two side cameras rcam and lcam that cut in at pick-ups and drop-offs.</summary>
public sealed record CameraObjects(GameObject Driving, abc Switch, GameObject Right, GameObject Left);

public static class CameraRig
{
    /// <summary>Above the driving camera, so a side camera takes the view while it is shown.</summary>
    public const int CutAwayPriority = 10;

    public static CameraObjects Build(Scene scene, GameObject[] cars, GameObject[] subjects)
    {
        var driving = scene.Create("rcccam");
        driving.Add(new Camera { FieldOfViewDegrees = 60f });
        driving.Add(new ChaseCamera());
        driving.Add(new OrbitCamera());
        var cameraSwitch = driving.Add(new abc());

        var right = SideCamera(scene, "rcam", 1f, cars, subjects);
        var left = SideCamera(scene, "lcam", -1f, cars, subjects);
        return new CameraObjects(driving, cameraSwitch, right, left);
    }

    private static GameObject SideCamera(Scene scene, string name, float side, GameObject[] cars, GameObject[] subjects)
    {
        var obj = scene.Create(name);
        obj.Add(new Camera { Priority = CutAwayPriority, FieldOfViewDegrees = 50f });
        obj.Add(new CutAwayCamera { Side = side, Cars = cars, Subjects = subjects });
        return obj;
    }
}
