using Curbside.Engine.Core;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// What the level scene's buttons are bound to. Each of the three cars carries a level component,
/// and only the chosen car's one runs; the buttons are made before anyone knows which car that
/// will be, so each press goes to the running one. Every instance holds the same objects, so this
/// only matters for work that needs a running component (sequences, for one).
/// </summary>
public sealed class LevelButtons : Component
{
    public void pause() => Running()?.pause();

    public void resume() => Running()?.resume();

    public void restart() => Running()?.restart();

    public void home() => Running()?.home();

    public void ok() => Running()?.ok();

    public void nightmode() => Running()?.nightmode();

    public void daymode() => Running()?.daymode();

    /// <summary>The level component of the car that is shown (the first one while all three are).</summary>
    public gameplay? Running() => Host.Scenes.FindFirst<gameplay>();
}
