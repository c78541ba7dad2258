using Curbside.Content.Levels;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Content.Props;

/// <summary>
/// The colours that tell the player where to go, and the colour-blind-safe set that replaces them on
/// request. The usual set tells a pick-up (green) from a drop-off (orange) by hue, which a red-green
/// colour-blind player does not see; the safe set puts the pick-ups in blue and keeps the drop-offs
/// orange (the shapes differ too: a person on a disc, a flag), and the guidance arrow goes white so
/// it stands apart from both under every kind of colour blindness.
/// </summary>
public static class MarkerPalette
{
    /// <summary>Each marker colour and its safe counterpart: one table for the swap and its test.</summary>
    public static readonly (string Marker, Rgba Usual, Rgba Safe)[] Pairs =
    [
        ("pick-up pad", CourseStyle.PickPad, new Rgba(86, 180, 233, 150)),
        ("pick-up sign", CourseStyle.PickSign, new Rgba(0, 114, 178)),
        ("drop-off pad", CourseStyle.DestinationPad, new Rgba(230, 159, 0, 150)),
        ("drop-off flag and gate", CourseStyle.Beacon, new Rgba(230, 159, 0)),
        ("drop-off curtain", CourseStyle.DropOffCurtain, new Rgba(230, 159, 0, 60)),
        ("guidance arrow", GuidanceArrow.ArrowColour, new Rgba(236, 238, 244)),
    ];

    /// <summary>The colour to show for <paramref name="colour"/>: its safe (or usual) counterpart, or itself when it is no marker's.</summary>
    public static Rgba Swap(Rgba colour, bool safe)
    {
        foreach (var (_, usual, safeColour) in Pairs)
        {
            if (safe && colour == usual)
            {
                return safeColour;
            }

            if (!safe && colour == safeColour)
            {
                return usual;
            }
        }

        return colour;
    }

    /// <summary>Recolours every marker of the scene, shown or hidden: the level's, the guidance arrow's and its sign's.</summary>
    public static void Apply(Scene scene, bool safe)
    {
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mesh:
                    mesh.Color = Swap(mesh.Color, safe);
                    break;
                case UiMarker marker:
                    marker.Color = Swap(marker.Color, safe);
                    break;
                case UiPanel { Outline: { } outline } panel:
                    panel.Outline = Swap(outline, safe);
                    break;
            }
        }
    }
}
