using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// Build mode with every view on a small venue in the scene: a grid away from the world origin, a shell read
/// from it (the flat of <see cref="BuildModeFixture"/> with a pillar blocking one kitchen cell and the
/// kitchen's two top rows in no room, or two storeys
/// side by side), the fixture catalog with a box model per item and a coloured surface per finish, the item,
/// ghost and finish views, the grid overlay, and a camera looking straight down for the pointer.
/// </summary>
public sealed class ViewsFixture : IDisposable
{
    public const string Poster = "poster";

    /// <summary>Where cell (0, 0) of the venue lies.</summary>
    public static readonly Vector3 VenueAt = new(40f, 0f, -20f);

    /// <summary>The kitchen cell under the pillar.</summary>
    public static readonly Cell Pillar = new(24, 2);

    public ViewsFixture(bool twoStoreys = false, bool brickWalls = false, bool bareFloor = false, Action<EngineHostOptions>? configure = null)
    {
        Game = new TestGame(configure);
        var host = Game.Host;
        var venue = new GameObject(host, "Venue");
        venue.Transform.Position = VenueAt;
        Grid = venue.AddComponent<VenueGrid>();
        Grid.cellSize = 0.5f;
        Grid.blockingLayers = 1 << PhysicsWorld.VenueShellLayer;
        Grid.SetCeilingHeight(3.2f);
        List<VenueShellProvider.RoomDef> rooms;
        if (twoStoreys)
        {
            Grid.sizeInCells = new GridSize(24, 10);
            Grid.ConfigureFloors(12, 4.5f);
            rooms = [Room(BuildModeFixture.Ground, "Ground Floor", 0, 0, 12, 10), Room(BuildModeFixture.Upstairs, "Upstairs", 12, 0, 12, 10)];
        }
        else
        {
            Grid.sizeInCells = new GridSize(26, 16);
            rooms = [Room(BuildModeFixture.Living, "Living Room", 0, 0, 20, 16), Room(BuildModeFixture.Kitchen, "Kitchen", 20, 0, 6, 14)];
            var pillar = new GameObject(host, "Pillar", venue.Transform) { Layer = PhysicsWorld.VenueShellLayer };
            pillar.Transform.LocalPosition = new Vector3((Pillar.X + 0.5f) * 0.5f, 1f, (Pillar.Y + 0.5f) * 0.5f);
            pillar.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 0.4f);
        }

        Shell = venue.AddComponent<VenueShellProvider>();
        Shell.grid = Grid;
        Shell.Configure(rooms, new Cell(0, twoStoreys ? 0 : 7), [twoStoreys ? new Cell(0, 9) : new Cell(25, 15)], 0);
        if (twoStoreys)
        {
            Shell.ConfigureFloors([new Cell(10, 8)], [new Cell(13, 8)], [BuildModeFixture.Ground, BuildModeFixture.Upstairs]);
        }

        Database = Catalog();
        ItemViews = venue.AddComponent<LayoutView>();
        ItemViews.grid = Grid;
        ItemViews.itemsRoot = new GameObject(host, "Items", venue.Transform).Transform;
        Finishes = new GameObject(host, "Finishes", venue.Transform).AddComponent<FinishView>();
        Finishes.Configure(Grid, Shell, Database);
        Finishes.bareShellFloorByDefault = bareFloor;
        Finishes.brickWalls = brickWalls;
        Overlay = venue.AddComponent<GridOverlay>();
        Ghost = new GameObject(host, "GhostView").AddComponent<GhostView>();
        Ghost.Configure(Grid, new Material(Shader.Find(Shader.GhostName)!));

        var size = Grid.SizeInMetres;
        var camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.Transform.Position = VenueAt + new Vector3(Grid.FloorWidthCells * 0.25f, 16f, size.Y / 2f);
        camera.Transform.Rotation = Rotations.FromEuler(90f, 0f, 0f);

