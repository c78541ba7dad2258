using System.Runtime.CompilerServices;
using Curbside.Engine.Core;
using Curbside.Game.Level.Meter;
using Curbside.Sdks.GameServices;

namespace Curbside.Game.Services.Achievements;

/// <summary>
/// Watches what the player does and tells the game services where each achievement stands; the
/// services keep the steps, unlock each achievement once and show its banner. It sits beside the
/// <see cref="LeaderboardManager"/>, which stays as it is. One per running game; main thread only.
/// </summary>
public sealed class AchievementTracker
{
    /// <summary>The levels lost one after another so far, kept with the progress under a key of our own.</summary>
    public const string LossStreakKey = "lossstreak";

    private static readonly ConditionalWeakTable<GameHost, AchievementTracker> Attached = new();

    private readonly GameHost host;

    private AchievementTracker(GameHost host) => this.host = host;

    public static AchievementTracker For(GameHost host) => Attached.GetValue(host, static h => new AchievementTracker(h));

    /// <summary>A level has ended, won or lost: every rule hears it, and the losses in a row move on.</summary>
    public void LevelEnded(LevelScore score)
    {
        if (score.Kind == ScoreKind.None)
        {
            return;
        }

        var store = host.Store;
        var losses = Math.Max(0, store.GetInt(LossStreakKey));
        store.SetInt(LossStreakKey, score.Won ? 0 : losses + 1);
        Report(AchievementFacts.Read(store, score, losses));
    }

    /// <summary>Catches up with the saved progress (levels won, stars, cars), whatever earned it.</summary>
    public void Review() => Report(AchievementFacts.Read(host.Store));

    private void Report(AchievementFacts facts)
    {
        var services = GameServices.For(host);
        foreach (var rule in AchievementRules.All)
        {
            var steps = rule.Steps(facts);
            if (steps <= 0)
            {
                continue;
            }

            if (rule.Kind == StepKind.Counted)
            {
                services.IncrementAchievement(rule.Entry.Id, steps);
            }
            else
            {
                services.SetAchievementSteps(rule.Entry.Id, steps);
            }
        }
    }
}
