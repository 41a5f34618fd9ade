namespace Velvetine.Engine.Tests.Audio;

/// <summary>Small measurements on rendered sound: tones, levels and spectral strength at one frequency.</summary>
internal static class SignalProbe
{
    public const int Rate = 48000;

    /// <summary>A mono sine clip.</summary>
    public static float[] Tone(double frequency, double seconds, int rate = Rate, float amplitude = 0.5f)
    {
        var frames = (int)(seconds * rate);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / rate);
        }

        return samples;
    }

    /// <summary>The left channel of interleaved stereo samples, frames from <paramref name="skip"/> on.</summary>
    public static float[] Left(float[] stereo, int skip = 0)
    {
        var frames = stereo.Length / 2 - skip;
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = stereo[(skip + i) * 2];
        }

        return left;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Strength around one frequency, averaged over short windows so that a tone wobbling a few hertz around it
    /// (as a grain-based pitch shifter makes it) still counts; about the amplitude of a steady sine.
    /// </summary>
    public static double BandStrength(ReadOnlySpan<float> samples, double frequency, int window = 4096, int rate = Rate)
    {
        double power = 0;
        var count = 0;
        for (var start = 0; start + window <= samples.Length; start += window / 2)
        {
            var s = Strength(samples.Slice(start, window), frequency, rate);
            power += s * s;
            count++;
        }

        return count == 0 ? 0 : Math.Sqrt(power / count);
    }

    /// <summary>Amplitude of the component at one frequency (Goertzel over a Hann window), about the sine's amplitude.</summary>
    public static double Strength(ReadOnlySpan<float> samples, double frequency, int rate = Rate)
    {
        var n = samples.Length;
        var coeff = 2 * Math.Cos(2 * Math.PI * frequency / rate);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < n; i++)
        {
            var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            var s0 = samples[i] * window + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        var power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return Math.Sqrt(Math.Max(0, power)) * 4 / n;
    }

    /// <summary>
    /// Frames where a sound starts: the energy of the sample-to-sample differences (which stresses attacks over
    /// sustained low tones) in a 3 ms window jumps to several times that of the 15 ms before it, and to at least
    /// <paramref name="relevance"/> of the loudest such window (so the grain of a fading noise never counts).
    /// One onset per 25 ms at most, so a clap's several hands count once.
    /// </summary>
    public static List<int> Onsets(ReadOnlySpan<float> mono, double ratio = 6, double relevance = 0.03, int rate = Rate)
    {
        var hop = rate / 1000;
        var prefix = new double[mono.Length + 1];
        for (var i = 1; i < mono.Length; i++)
        {
            var d = mono[i] - (double)mono[i - 1];
            prefix[i + 1] = prefix[i] + d * d;
        }

        var shortWindow = 3 * hop;
        var longWindow = 15 * hop;
        double Energy(int from, int length) => (prefix[from + length] - prefix[from]) / length;

        var loudest = 0.0;
        for (var i = 0; i + shortWindow < mono.Length; i += hop)
        {
            loudest = Math.Max(loudest, Energy(i, shortWindow));
        }

        var onsets = new List<int>();
        var last = -rate;
        for (var i = longWindow; i + shortWindow < mono.Length; i += hop / 4)
        {
            var now = Energy(i, shortWindow);
            if (now > loudest * relevance && now > Energy(i - longWindow, longWindow) * ratio && i - last > 25 * hop)
            {
                // The jump lies somewhere in the window: take the first quarter millisecond that reaches a quarter of
                // the loudest one just after it.
                var quarter = hop / 4;
                var peak = 0.0;
                for (var j = i; j < i + 2 * shortWindow && j + quarter < mono.Length; j += quarter)
                {
                    peak = Math.Max(peak, Energy(j, quarter));
                }

                var start = i;
                while (Energy(start, quarter) < peak * 0.25)
                {
                    start += quarter;
                }

                onsets.Add(start);
                last = i;
            }
        }

        return onsets;
    }
}
