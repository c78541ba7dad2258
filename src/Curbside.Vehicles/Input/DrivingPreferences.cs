using Curbside.Engine.Core;

namespace Curbside.Vehicles.Input;

/// <summary>
/// How the player likes the car and its cameras, one per host, set from the settings screen and
/// read every step: changes take effect at once.
/// </summary>
public sealed class DrivingPreferences
{
    public const float MinKeyRampSeconds = 0.1f;
    public const float MaxKeyRampSeconds = 0.6f;
    public const float DefaultKeyRampSeconds = 0.25f;

    private float keyRampSeconds = DefaultKeyRampSeconds;

    /// <summary>How long the keys take to turn the wheel in (and back): shorter is sharper.</summary>
    public float KeyRampSeconds
    {
        get => keyRampSeconds;
        set => keyRampSeconds = float.IsFinite(value) ? Math.Clamp(value, MinKeyRampSeconds, MaxKeyRampSeconds) : DefaultKeyRampSeconds;
    }

    /// <summary>The chase camera neither widens with speed nor leads the car, and turns with it more firmly.</summary>
    public bool ReducedCameraMotion { get; set; }

    public static DrivingPreferences Of(GameHost host) => host.Scoped.Get<DrivingPreferences>();
}
