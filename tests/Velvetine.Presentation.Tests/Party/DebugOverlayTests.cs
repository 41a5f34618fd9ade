using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The developer's overlay over a night on the small stage: its keys, panels, pins and events menu.</summary>
[EnUsCulture]
public class DebugOverlayTests
{
    [Fact]
    public void Outside_development_builds_the_keys_do_nothing_and_nothing_is_drawn()
    {
        using var night = new DebugNight(development: false);
        night.Tap(Key.F1);
        night.Tap(Key.F7);
        night.Tap(Key.F2);
        Assert.False(night.Overlay.Visible);
        Assert.False(night.Overlay.EventMenu);
        Assert.Empty(night.Gui.Commands);
        Assert.Equal(NightPhase.Arrivals, night.Sim.Clock.Phase);
    }

    [Fact]
    public void The_phase_keys_jump_only_forward_and_say_so_in_the_crowd_panel()
    {
        using var night = new DebugNight();
        night.Tap(Key.F1);
        var panel = Assert.Single(night.Gui.Commands);
        Assert.Equal(new Rect(1280f - 316f, 90f, 300f, 300f), panel.Area);
        Assert.StartsWith("<b>CROWD (F1)</b>\nC energy   ", panel.Text, StringComparison.Ordinal);

        night.Tap(Key.F2);
        Assert.Equal(NightPhase.Peak, night.Sim.Clock.Phase);
        Assert.Equal("Jumped to Peak", night.Overlay.LastDebug);
        Assert.Contains(night.Log.Lines, l => l.Contains("[Party debug] Jumped to Peak", StringComparison.Ordinal));

        var time = night.Sim.Clock.Time;
        night.Tap(Key.F2);
        Assert.Equal("Peak has already started (jumps only go forward)", night.Overlay.LastDebug);
        Assert.True(night.Sim.Clock.Time - time < 1, "the night did not move");
        Assert.EndsWith("\n<color=yellow>Peak has already started (jumps only go forward)</color>", night.Gui.Commands[0].Text, StringComparison.Ordinal);

        night.Tap(Key.F5);
        Assert.All(night.Sim.Guests.Where(g => g.Present), g => Assert.Equal(0.15, g.Stamina));
        Assert.Equal("F5: every guest's stamina set to 0.15", night.Overlay.LastDebug);
    }

    [Fact]
    public void The_events_menu_starts_a_card_and_refuses_the_next_while_one_is_open()
    {
        using var night = new DebugNight();
        night.Tap(Key.F7);
        var buttons = night.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Button).ToList();
        Assert.Equal(PartyDebugOverlay.MenuKinds.Select(k => k.ToString()), buttons.Select(b => b.Text));
        Assert.Equal(new Rect(16f, 360f - 167f, 220f, 334f), night.Gui.Commands[0].Area);

        night.ClickAt(buttons[2].Area);
        Assert.Equal("F7: started Spill", night.Overlay.LastDebug);
        Assert.Equal(EventKind.Spill, night.Sim.Events.Active?.Kind);

        night.ClickAt(buttons[5].Area);
        Assert.Equal("F7: PowerOutage can't start now (another event is on, or it doesn't fit)", night.Overlay.LastDebug);
    }

    [Fact]
    public void A_click_pins_the_guest_under_the_pointer_and_a_click_on_empty_space_unpins_it()
    {
        using var night = new DebugNight();
        var camera = new GameObject(night.Stage.Host, "Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(6f, 9f, -4f);
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, -9f, 10f), Vector3.UnitY);
        var view = night.Stage.Runner.Views[2];
        view.Agent = night.Stage.Stage.Guest(new Vector3(6f, 0f, 6f));
        var over = camera.WorldToScreenPoint(view.Agent.Transform.Position + new Vector3(0f, 1.2f, 0f));
        night.Tap(Key.F1);

        // Hovering shows the guest's panel; a click pins it.
        night.Stage.Stage.Game.Input.MousePosition = new Vector2(over.X + 20f, over.Y);
        night.Stage.Frames(1);
        Assert.Equal(2, night.Overlay.GuestUnderPointer());
        Assert.StartsWith("<b>GUEST 2</b>\n", night.Gui.Commands[1].Text, StringComparison.Ordinal);
        night.Stage.Stage.Game.Input.Click(MouseButton.Left);
        night.Stage.Frames(1);
        Assert.Equal(2, night.Overlay.Pinned);
        Assert.StartsWith("<b>GUEST 2</b>  (pinned)", night.Gui.Commands[1].Text, StringComparison.Ordinal);
        Assert.Contains(night.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text.Contains('▼'));

        // Far from every guest (or with the guest behind the camera) nothing is picked.
        night.Stage.Stage.Game.Input.MousePosition = new Vector2(over.X + 61f, over.Y);
        night.Stage.Stage.Game.Input.Click(MouseButton.Left);
        night.Stage.Frames(1);
        Assert.Equal(-1, night.Overlay.Pinned);
        night.Stage.Stage.Game.Input.MousePosition = new Vector2(over.X, over.Y);
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0f, -1f), Vector3.UnitY);
        Assert.Equal(-1, night.Overlay.GuestUnderPointer());
    }

    [Fact]
    public void The_guest_panel_lists_a_guests_numbers_and_tastes_strongest_first()
    {
        var guest = new SimGuest
        {
            Id = 7,
            Profile = "raver",
            Personality = Personality.Picky,
            Activity = GuestActivity.Bathroom,
            WaitingForToilet = true,
            Happiness = 0.456,
            UnhappySeconds = 12.4,
            Fit = 0.5,
            Thirst = 0.25,
            Stamina = 1,
            Bladder = 0.12,
            Drinks = 3,
        };
        guest.Tastes["House"] = 0.4;
        guest.Tastes["Techno"] = 0.9;
        Assert.Equal(
            "<b>GUEST 7</b>  (pinned)\nraver · Picky\nstate      Bathroom (queue) / agent Walk\nmood       None\nhappiness  0.46  unhappy 12s\n"
            + "fit        0.50\nthirst     0.25\nstamina    1.00\nbladder    0.12\ndrinks     3\ntastes     Techno 0.9, House 0.4",
            PartyDebugOverlay.GuestText(guest, pinned: true, "Walk"));
    }

    /// <summary>The small stage's night with the overlay over it, paused so the night only moves when a key moves it.</summary>
    private sealed class DebugNight : IDisposable
    {
        public DebugNight(bool development = true)
        {
            Sim = EventNights.Make(guests: 6);
            Stage = new RunnerStage(Sim);
            Stage.Host.Application.IsDevelopmentBuild = development;
            Stage.Runner.SetPaused(true);
            Overlay = new GameObject(Stage.Host, "Overlay", Stage.Stage.Root).AddComponent<PartyDebugOverlay>();
            Overlay.Configure(Stage.Runner);
            Stage.Frames(1);
        }

        public PartySimulation Sim { get; }

        public RunnerStage Stage { get; }

        public PartyDebugOverlay Overlay { get; }

        public DebugGui Gui => UiSystem.Of(Stage.Host).DebugGui;

        public LogCapture Log => Stage.Stage.Game.Log;

        public void Tap(Key key)
        {
            Stage.Stage.Game.Input.Tap(key);
            Stage.Frames(1);
        }

        public void ClickAt(Rect area)
        {
            var input = Stage.Stage.Game.Input;
            input.MousePosition = new Vector2(area.Center.X, Stage.Host.Screen.Height - area.Center.Y);
            input.Click(MouseButton.Left);
            Stage.Frames(1);
        }

        public void Dispose() => Stage.Dispose();
    }
}
