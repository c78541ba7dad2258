namespace Curbside.Engine.Rendering;

/// <summary>A full-screen layer over the scene (an ad, a game-services screen), drawn by the desktop.</summary>
public interface IOverlay
{
    /// <summary>While true the overlay is drawn and takes every click, key and gamepad press.</summary>
    bool IsShown { get; }

    /// <summary>While shown, the game under it stands still and is silent (a full-screen ad); a screen of the game's own does not.</summary>
    bool CoversGame => false;

    /// <summary>Called once a frame by the host's frame while shown, on the game's thread; real seconds, since ads run whatever the time scale.</summary>
    void Update(float realSeconds);

    /// <summary>A click on the canvas while shown.</summary>
    void Click(System.Numerics.Vector2 canvasPoint);

    /// <summary>Esc, or the gamepad's B / Start, while shown.</summary>
    void Back();

    /// <summary>Enter, or the gamepad's A, while shown.</summary>
    void Submit()
    {
    }

    /// <summary>Tab, the arrows or the d-pad while shown: moves the overlay's own focus.</summary>
    void Navigate(UI.FocusDirection direction)
    {
    }

    /// <summary>Presses the overlay's own button bound to the operation (scripts); false when it shows none.</summary>
    bool TryPress(string operation) => false;

    /// <summary>Draws the overlay over the scene and its UI, once a frame while shown.</summary>
    void Draw(ICanvasPainter canvas)
    {
    }
}

public sealed class OverlayStack
{
    public List<IOverlay> Items { get; } = [];

    public bool AnyShown
    {
        get
        {
            foreach (var o in Items)
            {
                if (o.IsShown)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A shown overlay holds the game: a full-screen ad is up.</summary>
    public bool CoversGame
    {
        get
        {
            foreach (var o in Items)
            {
                if (o.IsShown && o.CoversGame)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Lets every shown overlay count down; the host calls it once a frame. From the top down, so an
    /// overlay that takes itself off the stack as it closes skips none.
    /// </summary>
    internal void Tick(float realSeconds)
    {
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            if (i < Items.Count && Items[i].IsShown)
            {
                Items[i].Update(realSeconds);
            }
        }
    }

    /// <summary>The last added overlay that is shown.</summary>
    public IOverlay? Top
    {
        get
        {
            for (var i = Items.Count - 1; i >= 0; i--)
            {
                if (Items[i].IsShown)
                {
                    return Items[i];
                }
            }

            return null;
        }
    }
}
