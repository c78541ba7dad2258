using Curbside.Engine.Physics;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles;

/// <summary>Stands between the driver and the car on each physics step, before the car reads its controls.</summary>
public interface IDriveStepHook
{
    /// <summary>The controls the car obeys this step; <paramref name="body"/> may be held or let go here, before the car looks at it.</summary>
    DriveControls OnStep(in DriveControls asked, RigidBody body);
}
