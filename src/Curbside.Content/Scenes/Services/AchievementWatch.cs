using Curbside.Engine.Core;
using Curbside.Game.Level.Meter;
using Curbside.Game.Services.Achievements;

namespace Curbside.Content.Scenes.Services;

/// <summary>
/// Tells the achievement tracker about the scene it sits in, once, on the scene's first frame (after
/// the scene's <see cref="Game.Services.LeaderboardManager"/> has activated the services): on the
/// result screen, the level that just ended; elsewhere, the saved progress to catch up with.
/// </summary>
public sealed class AchievementWatch : Component
{
    /// <summary>On the result screen: report the level just played.</summary>
    public bool AtLevelEnd { get; init; }

    private bool told;

    protected override void OnUpdate()
    {
        if (told)
        {
            return;
        }

        told = true;
        var tracker = AchievementTracker.For(Host);
        if (AtLevelEnd)
        {
            tracker.LevelEnded(TaxiMeter.LastOf(Host));
        }
        else
        {
            tracker.Review();
        }
    }
}
