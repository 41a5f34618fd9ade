using System.Collections;

namespace Velvetine.Simulation;

/// <summary>An add-only set of ordinal string keys that enumerates in the order they were added.</summary>
public sealed class OrderedKeySet : IReadOnlyCollection<string>
{
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    public int Count => order.Count;

    public bool Add(string key)
    {
        if (!keys.Add(key))
        {
            return false;
        }

        order.Add(key);
        return true;
    }

    public bool Contains(string key) => keys.Contains(key);

    public IEnumerator<string> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
