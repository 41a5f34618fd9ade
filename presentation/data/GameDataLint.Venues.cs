/*
 * Checks each loaded venue against the career's rules and against itself, then builds those whose
 * files pass. LintVenues runs the venues in parallel; for each one LintVenueRules compares it with
 * the career record, and LintVenueFile goes down through LintStorey and LintWall to LintExterior.
 * Faults travel through report delegates, and each level can put its own prefix before the
 * message, such as the venue's path or the storey number. VenueSceneCheck runs last and needs a
 * file without geometry faults.
 */
using System.Globalization;
using Velvetine.Build;
using Velvetine.Simulation;

namespace Velvetine.Data;

public static partial class GameDataLint
{
    /// <summary>
    /// Every venue file against the career's venue rules and against itself: rooms, walls, doors, fixtures,
    /// stairs, entrances and toilets inside their storey, the room ids the site and the night name defined,
    /// every colour known; then each venue is built and its shell read back as the game reads it.
    /// </summary>
    static partial void LintVenues(GameData data, List<string> found)
    {
        var rules = data.CareerSettings.ToConfig();
        // This covers career venues without a loaded file; LintVenueRules covers the reverse,
        // files the career does not know. A file rejected during loading also counts as missing
        // here, so it can appear twice in the result.
        foreach (var id in rules.venues.Select(v => v.id).Where(id => data.Venue(id) is null))
        {
            found.Add($"venues/{id}.json: the career's venue '{id}' has no venue file");
        }

        // Each venue is built on a scene of its own, so they are checked side by side and reported in order.
        var venues = data.Venues;
        // Each iteration writes only to its own slot, because List<T> does not support concurrent
        // adds. Parallel.For returns once all iterations are done, so the merge below reads
        // complete lists.
        var problems = new List<string>[venues.Count];
        Parallel.For(0, venues.Count, i =>
        {
            var venue = venues[i];
            var own = problems[i] = [];
            void Report(string message) => own.Add($"venues/{venue.id}.json: {message}");
            LintVenueRules(venue, rules.Venue(venue.id), rules.Home, Report);
            // Remembers how many faults the career comparison found, so that these alone do not
            // stop the build. A venue with only a wrong capacity has 1 before and 1 after
            // LintVenueFile and is still built; one more fault from the file makes it 2 and skips
            // the build.
            var ruled = own.Count;
            LintVenueFile(venue, Report);

            // Only a file whose geometry is sound is built and read back.
            if (own.Count == ruled)
            {
                VenueSceneCheck.Check(venue, data, Report);
            }
        });
        foreach (var own in problems)
        {
            found.AddRange(own);
        }
    }

    /// <summary>The file against the career's record of the same venue.</summary>
    private static void LintVenueRules(VenueData venue, VenueSpec? spec, VenueSpec home, Action<string> report)
    {
        // Without a site the evaluator and the night fall back to rooms of the home by these ids.
        if (venue.id == home.id)
        {
            // The fallback ids come from newly created configs, so they are the code defaults and
            // not values from the tuning files.
            var (main, chill) = (new VibeConfig().MainRoomId, new PartyConfig().chillRoomId);
            if (venue.mainRoomId != main || venue.chillRoomId != chill)
            {
                report($"the home's main and chill rooms are '{venue.mainRoomId}' and '{venue.chillRoomId}', not the '{main}' and '{chill}' the rules fall back to");
            }
        }

        if (spec is null)
        {
            report($"'{venue.id}' is not a venue of the career");
        }
        else
        {
            if (venue.capacity != spec.capacity)
            {
                report(Text("capacity {0} differs from the career's {1}", venue.capacity, spec.capacity));
            }

            // A career record with 0 floors still expects one storey.
            if (venue.storeys.Count != Math.Max(1, spec.floors))
            {
                report(Text("{0} storeys where the career has {1}", venue.storeys.Count, spec.floors));
            }
        }
    }

