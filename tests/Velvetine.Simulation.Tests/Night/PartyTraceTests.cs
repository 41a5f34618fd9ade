/*
 * Checks the text that PartyTrace.Run produces while it plays a night to its end: interval lines,
 * one END line, then a line per guest. The culture is fixed because the numbers are compared as
 * text with a decimal point.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Night;

[EnUsCulture]
public class PartyTraceTests
{
    [Fact]
    public void A_trace_has_a_line_per_interval_then_the_end_and_one_line_per_guest()
    {
        var sim = NightFixtures.Night();
        var lines = PartyTrace.Run(sim).Split('\n');
        // The text ends in a line break, so the split leaves an empty last element, counted as the
        // final 1 in the total below.
        Assert.Equal("", lines[^1]);
        Assert.Equal(20, lines.Count(l => l.Length > 1 && l[2] == ':'));
        Assert.StartsWith("01:00 Arrivals   ", lines[0]);
        Assert.StartsWith("20:00 Closing    ", lines[19]);
        Assert.Contains(" C ", lines[0]);
        Assert.Contains(" ML ", lines[0]);
        Assert.StartsWith("END avgH ", lines[20]);
        Assert.Equal(
            $"END avgH {sim.AverageHappiness:0.00} peakC {sim.PeakEnergy:0.00} leftEarly {sim.LeftEarlyCount} drinks {sim.DrinksSold} ${sim.Money} deadAir {sim.DeadAirCount}",
            lines[20]);
        // Guest lines start at index 21, after 20 interval lines and the END line, so guest 3 is
        // at 24.
        var g = sim.Guests[3];
        Assert.Equal(
            $"  g03 {g.Profile,-22} {g.Personality,-11} early {g.LeftEarly,-5} H {g.Happiness:0.00} drinks {g.Drinks} left {g.LeftAt / 60:0.0} min",
            lines[24]);
        Assert.Equal(20 + 1 + 20 + 1, lines.Length);
    }

    [Fact]
    public void A_finished_night_gives_only_the_end_and_the_guest_lines()
    {
        var sim = NightFixtures.Night(new PartyConfig { events = { enabled = false } }, guests: [NightFixtures.Guest("a", PartyConfig.TrapFans)]);
        // An arrival at 5000 is past the 1200 seconds of the night, so this guest never comes.
        // LeftAt keeps a small negative value, which prints in minutes as -0.0.
        sim.Guests[0].ArriveAt = 5000;
        sim.RunToEnd();
        var lines = PartyTrace.Run(sim, 30).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("END ", lines[0]);
        Assert.Equal("  g00 Trap fans              Easygoing   early False H 0.00 drinks 0 left -0.0 min", lines[1]);
    }
}
