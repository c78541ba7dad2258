using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the open scene through its active camera: every visible opaque mesh renderer in instanced
/// batches with our lit shader, the sky where they left it open, the blob shadows, then what is
/// see-through. Needs the window's GL context.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly DrawBatches batches = new();
    private readonly LitShader lit = new();
    private readonly SkyPainter sky = new();
    private readonly BlobShadows shadows = new();
    private Scene? lastScene;

    public DrawBatches Batches => batches;

    /// <summary>
    /// Draws the scene into the canvas rectangle of the window (x, y from the top left); with no camera
    /// the rectangle shows the sky's horizon colour.
    /// </summary>
    public void Draw(GameHost host, int x, int y, int width, int height)
    {
        var skyMaterial = host.Scenes.Active?.Sky ?? SkyMaterial.Day;
        if (host.Scenes.Active != lastScene)
        {
            lastScene = host.Scenes.Active;
            batches.Forget();
        }

        if (host.Rendering.ActiveCamera is not { } camera || width <= 0 || height <= 0)
        {
            var h = skyMaterial.Horizon;
            Raylib.DrawRectangle(x, y, width, height, new Color(h.R, h.G, h.B, (byte)255));
            meshes.EndFrame();
            return;
        }

        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var nearClip = MathF.Max(camera.NearClip, 0.01f);
        var farClip = MathF.Max(camera.FarClip, nearClip + 1f);
        var aspect = width / (float)height;
        var fovRadians = Curbside.Engine.Core.Transform.DegreesToRadians(Math.Clamp(camera.FieldOfViewDegrees, 1f, 170f));
        var frustum = Frustum.ForCamera(eye, forward, up, fovRadians, aspect, nearClip, farClip);
        batches.Gather(host.Rendering.Renderers, frustum, eye);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, camera.FieldOfViewDegrees, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(MirroredPerspective(fovRadians, aspect, nearClip, farClip));
        Rlgl.Viewport(x, Raylib.GetRenderHeight() - (y + height), width, height);

        lit.SetScene(eye, host.Rendering.Lights, skyMaterial);
        Rlgl.SetCullFace(0);
        DrawBatches(transparent: false);
        sky.Draw(meshes, eye, farClip, skyMaterial);
        shadows.Draw(host, meshes.Get(Primitives.Quad));
        DrawBatches(transparent: true);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        meshes.EndFrame();
    }

    /// <summary>
    /// GL's perspective with the picture's left and right swapped (in raylib's matrix layout). Our scenes
    /// have +X to the right of a camera looking along +Z, where GL's view would put it on the left; the
    /// swap also makes outward faces wind the other way round, hence the culling of front faces.
    /// </summary>
    public static Matrix4x4 MirroredPerspective(float fovYRadians, float aspect, float nearClip, float farClip)
    {
        var f = 1f / MathF.Tan(fovYRadians / 2f);
        return new Matrix4x4
        {
            M11 = -f / aspect,
            M22 = f,
            M33 = -(farClip + nearClip) / (farClip - nearClip),
            M34 = -2f * farClip * nearClip / (farClip - nearClip),
            M43 = -1f,
        };
    }

    private void DrawBatches(bool transparent)
    {
        var all = batches.All;
        for (var i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (batch.Count == 0 || batch.IsTransparent != transparent)
            {
                continue;
            }

            Raylib.DrawMeshInstanced(meshes.Get(batch.Key.Mesh), lit.Material, batch.Transforms, batch.Count);
        }
    }

    public void Dispose()
    {
        shadows.Dispose();
        sky.Dispose();
        lit.Dispose();
        meshes.Dispose();
    }
}
