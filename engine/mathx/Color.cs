/*
 * Holds a colour as four immutable floats, with blending, arithmetic, equality and conversion to
 * and from bytes and hex text. The constructor and operators do not clamp, so intermediate results
 * may leave 0..1; the range is enforced on the way out, in ToByte. Hex parsing ends in FromRgba
 * and hex writing starts from ToRgba32, so both share the same 255-step scale.
 */
using System.Globalization;

namespace Velvetine.Engine;

/// <summary>A linear RGBA colour with channels in 0..1.</summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float R;
    public readonly float G;
    public readonly float B;
    public readonly float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Equal to default(Color), as all four channels are zero.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Yellow => new(1f, 1f, 0f, 1f);

    public static Color Cyan => new(0f, 1f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Builds a colour from 8-bit channels (255 is full intensity).</summary>
    public static Color FromRgba(byte r, byte g, byte b, byte a = 255)
    {
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/>; t is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        return LerpUnclamped(a, b, Mathx.Clamp01(t));
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6 with t = 1.5 a channel becomes 0.8. Alpha is
    /// blended like the other channels.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
    {
        return new Color(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    public Color WithAlpha(float alpha)
    {
        return new Color(R, G, B, alpha);
    }

    /// <summary>The channels as bytes, each clamped to 0..1 and rounded to the nearest step.</summary>
    public (byte R, byte G, byte B, byte A) ToRgba32()
    {
        return (ToByte(R), ToByte(G), ToByte(B), ToByte(A));
    }

    /// <summary>Six upper-case hex digits "RRGGBB", as rich text colour tags write them.</summary>
    public string ToHexRgb()
    {
        // Alpha is dropped, so colours differing only in alpha give the same text. For example (1,
        // 0.5, 0) becomes "FF8000".
        var (r, g, b, _) = ToRgba32();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}");
    }

    /// <summary>Reads "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set up front so that each failing return below leaves Clear in the out parameter.
        color = Clear;
        if (text is null)
        {
            return false;
        }

        var span = text.AsSpan().Trim();
        // Strips a single '#'; a second one stays in the span and makes the parse fail.
        if (span.StartsWith("#"))
        {
            span = span[1..];
        }

        // Capping the length at eight digits also guarantees that the value fits in a uint.
        if (span.Length != 6 && span.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (span.Length == 6)
        {
            // Moves RGB up one byte and fills in full alpha, so both lengths share the RRGGBBAA
            // layout: "FF8000" becomes 0xFF8000FF, read below as 255, 128, 0, 255.
            value = (value << 8) | 0xFF;
        }

        color = FromRgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static Color operator *(Color a, Color b)
    {
        return new Color(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    }

    /// <summary>
    /// Scales alpha along with the colour; use WithAlpha afterwards to keep the opacity unchanged.
    /// </summary>
    public static Color operator *(Color a, float k)
    {
        return new Color(a.R * k, a.G * k, a.B * k, a.A * k);
    }

    public static Color operator +(Color a, Color b)
    {
        return new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    }

    /// <summary>
    /// Alpha is subtracted too, so the difference of two opaque colours has alpha 0.
    /// </summary>
    public static Color operator -(Color a, Color b)
    {
        return new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    }

    public static bool operator ==(Color a, Color b)
    {
        return a.Equals(b);
    }

    public static bool operator !=(Color a, Color b)
    {
        return !a.Equals(b);
    }

    public bool Equals(Color other)
    {
        // Exact, with no tolerance, so colours that went through different arithmetic may compare
        // unequal. Unlike ==, float.Equals treats NaN as equal to itself, which lets such a colour
        // still be found as a dictionary key.
        return R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);
    }

    public override bool Equals(object? obj)
    {
        return obj is Color other && Equals(other);
    }

    public override int GetHashCode()
    {
        return HashCode.Combine(R, G, B, A);
    }

    public override string ToString()
    {
        return string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
    }

    private static byte ToByte(float channel)
    {
        // Clamping first keeps the product within 0..255, so the cast cannot wrap. Halves round
        // up: 0.5 gives 127.5 and then 128.
        return (byte)Math.Round(Mathx.Clamp01(channel) * 255f, MidpointRounding.AwayFromZero);
    }
}
