namespace Velvetine.Simulation.Tests.Career;

/// <summary>
/// The start of a night must replay from its seed: the same career state, plan and seed give the same
/// guests, names, VIPs and costs, drawn in a fixed order.
/// </summary>
public class NightStartReplayTests
{
    private static readonly string[] WalkInProfiles =
        ["Afro House fans", "House heads", "Techno heads", "Hip-hop heads", "Trap fans", "All-rounders"];

    private static readonly string[] Invited = ["maya", "jonas", "ines", "tariq", "leila", "sam", "zara", "viktor"];

    // A busy nightclub night: invitations, an influencer, a VIP guest, walk-ins and fans of the house genre.
    private static Simulation.Career Club()
    {
        var career = CareerAt.Venue("nightclub", money: 9000, reputation: 85);
        career.Meet("zara", mood: 0.5).Meet("viktor", mood: 0.5);
        career.Data.history.Add(new NightRecord { score = 0.8, mainGenre = "House" });
        career.Data.night = 9;
        career.FloorDjFee = _ => 250;
        return career;
    }

    private static NightPlan ClubPlan() => new()
    {
        invited = [.. Invited],
        packs = 10,
        ticketPrice = 15,
        djId = "dj_main",
        djName = "Main",
        djFee = 300,
        staffableBars = 4,
        playerFloor = 0,
        floorDjs = ["", "dj_two", "dj_three"],
        vipSeats = 6,
        vipStyle = 0.75,
    };

    [Fact]
    public void The_same_state_plan_and_seed_give_the_same_night()
    {
        var a = Club();
        var b = Club();

        var first = a.BeginNight(ClubPlan(), null, 424242)!;
        var second = b.BeginNight(ClubPlan(), null, 424242)!;

        Assert.True(first.publicGuests > 100);
        Assert.NotEmpty(first.vipGuests);
        Assert.Equal(Describe(first), Describe(second));
        Assert.Equal(a.Money, b.Money);
        Assert.Equal(a.Data.stock, b.Data.stock);

        // Rent, DJ, three extra bartenders, fifteen guards for a full club, two floor DJs, ten packs.
        Assert.Equal((1800, 300, 270, 1200, 500, 720), (first.rent, first.djFee, first.staffCost, first.securityCost, first.floorDjFee, first.stockCost));
        Assert.Equal((9000 - 1800 - 300 - 270 - 1200 - 500 - 720, 48 + 240), (a.Money, a.Data.stock));
        Assert.Equal(["", "dj_two", "dj_three"], first.floorDjs);

        var other = Club().BeginNight(ClubPlan(), null, 7)!;
        Assert.NotEqual(Describe(first).Attendees, Describe(other).Attendees);
    }

    [Fact]
    public void The_night_s_generator_is_drawn_in_a_fixed_order()
    {
        var career = CareerAt.Venue("loft", money: 3000, reputation: 60);
        career.Data.history.Add(new NightRecord { score = 0.8, mainGenre = "Techno" });
        string[] invited = ["maya", "jonas", "ines", "tariq"];
        const int seed = 31337;

        var start = career.BeginNight(new NightPlan { invited = [.. invited], ticketPrice = 10 }, null, seed)!;

        // One draw per invitation, one for the spread, one key per free name, then per walk-in the fans
        // draw, the profile when the fans draw misses, and the personality.
        var rng = new SeededRandom(seed);
        var came = invited.Where(id => rng.NextDouble() < career.ShowChance(id)).ToList();
        var spread = (0.15 * ((2 * rng.NextDouble()) - 1)) + 1;
        var count = Math.Clamp((int)Math.Round(60 * 0.45 * (1 - (10 / 30.0)) * spread), 0, 58 - came.Count);
        var names = career.Config.publicNames.Where(n => n != "Bruno").Select(n => (n, Key: rng.Next())).OrderBy(p => p.Key).Select(p => p.n).ToList();
        var walkIns = new List<(string Name, string Profile, Personality Personality)>();
        for (var k = 0; k < count; k++)
        {
            var profile = rng.NextDouble() < 0.5 ? "Techno heads" : WalkInProfiles[rng.Next(6)];
            var r = rng.NextDouble();
            var personality = r < 0.2 ? Personality.Picky : r < 0.2 + (0.8 * 0.4) ? Personality.PartyAnimal : Personality.Easygoing;
            walkIns.Add((names[k], profile, personality));
        }

        Assert.Equal(came, start.attendees.Take(came.Count).Select(g => g.id));
        Assert.Equal(count, start.publicGuests);
        Assert.Equal(walkIns, start.attendees.Skip(came.Count).Select(g => (g.name, g.profile, g.personality)));
    }

    [Fact]
    public void Names_are_shuffled_even_when_nobody_walks_in()
    {
        // At reputation 0 no walk-in comes, but the names are still keyed, so the regulars' friends draw
        // from the generator after them.
        var config = CareerAt.ReliableGuests();
        config.barRegularBringsFriend = 0.5;
        var career = CareerAt.Venue("bar", reputation: 0, config: config);
        string[] regulars = ["maya", "jonas", "ines", "tariq", "leila", "sam", "noa", "dario"];
        foreach (var id in regulars)
        {
            career.Meet(id, mood: 1, barRegular: true);
        }

        var start = career.BeginNight(new NightPlan { invited = [.. regulars] }, null, 99)!;

        var rng = new SeededRandom(99);
        foreach (var _ in regulars)
        {
            rng.NextDouble();
        }

        rng.NextDouble();
        var names = career.Config.publicNames.Where(n => n != "Bruno").Select(n => (n, Key: rng.Next())).OrderBy(p => p.Key).Select(p => p.n).ToList();
        var bringing = regulars.Where(_ => rng.NextDouble() < 0.5).ToList();
        Assert.NotEmpty(bringing);
        Assert.Equal(names.Take(bringing.Count), start.attendees.Skip(regulars.Length).Select(g => g.name));
        Assert.Equal(bringing.Select(id => career.Guest(id)!.profile), start.attendees.Skip(regulars.Length).Select(g => g.profile));
        Assert.Equal(bringing.Count, start.publicGuests);
    }

    private static (string Attendees, string NoShows, string Vips, string Money) Describe(NightStart s) => (
        string.Join(";", s.attendees.Select(g => $"{g.id}|{g.name}|{g.profile}|{g.personality}|{g.special}")),
        string.Join(";", s.noShows.Select(g => g.id)),
        string.Join(";", s.vipGuests),
        string.Join(";", s.rent, s.djFee, s.staffCost, s.bartenders, s.security, s.securityCost, s.floorDjFee, string.Join(",", s.floorDjs),
            s.packs, s.stockCost, s.stockForNight, s.ticketPrice, s.publicGuests, s.publicLost, s.rivalName, s.weather, s.invited));
}
