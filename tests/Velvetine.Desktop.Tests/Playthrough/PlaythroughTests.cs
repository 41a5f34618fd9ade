using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Simulation;
using Velvetine.Presentation.Menus;
using Velvetine.Testing;

namespace Velvetine.Desktop.Tests.Playthrough;

[Collection(DesktopWindowCollection.Name)]
public sealed class PlaythroughTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "velvetine-playthrough", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    [EnUsCulture]
    public void A_first_career_from_an_empty_data_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var display = VirtualDisplay.Ensure(1280, 720);
        var pictures = new PictureRoll("");
        using var game = new ScriptedGame(data, pictures).Start();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var loading = game.Scene.Loading!;
        game.Frames(30);
        game.Picture("launch");
        game.Until(() => !loading.IsShowing, 1200, "the launch overlay fades out");
        Console.WriteLine($"launch {watch.Elapsed} frames {game.Host.Time.FrameCount}");
        game.Frames(30);
        game.Picture("main-menu");
        Console.WriteLine($"menu {watch.Elapsed} frames {game.Host.Time.FrameCount}");
        var menus = game.Scene.Menus!;
        game.Click("NEW GAME", game.Host.Scene.Find("Button_CONTINUE")!.Transform);
        game.Until(() => menus.SlotsOpen, 10, "the continue pill opens the slot picker on a first launch");
        game.Frames(10);
        game.Picture("slot-picker");
        game.Click("START HERE", game.Host.Scene.Find("Menus/MenusCanvas/Slots/Slot1")!.Transform);
        var flow = game.Scene.Flow!;
        game.Until(() => !menus.AnyOpen && !loading.IsShowing && flow.Current != Velvetine.Presentation.CareerMode.CareerFlow.Screen.None, 600, "the new career opens behind the overlay", 1.0 / 20.0);
        Console.WriteLine($"career {watch.Elapsed} frames {game.Host.Time.FrameCount} screen {flow.Current}");
        game.Frames(20);
        game.Picture("house-build");

        // The house furnished by hand: a design the preset designer makes from what the career can buy, each
        // piece picked from the catalog and put down with the pointer, the dance floor painted by a drag.
        var build = game.Scene.BuildMode;
        var career = game.Scene.Career!.Career!;
        var house = game.Scene.VenueSites[0];
        var vibe = game.Scene.Data.VibeSettings.ToConfig();
        vibe.MainRoomId = house.mainRoomId;
        vibe.Guests = house.capacity;
        var design = PresetDesigner.Design(new PresetDesigner.Request
        {
            Shell = build.Shell!,
            Catalog = build.Catalog,
            Vibe = vibe,
            Style = StyleTag.Neutral,
            MainRoomId = house.mainRoomId,
            Available = career.IsUnlocked,
            Budget = true,
            PartyLights = 1,
            SoftLights = 0,
            Decor = 0,
        });
        Assert.True(design.Works, string.Join("; ", design.Problems));
        Console.WriteLine($"design price {build.PresetPrice(design, 0)}: {string.Join(", ", design.Layout.Items.Select(i => $"{i.ItemId}@{i.Origin}r{i.Rotation}"))}; floor {design.Layout.DanceFloor.Count} {design.Layout.DanceFloorType}");
        var hand = new BuildHand(game);
        var cells = design.Layout.DanceFloor.ToList();
        hand.PaintDanceFloor(design.Layout.DanceFloorType, new Cell(cells.Min(c => c.X), cells.Min(c => c.Y)), new Cell(cells.Max(c => c.X), cells.Max(c => c.Y)));
        Assert.Equal(cells.Count, build.Layout.DanceFloor.Count);
        foreach (var item in design.Layout.Items)
        {
            hand.Place(item);
        }

        game.Frames(30);
        Console.WriteLine($"built {watch.Elapsed} frames {game.Host.Time.FrameCount}");
        Assert.True(game.Scene.Evaluator.Ready, string.Join("; ", game.Scene.Evaluator.Requirements.Where(r => !r.Passed).Select(r => r.Label + ": " + r.Detail)));
        game.Picture("house-furnished");

        game.Click("READY: TO PLANNING");
        game.Until(() => flow.Current == Velvetine.Presentation.CareerMode.CareerFlow.Screen.Plan, 60, "the checklist's button opens the planning screen");
        game.Frames(10);
        game.Picture("planning");

        // The plan: a flaky friend left out, a pack of drinks bought.
        var driver = game.Scene.Career!;
        var planning = game.Scene.PlanningRoot!.Transform;
        var invited = driver.Plan.invited.Count;
        game.Click("Dario");
        game.Frames(2);
        Assert.Equal(invited - 1, driver.Plan.invited.Count);
        game.Click("+", planning.Find("Card/Drinks"));
        game.Frames(2);
        Assert.Equal(1, driver.Plan.packs);
        game.Picture("planning-plan");

        game.Click("START NIGHT 1");
        var party = game.Scene.Party;
        game.Until(() => flow.Current == Velvetine.Presentation.CareerMode.CareerFlow.Screen.Party && party.Runner is not null, 30, "the night starts");
        var runner = party.Runner!;
        game.Frames(60);
        game.Picture("night-start");
        game.Click("3×");
        Assert.Equal(3, runner.Speed);
        Console.WriteLine($"night {watch.Elapsed} frames {game.Host.Time.FrameCount}");

        // A third of a second a frame, the longest the engine lets one frame be: at speed 3 a second of the night.
        const double nightFrame = 1.0 / 3.0;
        var card = game.Scene.EventCard;
        game.Until(() => card.Shown is not null && card.ui.card!.GameObject.ActiveInHierarchy, 2000, "an event card comes up", nightFrame);
        game.Frames(20);
        game.Picture("event-card");
        Console.WriteLine($"event {card.Shown!.Kind} at {party.Sim!.Clock.Time:0} {watch.Elapsed} frames {game.Host.Time.FrameCount}");
        var shown = card.Shown;
        game.Click(card.ui.choices.First(b => b is { IsAlive: true } && b.GameObject.ActiveInHierarchy && b.IsInteractable())!);
        game.Until(() => !ReferenceEquals(card.Shown, shown) || card.Shown is null, 30, "the answer closes the card");
        game.Until(() => flow.Current == Velvetine.Presentation.CareerMode.CareerFlow.Screen.Results, 4000, "the night runs to its end", nightFrame);
        Console.WriteLine($"results {watch.Elapsed} frames {game.Host.Time.FrameCount}");
        game.Frames(60);
        game.Picture("results");
        game.Click("CONTINUE");
        game.Until(() => flow.Current == Velvetine.Presentation.CareerMode.CareerFlow.Screen.Plan, 60, "continuing shows the next night's plan");
        game.Frames(20);
        game.Picture("next-plan");
    }
}
