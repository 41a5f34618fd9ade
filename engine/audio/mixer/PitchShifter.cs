namespace Velvetine.Engine.Audio;

/// <summary>
/// Shifts the pitch of a group's signal without changing its speed: two read heads run through a short delay
/// line at the pitch ratio and are cross-faded with complementary windows, so the signal is rebuilt from
/// overlapping grains played faster or slower. A deck playing its track faster sets the inverse ratio here to keep
/// the track's key. At a ratio of exactly 1 the signal passes straight through, without the shifter's latency.
/// </summary>
public sealed class PitchShifter : MixerEffect
{
    /// <summary>Grain length in frames at 48 kHz (about 43 ms); scaled with the output rate.</summary>
    public const int GrainFramesAt48K = 2048;

    private const float BypassTolerance = 1e-4f;
    private const float WetFadeFrames = 512f;

    private float[] lineL = [];
    private float[] lineR = [];
    private int grain;
    private int writePos;
    private double delay;
    private float wetness;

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
            lineL = new float[grain * 2 + 8];
            lineR = new float[grain * 2 + 8];
            delay = grain / 2.0;
        }

        var ratio = Pitch.Value;
        var target = Math.Abs(ratio - 1f) > BypassTolerance ? 1f : 0f;
        var size = lineL.Length;
        var step = 1.0 - ratio;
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
                // Head one sits at 'delay' frames behind the write position, head two half a grain further;
                // each fades in and out with a raised-cosine window over its grain, the two windows summing to 1.
                var d1 = delay;
                var d2 = delay + grain / 2.0;
                if (d2 >= grain)
                {
                    d2 -= grain;
                }

                var g1 = Window(d1 / grain);
                var g2 = 1f - g1;
                var outL = Tap(lineL, d1, size) * g1 + Tap(lineL, d2, size) * g2;
                var outR = Tap(lineR, d1, size) * g1 + Tap(lineR, d2, size) * g2;
                stereo[i] = inL + (outL - inL) * wetness;
                stereo[i + 1] = inR + (outR - inR) * wetness;
            }

            delay += step;
            if (delay >= grain)
            {
                delay -= grain;
            }
            else if (delay < 0)
            {
                delay += grain;
            }

            if (++writePos == size)
            {
                writePos = 0;
            }
        }
    }

    private float Tap(float[] line, double delayFrames, int size)
    {
        // Two frames of extra delay keep both interpolation points in the past.
        var position = writePos - delayFrames - 2.0;
        while (position < 0)
        {
            position += size;
        }

        var index = (int)position;
        var frac = (float)(position - index);
        var next = index + 1 == size ? 0 : index + 1;
        return line[index] + (line[next] - line[index]) * frac;
    }

    private static float Window(double phase)
    {
        var s = Math.Sin(Math.PI * phase);
        return (float)(s * s);
    }
}
