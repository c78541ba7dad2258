using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// While its object is shown, keeps others out of sight, and brings back afterwards those that were
/// up or came up meanwhile: "Good luck!" and the hints wait behind a parking level's opening card,
/// and greet the driver once the card is put away.
/// </summary>
public sealed class HoldBackWhileShown : Component
{
    private bool[] heldBack = [];

    public required GameObject[] Targets { get; init; }

    protected override void OnEnabled()
    {
        if (heldBack.Length != Targets.Length)
        {
            heldBack = new bool[Targets.Length];
        }

        HoldBack();
    }

    // A hint the level shows while the card is up (the car can roll under it) waits too.
    protected override void OnUpdate() => HoldBack();

    protected override void OnDisabled()
    {
        for (var i = 0; i < Targets.Length; i++)
        {
            // Not while the level itself is being taken down.
            if (heldBack[i] && !Targets[i].IsRemoved && !GameObject.IsRemoved)
            {
                Targets[i].Show();
            }

            heldBack[i] = false;
        }
    }

    private void HoldBack()
    {
        for (var i = 0; i < Targets.Length; i++)
        {
            if (Targets[i].ActiveSelf)
            {
                heldBack[i] = true;
                Targets[i].Hide();
            }
        }
    }
}
