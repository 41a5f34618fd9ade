using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

/// <summary>The few building steps the HUD panels share on top of <see cref="RuntimeUI"/>.</summary>
internal static class Widgets
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A rectangle whose pivot and both anchors sit on one point of its parent.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        RuntimeUI.Rect(parent, name, anchor, anchor, pos, size, anchor);

    /// <summary>Places an existing rectangle like <see cref="At"/>.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 pos, Vector2 size) =>
        rt.SetPlacement(anchor, anchor, anchor, pos, size);

    /// <summary>A panel backing on a rectangle: the rounded shape in a colour.</summary>
    public static Image Back(RuntimeUI ui, RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        if (ui.rounded != null)
        {
            image.Sprite = ui.rounded;
            image.Type = ImageType.Sliced;
        }

        image.Color = color;
        return image;
    }

    /// <summary>A named one-line label placed like <see cref="At"/>, shrinking to fit between the two sizes.</summary>
    public static Label Line(RuntimeUI ui, Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, TextAlignment align, bool bold = false, float minSize = 0f)
    {
        var label = ui.Text(parent, text, size, color, Vector2.Zero, box, align, bold);
        label.GameObject.Name = name;
        Place(label.RectTransform, anchor, pos, box);
        label.WordWrap = false;
        RuntimeUI.FitInside(label, size, minSize > 0f ? minSize : Math.Max(10f, size * 0.7f));
        return label;
    }

    /// <summary>A named kit button placed like <see cref="At"/>.</summary>
    public static Button Button(RuntimeUI ui, Transform parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Color textColor, float fontSize, Action? onClick = null)
    {
        var button = ui.Button(parent, label, Vector2.Zero, size, color, textColor, onClick, fontSize);
        button.GameObject.Name = name;
        Place((RectTransform)button.Transform, anchor, pos, size);
        return button;
    }

    /// <summary>Writes a label's text only when it changed (nothing without a label).</summary>
    public static void SetText(Label? label, string text)
    {
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }

    /// <summary>Shows or hides an object only when that changes its state (nothing without one).</summary>
    public static void Show(GameObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }

    /// <summary>
    /// Makes a rectangle the masked viewport of a vertical list that scrolls its content as the game's lists do:
    /// clamped, gliding and slowing by 0.12 a second, 30 units a wheel step; the almost clear backing catches drags.
    /// </summary>
    public static ScrollView ListScroll(RectTransform viewport, RectTransform content)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = new Color(0f, 0f, 0f, 0.001f);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.DecelerationRate = 0.12f;
        scroll.ScrollSensitivity = 30f;
        return scroll;
    }

    /// <summary>The first label on a button (its own text).</summary>
    public static Label? LabelOf(Button? button) => button?.GameObject.GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>A bar track with a horizontally filled image stretched over it; returns the fill.</summary>
    public static Image Meter(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color track, Sprite? shape = null)
    {
        var rt = At(parent, name, anchor, pos, size);
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = track;
        Shape(back, shape);
        var fill = RuntimeUI.Fill(rt, "Fill").GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = UITheme.Good;
        fill.RaycastTarget = false;
        back.RaycastTarget = false;
        return fill;
    }

    /// <summary>A square icon image of a sprite in a colour, placed like <see cref="At"/>; never a pointer target.</summary>
    public static Image Icon(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 pos, float size)
    {
        var image = At(parent, name, anchor, pos, new Vector2(size, size)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void Shape(Image image, Sprite? shape)
    {
        if (shape != null)
        {
            image.Sprite = shape;
            image.Type = ImageType.Sliced;
        }
    }
}
