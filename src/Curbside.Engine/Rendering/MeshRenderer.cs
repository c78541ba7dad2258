using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>Draws a mesh with one colour at its object's transform. Plain data: the desktop renderer reads it.</summary>
public sealed class MeshRenderer : Component
{
    public MeshRenderer()
    {
    }

    public MeshRenderer(MeshData mesh, Rgba color)
    {
        Mesh = mesh;
        Color = color;
    }

    public MeshData Mesh { get; set; } = Primitives.Cube;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Unlit meshes glow at their own colour (lamps, arrows, screens).</summary>
    public bool Unlit { get; set; }

    /// <summary>Small objects may skip the blob shadow.</summary>
    public bool CastsShadow { get; set; } = true;

    protected internal override void OnEnabled() => Host.Rendering.Renderers.Add(this);

    protected internal override void OnDisabled() => Host.Rendering.Renderers.Remove(this);
}
