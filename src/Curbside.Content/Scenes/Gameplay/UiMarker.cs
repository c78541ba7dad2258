using Curbside.Engine.UI;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>The signs of the places a level sends the driver to.</summary>
public enum MarkerIcon
{
    /// <summary>A standing person: a pick-up point.</summary>
    Person,

    /// <summary>A flag on its pole: a drop-off or the finish.</summary>
    Flag,

    /// <summary>A "P" in a square: the parking bay.</summary>
    Parking,
}

/// <summary>One of the game's place signs on the canvas, drawn from shapes by the program as the engine's icons are.</summary>
public sealed class UiMarker : UiElement
{
    public UiMarker()
    {
        BlocksPointer = true;
    }

    public MarkerIcon Icon { get; set; }
}
