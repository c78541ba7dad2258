using Curbside.Engine.Core;

namespace Curbside.Content;

/// <summary>What the program needs from the content: the scene list and the level runs of development and demos.</summary>
public static class GameContent
{
    /// <summary>The game's scenes in list order; the boot scene is index 0.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes() =>
    [
        new("loading", _ => { }),
        new("gameplay", _ => { }),
        new("failcomplete", _ => { }),
    ];

    /// <summary>Raises the flags that level selection and car selection would have raised.</summary>
    public static void PrepareLevelRun(int level, int car)
    {
        _ = (level, car);
    }

    /// <summary>Lets the autopilot drive the open level scene.</summary>
    public static void AttachAutopilot(GameHost host)
    {
        _ = host;
    }
}
