/*
 * Runs the phone's night screen inside a simulated house night and checks it against the desktop
 * HUD it stands in for. A test builds a NightPanelsFixture, usually through Night(), then takes
 * the layout from the static MobileLayout.Instance, so the fixture has to exist first. Input goes
 * in as button presses, touches or a change of device, and frames must run before the result is
 * read, because the screen follows the game from frame to frame. Expected sizes come from the same
 * MobileLayout functions the screen is measured against, while the small helpers at the end turn
 * object paths into buttons, colours and texts.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The phone night screen in a running house night on a landscape phone.</summary>
public class PhoneNightTests
{
    [Fact]
    [EnUsCulture]
    public void The_night_screen_replaces_the_desktop_strip_and_speed_bar_with_chips_drawers_and_round_buttons()
    {
        using var night = Night();
        var layout = MobileLayout.Instance!;
        var root = (RectTransform)night.Scene.PartyHud.root!.Transform;

        // The phone HUD hangs under the desktop HUD's own root, so one search from that root
        // reaches both the chips and the desktop parts they replace.
        Assert.Same(MobileLayout.Find(root, "PhoneHud"), layout.quickBar);
        foreach (var hidden in new[] { "Night", "Speed", "NowPlaying" })
        {
            // The desktop parts are switched off but still exist: Find must return them here, and
            // ActiveSelf reads their own flag, not that of a parent. The name passed as the
            // message tells which of the three failed.
            Assert.False(MobileLayout.Find(root, hidden)!.GameObject.ActiveSelf, hidden);
        }

        Assert.False(night.Scene.Atmosphere.root!.Transform.Find("Keys")!.GameObject.ActiveSelf);

        Assert.True(layout.quickBar!.GameObject.ActiveInHierarchy);
        // Cutting "Handle_" off the names leaves the tab titles. Their order matters beyond this
        // line, since it gives the page numbers other tests use with Open and IsPageOpen: CROWD is
        // 0, ATMOS 1 and TASTE 2.
        Assert.Equal(["CROWD", "ATMOS", "TASTE"], layout.partyLeft!.Handles.Select(h => h.Name["Handle_".Length..]));
        Assert.Equal(1, layout.partyRight!.PageCount);
        Assert.True(layout.partyRight.Sheet);
        Assert.Same(night.Scene.Atmosphere, layout.atmosphere);

        // The chips copy the desktop texts and the wallet.
        var hud = layout.quickBar;
        Assert.Equal(MobileLayout.ChipMoney(night.Scene.BuildMode.Wallet.Balance), Text(hud, "MoneyChip/Value"));
        var desktop = night.Scene.PartyHud;
        Assert.Equal(desktop.phaseText!.Text, PhaseText(hud));
        Assert.Equal(desktop.clockText!.Text, PhaseClock(hud));
        Assert.Equal(MobileLayout.GuestChipText(desktop.guestsText!.Text), Text(hud, "GuestChip/Value"));
        // Equality with GuestChipText alone would also hold if a line without a slash had been
        // copied whole; the pattern demands two bare numbers, such as "12 / 40", with no tags
        // left.
        Assert.Matches(@"^\d+ / \d+$", Text(hud, "GuestChip/Value"));

        // The crowd pill mirrors the desktop meters after every frame.
        var happy = MobileLayout.Find(hud, "CrowdPill/Cell_HAPPY/Track/Fill")!.GameObject.GetComponent<Image>()!;
        // The desktop meter is found as a sibling of the guest text, and its moving part is the
        // first image of type Filled. Inactive children are included so that the search doesn't
        // depend on whether the desktop strip is showing.
        var source = desktop.guestsText.Transform.Parent!.Find("Bar_Crowd Happiness")!.GameObject.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.Type == ImageType.Filled);
        night.Frames(20);
        Assert.Equal(source.FillAmount, happy.FillAmount);
        // Two empty bars would also be equal, so the fill must be above zero for the comparison
        // before it to mean anything.
        Assert.True(happy.FillAmount > 0f);
    }

    [Fact]
    [EnUsCulture]
    public void Pause_and_speed_press_the_desktop_buttons_and_the_buttons_show_the_runners_state()
    {
        using var night = Night();
        var hud = MobileLayout.Instance!.quickBar!;
        var pause = Button(hud, "PhonePause/Face");
        // Segment names count from 1 but the array counts from 0, so segments[1] is Speed2 and
        // pressing it must give a runner speed of 2.
        var segments = Enumerable.Range(1, 3).Select(i => Button(hud, "SpeedPill/Speed" + i)).ToArray();

        segments[1].Press();
        night.Frames(2);
        Assert.Equal(2, night.Runner.Speed);
        Assert.Equal([false, true, false], segments.Select(Lit));

        pause.Press();
        night.Frames(2);
        Assert.True(night.Runner.Paused);
        Assert.Same(PhoneIconSet.Get("play"), MobileLayout.Find(hud, "PhonePause/Face/Icon")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(PhoneStyle.Magenta.WithAlpha(0.35f), ((Image)pause.TargetGraphic!).Color);
        // While paused no segment is lit, not even the chosen speed, so the three flags go from
        // false, true, false to all false.
        Assert.Equal([false, false, false], segments.Select(Lit));

        pause.Press();
        night.Frames(2);
        Assert.False(night.Runner.Paused);
        Assert.Same(PhoneIconSet.Get("pause"), MobileLayout.Find(hud, "PhonePause/Face/Icon")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(PhoneStyle.Surface, ((Image)pause.TargetGraphic!).Color);
    }

    [Fact]
    [EnUsCulture]
    public void The_round_buttons_open_one_drawer_page_at_a_time_and_a_pop_up_and_a_drawer_never_stand_open_together()
    {
        using var night = Night();
        var layout = MobileLayout.Instance!;
        var hud = layout.quickBar!;
        var crowd = Button(hud, "PhoneCrowdBtn/Face");
        var atmos = Button(hud, "PhoneAtmos/Face");
        var dj = Button(hud, "PhoneDj/Face");
        var more = MobileLayout.Find(hud, "PhoneNightMore")!;

        atmos.Press();
        night.Frames(1);
        // Both pages belong to the same left drawer, so pressing the crowd button next swaps page
        // 1 for page 0, and the highlight has to move from one round button to the other.
        Assert.True(layout.partyLeft!.IsPageOpen(1));
        crowd.Press();
        night.Frames(1);
        Assert.True(layout.partyLeft.IsPageOpen(0));
        Assert.Equal(PhoneStyle.Violet.WithAlpha(0.35f), Face(crowd));
        Assert.Equal(PhoneStyle.Surface, Face(atmos));

        // The exclusion is tried in both directions: MORE must close the left drawer that is open
        // now, and the DJ button afterwards must close the pop-up while it opens the right drawer.
        Button(hud, "PhoneMore/Face").Press();
        night.Frames(1);
        Assert.True(more.GameObject.ActiveSelf);
        Assert.False(layout.partyLeft.IsOpen);
        Assert.Equal(180f, more.Size.Y); // nine entries: three rows

        dj.Press();
        night.Frames(1);
        Assert.True(layout.partyRight!.IsPageOpen(0));
        Assert.False(more.GameObject.ActiveSelf);
        Assert.Equal(PhoneStyle.Magenta.WithAlpha(0.35f), Face(dj));

        // TASTE from the pop-up opens the taste page; choosing an entry closes the pop-up.
        Button(hud, "PhoneMore/Face").Press();
        Button(more, "More_TASTE").Press();
        night.Frames(1);
        Assert.True(layout.partyLeft.IsPageOpen(2));
        Assert.False(more.GameObject.ActiveSelf);
    }

    [Fact]
    [EnUsCulture]
    public void The_pop_ups_actions_reach_the_music_the_lights_the_camera_and_the_walls()
    {
        using var night = Night();
        var layout = MobileLayout.Instance!;
        var more = MobileLayout.Find(layout.quickBar, "PhoneNightMore")!;
        var player = night.Booth.Player!;

        // Opens the pop-up afresh for each entry, because choosing one closes it. The pop-up
        // object itself is looked up once and stays valid, since it is hidden rather than rebuilt
        // between choices. The frame after the press lets labels and icons catch up before the
        // caller reads them.
        void Choose(string entry)
        {
            Button(layout.quickBar!, "PhoneMore/Face").Press();
            Button(more, "More_" + entry).Press();
            night.Frames(1);
            Assert.False(more.GameObject.ActiveSelf);
        }

        Choose("MUTE");
        Assert.True(player.Muted);
        Assert.Equal("UNMUTE", Text(more, "More_MUTE/Label"));
        Assert.Same(PhoneIconSet.Get("volume-x"), MobileLayout.Find(more, "More_MUTE/Icon")!.GameObject.GetComponent<Image>()!.Sprite);
        Choose("MUTE");
        Assert.False(player.Muted);
        Assert.Equal("MUTE", Text(more, "More_MUTE/Label"));

        // The state is read before the press and compared for a change, so the test holds whether
        // the lights start on or off. The walls below are checked in the same way.
        var lights = night.Sim.LightsOn(night.Controller.ViewedFloor);
        Choose("LIGHTS");
        Assert.NotEqual(lights, night.Sim.LightsOn(night.Controller.ViewedFloor));

        var rig = night.Scene.CameraRig;
        var yaw = rig.TargetYaw;
        Choose("TURN L");
        Assert.Equal(yaw - 90f, rig.TargetYaw, 0.01f);
        // The left turn's icon is mirrored by a horizontal scale of -1. The turns themselves are
        // opposite quarter turns: from a yaw of 45, TURN L aims at -45 and TURN R returns to 45.
        Assert.Equal(-1f, MobileLayout.Find(more, "More_TURN L/Icon")!.LocalScale.X);
        Choose("TURN R");
        Assert.Equal(yaw, rig.TargetYaw, 0.01f);

        var walls = night.Host.Scene.FindObjectsOfType<WallCutaway>();
        var down = walls[0].AllWallsDown;
        Choose("WALLS");
        Assert.NotEqual(down, walls[0].AllWallsDown);

        var track = night.Booth.Player!.Current;
        Choose("NEXT");
        night.Frames(5);
        // Either sign of a skip counts: a track waiting in Pending, or a Current that already
        // differs from the one noted before the press. Asking for the second alone would fail
        // while the change is still under way.
        Assert.True(night.Booth.Player.Pending is not null || night.Booth.Player.Current != track, "NEXT skips to the next track");
    }

    [Fact]
    [EnUsCulture]
    public void Leaving_the_night_hides_the_screen_its_drawers_and_an_open_pop_up()
    {
        using var night = Night();
        var layout = MobileLayout.Instance!;
        var more = MobileLayout.Find(layout.quickBar, "PhoneNightMore")!;
        Button(layout.quickBar!, "PhoneMore/Face").Press();
        night.Frames(1);

        night.Party.StopNight();
        night.Frames(2);

        // The HUD and the drawers may be hidden through a parent, so ActiveInHierarchy is asked.
        // The pop-up is held to its own flag: hidden only by its parent, it would show again as
        // soon as that parent did.
        Assert.False(layout.quickBar!.GameObject.ActiveInHierarchy);
        Assert.False(more.GameObject.ActiveSelf);
        Assert.False(layout.partyLeft!.Area.GameObject.ActiveInHierarchy);
        Assert.False(layout.partyRight!.Area.GameObject.ActiveInHierarchy);
    }

    [Fact]
    [EnUsCulture]
    public void Turned_upright_the_top_row_gives_way_and_the_event_card_shrinks_but_never_grows()
    {
        using var night = Night();
        var layout = MobileLayout.Instance!;
        var hud = layout.quickBar!;
        var root = (RectTransform)night.Scene.PartyHud.root!.Transform;
        var card = MobileLayout.Find(root, "EventCard")!;
        var wide = MobileLayout.SafeWidth(root);
        // Landscape is measured first as the baseline. For a safe width of 1214 TopRow gives a
        // pill of 404, its widest, and the card keeps its full size.
        Assert.Equal(MobileLayout.TopRow(wide).Pill, MobileLayout.Find(hud, "CrowdPill")!.Size.X);
        Assert.Equal(1f, card.LocalScale.X);
        Assert.Equal(new Vector2(0f, -60f), card.AnchoredPosition);

        // Turns the running night upright without rebuilding it, so the same objects must take new
        // sizes. The safe width has to be read again afterwards, as the value in wide belongs to
        // the old orientation.
        MobileScreen.Use(night.Host, SimulatedDevice.PhonePortrait.Screen);
        night.Frames(2);

        var narrow = MobileLayout.SafeWidth(root);
        Assert.True(narrow < 700f, $"upright the safe area is {narrow} wide");
        var row = MobileLayout.TopRow(narrow);
        Assert.True(row.ShortClock);
        Assert.Equal(row.Money, MobileLayout.Find(hud, "MoneyChip")!.Size.X);
        Assert.Equal(row.Phase, MobileLayout.Find(hud, "PhaseChip")!.Size.X);
        Assert.Equal(row.Pill, MobileLayout.Find(hud, "CrowdPill")!.Size.X);
        Assert.DoesNotContain("/", PhaseClock(hud), StringComparison.Ordinal);
        Assert.Equal(MobileLayout.EventCardScale(narrow), card.LocalScale.X, 0.0001f);
        Assert.True(card.LocalScale.X < 1f);
        Assert.Equal(MobileLayout.DrawerWidth(narrow, 420f), layout.partyLeft!.Width);

        // Nothing on the screen's edges covers anything else: the pill takes a row of its own under the chips
        // (the drawers and the card start below it), pause and speed stand above the right-hand buttons.
        string[] shown = ["MoneyChip", "PhaseChip", "GuestChip", "CrowdPill", "PhonePause", "SpeedPill", "PhoneDj", "PhoneCrowdBtn", "PhoneAtmos", "PhoneMore"];
        var boxes = shown.Select(n => (n, MobileUi.CanvasRect(MobileLayout.Find(hud, n)!))).ToList();
        foreach (var (a, ra) in boxes)
        {
            // Comparing names by ordinal order takes each pair once and never a box with itself;
            // the names must therefore stay distinct.
            foreach (var (b, rb) in boxes.Where(x => string.CompareOrdinal(x.n, a) > 0))
            {
                // Two boxes overlap when they cross on both axes. The comparisons are strict, so
                // boxes that merely share an edge pass.
                Assert.False(ra.XMin < rb.XMax && rb.XMin < ra.XMax && ra.YMin < rb.YMax && rb.YMin < ra.YMax, $"{a} and {b} overlap upright");
            }
        }

        Assert.Equal(MobileLayout.NightTop(narrow), layout.partyLeft.Top);
        Assert.Equal(new Vector2(0f, -MobileLayout.NightTop(narrow)), card.AnchoredPosition);

        // Turning back must undo everything the narrow layout changed: card scale and place, long
        // clock, drawer top and bottom. A value set only on the way to portrait would show up
        // here.
        MobileScreen.Use(night.Host, SimulatedDevice.PhoneLandscape.Screen);
        night.Frames(2);
        Assert.Equal(1f, card.LocalScale.X);
        Assert.Contains("/", PhaseClock(hud), StringComparison.Ordinal);
        Assert.Equal((MobileLayout.PhoneTop, MobileLayout.PhoneBottomLeft), (layout.partyLeft.Top, layout.partyLeft.Bottom));
        Assert.Equal(new Vector2(0f, -60f), card.AnchoredPosition);
    }

    [Fact]
    [EnUsCulture]
    public void An_event_card_pushes_the_toasts_down_and_returns_them_where_the_phone_put_them()
    {
        using var night = Night();
        var root = (RectTransform)night.Scene.PartyHud.root!.Transform;
        var toasts = MobileLayout.Find(root, "Toasts")!;
        var home = new Vector2(0f, -60f);
        Assert.Equal(home, toasts.AnchoredPosition);
        // On the landscape phone the cap decides: a width of 1214 less 40 is more than 560, so the
        // toasts are 560 wide.
        Assert.Equal(Math.Min(560f, MobileLayout.SafeWidth(root) - 40f), toasts.Size.X);

        var events = night.Sim.Events;
        // With ManualChoices on, the test answers the card itself through Choose(0) further down.
        // Gatecrashers is tried only when TriggerNow returns null for DrinkRun.
        events.ManualChoices = true;
        Assert.NotNull(events.TriggerNow(EventKind.DrinkRun) ?? events.TriggerNow(EventKind.Gatecrashers));
        night.Frames(3);
        // Smaller Y is lower on the screen: from a home of -60, the toasts must stand below -160.
        Assert.True(toasts.AnchoredPosition.Y < home.Y - 100f, "the toasts stand below the card");

        // Turned while the card is up, the toasts keep below it; when it goes they rest at the phone's place.
        MobileScreen.Use(night.Host, SimulatedDevice.PhonePortrait.Screen);
        night.Frames(2);
        Assert.True(toasts.AnchoredPosition.Y < home.Y - 100f);
        night.Card.Choose(0);
        night.Until(() => !night.Card.ui.card!.GameObject.ActiveSelf, 1200, because: "the outcome fades");
        night.Frames(1);
        // The resting place is worked out for the current width, not remembered from before the
        // card. Where the pill has its own row NightTop is 112, so returning to the landscape
        // place of -60 would fail.
        Assert.Equal(new Vector2(0f, -MobileLayout.NightTop(MobileLayout.SafeWidth(root))), toasts.AnchoredPosition);
    }

    [Theory]
    [InlineData("phone-landscape")]
    [InlineData("phone-portrait")]
    [EnUsCulture]
    public void A_finger_scrolls_the_atmosphere_page_to_its_last_button_whole_in_the_drawer(string device)
    {
        using var night = new NightPanelsFixture(simulated: SimulatedDevice.Named(device)!);
        // The fixture is switched from mouse to touch before its first frames, so the drag below
        // arrives as a finger's.
        night.Input.MousePresent = false;
        night.Input.TouchSupported = true;
        night.Frames(20);
        MobileLayout.Instance!.partyLeft!.Open(1);
        night.Frames(5);

        // A finger on the page's title drags the page up as far as it goes.
        var panel = (RectTransform)night.Scene.Atmosphere.root!.Transform;
        // The scroll view sits two levels above the atmosphere panel. If it has no separate
        // viewport, its own rectangle serves as the visible window.
        var scroll = panel.Parent!.Parent!.GameObject.GetComponent<ScrollView>()!;
        var view = MobileScreen.OnScreen(scroll.Viewport ?? (RectTransform)scroll.Transform);
        var from = MobileScene.Middle(MobileLayout.Find(panel, "Title")!);
        // The first step puts the finger down without moving it; twelve more raise it by 40 each,
        // 480 in all. A frame runs after each step so the scroll view sees a drag rather than one
        // jump.
        for (var i = 0; i <= 12; i++)
        {
            night.Input.Touch(0, from + new Vector2(0f, i * 40f));
            night.Frames(1);
        }

        night.Input.Lift(0);
        // Waits after the lift so that the boxes are measured once the page has had time to come
        // to rest.
        night.Frames(60);
        foreach (var last in new[] { "ComplaintsStatus", "ReduceFlashing" })
        {
            var box = MobileScreen.OnScreen(MobileLayout.Find(panel, last)!);
            // All four sides must lie within the view, with half a unit of slack for rounding, so
            // a button cut at the side fails as well as one cut at the bottom.
            Assert.True(box.YMin >= view.YMin - 0.5f && box.YMax <= view.YMax + 0.5f && box.XMin >= view.XMin - 0.5f && box.XMax <= view.XMax + 0.5f, $"{last} at {box} is cut by the drawer's view {view}");
        }
    }

    /// <summary>
    /// Gives a landscape night that has already run 20 frames, so the HUD has had time to lay
    /// itself out and fill its texts. The caller owns the fixture and must dispose of it.
    /// </summary>
    private static NightPanelsFixture Night()
    {
        var night = new NightPanelsFixture(simulated: SimulatedDevice.PhoneLandscape);
        night.Frames(20);
        return night;
    }

    private static Button Button(Transform root, string path) => MobileLayout.Find(root, path)!.GameObject.GetComponent<Button>()!;

    private static Color Face(Button b) => ((Image)b.TargetGraphic!).Color;

    /// <summary>
    /// Compares with the full magenta, so the see-through magenta of an active round button doesn't
    /// count as lit.
    /// </summary>
    private static bool Lit(Button b) => ((Image)b.TargetGraphic!).Color == PhoneStyle.Magenta;

    private static string Text(Transform root, string path) => MobileLayout.Find(root, path)!.GameObject.GetComponent<Label>()!.Text;

    // The phase chip holds two texts: the phase, then the clock.
    private static string PhaseText(Transform hud) => MobileLayout.Find(hud, "PhaseChip")!.GameObject.GetComponentsInChildren<Label>()[0].Text;

    /// <summary>
    /// Relies on the order of labels under the chip: one added before the clock would shift the
    /// index.
    /// </summary>
    private static string PhaseClock(Transform hud) => MobileLayout.Find(hud, "PhaseChip")!.GameObject.GetComponentsInChildren<Label>()[1].Text;
}
