/*
 * Plays short scripts of game events through the real tracker and game services, then checks which
 * achievements the achievements screen lists as unlocked. TrackerGame sets up a signed-in game in
 * memory; its Play method splits a script into words, and End turns each level result into saved
 * progress plus a LevelScore for the tracker. Unlocked reads the outcome back through the screen
 * instead of asking the tracker. Static flags are reset before and after each game, and the shared
 * collection keeps these tests from running beside others that use the same statics.
 */
using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Game.Level.Meter;
using Curbside.Game.Menus;
using Curbside.Game.Services.Achievements;
using Curbside.Sdks.GameServices;
using Curbside.Tests;
using Curbside.Tests.Shared;

namespace Curbside.Game.Tests.Services;

/// <summary>
/// Each of the fifteen achievements, through the tracker and the game services as the game runs them:
/// the events that earn it, and a near miss that does not. An event is one word and its numbers:
/// "won K" (a taxi level with one passenger, two stars; "p=N" passengers, "tip" the whole tip,
/// "night", "stars=S", "park=P" parking points), "lost K", "car KEY" (a car's saved key set),
/// "review" (the menu catches up with the saved progress); "won A..B" wins each level from A to B.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class AchievementRulesTests
{
    /// <summary>
    /// Each achievement has an earning script and a near miss that fails on a single condition. For
    /// ach_full_cab, 25 wins with two passengers give 50, while the miss gives 24 × 2 + 1 = 49 and
    /// the five passengers of the lost level do not count. For ach_parking_pro, 600 + 400 = 1000
    /// earns it and 600 + 399 = 999 does not. For ach_city_cabbie, winning level 1 twice adds
    /// nothing, and level 11 lies outside its ten levels.
    /// </summary>
    [Theory]
    [InlineData("ach_first_fare", "won 1", true)]
    [InlineData("ach_first_fare", "lost 1 p=1", false)]
    [InlineData("ach_smooth_ride", "won 1 tip", true)]
    [InlineData("ach_smooth_ride", "won 1 stars=3", false)]
    [InlineData("ach_city_cabbie", "won 1..10", true)]
    [InlineData("ach_city_cabbie", "won 1..9 won 1 won 11", false)]
    [InlineData("ach_day_tripper", "won 11", true)]
    [InlineData("ach_day_tripper", "won 10", false)]
    [InlineData("ach_coast_cruiser", "won 11..20", true)]
    [InlineData("ach_coast_cruiser", "won 11..19 won 21 park=500", false)]
    [InlineData("ach_squeezed_in", "won 21 park=300", true)]
    [InlineData("ach_squeezed_in", "lost 21 won 20", false)]
    [InlineData("ach_parking_ace", "won 21..30 park=100", true)]
    [InlineData("ach_parking_ace", "won 21..29 park=100", false)]
    [InlineData("ach_every_street", "won 1..30", true)]
    [InlineData("ach_every_street", "won 1..29", false)]
    [InlineData("ach_new_wheels", "car u2 review", true)]
    [InlineData("ach_new_wheels", "review", false)]
    [InlineData("ach_full_garage", "car u1 car u2 review", true)]
    [InlineData("ach_full_garage", "car u1 review", false)]
    [InlineData("ach_night_shift", "won 3 night", true)]
    [InlineData("ach_night_shift", "lost 3 night won 3", false)]
    [InlineData("ach_full_cab", "won 1..25 p=2", true)]
    [InlineData("ach_full_cab", "won 1..24 p=2 won 25 lost 26 p=5", false)]
    [InlineData("ach_star_collector", "won 1..10 stars=3", true)]
    [InlineData("ach_star_collector", "won 1..9 stars=3 won 1 stars=3 won 10", false)]
    [InlineData("ach_parking_pro", "won 21 park=600 won 22 park=400", true)]
    [InlineData("ach_parking_pro", "won 21 park=600 won 22 park=399", false)]
    [InlineData("ach_comeback", "lost 4 lost 4 lost 5 won 5", true)]
    [InlineData("ach_comeback", "lost 4 lost 4 won 4 lost 5 won 5", false)]
    public void Each_achievement_is_earned_by_its_own_events_and_not_by_a_near_miss(string achievement, string events, bool unlocked)
    {
        using var game = new TrackerGame();

        game.Play(events);

        Assert.Equal(unlocked, game.Unlocked().Contains(achievement));
    }

    [Fact]
    public void Losses_in_a_row_are_counted_across_runs_and_a_win_ends_them()
    {
        using var game = new TrackerGame();
        game.Play("lost 2 lost 2");
        // The streak is read from the store, since that is where it has to be to survive from one
        // run to the next.
        Assert.Equal(2, game.Host.Store.GetInt(AchievementTracker.LossStreakKey));

        game.Play("won 2");
        Assert.Equal(0, game.Host.Store.GetInt(AchievementTracker.LossStreakKey));
    }

    [Fact]
    public void A_level_that_was_never_scored_moves_no_streak()
    {
        using var game = new TrackerGame();
        game.Play("lost 2");

        // The default score stands for no played level: the streak must stay at 1, neither raised
        // to 2 as by a loss nor cleared to 0 as by a win.
        AchievementTracker.For(game.Host).LevelEnded(default);

        Assert.Equal(1, game.Host.Store.GetInt(AchievementTracker.LossStreakKey));
    }

    [Fact]
    public void The_rules_name_the_fifteen_achievements_of_the_manager_once_each_with_words_for_the_player()
    {
        var entries = AchievementRules.Entries;
        Assert.Equal(15, entries.Length);
        Assert.Equal(entries.Length, entries.Select(e => e.Id).Distinct().Count());
        // A name equal to its id would mean the player is shown the raw identifier, so that fails
        // as well as blank text.
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Name) || string.IsNullOrWhiteSpace(e.Description) || e.Name == e.Id));
    }

    /// <summary>The tracker and the services of one game, scores and achievements in memory, the level results written as the level writes them.</summary>
    private sealed class TrackerGame : IDisposable
    {
        private readonly HeadlessRunner runner;

        public TrackerGame()
        {
            // Flags left by an earlier test must go before the host and services are built on
            // them.
            StaticFlags.Reset();
            Host = new GameHost(new HostServices(Logger.InMemory(), new MemoryStore(), new TestAppServices()));
            Services = GameServices.Attach(Host, new GameServicesOptions
            {
                Settings = new GameServicesSettings { SignInSeconds = 0 },
                Catalog = new GameServicesCatalog([], AchievementRules.Entries),
                UserName = () => "ann",
            });
            Host.Start([new SceneDefinition("menu", scene => scene.Create("menu"))]);
            runner = new HeadlessRunner(Host);
            runner.Step();
            // Activation comes before authentication, and the constructor returns only once signed
            // in, so every script starts with services that accept unlocks.
            Services.Activate();
            Services.Authenticate(_ => { });
            runner.StepUntil(() => Services.IsSignedIn, "the sign-in");
        }

        public GameHost Host { get; }

        public GameServices Services { get; }

        /// <summary>
        /// Reads the script from left to right. "review" stands alone, "car" takes a key, and "won"
        /// or "lost" takes a level or range followed by its options; after the last event it steps
        /// until the services are idle, so unlocks have been stored when the test looks.
        /// </summary>
        public void Play(string events)
        {
            var words = events.Split(' ');
            for (var i = 0; i < words.Length; i++)
            {
                var word = words[i];
                if (word == "review")
                {
                    AchievementTracker.For(Host).Review();
                    continue;
                }

                var what = words[++i];
                if (word == "car")
                {
                    // Only the saved key is set; the tracker learns of the car at the next
                    // "review", which is why the scripts end with that word.
                    Host.Store.SetInt(what, 1);
                    continue;
                }

                var options = new List<string>();
                // Takes words for as long as they look like options, so they belong to the event
                // just before them: in "won 11..19 won 21 park=500" only level 21 is a parking
                // level.
                while (i + 1 < words.Length && (words[i + 1].Contains('=') || words[i + 1] is "tip" or "night"))
                {
                    options.Add(words[++i]);
                }

                // "1..10" splits into "1" and "10", while a single "5" gives one part that is both
                // first and last, so the loop below runs once. The options apply to every level of
                // the range.
                var range = what.Split("..");
                var from = int.Parse(range[0], CultureInfo.InvariantCulture);
                var to = int.Parse(range[^1], CultureInfo.InvariantCulture);
                for (var level = from; level <= to; level++)
                {
                    End(level, word == "won", options);
                }
            }

            runner.StepUntil(() => !Services.IsBusy, "the store");
            runner.Step(2);
        }

        /// <summary>
        /// Opens the achievements screen as a player would, waits for its rows to load and returns
        /// the ids of the unlocked ones. The screen is closed again, and the rows are read from the
        /// object still held.
        /// </summary>
        public HashSet<string> Unlocked()
        {
            Services.ShowAchievements();
            var screen = Assert.IsType<AchievementsScreen>(Services.Screen);
            runner.StepUntil(() => !screen.IsLoading, "the achievements");
            screen.Close();
            return [.. screen.Rows.Where(r => r.Unlocked).Select(r => r.Id)];
        }

        public void Dispose()
        {
            Services.Dispose();
            Host.Dispose();
            StaticFlags.Reset();
        }

        /// <summary>
        /// Builds one level result from the event's words, saving the win before telling the
        /// tracker so that rules based on saved progress see this level too.
        /// </summary>
        private void End(int level, bool won, List<string> options)
        {
            // Finds the first "name=N" word and parses what follows the equals sign, so "p=2"
            // gives 2; without such a word it returns the fallback.
            int Option(string name, int otherwise) =>
                options.FirstOrDefault(o => o.StartsWith(name + "=", StringComparison.Ordinal)) is { } o ? int.Parse(o[(name.Length + 1)..], CultureInfo.InvariantCulture) : otherwise;

            // A "park=" word alone makes the level a parking level, whatever its number; otherwise
            // it is a taxi level worth 500 points.
            var parking = options.Any(o => o.StartsWith("park=", StringComparison.Ordinal));
            var points = parking ? Option("park", 0) : 500;
            var stars = won ? Option("stars", 2) : 0;
            if (won)
            {
                // A lost level leaves the saved progress and bests untouched.
                Host.Store.SetInt(LevelKeys.KeyOf(level), 1);
                LevelBests.Record(Host.Store, level, points, stars);
            }

            // A loss is sent with no points, stars or tip, but keeps its passengers and night
            // flag, so the near misses prove that the rules themselves ignore lost levels.
            AchievementTracker.For(Host).LevelEnded(new LevelScore
            {
                Level = level,
                Kind = parking ? ScoreKind.Parking : ScoreKind.Taxi,
                Won = won,
                Points = won ? points : 0,
                ParkingPoints = parking && won ? points : 0,
                Stars = stars,
                Passengers = parking ? 0 : Option("p", 1),
                FullTip = won && options.Contains("tip"),
                AtNight = options.Contains("night"),
            });
        }
    }
}
