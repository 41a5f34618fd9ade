/*
 * Checks the controller's life around editing: starting, loading, saving, and switching between
 * build and party mode. Hooks and settings that matter for loading are installed before Start,
 * which runs the first frame and with it the load. ExternalLoad and ExternalSave take the place of
 * the sandbox's venue file, while CanStartParty, PlanRequested and InterceptLeave decide whether a
 * mode switch goes through. Counters in the hooks and the fixture's State text show what was
 * called and what stayed the same.
 */
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.Testing;
using static Velvetine.Build.BuildModeController;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// Money in messages, such as +$3,000, is compared as literal text, so the number format must not
/// depend on the machine's culture.
/// </summary>
[EnUsCulture]
public class BuildModeTests
{
    [Fact]
    public void The_sandbox_starts_empty_with_the_tuning_budget_and_raises_changed_twice()
    {
        using var f = new BuildModeFixture(useSaveFile: true);
        // Set before Start, because the first frame takes the budget from it. No venue file
        // exists, so no load message is sent either.
        f.Controller.vibeSettings = new VibeSettings { startingBudget = 4200 };
        var changes = 0;
        f.Controller.Changed += () => changes++;
        f.Start();
        Assert.Equal(2, changes);
        Assert.Equal(4200, f.Balance);
        Assert.Empty(f.Layout.Items);
        Assert.Equal(Mode.Build, f.Controller.CurrentMode);
        Assert.Empty(f.Messages);
    }

    [Fact]
    public void The_sandbox_keeps_its_venue_file_loads_it_at_start_and_writes_it_on_quit()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velvetine-tests", Guid.NewGuid().ToString("N"));
        // Both games get the same data folder, so the second one finds what the first one wrote.
        void Share(EngineHostOptions o) => o.DataFolder = folder;
        try
        {
            string saved;
            using (var first = new BuildModeFixture(useSaveFile: true, configure: Share).Start())
            {
                first.Place(BuildModeFixture.Sofa, 2, 12);
                first.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(9, 5), BuildModeFixture.NeonGrid);
                saved = first.State();
                // Shutting the host down is the quit that writes the venue file; no SaveNow call
                // comes before it.
                first.Game.Host.Shutdown();
            }

