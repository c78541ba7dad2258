namespace Curbside.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, its own active switch, a parent, children, a transform and
/// components. It is active in the scene when it and every parent are switched on; only then do
/// its components run and its colliders take part in physics.
/// </summary>
public sealed class GameObject
{
    // Most objects of a level scene are leaves with one component: they share these empty lists (never
    // added to) and get lists of their own only when something is added, which spares a scene thousands of them.
    private static readonly List<GameObject> NoChildren = [];
    private static readonly List<Component> NoComponents = [];

    private List<GameObject> children = NoChildren;
    private List<Component> components = NoComponents;
    private bool activeSelf = true;

    public GameObject(string name, string tag = "")
    {
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// A physics space of this object's own, for it and its children (set before they are shown): their
    /// bodies and colliders never meet the host's. Null: the host's space.
    /// </summary>
    public Physics.PhysicsWorld? OwnPhysics { get; set; }

    /// <summary>The space this object's bodies and colliders go into: the nearest own one up the parents, else the host's.</summary>
    internal Physics.PhysicsWorld PhysicsSpace()
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.OwnPhysics is { } own)
            {
                return own;
            }
        }

        return Host!.Physics;
    }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The children themselves, for the engine's walks: indexed, so a walk allocates no enumerator.</summary>
    internal List<GameObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <summary>The scene (or the keep-alive set) that holds the object; null before it is added and after removal.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Switched on, with every parent switched on, in a loaded scene.</summary>
    public bool ActiveInScene { get; private set; }

    /// <summary>Removal was requested; the object goes at the end of the frame.</summary>
    public bool RemovalPending { get; internal set; }

    public bool IsRemoved { get; internal set; }

    /// <summary>Survives scene switches (only for objects at the top of the hierarchy).</summary>
    public bool SurvivesSceneSwitch { get; internal set; }

    public GameHost? Host => Scene?.Host;

    public void SetActive(bool active)
    {
        if (Host is { IsGameThread: false } host)
        {
            host.EnsureGameThread($"showing or hiding '{Name}'");
        }

        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        RefreshActivity();
    }

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public GameObject AddChild(GameObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates a child object; the usual way builders grow a hierarchy.</summary>
    public GameObject CreateChild(string name, string tag = "") => AddChild(new GameObject(name, tag));

    public void SetParent(GameObject? parent)
    {
        if (Parent == parent)
        {
            return;
        }

        if (parent is not null && parent.Scene is null && Scene is not null)
        {
            throw new InvalidOperationException($"'{Name}' cannot move under an object that is not in a scene");
        }

        if (parent is not null && Scene is not null && parent.Scene is not null && parent.Scene != Scene)
        {
            throw new InvalidOperationException($"'{Name}' cannot move into another scene's hierarchy");
        }

        Scene?.Host.Lifecycle.Touch();
        var wasRoot = Parent is null;
        Parent?.children.Remove(this);
        if (wasRoot && parent is not null)
        {
            Scene?.DetachRoot(this);
        }

        Parent = parent;
        parent?.AdoptChild(this);
        if (parent is null)
        {
            // Back to the top of its scene's hierarchy.
            Scene?.AttachRoot(this);
        }
        else if (parent.Scene is { } scene && Scene is null)
        {
            scene.Adopt(this);
        }

        RefreshActivity();
    }

    public T Add<T>(T component)
        where T : Component
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException("a component belongs to one object");
        }

        component.GameObject = this;
        if (ReferenceEquals(components, NoComponents))
        {
            components = new List<Component>(2);
        }

        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>The first component of the type on this object, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T GetRequired<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    /// <summary>The first component of the type on this object or a descendant (hidden ones included).</summary>
    public T? GetInChildren<T>()
        where T : class
    {
        if (Get<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="into"/> with every component of the type in this subtree.</summary>
    public void CollectInChildren<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.CollectInChildren(into);
        }
    }

    /// <summary>The nearest object up the chain (this one first) that carries a component of the type.</summary>
    public T? GetInParents<T>()
        where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (o.Get<T>() is { } t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.FindChild(name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Asks for this object's removal at the end of the frame.</summary>
    public void Remove() => Scene?.Host?.Remove(this);

    internal void RefreshActivity()
    {
        var now = activeSelf && (Parent?.ActiveInScene ?? Scene is { IsLoaded: true }) && !IsRemoved;
        if (now == ActiveInScene)
        {
            return;
        }

        ActiveInScene = now;
        if (now)
        {
            Scene!.Host!.Lifecycle.Activated(this);
        }
        else
        {
            Scene?.Host?.Lifecycle.Deactivated(this);
        }

        // Indexed: a child's calls may add siblings (they come in at the end, already settled) or move
        // itself away, and then the next child already stands where it stood.
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.RefreshActivity();
            if (i < children.Count && children[i] != child)
            {
                i--;
            }
        }
    }

    private void AdoptChild(GameObject child)
    {
        if (ReferenceEquals(children, NoChildren))
        {
            children = [];
        }

        children.Add(child);
    }

    internal void DetachForRemoval()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Tag.Length > 0 ? $"{Name} [{Tag}]" : Name;
}
