/*
 * Pins how catalog data becomes the records that the rules read: CatalogDatabase's lookups and
 * BuildCatalog, and the ToSpec conversions of items and finishes. Entries are built in memory, so
 * no files are loaded and each test stands alone.
 */
using Velvetine.Data;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Data.Catalog;

public class CatalogDatabaseTests
{
    [Fact]
    public void Lookups_take_the_first_entry_of_an_id_while_the_built_catalog_keeps_the_last_and_null_entries_are_skipped()
    {
        // Both pairs share an id but differ in name, so the name found tells which entry won.
        var first = new DecorItemData { id = "sofa", displayName = "First", price = 100 };
        var second = new DecorItemData { id = "sofa", displayName = "Second", price = 200 };
        var floorA = new FinishData { id = "oak", displayName = "Oak A", kind = FinishKind.Floor };
        var floorB = new FinishData { id = "oak", displayName = "Oak B", kind = FinishKind.Floor };
        var dance = new FinishData { id = "led", kind = FinishKind.DanceFloor };
        var wall = new FinishData { id = "white", kind = FinishKind.Wall };
        var database = new CatalogDatabase
        {
            items = [null, first, null, second],
            finishes = [floorA, null, dance, floorB, wall],
        };

        Assert.Same(first, database.Item("sofa"));
        Assert.Same(floorA, database.Finish("oak"));
        // Ids match by exact case, and a null id finds nothing instead of throwing.
        Assert.Null(database.Item("Sofa"));
        Assert.Null(database.Item(null));
        // Listing by kind keeps both entries of a repeated id, in list order.
        Assert.Equal([floorA, floorB], database.FinishesOf(FinishKind.Floor));
        Assert.Equal([dance], database.FinishesOf(FinishKind.DanceFloor));

        var catalog = database.BuildCatalog();
        Assert.Equal("Second", catalog.Item("sofa")!.Name);
        Assert.Equal("Oak B", catalog.Finish("oak")!.Name);
        Assert.Single(catalog.Items);
        // The later "oak" replaces the earlier one's data but keeps its place: Oak B is listed
        // after "led", yet "oak" still comes first.
        Assert.Equal(["oak", "led", "white"], catalog.Finishes.Select(f => f.Id));
    }

    [Fact]
    public void An_item_becomes_its_rules_record_with_footprints_of_at_least_one_cell_and_the_mounting_flags()
    {
        var bar = new DecorItemData
        {
            id = "bar", displayName = "Bar", price = 400, style = StyleTag.Lounge, function = ItemFunction.Bar, attractiveness = 3,
            lightKind = LightKind.Soft, accessSide = ItemSide.Front, facingSide = ItemSide.Back, footprint = (0, 2),
        };
        // A width of 0 is raised to 1, while the depth of 2 passes through.
        var spec = bar.ToSpec();
        Assert.Equal(("bar", "Bar", 400, StyleTag.Lounge, ItemFunction.Bar, 3), (spec.Id, spec.Name, spec.Price, spec.Style, spec.Function, spec.Attractiveness));
        Assert.Equal((1, 2, ItemSide.Front, ItemSide.Back, LightKind.Soft), (spec.Width, spec.Depth, spec.AccessSide, spec.FacingSide, spec.Light));
        Assert.False(spec.Walkable || spec.Ceiling || spec.WallMounted);

        // A ceiling item comes out walkable even though its data says otherwise, and both -3 and 0
        // cells become 1.
        var hanging = new DecorItemData { ceilingMounted = true, walkable = false, footprint = (-3, 0) }.ToSpec();
        Assert.True(hanging.Walkable && hanging.Ceiling);
        Assert.Equal((1, 1), (hanging.Width, hanging.Depth));

        // Any mount height above zero makes an item wall-mounted, even 1 cm.
        Assert.True(new DecorItemData { mountHeight = 0.01f }.ToSpec().WallMounted);
        Assert.False(new DecorItemData { mountHeight = 0f }.ToSpec().WallMounted);
    }

    /// <summary>
    /// A price of 0 reads "Free" for a dance floor too, without the per-m² suffix. Other prices are
    /// plain digits, so 1250 has no thousands separator.
    /// </summary>
    [Theory]
    [InlineData(FinishKind.DanceFloor, 40, "$40<size=70%>/m²</size>")]
    [InlineData(FinishKind.DanceFloor, 0, "Free")]
    [InlineData(FinishKind.Floor, 0, "Free")]
    [InlineData(FinishKind.Floor, 1250, "$1250")]
    [InlineData(FinishKind.Wall, 60, "$60")]
    public void A_finish_card_shows_its_price(FinishKind kind, int price, string label)
    {
        Assert.Equal(label, new FinishData { kind = kind, price = price }.PriceLabel);
        var spec = new FinishData { id = "x", displayName = "X", kind = kind, price = price, style = StyleTag.Industrial }.ToSpec();
        Assert.Equal(("x", "X", kind, price, StyleTag.Industrial), (spec.Id, spec.Name, spec.Kind, spec.Price, spec.Style));
    }
}
