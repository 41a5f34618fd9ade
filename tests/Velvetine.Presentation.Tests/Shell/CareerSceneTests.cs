using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The career driver in the composed game scene: the real venues, build mode and party mode.</summary>
[EnUsCulture]
public sealed class CareerSceneTests
{
    [Fact]
    public void The_career_begins_a_real_night_in_the_house_fills_its_settings_and_books_it_abandoned_when_the_player_leaves()
    {
        using var game = new TestGame();
        var scene = Compose(game);
        game.Frames(1);
        var driver = scene.Career!;
        var career = driver.Career!;
        // The data folder has no career file, so the driver starts a new career, and build mode
        // shares its wallet from then on.
        Assert.Equal((CareerController.OriginNew, "house"), (driver.Origin, scene.BuildMode.VenueId));
        Assert.Same(career.Wallet, scene.BuildMode.Wallet);
        Furnish(scene);

        Assert.True(scene.BuildMode.StartNight());

        var tonight = driver.Tonight!;
        var sim = scene.Party.Sim!;
        Assert.Equal(tonight.attendees.Select(g => g.id), sim.Guests.Select(g => g.RosterId));
        Assert.Equal(("house", career.Money, tonight.stockForNight), (sim.Config.venueId, sim.Config.cashAtStart, sim.Config.startingStock));
        Assert.True(driver.NightInProgress);
        // Lets the party's own runner advance the simulation, so the night left below is one that
        // was really under way.
        game.Frames(30);
        Assert.True(sim.Ticks > 0);

        scene.BuildMode.SetMode(BuildModeController.Mode.Build);

        Assert.False(scene.Party.IsRunning);
        Assert.Null(driver.Tonight);
        var stored = CareerFixture.Stored(1)!;
        Assert.Equal((2, true), (stored.night, stored.history.Single().abandoned));
    }

    [Fact]
    public void A_night_the_career_cannot_begin_gets_nobody_and_the_party_stops_on_the_next_frame()
    {
        using var game = new TestGame();
        var scene = Compose(game);
        game.Frames(1);
        var career = scene.Career!.Career!;
        Furnish(scene);
        // Read after furnishing, which spends the career's money; the comparison at the end then
        // covers only the refused night.
        var money = career.Money;
        // Changes the career's data alone, so build mode still holds the ready house and lets the
        // night start.
        career.Data.activeVenue = "loft";

        Assert.True(scene.BuildMode.StartNight());
        // The party does start, with an empty guest list, and is stopped only on the following
        // frame.
        Assert.Empty(scene.Party.Sim!.Guests);
        game.Frames(1);

        Assert.Equal(BuildModeController.Mode.Build, scene.BuildMode.CurrentMode);
        Assert.False(scene.Party.IsRunning);
        Assert.Equal((money, 1), (career.Money, career.Night));
        Assert.Empty(CareerFixture.Stored(1)!.history);
    }

    [Fact]
    public void A_rented_venue_is_switched_to_with_its_own_design_and_the_house_comes_back_with_its_own()
    {
        using var game = new TestGame();
        var scene = Compose(game);
        game.Frames(1);
        var driver = scene.Career!;
        var career = driver.Career!;
        var build = scene.BuildMode;
        career.Money = 20_000;
        Furnish(scene);
        var houseItems = build.Layout.Items.Count;

        // Two separate refusals: the loft is not unlocked, so it cannot be rented, and it is not
        // rented, so it cannot be switched to.
        Assert.False(driver.RentVenue("loft"));
        Assert.False(driver.SwitchVenue("loft"));
        career.Data.unlockedVenues.Add("loft");
        var before = career.Money;
        Assert.True(driver.RentVenue("loft"));
        // The deposit is all that renting takes, and the file already shows it without a save call
        // from the test.
        Assert.Equal(before - career.Config.Venue("loft")!.deposit, CareerFixture.Stored(1)!.money);

        Assert.True(driver.SwitchVenue("loft"));
        Assert.Equal(("loft", "loft"), (build.VenueId, career.ActiveVenueId));
        Assert.Same(scene.Venues.Site("loft"), build.Site);
        // The loft opens empty while the house's items wait in the career's layout for it, from
        // where the switch back restores them.
        Assert.Empty(build.Layout.Items);
        Assert.Equal(houseItems, career.Layout("house").items.Count);
        Assert.Equal("loft", CareerFixture.Stored(1)!.activeVenue);

        Assert.True(driver.SwitchVenue("house"));
        Assert.Equal(houseItems, build.Layout.Items.Count);
        Assert.False(driver.SwitchVenue("rooftop"));
        var written = File.ReadAllText(CareerSaveStore.SlotPath(1));
        // A marker for an unwanted write: switching to the venue already active succeeds without
        // saving, so the 5 must not reach the file.
        career.Money = 5;
        Assert.True(driver.SwitchVenue("house"));
        Assert.Equal(written, File.ReadAllText(CareerSaveStore.SlotPath(1)));
    }

