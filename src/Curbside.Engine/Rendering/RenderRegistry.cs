namespace Curbside.Engine.Rendering;

/// <summary>
/// What is running and drawable, kept up to date as components start and stop, so the renderer
/// walks short lists instead of the whole scene.
/// </summary>
public sealed class RenderRegistry
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];

    /// <summary>The running camera with the highest priority; the latest started wins a tie.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (best is null || c.Priority >= best.Priority)
                {
                    best = c;
                }
            }

            return best;
        }
    }
}
