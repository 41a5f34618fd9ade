namespace Velvetine.Engine.Audio;

/// <summary>
/// Shifts the pitch of a group's signal without changing its speed. Two read heads run through a short delay line
/// at the pitch ratio, each fading in and out over one grain with a raised-cosine window, half a grain apart so the
/// two windows always sum to one. When a head has faded out it starts a new grain at the place, within a short
/// search range, whose recent past best matches what the other head is playing, so the grains join in phase and
/// tones keep a steady level. A deck playing its track faster sets the inverse ratio here to keep the track's key.
/// At a ratio of exactly 1 the signal passes straight through, without the shifter's latency.
/// </summary>
public sealed class PitchShifter : MixerEffect
{
    /// <summary>Grain length in frames at 48 kHz (about 43 ms); scaled with the output rate.</summary>
    public const int GrainFramesAt48K = 2048;

    private const float BypassTolerance = 1e-4f;
    private const float WetFadeFrames = 512f;

    private readonly double[] delays = new double[2];
    private readonly double[] phases = [0, 0.5];
    private float[] lineL = [];
    private float[] lineR = [];
    private int grain;
    private int search;
    private int match;
    private int writePos;
    private float wetness;
    private int direction;

    public PitchShifter(float pitch = 1f)
    {
        Pitch = new MixerParameter(pitch, 0.5f, 2f);
    }

    /// <summary>The pitch ratio, 0.5 (an octave down) to 2 (an octave up).</summary>
    public MixerParameter Pitch { get; }

    internal override void Process(Span<float> stereo, int sampleRate)
    {
        if (grain == 0)
        {
            grain = Math.Max(256, GrainFramesAt48K * sampleRate / 48000);
            search = grain / 4;
            match = grain / 8;
            lineL = new float[grain + search + match + 16];
            lineR = new float[lineL.Length];
        }

        var ratio = Pitch.Value;
        var target = Math.Abs(ratio - 1f) > BypassTolerance ? 1f : 0f;
        var size = lineL.Length;
        var step = 1.0 - ratio;
        var advance = Math.Abs(step) / grain;
        var fade = 1f / WetFadeFrames;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var inL = stereo[i];
            var inR = stereo[i + 1];
            lineL[writePos] = inL;
            lineR[writePos] = inR;

            if (wetness != target)
            {
                wetness = target > wetness ? Math.Min(target, wetness + fade) : Math.Max(target, wetness - fade);
            }

            if (wetness > 0f)
            {
                var sign = Math.Sign(step);
                if (sign != direction && sign != 0)
                {
                    Seed(step, size);
                    direction = sign;
                }

                var outL = 0f;
                var outR = 0f;
                for (var h = 0; h < 2; h++)
                {
                    var g = Window(phases[h]);
                    outL += Tap(lineL, delays[h], size) * g;
                    outR += Tap(lineR, delays[h], size) * g;
                }

                stereo[i] = inL + (outL - inL) * wetness;
                stereo[i + 1] = inR + (outR - inR) * wetness;

                for (var h = 0; h < 2; h++)
                {
                    delays[h] += step;
                    phases[h] += advance;
                    if (phases[h] >= 1)
                    {
                        phases[h] -= 1;
                        StartGrain(h, step, size);
                    }
                    else if (delays[h] < 1 || delays[h] > grain + search)
                    {
                        // Only after the ratio crossed 1 mid-grain: keep the head inside the line.
                        delays[h] = Math.Clamp(delays[h], 1, grain + search);
                    }
                }
            }
            else
            {
                direction = 0;
            }

            if (++writePos == size)
            {
                writePos = 0;
            }
        }
    }

    /// <summary>
    /// Starts both heads afresh for the current direction: head one in mid-grain, alone at full level, and head two
    /// at the start of a grain matched to it.
    /// </summary>
    private void Seed(double step, int size)
    {
        phases[0] = 0.5;
        phases[1] = 0;
        delays[0] = 1 + grain / 2.0;
        StartGrain(1, step, size);
    }

    /// <summary>
    /// Places head <paramref name="h"/> at the start of a new grain: a head reading faster than the line fills
    /// starts a grain's length back (it catches up over the grain), a slower one starts near the write position.
    /// </summary>
    private void StartGrain(int h, double step, int size)
    {
        var other = delays[1 - h];
        var start = step < 0 ? grain : 1.0;
        var otherIndex = (int)other;
        var best = 0;
        var bestScore = double.NegativeInfinity;
        for (var offset = 0; offset <= search; offset += 2)
        {
            var candidate = (int)start + offset;
            double dot = 0;
            double energy = 1e-9;
            for (var k = 0; k < match; k += 2)
            {
                var a = Mono(otherIndex + k, size);
                var b = Mono(candidate + k, size);
                dot += a * b;
                energy += b * b;
            }

            var score = dot / Math.Sqrt(energy);
            if (score > bestScore)
            {
                bestScore = score;
                best = offset;
            }
        }

        delays[h] = start + best + (other - otherIndex);
    }

    private float Mono(int delayFrames, int size)
    {
        var index = writePos - delayFrames - 2;
        if (index < 0)
        {
            index += size;
        }

        return lineL[index] + lineR[index];
    }

    private float Tap(float[] line, double delayFrames, int size)
    {
        // Two frames of extra delay keep both interpolation points in the past.
        var position = writePos - delayFrames - 2.0;
        if (position < 0)
        {
            position += size;
        }

        var index = (int)position;
        var frac = (float)(position - index);
        if (index >= size)
        {
            // A read a hair before the write position can round up onto the line's length: that is frame 0.
            index -= size;
        }

        var next = index + 1 == size ? 0 : index + 1;
        return line[index] + (line[next] - line[index]) * frac;
    }

    private static float Window(double phase)
    {
        var s = Math.Sin(Math.PI * phase);
        return (float)(s * s);
    }
}
