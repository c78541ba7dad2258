/*
 * Calls straight into libGL by P/Invoke, on whatever GL context is current on the calling thread.
 * The library is looked up at the first call, so a missing one surfaces there, as
 * DllNotFoundException or EntryPointNotFoundException.
 */
using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>The few GL calls raylib does not offer, straight from the system's GL library.</summary>
internal static unsafe partial class NativeGl
{
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;
    public const uint Renderer = 0x1F01;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Linear = 0x2601;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    /// <summary>
    /// Blocks until GL has done all queued work, so SceneResolution can time the drawing itself.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(uint target, uint framebuffer);

    /// <summary>
    /// Takes corners, not sizes, with rows counted from the bottom: y 100, height 600 in a 720-high
    /// window gives dstY0 20, dstY1 620.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    /// <summary>
    /// GL owns the returned string: copy it, never free it.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    public static partial byte* GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    public static partial void ClearColor(float red, float green, float blue, float alpha);
}
