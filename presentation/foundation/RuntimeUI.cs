using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

/// <summary>
/// The small kit with which menus and overlays build their interface in code: overlay canvases, bare
/// rectangles, images, panels, rich-text labels, buttons and veils, all drawn with one rounded sprite and one
/// font. Every object it makes is a new scene object with a rectangle, placed under the given parent with
/// local placement; the kit keeps no reference to them, so they live and die with their parent.
/// </summary>
public sealed class RuntimeUI
{
    /// <summary>The rounded shape drawn nine-sliced by images, panels and buttons; without it they are plain rectangles.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The kit's two fields are named as the menus know them.")]
    public readonly Sprite? rounded;

    /// <summary>The font of every label the kit makes.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The kit's two fields are named as the menus know them.")]
    public readonly Font font;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // Tints of every kit button: a quarter brighter under the pointer, a fifth darker while pressed.
    private static readonly Color Highlighted = new(1.25f, 1.25f, 1.25f, 1f);
    private static readonly Color Pressed = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color Disabled = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>A kit with the given sprite and font; without a font, labels use the interface's default font.</summary>
    public RuntimeUI(Sprite? roundedSprite, Font? uiFont)
    {
        rounded = roundedSprite;
        font = uiFont ?? DefaultFont();
    }

    /// <summary>
    /// An overlay canvas drawn over the scene at the given sort order, taking pointer input, scaling from 1920 x 1080
    /// so that the whole reference rectangle always shows: by the screen's width or its height, whichever shrinks
    /// it more. A screen of another shape than 16:9 gives the canvas more room along one side, never less.
    /// </summary>
    public static RectTransform Canvas(Transform? parent, string name, int order)
    {
        var host = HostOf(parent);
        var rt = RectTransform.Create(host, name, parent);
        var canvas = rt.GameObject.AddComponent<Engine.UI.Canvas>();
        canvas.SortOrder = order;
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ScreenMatch = ScreenMatchMode.Expand;
        rt.GameObject.AddComponent<GraphicRaycaster>();
        return rt;
    }

    /// <summary>A bare rectangle: anchors, pivot (the centre unless given), anchored position and size, set in that order.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = RectTransform.Create(parent.Host, name, parent);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? Centre;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>An image on a new object (rounded and nine-sliced when asked and the kit has the sprite); placement stays at its defaults.</summary>
    public Image Image(Transform parent, string name, Color color, bool roundedCorners = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = RectTransform.Create(parent.Host, name);
        var image = rt.GameObject.AddComponent<Image>();
        if (roundedCorners)
        {
            Round(image);
        }

        image.Color = color;
        rt.SetParent(parent, worldPositionStays: false);
        return image;
    }

    /// <summary>A centred panel of the given size in the colour given, else the theme's panel colour.</summary>
    public RectTransform Panel(Transform parent, string name, Vector2 size, Color? color = null)
    {
        var rt = Rect(parent, name, Centre, Centre, Vector2.Zero, size);
        var image = rt.GameObject.AddComponent<Image>();
        Round(image);
        image.Color = color ?? UITheme.Panel;
        return rt;
    }

    /// <summary>A wrapping rich-text label named "Text", centred on the parent at pos in a box of the given size; never a pointer target.</summary>
    public Label Text(Transform parent, string text, float size, Color color, Vector2 pos, Vector2 box, TextAlignment align = TextAlignment.Center, bool bold = false)
    {
        var rt = Rect(parent, "Text", Centre, Centre, pos, box);
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = font;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        label.RichText = true;
        label.RaycastTarget = false;
        label.WordWrap = true;
        return label;
    }

