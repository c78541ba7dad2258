/*
 * Gives the props and the interface one shared set of colours, so that two props naming the same
 * field hand the renderer the same colour and can fall into one batch. The single shades are plain
 * readonly values, while the car, skin and hair shades are arrays: readonly fixes only the
 * reference there, so code that picks from them must not write to their elements. Several shades
 * serve unrelated props, so look up a field's uses before changing its value.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// The few colours the whole level scene is painted with. The renderer batches by mesh and colour,
/// so every new shade here is a new draw for each mesh that uses it: reuse before adding.
/// </summary>
public static class Palette
{
    // Ground and roads.
    public static readonly Rgba Asphalt = Rgba.FromHex(0x3A3D42);
    /// <summary>
    /// Asphalt with 0x10 added to each channel (3A3D42 becomes 4A4D52); move both together to keep
    /// that step.
    /// </summary>
    public static readonly Rgba AsphaltLight = Rgba.FromHex(0x4A4D52);
    public static readonly Rgba Paving = Rgba.FromHex(0xB9B3A8);
    /// <summary>
    /// Also the stone of the fountain's rim, column and bowl.
    /// </summary>
    public static readonly Rgba Kerb = Rgba.FromHex(0xD8D4CC);
    public static readonly Rgba LineWhite = Rgba.FromHex(0xF2F2EE);
    public static readonly Rgba LineYellow = Rgba.FromHex(0xF2C230);
    public static readonly Rgba Grass = Rgba.FromHex(0x6FA34A);
    public static readonly Rgba GrassDark = Rgba.FromHex(0x4F8238);
    public static readonly Rgba Plinth = Rgba.FromHex(0x8C8A84);
    public static readonly Rgba Sand = Rgba.FromHex(0xE8D49A);
    public static readonly Rgba Rock = Rgba.FromHex(0x8E7F6E);
    public static readonly Rgba RockDark = Rgba.FromHex(0x6B5E52);
    public static readonly Rgba Sea = Rgba.FromHex(0x2E86B5);
    /// <summary>
    /// Also colours the fountain's water and spout, so a change made for the sea shows there too.
    /// </summary>
    public static readonly Rgba SeaShallow = Rgba.FromHex(0x4FB3C8);
    public static readonly Rgba Cobble = Rgba.FromHex(0xA89A86);

    // Buildings.
    public static readonly Rgba Concrete = Rgba.FromHex(0xC8C4BC);
    public static readonly Rgba Brick = Rgba.FromHex(0xA0523D);
    public static readonly Rgba Sandstone = Rgba.FromHex(0xD9C39A);
    public static readonly Rgba Slate = Rgba.FromHex(0x5E6770);
    public static readonly Rgba Glass = Rgba.FromHex(0x7FB2D6);
    /// <summary>
    /// The glass of parked cars as well as of buildings.
    /// </summary>
    public static readonly Rgba GlassDark = Rgba.FromHex(0x3F6482);
    public static readonly Rgba Roof = Rgba.FromHex(0x54504C);
    public static readonly Rgba RoofTile = Rgba.FromHex(0xB8553A);
    public static readonly Rgba Door = Rgba.FromHex(0x5A3B26);

    // Pastel houses of the coast.
    public static readonly Rgba PastelPink = Rgba.FromHex(0xF2B8C0);
    public static readonly Rgba PastelYellow = Rgba.FromHex(0xF5E0A0);
    public static readonly Rgba PastelBlue = Rgba.FromHex(0xAFD3EC);
    public static readonly Rgba PastelMint = Rgba.FromHex(0xB8E2C8);
    public static readonly Rgba Whitewash = Rgba.FromHex(0xF4F1EA);

    // Plants and street furniture.
    public static readonly Rgba Bark = Rgba.FromHex(0x6B4A2F);
    public static readonly Rgba Leaf = Rgba.FromHex(0x4C8C3A);
    public static readonly Rgba LeafLight = Rgba.FromHex(0x6DAA45);
    public static readonly Rgba PalmLeaf = Rgba.FromHex(0x3E9A4C);
    public static readonly Rgba Metal = Rgba.FromHex(0x4A4F57);
    /// <summary>
    /// Parked cars draw their lamps unlit in this shade, so scene lighting does not darken it
    /// there.
    /// </summary>
    public static readonly Rgba Lamp = Rgba.FromHex(0xFFE9A8);
    public static readonly Rgba ConeOrange = Rgba.FromHex(0xF0762A);
    /// <summary>
    /// Shared by parked cars' wheels and the tyre shop's display tyres.
    /// </summary>
    public static readonly Rgba Tyre = Rgba.FromHex(0x1E1F22);
    public static readonly Rgba Rim = Rgba.FromHex(0xB9BEC6);
    public static readonly Rgba SignRed = Rgba.FromHex(0xD63B3B);
    public static readonly Rgba SignBlue = Rgba.FromHex(0x2F6FD0);

    // Parked cars.
    public static readonly Rgba[] CarBodies =
    [
        Rgba.FromHex(0xC0392B), Rgba.FromHex(0x2E6DB4), Rgba.FromHex(0xECECEC), Rgba.FromHex(0x2B2B2E),
        Rgba.FromHex(0x3C8D5A), Rgba.FromHex(0xE5B33B),
    ];

    // People.
    public static readonly Rgba[] Skins =
    [
        Rgba.FromHex(0xF1C7A5), Rgba.FromHex(0xD7A27A), Rgba.FromHex(0xA86F4C), Rgba.FromHex(0x6E4630),
    ];

    /// <summary>
    /// The second shade has the same value as Bark, so it adds no new colour.
    /// </summary>
    public static readonly Rgba[] Hair =
    [
        Rgba.FromHex(0x2A1E16), Rgba.FromHex(0x6B4A2F), Rgba.FromHex(0xD9B36A), Rgba.FromHex(0xDADADA),
    ];

    // UI.
    public static readonly Rgba PanelDark = new(18, 24, 38, 235);
    /// <summary>
    /// The four-number form sets alpha last: 140 of 255 is about 55% opaque, so what lies behind
    /// still shows through the black.
    /// </summary>
    public static readonly Rgba PanelShade = new(0, 0, 0, 140);
    public static readonly Rgba ButtonGreen = Rgba.FromHex(0x2FA866);
    public static readonly Rgba ButtonBlue = Rgba.FromHex(0x2F7BD6);
    public static readonly Rgba ButtonOrange = Rgba.FromHex(0xE8892A);
    public static readonly Rgba ButtonRed = Rgba.FromHex(0xD64545);
    public static readonly Rgba ButtonPromotion = Rgba.FromHex(0x7C3AED);
    public static readonly Rgba ControlFill = new(20, 24, 32, 150);
    /// <summary>
    /// Not only an interface colour: the tyre sign's stripe and one board of the rooftop sign use
    /// it, so changing it repaints them too.
    /// </summary>
    public static readonly Rgba Accent = Rgba.FromHex(0xFFC83D);
}
