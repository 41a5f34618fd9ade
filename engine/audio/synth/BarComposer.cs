/*
 * Turns a track description and its arrangement into note events, one bar per call to Compose. The
 * constructor fixes what the whole track shares: the seed, one chord progression and a two-bar
 * motif. Compose looks up the bar's section, switches parts on or off by section and energy, and
 * has its local functions append the notes to the caller's list. Variation comes from hashing the
 * seed with the bar and step instead of a running generator, so a call leaves no state behind for
 * the next.
 */
namespace Velvetine.Engine.Audio.Synth;

/// <summary>
/// Writes the notes of one bar from the genre's patterns, the section the bar lies in, the track's energy and
/// its seed. Bars are independent of each other, so any bar can be composed on its own.
/// </summary>
internal sealed class BarComposer
{
    /// <summary>
    /// A tick is a 32nd note, the finest spacing the rolls use; patterns count in sixteenths, so
    /// step 5 lands on tick 10.
    /// </summary>
    public const int TicksPerStep = 2;
    public const int StepsPerBar = 16;
    public const int TicksPerBar = StepsPerBar * TicksPerStep;

    private readonly TrackDescription track;
    private readonly GenreRecipe recipe;
    private readonly TrackArrangement arrangement;
    /// <summary>
    /// Maps a tick counted from the start of the track to an output frame. Lengths that follow the
    /// tempo are differences of two such frames; lengths given in seconds use the rate instead.
    /// </summary>
    private readonly Func<long, long> tickFrame;
    private readonly int rate;
    private readonly ulong seed;
    private readonly int[] progression;
    /// <summary>
    /// Scale degrees 0 to 7, or -1 for a rest; even bars play the first 16 entries, odd bars the
    /// last 16.
    /// </summary>
    private readonly int[] motif = new int[StepsPerBar * 2];

    public BarComposer(TrackDescription track, TrackArrangement arrangement, Func<long, long> tickFrame, int rate)
    {
        this.track = track;
        recipe = track.Genre;
        this.arrangement = arrangement;
        this.tickFrame = tickFrame;
        this.rate = rate;
        seed = SynthHash.Next(unchecked((ulong)track.Seed), 0x7472616B);
        // The remainder is taken while the hash is still unsigned, so the index can't be negative.
        // The recipe needs at least one progression, or this divides by zero.
        progression = recipe.Progressions[(int)(SynthHash.Next(seed, 1) % (ulong)recipe.Progressions.Length)];

        // A two-bar melody on the scale: a random walk, a note on about a third of the steps, -1 for rests.
        var degree = 2;
        for (var s = 0; s < motif.Length; s++)
        {
            var onBeat = s % 4 == 0;
            var chance = onBeat ? 0.55 : 0.25;
            if (SynthHash.Unit(seed, 2, s) < chance)
            {
                // Moves by up to two degrees: a draw of 0.9 gives floor(4.5) - 2 = 2, a draw of
                // 0.1 gives -2. Degree 7 is the root an octave up. Rests leave the degree alone,
                // so the walk resumes from the last sounded note.
                degree = Math.Clamp(degree + (int)Math.Floor(SynthHash.Unit(seed, 3, s) * 5) - 2, 0, 7);
                motif[s] = degree;
            }
            else
            {
                motif[s] = -1;
            }
        }
    }

