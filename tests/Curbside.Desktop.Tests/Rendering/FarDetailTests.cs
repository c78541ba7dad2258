/*
 * Checks which meshes DrawBatches.Gather leaves out because of distance, by placing one square
 * straight ahead of a fixed camera and gathering it after a single frame. Small meshes past the
 * batches' limit are dropped and counted in FarDetail, while large ones stay; raising the limit to
 * float.MaxValue keeps everything. No window is opened.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop.Tests.Rendering;

/// <summary>Which meshes the frame leaves out for their distance: only fine detail, and only wholly past the limit.</summary>
public sealed class FarDetailTests
{
    /// <summary>
    /// The far plane at 600 lies beyond every distance used here, so a pane missing at 300 was
    /// dropped by the detail rule and not by the frustum.
    /// </summary>
    private static readonly Frustum View = Frustum.ForCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, MathF.PI / 3, 16f / 9f, 0.1f, 600f);

    [Theory]
    [InlineData("a window pane near the car", 1f, 30f, true)]
    [InlineData("a window pane just inside the limit", 1f, 249f, true)]
    [InlineData("a window pane past the limit", 1f, 300f, false)]
    [InlineData("a wall past the limit", 8f, 300f, true)]
    [InlineData("a pane scaled up to a wall, past the limit", 1f, 300f, true, 6f)]
    public void Only_fine_detail_wholly_past_the_limit_is_left_out(string what, float size, float distance, bool drawn, float scale = 1f)
    {
        using var host = GameHost.CreateForTests();
        var mesh = Square(size);
        host.Start([new SceneDefinition("street", scene =>
        {
            var pane = scene.Create("pane");
            pane.Transform.LocalPosition = new Vector3(0, 0, distance);
            // The scale counts towards size: a 1 m mesh scaled by 6 is kept at 300, where the
            // unscaled one is dropped.
            pane.Transform.LocalScale = new Vector3(scale);
            pane.Add(new MeshRenderer(mesh, Rgba.White));
        })]);
        host.RunFrame(1 / 60.0);
        var batches = new DrawBatches();

        batches.Gather(host.Rendering.Renderers, View, Vector3.Zero);

        Assert.True(drawn == (batches.Instances == 1), what);
        // The counter ties the missing instance to distance, since a mesh culled for another
        // reason would also give no instance.
        Assert.Equal(drawn ? 0 : 1, batches.FarDetail);
    }

    [Fact]
    public void With_no_limit_every_distance_is_drawn()
    {
        using var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition("street", scene =>
        {
            var pane = scene.Create("pane");
            pane.Transform.LocalPosition = new Vector3(0, 0, 500);
            pane.Add(new MeshRenderer(Square(1), Rgba.White));
        })]);
        host.RunFrame(1 / 60.0);
        var batches = new DrawBatches { DetailBeyondMetres = float.MaxValue };

        batches.Gather(host.Rendering.Renderers, View, Vector3.Zero);

        Assert.Equal(1, batches.Instances);
    }

    /// <summary>A square of the given side facing the camera, in two triangles.</summary>
    private static MeshData Square(float side)
    {
        var h = side / 2;
        Vector3[] vertices = [new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0)];
        return new MeshData("square", vertices, [.. vertices.Select(_ => -Vector3.UnitZ)], [0, 1, 2, 0, 2, 3]);
    }
}
