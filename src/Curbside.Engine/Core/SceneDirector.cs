namespace Curbside.Engine.Core;

/// <summary>
/// The scene list and the open scene. Switches are requested and take effect after the frame's
/// calls have all returned, so flags raised after a request are the ones the next scene sees.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameHost host;
    private readonly List<SceneDefinition> definitions = [];
    private int requestedIndex = -1;

    internal SceneDirector(GameHost host)
    {
        this.host = host;
        KeepAlive = new Scene(host, "keep-alive", -1) { IsLoaded = true };
    }

    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>The open scene; null until the first switch.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Objects marked to survive switches live here.</summary>
    public Scene KeepAlive { get; }

    public bool SwitchPending => requestedIndex >= 0;

    /// <summary>The name of the scene a pending switch goes to; null when none is pending.</summary>
    public string? PendingSceneName => requestedIndex >= 0 ? definitions[requestedIndex].Name : null;

    /// <summary>Raised after a switch is requested (with the scene's name); the demo runner listens.</summary>
    public event Action<string>? SwitchRequested;

    /// <summary>Raised after a new scene has been built and loaded.</summary>
    public event Action<Scene>? SceneOpened;

    public void Register(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0)
        {
            throw new InvalidOperationException($"scene '{definition.Name}' is listed twice");
        }

        definitions.Add(definition);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < definitions.Count; i++)
        {
            if (definitions[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            host.Log.Error($"no scene named '{name}' in the scene list");
            return;
        }

        Load(index);
    }

    public void Load(int index)
    {
        host.EnsureGameThread("a scene switch");
        if (index < 0 || index >= definitions.Count)
        {
            host.Log.Error($"no scene at index {index} in the scene list");
            return;
        }

        requestedIndex = index;
        SwitchRequested?.Invoke(definitions[index].Name);
    }

    /// <summary>Requests the open scene again: everything in it starts afresh.</summary>
    public void Reload()
    {
        if (Active is { } open)
        {
            Load(open.Index);
        }
    }

    /// <summary>Moves a top-level object of the open scene into the keep-alive set.</summary>
    public void KeepAcrossSwitches(GameObject obj)
    {
        if (obj.Parent is not null)
        {
            throw new InvalidOperationException($"only a top-level object can survive switches ('{obj.Name}' has a parent)");
        }

        if (obj.SurvivesSceneSwitch)
        {
            return;
        }

        obj.SurvivesSceneSwitch = true;
        obj.Scene?.MoveInto(KeepAlive, obj);
        host.Lifecycle.Touch();
    }

    /// <summary>The first active object with the tag: the open scene first, then the kept objects.</summary>
    public GameObject? FindWithTag(string tag) => Active?.FindWithTag(tag) ?? KeepAlive.FindWithTag(tag);

    /// <summary>The first component of the type on an active object: the open scene first, then the kept objects.</summary>
    public T? FindFirst<T>()
        where T : class => Active?.FindFirst<T>() ?? KeepAlive.FindFirst<T>();

    /// <summary>Applies a pending switch; called by the host at the end of the frame. True when a scene opened.</summary>
    internal bool ApplyPendingSwitch()
    {
        if (requestedIndex < 0)
        {
            return false;
        }

        host.EnsureGameThread($"building scene '{definitions[requestedIndex].Name}'");
        var index = requestedIndex;
        requestedIndex = -1;
        if (Active is { } old)
        {
            for (var i = old.Roots.Count - 1; i >= 0; i--)
            {
                host.Lifecycle.RemoveNow(old.Roots[i]);
            }

            old.IsLoaded = false;
        }

        var scene = new Scene(host, definitions[index].Name, index);
        definitions[index].Build(scene);
        Active = scene;
        host.Lifecycle.Load(scene);
        SceneOpened?.Invoke(scene);
        return true;
    }
}
