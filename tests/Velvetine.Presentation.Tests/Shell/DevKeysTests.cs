/*
 * Exercises the CareerDebugKeys component on the career driver, either by tapping a key and
 * advancing one frame or by calling UnlockLoft, HireRandomDj and AddMoney directly. The effects
 * are read from the live career, the slot file, the backup folder, the component's LastNote and
 * the message build mode shows. F6 and F9 back the slot up before they change and save the career,
 * while F8 changes the night's plan and leaves the file alone. Dev supplies the development build
 * that the keys need; the night test composes a whole game instead.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The developer keys on the career driver: each key's effect, its backup, and its refusals.</summary>
[EnUsCulture]
public sealed class DevKeysTests
{
    /// <summary>
    /// Two guards are checked: a driver started without the development flag has no key component,
    /// and one added by hand still refuses. The refusal holds for tapped keys and for direct calls,
    /// which return a note in place of acting.
    /// </summary>
    [Fact]
    public void A_release_build_gets_no_keys_and_keys_added_by_hand_switch_off_and_refuse_everything()
    {
        using var f = new CareerFixture().Start();
        Assert.Null(f.Driver.GetComponent<CareerDebugKeys>());
        var keys = f.Driver.GameObject.AddComponent<CareerDebugKeys>();
        keys.Configure(f.Driver, f.BuildMode, null);
        var money = f.Career.Money;

        f.Build.Game.Input.Tap(Key.F1).Tap(Key.F6).Tap(Key.F9);
        f.Build.Game.Frames(1);

        Assert.False(keys.Enabled);
        Assert.Equal(money, f.Career.Money);
        Assert.Equal(["F6: dev builds only", "F8: dev builds only", "F9: dev builds only"], [keys.UnlockLoft(), keys.HireRandomDj(), keys.AddMoney()]);
        Assert.Equal(money, f.Career.Money);
        // The refusal comes before the backup step, so not even the backup folder is created.
        Assert.False(Directory.Exists(Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName)));
        Assert.Empty(UiSystem.Of(f.Host).DebugGui.Commands);
    }

    [Fact]
    public void F6_backs_the_slot_up_then_unlocks_every_venue_with_the_reputation_great_nights_money_and_happy_friends_and_saves()
    {
        using var f = Dev();
        var data = f.Career.Data;
        // A negative mood gives F6 one unhappy friend to reset to 0; the note later counts exactly
        // this one.
        data.guests.Add(new GuestRecord { id = "grumpy", met = true, mood = -0.6 });
        Assert.True(f.Driver.Save());
        // Read after the save, so the text includes the grumpy guest and is the state just before
        // the key. The backup must equal it, which proves that the copy is made before F6 writes
        // its own changes.
        var before = File.ReadAllText(CareerSaveStore.SlotPath(1));

        f.Build.Game.Input.Tap(Key.F6);
        f.Build.Game.Frames(1);

        var keys = f.Driver.GetComponent<CareerDebugKeys>()!;
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName)));
        Assert.EndsWith("_before-dev-F6.json", backup, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(backup));
        Assert.Equal((95.0, 5, 3, 3, 3), (f.Career.Reputation, data.greatLoftNights, data.greatRooftopNights, data.greatBarNights, data.greatWarehouseNights));
        // Both figures have to move together: the balance and the amount recorded after the last
        // night.
        Assert.Equal((25_000, 25_000), (f.Career.Money, data.moneyAfterLastNight));
        Assert.Equal(0, data.guests.Single(g => g.id == "grumpy").mood);
        var rentable = f.Career.Config.venues.Where(v => v.rented).Select(v => v.id).ToList();
        Assert.NotEmpty(rentable);
        Assert.All(rentable, id => Assert.Contains(id, data.unlockedVenues));
        // Unlocking must not list a venue a second time when the career already had it.
        Assert.Equal(data.unlockedVenues.Count, data.unlockedVenues.Distinct().Count());
        Assert.Same(f.Career.Wallet, f.BuildMode.Wallet);

        // The slot is read back to show that F6 also saved, not just changed the career in memory.
        var stored = CareerFixture.Stored(1)!;
        Assert.Equal((95.0, 25_000), (stored.reputation, stored.money));
        // The note is checked in pieces because the number of new guests between them depends on
        // the game's data.
        Assert.StartsWith("F6: every venue unlocked, money $25,000, reputation 5 -> 95, great Loft / Rooftop / Bar nights 5 / 3 / 3", keys.LastNote, StringComparison.Ordinal);
        Assert.Contains("new guest(s) in the pool (", keys.LastNote, StringComparison.Ordinal);
        Assert.Contains(", 1 unhappy friend(s) back to neutral", keys.LastNote, StringComparison.Ordinal);
        Assert.EndsWith(". Backup: " + Path.GetFileName(backup), keys.LastNote, StringComparison.Ordinal);
        Assert.Equal(("DEV: every venue unlocked, reputation 95, great Loft / Rooftop / Bar nights set, friends happy again", false), f.Build.LastMessage);
        Assert.Contains(f.Log.Lines, l => l.Contains("[Career debug] F6: every venue unlocked", StringComparison.Ordinal));
    }

    /// <summary>
    /// F6 raises values to a minimum and never lowers them. Here each number is above its floor
    /// (reputation 95, nights 5 / 3 / 3 / 3, money 25,000), so all stay as they were.
    /// </summary>
    [Fact]
    public void F6_on_a_career_past_every_threshold_keeps_its_numbers_and_reports_the_same_reputation_twice()
    {
        using var f = Dev();
        var data = f.Career.Data;
        // A fraction shows the rounding: the career keeps 97.4 while the note prints 97 on both
        // sides of the arrow.
        data.reputation = 97.4;
        (data.greatLoftNights, data.greatRooftopNights, data.greatBarNights, data.greatWarehouseNights) = (9, 8, 7, 6);
        f.Career.Money = 80_000;

        var note = f.Driver.GetComponent<CareerDebugKeys>()!.UnlockLoft();

        Assert.Equal((97.4, 9, 8, 7, 6, 80_000), (f.Career.Reputation, data.greatLoftNights, data.greatRooftopNights, data.greatBarNights, data.greatWarehouseNights, f.Career.Money));
        Assert.StartsWith("F6: every venue unlocked, money $80,000, reputation 97 -> 97, great Loft / Rooftop / Bar nights 9 / 8 / 7", note, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F6_and_F9_change_nothing_when_the_slot_exists_but_its_backup_fails(bool unlock)
    {
        using var f = Dev();
        var files = new SaveFilesStandIn(CareerSaveStore.Files) { FailCopiesInto = CareerSaveStore.BackupFolderName };
        CareerSaveStore.UseFiles(f.Host, files);
        var written = File.ReadAllText(CareerSaveStore.SlotPath(1));
        var (money, reputation, unlocked) = (f.Career.Money, f.Career.Reputation, f.Career.Data.unlockedVenues.Count);
        var keys = f.Driver.GetComponent<CareerDebugKeys>()!;

        var note = unlock ? keys.UnlockLoft() : keys.AddMoney();

        Assert.Equal(unlock ? "F6: backup of career.json failed: nothing changed" : "F9: backup of the save failed: nothing changed", note);
        // Money, reputation and venue count are compared with the values taken before the call, so
        // a change made ahead of the backup would be caught.
        Assert.Equal((money, reputation, unlocked), (f.Career.Money, f.Career.Reputation, f.Career.Data.unlockedVenues.Count));
        Assert.Equal(written, File.ReadAllText(CareerSaveStore.SlotPath(1)));
    }

    /// <summary>
    /// The first half has a save and expects a backup; the second has none, and the gift goes ahead
    /// with a note saying so.
    /// </summary>
    [Fact]
    public void F9_adds_the_gift_after_a_backup_and_saves_and_goes_ahead_without_one_when_there_is_no_save_yet()
    {
        using (var f = Dev())
        {
            var money = f.Career.Money;
            f.Build.Game.Input.Tap(Key.F9);
            f.Build.Game.Frames(1);

            var backup = Assert.Single(Directory.GetFiles(Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName)));
            Assert.EndsWith("_before-dev-F9.json", backup, StringComparison.Ordinal);
            Assert.Equal((money + 300_000, money + 300_000), (f.Career.Money, f.Career.Data.moneyAfterLastNight));
            Assert.Equal(money + 300_000, CareerFixture.Stored(1)!.money);
            // Build mode spends from its own Wallet property, so its balance must show the gift
            // too.
            Assert.Equal(f.Career.Money, f.BuildMode.Wallet.Balance);
            Assert.Equal(("+$300,000 (dev)", false), f.Build.LastMessage);
            Assert.Equal($"F9: +$300,000, money now ${money + 300_000:N0}. Backup: {Path.GetFileName(backup)}", f.Driver.GetComponent<CareerDebugKeys>()!.LastNote);
        }

        // With saving off no slot file exists, so there is nothing that a backup could protect.
        using (var f = Dev(saving: false))
        {
            Assert.False(CareerSaveStore.Exists);
            var note = f.Driver.GetComponent<CareerDebugKeys>()!.AddMoney();
            Assert.EndsWith("Backup: none (no save yet)", note, StringComparison.Ordinal);
            Assert.Equal(f.Career.Config.newCareerMoney + 300_000, f.Career.Money);
        }
    }

    [Fact]
    public void F8_hires_a_cheap_a_mid_and_a_top_dj_then_clears_and_a_tier_without_djs_starts_the_cycle_again()
    {
        using var f = Dev();
        var keys = f.Driver.GetComponent<CareerDebugKeys>()!;
        // Holds the hired DJ's tier after each press, with null for no DJ: 0, 1, 2, then null when
        // the fourth press clears.
        var tiers = new List<int?>();
        for (var press = 0; press < 4; press++)
        {
            f.Build.Game.Input.Tap(Key.F8);
            f.Build.Game.Frames(1);
            tiers.Add(f.Driver.HiredDj?.tier);
        }

        Assert.Equal([0, 1, 2, null], tiers);
        Assert.Equal(("DEV: DJ cleared - you DJ tonight", false), f.Build.LastMessage);
        Assert.Equal("F8: DJ cleared (you DJ). Press F8 for a cheap DJ.", keys.LastNote);
        // Taken while no DJ is hired. The same text is expected after the next hire, which shows
        // that F8 does not write the slot.
        var written = File.ReadAllText(CareerSaveStore.SlotPath(1));

        var cheap = keys.HireRandomDj();
        var dj = f.Driver.HiredDj!;
        var fee = f.Driver.DjFee(dj);
        Assert.Equal($"F8: hired {dj.name} (tier cheap, fee ${fee}). F8 again = next tier, then clears.", cheap);
        Assert.Equal(($"DEV: hired {dj.name} (cheap, -${fee})", false), f.Build.LastMessage);
        Assert.Equal((dj.id, fee), (f.Driver.Plan.djId, f.Driver.Plan.djFee));
        Assert.Equal(written, File.ReadAllText(CareerSaveStore.SlotPath(1)));

        // With the cheap DJ hired the next press looks for tier 1 and finds nobody. It keeps the
        // current DJ but still moves the cycle on, so the press after it hires from tier 0 again
        // instead of trying tier 2.
        f.Driver.Djs.roster.RemoveAll(d => d.tier == 1);
        Assert.Equal("F8: no DJs in that tier", keys.HireRandomDj());
        Assert.Same(dj, f.Driver.HiredDj);
        keys.HireRandomDj();
        Assert.Equal(0, f.Driver.HiredDj!.tier);
    }

    [Fact]
    public void F1_shows_the_help_box_at_the_right_edge_with_the_last_message()
    {
        using var f = Dev();
        var gui = UiSystem.Of(f.Host).DebugGui;
        f.Build.Game.Input.Tap(Key.F1);
        f.Build.Game.Frames(1);

        var box = Assert.Single(gui.Commands, c => c.Text.StartsWith("<b>DEV KEYS (F1)</b>\n", StringComparison.Ordinal));
        // The left edge is 1280 - 340 - 16 = 924, which leaves a margin of 16 on the right. The
        // height is 130 while there is no message to show.
        Assert.Equal((1280f - 340f - 16f, 90f, 340f, 130f), (box.Area.X, box.Area.Y, box.Area.Width, box.Area.Height));
        Assert.Contains(CareerDebugKeys.KeyText, box.Text, StringComparison.Ordinal);
        Assert.Equal((13f, TextAlignment.TopLeft, true), (box.Style.FontSize, box.Style.Alignment, box.Style.WordWrap));

        f.Build.Game.Input.Tap(Key.F9);
        f.Build.Game.Frames(1);
        // A single match after another frame means the box was drawn afresh, not added to the
        // earlier one. The message line makes it 60 taller, 190 in place of 130.
        box = Assert.Single(gui.Commands, c => c.Text.StartsWith("<b>DEV KEYS", StringComparison.Ordinal));
        Assert.Equal(190f, box.Area.Height);
        Assert.EndsWith("\n<color=yellow>" + f.Driver.GetComponent<CareerDebugKeys>()!.LastNote + "</color>", box.Text, StringComparison.Ordinal);

        f.Build.Game.Input.Tap(Key.F1);
        f.Build.Game.Frames(1);
        Assert.DoesNotContain(gui.Commands, c => c.Text.StartsWith("<b>DEV KEYS", StringComparison.Ordinal));
    }

    /// <summary>
    /// The refusals are checked twice, through the keys and through direct calls. The tapped keys
    /// share one frame, and LastNote still holds F6's text afterwards, so neither F8 nor F9 wrote a
    /// note over it.
    /// </summary>
    [Fact]
    public void During_a_night_F6_only_reports_the_refusal_and_F1_F8_and_F9_do_nothing()
    {
        using var game = new Harness.TestGame();
        game.Host.Application.IsDevelopmentBuild = true;
        game.Host.Navigation.RunBuildsInline = true;
        var scene = game.ComposeScene();
        game.Frames(1);
        var driver = scene.Career!;
        var keys = driver.GetComponent<CareerDebugKeys>()!;
        CareerSceneTests.Furnish(scene);
        // The house has to be furnished first, or the night would not start and the refusals would
        // go untested.
        Assert.True(scene.BuildMode.StartNight());
        var (money, reputation, plan) = (driver.Career!.Money, driver.Career.Reputation, driver.Plan.djId);

        game.Input.Tap(Key.F1).Tap(Key.F6).Tap(Key.F8).Tap(Key.F9);
        game.Frames(1);

        Assert.Equal("F6: not during a night (finish or leave the night first)", keys.LastNote);
        Assert.False(keys.Visible);
        Assert.Equal((money, reputation, plan), (driver.Career.Money, driver.Career.Reputation, driver.Plan.djId));
        Assert.Equal("F8: not during a night", keys.HireRandomDj());
        Assert.Equal("F9: not during a night (finish or leave the night first)", keys.AddMoney());
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, CareerSaveStore.BackupFolderName)));
    }

    /// <summary>A career in a development build, loaded (a new career is saved at once unless saving is off).</summary>
    private static CareerFixture Dev(bool saving = true)
    {
        var f = new CareerFixture(saving: saving);
        // Must be set before Start: a driver started without it gets no key component, and
        // GetComponent would return null in the tests.
        f.Host.Application.IsDevelopmentBuild = true;
        return f.Start();
    }
}
