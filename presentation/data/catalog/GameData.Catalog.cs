using System.Text.Json;
using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>The catalog's part of the loader: catalog/palette.json, catalog/finishes.json, catalog/items/*.json and catalog/bar_dressing.json.</summary>
public sealed partial class GameData
{
    public const string CatalogFolder = "catalog/";
    public const string PaletteFile = CatalogFolder + "palette.json";
    public const string FinishesFile = CatalogFolder + "finishes.json";
    public const string ItemsFolder = CatalogFolder + "items/";
    public const string BarDressingFile = CatalogFolder + "bar_dressing.json";

    /// <summary>The resource name under which the catalog is registered with a host's assets.</summary>
    public const string CatalogResource = "CatalogDatabase";

    private static readonly string[] DressingLists =
        ["fullGlasses", "emptyGlasses", "bottles", "taps", "mats", "extras", "byobDrinks", "byobBottles", "byobEmpty"];

    /// <summary>Every item and finish the player can buy, with models and surfaces.</summary>
    public CatalogDatabase Catalog { get; private set; } = new();

    /// <summary>The surfaces the item models are made of.</summary>
    public ModelPalette ModelPalette { get; private set; } = new();

    /// <summary>The props that dress the bars at night.</summary>
    public BarDressingSet BarDressing { get; private set; } = new();

    /// <summary>Makes the catalog and the bar props findable by name among the host's assets.</summary>
    public void RegisterCatalogAssets(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.Register(CatalogResource, Catalog);
        host.Assets.Register(BarDressingSet.ResourcePath, BarDressing);
    }

    partial void LoadCatalog()
    {
        // A set of data files without any catalog file (a test's) has an empty catalog, and that is no problem.
        if (Files.Under(CatalogFolder).Count == 0)
        {
            return;
        }

        var reader = new CatalogReader(Problem);
        if (ReadRoot(PaletteFile) is { } palette)
        {
            reader.ReadPalette(PaletteFile, palette);
        }

        ModelPalette = reader.Palette;
        var database = new CatalogDatabase();
        if (ReadRoot(FinishesFile) is { } finishes)
        {
            database.finishes.AddRange(reader.ReadFinishes(FinishesFile, finishes));
        }

        foreach (var path in Files.Under(ItemsFolder))
        {
            if (ReadRoot(path) is { } items)
            {
                database.items.AddRange(reader.ReadItems(path, items));
            }
        }

        foreach (var item in database.items.OfType<DecorItemData>())
        {
            item.itemModel = reader.ModelOf(item);
            if (item.itemModel is { } model)
            {
                item.boundsMinY = model.BoundsMin.Y;
                item.boundsMaxY = model.BoundsMax.Y;
            }
        }

        Catalog = database;
        BarDressing = ReadDressing(reader);
    }

    private BarDressingSet ReadDressing(CatalogReader reader)
    {
        var set = new BarDressingSet();
        if (ReadRoot(BarDressingFile) is not { } root)
        {
            return set;
        }

        List<ItemModel> Models(string key)
        {
            var models = new List<ItemModel>();
            if (!root.TryGetProperty(key, out var list))
            {
                return models;
            }

            if (list.ValueKind != JsonValueKind.Array)
            {
                Problem(BarDressingFile, $"\"{key}\" must be a list of models");
                return models;
            }

            var i = 0;
            foreach (var model in list.EnumerateArray())
            {
                if (reader.ReadStandaloneModel(BarDressingFile, $"{key} {i++}", model) is { } built)
                {
                    models.Add(built);
                }
            }

            return models;
        }

        ItemModel? One(string key) =>
            root.TryGetProperty(key, out var model) ? reader.ReadStandaloneModel(BarDressingFile, key, model) : null;

        var lists = DressingLists.Select(Models).ToArray();
        set.fullGlasses = lists[0];
        set.emptyGlasses = lists[1];
        set.bottles = lists[2];
        set.taps = lists[3];
        set.mats = lists[4];
        set.extras = lists[5];
        set.byobDrinks = lists[6];
        set.byobBottles = lists[7];
        set.byobEmpty = lists[8];
        set.bartenderBottle = One("bartenderBottle");
        set.byobHeld = One("byobHeld");
        return set;
    }

    /// <summary>The file's top-level object, or null (with a problem noted) when it is missing or unreadable.</summary>
    private JsonElement? ReadRoot(string path)
    {
        if (!Files.Contains(path))
        {
            Problem(path, "missing");
            return null;
        }

        return CatalogReader.TryParse(path, Files.Read(path), Problem, out var root) ? root : null;
    }
}
