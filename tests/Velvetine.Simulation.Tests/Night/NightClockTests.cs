/*
 * Pins down how NightClock splits a night of 1200 seconds into five phases and blends the ideal
 * energy between them. The expected boundaries are exact doubles, some a hair above the round
 * number, so a change in the order of the arithmetic shows up here. Tests that only read share one
 * default clock; those that move time or change the configuration build their own. The last tests
 * cover configuration lists that are too long, too short or unusable.
 */
namespace Velvetine.Simulation.Tests.Night;

public class NightClockTests
{
    /// <summary>
    /// Shared by several tests and their rows, so it must not be advanced or jumped; a clock that
    /// moved would change what the others read.
    /// </summary>
    private static readonly NightClock Defaults = new(new PartyConfig());

    [Fact]
    public void Phase_starts_come_from_multiplying_before_dividing_and_the_night_ends_at_its_length()
    {
        var clock = Defaults;
        Assert.Equal(
            [0, 180.00000000000003, 420.00000000000006, 840.0000000000001, 1080.0000000000002],
            Enum.GetValues<NightPhase>().Select(clock.PhaseStart));
        Assert.Equal(1200, clock.PhaseEnd(NightPhase.Closing));
        Assert.Equal(1200, clock.Length);
    }

    /// <summary>
    /// A phase includes its own start. The second phase starts at 180.00000000000003, so a time of
    /// exactly 180 still belongs to Arrivals, and 1080 to LateNight for the same reason. Times
    /// before or after the night fall into the first or last phase.
    /// </summary>
    [Theory]
    [InlineData(179.9, NightPhase.Arrivals)]
    [InlineData(180, NightPhase.Arrivals)]
    [InlineData(180.001, NightPhase.WarmUp)]
    [InlineData(420.00000000000006, NightPhase.Peak)]
    [InlineData(1080, NightPhase.LateNight)]
    [InlineData(5000, NightPhase.Closing)]
    [InlineData(-1, NightPhase.Arrivals)]
    public void Phase_at_a_time(double t, NightPhase phase)
    {
        Assert.Equal(phase, Defaults.PhaseAt(t));
    }

    /// <summary>
    /// The blend reaches 30 seconds to either side of a boundary and is halfway on it: between 0.5
    /// and 0.85 that gives 0.675 at the start of the peak. Outside these windows the phase's own
    /// value holds.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3)]
    [InlineData(150, 0.3)]
    [InlineData(180.00000000000003, 0.4)]
    [InlineData(210, 0.5)]
    [InlineData(420.00000000000006, 0.675)]
    [InlineData(450.00000000000006, 0.85)]
    [InlineData(840.0000000000001, 0.75)]
    [InlineData(870.0000000000001, 0.65)]
    [InlineData(1080.0000000000002, 0.525)]
    [InlineData(1110.0000000000002, 0.4)]
    [InlineData(1190, 0.4)]
    [InlineData(3000, 0.4)]
    public void Ideal_energy_blends_across_each_boundary(double t, double ideal)
    {
        Assert.Equal(ideal, Defaults.IdealEnergyAt(t), 12);
    }

    [Fact]
    public void Without_a_blend_the_ideal_energy_steps_at_the_boundaries()
    {
        var clock = new NightClock(new PartyConfig { phaseBlendSeconds = 0 });
        Assert.Equal(0.3, clock.IdealEnergyAt(180));
        Assert.Equal(0.5, clock.IdealEnergyAt(180.001));
        Assert.Equal(0.85, clock.IdealEnergyAt(839));
        Assert.Equal(0.65, clock.IdealEnergyAt(841));
    }

    [Fact]
    public void After_its_length_the_night_stays_in_closing_and_progress_passes_one()
    {
        var clock = new NightClock(new PartyConfig());
        clock.Advance(1500);
        Assert.True(clock.Over);
        Assert.Equal(NightPhase.Closing, clock.Phase);
        // Progress is not capped: (1500 - 1080) / 120 is about 3.5.
        Assert.Equal((1500 - 1080.0000000000002) / (1200 - 1080.0000000000002), clock.PhaseProgress);
        Assert.Equal(0.4, clock.IdealEnergy);
    }

