using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Build;

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed partial class VenueFloors
{
    /// <summary>The grid overlay on the same object; found when first needed.</summary>
    public GridOverlay? overlay;

    /// <summary>The finish view below the object (inactive included); found when first needed.</summary>
    public FinishView? finishes;

    /// <summary>A visible grid overlay is drawn for the shown storey, and the walls take that storey's colours.</summary>
    partial void FollowShownFloor()
    {
        overlay ??= GetComponent<GridOverlay>();
        finishes ??= GameObject.GetComponentInChildren<FinishView>(includeInactive: true);
        if (overlay is { Visible: true })
        {
            overlay.Rebuild();
        }

        finishes?.RefreshShownFloor();
    }
}
