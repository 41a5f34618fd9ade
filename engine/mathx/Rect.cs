using System.Globalization;
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>An axis-aligned rectangle: a corner (X, Y) and a size. Contains X &lt;= x &lt; XMax, likewise along Y.</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax)
    {
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 point)
    {
        return point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;
    }

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public bool Overlaps(Rect other)
    {
        return other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;
    }

    /// <summary>
    /// The part of <paramref name="rect"/> inside <paramref name="clip"/>, or the whole of it with no clip; two
    /// rectangles that do not meet give an empty one (never a turned-over box).
    /// </summary>
    public static Rect Clip(Rect? clip, Rect rect)
    {
        if (clip is not { } r)
        {
            return rect;
        }

        var xMin = Math.Max(r.XMin, rect.XMin);
        var yMin = Math.Max(r.YMin, rect.YMin);
        return MinMax(xMin, yMin, Math.Max(xMin, Math.Min(r.XMax, rect.XMax)), Math.Max(yMin, Math.Min(r.YMax, rect.YMax)));
    }

    public bool Equals(Rect other)
    {
        return X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);
    }

    public override bool Equals(object? obj)
    {
        return obj is Rect other && Equals(other);
    }

    public override int GetHashCode()
    {
        return HashCode.Combine(X, Y, Width, Height);
    }

    public static bool operator ==(Rect a, Rect b)
    {
        return a.Equals(b);
    }

    public static bool operator !=(Rect a, Rect b)
    {
        return !a.Equals(b);
    }

    public override string ToString()
    {
        return string.Create(CultureInfo.InvariantCulture, $"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
    }
}
