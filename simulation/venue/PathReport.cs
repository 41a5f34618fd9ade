namespace Velvetine.Simulation;

/// <summary>The walking targets that a layout leaves unreachable from the entrance.</summary>
public sealed class PathReport
{
    /// <summary>Unreachable target keys, in the order the targets were tested.</summary>
    public OrderedKeySet Unreachable = new();

    /// <summary>The display label of every target tested, reachable or not.</summary>
    public Dictionary<string, string> Labels = new(StringComparer.Ordinal);

    public bool AllOk => Unreachable.Count == 0;

    /// <summary>True unless the key was tested and failed (a key never tested counts as reachable).</summary>
    public bool IsReachable(string key) => !Unreachable.Contains(key);
}
