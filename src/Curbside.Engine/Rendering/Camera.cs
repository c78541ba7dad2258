using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>A view into the scene. The renderer uses the running camera with the highest priority.</summary>
public sealed class Camera : Component
{
    public float FieldOfViewDegrees { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 600f;

    /// <summary>Cut-away cameras outrank the driving camera, so showing one takes over the view.</summary>
    public int Priority { get; set; }

    protected internal override void OnEnabled() => Host.Rendering.Cameras.Add(this);

    protected internal override void OnDisabled() => Host.Rendering.Cameras.Remove(this);
}
