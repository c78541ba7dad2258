using Curbside.Engine.Core;
using Curbside.Sdks.GameServices;

namespace Curbside.Game.Services;

/// <summary>
/// The game's link to the online game services. When it first runs it activates them and, the first
/// time in a run, signs the player in; its operations post a score to the game's leaderboard and open
/// the leaderboard and achievements screens. It keeps nothing but <see cref="once"/>: the completions
/// only write their log lines.
/// </summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>Sign-in has been asked for in this run.</summary>
    public static bool once;

    /// <summary>The game's leaderboard, as the services know it; set in the scene.</summary>
    public string leaderboard = string.Empty;

    // The game's achievements as the services know them, set in the scene; nothing here reads them.
    // Names the game requires, with no behaviour to test: each is left out of the mutation run.
    // Stryker disable once all
    public string achievement1 = string.Empty;
    // Stryker disable once all
    public string achievement2 = string.Empty;
    // Stryker disable once all
    public string achievement3 = string.Empty;
    // Stryker disable once all
    public string achievement4 = string.Empty;
    // Stryker disable once all
    public string achievement5 = string.Empty;
    // Stryker disable once all
    public string achievement6 = string.Empty;
    // Stryker disable once all
    public string achievement7 = string.Empty;
    // Stryker disable once all
    public string achievement8 = string.Empty;
    // Stryker disable once all
    public string achievement9 = string.Empty;
    // Stryker disable once all
    public string achievement10 = string.Empty;
    // Stryker disable once all
    public string achievement11 = string.Empty;
    // Stryker disable once all
    public string achievement12 = string.Empty;
    // Stryker disable once all
    public string achievement13 = string.Empty;
    // Stryker disable once all
    public string achievement14 = string.Empty;
    // Stryker disable once all
    public string achievement15 = string.Empty;

    private GameServices Services => GameServices.For(Host);

    /// <summary>Activates every time; only the first manager of the run asks for the sign-in, before its outcome is known.</summary>
    protected override void OnStart()
    {
        Services.Activate();
        if (once)
        {
            return;
        }

        once = true;

        // The callback may come after this scene is gone: it holds the log, not the component.
        var log = Log;
        Services.Authenticate(success =>
        {
            if (success)
            {
                log.Info("Login Success");
            }
            else
            {
                log.Warning("Login Failed");
            }
        });
    }

    /// <summary>Posts the score, widened to 64 bits with its sign, when the player is signed in; silently nothing otherwise.</summary>
    public void postScore(int score)
    {
        if (!Services.IsSignedIn)
        {
            return;
        }

        var log = Log;
        Services.ReportScore(score, leaderboard, success =>
        {
            if (success)
            {
                log.Info("Score post Success");
            }
            else
            {
                log.Warning("Score post Failed");
            }
        });
    }

    public void showLeaderboard()
    {
        Log.Info("learderboard");
        Services.ShowLeaderboard(leaderboard, LeaderboardSpan.AllTime);
    }

    public void showAchievement()
    {
        Log.Info("Achievements");
        Services.ShowAchievements();
    }

    /// <summary>Does nothing; a scene button may still be bound to it.</summary>
    public void revealAcheivements()
    {
    }
}
