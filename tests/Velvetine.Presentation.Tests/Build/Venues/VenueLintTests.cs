/*
 * Checks that GameDataLint finds faults in venue files and names the file in each message. Most
 * tests start from House, a venue that passes, change one thing and run it through Lint, which
 * writes the venue to JSON, loads it with GameData.Load and keeps the problems of the files given.
 * The last two tests deal with files that are absent, unreadable or misnamed. Expected texts are
 * fragments of the lint's messages, so rewording a message there means changing them here.
 */
using Velvetine.Data;
using Velvetine.Engine;

namespace Velvetine.Presentation.Tests.Build.Venues;

public class VenueLintTests
{
    /// <summary>A venue file of the house that passes the lint: 12 x 10 cells, one room, the toilet in a corner.</summary>
    private static VenueData House()
    {
        // The fixture's single room is renamed together with mainRoomId, since the two must agree.
        // The bedroom takes columns 0 to 2 of rows 8 and 9 and so holds the toilet access cell (1,
        // 8); the career's home wants exactly the rooms 'living' and 'bedroom'.
        var house = VenueFixtures.Venue("house");
        house.capacity = 20;
        house.storeys[0].rooms[0].id = house.mainRoomId = "living";
        house.storeys[0].rooms.Add(new VenueRoomData { id = "bedroom", name = "Bedroom", rects = [[0, 8, 3, 2]] });
        house.chillRoomId = "bedroom";
        return house;
    }

    private static IReadOnlyList<string> Lint(params (string Path, string Text)[] files)
    {
        // Only the problems of the files given: the other venues and areas miss their files here.
        var data = GameData.Load(DataFiles.FromTexts(files.Select(f => KeyValuePair.Create(f.Path, f.Text))));
        // The colon and space after the path keep the match to the whole file name.
        return [.. GameDataLint.Check(data).Where(p => files.Any(f => p.StartsWith(f.Path + ": ", StringComparison.Ordinal)))];
    }

    /// <summary>
    /// The path is made from the id, so the two agree here; a misnamed file has to go through the
    /// overload above.
    /// </summary>
    private static IReadOnlyList<string> Lint(VenueData venue) => Lint(("venues/" + venue.id + ".json", JsonData.ToJson(venue)));

    [Fact]
    public void A_sound_venue_passes()
    {
        Assert.Empty(Lint(House()));
    }

