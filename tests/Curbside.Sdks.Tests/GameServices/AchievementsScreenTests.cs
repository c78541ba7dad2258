/*
 * Checks the achievements screen by writing unlocks straight into the game's store, opening the
 * screen through the services and reading its rows, summary and log line. Rows arrive some frames
 * after the screen opens, so a signed-in test steps until IsLoading is false.
 */
using Curbside.Engine.Logging;
using Curbside.Sdks.GameServices;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>The achievements screen lists what the game registered, each locked or unlocked as this computer's store has it.</summary>
public sealed class AchievementsScreenTests
{
    [Fact]
    public void Every_registered_achievement_is_listed_with_its_name_and_state_from_the_store()
    {
        using var game = new ServicesGame();
        // The block closes this extra handle on the game's data folder before the screen reads
        // from it.
        using (var book = ScoreBook.Open(game.DataFolder, Logger.InMemory()))
        {
            book.Unlock(ServicesGame.Player, "ach.city", DateTimeOffset.UtcNow);
            // Another player's unlock in the same store must not count: "ach.park" stays locked
            // and the summary says 1 of 3, not 2.
            book.Unlock("someone else", "ach.park", DateTimeOffset.UtcNow);
        }

        game.SignIn();
        game.Services.ShowAchievements();
        var screen = Assert.IsType<AchievementsScreen>(game.Services.Screen);
        game.StepUntil(() => !screen.IsLoading, "the achievements");

        Assert.Equal(
            [("ach.first", "First fare", false), ("ach.city", "City cabbie", true), ("ach.park", "Parking ace", false)],
            screen.Rows.Select(r => (r.Id, r.Name, r.Unlocked)));
        Assert.Equal("1 of 3 unlocked", screen.SummaryText);
        Assert.Contains("game services: achievements shown, 1 of 3 unlocked", game.LogTexts);
    }

    [Fact]
    public void A_player_who_is_not_signed_in_gets_a_message()
    {
        using var game = new ServicesGame();
        // Activated but not signed in: the screen still opens, and carries a message in place of
        // rows.
        game.Services.Activate();

        game.Services.ShowAchievements();

        var screen = Assert.IsType<AchievementsScreen>(game.Services.Screen);
        // The long qualification is needed because GameServices alone names this test namespace
        // here, not the class.
        Assert.Equal(Sdks.GameServices.GameServices.NotSignedIn + " so your achievements cannot be shown.", screen.Message);
        Assert.Empty(screen.Rows);
    }
}
