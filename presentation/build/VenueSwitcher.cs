using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;

namespace Velvetine.Build;

/// <summary>
/// Keeps exactly one venue of the scene switched on and hands it to build mode and the camera. When it wakes,
/// every venue that is on at that moment reads its shell while its colliders are live.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed partial class VenueSwitcher : Behaviour
{
    /// <summary>The scene's venues.</summary>
    public List<VenueSite?> sites = [];

    public IReadOnlyList<VenueSite?> Sites => sites;

    /// <summary>The active venue; none before the first <see cref="Activate"/>.</summary>
    public VenueSite? Active { get; private set; }

    /// <summary>The first venue whose id is exactly the given one (letter case counts).</summary>
    public VenueSite? Site(string? id)
    {
        foreach (var site in sites)
        {
            if (site is { IsAlive: true } && string.Equals(site.id, id, StringComparison.Ordinal))
            {
                return site;
            }
        }

        return null;
    }

    /// <summary>Makes that venue the only one switched on and hands it on; an unknown id changes nothing.</summary>
    public VenueSite? Activate(string? id)
    {
        var site = Site(id);
        if (site is null)
        {
            Host.Log.Warning("[Venue] No venue '" + id + "' in the scene");
            return null;
        }

        foreach (var other in sites)
        {
            if (other is { IsAlive: true } && other != site)
            {
                other.GameObject.SetActive(false);
            }
        }

        site.GameObject.SetActive(true);
        var snap = site != Active;
        Active = site;
        HandToBuildMode(site);
        if (site.grid is not null)
        {
            HandToCamera(site, snap);
        }

        return site;
    }

    /// <summary>Sets the venues, build mode and the camera, as the scene does.</summary>
    public void Configure(List<VenueSite?>? newSites, BuildModeController? buildMode, VenueCameraRig? rig)
    {
        sites = newSites ?? [];
        build = buildMode;
        cameraRig = rig;
    }

    protected override void Awake()
    {
        foreach (var site in sites)
        {
            if (site is { IsAlive: true, shell: not null } && site.GameObject.ActiveInHierarchy)
            {
                _ = site.shell.Spec;
            }
        }
    }

    /// <summary>Build mode takes the site as its venue (defined beside the build-mode controller).</summary>
    partial void HandToBuildMode(VenueSite site);

    /// <summary>
    /// The camera takes the site's zoom range and grid, jumping there when the venue changed (defined beside
    /// the camera rig).
    /// </summary>
    partial void HandToCamera(VenueSite site, bool snap);
}
