using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The phone's clean-up of the desktop controls that stay on screen: the compact pass brings desktop buttons
/// that are too tall for a phone down to 44 units around their own centre, caps their labels and gives them the
/// pill look; the restyle gives every desktop control the press feedback and the phone's shapes, and panel
/// backgrounds the phone surface. Rows and buttons a phone screen made tall on purpose are left alone.
/// </summary>
public sealed partial class MobileLayout
{
    private static readonly HostLocal<Centring> Centred = new(_ => new Centring());

    /// <summary>The buttons the compact pass resizes, gathered once a second.</summary>
    internal readonly List<CompactEntry> compact = [];

    // Subtrees whose buttons the phone screens sized themselves (finger-high rows, 56-unit buttons).
    private readonly HashSet<Transform> tallOnPurpose = [];

    /// <summary>Per rectangle, the horizontal anchored position the compact pass last left it at.</summary>
    internal static Dictionary<RectTransform, float> centredX => Centred.Current.X;

    /// <summary>Per rectangle, the vertical anchored position the compact pass last left it at.</summary>
    internal static Dictionary<RectTransform, float> centredY => Centred.Current.Y;

    /// <summary>
    /// Keeps the compact pass away from the object and everything under it: a phone screen sized those controls
    /// itself (rows a finger high, buttons of 56 units), and shrinking them to 44 would undo it.
    /// </summary>
    public void KeepTall(Transform? t)
    {
        if (t is { IsAlive: true })
        {
            tallOnPurpose.Add(t);
        }
    }

    /// <summary>Whether the object or one of its ancestors was kept tall.</summary>
    public bool IsKeptTall(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (tallOnPurpose.Contains(t))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gathers the desktop buttons below the polished roots (hidden ones included) that the compact pass may
    /// resize: not the phone kit's round faces, the night HUD's own pills or the main menu's pills, not cards
    /// in a grid, not buttons without a label, not what a phone screen kept tall. Nothing off phones.
    /// </summary>
    public void GatherCompact()
    {
        compact.Clear();
        if (!Phone)
        {
            return;
        }

        foreach (var root in polish)
        {
            if (root is not { IsAlive: true })
            {
                continue;
            }

            foreach (var button in root.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
            {
                var t = button.Transform;
                if (button.GetComponent<MenuPillHover>() is not null || t.Name == "Face"
                    || Under(t, "PhoneHud") || Under(t, "MainMenu") || IsKeptTall(t)
                    || t.Parent?.GameObject.GetComponent<GridLayoutGroup>() is not null)
                {
                    continue;
                }

                var text = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
                if (text is null || t is not RectTransform rt)
                {
                    continue;
                }

                var shown = text.Text.Trim();
                compact.Add(new CompactEntry(button, rt, text, shown.Length is 1 or 2));
            }
        }
    }

    /// <summary>Resizes and restyles the gathered buttons; a second run changes nothing.</summary>
    public void CompactTick()
    {
        foreach (var entry in compact)
        {
            var rt = entry.Rect;
            if (!entry.Button.IsAlive || !rt.IsAlive || !entry.Button.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var s = MobileUi.EffectiveScale(rt);
            if (s < 0.05f)
            {
                continue;
            }

            var h = s * rt.Size.Y;
            if (h < 1f || h > CompactUpTo)
            {
                continue;
            }

            if (h >= CompactFrom)
            {
                SetHeightCentred(rt, CompactH / s);
                h = CompactH;
            }

            var w = s * rt.Size.X;
            if (entry.ShortLabel && w >= CompactFrom && w <= CompactUpTo)
            {
                SetWidthCentred(rt, h / s);
            }

            CapText(entry.Text, CompactMaxSp / s);
            if (entry.Button.TargetGraphic is Image image)
            {
                Pillify(image);
            }
        }
    }

    /// <summary>Gives a rectangle a new height around its own centre (through its layout element inside a layout group).</summary>
    public static void SetHeightCentred(RectTransform rt, float h) => SetSizeCentred(rt, h, 1);

    /// <summary>Gives a rectangle a new width around its own centre (through its layout element inside a layout group).</summary>
    public static void SetWidthCentred(RectTransform rt, float w) => SetSizeCentred(rt, w, 0);

    /// <summary>
    /// Moves a rectangle along one axis by the shift, unless it still stands where this pass last left it: a
    /// button its panel resizes back every frame is moved once, one its panel moves is centred from its new place.
    /// </summary>
    public static void Shift(RectTransform rt, float shift, bool x)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var map = x ? centredX : centredY;
        var p = x ? rt.AnchoredPosition.X : rt.AnchoredPosition.Y;
        if (!(map.TryGetValue(rt, out var left) && MathF.Abs(p - left) <= 0.01f))
        {
            rt.AnchoredPosition = x ? new Vector2(p + shift, rt.AnchoredPosition.Y) : new Vector2(rt.AnchoredPosition.X, p + shift);
        }

        map[rt] = x ? rt.AnchoredPosition.X : rt.AnchoredPosition.Y;
    }

    /// <summary>
    /// The phone look for the desktop controls and panel backgrounds under a root: every control gets the press
    /// feedback once and a pill (up to 72 high) or panel shape instead of its sliced sprite; sliced panel
    /// backgrounds in the theme's panel colours get the phone panel on the phone surface.
    /// </summary>
    public static partial void RestylePhone(Transform? root)
    {
        if (root is not { IsAlive: true })
        {
            return;
        }

        foreach (var button in root.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GetComponent<PressFeedback>() is not null || button.GetComponent<MenuPillHover>() is not null)
            {
                continue;
            }

            PhoneStyle.Press(button.GameObject);
            if (button.TargetGraphic is Image { Sprite: { } sprite, Type: ImageType.Sliced } image
                && sprite != PhoneStyle.Pill && sprite != PhoneStyle.Panel)
            {
                image.Sprite = image.RectTransform.Size.Y <= 72f ? PhoneStyle.Pill : PhoneStyle.Panel;
            }
        }

        foreach (var image in root.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.GetComponent<Selectable>() is not null || image.Type != ImageType.Sliced || image.Sprite is not { } sprite
                || sprite == PhoneStyle.Pill || sprite == PhoneStyle.Panel || sprite == PhoneStyle.Circle)
            {
                continue;
            }

            if (Near(image.Color, UITheme.Panel) || Near(image.Color, UITheme.PanelLight))
            {
                image.Sprite = PhoneStyle.Panel;
                image.Color = PhoneStyle.Surface.WithAlpha(Math.Max(0.94f, image.Color.A));
            }
        }
    }

