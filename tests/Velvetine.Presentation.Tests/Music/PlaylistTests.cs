/*
 * Drives the music player through a MusicRig that each player test builds for itself; the label
 * test at the end needs none. A test hands the player a track, steps the rig by frames, then reads
 * back decks, volume and beat. While Driven is on, the night is in charge of the music, so tests
 * set it before the steps that depend on it. The expected numbers follow from the lengths, tempos
 * and mix-in points given to TestTracks.
 */
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Music;

/// <summary>The player on its own: starts, pauses, dead air, the shuffle, the volume and the beat it reports.</summary>
public class PlaylistTests
{
    [Fact]
    public void A_track_started_while_paused_plays_once_the_player_resumes()
    {
        using var rig = new MusicRig();
        rig.Player.SetPaused(true);
        // Clicks uses the first beat, 0.25 s, as the mix-in point when none is given, and play
        // starts there. The 60 frames after the resume end near 1.25 s; had the 30 paused frames
        // counted, the position would lie past the range.
        rig.Player.PlayFirst(TestTracks.Clicks("clicks", 120, 20, 0.25));
        rig.Frames(30);
        var deck = rig.Player.Active!;
        Assert.False(deck.IsPlaying);

        rig.Player.SetPaused(false);
        rig.Frames(60);
        Assert.True(deck.IsPlaying);
        Assert.InRange(deck.Position, 1.1, 1.3);
        Assert.Equal(rig.Player.Volume, deck.Volume);
    }

    [Fact]
    public void A_track_that_runs_out_while_driven_without_automatic_mixing_gives_two_seconds_of_dead_air_then_fades_the_next_in()
    {
        var next = TestTracks.Virtual("next");
        using var rig = new MusicRig();
        rig.Player.Driven = true;
        rig.Player.AutoMix = false;
        rig.Player.NextProvider = () => next;
        var deadAirs = 0;
        rig.Player.DeadAirStarted += () => deadAirs++;
        rig.Player.PlayFirst(TestTracks.Virtual("short", length: 3));

        rig.Until(() => rig.Player.InDeadAir, 400);
        var silentFrom = rig.Host.Time.UnscaledTime;
        Assert.False(rig.Player.TryGetBeat(out var beat, out var bpm));
        Assert.Equal((0.0, 120.0), (beat, bpm));
        rig.Until(() => !rig.Player.InDeadAir, 400);
        Assert.InRange(rig.Host.Time.UnscaledTime - silentFrom, 1.98, 2.02);
        Assert.Equal(1, deadAirs);
        Assert.Same(next, rig.Player.Current);

        // The fade-in takes about 25 frames: near half of the player's volume after 12, all of it
        // after 13 more.
        rig.Frames(12);
        Assert.InRange(rig.Player.Active!.Volume / rig.Player.Volume, 0.4, 0.6);
        rig.Frames(13);
        Assert.Equal(rig.Player.Volume, rig.Player.Active!.Volume);
    }

    [Fact]
    public void The_volume_the_night_took_over_comes_back_when_it_lets_go_however_it_ended()
    {
        using var rig = new MusicRig();
        rig.Player.SetVolume(0.45f);
        // The first pass ends faded to 0 and paused, the second breaks off at 0.8. Both must
        // return to the 0.45 set before Driven went on, so the second also shows that the first
        // left that value intact.
        foreach (var abandoned in new[] { false, true })
        {
            rig.Player.Driven = true;
            rig.Player.SetVolume(0.8f);
            if (!abandoned)
            {
                // The end of the night fades the music out and pauses the player.
                rig.Player.SetVolume(0f);
                rig.Player.SetPaused(true);
            }

            rig.Player.Driven = false;
            rig.Player.SetPaused(false);
            Assert.Equal(0.45f, rig.Player.Volume);
        }
    }

    [Fact]
    public void The_volume_keys_work_outside_nights_only_and_mute_works_always()
    {
        using var rig = new MusicRig();
        rig.Game.Input.Tap(Key.Minus);
        rig.Frame();
        Assert.Equal(0.5f, rig.Player.Volume, 5);
        rig.Game.Input.Tap(Key.KeypadPlus);
        rig.Frame();
        Assert.Equal(0.6f, rig.Player.Volume, 5);

        rig.Player.Driven = true;
        rig.Game.Input.Tap(Key.Equals);
        rig.Frame();
        Assert.Equal(0.6f, rig.Player.Volume, 5);
        rig.Game.Input.Tap(Key.M);
        rig.Frame();
        Assert.True(rig.Player.Muted);
    }

