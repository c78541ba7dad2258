using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// Shows an object of the card a while after each time the card is shown: a card's second line,
/// which then types itself once the first has been typed.
/// </summary>
public sealed class ShowLater : Component
{
    public required GameObject Target { get; init; }

    /// <summary>Game seconds after the card is shown.</summary>
    public required float DelaySeconds { get; init; }

    private float waited;

    protected override void OnEnabled()
    {
        waited = 0;
        Target.Hide();
    }

    protected override void OnUpdate()
    {
        if (Target.ActiveSelf)
        {
            return;
        }

        waited += Time.DeltaSeconds;
        if (waited >= DelaySeconds)
        {
            Target.Show();
        }
    }
}
