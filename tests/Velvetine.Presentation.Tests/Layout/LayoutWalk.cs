using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Presentation.Tests.Shell;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Layout;

/// <summary>
/// The whole game as it launches (loading overlay, main menu, career) on one case's screens, walked by a
/// player through every screen and overlay. At each stop <see cref="Check"/> shows the stop on every screen
/// of the case in turn and keeps what is wrong there. The game is measured with the shipped font.
/// </summary>
public sealed partial class LayoutWalk : IDisposable
{
    private readonly LayoutCase layoutCase;

    public LayoutWalk(LayoutCase layoutCase)
    {
        ArgumentNullException.ThrowIfNull(layoutCase);
        this.layoutCase = layoutCase;
        Game.Host.Navigation.RunBuildsInline = true;
        Game.Host.MakeCurrent();
        ShippedFont.Install(Game.Host);
        var options = new GameSceneOptions { Launch = true, MainMenu = true, Tutorial = true };
        if (layoutCase.Device is { } device)
        {
            device.ApplyTo(options);
            device.ApplyTo(Game.Host.Screen);
        }
        else
        {
            Show(layoutCase.Screens[0]);
        }

        // A career in the second slot, so that the slot picker shows a full row and deleting it asks first.
        MenuFixture.Valid(2, night: 4, money: 2600);
        GameSettings.TutorialHints = false;
        Scene = Game.ComposeScene(options);
    }

    public TestGame Game { get; } = new();

    public GameScene Scene { get; }

    public bool Mobile => layoutCase.Device is not null;

    /// <summary>Every fault seen so far, each with its screen and stop.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>Every stop checked so far.</summary>
    public List<string> Stops { get; } = [];

    public BuildModeController Build => Scene.BuildMode;

    public CareerController Driver => Scene.Career!;

    public Career Career => Driver.Career!;

    public CareerFlow Flow => Scene.Flow!;

    public PartyRunner Runner => Scene.Party.Runner!;

    /// <summary>Runs frames of one sixtieth of a second.</summary>
    public void Frames(int count) => Game.Frames(count);

    /// <summary>Shows what is on screen now on every screen of the case, a few frames each, and keeps the faults seen.</summary>
    public void Check(string stop)
    {
        Stops.Add(stop);
        foreach (var screen in layoutCase.Screens)
        {
            Show(screen);
            Game.Frames(2);
            var area = Game.Host.Screen.SafeArea;
            Faults.AddRange(ScreenLayout.Faults(Game.Host, area).Select(f => $"{screen.Name}, {stop}: {f}"));

            // The night's key line is one line: a key wrapped under the others reads as a line of its own.
            if (!Mobile && Scene.Party.IsRunning && Scene.BuildUI.Find("Hint")?.GameObject.GetComponent<Label>() is { IsActiveAndEnabled: true, Layout.Lines.Count: > 1 } hint)
            {
                Faults.Add($"{screen.Name}, {stop}: the key line wraps: \"{hint.Layout.ShownText.Replace('\n', '|')}\"");
            }
        }

        Show(layoutCase.Screens[0]);
        Game.Frames(1);
        AfterCheck(stop);
    }

    /// <summary>The stops a phone or tablet adds after one (drawers and sheets opened); see LayoutWalk.Devices.cs.</summary>
    partial void AfterCheck(string stop);

    /// <summary>From the loading overlay to the results of a second night with a hired DJ, checking every stop on the way.</summary>
    public void WalkEverything()
    {
        Launch();
        Menus();
        BuildScreen();
        Planning();
        Night();
        Results();
        HiredDjNight();
    }

    public void Launch()
    {
        Game.Frames(1);
        Check("loading");
        Game.Until(() => Scene.Loading is not { IsShowing: true }, 600, because: "the loading overlay goes");
    }

