using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The pieces the phone screens share: placement helpers, the money chip, chip texts, round icon buttons on
/// the bottom edge with their on and off fill, and the "more" pop-ups of extra actions, of which at most one
/// shows and never together with an open drawer.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>Height of a compacted desktop button, in canvas units.</summary>
    public const float CompactH = 44f;

    /// <summary>Buttons from this height up (and no taller than <see cref="CompactUpTo"/>) are compacted.</summary>
    public const float CompactFrom = 49f;

    public const float CompactUpTo = 96f;

    /// <summary>The largest label size of a compacted button.</summary>
    public const float CompactMaxSp = 16f;

    /// <summary>Diameter of the phone screens' round buttons.</summary>
    public const float Btn = 56f;

    /// <summary>Gap between chips.</summary>
    public const float Gap = 8f;

    /// <summary>Top margin of the night drawers.</summary>
    public const float PhoneTop = 60f;

    /// <summary>Bottom margin of the DJ sheet, and how far above the bottom edge a more pop-up stands.</summary>
    public const float PhoneBottom = 118f;

    /// <summary>Bottom margin of the night's left drawer.</summary>
    public const float PhoneBottomLeft = 80f;

    /// <summary>Diameter of the build tools' buttons.</summary>
    public const float ToolD = 48f;

    public const float CatalogSheetHeight = 170f;
    public const float CardW = 200f;
    public const float CardH = 76f;
    public const float CardPic = 56f;
    public const float CardPad = 10f;

    private static readonly Vector2 TopLeftCorner = new(0f, 1f);

    /// <summary>Every more pop-up made, for closing them together.</summary>
    internal readonly List<RectTransform> morePopups = [];

    /// <summary>A drawer opening closes every pop-up: the two never stand open together.</summary>
    protected override void OnEnable() => MobileDrawer.Opened += CloseMorePopups;

    protected override void OnDisable() => MobileDrawer.Opened -= CloseMorePopups;

    /// <summary>True when t or one of its ancestors has that name.</summary>
    public static bool Under(Transform? t, string name)
    {
        for (; t is not null; t = t.Parent)
        {
            if (string.Equals(t.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pivot and anchors at the parent's top-left corner, then the position and size.</summary>
    public static void Corner(RectTransform? r, float x, float y, float w, float h)
    {
        r?.SetPlacement(TopLeftCorner, TopLeftCorner, TopLeftCorner, new Vector2(x, y), new Vector2(w, h));
    }

    /// <summary>
    /// A drawer's width on a screen: <paramref name="max"/>, the width its panel needs, within the screen less 8
    /// on each side. (At 45 % of a phone held upright a drawer cut its panel on both sides.)
    /// </summary>
    public static float DrawerWidth(float screenWidth, float max) => Math.Min(max, screenWidth - 16f);

    /// <summary>Sets the first text below the descendant at the path (hidden ones included); nothing without one.</summary>
    public static void SetLabel(Transform? parent, string child, string text)
    {
        if (Find(parent, child)?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label && label.Text != text)
        {
            label.Text = text;
        }
    }

    /// <summary>Two colours are near when their red, green and blue differ by less than 0.04 in sum (alpha ignored).</summary>
    public static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.04f;

    /// <summary>Paints a button as chosen (the accent) or not (the light panel colour).</summary>
    public static void Highlight(Button? b, bool on) => MobileUi.SetColor(b, on ? UITheme.Accent : UITheme.PanelLight);

    /// <summary>
    /// The wallet chip at the top left: a cyan "$" badge and the amount, which the screens fill with the balance
    /// without its "$".
    /// </summary>
    public static RectTransform MoneyChip(Transform parent, float x, out Label amount)
    {
        var chip = PhoneStyle.Chip(parent, "MoneyChip");
        Corner(chip, x, -8f, 150f, 44f);
        var badge = MobileUi.Rect(chip, "Badge");
        MobileUi.Place(badge, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(32f, 32f));
        PhoneStyle.Shape(badge, PhoneStyle.Circle, PhoneStyle.Cyan);
        PhoneStyle.Label(badge, "S", "$", 18f, PhoneStyle.Surface);
        amount = ChipText(chip, "$0", 18f, PhoneStyle.Text, 46f);
        return chip;
    }

    /// <summary>The wallet's balance as the money chip shows it: the game's money text without its "$".</summary>
    public static string ChipMoney(int balance) => UITheme.Money(balance).TrimStart('$');

    /// <summary>A bold text over the chip, left-aligned from <paramref name="left"/> and 14 in from the right.</summary>
    public static Label ChipText(RectTransform chip, string text, float size, Color color, float left)
    {
        var label = PhoneStyle.Label(chip, "Value", text, size, color);
        label.Alignment = TextAlignment.Left;
        var rt = label.RectTransform;
        rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(-14f, rt.OffsetMax.Y);
        return label;
    }

    /// <summary>A round icon button standing on the bottom edge, x in from the left or right corner; its label keeps its size.</summary>
    public Button Round(Transform parent, string name, string icon, string label, float d, Color accent, bool right, float x, Action? onClick, bool glow = false)
    {
        var button = PhoneStyle.IconButton(parent, name, icon, label, d, accent, onClick, glow);
        if (parent.Find(name) is RectTransform root)
        {
            var corner = new Vector2(right ? 1f : 0f, 0f);
            root.SetPlacement(corner, corner, corner, new Vector2(right ? -x : x, 8f), root.SizeDelta);
            LabelExempt(root);
        }

        return button;
    }

    /// <summary>Keeps a round button's label out of the minimum-text pass (it is small on purpose).</summary>
    public void LabelExempt(Transform? buttonRoot)
    {
        if (buttonRoot?.Find("IconLabel") is { } label)
        {
            noTextPass.Add(label);
        }
    }

    /// <summary>Shows a round button on (its face in the accent, a third opaque) or off (the surface colour).</summary>
    public static void SetFill(Button? face, Color accent, bool on) => MobileUi.SetColor(face, on ? accent.WithAlpha(0.35f) : PhoneStyle.Surface);

    /// <summary>
    /// A hidden pop-up of extra actions at the bottom right, three pill buttons a row; choosing one runs it and
    /// closes the pop-up. <paramref name="made"/> receives every button made.
    /// </summary>
    public RectTransform MorePopup(Transform parent, string name, List<Button>? made, IReadOnlyList<(string Icon, string Label, Action Action)> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var rows = (items.Count + 2) / 3;
        var popup = MobileUi.Rect(parent, name);
        MobileUi.Place(popup, new Vector2(1f, 0f), new Vector2(-12f, PhoneBottom), new Vector2(460f, (rows * 44f) + ((rows - 1) * 12f) + 24f));
        PhoneStyle.Framed(popup, PhoneStyle.Panel, PhoneStyle.Surface, PhoneStyle.Border, 1.5f, raycast: true);
        for (var i = 0; i < items.Count; i++)
        {
            var (icon, label, action) = items[i];
            var button = PhoneStyle.PillButton(popup, "More_" + label, label, new Vector2(140f, 44f), PhoneStyle.CardSurface, PhoneStyle.Text, null, icon);
            var rt = (RectTransform)button.Transform;
            PhoneStyle.Framed(rt, PhoneStyle.Pill, PhoneStyle.CardSurface, PhoneStyle.Border, 1.5f, raycast: true);
            Corner(rt, (i % 3 * 148f) + 12f, -(i / 3 * 56f) - 12f, 140f, 44f);
            if (rt.Find("Icon") is RectTransform iconRt)
            {
                iconRt.SizeDelta = new Vector2(20f, 20f);
                iconRt.AnchoredPosition = new Vector2(-46f, 0f);
            }

            if (rt.Find("Label")?.GameObject.GetComponent<Label>() is { } text)
            {
                text.FontSize = 14f;
                text.CharacterSpacing = 2f;
                text.Alignment = TextAlignment.Left;
                text.RectTransform.OffsetMin = new Vector2(42f, 0f);
                text.RectTransform.OffsetMax = new Vector2(-8f, 0f);
            }

            button.OnClick.AddListener(() =>
            {
                action();
                popup.GameObject.SetActive(false);
            });
            made?.Add(button);
        }

        popup.GameObject.SetActive(false);
        morePopups.Add(popup);
        return popup;
    }

    /// <summary>Opens a pop-up (closing every drawer first) or closes it.</summary>
    public static void ToggleMore(RectTransform? popup)
    {
        if (popup is not { IsAlive: true })
        {
            return;
        }

        var show = !popup.GameObject.ActiveSelf;
        if (show)
        {
            MobileDrawer.CloseAll();
        }

        popup.GameObject.SetActive(show);
    }

    /// <summary>Closes every open pop-up (a drawer opened).</summary>
    public void CloseMorePopups()
    {
        foreach (var popup in morePopups)
        {
            if (popup.IsAlive && popup.GameObject.ActiveSelf)
            {
                popup.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Layout check: shows the pop-up of that name and hides the others.</summary>
    public void ShowMoreForCheck(string name)
    {
        foreach (var popup in morePopups)
        {
            if (popup.IsAlive)
            {
                popup.GameObject.SetActive(string.Equals(popup.Name, name, StringComparison.Ordinal));
            }
        }
    }

    /// <summary>Layout check: selects a tab of a tab card by the card's name; nothing for an unknown card.</summary>
    public void SelectTabForCheck(string card, int tab)
    {
        if (tabSelectors.TryGetValue(card, out var select))
        {
            select(tab);
        }
    }
}
