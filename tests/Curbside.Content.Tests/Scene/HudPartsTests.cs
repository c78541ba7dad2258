/*
 * Runs a speed readout and a self-hiding hint in a bare scene on a headless host. The constructor
 * starts the host on a scene filled by Build, then wraps it in the runner that the tests step.
 * xUnit makes a new instance per test case, so no case sees another's scene. The speed reaches the
 * readout through a static field.
 */
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Vehicles;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The small components of the driving screen, each in a scene of its own.</summary>
[Collection(StaticFlags.Name)]
public sealed class HudPartsTests : IDisposable
{
    private readonly GameHost host = NoConfigurationServer.CreateHost();
    private readonly HeadlessRunner runner;
    private UiText digits = null!;
    private GameObject hint = null!;

    public HudPartsTests()
    {
        host.Start([new SceneDefinition("hud", Build)]);
        runner = new HeadlessRunner(host);
    }

    public void Dispose()
    {
        // The static speed outlives the host, so it is zeroed here or it would leak into later
        // tests.
        VehicleSpeed.Kmh = 0;
        host.Dispose();
    }

    private void Build(Scene scene)
    {
        var speed = scene.Create("speed");
        digits = speed.Add(new UiText());
        speed.Add(new SpeedReadout { Digits = digits });
        hint = scene.Create("hint");
        hint.Add(new HideAfter { Seconds = 2f });
    }

    /// <summary>
    /// The readout rounds (42.6 gives 43) and clamps to 0 to 299.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(42.6f, "43")]
    [InlineData(-3f, "0")]
    [InlineData(1000f, "299")]
    public void The_speed_shows_in_whole_kmh(float kmh, string shown)
    {
        VehicleSpeed.Kmh = kmh;
        runner.Step();
        Assert.Equal(shown, digits.Text);
    }

    [Fact]
    public void A_hint_goes_after_its_time_and_comes_back_for_as_long_when_shown_again()
    {
        // The limit is 2 s: 1.5 s falls short of it and 2.5 s is past it.
        runner.RunFor(1.5);
        Assert.True(hint.ActiveInScene);
        runner.RunFor(1);
        Assert.False(hint.ActiveInScene);
        hint.Show();
        runner.RunFor(1.5);
        Assert.True(hint.ActiveInScene);
        runner.RunFor(1);
        Assert.False(hint.ActiveInScene);
    }
}
