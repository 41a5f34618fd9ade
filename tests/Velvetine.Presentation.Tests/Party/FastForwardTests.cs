using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>Skipping a night asked for before it starts, with and without a hired DJ and the career's leave.</summary>
[EnUsCulture]
public class FastForwardTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_skip_asked_for_before_the_start_runs_the_night_with_its_hired_DJ_to_the_end_or_plays_it_live(bool hired, bool allowed, bool skipped)
    {
        using var f = new PartyModeFixture();
        var party = f.Party;
        var finished = new List<PartySimulation>();
        var abandoned = 0;
        party.NightFinished += finished.Add;
        party.NightAbandoned += _ => abandoned++;

        // A DJ who is always late: the skip hands the music over anyway.
        party.HiredDjTonight = () => hired ? new DjProfile { id = "dj_slow", name = "Slow", reliability = 0 } : null;
        party.BeforeNight = (_, _) => party.FastForwardAllowed = allowed;
        party.FastForwardRequested = true;

        f.StartNight();
        Assert.False(party.FastForwardRequested);
        Assert.Equal(skipped, party.FastForwarded);
        Assert.Equal(skipped ? 1 : 0, finished.Count);
        Assert.Equal(!skipped, f.Game.Log.Contains(PartyModeController.FastForwardRefused));
        var sim = party.Sim!;
        if (skipped)
        {
            Assert.Same(sim, finished[0]);
            Assert.True(sim.Finished);
            Assert.True(party.Runner!.NightOver);
            Assert.True(party.DjArrived);
            Assert.Null(party.Booth!.Hired);
            Assert.Same(party.PendingDj, sim.Picker);
            Assert.Equal(1f, f.Game.Host.Time.TimeScale);
        }
        else
        {
            Assert.False(sim.Finished);
            Assert.False(party.SkipToResults());
            party.Runner!.SetSpeed(3);
            f.Game.Until(() => sim.Clock.Time >= 30, 1000, 0.1);
            Assert.False(party.Runner.NightOver);
        }

        f.StopNight();
        Assert.Equal(skipped ? 0 : 1, abandoned);
        Assert.Equal(skipped ? 1 : 0, finished.Count);
    }
}
