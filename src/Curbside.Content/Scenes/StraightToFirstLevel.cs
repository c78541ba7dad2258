using Curbside.Engine.Core;

namespace Curbside.Content.Scenes;

/// <summary>
/// What the boot screen opens next while the game has no main menu: the first level with the first
/// car, at once. A run that has already asked for a scene (a level run from the command line) keeps
/// its own choice.
/// </summary>
public sealed class StraightToFirstLevel : Component
{
    protected override void OnStart()
    {
        if (Host.Scenes.SwitchPending)
        {
            return;
        }

        GameContent.PrepareLevelRun(1, 1);
        Host.Scenes.Load(GameContent.LevelScene);
        Log.Info("level run: level 1, car 1");
    }
}
