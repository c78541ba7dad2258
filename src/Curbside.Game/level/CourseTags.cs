using Curbside.Vehicles;

namespace Curbside.Game.Level;

/// <summary>Tags that course objects and the car's wheels bear in the level scene, spelled as the scenes spell them.</summary>
public static class CourseTags
{
    public const string Boundary = "boundry";
    public const string Finish = "finish";
    public const string GoodLuck = "goodluck";
    public const string Enter = "enter";
    public const string Exit = "exit";
    public const string Arrow = "arrow";

    /// <summary>Our own tag, on the kerbs and cones a car can bump: the level ignores it, the taxi meter counts a scrape.</summary>
    public const string Scrape = "scrape";

    /// <summary>The object passengers turn to face when they walk to the car.</summary>
    public const string PassengerLookTarget = "see1";

    /// <summary>The car's wheels, front-left, front-right, rear-left, rear-right.</summary>
    public static IReadOnlyList<string> Wheels => CarFactory.WheelTags;
}
