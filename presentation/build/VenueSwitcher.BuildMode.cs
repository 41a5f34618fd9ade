/*
 * Gives build mode the venue Activate has just switched on, before the camera gets it.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Build;

public sealed partial class VenueSwitcher
{
    /// <summary>Build mode, which takes each activated venue.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
    public BuildModeController? build;

    partial void HandToBuildMode(VenueSite site)
    {
        // Without a live controller the hand-over is skipped and activation still goes on.
        if (build is { IsAlive: true } controller)
        {
            // Also runs when the same venue is activated again.
            controller.UseSite(site);
        }
    }
}
