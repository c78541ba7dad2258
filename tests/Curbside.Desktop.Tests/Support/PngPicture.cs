using Raylib_cs;

namespace Curbside.Desktop.Tests.Support;

/// <summary>A PNG read back into pixels (raylib's image loader needs no window).</summary>
public sealed unsafe class PngPicture
{
    private readonly Color[] pixels;

    public PngPicture(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            throw new InvalidDataException($"not a readable picture: {path}");
        }

        Width = image.Width;
        Height = image.Height;
        var colors = Raylib.LoadImageColors(image);
        pixels = new Span<Color>(colors, Width * Height).ToArray();
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[(y * Width) + x];

    public int DistinctColours() => pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>How many pixels differ from the same place in a picture of the same size (from a row down).</summary>
    public int DifferingPixels(PngPicture other, int fromRow = 0)
    {
        if ((Width, Height) != (other.Width, other.Height))
        {
            throw new ArgumentException($"{Width} x {Height} against {other.Width} x {other.Height}", nameof(other));
        }

        var n = 0;
        for (var i = fromRow * Width; i < pixels.Length; i++)
        {
            var (a, b) = (pixels[i], other.pixels[i]);
            if (a.R != b.R || a.G != b.G || a.B != b.B || a.A != b.A)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>How many pixels of a region are close to a colour.</summary>
    public int CountNear(int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(this[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
