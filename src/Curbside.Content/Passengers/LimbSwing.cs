using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Content.Passengers;

/// <summary>
/// Swings a person's arms and legs in step while <see cref="Walking"/> holds, and eases them back
/// to hanging straight when it stops.
/// </summary>
public sealed class LimbSwing : Component
{
    /// <summary>Full strides per second of game time.</summary>
    public const float StridesPerSecond = 1.6f;

    public const float LegSwingDegrees = 28f;

    public const float ArmSwingDegrees = 22f;

    private float phaseRadians;
    private float amount;

    public GameObject LeftArm { get; set; } = null!;

    public GameObject RightArm { get; set; } = null!;

    public GameObject LeftLeg { get; set; } = null!;

    public GameObject RightLeg { get; set; } = null!;

    public bool Walking { get; set; }

    /// <summary>The current forward swing of the left leg in degrees (the right one mirrors it).</summary>
    public float LeftLegDegrees { get; private set; }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaSeconds;
        var target = Walking ? 1f : 0f;
        amount += Math.Clamp(target - amount, -dt * 4f, dt * 4f);
        if (amount <= 0f)
        {
            if (LeftLegDegrees != 0f)
            {
                Pose(0f);
            }

            return;
        }

        phaseRadians = (phaseRadians + (dt * StridesPerSecond * MathF.Tau)) % MathF.Tau;
        Pose(MathF.Sin(phaseRadians) * amount);
    }

    private void Pose(float swing)
    {
        LeftLegDegrees = swing * LegSwingDegrees;
        Turn(LeftLeg, LeftLegDegrees);
        Turn(RightLeg, -LeftLegDegrees);

        // Arms swing against the leg on their own side.
        Turn(LeftArm, -swing * ArmSwingDegrees);
        Turn(RightArm, swing * ArmSwingDegrees);
    }

    /// <summary>Positive degrees swing the limb forward (toward +Z).</summary>
    private static void Turn(GameObject limb, float degrees) =>
        limb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * (MathF.PI / 180f));
}
