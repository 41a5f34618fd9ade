namespace Velvetine.Simulation;

/// <summary>
/// When the strobe flashes: on every beat or every second beat, with the beats per flash doubled until the
/// flashes come no faster than <see cref="MaxFlashesPerSecond"/>. A flash lasts <see cref="FlashSeconds"/>, and a
/// beat boundary too soon after the last flash (a jump of the beat number) gives none. For players who asked
/// for reduced flashing, a smooth pulse instead, no faster than <see cref="MaxGentlePulsesPerSecond"/>.
/// </summary>
public sealed class StrobePattern
{
    public const double MaxFlashesPerSecond = 3.0;

    public const double MaxGentlePulsesPerSecond = 1.5;

    /// <summary>Beats per flash are never doubled past this, whatever the limit asked for.</summary>
    private const int MaxBeatsPerFlash = 1 << 16;

    private long lastIndex = long.MinValue;
    private double lastFlashAt = double.NegativeInfinity;

    /// <summary>How long one flash lasts, in seconds.</summary>
    public double FlashSeconds { get; set; } = 0.05;

    /// <summary>Flashes shown so far.</summary>
    public int FlashCount { get; private set; }

    /// <summary>Beats between flashes: 1 (every beat) or 2, doubled until no more than <paramref name="maxPerSecond"/> flashes a second.</summary>
    public static int BeatsPerFlash(double bpm, bool everyBeat, double maxPerSecond)
    {
        var beats = everyBeat ? 1 : 2;
        while (Math.Max(1, bpm) / 60 / beats > maxPerSecond + 1e-9 && beats < MaxBeatsPerFlash)
        {
            beats *= 2;
        }

        return beats;
    }

    /// <summary>
    /// The strobe level 0..1 at a beat: with <paramref name="gentle"/> a cosine pulse peaking on every n-th beat;
    /// otherwise 1 during a flash that started on the first frame of a new flash interval, else 0.
    /// </summary>
    public double Level(double beat, double bpm, bool everyBeat, bool gentle, double realTime)
    {
        if (gentle)
        {
            var every = BeatsPerFlash(bpm, everyBeat, MaxGentlePulsesPerSecond);
            var cycle = beat / every;
            return 0.5 + 0.5 * Math.Cos(2 * Math.PI * (cycle - Math.Floor(cycle)));
        }

        var n = BeatsPerFlash(bpm, everyBeat, MaxFlashesPerSecond);
        var index = (long)Math.Floor(beat / n);
        if (lastIndex == long.MinValue)
        {
            lastIndex = index;
        }
        else if (index != lastIndex)
        {
            lastIndex = index;
            if (realTime - lastFlashAt >= 1 / MaxFlashesPerSecond - 1e-6)
            {
                lastFlashAt = realTime;
                FlashCount++;
            }
        }

        return realTime - lastFlashAt < FlashSeconds ? 1 : 0;
    }
}
