/*
 * Checks the synthesised tracks from several sides: the rendered sound, the timing grid, the
 * arrangement of phrases and the notes composed for each bar. A description fixes the genre,
 * tempo, key, phrases, energy and seed; the synth turns it into samples that can be read from any
 * frame. A phrase is 4 bars or 16 beats, which is how the tests get from phrase numbers to beats
 * and frames.
 */
using Velvetine.Engine.Audio;
using Velvetine.Engine.Audio.Synth;

namespace Velvetine.Engine.Tests.Audio;

public class TrackSynthTests
{
    public static TheoryData<string> Genres => new(GenreRecipes.All.Select(g => g.Name));

    [Theory]
    [MemberData(nameof(Genres))]
    public void Onsets_fall_on_the_beat_grid_and_the_first_beat_is_heard(string genre)
    {
        var synth = new TrackSynth(TrackDescription.ForGenre(GenreRecipes.Find(genre)!, 6, 8, 7));
        var mono = Mono(synth, 0, synth.BeatFrame(40));

        var onsets = SignalProbe.Onsets(mono);

        // 2 ms, or 96 frames.
        var tolerance = SignalProbe.Rate * 2 / 1000;
        // Frames in one beat, used to turn an onset's frame into a beat position.
        var tick = synth.BeatFrame(1) - synth.BeatFrame(0);
        Assert.True(onsets.Count > 40, $"only {onsets.Count} onsets");
        foreach (var onset in onsets)
        {
            var beat = (onset - synth.FirstBeat * SignalProbe.Rate) / tick;
            // Rounds to the nearest eighth of a beat. At 124 bpm that step is about 2900 frames,
            // so the 96-frame tolerance is a narrow target.
            var nearest = synth.BeatFrame(Math.Round(beat * 8) / 8);
            Assert.True(Math.Abs(onset - nearest) <= tolerance, $"onset at frame {onset} is {onset - nearest} frames off the grid");
        }

        Assert.Contains(onsets, o => Math.Abs(o - synth.BeatFrame(0)) <= tolerance);
        Assert.DoesNotContain(onsets, o => o < synth.BeatFrame(0) - tolerance);
    }

    [Fact]
    public void The_same_description_renders_the_same_samples_in_any_blocks_and_another_seed_does_not()
    {
        var description = TrackDescription.ForGenre(GenreRecipes.House, 6, 6, 1234);
        var whole = new float[48000 * 2];
        new TrackSynth(description).Read(500_000, whole);

        var pieces = new float[whole.Length];
        var again = new TrackSynth(description);
        var offset = 0;
        // Uneven sizes put the cuts at arbitrary places. They add up to 24887 frames, and the read
        // after the loop fetches the remaining 23113 of 48000.
        foreach (var frames in new[] { 1, 777, 4096, 13, 20000 })
        {
            again.Read(500_000 + offset, pieces.AsSpan(offset * 2, frames * 2));
            offset += frames;
        }

        again.Read(500_000 + offset, pieces.AsSpan(offset * 2));
        var other = new float[whole.Length];
        new TrackSynth(description with { Seed = 1235 }).Read(500_000, other);

        Assert.Equal(whole, pieces);
        Assert.NotEqual(whole, other);
        // Two silent renders would also be equal, so the match only counts if something sounds.
        Assert.Contains(whole, v => v != 0f);
    }

    [Theory]
    [InlineData(124.0, 4)]
    [InlineData(90.0, 12)]
    [InlineData(140.0, 20)]
    public void The_track_reports_its_first_beat_and_mix_points_on_its_grid(double bpm, int phrases)
    {
        var synth = new TrackSynth(new TrackDescription(GenreRecipes.Techno, bpm, new MusicalKey(9, true), phrases, 5, 3));
        var beat = 60 / bpm;

        // The first beat comes half a beat into the track, about 0.242 s at 124 bpm, with a small
        // allowance on either side.
        Assert.InRange(synth.FirstBeat, beat / 2 - 1e-4, beat / 2 + 1e-4);
        Assert.Equal(synth.FirstBeat, synth.MixIn);
        Assert.Equal(phrases * 16, synth.Beats);
        // Mixing out begins 32 beats, or two phrases, before the last beat's end, where the outro
        // starts. With 4 phrases that is beat 32 of 64.
        Assert.Equal(synth.FirstBeat + (phrases * 16 - 32) * beat, synth.MixOut, 9);
        Assert.Equal(TrackSection.Outro, synth.Arrangement.SectionAt(phrases * 16 - 32));
        Assert.NotEqual(TrackSection.Outro, synth.Arrangement.SectionAt(phrases * 16 - 33));
        // One to two seconds remain after the last beat.
        Assert.InRange(synth.LengthSeconds - synth.BeatTime(synth.Beats), 1.0, 2.0);
    }

    [Theory]
    [InlineData(4, "IIOO")]
    [InlineData(5, "IIGOO")]
    [InlineData(7, "IIGGGOO")]
    [InlineData(8, "IIGBUDOO")]
    [InlineData(9, "IIGBUDDOO")]
    [InlineData(14, "IIGBUDDGBUDDOO")]
    [InlineData(12, "IIGBUDDBUDOO")]
    public void The_arrangement_opens_and_closes_with_two_phrases_and_never_breaks_without_a_drop(int phrases, string expected)
    {
        // Build is written as U because B already stands for the break. In each expected string a
        // B is followed by U and then D.
        var letters = TrackArrangement.For(phrases).Phrases.Select(p => p switch
        {
            TrackSection.Intro => 'I',
            TrackSection.Groove => 'G',
            TrackSection.Break => 'B',
            TrackSection.Build => 'U',
            TrackSection.Drop => 'D',
            _ => 'O',
        });

        Assert.Equal(expected, new string(letters.ToArray()));
    }

