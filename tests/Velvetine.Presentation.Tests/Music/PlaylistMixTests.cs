/*
 * Plans transitions on a Playlist and follows them to their end, reading the plan from Pending and
 * the decks from Active and Other. Driven prepares a rig whose first track starts at its mix-in
 * point, so tests use mixIn to choose where playback begins. Virtual tracks serve for timing and
 * rates, while click tracks go through the audio device and allow checks on rendered samples. Once
 * a transition is over, Pending is null and the incoming deck has become Active.
 */
using Velvetine.Data;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Music;

/// <summary>Transitions between the two decks: where they start on the beat grid, how long they run, and the rates.</summary>
public class PlaylistMixTests
{
    private const double Sample = 1.0 / TestTracks.Rate;

    /// <summary>A driven player that mixes into <paramref name="next"/> by itself and plays <paramref name="first"/> now.</summary>
    private static MusicRig Driven(TrackData first, TrackData? next)
    {
        var rig = new MusicRig();
        rig.Player.Driven = true;
        // With a null next no automatic mix has a target, which leaves the transition to the
        // test's own MixTo.
        rig.Player.NextProvider = () => next;
        rig.Player.PlayFirst(first);
        return rig;
    }

    /// <summary>The incoming deck plays exactly as far past its mix-in point as the outgoing one past the start.</summary>
    private static void AssertOnTheStartBeat(MusicRig rig, double incomingRate = 1)
    {
        var tr = rig.Player.Pending!;
        var (outPos, outDsp) = rig.Player.Active!.PositionAtClock();
        var (inPos, inDsp) = rig.Player.Other!.PositionAtClock();
        // Each position belongs to a clock time, so the two can be compared only when those times
        // are equal.
        Assert.Equal(outDsp, inDsp);
        Assert.True(outPos > tr.StartPos, "the transition has started");
        // At equal tempos both decks have moved the same distance since the start. Otherwise the
        // incoming one covers incomingRate times as much. The tolerance is one and a half samples.
        Assert.Equal((outPos - tr.StartPos) * incomingRate, inPos - tr.Incoming.MixIn, 1.5 * Sample);
    }

    [Fact]
    public void An_automatic_mix_waits_for_the_phrase_after_the_mix_out_point_and_blends_for_32_beats_above_120_bpm()
    {
        // Times are written in beats of the outgoing track, so the numbers below can be read on
        // its grid.
        var beat = 60.0 / 124;
        var outgoing = TestTracks.Virtual("out", 124, length: 300 * beat, mixIn: 240 * beat, mixOut: 250.3 * beat);
        var incoming = TestTracks.Virtual("in", 128, length: 200);
        using var rig = Driven(outgoing, incoming);
        var deck = rig.Player.Active!;

        rig.Until(() => rig.Player.Pending != null);
        // The mix is planned eight beats before the mix-out point: 250.3 - 8 = 242.3. The extra
        // 0.05 allows for the length of a frame.
        Assert.InRange(deck.BeatAt(deck.Position), 242.3, 242.3 + 0.05);
        var tr = rig.Player.Pending!;
        // The first phrase start after beat 250.3 is beat 256, so the phrase offset is zero.
        Assert.Equal((256.0, 32, TransitionType.Blend, false), (tr.StartBeat, tr.DurationBeats, tr.Type, tr.Manual));
        Assert.Equal(0, tr.Attempt.PhraseOffsetBeats);
        // The incoming track is slowed from 128 to 124 bpm so that the beats of both run together.
        Assert.Equal(124.0 / 128, rig.Player.Other!.Rate, 9);

        double landedAt = -1;
        rig.Player.TrackLanded += (track, _, _, _) => landedAt = deck.BeatAt(deck.Position);
        rig.Until(() => rig.Player.Pending == null);
        // The track lands halfway through the blend, 256 + 32 / 2 = 272, while Pending lasts until
        // the blend is complete.
        Assert.InRange(landedAt, 272, 272.05);
        Assert.Same(incoming, rig.Player.Current);
        Assert.Same(incoming, rig.Player.Active!.Track);
        Assert.False(deck.HasTrack);
    }

    [Theory]
    [InlineData(100.95, 102.0, 6.0)]
    [InlineData(103.9, 105.0, -7.0)]
    [InlineData(111.5, 112.0, 0.0)]
    public void A_manual_mix_starts_on_the_next_beat_after_a_short_look_ahead_and_is_judged_by_its_phrase_offset(double pressedAt, double startBeat, double offset)
    {
        var outgoing = TestTracks.Virtual("out", 120, length: 180, mixIn: pressedAt * 0.5);
        using var rig = Driven(outgoing, null);
        Assert.True(rig.Player.MixTo(TestTracks.Virtual("in", 122), TransitionType.Blend, true));
        var tr = rig.Player.Pending!;
        Assert.Equal(startBeat, tr.StartBeat, 9);
        Assert.Equal(offset, tr.Attempt.PhraseOffsetBeats, 9);
        Assert.Equal(16, tr.DurationBeats);
        // Only one transition can be pending, so a second request is refused.
        Assert.False(rig.Player.MixTo(TestTracks.Virtual("other"), TransitionType.Cut, true));
    }

