using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// A build-mode controller and its evaluator on a headless game, over a small fixture venue and catalog.
/// The controller runs as the sandbox unless a test installs hooks before <see cref="Start"/>.
/// Every message it sends is kept in <see cref="Messages"/>.
/// </summary>
public sealed class BuildModeFixture : IDisposable
{
    public const string Speaker = "speaker";
    public const string Bar = "bar_counter";
    public const string Dj = "dj_booth";
    public const string Sofa = "sofa";
    public const string Armchair = "armchair";
    public const string PartyLight = "party_light";
    public const string CeilingLight = "ceiling_light";
    public const string Rug = "rug";
    public const string Plant = "plant";
    public const string Shelf = "shelf";
    public const string NeonSign = "neon_sign";

    public const string LightPlanks = "light_planks";
    public const string DarkTiles = "dark_tiles";
    public const string White = "white";
    public const string Velvet = "velvet_wall";
    public const string RedBrick = "red_brick";
    public const string NeonGrid = "neon_grid";
    public const string Parquet = "parquet_dance";

    public const string Living = "living";
    public const string Kitchen = "kitchen";
    public const string Ground = "ground";
    public const string Upstairs = "upstairs";

    public BuildModeFixture(VenueShellSpec? shell = null, bool useSaveFile = false, Action<EngineHostOptions>? configure = null)
    {
        Game = new TestGame(configure);
        var root = new GameObject(Game.Host, "BuildMode");
        Controller = root.AddComponent<BuildModeController>();
        Controller.useSaveFile = useSaveFile;
        Controller.database = Database();
        Controller.UseShell(shell ?? Flat());
        Evaluator = root.AddComponent<VenueEvaluator>();
        Evaluator.controller = Controller;
        Controller.Notified += (text, warning) => Messages.Add((text, warning));
    }

    public TestGame Game { get; }

    public BuildModeController Controller { get; }

    public VenueEvaluator Evaluator { get; }

    public List<(string Text, bool Warning)> Messages { get; } = [];

    public (string Text, bool Warning) LastMessage => Assert.Single(Messages.TakeLast(1));

    public VenueLayout Layout => Controller.Layout;

    public int Balance => Controller.Wallet.Balance;

    /// <summary>
    /// A 26 x 16 flat at half-metre cells: a 20-column living room and a 6-column kitchen behind a wall with
    /// a two-cell doorway; the entrance on the living room's left wall, the toilet in the kitchen's far corner.
    /// </summary>
    public static VenueShellSpec Flat()
    {
        var shell = new VenueShellSpec(26, 16, 0.5);
        shell.AddWallX(20, 0, 16, [7, 8]);
        shell.Rooms.Add(Room(Living, "Living Room", new CellRect(0, 0, 20, 16)));
        shell.Rooms.Add(Room(Kitchen, "Kitchen", new CellRect(20, 0, 6, 16)));
        shell.Entrance = new Cell(0, 7);
        shell.ToiletAccess.Add(new Cell(25, 15));
        return shell;
    }

    /// <summary>
    /// Two storeys of 12 x 10 side by side, walled apart and joined by a stair portal from (10, 8) on the
    /// ground to (13, 8) upstairs.
    /// </summary>
    public static VenueShellSpec TwoFloors()
    {
        var shell = new VenueShellSpec(24, 10, 0.5) { FloorWidthCells = 12 };
        shell.AddWallX(12, 0, 10, null);
        shell.Rooms.Add(Room(Ground, "Ground Floor", new CellRect(0, 0, 12, 10)));
        shell.Rooms.Add(Room(Upstairs, "Upstairs", new CellRect(12, 0, 12, 10)));
        shell.FloorRoomIds.AddRange([Ground, Upstairs]);
        shell.Portals.Add((new Cell(10, 8), new Cell(13, 8)));
        shell.StairCells.Add(new Cell(10, 8));
        shell.StairCells.Add(new Cell(13, 8));
        shell.Entrance = new Cell(0, 0);
        shell.ToiletAccess.Add(new Cell(0, 9));
        return shell;
    }

    /// <summary>The fixture's catalog: a piece of every kind the rules treat differently, and the finishes.</summary>
    public static CatalogDatabase Database()
    {
        var database = new CatalogDatabase();
        database.items.AddRange(Items());
        database.finishes.AddRange(Finishes());
        return database;
    }