    /// <summary>
    /// The storeys are checked before the venue's room references, because LintStorey fills roomIds
    /// and the later checks look ids up there.
    /// </summary>
    private static void LintVenueFile(VenueData venue, Action<string> report)
    {
        if (string.IsNullOrWhiteSpace(venue.displayName))
        {
            report("no display name");
        }

        var camera = venue.camera;
        // Equal distances are allowed, so 12, 12 and 12 pass, while a minDistance of 0 fails.
        if (!(camera.minDistance > 0f && camera.minDistance <= camera.startDistance && camera.startDistance <= camera.maxDistance))
        {
            report("the camera needs 0 < minDistance <= startDistance <= maxDistance");
        }

        foreach (var (name, value) in venue.palette)
        {
            // Palette entries must be literal colours, so a value that TryColor accepts without a
            // leading '#' is still reported.
            if (!venue.TryColor(value, out _) || !value.StartsWith('#'))
            {
                report($"palette colour '{name}' is not #RRGGBB or #RRGGBBAA");
            }
        }

        // One set serves all storeys, so a room id repeated on another storey is reported as used
        // twice.
        var roomIds = new HashSet<string>(StringComparer.Ordinal);
        var entrances = 0;
        for (var s = 0; s < venue.storeys.Count; s++)
        {
            var storey = venue.storeys[s];
            var where = venue.storeys.Count > 1 ? Text("storey {0}: ", s + 1) : "";
            void Problem(string message) => report(where + message);
            LintStorey(venue, s, storey, roomIds, Problem);
            entrances += storey.entrance is null ? 0 : 1;
        }

        // Only the storeys' main entrances are counted, not their extra ones; 0 and 2 are both
        // faults.
        if (entrances != 1)
        {
            report(Text("{0} entrances: exactly one storey names the main entrance", entrances));
        }

        foreach (var (label, id) in new[] { ("main room", venue.mainRoomId), ("chill room", venue.chillRoomId) })
        {
            if (!roomIds.Contains(id))
            {
                report($"the {label} '{id}' is not a room of the venue");
            }
        }

        // The open room is optional: null or empty passes, unlike the main and chill rooms above.
        if (!string.IsNullOrEmpty(venue.openRoomId) && !roomIds.Contains(venue.openRoomId))
        {
            report($"the open room '{venue.openRoomId}' is not a room of the venue");
        }

        foreach (var dim in venue.roomDims)
        {
            if (!roomIds.Contains(dim.roomId))
            {
                report($"room dimming names '{dim.roomId}', which is not a room of the venue");
            }

            Colour(venue, dim.tint, "room dimming tint", report);
        }

        Colour(venue, venue.keyLight.color, "key light", report);
        LintExterior(venue, report);
    }

