/*
 * Builds a venue on a temporary engine host and passes each mismatch to a callback as a line of
 * text; no message means nothing was found. The expected side is a VenuePlan computed from the
 * venue data alone, and the actual side is the shell spec probed from the built scene. Check
 * prepares both and runs the checks in turn, and a reported problem does not stop the later ones.
 * Most compare plan and shell cell by cell, while the navigation check asks the live scene for
 * paths and the preset check runs the designer against a simulated career.
 */
using System.Globalization;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Menus;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// Builds one venue on a scene of its own and checks what the game will read from it: the shell's walls where
/// the file draws them and doorways open, every room, toilet and storey reachable from the entrance, room for
/// the dance floor the venue's rules ask for, and the navigation mesh reaching every storey and the toilets.
/// </summary>
internal static class VenueSceneCheck
{
    public static void Check(VenueData venue, GameData data, Action<string> report)
    {
        var previous = EngineHost.Current;
        var host = new EngineHost(new EngineHostOptions());
        try
        {
            // Set before anything is built, because CheckNavigation asks for paths straight after
            // Rebake with no frames run in between.
            host.Navigation.RunBuildsInline = true;
            var built = VenueBuilder.Build(host, venue, Vector3.Zero);
            // The shell may only be read after the start: before it the provider's probes meet no
            // colliders, so the spec would have no walls and would not be kept.
            host.Start();
            var plan = VenuePlan.Of(venue);
            var shell = built.Site.shell!.Spec;
            CheckStoreys(plan, shell, report);
            CheckWalls(plan, shell, report);
            CheckPaths(plan, shell, report);
            CheckDanceRoom(venue, data, plan, shell, report);
            CheckNavigation(built.Site, shell, plan, report);
            CheckPresets(venue, data, shell, report);
        }
        finally
        {
            // Runs even when a check throws, so the temporary host does not stay behind and the
            // caller's host is current again.
            host.Shutdown();
            previous?.MakeCurrent();
        }
    }

    private static void CheckStoreys(VenuePlan plan, VenueShellSpec shell, Action<string> report)
    {
        // A single-storey plan lists no storey rooms, so zero is the right count there. Stairs the
        // plan could not parse are not in its count either.
        if (shell.Floors != plan.Storeys || shell.Portals.Count != plan.Stairs.Count || shell.FloorRoomIds.Count != plan.FloorRoomIds.Count)
        {
            report(Text("the shell reads {0} storeys, {1} stairs and {2} storey rooms", shell.Floors, shell.Portals.Count, shell.FloorRoomIds.Count));
        }

        foreach (var (label, cell) in new[] { ("the entrance", plan.Entrance) }
            .Concat(plan.ExtraEntrances.Select(c => ("an extra entrance", c)))
            .Concat(plan.ToiletAccess.Select(c => ("a toilet access cell", c))))
        {
            if (shell.IsBlocked(cell))
            {
                report($"{label} {cell} is blocked in the shell");
            }
        }
    }

