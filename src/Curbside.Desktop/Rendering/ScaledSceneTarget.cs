using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// An off-screen picture the 3D view is drawn into at less than the canvas's size, then stretched over
/// the canvas with a bilinear filter; the screens are drawn after it, sharp, at the window's own size.
/// </summary>
internal sealed class ScaledSceneTarget : IDisposable
{
    private RenderTexture2D texture;
    private bool loaded;
    private bool blitFailed;

    public int Width => loaded ? texture.Texture.Width : 0;

    public int Height => loaded ? texture.Texture.Height : 0;

    /// <summary>The size of the picture for a canvas at a scale in tenths (never below one pixel).</summary>
    public static (int Width, int Height) SizeFor(int canvasWidth, int canvasHeight, int tenths) =>
        (Math.Max(1, (int)MathF.Round(canvasWidth * tenths / 10f)), Math.Max(1, (int)MathF.Round(canvasHeight * tenths / 10f)));

    /// <summary>Starts drawing into the picture, made anew when the size changed.</summary>
    public void Begin(int width, int height)
    {
        if (!loaded || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Unload();
            texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            loaded = true;
        }

        Raylib.BeginTextureMode(texture);
    }

    /// <summary>Back to the window, and the picture stretched over the canvas rectangle (x, y from the top left).</summary>
    public void EndOnto(int x, int y, int width, int height)
    {
        Raylib.EndTextureMode();
        if (!blitFailed)
        {
            try
            {
                // GL's own filtered copy: a software rasteriser takes it on a fast path, where a textured
                // quad through the 2D shader costs several times as much at full size.
                var bottom = Raylib.GetRenderHeight() - (y + height);
                NativeGl.BindFramebuffer(NativeGl.ReadFramebuffer, texture.Id);
                NativeGl.BlitFramebuffer(0, 0, texture.Texture.Width, texture.Texture.Height, x, bottom, x + width, bottom + height, NativeGl.ColorBufferBit, NativeGl.Linear);
                NativeGl.BindFramebuffer(NativeGl.ReadFramebuffer, 0);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                blitFailed = true;
            }
        }

        // GL's pictures start at the bottom row: read it upside down.
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(x, y, width, height), default, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Frees the picture (also when the view goes back to full size).</summary>
    public void Unload()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }
    }

    public void Dispose() => Unload();
}
