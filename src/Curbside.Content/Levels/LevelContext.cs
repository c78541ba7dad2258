using Curbside.Engine.Core;

namespace Curbside.Content.Levels;

/// <summary>
/// The shared objects of the level scene that a level places when it starts. The scene builder makes
/// them and hands them to <see cref="LevelSet.Build"/>; the levels only move them.
/// </summary>
public sealed class LevelContext
{
    /// <summary>pcar1 .. pcar3. Each carries its rigid body on the object itself or a child; every one is moved to the start.</summary>
    public required GameObject[] Cars { get; init; }

    /// <summary>tuorist1 .. tuorist10 (the passengers, named as the missions expect).</summary>
    public required GameObject[] Passengers { get; init; }

    /// <summary>tuorist1d .. tuorist10d.</summary>
    public required GameObject[] Doubles { get; init; }

    /// <summary>The park button object that the bay shows.</summary>
    public required GameObject ParkButton { get; init; }
}