    /// <summary>
    /// A button named "Button_" and its label: a rounded image tinted by the button's state, the click running
    /// <paramref name="onClick"/> when given, and a bold one-line label that shrinks to fit.
    /// </summary>
    public Button Button(Transform parent, string label, Vector2 pos, Vector2 size, Color color, Color textColor, Action? onClick, float fontSize = 24f)
    {
        var rt = Rect(parent, "Button_" + label, Centre, Centre, pos, size);
        var image = rt.GameObject.AddComponent<Image>();
        Round(image);
        image.Color = color;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Transition.ColorTint;
        var defaults = ColorBlock.Default;
        button.Colors = defaults with
        {
            HighlightedColor = Highlighted,
            PressedColor = Pressed,
            SelectedColor = defaults.NormalColor,
            DisabledColor = Disabled,
        };
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        var text = Text(rt, label, fontSize, textColor, Vector2.Zero, size - new Vector2(28f, 8f), TextAlignment.Center, bold: true);
        text.WordWrap = false;
        FitInside(text, fontSize, Math.Max(10f, 0.55f * fontSize));
        return button;
    }

    /// <summary>Lets a label shrink from max down to min (never above max) to fit, closing cut text with an ellipsis.</summary>
    public static void FitInside(Label t, float max, float min)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.AutoSize = true;
        t.FontSizeMax = max;
        t.FontSizeMin = Math.Min(min, max);
        t.Overflow = TextOverflow.Ellipsis;
    }

    /// <summary>
    /// Turns a button's label into a title over a smaller detail line; an empty detail gives the title the
    /// whole button and hides a detail line made earlier.
    /// </summary>
    public static void SetTwoLines(Button? b, string title, string detail, Color detailColor)
    {
        if (b is null)
        {
            return;
        }

        var titleLabel = b.Transform.Find("Text")?.GameObject.GetComponent<Label>() ?? b.GameObject.GetComponentInChildren<Label>();
        if (titleLabel is null)
        {
            return;
        }

        var hasDetail = !string.IsNullOrEmpty(detail);
        var detailLabel = b.Transform.Find("Detail")?.GameObject.GetComponent<Label>();
        if (detailLabel is null && hasDetail)
        {
            var rt = RectTransform.Create(b.Host, "Detail", b.Transform);
            detailLabel = rt.GameObject.AddComponent<Label>();
            detailLabel.Font = titleLabel.Font;
            detailLabel.RichText = true;
            detailLabel.RaycastTarget = false;
            detailLabel.Alignment = TextAlignment.Center;
            detailLabel.WordWrap = false;
            FitInside(detailLabel, 18f, 11f);
        }

        var tr = titleLabel.RectTransform;
        tr.AnchorMin = hasDetail ? new Vector2(0f, 0.4f) : Vector2.Zero;
        tr.AnchorMax = Vector2.One;
        tr.Pivot = Centre;
        tr.OffsetMin = hasDetail ? new Vector2(14f, 0f) : new Vector2(14f, 4f);
        tr.OffsetMax = new Vector2(-14f, -4f);
        titleLabel.Text = title;

        if (detailLabel is null)
        {
            return;
        }

        detailLabel.GameObject.SetActive(hasDetail);
        if (hasDetail)
        {
            var dr = detailLabel.RectTransform;
            dr.AnchorMin = Vector2.Zero;
            dr.AnchorMax = new Vector2(1f, 0.4f);
            dr.OffsetMin = new Vector2(14f, 6f);
            dr.OffsetMax = new Vector2(-14f, 0f);
            detailLabel.Text = detail;
            detailLabel.Color = detailColor;
        }
    }

    /// <summary>Sets the text of the first active label on the button or below it; nothing without one.</summary>
    public static void SetLabel(Button? b, string text)
    {
        if (b?.GameObject.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>A plain (never rounded) image stretched over the parent that catches every press behind it.</summary>
    public Image Veil(Transform parent, string name, Color color)
    {
        var rt = Fill(parent, name);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    private void Round(Image image)
    {
        if (rounded is not null)
        {
            image.Sprite = rounded;
            image.Type = ImageType.Sliced;
        }
    }

    private static EngineHost HostOf(Transform? parent) =>
        parent?.Host ?? EngineHost.Current ?? throw new InvalidOperationException("A canvas needs a parent or a running host.");

    private static Font DefaultFont() =>
        EngineHost.Current is { } host ? UiSystem.Of(host).DefaultFont : Font.CreateFixed("Default");
}
