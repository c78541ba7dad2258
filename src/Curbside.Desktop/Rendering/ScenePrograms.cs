namespace Curbside.Desktop.Rendering;

/// <summary>
/// The shaders a scene with a camera is drawn with: the lit one, the sky's and the blob shadows'.
/// Compiling them takes some 7 ms, so they are made at the first frame that needs them: a screen with
/// no camera (the boot screen, the first picture of every start) does not wait for them.
/// </summary>
internal sealed class ScenePrograms : IDisposable
{
    public LitShader Lit { get; } = new();

    public SkyPainter Sky { get; } = new();

    public BlobShadows Shadows { get; } = new();

    public void Deconstruct(out LitShader lit, out SkyPainter sky, out BlobShadows shadows) => (lit, sky, shadows) = (Lit, Sky, Shadows);

    public void Dispose()
    {
        Shadows.Dispose();
        Sky.Dispose();
        Lit.Dispose();
    }
}
