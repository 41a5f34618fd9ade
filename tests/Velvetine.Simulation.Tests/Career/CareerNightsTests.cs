/*
 * Plays whole career nights with no user interface and checks the books after each one. Play takes
 * a plan and a seed through BeginNight, a PartySimulation and an outcome builder to FinishNight,
 * and returns what each stage produced so that a test can compare them. AssertRoundTrips then
 * writes the career to text and builds a second career from it. The career carries its state from
 * one night to the next, so an error in one night's bookkeeping shows up in the following one.
 */
using Velvetine.Simulation.Tests.Night;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career;

/// <summary>A career played headless night after night: begin, simulate, condense, finish, save.</summary>
[EnUsCulture]
public class CareerNightsTests
{
    [Fact]
    public void A_career_plays_several_nights_in_a_row_and_its_save_round_trips_after_each()
    {
        var config = CareerAt.ReliableGuests();
        var career = Simulation.Career.New(config);
        for (var n = 1; n <= 3; n++)
        {
            var plan = new NightPlan { invited = [.. career.Pool.Take(12).Select(g => g.id)], packs = 1 };
            var night = Play(career, plan, 900 + n);

            Assert.Equal(n, night.Record.night);
            Assert.Null(career.Current);
            // Finishing moves the calendar on: the record keeps the number of the night just
            // played while the career already stands at the next, so after night 1 they read 1 and
            // 2.
            Assert.Equal(n + 1, career.Night);
            Assert.Same(night.Record, career.Data.history[^1]);
            Assert.Equal(n, career.Data.history.Count);
            Assert.Equal(night.Start.attendees.Count, night.Record.came);
            // Bar income is fractional in the simulation and whole in the record. Math.Round takes
            // halves to the even number, so 12.5 would become 12.
            Assert.Equal((night.Sim.TicketIncome, (int)Math.Round(night.Sim.BarIncome)), (night.Record.ticketIncome, night.Record.barIncome));
            Assert.Equal(night.MoneyAfterBegin + night.Record.ticketIncome + night.Record.barIncome - night.Record.eventCosts, career.Money);
            Assert.InRange(night.Record.reviews.Count, 1, 5);
            Assert.All(night.Record.reviews, r => Assert.False(string.IsNullOrEmpty(r.who)));
            AssertRoundTrips(career, config);
        }
    }

    [Fact]
    public void Nights_with_walk_ins_replay_identically_from_the_same_seeds()
    {
        // Each call builds its own career and returns the final save text, so comparing two calls
        // compares the saved fields at once.
        string Play3()
        {
            var career = CareerAt.Venue("loft", money: 5000, reputation: 45);
            for (var n = 0; n < 2; n++)
            {
                var night = Play(career, new NightPlan { invited = ["maya", "jonas", "ines"], packs = 3, ticketPrice = 10 }, 77 + n);
                Assert.Equal(night.Start.WalkIns().Count, night.Record.publicCame);
                // Without this the replay could pass on nights that drew no walk-ins.
                Assert.True(night.Record.publicCame > 0);
                AssertRoundTrips(career, career.Config);
            }

            career.PrepareForSave();
            return CareerSaveJson.Write(career.Data);
        }

        Assert.Equal(Play3(), Play3());
    }

    private static (NightStart Start, PartySimulation Sim, NightRecord Record, int MoneyAfterBegin) Play(Simulation.Career career, NightPlan plan, int seed)
    {
        var start = career.BeginNight(plan, null, seed) ?? throw new InvalidOperationException("the night could not begin");
        // Read between begin and finish: whatever beginning the night charged is already gone, so
        // the money check needs just income and event costs.
        var moneyAfterBegin = career.Money;
        var cfg = new PartyConfig
        {
            startingStock = start.stockForNight,
            byob = start.byob,
            venueId = start.venueId,
            weatherForecast = start.weather,
            outageAllowed = career.OutageAllowed,
        };
        career.ConfigureNight(cfg, start);
        var sim = new PartySimulation(cfg, new VenueCapacity(), NightFixtures.Library(), 60, seed, career.GuestSpecs(start));
        sim.RunToEnd();
        // The seed depends on the ticks and the night number, so a replay repeats it; night 2 adds
        // 15838. A sum too large for an int wraps instead of throwing.
        var outcome = NightOutcomeBuilder.From(sim, career.Capacity, seed: unchecked(sim.Ticks + (start.night * 7919)));
        outcome.djName = start.djName;
        return (start, sim, career.FinishNight(outcome), moneyAfterBegin);
    }

    private static void AssertRoundTrips(Simulation.Career career, CareerConfig config)
    {
        // Brings the record up to date with the career's live state, such as the wallet, before it
        // is written.
        career.PrepareForSave();
        var text = CareerSaveJson.Write(career.Data);
        var back = CareerSaveJson.Read(text)!;
        Assert.Equal(text, CareerSaveJson.Write(back));

        var reloaded = new Simulation.Career(back, config);
        Assert.Equal((career.Money, career.Night, career.Reputation, career.Stock), (reloaded.Money, reloaded.Night, reloaded.Reputation, reloaded.Stock));
        Assert.Equal(career.LastNight!.reviews.Select(r => (r.who, r.text)), reloaded.LastNight!.reviews.Select(r => (r.who, r.text)));
        Assert.Equal(career.LastNight.wordOfMouth, reloaded.LastNight.wordOfMouth);
        Assert.Equal(career.Data.regulars.Select(r => r.id), reloaded.Data.regulars.Select(r => r.id));
    }
}
