using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Level.Meter;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>The pause panel's line under its title: the meter only while a passenger rides, else the clock.</summary>
public sealed class PauseLine : Component
{
    public const string MeterStopped = "The meter is stopped";

    public const string ClockStopped = "The clock is stopped";

    public UiText Line { get; set; } = null!;

    // Looked up as the panel shows, not every frame: the look-up walks the scene.
    protected override void OnEnabled() =>
        Line.Text = Host.Scenes.FindFirst<TaxiMeter>() is { Ride.Running: true } ? MeterStopped : ClockStopped;
}
