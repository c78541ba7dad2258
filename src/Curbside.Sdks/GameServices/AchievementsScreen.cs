using System.Globalization;
using Curbside.Engine.Rendering;

namespace Curbside.Sdks.GameServices;

/// <summary>One achievement as the screen lists it: its progress while locked, its time once unlocked.</summary>
public sealed record AchievementRow(string Id, string Name, string Description, bool Unlocked)
{
    public int Steps { get; init; }

    /// <summary>1 for an achievement that unlocks at once; more for a counter.</summary>
    public int TotalSteps { get; init; } = 1;

    public DateTimeOffset? UnlockedAt { get; init; }

    /// <summary>What the row says on its right: "12 / 50" for a counter on its way, "2 Jan 2027" once unlocked, else nothing.</summary>
    public string StandingText { get; init; } = "";

    internal static string Standing(int steps, int totalSteps, DateTimeOffset? unlockedAt) =>
        unlockedAt is { } at ? at.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture)
        : totalSteps > 1 ? $"{steps.ToString("N0", CultureInfo.InvariantCulture)} / {totalSteps.ToString("N0", CultureInfo.InvariantCulture)}"
        : "";
}

/// <summary>The achievements screen: every achievement the game has registered, with its name and whether the local player has unlocked it.</summary>
public sealed class AchievementsScreen : ServicesScreen
{
    internal AchievementsScreen(OverlayStack stack)
        : base(stack, "Achievements")
    {
    }

    public IReadOnlyList<AchievementRow> Rows { get; private set; } = [];

    /// <summary>"3 of 15 unlocked".</summary>
    public string SummaryText { get; private set; } = "";

    internal void ShowRows(IReadOnlyList<AchievementRow> rows)
    {
        Rows = rows;
        var unlocked = 0;
        foreach (var row in rows)
        {
            unlocked += row.Unlocked ? 1 : 0;
        }

        SummaryText = $"{unlocked} of {rows.Count} unlocked";
        IsLoading = false;
    }
}
