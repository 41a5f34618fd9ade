/*
 * Checks that a guest's answer for a genre agrees with its Tastes dictionary at the moment of
 * asking, whatever was done to that dictionary in between. The first test warms a guest up with
 * two lookups, applies one named change and compares each later answer with a direct lookup. The
 * second does the same through a running night, where the changed taste has to reach Fit on the
 * following tick.
 */
namespace Velvetine.Simulation.Tests.Night;

public sealed class GuestTasteTests
{
    /// <summary>
    /// Keyed by name because the names are the theory data: ChangeNames hands out the keys and the
    /// test looks the action up again. Each action starts from Afro House, House, Techno in that
    /// order.
    /// </summary>
    private static readonly Dictionary<string, Action<SimGuest>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["the taste raised"] = g => g.Tastes["House"] = 0.95,
        ["the genre removed"] = g => g.Tastes.Remove("House"),
        ["a genre removed before it"] = g => g.Tastes.Remove("Afro House"),
        ["removed and added again at the end"] = g =>
        {
            g.Tastes.Remove("House");
            g.Tastes["House"] = 0.2;
        },
        ["another genre put in its place"] = g =>
        {
            // Disco lands at index 1, where House stood, so a position remembered from the earlier
            // lookups is still in range but now belongs to another genre.
            g.Tastes.Remove("House");
            g.Tastes.Insert(1, "Disco", 0.7);
        },
        ["the dictionary replaced"] = g => g.Tastes = new OrderedDictionary<string, double>(StringComparer.Ordinal) { ["Techno"] = 1, ["House"] = 0.4 },
        ["replaced without the genre"] = g => g.Tastes = new OrderedDictionary<string, double>(StringComparer.Ordinal) { ["Techno"] = 1 },
        ["replaced by one that ignores case"] = g => g.Tastes = new OrderedDictionary<string, double>(StringComparer.OrdinalIgnoreCase) { ["HOUSE"] = 0.6 },
        ["cleared"] = g => g.Tastes.Clear(),
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_guest_s_taste_follows_any_change_a_caller_makes_to_its_tastes(string change)
    {
        var guest = new SimGuest();
        guest.Tastes["Afro House"] = 0.8;
        guest.Tastes["House"] = 0.5;
        guest.Tastes["Techno"] = 0.1;

        // Asked first with one string and then with an equal one of another instance, as a night's
        // tracks and a guest's profile bring their own.
        var genre = new string("House".AsSpan());
        Assert.Equal(0.5, guest.Taste("House"));
        Assert.Equal(0.5, guest.Taste(genre));

        Changes[change](guest);

        foreach (var asked in new[] { "House", genre, "Techno", "Afro House", "Disco", "house" })
        {
            // A genre the guest has no entry for counts as 0.3. The lowercase "house" takes that
            // value too, except after the change to a dictionary that ignores case, where it finds
            // 0.6.
            var expected = guest.Tastes.TryGetValue(asked, out var taste) ? taste : 0.3;
            Assert.Equal(expected, guest.Taste(asked));
        }
    }

    [Fact]
    public void A_night_hears_a_taste_changed_mid_night_from_the_next_tick()
    {
        var sim = NightFixtures.Night(guests: [NightFixtures.Guest("ana"), NightFixtures.Guest("ben")]);
        while (!sim.Guests.All(g => g.InCrowd) || sim.CurrentTrack == null)
        {
            sim.Tick();
        }

        var ana = sim.Guests[0];
        var genre = sim.CurrentTrack!.Genre;
        foreach (var taste in new[] { 1.0, 0.0, 0.55 })
        {
            ana.Tastes[genre] = taste;
            sim.Tick();
            var playing = sim.CurrentTrack!;
            // The expected fit comes from a new guest with the same personality and a copy of the
            // tastes, so nothing ana has kept from earlier ticks can enter it.
            var expected = sim.FitFor(new SimGuest { Personality = ana.Personality, Tastes = new(ana.Tastes, StringComparer.Ordinal) }, playing, sim.CurrentIsRepeat, sim.SameGenreStreak);
            Assert.Equal(expected, ana.Fit);
        }
    }
}
