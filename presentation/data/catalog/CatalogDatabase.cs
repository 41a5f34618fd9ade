using System.Diagnostics.CodeAnalysis;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// The authored catalog: every placeable item and every finish. Entries may be missing (null); every
/// operation skips them. Lookups return the first entry of an id, while the built <see cref="ItemCatalog"/>
/// keeps the last, as the model's catalog replaces a record whose id it already holds.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class CatalogDatabase
{
    public List<DecorItemData?> items = [];

    public List<FinishData?> finishes = [];

    /// <summary>The first item with that id (ordinal), or null.</summary>
    public DecorItemData? Item(string? id) =>
        id is null ? null : items.FirstOrDefault(item => item is not null && string.Equals(item.id, id, StringComparison.Ordinal));

    /// <summary>The first finish with that id (ordinal), or null.</summary>
    public FinishData? Finish(string? id) =>
        id is null ? null : finishes.FirstOrDefault(finish => finish is not null && string.Equals(finish.id, id, StringComparison.Ordinal));

    /// <summary>The finishes of one kind, in list order.</summary>
    public List<FinishData> FinishesOf(FinishKind kind) => [.. finishes.OfType<FinishData>().Where(finish => finish.kind == kind)];

    /// <summary>A new model catalog of every item's and then every finish's rules record.</summary>
    public ItemCatalog BuildCatalog()
    {
        var catalog = new ItemCatalog();
        foreach (var item in items.OfType<DecorItemData>())
        {
            catalog.Add(item.ToSpec());
        }

        foreach (var finish in finishes.OfType<FinishData>())
        {
            catalog.Add(finish.ToSpec());
        }

        return catalog;
    }
}
