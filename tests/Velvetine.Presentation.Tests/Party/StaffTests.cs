/*
 * Pins the rules by which PartyModeController opens and staffs bars, times a DJ's arrival and
 * sizes the pathfinding budget. They are static methods, so the tests need no stage or simulation.
 * Bars are bare BarSpots from the Bar helper, and results are compared as lists of their Uid
 * values, which makes the order part of the check.
 */
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>Which bars open and get a bartender, when a hired DJ turns up, and the night's pathfinding budget.</summary>
public class StaffTests
{
    private static readonly BarSpots Behind = Bar(1, 2, line: true, behind: true);
    private static readonly BarSpots Long = Bar(2, 3, line: true, behind: false);
    private static readonly BarSpots Short = Bar(3, 2, line: true, behind: false);
    /// <summary>
    /// The widest of the four shared bars, but without a bartender line, so width alone must not
    /// get it staffed.
    /// </summary>
    private static readonly BarSpots Cramped = Bar(4, 4, line: false, behind: false);

    [Fact]
    public void Staffable_bars_put_lines_behind_the_counter_first_then_the_longest_and_keep_ties_in_order()
    {
        var twin = Bar(5, 3, line: true, behind: false);
        // Bar 1 leads although it is only 2 wide, because its line runs behind the counter. Bars 2
        // and 5 tie at width 3 and keep their input order, 3 follows, and 4 is left out.
        Assert.Equal([1, 2, 5, 3], PartyModeController.StaffableOrder([Short, Cramped, Long, twin, Behind]).Select(b => b.Uid));
    }

    [Fact]
    public void Two_staffed_bars_of_three_open_the_one_with_a_line_behind_and_the_longer_end_bar_both_staffed()
    {
        var (open, staffed, candidates) = PartyModeController.ChooseBars([Short, Long, Behind], 2, _ => 0, null);
        Assert.Equal([1, 2], open.Select(b => b.Uid));
        Assert.Equal([1, 2], staffed.Select(b => b.Uid));
        // The count covers the bars that could be staffed, not the two that were chosen.
        Assert.Equal(3, candidates);
    }

    [Fact]
    public void Without_staffed_bars_every_bar_opens_and_one_bartender_works_at_the_best_one()
    {
        var (open, staffed, _) = PartyModeController.ChooseBars([Short, Cramped, Behind], 0, _ => 0, null);
        // With a staffed count of 0 the bars stay in input order and even the one without a line
        // opens.
        Assert.Equal([3, 4, 1], open.Select(b => b.Uid));
        Assert.Equal([1], staffed.Select(b => b.Uid));

        (open, staffed, _) = PartyModeController.ChooseBars([Cramped], 0, _ => 0, null);
        Assert.Equal([4], open.Select(b => b.Uid));
        Assert.Empty(staffed);
    }

    [Fact]
    public void On_open_storeys_the_best_bar_of_every_storey_comes_before_the_second_of_any()
    {
        var a1 = Bar(11, 4, line: true, behind: true);
        var a2 = Bar(12, 3, line: true, behind: true);
        var b1 = Bar(21, 2, line: true, behind: false);
        var closed = Bar(31, 5, line: true, behind: true);
        var storey = new Dictionary<BarSpots, int> { [a1] = 0, [a2] = 0, [b1] = 1, [closed] = 2 };

        // Bar 12 beats 21 by rank, yet 21 is taken second because its storey has no bar open yet.
        // Bar 31 is on storey 2, which the filter closes, so it is neither opened nor counted.
        var (open, staffed, candidates) = PartyModeController.ChooseBars([a1, a2, b1, closed], 2, b => storey[b], f => f < 2);
        Assert.Equal([11, 21], open.Select(b => b.Uid));
        Assert.Equal([11, 21], staffed.Select(b => b.Uid));
        Assert.Equal(3, candidates);
    }

    [Fact]
    public void A_reliable_DJ_is_never_late_and_an_unreliable_one_arrives_between_one_and_five_minutes_in()
    {
        var reliable = new DjProfile { reliability = 1 };
        var unreliable = new DjProfile { reliability = 0 };
        for (var seed = 1; seed < 200; seed++)
        {
            Assert.Equal(0, PartyModeController.ArrivalOf(reliable, seed));
            Assert.InRange(PartyModeController.ArrivalOf(unreliable, seed), 60, 300);
            // The lateness depends on the profile and the seed alone, so asking twice gives the
            // same time.
            Assert.Equal(PartyModeController.ArrivalOf(unreliable, seed), PartyModeController.ArrivalOf(unreliable, seed));
        }
    }

    [Fact]
    public void The_stable_hash_of_nothing_is_the_offset_basis_in_31_bits()
    {
        Assert.Equal(0x011C9DC5, PartyModeController.StableHash(""));
        Assert.Equal(0x011C9DC5, PartyModeController.StableHash(null));
    }

    [Theory]
    [InlineData(1, 150, 8000)]
    [InlineData(1, 151, 20000)]
    [InlineData(2, 1, 20000)]
    [InlineData(1, 10, 1000)]
    [InlineData(1, 100, 6000)]
    public void The_pathfinding_budget_grows_with_the_crowd_and_is_large_on_several_storeys(int floors, int guests, int budget)
    {
        // On one storey the budget goes from 1000 at 10 guests to 6000 at 100 and 8000 at 150,
        // then jumps to 20000 at 151. A second storey brings 20000 even for a single guest.
        Assert.Equal(budget, PartyModeController.PathBudget(floors, guests));
    }

    private static BarSpots Bar(int uid, int width, bool line, bool behind) =>
        new() { Uid = uid, Width = width, HasBartenderLine = line, LineBehind = behind };
}