    [Fact]
    public void The_shuffle_plays_every_track_once_per_cycle_and_never_the_same_track_twice_in_a_row()
    {
        // With two tracks, no repeat in a row means strict alternation, which also puts both in
        // every cycle. The rig's first track lands before the handler is attached, so the 40
        // landings are those of the 40 Next calls.
        var tracks = new[] { TestTracks.Virtual("a", length: 1), TestTracks.Virtual("b", length: 1) };
        using var rig = new MusicRig(tracks);
        var played = new List<TrackData>();
        rig.Player.TrackLanded += (track, _, _, _) => played.Add(track);
        for (var i = 0; i < 40; i++)
        {
            rig.Player.Active!.Unload();
            rig.Player.Next();
        }

        Assert.Equal(40, played.Count);
        for (var i = 1; i < played.Count; i++)
        {
            Assert.NotSame(played[i - 1], played[i]);
        }
    }

    [Fact]
    public void The_beat_comes_from_the_outgoing_deck_until_the_blend_lands_then_from_the_incoming_one()
    {
        // Play begins at the mix-in point: 60.2 s at 120 BPM is beat 120.4, so two frames later
        // the beat is still below 121.
        var outgoing = TestTracks.Virtual("out", 120, mixIn: 60.2);
        using var rig = new MusicRig();
        rig.Player.Driven = true;
        rig.Player.PlayFirst(outgoing);
        rig.Frames(2);
        Assert.True(rig.Player.TryGetBeat(out var beat, out var bpm));
        Assert.InRange(beat, 120, 121);
        Assert.Equal(120, bpm);

        rig.Player.MixTo(TestTracks.Virtual("in", 125, firstBeat: 0.3), TransitionType.Blend, true);
        rig.Until(() => rig.Player.Pending!.Landed);
        Assert.Same(rig.Player.Other, rig.Player.BeatDeck);
        // The beat now counts from the incoming track's own first beat, hence 7 to 8 instead of
        // 120 and more. The tempo is the one heard: a 125 BPM track matched to 120.
        Assert.True(rig.Player.TryGetBeat(out beat, out bpm));
        Assert.InRange(beat, 7, 8);
        Assert.Equal(120, bpm, 9);

        rig.Player.SetPaused(true);
        Assert.False(rig.Player.TryGetBeat(out beat, out bpm));
        Assert.Equal((0.0, 120.0), (beat, bpm));
    }

    [Fact]
    public void Before_the_first_beat_the_beat_is_negative_and_not_reported_as_heard()
    {
        using var rig = new MusicRig();
        rig.Player.PlayFirst(TestTracks.Virtual("late", 120, firstBeat: 2));
        rig.Frames(6);
        // The first beat lies 2 s ahead, beat -4 at 120 BPM, and six frames bring it to about
        // -3.8. Unlike in a pause or dead air, the false result still comes with the real beat.
        Assert.False(rig.Player.TryGetBeat(out var beat, out var bpm));
        Assert.InRange(beat, -3.9, -3.5);
        Assert.Equal(120, bpm);
    }
}

public class PlaylistLabelTests
{
    /// <summary>
    /// Tempo halves round up: 124.5 gives 125, where rounding to even would give 124. A null mix
    /// title drops the mixing part whatever the type, and MUTED replaces the volume, so the last
    /// row's 0.5 is not shown.
    /// </summary>
    [Theory]
    [EnUsCulture]
    [InlineData("Kitchen Disco", 120.4, null, TransitionType.Blend, false, 0.6f, "♪ Kitchen Disco  •  120 BPM  •  vol 60%")]
    [InlineData("Kitchen Disco", 123.5, "Loft Lights", TransitionType.HalfDouble, false, 1f, "♪ Kitchen Disco  •  124 BPM  •  mixing → Loft Lights (HALF/DOUBLE)  •  vol 100%")]
    [InlineData("Kitchen Disco", 124.5, "Loft Lights", TransitionType.EchoOut, true, 0.5f, "♪ Kitchen Disco  •  125 BPM  •  mixing → Loft Lights (ECHO OUT)  •  MUTED")]
    public void The_music_label_names_the_track_its_tempo_the_mix_under_way_and_the_level(string title, double bpm, string? mixing, TransitionType type, bool muted, float volume, string line)
    {
        Assert.Equal(line, Playlist.LabelLine(title, bpm, mixing, type, muted, volume));
    }
}