    /// <summary>
    /// Rooms come first, because the entrance, toilet and storey-room checks use the list they
    /// fill. The index is the storey's position from the bottom, which the stair checks need to
    /// find the storeys above and below.
    /// </summary>
    private static void LintStorey(VenueData venue, int index, VenueStoreyData storey, HashSet<string> roomIds, Action<string> report)
    {
        var (width, rows) = (venue.storeyWidth, venue.rows);
        // Cells count from 0, so with a width of 20 the last valid X is 19. A value that Point
        // cannot turn into a cell is outside.
        bool CellInside(int[]? c) => VenuePlan.Point(c) is { } p && p.X >= 0 && p.X < width && p.Y >= 0 && p.Y < rows;
        // A rectangle may touch the far edge: with a width of 20, X 15 and W 5 reach exactly 20
        // and pass, while W 6 fails.
        bool RectInside(int[]? r) => VenuePlan.Rect(r) is { W: > 0, H: > 0 } rect && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.W <= width && rect.Y + rect.H <= rows;
        string Show(int[]? values) => "[" + string.Join(", ", values ?? []) + "]";
        var rooms = new List<VenueRoomData>();
        foreach (var room in storey.rooms)
        {
            // A skipped room enters neither roomIds nor rooms, so an entrance inside it or a
            // reference to it is reported as well.
            if (string.IsNullOrWhiteSpace(room.id) || string.IsNullOrWhiteSpace(room.name))
            {
                report("a room without an id or a name");
                continue;
            }

            // A room with a repeated id is still kept in rooms, so its cells count for the
            // entrance checks.
            if (!roomIds.Add(room.id))
            {
                report($"room id '{room.id}' is used twice");
            }

            if (room.rects.Count == 0)
            {
                report($"room '{room.id}' has no rectangles");
            }

            foreach (var rect in room.rects.Where(r => !RectInside(r)))
            {
                report($"room '{room.id}': rectangle {Show(rect)} is not inside the storey's {width} x {rows} cells");
            }

            // A room may leave its floor colour empty, whereas the storey's own floor colour is
            // always checked below.
            if (!string.IsNullOrEmpty(room.floor))
            {
                Colour(venue, room.floor, $"room '{room.id}' floor", report);
            }

            Pattern(room.pattern, $"room '{room.id}'", report);

            rooms.Add(room);
        }

        bool InRoom(int[]? c) => VenuePlan.Point(c) is { } p && rooms.Any(r => r.rects.Any(v => VenuePlan.Rect(v) is { } rect && rect.Contains(p)));
        // A venue with a single storey does not need the storey's room id, so it is checked only
        // when there are several.
        if (venue.storeys.Count > 1 && !rooms.Any(r => string.Equals(r.id, storey.roomId, StringComparison.Ordinal)))
        {
            report($"the storey's room '{storey.roomId}' is not one of its rooms");
        }

        // A storey without a main entrance adds nothing here; LintVenueFile counts the entrances
        // over the whole venue.
        foreach (var (label, cell) in (storey.entrance is null ? [] : new[] { ("the entrance", storey.entrance) })
            .Concat(storey.extraEntrances.Select(c => ("an extra entrance", c)))
            .Concat(storey.toiletAccess.Select(c => ("a toilet access cell", c))))
        {
            // Both tests are needed: a room rectangle that sticks out of the storey has been
            // reported but is still in rooms, so InRoom alone could accept a cell outside the
            // grid.
            if (!CellInside(cell) || !InRoom(cell))
            {
                report($"{label} {Show(cell)} is not a cell of a room");
            }
        }

        for (var w = 0; w < storey.walls.Count; w++)
        {
            LintWall(venue, storey.walls[w], Text("wall {0}", w + 1), report);
        }

        foreach (var fixture in storey.fixtures)
        {
            if (!RectInside(fixture.rect))
            {
                report($"fixture '{fixture.name}' {Show(fixture.rect)} is not inside the storey");
            }

            Colour(venue, fixture.color, $"fixture '{fixture.name}'", report);
        }

        foreach (var rect in storey.blocked.Where(r => !RectInside(r)))
        {
            report($"blocked area {Show(rect)} is not inside the storey");
        }

        foreach (var stair in storey.stairs)
        {
            var flight = StairPlan.Of(index, stair);
            if (flight is null || !RectInside(stair.rect))
            {
                report($"stairs {Show(stair.rect)} going '{stair.up}' are not a flight inside the storey");
                continue;
            }

            // In a venue of two storeys, stairs on index 0 pass because 1 is below 2; on index 1
            // there is no storey for them to reach.
            if (index + 1 >= venue.storeys.Count)
            {
                report($"stairs {Show(stair.rect)} lead up from the top storey");
                continue;
            }

            // The rectangle test above covers only the stairs themselves, so the cells where
            // guests step on and off are tested separately.
            if (!CellInside([flight.Foot.X, flight.Foot.Y]) || !CellInside([flight.Landing.X, flight.Landing.Y]))
            {
                report($"stairs {Show(stair.rect)} are stepped on or off outside the storey");
            }
        }

        // Stairs belong to the storey they start from, so the way up to this storey is looked for
        // one index below.
        if (index > 0 && !venue.storeys[index - 1].stairs.Any())
        {
            report("no stairs lead up to this storey");
        }

        foreach (var light in storey.lights)
        {
            if (light.cell is not { Length: 2 } || light.intensity <= 0f || light.range <= 0f)
            {
                report("a light without a cell, intensity or range");
            }

            Colour(venue, light.color, "a light", report);
        }

        Colour(venue, storey.floor, "the storey's floor", report);
        Pattern(storey.floorPattern, "the storey's floor", report);
    }

    /// <summary>
    /// An empty pattern passes. The match is case-sensitive, so "Tiles" is reported.
    /// </summary>
    private static void Pattern(string pattern, string what, Action<string> report)
    {
        if (pattern is not ("" or "planks" or "tiles" or "concrete" or "carpet"))
        {
            report($"{what}: unknown floor pattern '{pattern}'");
        }
    }

