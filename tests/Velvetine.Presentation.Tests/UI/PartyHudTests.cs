/*
 * Checks the party HUD in two layers. Tables of inputs pin down the static PartyHud functions that
 * turn numbers into texts and colours, with Band naming the expected colour. Whole nights in a
 * PartyModeFixture then compare the live widgets with what those same functions return for the
 * simulation's state. A night case starts the night, runs frames so that the HUD catches up, and
 * only then asserts, with AssertLit reading the pause and speed buttons.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class PartyHudTests
{
    /// <summary>
    /// A gap of 0.11 is still Good and 0.12 is already Warn; 0.24 is Warn and 0.25 is Bad. The
    /// swapped pairs show that the gap counts the same above and below the ideal. Zero on one side
    /// keeps the subtraction exact, so the boundary cases don't depend on floating-point rounding.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.5, "Good")]
    [InlineData(0.11, 0.0, "Good")]
    [InlineData(0.12, 0.0, "Warn")]
    [InlineData(0.0, 0.12, "Warn")]
    [InlineData(0.24, 0.0, "Warn")]
    [InlineData(0.25, 0.0, "Bad")]
    [InlineData(0.0, 0.25, "Bad")]
    public void Energy_is_coloured_by_its_distance_from_the_ideal_with_strict_bounds(double energy, double ideal, string band)
    {
        Assert.Equal(Band(band), PartyHud.EnergyColor(energy, ideal));
    }

    /// <summary>
    /// A boundary value belongs to the better band: exactly 0.15 is Warn and exactly 0.35 is Good.
    /// </summary>
    [Theory]
    [InlineData(0.14, "Bad")]
    [InlineData(0.15, "Warn")]
    [InlineData(0.349, "Warn")]
    [InlineData(0.35, "Good")]
    [InlineData(1.0, "Good")]
    public void The_stock_meter_turns_amber_then_red_as_the_bar_runs_dry(double share, string band)
    {
        Assert.Equal(Band(band), PartyHud.StockColor(share));
    }

    /// <summary>
    /// A stock below zero reads EMPTY just as zero does, so no negative count reaches the screen.
    /// </summary>
    [Theory]
    [InlineData(0, 120, "EMPTY")]
    [InlineData(-3, 120, "EMPTY")]
    [InlineData(72, 120, "72 / 120")]
    public void Stock_reads_as_drinks_left_of_the_starting_stock(int stock, int starting, string expected)
    {
        Assert.Equal(expected, PartyHud.StockText(stock, starting));
    }

    /// <summary>
    /// Fatigue of exactly 0.3 adds nothing; the second part appears at 0.31.
    /// </summary>
    [Theory]
    [InlineData(0.85, 0.3, "ideal now 85%")]
    [InlineData(0.85, 0.31, "ideal now 85%   ·   crowd tired 31%")]
    public void The_ideal_line_adds_the_crowds_tiredness_above_thirty_percent(double ideal, double fatigue, string expected)
    {
        Assert.Equal(expected, PartyHud.IdealText(ideal, fatigue));
    }

    /// <summary>
    /// Part seconds are dropped, not rounded: 425.9 is 7 minutes and 5.9 seconds and reads 07:05.
    /// Minutes run on past 59 without an hours field, so 3725 reads 62:05.
    /// </summary>
    [Theory]
    [InlineData(0.0, "00:00")]
    [InlineData(425.9, "07:05")]
    [InlineData(1200.0, "20:00")]
    [InlineData(3725.0, "62:05")]
    public void The_clock_is_whole_minutes_and_seconds(double seconds, string expected)
    {
        Assert.Equal(expected, PartyHud.Mmss(seconds));
    }

    /// <summary>
    /// Storeys are passed from zero and shown from one, so viewed 1 reads FLOOR 2. The (YOURS) mark
    /// needs viewed and player to be equal, and with a single floor the phase stands alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, NightPhase.Peak, "PEAK")]
    [InlineData(1, 0, 0, NightPhase.WarmUp, "WARM-UP")]
    [InlineData(3, 1, 1, NightPhase.LateNight, "FLOOR 2  (YOURS)  LATE NIGHT")]
    [InlineData(3, 2, 0, NightPhase.Arrivals, "FLOOR 3  ARRIVALS")]
    public void The_phase_names_the_storey_on_a_night_of_several(int floors, int viewed, int player, NightPhase phase, string expected)
    {
        Assert.Equal(expected, PartyHud.PhaseText(floors, viewed, player, phase));
    }

    /// <summary>
    /// One floor shows the crowd count against the guest total. Several floors show the count on
    /// the viewed storey and then the whole club, and a closed storey puts its notice in place of
    /// its count. The part about early leavers appears only when someone has left.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 14, 0, 0, 0, "<b>14</b> / 20 guests")]
    [InlineData(1, 0, true, 14, 0, 0, 2, "<b>14</b> / 20 guests   <color=#FF5468>2 left early</color>")]
    [InlineData(3, 1, true, 0, 9, 30, 0, "<b>9</b> on floor 2   30 / 20 in the club")]
    [InlineData(3, 2, false, 0, 0, 30, 1, "<color=#FFB547>FLOOR 3 CLOSED: no DJ</color>   30 / 20 in the club   <color=#FF5468>1 left early</color>")]
    public void The_guest_line_counts_the_crowd_or_the_storey_and_the_club(int floors, int viewed, bool open, int inCrowd, int onFloor, int present, int left, string expected)
    {
        // The fixed 20 is the guest total. The club count isn't capped by it, which is why 30 / 20
        // is an expected text.
        Assert.Equal(expected, PartyHud.GuestsText(floors, viewed, open, inCrowd, onFloor, present, 20, left));
    }

    [Fact]
    public void The_track_line_gives_genre_tempo_and_energy()
    {
        // The tempo is rounded to a whole number, so 123.6 reads 124 BPM.
        Assert.Equal("House   ·   124 BPM   ·   energy 7", PartyHud.TrackInfo(new SimTrack("t", "Loft Lights", "House", 123.6, 7, 200)));
    }

    [Fact]
    public void A_house_night_shows_the_hud_from_its_start_follows_the_night_and_hides_when_it_ends()
    {
        using var f = new PartyModeFixture();
        var hud = f.Scene.PartyHud;
        Assert.False(hud.root!.ActiveSelf);

        f.StartNight();
        var sim = f.Sim;
        f.Game.Frames(1);
        Assert.True(hud.root.ActiveSelf);
        Assert.Equal(0, hud.ShownSales);
        Assert.Equal(PartyHud.SalesText(0), hud.salesText!.Text);
        // The opening zero is set without a punch; only a later change of the sales starts the
        // tween.
        Assert.False(hud.salesText.Transform.IsTweening());
        Assert.Equal("ARRIVALS", hud.phaseText!.Text);
        Assert.Equal("00:00 / " + PartyHud.Mmss(sim.Clock.Length), hud.clockText!.Text);

        // Well into the night: the sales punch as they change, and the meters read the night.
        f.Party.Runner!.SetSpeed(3);
        // Up to 4000 frames of 0.1 seconds are allowed, because the moment of the first sale
        // depends on how the night runs.
        f.Game.Until(() => hud.ShownSales > 0, 4000, 0.1, "the bar sells a drink");
        Assert.True(hud.salesText.Transform.IsTweening());

        // Paused, the meters still refresh on real time; they show the night as it stands.
        f.Party.Runner.SetPaused(true);
        // Twenty frames of 0.1 seconds give the meters two seconds of real time to refresh. The
        // night is paused first so that the simulation can't move on between that refresh and the
        // comparisons below.
        f.Game.Frames(20, 0.1);
        Assert.Equal(PartyHud.SalesText(sim.Money), hud.salesText.Text);
        Assert.Equal(UITheme.Percent(sim.FloorHappiness(0)), hud.happiness.value!.Text);
        Assert.Equal(UITheme.Percent(sim.FloorMusicLove(0)), hud.musicLove.value!.Text);
        Assert.Equal(UITheme.Percent(sim.FloorEnergy(0)), hud.energy.value!.Text);
        Assert.Equal(PartyHud.StockText(sim.Stock, sim.Config.startingStock), hud.stock.value!.Text);
        Assert.Equal(PartyHud.IdealText(sim.Clock.IdealEnergy, sim.Fatigue), hud.idealText!.Text);
        // The one-floor line is built from the crowd count, so the storey and club counts are
        // passed as zero.
        Assert.Equal(PartyHud.GuestsText(1, 0, true, sim.Guests.Count(g => g.InCrowd), 0, 0, sim.Config.guests, sim.LeftEarlyCount), hud.guestsText!.Text);
        var track = sim.FloorTrack(0)!;
        Assert.Equal((track.Title, PartyHud.TrackInfo(track)), (hud.trackTitle!.Text, hud.trackInfo!.Text));
        // The lower bound shows that the bar has really moved; the next check alone would also
        // accept zero against zero.
        Assert.InRange(hud.trackProgress!.FillAmount, 0.001f, 1f);
        Assert.Equal(Math.Min(1.0, sim.FloorTrackElapsed(0) / track.LengthSeconds), hud.trackProgress.FillAmount, 3);
        Assert.Equal((float)sim.StockShare, hud.stock.fill!.FillAmount, 3);
        Assert.Equal(PartyHud.StockColor(sim.StockShare), hud.stock.fill.Color);

        // Past the night's length the clock stops at the length and the cursor at the strip's end.
        sim.Clock.JumpTo(sim.Clock.Length + 50);
        f.Game.Frames(1);
        Assert.Equal(PartyHud.Mmss(sim.Clock.Length) + " / " + PartyHud.Mmss(sim.Clock.Length), hud.clockText.Text);
        // The cursor's offset equals the full width of its parent strip, although the clock was
        // sent 50 seconds past the end.
        Assert.Equal(hud.nightCursor!.ParentRect!.Size.X, hud.nightCursor.AnchoredPosition.X, 2);
        // At the end of the night the fifth segment is lit as the current one, and the first, long
        // past, is a faint white.
        Assert.Equal(UITheme.Accent, hud.phaseSegments[4]!.Color);
        Assert.Equal(Color.White.WithAlpha(0.35f), hud.phaseSegments[0]!.Color);

        f.StopNight();
        f.Game.Frames(1);
        Assert.False(hud.root.ActiveSelf);
    }

    [Fact]
    public void The_pause_and_speed_buttons_drive_the_runner_and_light_what_is_in_force_for_each_new_night()
    {
        using var f = new PartyModeFixture();
        var hud = f.Scene.PartyHud;
        f.StartNight();
        f.Game.Frames(2);
        var runner = f.Party.Runner!;
        // The starting speed is read from the runner, so this holds whichever speed a night begins
        // at.
        AssertLit(hud, pause: false, speed: runner.Speed);

        hud.pauseButton!.Press();
        Assert.True(runner.Paused);
        AssertLit(hud, pause: true, speed: 0);

        // Index 1 is speed 2. Pressing a speed button while paused also lifts the pause, so no
        // second press is needed.
        hud.speedButtons[1]!.Press();
        Assert.Equal((false, 2), (runner.Paused, runner.Speed));
        AssertLit(hud, pause: false, speed: 2);

        // The runner's own keys repaint the buttons too.
        f.Game.Input.Tap(Key.Space);
        f.Game.Frames(1);
        Assert.True(runner.Paused);
        AssertLit(hud, pause: true, speed: 0);

        // A new night has a new runner; the buttons follow it, and the old one no longer reaches them.
        f.StopNight();
        f.Game.Frames(1);
        f.StartNight();
        f.Game.Frames(1);
        var next = f.Party.Runner!;
        Assert.NotSame(runner, next);
        next.SetSpeed(3);
        AssertLit(hud, pause: false, speed: 3);
        // The old runner was left paused at speed 2. If its state still reached the buttons,
        // resuming it would light speed 2 in place of 3.
        runner.SetPaused(false);
        AssertLit(hud, pause: false, speed: 3);
        Assert.Equal(0, hud.ShownSales);
    }

    [Fact]
    public void On_a_closed_side_storey_the_meters_show_dashes_and_the_lines_say_it_is_closed()
    {
        using var f = new PartyModeFixture("nightclub", StyleTag.NeonClub);
        // The list covers storeys 0 and 1 only, which leaves storey 2 without a DJ. It is assigned
        // before StartNight so that the night opens with it.
        f.Party.FloorDjsTonight = () => [null, new DjProfile { id = "dj_xena", name = "Xena" }];
        f.StartNight();
        var sim = f.Sim;
        var hud = f.Scene.PartyHud;
        VenueFloors.Active!.Show(2);
        // Showing another storey isn't reflected at once; these frames let the view and the meters
        // catch up before they are read.
        f.Game.Frames(20);
        Assert.Equal((2, false), (f.Party.ViewedFloor, f.Party.ViewedFloorOpen));
        Assert.Equal(("-", "-", "-"), (hud.happiness.value!.Text, hud.musicLove.value!.Text, hud.energy.value!.Text));
        Assert.StartsWith("<color=#FFB547>FLOOR 3 CLOSED: no DJ</color>   ", hud.guestsText!.Text, StringComparison.Ordinal);
        Assert.Equal(("FLOOR CLOSED", "No DJ on this floor tonight"), (hud.trackTitle!.Text, hud.trackInfo!.Text));
        Assert.Equal(0f, hud.trackProgress!.FillAmount);
        Assert.StartsWith("FLOOR 3  ", hud.phaseText!.Text, StringComparison.Ordinal);
        Assert.Equal("<color=#FFB547>Floor 3 is closed: no DJ</color>", f.Scene.CrowdTaste.requests!.Text);

        // Storey 0 has a null entry as well but stays open, because the player plays there.
        VenueFloors.Active.Show(0);
        f.Game.Frames(20);
        Assert.StartsWith("FLOOR 1  (YOURS)  ", hud.phaseText.Text, StringComparison.Ordinal);
        Assert.NotEqual("-", hud.happiness.value.Text);
        Assert.Equal(UITheme.Percent(sim.FloorHappiness(0)), hud.happiness.value.Text);
    }

    /// <summary>
    /// A speed of 0 means that no speed button is lit, since the loop compares it with 1 to 3. That
    /// is the paused state.
    /// </summary>
    private static void AssertLit(PartyHud hud, bool pause, int speed)
    {
        Assert.Equal(pause ? UITheme.Accent : UITheme.Card, hud.pauseButton!.TargetGraphic!.Color);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i + 1 == speed ? UITheme.Accent : UITheme.Card, hud.speedButtons[i]!.TargetGraphic!.Color);
        }
    }

    /// <summary>
    /// A name other than Good or Warn falls through to Bad, so a misspelt band in a table is
    /// checked as Bad.
    /// </summary>
    private static Color Band(string band) => band switch { "Good" => UITheme.Good, "Warn" => UITheme.Warn, _ => UITheme.Bad };
}
