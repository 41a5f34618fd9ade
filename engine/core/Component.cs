namespace Velvetine.Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Components are created by
/// <see cref="GameObject.AddComponent{T}"/>, never with new on their own.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public EngineHost Host => GameObject.Host;

    /// <summary>The owning object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>False from the moment the component or its object is destroyed.</summary>
    public bool IsAlive { get; internal set; }

    /// <summary>Creation order across the host; ties in execution order are broken by it.</summary>
    internal long Serial { get; set; }

    internal void Attach(GameObject owner, long serial)
    {
        gameObject = owner;
        Serial = serial;
        IsAlive = true;
    }

    public T? GetComponent<T>()
        where T : class
    {
        return GameObject.GetComponent<T>();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        return GameObject.GetComponentInChildren<T>(includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        return GameObject.GetComponentInParent<T>(includeInactive);
    }

    /// <summary>A copy of this component for a template copy: the engine's own links are set afresh later.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.IsAlive = false;
        copy.ResetForCopy();
        return copy;
    }

    internal virtual void ResetForCopy()
    {
    }

    public override string ToString()
    {
        return gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
    }
}
