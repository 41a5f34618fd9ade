using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// The finishes of a venue in the scene: a floor mesh per room in the room's floor finish, a dance-floor mesh
/// per storey over the painted cells, and a small texture with each cell's wall colour for the shown storey,
/// which the venue's wall material reads through global shader properties. Build mode syncs it after every
/// edit and previews a finish on the room under the pointer while the finish tool is out.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class FinishView : Behaviour
{
    /// <summary>The floor finish of a room without a chosen one.</summary>
    public const string DefaultFloor = "light_planks";

    /// <summary>The wall finish of a room without a chosen one.</summary>
    public const string DefaultWall = "white";

    /// <summary>Metres of one texture repeat when a dance floor has no type.</summary>
    public const float DefaultTile = 2f;

    /// <summary>Above this many vertices a mesh needs 32-bit indices.</summary>
    public const int SmallMeshVertices = 65000;

    /// <summary>The texture of wall colours, one texel per cell of the shown storey.</summary>
    public static readonly int PaintTexId = Shader.PropertyToId("_Velvetine_RoomPaintTex");

    /// <summary>The world rectangle (x, z, width, depth) the wall-colour texture covers.</summary>
    public static readonly int PaintRectId = Shader.PropertyToId("_Velvetine_RoomPaintRect");

    /// <summary>1 while the wall colours apply, 0 when the view is off.</summary>
    public static readonly int PaintOnId = Shader.PropertyToId("_Velvetine_RoomPaintOn");

    /// <summary>Per material of the wall shader: how much of the wall paint it takes (glass and frames take none).</summary>
    public static readonly int PaintAmountId = Shader.PropertyToId("_RoomPaintAmount");

    /// <summary>The venue's grid.</summary>
    public VenueGrid? grid;

    /// <summary>Where the shell and its rooms come from.</summary>
    public VenueShellProvider? shellProvider;

    /// <summary>The authored finishes.</summary>
    public CatalogDatabase? database;

    /// <summary>Metres by which room floors lie above the storey's base.</summary>
    public float floorLift = 0.006f;

    /// <summary>Metres by which the dance floor lies above the storey's base.</summary>
    public float danceLift = 0.012f;

    /// <summary>A room without a chosen floor finish shows the venue's own floor.</summary>
    public bool bareShellFloorByDefault;

    /// <summary>The venue's walls are brick: only brick wall finishes apply.</summary>
    public bool brickWalls;

    private readonly Dictionary<string, MeshRenderer> roomFloors = new(StringComparer.Ordinal);
    private readonly List<(MeshRenderer Renderer, Mesh Mesh)> dance = [];
    private Texture2D? paintTex;
    private Color[] texels = [];
    private VenueShellSpec? shell;
    private VenueLayout? lastLayout;
    private string? previewRoom;
    private FinishData? previewFinish;
    private int paintedFloor;

    /// <summary>The wall-colour texture, once the view has synced.</summary>
    public Texture2D? PaintTexture => paintTex;

    /// <summary>The storey the wall-colour texture was last filled for.</summary>
    public int PaintedFloor => paintedFloor;

    /// <summary>How many times the view applied a layout (the first sync included).</summary>
    public int Syncs { get; private set; }

    public void Configure(VenueGrid? venueGrid, VenueShellProvider? shells, CatalogDatabase? catalog)
    {
        grid = venueGrid;
        shellProvider = shells;
        database = catalog;
    }

    public void ConfigureBareFloor(bool bare)
    {
        bareShellFloorByDefault = bare;
    }

    public void ConfigureBrickWalls(bool brick)
    {
        brickWalls = brick;
    }

    /// <summary>The floor renderer of a room, or none.</summary>
    public MeshRenderer? RoomFloor(string roomId) => roomFloors.GetValueOrDefault(roomId);

    /// <summary>The dance-floor renderer of a storey (0-based), or none.</summary>
    public MeshRenderer? DanceFloor(int storey) => storey >= 0 && storey < dance.Count ? dance[storey].Renderer : null;

    /// <summary>Shows the layout's room floors, dance floor and wall colours (the meshes are built on the first call).</summary>
    public void Sync(VenueLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (grid is null)
        {
            return;
        }

        if (shell is null && !BuildMeshes())
        {
            return;
        }

        lastLayout = layout;
        Syncs++;
        SyncRoomFloors(layout);
        SyncDanceFloor(layout);
        SyncWallPaint(layout);
    }

    /// <summary>Shows a finish on one room without changing the layout (none and none: no preview).</summary>
    public void SetPreview(string? roomId, FinishData? finish)
    {
        if (string.Equals(roomId, previewRoom, StringComparison.Ordinal) && ReferenceEquals(finish, previewFinish))
        {
            return;
        }

        previewRoom = roomId;
        previewFinish = finish;
        if (lastLayout is not null)
        {
            Sync(lastLayout);
        }
    }

    public void ClearPreview() => SetPreview(null, null);

    /// <summary>Fills the wall colours again when another storey is shown than the texture holds.</summary>
    public void RefreshShownFloor()
    {
        if (lastLayout is not null && grid is not null && paintedFloor != grid.ShownFloor)
        {
            Sync(lastLayout);
        }
    }

    protected override void OnDisable()
    {
        Host.Rendering.SetGlobalFloat(PaintOnId, 0f);
    }

    protected override void OnDestroy()
    {
        Host.Rendering.SetGlobalFloat(PaintOnId, 0f);
        paintTex?.Destroy();
        foreach (var (_, mesh) in dance)
        {
            mesh.Destroy();
        }
    }

    /// <summary>A mesh of one up-facing quad per cell, its texture repeating every tile metres across cells.</summary>
    public static Mesh CellMesh(VenueGrid grid, Transform space, IEnumerable<Cell> cells, float lift, float tile, string name)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(space);
        ArgumentNullException.ThrowIfNull(cells);
        tile = MathF.Max(tile, 0.01f);
        var s = grid.CellSize;
        var toLocal = space.WorldToLocalMatrix;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var cell in cells)
        {
            var corner = Vector3.Transform(grid.CellCornerWorld(cell), toLocal);
            var a = cell.X * s;
            var b = cell.Y * s;
            var first = vertices.Count;
            foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(a, b), (a, b + s), (a + s, b + s), (a + s, b)])
            {
                vertices.Add(corner + new Vector3(u - a, lift, v - b));
                uv.Add(new Vector2(u / tile, v / tile));
            }

            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        var mesh = new Mesh(name) { IndexFormat = vertices.Count > SmallMeshVertices ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        mesh.SetVertices(vertices);
        mesh.SetUvs(uv);
        mesh.SetNormals([.. Enumerable.Repeat(Vector3.UnitY, vertices.Count)]);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    private bool BuildMeshes()
    {
        shell = shellProvider?.Spec;
        if (shell is null || grid is null)
        {
            return false;
        }

        foreach (var room in shell.Rooms)
        {
            if (roomFloors.ContainsKey(room.Id))
            {
                continue;
            }

            var name = "Floor_" + room.Id;
            var obj = Child(name);
            obj.AddComponent<MeshFilter>().Mesh = CellMesh(grid, obj.Transform, room.Cells(), floorLift, DefaultTile, name);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            roomFloors[room.Id] = renderer;
        }

        var storeys = Math.Max(1, grid.Floors);
        for (var f = 0; f < storeys; f++)
        {
            var name = storeys == 1 ? "DanceFloor" : string.Format(CultureInfo.InvariantCulture, "DanceFloor_F{0}", f + 1);
            var obj = Child(name);
            var mesh = new Mesh(name);
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            dance.Add((renderer, mesh));
        }

        paintTex = new Texture2D(Math.Max(1, grid.FloorWidthCells), Math.Max(1, shell.Height))
        {
            Name = "RoomPaint",
            FilterMode = FilterMode.Point,
            WrapMode = TextureWrapMode.Clamp,
        };
        texels = new Color[paintTex.Width * paintTex.Height];
        return true;
    }

    private GameObject Child(string name)
    {
        var obj = new GameObject(Host, name, Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }

    private void SyncRoomFloors(VenueLayout layout)
    {
        foreach (var room in shell!.Rooms)
        {
            if (!roomFloors.TryGetValue(room.Id, out var renderer) || !renderer.IsAlive)
            {
                continue;
            }

            var previewing = string.Equals(room.Id, previewRoom, StringComparison.Ordinal) && previewFinish is { kind: FinishKind.Floor };
            var chosen = layout.Finishes.TryGetValue(room.Id, out var record) && !string.IsNullOrEmpty(record?.FloorId);
            renderer.Enabled = previewing || chosen || !bareShellFloorByDefault;
            var id = previewing ? previewFinish!.id : FinishRules.FloorOf(layout, room.Id);
            var finish = database?.Finish(id) ?? database?.Finish(DefaultFloor);
            if (finish?.material is { } material)
            {
                renderer.Material = material;
            }
        }
    }

    private void SyncDanceFloor(VenueLayout layout)
    {
        var type = database?.Finish(layout.DanceFloorType) is { kind: FinishKind.DanceFloor } named
            ? named
            : database?.FinishesOf(FinishKind.DanceFloor).FirstOrDefault();
        for (var f = 0; f < dance.Count; f++)
        {
            var (renderer, mesh) = dance[f];
            var cells = dance.Count > 1
                ? layout.DanceFloor.Where(c => grid!.FloorOfCellX(c.X) == f).ToList()
                : [.. layout.DanceFloor];
            renderer.GameObject.SetActive(cells.Count > 0);
            if (cells.Count == 0)
            {
                continue;
            }

            var built = CellMesh(grid!, renderer.Transform, cells, danceLift, type?.tileMetres ?? DefaultTile, mesh.Name);
            mesh.Clear();
            mesh.SetVertices(built.Vertices);
            mesh.Uv = built.Uv;
            mesh.Normals = built.Normals;
            mesh.SetTriangles(built.Triangles, 0);
            mesh.IndexFormat = built.IndexFormat;
            mesh.Bounds = built.Bounds;
            built.Destroy();
            if (type?.material is { } material)
            {
                renderer.Material = material;
            }
        }
    }

    private void SyncWallPaint(VenueLayout layout)
    {
        var g = grid!;
        var w = paintTex!.Width;
        var h = paintTex.Height;
        var offset = g.Floors >= 2 ? Math.Clamp(g.ShownFloor, 0, g.Floors - 1) * w : 0;
        paintedFloor = g.ShownFloor;
        var white = database?.Finish(DefaultWall);
        for (var i = 0; i < w * h; i++)
        {
            var room = shell!.RoomAt(new Cell(offset + (i % w), i / w));
            if (room is null)
            {
                texels[i] = Color.Clear;
                continue;
            }

            var previewing = string.Equals(room.Id, previewRoom, StringComparison.Ordinal) && previewFinish is { kind: FinishKind.Wall };
            var id = previewing ? previewFinish!.id : FinishRules.WallOf(layout, room.Id);
            var finish = database?.Finish(id) ?? white;
            if (finish is not null && finish.brick != brickWalls)
            {
                // Paint does not go on brick, and a brick tint means nothing on a painted wall.
                finish = brickWalls ? null : white;
            }

            var color = finish?.color ?? Color.White;
            var alpha = brickWalls ? (finish is not null ? color.A : 0f) : 1f;
            texels[i] = color.WithAlpha(alpha);
        }

        paintTex.SetPixels(texels);
        paintTex.Apply();
        var size = g.CellSize;
        var rendering = Host.Rendering;
        rendering.SetGlobalTexture(PaintTexId, paintTex);
        rendering.SetGlobalVector(PaintRectId, new Vector4(g.Origin.X, g.Origin.Z, size * w, size * h));
        rendering.SetGlobalFloat(PaintOnId, 1f);
    }
}
