namespace Velvetine.Engine.Audio.Synth;

/// <summary>
/// The sound of each instrument as a pure function of the time since its note started, so any sample of any note
/// can be computed on its own. Every hit starts at full strength on its first sample, which puts its onset exactly
/// on the grid.
/// </summary>
internal static class Voices
{
    private const double TwoPi = Math.PI * 2;

    /// <summary>Longest decay the composer gives a note, in seconds (sets how far back a block must look).</summary>
    public const double FadeSeconds = 0.01;

    public static float Sample(in NoteEvent note, long k, int rate)
    {
        var t = k / (double)rate;
        var f = note.Frequency;
        var v = note.Voice switch
        {
            Voice.Kick => Kick(t, f, 3.5, 0.025, note.Length / (double)rate / 5.0) + Noise(note, k) * Math.Exp(-t / 0.003) * 0.25,
            Voice.Boom808 => Math.Tanh(1.8 * Kick(t, f, 2.0, 0.04, 0.9)) * Attack(t, 0.001),
            Voice.Snare => 0.5 * Math.Sin(TwoPi * 190 * t) * Math.Exp(-t / 0.06) + 0.8 * Hiss(note, k) * Math.Exp(-t / 0.14),
            Voice.Clap => Hiss(note, k) * ClapEnvelope(t),
            Voice.ClosedHat => Hiss(note, k) * Math.Exp(-t / 0.03),
            Voice.OpenHat => Hiss(note, k) * Math.Exp(-t / 0.2),
            Voice.Shaker => Hiss(note, k) * Math.Exp(-t / 0.045),
            Voice.Perc => Math.Sin(TwoPi * (f * t + 0.6 * f * 0.015 * (1 - Math.Exp(-t / 0.015)))) * Math.Exp(-t / 0.12),
            Voice.Rim => Math.Sin(TwoPi * 1800 * t) * Math.Exp(-t / 0.008) + 0.5 * Noise(note, k) * Math.Exp(-t / 0.004),
            Voice.Bass => Harmonics(t, f, 0.35, 0.15) * (0.6 + 0.4 * Math.Exp(-t / 0.12)) * Attack(t, 0.004),
            Voice.Rumble => Harmonics(t, f, 0.2, 0) * Math.Exp(-t / 0.08) * Attack(t, 0.003),
            Voice.Pad => (Math.Sin(TwoPi * f * t) + 0.6 * Math.Sin(TwoPi * f * 1.004 * t) + 0.25 * Math.Sin(TwoPi * 2 * f * t))
                * Attack(t, 0.25) * Release(k, note.Length, rate, 0.35),
            Voice.Stab => Stab(t, f) * Math.Exp(-t / 0.12) * Attack(t, 0.002),
            Voice.Pluck => (Math.Sin(TwoPi * f * t) + 0.4 * Math.Sin(TwoPi * 2 * f * t) * Math.Exp(-t / 0.05))
                * Math.Exp(-t / 0.35) * Attack(t, 0.002),
            Voice.Riser => Riser(note, k, t, note.Length / (double)rate),
            Voice.Crash => Hiss(note, k) * Math.Exp(-t / 0.9),
            _ => 0,
        };

        return (float)(v * Release(k, note.Length, rate, FadeSeconds) * note.Gain);
    }

    /// <summary>A sine whose pitch falls from <paramref name="f"/> x <paramref name="sweep"/> to f, the phase integrated exactly.</summary>
    private static double Kick(double t, double f, double sweep, double tau, double decay)
    {
        var f0 = f * sweep;
        var phase = TwoPi * (f * t + (f0 - f) * tau * (1 - Math.Exp(-t / tau)));
        return Math.Sin(phase) * Math.Exp(-t / decay);
    }

    private static double Harmonics(double t, double f, double second, double third)
    {
        var phase = TwoPi * f * t;
        return Math.Sin(phase) + second * Math.Sin(2 * phase) + third * Math.Sin(3 * phase);
    }

    private static double Stab(double t, double f)
    {
        var phase = TwoPi * f * t;
        return Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.3 * Math.Sin(3 * phase) + 0.2 * Math.Sin(4 * phase);
    }

    private static double ClapEnvelope(double t)
    {
        // Three hands a few milliseconds apart, then the room.
        if (t < 0.01)
        {
            return Math.Exp(-t / 0.003);
        }

        if (t < 0.02)
        {
            return Math.Exp(-(t - 0.01) / 0.003);
        }

        return Math.Exp(-(t - 0.02) / 0.12);
    }

    private static double Riser(in NoteEvent note, long k, double t, double length)
    {
        var x = Math.Clamp(t / length, 0, 1);
        var sweep = Math.Sin(TwoPi * (200 * t + 1800 * t * t / (2 * length)));
        return (0.6 * Hiss(note, k) + 0.4 * sweep) * x * x;
    }

    private static double Noise(in NoteEvent note, long k) => SynthHash.Noise(note.Seed, k);

    /// <summary>Bright noise: the difference of neighbouring white-noise samples tilts it towards the highs.</summary>
    private static double Hiss(in NoteEvent note, long k) => 0.5 * (SynthHash.Noise(note.Seed, k) - SynthHash.Noise(note.Seed, k - 1));

    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    private static double Release(long k, int length, int rate, double seconds)
    {
        var left = (length - k) / (seconds * rate);
        return left >= 1 ? 1 : Math.Max(0, left);
    }
}
