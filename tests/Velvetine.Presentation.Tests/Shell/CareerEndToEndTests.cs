/*
 * Plays a career through three nights on real save files, then opens a second game on the same
 * folder and expects the same career back. Stored data is checked after each night, and the final
 * save is kept as text. The first fixture must be disposed before the second starts, so the second
 * can learn about the career only from disk.
 */
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

[EnUsCulture]
public sealed class CareerEndToEndTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, passed to both fixtures so that it outlives the
    /// first; Dispose deletes it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velvetine-tests", "career-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_career_in_slot_one_plays_three_nights_and_a_new_game_on_the_same_files_loads_exactly_what_was_saved()
    {
        string saved;
        int items;
        using (var first = new CareerFixture(folder).Start())
        {
            for (var night = 1; night <= 3; night++)
            {
                var record = first.PlayNight();
                Assert.Equal((night, false), (record.night, record.abandoned));
                var stored = CareerFixture.Stored(1)!;
                // After night n the save stands at night n + 1 with n records, so three nights
                // leave it at night 4, where the second game resumes.
                Assert.Equal((night + 1, night), (stored.night, stored.history.Count));
                Assert.Equal(first.Career.Money, stored.money);
            }

            Assert.Equal(3, first.Career.Data.history.Select(r => r.night).Distinct().Count());
            Assert.True(first.Driver.Save());
            saved = File.ReadAllText(CareerSaveStore.SlotPath(1));
            Assert.Equal(saved, CareerSaveJson.Write(first.Career.Data));
            items = first.BuildMode.Layout.Items.Count;
        }

        // Disposing the first game must leave the slot file exactly as the last save wrote it.
        Assert.Equal(saved, File.ReadAllText(CareerSaveStore.SlotPath(1)));
        using var second = new CareerFixture(folder).Start();

        Assert.Equal((CareerController.OriginLoaded, (string?)null, 1), (second.Driver.Origin, second.Driver.LoadProblem, second.Driver.LoadedSlot));
        Assert.Equal(4, second.Career.Night);
        Assert.Equal(items, second.BuildMode.Layout.Items.Count);
        Assert.Equal(second.Career.Money, second.BuildMode.Wallet.Balance);
        second.Career.PrepareForSave();
        Assert.Equal(saved, CareerSaveJson.Write(second.Career.Data));
    }
}
