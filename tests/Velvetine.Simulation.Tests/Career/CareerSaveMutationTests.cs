/*
 * Fuzzes the career load: a valid save is damaged in many ways, and each result must either be
 * turned down or load into a career within its limits. Played makes the valid text, JsonMutator
 * derives the mutants, and Load runs each through SaveSafety and the Career constructor. A career
 * that loads is checked for ranges and sound layouts, then saved and loaded again to show that one
 * repair is enough. An exception during a load fails the test.
 */
using Velvetine.Balance;
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Simulation.Tests.Venue;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career;

[EnUsCulture]
public class CareerSaveMutationTests
{
    private const int Mutants = 1200;

    [Fact]
    public void Damaged_career_saves_load_with_repair_into_a_sound_career_that_saves_and_reloads_the_same()
    {
        var catalog = FixtureCatalog.Create();
        var shell = FixtureShells.Flat();
        var valid = CareerSaveJson.Write(Played().Data);

        var index = 0;
        foreach (var mutant in new JsonMutator(seed: 110).Mutants(valid, Mutants))
        {
            // Carries the index and the full text of the mutant into each failure message; with
            // the fixed seed this is enough to reproduce a failing case.
            var what = $"mutant {index++}:\n{mutant}";
            var career = Load(mutant, what);
            // Damage beyond repair may yield no career; that counts as a correct outcome.
            if (career is null)
            {
                continue;
            }

            var d = career.Data;
            Assert.True(d.night >= 1 && d.money >= 0 && d.stock >= 0 && career.Money >= 0, what + "\na negative night, money or stock");
            Assert.True(d.reputation is >= 0 and <= 100, what + "\nreputation out of range");
            Assert.True(
                d.greatLoftNights >= 0 && d.greatRooftopNights >= 0 && d.greatBarNights >= 0 && d.greatWarehouseNights >= 0,
                what + "\na negative count of great nights");
            Assert.True(d.guests.All(g => g.nightsCame >= 0 && g.nightsInvited >= 0), what + "\na guest's negative count");
            // The single house field is checked besides the list, since the two can refer to
            // different objects.
            foreach (var layout in d.venues.Prepend(d.house))
            {
                VenueSaveMutationTests.LoadSound(layout, shell, catalog, what);
            }

            // What the game would save now needs no repair and loads into the same career.
            var saved = CareerSaveJson.Write(d);
            // Repair reports how much it changed, and 0 means nothing. It runs on a freshly read
            // copy, so the career under test stays untouched.
            Assert.True(SaveSafety.Repair(CareerSaveJson.Read(saved)!) == 0, what + "\nthe saved record needed repair:\n" + saved);
            var again = Load(saved, what)!;
            Assert.Equal(saved, CareerSaveJson.Write(again.Data));
        }
    }

    // The game's load: the first usable text, repaired, then the career built around it.
    private static Simulation.Career? Load(string text, string what)
    {
        try
        {
            var (data, _, _) = SaveSafety.LoadFirst([text], CareerSaveJson.Read);
            return data is null ? null : new Simulation.Career(data, null);
        }
        catch (Exception ex)
        {
            Assert.Fail(what + "\nthe load threw " + ex);
            // Assert.Fail has already thrown; the compiler still needs this path to end without a
            // return value.
            throw;
        }
    }

    // A few nights of a career with a furnished house and a second venue's layout on record.
    private static Simulation.Career Played()
    {
        var career = Simulation.Career.New(null);
        career.Data.house = VenueSave.ToSave(VenueSaveMutationTests.Furnished(), CareerSaveData.HouseId, career.Money);
        career.Data.venues.Add(VenueSave.ToSave(VenueSaveMutationTests.Furnished(), "loft", 0));
        // Playing two nights adds history for the mutator to damage besides the layouts.
        CareerRunner.Run(Strategies.Create("expert", out _)!, BalanceTracks.Library(), nights: 2, seed: 3, career: career);
        return career;
    }
}
