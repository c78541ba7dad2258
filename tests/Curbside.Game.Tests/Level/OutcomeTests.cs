/*
 * Checks how a played level ends. Each test opens a level scene through LevelFixture, raises the
 * static flags gameplay.complete or gameplay.fail, steps the runner and then reads the open scene
 * and the key store. Because the flags are static, the constructor resets them before each test,
 * and the shared collection keeps xUnit from running these tests in parallel with others in it.
 */
using Curbside.Game.Level;

namespace Curbside.Game.Tests.Level;

[Collection(StaticFlags.Name)]
public sealed class OutcomeTests
{
    public OutcomeTests() => StaticFlags.Reset();

    private static LevelFixture Playing(int level)
    {
        // The choice must be in place before Started, which puts the chosen level's object on
        // show.
        SelectionState.SetLevelChosen(level, true);
        return LevelFixture.Open().Started();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(20, true)]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void A_won_level_saves_its_key_and_the_last_of_a_mode_raises_ml1(int level, bool lastOfMode)
    {
        using var fx = Playing(level);
        gameplay.complete = true;
        fx.Runner.Step();

        Assert.Equal(GameTable.FailComplete, fx.OpenScene);
        // The whole store is compared, so a stray extra key fails as well: level 10 must leave
        // just l10 = 1 and raise ml1, level 11 just l11 = 1 without it.
        Assert.Equal(new Dictionary<string, int> { [$"l{level}"] = 1 }, fx.Host.Store.Snapshot());
        Assert.Equal(lastOfMode, gameplay.ml1);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    public void A_lost_level_opens_the_result_screen_and_saves_nothing(int level)
    {
        using var fx = Playing(level);
        gameplay.fail = true;
        fx.Runner.Step();

        Assert.Equal(GameTable.FailComplete, fx.OpenScene);
        Assert.Empty(fx.Host.Store.Snapshot());
        Assert.False(gameplay.ml1);
    }

    [Fact]
    public void Nothing_happens_while_the_level_is_undecided()
    {
        using var fx = Playing(4);
        fx.Runner.Step(30);

        Assert.Equal("gameplay", fx.OpenScene);
        Assert.Empty(fx.Host.Store.Snapshot());
    }

    [Fact]
    public void Both_outcomes_at_once_still_save_the_key()
    {
        using var fx = Playing(7);
        (gameplay.fail, gameplay.complete) = (true, true);
        fx.Runner.Step();

        Assert.Equal(GameTable.FailComplete, fx.OpenScene);
        Assert.Equal(1, fx.Host.Store.GetInt("l7"));
    }

    [Fact]
    public void The_key_follows_the_level_object_on_show_not_the_flags()
    {
        using var fx = Playing(5);
        // Level 5 stays the chosen one in the flags while level 7's object is on show, so l7
        // proves that the key comes from the objects.
        fx["level5"].Hide();
        fx["level7"].Show();
        gameplay.complete = true;
        fx.Runner.Step();

        Assert.Equal(new Dictionary<string, int> { ["l7"] = 1 }, fx.Host.Store.Snapshot());
    }

    [Fact]
    public void A_level_object_under_a_hidden_parent_does_not_count_as_shown()
    {
        using var fx = LevelFixture.Open((scene, f) =>
        {
            var group = scene.Create("mode 1 levels");
            f["level3"].SetParent(group);
        });
        SelectionState.SetLevelChosen(3, true);
        // Only the parent is hidden, not level3 itself, so the empty store shows that a level's
        // visibility depends on its parent too.
        fx.Host.Scenes.Active!.Find("mode 1 levels")!.Hide();
        fx.Started();
        gameplay.complete = true;
        fx.Runner.Step();

        Assert.Empty(fx.Host.Store.Snapshot());
    }

    [Fact]
    public void The_game_only_ever_writes_1_and_leaves_other_keys_alone()
    {
        using var fx = LevelFixture.Open(beforeStart: h => h.Store.SetInt("l5", 2));
        SelectionState.SetLevelChosen(4, true);
        fx.Started();
        gameplay.complete = true;
        fx.Runner.Step();

        Assert.Equal(2, fx.Host.Store.GetInt("l5"));
        Assert.Equal(1, fx.Host.Store.GetInt("l4"));
    }

    [Fact]
    public void An_outcome_raised_during_the_pause_still_ends_the_level()
    {
        using var fx = Playing(2);
        fx.Level.pause();
        // One step passes under the pause first, so the outcome is raised in a level already
        // paused.
        fx.Runner.Step();
        gameplay.complete = true;
        fx.Runner.Step();

        Assert.Equal(GameTable.FailComplete, fx.OpenScene);
        Assert.Equal(1, fx.Host.Store.GetInt("l2"));
    }
}
