using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.UI;

/// <summary>
/// The canvas: which elements are shown and in what order, which one a click lands on, and the
/// presses of a frame (pointer, Enter on the focused button, Esc on the screen's back button).
/// </summary>
public sealed class UiSystem
{
    private readonly GameHost host;
    private readonly List<UiElement> shown = [];
    private readonly List<UiButton> reachable = [];
    private readonly FocusOrder focusOrder = new();
    private readonly WidgetPlaces places = new();
    private int shownVersion = -1;
    private Scene? shownScene;
    private float canvasHeight = UiElement.CanvasHeight;
    private float arrangedFor = UiElement.CanvasHeight;

    internal UiSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Shown elements of the open scene then of the kept objects, in drawing order; refreshed by <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UiElement> Shown => shown;

    /// <summary>The tallest canvas a window gets (4:3); a narrower window has bars above and below.</summary>
    public const float MaxCanvasHeight = UiElement.CanvasWidth * 3 / 4;

    /// <summary>
    /// The canvas' height in canvas units: 720 for a 16:9 window, up to 960 for 4:3, its width staying
    /// 1280. The desktop sets it from the window each frame; the layout's widgets keep to the top or
    /// the bottom edge, or stay centred, in the height there is.
    /// </summary>
    public float CanvasHeight
    {
        get => canvasHeight;
        set => canvasHeight = float.IsFinite(value) ? Math.Clamp(value, UiElement.CanvasHeight, MaxCanvasHeight) : UiElement.CanvasHeight;
    }

    /// <summary>How far the overlays (drawn on the 1280 x 720 layout) are moved down to sit in the middle of the canvas.</summary>
    public float OverlayShift => (canvasHeight - UiElement.CanvasHeight) / 2;

    /// <summary>The button that Enter presses, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Collects the running elements in drawing order; no allocation once the list has grown.</summary>
    public void Refresh()
    {
        // The walk covers the whole hierarchy: skip it while nothing was shown, hidden, added or moved.
        if (shownVersion == host.Lifecycle.Version && shownScene == host.Scenes.Active && arrangedFor == canvasHeight)
        {
            return;
        }

        shownVersion = host.Lifecycle.Version;
        shownScene = host.Scenes.Active;
        arrangedFor = canvasHeight;
        shown.Clear();
        if (host.Scenes.Active is { } open)
        {
            CollectAll(open.Roots);
        }

        CollectAll(host.Scenes.KeepAlive.Roots);
        places.Arrange(shown, canvasHeight);
    }

    // Indexed: a foreach over the read-only list would box its enumerator every frame.
    private void CollectAll(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
    }

