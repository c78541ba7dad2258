/*
 * Drives script text through ScriptParser and ScriptRunner against a headless GameHost and checks
 * how the steps behave: the order they run in, how long they wait and the message they fail with.
 * A test builds a Fixture, whose Run alternates BeforeFrame and one frame of the HeadlessRunner
 * until the script is over. Two tests write that loop themselves because they look at the host
 * between the two calls. Time is the headless clock, so a script that waits five seconds does not
 * take five seconds to test. MenuScreen and ShowAfter record or cause what the scripts are meant
 * to notice.
 */
using Curbside.Desktop.Scripting;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;

namespace Curbside.Desktop.Tests.Scripting;

public sealed class ScriptRunnerTests
{
    /// <summary>
    /// A menu with a play button that opens the level scene and a help button that shows up half a
    /// second after the menu opens, and a level scene with a pause button hidden under a cover.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            Host = GameHost.CreateForTests();
            // The host opens the first definition, which is why scripts here begin in 'mainmenu'
            // without loading it. A button's object and the method it is bound to share one name,
            // the word a script's press uses, so rename both together with the scripts.
            Host.Start([
                new SceneDefinition("mainmenu", scene =>
                {
                    var screen = scene.Create("menu").Add(new MenuScreen());
                    scene.Create("play").Add(new UiButton().Bind(screen, nameof(MenuScreen.play))).At(100, 100, 200, 80);
                    var help = scene.Create("help");
                    help.Add(new UiButton().Bind(screen, nameof(MenuScreen.help))).At(400, 100, 200, 80);
                    help.Hide();
                    // The timer sits on an object of its own, so it does not depend on the hidden
                    // button being updated.
                    scene.Create("reveal").Add(new ShowAfter { Target = help, RealSeconds = 0.5f });
                }),
                new SceneDefinition("gameplay", scene =>
                {
                    var screen = scene.Create("level").Add(new MenuScreen());
                    // Kept while the level scene is being built, so a test can read this screen
                    // afterwards; null as long as that scene was not opened.
                    LevelScreen = screen;
                    scene.Create("pause").Add(new UiButton().Bind(screen, nameof(MenuScreen.pause))).At(10, 10, 80, 80);
                    scene.Create("check").Add(new UiButton().Bind(screen, nameof(MenuScreen.check))).At(400, 400, 80, 80);
                    // Covers 0 to 300 both ways, so 'pause' at 10 to 90 lies beneath it while
                    // 'check' at 400 stays free. Moving either one changes which presses can
                    // succeed.
                    scene.Create("cover").Add(new UiPanel()).At(0, 0, 300, 300);
                }),
            ]);
            Runner = new HeadlessRunner(Host);
        }

        public GameHost Host { get; }

        public HeadlessRunner Runner { get; }

        public MenuScreen? LevelScreen { get; private set; }

        public StringWriter Output { get; } = new();

        /// <summary>
        /// Counts the calls of the attach callback. Nothing drives here, so an autopilot step in
        /// this fixture cannot leave its scene by itself.
        /// </summary>
        public int AutopilotAttached { get; private set; }

        /// <summary>Runs the script the way the program does: steps before each frame, until it is over.</summary>
        public ScriptRunner Run(string script, int maxFrames = 10_000)
        {
            var runner = new ScriptRunner(ScriptParser.Parse(script), Host, Output, _ => AutopilotAttached++, canCapture: false);
            for (var i = 0; i < maxFrames; i++)
            {
                // The runner acts before the frame, and Finished is read before the next Step. The
                // clock therefore stands at the moment the script ended, which the timing tests
                // measure.
                runner.BeforeFrame(Runner.Seconds);
                if (runner.Finished)
                {
                    return runner;
                }

                Runner.Step();
            }

            throw new InvalidOperationException("the script never finished");
        }
    }

    public sealed class MenuScreen : Component
    {
        public void play() => Host.Scenes.Load("gameplay");

        public void pause() => Host.Time.TimeScale = 0.01f;

        public bool Started { get; private set; }

        /// <summary>
        /// Null means never pressed, false pressed before OnStart, true pressed after it, so a
        /// press that came too early can be told from one that never came.
        /// </summary>
        public bool? PressedAfterStart { get; private set; }

        public void check() => PressedAfterStart = Started;

        protected override void OnStart() => Started = true;

        public void help() => HelpPressed = true;

        public bool HelpPressed { get; private set; }
    }

    /// <summary>Shows an object once some real time has passed, as a card that slides in would.</summary>
    public sealed class ShowAfter : Component
    {
        /// <summary>
        /// Adds up real frame time, so a slowed game does not delay the reveal. Once the limit is
        /// passed, Show is called again on later updates too.
        /// </summary>
        private float waited;

        public GameObject? Target { get; set; }

        public float RealSeconds { get; set; }

        protected override void OnUpdate()
        {
            waited += Time.RealDeltaSeconds;
            if (waited >= RealSeconds)
            {
                Target?.Show();
            }
        }
    }

    [Fact]
    public void A_pressed_button_switches_the_scene_before_the_next_step()
    {
        var f = new Fixture();

        var runner = f.Run("press play\nexpect-scene gameplay");

        Assert.Null(runner.FailureMessage);
        Assert.Equal("gameplay", f.Host.Scenes.Active!.Name);
    }

    [Fact]
    public void A_press_waits_for_a_button_that_shows_up_later()
    {
        var f = new Fixture();

        var runner = f.Run("press help\nexpect-scene mainmenu");

        Assert.Null(runner.FailureMessage);
        Assert.True(f.Host.Scenes.FindFirst<MenuScreen>()!.HelpPressed);
        // Under 0.5 s the press would have hit a button still hidden; the upper bound shows it
        // came soon after the reveal instead of near the end of the press's waiting time.
        Assert.InRange(f.Runner.Seconds, 0.5, 1);
    }

    /// <summary>
    /// The covers differ in kind: no such button, a button under a panel, a wrong scene and a
    /// missing log line. Only presses wait before they fail; the two expect steps fail at once, so
    /// their time is just that of the steps before them. Line numbers in the messages count from 1.
    /// </summary>
    [Theory]
    [InlineData("press start", "line 1: no shown, unblocked button for 'start' in scene 'mainmenu' after 5 s", ScriptRunner.PressWaitRealSeconds)]
    [InlineData("press play\npress pause", "line 2: no shown, unblocked button for 'pause' in scene 'gameplay' after 5 s", ScriptRunner.PressWaitRealSeconds)]
    [InlineData("wait 0.1\nexpect-scene gameplay", "line 2: expected scene 'gameplay', the open scene is 'mainmenu'", 0.1)]
    [InlineData("expect-log nothing like this", "line 1: no log line contains 'nothing like this'", 0)]
    public void A_failing_step_ends_the_script_with_its_reason(string script, string failure, double secondsBeforeFailing)
    {
        var f = new Fixture();

        // The added wait exposes a script that carries on after a failure: 100 s is about 6,000
        // frames, within Run's limit of 10,000, so it would finish and then miss the time range
        // below.
        var runner = f.Run(script + "\nwait 100");

        Assert.Equal(failure, runner.FailureMessage);
        Assert.Contains("failed:", f.Output.ToString(), StringComparison.Ordinal);
        // The steps after the failure did not run: no wait of 100 s.
        Assert.InRange(f.Runner.Seconds, secondsBeforeFailing - 1e-9, secondsBeforeFailing + (2 * HeadlessRunner.FrameSeconds) + 1e-9);
    }

    [Fact]
    public void A_press_waits_its_seconds_of_real_time_even_when_the_game_is_slowed()
    {
        var f = new Fixture();
        // At this scale 5 s of game time would be 500 s of real time, about 30,000 frames, and Run
        // would throw at 10,000.
        f.Host.Time.TimeScale = 0.01f;

        var runner = f.Run("press start");

        Assert.NotNull(runner.FailureMessage);
        Assert.InRange(f.Runner.Seconds, ScriptRunner.PressWaitRealSeconds - 1e-9, ScriptRunner.PressWaitRealSeconds + HeadlessRunner.FrameSeconds + 1e-9);
    }

    [Fact]
    public void Each_step_prints_one_line_as_it_starts()
    {
        var f = new Fixture();

        f.Run("wait 0.5\n# a comment\npress play\nexpect-scene gameplay");

        // Four script lines give three steps, as the comment line is not counted. The exact list
        // also shows that a step that passes prints nothing more.
        Assert.Equal(["[1/3] wait 0.5", "[2/3] press play", "[3/3] expect-scene gameplay"], f.Output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_wait_lasts_its_seconds_of_real_time_even_when_the_game_is_slowed()
    {
        var f = new Fixture();
        // Counted in game time, the 2 s would need 200 s, about 12,000 frames, and Run would give
        // up first.
        f.Host.Time.TimeScale = 0.01f;

        f.Run("wait 2");

        Assert.InRange(f.Runner.Seconds, 2 - 1e-9, 2 + HeadlessRunner.FrameSeconds + 1e-9);
    }

    [Fact]
    public void A_hold_drives_for_its_game_seconds_then_lets_go()
    {
        var f = new Fixture();
        var heldFrames = 0;
        var runner = new ScriptRunner(ScriptParser.Parse("hold left 0.5"), f.Host, f.Output, _ => { }, false);
        while (!runner.Finished)
        {
            runner.BeforeFrame(f.Runner.Seconds);
            // Read between BeforeFrame and Step, so it sees the steering this very frame will use;
            // -1 is left. At 60 frames a second, 0.5 s makes the 30 frames expected below. The
            // round in which the script lets go is not counted.
            if (DriveInput.Of(f.Host).Drive.SteerKeys == -1)
            {
                heldFrames++;
            }

            f.Runner.Step();
        }

        Assert.Equal(30, heldFrames);
        // A null Override shows the script gave the controls back and did not merely steer
        // straight, which a zero SteerKeys alone could not tell.
        Assert.Null(DriveInput.Of(f.Host).Override);
        Assert.Equal(0, DriveInput.Of(f.Host).Drive.SteerKeys);
    }

    [Fact]
    public void The_autopilot_step_lasts_until_the_scene_changes()
    {
        var f = new Fixture();
        var runner = new ScriptRunner(ScriptParser.Parse("autopilot\nexpect-scene gameplay"), f.Host, f.Output, _ => { }, false);
        // Twenty frames in an unchanged scene must not end the step. The callback does nothing, so
        // the test makes the scene change itself afterwards.
        for (var i = 0; i < 20; i++)
        {
            runner.BeforeFrame(f.Runner.Seconds);
            f.Runner.Step();
        }

        Assert.False(runner.Finished);
        f.Host.Scenes.Load("gameplay");
        // The frame after Load carries out the switch; only then can BeforeFrame see another scene
        // and end the autopilot step.
        f.Runner.Step();
        runner.BeforeFrame(f.Runner.Seconds);

        // The autopilot is done; the next step waits for the new scene's first frame.
        Assert.False(runner.Finished);
        f.Runner.Step();
        runner.BeforeFrame(f.Runner.Seconds);
        Assert.True(runner.Finished);
        Assert.Null(runner.FailureMessage);
    }

    [Fact]
    public void A_press_right_after_a_switch_waits_until_the_new_screen_has_started()
    {
        var f = new Fixture();

        // The 'check' button exists once the level is built, but OnStart runs later, with the
        // scene's first frame. A press in between would record false.
        var runner = f.Run("press play\npress check");

        Assert.Null(runner.FailureMessage);
        Assert.True(f.LevelScreen!.PressedAfterStart, "the press came before the scene's first frame");
    }

    [Fact]
    public void An_autopilot_that_never_leaves_its_scene_fails_in_the_end()
    {
        var f = new Fixture();

        // Raises the limit from about 167 s to about 1,667 s of headless time, so the step's own
        // time limit ends the script and not Run's exception.
        var runner = f.Run("autopilot", maxFrames: 100_000);

        Assert.Equal(1, f.AutopilotAttached);
        Assert.Contains("the autopilot was still in scene 'mainmenu'", runner.FailureMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_without_a_window_is_skipped_not_failed()
    {
        var f = new Fixture();

        // The fixture passes canCapture as false, so the step only prints a note and the script
        // goes on to succeed.
        var runner = f.Run("screenshot a.png");

        Assert.Null(runner.FailureMessage);
        Assert.Contains("no screenshot", f.Output.ToString(), StringComparison.Ordinal);
    }
}
