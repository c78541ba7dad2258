/*
 * Holds one sky's settings as an immutable value, with two presets built once and shared, so a
 * variant needs a with-copy.
 */
namespace Curbside.Engine.Rendering;

/// <summary>A gradient sky with the ambient light and fog that go with it.</summary>
public sealed record SkyMaterial(
    string Name,
    Rgba Zenith,
    Rgba Horizon,
    Rgba Ground,
    Rgba Ambient,
    Rgba Fog,
    float FogDensity,
    bool IsNight)
{
    /// <summary>
    /// Five adjacent colours share one type, so swapping two still compiles; FromHex makes each
    /// opaque.
    /// </summary>
    public static SkyMaterial Day { get; } = new(
        "day", Rgba.FromHex(0x3B7DD8), Rgba.FromHex(0xBFD9F2), Rgba.FromHex(0x8A8F86), Rgba.FromHex(0x9AA6B8),
        Rgba.FromHex(0xC9DBEC), 0.004f, false);

    /// <summary>
    /// Fog is 1.5 times as dense as Day's.
    /// </summary>
    public static SkyMaterial Night { get; } = new(
        "night", Rgba.FromHex(0x050A1C), Rgba.FromHex(0x1C2A4A), Rgba.FromHex(0x101418), Rgba.FromHex(0x28304A),
        Rgba.FromHex(0x141C30), 0.006f, true);
}
