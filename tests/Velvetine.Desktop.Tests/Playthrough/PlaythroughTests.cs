using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Simulation;
using Velvetine.Testing;
using Screen = Velvetine.Presentation.CareerMode.CareerFlow.Screen;

namespace Velvetine.Desktop.Tests.Playthrough;

/// <summary>
/// The whole game as a player meets it, in its window: from an empty data folder through the menus, the
/// first design of the house, the plan and the first night to the second night's plan, saved and quit, and
/// started again; and a start over a damaged save. Every screen leaves a numbered picture in
/// artifacts/playthrough.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class PlaythroughTests : IDisposable
{
    /// <summary>
    /// A third of a second a frame, the longest frame the engine lets pass (its frame-time cap): at speed 3 a
    /// second of the night, four of its ticks.
    /// </summary>
    private const double NightFrame = 1.0 / 3.0;

    /// <summary>Frames of the launch overlay and the loading screens, whose timers run on real time.</summary>
    private const double WaitFrame = 1.0 / 20.0;

    private readonly string data = Path.Combine(Path.GetTempPath(), "velvetine-playthrough", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The game starts full screen, as a first start does: on a 16:9 display, then on a 16:10 one.</summary>
    [WindowTheory]
    [EnUsCulture]
    [InlineData(1280, 720, "")]
    [InlineData(1280, 800, "1280x800-")]
    public void A_new_career_builds_the_house_plays_its_first_night_and_a_second_start_continues_it(int width, int height, string prefix)
    {
        using var display = VirtualDisplay.Sized(width, height);
        var pictures = new PictureRoll(prefix);
        NightRecord played;
        List<string> tips;
        using (var game = new ScriptedGame(data, pictures).Start())
        {
            Launch(game);
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            var whole = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            Assert.True(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode), "the game plays full screen");
            Assert.Equal(whole, (game.Host.Screen.Width, game.Host.Screen.Height));
            var menus = game.Scene.Menus!;
            game.Click("NEW GAME", game.Host.Scene.Find("Button_CONTINUE")!.Transform);
            game.Until(() => menus.SlotsOpen, 10, "the continue pill opens the slot picker on a first launch");
            game.Frames(10);
            game.Picture("slot-picker");
            game.Click("START HERE", Slot(game, 1));
            var flow = game.Scene.Flow!;
            game.Until(() => !menus.AnyOpen && !game.Scene.Loading!.IsShowing && flow.Current != Screen.None, 600, "the new career opens behind the overlay", WaitFrame);

            // A new career's house is empty: build mode comes first, with the reason.
            Assert.Equal(Screen.Build, flow.Current);
            Assert.Contains(game.Scene.BuildUI.GameObject.GetComponentsInChildren<Velvetine.Engine.UI.Label>(), l => l.Text == CareerFlow.DesignFirst);
            game.Until(() => game.Tips.Contains("build_basics"), 120, "the first night's tip comes up over the build screen");
            game.Frames(20);
            game.Picture("house-build");

            FurnishHouse(game);
            game.Click("READY: TO PLANNING");
            game.Until(() => flow.Current == Screen.Plan, 60, "the checklist's button opens the planning screen");
            game.Frames(10);
            game.Picture("planning");

            Plan(game);
            played = PlayNight(game);

            game.Frames(60);
            game.Picture("results");
            game.Click("CONTINUE");
            game.Until(() => flow.Current == Screen.Plan, 60, "continuing shows the next night's plan");
            game.Frames(20);
            Assert.Equal(2, game.Scene.Career!.Career!.Night);
            game.Picture("next-plan");
            game.Until(() => game.Tips.Contains("planning"), 120, "the second night's plan brings its tip");

            // Escape pauses; SAVE AND QUIT TO MENU saves the slot and returns to the main menu.
            var pause = game.Scene.Pause;
            game.Press(Velvetine.Engine.Key.Escape);
            game.Until(() => pause.IsOpen, 5, "Escape opens the pause menu over the plan");
            game.Frames(10);
            game.Picture("pause");

            // The slot file goes (its ".bak" stays), so that the file found afterwards is the quit's own save.
            File.Delete(Path.Combine(data, "career_slot1.json"));
            game.Click(PauseMenu.QuitLabel);
            game.Until(() => menus.MainMenuOpen && !pause.IsOpen, 30, "the pause menu's last button leads to the main menu");
            Assert.Equal(2, CareerSaveJson.Read(File.ReadAllText(Path.Combine(data, "career_slot1.json")))!.night);
            game.Frames(30);
            game.Picture("back-at-the-menu");

            game.PressCloseButton();
            Assert.False(game.Running, "closing the window quits the game from the main menu");
            tips = [.. game.Tips];
        }

        // The second start finds the career where it was left and the night in its history.
        using (var game = new ScriptedGame(data, pictures).Start())
        {
            Launch(game);
            var pill = game.Host.Scene.Find("Button_CONTINUE")!.Transform;
            game.Click("CONTINUE", pill);
            var flow = game.Scene.Flow!;
            game.Until(() => !game.Scene.Menus!.AnyOpen && !game.Scene.Loading!.IsShowing && flow.Current == Screen.Plan, 600, "CONTINUE plays slot 1 and opens its plan", WaitFrame);
            var career = game.Scene.Career!;
            Assert.Equal((1, CareerController.OriginLoaded), (career.LoadedSlot, career.Origin));
            Assert.Equal(2, career.Career!.Night);
            var record = Assert.Single(career.Career.Data.history);
            Assert.Equal((played.night, played.abandoned, played.came, played.invited, played.profit), (record.night, record.abandoned, record.came, record.invited, record.profit));
            Assert.Equal(["build_basics", "party_hud", "party_tracks", "planning"], tips);
            Assert.Equal(tips, career.Career.Data.tutorialSeen);
            game.Frames(20);
            game.Picture("continued-plan");

            game.PressCloseButton();
            Assert.False(game.Running);
        }
    }

    [WindowFact]
    [EnUsCulture]
    public void Over_a_damaged_slot_the_game_starts_offers_the_slot_its_recovery_and_keeps_a_copy_before_replacing_it()
    {
        using var display = VirtualDisplay.Sized(1280, 720);
        Directory.CreateDirectory(data);
        var slot = Path.Combine(data, "career_slot1.json");
        const string damaged = "{ \"version\": 2, \"night\": 7, \"money\": ";
        File.WriteAllText(slot, damaged);
        using var game = new ScriptedGame(data, new PictureRoll("damaged-")).Start();
        Launch(game);
        Assert.Equal(damaged, File.ReadAllText(slot));

        var menus = game.Scene.Menus!;
        game.Click("NEW GAME", game.Host.Scene.Find("Menus/MenusCanvas/MainMenu")!.Transform.Find("Button_NEW GAME"));
        game.Until(() => menus.SlotsOpen, 10, "the slot picker opens");
        var row = ScriptedGame.Plain(Slot(game, 1).GetComponentInChildren<Velvetine.Engine.UI.Label>()!.Text);
        Assert.Contains("Unreadable", row, StringComparison.Ordinal);
        game.Frames(10);
        game.Picture("slot-picker");

        game.Click("OPEN", Slot(game, 1));
        game.Until(() => menus.ConfirmOpen && !game.Scene.Loading!.IsShowing, 300, "opening the damaged slot asks what to do", WaitFrame);
        game.Frames(10);
        game.Picture("recovery-question");
        Assert.Equal(damaged, File.ReadAllText(slot));
        Assert.False(Directory.Exists(Path.Combine(data, CareerSaveStore.BackupFolderName)) && Directory.GetFiles(Path.Combine(data, CareerSaveStore.BackupFolderName)).Length > 0, "nothing is copied before the player answers");

        game.Click("START OVER");
        var flow = game.Scene.Flow!;
        game.Until(() => !menus.AnyOpen && !game.Scene.Loading!.IsShowing && flow.Current != Screen.None, 600, "the new career opens", WaitFrame);
        var copies = Directory.GetFiles(Path.Combine(data, CareerSaveStore.BackupFolderName));
        Assert.Contains(copies, f => File.ReadAllText(f) == damaged);
        var career = game.Scene.Career!;
        Assert.Equal((1, 1), (career.LoadedSlot, career.Career!.Night));
        Assert.Equal(Screen.Build, flow.Current);
        game.Frames(20);
        game.Picture("new-career");

        game.PressCloseButton();
        Assert.False(game.Running);
        Assert.Equal(1, CareerSaveJson.Read(File.ReadAllText(slot))?.night);
    }

    /// <summary>The launch overlay over its neon sign, then the main menu once it has faded.</summary>
    private static void Launch(ScriptedGame game)
    {
        var loading = game.Scene.Loading!;
        Assert.True(loading.IsShowing, "the game opens on the loading overlay");
        game.Frames(20, WaitFrame);
        game.Picture("launch");
        game.Until(() => !loading.IsShowing, 400, "the launch overlay fades out", WaitFrame);
        Assert.True(game.Scene.Menus!.MainMenuOpen, "the main menu shows after the launch");
        game.Frames(40);
        game.Picture("main-menu");
    }

    private static Velvetine.Engine.Transform Slot(ScriptedGame game, int slot) => game.Host.Scene.Find($"Menus/MenusCanvas/Slots/Slot{slot}")!.Transform;

    /// <summary>
    /// The house furnished by hand until its checklist passes: the design the preset designer makes from what a
    /// new career can buy, each piece picked from the catalog and put down with the pointer, the dance floor
    /// painted with a drag.
    /// </summary>
    private static void FurnishHouse(ScriptedGame game)
    {
        var build = game.Scene.BuildMode;
        var career = game.Scene.Career!.Career!;
        var house = game.Scene.VenueSites[0];
        var design = PresetDesigner.Design(PresetRequests.ForStorey(
            build.Shell!, 0, house.mainRoomId, build.Catalog, game.Scene.Data.VibeSettings.ToConfig(), StyleTag.Neutral, house.capacity,
            available: career.IsUnlocked, budget: true, partyLights: 1, softLights: 0, decor: 0));
        Assert.True(design.Works, string.Join("; ", design.Problems));
        Assert.True(build.PresetPrice(design, 0) < build.Wallet.Balance, "a new career can pay for the design");

        var hand = new BuildHand(game);
        var cells = design.Layout.DanceFloor.ToList();
        var money = build.Wallet.Balance;
        hand.PaintDanceFloor(design.Layout.DanceFloorType, new Cell(cells.Min(c => c.X), cells.Min(c => c.Y)), new Cell(cells.Max(c => c.X), cells.Max(c => c.Y)));
        Assert.Equal(cells.Count, build.Layout.DanceFloor.Count);
        Assert.True(build.Wallet.Balance < money, "the paint is paid for");
        foreach (var item in design.Layout.Items)
        {
            hand.Place(item);
        }

        game.Frames(30);
        var evaluator = game.Scene.Evaluator;
        Assert.True(evaluator.Ready, string.Join("; ", evaluator.Requirements.Where(r => !r.Passed).Select(r => r.Label + ": " + r.Detail)));
        game.Picture("house-furnished");
    }

    /// <summary>The first plan: a flaky friend left out, a pack of drinks bought; the house has no door to charge at.</summary>
    private static void Plan(ScriptedGame game)
    {
        var driver = game.Scene.Career!;
        var planning = game.Scene.PlanningRoot!.Transform;
        var invited = driver.Plan.invited.Count;
        Assert.True(invited > 0, "a new career's friends are invited");
        game.Click("Dario");
        game.Frames(2);
        Assert.Equal(invited - 1, driver.Plan.invited.Count);
        Assert.DoesNotContain(driver.Plan.invited, id => driver.Career!.Pool.Any(g => g.id == id && g.name == "Dario"));
        game.Click("+", planning.Find("Card/Drinks"));
        game.Frames(2);
        Assert.Equal(1, driver.Plan.packs);

        // A house party has no door price: the door's box gives way to the house's note.
        Assert.False(planning.Find("Card/Dj/Door")!.GameObject.ActiveSelf);
        Assert.Equal(0, driver.Career!.TicketPrice(driver.Plan));
        game.Picture("planning-plan");
    }

    /// <summary>
    /// The night as a player runs it: started from the plan, sped up to 3 with the HUD's button, the first
    /// event card answered with the pointer, then run to its end and its results card.
    /// </summary>
    private static NightRecord PlayNight(ScriptedGame game)
    {
        var flow = game.Scene.Flow!;
        var party = game.Scene.Party;
        var driver = game.Scene.Career!;

        // The same night every run (who comes, what happens), so its event card always comes up.
        party.seed = 20261227;
        game.Click("START NIGHT 1");
        game.Until(() => flow.Current == Screen.Party && party.Runner is not null, 30, "the night starts");
        var runner = party.Runner!;
        game.Frames(60);
        game.Picture("night-start");
        game.Click("3×");
        Assert.Equal(3, runner.Speed);

        var card = game.Scene.EventCard;
        game.Until(() => card.Shown is not null && card.ui.card!.GameObject.ActiveInHierarchy, 1500, "an event card comes up", NightFrame);
        var shown = card.Shown!;
        game.Frames(20);
        game.Picture("event-card");

        // An answer other than the one the countdown would take, so the record tells the player's click apart.
        var open = Enumerable.Range(0, shown.Choices.Count).Where(i => card.ui.choices[i] is { IsAlive: true } b && b.GameObject.ActiveInHierarchy && b.IsInteractable()).ToList();
        Assert.NotEmpty(open);
        var index = open.Where(i => i != shown.DefaultChoice).DefaultIfEmpty(open[0]).First();
        game.Click(card.ui.choices[index]!);
        game.Until(() => party.Sim!.Events.Log.Any(r => r.Kind == shown.Kind && r.Choice == shown.Choices[index].Label), 30, "the card takes the answer clicked");
        game.Until(() => !card.ui.card!.GameObject.ActiveInHierarchy, 400, "the card goes after its outcome");

        game.Until(() => flow.Current == Screen.Results, 3000, "the night runs to its end", NightFrame);
        var record = driver.Career!.Data.history[^1];
        Assert.Equal((1, false), (record.night, record.abandoned));
        Assert.True(record.came > 0, "guests came");
        Assert.Contains(record.events, e => e.kind == shown.Kind.ToString());
        return record;
    }
}
