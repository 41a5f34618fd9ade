namespace Velvetine.Engine;

/// <summary>
/// Mesh renderers that a scene renderer may draw as one body, such as a character's parts: the group is culled
/// as a whole by its <see cref="Bounds"/>, and while it is small on screen its members can be drawn in one coarse
/// pass. The members stay ordinary renderers: a member is drawn only while it is visible, with its own mesh,
/// material and property block. While the group is disabled, or its object inactive, its members are drawn one
/// by one like any other renderer.
/// </summary>
public abstract class RendererGroup : Behaviour
{
    private MeshRenderer[] members = [];

    /// <summary>The renderers drawn through this group, in a fixed order.</summary>
    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>A world box holding everything the members can draw, however they are posed.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether a renderer is drawn through an enabled group on an active object (and not on its own).</summary>
    public static bool DrawsThroughGroup(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.Group is { } group && group.IsActiveAndEnabled;
    }

    /// <summary>Makes these renderers the group's members; renderers of an earlier set leave the group.</summary>
    protected void SetMembers(IEnumerable<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        foreach (MeshRenderer old in members)
        {
            if (old.Group == this)
            {
                old.Group = null;
            }
        }

        members = [.. renderers];
        foreach (MeshRenderer member in members)
        {
            member.Group = this;
        }
    }

    protected internal override void OnEnable()
    {
        Host.Rendering.Add(this);
    }

    protected internal override void OnDisable()
    {
        Host.Rendering.Remove(this);
    }
}
