using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The night's places: the dance floor and crowd focus of every storey, the seats, the casual standing spots,
/// every bar's guest slots, the doors, the toilets with their queues and the capacity record the night is
/// simulated with. The venue model finds the places in cell space; these stages lift them into the scene,
/// snap them to the walking surface and measure the placed items' objects.
/// </summary>
public sealed partial class PartyModeController
{
    /// <summary>How far a place may move to reach the walking surface.</summary>
    private const float SnapRadius = 0.6f;

    /// <summary>Queue places: the first this many path samples before the toilet room, then one every <see cref="QueueStep"/>.</summary>
    private const int QueueLead = 6;

    private const int QueueStep = 8;

    private const int MaxQueuePlaces = 6;

    /// <summary>The chill room of tonight: the site's, else the night tuning's, else "bedroom".</summary>
    private string ChillRoomId() =>
        build?.Site is { } site ? site.chillRoomId
        : partySettings != null ? partySettings.config.chillRoomId
        : "bedroom";

    /// <summary>Stage A: the dance floor and crowd focus of every storey, and the player storey's floor centre and size (storey 0's for now).</summary>
    private void PlaceFloors(NightSetup night)
    {
        var grid = night.Grid;
        night.DjPlace = PartySpots.Dj(night.Shell, night.Layout, night.Catalog, -1);
        night.CrowdFocus = new GameObject(Host, "CrowdFocus", runtimeRoot).Transform;
        night.PlayerFocus = night.CrowdFocus;
        night.Floors = grid.Floors;
        if (night.Floors <= 1)
        {
            floor = new GameObject(Host, "DanceFloor", runtimeRoot).AddComponent<DanceFloorArea>();
            floor.ConfigureCells(night.Layout.DanceFloor, grid, danceSpacing, night.CrowdFocus);
            (night.FloorCenter, night.FloorSize) = FloorBounds(night.Layout, grid);
        }
        else
        {
            for (var i = 0; i < night.Floors; i++)
            {
                var focus = i == 0 ? night.CrowdFocus : new GameObject(Host, Numbered("CrowdFocus_F{0}", i + 1), runtimeRoot).Transform;
                var area = new GameObject(Host, Numbered("DanceFloor_F{0}", i + 1), runtimeRoot).AddComponent<DanceFloorArea>();
                var cells = DanceCellsOn(night, i);
                area.ConfigureCells(cells, grid, danceSpacing, focus);
                focus.Position = FloorBoundsOf(cells, grid, i).Center + new Vector3(0f, 1.6f, 0f);
                night.FloorAreas.Add(area);
                night.FloorFoci.Add(focus);
            }

            floor = night.FloorAreas[0];
            (night.FloorCenter, night.FloorSize) = FloorBoundsOf(DanceCellsOn(night, 0), grid, 0);
        }

        night.CrowdFocus.Position = night.FloorCenter + new Vector3(0f, 1.6f, 0f);
    }

    /// <summary>Stage B: every bar's places, with the bartender clearance of the grid, and how many can be staffed.</summary>
    private void PlaceBars(NightSetup night)
    {
        night.Bars = PartySpots.Bars(night.Shell, night.Layout, night.Catalog, ClearanceOf(night.Grid));
        StaffableBars = StaffableOrder(night.Bars).Count;
    }

    /// <summary>Stage C: every seat, with its room and whether it lies in the chill room.</summary>
    private void PlaceSeats(NightSetup night)
    {
        foreach (var spot in PartySpots.Seats(night.Shell, night.Layout, night.Catalog))
        {
            night.Seats.Add(MakeSeat(spot, night.Grid));
        }

        night.Report.Add(Line("{0} seat(s)", night.Seats.Count));
        night.ChillRoomId = ChillRoomId();
        foreach (var seat in night.Seats)
        {
            seat.Room = night.Shell.RoomAt(night.Grid.WorldToCell(seat.Position))?.Id ?? "";
            seat.Chill = string.Equals(seat.Room, night.ChillRoomId, StringComparison.Ordinal);
        }
    }

    /// <summary>Stage D: the standing spots of guests who neither dance nor sit.</summary>
    private void PlaceCasualSpots(NightSetup night)
    {
        var chill = 0;
        foreach (var spot in PartySpots.CasualSpots(night.Shell, night.Layout, night.Catalog))
        {
            var inChill = string.Equals(spot.RoomId, night.ChillRoomId, StringComparison.Ordinal);
            night.CasualSpots.Add(new PartyRunner.Spot
            {
                Position = SampleOr(night.Grid.LocalToWorld((float)spot.X, (float)spot.Y, -1)),
                Room = spot.RoomId,
                Chill = inChill,
            });
            chill += inChill ? 1 : 0;
        }

        night.Report.Add(Line("{0} casual spot(s) ({1} in the chill room)", night.CasualSpots.Count, chill));
    }

