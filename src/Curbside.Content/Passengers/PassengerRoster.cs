/*
 * Holds fixed data in two tables that are read side by side: the same index in the names and the
 * looks means the same passenger, so passenger 3 is entry 2 in both. Reordering one table alone
 * would give a passenger someone else's appearance.
 */
using Curbside.Content.Props;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Passengers;

/// <summary>The ten passengers of the missions: the object names they answer to and how each looks.</summary>
public static class PassengerRoster
{
    /// <summary>
    /// Written by hand, not taken from the tables, so it has to change together with both of them.
    /// </summary>
    public const int Count = 10;

    /// <summary>Object names of passengers 1 to 10, as the missions recognise them.</summary>
    public static readonly string[] ObjectNames =
    [
        "Civilian_Female02",
        "Civilian_Female021",
        "Civilian_Female01",
        "Civilian_Male01",
        "Model_F_Grandmother",
        "Civilian_Mother",
        "Model_M_Salesman_01",
        "Civilian_Mother1",
        "NewsReader",
        "Prisoner_02",
    ];

    /// <summary>
    /// These colours must stay above the looks, because static fields initialise in textual order
    /// and a later one would still be default when read.
    /// </summary>
    private static readonly Rgba Denim = Rgba.FromHex(0x34507A);
    private static readonly Rgba Charcoal = Rgba.FromHex(0x33363C);
    private static readonly Rgba Orange = Rgba.FromHex(0xE8772E);

    /// <summary>
    /// Arguments run skin, hair, top, legs, then height scale, which stays 1 when omitted, as for
    /// passenger 4. Each entry with a bag also sets Extra.
    /// </summary>
    public static readonly PersonLook[] Looks =
    [
        new(Palette.Skins[0], Palette.Hair[1], Palette.SignRed, Denim, 0.97f, LongHair: true),
        new(Palette.Skins[1], Palette.Hair[0], Palette.PastelBlue, Charcoal, 0.95f, Skirt: true, LongHair: true),
        new(Palette.Skins[2], Palette.Hair[0], Palette.LineYellow, Denim, 0.96f, LongHair: true, Bag: true, Extra: Palette.Door),
        new(Palette.Skins[0], Palette.Hair[1], Palette.ButtonGreen, Denim),
        new(Palette.Skins[0], Palette.Hair[3], Palette.PastelPink, Palette.Slate, 0.9f, Skirt: true, Bag: true, Extra: Palette.Bark),
        new(Palette.Skins[3], Palette.Hair[0], Palette.PastelMint, Charcoal, 0.96f, Skirt: true, LongHair: true),
        new(Palette.Skins[1], Palette.Hair[0], Charcoal, Charcoal, 1.03f, Bag: true, Extra: Palette.Tyre),
        new(Palette.Skins[2], Palette.Hair[2], Palette.ButtonOrange, Denim, 0.95f, LongHair: true),
        new(Palette.Skins[0], Palette.Hair[2], Palette.SignBlue, Charcoal, 1.01f, Bag: true, Extra: Palette.LineWhite),
        new(Palette.Skins[1], Palette.Hair[0], Orange, Orange, 1.02f),
    ];
}
