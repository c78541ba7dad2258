namespace Curbside.Desktop.Platform.Icons;

/// <summary>
/// The game's icon, painted in code at any size: a yellow taxi on a dark rounded square. The window,
/// the Windows program, the macOS bundle and the Linux menus all show these pixels.
/// </summary>
internal static class AppIcon
{
    private readonly record struct Rgba(byte R, byte G, byte B, byte A);

    /// <summary>A rounded box in the unit square (x right, y down), its corner radius in the same units.</summary>
    private readonly record struct Box(float Left, float Top, float Right, float Bottom, float Radius, Rgba Colour)
    {
        public bool Holds(float x, float y)
        {
            // Not Math.Clamp: for a round shape the two bounds meet, and rounding may cross them.
            var cx = MathF.Max(Left + Radius, MathF.Min(x, Right - Radius));
            var cy = MathF.Max(Top + Radius, MathF.Min(y, Bottom - Radius));
            var dx = x - cx;
            var dy = y - cy;
            return x >= Left && x <= Right && y >= Top && y <= Bottom && (dx * dx) + (dy * dy) <= Radius * Radius;
        }
    }

    private static readonly Rgba Taxi = new(246, 194, 28, 255);
    private static readonly Rgba Glass = new(156, 211, 240, 255);
    private static readonly Rgba Tyre = new(27, 27, 27, 255);
    private static readonly Rgba Hub = new(176, 176, 176, 255);

    // Back to front: each sample takes the colour of the last shape that holds it.
    private static readonly Box[] Shapes = BuildShapes();

    private static Box[] BuildShapes()
    {
        var shapes = new List<Box>
        {
            new(0.14f, 0.50f, 0.86f, 0.71f, 0.07f, Taxi),
            new(0.27f, 0.33f, 0.71f, 0.56f, 0.08f, Taxi),
            new(0.32f, 0.38f, 0.48f, 0.51f, 0.03f, Glass),
            new(0.51f, 0.38f, 0.66f, 0.51f, 0.03f, Glass),
            new(0.41f, 0.25f, 0.57f, 0.33f, 0.02f, new Rgba(250, 250, 245, 255)),
            new(0.83f, 0.53f, 0.86f, 0.57f, 0.01f, new Rgba(255, 243, 176, 255)),
        };

        // The chequered band along the side.
        for (var i = 0; i < 16; i++)
        {
            shapes.Add(new(0.18f + (i * 0.04f), 0.585f + (i % 2 * 0.02f), 0.22f + (i * 0.04f), 0.605f + (i % 2 * 0.02f), 0f, new Rgba(30, 30, 30, 255)));
        }

        foreach (var x in new[] { 0.31f, 0.69f })
        {
            shapes.Add(new(x - 0.09f, 0.62f, x + 0.09f, 0.80f, 0.09f, Tyre));
            shapes.Add(new(x - 0.035f, 0.675f, x + 0.035f, 0.745f, 0.035f, Hub));
        }

        return [.. shapes];
    }

    /// <summary>The icon as straight (not premultiplied) RGBA, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        // Enough samples a pixel for smooth edges; the large sizes need fewer.
        var grid = size >= 256 ? 2 : 4;
        var pixels = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < grid; sy++)
                {
                    for (var sx = 0; sx < grid; sx++)
                    {
                        var x = (px + ((sx + 0.5f) / grid)) / size;
                        var y = (py + ((sy + 0.5f) / grid)) / size;
                        var c = Sample(x, y);
                        var alpha = c.A / 255f;
                        r += c.R * alpha;
                        g += c.G * alpha;
                        b += c.B * alpha;
                        a += alpha;
                    }
                }

                var at = ((py * size) + px) * 4;
                if (a > 0)
                {
                    pixels[at] = (byte)MathF.Round(r / a);
                    pixels[at + 1] = (byte)MathF.Round(g / a);
                    pixels[at + 2] = (byte)MathF.Round(b / a);
                    pixels[at + 3] = (byte)MathF.Round(a * 255 / (grid * grid));
                }
            }
        }

        return pixels;
    }

    private static Rgba Sample(float x, float y)
    {
        var background = new Box(0.03f, 0.03f, 0.97f, 0.97f, 0.18f, default);
        if (!background.Holds(x, y))
        {
            return default;
        }

        // Night-blue, a little lighter at the top.
        var colour = new Rgba((byte)(36 - (16 * y)), (byte)(52 - (18 * y)), (byte)(74 - (22 * y)), 255);
        foreach (var shape in Shapes)
        {
            if (shape.Holds(x, y))
            {
                colour = shape.Colour;
            }
        }

        return colour;
    }
}