    [Fact]
    public void The_clock_jumps_only_forward_and_advances_by_anything()
    {
        var clock = new NightClock(new PartyConfig());
        clock.JumpTo(300);
        // A jump to an earlier time is ignored, so the clock stays at 300. Advance has no such
        // guard, and a negative step takes it back to 250.
        clock.JumpTo(100);
        Assert.Equal(300, clock.Time);
        clock.Advance(-50);
        Assert.Equal(250, clock.Time);
        Assert.False(clock.Over);
        Assert.Equal(NightPhase.WarmUp, clock.Phase);
        Assert.Equal((250 - 180.00000000000003) / 240, clock.PhaseProgress, 12);
    }

    /// <summary>
    /// Numbers outside the five phases get the name of the last one instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "Arrivals")]
    [InlineData(1, "Warm-up")]
    [InlineData(2, "Peak")]
    [InlineData(3, "Late night")]
    [InlineData(4, "Closing")]
    [InlineData(7, "Closing")]
    [InlineData(-1, "Closing")]
    public void Phase_names(int phase, string name)
    {
        Assert.Equal(name, NightClock.PhaseName((NightPhase)phase));
    }

    [Fact]
    public void Extra_shares_shrink_the_five_phases_and_closing_takes_the_rest()
    {
        // The sixth share counts in the total of 10, so each of the first four phases gets 1200 *
        // 1 / 10 = 120 seconds. Closing starts at 480 and lasts 720 seconds, since its end is the
        // night's length and not its own share.
        var clock = new NightClock(new PartyConfig { phaseShares = [1, 1, 1, 1, 1, 5] });
        Assert.Equal([0, 120, 240, 360, 480], Enum.GetValues<NightPhase>().Select(clock.PhaseStart));
        Assert.Equal(1200, clock.PhaseEnd(NightPhase.Closing));
    }

    /// <summary>
    /// The rows with zeros or a mix of signs add up to zero. Five times -1 would divide into equal
    /// positive parts, yet it is refused as well, as are NaN, lists under five entries and null.
    /// </summary>
    public static TheoryData<double[]?> UnusableShares => new()
    {
        new double[] { 0, 0, 0, 0, 0 },
        new double[] { 1, -1, 0, 0, 0 },
        new double[] { -1, -1, -1, -1, -1 },
        new double[] { double.NaN, 1, 1, 1, 1 },
        new double[] { 0.5, 0.5 },
        System.Array.Empty<double>(),
        null,
    };

    [Theory]
    [MemberData(nameof(UnusableShares))]
    public void Shares_that_cannot_split_the_night_fall_back_to_the_defaults(double[]? shares)
    {
        var clock = new NightClock(new PartyConfig { phaseShares = shares! });
        Assert.Equal(
            Enum.GetValues<NightPhase>().Select(Defaults.PhaseStart),
            Enum.GetValues<NightPhase>().Select(clock.PhaseStart));
        // The comparison above covers the starts only, so the ends are checked for NaN separately.
        Assert.All(Enum.GetValues<NightPhase>(), p => Assert.False(double.IsNaN(clock.PhaseEnd(p))));
    }

    [Fact]
    public void A_short_ideal_energy_list_falls_back_to_the_defaults()
    {
        // A list that is too short is dropped as a whole; its 0.9 is not mixed with default
        // values.
        var clock = new NightClock(new PartyConfig { phaseIdealEnergy = [0.9] });
        Assert.Equal(0.85, clock.IdealEnergyAt(600));
        Assert.Equal(0.4, new NightClock(new PartyConfig { phaseIdealEnergy = null! }).IdealEnergyAt(1190));
    }
}
