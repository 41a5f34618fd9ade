using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;

namespace Velvetine.Build;

/// <summary>
/// Keeps a venue's navigation mesh in step with the scene after item edits. The first rebake builds the mesh at
/// once; every later one updates that data in the background and lands in a later frame. Requests made while
/// an update runs fold into one follow-up update.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The fields keep the names the scene sets.")]
public sealed class VenueNavMesh : Behaviour
{
    /// <summary>The navigation surface on this object.</summary>
    public NavMeshSurface? surface;

    private NavMeshUpdateOperation? pending;
    private bool dirty;
    private bool ownsData;

    /// <summary>Raised after every finished build or update.</summary>
    public event Action? Rebaked;

    /// <summary>An update is in progress.</summary>
    public bool IsBaking => pending is not null;

    /// <summary>Asks for the navigation mesh to follow the scene.</summary>
    public void Rebake()
    {
        if (pending is not null)
        {
            dirty = true;
            return;
        }

        surface ??= GetComponent<NavMeshSurface>();
        if (surface is null)
        {
            return;
        }

        if (surface.Data is not null && ownsData)
        {
            var update = surface.UpdateNavMesh();
            pending = update;
            update.Completed += Finished;
            return;
        }

        surface.BuildNavMesh();
        ownsData = true;
        Rebaked?.Invoke();
    }

    protected override void Awake()
    {
        surface ??= GetComponent<NavMeshSurface>();
    }

    private void Finished(NavMeshUpdateOperation update)
    {
        update.Completed -= Finished;
        pending = null;
        Rebaked?.Invoke();
        if (dirty)
        {
            dirty = false;
            Rebake();
        }
    }
}
