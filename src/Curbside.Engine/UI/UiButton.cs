using System.Reflection;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// A button bound to one public operation of a component. The operation is found by name once,
/// when the scene is built, and then called directly.
/// </summary>
public sealed class UiButton : UiElement
{
    private Action? action;

    public UiButton()
    {
        BlocksPointer = true;
    }

    public string Label { get; set; } = "";

    public float FontSize { get; set; } = 30;

    public Rgba LabelColor { get; set; } = Rgba.White;

    public UiIcon Icon { get; set; }

    /// <summary>Esc (and the gamepad's back) presses this button while it is shown and unblocked: its screen's way back.</summary>
    public bool IsBack { get; set; }

    /// <summary>
    /// The screen's main action (Play, Select, Next): the keys and the pad find it first, so a player
    /// who presses Tab and Enter goes forward, not back to the screen before.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>The sound clip a press plays, or null for none; the content that builds the screen names it.</summary>
    public string? PressSound { get; set; }

    public float PressVolume { get; set; } = 1f;

    /// <summary>The operation's name: scripts press buttons by it.</summary>
    public string OperationName { get; private set; } = "";

    /// <summary>Binds the button to a public operation without arguments of the target.</summary>
    public UiButton Bind(Component target, string operation)
    {
        action = (Action)Delegate.CreateDelegate(typeof(Action), target, Operation(target.GetType(), operation));
        OperationName = operation;
        return this;
    }

    /// <summary>
    /// Binds the button to an operation of whichever component of type <typeparamref name="T"/> runs
    /// when it is pressed (the first one found, as <see cref="SceneDirector.FindFirst{T}"/> finds it);
    /// a press while none runs does nothing. For a screen built before it is known which of several
    /// such components will run. The operation is still found once, here.
    /// </summary>
    public UiButton BindToRunning<T>(string operation)
        where T : Component
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), Operation(typeof(T), operation));
        action = () =>
        {
            if (Host.Scenes.FindFirst<T>() is { } running)
            {
                call(running);
            }
        };
        OperationName = operation;
        return this;
    }

    private static MethodInfo Operation(Type type, string operation) =>
        type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} has no public operation '{operation}'");

    /// <summary>Binds to code directly (menus of the desktop's own overlays).</summary>
    public UiButton Bind(string name, Action handler)
    {
        action = handler;
        OperationName = name;
        return this;
    }

    public void Press()
    {
        if (PressSound is { } clip)
        {
            Host.Audio.PlayOneShot(clip, PressVolume);
        }

        action?.Invoke();
    }
}

/// <summary>A button that works while it is held under the pointer (the car's pedals are one kind).</summary>
public class UiHoldButton : UiElement
{
    public UiHoldButton()
    {
        BlocksPointer = true;
    }

    public UiIcon Icon { get; set; }

    public string Label { get; set; } = "";

    /// <summary>Held this frame (the renderer darkens it).</summary>
    public bool IsHeld { get; internal set; }
}
