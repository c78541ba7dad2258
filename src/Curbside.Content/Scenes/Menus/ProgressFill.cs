using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Content.Scenes.Menus;

/// <summary>
/// Fills a bar from empty to its full width over a span of time, from each time it is shown: the
/// boot screen's wait (real time) and the level selection's loading pause (game time).
/// </summary>
public sealed class ProgressFill : Component
{
    public required UiPanel Bar { get; init; }

    public required float FullWidth { get; init; }

    public required float Seconds { get; init; }

    /// <summary>Counts real seconds, as the boot screen's wait does; otherwise game seconds.</summary>
    public bool RealTime { get; init; }

    private float elapsed;

    /// <summary>How far the bar has filled, 0 to 1.</summary>
    public float Fraction => Seconds <= 0 ? 1 : Math.Clamp(elapsed / Seconds, 0, 1);

    protected override void OnEnabled()
    {
        elapsed = 0;
        Bar.Width = 0;
    }

    protected override void OnUpdate()
    {
        elapsed += RealTime ? Time.RealDeltaSeconds : Time.DeltaSeconds;
        Bar.Width = FullWidth * Fraction;
    }
}
