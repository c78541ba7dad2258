using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Vehicles;

/// <summary>Builds the driving camera object: a camera, the chase behaviour, and an orbit that waits to be switched on.</summary>
public static class DrivingCamera
{
    public static GameObject Build(Scene scene, string objectName, GameObject? car = null)
    {
        var camera = scene.Create(objectName);
        camera.Add(new Camera());
        var chase = camera.Add(new ChaseCamera());
        camera.Add(new OrbitCamera());
        if (car is not null)
        {
            chase.SetTarget(car);
        }

        return camera;
    }
}