    /// <summary>
    /// Stage E: the player's storey. On a venue of several storeys it comes from the configuration (after the
    /// career's hook), with the storeys' booked DJs; its dance floor, focus and DJ place become the night's,
    /// and the storey switcher shows it.
    /// </summary>
    private void ChoosePlayerFloor(NightSetup night)
    {
        if (night.Floors <= 1)
        {
            PlayerFloor = 0;
            night.FloorDjs = null;
            return;
        }

        var player = Math.Clamp(night.Config.playerFloor, 0, night.Floors - 1);
        PlayerFloor = player;
        night.FloorDjs = FloorDjsTonight?.Invoke();
        night.Config.floors = night.Floors;
        night.Config.playerFloor = player;
        floor = night.FloorAreas[player];
        night.PlayerFocus = night.FloorFoci[player];
        night.DjPlace = PartySpots.Dj(night.Shell, night.Layout, night.Catalog, player);
        (night.FloorCenter, night.FloorSize) = FloorBoundsOf(DanceCellsOn(night, player), night.Grid, player);
        if (night.Build.Site?.GetComponent<VenueFloors>() is { IsAlive: true } switcher)
        {
            switcher.Show(player);
        }
    }

    /// <summary>Stage F: what the venue offers the night's guests.</summary>
    private VenueCapacity MakeCapacity(NightSetup night)
    {
        var shell = night.Shell;
        var cellArea = (float)shell.CellArea;
        var capacity = new VenueCapacity
        {
            DanceSpots = Math.Max(1, DanceSpotsOf(night.Layout.DanceFloor.Count, cellArea)),
            Seats = night.Seats.Count,
            BarSlots = night.OpenAreas.Sum(a => Math.Min(a.SlotCount, 3)),
            Toilets = ToiletCount(shell, night.Layout, night.Catalog),
            CasualSpots = night.CasualSpots.Count(s => !s.Chill),
            ChillSpots = night.CasualSpots.Count(s => s.Chill) + night.Seats.Count(s => s.Chill),
            CoveredSpots = Weather.CoveredSpots(shell, night.Layout, night.Catalog, shell.CellArea),
            CoveredDanceSpots = Weather.CoveredDanceSpots(shell, night.Layout, night.Catalog, shell.CellArea),
        };
        if (night.Floors > 1)
        {
            capacity.FloorDanceSpots = [.. Enumerable.Range(0, night.Floors).Select(f => DanceSpotsOf(DanceCellsOn(night, f).Count, cellArea))];
        }

        return capacity;
    }

    /// <summary>Dance spots on a number of dance-floor cells: 1.1 m² a dancer, rounded down.</summary>
    internal static int DanceSpotsOf(int cells, float cellArea) => (int)MathF.Floor(cells * cellArea / 1.1f);

    /// <summary>The venue's toilets: toilet items, plus the shell's own when it has toilet access; at least one.</summary>
    internal static int ToiletCount(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        var items = layout.Items.Count(i => catalog.Item(i.ItemId)?.Function == ItemFunction.Toilet);
        var own = shell.ToiletAccess.Count > 0 ? shell.ShellToilets : 0;
        return Math.Max(1, items + own);
    }

    /// <summary>Stage G: the main toilet and its queue, the point inside the entrance, and each storey's toilet.</summary>
    private void PlaceToilets(NightSetup night)
    {
        (night.ToiletPoint, night.Queue) = ToiletAndQueue(night.Shell, night.Grid, night.FloorCenter, -1);
        var door = night.Shell.Entrance;
        night.InsidePoint = night.Grid.CellToWorldCenter(new Cell(door.X, door.Y + 3));
        if (night.Floors > 1)
        {
            for (var f = 0; f < night.Floors; f++)
            {
                night.FloorToilets.Add(ToiletAndQueue(night.Shell, night.Grid, FloorBoundsOf(DanceCellsOn(night, f), night.Grid, f).Center, f));
            }
        }
    }

    /// <summary>The entrance's position first, then the site's further doors that exist.</summary>
    private List<Vector3> Doors()
    {
        var doors = new List<Vector3> { EntrancePosition };
        if (build?.Site is { } site)
        {
            foreach (var door in site.extraEntrances)
            {
                if (door is { IsAlive: true })
                {
                    doors.Add(door.Position);
                }
            }
        }

        return doors;
    }