    public void Menus()
    {
        var menus = Scene.Menus!;
        Assert.True(menus.MainMenuOpen, "the game opens on the main menu");
        Check("main menu");
        menus.OpenSlots();
        Game.Frames(1);
        Check("slots");
        menus.DeleteSlot(2);
        Game.Frames(1);
        Check("confirm");
        Game.Input.Tap(Key.Escape);
        Game.Frames(1);
        Assert.False(menus.ConfirmOpen);
        Game.Input.Tap(Key.Escape);
        Game.Frames(1);
        Assert.False(menus.SlotsOpen);
        menus.OpenSettings(null);
        Game.Frames(1);
        Check("settings");
        menus.CloseSettings();
        Press(menus.Root!, "CREDITS");
        Game.Frames(1);
        Assert.True(menus.CreditsOpen);
        Check("credits");
        Game.Input.Tap(Key.Escape);
        Game.Frames(1);
        Assert.False(menus.CreditsOpen);

        // A new career in the first slot: the empty house to build.
        menus.OpenSlots();
        menus.NewGameIn(1);
        Game.Until(() => !menus.AnyOpen && Flow.Current == CareerFlow.Screen.Build, 600, because: "the new career opens on the build screen");
    }

    public void BuildScreen()
    {
        Check("build");
        Scene.Tutorial!.ShowForCheck("build_basics");
        Game.Frames(1);
        Check("tutorial card");
        Scene.Tutorial.GotIt();

        foreach (var category in Scene.Catalog.tabCategories)
        {
            Scene.Catalog.ShowCategory(category);
            Game.Frames(1);
            Check("catalog " + category);
        }

        Scene.Presets.Open();
        Game.Frames(1);
        Check("presets");
        Scene.Presets.Close();

        Scene.ConfirmDialog.Open("CLEAR THE LAYOUT?", "Everything placed is sold back.", "CLEAR", null);
        Game.Frames(1);
        Check("build, confirm");
        Scene.ConfirmDialog.Close();

        CareerSceneTests.Furnish(Scene);
        Game.Frames(1);
        var item = Build.Layout.Items[0];
        Build.SelectAt(item.Origin);
        Game.Frames(1);
        Assert.NotNull(Build.Selected);
        Check("build with a selection");
        Build.SelectAt(null);
        Build.BeginPlace(Build.Database!.Item(item.ItemId));
        Game.Frames(1);
        Check("build with a tool");
        Build.CancelTool();
    }

    public void Planning()
    {
        Build.RequestParty();
        Game.Frames(1);
        Assert.Equal(CareerFlow.Screen.Plan, Flow.Current);
        Check("planning");
        var planning = Scene.Planning!;
        planning.OpenCocktailChooser();
        Game.Frames(1);
        Check("planning, cocktail chooser");
        planning.ui.cocktailChooser!.SetActive(false);

        Career.Data.reputation = 60;
        Career.Money = 50_000;
        planning.OpenDjChooser();
        Game.Frames(1);
        Check("planning, DJ chooser");
        planning.ui.djChooser!.SetActive(false);
        Career.Data.reputation = 5;

        planning.OpenDialog("RENT THE LOFT?", "Rent the loft for $1,500 a night?", "RENT", UITheme.Good, null);
        Game.Frames(1);
        Check("planning, confirm");
        planning.ui.confirm!.SetActive(false);
    }

    public void Night()
    {
        Assert.True(Flow.StartNight());
        Game.Frames(2);
        Check("night with the DJ console");

        // The longest verdict a mix can earn: a cut where the two tracks could have been blended, a beat off the phrase and early.
        var longest = MixRules.Judge(new MixAttempt(TransitionType.Cut, 124, 124, 5, 5, 1.2, 0.2));
        Scene.DjConsole.verdict!.Text = DjPanel.VerdictText(longest);
        Game.Frames(1);
        Check("night with the verdict of a mix");
        Runner.SetSpeed(3);
        var sim = Runner.Sim!;
        sim.Events.SkipTo(double.MaxValue);
        Game.Until(() => sim.Guests.Count(g => g.InCrowd) >= 4, 4000, 0.1, "guests came in");
        Check("night with guests and the crowd's taste");

        Assert.NotNull(sim.Events.TriggerNow(EventKind.Argument));
        Game.Frames(1);
        Check("event card");
        Scene.EventCard.Choose(0);
        Game.Frames(1);

        var guest = Runner.Views.Values.First(v => v.Sim.Present && v.Agent is { IsAlive: true } && VenueFloors.OnShownFloor(v.Agent.Transform.Position));
        Scene.GuestCard.pinned = guest.Sim.Id;
        Game.Frames(1);
        Check("guest card");
        Scene.GuestCard.pinned = -1;

        Scene.Pause.Open();
        Game.Frames(1);
        Check("pause");
        Scene.Pause.OpenSettings();
        Game.Frames(1);
        Check("settings over the paused night");
        Scene.Menus!.CloseSettings();
        Game.Frames(1);
        Assert.True(Scene.Pause.IsOpen, "closing the settings shows the pause menu again");
        Scene.Pause.Close();

        Scene.Tutorial!.ShowForCheck("atmosphere");
        Game.Frames(1);
        Check("tutorial card at night");
        Scene.Tutorial.GotIt();

        Build.ToggleMode();
        Game.Frames(1);
        Assert.True(Flow.LeaveDialogOpen);
        Check("leave dialog");
        Flow.leaveDialog.stay!.Press();
    }

