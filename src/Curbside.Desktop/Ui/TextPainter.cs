using System.Numerics;
using System.Text;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws fitted text. Layouts are kept by (text, box, size, atlas), so a text that stays the same
/// costs no measuring and no allocation; a changing text (typing, a countdown) lays itself out once
/// per change.
/// </summary>
internal sealed unsafe class TextPainter(FontSet fonts)
{
    private Font font = fonts.Large;

    /// <summary>Canvas pixels to screen pixels this frame; picks the atlas.</summary>
    public float Scale { get; set; } = 1;

    private const int MaxCachedLayouts = 512;

    private readonly Dictionary<LayoutKey, Layout> layouts = [];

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
            fixed (byte* utf8 = line.Utf8)
            {
                Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(left, top + (i * lineHeight)), layout.Size, SpacingFor(layout.Size), tint);
            }
        }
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

    private sealed record Layout(float Size, Line[] Lines);
}
