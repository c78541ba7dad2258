/*
 * Drives the focus rules through a real host without a window. Grid builds a menu scene of six
 * buttons with a hidden lock, pedal and panel; a test shows what it needs, sends moves through
 * Tabs, Pad or Arrows, and compares the operations visited as one string such as "a b c". Each
 * move sets one input and runs one frame, so moves build on the focus left by the one before.
 * Presses are read from Screen.Pressed.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Core;

/// <summary>Moving the focus with Tab, the arrow keys and the d-pad: reading order, rows, and what a lock or a panel keeps out of reach.</summary>
public sealed class FocusTests
{
    /// <summary>
    /// Target of the buttons, which are bound to these methods by name. Each method logs its own
    /// name, so a test sees which buttons were pressed, in what order and how often.
    /// </summary>
    public sealed class Screen : Component
    {
        public List<string> Pressed { get; } = [];

        public void a() => Pressed.Add("a");

        public void b() => Pressed.Add("b");

        public void c() => Pressed.Add("c");

        public void d() => Pressed.Add("d");

        public void e() => Pressed.Add("e");

        public void f() => Pressed.Add("f");

        public void ok() => Pressed.Add("ok");
    }

    /// <summary>
    /// Two rows of three (a b c over d e f, the bottom row a little lower on the right), built out of
    /// reading order; a lock that can cover b, a pedal, and a panel over everything with its own button.
    /// </summary>
    private sealed class Grid
    {
        /// <summary>
        /// Names in main the button to mark as the screen's default; null leaves the screen without
        /// one. panelHasMain does the same for the panel's own button.
        /// </summary>
        public Grid(string? main = null, bool panelHasMain = false)
        {
            (Host, Runner) = HostFixture.Start(new SceneDefinition("menu", scene =>
            {
                Screen = scene.Create("screen").Add(new Screen());
                // Created as f a e c d b, so an order taken from creation would fail the tests.
                // The tops 400, 410 and 420 differ by less than a button's height and must still
                // count as one row.
                Button(scene, "f", 900, 420);
                Button(scene, "a", 100, 200);
                Button(scene, "e", 500, 410);
                Button(scene, "c", 900, 200);
                Button(scene, "d", 100, 400);
                Button(scene, "b", 500, 200);
                Lock = scene.Create("lock");
                // Spans x 480 to 720 and y 180 to 320, which covers b (500 to 720, 200 to 300) and
                // no other button.
                Lock.Add(new UiPanel()).At(480, 180, 240, 140);
                Lock.Hide();
                Pedal = scene.Create("pedal");
                Pedal.Add(new UiHoldButton()).At(1100, 600, 100, 100);
                Pedal.Hide();
                Panel = scene.Create("panel");
                Panel.Add(new UiPanel()).At(0, 0, 1280, 720);
                Panel.Add(new UiButton { IsDefault = panelHasMain }.Bind(Screen, "ok")).At(540, 600, 200, 80);
                Panel.Hide();
            }));
            if (main is not null)
            {
                // A button's object carries the name of its operation, so the root with that name
                // is the button to mark.
                foreach (var e in Host.Scenes.Active!.Roots)
                {
                    if (e.Name == main)
                    {
                        e.Get<UiButton>()!.IsDefault = true;
                    }
                }
            }

            // One frame without input, so that a test starts from a screen that has run and has
            // nothing in focus.
            Runner.Step();
        }

        public GameHost Host { get; }

        public HeadlessRunner Runner { get; }

        public Screen Screen { get; private set; } = null!;

        public GameObject Lock { get; private set; } = null!;

        public GameObject Panel { get; private set; } = null!;

        public GameObject Pedal { get; private set; } = null!;

        public string? Focused => Host.Ui.Focused?.OperationName;

        public string Tabs(int count, int step = 1) => Moves(count, () => Host.Input.FocusMove = step);

        public string Pad(FocusDirection direction, int count = 1) => Moves(count, () => Host.Input.PadNavigate = direction);

        public string Arrows(FocusDirection direction, int count = 1) => Moves(count, () => Host.Input.KeyNavigate = direction);

        public void Enter()
        {
            Host.Input.SubmitPressed = true;
            Runner.Step();
        }

        /// <summary>
        /// Sets the input anew before each frame and notes the focus after it. A null focus joins
        /// as an empty string, so one move that focuses nothing returns "".
        /// </summary>
        private string Moves(int count, Action press)
        {
            var visited = new List<string?>();
            for (var i = 0; i < count; i++)
            {
                press();
                Runner.Step();
                visited.Add(Focused);
            }

            return string.Join(' ', visited);
        }

        private void Button(Scene scene, string operation, float x, float y) =>
            scene.Create(operation).Add(new UiButton().Bind(Screen, operation)).At(x, y, 220, 100);
    }

    [Fact]
    public void Tab_and_the_side_arrows_go_through_the_buttons_in_reading_order_and_round_again()
    {
        var g = new Grid();

        // The moves carry on from each other: Tab ends on a, two steps back give f and e, right
        // goes to f and round to a, and left returns to f.
        Assert.Equal("a b c d e f a", g.Tabs(7));
        Assert.Equal("f e", g.Tabs(2, step: -1));
        Assert.Equal("f a", g.Pad(FocusDirection.Right, 2));
        Assert.Equal("f", g.Arrows(FocusDirection.Left));
    }

    [Theory]
    [InlineData("a", FocusDirection.Down, "d")]
    [InlineData("b", FocusDirection.Down, "e")]
    [InlineData("c", FocusDirection.Down, "f")]
    [InlineData("e", FocusDirection.Up, "b")]
    [InlineData("a", FocusDirection.Up, "a")]
    [InlineData("f", FocusDirection.Down, "f")]
    public void Up_and_down_go_to_the_nearest_button_of_the_row_above_or_below(string from, FocusDirection direction, string to)
    {
        var g = new Grid();
        // Tabs until the wanted button has the focus; from must be one of the six, or the loop
        // would not end. Unlike Tab, up and down do not wrap: a stays on a, f on f.
        while (g.Focused != from)
        {
            g.Tabs(1);
        }

        Assert.Equal(to, g.Pad(direction));
    }

    [Fact]
    public void The_first_move_focuses_the_first_button_and_a_move_back_the_last()
    {
        // A new grid for each move, since only the first move on a screen starts from no focus.
        Assert.Equal("a", new Grid().Pad(FocusDirection.Down));
        Assert.Equal("f", new Grid().Pad(FocusDirection.Up));
    }

    [Fact]
    public void A_shown_lock_takes_its_button_out_of_reach()
    {
        var g = new Grid();
        g.Lock.Show();

        // Six moves, not seven, come back to a, because b is skipped. Down and up then start from
        // a.
        Assert.Equal("a c d e f a", g.Tabs(6));
        Assert.Equal("d", g.Pad(FocusDirection.Down));
        Assert.Equal("a", g.Pad(FocusDirection.Up));
    }

    [Fact]
    public void Enter_on_a_button_covered_after_it_was_focused_does_nothing()
    {
        var g = new Grid();
        g.Tabs(2);
        Assert.Equal("b", g.Focused);

        // The focus was legal when it was set; whether the button can be reached has to be checked
        // again at the press.
        g.Lock.Show();
        g.Enter();

        Assert.Empty(g.Screen.Pressed);
    }

    [Fact]
    public void A_panel_over_the_screen_keeps_the_focus_to_its_own_buttons()
    {
        var g = new Grid();
        // Leaves the focus on c, which the panel then covers. The next Tab must leave it for ok,
        // and a second one wraps from ok to itself.
        g.Tabs(3);
        g.Panel.Show();

        Assert.Equal("ok ok", g.Tabs(2));
        g.Enter();

        Assert.Equal(["ok"], g.Screen.Pressed);
    }

    [Fact]
    public void The_arrow_keys_leave_the_focus_alone_while_the_screen_offers_pedals_but_the_pad_still_moves_it()
    {
        var g = new Grid();
        g.Pedal.Show();

        // With pedals on the screen the arrow keys are not used for focus, so nothing is focused
        // and the result is empty.
        Assert.Equal("", g.Arrows(FocusDirection.Right).Trim());
        Assert.Equal("a", g.Pad(FocusDirection.Right));

        // A panel over the pedals gives the arrows back to the focus.
        g.Panel.Show();
        Assert.Equal("ok", g.Arrows(FocusDirection.Down));
    }

    [Theory]
    [InlineData("tab", "e f")]
    [InlineData("back-tab", "e d")]
    [InlineData("down", "e e")]
    [InlineData("up", "e b")]
    public void The_first_move_lands_on_the_screens_main_action_and_goes_on_from_there(string key, string expected)
    {
        // The first move shows e whatever its direction; the second is an ordinary move from e.
        // Down stays, as no row lies below.
        var g = new Grid(main: "e");

        var first = Move(g, key);
        var second = Move(g, key);

        Assert.Equal(expected, $"{first} {second}");

        static string Move(Grid g, string key) => key switch
        {
            "tab" => g.Tabs(1),
            "back-tab" => g.Tabs(1, step: -1),
            "down" => g.Pad(FocusDirection.Down),
            _ => g.Pad(FocusDirection.Up),
        };
    }

    [Fact]
    public void Enter_with_nothing_in_focus_shows_the_main_action_and_a_second_enter_presses_it()
    {
        var g = new Grid(main: "e");

        // The first Enter only moves the focus, so that the player sees what will be pressed
        // before anything happens.
        g.Enter();
        Assert.Equal("e", g.Focused);
        Assert.Empty(g.Screen.Pressed);

        g.Enter();
        Assert.Equal(["e"], g.Screen.Pressed);
    }

    [Fact]
    public void Enter_on_a_screen_without_a_main_action_moves_nothing()
    {
        var g = new Grid();

        g.Enter();

        Assert.Null(g.Focused);
        Assert.Empty(g.Screen.Pressed);
    }

    [Theory]
    [InlineData(true, "ok")]
    [InlineData(false, "ok")]
    public void A_panel_over_the_screen_takes_the_focus_from_the_main_action_under_it(bool panelHasMain, string expected)
    {
        // The focus is on e when the panel opens. Next comes ok in both cases, as the panel's
        // default or simply as its only button.
        var g = new Grid(main: "e", panelHasMain: panelHasMain);
        g.Tabs(1);
        g.Panel.Show();

        Assert.Equal(expected, g.Tabs(1));
    }

    [Fact]
    public void A_main_action_under_a_lock_is_passed_over_for_reading_order()
    {
        var g = new Grid(main: "b");
        g.Lock.Show();

        Assert.Equal("a", g.Tabs(1));
    }
}