    [Theory]
    [InlineData(179.8, 180.0)]
    [InlineData(179.0, 179.5)]
    public void A_mix_planned_near_the_end_starts_half_a_second_before_it_or_a_little_ahead(double at, double start)
    {
        using var rig = Driven(TestTracks.Virtual("out", 120, length: 180, mixIn: at), null);
        rig.Player.MixTo(TestTracks.Virtual("in"), TransitionType.Cut, true);
        Assert.Equal(start, rig.Player.Pending!.StartPos, 4);
    }

    [Theory]
    [InlineData(65.0, 75.0)]
    [InlineData(0.0, 200.0)]
    [InlineData(500.0, 200.0)]
    public void The_night_caps_how_long_a_track_plays_before_the_automatic_mix(double cap, double point)
    {
        using var rig = new MusicRig();
        var deck = rig.Player.Active!;
        deck.Load(TestTracks.Virtual("t", length: 240, mixIn: 10, mixOut: 200), 10, 1);
        rig.Player.AutoMixMaxPlay = cap;
        Assert.Equal(point, rig.Player.AutoMixOut(deck), 9);
    }

    [Fact]
    public void A_cut_starts_the_incoming_clicks_on_the_outgoing_beat_grid_to_the_sample()
    {
        // The first beats differ, 0.25 against 0.4, so the clicks only line up if the decks are
        // matched by beat and not by file position.
        var outgoing = TestTracks.Clicks("out", 120, 30, firstBeat: 0.25, level: 1f);
        var incoming = TestTracks.Clicks("in", 120, 30, firstBeat: 0.4, level: 0.5f);
        using var rig = Driven(outgoing, null);
        rig.Capture = true;
        rig.Frames(90);
        Assert.True(rig.Player.MixTo(incoming, TransitionType.Cut, true));
        var start = rig.Player.Pending!.StartBeat;
        rig.Until(() => rig.Player.Pending is { Started: true });
        AssertOnTheStartBeat(rig);
        rig.Frames(150);
        Assert.Same(incoming, rig.Player.Active!.Track);

        var frames = TestTracks.ClickFrames(rig.Captured, rig.CaptureStartFrame);
        var grid = frames[0];
        var beatFrames = TestTracks.Rate / 2;
        // The first click captured counts as beat 1, so beat b lies (b - 1) * beatFrames after it.
        var startFrame = grid + (long)((start - 1) * beatFrames);
        // One more beat is left out so that the outgoing track is gone from the clicks checked for
        // level.
        var afterCut = frames.Where(f => f > startFrame + beatFrames).ToList();
        Assert.True(afterCut.Count >= 4, "the incoming clicks are heard after the cut");
        // A remainder of zero for the clicks of both tracks means that the cut shifted the grid by
        // not even one sample.
        Assert.All(frames, f => Assert.Equal(0, (f - grid) % beatFrames));

        // Only the incoming clicks, at half the level, are heard after the cut.
        var captured = rig.Captured;
        // The samples are interleaved stereo, so the frame index is doubled to read the first
        // channel. Captured copies the whole recording on each read, which is why it is held in a
        // local.
        Assert.All(afterCut, f => Assert.InRange(Math.Abs(captured[(f - rig.CaptureStartFrame) * 2]), 0.15, 0.3));
    }

    [Fact]
    public void A_blend_keeps_the_incoming_deck_locked_to_the_start_beat_also_across_a_pause_just_before_the_start()
    {
        var outgoing = TestTracks.Clicks("out", 120, 40, firstBeat: 0.25);
        var incoming = TestTracks.Clicks("in", 120, 40, firstBeat: 0.3, level: 0.5f);
        using var rig = Driven(outgoing, null);
        rig.Frames(60);
        Assert.True(rig.Player.MixTo(incoming, TransitionType.Blend, true));
        rig.Until(() => rig.Player.Pending!.Scheduled);

        rig.Player.SetPaused(true);
        // The start time given to the incoming deck would pass during the pause, so pausing
        // withdraws it; the deck has to be scheduled afresh after resuming.
        Assert.False(rig.Player.Pending!.Scheduled);
        Assert.False(rig.Player.Other!.IsPlaying);
        rig.Frames(60);
        rig.Player.SetPaused(false);

        rig.Until(() => rig.Player.Pending is { Started: true, Scheduled: true });
        rig.Frames(5);
        AssertOnTheStartBeat(rig);
        // Checking again two seconds later shows that the decks do not drift apart.
        rig.Frames(120);
        AssertOnTheStartBeat(rig);
    }