    /// <summary>
    /// Where a guest uses the toilet and up to six queue places back along the walk from the centre: the first
    /// 0.6 m before the toilet room, then one every 0.8 m. The toilet is the first toilet access cell that the
    /// walk from the centre reaches, looking first on the storey asked for (for −1, the storey the centre lies
    /// on), then on the storeys nearest to it; when the walk reaches none, the first of them without a queue.
    /// Without toilet access the centre and no queue.
    /// </summary>
    private (Vector3 Toilet, List<Vector3> Queue) ToiletAndQueue(VenueShellSpec shell, VenueGrid grid, Vector3 centre, int storey)
    {
        if (shell.ToiletAccess.Count == 0)
        {
            return (centre, []);
        }

        var home = storey >= 0 ? storey : grid.FloorOfWorld(centre);
        var nav = Host.Navigation;
        var walkFrom = nav.SamplePosition(centre, out var from, 2f) ? from.Position : (Vector3?)null;
        (Vector3 Toilet, List<Vector3> Queue)? unreached = null;
        foreach (var cell in shell.ToiletAccess.OrderBy(c => Math.Abs(shell.FloorOf(c) - home)))
        {
            var toilet = SampleOr(grid.CellToWorldCenter(cell));
            var room = shell.RoomAt(cell);
            var path = new NavMeshPath();
            if (room != null && walkFrom is { } start && nav.CalculatePath(start, toilet, NavigationWorld.AllAreas, path)
                && path.Status == NavMeshPathStatus.PathComplete && path.CornerCount > 1)
            {
                var samples = SamplePath(path.Corners, 0.1f);
                var entry = samples.FindIndex(p => room.Contains(grid.WorldToCell(p)));
                return (toilet, QueuePlaces(samples, entry));
            }

            unreached ??= (toilet, []);
        }

        return unreached!.Value;
    }

    /// <summary>Points every <paramref name="step"/> metres along a path's legs, each leg from its start (the last corner left out).</summary>
    internal static List<Vector3> SamplePath(IReadOnlyList<Vector3> corners, float step)
    {
        var samples = new List<Vector3>();
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[i + 1];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (var k = 0; k < n; k++)
            {
                samples.Add(a + ((b - a) * k / n));
            }
        }

