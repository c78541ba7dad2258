namespace Curbside.Game.Level;

/// <summary>
/// The outcome check, every frame: a raised outcome asks for the result screen, and a won level
/// saves its key. The switch happens after the frame, so the key is written before the scene goes;
/// until then the request and the write simply repeat.
/// </summary>
public partial class gameplay
{

    protected override void OnUpdate()
    {
        if (fail || complete)
        {
            Host.Scenes.Load(GameTable.FailComplete);
        }

        if (!complete)
        {
            return;
        }

        // The key follows the level object on show, not the level flags, as the meter's score does.
        for (var k = 1; k <= Objects.Levels.Length; k++)
        {
            if (Objects.Levels[k - 1].ActiveInScene)
            {
                Host.Store.SetInt(LevelKeys.KeyOf(k), 1);
                if (LevelKeys.IsLastOfMode(k))
                {
                    ml1 = true;
                }
            }
        }
    }

    /// <summary>
    /// The level being played: the one whose level object is on show (the highest, where the flags
    /// put up several); 0 when none is. What the outcome saves and the meter scores.
    /// </summary>
    public int LevelOnShow()
    {
        for (var k = Objects.Levels.Length; k >= 1; k--)
        {
            if (Objects.Levels[k - 1].ActiveInScene)
            {
                return k;
            }
        }

        return 0;
    }
}
