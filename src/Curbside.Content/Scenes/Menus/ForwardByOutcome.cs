using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes.Menus;

/// <summary>
/// The result screen's way forward, by how the level ended: Next after a win, Restart after a loss,
/// so the first Enter after losing tries the level again instead of skipping it.
/// </summary>
public sealed class ForwardByOutcome : Component
{
    public required UiButton Restart { get; init; }

    public required UiButton Next { get; init; }

    protected override void OnStart()
    {
        var lost = gameplay.fail && !gameplay.complete;
        Restart.IsDefault = lost;
        Next.IsDefault = !lost;
    }
}
