/*
 * Runs build mode inside a full game scene, so the controller, evaluator, venue site, walking
 * surface and venue switcher are wired by the scene instead of by hand. Each test composes the
 * scene and then runs one frame, because the controller starts and takes the house's shell in that
 * frame. Edits go through scene.BuildMode; the results are read from its layout and wallet and
 * from counters on the events of the evaluator and the walking surface. Pieces and finishes are
 * found by their properties in the scene's own catalog, so the tests don't depend on catalog ids.
 */
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>Build mode in the composed game scene, on the house as the venue data builds it.</summary>
[EnUsCulture]
public class BuildModeSceneTests
{
    [Fact]
    public void In_the_house_a_designed_preset_bought_with_the_last_dollar_makes_the_venue_ready_and_undo_takes_it_back()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene();
        game.Frames(1);
        var build = scene.BuildMode;
        var house = scene.VenueSites[0];
        Assert.Equal(("house", house), (build.VenueId, build.Site));
        Assert.Same(house.shell!.Spec, build.Shell);
        Assert.Equal(scene.Data.VibeSettings.startingBudget, build.Wallet.Balance);
        Assert.False(scene.Evaluator.Ready);
        Assert.Equal((house.capacity, house.mainRoomId), (scene.Evaluator.Config!.Guests, scene.Evaluator.Config.MainRoomId));

        var design = DesignFor(scene, build.Shell!, StyleTag.CozyHome);
        Assert.True(design.Works, string.Join("; ", design.Problems));
        var price = build.PresetPrice(design, 0);
        Assert.Equal(PresetDesigner.Cost(design, build.Catalog, build.Shell!.CellArea), price);
        // One dollar short, the purchase is refused with a text that names the price. ApplyPreset
        // returns null when it succeeds, so this call and the next one mark the exact limit.
        build.UseWallet(new Wallet(price - 1));
        Assert.Equal("it costs " + BuildModeController.UiMoney(price), build.ApplyPreset(design, 0));

        build.UseWallet(new Wallet(price));
        var evaluations = 0;
        scene.Evaluator.Evaluated += () => evaluations++;
        Assert.Null(build.ApplyPreset(design, 0));
        Assert.Equal(0, build.Wallet.Balance);
        // The whole preset leads to a single evaluation, so a listener doesn't see it half placed.
        Assert.Equal(1, evaluations);
        Assert.True(scene.Evaluator.Ready, string.Join("; ", scene.Evaluator.Requirements.Where(r => !r.Passed).Select(r => r.Detail)));
        Assert.True(scene.Evaluator.Report!.Total > 0);
        Assert.True(build.StartNight());
        // Edits, undo included, do nothing during a night, so the controller must be back in build
        // mode before the undo.
        build.SetMode(BuildModeController.Mode.Build);

