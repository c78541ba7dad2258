using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.Tests;

/// <summary>
/// A small game with the ad networks attached: one scene with a Play button, frames on the simulated
/// clock, and after each frame a wait until network A has raised what it had to raise, so the tests
/// stay in step with its thread.
/// </summary>
internal sealed class AdGame : IDisposable
{
    public AdGame(AdNetworkSettings? a = null, AdNetworkSettings? b = null, bool closesByItself = false)
    {
        Host = GameHost.CreateForTests();
        Networks = AdNetworks.Attach(Host, new AdSdkSettings
        {
            NetworkA = a ?? new AdNetworkSettings(),
            NetworkB = b ?? new AdNetworkSettings(),
            ClosesByItself = closesByItself,
        });
        Host.Start([new SceneDefinition("menu", scene =>
        {
            Screen = scene.Create("screen").Add(new PlayScreen());
            scene.Create("play").Add(new UiButton { Label = "Play" }.Bind(Screen, "play")).At(40, 40, 200, 80);
        })]);
        Runner = new HeadlessRunner(Host);
        Step();
    }

    public GameHost Host { get; }

    public AdNetworks Networks { get; }

    public HeadlessRunner Runner { get; }

    public PlayScreen Screen { get; private set; } = null!;

    /// <summary>The sample ad on the screen, or null.</summary>
    public AdOverlay? Shown => Host.Overlays.Top as AdOverlay;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runner.Step();
            Assert.True(NetworkA.AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10)), "network A's thread is stuck");
        }
    }

    /// <summary>Frames for a span of real (simulated) seconds.</summary>
    public void Run(double seconds) => Step((int)Math.Ceiling((seconds * 60) - 1e-6));

    public void Click(Vector2 at)
    {
        Host.Input.Pointer = at;
        Host.Input.PointerDown = true;
        Host.Input.PointerPressed = true;
        Step();
        Host.Input.PointerDown = false;
    }

    public static Vector2 Centre(CanvasRect r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));

    public void Dispose() => Host.Dispose();

    public sealed class PlayScreen : Component
    {
        public int Plays { get; private set; }

        public void play() => Plays++;
    }
}