    [Fact]
    public void A_saved_venue_the_scene_has_no_site_for_gives_way_to_the_home_venue()
    {
        using var game = new TestGame();
        var saved = new CareerSaveData { activeVenue = "loft", leasedVenues = ["loft"], unlockedVenues = ["loft"], money = 4000 };
        // Written before the scene is composed, because the driver reads the slot on the first
        // frame.
        File.WriteAllText(Path.Combine(game.DataFolder, "career_slot1.json"), CareerSaveJson.Write(saved));
        var scene = Compose(game);
        // Takes the loft's site away while the save still names it as active and leased, which
        // forces the fall back to the house.
        scene.Venues.sites.RemoveAll(s => s?.id == "loft");
        game.Frames(1);
        var driver = scene.Career!;

        Assert.Equal((CareerController.OriginLoaded, "house", "house"), (driver.Origin, driver.Career!.ActiveVenueId, scene.BuildMode.VenueId));
        // The fall back is part of the career itself, not just of what is shown, so the next save
        // stores the house.
        Assert.True(driver.Save());
        Assert.Equal("house", CareerFixture.Stored(1)!.activeVenue);
    }

    [Fact]
    public void Readiness_is_the_evaluators_for_the_venue_being_built_and_the_checklist_of_its_saved_design_for_another()
    {
        using var game = new TestGame();
        var scene = Compose(game);
        game.Frames(1);
        var driver = scene.Career!;
        driver.Career!.Money = 20_000;

        var (empty, missing) = driver.VenueReadiness("house");
        Assert.False(empty);
        // For the venue being built, the text is the evaluator's own unmet requirements joined
        // with commas.
        Assert.Equal(string.Join(", ", RequirementsChecker.Missing(scene.Evaluator.Requirements)), missing);
        Furnish(scene);
        Assert.Equal((true, ""), driver.VenueReadiness("house"));

        // Build mode stays in the house, so this answer comes from the loft's saved design, which
        // has nothing in it yet.
        var (ready, loftMissing) = driver.VenueReadiness("loft");
        Assert.False(ready);
        Assert.NotEqual("", loftMissing);
        Assert.Contains(driver.Career.Data.venues, v => v.venueId == "loft");
        // An unknown venue is not ready but lists nothing missing, so callers have to read the
        // flag and not take an empty text for ready.
        Assert.Equal((false, ""), driver.VenueReadiness("nowhere"));
    }

    /// <summary>The scene with the walking surface rebuilt at once, so nothing waits on a background bake.</summary>
    internal static GameScene Compose(TestGame game)
    {
        // Set before composing, so that builds requested while the scene is put together run
        // inline too.
        game.Host.Navigation.RunBuildsInline = true;
        return game.ComposeScene();
    }

    /// <summary>A working budget design for the house, bought with the career's money (from the catalog's unlocked items; any in free play).</summary>
    internal static void Furnish(GameScene scene)
    {
        var build = scene.BuildMode;
        // Takes the first venue site to be the house, so build mode must be showing the house when
        // this is called.
        var house = scene.VenueSites[0];
        var career = scene.Career?.Career;
        var design = PresetDesigner.Design(PresetRequests.ForStorey(
            build.Shell!, 0, house.mainRoomId, build.Catalog, scene.Data.VibeSettings.ToConfig(), StyleTag.CozyHome, house.capacity,
            available: career == null ? null : career.IsUnlocked, budget: true, partyLights: 2, softLights: 2, decor: 2));
        Assert.True(design.Works, string.Join("; ", design.Problems));
        // ApplyPreset returns null when the design was applied; anything else fails the test here
        // and not later at the start of a night.
        Assert.Null(build.ApplyPreset(design, 0));
        Assert.True(scene.Evaluator.Ready, string.Join("; ", scene.Evaluator.Requirements.Where(r => !r.Passed).Select(r => r.Detail)));
    }
}
