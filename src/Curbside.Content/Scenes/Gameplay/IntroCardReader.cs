using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// For a driver that is not a person (the demo's autopilot): puts a parking level's opening card
/// away with its OK button, as a player would after reading it, so the park button can be pressed.
/// </summary>
public sealed class IntroCardReader : Component
{
    /// <summary>Time a player would take to read the card.</summary>
    public const float ReadingSeconds = 1.5f;

    private float waitedSeconds;

    protected override void OnUpdate()
    {
        waitedSeconds += Time.RealDeltaSeconds;
        if (waitedSeconds < ReadingSeconds)
        {
            return;
        }

        // Looked at once a reading time, not every frame: the card seldom comes and goes.
        waitedSeconds = 0;
        Host.Ui.TryPress("ok");
    }
}