    /// <summary>
    /// A row holds a label, one change to a sound house and a fragment of the message it must
    /// cause. Messages count walls from 1 and the fixture has four, so an added wall is 'wall 5'
    /// and walls[1] is 'wall 2'. In the 'cut off' row a wall without a doorway runs along x = 5 for
    /// the full depth, leaving the bedroom and the toilet on the left and the entrance (6, 0) on
    /// the right.
    /// </summary>
    public static TheoryData<string, Action<VenueData>, string> Faults => new()
    {
        { "capacity", v => v.capacity = 25, "capacity 25 differs from the career's 20" },
        { "storeys", v => v.storeys.Add(VenueFixtures.Venue("x").storeys[0]), "2 storeys where the career has 1" },
        { "room outside", v => v.storeys[0].rooms[0].rects[0] = [0, 0, 13, 10], "room 'living': rectangle [0, 0, 13, 10] is not inside the storey's 12 x 10 cells" },
        { "main room", v => v.mainRoomId = "lounge", "the main room 'lounge' is not a room of the venue" },
        { "home rooms", v => v.chillRoomId = "living", "the home's main and chill rooms are 'living' and 'living', not the 'living' and 'bedroom'" },
        { "room dimming", v => v.roomDims.Add(new VenueRoomDimData { roomId = "attic" }), "room dimming names 'attic'" },
        { "diagonal wall", v => v.storeys[0].walls.Add(new VenueWallData { from = [0, 0], to = [3, 3] }), "wall 5 does not run along a grid line" },
        { "narrow door", v => v.storeys[0].walls.Add(new VenueWallData { from = [0, 5], to = [12, 5], doors = [[3, 4]] }), "wall 5: a doorway narrower than two cells" },
        { "door off the wall", v => v.storeys[0].walls[1].doors.Add([11, 14]), "wall 2: a doorway is not a range" },
        { "no entrance", v => v.storeys[0].entrance = null, "0 entrances" },
        { "toilet outside", v => v.storeys[0].toiletAccess.Add([12, 3]), "a toilet access cell [12, 3] is not a cell of a room" },
        { "colour", v => v.storeys[0].walls[0].color = "mauve", "wall 1: unknown colour 'mauve'" },
        { "palette", v => v.palette["walls"] = "white", "palette colour 'walls' is not #RRGGBB" },
        { "stairs on top", v => v.storeys[0].stairs.Add(new VenueStairData { rect = [2, 2, 2, 4], up = "+y" }), "lead up from the top storey" },
        { "camera", v => v.camera.startDistance = 30f, "0 < minDistance <= startDistance <= maxDistance" },
        { "cut off", v => v.storeys[0].walls.Add(new VenueWallData { from = [5, 0], to = [5, 10] }), "not reachable from the entrance: Bedroom, Toilet" },
        { "entrance blocked", v => v.storeys[0].fixtures.Add(new VenueFixtureData { rect = [5, 0, 2, 1], height = 1f }), "the entrance (6,0) is blocked in the shell" },
        {
            "doorway blocked",
            v =>
            {
                // The doorway spans columns 2 to 4, which is wide enough, so the wall alone is no
                // fault.
                v.storeys[0].walls.Add(new VenueWallData { from = [0, 5], to = [12, 5], doors = [[2, 5]] });
                // The fixture fills cell (2, 5), just behind the doorway's first column, so the
                // edge from (2, 4) reads as walled.
                v.storeys[0].fixtures.Add(new VenueFixtureData { rect = [2, 5, 1, 1], height = 1f });
            },
            "wall 5: the edge between (2,4) and (2,5) reads walled in a doorway"
        },
        { "tiny room", v => v.storeys[0].fixtures.Add(new VenueFixtureData { rect = [0, 3, 12, 4], height = 0.5f }), "too little for a 12 m² dance floor" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_a_venue_file_is_reported_with_the_file(string fault, Action<VenueData> change, string expected)
    {
        // The label serves to tell the rows apart; the discard marks the parameter as used.
        _ = fault;
        var house = House();
        change(house);

        var found = Lint(house);

        // One change may cause several problems, so the expected one need only be among them.
        Assert.Contains(found, p => p.StartsWith("venues/house.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Stairs_too_tight_to_step_on_and_off_are_reported_for_the_shell_and_for_walkers()
    {
        // The flight tops out one cell short of the back wall, and a short wall upstairs closes that landing's
        // open end: too tight for the walking rule, and no way off for walkers, who do pass one cell.
        var loft = VenueFixtures.Venue("loft", storeys: 2);
        // The fixture's flight covers rows 2 to 7 and leaves two rows free at both ends. This one
        // covers rows 1 to 8, so of rows 0 to 9 a single one is left at the foot and at the top.
        loft.storeys[0].stairs[0].rect = [9, 1, 3, 8];
        loft.storeys[1].walls.Add(new VenueWallData { from = [9, 9], to = [9, 10] });

        var found = Lint(loft);

        // The shell check names places by their display names, the walkers' check by room id; the
        // two are separate checks and both must report.
        Assert.Contains(found, p => p.Contains("not reachable from the entrance: Room 2, Stairs to floor 2", StringComparison.Ordinal));
        Assert.Contains(found, p => p.Contains("walkers cannot get from the entrance to room 'room2' (PathPartial)", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_venue_of_the_career_needs_its_file()
    {
        var data = GameData.Load(DataFiles.FromTexts([KeyValuePair.Create("venues/house.json", JsonData.ToJson(House()))]));

        var missing = GameDataLint.Check(data).Where(p => p.Contains("has no venue file", StringComparison.Ordinal)).ToList();

        // The slice cuts the id out of 'venues/<id>.json: ...'. The order is part of the test, and
        // the house is absent because its file was given.
        Assert.Equal(["loft", "rooftop", "bar", "warehouse", "nightclub"], missing.Select(p => p["venues/".Length..p.IndexOf('.', StringComparison.Ordinal)]));
        Assert.Equal("venues/loft.json: the career's venue 'loft' has no venue file", missing[0]);
    }

    [Fact]
    public void Files_that_cannot_be_read_or_are_misnamed_are_left_out_and_reported()
    {
        var found = Lint(
            ("venues/loft.json", "{ \"id\": \"loft\", \"storeys\": "),
            ("venues/bar.json", JsonData.ToJson(House())),
            ("venues/warehouse.json", "{ \"id\": \"warehouse\" }"));

        // Three files give two problems apiece: what is wrong with the file and, since a rejected
        // file counts as absent, that the career's venue has none. The first kind comes sorted by
        // path, so the bar precedes the loft although it was passed second.
        Assert.Equal(6, found.Count);
        Assert.StartsWith("venues/bar.json: the venue's id 'house' differs from its file name 'bar'", found[0], StringComparison.Ordinal);
        Assert.StartsWith("venues/loft.json: not a venue file: ", found[1], StringComparison.Ordinal);
        Assert.StartsWith("venues/warehouse.json: the venue needs a storey width", found[2], StringComparison.Ordinal);
        Assert.All(found.Skip(3), p => Assert.EndsWith("has no venue file", p, StringComparison.Ordinal));
    }
}
