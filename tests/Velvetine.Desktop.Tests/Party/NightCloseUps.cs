using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>Close-ups of a picture game's venue: pieces bought where the picture wants them, and the camera brought near.</summary>
internal static class NightCloseUps
{
    /// <summary>Buys an item at the free place of the main room nearest to a point of the venue's plane (metres), facing front.</summary>
    public static PlacedItem Place(this PictureGame game, string itemId, Vector2 near)
    {
        var build = game.Scene.BuildMode;
        var data = game.Scene.Data.Catalog.Item(itemId)!;
        var room = build.Shell!.Room(build.Site!.mainRoomId)!;
        var cs = (float)build.Shell.CellSize;
        foreach (var cell in room.Cells().OrderBy(c => Vector2.Distance(new Vector2((c.X + 0.5f) * cs, (c.Y + 0.5f) * cs), near)))
        {
            if (build.PlaceAt(data, cell, 0) == PlacementIssue.None)
            {
                return build.Layout.Items[^1];
            }
        }

        throw new InvalidOperationException(itemId + " fits nowhere in the main room");
    }

    /// <summary>The world centre of a placed item's footprint, on its floor.</summary>
    public static Vector3 Centre(this PictureGame game, PlacedItem item)
    {
        var build = game.Scene.BuildMode;
        var spec = build.Catalog.Item(item.ItemId)!;
        var (x, y) = spec.CenterMetres(item.Origin, item.Rotation, build.Shell!.CellSize);
        return build.Grid!.LocalToWorld((float)x, (float)y, -1);
    }

    /// <summary>Looks at a point of the floor from close by, at the camera's own pitch and heading.</summary>
    public static void CloseUp(this PictureGame game, Vector3 point, float distance)
    {
        game.Scene.CameraRig.SetZoomRange(2f, 40f, distance, snap: true);
        game.Scene.CameraRig.PanTo(point, snap: true);
    }
}
