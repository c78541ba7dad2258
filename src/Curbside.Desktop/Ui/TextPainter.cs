using System.Numerics;
using System.Text;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws fitted text. Layouts are kept by (text, box, size, atlas), so a text that stays the same
/// costs no measuring and no allocation; a changing text (typing, a countdown) lays itself out once
/// per change. With <see cref="Deferred"/> the lines wait in a queue until <see cref="DrawQueued"/>,
/// so that the UI can draw its shapes and its text in two runs; the UI asks
/// <see cref="QueuedOverlaps"/> before a shape, so nothing drawn later ever lands under a waiting line.
/// </summary>
internal sealed unsafe class TextPainter(FontSet fonts)
{
    private Font font = fonts.Large;

    /// <summary>Canvas pixels to screen pixels this frame; picks the atlas.</summary>
    public float Scale { get; set; } = 1;

    private const int MaxCachedLayouts = 512;

    private readonly Dictionary<LayoutKey, Layout> layouts = [];

    private QueuedLine[] queue = new QueuedLine[64];
    private int queued;
    private Rectangle queuedBounds;

    /// <summary>Lines wait for <see cref="DrawQueued"/> instead of being drawn at once.</summary>
    public bool Deferred { get; set; }

    public static float SpacingFor(float size) => size * 0.03f;

    public void Draw(string text, float x, float y, float width, float height, float fontSize, TextAlign align, Rgba color)
    {
        if (text.Length == 0)
        {
            return;
        }

        font = fonts.For(fontSize * Scale);
        var layout = LayoutOf(text, width, height, fontSize);
        var lineHeight = layout.Size * TextLayout.LineHeightFactor;
        var top = y + ((height - (lineHeight * layout.Lines.Length)) / 2f) + ((lineHeight - layout.Size) / 2f);
        var tint = new Color(color.R, color.G, color.B, color.A);
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            var left = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + width - line.Width,
                _ => x + ((width - line.Width) / 2f),
            };
            var at = new Vector2(left, top + (i * lineHeight));
            if (Deferred)
            {
                Queue(new QueuedLine(font, line.Utf8, at, layout.Size, tint, line.Width));
            }
            else
            {
                DrawLine(font, line.Utf8, at, layout.Size, tint);
            }
        }
    }

    /// <summary>Whether a waiting line may have a pixel inside the rectangle (canvas units).</summary>
    public bool QueuedOverlaps(float x, float y, float width, float height)
    {
        if (queued == 0 || !Intersects(queuedBounds, x, y, width, height))
        {
            return false;
        }

        for (var i = 0; i < queued; i++)
        {
            if (Intersects(queue[i].Bounds, x, y, width, height))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the waiting lines in the order they came.</summary>
    public void DrawQueued()
    {
        for (var i = 0; i < queued; i++)
        {
            var q = queue[i];
            DrawLine(q.Font, q.Utf8, q.Position, q.Size, q.Tint);
        }

        queued = 0;
    }

    private static void DrawLine(Font atlas, byte[] utf8Z, Vector2 at, float size, Color tint)
    {
        fixed (byte* utf8 = utf8Z)
        {
            Raylib.DrawTextEx(atlas, (sbyte*)utf8, at, size, SpacingFor(size), tint);
        }
    }

    private void Queue(QueuedLine line)
    {
        if (queued == queue.Length)
        {
            Array.Resize(ref queue, queue.Length * 2);
        }

        queuedBounds = queued == 0 ? line.Bounds : Union(queuedBounds, line.Bounds);
        queue[queued++] = line;
    }

    private static bool Intersects(Rectangle r, float x, float y, float width, float height) =>
        r.X < x + width && x < r.X + r.Width && r.Y < y + height && y < r.Y + r.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var left = MathF.Min(a.X, b.X);
        var top = MathF.Min(a.Y, b.Y);
        return new Rectangle(left, top, MathF.Max(a.X + a.Width, b.X + b.Width) - left, MathF.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    /// <summary>The width of a line of text at a size, as drawn.</summary>
    public float Measure(string text, float size)
    {
        var bytes = Utf8Z(text);
        fixed (byte* utf8 = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, SpacingFor(size)).X;
        }
    }

    private Layout LayoutOf(string text, float width, float height, float fontSize)
    {
        var key = new LayoutKey(text, width, height, fontSize, font.BaseSize);
        if (layouts.TryGetValue(key, out var known))
        {
            return known;
        }

        if (layouts.Count >= MaxCachedLayouts)
        {
            layouts.Clear();
        }

        var laid = Lay(text, width, height, fontSize);
        layouts[key] = laid;
        return laid;
    }

    // Apart from the lookup: the lambda's captured size would otherwise be allocated on every call, hits too.
    private Layout Lay(string text, float width, float height, float fontSize)
    {
        var (lines, size) = TextLayout.Fit(text, width, height, fontSize, Measure);
        return new Layout(size, [.. lines.Select(l => new Line(Utf8Z(l), Measure(l, size)))]);
    }

    private static byte[] Utf8Z(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private readonly struct LayoutKey(string text, float width, float height, float size, int atlas) : IEquatable<LayoutKey>
    {
        private readonly string text = text;
        private readonly float width = width;
        private readonly float height = height;
        private readonly float size = size;
        private readonly int atlas = atlas;

        public bool Equals(LayoutKey other) =>
            string.Equals(text, other.text, StringComparison.Ordinal) && width == other.width && height == other.height
            && size == other.size && atlas == other.atlas;

        public override bool Equals(object? obj) => obj is LayoutKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(string.GetHashCode(text, StringComparison.Ordinal), width, height, size, atlas);
    }

    private sealed record Line(byte[] Utf8, float Width);

    /// <summary>A line waiting to be drawn, with a box sure to hold its glyphs (padding, descenders, accents).</summary>
    private readonly struct QueuedLine(Font font, byte[] utf8, Vector2 position, float size, Color tint, float width)
    {
        public Font Font { get; } = font;

        public byte[] Utf8 { get; } = utf8;

        public Vector2 Position { get; } = position;

        public float Size { get; } = size;

        public Color Tint { get; } = tint;

        public Rectangle Bounds { get; } = new(position.X - (size / 2), position.Y - (size / 2), width + size, size * 2);
    }

    private sealed record Layout(float Size, Line[] Lines);
}
