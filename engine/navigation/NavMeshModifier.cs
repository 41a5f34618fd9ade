namespace Velvetine.Engine;

/// <summary>Marks an object so navigation bakes leave it and everything under it out.</summary>
public sealed class NavMeshModifier : Component
{
    public bool IgnoreFromBuild { get; set; } = true;

    /// <summary>Whether a bake should skip this object (it or an ancestor carries an ignoring modifier).</summary>
    internal static bool IsIgnored(GameObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            NavMeshModifier? modifier = t.GameObject.GetComponent<NavMeshModifier>();
            if (modifier is not null && modifier.IgnoreFromBuild)
            {
                return true;
            }
        }

        return false;
    }
}
