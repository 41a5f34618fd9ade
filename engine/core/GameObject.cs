namespace Velvetine.Engine;

/// <summary>
/// An object of the scene: a name, a layer, an active switch, a <see cref="Transform"/> placing it in the
/// hierarchy and a list of components. It is inactive in the hierarchy when it or any ancestor is switched off.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private int layer;

    public GameObject(EngineHost host, string name, Transform? parent = null)
        : this(host, name, parent, new Transform())
    {
    }

    /// <summary>Makes an object whose transform is a kind of its own (an interface rectangle).</summary>
    internal GameObject(EngineHost host, string name, Transform? parent, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        Name = name ?? "";
        IsAlive = true;
        Transform = transform;
        Transform.Attach(this, host.NextSerial());
        components.Add(Transform);
        host.Scene.Adopt(this, parent);
    }

    public EngineHost Host { get; }

    public Scene Scene => Host.Scene;

    public string Name { get; set; }

    /// <summary>The object's layer, 0..31; named layers live in <see cref="Scene.Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < LayerTable.Count ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
    }

    public Transform Transform { get; private set; }

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>False from the moment the object is destroyed, though it is removed only at the end of the frame.</summary>
    public bool IsAlive { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as their list, for walks the engine makes every frame without boxing an enumerator.</summary>
    internal List<Component> ComponentList => components;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        Host.Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        return (T)AttachNew(new T());
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AttachNew((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component.IsAlive && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return found;
    }

    /// <summary>The first component of the type on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.IsAlive && child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (emptied first) with every component of the type on this object and below
    /// it, depth first, for callers that scan often and reuse one list.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (obj.IsAlive && (includeInactive || obj.ActiveInHierarchy) && obj.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString()
    {
        return Name;
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        CollectOwn(found);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(found, includeInactive);
        }
    }

    /// <summary>
    /// Gives the object another kind of transform (an interface rectangle) in the old one's place: same parent,
    /// sibling index, children and local pose. The old transform is dead afterwards.
    /// </summary>
    internal void ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        replacement.Attach(this, old.Serial);
        old.HandOver(replacement);
        components[components.IndexOf(old)] = replacement;
        Transform = replacement;
        old.IsAlive = false;
    }

    internal void AttachExisting(Component component)
    {
        component.Attach(this, Host.NextSerial());
        components.Add(component);
        Host.Lifecycle.Register(component);
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
    }

    private void CollectOwn<T>(List<T> found)
        where T : class
    {
        foreach (var component in components)
        {
            if (component.IsAlive && component is T match)
            {
                found.Add(match);
            }
        }
    }

    private Component AttachNew(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        AttachExisting(component);
        Host.Lifecycle.ComponentAdded(component);
        return component;
    }
}
