using Curbside.Engine.Core;
using Curbside.Game;

namespace Curbside.Content.Scenes.Menus;

/// <summary>Shows the mark on each level button whose level is completed, from the saved keys, when the screen starts.</summary>
public sealed class CompletedMarks : Component
{
    /// <summary>The mark of level k at index k - 1.</summary>
    public required GameObject[] Marks { get; init; }

    protected override void OnStart()
    {
        for (var k = 1; k <= Marks.Length; k++)
        {
            Marks[k - 1].SetActive(LevelKeys.IsCompleted(Host.Store, k));
        }
    }
}
