/*
 * Checks the placement scores of the preset designer by calling its scoring functions directly,
 * without running a whole design. A test starts from a fresh Context() with the same room and
 * dance floor, so an expected value is a hand-worked sum for one item, origin and rotation.
 * Negative infinity means the place is refused, while a finite score, even a negative one, ranks
 * an allowed place. Two tests first add pieces to the context's layout, because the scores also
 * depend on what already stands there.
 */
using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Venue;

public class PresetDesignerScoreTests
{
    /// <summary>
    /// Has to be a constant, since InlineData accepts only compile-time values.
    /// </summary>
    private const double No = double.NegativeInfinity;

    /// <summary>An open 20 x 20 room around a dance floor at columns and rows 8..11, centre (10, 10).</summary>
    private static PresetDesigner.Ctx Context()
    {
        var shell = FixtureLayouts.OpenShell(20, 20);
        var catalog = FixtureStyleCatalog.Create();
        catalog.Add(new ItemSpec { Id = "open_booth", Function = ItemFunction.DJ, Width = 2 });
        var c = PresetDesigner.Ctx.For(new PresetDesigner.Request { Shell = shell, Catalog = catalog, Vibe = new VibeConfig() });
        // The scorers run here without Design, so the room cells, the floor rectangle and its
        // centre are filled in by hand.
        foreach (var cell in shell.Rooms[0].Cells())
        {
            c.Room.Add(cell);
        }

        (c.Floor, c.Fx, c.Fy) = ((8, 8, 11, 11), 10, 10);
        return c;
    }

    /// <summary>
    /// A role that is not listed, "vipseat" included, falls to the last arm. ScoreVipSeat is called
    /// there with a cell and a number and returns the scoring function, so both VIP seat rows share
    /// (10, 2) and 8.
    /// </summary>
    private static PresetDesigner.ScoreFn Fn(string role) => role switch
    {
        "dj" => PresetDesigner.ScoreDj,
        "speaker" => PresetDesigner.ScoreSpeaker,
        "bar" => PresetDesigner.ScoreBar,
        "seat" => PresetDesigner.ScoreSeat,
        "party" => PresetDesigner.ScorePartyLight,
        "soft" => PresetDesigner.ScoreSoftLight,
        "decor" => PresetDesigner.ScoreDecor,
        "vipzone" => PresetDesigner.ScoreVipZone,
        _ => PresetDesigner.ScoreVipSeat(new Cell(10, 2), 8),
    };

    /// <summary>
    /// The booth rows differ from the accepted one in a single input: the fixture booth at (9, 12)
    /// with rotation 2 scores -3.4, and another item, row or rotation is refused.
    /// </summary>
    [Theory]
    [InlineData("dj", "open_booth", 9, 12, 2, No)]
    [InlineData("dj", FixtureCatalog.DjBooth, 9, 15, 2, No)]
    [InlineData("dj", FixtureCatalog.DjBooth, 9, 12, 0, No)]
    [InlineData("dj", FixtureCatalog.DjBooth, 9, 12, 2, -3.4)]
    [InlineData("speaker", FixtureCatalog.Speaker, 8, 8, 0, No)]
    [InlineData("speaker", FixtureCatalog.Speaker, 5, 5, 0, No)]
    [InlineData("speaker", FixtureCatalog.Speaker, 7, 7, 0, 8.4)]
    [InlineData("bar", FixtureCatalog.BarCounter, 4, 9, 0, No)]
    [InlineData("bar", FixtureCatalog.BarCounter, 1, 9, 0, 10)]
    [InlineData("bar", FixtureCatalog.BarCounter, 1, 19, 2, 4 + (0.15 * 5) - (0.3 * 3))]
    [InlineData("seat", FixtureCatalog.Armchair, 6, 6, 0, No)]
    [InlineData("seat", FixtureCatalog.Armchair, 10, 0, 0, 2.3)]
    [InlineData("party", FixtureCatalog.PartyLight, 9, 9, 0, No)]
    [InlineData("party", FixtureCatalog.PartyLight, 4, 9, 0, No)]
    [InlineData("party", FixtureCatalog.PartyLight, 5, 9, 0, 7)]
    [InlineData("soft", FixtureCatalog.SoftLamp, 6, 9, 0, No)]
    [InlineData("soft", FixtureCatalog.SoftLamp, 0, 0, 0, (6 * 0.6) + 1)]
    [InlineData("decor", FixtureCatalog.Plant, 7, 9, 0, No)]
    [InlineData("decor", FixtureCatalog.Plant, 6, 0, 0, (0.6 * 3) + 4)]
    [InlineData("vipzone", FixtureCatalog.VipZone, 3, 8, 0, No)]
    [InlineData("vipzone", FixtureCatalog.VipZone, 0, 0, 0, (0.5 * 7) - (0.2 * 1))]
    [InlineData("vipseat", FixtureCatalog.Sofa, 1, 2, 0, No)]
    [InlineData("vipseat", FixtureCatalog.Sofa, 2, 2, 0, -(0.3 * 7))]
    public void Role_scores_refuse_unwanted_places_and_rate_the_rest(string role, string id, int x, int y, int rot, double expected)
    {
        var c = Context();
        Assert.Equal(expected, Fn(role)(c, c.Catalog.Item(id)!, new Cell(x, y), rot), 12);
    }

