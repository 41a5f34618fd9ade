/*
 * Keeps an editable list of points and derives everything else from it on demand. WorldPositions
 * converts the list into a fresh array, and Bounds is computed from that array at each read, so no
 * cached result needs refreshing when points or the transform change. Of the width, colour and
 * loop settings, only the widths affect the bounds.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>A polyline of world-space (or object-space) points drawn as a ribbon facing the camera.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> positions = [];

    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>
    /// Shrinking drops points from the end, and growing pads with zero vectors: going from 2 to 4
    /// keeps both points and adds two at zero.
    /// </summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }

            if (positions.Count > value)
            {
                positions.RemoveRange(value, positions.Count - value);
            }
        }
    }

    /// <summary>
    /// The index must already be below PositionCount, or the list throws.
    /// </summary>
    public void SetPosition(int index, Vector3 position)
    {
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        return positions[index];
    }

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positions.Clear();
        positions.AddRange(points);
    }

    /// <summary>The points in world space.</summary>
    public Vector3[] WorldPositions()
    {
        var result = new Vector3[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            result[i] = UseWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);
        }

        return result;
    }

    public override Bounds Bounds
    {
        get
        {
            Vector3[] world = WorldPositions();
            if (world.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            // Seeded with a real point so that the origin is not pulled into the box.
            var bounds = new Bounds(world[0], Vector3.Zero);
            foreach (Vector3 p in world)
            {
                bounds.Encapsulate(p);
            }

            // The points trace only the centre line, so the wider end pads for the ribbon's
            // thickness.
            bounds.Expand(MathF.Max(StartWidth, EndWidth));
            return bounds;
        }
    }
}
