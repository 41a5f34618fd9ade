using System.Numerics;
using Velvetine.Build;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Preview;
using Velvetine.Simulation;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The venue whose main room holds the build-mode preview: the sandbox's house.</summary>
    public const string PreviewVenueId = "house";

    /// <summary>The build-mode party preview (P toggles it; on when the scene starts).</summary>
    public PreviewPartyController Preview { get; private set; } = null!;

    /// <summary>
    /// The preview's controller on an object of its own, so switching the content off never disables it;
    /// the content in the middle of the house's main room, under the house so it leaves with the house,
    /// with its own tempo distributor on the music player so its dancers dance to what plays; and the
    /// house's lights to dim while it is on.
    /// </summary>
    partial void ComposePreview()
    {
        Preview = Host.Scene.Create("BuildPreview").AddComponent<PreviewPartyController>();
        var house = Venues.Site(PreviewVenueId);
        if (house?.grid == null || MainRoomArea(house) is not { } area)
        {
            return;
        }

        var content = PreviewContent.Build(Host, area, house.Transform);
        content.AddComponent<BeatSync>().Configure(Playlist);
        Preview.Content = content;
        Preview.VenueLights = [.. house.lights];
    }

    /// <summary>The floor of a site's main room on its storey, and the height of its ceiling; none without the room.</summary>
    private static PreviewArea? MainRoomArea(VenueSite site)
    {
        var grid = site.grid!;
        var room = site.shell?.Spec.Room(site.mainRoomId);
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