        build.Undo();
        Assert.Empty(build.Layout.Items);
        Assert.Equal(price, build.Wallet.Balance);
        Assert.False(scene.Evaluator.Ready);
    }

    [Fact]
    public void In_the_house_furniture_edits_rebuild_the_walking_surface_and_paint_and_finishes_do_not()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        game.Frames(1);
        var build = scene.BuildMode;
        var rebakes = 0;
        scene.VenueSites[0].navMesh!.Rebaked += () => rebakes++;
        var messages = new List<(string, bool)>();
        build.Notified += (text, warning) => messages.Add((text, warning));
        var sofa = build.Database!.items.First(i => i!.function == ItemFunction.Seating && i.footprint.Width >= 2)!;

        build.BeginPlace(sofa);
        build.HoverAt(new Cell(4, 10));
        build.TryPlace();
        Assert.Single(build.Layout.Items);
        // Waits for the rebuild instead of expecting it at once, as it may come in a later frame.
        game.Until(() => rebakes == 1);

        var dance = build.Database.FinishesOf(FinishKind.DanceFloor)[0];
        var floor = build.Database.FinishesOf(FinishKind.Floor).First(f => f.price > 0);
        Assert.True(build.PaintDanceFloor(new Cell(6, 3), new Cell(10, 6), dance.id) > 0);
        Assert.True(build.ApplyFinish("kitchen", floor.id));
        // Thirty frames leave time for a delayed rebuild to show up; the count must stay at the
        // sofa's one.
        game.Frames(30);
        Assert.Equal(1, rebakes);
        Assert.Equal(("Kitchen: " + floor.displayName + " " + BuildModeController.MoneyDelta(floor.price), false), messages[^1]);
    }

    [Fact]
    public void Taking_a_venue_from_the_switcher_leaves_an_empty_layout_with_the_same_wallet_and_no_undo()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        game.Frames(1);
        var build = scene.BuildMode;
        var plant = build.Database!.items.First(i => i!.footprint == (1, 1) && i.function == ItemFunction.Decor)!;
        Assert.Equal(PlacementIssue.None, build.PlaceAt(plant, new Cell(2, 2), 0));
        var wallet = build.Wallet;
        // Read after the plant is bought, so the equal balance below shows that taking the venue
        // neither refunds the plant nor resets the money.
        var balance = wallet.Balance;
        var version = build.LayoutVersion;

        Assert.Same(scene.VenueSites[0], scene.Venues.Activate("house"));
        Assert.Empty(build.Layout.Items);
        Assert.Same(wallet, build.Wallet);
        Assert.Equal(balance, wallet.Balance);
        Assert.False(build.CanUndo);
        // Swapping in the empty layout doesn't advance the version here, so a change of
        // LayoutVersion can't be relied on to notice it.
        Assert.Equal(version, build.LayoutVersion);
        Assert.Same(scene.VenueSites[0].shell!.Spec, build.Shell);
    }

    [Fact]
    public void The_evaluator_judges_the_house_by_its_site_and_rules_and_follows_edits_of_the_vibe_tuning()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene();
        game.Frames(1);
        var evaluator = scene.Evaluator;
        var rules = new CareerConfig().venues.First(v => v.id == "house");
        // A seat count set on the venue's rules must come back as SeatsTarget. The guest count is
        // the capacity shared over the storeys, with at least one storey so that the division
        // holds.
        rules.vibeSeats = 9;
        evaluator.VenueNumbers = id => id == "house" ? rules : null;
        var evaluations = 0;
        evaluator.Evaluated += () => evaluations++;

        VibeSettings.RaiseEdited();
        Assert.Equal(1, evaluations);
        Assert.Equal(9, evaluator.Config!.SeatsTarget);
        Assert.Equal(rules.capacity / Math.Max(1, rules.floors), evaluator.Config.Guests);
        Assert.Equal(scene.Data.VibeSettings.weightLayout, evaluator.Config.WeightLayout, 5);

        // Without the tuning asset the code defaults apply, with the site's room and capacity.
        evaluator.settings = null;
        evaluator.VenueNumbers = null;
        evaluator.Evaluate();
        Assert.Equal(new VibeConfig().WeightLayout, evaluator.Config!.WeightLayout);
        Assert.Equal((scene.VenueSites[0].capacity, scene.VenueSites[0].mainRoomId), (evaluator.Config.Guests, evaluator.Config.MainRoomId));
    }

    /// <summary>
    /// Designs for storey 0 with the house's main room and capacity, the same values the
    /// evaluator's config is checked against, so a design that works should also pass the
    /// checklist.
    /// </summary>
    private static PresetDesign DesignFor(GameScene scene, VenueShellSpec shell, StyleTag style)
    {
        var house = scene.VenueSites[0];
        return PresetDesigner.Design(PresetRequests.ForStorey(
            shell, 0, house.mainRoomId, scene.BuildMode.Catalog, scene.Data.VibeSettings.ToConfig(), style, house.capacity,
            budget: true, partyLights: 2, softLights: 2, decor: 2));
    }
}
