using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>The few GL calls raylib does not offer, straight from the system's GL library.</summary>
internal static unsafe partial class NativeGl
{
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;
    public const uint Renderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    public static partial byte* GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    public static partial void ClearColor(float red, float green, float blue, float alpha);
}
