using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;

namespace Curbside.Game.Menus;

/// <summary>
/// The boot screen: a fixed wait of real time, then the main menu. It waits for nothing else, so
/// every way home (launch, Home from a level or the result screen) passes the same wait.
/// </summary>
public sealed class loading : Component
{
    /// <summary>Real seconds the boot screen stays up, whatever the time scale.</summary>
    public const float WaitSeconds = 3f;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        StartSequence(Loading());
    }

    private IEnumerator Loading()
    {
        yield return Wait.RealSeconds(WaitSeconds);
        Host.Scenes.Load(GameTable.MainMenu);
    }
}
