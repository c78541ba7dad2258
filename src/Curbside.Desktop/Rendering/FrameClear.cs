using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The clear at the start of a frame. Depth goes with the stencil beside it: a software rasteriser
/// fills the whole depth-stencil word at memory speed then, but keeps the stencil bits pixel by pixel
/// when asked for depth alone. The colour is cleared only where the frame leaves pixels unpainted:
/// the scene paints every pixel of its canvas (surfaces or sky), so only the bars around it need it.
/// </summary>
internal static class FrameClear
{
    private static bool nativeFailed;

    /// <summary>Clears depth and stencil, and the colour too when one is given.</summary>
    public static void Clear(Color? colour)
    {
        if (!nativeFailed)
        {
            try
            {
                if (colour is { } c)
                {
                    NativeGl.ClearColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
                }

                NativeGl.Clear(NativeGl.DepthBufferBit | NativeGl.StencilBufferBit | (colour is null ? 0 : NativeGl.ColorBufferBit));
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeFailed = true;
            }
        }

        Raylib.ClearBackground(colour ?? Color.Black);
    }

    /// <summary>Whether a canvas rectangle (x, y from the top left) leaves any of the window's pixels outside it.</summary>
    public static bool LeavesBars(int x, int y, int width, int height, int windowWidth, int windowHeight) =>
        x > 0 || y > 0 || x + width < windowWidth || y + height < windowHeight;
}
