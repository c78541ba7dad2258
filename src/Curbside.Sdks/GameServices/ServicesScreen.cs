using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Sdks.GameServices;

/// <summary>
/// A screen of the game services over the game: a layer on the engine's overlay stack with one
/// button, Close. A click on it, Enter or the pad's A, and Esc or the pad's B all close the screen;
/// a script presses it as "close". Main thread only.
/// </summary>
public abstract class ServicesScreen : IOverlay
{
    public const string CloseOperation = "close";

    private readonly OverlayStack stack;

    private protected ServicesScreen(OverlayStack stack, string title)
    {
        this.stack = stack;
        Title = title;
    }

    public string Title { get; }

    public bool IsShown { get; private set; }

    /// <summary>Shown while the screen waits for what it lists.</summary>
    public bool IsLoading { get; private protected set; } = true;

    /// <summary>In place of the list: why there is none (not signed in, nothing to read); null while there is one.</summary>
    public string? Message { get; private set; }

    public void Update(float realSeconds)
    {
    }

    public void Click(Vector2 canvasPoint)
    {
        if (ServicesScreenLayout.Close.Contains(canvasPoint))
        {
            Close();
        }
    }

    public void Back() => Close();

    public void Submit() => Close();

    public bool TryPress(string operation)
    {
        if (!IsShown || operation != CloseOperation)
        {
            return false;
        }

        Close();
        return true;
    }

    public void Close()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        stack.Items.Remove(this);
    }

    internal void Open()
    {
        IsShown = true;
        stack.Items.Add(this);
    }

    internal void ShowMessage(string message)
    {
        Message = message;
        IsLoading = false;
    }
}
