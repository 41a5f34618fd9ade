using Velvetine.Build;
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
        Controller.UseModel(shell ?? Flat(), Catalog());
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

    public static ItemCatalog Catalog()
    {
        var catalog = new ItemCatalog();
        foreach (var item in Items())
        {
            catalog.Add(item);
        }

        foreach (var finish in Finishes())
        {
            catalog.Add(finish);
        }

        return catalog;
    }

    public static IEnumerable<ItemSpec> Items()
    {
        yield return new ItemSpec { Id = Speaker, Name = "Speaker", Function = ItemFunction.Sound, Style = StyleTag.NeonClub, Price = 120, Attractiveness = 2 };
        yield return new ItemSpec { Id = Bar, Name = "Bar Counter", Function = ItemFunction.Bar, Price = 600, Attractiveness = 3, Width = 3, AccessSide = ItemSide.Front };
        yield return new ItemSpec
        {
            Id = Dj, Name = "DJ Booth", Function = ItemFunction.DJ, Style = StyleTag.NeonClub, Price = 800, Attractiveness = 3,
            Width = 2, AccessSide = ItemSide.Back, FacingSide = ItemSide.Front,
        };
        yield return new ItemSpec { Id = Sofa, Name = "Sofa", Function = ItemFunction.Seating, Style = StyleTag.Lounge, Price = 300, Seats = 3, Width = 3 };
        yield return new ItemSpec { Id = Armchair, Name = "Armchair", Function = ItemFunction.Seating, Style = StyleTag.CozyHome, Price = 120, Seats = 1 };
        yield return new ItemSpec { Id = PartyLight, Name = "Party Light", Function = ItemFunction.Light, Style = StyleTag.NeonClub, Price = 150, Light = LightKind.Party };
        yield return new ItemSpec
        {
            Id = CeilingLight, Name = "Ceiling Light", Function = ItemFunction.Light, Style = StyleTag.NeonClub, Price = 200,
            Light = LightKind.Party, Ceiling = true, Walkable = true,
        };
        yield return new ItemSpec { Id = Rug, Name = "Rug", Function = ItemFunction.Cover, Style = StyleTag.CozyHome, Price = 80, Width = 2, Depth = 2, Walkable = true };
        yield return new ItemSpec { Id = Plant, Name = "Plant", Function = ItemFunction.Decor, Style = StyleTag.CozyHome, Price = 50 };
        yield return new ItemSpec { Id = Shelf, Name = "Shelf", Function = ItemFunction.Decor, Style = StyleTag.Industrial, Price = 90, Width = 1, Depth = 3 };
        yield return new ItemSpec { Id = NeonSign, Name = "Neon Sign", Function = ItemFunction.Decor, Style = StyleTag.NeonClub, Price = 1500, Attractiveness = 4 };
    }

    public static IEnumerable<FinishSpec> Finishes()
    {
        yield return new FinishSpec { Id = LightPlanks, Name = "Light Planks", Kind = FinishKind.Floor, Price = 0 };
        yield return new FinishSpec { Id = DarkTiles, Name = "Dark Tiles", Kind = FinishKind.Floor, Style = StyleTag.Industrial, Price = 150 };
        yield return new FinishSpec { Id = White, Name = "White", Kind = FinishKind.Wall, Price = 0 };
        yield return new FinishSpec { Id = Velvet, Name = "Velvet", Kind = FinishKind.Wall, Style = StyleTag.Lounge, Price = 120 };
        yield return new FinishSpec { Id = NeonGrid, Name = "Neon Grid", Kind = FinishKind.DanceFloor, Style = StyleTag.NeonClub, Price = 25 };
        yield return new FinishSpec { Id = Parquet, Name = "Parquet", Kind = FinishKind.DanceFloor, Style = StyleTag.CozyHome, Price = 20 };
    }

    /// <summary>Runs the first frame: the controller starts, reads its shell and loads.</summary>
    public BuildModeFixture Start()
    {
        Game.Frames(1);
        return this;
    }

    /// <summary>Places a bought item and asserts that it stood.</summary>
    public PlacedItem Place(string itemId, int x, int y, int rotation = 0)
    {
        Assert.Equal(PlacementIssue.None, Controller.PlaceAt(itemId, new Cell(x, y), rotation));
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