    [Fact]
    public void Later_pieces_spread_from_the_ones_already_placed()
    {
        var c = Context();
        c.Layout.Add(FixtureCatalog.Speaker, new Cell(13, 13), 0);
        c.Layout.Add(FixtureCatalog.BarCounter, new Cell(1, 17), 0);
        c.Layout.Add(FixtureCatalog.PartyLight, new Cell(12, 5), 0);
        c.Layout.Add(FixtureCatalog.SoftLamp, new Cell(19, 0), 0);
        c.Layout.Add(FixtureCatalog.Plant, new Cell(0, 3), 0);
        // Seat centres are kept in a list of their own beside the layout, so a seat is added here
        // and not through Layout.Add.
        c.SeatCentres.Add(new Cell(3, 0));
        ItemSpec Spec(string id) => c.Catalog.Item(id)!;

        // The placed speaker is 6 columns and 6 rows away, hence the root of 72. Without one the
        // same place scores 8.4, which is 10 - 0.6 - 1, so 10 takes the place of the distance.
        Assert.Equal(Math.Sqrt(72) - 0.6 - 1, PresetDesigner.ScoreSpeaker(c, Spec(FixtureCatalog.Speaker), new Cell(7, 7), 0), 12);
        Assert.Equal((0.5 * 8) + 6 - 0, PresetDesigner.ScoreBar(c, Spec(FixtureCatalog.BarCounter), new Cell(1, 9), 0), 12);
        Assert.Equal(-(0.15 * 7) + (0.5 * 3) + 0.8, PresetDesigner.ScoreSeat(c, Spec(FixtureCatalog.Armchair), new Cell(10, 0), 0), 12);
        // Offsets of 7 and 4 give the root of 65; with no other party light the score was 7, again
        // 10 in place of the distance.
        Assert.Equal(Math.Sqrt(65) - 3, PresetDesigner.ScorePartyLight(c, Spec(FixtureCatalog.PartyLight), new Cell(5, 9), 0), 12);
        Assert.Equal(-3 + (0.6 * 8) + 1, PresetDesigner.ScoreSoftLight(c, Spec(FixtureCatalog.SoftLamp), new Cell(0, 0), 0), 12);
        Assert.Equal((0.6 * 5) + (0.5 * 3), PresetDesigner.ScoreDecor(c, Spec(FixtureCatalog.Plant), new Cell(0, 0), 0), 12);
    }

    /// <summary>
    /// The bar's origin is (0, 0), so x = 3 is one cell too near and x = 4 is the first allowed.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(4, 0, true)]
    public void Seats_keep_four_cells_from_bar_and_booth_origins(int x, int y, bool wanted)
    {
        var c = Context();
        c.Layout.Add(FixtureCatalog.BarCounter, new Cell(0, 0), 2);
        Assert.Equal(wanted, !double.IsNegativeInfinity(PresetDesigner.ScoreSeat(c, c.Catalog.Item(FixtureCatalog.Armchair)!, new Cell(x, y), 0)));
    }
}
