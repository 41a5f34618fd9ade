/*
 * Pins the default settings of a night and the small calculations that PartyConfig makes from
 * them. The first tests check literal defaults and prove that two configs share no arrays, lists
 * or nested objects. The rest feed edge values to AutoMixMaxPlay, ChipIn and the night-length and
 * tick fallbacks, where out-of-range input must give a usable number. Each test builds its own
 * config, so none depends on the order in which they run.
 */
namespace Velvetine.Simulation.Tests.Night;

public class PartyConfigTests
{
    [Fact]
    public void Defaults_that_the_night_and_the_career_build_on()
    {
        var cfg = new PartyConfig();
        Assert.Equal(1200, cfg.NightSeconds);
        Assert.Equal(0.25, cfg.tickSeconds);
        // The five shares add up to 1, and each lines up by index with an ideal energy in the next
        // array.
        Assert.Equal([0.15, 0.2, 0.35, 0.2, 0.1], cfg.phaseShares);
        Assert.Equal([0.3, 0.5, 0.85, 0.65, 0.4], cfg.phaseIdealEnergy);
        Assert.Equal([0, 100, 65], cfg.autoMixMaxPlaySeconds);
        Assert.Equal((20, 120, 7, -1, -1), (cfg.guests, cfg.startingStock, cfg.drinkPrice, cfg.cashAtStart, cfg.securityGuards));
        Assert.Equal(("house", "clear", "bedroom"), (cfg.venueId, cfg.weatherForecast, cfg.chillRoomId));
        Assert.True(cfg.outageAllowed);
        Assert.False(cfg.byob || cfg.happyHour || cfg.outdoor || cfg.crowdSurges);
        Assert.NotNull(cfg.events);
    }

    [Fact]
    public void Default_profiles_list_five_genres_and_their_counts_make_the_default_crowd()
    {
        var profiles = PartyConfig.DefaultProfiles();
        Assert.Equal(
            [PartyConfig.AfroFans, PartyConfig.HouseHeads, PartyConfig.TechnoHeads, PartyConfig.HipHopHeads, PartyConfig.TrapFans, PartyConfig.AllRounders],
            profiles.Select(p => p.name));
        Assert.Equal([4, 4, 3, 3, 3, 3], profiles.Select(p => p.count));
        // The counts 4+4+3+3+3+3 give 20, so changing a profile's count means changing the default
        // guests too.
        Assert.Equal(new PartyConfig().guests, profiles.Sum(p => p.count));
        Assert.All(profiles, p => Assert.Equal(["Afro House", "House", "Techno", "Hip-Hop", "Trap"], p.tastes.Select(t => t.genre)));
        Assert.Equal([0.35, 0.3, 0.15, 1, 0.75], profiles[3].tastes.Select(t => t.weight));
    }

    [Fact]
    public void Each_record_owns_its_arrays_lists_and_profiles()
    {
        var a = new PartyConfig();
        var b = new PartyConfig();
        // Writes to every level of a, down to a taste inside a profile, because a shared nested
        // object would leak the change into b.
        a.phaseShares[0] = 9;
        a.phaseIdealEnergy[0] = 9;
        a.autoMixMaxPlaySeconds[0] = 9;
        a.profiles[0].tastes[0].weight = 0;
        a.profiles.RemoveAt(1);
        a.events.spillWeight = 0;

        Assert.Equal(0.15, b.phaseShares[0]);
        Assert.Equal(0.3, b.phaseIdealEnergy[0]);
        Assert.Equal(0, b.autoMixMaxPlaySeconds[0]);
        Assert.Equal(1, b.profiles[0].tastes[0].weight);
        Assert.Equal(6, b.profiles.Count);
        Assert.Equal(1, b.events.spillWeight);
    }

    /// <summary>
    /// Speed is 1-based, so speed 2 reads entry 1, which is 100. Speeds below 1 read the first
    /// entry and speeds past the table the last, so 7 gives 65.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 100)]
    [InlineData(3, 65)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(7, 65)]
    public void Auto_mix_limit_by_play_speed(int speed, double expected)
    {
        Assert.Equal(expected, new PartyConfig().AutoMixMaxPlay(speed));
    }

    [Fact]
    public void Auto_mix_limit_without_a_table_or_with_a_negative_entry_is_no_limit()
    {
        Assert.Equal(0, new PartyConfig { autoMixMaxPlaySeconds = null! }.AutoMixMaxPlay(2));
        Assert.Equal(0, new PartyConfig { autoMixMaxPlaySeconds = [] }.AutoMixMaxPlay(2));
        Assert.Equal(0, new PartyConfig { autoMixMaxPlaySeconds = [0, -30, 65] }.AutoMixMaxPlay(2));
    }

    /// <summary>
    /// The share of the drink price grows in a straight line: 0.5 gives (0.5-0.2)/0.6 = 0.5, and
    /// 0.5*7 = 3.5. It is held between 0.15 and 1.4, hence 1.05 and 9.8 at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.2, 1.05)]
    [InlineData(-3, 1.05)]
    [InlineData(0.8, 7)]
    [InlineData(0.5, 3.5)]
    [InlineData(1.04, 9.8)]
    [InlineData(5, 9.8)]
    public void Chip_in_follows_happiness_between_the_least_and_most_share(double happiness, double paid)
    {
        Assert.Equal(paid, new PartyConfig().ChipIn(happiness), 9);
    }

    /// <summary>
    /// Equal points leave a slope of zero width, so the share must become a step instead of a
    /// division by zero. The point itself still belongs to the low side.
    /// </summary>
    [Fact]
    public void Chip_in_with_equal_zero_and_full_points_pays_the_most_share_above_the_point()
    {
        var cfg = new PartyConfig { chipInZeroAt = 0.5, chipInFullAt = 0.5 };
        Assert.Equal(9.8, cfg.ChipIn(0.501), 9);
        Assert.Equal(1.05, cfg.ChipIn(0.5), 9);
    }

    /// <summary>
    /// NaN fails every ordered comparison and infinity passes a plain "above zero" check, so both
    /// need their own rows beside zero and a negative.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_night_length_or_tick_that_cannot_run_falls_back_to_the_default(double bad)
    {
        var cfg = new PartyConfig { nightMinutes = bad, tickSeconds = bad };
        Assert.Equal(1200, cfg.NightSeconds);
        Assert.Equal(0.25, PartyConfigGuards.TickSeconds(cfg));
        Assert.Equal(1200, new NightClock(cfg).Length);
    }
}
