using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Hands the opaque pass to a software rasteriser in slices. Such a rasteriser starts on a frame's
/// pixels only when the commands are flushed, so without this the main thread submits the whole frame
/// while the rasteriser threads wait, then waits while they draw it. A flush every ten thousand or so
/// vertices lets them overlap; on a real GPU the driver already streams, so there it does nothing.
/// The picture is the same either way: a flush only sends what was already queued.
/// </summary>
internal sealed class RasteriserFlush
{
    /// <summary>Vertices submitted between flushes; measured on our levels (desktop-frame-time --sweep flush): from 3000 to 48000 all gain alike.</summary>
    public const int DefaultVerticesPerFlush = 12000;

    /// <summary>The renderer names the software rasterisers give.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    private int pending;

    private RasteriserFlush(bool enabled, int verticesPerFlush)
    {
        Enabled = enabled;
        VerticesPerFlush = verticesPerFlush;
    }

    /// <summary>False where flushing does not help (a real GPU) or was turned off.</summary>
    public bool Enabled { get; set; }

    public int VerticesPerFlush { get; set; }

    /// <summary>Flushes sent since the counter was last read and reset (for the benchmarks).</summary>
    public int Flushes { get; set; }

    /// <summary>What the current GL context renders with; call with the window's context current.</summary>
    public static RasteriserFlush ForCurrentContext() =>
        new(IsSoftwareRenderer(RendererName()), DefaultVerticesPerFlush);

    /// <summary>Counts a draw's vertices; flushes once enough are queued.</summary>
    public void AfterDraw(long vertices)
    {
        if (!Enabled)
        {
            return;
        }

        pending += (int)Math.Min(vertices, int.MaxValue);
        if (pending >= VerticesPerFlush)
        {
            Flush();
        }
    }

    /// <summary>The end of the opaque pass: what is left goes, so it is drawn while the rest is submitted.</summary>
    public void EndPass()
    {
        if (Enabled && pending > 0)
        {
            Flush();
        }
    }

    /// <summary>The scene is all submitted: it goes now, so it is drawn while the UI is built on top.</summary>
    public void AfterScene()
    {
        if (Enabled)
        {
            Flush();
        }
    }

    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && Array.Exists(SoftwareRenderers, name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    private void Flush()
    {
        pending = 0;
        Flushes++;
        NativeGl.Flush();
    }

    private static unsafe string? RendererName()
    {
        try
        {
            return Marshal.PtrToStringUTF8((nint)NativeGl.GetString(NativeGl.Renderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
