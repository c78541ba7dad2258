using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Level;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>
/// No two widgets of the driving screen lie over each other, nor out of the canvas, in any level's
/// first five seconds (driven by the autopilot, so its hints and turns come up) and in the pause
/// panel opened during the intro, at the canvas heights of an 800 x 600, a 1280 x 720 and a 1600 x 720
/// window. A widget is what a child of the screen's root holds: its own elements may overlap (a text
/// on its panel), another's may not. Shades over the whole canvas are left out.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class HudOverlapTests
{
    private const double FirstSeconds = 5;
    private const double SampleEverySeconds = 0.25;

    /// <summary>The window sizes and the canvas each gives (1280 wide, as tall as its shape asks between 16:9 and 4:3).</summary>
    private static readonly (string Window, float CanvasHeight)[] Windows = [("800 x 600", 960), ("1280 x 720", 720), ("1600 x 720", 720)];

    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, GameTable.LevelCount)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_five_seconds_and_the_pause_panel_show_no_widget_over_another(int level)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        run.AttachAutopilot();
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        var paused = false;
        for (var t = 0.0; t < FirstSeconds && !run.Ended; t += SampleEverySeconds)
        {
            run.Runner.RunFor(SampleEverySeconds);
            Check(run.Host, $"at {t + SampleEverySeconds:0.00} s", problems);
            if (!paused && t >= 1)
            {
                // Paused during the intro, with the quiz banner up as it is once ads are on.
                paused = true;
                run.Running.pause();
                foreach (var quiz in QuizBanners(run.Object("pausepanel")))
                {
                    quiz.Show();
                }

                run.Runner.Step();
                Check(run.Host, "in the pause panel", problems);
                run.Running.resume();
                run.Runner.Step();
            }
        }

        Assert.True(problems.Count == 0, $"level {level}:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void A_parking_card_holds_good_luck_back_until_it_is_put_away_and_pausing_puts_the_level_card_away()
    {
        using (var parking = new LevelSceneRun(21, 1))
        {
            parking.Runner.Step();
            Assert.Equal((true, false), (parking.Object("d1").ActiveSelf, parking.Object("gudluck").ActiveSelf));

            parking.Running.ok();
            parking.Runner.Step();
            Assert.Equal((false, true), (parking.Object("d1").ActiveSelf, parking.Object("gudluck").ActiveSelf));
        }

        using var taxi = new LevelSceneRun(1, 1);
        taxi.Runner.Step();
        Assert.True(taxi.Object("levelintro").ActiveSelf);
        taxi.Running.pause();
        taxi.Runner.Step();
        Assert.Equal((false, false), (taxi.Object("levelintro").ActiveSelf, taxi.Object("gudluck").ActiveSelf));
    }

    private static void Check(GameHost host, string when, SortedSet<string> problems)
    {
        foreach (var (window, canvasHeight) in Windows)
        {
            host.Ui.CanvasHeight = canvasHeight;
            host.Ui.Refresh();
            var shown = host.Ui.Shown.Where(e => !e.SpansHeight && e.Width > 0 && e.Height > 0).ToList();
            foreach (var e in shown)
            {
                if (e.X < -0.5f || e.Y < -0.5f || e.X + e.Width > UiElement.CanvasWidth + 0.5f || e.Y + e.Height > canvasHeight + 0.5f)
                {
                    problems.Add($"{window} {when}: {Name(e)} lies outside the canvas");
                }
            }

            for (var i = 0; i < shown.Count; i++)
            {
                for (var j = i + 1; j < shown.Count; j++)
                {
                    var (a, b) = (shown[i], shown[j]);
                    if (WidgetOf(a.GameObject) != WidgetOf(b.GameObject) && Overlap(a, b))
                    {
                        problems.Add($"{window} {when}: {Name(a)} and {Name(b)} overlap");
                    }
                }
            }
        }

        host.Ui.CanvasHeight = UiElement.CanvasHeight;
        host.Ui.Refresh();
    }

    private static bool Overlap(UiElement a, UiElement b)
    {
        const float slack = 0.5f;
        return a.X + slack < b.X + b.Width && b.X + slack < a.X + a.Width && a.Y + slack < b.Y + b.Height && b.Y + slack < a.Y + a.Height;
    }

    /// <summary>The child of the scene root that the element lies under (or the root itself).</summary>
    private static GameObject WidgetOf(GameObject obj)
    {
        var o = obj;
        while (o.Parent is { Parent: not null } parent)
        {
            o = parent;
        }

        return o;
    }

    private static string Name(UiElement e) =>
        $"{WidgetOf(e.GameObject).Name}/{e.GameObject.Name} {e.GetType().Name}{(e is UiText t ? $" \"{t.Text}\"" : e is UiButton b ? $" \"{b.Label}\"" : "")} ({e.X:0},{e.Y:0} {e.Width:0}x{e.Height:0})";

    private static IEnumerable<GameObject> QuizBanners(GameObject panel) =>
        panel.Children.Where(c => c.Name == "quiz");
}
