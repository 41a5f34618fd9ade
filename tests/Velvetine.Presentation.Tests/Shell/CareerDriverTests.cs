/*
 * Covers how the career driver chooses what to load at start, where it saves, and how it protects
 * files it cannot read. Most tests prepare files through CareerSaveStore's paths, call Start on a
 * CareerFixture, and then check the driver's Origin, the live career and the files on disk. Files
 * that should affect the start must be written before Start; tests that damage a slot afterwards
 * switch SavingEnabled off first and reload with LoadSlot. The last tests look at locked items,
 * the crowd score and a driver without a party controller.
 */
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The career driver's load, save and slots over the real career model and save files.</summary>
public sealed class CareerDriverTests
{
    [Fact]
    public void A_first_start_with_no_files_is_a_new_career_that_writes_nothing_until_a_slot_is_started()
    {
        using var f = new CareerFixture(saving: false).Start();

        Assert.Equal((CareerController.OriginNew, 1, 1), (f.Driver.Origin, f.Driver.LoadedSlot, f.Career.Night));
        // Build mode has to spend from the career's own wallet and storage objects; a copy with
        // equal values would drift apart at the first purchase.
        Assert.Same(f.Career.Wallet, f.BuildMode.Wallet);
        Assert.Same(f.Career.Data.storage, f.BuildMode.Storage);
        // Saving is off, so Save refuses and no slot file appears.
        Assert.False(f.Driver.Save());
        Assert.False(CareerSaveStore.AnySlot());
        Assert.True(f.Log.Contains("[Career] new: night 1, $3000, rep 5, 48 drinks, "));

        // Starting a slot turns saving on, makes that slot the active one and writes its file at
        // once.
        f.Driver.NewCareerInSlot(2);

        Assert.Equal((2, 2, true), (CareerSaveStore.ActiveSlot, f.Driver.LoadedSlot, f.Driver.SavingEnabled));
        Assert.Equal(1, CareerFixture.Stored(2)!.night);
        Assert.False(CareerSaveStore.SlotExists(1));
        Assert.True(f.Log.Contains("[Career] New career in slot 2"));
    }

    [Fact]
    public void A_saved_career_loads_back_with_its_design_and_money()
    {
        using var f = new CareerFixture().Start();
        f.Build.FurnishReadyParty();
        var balance = f.BuildMode.Wallet.Balance;
        var items = f.BuildMode.Layout.Items.Count;
        Assert.True(f.Driver.Save());
        var written = File.ReadAllText(CareerSaveStore.SlotPath(1));

        // With saving off, the cleared layout cannot reach slot 1, so the items counted below can
        // only come from the file.
        f.Driver.SavingEnabled = false;
        f.BuildMode.ClearLayout();
        Assert.True(f.Driver.LoadSlot(1));

        Assert.Equal((CareerController.OriginLoaded, (string?)null), (f.Driver.Origin, f.Driver.LoadProblem));
        Assert.Equal((balance, items), (f.BuildMode.Wallet.Balance, f.BuildMode.Layout.Items.Count));
        Assert.Same(f.Career.Wallet, f.BuildMode.Wallet);
        f.Career.PrepareForSave();
        // Comparing the whole text catches any field that does not survive the round trip, not
        // just money and items.
        Assert.Equal(written, CareerSaveJson.Write(f.Career.Data));
    }

    [Fact]
    public void The_old_single_save_is_imported_into_slot_one_and_loaded()
    {
        using var f = new CareerFixture();
        File.WriteAllText(CareerSaveStore.LegacyPath, CareerSaveJson.Write(new CareerSaveData { night = 6, money = 1234, reputation = 30 }));
        f.Start();

        Assert.Equal((CareerController.OriginLoaded, 6, 1234), (f.Driver.Origin, f.Career.Night, f.Career.Money));
        Assert.True(File.Exists(CareerSaveStore.SlotPath(1)));
        Assert.True(f.Log.Contains("[Career] career.json imported into slot 1 (backup: "));
    }

