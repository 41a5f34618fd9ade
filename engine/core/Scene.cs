namespace Velvetine.Engine;

/// <summary>
/// The one scene of the game: every object of a host lives in it, either as a root or under one. Destroying
/// is deferred to the end of the frame, but a destroyed object reads as not alive at once.
/// </summary>
public sealed class Scene
{
    private readonly EngineHost host;
    private readonly TemplateCopier copier;

    internal Scene(EngineHost host)
    {
        this.host = host;
        copier = new TemplateCopier(host);
    }

    /// <summary>The colour the window is cleared to behind everything.</summary>
    public Color BackgroundColor { get; set; } = Color.FromRgba(25, 20, 35);

    public LayerTable Layers { get; } = new();

    internal List<Transform> RootTransforms { get; } = [];

    public int RootCount => RootTransforms.Count;

    /// <summary>The root objects, in sibling order (destroyed ones included until the frame ends).</summary>
    public IReadOnlyList<GameObject> Roots => RootTransforms.Select(t => t.GameObject).ToArray();

    public GameObject Create(string name, Transform? parent = null)
    {
        return new GameObject(host, name, parent);
    }

    /// <summary>
    /// Builds a copy of an authored object tree under a parent (null: as a root), keeping the template's local
    /// pose relative to the new parent. References inside the template point at their copies in the copy.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        return copier.Copy(template, parent);
    }

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        return copier.Copy(template, parent, (position, rotation));
    }

    /// <summary>Copies the object tree of a template component and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = copier.Copy(template.GameObject, parent);
        var index = template.GameObject.Components.Where(c => c.IsAlive).ToList().IndexOf(template);
        return (T)copy.Components[index];
    }

    /// <summary>The first component of a type in the whole scene, depth first from the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in RootTransforms.ToArray())
        {
            if (root.IsAlive && root.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of a type in the scene, depth first from the roots.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in RootTransforms.ToArray())
        {
            root.GameObject.CollectInChildren(found, includeInactive);
        }

        return found;
    }

    /// <summary>
    /// Finds an active object: a path "Root/Child" from a root object, or else a plain name anywhere in
    /// the scene (depth first).
    /// </summary>
    public GameObject? Find(string pathOrName)
    {
        if (string.IsNullOrEmpty(pathOrName))
        {
            return null;
        }

        if (pathOrName.Contains('/'))
        {
            var slash = pathOrName.IndexOf('/');
            var rootName = pathOrName[..slash];
            foreach (var root in RootTransforms)
            {
                if (root.IsAlive && root.GameObject.Name == rootName && root.Find(pathOrName[(slash + 1)..]) is { } found && found.GameObject.ActiveInHierarchy)
                {
                    return found.GameObject;
                }
            }

            return null;
        }

        foreach (var root in RootTransforms)
        {
            if (FindByName(root, pathOrName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys an object and everything under it at the end of the frame; it reads as not alive at once.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is not null)
        {
            CheckOwn(obj.Host);
            host.Lifecycle.Destroy(obj);
        }
    }

    /// <summary>Removes one component at the end of the frame; it reads as not alive at once.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null)
        {
            CheckOwn(component.Host);
            host.Lifecycle.Destroy(component);
        }
    }

    internal void Adopt(GameObject obj, Transform? parent)
    {
        if (parent is not null && parent.Host != host)
        {
            throw new ArgumentException("The parent belongs to another host.", nameof(parent));
        }

        obj.Transform.PlaceUnder(parent);
        obj.ActiveInHierarchy = parent is null || parent.GameObject.ActiveInHierarchy;
        if (parent is not null && !parent.IsAlive)
        {
            // Made under an object that is being destroyed: it goes with its parent.
            host.Lifecycle.MarkDead(obj);
        }
    }

    private void CheckOwn(EngineHost owner)
    {
        if (owner != host)
        {
            throw new ArgumentException("The object belongs to another host's scene.");
        }
    }

    private static GameObject? FindByName(Transform t, string name)
    {
        if (!t.IsAlive || !t.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }

        foreach (var child in t.Children)
        {
            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
