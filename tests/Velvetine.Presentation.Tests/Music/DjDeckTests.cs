/*
 * Tests a single DjDeck, both with a clip played by an audio source and with a virtual track that
 * has no sound and moves through TickVirtual. Position gives the playhead, while HeardPosition
 * follows a line drawn against the audio clock; the tests check that the two stay together across
 * scheduling, rate changes, pauses and jumps. Decks are built directly on a MusicRig, whose frames
 * advance the game and render the audio.
 */
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation.Music;

namespace Velvetine.Presentation.Tests.Music;

public class DjDeckTests
{
    /// <summary>
    /// The name selects both the mixer group and the pitch parameter, so rig.Pitch with the same
    /// name reads what this deck has set.
    /// </summary>
    private static DjDeck NewDeck(MusicRig rig, string name = "DeckA")
    {
        var group = rig.Mixer.FindMatchingGroups(name)[0];
        return new DjDeck(new GameObject(rig.Host, "Test" + name), rig.Mixer, group, name + "Pitch");
    }

    [Theory]
    [InlineData(-3.0, 0.0, -3.0)]
    [InlineData(5.0, 5.0, 5.0)]
    [InlineData(99.0, 19.95, 99.0)]
    public void A_load_position_is_clamped_into_the_clip_but_the_virtual_playhead_keeps_it(double start, double sourceAt, double virtualAt)
    {
        using var rig = new MusicRig();
        var withClip = NewDeck(rig);
        withClip.Load(TestTracks.Clicks("clicks", 120, 20, 0.25), start, 1);
        // The clip lasts 20 s and the end margin is 0.05 s, so a start of 99 lands on 19.95 and
        // one of -3 on 0.
        Assert.Equal(sourceAt, withClip.Position, 3);

        var silent = NewDeck(rig, "DeckB");
        silent.Load(TestTracks.Virtual("silent"), start, 1);
        Assert.Equal(virtualAt, silent.Position, 9);
    }

    [Fact]
    public void A_clip_shorter_than_the_end_margin_loads_at_its_start()
    {
        using var rig = new MusicRig();
        var deck = NewDeck(rig);
        // The clip is shorter than the 0.05 s margin: 0.02 - 0.05 would give a negative position,
        // so the start has to win. The deck is then finished at once.
        deck.Load(TestTracks.Clicks("blip", 120, 0.02, 0), 1.0, 1);
        Assert.Equal(0, deck.Position);
        Assert.True(deck.Finished);
    }

    [Fact]
    public void A_virtual_deck_counts_from_a_negative_start_and_starts_in_the_frame_its_delay_runs_out()
    {
        using var rig = new MusicRig();
        var deck = NewDeck(rig);
        deck.Load(TestTracks.Virtual("silent"), -3, 1);
        deck.PlayScheduled(rig.Host.Audio.DspTime + 0.1);
        // The delay is counted down by TickVirtual, as no rig frame runs here. Six ticks make
        // 0.096 s, just short of 0.1.
        for (var frame = 1; frame <= 6; frame++)
        {
            deck.TickVirtual(0.016);
            Assert.Equal(-3, deck.Position, 9);
        }

        // The seventh tick reaches 0.112 s, and the 0.012 s left over after the delay is played in
        // this same tick instead of being lost.
        deck.TickVirtual(0.016);
        Assert.Equal(-3 + 0.012, deck.Position, 9);
    }

    [Fact]
    public void A_scheduled_deck_is_heard_at_its_load_position_until_its_start_then_at_its_rate()
    {
        using var rig = new MusicRig();
        var deck = NewDeck(rig);
        deck.Load(TestTracks.Clicks("clicks", 120, 60, 0.25), 10, 1.25);
        var start = rig.Host.Audio.DspTime + 0.25;
        deck.PlayScheduled(start);
        // Twelve frames are 0.2 s, so the start at 0.25 s is still ahead.
        rig.Frames(12);
        Assert.True(AudioClock.Of(rig.Host) < start);
        Assert.Equal(10, deck.HeardPosition, 9);

        rig.Frames(60);
        var now = AudioClock.Of(rig.Host);
        Assert.Equal(10 + (now - start) * 1.25, deck.HeardPosition, 6);
        Assert.Equal(deck.HeardPosition, deck.Position, 1);
    }

    [Theory]
    [InlineData(1.05, 1.05, 0.952f)]
    [InlineData(0.3, 0.3, 2f)]
    [InlineData(0.0, 1.0, 1f)]
    [InlineData(-2.0, 1.0, 1f)]
    public void The_rate_sets_the_speed_and_the_mixer_pitch_keeps_the_key(double asked, double rate, float pitch)
    {
        using var rig = new MusicRig();
        var deck = NewDeck(rig);
        deck.Load(TestTracks.Clicks("clicks", 120, 60, 0.25), 5, 1);
        deck.PlayNow();
        rig.Frames(30);
        // No frame runs between the two readings, so the new rate must bend the line from this
        // point on without moving the point itself.
        var before = deck.HeardPosition;

        deck.SetRate(asked);
        Assert.Equal(rate, deck.Rate, 9);
        Assert.Equal((float)rate, deck.Source.Pitch, 5);
        Assert.Equal(pitch, rig.Pitch("DeckA"), 3);
        Assert.Equal(before, deck.HeardPosition, 6);
        Assert.Equal(rate * 120, deck.Bpm, 6);
    }

    [Fact]
    public void After_a_long_pause_the_heard_position_resumes_where_it_froze()
    {
        using var rig = new MusicRig();
        var deck = NewDeck(rig);
        deck.Load(TestTracks.Clicks("clicks", 120, 60, 0.25), 5, 1);
        deck.PlayNow();
        rig.Frames(60);
        deck.Pause();
        var frozen = deck.HeardPosition;
        // The clock runs on for ten seconds here; resuming has to leave them out, or the heard
        // position would leap ahead.
        rig.Frames(600);
        Assert.Equal(frozen, deck.HeardPosition, 9);

        deck.UnPause();
        Assert.Equal(frozen, deck.HeardPosition, 9);
        rig.Frames(30);
        Assert.Equal(frozen + 0.5, deck.HeardPosition, 1);
        Assert.Equal(deck.Position, deck.HeardPosition, 1);
    }

    [Fact]
    public void A_heard_position_that_drifts_from_the_samples_snaps_back()
    {
        using var rig = new MusicRig();
        var deck = NewDeck(rig);
        deck.Load(TestTracks.Clicks("clicks", 120, 60, 0.25), 5, 1);
        deck.PlayNow();
        rig.Frames(30);

        // The source jumps ahead of the line the deck drew for it.
        deck.Source.Time = deck.Source.Time + 0.2;
        // The correction comes with the reading itself, before another frame has run.
        Assert.Equal(deck.Position, deck.HeardPosition, 9);
        rig.Frames(1);
        Assert.Equal(deck.Position, deck.HeardPosition, 1);
    }

    [Fact]
    public void A_deck_is_finished_within_the_end_margin_and_answers_without_a_track()
    {
        using var rig = new MusicRig();
        var deck = NewDeck(rig);
        Assert.Equal((0.0, 0.0, 120.0, false, false), (deck.Position, deck.BeatAt(3), deck.Bpm, deck.IsPlaying, deck.Finished));

        // 9.94 lies 0.06 s before the end, just outside the margin; the tick brings it to 9.99,
        // inside.
        deck.Load(TestTracks.Virtual("silent", length: 10), 9.94, 1);
        Assert.False(deck.Finished);
        deck.PlayNow();
        deck.TickVirtual(0.05);
        Assert.True(deck.Finished);
    }
}
