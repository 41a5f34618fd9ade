using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// Finding the message room on a card: the card's own place for it is kept when no text or control of the
/// screen comes near it; otherwise the message moves to the nearest spot of the window's safe area that is
/// clear of them (a long header line, a phone's tabs, a question open over the card). The search runs again
/// only when what the screen shows has moved.
/// </summary>
public sealed partial class SaveNotice
{
    /// <summary>The clear gap, in window pixels, the message keeps from the screen's texts and controls.</summary>
    public const float ClearGap = 12f;

    private readonly List<Rect> obstacles = [];
    private readonly List<Rect> controls = [];
    private readonly List<Vector2> spots = [];
    private int placedFor;
    private Vector2 placedAt;

    /// <summary>Smaller sizes the message tries, in turn, where the screen leaves no room for its whole size.</summary>
    private static readonly float[] Shrinks = [1f, 0.8f, 0.65f];

    private float placedShrink = 1f;

    /// <summary>
    /// The centre, in window pixels, nearest the wanted one where a box of the size clears the screen under it,
    /// and how far the box shrinks to find such a spot.
    /// </summary>
    private (Vector2 Centre, float Shrink) Room(Transform screenRoot, Vector2 wanted, Vector2 box)
    {
        var area = Host.Screen.SafeArea;
        obstacles.Clear();
        controls.Clear();
        Collect(screenRoot, null, area, obstacles, controls);
        var key = HashCode.Combine(wanted, box, area, obstacles.Count, controls.Count);
        foreach (var r in obstacles)
        {
            key = HashCode.Combine(key, r.XMin, r.YMin, r.XMax, r.YMax);
        }

        foreach (var r in controls)
        {
            key = HashCode.Combine(key, r.XMin, r.YMin, r.XMax, r.YMax);
        }

        if (key != placedFor)
        {
            placedFor = key;
            (placedAt, placedShrink) = (wanted, 1f);
            // Clear of the controls too where it can be; a screen full of them (a list of rows) keeps only its letters clear.
            var found = false;
            foreach (var overControls in (ReadOnlySpan<bool>)[false, true])
            {
                foreach (var shrink in Shrinks)
                {
                    if (!found && Nearest(wanted, box * shrink, area, overControls) is { } spot)
                    {
                        (placedAt, placedShrink, found) = (spot, shrink, true);
                    }
                }
            }
        }

        return (placedAt, placedShrink);
    }

    private Vector2? Nearest(Vector2 wanted, Vector2 box, Rect area, bool overControls)
    {
        var half = (box / 2f) + new Vector2(ClearGap);
        var lo = new Vector2(area.XMin, area.YMin) + half;
        var hi = new Vector2(area.XMax, area.YMax) - half;
        if (lo.X > hi.X || lo.Y > hi.Y)
        {
            return null;
        }

        var start = Vector2.Clamp(wanted, lo, hi);
        if (Clear(start, box, overControls))
        {
            return start;
        }

        // Every spot on a grid a quarter of the message's height apart, nearest first.
        var step = Math.Max(4f, box.Y / 4f);
        spots.Clear();
        for (var y = lo.Y; y <= hi.Y; y += step)
        {
            for (var x = lo.X; x <= hi.X; x += step)
            {
                spots.Add(new Vector2(x, y));
            }
        }

        spots.Sort((a, b) => Vector2.DistanceSquared(a, start).CompareTo(Vector2.DistanceSquared(b, start)));
        foreach (var spot in spots)
        {
            if (Clear(spot, box, overControls))
            {
                return spot;
            }
        }

        return null;
    }

    private bool Clear(Vector2 centre, Vector2 box, bool overControls)
    {
        var half = (box / 2f) + new Vector2(ClearGap);
        var around = Rect.MinMax(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
        return Clear(around, obstacles) && (overControls || Clear(around, controls));
    }

    private static bool Clear(Rect around, List<Rect> rects)
    {
        foreach (var r in rects)
        {
            if (Math.Min(r.XMax, around.XMax) > Math.Max(r.XMin, around.XMin) && Math.Min(r.YMax, around.YMax) > Math.Max(r.YMin, around.YMin))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The window rectangles of the letters and controls that show under a node (a scroll view's mask cuts what it hides).</summary>
    private static void Collect(Transform node, Rect? clip, Rect area, List<Rect> letters, List<Rect> controls)
    {
        var obj = node.GameObject;
        if (!obj.IsAlive || !obj.ActiveInHierarchy || node is not RectTransform rect || obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Alpha: <= 0.01f })
        {
            return;
        }

        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            clip = Rect.Clip(clip, rect.GetWorldBounds());
        }

        var label = obj.GetComponent<Label>() is { IsActiveAndEnabled: true } l ? l : null;
        if (label == null && obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true, DrawnColor.A: > 0.01f } && Covers(rect.GetWorldBounds(), area))
        {
            // A veil over the whole screen (a question open over the card): what it covers lies under the message too.
            letters.Clear();
            controls.Clear();
        }

        Rect? shown = label != null ? label.GetInkBounds() : obj.GetComponent<Selectable>() is { IsActiveAndEnabled: true } ? rect.GetWorldBounds() : null;
        if (shown is { } s && (clip is not { } c || Rect.Clip(c, s) is { Width: > 0.5f, Height: > 0.5f }))
        {
            (label != null ? letters : controls).Add(Rect.Clip(clip, s));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), clip, area, letters, controls);
        }
    }

    private static bool Covers(Rect r, Rect area) =>
        r.XMin <= area.XMin + 1f && r.YMin <= area.YMin + 1f && r.XMax >= area.XMax - 1f && r.YMax >= area.YMax - 1f;
}
