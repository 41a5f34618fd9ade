/*
 * Checks how NightclubRules recognises VIP zones and sums up the seating around them as a number
 * of zones, a number of seats and a style share. The tests place zones and 2 x 2 sofas in cells,
 * so distances between centres are easy to read off. They cover the reach of a zone, which zone a
 * sofa belongs to, the split between floors and missing input.
 */
using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Venue;

public class VipZonesTests
{
    private const string SquareSofa = "square_sofa";
    private const string CozySofa = "cozy_sofa";
    private const string NeutralVip = "vip_zone_plain";

    /// <summary>
    /// The last two entries are near misses: vip_corner is a zone without the vip_zone name, and
    /// vip_zone_sign has the name but is decor. A check of the name or the function alone would let
    /// one of them through.
    /// </summary>
    private static ItemCatalog Catalog()
    {
        var catalog = FixtureCatalog.Create();
        catalog.Add(new ItemSpec { Id = SquareSofa, Function = ItemFunction.Seating, Style = StyleTag.Lounge, Seats = 3, Width = 2, Depth = 2 });
        catalog.Add(new ItemSpec { Id = CozySofa, Function = ItemFunction.Seating, Style = StyleTag.CozyHome, Seats = 2, Width = 2, Depth = 2 });
        catalog.Add(new ItemSpec { Id = NeutralVip, Function = ItemFunction.Zone, Width = 2, Depth = 2, Walkable = true });
        catalog.Add(new ItemSpec { Id = "vip_corner", Function = ItemFunction.Zone });
        catalog.Add(new ItemSpec { Id = "vip_zone_sign", Function = ItemFunction.Decor });
        return catalog;
    }

    [Theory]
    [InlineData(FixtureCatalog.VipZone, true)]
    [InlineData(NeutralVip, true)]
    [InlineData("vip_corner", false)]
    [InlineData("vip_zone_sign", false)]
    [InlineData(FixtureCatalog.ChillZone, false)]
    public void Vip_zones_are_zone_items_named_vip_zone(string id, bool vip)
    {
        Assert.Equal(vip, NightclubRules.IsVipZone(Catalog().Item(id)));
        Assert.False(NightclubRules.IsVipZone(null));
    }

    /// <summary>
    /// Eight cells of 0.5 m are exactly 4 m and still count, while 0.50125 m makes 4.01 m and falls
    /// out. Without seats the style share is 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(0.5, 3)]
    [InlineData(0.50125, 0)]
    public void Seats_count_up_to_four_metres_from_the_zone(double cellSize, int seats)
    {
        // Both centres lie on row 1; the sofa is eight cells to the right of the zone.
        var shell = new VenueShellSpec(20, 4, cellSize);
        var layout = new VenueLayout();
        layout.Add(FixtureCatalog.VipZone, new Cell(0, 0), 0);
        layout.Add(SquareSofa, new Cell(8, 0), 0);

        var info = NightclubRules.VipZones(shell, layout, Catalog());
        Assert.Equal((1, seats, seats > 0 ? 1.0 : 0.0), (info.zones, info.seats, info.style));
    }

    /// <summary>
    /// The first cozy sofa is 2 cells from the Lounge zone and 8 from the neutral one, so the
    /// nearer zone judges it and it does not match. The second sits by the neutral zone, which
    /// accepts its style. That leaves 2 + 3 matching seats of 7. The rug has no seats and changes
    /// nothing.
    /// </summary>
    [Fact]
    public void Style_share_counts_matching_or_neutral_zones_of_the_nearest_zone()
    {
        var layout = new VenueLayout();
        layout.Add(FixtureCatalog.VipZone, new Cell(0, 0), 0);
        layout.Add(NeutralVip, new Cell(10, 0), 0);
        layout.Add(CozySofa, new Cell(2, 0), 0);
        layout.Add(CozySofa, new Cell(12, 0), 0);
        layout.Add(SquareSofa, new Cell(0, 2), 0);
        layout.Add(FixtureCatalog.Rug, new Cell(4, 4), 0);

        var info = NightclubRules.VipZones(null, layout, Catalog());
        Assert.Equal((2, 7), (info.zones, info.seats));
        Assert.Equal(5.0 / 7.0, info.style, 12);
    }

    [Fact]
    public void Seats_on_another_floor_count_nothing()
    {
        // Columns 0 to 9 and 10 to 19 are separate floors. Both sofas are 2 cells from the zone,
        // but the one at column 10 lies across the boundary, so 3 seats count instead of 6.
        var shell = new VenueShellSpec(20, 4) { FloorWidthCells = 10 };
        var layout = new VenueLayout();
        layout.Add(FixtureCatalog.VipZone, new Cell(8, 0), 0);
        layout.Add(SquareSofa, new Cell(10, 0), 0);
        layout.Add(SquareSofa, new Cell(6, 0), 0);

        var info = NightclubRules.VipZones(shell, layout, Catalog());
        Assert.Equal((1, 3), (info.zones, info.seats));
    }

    [Fact]
    public void Nothing_to_measure_gives_all_zeros()
    {
        var layout = new VenueLayout();
        layout.Add(SquareSofa, new Cell(0, 0), 0);
        // A sofa without a zone, a null layout and a null catalog give the same zero result, so
        // callers get no exception and no division by zero seats.
        Assert.Equal(default, NightclubRules.VipZones(null, layout, Catalog()));
        Assert.Equal(default, NightclubRules.VipZones(null, null, Catalog()));
        Assert.Equal(default, NightclubRules.VipZones(null, layout, null));
    }
}