    private static void SetSizeCentred(RectTransform rt, float size, int axis)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var group = rt.Parent?.GameObject.GetComponent<LinearLayoutGroup>();
        if (group is not null && (axis == 1 ? group.ChildControlHeight : group.ChildControlWidth))
        {
            var element = MobileUi.GetOrAdd<LayoutElement>(rt.GameObject);
            var preferred = axis == 1 ? element.PreferredHeight : element.PreferredWidth;
            if (MathF.Abs(preferred - size) > 1e-4f)
            {
                if (axis == 1)
                {
                    element.PreferredHeight = size;
                    element.MinHeight = size;
                    element.FlexibleHeight = 0f;
                }
                else
                {
                    element.PreferredWidth = size;
                    element.MinWidth = size;
                    element.FlexibleWidth = 0f;
                }
            }

            return;
        }

        var fixedSize = axis == 1 ? rt.AnchorMin.Y == rt.AnchorMax.Y : rt.AnchorMin.X == rt.AnchorMax.X;
        var current = axis == 1 ? rt.Size.Y : rt.Size.X;
        if (fixedSize)
        {
            rt.SizeDelta = axis == 1 ? new Vector2(rt.SizeDelta.X, size) : new Vector2(size, rt.SizeDelta.Y);
            var pivot = axis == 1 ? rt.Pivot.Y : rt.Pivot.X;
            Shift(rt, (size - current) * (pivot - 0.5f), x: axis == 0);
            return;
        }

        var e = (current - size) / 2f;
        if (MathF.Abs(e) > 1e-4f)
        {
            rt.OffsetMin = axis == 1 ? new Vector2(rt.OffsetMin.X, rt.OffsetMin.Y + e) : new Vector2(rt.OffsetMin.X + e, rt.OffsetMin.Y);
            rt.OffsetMax = axis == 1 ? new Vector2(rt.OffsetMax.X, rt.OffsetMax.Y - e) : new Vector2(rt.OffsetMax.X - e, rt.OffsetMax.Y);
        }
    }

    // Label sizes are only ever lowered.
    private static void CapText(Label? text, float m)
    {
        if (text is null)
        {
            return;
        }

        if (text.AutoSize)
        {
            if (m + 0.01f < text.FontSizeMax)
            {
                text.FontSizeMax = m;
            }
        }
        else if (m + 0.01f < text.FontSize)
        {
            text.FontSize = m;
        }
    }

    // Desktop card colours become the phone card surface, bordered sprites a pill with a thin ring.
    private static void Pillify(Image image)
    {
        if (Near(image.Color, UITheme.Card) || Near(image.Color, UITheme.PanelLight) || Near(image.Color, UITheme.CardHover))
        {
            image.Color = PhoneStyle.CardSurface.WithAlpha(image.Color.A);
        }

        var sprite = image.Sprite;
        if (sprite != PhoneStyle.Pill && sprite != PhoneStyle.Circle && image.Color.A > 0.05f && (sprite is null || sprite.HasBorder))
        {
            image.Sprite = PhoneStyle.Pill;
            image.Type = ImageType.Sliced;
        }

        if (image.Sprite != PhoneStyle.Pill || image.Transform.Find("Fill") is not null)
        {
            return;
        }

        PhoneStyle.FitPill(image);
        if (image.Transform.Find("PhoneRing") is not RectTransform ring)
        {
            ring = MobileUi.Stretch(image.Transform, "PhoneRing");
            ring.SetAsFirstSibling();
            PhoneStyle.Shape(ring, PhoneStyle.PillRing, PhoneStyle.Border);
        }

        PhoneStyle.FitPill(ring.GameObject.GetComponent<Image>());
    }

    /// <summary>One button of the compact pass: the button, its rectangle, its first label and whether that label is one or two characters.</summary>
    internal readonly record struct CompactEntry(Button Button, RectTransform Rect, Label? Text, bool ShortLabel);

    private sealed class Centring
    {
        public Dictionary<RectTransform, float> X { get; } = [];

        public Dictionary<RectTransform, float> Y { get; } = [];
    }
}
