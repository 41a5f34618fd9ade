/*
 * Follows nights from build mode through their start, run and end, and checks that the venue,
 * playlist, clock and preview come back as they were. Each test builds its own PartyModeFixture,
 * sets any hooks before StartNight, advances frames by hand and leaves through StopNight or the B
 * key. A night stopped early raises NightAbandoned, and one played to its end raises NightFinished
 * instead. Some state is checked straight after the stop and the rest a frame later, so the place
 * of each Frames call matters.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>Nights started from build mode in the composed game, in the house furnished with a designed preset.</summary>
[EnUsCulture]
public class PartyModeSceneTests
{
    [Fact]
    public void Two_nights_in_a_row_start_from_build_mode_and_stop_leaving_nothing_behind()
    {
        using var f = new PartyModeFixture();
        var host = f.Game.Host;

        // The night switches the build preview off, which gives the house lights back before the night dims them.
        f.Scene.Preview.SetOn(false);
        // The baselines are taken with the preview off, as that is the state a stopped night has
        // to return to. The preview then goes back on, so that the night itself has to switch it
        // off.
        var objects = f.ObjectCount();
        var scale = host.Time.TimeScale;
        var houseLights = f.Site.lights.Select(l => (l.Intensity, l.Color)).ToList();
        f.Scene.Preview.SetOn(true);
        var abandoned = new List<PartySimulation>();
        f.Party.NightAbandoned += abandoned.Add;

        // Both passes compare with the baselines taken before the first night, so anything one
        // night leaves behind shows up as a difference instead of becoming the new normal.
        for (var night = 1; night <= 2; night++)
        {
            f.StartNight();
            var party = f.Party;
            Assert.True(party.IsRunning);
            Assert.Same(f.Scene.Playlist, party.Booth!.Player);
            Assert.Same(party.NightRoot!.Parent, party.content!.Transform);
            Assert.True(party.content.ActiveSelf);
            Assert.True(f.Scene.Playlist.Driven);
            Assert.NotEqual(houseLights, f.Site.lights.Select(l => (l.Intensity, l.Color)).ToList());
            Assert.False(f.Scene.Preview.IsOn);
            Assert.False(f.Scene.Preview.CanToggle!());

            party.Runner!.SetSpeed(3);
            // Waiting for two guests makes sure the stop has guests to clear away; stopping an
            // empty night would prove little.
            f.Game.Until(() => party.Guests.Count >= 2, 1200, because: "guests come in");
            Assert.Equal(3f, host.Time.TimeScale);
            // Root and simulation are held from before the stop, so that afterwards the root can
            // be seen to be dead and the simulation matched with the one NightAbandoned hands
            // over.
            var root = party.NightRoot;
            var sim = party.Sim!;

            f.StopNight();
            Assert.False(party.IsRunning);
            Assert.False(root.IsAlive);
            Assert.Equal(scale, host.Time.TimeScale);
            Assert.Equal(night, abandoned.Count);
            Assert.Same(sim, abandoned[^1]);
            f.Game.Frames(1);

            // Objects are counted a frame after the stop, unlike the root and the time scale,
            // which must already be right when StopNight returns.
            Assert.Equal(objects, f.ObjectCount());
            Assert.Empty(party.Guests);
            Assert.Null(party.Runner);
            Assert.Equal(houseLights, f.Site.lights.Select(l => (l.Intensity, l.Color)).ToList());
            Assert.False(party.content.ActiveSelf);
            Assert.False(f.Scene.Playlist.Driven);
            Assert.False(f.Scene.Playlist.Paused);
            Assert.Null(f.Scene.Playlist.NextProvider);
            Assert.True(f.Scene.Preview.CanToggle!());
            Assert.True(f.Game.Log.Contains("[Party] Stopped"));
        }

        // Edits after a night are build mode's own changes: they neither start nor stop anything.
        f.Build.Select(f.Build.Layout.Items[0].Uid);
        Assert.False(f.Party.IsRunning);
        Assert.Equal(2, abandoned.Count);
    }

    [Fact]
    public void The_B_key_plays_the_sandbox_venue_with_the_nights_defaults_and_takes_the_player_back_to_building()
    {
        using var f = new PartyModeFixture();
        // The key goes through the game's input, so a frame has to run before the night it starts
        // can be seen.
        f.Game.Input.Tap(Key.B);
        f.Game.Frames(1);
        Assert.True(f.Party.IsRunning);
        var sim = f.Party.Sim!;
        Assert.Equal(f.Site.capacity, sim.Config.guests);
        Assert.Equal(f.Site.capacity, sim.Guests.Count);
        Assert.Equal(f.Scene.Data.PartySettings.config.nightMinutes, sim.Config.nightMinutes);

        // Build mode's other changes while the party runs do not restart the night.
        f.Build.Select(0);
        // Comparing the simulation instance after 120 frames catches a restart, which would leave
        // a night running but with a new simulation.
        f.Game.Frames(120);
        Assert.Same(sim, f.Party.Sim);

        f.Game.Input.Tap(Key.B);
        f.Game.Frames(1);
        Assert.False(f.Party.IsRunning);
        Assert.Equal(BuildModeController.Mode.Build, f.Build.CurrentMode);
    }

    [Fact]
    public void The_career_hook_and_providers_are_asked_in_order_with_what_the_start_hands_them()
    {
        using var f = new PartyModeFixture();
        var party = f.Party;
        var calls = new List<string>();
        var dj = new DjProfile { id = "dj_nova", name = "Nova", reliability = 1 };
        var list = Enumerable.Range(0, 5).Select(i => new GuestSpec { RosterId = "g" + i, Name = "Guest " + i }).ToList();
        PartyConfig? handed = null;
        (int Seed, int Staffable, int Guests) seen = default;
        party.seed = 1234;
        // The hook sees the seed, the staffable bars already counted and a guest number still at
        // the site's capacity. It edits the config in place, and that same instance becomes the
        // simulation's, so its changes take effect.
        party.BeforeNight = (config, seed) =>
        {
            calls.Add(nameof(party.BeforeNight));
            handed = config;
            seen = (seed, party.StaffableBars, config.guests);
            config.guests = 7;
            party.FastForwardAllowed = true;
        };
        party.FloorDjsTonight = () =>
        {
            calls.Add(nameof(party.FloorDjsTonight));
            return null;
        };
        party.HiredDjTonight = () =>
        {
            calls.Add(nameof(party.HiredDjTonight));
            return dj;
        };
        party.StaffedBars = () =>
        {
            calls.Add(nameof(party.StaffedBars));
            return 1;
        };
        // The list holds five guests while the hook sets the config to seven. The simulation takes
        // the five from the list, but the start's log line reports the config's 7, which tells the
        // two sources apart.
        party.NightGuests = () =>
        {
            calls.Add(nameof(party.NightGuests));
            return list;
        };
        party.GuardsTonight = () =>
        {
            calls.Add(nameof(party.GuardsTonight));
            return 1;
        };

        f.StartNight();

        // One storey: no storey DJs are asked for.
        Assert.Equal(["BeforeNight", "HiredDjTonight", "StaffedBars", "NightGuests", "GuardsTonight"], calls);
        var sim = party.Sim!;
        Assert.Same(handed, sim.Config);
        Assert.Equal((1234, party.CountStaffableBars(), f.Site.capacity), seen);
        Assert.Equal(1, seen.Staffable);
        Assert.Equal(list.Count, sim.Guests.Count);
        Assert.Contains("sim: seed 1234,", party.SetupReport, StringComparison.Ordinal);
        Assert.EndsWith(" · 7 guests", f.Game.Log.Lines.Single(l => l.StartsWith("[Party] Started: ", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Same(dj, party.PendingDj!.Profile);
        // Reliability 1 puts the DJ at the booth as soon as the night starts, so no frames need to
        // run before this check.
        Assert.True(party.DjArrived);
        Assert.Same(party.PendingDj, party.Booth!.Hired);
        Assert.Contains("DJ at booth ", party.SetupReport, StringComparison.Ordinal);
        Assert.Contains(" = Nova", party.SetupReport, StringComparison.Ordinal);
        Assert.Single(party.Bartenders);
        Assert.Single(party.Guards!.Guards);
        Assert.Contains("1 security guard(s)", party.SetupReport, StringComparison.Ordinal);

        // The start's last word on fast-forward is false; the career's hook sets it afterwards.
        Assert.True(party.FastForwardAllowed);
        Assert.False(party.FastForwarded);
    }

    [Fact]
    public void A_night_played_out_raises_finished_once_and_stopping_it_afterwards_raises_nothing_more()
    {
        using var f = new PartyModeFixture();
        var finished = new List<PartySimulation>();
        var abandoned = 0;
        f.Party.NightFinished += finished.Add;
        f.Party.NightAbandoned += _ => abandoned++;
        f.Party.HiredDjTonight = () => new DjProfile { id = "dj", name = "Dee", reliability = 1 };
        f.Party.BeforeNight = (_, _) => f.Party.FastForwardAllowed = true;

        f.StartNight();
        // The first skip plays the night out and raises NightFinished; the second returns false
        // and raises nothing. The night stays running until StopNight, which must not report a
        // finished night as abandoned.
        Assert.True(f.Party.SkipToResults());
        Assert.False(f.Party.SkipToResults());
        Assert.Single(finished);
        Assert.True(finished[0].Finished);
        f.Game.Frames(10);
        Assert.True(f.Party.IsRunning);

        f.StopNight();
        Assert.Single(finished);
        Assert.Equal(0, abandoned);
    }

    [Fact]
    public void The_music_after_a_night_plays_its_tracks_as_long_as_before_the_night()
    {
        using var f = new PartyModeFixture();
        var before = f.Scene.Playlist.AutoMixMaxPlay;

        f.StartNight();
        // The limit on a track's play time differs during a night at speed 3. Checking that it
        // changed keeps the final comparison from passing trivially.
        f.Party.Runner!.SetSpeed(3);
        Assert.NotEqual(before, f.Scene.Playlist.AutoMixMaxPlay);
        f.StopNight();

        Assert.Equal(before, f.Scene.Playlist.AutoMixMaxPlay);
    }

    [Fact]
    public void A_night_started_in_the_frame_the_last_one_stopped_keeps_the_players_default_speed()
    {
        using var f = new PartyModeFixture();
        GameSettings.DefaultSpeed = 3;
        f.StartNight();
        f.Game.Frames(5);

        // No frame runs between the stop and the new start, so anything the stop put off until the
        // next frame would hit the new night. Speed, time scale and pause are therefore read after
        // one frame.
        f.StopNight();
        f.StartNight();
        f.Game.Frames(1);

        Assert.Equal(3, f.Party.Runner!.Speed);
        Assert.Equal(3f, f.Game.Host.Time.TimeScale);
        Assert.False(f.Scene.Playlist.Paused);
    }
}
