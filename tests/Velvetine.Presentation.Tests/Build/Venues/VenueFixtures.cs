using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;

namespace Velvetine.Presentation.Tests.Build.Venues;

/// <summary>Small venues built by hand: a grid on an object, and solid boxes on the shell layer to probe.</summary>
internal static class VenueFixtures
{
    public static VenueGrid Grid(EngineHost host, int columns, int rows, int storeyWidth = 0, float cellSize = 0.5f, Vector3? origin = null)
    {
        var obj = new GameObject(host, "Venue");
        obj.Transform.Position = origin ?? Vector3.Zero;
        var grid = obj.AddComponent<VenueGrid>();
        grid.cellSize = cellSize;
        grid.sizeInCells = new GridSize(columns, rows);
        grid.blockingLayers = VenueBuilder.ShellMask;
        grid.ConfigureFloors(storeyWidth, 4.5f);
        return grid;
    }

    /// <summary>A solid box given by its world minimum corner and size.</summary>
    public static BoxCollider Box(EngineHost host, Vector3 min, Vector3 size, int layer = PhysicsWorld.VenueShellLayer, bool trigger = false)
    {
        var obj = new GameObject(host, "Box") { Layer = layer };
        obj.Transform.Position = min + (size / 2f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// A small venue file: storeys of 12 x 10 cells, each one room with walls all round and the entrance in the
    /// front wall of the ground storey; with two storeys a flight climbs along the right wall.
    /// </summary>
    public static VenueData Venue(string id, int storeys = 1)
    {
        var venue = new VenueData { id = id, displayName = "The " + id, capacity = 10, mainRoomId = "room1", chillRoomId = "room1", storeyWidth = 12, rows = 10 };
        venue.palette = new() { ["floor"] = "#807060", ["ground"] = "#305030", ["fixture"] = "#C0C0C0", ["walls"] = "#E0E0E0" };
        for (var s = 0; s < storeys; s++)
        {
            var storey = new VenueStoreyData
            {
                roomId = "room" + (s + 1),
                rooms = [new VenueRoomData { id = "room" + (s + 1), name = "Room " + (s + 1), rects = [[0, 0, 12, 10]] }],
                walls =
                [
                    new VenueWallData { from = [0, 0], to = [12, 0], doors = s == 0 ? [[5, 7]] : [] },
                    new VenueWallData { from = [0, 10], to = [12, 10] },
                    new VenueWallData { from = [0, 0], to = [0, 10] },
                    new VenueWallData { from = [12, 0], to = [12, 10] },
                ],
                toiletAccess = [[1, 8]],
            };
            if (s + 1 < storeys)
            {
                storey.stairs = [new VenueStairData { rect = [9, 2, 3, 6], up = "+y" }];
            }

            venue.storeys.Add(storey);
        }

        venue.storeys[0].entrance = [6, 0];
        return venue;
    }
}
