using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

public enum LightKind
{
    Directional,
    Spot,
}

/// <summary>A light; it shines along its object's forward axis (+Z).</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Rgba Color { get; set; } = Rgba.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a spot light in meters.</summary>
    public float Range { get; set; } = 25f;

    /// <summary>Full cone angle of a spot light.</summary>
    public float SpotAngleDegrees { get; set; } = 60f;

    protected internal override void OnEnabled() => Host.Rendering.Lights.Add(this);

    protected internal override void OnDisabled() => Host.Rendering.Lights.Remove(this);
}
