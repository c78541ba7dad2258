using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>A camera's view of the scene into a rectangle of the window (x, y from the top left).</summary>
internal readonly record struct SceneView(
    Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfViewDegrees, float Aspect, float NearClip, float FarClip,
    int X, int Y, int Width, int Height)
{
    public float FieldOfViewRadians => Curbside.Engine.Core.Transform.DegreesToRadians(FieldOfViewDegrees);

    /// <summary>The height of what is drawn into, when that is not the window (an off-screen picture); 0 for the window.</summary>
    public int TargetHeight { get; init; }

    public Frustum Frustum() => Rendering.Frustum.ForCamera(Eye, Forward, Up, FieldOfViewRadians, Aspect, NearClip, FarClip);

    /// <summary>Starts 3D drawing through this view: its camera, our mirrored projection, its rectangle, front faces culled.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Eye, Eye + Forward, Up, FieldOfViewDegrees, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(MirroredPerspective(FieldOfViewRadians, Aspect, NearClip, FarClip));
        Rlgl.Viewport(X, (TargetHeight > 0 ? TargetHeight : Raylib.GetRenderHeight()) - (Y + Height), Width, Height);
        Rlgl.SetCullFace(0);
    }

    /// <summary>Back to 2D drawing over the whole window.</summary>
    public static void End()
    {
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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
}
