using Raylib_cs;

namespace Curbside.Desktop.Platform.Icons;

/// <summary>The icon the window system shows for the game's window (title bar, task bar, switcher).</summary>
internal static class WindowIcon
{
    /// <summary>Large enough for a task bar; the window system scales it for the rest.</summary>
    public const int Size = 64;

    /// <summary>Hands the painted icon to the open window; the window system keeps its own copy.</summary>
    public static unsafe void Set(byte[] rgba)
    {
        if (rgba.Length != Size * Size * 4)
        {
            throw new ArgumentException($"the window icon is {Size} x {Size} RGBA", nameof(rgba));
        }

        fixed (byte* pixels = rgba)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
