using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>Hides its object a while after each time it is shown: for hints that should not linger.</summary>
public sealed class HideAfter : Component
{
    private float shownSeconds;

    public float Seconds { get; set; } = 4f;

    protected override void OnEnabled() => shownSeconds = 0;

    protected override void OnUpdate()
    {
        shownSeconds += Time.DeltaSeconds;
        if (shownSeconds >= Seconds)
        {
            GameObject.Hide();
        }
    }
}
