using System.Numerics;
using Curbside.Content.Tests.LevelScene;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Content.Tests.Menus;

/// <summary>The game's real scenes opened headless at one of them, with saved progress set beforehand.</summary>
public sealed class MenuRun : IDisposable
{
    public MenuRun(string firstScene, IReadOnlyDictionary<string, int>? saved = null)
    {
        StaticFlags.Reset();
        Host = NoConfigurationServer.CreateHost();
        foreach (var (key, value) in saved ?? new Dictionary<string, int>())
        {
            Host.Store.SetInt(key, value);
        }

        Host.Start(GameContent.Scenes(), firstScene);
        Runner = new HeadlessRunner(Host);
        Runner.Step();
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public Scene Scene => Host.Scenes.Active!;

    public GameObject Object(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}' in '{Scene.Name}'");

    /// <summary>Presses the button as a player would and lets the frame that follows run.</summary>
    public bool Press(string operation)
    {
        var pressed = Host.Ui.TryPress(operation);
        Runner.Step();
        return pressed;
    }

    /// <summary>A click at a point of the canvas, in the next frame.</summary>
    public void Click(Vector2 at)
    {
        Host.Input.Pointer = at;
        Host.Input.PointerPressed = true;
        Runner.Step();
    }

    /// <summary>Where the button bound to the operation sits; the first such button of the scene, shown or not.</summary>
    public Vector2 CentreOf(string operation)
    {
        var buttons = new List<Engine.UI.UiButton>();
        foreach (var root in Scene.Roots)
        {
            root.CollectInChildren(buttons);
        }

        return buttons.First(b => b.OperationName == operation).Centre;
    }

    public void Dispose()
    {
        Host.Dispose();
        StaticFlags.Reset();
    }
}
