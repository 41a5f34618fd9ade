/*
 * Steps the caller's own simulation, so a trace uses the night up: afterwards it stands at its
 * end, and one already finished yields only the closing lines. Run owns the loop, the row timing
 * and the closing lines, while AppendLine reads the simulation after a tick and adds one row to
 * the same StringBuilder. Nothing is kept between calls. Numbers follow the current culture, so
 * the decimal separator can differ between machines.
 */
using System.Text;

namespace Velvetine.Simulation;

/// <summary>
/// A developer's tool for tuning the night settings: runs a night headless to its end and returns a
/// plain-text table of how it went, one line per interval, then a summary and one line per guest.
/// </summary>
public static class PartyTrace
{
    private const int SafetyTicks = 1000000;

    public static string Run(PartySimulation sim, double everySeconds = 60)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var text = new StringBuilder();
        var next = everySeconds;
        var ticks = 0;

        // Bounded like a headless run, so a night that cannot finish still returns its table.
        while (!sim.Finished && ticks < SafetyTicks)
        {
            sim.Tick();
            ticks++;
            // The tolerance absorbs rounding in the summed clock: a time of 59.9999999999 still
            // counts as 60, where a bare comparison would delay the row by a tick.
            if (sim.Clock.Time + 1e-9 < next)
            {
                continue;
            }

            AppendLine(text, sim);
            // Advances from the due time, not the clock, so late rows do not add up to drift. At
            // most one row is written per tick, however short the interval.
            next += everySeconds;
        }

        text.Append(string.Format(
            "END avgH {0:0.00} peakC {1:0.00} leftEarly {2} drinks {3} ${4} deadAir {5}",
            sim.AverageHappiness,
            sim.PeakEnergy,
            sim.LeftEarlyCount,
            sim.DrinksSold,
            sim.Money,
            sim.DeadAirCount)).Append('\n');
        foreach (var g in sim.Guests)
        {
            // A guest who never left still has LeftAt -1, which divided by 60 rounds to zero
            // minutes.
            text.Append(string.Format(
                "  g{0:00} {1,-22} {2,-11} early {3,-5} H {4:0.00} drinks {5} left {6:0.0} min",
                g.Id,
                g.Profile,
                g.Personality,
                g.LeftEarly,
                g.Happiness,
                g.Drinks,
                g.LeftAt / 60)).Append('\n');
        }

        return text.ToString();
    }

    private static void AppendLine(StringBuilder text, PartySimulation sim)
    {
        var crowd = 0;
        double happiness = 0, thirst = 0, stamina = 0, bladder = 0;
        // Starts above any real happiness so the first crowd guest replaces it; with an empty
        // crowd the row prints 0 instead.
        var minHappiness = double.MaxValue;
        foreach (var g in sim.Guests)
        {
            if (!g.InCrowd)
            {
                continue;
            }

            crowd++;
            happiness += g.Happiness;
            thirst += g.Thirst;
            stamina += g.Stamina;
            bladder += g.Bladder;
            minHappiness = Math.Min(minHappiness, g.Happiness);
        }

        double Mean(double sum) => crowd > 0 ? sum / crowd : 0;

        var time = sim.Clock.Time;
        // Both parts are truncated because the format rounds: 119.8 seconds gives 01:59, not 02:00
        // or 01:60.
        var minutes = Math.Truncate(time / 60);
        text.Append(string.Format("{0:00}:{1:00} {2,-10} ", minutes, Math.Truncate(time - minutes * 60), NightClock.PhaseName(sim.Clock.Phase)));
        text.Append(string.Format(
            "{0,-14} C {1:0.00} E* {2:0.00} F {3:0.00} ",
            sim.CurrentTrack?.Title ?? "",
            sim.CrowdEnergy,
            sim.Clock.IdealEnergy,
            sim.Fatigue));
        text.Append(string.Format("ML {0:0.00} H {1:0.00} minH {2:0.00} | ", sim.MusicLove, sim.CrowdHappiness, crowd > 0 ? minHappiness : 0));
        // Arguing and floor-changing guests have no column, so the activity counts can add up to
        // less than the crowd behind the means.
        text.Append(string.Format(
            "dance {0} casual {1} chill {2} chat {3} sit {4} ",
            sim.Count(GuestActivity.Dancing),
            sim.Count(GuestActivity.CasualDancing),
            sim.Count(GuestActivity.Chilling),
            sim.Count(GuestActivity.Chatting),
            sim.Count(GuestActivity.Sitting)));
        text.Append(string.Format("bar {0} wc {1} left {2} | ", sim.Count(GuestActivity.AtBar), sim.Count(GuestActivity.Bathroom), sim.LeftEarlyCount));
        text.Append(string.Format("thirst {0:0.00} stamina {1:0.00} ", Mean(thirst), Mean(stamina)));
        text.Append(string.Format("bladder {0:0.00} stock {1} ${2}", Mean(bladder), sim.Stock, sim.Money)).Append('\n');
    }
}
