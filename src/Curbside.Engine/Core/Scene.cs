using Curbside.Engine.Rendering;

namespace Curbside.Engine.Core;

/// <summary>
/// The objects of one open scene, in hierarchy order, and the flat list of their components that the
/// frame walks. Built by the scene's builder, then loaded by the host.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<Component> fixedSteppers = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];

    internal Scene(GameHost host, string name, int index)
    {
        Host = host;
        Name = name;
        Index = index;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>Position in the scene list; -1 for the keep-alive set.</summary>
    public int Index { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Every component of the scene's objects, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The components that work on fixed physics steps, kept apart so a step need not look at every component.</summary>
    internal List<Component> FixedSteppers => fixedSteppers;

    /// <summary>The components with per-frame work, in the order they were added.</summary>
    internal List<Component> Updaters => updaters;

    internal List<Component> LateUpdaters => lateUpdaters;

    /// <summary>The sky drawn behind the scene; builders set it, the level sets day or night.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>Adds a new object at the top of the hierarchy.</summary>
    public GameObject Create(string name, string tag = "") => Add(new GameObject(name, tag));

    public GameObject Add(GameObject obj)
    {
        if (obj.Scene is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' is already in a scene");
        }

        roots.Add(obj);
        Adopt(obj);
        obj.RefreshActivity();
        return obj;
    }

    internal void Adopt(GameObject obj)
    {
        obj.Scene = this;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            Track(list[i]);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Scene != this)
            {
                Adopt(children[i]);
            }
        }
    }

    internal void OnComponentAdded(Component component)
    {
        Track(component);
        if (component.GameObject.ActiveInScene)
        {
            Host.Lifecycle.ComponentAdded(component);
        }
    }

    internal void DetachRoot(GameObject obj) => roots.Remove(obj);

    internal void AttachRoot(GameObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void MoveInto(Scene other, GameObject root)
    {
        roots.Remove(root);
        other.roots.Add(root);
        Reassign(root, other);
        components.RemoveAll(c => c.GameObject.Scene == other);
        fixedSteppers.RemoveAll(c => c.GameObject.Scene == other);
        updaters.RemoveAll(c => c.GameObject.Scene == other);
        lateUpdaters.RemoveAll(c => c.GameObject.Scene == other);
    }

    private static void Reassign(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            scene.Track(list[i]);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Reassign(children[i], scene);
        }
    }

    internal void DropRemovedComponents()
    {
        components.RemoveAll(static c => c.IsRemoved);
        fixedSteppers.RemoveAll(static c => c.IsRemoved);
        updaters.RemoveAll(static c => c.IsRemoved);
        lateUpdaters.RemoveAll(static c => c.IsRemoved);
    }

    private void Track(Component c)
    {
        components.Add(c);
        if (c is IFixedStep)
        {
            fixedSteppers.Add(c);
        }

        var (update, lateUpdate) = FrameHooks.Of(c.GetType());
        if (update)
        {
            updaters.Add(c);
        }

        if (lateUpdate)
        {
            lateUpdaters.Add(c);
        }
    }

    /// <summary>The first object active in the scene with this tag, in hierarchy order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            if (FindWithTag(root, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindWithTag(GameObject obj, string tag)
    {
        if (!obj.ActiveInScene)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindWithTag(children[i], tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds an object by name anywhere in the scene, hidden ones included.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            if (root.FindChild(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the type whose object is active in the scene, in the order added.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.GameObject.ActiveInScene && !c.IsRemoved)
            {
                return t;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
