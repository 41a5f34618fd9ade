/*
 * An immutable colour of four float channels, stored as given without clamping, with presets and a
 * linear blend.
 */
namespace Velvetine.Engine;

// Temporary: removed once the engine core's colour type is on main.
public readonly struct Color
{
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public float R { get; }

    public float G { get; }

    public float B { get; }

    public float A { get; }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Stops the blend from overshooting: t = 1.5 acts as 1, while 0.25 from Black to White
        // gives 0.25 grey.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
