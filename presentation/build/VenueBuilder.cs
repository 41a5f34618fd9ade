/*
 * Builds a whole venue in one pass over its data. The static Build creates a builder, whose
 * constructor derives the plan and makes the root object; the instance Build then raises each
 * storey, places the markers and surroundings, and finally adds the grid, shell, navigation and
 * site components to the root. The building steps share a pattern: Child makes positioned objects
 * and colliders, VenueMeshes gathers boxes, and Show turns them into a renderer with a material
 * from the shared cache. Lists of walls, house lights and signs are handed over or read at the
 * end, so that last step must come after the geometry.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>One wall of a built venue, for the wall cutaway: the wall's object, whether it faces outside, and which way.</summary>
public sealed record VenueWallPiece(GameObject Wall, int Storey, bool Exterior, Vector3 OutwardNormal, float Height);

/// <summary>A venue built into the scene: its site and its walls.</summary>
public sealed record BuiltVenue(VenueSite Site, IReadOnlyList<VenueWallPiece> Walls);

/// <summary>
/// Builds a venue in the scene from its data file: per storey a floor slab and room floors, walls with their
/// doorways and windows, fixtures, stairs that the navigation surface climbs, the house lights; around it the
/// surroundings and, outdoors, the sky; on the venue's object its grid, shell provider, navigation surface and
/// site. Everything solid is on the "VenueShell" layer; the surroundings carry no colliders.
/// </summary>
public sealed partial class VenueBuilder
{
    /// <summary>Height of doorways.</summary>
    public const float DoorHeight = 2.1f;

    /// <summary>
    /// The slab hangs below its storey's base, so its top face sits at local height 0 and walls,
    /// stairs and markers can count their heights from there.
    /// </summary>
    private const float SlabThickness = 0.2f;
    /// <summary>
    /// Lifts a room's floor 3 mm off the slab; at the same height the two surfaces would flicker
    /// through each other.
    /// </summary>
    private const float RoomFloorLift = 0.003f;
    private const float RailHeight = 1.0f;
    private const float MaxRise = 0.3f;
    /// <summary>
    /// Agents are 0.8 of a cell across (twice this radius), which leaves a tenth of a cell on
    /// either side in an opening one cell wide. At 0.5 or more they would no longer fit.
    /// </summary>
    private const float AgentRadiusInCells = 0.4f;

    private readonly EngineHost host;
    private readonly VenueData data;
    private readonly VenuePlan plan;
    private readonly GameObject root;
    private readonly float cell;
    private readonly List<VenueWallPiece> walls = [];
    private readonly List<Light> houseLights = [];
    private readonly List<(TextLabel Label, Vector3 Facing)> signs = [];
    /// <summary>
    /// Materials shared by everything that looks alike. The key holds the resolved colour, not the
    /// name asked for, so two names that resolve to the same colour share one material, which
    /// carries the first name. Changing a property on a returned material changes it on every
    /// object that uses it.
    /// </summary>
    private readonly Dictionary<(string Shader, Color Color, float Glow, float Smoothness), Material> materials = [];
    private Material? brickMaterial;

    private VenueBuilder(EngineHost host, VenueData data, Vector3 position, Transform? parent)
    {
        this.host = host;
        this.data = data;
        plan = VenuePlan.Of(data);
        cell = data.cellSize;
        root = new GameObject(host, "Venue_" + data.id, parent);
        // The position is set in world space, while everything built under the root is placed in
        // local space. The navigation volume and FrontPoints work from this world position, so the
        // root must not be moved between the geometry and those steps.
        root.Transform.Position = position;
    }

    public static int ShellLayer => PhysicsWorld.VenueShellLayer;

    /// <summary>
    /// The layer as a bit mask for physics queries, where ShellLayer is the plain index given to
    /// objects.
    /// </summary>
    public static int ShellMask => 1 << PhysicsWorld.VenueShellLayer;

    /// <summary>
    /// Builds the venue under <paramref name="parent"/> with the lower-left corner of its ground storey at
    /// <paramref name="position"/>. The venue's own components are added after its geometry, so they wake
    /// after the colliders they probe.
    /// </summary>
    public static BuiltVenue Build(EngineHost host, VenueData data, Vector3 position, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        var builder = new VenueBuilder(host, data, position, parent);
        return builder.Build();
    }

    private BuiltVenue Build()
    {
        // Stops at the shorter of the plan's storey count and the data's list, so neither one is
        // indexed past its end.
        for (var storey = 0; storey < plan.Storeys && storey < data.storeys.Count; storey++)
        {
            BuildStorey(storey, data.storeys[storey]);
        }

        var entrance = Marker("Entrance", plan.Entrance);
        // The first extra entrance is named "Entrance_2", as the main one counts as number one.
        // ToList makes the markers now and once; left lazy, the query would create new objects
        // each time it was enumerated.
        var extra = plan.ExtraEntrances.Select((c, i) => Marker("Entrance_" + (i + 2), c)).ToList();
        BuildKeyLight();
        BuildExterior();
        BuildSky();

        var grid = root.AddComponent<VenueGrid>();
        grid.cellSize = cell;
        grid.sizeInCells = new GridSize(plan.Columns, plan.Rows);
        // The same mask as the layer the wall, slab, stair and fixture colliders are created on,
        // so the grid looks for obstacles among exactly those.
        grid.blockingLayers = ShellMask;
        grid.blockInset = data.blockInset;
        grid.ConfigureFloors(plan.FloorWidthCells, data.storeyHeight);

        var shell = root.AddComponent<VenueShellProvider>();
        shell.grid = grid;
        shell.Configure(plan.Rooms, plan.Entrance, plan.ToiletAccess, ShellMask);
        shell.ConfigureToilets(data.shellToilets);
        shell.ConfigureOpenRoom(data.openRoomId);
        shell.ConfigureBlocked(plan.Blocked);
        shell.ConfigureStairs(plan.StairRects);
        shell.ConfigureFloors(plan.StairsFrom, plan.StairsTo, plan.FloorRoomIds);
        shell.ConfigureEntrances(plan.ExtraEntrances, data.entranceClearance);

        var surface = root.AddComponent<NavMeshSurface>();

        // The walking rule lets guests through any opening one cell wide, such as the cell left between a
        // wall's end and a bar standing in a doorway; the mesh's agents must fit through it too.
        surface.Settings.AgentRadius = cell * AgentRadiusInCells;
        var footprint = new Vector3(plan.StoreyWidth * cell, (data.storeyHeight * plan.Storeys) + 2f, plan.Rows * cell);
        // The extra 2 m of height, with the centre lowered by 1 m, makes the volume reach from 1 m
        // below the ground floor to 1 m above the top storey's ceiling height. Two storeys of 3 m
        // give a height of 8 m centred at 3 m, thus from -1 m to 7 m. Sideways it reaches half a
        // metre past the footprint on each side.
        surface.Volume = new Bounds(root.Transform.Position + new Vector3(footprint.X / 2f, (footprint.Y / 2f) - 1f, footprint.Z / 2f), footprint + new Vector3(1f, 0f, 1f));
        var navMesh = root.AddComponent<VenueNavMesh>();
        navMesh.surface = surface;

        var site = root.AddComponent<VenueSite>();
        site.id = data.id;
        site.displayName = data.displayName;
        site.capacity = data.capacity;
        site.mainRoomId = data.mainRoomId;
        site.chillRoomId = data.chillRoomId;
        site.smokeFillsVenue = data.smokeFillsVenue;
        site.brickWalls = data.brickWalls;
        site.grid = grid;
        site.shell = shell;
        site.navMesh = navMesh;
        site.entrance = entrance;
        site.extraEntrances = extra;
        site.lights = houseLights;
        site.roomDims = [.. data.roomDims.Select(d => new PartyLighting.RoomDim(d.roomId, d.factor, data.ColorOr(d.tint, Color.White), d.tintAmount))];
        site.cameraMinDistance = data.camera.minDistance;
        site.cameraMaxDistance = data.camera.maxDistance;
        site.cameraStartDistance = data.camera.startDistance;
        // FrontPoints is lazy and reads the signs and the root's position as it is enumerated.
        // Spreading it here fixes the points, so all signs must have been added by now.
        site.front = [.. FrontPoints()];
        return new BuiltVenue(site, walls);
    }

    private void BuildStorey(int storey, VenueStoreyData storeyData)
    {
        // The storey's object carries its height, so everything below it works with heights from
        // its own floor and needs no storey offset.
        var level = Child(root.Transform, "Storey_" + (storey + 1), new Vector3(0f, storey * data.storeyHeight, 0f));
        BuildSlab(level, storey, storeyData);
        var wallRoot = Child(level, "Walls", Vector3.Zero);
        for (var i = 0; i < storeyData.walls.Count; i++)
        {
            BuildWall(wallRoot, storey, storeyData.walls[i], i + 1);
        }

        var fixtures = Child(level, "Fixtures", Vector3.Zero);
        foreach (var fixture in storeyData.fixtures)
        {
            BuildFixture(fixtures, fixture);
        }

        var stairs = Child(level, "Stairs", Vector3.Zero);
        // A flight belongs to the storey it starts on. It is visited twice: here for its treads,
        // and again while the storey above is built, for the rails round its opening.
        foreach (var flight in plan.Stairs.Where(s => s.Storey == storey))
        {
            BuildFlight(stairs, flight);
        }

        // These flights arrive from below; BuildSlab cuts its holes with the same condition, so
        // rails and holes line up.
        foreach (var flight in plan.Stairs.Where(s => s.Storey == storey - 1))
        {
            BuildOpeningRails(stairs, flight);
        }

        var lights = Child(level, "Lights", Vector3.Zero);
        foreach (var light in storeyData.lights)
        {
            // BuildLight gives null for a lamp without a usable cell, which keeps nulls out of the
            // site's list of lights.
            if (BuildLight(lights, light, storey) is { } made)
            {
                houseLights.Add(made);
            }
        }
    }

    /// <summary>
    /// The storey's slab, solid under its whole footprint except where a flight from the storey below comes up
    /// through it, with each room's own floor laid on top.
    /// </summary>
    private void BuildSlab(Transform level, int storey, VenueStoreyData storeyData)
    {
        var floor = Child(level, "Floor", Vector3.Zero);
        var holes = plan.Stairs.Where(s => s.Storey == storey - 1).Select(s => s.Rect).ToList();
        var slab = new VenueMeshes();
        // The slab with its holes is split into rectangles because a box collider cannot have a
        // hole. Each piece gives one box in the shared mesh and one collider of the same centre
        // and size, so what is seen and what is solid agree.
        foreach (var piece in SlabCuts.Subtract(new CellRect(0, 0, plan.StoreyWidth, plan.Rows), holes))
        {
            var size = new Vector3(piece.W * cell, SlabThickness, piece.H * cell);
            // Cells count from the venue's corner, boxes from their middle. With cells of 0.5 m, a
            // piece at X 4 that is 2 wide is centred at (4 + 1) * 0.5 = 2.5 m.
            var centre = new Vector3((piece.X + (piece.W / 2f)) * cell, -SlabThickness / 2f, (piece.Y + (piece.H / 2f)) * cell);
            slab.Box(centre, size, PatternMetres);
            var solid = Child(floor, "SlabCollider", centre, ShellLayer);
            solid.GameObject.AddComponent<BoxCollider>().Size = size;
        }

        Show(floor, "Slab", slab, FloorMaterial(storeyData.floor, storeyData.floorPattern, Grey(0.55f)));
        foreach (var room in storeyData.rooms)
        {
            // A room with no floor of its own shows the storey's slab.
            if (string.IsNullOrEmpty(room.floor))
            {
                continue;
            }

            var quads = new VenueMeshes();
            foreach (var values in room.rects)
            {
                // The pattern also rejects rectangles that could not be read or have no area. The
                // quads that pass are only drawn; walking and physics rely on the slab's
                // colliders.
                if (VenuePlan.Rect(values) is { W: > 0, H: > 0 } rect)
                {
                    quads.FloorQuad(new Vector3(rect.X * cell, RoomFloorLift, rect.Y * cell), rect.W * cell, rect.H * cell, PatternMetres);
                }
            }

            Show(floor, "RoomFloor_" + room.id, quads, FloorMaterial(room.floor, room.pattern, Grey(0.6f)));
        }
    }

    /// <summary>
    /// A wall along a grid line: solid spans between its doorways (each with its collider), glass in its
    /// windows and a lintel over each doorway. A wall on the storey's outline faces outside.
    /// </summary>
    private void BuildWall(Transform parent, int storey, VenueWallData wall, int number)
    {
        // Walls run along one axis only. One with an unreadable end, a diagonal course or no
        // length is skipped, and as it is never added to the list of walls, the cutaway does not
        // see it either.
        if (VenuePlan.Point(wall.from) is not { } a || VenuePlan.Point(wall.to) is not { } b || (a.X != b.X && a.Y != b.Y) || a == b)
        {
            return;
        }

        var alongX = a.Y == b.Y;
        // The coordinate that stays fixed along the wall; start and end below are the other one,
        // sorted, so the order in which the two ends were authored does not matter.
        var line = alongX ? a.Y : a.X;
        var start = alongX ? Math.Min(a.X, b.X) : Math.Min(a.Y, b.Y);
        var end = alongX ? Math.Max(a.X, b.X) : Math.Max(a.Y, b.Y);
        var height = wall.height > 0f ? wall.height : data.wallHeight;
        var limit = alongX ? plan.Rows : plan.StoreyWidth;
        var exterior = line == 0 || line == limit;
        // Points away from the venue only for an exterior wall. An inner wall gets the positive
        // axis direction whichever way it faces, so the normal should be read together with the
        // exterior flag.
        var outward = alongX ? new Vector3(0f, 0f, line == 0 ? -1f : 1f) : new Vector3(line == 0 ? -1f : 1f, 0f, 0f);
        var obj = Child(parent, "Wall_" + number, Vector3.Zero, ShellLayer);
        walls.Add(new VenueWallPiece(obj.GameObject, storey, exterior, outward, height));

        // Ranges sorts each pair and clips it to the wall: on a wall from 4 to 10, a door authored
        // as 5, 3 becomes 4 to 5. The loops below rely on the result being in order.
        var doors = Ranges(wall.doors, start, end);
        var windows = Ranges(wall.windows, start, end);
        var material = WallMaterial(wall.color);
        var glass = Lit("glass", new Color(0.55f, 0.7f, 0.85f, 1f), smoothness: 0.9f, shader: Shader.WallName);
        var trim = Lit("trim", Grey(0.3f), smoothness: 0.4f, shader: Shader.WallName);
        // Glass and trim come from the shared cache, so this sets the value for all walls at once;
        // repeating it for each wall is harmless because the value is the same.
        glass.SetFloat(FinishView.PaintAmountId, 0f);
        trim.SetFloat(FinishView.PaintAmountId, 0f);
        var t = data.wallThickness;
        var solid = new VenueMeshes();
        var panes = new VenueMeshes();
        var frames = new VenueMeshes();
        var neon = new VenueMeshes();

        // Metres along the wall from grid units, the ends reaching over the corner by half a thickness.
        float From(float u) => u <= start ? (u * cell) - (t / 2f) : u * cell;
        // Only the wall's outer ends are extended; a span that stops at a doorway ends exactly
        // there. With cells of 0.5 m, a thickness of 0.2 m and a wall from 0 to 8, From(0) is
        // -0.1, To(8) is 4.1 and To(3) stays 1.5. The overlap fills the corner where two walls
        // meet.
        float To(float u) => u >= end ? (u * cell) + (t / 2f) : u * cell;
        Vector3 Centre(float lo, float hi, float bottom, float top)
        {
            var mid = (lo + hi) / 2f;
            var y = (bottom + top) / 2f;
            return alongX ? new Vector3(mid, y, line * cell) : new Vector3(line * cell, y, mid);
        }

        Vector3 Size(float lo, float hi, float bottom, float top, float depth) =>
            alongX ? new Vector3(hi - lo, top - bottom, depth) : new Vector3(depth, top - bottom, hi - lo);

        foreach (var (s, e) in Subtract(start, end, doors))
        {
            var lo = From(s);
            var hi = To(e);
            var collider = Child(obj, "Solid", Centre(lo, hi, 0f, height), ShellLayer);
            // One collider covers the span at full height, windows included, so nothing passes
            // through the glass. Doorways get none, and neither do their lintels and frames.
            collider.GameObject.AddComponent<BoxCollider>().Size = Size(lo, hi, 0f, height, t);
            var cursor = s;
            // Walks the windows from left to right and closes the wall between them. A span from 0
            // to 8 with a window from 3 to 5 gives wall 0 to 3, then sill, glass and head over 3
            // to 5, then wall 5 to 8. A window counts only if it lies wholly within the span;
            // where one reaches into a doorway, the wall stays closed.
            foreach (var (ws, we) in windows.Where(w => w.Start >= s && w.End <= e))
            {
                if (ws > cursor)
                {
                    solid.Box(Centre(From(cursor), To(ws), 0f, height), Size(From(cursor), To(ws), 0f, height, t), 1f);
                }

                var sill = Math.Clamp(wall.windowSill, 0f, height);
                // Clamping against the sill keeps sill, top and height in that order, so the pane
                // and the wall above it never get a negative height.
                var top = Math.Clamp(wall.windowTop, sill, height);
                var (wl, wh) = (ws * cell, we * cell);
                if (sill > 0f)
                {
                    solid.Box(Centre(wl, wh, 0f, sill), Size(wl, wh, 0f, sill, t), 1f);
                }

                if (height > top)
                {
                    solid.Box(Centre(wl, wh, top, height), Size(wl, wh, top, height, t), 1f);
                }

                panes.Box(Centre(wl, wh, sill, top), Size(wl, wh, sill, top, t * 0.35f));
                // The sill board lies just under the glass, reaches 4 cm past the window at both
                // ends and is half as thick again as the wall, so it stands out on both faces.
                frames.Box(Centre(wl, wh, sill - 0.05f, sill), Size(wl - 0.04f, wh + 0.04f, sill - 0.05f, sill, t * 1.5f));
                cursor = we;
            }

            if (e > cursor)
            {
                solid.Box(Centre(From(cursor), To(e), 0f, height), Size(From(cursor), To(e), 0f, height, t), 1f);
            }

            if (!string.IsNullOrEmpty(wall.neon))
            {
                var strip = height - 0.35f;
                // The strip is 5 cm deeper than the wall, so it shows 2.5 cm on each side instead
                // of being buried in it. It is made per span and therefore breaks at doorways.
                neon.Box(Centre(From(s), To(e), strip, strip + 0.07f), Size(From(s), To(e), strip, strip + 0.07f, t + 0.05f));
            }
        }

        foreach (var (ds, de) in doors)
        {
            var (dl, dh) = (ds * cell, de * cell);
            // A wall less than about 5 cm taller than a doorway gets no lintel, which avoids a
            // sliver; a wall lower than the doorway has nothing above it to fill.
            if (height > DoorHeight + 0.05f)
            {
                solid.Box(Centre(dl, dh, DoorHeight, height), Size(dl, dh, DoorHeight, height, t), 1f);
            }

            // On a wall lower than a doorway the door posts stop at the wall's top. They stand
            // inside the opening, 6 cm on each side, but have no colliders and so do not narrow
            // the way.
            var frameTop = MathF.Min(DoorHeight, height);
            frames.Box(Centre(dl, dl + 0.06f, 0f, frameTop), Size(dl, dl + 0.06f, 0f, frameTop, t * 1.3f));
            frames.Box(Centre(dh - 0.06f, dh, 0f, frameTop), Size(dh - 0.06f, dh, 0f, frameTop, t * 1.3f));
        }

        Show(obj, "Wall", solid, material);
        Show(obj, "Glass", panes, glass);
        Show(obj, "Frames", frames, trim);
        if (!neon.IsEmpty)
        {
            Show(obj, "Neon", neon, Lit(wall.neon, Color.White, 2.2f, 0.5f, Shader.WallName));
        }
    }

    private void BuildFixture(Transform parent, VenueFixtureData fixture)
    {
        if (VenuePlan.Rect(fixture.rect) is not { W: > 0, H: > 0 } rect)
        {
            return;
        }

        var height = fixture.height > 0f ? fixture.height : data.wallHeight;
        var size = new Vector3(rect.W * cell, height, rect.H * cell);
        var centre = new Vector3((rect.X + (rect.W / 2f)) * cell, height / 2f, (rect.Y + (rect.H / 2f)) * cell);
        var name = string.IsNullOrEmpty(fixture.name) ? "Fixture" : fixture.name;
        var obj = Child(parent, name, centre, ShellLayer);
        // The collider is a box whatever the shape, so a cylinder blocks its whole rectangle of
        // cells, corners included.
        obj.GameObject.AddComponent<BoxCollider>().Size = size;
        var material = Lit(fixture.color, Grey(0.5f), fixture.glow, smoothness: 0.35f);
        if (fixture.shape == "cylinder")
        {
            Shape(obj, PrimitiveType.Cylinder, material, "Shape", Vector3.Zero, size);
        }
        else
        {
            var mesh = new VenueMeshes();
            mesh.Box(Vector3.Zero, size);
            Show(obj, "Shape", mesh, material);
        }
    }

    /// <summary>
    /// A flight of solid treads from the storey's base up to the next storey's, each rise at most 0.3 m so the
    /// navigation surface climbs it, with stringers along both sides.
    /// </summary>
    private void BuildFlight(Transform parent, StairPlan flight)
    {
        var obj = Child(parent, "Flight", Vector3.Zero, ShellLayer);
        // Rounds up so that no rise exceeds MaxRise: 3.2 m / 0.3 m is 10.67, so 11 rises of about
        // 0.29 m. The small subtraction stops a rounding error from adding a step when the height
        // divides evenly, as 3 m does into 10.
        var rises = Math.Max(1, (int)MathF.Ceiling((data.storeyHeight / MaxRise) - 1e-4f));
        var rise = data.storeyHeight / rises;
        var r = flight.Rect;
        var alongX = flight.Up.X != 0;
        var length = (alongX ? r.W : r.H) * cell;
        var depth = length / rises;
        var x0 = r.X * cell;
        var z0 = r.Y * cell;
        var width = (alongX ? r.H : r.W) * cell;
        var treads = new VenueMeshes();
        var sides = new VenueMeshes();
        for (var k = 1; k <= rises; k++)
        {
            // Distance of this tread's near edge from the flight's low end.
            var near = (k - 1) * depth;
            var top = k * rise;
            // Places the tread from the rectangle's lower edge. A flight climbing in the positive
            // direction starts there; one climbing the other way is mirrored. With a length of 3 m
            // and treads 0.3 m deep, the first tread then starts at 3 - 0 - 0.3 = 2.7 m.
            var lowEnd = flight.Up.X + flight.Up.Y > 0 ? near : length - near - depth;
            var centre = alongX
                ? new Vector3(x0 + lowEnd + (depth / 2f), top / 2f, z0 + (width / 2f))
                : new Vector3(x0 + (width / 2f), top / 2f, z0 + lowEnd + (depth / 2f));
            // Each tread is a block from the storey's base up to its own top, so there is no gap
            // beneath the steps, and the last one ends level with the next storey's floor.
            var size = alongX ? new Vector3(depth, top, width) : new Vector3(width, top, depth);
            treads.Box(centre, size);
            var step = Child(obj, "Tread_" + k, centre, ShellLayer);
            step.GameObject.AddComponent<BoxCollider>().Size = size;
        }

        // Stringers: thin boards along both sides, following the treads' outline.
        foreach (var side in new[] { 0f, width })
        {
            for (var k = 1; k <= rises; k++)
            {
                var near = (k - 1) * depth;
                var lowEnd = flight.Up.X + flight.Up.Y > 0 ? near : length - near - depth;
                // The boards rise 8 cm above the tread beside them. They are drawn only; the
                // treads carry the colliders.
                var top = (k * rise) + 0.08f;
                var offset = side == 0f ? 0.02f : width - 0.02f;
                var centre = alongX
                    ? new Vector3(x0 + lowEnd + (depth / 2f), top / 2f, z0 + offset)
                    : new Vector3(x0 + offset, top / 2f, z0 + lowEnd + (depth / 2f));
                var size = alongX ? new Vector3(depth, top, 0.05f) : new Vector3(0.05f, top, depth);
                sides.Box(centre, size);
            }
        }

        Show(obj, "Treads", treads, Lit("stairs", Grey(0.45f), smoothness: 0.3f));
        Show(obj, "Stringers", sides, Lit("trim", Grey(0.3f), smoothness: 0.4f));
    }

    /// <summary>Rails round the opening a flight comes up through, open on the side where walkers step off.</summary>
    private void BuildOpeningRails(Transform parent, StairPlan flight)
    {
        var obj = Child(parent, "OpeningRails", Vector3.Zero, ShellLayer);
        var r = flight.Rect;
        var (x0, x1, z0, z1) = (r.X * cell, (r.X + r.W) * cell, r.Y * cell, (r.Y + r.H) * cell);
        var rails = new VenueMeshes();
        var panels = new VenueMeshes();
        void Rail(Vector3 a, Vector3 b)
        {
            var centre = ((a + b) / 2f) + new Vector3(0f, RailHeight / 2f, 0f);
            // One of the two extents is zero because a rail follows an axis; the minimum gives it
            // 5 cm of thickness, so the collider has volume.
            var size = new Vector3(MathF.Max(MathF.Abs(b.X - a.X), 0.05f), RailHeight, MathF.Max(MathF.Abs(b.Z - a.Z), 0.05f));
            var part = Child(obj, "Rail", centre, ShellLayer);
            part.GameObject.AddComponent<BoxCollider>().Size = size;
            rails.Box(centre + new Vector3(0f, (RailHeight / 2f) - 0.03f, 0f), size with { Y = 0.06f });
            // The panel is a little thinner than the rail and set 5 cm lower, so it runs from
            // 0.025 m to 0.875 m, below the 6 cm handrail that ends at 1 m.
            panels.Box(centre - new Vector3(0f, 0.05f, 0f), new Vector3(MathF.Max(size.X - 0.04f, 0.02f), RailHeight * 0.85f, MathF.Max(size.Z - 0.04f, 0.02f)));
        }

        // The flight's upper end is the side where walkers arrive, so a flight climbing towards
        // Cell.Up leaves the z1 edge free and gets rails on the other three. A rail there would
        // cut the navigation surface off from the storey.
        var open = flight.Up;
        if (open != Cell.Down)
        {
            Rail(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0));
        }

        if (open != Cell.Up)
        {
            Rail(new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1));
        }

        if (open != Cell.Left)
        {
            Rail(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1));
        }

        if (open != Cell.Right)
        {
            Rail(new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1));
        }

        Show(obj, "Rail", rails, Lit("trim", Grey(0.3f), smoothness: 0.4f));
        Show(obj, "Panels", panels, Lit("glass", new Color(0.55f, 0.7f, 0.85f, 1f), smoothness: 0.9f));
    }

    /// <summary>
    /// A lamp at its place; its fitting, when it has one, hangs from the ceiling of <paramref name="storey"/>, or
    /// from nothing in the open air (a festoon bulb over a roof) when no storey is given.
    /// </summary>
    private Light? BuildLight(Transform parent, VenueLightData light, int? storey)
    {
        if (light.cell is not { Length: 2 })
        {
            return null;
        }

        // The lamp's cell coordinates are used as they are, without the half cell that Marker
        // adds, so a lamp meant for the middle of a cell has to say so in the data: 2.5 with cells
        // of 0.5 m gives 1.25 m.
        var position = new Vector3(light.cell[0] * cell, light.height, light.cell[1] * cell);
        var obj = Child(parent, "Light", position);
        var lamp = obj.GameObject.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = data.ColorOr(light.color, Color.White);
        lamp.Intensity = light.intensity;
        lamp.Range = light.range;
        if (light.fitting && storey is null)
        {
            Shape(obj, PrimitiveType.Sphere, Glowing(lamp.Color, 1.4f), "Fitting", new Vector3(0f, 0.12f, 0f), new Vector3(0.28f, 0.16f, 0.28f));
        }
        else if (light.fitting && storey is { } hungFrom)
        {
            var fitting = Child(obj, "Fitting", Vector3.Zero).GameObject;
            Shape(fitting.Transform, PrimitiveType.Sphere, Lit("#" + Hex(lamp.Color), lamp.Color, smoothness: 0.5f), "Shade", new Vector3(0f, 0.12f, 0f), new Vector3(0.28f, 0.16f, 0.28f));
            // The shade itself is made without glow; the lamp, the glow strength and the storey go
            // to this component. An open-air fitting has no such component and gets its glow in
            // its material.
            var holds = fitting.AddComponent<CeilingFitting>();
            holds.lamp = lamp;
            holds.glow = 1.4f;
            holds.storey = hungFrom;
        }

        return lamp;
    }

    private void BuildKeyLight()
    {
        var key = data.keyLight;
        if (key.intensity <= 0f)
        {
            return;
        }

        var obj = Child(root.Transform, "KeyLight", new Vector3(plan.StoreyWidth * cell / 2f, 10f, plan.Rows * cell / 2f));
        // A directional light shines the same way everywhere, so this rotation decides the
        // lighting and the position above does not. A turn that does not have three values falls
        // back to 55, 30, 0 degrees.
        obj.Rotation = Rotations.FromEuler(Vector3At(key.turn, new Vector3(55f, 30f, 0f)));
        var light = obj.GameObject.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = data.ColorOr(key.color, Color.White);
        light.Intensity = key.intensity;
    }

    /// <summary>An empty object at the centre of a venue cell, on its storey's base: a door guests use.</summary>
    /// <summary>
    /// The two ends of the side of the ground storey's footprint that the entrance lies on, at the ground and as
    /// high as the wall stands cut away, and both ends of every sign outside, in the world.
    /// </summary>
    private IEnumerable<Vector3> FrontPoints()
    {
        var (w, d) = (plan.StoreyWidth * cell, plan.Rows * cell);
        var at = plan.Entrance;
        // The entrance's column within its own storey, found the same way as in Marker, since
        // storeys lie side by side along X in the plan's cells.
        var x = at.X - (Math.Clamp(plan.FloorWidthCells > 0 ? at.X / plan.StoreyWidth : 0, 0, plan.Storeys - 1) * plan.StoreyWidth);

        // The side nearest to the entrance cell.
        var sides = new[]
        {
            (Distance: at.Y, A: Vector3.Zero, B: new Vector3(w, 0f, 0f)),
            (Distance: plan.Rows - 1 - at.Y, A: new Vector3(0f, 0f, d), B: new Vector3(w, 0f, d)),
            (Distance: x, A: Vector3.Zero, B: new Vector3(0f, 0f, d)),
            (Distance: plan.StoreyWidth - 1 - x, A: new Vector3(w, 0f, 0f), B: new Vector3(w, 0f, d)),
        };
        // For an entrance at (9, 0) on a storey of 20 by 12 cells the distances are 0, 11, 9 and
        // 10, so the first side wins. On a tie, as in a corner, MinBy keeps the earlier entry,
        // which prefers the sides running along X.
        var side = sides.MinBy(s => s.Distance);
        // Facing the camera, the front wall is cut down to a metre: its ends on the ground and that high.
        var origin = root.Transform.Position;
        var cut = new Vector3(0f, MathF.Min(1f, data.wallHeight), 0f);
        foreach (var corner in new[] { side.A, side.B, side.A + cut, side.B + cut })
        {
            yield return origin + corner;
        }

        foreach (var sign in signs)
        {
            // The cross product with the up axis gives the horizontal direction along the sign;
            // for a sign facing +Z it is +X. Half the label's width each way reaches both ends,
            // provided the facing is level and of length one.
            var along = Vector3.Cross(Vector3.UnitY, sign.Facing) * (sign.Label.Layout.Width / 2f);
            yield return sign.Label.Transform.Position - along;
            yield return sign.Label.Transform.Position + along;
        }
    }

    private Transform Marker(string name, Cell at)
    {
        // When floors share one wide grid, the column tells the storey: with a storey width of 20,
        // X 27 is storey 1, column 7. The clamp keeps a column past the last storey on that
        // storey. The half cell added below centres the marker.
        var storey = plan.FloorWidthCells > 0 ? Math.Clamp(at.X / plan.StoreyWidth, 0, plan.Storeys - 1) : 0;
        var x = at.X - (storey * plan.StoreyWidth);
        return Child(root.Transform, name, new Vector3((x + 0.5f) * cell, storey * data.storeyHeight, (at.Y + 0.5f) * cell));
    }

    private Transform Child(Transform parent, string name, Vector3 localPosition, int layer = 0)
    {
        var obj = new GameObject(host, name, parent) { Layer = layer };
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    /// <summary>A renderer of the collected mesh under <paramref name="parent"/>; nothing for an empty mesh.</summary>
    private void Show(Transform parent, string name, VenueMeshes mesh, Material material)
    {
        if (mesh.IsEmpty)
        {
            return;
        }

        // The renderer takes its parent's layer, so meshes under walls and stairs join the shell
        // layer, while those under "Floor" stay on layer 0, as that object is created with the
        // default.
        var obj = new GameObject(host, name, parent) { Layer = parent.GameObject.Layer };
        obj.AddComponent<MeshFilter>().Mesh = mesh.Build(name);
        obj.AddComponent<MeshRenderer>().Material = material;
    }

    private Material WallMaterial(string color)
    {
        // Brick is only for walls without a colour of their own, and its texture is made once per
        // builder and then reused.
        if (data.brickWalls && string.IsNullOrEmpty(color))
        {
            return brickMaterial ??= Brick(data.ColorOr("walls", new Color(0.62f, 0.32f, 0.24f, 1f)), data.ColorOr("mortar", new Color(0.78f, 0.74f, 0.68f, 1f)));
        }

        return Lit(string.IsNullOrEmpty(color) ? "walls" : color, new Color(0.92f, 0.9f, 0.86f, 1f), smoothness: 0.15f, shader: Shader.WallName);
    }

    private Material Lit(string name, Color fallback, float glow = 0f, float smoothness = 0.3f, string shader = Shader.LitName)
    {
        var color = data.ColorOr(name, fallback);
        // Uses the colour after lookup, so the fallback matters only when the data does not supply
        // the name. Every property set below, apart from the name, must be part of this key, or
        // unlike materials would be mixed up.
        var key = (shader, color, glow, smoothness);
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material(Shader.Find(shader)!) { Name = name, Color = color };
            material.SetFloat("_Smoothness", smoothness);
            if (glow > 0f)
            {
                // Emission is the colour scaled by the glow, so factors such as 2.2 can push
                // channels above 1.
                material.SetColor("_EmissionColor", new Color(color.R * glow, color.G * glow, color.B * glow, 1f));
            }

            materials[key] = material;
        }

        return material;
    }

    private Material Glowing(Color color, float glow) => Lit("#" + Hex(color), color, glow, 0.5f);

    /// <summary>Brick in running bond: one texture repeat is a metre of wall, four courses high.</summary>
    private static Material Brick(Color brick, Color mortar)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "Brick" };
        for (var y = 0; y < size; y++)
        {
            var course = y / 16;
            for (var x = 0; x < size; x++)
            {
                // Bricks are 32 pixels long and courses 16 high. Odd courses shift by 16, half a
                // brick, so upright joints do not line up from one course to the next.
                var shifted = (x + (course % 2 * 16)) % 32;
                var joint = y % 16 < 2 || shifted < 2;
                // Gives each brick one of five shades from 0.88 to 1, computed from its course and
                // its place in it, so the pattern is the same on every run. The second brick of
                // course 0 gets 13 % 5 = 3, thus 0.88 + 0.09 = 0.97.
                var shade = 0.88f + (0.12f * (((course * 7) + (((x + (course % 2 * 16)) / 32) * 13)) % 5) / 4f);
                texture.SetPixel(x, y, joint ? mortar : new Color(brick.R * shade, brick.G * shade, brick.B * shade, 1f));
            }
        }

        texture.Apply();
        var material = new Material(Shader.Find(Shader.WallName)!) { Name = "Brick", Color = Color.White, MainTexture = texture };
        material.SetFloat("_Smoothness", 0.1f);
        return material;
    }

    private static Color Grey(float v) => new(v, v, v, 1f);

    /// <summary>
    /// Channels are clamped first, so each fits two digits, and then cut down rather than rounded:
    /// 0.5 gives 127, or 7F. Alpha is dropped.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)(Math.Clamp(c.R, 0f, 1f) * 255):X2}{(int)(Math.Clamp(c.G, 0f, 1f) * 255):X2}{(int)(Math.Clamp(c.B, 0f, 1f) * 255):X2}";

    private static Vector3 Vector3At(float[]? values, Vector3 fallback) =>
        values is { Length: 3 } ? new Vector3(values[0], values[1], values[2]) : fallback;

    /// <summary>Authored ranges along a wall, clipped to it, in order.</summary>
    private static List<(int Start, int End)> Ranges(List<int[]> ranges, int start, int end) =>
        [.. ranges.Where(r => r is { Length: 2 })
            .Select(r => (Math.Max(Math.Min(r[0], r[1]), start), Math.Min(Math.Max(r[0], r[1]), end)))
            .Where(r => r.Item1 < r.Item2)
            .OrderBy(r => r.Item1)];

    /// <summary>The parts of [start, end] outside the given ordered ranges.</summary>
    private static IEnumerable<(int Start, int End)> Subtract(int start, int end, List<(int Start, int End)> gaps)
    {
        var cursor = start;
        foreach (var (s, e) in gaps)
        {
            if (s > cursor)
            {
                yield return (cursor, s);
            }

            // Taking the larger end keeps a range that lies inside an earlier one from pulling the
            // cursor back. From 0 to 10 with gaps 2-4, 3-5 and 7-10, the result is 0-2 and 5-7.
            // This works only if the gaps are sorted by start.
            cursor = Math.Max(cursor, e);
        }

        if (cursor < end)
        {
            yield return (cursor, end);
        }
    }
}