        return samples;
    }

    /// <summary>The queue places before the sample that enters the toilet room: none when it is fewer than six samples in.</summary>
    internal static List<Vector3> QueuePlaces(IReadOnlyList<Vector3> samples, int entry)
    {
        var places = new List<Vector3>();
        if (entry < QueueLead)
        {
            return places;
        }

        for (var i = entry - QueueLead; i >= 0 && places.Count < MaxQueuePlaces; i -= QueueStep)
        {
            places.Add(samples[i]);
        }

        return places;
    }

    /// <summary>A seat of the spot finder in the scene: its point, where to step to it from, its facing and height.</summary>
    private GuestDirector.Seat MakeSeat(SeatSpot spot, VenueGrid grid)
    {
        var position = WorldOf(spot.Seat, grid);
        var approach = WorldOf(spot.Approach, grid);
        if (Host.Navigation.SamplePosition(approach, out var hit, 0.45f))
        {
            approach = hit.Position;
        }

        return new GuestDirector.Seat
        {
            Position = position,
            Approach = approach,
            Facing = Dir(spot.Seat.Facing),
            Height = SeatHeight(spot.Uid, position),
        };
    }

    /// <summary>
    /// How high a guest sits: the highest point of the item's own colliders straight above the seat point, or
    /// 0.45 of the item's height when that is missing or above 0.9 m, within 0.3 to 0.85 m; 0.45 without the
    /// item's object.
    /// </summary>
    private float SeatHeight(int uid, Vector3 seatPoint)
    {
        if (ItemObject(uid) is not { } item)
        {
            return 0.45f;
        }

        var h = -1f;
        var hits = Host.Physics.RaycastAll(new Ray(seatPoint + new Vector3(0f, 3f, 0f), -Vector3.UnitY), 3.5f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var hit in hits)
        {
            if (hit.Transform is { } t && (t == item.Transform || t.IsChildOf(item.Transform)))
            {
                h = MathF.Max(h, hit.Point.Y - seatPoint.Y);
            }
        }

        if (h < 0f || h > 0.9f)
        {
            h = 0.45f * BoundsOf(item).Size.Y;
        }

        return Math.Clamp(h, 0.3f, 0.85f);
    }

    /// <summary>One bar's object under the night's root, at the bar item, with a slot per guest place and its bar area.</summary>
    private BarArea MakeBar(BarSpots bar, VenueGrid grid)
    {
        var obj = new GameObject(Host, Numbered("Bar_{0}", bar.Uid), runtimeRoot);
        if (ItemObject(bar.Uid) is { } item)
        {
            obj.Transform.Position = item.Transform.Position;
        }

        var slots = new Transform[bar.Slots.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = new GameObject(Host, Numbered("Slot_{0}", i), obj.Transform).Transform;
            var at = WorldOf(bar.Slots[i], grid);
            if (Host.Navigation.SamplePosition(at, out var hit, 0.4f))
            {
                at = hit.Position;
            }

            slot.Position = at;
            slot.Rotation = Rotations.LookRotation(Dir(bar.Slots[i].Facing), Vector3.UnitY);
            slots[i] = slot;
        }

        var area = obj.AddComponent<BarArea>();
        area.Configure(slots, Math.Min(slots.Length, 3));
        return area;
    }

    /// <summary>The layout's dance-floor cells on one storey.</summary>
    private static List<Cell> DanceCellsOn(NightSetup night, int storey) =>
        [.. night.Layout.DanceFloor.Where(c => night.Shell.FloorOf(c) == storey)];

    /// <summary>Centre and size of every dance-floor cell, on the storey of the leftmost column; the grid's bottom centre without any.</summary>
    private static (Vector3 Center, Vector2 Size) FloorBounds(VenueLayout layout, VenueGrid grid)
    {
        if (layout.DanceFloor.Count == 0)
        {
            var box = grid.WorldBounds;
            return (box.Center - new Vector3(0f, box.Extents.Y, 0f), new Vector2(2f, 2f));
        }

        var minX = layout.DanceFloor.Min(c => c.X);
        return FloorBoundsOf(layout.DanceFloor, grid, grid.FloorOfCellX(minX));
    }

    /// <summary>Centre and size of some cells on a storey; without cells a 2 m square in the middle of the storey.</summary>
    private static (Vector3 Center, Vector2 Size) FloorBoundsOf(IReadOnlyCollection<Cell> cells, VenueGrid grid, int storey)
    {
        var cs = grid.CellSize;
        if (cells.Count == 0)
        {
            var centre = grid.LocalToWorld(cs * (storey + 0.5f) * grid.FloorWidthCells, cs * grid.SizeInCells.Rows / 2f, storey);
            return (centre, new Vector2(2f, 2f));
        }

        int minX = cells.Min(c => c.X), maxX = cells.Max(c => c.X), minY = cells.Min(c => c.Y), maxY = cells.Max(c => c.Y);
        var middle = grid.LocalToWorld(cs * (minX + maxX + 1) / 2f, cs * (minY + maxY + 1) / 2f, storey);
        return (middle, new Vector2(cs * (maxX - minX + 1), cs * (maxY - minY + 1)));
    }

    /// <summary>A point of the venue plane in the scene, its storey taken from its column.</summary>
    private static Vector3 WorldOf(Spot spot, VenueGrid grid) => grid.LocalToWorld((float)spot.X, (float)spot.Y, -1);

    /// <summary>The nearest point of the walking surface within 0.6 m, or the point itself.</summary>
    private Vector3 SampleOr(Vector3 point) =>
        Host.Navigation.SamplePosition(point, out var hit, SnapRadius) ? hit.Position : point;

    /// <summary>A cell direction as a horizontal vector.</summary>
    private static Vector3 Dir(Cell facing) => new(facing.X, 0f, facing.Y);

    /// <summary>Whether any of the shell's toilet access cells lies in the room.</summary>
    private static bool IsToiletRoom(VenueShellSpec shell, Room room) => shell.ToiletAccess.Any(room.Contains);

    /// <summary>The world box of an object's shown renderers (particles left out); a 1 m box at the object without any.</summary>
    internal static Bounds BoundsOf(GameObject obj)
    {
        Bounds? box = null;
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>())
        {
            if (!renderer.Enabled || renderer is ParticleSystemRenderer)
            {
                continue;
            }

            if (box is { } sofar)
            {
                sofar.Encapsulate(renderer.Bounds);
                box = sofar;
            }
            else
            {
                box = renderer.Bounds;
            }
        }

        return box ?? new Bounds(obj.Transform.Position, Vector3.One);
    }

    /// <summary>Whether the transform, or a parent of it below the root, has a name containing the text.</summary>
    internal static bool PathContains(Transform? transform, Transform root, string text)
    {
        for (var t = transform; t != null && t != root; t = t.Parent)
        {
            if (t.GameObject.Name.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The scene object of a placed item, or null.</summary>
    private GameObject? ItemObject(int uid) => layoutView is { IsAlive: true } view && view.Get(uid) is { IsAlive: true } obj ? obj : null;

    private static string Numbered(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
