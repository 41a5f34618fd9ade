using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Build;

public sealed partial class VenueSwitcher
{
    /// <summary>The camera that takes each activated venue.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
    public VenueCameraRig? cameraRig;

    /// <summary>
    /// The venue's zoom range, then its grid: a new venue jumps the camera to its front at its start distance
    /// or as far back as the front needs to fit between the panels; the same venue again keeps the zoom (inside
    /// the range) and lets the pivot glide back in.
    /// </summary>
    partial void HandToCamera(VenueSite site, bool snap)
    {
        if (cameraRig is not { IsAlive: true } rig)
        {
            return;
        }

        rig.SetZoomRange(site.cameraMinDistance, site.cameraMaxDistance, site.cameraStartDistance, snap);
        rig.SetVenue(site.grid, snap);
        if (snap)
        {
            // A new venue is seen from its street: its front and its name between the panels.
            rig.FrameOnce(site.front);
        }
    }
}
