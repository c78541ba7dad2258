using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// Hides other objects each time its object is shown: the pause panel puts the level's opening
/// banners away, so that neither its card nor its quiz banner lies over them.
/// </summary>
public sealed class PutAwayWhenShown : Component
{
    public required GameObject[] Targets { get; init; }

    protected override void OnEnabled()
    {
        foreach (var target in Targets)
        {
            target.Hide();
        }
    }
}
