using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.GameServices;

/// <summary>
/// Where the parts of the services' screens sit on the canvas: one card with a title band, the
/// list, and Close at the bottom right. Clicks are tested against the same rectangles the desktop draws.
/// </summary>
public static class ServicesScreenLayout
{
    public const float HeaderHeight = 88f;

    /// <summary>The line under the title band: where a leaderboard's scores come from, or how many achievements are unlocked.</summary>
    public const float SubtitleHeight = 48f;

    public const float LeaderboardRowHeight = 36f;

    public const float AchievementRowHeight = 52f;

    /// <summary>Achievements in the first column; the rest go in the second.</summary>
    public const int AchievementsPerColumn = 8;

    public static readonly CanvasRect Card = new(160, 30, 960, 660);

    public static readonly CanvasRect Close = new(Card.Right - 36 - 230, Card.Bottom - 30 - 76, 230, 76);

    /// <summary>The top of the list, under the title band and the subtitle.</summary>
    public static float ListTop => Card.Y + HeaderHeight + SubtitleHeight;
}
