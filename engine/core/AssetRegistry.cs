namespace Velvetine.Engine;

/// <summary>
/// The authored records of the game (catalogs, tuning, credits, prop sets...), registered by content code
/// under resource names, loaded by name and found by type. Names compare exactly (ordinal).
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, object> byName = new(StringComparer.Ordinal);
    private readonly List<object> all = [];

    /// <summary>Registers an asset under a resource name, replacing any asset of that name.</summary>
    public void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        if (byName.TryGetValue(name, out var old))
        {
            all.Remove(old);
        }

        byName[name] = asset;
        all.Add(asset);
    }

    /// <summary>Registers an asset that is found by type only.</summary>
    public void Register(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!all.Contains(asset))
        {
            all.Add(asset);
        }
    }

    public bool Unregister(string name)
    {
        if (!byName.Remove(name, out var asset))
        {
            return false;
        }

        all.Remove(asset);
        return true;
    }

    /// <summary>The asset of that name when it exists and has the type, else null.</summary>
    public T? Load<T>(string name)
        where T : class
    {
        return name is not null && byName.TryGetValue(name, out var asset) ? asset as T : null;
    }

    public bool Contains(string name)
    {
        return byName.ContainsKey(name);
    }

    /// <summary>Every registered asset of a type, in the order registered.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        return all.OfType<T>().ToList();
    }
}
