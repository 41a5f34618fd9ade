/*
 * Checks the timing of TrackData, its conversion to a simulation track and the loading of track
 * files. Length and mix-out are worked out from the clip, the authored values and the tempo, and
 * the same rules are then checked against the shipped synthesised tracks. Faulty files have to be
 * reported and left out, while a placeholder is kept without audio.
 */
using Velvetine.Data;
using Velvetine.Engine.Audio;

namespace Velvetine.Presentation.Tests.Data;

public class MusicTrackTests
{
    /// <summary>
    /// The fallback is length - 32 * 60 / bpm: at 120 BPM that takes 16 seconds off, so 180 gives
    /// 164. A track of 10 seconds would go below zero and stops at 0. An authored mix-out of 150
    /// wins over the fallback, and a 90 second clip replaces the authored 180, giving 74.
    /// </summary>
    [Theory]
    // length s, clip s (0: none), bpm, authored mix-out, expected length, expected mix-out
    [InlineData(180f, 0, 120f, 0f, 180f, 164f)]
    [InlineData(200f, 0, 124f, 0f, 200f, 184.516129f)]
    [InlineData(10f, 0, 120f, 0f, 10f, 0f)]
    [InlineData(180f, 0, 120f, 150f, 180f, 150f)]
    [InlineData(180f, 90, 120f, 0f, 90f, 74f)]
    public void Length_comes_from_the_clip_when_there_is_one_and_the_mix_out_falls_back_to_32_beats_before_the_end(
        float authoredLength, int clipSeconds, float bpm, float authoredMixOut, float length, float mixOut)
    {
        // One channel at 1000 samples per second keeps the buffer small while its length in
        // seconds stays exact.
        var clip = clipSeconds > 0 ? AudioClip.FromPcm("test", new float[clipSeconds * 1000], 1, 1000) : null;
        var track = new TrackData("t", bpm: bpm, clip: clip, lengthSeconds: authoredLength, mixOut: authoredMixOut);

        Assert.Equal(length, track.LengthSeconds, 3);
        Assert.Equal(mixOut, track.MixOut, 3);
    }

    [Fact]
    public void A_new_track_has_the_default_length_tempo_and_energy()
    {
        // The track's name becomes the id, and the title stays empty rather than repeating it.
        var sim = new TrackData("plain").ToSimTrack();

        Assert.Equal(("plain", "", "", 120.0, 5, 180.0), (sim.Id, sim.Title, sim.Genre, sim.Bpm, sim.Energy, sim.LengthSeconds));
    }

    [Fact]
    public void Library_tracks_stream_their_synthesised_audio_and_take_their_beat_grid_from_it()
    {
        var data = GameData.Load(DataFiles.BuiltIn);

        Assert.NotEmpty(data.Tracks);
        foreach (var track in data.Tracks)
        {
            var synth = track.Synth!;
            var beat = 60.0 / track.Bpm;
            // A phrase is 16 beats, so 8 phrases make 128.
            var beats = synth.Phrases * 16;
            Assert.True(track.Clip!.IsStreamed, track.Name);
            // Loading must not synthesise audio yet; blocks are computed later, as the stream is
            // read.
            Assert.Equal(0, track.Clip.BlocksComputed);
            Assert.Equal(track.Bpm, synth.Bpm, 6);
            Assert.Equal(track.Energy, synth.Energy);
            Assert.Equal(beat / 2, track.FirstBeat, 3);
            Assert.Equal(track.FirstBeat, track.MixIn);
            // For 8 phrases at 120 BPM a beat lasts 0.5 seconds, the first falls at 0.25 and the
            // mix-out at 0.25 + 96 * 0.5 = 48.25.
            Assert.Equal(track.FirstBeat + ((beats - 32) * beat), track.MixOut, 2);
            // The audio runs 1.5 seconds past the last beat: 0.25 + 64 + 1.5 = 65.75 in the same
            // example.
            Assert.Equal(track.FirstBeat + (beats * beat) + 1.5, track.LengthSeconds, 2);

            var sim = track.ToSimTrack();
            Assert.Equal((track.Name, track.Title, track.Genre, (double)track.Bpm, track.Energy, (double)track.LengthSeconds),
                (sim.Id, sim.Title, sim.Genre, sim.Bpm, sim.Energy, sim.LengthSeconds));
        }

        Assert.Same(data.Tracks[0], data.FindTrack(data.Tracks[0].Name));
        Assert.Null(data.FindTrack("no_such_track"));
    }

    /// <summary>
    /// Each row pairs a faulty file with a fragment of its reported reason. The lower-case "house"
    /// shows that genre names are matched with regard to case.
    /// </summary>
    [Theory]
    [InlineData("not json", "unreadable track")]
    [InlineData("""{"title":"A","genre":"Polka","bpm":120,"synth":{"seed":1,"phrases":8}}""", "no genre 'Polka'")]
    [InlineData("""{"title":"A","genre":"house","bpm":120,"synth":{"seed":1,"phrases":8}}""", "no genre 'house'")]
    [InlineData("""{"title":"A","genre":"House","bpm":124,"energy":11,"synth":{"seed":1,"phrases":8}}""", "energy 11")]
    [InlineData("""{"title":"A","genre":"House","bpm":20,"synth":{"seed":1,"phrases":8}}""", "tempo 20 BPM")]
    [InlineData("""{"title":"A","genre":"House","bpm":124,"synth":{"seed":1,"phrases":3}}""", "3 phrases")]
    [InlineData("""{"title":"A","genre":"House","bpm":124}""", "no audio")]
    [InlineData("""{"genre":"House","bpm":124,"synth":{"seed":1,"phrases":8}}""", "no title")]
    public void A_track_file_that_cannot_be_used_is_reported_and_left_out(string text, string reason)
    {
        var data = GameData.Load(DataFiles.FromTexts([new("music/tracks/bad.json", text)]));

        Assert.Empty(data.Tracks);
        Assert.Contains(data.Problems, p => p.StartsWith("music/tracks/bad.json: ", StringComparison.Ordinal) && p.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_placeholder_counts_as_a_silent_track_of_its_authored_length()
    {
        // There is no "synth" here, which would otherwise be refused as having no audio; the
        // placeholder flag lets the track in.
        var data = GameData.Load(DataFiles.FromTexts([
            new("music/tracks/stand_in.json", """{"title":"Stand-in","genre":"Techno","bpm":130,"energy":6,"placeholder":true,"lengthSeconds":200}"""),
        ]));

        var track = Assert.Single(data.Tracks);
        Assert.True(track.IsPlaceholder);
        Assert.Null(track.Clip);
        Assert.Equal(200f, track.LengthSeconds);
        // 1920 is 32 beats times 60 seconds, so at 130 BPM the mix-out lies about 14.77 seconds
        // before the end, near 185.23.
        Assert.Equal(200f - (1920f / 130f), track.MixOut, 3);
    }
}