    public void Results()
    {
        Runner.Sim!.RunToEnd(PartyModeController.FastForwardTicks);
        Runner.ForceEnd();
        Game.Frames(2);
        Assert.Equal(CareerFlow.Screen.Results, Flow.Current);
        Check("results");
        Scene.Tutorial!.ShowForCheck("results");
        Game.Frames(1);
        Check("tutorial card on the results");
        Scene.Tutorial.GotIt();

        // A save that fails over the card: its message finds room on the card's header.
        FillTheDisk();
        Career.Money += 1;
        Assert.False(Driver.Save());
        Game.Frames(20);
        Check("results with a failed save");
        EmptyTheDisk();
        Flow.ContinueFromResults();
        Game.Frames(1);
    }

    public void HiredDjNight()
    {
        Career.Data.reputation = 60;
        Career.Money = 50_000;
        Driver.ResetPlan();
        Driver.HireDj(Driver.DjsTonight().First());
        Game.Frames(1);
        Check("planning with a hired DJ");
        Assert.True(Flow.StartNight());
        Game.Frames(2);
        Check("night with the hired DJ's directions");

        // Left early on a full disk: the header's longest line, and the message that the night's save failed.
        FillTheDisk();
        Build.ToggleMode();
        Flow.leaveDialog.leave!.Press();
        Game.Frames(20);
        Assert.Equal(CareerFlow.Screen.Results, Flow.Current);
        Check("results of a night left early, with a failed save");
        EmptyTheDisk();
        Flow.ContinueFromResults();

        // The biggest plan: the nightclub's door, bar, guards and floors, with a DJ on a side floor.
        Career.Data.reputation = 96;
        Career.Money = 500_000;
        foreach (var venue in new[] { "loft", "rooftop", "bar", "warehouse", "nightclub" })
        {
            Career.Data.unlockedVenues.Add(venue);
            Career.Data.leasedVenues.Add(venue);
        }

        Assert.True(Driver.SwitchVenue("nightclub"));
        Driver.ResetPlan();
        var djs = Driver.DjsTonight();
        Driver.HireDj(djs[0]);
        Driver.SetFloorDj(1, djs[^1]);
        Flow.ShowPlan();
        Game.Frames(2);
        Check("planning at the nightclub");
        Scene.Planning!.OpenDjChooser();
        Game.Frames(1);
        Check("planning at the nightclub, DJ chooser with the floors");
        Scene.Planning.ui.djChooser!.SetActive(false);
    }

    public void Dispose() => Game.Dispose();

    // From now on every save fails as on a full disk; then the disk takes them again.
    private void FillTheDisk() => CareerSaveStore.UseFiles(Game.Host, new SaveFilesStandIn(DiskSaveFiles.Instance) { FailCopiesInto = Game.DataFolder });

    private void EmptyTheDisk() => CareerSaveStore.UseFiles(Game.Host, DiskSaveFiles.Instance);

    // Presses the shown button under the root whose label reads the text (the desktop's and the phone's forms name theirs apart).
    private static void Press(RectTransform root, string label)
    {
        var button = root.GameObject.GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.IsActiveAndEnabled && b.GameObject.GetComponentsInChildren<Label>().Any(l => l.Text == label));
        Assert.True(button != null, $"a button reads {label}");
        button.Press();
    }

    private void Show(LayoutScreen screen)
    {
        var host = Game.Host;
        host.Screen.Width = screen.Width;
        host.Screen.Height = screen.Height;
        host.Screen.Dpi = screen.Dpi;
        host.Screen.SafeArea = screen.SafeArea;
        if (layoutCase.Device is not null)
        {
            host.MakeCurrent();
            MobilePlatform.Simulated = new SimulatedScreen(screen.Width, screen.Height, screen.Dpi, screen.SafeArea);
        }
    }
}