    [Fact]
    public void Intro_and_outro_carry_only_drums_breaks_drop_the_kick_and_builds_rise_into_the_drop()
    {
        // Nine phrases give IIGBUDDOO: break in phrase 3, build in 4, drop in 5 and 6, outro in 7
        // and 8.
        var synth = new TrackSynth(TrackDescription.ForGenre(GenreRecipes.AfroHouse, 9, 10, 5));
        // The composer asks for times in eighths of a beat, so the callback divides by 8 before
        // converting to a frame.
        var composer = new BarComposer(synth.Description, synth.Arrangement, t => synth.BeatFrame(t / 8.0), SignalProbe.Rate);
        Voice[] drums = [Voice.Kick, Voice.Snare, Voice.Clap, Voice.ClosedHat, Voice.OpenHat, Voice.Shaker, Voice.Perc, Voice.Rim];

        List<NoteEvent> Bars(int phrase)
        {
            var notes = new List<NoteEvent>();
            for (var bar = phrase * 4; bar < phrase * 4 + 4; bar++)
            {
                // Compose adds to the list it is given, so the four bars collect into one phrase.
                composer.Compose(bar, notes);
            }

            return notes;
        }

        foreach (var phrase in new[] { 0, 1, 7, 8 })
        {
            Assert.All(Bars(phrase), n => Assert.Contains(n.Voice, drums));
        }

        // The clap joins in the second intro phrase, so the two intro phrases are not identical.
        Assert.Contains(Bars(1), n => n.Voice == Voice.Clap);
        Assert.DoesNotContain(Bars(0), n => n.Voice == Voice.Clap);
        Assert.DoesNotContain(Bars(3), n => n.Voice == Voice.Kick);
        Assert.Contains(Bars(3), n => n.Voice == Voice.Pad);
        // Beat 80 is 5 × 16, the start of the drop. The riser has to end on exactly the frame
        // where the crash begins.
        Assert.Contains(Bars(4), n => n.Voice == Voice.Riser && n.Start + n.Length == synth.BeatFrame(80));
        Assert.Contains(Bars(5), n => n.Voice == Voice.Crash && n.Start == synth.BeatFrame(80));
        Assert.Contains(Bars(5), n => n.Voice == Voice.Bass);

        // Beats 48 to 64 are the break phrase and 80 to 96 the first drop phrase, both 16 beats
        // long.
        var breakRms = SignalProbe.Rms(Mono(synth, synth.BeatFrame(48), synth.BeatFrame(64)));
        var dropRms = SignalProbe.Rms(Mono(synth, synth.BeatFrame(80), synth.BeatFrame(96)));
        Assert.True(breakRms < dropRms * 0.7, $"break {breakRms}, drop {dropRms}");
    }

    [Theory]
    [InlineData(59.0, 8, 5)]
    [InlineData(double.NaN, 8, 5)]
    [InlineData(120.0, 3, 5)]
    [InlineData(120.0, 8, 0)]
    [InlineData(120.0, 8, 11)]
    public void Descriptions_outside_what_can_be_rendered_are_refused(double bpm, int phrases, int energy)
    {
        var description = new TrackDescription(GenreRecipes.House, bpm, new MusicalKey(0, false), phrases, energy, 1);

        // The description itself can be built with such values; the synth's constructor is what
        // refuses them.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TrackSynth(description));
    }

    [Fact]
    public void The_genres_are_named_as_the_game_names_them_and_play_at_their_usual_tempos()
    {
        Assert.Equal(["Hip-Hop", "Afro House", "House", "Techno", "Trap"], GenreRecipes.All.Select(g => g.Name));
        Assert.All(GenreRecipes.All, g => Assert.InRange(g.DefaultBpm, g.MinBpm, g.MaxBpm));
        Assert.Equal([90.0, 122.0, 124.0, 130.0, 140.0], GenreRecipes.All.Select(g => g.DefaultBpm));
        // Lookup ignores case and returns the shared recipe instance; an unknown name gives null.
        Assert.Same(GenreRecipes.AfroHouse, GenreRecipes.Find("afro house"));
        Assert.Null(GenreRecipes.Find("Polka"));
    }

    [Fact]
    public void A_track_streams_through_a_clip_in_small_blocks()
    {
        var synth = new TrackSynth(TrackDescription.ForGenre(GenreRecipes.Trap, 8, 7, 11));
        var clip = synth.CreateClip("trap");
        var expected = new float[2000];
        synth.Read(300_000, expected);

        var heard = new float[2000];
        clip.GetData(heard, 300_000);

        Assert.True(clip.IsStreamed);
        // Samples counts frames, not floats, so it equals the synth's length directly.
        Assert.Equal(synth.LengthFrames, clip.Samples);
        Assert.Equal(expected, heard);
        Assert.True(clip.ResidentSamples <= AudioClip.DefaultCachedBlocks * AudioClip.DefaultBlockFrames * 2);
    }

    /// <summary>
    /// Renders the frames from the first up to but not including the last, and averages the two
    /// channels so that sounds panned to either side are measured.
    /// </summary>
    private static float[] Mono(TrackSynth synth, long from, long to)
    {
        var stereo = new float[(to - from) * 2];
        synth.Read(from, stereo);
        var mono = new float[to - from];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = 0.5f * (stereo[i * 2] + stereo[i * 2 + 1]);
        }

        return mono;
    }
}