    [Fact]
    public void A_blend_into_a_slower_track_speeds_it_up_with_its_key_kept_then_glides_back_to_its_own_tempo()
    {
        var outgoing = TestTracks.Virtual("out", 128, length: 300, mixIn: 100);
        var incoming = TestTracks.Virtual("in", 124, length: 300);
        using var rig = Driven(outgoing, null);
        Assert.True(rig.Player.MixTo(incoming, TransitionType.Blend, true));
        var next = rig.Player.Other!;
        Assert.Equal(128.0 / 124, next.Rate, 9);
        // The deck runs faster by 128 / 124, and the mixer pitch takes the inverse to keep the
        // key.
        Assert.Equal(124f / 128, rig.Pitch("DeckB"), 4);
        Assert.Equal(128, next.Bpm, 9);

        rig.Until(() => rig.Player.Pending == null);
        Assert.Same(next, rig.Player.Active);
        var glideStart = next.BeatAt(next.Position);
        rig.Until(() => next.BeatAt(next.Position) >= glideStart + 16);
        // The glide takes 32 beats from 128 / 124 = 1.0323 down to 1, so after 16 beats about half
        // the excess is left, 1.0161.
        Assert.InRange(next.Rate, 1.015, 1.017);
        Assert.Equal(1 / (float)next.Rate, rig.Pitch("DeckB"), 4);

        // The extra tenth of a beat carries the deck past the end of the glide, where the rate
        // must be exactly 1 and not merely close.
        rig.Until(() => next.BeatAt(next.Position) >= glideStart + 32.1);
        Assert.Equal(1, next.Rate);
        Assert.Equal(1f, rig.Pitch("DeckB"));
    }

    [Fact]
    public void An_echo_out_brings_the_incoming_in_over_two_beats_while_the_outgoing_drowns_in_its_echo()
    {
        using var rig = Driven(TestTracks.Virtual("out", 120, mixIn: 50), null);
        Assert.True(rig.Player.MixTo(TestTracks.Virtual("in", 90), TransitionType.EchoOut, true));
        var outgoing = rig.Player.Active!;
        var incoming = rig.Player.Other!;
        var tr = rig.Player.Pending!;
        var echo = outgoing.Source.Filters.OfType<Engine.Audio.EchoFilter>().Single();
        var lowPass = outgoing.Source.Filters.OfType<Engine.Audio.LowPassFilter>().Single();
        Assert.Equal(8, tr.DurationBeats);

        rig.Until(() => outgoing.BeatAt(outgoing.Position) >= tr.StartBeat + 1);
        // One beat is half of the two-beat rise. Until stops on the first frame past the beat, so
        // the value may lie a little above half.
        Assert.InRange(incoming.Volume / rig.Player.Volume, 0.45, 0.6);
        Assert.True(echo.Enabled);
        // The echo repeats once per beat of the outgoing track: 60 / 120 s is 500 ms.
        Assert.Equal(500f, echo.Delay, 1);

        rig.Until(() => outgoing.BeatAt(outgoing.Position) >= tr.StartBeat + 2);
        Assert.Equal(rig.Player.Volume, incoming.Volume, 5);
        Assert.Equal(0f, echo.DryMix, 2);

        rig.Until(() => outgoing.BeatAt(outgoing.Position) >= tr.StartBeat + 4);
        Assert.Equal(500f, lowPass.CutoffFrequency, 0);
        // Beat 4 is the middle of the eight, so the outgoing volume has fallen to about half, or
        // slightly less by the frame that is read.
        Assert.InRange(outgoing.Volume / rig.Player.Volume, 0.45, 0.5);
    }

    [Fact]
    public void A_clip_that_ends_inside_its_blend_hands_over_instead_of_stalling()
    {
        // Playback starts at 4 s of a 6 s clip, which leaves four beats at 120 bpm, too few for a
        // 16-beat blend.
        var outgoing = TestTracks.Clicks("out", 120, 6, firstBeat: 0.25, mixIn: 4);
        var incoming = TestTracks.Clicks("in", 120, 30, firstBeat: 0.25);
        using var rig = Driven(outgoing, null);
        Assert.True(rig.Player.MixTo(incoming, TransitionType.Blend, true));
        // The limit of ten seconds makes a transition that waits for the ended clip fail here.
        rig.Until(() => rig.Player.Pending == null, 600);
        Assert.Same(incoming, rig.Player.Active!.Track);
        Assert.Same(incoming, rig.Player.Current);
        Assert.True(rig.Player.Active.IsPlaying);
    }
}
