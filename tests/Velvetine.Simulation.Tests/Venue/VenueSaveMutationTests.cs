/*
 * Feeds thousands of damaged copies of one valid save file through the reader and the loader. A
 * mutant may be refused with a JsonException or parse to null; otherwise LoadSound loads it,
 * checks the layout, balance and report, then writes and reloads the result. The undamaged file
 * goes through the same check first, so a failure in the loop comes from the damage and not from
 * the starting data. Furnished supplies the layout that is saved, and Case labels a mutant for
 * failure messages.
 */
using System.Text.Json;
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Fixtures.FixtureCatalog;

namespace Velvetine.Simulation.Tests.Venue;

public class VenueSaveMutationTests
{
    private const int Mutants = 3000;

    [Fact]
    public void Damaged_venue_files_either_fail_to_parse_or_load_a_sound_layout_that_reloads_the_same()
    {
        var catalog = Create();
        var shell = FixtureShells.Flat();
        var valid = CareerSaveJson.Write(VenueSave.ToSave(Furnished(), "house", 750));
        var (_, _, cleanReport) = LoadSound(CareerSaveJson.Read<VenueSaveData>(valid)!, shell, catalog, "the valid file");
        Assert.True(cleanReport.Clean);

        var index = 0;
        // The seed is fixed so that runs start from the same random state, and the index in a
        // failure message points to a particular mutant.
        foreach (var mutant in new JsonMutator(seed: 107).Mutants(valid, Mutants))
        {
            var what = Case(index++, mutant);
            VenueSaveData? data;
            try
            {
                data = CareerSaveJson.Read<VenueSaveData>(mutant);
            }
            catch (JsonException)
            {
                // A JsonException is the accepted way to refuse a file; another exception type
                // fails the test below.
                continue;
            }
            catch (Exception ex)
            {
                Assert.Fail(what + "\nthe reader threw " + ex);
                // Assert.Fail already throws, but the compiler does not treat the call as the end
                // of the path. Without this throw, data would count as unassigned after the try.
                throw;
            }

            // The JSON text null is valid and parses to a null record, which leaves nothing to
            // load.
            if (data is not null)
            {
                LoadSound(data, shell, catalog, what);
            }
        }
    }

    /// <summary>
    /// Loads a record and checks what a layout must always be: unique positive uids below the next uid,
    /// a balance that only a negative saved balance can make negative, counts and refund that never go
    /// below zero, and a record that, written and read again, loads clean into the same record.
    /// </summary>
    public static (VenueLayout Layout, int Balance, LoadReport Report) LoadSound(VenueSaveData data, VenueShellSpec shell, ItemCatalog catalog, string what)
    {
        // These figures are taken before the load, so the checks below compare against the record
        // as it was saved.
        var savedBalance = data.balance;
        var savedItems = data.items?.Count ?? 0;
        // Null entries and uids of 0 or below are left out. Saved uids 4, 4, 0 and 9 give 2, the
        // most items that may load.
        var savedUids = data.items?.Where(i => i is { uid: > 0 }).Select(i => i.uid).Distinct().Count() ?? 0;
        VenueLayout layout;
        int balance;
        LoadReport report;
        try
        {
            (layout, balance) = VenueSave.FromSave(data, shell, catalog, out report);
        }
        catch (Exception ex)
        {
            Assert.Fail(what + "\nthe load threw " + ex);
            throw;
        }

        var uids = layout.Items.Select(i => i.Uid).ToList();
        Assert.True(uids.All(uid => uid > 0), what + "\na uid of 0 or below");
        Assert.True(uids.Distinct().Count() == uids.Count, what + "\nrepeated uids: " + string.Join(", ", uids));
        Assert.True(uids.All(uid => uid < layout.NextUid), what + $"\nnext uid {layout.NextUid} not above every uid");
        // Null entries count as saved items too, so the loader has to report them as dropped.
        Assert.True(layout.Items.Count + report.DroppedItems == savedItems, what + "\nitems neither loaded nor dropped");
        Assert.True(layout.Items.Count <= savedUids, what + "\ntwo items loaded from one saved uid");
        Assert.True(report.DroppedItems >= 0 && report.DroppedCells >= 0 && report.DroppedFinishes >= 0 && report.Refund >= 0, what + "\na negative count");
        Assert.True(savedBalance < 0 || balance >= savedBalance, what + $"\nbalance {savedBalance} became {balance}");

        var written = CareerSaveJson.Write(VenueSave.ToSave(layout, data.venueId ?? "", balance));
        var (again, againBalance) = VenueSave.FromSave(CareerSaveJson.Read<VenueSaveData>(written)!, shell, catalog, out var againReport);
        Assert.True(againReport.Clean, what + "\nthe saved layout did not reload clean:\n" + written);
        Assert.Equal(balance, againBalance);
        // Comparing the written text covers the whole record at once, including the order of its
        // lists.
        Assert.Equal(written, CareerSaveJson.Write(VenueSave.ToSave(again, data.venueId ?? "", againBalance)));
        return (layout, balance, report);
    }

    /// <summary>A living room and kitchen with seats, a bar, sound, plants, a painted floor and finishes.</summary>
    public static VenueLayout Furnished()
    {
        var layout = new VenueLayout()
            .With(Sofa, 1, 5)
            .With(BarCounter, 9, 1)
            .With(Speaker, 2, 6)
            .With(Plant, 6, 6)
            .With(Armchair, 6, 1, rotation: 1)
            .With(PartyLight, 0, 1)
            .Paint(new CellRect(1, 2, 3, 2), NeonGrid);
        // The old flag and the two finishes put more kinds of values into the saved text for the
        // mutator to damage.
        layout.Items[3].Old = true;
        layout.FinishFor(FixtureShells.Kitchen).FloorId = DarkTiles;
        layout.FinishFor(FixtureShells.Living).WallId = VelvetWall;
        return layout;
    }

    /// <summary>
    /// Long mutants are cut to 1500 characters to keep failure messages readable.
    /// </summary>
    private static string Case(int index, string mutant) => $"mutant {index}:\n{(mutant.Length > 1500 ? mutant[..1500] + "..." : mutant)}";
}
