using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the open scene through its active camera: the sky, every visible opaque mesh renderer in
/// instanced batches with our lit shader, the blob shadows, then what is see-through. Every pixel of
/// the canvas is painted, so the frame needs no colour clear under it. Needs the window's GL context.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly DrawBatches batches = new();
    private ScenePrograms? programs;
    private Scene? lastScene;
    private Matrix4x4[] libraryScratch = [];

    public DrawBatches Batches => batches;

    public MeshCache Meshes => meshes;

    /// <summary>When to hand the opaque pass to the rasteriser; a no-op where that does not help.</summary>
    public RasteriserFlush Flush { get; } = RasteriserFlush.ForCurrentContext();

    /// <summary>Draws through raylib's own instanced draw instead of ours: the reference our pictures are checked against.</summary>
    public bool UseLibraryDraw { get; set; }

    /// <summary>
    /// Paints the sky over the whole canvas before the scene, with no depth test, instead of after it
    /// into the pixels left open: the same picture, without testing every pixel's depth once more.
    /// </summary>
    public bool SkyFirst { get; set; } = true;

    /// <summary>
    /// Draws the opaque pass with blending off: its colours have full alpha, so blending gives the
    /// same pixels, only after reading every one back.
    /// </summary>
    public bool OpaqueUnblended { get; set; } = true;

    /// <summary>The view the last frame was drawn from (the benchmarks draw it again their own way).</summary>
    public SceneView LastView { get; private set; }

    /// <summary>
    /// Draws the scene into the canvas rectangle of the window (x, y from the top left); with no camera
    /// the rectangle shows the sky's horizon colour. Into an off-screen picture, give its height.
    /// </summary>
    public void Draw(GameHost host, int x, int y, int width, int height, int targetHeight = 0)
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
        var nearClip = MathF.Max(camera.NearClip, 0.01f);
        var farClip = MathF.Max(camera.FarClip, nearClip + 1f);
        var view = new SceneView(t.Position, t.Forward, t.Up, Math.Clamp(camera.FieldOfViewDegrees, 1f, 170f), width / (float)height, nearClip, farClip, x, y, width, height) { TargetHeight = targetHeight };
        LastView = view;
        batches.Gather(host.Rendering.Renderers, view.Frustum(), view.Eye);

        var (lit, sky, shadows) = programs ??= new ScenePrograms();
        view.Begin();
        lit.SetScene(view.Eye, host.Rendering.Lights, skyMaterial);
        if (SkyFirst)
        {
            sky.DrawUnder(meshes, view.Eye, farClip, skyMaterial);
        }

        DrawPass(lit.Material, transparent: false);
        if (!SkyFirst)
        {
            sky.Draw(meshes, view.Eye, farClip, skyMaterial);
        }

        shadows.Draw(host, meshes.Get(Primitives.Quad));
        DrawPass(lit.Material, transparent: true);
        SceneView.End();
        meshes.EndFrame();
    }

    /// <summary>The gathered batches of one pass, through a material whose shader takes our instance layout.</summary>
    public void DrawPass(Material material, bool transparent)
    {
        var all = batches.All;
        var unblended = !transparent && OpaqueUnblended;
        if (unblended)
        {
            Rlgl.DisableColorBlend();
        }

        if (!UseLibraryDraw)
        {
            InstancedPass.Begin(material);
        }

        for (var i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (batch.Count == 0 || batch.IsTransparent != transparent)
            {
                continue;
            }

            if (UseLibraryDraw)
            {
                LibraryDraw(material, batch);
            }
            else
            {
                InstancedPass.Draw(material, meshes.Entry(batch.Key.Mesh), batch.Transforms, batch.Count);
            }

            if (!transparent)
            {
                Flush.AfterDraw((long)batch.Key.Mesh.Vertices.Length * batch.Count);
            }
        }

        if (!UseLibraryDraw)
        {
            InstancedPass.End();
        }

        if (unblended)
        {
            Rlgl.EnableColorBlend();
        }

        if (!transparent)
        {
            Flush.EndPass();
        }
    }

    /// <summary>Raylib's instanced draw reads its matrices the other way round from ours.</summary>
    private void LibraryDraw(Material material, Batch batch)
    {
        if (libraryScratch.Length < batch.Count)
        {
            libraryScratch = new Matrix4x4[batch.Transforms.Length];
        }

        for (var i = 0; i < batch.Count; i++)
        {
            libraryScratch[i] = Matrix4x4.Transpose(batch.Transforms[i]);
        }

        Raylib.DrawMeshInstanced(meshes.Get(batch.Key.Mesh), material, libraryScratch, batch.Count);
    }

    public void Dispose()
    {
        programs?.Dispose();
        meshes.Dispose();
    }
}
