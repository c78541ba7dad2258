using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// While its object is shown, keeps another one out of sight, and brings it back afterwards if it
/// was up: "Good luck!" waits behind a parking level's opening card and greets the driver once the
/// card is put away.
/// </summary>
public sealed class HoldBackWhileShown : Component
{
    private bool heldBack;

    public required GameObject Target { get; init; }

    protected override void OnEnabled()
    {
        heldBack = Target.ActiveSelf;
        Target.Hide();
    }

    protected override void OnDisabled()
    {
        // Not while the level itself is being taken down.
        if (heldBack && !Target.IsRemoved && !GameObject.IsRemoved)
        {
            Target.Show();
        }

        heldBack = false;
    }
}
