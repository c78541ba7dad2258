using Curbside.Desktop.Platform;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// The UI font: a bold sans-serif TrueType font found through fontconfig, loaded at two sizes so that
/// text is drawn from an atlas near its size on screen (sharp, and no mipmaps to build at start);
/// raylib's small built-in font when there is none.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int SmallPixelSize = 32;
    public const int LargePixelSize = 64;

    /// <summary>Space around each glyph in the atlas, as raylib's own loader leaves.</summary>
    private const int GlyphPadding = 4;

    private readonly bool owned;

    private FontSet(Font small, Font large, bool owned, string description)
    {
        Small = small;
        Large = large;
        this.owned = owned;
        Description = description;
    }

    public Font Small { get; }

    public Font Large { get; }

    public string Description { get; }

    /// <summary>
    /// Where shapes take their white from: the large atlas's white corner, so that panels and the text on
    /// them share one texture and raylib can draw them in one batch instead of switching per element.
    /// Null with the built-in font, which raylib already uses for shapes.
    /// </summary>
    public (Texture2D Texture, Rectangle Source)? ShapesTexture =>
        owned ? (Large.Texture, new Rectangle(Large.Texture.Width - 2, Large.Texture.Height - 2, 1, 1)) : null;

    /// <summary>The atlas to draw text of this many screen pixels from.</summary>
    public Font For(float screenPixels) => screenPixels <= SmallPixelSize * 1.1f ? Small : Large;

    /// <summary>
    /// The part of loading that needs no GL context: finding the file and rasterising both sizes into
    /// atlas images. It runs on a worker while the window opens; null when there is no usable font.
    /// </summary>
    public static unsafe Prepared? Prepare()
    {
        if (FindFontFile() is not { } path)
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
        var small = Rasterise(bytes, SmallPixelSize, codepoints);
        var large = Rasterise(bytes, LargePixelSize, codepoints);
        return small is { } s && large is { } l ? new Prepared(path, s, l) : null;
    }

    /// <summary>Turns the prepared atlases into fonts; on the window's thread. The built-in font when there are none.</summary>
    public static FontSet Load(Prepared? prepared, Action<string> warn)
    {
        if (prepared is { } p)
        {
            return new FontSet(ToFont(p.Small), ToFont(p.Large), true, p.Path);
        }

        warn("no TrueType font found (neither fontconfig nor the system's own fonts): using the built-in pixel font");
        var builtIn = Raylib.GetFontDefault();
        return new FontSet(builtIn, builtIn, false, "built-in");
    }

    private static unsafe Atlas? Rasterise(byte[] fontFile, int pixelSize, int[] codepoints)
    {
        fixed (byte* file = fontFile)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, fontFile.Length, pixelSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
            // A white corner for shapes (see ShapesTexture); raylib leaves one there, we make sure of it.
            Raylib.ImageDrawRectangle(&image, image.Width - 3, image.Height - 3, 3, 3, Color.White);
            return new Atlas(pixelSize, codepoints.Length, (IntPtr)glyphs, (IntPtr)recs, image);
        }
    }

    private static unsafe Font ToFont(Atlas atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas.Image);
        Raylib.UnloadImage(atlas.Image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = atlas.PixelSize,
            GlyphCount = atlas.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)atlas.Recs,
            Glyphs = (GlyphInfo*)atlas.Glyphs,
        };
    }

    /// <summary>Both sizes rasterised, waiting for the GL context.</summary>
    public sealed record Prepared(string Path, Atlas Small, Atlas Large);

    /// <summary>One size: raylib's glyph data and rectangles (freed with the font) and the atlas image.</summary>
    public readonly record struct Atlas(int PixelSize, int GlyphCount, IntPtr Glyphs, IntPtr Recs, Image Image);

    /// <summary>Asks fontconfig for a bold sans-serif font file, else looks for the system's own; null when neither finds one.</summary>
    public static string? FindFontFile() =>
        FontConfig.MatchFile("sans-serif:bold") is { Length: > 0 } file && File.Exists(file) &&
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            ? file
            : SystemFonts.FindBoldSans();

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Small);
            Raylib.UnloadFont(Large);
        }
    }
}
