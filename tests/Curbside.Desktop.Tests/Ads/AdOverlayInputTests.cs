/*
 * Feeds faked keyboard, pad and pointer states through the real InputMapper while a sample
 * interstitial covers a one-button scene. The nested Game builds the host, loads and shows the ad
 * in its constructor, and then plays one device state per Frame call. Tests press something, wait
 * until Close is offered, press again, and compare the ad's IsShown with the number of presses the
 * scene's Counter received. A press belongs to the ad for as long as it is shown and reaches the
 * scene only after that.
 */
using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Desktop.Ui;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.Overlay;
using Raylib_cs;

using Curbside.Desktop.Tests.Input;

namespace Curbside.Desktop.Tests.Ads;

/// <summary>The devices as the window reads them, with a sample ad up: every press goes to the ad, none to the game.</summary>
public sealed class AdOverlayInputTests
{
    /// <summary>
    /// The mapper and the faked clicks share this layout, so a point converted to window pixels by
    /// ClickAt comes back as the same canvas point.
    /// </summary>
    private static readonly CanvasLayout Layout = CanvasLayout.Fit(1600, 900);

    private sealed class Game
    {
        private readonly InputMapper mapper = new();

        public Game()
        {
            Host = GameHost.CreateForTests();
            // With a load time of zero a single frame is enough for the ad to be ready.
            var networks = AdNetworks.Attach(Host, new AdSdkSettings { NetworkA = new() { LoadSeconds = 0 } });
            Host.Start([new SceneDefinition("menu", scene =>
            {
                var root = scene.Create("screen");
                Counter = root.Add(new InputMapperTests.Counter());
                Play = (UiButton)root.CreateChild("play").Add(new UiButton { Label = "PLAY" }.Bind(Counter, "play")).At(1040, 600, 200, 80);
            })]);
            Runner = new HeadlessRunner(Host);
            var ad = networks.A.NewInterstitial("unit-1");
            ad.LoadAd(new AdRequest());
            // The load completes in this frame, so it must run between LoadAd and Show; the
            // overlay can be taken from the top of the stack only after Show.
            Frame(new FakeDevices());
            Assert.True(ad.IsLoaded());
            ad.Show();
            Shown = (AdOverlay)Host.Overlays.Top!;
        }

        public GameHost Host { get; }

        public HeadlessRunner Runner { get; }

        /// <summary>
        /// Counter and Play are assigned by the scene definition when the scene is built, and are
        /// null until then.
        /// </summary>
        public InputMapperTests.Counter Counter { get; private set; } = null!;

        public UiButton Play { get; private set; } = null!;

        public AdOverlay Shown { get; }

        /// <summary>
        /// The devices are mapped before the step so that the same frame acts on them. The network
        /// raises its events outside the frame, so the wait at the end lets them arrive before a
        /// test looks at the result.
        /// </summary>
        public void Frame(FakeDevices devices)
        {
            mapper.Read(devices, Layout, Host.Input);
            Runner.Step();
            Assert.True(AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10)));
        }

        public void Wait(double seconds)
        {
            // Frames with idle devices run until their total reaches the requested time, so a part
            // of a frame is rounded up to a whole one.
            for (var t = 0.0; t < seconds; t += HeadlessRunner.FrameSeconds)
            {
                Frame(new FakeDevices());
            }
        }
    }

    private static FakeDevices ClickAt(Vector2 canvasPoint) => new()
    {
        PointerPosition = Layout.ToWindow(canvasPoint),
        IsPointerDown = true,
        IsPointerPressed = true,
    };

    public static TheoryData<string> Presses => ["Enter", "KpEnter", "Escape", "pad A", "pad B", "pad Start", "click on Close"];

    /// <summary>
    /// Names without a case of their own fall through to the click, which lands 20 units inside the
    /// top left corner of the Close button. A misspelt name would therefore click instead of
    /// failing.
    /// </summary>
    private static FakeDevices Press(string press)
    {
        var devices = FakeDevices.WithPadAtRest();
        switch (press)
        {
            case "Enter": devices.KeysPressed.Add(KeyboardKey.Enter); break;
            case "KpEnter": devices.KeysPressed.Add(KeyboardKey.KpEnter); break;
            case "Escape": devices.KeysPressed.Add(KeyboardKey.Escape); break;
            case "pad A": devices.ButtonsPressed.Add(GamepadButton.RightFaceDown); break;
            case "pad B": devices.ButtonsPressed.Add(GamepadButton.RightFaceRight); break;
            case "pad Start": devices.ButtonsPressed.Add(GamepadButton.MiddleRight); break;
            default: return ClickAt(new Vector2(AdCardLayout.Button.X + 20, AdCardLayout.Button.Y + 20));
        }

        return devices;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_key_pad_button_and_click_closes_the_ad_once_close_is_offered(string press)
    {
        var game = new Game();
        // The first press comes before Close is offered and must be ignored. The same press closes
        // the ad after the wait, and the count of zero shows that neither one leaked to the button
        // underneath.
        game.Frame(Press(press));
        Assert.True(game.Shown.IsShown);

        game.Wait(AdOverlay.CloseAfterSeconds);
        game.Frame(Press(press));

        Assert.False(game.Shown.IsShown);
        Assert.Equal(0, game.Counter.Presses);
    }

    [Fact]
    public void Under_the_ad_the_games_buttons_and_focus_take_nothing_and_afterwards_they_do()
    {
        var game = new Game();
        // Tab and pad down would both move the focus in the scene. The same device state is played
        // again once the ad has closed, so the ad is the only difference between the two outcomes.
        var devices = FakeDevices.WithPadAtRest();
        devices.KeysPressed.Add(KeyboardKey.Tab);
        devices.ButtonsPressed.Add(GamepadButton.LeftFaceDown);
        game.Frame(devices);
        game.Frame(ClickAt(game.Play.Centre));

        Assert.Null(game.Host.Ui.Focused);
        Assert.Equal(0, game.Counter.Presses);

        game.Wait(AdOverlay.CloseAfterSeconds);
        // Enter closes the ad here; the next frame is the first one whose input belongs to the
        // scene.
        game.Frame(Press("Enter"));
        game.Frame(devices);
        Assert.Same(game.Play, game.Host.Ui.Focused);
        game.Frame(ClickAt(game.Play.Centre));
        Assert.Equal(1, game.Counter.Presses);
    }
}
