namespace Curbside.Content.Scenes.Menus;

/// <summary>What the three modes are called and promise, as the mode cards and the level panels show them.</summary>
public static class ModeNames
{
    public static readonly string[] Titles = ["City rides", "Coast road", "Parking"];

    public static readonly string[] Lines =
    [
        "Pick up passengers downtown and drop them at their stops.",
        "Carry tourists along the seafront and the harbour.",
        "Park in the marked bay with all four wheels in.",
    ];
}