    /// <summary>
    /// Appends without clearing the list, part by part and so not in order of time. The bar counts
    /// from 0, and its phrase of four bars must exist in the arrangement.
    /// </summary>
    public void Compose(int bar, List<NoteEvent> notes)
    {
        var phrase = bar / 4;
        var inPhrase = bar % 4;
        var section = arrangement.Phrases[phrase];
        var run = arrangement.IndexInRun(phrase);
        var energy = track.Energy;
        var full = section is TrackSection.Groove or TrackSection.Drop;
        // These edge phrases get the snare, clap, open hat and percussion of a full section, but
        // no bass or chords.
        var edgeFull = (section == TrackSection.Intro && run == 1) || (section == TrackSection.Outro && run == 0);
        var chord = progression[inPhrase % progression.Length];
        // The offset of 100 keeps the bars' hash inputs apart from the 1 and 7 that pick the
        // track's progression and drum pitch.
        var barSeed = SynthHash.Next(seed, (ulong)bar + 100);

        var kick = bar % 2 == 1 && recipe.KickAlt != null ? recipe.KickAlt : recipe.Kick;
        // In a build the kick drops out for the last two bars, and the bass below stops with it,
        // leaving room for the snare roll.
        var kickOn = section != TrackSection.Break && !(section == TrackSection.Build && inPhrase >= 2);
        if (kickOn)
        {
            Pattern(bar, kick, Voice.Kick, recipe.KickTune, 0.9f, 0, recipe.KickDecay * 5, barSeed);
        }

        if (full || edgeFull)
        {
            Pattern(bar, recipe.Snare, Voice.Snare, 0, 0.45f, 0.05f, 0.7, barSeed + 1);
            Pattern(bar, recipe.Clap, Voice.Clap, 0, 0.4f, -0.05f, 0.6, barSeed + 2);
            Pattern(bar, recipe.OpenHat, Voice.OpenHat, 0, 0.12f, -0.2f, 1.0, barSeed + 3);
        }

        if (section != TrackSection.Break)
        {
            Pattern(bar, recipe.ClosedHat, Voice.ClosedHat, 0, 0.16f, 0.2f, 0.15, barSeed + 4);
            Pattern(bar, recipe.Shaker, Voice.Shaker, 0, 0.08f, 0.35f, 0.22, barSeed + 5);
        }

        if (full && energy >= 6)
        {
            Pattern(bar, recipe.BusyHat, Voice.ClosedHat, 0, 0.1f, 0.25f, 0.15, barSeed + 6);
        }

        if ((full || edgeFull || section == TrackSection.Build) && energy >= 4)
        {
            // Gives 180, 300 or 420 Hz. It hashes the track's seed, not the bar's, so the drum
            // keeps one pitch throughout.
            var drum = 180 + 120 * (SynthHash.Next(seed, 7) % 3);
            Pattern(bar, recipe.Perc, Voice.Perc, drum, 0.22f, -0.3f, 0.6, barSeed + 7);
        }

        if (full && energy >= 3)
        {
            Pattern(bar, recipe.Rim, Voice.Rim, 0, 0.15f, 0.25f, 0.05, barSeed + 8);
        }

        if (full && recipe.HalfTimeRolls && bar % 2 == 1)
        {
            // The hat roll of trap and hip-hop: 32nd notes through the last beat of every second bar.
            for (var tick = 24; tick < TicksPerBar; tick++)
            {
                Add(bar, tick, Voice.ClosedHat, 0, 0.1f * Humanise(barSeed + 9, tick), 0.2f, 0.15, barSeed + 9);
            }
        }

        if (section == TrackSection.Build)
        {
            BuildRoll(bar, inPhrase, barSeed);
        }

        if (full || (section == TrackSection.Build && inPhrase < 2))
        {
            Bass(bar, chord, kick, barSeed);
        }

        if (full || section is TrackSection.Break or TrackSection.Build)
        {
            // Stabs need a full section and at least one "x"; breaks and builds hold pads even in
            // genres that have a stab pattern.
            Chords(bar, chord, stabs: full && recipe.Stab.Contains('x'), barSeed);
        }

        var melody = section is TrackSection.Drop or TrackSection.Break || (section == TrackSection.Groove && energy >= 7 && phrase % 2 == 1);
        if (melody)
        {
            Melody(bar, barSeed);
        }

        if (inPhrase == 0 && (section == TrackSection.Drop || (section == TrackSection.Groove && run == 0)))
        {
            Add(bar, 0, Voice.Crash, 0, 0.18f, 0.1f, 4.5, barSeed + 10);
        }

        if (section == TrackSection.Build && inPhrase == 0)
        {
            // The riser spans the whole four-bar phrase, so its length is taken from ticks: at a
            // steady 120 BPM it lasts 8 seconds.
            var length = tickFrame((bar + 4L) * TicksPerBar) - tickFrame((long)bar * TicksPerBar);
            notes.Add(new NoteEvent(tickFrame((long)bar * TicksPerBar), (int)length, Voice.Riser, 0, 0.12f * (float)recipe.Swell, 0, barSeed + 11));
        }

        void Pattern(int b, string pattern, Voice voice, double frequency, float gain, float pan, double seconds, ulong noteSeed)
        {
            // Reads exactly 16 characters, so a shorter pattern throws and anything past the
            // sixteenth is ignored.
            for (var step = 0; step < StepsPerBar; step++)
            {
                var c = pattern[step];
                if (c == '.')
                {
                    continue;
                }

                var level = (c == 'o' ? 0.55f : 1f) * Humanise(noteSeed, step);
                Add(b, step * TicksPerStep, voice, frequency, gain * level, pan, seconds, noteSeed + (ulong)step);
            }
        }

        void Add(int b, int tick, Voice voice, double frequency, float gain, float pan, double seconds, ulong noteSeed)
        {
            notes.Add(new NoteEvent(tickFrame((long)b * TicksPerBar + tick), (int)(seconds * rate), voice, frequency, gain, pan, noteSeed));
        }

        void BuildRoll(int b, int inPhraseBar, ulong noteSeed)
        {
            // Quarters, eighths, sixteenths, then 32nds, louder bar by bar.
            var spacing = 8 >> inPhraseBar;
            for (var tick = 0; tick < TicksPerBar; tick += spacing)
            {
                // Rises evenly over the phrase's 128 ticks: 0.12 at its start, 0.26 where the
                // third bar begins, just under 0.4 on the last hit.
                var rise = 0.12f + 0.28f * (inPhraseBar * TicksPerBar + tick) / (4f * TicksPerBar);
                Add(b, tick, Voice.Snare, 0, rise, 0, 0.3, noteSeed + 20 + (ulong)tick);
            }
        }

        void Bass(int b, int degree, string kickPattern, ulong noteSeed)
        {
            var root = track.Key.Note(degree, 2);
            // Folds the chord root down to B2 (47) or lower. In A minor, degree 5 is note 53 and
            // becomes 41.
            while (root > 47)
            {
                root -= 12;
            }

            var stepFrames = tickFrame(TicksPerStep) - tickFrame(0);
            switch (recipe.BassStyle)
            {
                case BassStyle.Offbeat:
                case BassStyle.Rumble:
                    for (var step = 0; step < StepsPerBar; step++)
                    {
                        if (recipe.Bass[step] == '.')
                        {
                            continue;
                        }

                        // In the offbeat style about one note in five jumps up an octave; the
                        // rumble stays on the root.
                        var note = recipe.BassStyle == BassStyle.Offbeat && SynthHash.Unit(noteSeed, 30, step) < 0.2 ? root + 12 : root;
                        var voice = recipe.BassStyle == BassStyle.Rumble ? Voice.Rumble : Voice.Bass;
                        var gain = recipe.BassStyle == BassStyle.Rumble ? 0.26f : 0.32f;
                        notes.Add(new NoteEvent(tickFrame((long)b * TicksPerBar + step * TicksPerStep), (int)(stepFrames * recipe.BassSteps),
                            voice, MusicalKey.Frequency(note), gain, 0, noteSeed + 30));
                    }

                    break;
                default:
                    // The bass follows the kick, each note held until the next kick.
                    var low = recipe.BassStyle == BassStyle.Boom808 ? root - 12 : root;
                    // Keeps the lowered 808 from sinking under note 28: a root of 45 plays as 33,
                    // but 36 would fall to 24 and so returns to 36.
                    while (low < 28)
                    {
                        low += 12;
                    }

                    for (var step = 0; step < StepsPerBar; step++)
                    {
                        if (kickPattern[step] == '.')
                        {
                            continue;
                        }

                        var next = step + 1;
                        // Stops at the bar line, so a note isn't held past it even when the next
                        // bar opens without a kick.
                        while (next < StepsPerBar && kickPattern[next] == '.')
                        {
                            next++;
                        }

                        // Kicks on steps 0, 6 and 8 leave gaps of 6, 2 and 8 steps. The 808 fills
                        // them; the other style, with BassSteps at 3, holds 3, 2 and 3.
                        var held = recipe.BassStyle == BassStyle.Boom808 ? next - step : Math.Min(recipe.BassSteps, next - step);
                        // In the last beat some notes rise a fifth (7 semitones), leading into the
                        // next bar.
                        var note = step >= 12 && SynthHash.Unit(noteSeed, 31, step) < 0.3 ? low + 7 : low;
                        var voice = recipe.BassStyle == BassStyle.Boom808 ? Voice.Boom808 : Voice.Bass;
                        var gain = recipe.BassStyle == BassStyle.Boom808 ? 0.5f : 0.34f;
                        notes.Add(new NoteEvent(tickFrame((long)b * TicksPerBar + step * TicksPerStep), (int)(stepFrames * held),
                            voice, MusicalKey.Frequency(note), gain, 0, noteSeed + 31));
                    }

                    break;
            }
        }

        void Chords(int b, int degree, bool stabs, ulong noteSeed)
        {
            var count = recipe.Sevenths ? 4 : 3;
            var barStart = tickFrame((long)b * TicksPerBar);
            var barLength = tickFrame((long)(b + 1) * TicksPerBar) - barStart;
            for (var n = 0; n < count; n++)
            {
                // Stacks every second scale degree, then folds each tone on its own into 55 to 70,
                // so chords change with small moves. C major with its seventh gives 60, 64, 67 and
                // 71, and the 71 becomes 59. The range must span at least 12 notes, or the two
                // loops could miss it.
                var note = track.Key.Note(degree + n * 2, 4);
                while (note < 55)
                {
                    note += 12;
                }

                while (note > 70)
                {
                    note -= 12;
                }

                // Spreads the tones evenly around the centre: -0.2, 0, 0.2 for three, -0.3 to 0.3
                // for four.
                var pan = (n - (count - 1) / 2f) * 0.2f;
                if (stabs)
                {
                    for (var step = 0; step < StepsPerBar; step++)
                    {
                        if (recipe.Stab[step] != '.')
                        {
                            Add(b, step * TicksPerStep, Voice.Stab, MusicalKey.Frequency(note), 0.07f, pan, 0.5, noteSeed + 40);
                        }
                    }
                }
                else
                {
                    // Pads ring 0.35 seconds into the next bar, so consecutive chords overlap
                    // instead of leaving a gap.
                    notes.Add(new NoteEvent(barStart, (int)(barLength + 0.35 * rate), Voice.Pad, MusicalKey.Frequency(note), 0.045f, pan, noteSeed + 41));
                }
            }
        }

        void Melody(int b, ulong noteSeed)
        {
            for (var step = 0; step < StepsPerBar; step++)
            {
                var degree = motif[(b % 2) * StepsPerBar + step];
                if (degree >= 0)
                {
                    var note = track.Key.Note(degree, 5);
                    Add(b, step * TicksPerStep, Voice.Pluck, MusicalKey.Frequency(note), 0.11f * Humanise(noteSeed + 50, step), 0.1f, 1.2, noteSeed + 50);
                }
            }
        }
    }

    /// <summary>A little variation in loudness, never in time.</summary>
    private static float Humanise(ulong noteSeed, int step) => 0.85f + 0.15f * (float)SynthHash.Unit(noteSeed, step);
}
