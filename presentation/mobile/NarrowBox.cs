using System.Numerics;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// A dialog box too wide for a phone held upright, narrowed to the room there is. Its parts keep their heights
/// and text sizes; across the box their middles close up in proportion, and each part narrows as far as it must
/// to keep clear of the box's edges and, off the middle, of the middle line (two buttons side by side stay
/// apart). Parts stretched over the box follow it. With room enough the box goes back to its own layout.
/// </summary>
public sealed class NarrowBox
{
    private const float Edge = 12f;
    private const float Middle = 6f;

    private readonly RectTransform box;
    private readonly float width;
    private readonly List<(RectTransform Rect, float X, float Width)> parts = [];
    private bool narrowed;

    public NarrowBox(RectTransform box)
    {
        ArgumentNullException.ThrowIfNull(box);
        this.box = box;
        width = box.SizeDelta.X;
        foreach (var child in box.Children.OfType<RectTransform>())
        {
            if (child.AnchorMin.X == child.AnchorMax.X)
            {
                parts.Add((child, child.AnchoredPosition.X, child.SizeDelta.X));
            }
        }
    }

    /// <summary>The box's own width.</summary>
    public float Width => width;

    /// <summary>
    /// Narrows the box to <paramref name="room"/> when even at <paramref name="minScale"/> it would not fit; else
    /// restores it. True while narrowed: its texts may then shrink further than the phone's least text size.
    /// </summary>
    public bool Fit(float room, float minScale)
    {
        if (!box.IsAlive)
        {
            return false;
        }

        if (width * minScale <= room)
        {
            if (narrowed)
            {
                narrowed = false;
                box.SizeDelta = new Vector2(width, box.SizeDelta.Y);
                foreach (var (rt, x, w) in parts)
                {
                    Set(rt, x, w);
                }
            }

            return false;
        }

        narrowed = true;
        var k = room / width;
        box.SizeDelta = new Vector2(room, box.SizeDelta.Y);
        foreach (var (rt, x, w) in parts)
        {
            if (!rt.IsAlive)
            {
                continue;
            }

            // The part's middle from the box's middle, as built and as narrowed.
            var anchor = rt.AnchorMin.X - 0.5f;
            var centre = (anchor * width) + x + ((0.5f - rt.Pivot.X) * w);
            var c = centre * k;
            var half = (room / 2f) - Edge - MathF.Abs(c);
            if (MathF.Abs(centre) >= w / 2f && MathF.Abs(c) > 1f)
            {
                // A part wholly on one side of the middle stays there.
                half = Math.Min(half, MathF.Abs(c) - Middle);
            }

            var nw = Math.Max(20f, Math.Min(w, 2f * half));
            Set(rt, c - (anchor * room) - ((0.5f - rt.Pivot.X) * nw), nw);
            foreach (var text in rt.GameObject.GetComponentsInChildren<Label>(includeInactive: true))
            {
                Shrinkable(text);
            }
        }

        return true;
    }

    /// <summary>A text in a narrowed part shrinks to fit it, down to 11.</summary>
    internal static void Shrinkable(Label text)
    {
        if (text.AutoSize)
        {
            text.FontSizeMin = Math.Min(text.FontSizeMin, 11f);
        }
        else
        {
            RuntimeUI.FitInside(text, text.FontSize, Math.Min(text.FontSize, 11f));
        }
    }

    private static void Set(RectTransform rt, float x, float w)
    {
        if (!rt.IsAlive)
        {
            return;
        }

        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
    }
}

/// <summary>
/// The rows of a list inside a narrowed box, made for the list's own width: every cell's place and width
/// across the row scale with the list (the row keeps its height), and each text shrinks as far as it needs to
/// stay in its narrower cell. Rows made anew later are fitted when <see cref="Update"/> next runs.
/// </summary>
public sealed class NarrowRows
{
    private readonly RectTransform content;
    private readonly float width;
    private readonly Dictionary<RectTransform, (Vector2 Position, Vector2 Size)> cells = [];
    private float applied = 1f;

    /// <param name="content">The list whose children are the rows.</param>
    /// <param name="width">The list's width the rows were made for.</param>
    public NarrowRows(RectTransform content, float width)
    {
        ArgumentNullException.ThrowIfNull(content);
        this.content = content;
        this.width = width;
    }

    /// <summary>Fits every row to the list's present width; true while the rows are narrower than made.</summary>
    public bool Update()
    {
        if (!content.IsAlive || content.Size.X < 1f)
        {
            return false;
        }

        var k = Math.Min(1f, content.Size.X / width);
        var changed = MathF.Abs(k - applied) > 0.001f;
        applied = k;
        if (cells.Count > 200)
        {
            foreach (var dead in cells.Keys.Where(c => !c.IsAlive).ToList())
            {
                cells.Remove(dead);
            }
        }

        foreach (var row in content.Children.OfType<RectTransform>())
        {
            foreach (var cell in row.Children.OfType<RectTransform>())
            {
                if (cell.AnchorMin.X != cell.AnchorMax.X)
                {
                    continue;
                }

                var known = cells.TryGetValue(cell, out var home);
                if (!known)
                {
                    home = (cell.AnchoredPosition, cell.SizeDelta);
                    cells[cell] = home;
                }
                else if (!changed)
                {
                    continue;
                }

                cell.AnchoredPosition = new Vector2(home.Position.X * k, home.Position.Y);
                cell.SizeDelta = new Vector2(home.Size.X * k, home.Size.Y);
                if (k < 1f)
                {
                    foreach (var text in cell.GameObject.GetComponentsInChildren<Label>(includeInactive: true))
                    {
                        // A button's text stretches over its narrower button.
                        if (text.Transform != cell.Transform && text.RectTransform.AnchorMin == text.RectTransform.AnchorMax)
                        {
                            MobileUi.SetStretch(text.RectTransform, 4f, 2f, 4f, 2f);
                        }

                        NarrowBox.Shrinkable(text);
                    }
                }
            }
        }

        return k < 1f;
    }
}
