using Curbside.Engine.Core;

namespace Curbside.Vehicles.Input;

/// <summary>
/// The player's driving, one per host: the devices' pedals and steering (the desktop writes them
/// before each frame), the on-screen pedals that are held, and an override that replaces both (the
/// autopilot, scripts). The car reads <see cref="Drive"/>.
/// </summary>
public sealed class DriveInput
{
    private readonly List<PedalButton> pedals = [];

    /// <summary>Keyboard and gamepad driving, as the devices gave it.</summary>
    public DriveControls Device;

    /// <summary>When set (autopilot, scripts), this replaces the player's driving entirely.</summary>
    public DriveControls? Override;

    /// <summary>The driving input of a host.</summary>
    public static DriveInput Of(GameHost host) => host.Input.Get<DriveInput>();

    /// <summary>Driving from the on-screen pedals held this frame.</summary>
    public DriveControls OnScreen
    {
        get
        {
            var drive = default(DriveControls);
            for (var i = 0; i < pedals.Count; i++)
            {
                var pedal = pedals[i];
                if (!pedal.IsHeld || !pedal.IsRunning)
                {
                    continue;
                }

                switch (pedal.Control)
                {
                    case DriveControl.Throttle: drive.Throttle = 1; break;
                    case DriveControl.Brake: drive.Brake = 1; break;
                    case DriveControl.Left: drive.SteerKeys -= 1; break;
                    case DriveControl.Right: drive.SteerKeys += 1; break;
                    case DriveControl.Handbrake: drive.Handbrake = true; break;
                }
            }

            return drive;
        }
    }

    /// <summary>What the car obeys this frame.</summary>
    public DriveControls Drive => Override ?? DriveControls.Combine(Device, OnScreen);

    internal void Add(PedalButton pedal) => pedals.Add(pedal);

    internal void Remove(PedalButton pedal) => pedals.Remove(pedal);
}
