using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Preview;
using Velvetine.Simulation;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The build-mode party preview (P toggles it; on when the scene starts).</summary>
    public PreviewPartyController Preview { get; private set; } = null!;

    /// <summary>Moves the preview with the venue being built and the storey shown.</summary>
    public PreviewFollower PreviewPlace { get; private set; } = null!;

    /// <summary>
    /// The preview's controller on an object of its own, so switching the content off never disables it,
    /// and beside it the follower that puts the preview in the venue being built: in the party room of the
    /// storey shown (the main room on a venue of one storey), under that venue so it leaves with it, with
    /// its own tempo distributor on the music player so its dancers dance to what plays; and that venue's
    /// lights to dim while it is on.
    /// </summary>
    partial void ComposePreview()
    {
        var holder = Host.Scene.Create("BuildPreview");
        Preview = holder.AddComponent<PreviewPartyController>();
        PreviewPlace = holder.AddComponent<PreviewFollower>();
        PreviewPlace.Preview = Preview;
        PreviewPlace.Build = BuildMode;
        PreviewPlace.Make = MakePreview;
        PreviewPlace.Follow();
    }

    private GameObject? MakePreview(VenueSite site, int storey)
    {
        if (PreviewArea(site, storey) is not { } area)
        {
            return null;
        }

        var content = PreviewContent.Build(Host, area, site.Transform);
        content.Name = storey == 0 ? "PreviewParty" : "PreviewParty_" + (storey + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        content.AddComponent<BeatSync>().Configure(Playlist);
        return content;
    }

    /// <summary>
    /// The floor of a site's party room on a storey (that storey's main room, else the venue's main room) and
    /// the height of its ceiling; none without the room.
    /// </summary>
    private static PreviewArea? PreviewArea(VenueSite site, int storey)
    {
        var grid = site.grid;
        var spec = site.shell?.Spec;
        if (grid == null || spec == null)
        {
            return null;
        }

        var room = (storey < spec.FloorRoomIds.Count ? spec.Room(spec.FloorRoomIds[storey]) : null) ?? spec.Room(site.mainRoomId);
        if (room == null || room.Rects.Count == 0)
        {
            return null;
        }

        var min = new Cell(room.Rects.Min(r => r.X), room.Rects.Min(r => r.Y));
        var max = new Cell(room.Rects.Max(r => r.X + r.W - 1), room.Rects.Max(r => r.Y + r.H - 1));
        var low = grid.CellCornerWorld(min);
        var high = grid.CellCornerWorld(max) + new Vector3(grid.CellSize, 0f, grid.CellSize);
        return new PreviewArea((low + high) / 2f, new Vector2(high.X - low.X, high.Z - low.Z), grid.CeilingHeight);
    }
}
