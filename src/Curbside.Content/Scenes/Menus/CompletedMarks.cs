using Curbside.Engine.Core;
using Curbside.Game;

namespace Curbside.Content.Scenes.Menus;

/// <summary>
/// Shows the stars earned on each level button, from the saved keys, when the screen starts. A level
/// won before its stars were kept shows one, as it did then.
/// </summary>
public sealed class CompletedMarks : Component
{
    /// <summary>The mark of level k at index k - 1.</summary>
    public required GameObject[] Marks { get; init; }

    /// <summary>The three filled stars of level k at index k - 1, inside its mark.</summary>
    public required GameObject[][] Stars { get; init; }

    protected override void OnStart()
    {
        for (var k = 1; k <= Marks.Length; k++)
        {
            var completed = LevelKeys.IsCompleted(Host.Store, k);
            Marks[k - 1].SetActive(completed);
            var earned = completed ? Math.Max(1, LevelBests.Stars(Host.Store, k)) : 0;
            for (var s = 0; s < Stars[k - 1].Length; s++)
            {
                Stars[k - 1][s].SetActive(s < earned);
            }
        }
    }
}
