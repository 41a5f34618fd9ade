namespace Velvetine.Engine.Audio.Synth;

/// <summary>
/// Renders a track description into stereo sound on demand. Every note sits on the track's beat grid: beat b
/// starts at <see cref="FirstBeat"/> + b x 60 / BPM seconds, after a half-beat lead-in of silence. The track
/// opens with a 32-beat drums-only intro and closes with a 32-beat drums-only outro, so two tracks can be
/// blended; <see cref="MixIn"/> is its first beat and <see cref="MixOut"/> the start of its outro. Any stretch
/// can be rendered alone and gives the same samples every time, so the track is streamed in small blocks and
/// never rendered whole.
/// </summary>
public sealed class TrackSynth : IAudioStreamSource
{
    /// <summary>Bars before a block whose notes may still ring into it (the longest note is a 16-beat riser).</summary>
    private const int LookbackBars = 4;

    private const double TailSeconds = 1.5;

    private readonly BarComposer composer;
    private readonly List<NoteEvent> notes = new(512);
    private readonly Lock sync = new();
    private readonly long firstBeatFrame;
    private readonly double framesPerTick;
    private readonly int bars;
    private readonly float masterGain;

    public TrackSynth(TrackDescription description, int sampleRate = AudioSystem.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(description);
        description.Validate();
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        Description = description;
        Frequency = sampleRate;
        Arrangement = TrackArrangement.For(description.Phrases);
        framesPerTick = sampleRate * 60.0 / description.Bpm / (BarComposer.TicksPerBar / 4);
        firstBeatFrame = (long)Math.Round(sampleRate * 30.0 / description.Bpm);
        bars = description.Phrases * TrackDescription.BeatsPerPhrase / 4;
        LengthFrames = TickFrame((long)bars * BarComposer.TicksPerBar) + (long)(TailSeconds * sampleRate);
        masterGain = 0.5f + 0.02f * description.Energy;
        composer = new BarComposer(description, Arrangement, TickFrame, sampleRate);
    }

    public TrackDescription Description { get; }

    public TrackArrangement Arrangement { get; }

    public int Channels => 2;

    public int Frequency { get; }

    public long LengthFrames { get; }

    /// <summary>Length in seconds, the ringing-out after the last beat included.</summary>
    public double LengthSeconds => LengthFrames / (double)Frequency;

    /// <summary>Beats on the grid (16 per phrase).</summary>
    public int Beats => Description.Phrases * TrackDescription.BeatsPerPhrase;

    /// <summary>Seconds of the first beat, the origin of the beat grid.</summary>
    public double FirstBeat => firstBeatFrame / (double)Frequency;

    /// <summary>Where a mix into the track starts playing it: its first beat, at the start of the intro.</summary>
    public double MixIn => FirstBeat;

    /// <summary>Where a mix out of the track should start: the first beat of the 32-beat outro.</summary>
    public double MixOut => BeatTime(Beats - TrackArrangement.EdgePhrases * TrackDescription.BeatsPerPhrase);

    /// <summary>Seconds of a beat of the grid.</summary>
    public double BeatTime(double beat) => FirstBeat + beat * 60.0 / Description.Bpm;

    /// <summary>The output frame a beat (a whole number of 32nd notes) starts on.</summary>
    public long BeatFrame(double beat) => TickFrame((long)Math.Round(beat * (BarComposer.TicksPerBar / 4)));

    /// <summary>A clip streaming this track in small cached blocks.</summary>
    public AudioClip CreateClip(string name) => AudioClip.FromStream(name, this);

    public void Read(long startFrame, Span<float> destination)
    {
        destination.Clear();
        var frames = destination.Length / 2;
        var end = startFrame + frames;
        var barFrames = framesPerTick * BarComposer.TicksPerBar;
        var firstBar = Math.Max(0, (int)Math.Floor((startFrame - firstBeatFrame) / barFrames) - LookbackBars);
        var lastBar = Math.Min(bars - 1, (int)Math.Floor((end - firstBeatFrame) / barFrames));
        lock (sync)
        {
            notes.Clear();
            for (var bar = firstBar; bar <= lastBar; bar++)
            {
                composer.Compose(bar, notes);
            }

            foreach (var note in notes)
            {
                var from = Math.Max(startFrame, note.Start);
                var to = Math.Min(end, note.Start + note.Length);
                if (from >= to)
                {
                    continue;
                }

                var left = MathF.Sqrt(0.5f * (1 - note.Pan)) * 1.41421356f;
                var right = MathF.Sqrt(0.5f * (1 + note.Pan)) * 1.41421356f;
                for (var frame = from; frame < to; frame++)
                {
                    var v = Voices.Sample(note, frame - note.Start, Frequency);
                    var i = (int)(frame - startFrame) * 2;
                    destination[i] += v * left;
                    destination[i + 1] += v * right;
                }
            }
        }

        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] = SoftClip(destination[i] * masterGain);
        }
    }

    private long TickFrame(long tick) => firstBeatFrame + (long)Math.Round(tick * framesPerTick);

    /// <summary>Leaves the signal alone below 0.9 and rounds the peaks above it towards 1.</summary>
    private static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= 0.9f)
        {
            return x;
        }

        return MathF.CopySign(0.9f + 0.1f * MathF.Tanh((a - 0.9f) / 0.1f), x);
    }
}
