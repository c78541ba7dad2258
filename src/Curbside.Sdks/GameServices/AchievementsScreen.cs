using Curbside.Engine.Rendering;

namespace Curbside.Sdks.GameServices;

/// <summary>One achievement as the screen lists it.</summary>
public sealed record AchievementRow(string Id, string Name, string Description, bool Unlocked);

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