    private static void LintWall(VenueData venue, VenueWallData wall, string name, Action<string> report)
    {
        if (VenuePlan.Point(wall.from) is not { } a || VenuePlan.Point(wall.to) is not { } b)
        {
            report(name + " needs two grid points, from and to");
            return;
        }

        // A wall from [2, 3] to [8, 3] passes because Y stays the same. One to [8, 5] is slanted,
        // and one back to [2, 3] has no length; neither has a usable direction for the range
        // checks below.
        if ((a.X != b.X && a.Y != b.Y) || a == b)
        {
            report(name + " does not run along a grid line");
            return;
        }

        // Walls run between grid points, not cells, so the far edge belongs to the storey: with a
        // width of 20, X may be 20 here, though no cell has that X.
        var inside = a.X >= 0 && b.X >= 0 && a.X <= venue.storeyWidth && b.X <= venue.storeyWidth
            && a.Y >= 0 && b.Y >= 0 && a.Y <= venue.rows && b.Y <= venue.rows;
        if (!inside)
        {
            report(name + " is not inside the storey");
        }

        var alongX = a.Y == b.Y;
        // Sorting the ends makes the direction in which the wall was written irrelevant. Openings
        // use grid coordinates, not distances from the wall's start: a wall from [8, 3] to [2, 3]
        // spans 2 to 8, so the door [3, 5] fits and [1, 3] does not.
        var (start, end) = alongX ? (Math.Min(a.X, b.X), Math.Max(a.X, b.X)) : (Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y));
        foreach (var (kind, ranges) in new[] { ("doorway", wall.doors), ("window", wall.windows) })
        {
            foreach (var range in ranges)
            {
                // The length test must come first, since the others index into the range. An
                // opening may reach both ends of the wall. The width rule after it applies to
                // doorways only, so [3, 4] is accepted as a window but reported as a doorway.
                if (range is not { Length: 2 } || range[0] >= range[1] || range[0] < start || range[1] > end)
                {
                    report($"{name}: a {kind} is not a range [start, end] along the wall");
                }
                else if (kind == "doorway" && range[1] - range[0] < 2)
                {
                    // Walking in the model needs two cells side by side.
                    report($"{name}: a doorway narrower than two cells");
                }
            }
        }

        if (!string.IsNullOrEmpty(wall.color))
        {
            Colour(venue, wall.color, name, report);
        }

        if (!string.IsNullOrEmpty(wall.neon))
        {
            Colour(venue, wall.neon, name + " neon", report);
        }

        // A sill of 0 is allowed. The heights are checked even when the wall has no windows.
        if (wall.windowSill < 0f || wall.windowTop <= wall.windowSill)
        {
            report(name + ": its windows need a sill below their top");
        }
    }

    /// <summary>
    /// Items outside are checked for shape, number of values and colour; their positions are not
    /// compared with the storey's grid.
    /// </summary>
    private static void LintExterior(VenueData venue, Action<string> report)
    {
        var outside = venue.exterior;
        Colour(venue, outside.ground, "the ground", report);
        foreach (var prop in outside.props)
        {
            if (prop.center is not { Length: 3 } || prop.size is not { Length: 3 } || prop.shape is not ("box" or "cylinder" or "sphere"))
            {
                report("a prop needs a shape (box, cylinder or sphere), a centre and a size");
            }

            Colour(venue, prop.color, "a prop", report);
        }

        foreach (var building in outside.buildings)
        {
            if (building.rect is not { Length: 4 } || building.height <= 0f)
            {
                report("a building needs a rectangle and a height");
            }

            Colour(venue, building.color, "a building", report);
            if (building.roof is not ("flat" or "gable"))
            {
                report($"a building's roof is '{building.roof}', not flat or gable");
            }
            else if (building.roof == "gable")
            {
                // The roof colour matters only for a gable, so a flat roof may name any colour
                // without a report.
                Colour(venue, building.roofColor, "a building's roof", report);
            }

            Colour(venue, building.windows, "a building's windows", report);
        }

        // One line stands for all malformed trees and lamps of the venue, however many there are.
        if (outside.trees.Any(t => t is not { Length: 3 }) || outside.lamps.Any(l => l is not { Length: 2 }))
        {
            report("trees need x, z and a height; lamps x and z");
        }

        foreach (var sign in outside.signs)
        {
            if (string.IsNullOrWhiteSpace(sign.text) || sign.center is not { Length: 3 })
            {
                report("a sign needs a text and a centre");
            }

            Colour(venue, sign.color, "a sign", report);
        }

        // The sky is optional, but once present it needs all three colours.
        if (venue.sky is { } sky)
        {
            Colour(venue, sky.horizon, "the sky's horizon", report);
            Colour(venue, sky.zenith, "the sky's zenith", report);
            Colour(venue, sky.sun, "the sun", report);
        }
    }

    private static void Colour(VenueData venue, string name, string what, Action<string> report)
    {
        if (!venue.TryColor(name, out _))
        {
            report($"{what}: unknown colour '{name}'");
        }
    }

    /// <summary>
    /// The invariant culture keeps numbers in the messages the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Text(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
