/*
 * Checks that the catalog finds items and finishes by exact id and keeps items in the order they
 * were first added.
 */
using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Venue;

public class ItemCatalogTests
{
    [Fact]
    public void Lookups_of_null_or_unknown_ids_give_null()
    {
        var catalog = FixtureCatalog.Create();
        Assert.Null(catalog.Item(null));
        Assert.Null(catalog.Finish(null));
        Assert.Null(catalog.Item("no_such_item"));
        Assert.Null(catalog.Item("Speaker"));
        // Items and finishes are looked up separately, so an item id finds no finish.
        Assert.Null(catalog.Finish(FixtureCatalog.Speaker));
        Assert.Same(catalog.Item(FixtureCatalog.Speaker), catalog.Items[0]);
        Assert.Equal(FinishKind.DanceFloor, catalog.Finish(FixtureCatalog.NeonGrid)!.Kind);
    }

    /// <summary>
    /// Replacement keeps the first position, so "a" still precedes "b" while lookup returns the
    /// record with price 2. The finish "a" must not disturb the item of the same id.
    /// </summary>
    [Fact]
    public void Re_adding_an_id_replaces_the_record_in_its_first_place()
    {
        var catalog = new ItemCatalog();
        var first = new ItemSpec { Id = "a", Price = 1 };
        var second = new ItemSpec { Id = "a", Price = 2 };
        catalog.Add(first);
        catalog.Add(new ItemSpec { Id = "b" });
        catalog.Add(second);
        catalog.Add(new FinishSpec { Id = "a" });

        Assert.Equal(["a", "b"], catalog.Items.Select(i => i.Id));
        Assert.Same(second, catalog.Item("a"));
        Assert.Single(catalog.Finishes);
    }
}
