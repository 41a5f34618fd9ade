using System.Collections.Immutable;
using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// A grid cell: column X and row Y in the venue's cell space (+Y is up). The floors of a multi-floor
/// venue lie side by side along X.
/// </summary>
public readonly struct Cell : IEquatable<Cell>
{
    public static readonly Cell Up = new(0, 1);
    public static readonly Cell Right = new(1, 0);
    public static readonly Cell Down = new(0, -1);
    public static readonly Cell Left = new(-1, 0);

    /// <summary>Up, Right, Down, Left: every neighbour walk in the model visits neighbours in this order.</summary>
    public static readonly ImmutableArray<Cell> Neighbours4 = [Up, Right, Down, Left];

    public readonly int X;
    public readonly int Y;

    public Cell(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// <summary>
    /// The unit step of a rotation in clockwise quarter turns (0 Up, 1 Right, 2 Down, 3 Left);
    /// any integer is wrapped into 0..3 first, so -1 is Left.
    /// </summary>
    public static Cell Dir(int rotation) => Neighbours4[Rotation.Normalize(rotation)];

    public static Cell operator +(Cell a, Cell b) => new(unchecked(a.X + b.X), unchecked(a.Y + b.Y));

    public static Cell operator -(Cell a, Cell b) => new(unchecked(a.X - b.X), unchecked(a.Y - b.Y));

    public static Cell operator -(Cell a) => new(unchecked(-a.X), unchecked(-a.Y));

    public static bool operator ==(Cell a, Cell b) => a.Equals(b);

    public static bool operator !=(Cell a, Cell b) => !a.Equals(b);

    public bool Equals(Cell other) => X == other.X && Y == other.Y;

    public override bool Equals(object? obj) => obj is Cell other && Equals(other);

    public override int GetHashCode() => unchecked((X * 73856093) ^ (Y * 19349663));

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0},{1})", X, Y);
}
