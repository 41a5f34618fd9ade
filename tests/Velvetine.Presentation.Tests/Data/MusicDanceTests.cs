/*
 * Pins down how DanceLibrary.Pick chooses a dance, including the number and order of its random
 * draws. StubRandom replaces the generator with fixed answers and records the calls, so each
 * expected pick can be traced by hand. Pick first filters by peak, then draws a double to decide
 * between energetic and calm, then draws an index into the weighted remainder. Find and the
 * shipped dance list are checked at the end.
 */
using Velvetine.Data;

namespace Velvetine.Presentation.Tests.Data;

public class MusicDanceTests
{
    private static DanceLibrary Library(params DanceLibrary.Dance[] dances) => new() { dances = [.. dances] };

    private static DanceLibrary.Dance Dance(string state, bool energetic = false, bool peakOnly = false, params string[] genres) =>
        new() { state = state, energetic = energetic, peakOnly = peakOnly, genres = [.. genres] };

    [Fact]
    public void The_first_draw_decides_the_kind_and_the_second_walks_the_kept_dances()
    {
        var library = Library(Dance("calm1"), Dance("hot1", energetic: true), Dance("calm2"), Dance("hot2", energetic: true));

        // A draw counts as energetic when it lies below the share: 0.49 is below 0.5, while 0.5
        // itself is not. Two dances of the chosen kind remain, and index 1 takes the second.
        var calm = new StubRandom(0.5, 1);
        var hot = new StubRandom(0.49, 1);

        Assert.Equal("calm2", library.Pick(0.5f, calm, false, null)!.state);
        Assert.Equal("hot2", library.Pick(0.5f, hot, false, null)!.state);
        Assert.Equal(["NextDouble", "Next(2)"], calm.Calls);
    }

    [Fact]
    public void With_no_energetic_share_the_guest_never_asks_for_an_energetic_move_but_an_all_energetic_list_is_still_used()
    {
        var mixed = Library(Dance("hot", energetic: true), Dance("calm"));
        var allHot = Library(Dance("hot1", energetic: true), Dance("hot2", energetic: true));

        // Even the lowest possible draw, 0.0, is not below a share of 0, so the calm dance is
        // chosen.
        Assert.Equal("calm", mixed.Pick(0f, new StubRandom(0.0, 0), false, null)!.state);
        // The draw asks for a calm dance and the list has none, so the energetic ones are used
        // instead of giving null.
        Assert.Equal("hot2", allHot.Pick(0f, new StubRandom(0.0, 1), false, null)!.state);
    }

    [Fact]
    public void A_dance_that_suits_the_genre_is_chosen_three_times_as_often()
    {
        var library = Library(Dance("plain"), Dance("house", genres: "House"));

        // The weights are 1 for the plain dance and 3 for the one matching the genre, 4 in all.
        // Index 0 falls on the plain dance and 1 to 3 on the other.
        var picks = Enumerable.Range(0, 4).Select(r => library.Pick(0f, new StubRandom(0.9, r), false, "House")!.state).ToList();
        var noGenre = new StubRandom(0.9, 0);
        library.Pick(0f, noGenre, false, "");

        Assert.Equal(["plain", "house", "house", "house"], picks);
        // An empty genre gives no bonus, so the total is 2. The entry at 1 is the index draw, as
        // the double comes first.
        Assert.Equal("Next(2)", noGenre.Calls[1]);
    }

    [Fact]
    public void Peak_only_dances_wait_for_the_peak_and_no_candidate_gives_null_without_a_draw()
    {
        var library = Library(Dance("peak", peakOnly: true));
        var offPeak = new StubRandom(0.0, 0);

        // Filtering comes before drawing, so a list without candidates leaves the generator
        // untouched.
        Assert.Null(library.Pick(1f, offPeak, false, null));
        Assert.Empty(offPeak.Calls);
        Assert.Equal("peak", library.Pick(1f, new StubRandom(0.0, 0), true, null)!.state);
        Assert.Null(Library().Pick(1f, new StubRandom(0.0, 0), true, null));
    }

    [Fact]
    public void Find_gives_the_first_dance_of_a_state()
    {
        var first = Dance("Dance01");
        var library = Library(first, Dance("Dance01", energetic: true));

        Assert.Same(first, library.Find("Dance01"));
        // States are compared with regard to case.
        Assert.Null(library.Find("dance01"));
    }

    [Fact]
    public void The_game_s_dance_list_loads()
    {
        var dances = GameData.Load(DataFiles.BuiltIn).Dances;

        Assert.NotNull(dances);
        Assert.Contains(dances.dances, d => d.genres.Contains("House"));
    }

    /// <summary>A generator that answers with given values and notes what was asked of it.</summary>
    private sealed class StubRandom(double unit, int index) : Random
    {
        public List<string> Calls { get; } = [];

        public override double NextDouble()
        {
            Calls.Add("NextDouble");
            return unit;
        }

        /// <summary>
        /// Returns the fixed index without comparing it with the limit, so a test has to pass one
        /// below the total weight it expects.
        /// </summary>
        public override int Next(int maxValue)
        {
            Calls.Add($"Next({maxValue})");
            return index;
        }
    }
}
