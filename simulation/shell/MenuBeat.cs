namespace Velvetine.Simulation;

/// <summary>
/// The curves that make the main menu's party scene move with the music: a beat position (12.37 is the
/// thirteenth beat, 37 % through it) becomes a pulse, the wordmark's scale, the glow, equaliser heights,
/// floor-tile brightness, beam sweeps and the records' spin. Each flashing curve has a calm form for
/// players who asked for reduced flashing. Pure functions, so every frame of the menu can be checked
/// without a window.
/// </summary>
public static class MenuBeat
{
    /// <summary>The share of a beat a pulse takes to rise to its peak.</summary>
    public const double Attack = 0.06;

    /// <summary>How much the wordmark swells on each beat.</summary>
    public const double WordmarkPulse = 0.03;

    /// <summary>The brightness of a floor tile that is not lit this beat.</summary>
    public const float TileRest = 0.22f;

    /// <summary>The lowest an equaliser bar ever drops, as a share of its full height.</summary>
    public const float BarMin = 0.12f;

    /// <summary>The position inside the beat, 0 (inclusive) to 1 (exclusive); negative beats work on their fraction too.</summary>
    public static double Phase(double beat)
    {
        var p = beat - Math.Floor(beat);

        // A beat a hair below a whole number can round its fraction up to exactly 1.
        return p >= 1.0 ? 0.0 : p;
    }

    /// <summary>A sharp hit on the beat: a fast linear rise to 1, then a cubic decay that reaches 0 at the next beat.</summary>
    public static float Pulse(double beat)
    {
        var p = Phase(beat);
        if (p < Attack)
        {
            return (float)(p / Attack);
        }

        var fall = 1.0 - ((p - Attack) / (1.0 - Attack));
        return (float)(fall * fall * fall);
    }

    public static float WordmarkScale(double beat, bool reduceFlashing) =>
        reduceFlashing ? 1f : (float)(1.0 + (WordmarkPulse * Pulse(beat)));

    public static float Glow(double beat, bool reduceFlashing) =>
        reduceFlashing ? 0.45f : 0.35f + (0.65f * Pulse(beat));

    /// <summary>
    /// The height of one equaliser bar as a share of the full height. Calm: a slow wave across the bars every
    /// eight beats, between 0.12 and 0.30. Otherwise a random height per bar and beat (taller on the left) on
    /// the beat, with a smaller random hit on the off-beat, never below 0.12.
    /// </summary>
    public static float Bar(int index, int count, double beat, bool reduceFlashing)
    {
        var p = count < 2 ? 0.0 : (double)index / (count - 1);
        if (reduceFlashing)
        {
            return (float)(BarMin + (0.18 * (0.5 + (0.5 * Math.Sin(2.0 * Math.PI * ((beat * 0.125) + p))))));
        }

        var n = (long)Math.Floor(beat);
        var main = (0.45 + (0.55 * Hash(index, n))) * (1.0 - (0.35 * p)) * Pulse(beat);
        var off = 0.25 * Hash(index + 101, n) * Pulse(beat + 0.5);
        return Clamp((float)(BarMin + (0.88 * Math.Max(main, off))), BarMin, 1f);
    }

    /// <summary>The brightness of a floor tile: lit diagonals flash on the beat, the rest (and every tile when calm) rest at 0.22.</summary>
    public static float Tile(int row, int col, double beat, bool reduceFlashing)
    {
        if (reduceFlashing || !TileLit(row, col, (long)Math.Floor(beat)))
        {
            return TileRest;
        }

        return TileRest + ((1f - TileRest) * Pulse(beat));
    }

    /// <summary>Every third diagonal is lit, moving on by one each beat.</summary>
    public static bool TileLit(int row, int col, long beatIndex) => Mod(row + (long)col - beatIndex, 3) == 0;

    /// <summary>Which of the three neon colours a bar or tile takes.</summary>
    public static int ColourIndex(int a, int b = 0) => (int)Mod(a + (long)b, 3);

    /// <summary>A swing between -1 and 1 with a period of the given beats (at least one).</summary>
    public static float Sweep(double beats, double periodBeats, double offset) =>
        (float)Math.Sin(2.0 * Math.PI * ((beats / Math.Max(1.0, periodBeats)) + offset));

    /// <summary>A quarter turn per beat, in degrees; keeps the sign of the beats.</summary>
    public static float RecordAngle(double beats) => (float)((beats * 90.0) % 360.0);

    /// <summary>Repeatable noise in 0..1 for a pair of numbers (the same pair always gives the same value).</summary>
    public static float Hash(int a, long b)
    {
        unchecked
        {
            var h = ((uint)a * 374761393u) + ((uint)b * 668265263u) + ((uint)((ulong)b >> 32) * 2246822519u);
            h ^= h >> 13;
            h *= 1274126177u;
            return ((h >> 16) ^ (h & 16777215u)) / 16777215f;
        }
    }

    public static long Mod(long a, long m) => ((a % m) + m) % m;

    public static int Mod(int a, int m) => ((a % m) + m) % m;

    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