    [Theory]
    [InlineData(1, CareerController.OriginImported)]
    [InlineData(2, CareerController.OriginNew)]
    public void The_oldest_sandbox_house_becomes_a_new_career_in_slot_one_only(int slot, string origin)
    {
        using var f = new CareerFixture();
        Directory.CreateDirectory(Path.Combine(f.DataFolder, "Venues"));
        var house = new VenueSaveData { venueId = "house", balance = 900 };
        File.WriteAllText(Path.Combine(f.DataFolder, "Venues", "house.json"), JsonData.ToJson(house));
        // The remembered slot decides which slot the start uses. Slot 1 takes over the sandbox
        // house and backs its file up; slot 2 ignores the house and starts new, but still gets its
        // own file.
        f.Host.Settings.SetInt(CareerSaveStore.LastSlotKey, slot);
        f.Start();

        Assert.Equal(origin, f.Driver.Origin);
        Assert.Equal(slot == 1, f.Career.Data.imported);
        var backups = Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName);
        Assert.Equal(slot == 1, Directory.Exists(backups) && Directory.GetFiles(backups, "house_*_before-career-import.json").Length == 1);
        Assert.True(CareerSaveStore.SlotExists(slot));
    }

    [Fact]
    public void A_damaged_slot_file_with_a_good_backup_loads_the_backup_cleanly()
    {
        using var f = new CareerFixture().Start();
        // Start has already written slot 1 with the opening 3000, so this save moves that version
        // to the backup and puts 2500 in the slot. Once the slot is broken, 3000 is what loads.
        f.Career.Money = 2500;
        Assert.True(f.Driver.Save());
        File.WriteAllText(CareerSaveStore.SlotPath(1), "{ broken");
        f.Driver.SavingEnabled = false;

        Assert.True(f.Driver.LoadSlot(1));
        Assert.Equal((CareerController.OriginLoaded, (string?)null), (f.Driver.Origin, f.Driver.LoadProblem));
        Assert.Equal(3000, f.Career.Money);
    }

    [Fact]
    public void A_slot_that_cannot_be_read_is_kept_as_it_is_until_the_player_starts_over_after_a_backup()
    {
        using var f = new CareerFixture().Start();
        var slot = CareerSaveStore.SlotPath(1);
        File.WriteAllText(slot, "{ broken");
        // The backup fails for a different reason than the slot, so LoadProblem has to report both
        // causes, the slot's first.
        File.WriteAllText(slot + ".bak", "{ \"version\": 7 }");
        f.Driver.SavingEnabled = false;

        Assert.False(f.Driver.LoadSlot(1));
        Assert.Equal(CareerController.OriginUnreadable, f.Driver.Origin);
        Assert.Equal("the save is damaged (JsonException); the backup: it was saved by a newer version of the game (save version 7)", f.Driver.LoadProblem);
        Assert.False(f.Driver.SavingEnabled);
        Assert.False(f.Driver.Save());
        // Neither the failed load nor the refused save may touch the two files, since the player
        // might still rescue them.
        Assert.Equal(("{ broken", "{ \"version\": 7 }"), (File.ReadAllText(slot), File.ReadAllText(slot + ".bak")));

        f.Driver.NewCareerInSlot(1);

        // Only an explicit new career replaces the files, and both unreadable texts must be in the
        // backup folder by then.
        var backups = Directory.GetFiles(Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName)).Select(File.ReadAllText).ToList();
        Assert.Contains("{ broken", backups);
        Assert.Contains("{ \"version\": 7 }", backups);
        Assert.Equal(1, CareerFixture.Stored(1)!.night);
        Assert.True(f.Driver.SavingEnabled);
    }

    [Fact]
    public void Starting_over_a_damaged_slot_with_an_empty_backup_leaves_a_good_backup()
    {
        using var f = new CareerFixture().Start();
        var slot = CareerSaveStore.SlotPath(1);
        File.WriteAllText(slot, "{ broken");
        File.WriteAllText(slot + ".bak", "");
        f.Driver.SavingEnabled = false;
        Assert.False(f.Driver.LoadSlot(1));

        Assert.True(f.Driver.NewCareerInSlot(1));

        Assert.Equal(1, CareerSaveJson.Read(File.ReadAllText(slot + ".bak"))!.night);
        // After starting over, the backup holds the same new career as the slot, so damage to the
        // slot alone can be recovered from.
        Assert.Equal(File.ReadAllText(slot), File.ReadAllText(slot + ".bak"));
        Assert.Contains(Directory.GetFiles(Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName)), b => File.ReadAllText(b) == "{ broken");
    }

    [Theory]
    [InlineData(false, "career_slot1_")]
    [InlineData(true, "career_slot1.json_")]
    public void An_old_version_save_keeps_a_copy_of_the_file_it_was_really_loaded_from(bool fromBackup, string copyName)
    {
        using var f = new CareerFixture();
        var slot = CareerSaveStore.SlotPath(1);
        var old = CareerSaveJson.Write(new CareerSaveData { version = 1, night = 3, money = 777 });
        File.WriteAllText(fromBackup ? slot + ".bak" : slot, old);
        if (fromBackup)
        {
            File.WriteAllText(slot, "");
        }

        f.Start();

        Assert.Equal((CareerController.OriginLoaded, 3, CareerSaveData.CurrentVersion), (f.Driver.Origin, f.Career.Night, f.Career.Data.version));
        var copy = Assert.Single(Directory.GetFiles(Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName), "*_before-v2-migration.json"));
        Assert.StartsWith(copyName, Path.GetFileName(copy), StringComparison.Ordinal);
        // The copy must hold the text from before the migration, not the upgraded data now in
        // memory.
        Assert.Equal(old, File.ReadAllText(copy));
    }

    [Fact]
    public void A_save_goes_to_the_slot_the_career_belongs_to_whatever_the_active_slot_became()
    {
        using var f = new CareerFixture().Start();
        // Changing the active slot does not move the running career: Save writes to slot 1, where
        // it was loaded, and sets ActiveSlot back to 1.
        CareerSaveStore.ActiveSlot = 3;
        f.Career.Money = 1500;

        Assert.True(f.Driver.Save());

        Assert.Equal(1500, CareerFixture.Stored(1)!.money);
        Assert.False(CareerSaveStore.SlotExists(3));
        Assert.Equal(1, CareerSaveStore.ActiveSlot);
    }

    [Fact]
    public void Deleting_the_loaded_slot_and_quitting_writes_nothing_back()
    {
        using var f = new CareerFixture().Start();
        Assert.True(CareerSaveStore.SlotExists(1));

        Assert.NotNull(f.Driver.DeleteSlot(1));
        // Deleting the loaded slot switches saving off; otherwise the shutdown below could write
        // the running career back to disk.
        Assert.False(f.Driver.SavingEnabled);
        f.Host.Shutdown();

        Assert.False(CareerSaveStore.SlotExists(1));
    }

    [Fact]
    public void Locked_items_name_their_reputation_or_the_venue_to_rent_and_the_unlock_text_names_them()
    {
        using var f = new CareerFixture().Start();
        var locked = f.BuildMode.LockedAt!;
        var venue = f.BuildMode.LockedVenue!;
        // LockedAt returns the reputation still required, or 0 for an item that is not locked.
        // LockedVenue returns the name of the venue to rent, or null where none is needed.
        Assert.Equal((10, 0), (locked("speaker_tower"), locked(Build.BuildModeFixture.Speaker)));
        Assert.Equal(("The Loft", (string?)null), (venue(CareerConfig.LoftGear[0]), venue("speaker_tower")));

        // Reputation goes from 5 to 12 in this night and so passes 10, the level of speaker_tower;
        // the next level shown is 20.
        f.Career.Data.history.Add(new NightRecord { night = 1, reputationBefore = 5, reputationAfter = 12 });
        f.Career.Data.reputation = 12;
        var lines = f.Driver.UnlockText().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("<color=#2CE5D8><b>UNLOCKED:</b></color> speaker_tower, ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("<color=#A79FBF>Next at reputation 20: jukebox, ", lines[1], StringComparison.Ordinal);
        // An id the catalogue does not know comes back unchanged.
        Assert.Equal(("Speaker", "Neon Grid", "no_such_id"), (f.Driver.CatalogName("speaker"), f.Driver.CatalogName("neon_grid"), f.Driver.CatalogName("no_such_id")));
    }

    [Fact]
    public void The_evaluator_scores_the_invited_crowd_and_scores_again_only_when_the_invitations_change()
    {
        using var f = new CareerFixture().Start();
        var mix = f.Build.Evaluator.CrowdMix!();
        Assert.NotNull(mix);
        Assert.NotEmpty(mix);
        Assert.Same(f.Career.Config.Venue("loft"), f.Build.Evaluator.VenueNumbers!("loft"));

        var evaluations = 0;
        f.Build.Evaluator.Evaluated += () => evaluations++;
        // The invitations are the same as before, so this call must not score again; removing one
        // guest below makes the next call score once.
        f.Driver.NotifyChanged();
        Assert.Equal(0, evaluations);
        f.Driver.Plan.invited.RemoveAt(0);
        f.Driver.NotifyChanged();
        Assert.Equal(1, evaluations);
    }

    [EnUsCulture]
    [Fact]
    public void Without_a_party_controller_the_driver_switches_itself_off_and_build_mode_stays_the_sandbox()
    {
        using var f = new Build.BuildModeFixture();
        var driver = f.Controller.GameObject.AddComponent<CareerController>();
        // The build controller is set before the start and the party controller is left out, so
        // the start finds one of the two missing.
        driver.build = f.Controller;
        f.Start();

        Assert.False(driver.Enabled);
        Assert.Null(f.Controller.ExternalLoad);
        Assert.True(f.Game.Log.Contains("[Career] Build or Party controller missing"));
    }
}
