using Velvetine.Build;
using Velvetine.Engine;

namespace Velvetine.Presentation.Preview;

/// <summary>
/// Keeps the build-mode preview in the venue being built, on the storey shown: when build mode takes
/// another venue or the storey switcher shows another storey, the preview moves to that place's content
/// (made the first time the place is seen, none where it has no room for it) and that venue's lights,
/// staying on or off as it was.
/// </summary>
public sealed class PreviewFollower : Behaviour
{
    private readonly Dictionary<(VenueSite Site, int Storey), GameObject?> made = [];
    private VenueSite? site;
    private int storey = -1;

    public PreviewPartyController? Preview { get; set; }

    public BuildModeController? Build { get; set; }

    /// <summary>Makes a place's content under its venue; none when the place has no room for a preview.</summary>
    public Func<VenueSite, int, GameObject?>? Make { get; set; }

    /// <summary>The content made for a venue's storey so far, or none.</summary>
    public GameObject? ContentOf(VenueSite venue, int floor) => made.TryGetValue((venue, floor), out var content) ? content : null;

    /// <summary>Moves the preview at once when the venue or its shown storey changed.</summary>
    public void Follow()
    {
        if (Preview is not { IsAlive: true } preview || Build?.Site is not { IsAlive: true } now)
        {
            return;
        }

        var shown = now.grid is { } grid ? Math.Clamp(grid.ShownFloor, 0, Math.Max(0, grid.Floors - 1)) : 0;
        if (now == site && shown == storey)
        {
            return;
        }

        (site, storey) = (now, shown);
        if (!made.TryGetValue((now, shown), out var content))
        {
            content = Make?.Invoke(now, shown);
            made[(now, shown)] = content;
        }

        preview.UseContent(content, [.. now.lights]);
    }

    protected override void Update() => Follow();
}