        var root = new GameObject(host, "BuildMode");
        Controller = root.AddComponent<BuildModeController>();
        Controller.useSaveFile = false;
        Controller.Configure(Database, Grid, Shell, ItemViews, Ghost, null, Overlay, Finishes, null);
        Controller.Notified += (text, warning) => Messages.Add((text, warning));
        Controller.Changed += () => Changes++;
        Hand = new InputScript(host, Game.Input, Controller, camera);
    }

    public TestGame Game { get; }

    public VenueGrid Grid { get; }

    public VenueShellProvider Shell { get; }

    public CatalogDatabase Database { get; }

    public LayoutView ItemViews { get; }

    public FinishView Finishes { get; }

    public GridOverlay Overlay { get; }

    public GhostView Ghost { get; }

    public BuildModeController Controller { get; }

    public InputScript Hand { get; }

    public List<(string Text, bool Warning)> Messages { get; } = [];

    /// <summary>How often <see cref="BuildModeController.Changed"/> was raised.</summary>
    public int Changes { get; set; }

    /// <summary>
    /// The fixture catalog, each item with a box model filling most of its footprint (a ceiling item's box
    /// 0.3 m high, standing ones 0.8 m) and a wall-hung poster; each finish with a surface in its own colour.
    /// </summary>
    public static CatalogDatabase Catalog()
    {
        var database = BuildModeFixture.Database();
        database.items.Add(new DecorItemData
        {
            id = Poster, displayName = "Poster", function = ItemFunction.Decor, price = 25, footprint = (2, 1), mountHeight = 1.2f,
        });
        var surface = new ModelMaterial("fixture", new Color(0.6f, 0.5f, 0.4f, 1f), 0.3f, 0f);
        foreach (var item in database.items.OfType<DecorItemData>())
        {
            var height = item.ceilingMounted ? 0.3f : 0.8f;
            var size = new Vector3(item.footprint.Width * 0.45f, height, item.footprint.Depth * 0.45f);
            item.itemModel = new ItemModel(item.id, [new ModelPart("Body", ModelShape.Box, size, new Vector3(0f, height / 2f, 0f), Vector3.Zero, surface, Solid: true)]);
            item.boundsMinY = 0f;
            item.boundsMaxY = height;
        }

        var colors = new Dictionary<string, Color>
        {
            [BuildModeFixture.White] = new(0.95f, 0.95f, 0.95f, 1f),
            [BuildModeFixture.Velvet] = new(0.5f, 0.1f, 0.2f, 1f),
            [BuildModeFixture.RedBrick] = new(0.6f, 0.2f, 0.1f, 0.6f),
        };
        foreach (var finish in database.finishes.OfType<FinishData>())
        {
            finish.color = colors.GetValueOrDefault(finish.id, new Color(0.3f, 0.6f, 0.9f, 1f));
            finish.material = new Material(Shader.Find(Shader.LitName)!) { Name = finish.id, Color = finish.color };
            finish.tileMetres = finish.kind == FinishKind.DanceFloor ? 1f : 2f;
        }

        return database;
    }

    public DecorItemData Item(string id) => Database.Item(id)!;

    public FinishData Finish(string id) => Database.Finish(id)!;

    public VenueLayout Layout => Controller.Layout;

    /// <summary>Runs the first frame: everything wakes and starts, build mode reads its shell.</summary>
    public ViewsFixture Start()
    {
        Game.Frames(1);
        return this;
    }

    /// <summary>Places a bought item and asserts that it stood.</summary>
    public PlacedItem Place(string itemId, int x, int y, int rotation = 0)
    {
        Assert.Equal(PlacementIssue.None, Controller.PlaceAt(Item(itemId), new Cell(x, y), rotation));
        return Controller.Layout.Items[^1];
    }

    public void Dispose() => Game.Dispose();

    private static VenueShellProvider.RoomDef Room(string id, string name, int x, int y, int w, int h) =>
        new() { id = id, name = name, rects = [new CellRect(x, y, w, h)] };
}