    private void Collect(GameObject obj)
    {
        if (!obj.ActiveInScene)
        {
            return;
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e && e.IsRunning)
            {
                shown.Add(e);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    /// <summary>The topmost shown element under the point that takes clicks, or null.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var e = shown[i];
            if (e.BlocksPointer && e.Contains(canvasPoint))
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>
    /// Presses the shown, unblocked button bound to the operation; false when there is none. While an
    /// overlay is up only its own buttons can be pressed.
    /// </summary>
    public bool TryPress(string operation)
    {
        if (host.Overlays.Top is { } overlay)
        {
            return overlay.TryPress(operation);
        }

        Refresh();
        return TryPressShown(operation);
    }

    /// <summary>Works out which hold buttons the pointer holds this frame.</summary>
    internal void ReadHeldControls()
    {
        Refresh();
        var input = host.Input;
        var pointerFree = !host.Overlays.AnyShown && input.PointerDown && input.Pointer is not null;
        var hit = pointerFree ? HitTest(input.Pointer!.Value) : null;
        foreach (var e in shown)
        {
            if (e is UiHoldButton hold)
            {
                hold.IsHeld = hit == hold;
            }
        }
    }

    /// <summary>Delivers the frame's clicks and key presses to buttons, or to the overlay on top.</summary>
    internal void DispatchPresses()
    {
        var input = host.Input;
        if (!input.PointerPressed && !input.BackPressed && !input.SubmitPressed && input.FocusMove == 0
            && input.PadNavigate == FocusDirection.None && input.KeyNavigate == FocusDirection.None && input.OperationPresses.Count == 0)
        {
            return;
        }

        if (host.Overlays.Top is { } overlay)
        {
            if (input.PointerPressed && input.Pointer is { } p)
            {
                overlay.Click(p - new Vector2(0, OverlayShift));
            }

            var move = input.FocusMove > 0 ? FocusDirection.Down : input.FocusMove < 0 ? FocusDirection.Up
                : input.PadNavigate != FocusDirection.None ? input.PadNavigate : input.KeyNavigate;
            if (move != FocusDirection.None)
            {
                overlay.Navigate(move);
            }

            if (input.BackPressed)
            {
                overlay.Back();
            }
            else if (input.SubmitPressed)
            {
                overlay.Submit();
            }

            return;
        }

        Refresh();
        if (input.PointerPressed && input.Pointer is { } point && HitTest(point) is UiButton clicked)
        {
            clicked.Press();
            return;
        }

        if (PressShortcuts(input.OperationPresses))
        {
            return;
        }

        if (input.FocusMove != 0)
        {
            MoveFocus(input.FocusMove > 0 ? FocusDirection.Right : FocusDirection.Left);
        }

        if (input.PadNavigate != FocusDirection.None)
        {
            MoveFocus(input.PadNavigate);
        }

        // The arrow keys drive while the screen offers pedals; they move the focus only where it does not.
        if (input.KeyNavigate != FocusDirection.None && !AnyReachableHoldButton())
        {
            MoveFocus(input.KeyNavigate);
        }

        if (input.SubmitPressed && Focused is { IsRunning: true } focused && HitTest(focused.Centre) == focused)
        {
            focused.Press();
            return;
        }

        // Enter with nothing in focus shows where it would go: the ring lands on the main action first.
        if (input.SubmitPressed && !input.BackPressed)
        {
            CollectReachable();
            if (!IsReachable(Focused) && TopDefault() is { } main)
            {
                Focused = main;
                return;
            }
        }

        if (input.BackPressed)
        {
            PressBack();
        }
    }

    /// <summary>The frame's shortcut keys: each presses the first of its operations that a shown, unblocked button offers.</summary>
    private bool PressShortcuts(List<string[]> shortcuts)
    {
        for (var i = 0; i < shortcuts.Count; i++)
        {
            foreach (var operation in shortcuts[i])
            {
                if (TryPressShown(operation))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The topmost shown, unblocked back button: a panel over the screen brings its own.</summary>
    private void PressBack()
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i] is UiButton { IsBack: true } b && HitTest(b.Centre) == b)
            {
                b.Press();
                return;
            }
        }
    }

    private bool TryPressShown(string operation)
    {
        foreach (var e in shown)
        {
            if (e is UiButton b && b.OperationName == operation && HitTest(b.Centre) == b)
            {
                b.Press();
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves the focus among the buttons a click could reach (shown, nothing over their middle), so a
    /// lock or a panel keeps the keys and the gamepad off what it covers, as it does the pointer.
    /// </summary>
    private void MoveFocus(FocusDirection direction)
    {
        CollectReachable();
        if (!IsReachable(Focused) && TopDefault() is { } main)
        {
            Focused = main;
            return;
        }

        focusOrder.Arrange(reachable);
        Focused = focusOrder.Next(Focused, direction);
    }

    private void CollectReachable()
    {
        reachable.Clear();
        foreach (var e in shown)
        {
            if (e is UiButton b && HitTest(b.Centre) == b)
            {
                reachable.Add(b);
            }
        }
    }

    private bool IsReachable(UiButton? button) => button is not null && reachable.Contains(button);

    /// <summary>The main action of what is on top: a panel drawn over the screen brings its own.</summary>
    private UiButton? TopDefault()
    {
        for (var i = reachable.Count - 1; i >= 0; i--)
        {
            if (reachable[i].IsDefault)
            {
                return reachable[i];
            }
        }

        return null;
    }

    private bool AnyReachableHoldButton()
    {
        foreach (var e in shown)
        {
            if (e is UiHoldButton hold && HitTest(hold.Centre) == hold)
            {
                return true;
            }
        }

        return false;
    }
}
