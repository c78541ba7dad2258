namespace Curbside.Engine.Core;

/// <summary>
/// Calls components' lifecycle operations as objects come and go. During a scene load the calls
/// are gathered so that every creation step of the load runs before any enabled call; outside a
/// load an object that is shown gets its calls at once.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startingNow = [];
    private readonly List<GameObject> loadActivations = [];
    private bool loading;

    /// <summary>Bumped whenever what runs, or the order of the hierarchy, may have changed: caches of shown things compare it.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    internal void Activated(GameObject obj)
    {
        Version++;
        if (loading)
        {
            loadActivations.Add(obj);
            return;
        }

        var list = obj.Components;
        for (var i = 0; i < list.Count && obj.ActiveInScene; i++)
        {
            Create(list[i]);
        }

        for (var i = 0; i < list.Count && obj.ActiveInScene; i++)
        {
            Enable(list[i]);
        }
    }

    internal void Deactivated(GameObject obj)
    {
        Version++;
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Live)
            {
                c.Live = false;
                c.OnDisabled();
            }
        }

        obj.Host?.Sequences.StopAllOf(obj);
    }

    internal void EnabledChanged(Component c)
    {
        Version++;
        if (!c.GameObject.ActiveInScene || !c.Created || c.IsRemoved)
        {
            return;
        }

        if (c.Enabled)
        {
            Enable(c);
        }
        else if (c.Live)
        {
            c.Live = false;
            c.OnDisabled();
        }
    }

    internal void ComponentAdded(Component c)
    {
        Version++;
        if (loading)
        {
            if (!loadActivations.Contains(c.GameObject))
            {
                loadActivations.Add(c.GameObject);
            }

            return;
        }

        Create(c);
        Enable(c);
    }

    /// <summary>Makes a freshly built scene live: creation steps in hierarchy order, then enabled calls.</summary>
    internal void Load(Scene scene)
    {
        Version++;
        loading = true;
        scene.IsLoaded = true;
        foreach (var root in scene.Roots)
        {
            root.RefreshActivity();
        }

        for (var i = 0; i < loadActivations.Count; i++)
        {
            var obj = loadActivations[i];
            var list = obj.Components;
            for (var j = 0; j < list.Count && obj.ActiveInScene; j++)
            {
                Create(list[j]);
            }
        }

        loading = false;
        for (var i = 0; i < loadActivations.Count; i++)
        {
            var obj = loadActivations[i];
            var list = obj.Components;
            for (var j = 0; j < list.Count && obj.ActiveInScene; j++)
            {
                if (!list[j].Created)
                {
                    Create(list[j]);
                }

                Enable(list[j]);
            }
        }

        loadActivations.Clear();
    }

    private static void Create(Component c)
    {
        if (c.Created || c.IsRemoved)
        {
            return;
        }

        c.Created = true;
        c.OnCreate();
    }

    private void Enable(Component c)
    {
        if (!c.Created || c.Live || !c.Enabled || c.IsRemoved || !c.GameObject.ActiveInScene)
        {
            return;
        }

        c.Live = true;
        c.OnEnabled();
        if (!c.Started)
        {
            pendingStarts.Add(c);
        }
    }

    /// <summary>First runs of everything that became live; a first run that shows more objects is followed up in the same pass.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startingNow.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startingNow)
            {
                if (c.Started || !c.IsRunning)
                {
                    continue;
                }

                c.Started = true;
                c.OnStart();
            }

            startingNow.Clear();
        }
    }

    /// <summary>Takes an object and its subtree out for good: disabled calls, then removed calls.</summary>
    internal void RemoveNow(GameObject obj)
    {
        Version++;
        var scene = obj.Scene;
        obj.IsRemoved = true;
        obj.RefreshActivity();
        MarkRemoved(obj);
        if (obj.Parent is null)
        {
            scene?.DetachRoot(obj);
        }

        obj.DetachForRemoval();
    }

    private void MarkRemoved(GameObject obj)
    {
        // Indexed walks: a restart takes down thousands of objects, and an enumerator through the
        // read-only view would be an allocation for each.
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].IsRemoved = true;
            MarkRemoved(children[i]);
        }

        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Live)
            {
                c.Live = false;
                c.OnDisabled();
            }

            if (c.Created)
            {
                c.OnRemoved();
            }

            c.IsRemoved = true;
        }

        obj.Host?.Sequences.StopAllOf(obj);
        obj.Scene = null;
    }
}
