using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Level;

/// <summary>
/// Ripples the flat 11 by 11 grid mesh of its own object with a travelling wave; the outer ring
/// stays still. Each vertex's last offset is taken back before the new one is added, so the
/// surface never drifts from where it started.
/// </summary>
public class WC15PRO : Component
{
    private const int VerticesPerRow = 11;
    private const int LastVertex = (VerticesPerRow * VerticesPerRow) - 1;

    public float wavesHeight = 0.3f;

    /// <summary>Phase added once per frame, not per second.</summary>
    public float speed = 0.015f;

    public float wavesMode = 0.2f;

    private float buf;
    private float iterator;
    private int meshCounter;
    private Vector3[] lastDy = [];

    private MeshData? Mesh => GameObject.Get<MeshRenderer>()?.Mesh;

    protected override void OnStart()
    {
        buf = 0;
        iterator = 0;
        meshCounter = 0;
        lastDy = new Vector3[Mesh?.Vertices.Length ?? 0];
    }

    protected override void OnUpdate()
    {
        if (Mesh is not { } mesh)
        {
            return;
        }

        var vertices = mesh.Vertices;
        if (lastDy.Length != vertices.Length)
        {
            // Another mesh was put on the renderer: start its offsets from nothing.
            lastDy = new Vector3[vertices.Length];
        }

        for (var i = meshCounter; i < vertices.Length; i++)
        {
            buf = i;
            var offset = Vector3.Zero;
            if (!IsOnBorder(i))
            {
                var p = Time.DeltaSeconds + buf + iterator;
                offset = new Vector3(0, MathF.Sin(p) * wavesHeight * MathF.Cos(p * wavesMode), 0);
                vertices[i] += offset - lastDy[i];
            }

            lastDy[i] = offset;
        }

        mesh.MarkChanged();
        meshCounter = 0;
        iterator += speed;
    }

    /// <summary>The outer ring of the grid: first or last column, first or last row.</summary>
    private static bool IsOnBorder(int i) =>
        i % VerticesPerRow == 0 || (LastVertex - i) % VerticesPerRow == 0 || i < VerticesPerRow || i > LastVertex - VerticesPerRow;
}
