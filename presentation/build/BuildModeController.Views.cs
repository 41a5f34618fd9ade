using System.Diagnostics.CodeAnalysis;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>The views build mode keeps in line with the venue: items, ghost and selection, finishes and the grid.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class BuildModeController
{
    /// <summary>Shows the placed items.</summary>
    public LayoutView? layoutView;

    /// <summary>The ghost of the item being placed, the brush's cells and the selection's outline.</summary>
    public GhostView? ghostView;

    /// <summary>The cell grid drawn while building.</summary>
    public GridOverlay? gridOverlay;

    /// <summary>Room floors, walls and the dance floor.</summary>
    public FinishView? finishView;

    partial void SyncItemViews(int popUid)
    {
        layoutView?.Sync(Layout, database, popUid);
    }

    partial void SyncFinishView()
    {
        finishView?.Sync(Layout);
    }

    partial void ShowSelection(PlacedItem? item)
    {
        if (ghostView is null)
        {
            return;
        }

        if (item is not null && Catalog.Item(item.ItemId) is { } spec)
        {
            ghostView.ShowSelection(spec, item.Origin, item.Rotation);
        }
        else
        {
            ghostView.HideSelection();
        }
    }

    partial void HideGhost()
    {
        // The next check shows the ghost again even at the cell and rotation it was hidden at.
        lastGhostRotation = -1;
        ghostView?.Hide();
    }

    partial void ClearFinishPreview()
    {
        finishView?.ClearPreview();
    }

    partial void SetItemHidden(int uid, bool hidden)
    {
        layoutView?.SetHidden(uid, hidden);
    }

    partial void ShowGridOverlay(bool shown)
    {
        if (gridOverlay is not null)
        {
            gridOverlay.Visible = shown;
        }
    }

    partial void TakeSiteViews(VenueSite newSite)
    {
        if (newSite.layoutView is not null)
        {
            layoutView = newSite.layoutView;
        }

        gridOverlay = newSite.gridOverlay;
        finishView = newSite.finishView;
        ghostView?.SetGrid(grid);
    }
}
