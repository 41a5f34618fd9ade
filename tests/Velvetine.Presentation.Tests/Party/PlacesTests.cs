/*
 * Checks the controller's static place calculations on small hand-built inputs, with no scene or
 * fixture. Paths are lists of points 0.1 m apart, rooms and shells are measured in cells, and each
 * row's expected values can be worked out by hand.
 */
using System.Numerics;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The arithmetic of the night's places: dance spots, toilets, queue places along a path and wash lights.</summary>
public class PlacesTests
{
    /// <summary>
    /// Ten cells of 0.25 make 2.5 square metres, and 2.5 / 1.1 = 2.27 gives 2. The 44 cells make
    /// exactly 11, so rounding must not lose the tenth spot.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 2)]
    [InlineData(4, 0.25f, 0)]
    [InlineData(44, 0.25f, 10)]
    [InlineData(0, 0.25f, 0)]
    public void Dance_spots_give_a_dancer_1_1_square_metres_rounded_down(int cells, float cellArea, int spots)
    {
        Assert.Equal(spots, PartyModeController.DanceSpotsOf(cells, cellArea));
    }

    [Theory]
    [InlineData(2, true, 1, 3)]
    [InlineData(0, false, 1, 1)]
    [InlineData(0, true, 2, 2)]
    [InlineData(1, false, 2, 1)]
    public void Toilets_are_the_toilet_items_and_the_shells_own_when_it_has_toilet_access_and_at_least_one(int items, bool access, int shellToilets, int toilets)
    {
        var shell = new VenueShellSpec(10, 10, 0.5) { ShellToilets = shellToilets };
        if (access)
        {
            // One cell is enough to grant access; the number added comes from ShellToilets, so one
            // access cell with two shell toilets counts 2.
            shell.ToiletAccess.Add(new Cell(1, 1));
        }

        var catalog = new ItemCatalog();
        catalog.Add(new ItemSpec { Id = "loo", Function = ItemFunction.Toilet, Width = 1, Depth = 1 });
        catalog.Add(new ItemSpec { Id = "sofa", Function = ItemFunction.Seating, Width = 2, Depth = 1 });
        var layout = new VenueLayout();
        // The sofa is there to show that items with another function are not counted.
        layout.Add("sofa", new Cell(5, 5), 0);
        for (var i = 0; i < items; i++)
        {
            layout.Add("loo", new Cell(i, 8), 0);
        }

        Assert.Equal(toilets, PartyModeController.ToiletCount(shell, layout, catalog));
    }

    /// <summary>
    /// Places start six samples (0.6 m) before the entry and go back eight (0.8 m) at a time, up to
    /// six of them, without passing the path's start. Entry 30 gives 24, 16, 8 and 0; entry 60
    /// stops at 14 although 6 would still fit. An entry of -1 gives none.
    /// </summary>
    [Theory]
    [InlineData(5, new int[0])]
    [InlineData(6, new[] { 0 })]
    [InlineData(30, new[] { 24, 16, 8, 0 })]
    [InlineData(60, new[] { 54, 46, 38, 30, 22, 14 })]
    [InlineData(-1, new int[0])]
    public void Queue_places_stand_back_along_the_walk_from_just_before_the_toilet_room(int entry, int[] samples)
    {
        var path = Enumerable.Range(0, 70).Select(i => new Vector3(i * 0.1f, 0f, 0f)).ToList();
        Assert.Equal(samples.Select(i => path[i]), PartyModeController.QueuePlaces(path, entry));
    }

    [Fact]
    public void A_path_is_sampled_every_tenth_of_a_metre_from_each_corner_leaving_the_last_corner_out()
    {
        // The first leg gives samples at 0, 0.1 and 0.2. Sampling restarts at the corner, only
        // 0.05 further on, and the second leg gives 0 and 0.1, which makes five.
        Vector3[] corners = [new(0f, 0f, 0f), new(0.25f, 0f, 0f), new(0.25f, 0f, 0.2f)];
        var samples = PartyModeController.SamplePath(corners, 0.1f);
        Assert.Equal(5, samples.Count);
        Assert.Equal(corners[0], samples[0]);
        Assert.Equal(corners[1], samples[3]);
        Assert.Equal(new Vector3(0.25f, 0f, 0.1f), samples[4]);
    }

    /// <summary>
    /// The longer side is cut into three equal parts with a light at the centre of each: 12 / 3 = 4
    /// gives 2, 6 and 10. A square room spreads them along X.
    /// </summary>
    [Theory]
    [InlineData(12, 4, new[] { 2f, 6f, 10f }, new[] { 2f, 2f, 2f })]
    [InlineData(4, 12, new[] { 2f, 2f, 2f }, new[] { 2f, 6f, 10f })]
    [InlineData(6, 6, new[] { 1f, 3f, 5f }, new[] { 3f, 3f, 3f })]
    public void Wash_lights_spread_along_the_longer_side_of_the_room_on_its_middle_line(int w, int h, float[] xs, float[] ys)
    {
        var room = new Room { Id = "main" };
        room.Rects.Add(new CellRect(0, 0, w, h));
        var cells = PartyModeController.WashCells(room, 3);
        Assert.Equal(xs, cells.Select(c => c.X));
        Assert.Equal(ys, cells.Select(c => c.Y));
    }
}