            Assert.True(File.Exists(Path.Combine(folder, "Venues", "house.json")));
            using var second = new BuildModeFixture(useSaveFile: true, configure: Share).Start();
            Assert.Equal(saved, second.State());
            Assert.Equal(("Saved design loaded", false), second.LastMessage);
            Assert.False(second.Controller.CanUndo);
        }
        finally
        {
            // The second game is disposed when the try block ends, so it is done with the folder
            // before this removes it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_venue_file_with_pieces_that_no_longer_fit_is_loaded_repaired_refunded_and_reported()
    {
        using var f = new BuildModeFixture(useSaveFile: true);
        var data = new VenueSaveData { venueId = "house", balance = 1000, nextUid = 4, danceFloorType = BuildModeFixture.NeonGrid };
        data.items.Add(new SavedItem { uid = 1, itemId = BuildModeFixture.Plant, x = 1, y = 1 });
        // The flat is 26 cells wide, so x = 40 and x = 41 lie outside it and both signs are sold
        // back at 1,500 each.
        data.items.Add(new SavedItem { uid = 2, itemId = BuildModeFixture.NeonSign, x = 40, y = 1 });
        data.items.Add(new SavedItem { uid = 3, itemId = BuildModeFixture.NeonSign, x = 41, y = 1 });
        data.danceFloor.Add(new SavedCell(6, 6));
        // The flat has no room with this id, so the finish is dropped too, but without a refund:
        // the balance ends at 4,000 and not at 4,150 with the tiles' price.
        data.finishes.Add(new SavedFinish { roomId = "attic", floorId = BuildModeFixture.DarkTiles });
        Assert.True(LayoutSaveStore.Save(data));
        f.Start();

        Assert.Equal(1000 + 3000, f.Balance);
        Assert.Equal([1], f.Layout.Items.Select(i => i.Uid));
        Assert.Contains(
            "[Save] Loaded 'house' with changes: 2 item(s), 0 dance-floor cell(s), 1 finish(es) no longer fit and were removed (+$3,000).",
            f.Game.Log.Lines);
        Assert.Equal(("Saved design loaded · some things no longer fit and were sold back (+$3,000)", true), f.LastMessage);
    }

    [Fact]
    public void A_career_save_hook_replaces_the_sandbox_file_and_a_career_file_stops_it()
    {
        using (var career = new BuildModeFixture(useSaveFile: true))
        {
            var saves = 0;
            career.Controller.ExternalSave = () => ++saves > 0;
            career.Start();
            career.Place(BuildModeFixture.Plant, 1, 1);
            Assert.True(career.Controller.SaveNow());
            // Nothing has changed since SaveNow, and quitting adds no second save.
            career.Game.Host.Shutdown();
            Assert.Equal(1, saves);
            Assert.False(LayoutSaveStore.Exists("house"));
        }

        using var legacy = new BuildModeFixture(useSaveFile: true).Start();
        // The file appears after Start, so its presence must be noticed when saving, not just at
        // the start. An empty JSON object is enough to keep the sandbox from writing, both in
        // SaveNow and on quit.
        File.WriteAllText(Path.Combine(legacy.Game.DataFolder, "career.json"), "{}");
        legacy.Place(BuildModeFixture.Plant, 1, 1);
        Assert.False(legacy.Controller.SaveNow());
        legacy.Game.Host.Shutdown();
        Assert.False(File.Exists(Path.Combine(legacy.Game.DataFolder, "Venues", "house.json")));
    }

    [Fact]
    public void The_external_load_runs_instead_of_the_sandbox_file_and_loads_the_careers_design()
    {
        using var f = new BuildModeFixture(useSaveFile: true);
        var design = new VenueSaveData { venueId = "house" };
        design.items.Add(new SavedItem { uid = 7, itemId = BuildModeFixture.Sofa, x = 2, y = 12 });
        // x = 60 is outside the flat, so this sofa is sold back for 300 and the wallet goes from
        // 500 to 800.
        design.items.Add(new SavedItem { uid = 8, itemId = BuildModeFixture.Sofa, x = 60, y = 1 });
        LoadReport? report = null;
        var wallet = new Wallet(500);
        f.Controller.ExternalLoad = () =>
        {
            // The wallet comes first, because LoadDesign pays the refund for dropped pieces into
            // the wallet in use.
            f.Controller.UseWallet(wallet);
            report = f.Controller.LoadDesign(design);
        };
        f.Start();

        Assert.Same(wallet, f.Controller.Wallet);
        Assert.Equal(1, report!.DroppedItems);
        Assert.Equal(800, wallet.Balance);
        Assert.Equal([7], f.Layout.Items.Select(i => i.Uid));
        // The next uid follows the highest uid kept, 7 + 1; the dropped sofa's 8 is free again.
        Assert.Equal(8, f.Layout.NextUid);

        f.Place(BuildModeFixture.Plant, 1, 1);
        Assert.True(f.Controller.CanUndo);
        f.Controller.LoadDesign(null);
        Assert.Empty(f.Layout.Items);
        Assert.False(f.Controller.CanUndo);

        f.Controller.LoadLayout(null, 99);
        // LoadLayout sets the balance on the wallet already in use, so the career's own object
        // shows 99.
        Assert.Equal(99, wallet.Balance);
        Assert.Equal(1, f.Layout.NextUid);
    }

    [Fact]
    public void Entering_the_party_saves_once_and_the_gate_is_asked_again_in_party_mode()
    {
        using var f = new BuildModeFixture();
        var saves = 0;
        var gate = true;
        f.Controller.ExternalSave = () => ++saves > 0;
        f.Start();
        f.Controller.CanStartParty = () => gate;
        var modes = new List<Mode>();
        f.Controller.Changed += () => modes.Add(f.Controller.CurrentMode);

        f.Controller.SetMode(Mode.Party);
        Assert.Equal(Mode.Party, f.Controller.CurrentMode);
        f.Controller.SetMode(Mode.Party);
        Assert.Equal(1, saves);

        gate = false;
        // Asking for the party during the party works as a recheck: with the gate closed, the
        // controller falls back to build mode and warns.
        f.Controller.SetMode(Mode.Party);
        Assert.Equal(Mode.Build, f.Controller.CurrentMode);
        Assert.Equal((ChecklistWarning, true), f.LastMessage);
        Assert.False(f.Controller.StartNight());
        Assert.Equal(1, saves);
        Assert.Equal(Mode.Build, modes[^1]);
    }

    [Fact]
    public void With_the_plan_hook_the_party_request_saves_and_hands_over_without_asking_the_gate()
    {
        using var f = new BuildModeFixture();
        var saves = 0;
        var plans = 0;
        var gateAsked = 0;
        f.Controller.ExternalSave = () => ++saves > 0;
        f.Controller.PlanRequested = () => plans++;
        // Counts the question and answers false, so a gate that was asked would show in the
        // counter and refuse the party.
        f.Controller.CanStartParty = () => ++gateAsked < 0;
        f.Start();

        f.Controller.ToggleMode();
        Assert.Equal((1, 1, 0), (saves, plans, gateAsked));
        Assert.Equal(Mode.Build, f.Controller.CurrentMode);

        f.Controller.CanStartParty = () => true;
        // StartNight goes past the plan hook and starts the night, after which RequestParty no
        // longer hands over to the plan.
        Assert.True(f.Controller.StartNight());
        f.Controller.RequestParty();
        Assert.Equal(1, plans);
    }

    [Fact]
    public void Leaving_the_party_asks_the_leave_hook_first()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.CanStartParty = () => true;
        f.Controller.SetMode(Mode.Party);
        var takeOver = true;
        // True means the hook has taken over the leaving, so the controller stays in party mode.
        f.Controller.InterceptLeave = () => takeOver;
        f.Controller.ToggleMode();
        Assert.Equal(Mode.Party, f.Controller.CurrentMode);
        takeOver = false;
        f.Controller.ToggleMode();
        Assert.Equal(Mode.Build, f.Controller.CurrentMode);
    }

    [Fact]
    public void Every_edit_does_nothing_during_a_night()
    {
        using var f = new BuildModeFixture().Start();
        var storage = f.UseCareer();
        var sofa = f.Place(BuildModeFixture.Sofa, 2, 12);
        f.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(9, 5), BuildModeFixture.NeonGrid);
        // The stored plant, the selected sofa and the undo steps give the calls below something to
        // act on, so that the mode alone has to stop them.
        storage.Add(new StoredItem { itemId = BuildModeFixture.Plant });
        f.Controller.Select(sofa.Uid);
        f.Controller.CanStartParty = () => true;
        f.Controller.SetMode(Mode.Party);
        Assert.Equal(Mode.Party, f.Controller.CurrentMode);
        var before = f.State();
        var version = f.Controller.LayoutVersion;
        f.Messages.Clear();
        var design = new PresetDesign { Name = "Neon" };
        design.Layout.Add(BuildModeFixture.Plant, new Cell(1, 1), 0);

        // An edit during the night reports UnknownItem although the plant is in the catalog, so a
        // caller can't take this result as proof of a missing item.
        Assert.Equal(PlacementIssue.UnknownItem, f.Controller.PlaceAt(f.Item(BuildModeFixture.Plant), new Cell(1, 1), 0));
        Assert.Equal(PlacementIssue.UnknownItem, f.Controller.PlaceFromStorageAt(BuildModeFixture.Plant, new Cell(1, 1), 0));
        Assert.Equal(PlacementIssue.UnknownItem, f.Controller.MoveSelectedTo(new Cell(2, 10), 0));
        f.Controller.Select(sofa.Uid);
        f.Controller.RotateSelectedOrGhost();
        f.Controller.SellSelected();
        f.Controller.MoveSelectedToStorage();
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(0, 0), new Cell(2, 2), BuildModeFixture.NeonGrid));
        Assert.Equal(0, f.Controller.EraseDanceFloor(new Cell(6, 2), new Cell(9, 5)));
        Assert.False(f.Controller.ApplyFinish(BuildModeFixture.Living, BuildModeFixture.DarkTiles));
        f.Controller.ClearLayout();
        Assert.Equal("not during a night", f.Controller.ApplyPreset(design, 0));
        f.Controller.Undo();
        f.Controller.TryPlace();
        f.Controller.TryDropMove();
        f.Controller.BeginPlace(f.Item(BuildModeFixture.Plant));
        f.Controller.BeginPlaceFromStorage(f.Item(BuildModeFixture.Plant));
        f.Controller.BeginMoveSelected();
        f.Controller.BeginPaint(f.Finish(BuildModeFixture.Parquet));
        f.Controller.BeginErase();
        f.Controller.BeginFinish(f.Finish(BuildModeFixture.DarkTiles));
        Assert.Equal(Tool.None, f.Controller.CurrentTool);

        Assert.Equal(before, f.State());
        Assert.Equal(version, f.Controller.LayoutVersion);
        Assert.Empty(f.Messages);
        // The undo called during the night used up no step.
        Assert.True(f.Controller.CanUndo);
    }
}