    public static IEnumerable<DecorItemData> Items()
    {
        yield return new DecorItemData { id = Speaker, displayName = "Speaker", function = ItemFunction.Sound, style = StyleTag.NeonClub, price = 120 };
        yield return new DecorItemData
        {
            id = Bar, displayName = "Bar Counter", function = ItemFunction.Bar, price = 600, attractiveness = 3, footprint = (3, 1), accessSide = ItemSide.Front,
        };
        yield return new DecorItemData
        {
            id = Dj, displayName = "DJ Booth", function = ItemFunction.DJ, style = StyleTag.NeonClub, price = 800, attractiveness = 3,
            footprint = (2, 1), accessSide = ItemSide.Back, facingSide = ItemSide.Front,
        };
        yield return new DecorItemData { id = Sofa, displayName = "Sofa", function = ItemFunction.Seating, style = StyleTag.Lounge, price = 300, seats = 3, footprint = (3, 1) };
        yield return new DecorItemData { id = Armchair, displayName = "Armchair", function = ItemFunction.Seating, style = StyleTag.CozyHome, price = 120, seats = 1 };
        yield return new DecorItemData
        {
            id = PartyLight, displayName = "Party Light", function = ItemFunction.Light, style = StyleTag.NeonClub, price = 150, lightKind = LightKind.Party,
        };
        yield return new DecorItemData
        {
            id = CeilingLight, displayName = "Ceiling Light", function = ItemFunction.Light, style = StyleTag.NeonClub, price = 200,
            lightKind = LightKind.Party, ceilingMounted = true,
        };
        yield return new DecorItemData
        {
            id = Rug, displayName = "Rug", function = ItemFunction.Cover, style = StyleTag.CozyHome, price = 80, footprint = (2, 2), walkable = true,
        };
        yield return new DecorItemData { id = Plant, displayName = "Plant", function = ItemFunction.Decor, style = StyleTag.CozyHome, price = 50 };
        yield return new DecorItemData { id = Shelf, displayName = "Shelf", function = ItemFunction.Decor, style = StyleTag.Industrial, price = 90, footprint = (1, 3) };
        yield return new DecorItemData
        {
            id = NeonSign, displayName = "Neon Sign", function = ItemFunction.Decor, style = StyleTag.NeonClub, price = 1500, attractiveness = 4,
        };
    }

    public static IEnumerable<FinishData> Finishes()
    {
        yield return new FinishData { id = LightPlanks, displayName = "Light Planks", kind = FinishKind.Floor, price = 0 };
        yield return new FinishData { id = DarkTiles, displayName = "Dark Tiles", kind = FinishKind.Floor, style = StyleTag.Industrial, price = 150 };
        yield return new FinishData { id = White, displayName = "White", kind = FinishKind.Wall, price = 0 };
        yield return new FinishData { id = Velvet, displayName = "Velvet", kind = FinishKind.Wall, style = StyleTag.Lounge, price = 120 };
        yield return new FinishData { id = RedBrick, displayName = "Red Brick", kind = FinishKind.Wall, style = StyleTag.Industrial, price = 80, brick = true };
        yield return new FinishData { id = NeonGrid, displayName = "Neon Grid", kind = FinishKind.DanceFloor, style = StyleTag.NeonClub, price = 25 };
        yield return new FinishData { id = Parquet, displayName = "Parquet", kind = FinishKind.DanceFloor, style = StyleTag.CozyHome, price = 20 };
    }

    /// <summary>The fixture catalog's entry of an item.</summary>
    public DecorItemData Item(string id) => Controller.Database!.Item(id)!;

    /// <summary>The fixture catalog's entry of a finish.</summary>
    public FinishData Finish(string id) => Controller.Database!.Finish(id)!;

    /// <summary>Runs the first frame: the controller starts, reads its shell and loads.</summary>
    public BuildModeFixture Start()
    {
        Game.Frames(1);
        return this;
    }

    /// <summary>Places a bought item and asserts that it stood.</summary>
    public PlacedItem Place(string itemId, int x, int y, int rotation = 0)
    {
        Assert.Equal(PlacementIssue.None, Controller.PlaceAt(Item(itemId), new Cell(x, y), rotation));
        return Layout.Items[^1];
    }

    /// <summary>
    /// Furnishes the living room so that the checklist passes: a 48-cell dance floor, a DJ booth facing it
    /// with two speakers, and a bar.
    /// </summary>
    public void FurnishReadyParty()
    {
        Assert.Equal(48, Controller.PaintDanceFloor(new Cell(6, 2), new Cell(13, 7), NeonGrid));
        Place(Dj, 9, 9, 2);
        Place(Speaker, 6, 9);
        Place(Speaker, 13, 9);
        Place(Bar, 2, 12);
    }

    /// <summary>
    /// Everything an edit may change, as one text: the layout as stored (items with uids, origins, storeys
    /// and old flags; dance-floor cells in their set's order and type; finishes; next uid), the balance and
    /// the stored items in order.
    /// </summary>
    public string State()
    {
        var saved = JsonData.ToJson(VenueSave.ToSave(Layout, "state", Balance), prettyPrint: false);
        var order = string.Join(" ", Layout.DanceFloor.Select(c => c.ToString()));
        var stored = string.Join(" ", (Controller.Storage ?? []).Select(s => s.itemId + (s.old ? "*" : "")));
        return saved + " | " + order + " | " + stored;
    }

    /// <summary>Makes the controller a career's: its storage list and resale rules over what stands now.</summary>
    public List<StoredItem> UseCareer(double oldShare = 0.6)
    {
        var storage = new List<StoredItem>();
        Controller.Storage = storage;
        Controller.Resale = new ResalePolicy(ResalePolicy.Snapshot(Layout), oldShare);
        return storage;
    }

    public void Dispose() => Game.Dispose();

    private static Room Room(string id, string name, CellRect rect)
    {
        var room = new Room { Id = id, Name = name };
        room.Rects.Add(rect);
        return room;
    }
}