    /// <summary>Every inner wall reads as walled edges, its doorways as open ones.</summary>
    private static void CheckWalls(VenuePlan plan, VenueShellSpec shell, Action<string> report)
    {
        for (var storey = 0; storey < plan.Storeys; storey++)
        {
            var walls = plan.Data.storeys[storey].walls;
            for (var w = 0; w < walls.Count; w++)
            {
                var wall = walls[w];
                // Wall ends are corner points on grid lines, not cells. Each must hold exactly two
                // numbers, or reading the value throws.
                var (a, b) = (VenuePlan.Point(wall.from)!.Value, VenuePlan.Point(wall.to)!.Value);
                var alongX = a.Y == b.Y;
                var line = alongX ? a.Y : a.X;
                // A wall on the storey's outline has a cell of this storey on one side only, so
                // there is no edge between two of its cells to test.
                if (line == 0 || line == (alongX ? plan.Rows : plan.StoreyWidth))
                {
                    continue;
                }

                // Sorting lets a wall be drawn in either direction. The end is exclusive: from (6,
                // 3) to (2, 3) gives cells 2 to 5 along x.
                var (start, end) = alongX ? (Math.Min(a.X, b.X), Math.Max(a.X, b.X)) : (Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y));
                for (var u = start; u < end; u++)
                {
                    // A door is a half-open range in the storey's own coordinates, not measured
                    // from the wall's start: [3, 5] opens cells 3 and 4.
                    var door = wall.doors.Any(d => d is { Length: 2 } && d[0] <= u && u < d[1]);
                    // The line separates cell line - 1 from cell line. With u = 2 and line = 3
                    // along x, the pair is (2, 2) and (2, 3); on the second storey of a 10-wide
                    // venue it is (12, 2) and (12, 3).
                    var near = alongX ? plan.Global(storey, u, line - 1) : plan.Global(storey, line - 1, u);
                    var far = alongX ? plan.Global(storey, u, line) : plan.Global(storey, line, u);
                    // Blocked must be the opposite of door, so equality catches both a closed
                    // doorway and a gap in the wall.
                    if (shell.IsEdgeBlocked(near, far) == door)
                    {
                        report(Text("storey {0} wall {1}: the edge between {2} and {3} reads {4}", storey + 1, w + 1, near, far, door ? "walled in a doorway" : "open"));
                        // One message per wall is enough; the next wall is still checked.
                        break;
                    }
                }
            }
        }
    }

    private static void CheckPaths(VenuePlan plan, VenueShellSpec shell, Action<string> report)
    {
        _ = plan;
        // An empty layout and catalog leave only the shell itself to obstruct the way.
        var paths = LayoutRules.CheckPaths(shell, new VenueLayout(), new ItemCatalog());
        if (!paths.AllOk)
        {
            var names = paths.Unreachable.Select(key => paths.Labels.TryGetValue(key, out var label) ? label : key);
            report("not reachable from the entrance: " + string.Join(", ", names));
        }
    }

    /// <summary>Each storey's main room has free floor for the dance floor the venue's rules ask for.</summary>
    private static void CheckDanceRoom(VenueData venue, GameData data, VenuePlan plan, VenueShellSpec shell, Action<string> report)
    {
        var vibe = new VibeConfig { Guests = venue.capacity };
        vibe.ApplyVenue(data.CareerSettings.config.Venue(venue.id));
        for (var storey = 0; storey < plan.Storeys; storey++)
        {
            var roomId = plan.Storeys > 1 ? plan.FloorRoomIds[storey] : venue.mainRoomId;
            var room = shell.Room(roomId);
            // Distinct counts a cell shared by overlapping rectangles once. A room id the shell
            // does not know gives zero free cells.
            var free = room?.Cells().Distinct().Count(c => !shell.IsBlocked(c) && !shell.IsStairs(c)) ?? 0;
            var area = free * shell.CellArea;
            // Half the free floor is left for the crowd: a 20 m² target needs 40 m².
            if (area < vibe.DanceFloorTargetM2 * 2)
            {
                report(Text("the room '{0}' has {1:0.#} m² of free floor, too little for a {2:0.#} m² dance floor and the crowd round it", roomId, area, vibe.DanceFloorTargetM2));
            }
        }
    }

    /// <summary>The navigation mesh carries walkers from the entrance into every room, on every storey, and to every toilet.</summary>
    private static void CheckNavigation(VenueSite site, VenueShellSpec shell, VenuePlan plan, Action<string> report)
    {
        site.navMesh!.Rebake();
        var grid = site.grid!;
        var from = grid.CellToWorldCenter(plan.Entrance);
        var path = new NavMeshPath();
        var navigation = site.Host.Navigation;
        // A room without a free cell yields no target and is passed over here.
        var targets = shell.Rooms.Select(room => ($"room '{room.Id}'", MiddleCell(shell, room)))
            .Where(t => t.Item2 is not null)
            .Select(t => (t.Item1, t.Item2!.Value))
            .Concat(plan.ToiletAccess.Select(c => ($"the toilet at {c}", c)));
        foreach (var (label, cell) in targets)
        {
            var to = grid.CellToWorldCenter(cell);
            if (!navigation.CalculatePath(from, to, NavigationWorld.AllAreas, path) || path.Status != NavMeshPathStatus.PathComplete)
            {
                report($"walkers cannot get from the entrance to {label} ({path.Status})");
            }
        }
    }

    /// <summary>The room's free cell nearest the middle of its cells.</summary>
    private static Cell? MiddleCell(VenueShellSpec shell, Room room)
    {
        var cells = room.Cells().Where(c => shell.InBounds(c) && !shell.IsBlocked(c)).ToList();
        if (cells.Count == 0)
        {
            return null;
        }

        // The average can fall outside the room. For an L of (0, 0), (1, 0), (2, 0), (0, 1), (0,
        // 2) it is (0.6, 0.6), and (1, 0) and (0, 1) tie as nearest, so the first one listed wins.
        var (mx, my) = (cells.Average(c => c.X), cells.Average(c => c.Y));
        return cells.MinBy(c => ((c.X - mx) * (c.X - mx)) + ((c.Y - my) * (c.Y - my)));
    }

    /// <summary>
    /// Every storey takes a preset design in every style the preset picker offers there, from what the career
    /// has unlocked by the time it reaches the venue, without a checklist problem. Skipped without a catalog.
    /// </summary>
    private static void CheckPresets(VenueData venue, GameData data, VenueShellSpec shell, Action<string> report)
    {
        var catalog = data.Catalog.BuildCatalog();
        if (!catalog.Items.Any())
        {
            return;
        }

        var config = data.CareerSettings.ToConfig();
        var rules = config.Venue(venue.id);
        var career = Career.New(config);
        // Leases the rented venues listed before this one, and this one if rented; later ones stay
        // out. Without rules for the venue, every rented venue is leased.
        foreach (var step in config.venues.TakeWhile(v => v != rules).Append(rules).Where(v => v is { rented: true }))
        {
            career.Data.leasedVenues.Add(step!.id);
        }

        career.Data.reputation = rules is { rented: true } ? career.GoalNumbers(rules.id).Reputation : config.startReputation;
        var knobs = PresetPanel.Knobs(rules);
        for (var storey = 0; storey < shell.Floors; storey++)
        {
            foreach (var style in PresetDesigner.StylesFor(rules is null || rules.id == "house"))
            {
                var request = PresetRequests.ForStorey(
                    shell, storey, venue.mainRoomId, catalog, data.VibeSettings.ToConfig(), style, venue.capacity, rules, venueTargets: true,
                    career.IsUnlocked, knobs.Budget, knobs.PartyLights, knobs.SoftLights, knobs.Decor);
                var design = PresetDesigner.Design(request);
                // A working design still fails when it was laid out in a room other than the one
                // requested.
                if (!design.Works || design.RoomId != request.MainRoomId)
                {
                    var where = shell.Floors > 1 ? Text(" on storey {0}", storey + 1) : "";
                    report($"the {design.Name} preset{where} does not work in '{design.RoomId}': {string.Join("; ", design.Problems)}");
                }
            }
        }
    }

    private static string Text(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
