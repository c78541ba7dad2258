using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game;

namespace Curbside.Content.Scenes.Menus;

/// <summary>Says how many levels of a mode are completed, from the saved keys, when its screen starts.</summary>
public sealed class CompletedCount : Component
{
    public required UiText Label { get; init; }

    public required int Mode { get; init; }

    /// <summary>The levels of the mode whose key holds exactly 1.</summary>
    public static int Count(Engine.Storage.IKeyValueStore store, int mode)
    {
        var first = LevelKeys.FirstLevelOf(mode);
        var done = 0;
        for (var k = first; k < first + LevelKeys.LevelsPerMode; k++)
        {
            if (LevelKeys.IsCompleted(store, k))
            {
                done++;
            }
        }

        return done;
    }

    protected override void OnStart() =>
        Label.Text = Count(Host.Store, Mode).ToString(CultureInfo.InvariantCulture) + " of " + LevelKeys.LevelsPerMode.ToString(CultureInfo.InvariantCulture) + " done";
}
