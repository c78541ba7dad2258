using Curbside.Engine.Rendering;

namespace Curbside.Content.Passengers;

/// <summary>What sets one person apart from another: build, colours and a few extras.</summary>
public sealed record PersonLook(
    Rgba Skin,
    Rgba Hair,
    Rgba Top,
    Rgba Legs,
    float HeightScale = 1f,
    bool Skirt = false,
    bool LongHair = false,
    bool Bag = false,
    Rgba? Extra = null);
