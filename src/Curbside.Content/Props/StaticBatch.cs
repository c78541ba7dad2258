using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// Gathers the still geometry of one area (a block's trees and lamps, a row of parked cars) into a
/// merged mesh per colour, so a hundred small things cost a handful of renderers. Their colliders
/// stay on their own objects; only the drawing is merged. Positions are taken relative to the
/// batch's root, which must not move.
/// </summary>
public sealed class StaticBatch(GameObject root, string name)
{
    private readonly Dictionary<(Rgba Color, bool Unlit), List<MeshBuilder>> groups = [];

    public GameObject Root { get; } = root;

    /// <summary>Adds a mesh drawn at <paramref name="at"/>'s place (with an extra local placement).</summary>
    public void Add(GameObject at, MeshData mesh, Rgba color, bool unlit = false) => Add(at, mesh, Matrix4x4.Identity, color, unlit);

    public void Add(GameObject at, MeshData mesh, Matrix4x4 local, Rgba color, bool unlit = false)
    {
        Matrix4x4.Invert(Root.Transform.WorldMatrix, out var toRoot);
        var placement = local * at.Transform.WorldMatrix * toRoot;
        if (!groups.TryGetValue((color, unlit), out var builders))
        {
            builders = [new MeshBuilder()];
            groups[(color, unlit)] = builders;
        }

        if (builders[^1].VertexCount + mesh.Vertices.Length > ushort.MaxValue)
        {
            builders.Add(new MeshBuilder());
        }

        builders[^1].Add(mesh, placement);
    }

    /// <summary>Makes the merged renderers under the root; call once, after everything is added.</summary>
    public void Emit()
    {
        var n = 0;
        foreach (var ((color, unlit), builders) in groups)
        {
            foreach (var builder in builders)
            {
                n++;
                var part = Root.CreateChild($"{name} {n}");
                part.Add(new MeshRenderer(builder.Build($"{name} {n}"), color) { Unlit = unlit, CastsShadow = false });
            }
        }

        groups.Clear();
    }
}
