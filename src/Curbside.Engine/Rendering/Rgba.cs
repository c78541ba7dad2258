namespace Curbside.Engine.Rendering;

/// <summary>An 8-bit colour with alpha; the renderer converts it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba White => new(255, 255, 255);

    public static Rgba Black => new(0, 0, 0);

    public static Rgba FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>Mixes toward another colour; t = 0 gives this one.</summary>
    public Rgba Lerp(Rgba other, float t) => new(
        (byte)(R + ((other.R - R) * t)),
        (byte)(G + ((other.G - G) * t)),
        (byte)(B + ((other.B - B) * t)),
        (byte)(A + ((other.A - A) * t)));
}
