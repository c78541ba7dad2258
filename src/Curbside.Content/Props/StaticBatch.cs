using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// Gathers the still geometry of one area (a block's trees and lamps, a row of parked cars) into a
/// merged mesh per colour, so a hundred small things cost a handful of renderers. Their colliders
/// stay on their own objects; only the drawing is merged. Positions are taken relative to the
/// batch's root, which must not move.
///
/// A batch given a <c>sharedAs</c> key merges once per process (see <see cref="SharedScenery"/>);
/// later batches under that key only check that they were handed the same placements, and draw
/// the meshes made the first time.
///
/// The merged meshes are also split by square cells of the ground, so the renderer can leave out
/// the cells behind the camera instead of drawing a whole district for the corner it sees.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>The side of the ground cells the batch is split by, in metres of the root's space: a block of the grid.</summary>
    public const float DefaultCellMeters = 75f;

    private readonly float cell;

    private readonly string name;
    private readonly string? sharedAs;
    private readonly MergedBatch? made;
    private readonly List<Piece> pieces = [];
    private HashCode fingerprint;
    private int pieceCount;
    private Matrix4x4 toRoot;
    private bool toRootKnown;

    /// <summary>A batch under <paramref name="root"/>, split by the cells of its host's (or the building host's) <see cref="SceneryCells"/> unless given a size.</summary>
    public StaticBatch(GameObject root, string name, string? sharedAs = null, float? cellMeters = null)
    {
        Root = root;
        this.name = name;
        cell = cellMeters ?? (root.Scene?.Host ?? GameHost.Running)?.Scoped.Get<SceneryCells>().Meters ?? DefaultCellMeters;
        this.sharedAs = sharedAs is null ? null : $"{sharedAs} @{cell}";
        made = this.sharedAs is null ? null : SharedScenery.FindBatch(this.sharedAs);
    }

    public GameObject Root { get; }

    /// <summary>Adds a mesh drawn at <paramref name="at"/>'s place (with an extra local placement).</summary>
    public void Add(GameObject at, MeshData mesh, Rgba color, bool unlit = false) => Add(at, mesh, Matrix4x4.Identity, color, unlit);

    public void Add(GameObject at, MeshData mesh, Matrix4x4 local, Rgba color, bool unlit = false)
    {
        // The fingerprint reads only what the caller set; a batch merged before needs no world placements.
        var own = at.Transform;
        fingerprint.Add(mesh);
        fingerprint.Add(own.LocalPosition);
        fingerprint.Add(own.LocalRotation);
        fingerprint.Add(own.LocalScale);
        if (!local.IsIdentity)
        {
            fingerprint.Add(local);
        }

        fingerprint.Add(color);
        fingerprint.Add(unlit);
        pieceCount++;
        if (made is not null)
        {
            return;
        }

        if (!toRootKnown)
        {
            Matrix4x4.Invert(Root.Transform.WorldMatrix, out toRoot);
            toRootKnown = true;
        }

        pieces.Add(new Piece(mesh, local * own.WorldMatrix * toRoot, color, unlit));
    }

    /// <summary>Makes the merged renderers under the root; call once, after everything is added.</summary>
    public void Emit()
    {
        var merged = made ?? Merge();
        if (merged.PieceCount != pieceCount || merged.Fingerprint != fingerprint.ToHashCode())
        {
            throw new InvalidOperationException($"the scenery batch '{sharedAs}' was given other placements than on its first build");
        }

        for (var i = 0; i < merged.Parts.Length; i++)
        {
            var (color, unlit, mesh) = merged.Parts[i];
            var part = Root.CreateChild(mesh.Name);
            part.Add(new MeshRenderer(mesh, color) { Unlit = unlit, CastsShadow = false });
        }

        pieces.Clear();
    }

    /// <summary>
    /// One merged mesh per ground cell and colour, in the order they first came, split before 65535
    /// vertices. A piece belongs to the cell of its centre.
    /// </summary>
    private MergedBatch Merge()
    {
        var order = new List<(int CellX, int CellZ, Rgba Color, bool Unlit)>();
        var groups = new Dictionary<(int CellX, int CellZ, Rgba Color, bool Unlit), List<Piece>>();
        foreach (var piece in pieces)
        {
            var centre = Vector3.Transform((piece.Mesh.BoundsMin + piece.Mesh.BoundsMax) * 0.5f, piece.Placement);
            var key = (CellOf(centre.X), CellOf(centre.Z), piece.Color, piece.Unlit);
            if (!groups.TryGetValue(key, out var group))
            {
                group = [];
                groups[key] = group;
                order.Add(key);
            }

            group.Add(piece);
        }

        var parts = new List<MergedPart>();
        foreach (var key in order)
        {
            var group = groups[key];
            var start = 0;
            while (start < group.Count)
            {
                var (end, vertexCount, indexCount) = Span(group, start);
                var builder = new MeshBuilder(vertexCount, indexCount);
                for (var i = start; i < end; i++)
                {
                    builder.Add(group[i].Mesh, group[i].Placement);
                }

                var meshName = $"{name} {parts.Count + 1}";
                parts.Add(new MergedPart(key.Color, key.Unlit, builder.Build(meshName)));
                start = end;
            }
        }

        var merged = new MergedBatch(fingerprint.ToHashCode(), pieceCount, [.. parts]);
        return sharedAs is null ? merged : SharedScenery.KeepBatch(sharedAs, merged);
    }

    private int CellOf(float metres) => float.IsPositiveInfinity(cell) ? 0 : (int)Math.Clamp(MathF.Floor(metres / cell), int.MinValue / 2, int.MaxValue / 2);

    /// <summary>The pieces from <paramref name="start"/> that fit one mesh, and its vertex and index counts.</summary>
    private static (int End, int Vertices, int Indices) Span(List<Piece> group, int start)
    {
        var vertices = 0;
        var indices = 0;
        var end = start;
        while (end < group.Count && (end == start || vertices + group[end].Mesh.Vertices.Length <= ushort.MaxValue))
        {
            vertices += group[end].Mesh.Vertices.Length;
            indices += group[end].Mesh.Indices.Length;
            end++;
        }

        return (end, vertices, indices);
    }

    private readonly record struct Piece(MeshData Mesh, Matrix4x4 Placement, Rgba Color, bool Unlit);
}
