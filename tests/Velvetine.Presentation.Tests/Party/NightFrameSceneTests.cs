/*
 * Runs whole nights through PartyModeFixture and checks what the player sees and hears as the
 * night's frame changes. Providers such as FloorDjsTonight, HiredDjTonight and BeforeNight are set
 * before StartNight, because the start is when they are asked. The tests then advance frames by
 * hand and compare the simulation, the party controller and the playlist with one another.
 * Expected volumes and arrival times come from the controller's own static functions, so these
 * tests check that the scene applies them, not the formulas.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The night's frame in the composed game: storeys with and without DJs, a late DJ and the music's end.</summary>
[EnUsCulture]
public class NightFrameSceneTests
{
    [Fact]
    public void In_the_nightclub_a_booked_storey_plays_its_own_music_and_a_storey_without_a_DJ_is_closed()
    {
        using var f = new PartyModeFixture("nightclub", StyleTag.NeonClub);
        var party = f.Party;
        var calls = new List<string>();
        var xena = new DjProfile { id = "dj_xena", name = "Xena" };
        party.BeforeNight = (_, _) => calls.Add("BeforeNight");
        // The list is indexed by storey from zero: Xena at index 1 plays what the report calls
        // floor 2. Storey 2 has no entry and closes, while the null at index 0 leaves the player's
        // own storey open.
        party.FloorDjsTonight = () =>
        {
            calls.Add("FloorDjsTonight");
            return [null, xena];
        };
        party.HiredDjTonight = () =>
        {
            calls.Add("HiredDjTonight");
            return null;
        };

        f.StartNight();
        var sim = party.Sim!;
        Assert.Equal(["BeforeNight", "FloorDjsTonight", "HiredDjTonight"], calls);
        Assert.Equal((3, 0), (sim.Floors, party.PlayerFloor));
        Assert.Equal([true, true, false], [sim.FloorOpen(0), sim.FloorOpen(1), sim.FloorOpen(2)]);
        Assert.Same(xena, sim.Side(1)!.Booth!.Profile);
        Assert.Contains("floor 2: Xena", party.SetupReport, StringComparison.Ordinal);
        Assert.Contains("floor 3 closed (no DJ)", party.SetupReport, StringComparison.Ordinal);
        // The player's storey has a DJ at its booth although HiredDjTonight returned null, so only
        // a side storey closes for want of a booking.
        Assert.Equal([0, 1], party.DjsAtBooths.Select(d => d.Floor).Order());

        var signs = party.NightRoot!.Children.Where(c => c.GameObject.Name.StartsWith("FloorClosed_F", StringComparison.Ordinal)).ToList();
        var sign = Assert.Single(signs);
        Assert.Equal("FloorClosed_F3", sign.GameObject.Name);
        Assert.Equal("FLOOR 3 CLOSED\n<size=55%>no DJ tonight</size>", sign.GetComponent<TextLabel>()!.Text);
        Assert.InRange(sign.Position.Y - f.Site.grid!.FloorY(2), 0f, 0.1f);

        // The player's storey plays at full level; upstairs the main music drops to a tenth and the storey's own
        // track plays on the monitor.
        var floors = VenueFloors.Active!;
        var player = f.Scene.Playlist;
        f.Game.Frames(2);
        Assert.Equal(PartyModeController.NightMusicVolume(false, 1f, party.minAudioVolume, sim.Volume), player.Volume, 4);
        floors.Show(1);
        // The side storey's track appears only once its DJ starts playing, so the test waits for
        // it before looking at the monitor, then gives the view one more frame to pick it up.
        f.Game.Until(() => sim.FloorTrack(1) != null, 1200, because: "the second storey's DJ plays");
        f.Game.Frames(1);
        Assert.Equal((1, true, true), (party.ViewedFloor, party.ViewingSideFloor, party.ViewedFloorOpen));
        Assert.Same(sim.Side(1)!.Booth, party.ViewedDj);
        Assert.True(party.ViewedDjArrived);
        Assert.Equal(PartyModeController.NightMusicVolume(true, 1f, party.minAudioVolume, sim.Volume), player.Volume, 4);
        var monitor = player.GetComponent<AudioSourceComponent>()!.Source;
        Assert.True(monitor.IsPlaying);
        Assert.Same(f.Scene.Data.FindTrack(sim.FloorTrack(1)!.Id)!.Clip, monitor.Clip);

        // A closed storey has no track of its own, so the monitor has to fall silent rather than
        // carry on with the storey viewed before.
        floors.Show(2);
        f.Game.Frames(1);
        Assert.False(party.ViewedFloorOpen);
        Assert.Null(party.ViewedDj);
        Assert.False(monitor.IsPlaying);

        floors.Show(0);
        f.Game.Frames(1);
        Assert.False(party.ViewingSideFloor);
        Assert.False(monitor.IsPlaying);
    }

    [Fact]
    public void A_late_hired_DJ_takes_the_booth_once_when_the_night_reaches_its_arrival()
    {
        using var f = new PartyModeFixture();
        var party = f.Party;
        // A fixed seed makes the arrival repeatable: ArrivalOf gives the same time for the same
        // profile and seed, and reliability 0 makes this DJ late.
        party.seed = 77;
        party.HiredDjTonight = () => new DjProfile { id = "dj_late", name = "Latecomer", reliability = 0 };

        f.StartNight();
        var dj = party.PendingDj!;
        Assert.InRange(dj.ArriveAt, 60, 300);
        Assert.Equal(PartyModeController.ArrivalOf(dj.Profile, 77), dj.ArriveAt);
        Assert.False(party.DjArrived);
        Assert.Null(party.Booth!.Hired);
        Assert.Contains(" = Latecomer, late", party.SetupReport, StringComparison.Ordinal);

        party.Runner!.SetSpeed(3);
        // Stops just short of the arrival, to show the booth is still empty there; the next wait
        // then has only 20 frames in which to see the DJ arrive.
        f.Game.Until(() => party.Sim!.Clock.Time >= dj.ArriveAt - 1, 2000, 0.25);
        Assert.False(party.DjArrived);
        f.Game.Until(() => party.DjArrived, 20, 0.25);
        Assert.Same(dj, party.Booth.Hired);
        // Frames after the arrival would expose an announcement that repeats, since the log line
        // must occur exactly once.
        f.Game.Frames(20, 0.25);
        Assert.Single(f.Game.Log.Lines, l => l == "[Party] Latecomer has arrived and taken the booth");
    }

    [Fact]
    public void After_the_night_the_music_fades_over_three_seconds_of_real_time_even_while_time_stands_still_then_pauses()
    {
        using var f = new PartyModeFixture();
        var party = f.Party;
        party.HiredDjTonight = () => new DjProfile { id = "dj", name = "Dee", reliability = 1 };
        party.BeforeNight = (_, _) => party.FastForwardAllowed = true;
        f.StartNight();
        f.Game.Frames(30);
        var player = f.Scene.Playlist;
        Assert.True(party.SkipToResults());

        // With the time scale at zero only unscaled time moves on. Ninety frames are half of the
        // three-second fade at 60 frames a second, hence the fade of 0.5 below; 95 more make 185,
        // just past the 180 it needs.
        f.Game.Host.Time.TimeScale = 0f;
        f.Game.Frames(90);
        Assert.Equal(PartyModeController.NightMusicVolume(false, 0.5f, party.minAudioVolume, party.Sim!.Volume), player.Volume, 3);
        Assert.False(player.Paused);
        f.Game.Frames(95);
        Assert.True(player.Paused);
        Assert.Equal(0f, player.Volume);

        // Stopping the night must lift the pause the fade ended in, or the music would stay silent
        // in build mode.
        f.StopNight();
        Assert.False(player.Paused);
    }
}
