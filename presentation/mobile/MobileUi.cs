using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The toolbox of the phone and tablet interface. It answers the screen questions every adaptive layout asks
/// (the screen in pixels and in canvas units, the safe area, whether the screen is phone-sized), builds plain
/// interface objects in code, and runs two clean-up passes over existing interface trees: one grows small
/// controls' touch areas without letting neighbours overlap, the other raises text below a minimum size.
/// One canvas unit is <see cref="PixelsPerUnit"/> screen pixels: one dp on tablets, 0.75 dp on phones.
/// </summary>
public static class MobileUi
{
    /// <summary>The free gap kept between grown touch areas on phones.</summary>
    public const float MinGapDp = 8f;

    /// <summary>The default minimum text size.</summary>
    public const float MinTextSp = 14f;

    /// <summary>Canvas units per dp on phone-sized screens.</summary>
    public const float PhoneUiScale = 0.75f;

    /// <summary>The interface layer of every object the builders make.</summary>
    public const int UiLayer = 5;

    private const int MinTextPurgeAbove = 4000;

    private static readonly HostLocal<State> PerHost = new(_ => new State());

    /// <summary>A simulated screen read in place of the real one; every metric and layout follows it.</summary>
    public static SimulatedScreen? Simulated
    {
        get => MobilePlatform.Simulated;
        set => MobilePlatform.Simulated = value;
    }

    /// <summary>The touch target size in canvas units.</summary>
    public static float MinTouchDp => 48f;

    /// <summary>The minimum size of body text outside controls: 16 on phone-sized screens, else 14.</summary>
    public static float MinBodySp => IsPhone ? 16f : 14f;

    public static int ScreenWidth => Simulated?.Width ?? Host.Screen.Width;

    public static int ScreenHeight => Simulated?.Height ?? Host.Screen.Height;

    /// <summary>The safe area in pixels (x, y from the lower-left corner, width, height).</summary>
    public static Rect SafeArea => Simulated?.SafeArea ?? Host.Screen.SafeArea;

    /// <summary>Dots per inch; 0 or less when the device reports none.</summary>
    public static float Dpi => Simulated?.Dpi ?? Host.Screen.Dpi;

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float PixelsPerUnit => PixelsPerDp * (IsPhone ? PhoneUiScale : 1f);

    /// <summary>The screen in canvas units.</summary>
    public static Vector2 CanvasSize => new Vector2(ScreenWidth, ScreenHeight) / PixelsPerUnit;

    /// <summary>
    /// Whether the screen is phone-sized: with a usable dpi, a diagonal under 7 inches; otherwise a height
    /// under 600 dp.
    /// </summary>
    public static bool IsPhone
    {
        get
        {
            var dpi = Dpi;
            if (dpi > 40f)
            {
                float w = ScreenWidth, h = ScreenHeight;
                return MathF.Sqrt((w * w) + (h * h)) / dpi < 7f;
            }

            return ScreenHeight / PixelsPerDp < 600f;
        }
    }

    /// <summary>The phone layout applies: a phone or tablet build on a phone-sized screen.</summary>
    public static bool PhoneLayout => MobilePlatform.IsMobile && IsPhone;

    /// <summary>
    /// Screen pixels per dp, kept between a 1080-pixel-high reference (never smaller) and a 400-dp-high screen
    /// (never larger); the lower bound is applied first.
    /// </summary>
    private static float PixelsPerDp
    {
        get
        {
            var h = Math.Max(1, ScreenHeight);
            var d = TouchGestures.Density(Dpi, Math.Min(ScreenWidth, h));
            d = Math.Max(d, h / 1080f);
            return Math.Min(d, h / 400f);
        }
    }

    private static EngineHost Host => GameHost.Current;

    /// <summary>The component of type T on the object, added when missing.</summary>
    public static T GetOrAdd<T>(GameObject go)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>Makes a canvas draw at a constant pixel size of <see cref="PixelsPerUnit"/>; nothing for none.</summary>
    public static void ApplyScaler(CanvasScaler? scaler)
    {
        if (scaler is null)
        {
            return;
        }

        scaler.Mode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = PixelsPerUnit;
    }

    /// <summary>A new empty interface object under the parent, placed locally.</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = RectTransform.Create(parent.Host, name, parent);
        rt.GameObject.Layer = UiLayer;
        return rt;
    }

    /// <summary>A new object stretched over its parent with the insets.</summary>
    public static RectTransform Stretch(Transform parent, string name, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var rt = Rect(parent, name);
        SetStretch(rt, left, top, right, bottom);
        return rt;
    }

    /// <summary>Stretches a rectangle over its whole parent, inset on each side, unscaled and unturned.</summary>
    public static void SetStretch(RectTransform rt, float left, float top, float right, float bottom)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var pos = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        rt.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), pos, new Vector2(-(left + right), -(top + bottom)));
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Pivot and both anchors at one point of the parent, then the position from it and the size.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.SetPlacement(anchor, anchor, anchor, pos, size);
    }

    /// <summary>The rectangle at a slash-separated path of child names below the root; none when missing or not a rectangle.</summary>
    public static RectTransform? Find(Transform? root, string path)
    {
        if (root is null || !root.IsAlive)
        {
            return null;
        }

        return root.Find(path) as RectTransform;
    }

    /// <summary>
    /// Gathers the named children of a parent into a new group that is their joint bounding box, anchored and
    /// pivoted at the parent's top-left, keeping where each shows; none (and nothing made) when none is found.
    /// </summary>
    public static RectTransform? Group(RectTransform parent, string name, params string[] children)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(children);
        var found = new List<RectTransform>();
        foreach (var child in children)
        {
            if (Find(parent, child) is { } rt && !found.Contains(rt))
            {
                found.Add(rt);
            }
        }

        if (found.Count == 0)
        {
            return null;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var rt in found)
        {
            rt.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                var local = parent.InverseTransformPoint(corner);
                min = Vector2.Min(min, new Vector2(local.X, local.Y));
                max = Vector2.Max(max, new Vector2(local.X, local.Y));
            }
        }

        var bounds = parent.Rect;
        var group = Rect(parent, name);
        var topLeft = new Vector2(0f, 1f);
        group.SetPlacement(topLeft, topLeft, topLeft, new Vector2(min.X - bounds.XMin, max.Y - bounds.YMax), max - min);
        foreach (var rt in found)
        {
            rt.GetWorldCorners(corners);
            var lowerLeft = corners[0];
            var upperRight = corners[2];
            rt.SetParent(group, worldPositionStays: true);
            if (rt.AnchorMin != rt.AnchorMax)
            {
                // A stretched child keeps its anchors (it still follows the group) and its place on screen.
                var r = group.Rect;
                var a = group.InverseTransformPoint(lowerLeft);
                var b = group.InverseTransformPoint(upperRight);
                var scale = new Vector2(rt.LocalScale.X, rt.LocalScale.Y);
                var size = new Vector2(b.X - a.X, b.Y - a.Y) / scale;
                var origin = new Vector2(a.X, a.Y) + (size * scale * rt.Pivot);
                var reference = new Vector2(r.XMin, r.YMin) + ((rt.AnchorMin + ((rt.AnchorMax - rt.AnchorMin) * rt.Pivot)) * r.Size);
                var span = (rt.AnchorMax - rt.AnchorMin) * r.Size;
                rt.SetPlacement(rt.AnchorMin, rt.AnchorMax, rt.Pivot, origin - reference, size - span);
            }
        }

        return group;
    }

    /// <summary>
    /// Makes every visible control under the root at least 48 x 48 canvas units to the finger, turning off its
    /// keyboard navigation and selected tint; on phone-sized screens growth towards a close neighbour is capped
    /// so that 8 units stay free between them.
    /// </summary>
    public static void TouchTargets(Transform? root)
    {
        if (root is null || !root.IsAlive)
        {
            return;
        }

        var records = new List<(Image Image, Rect Box, float Scale)>();
        foreach (var control in root.GameObject.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            control.Navigation = NavigationMode.None;
            if (control.Transition == Transition.ColorTint)
            {
                var colors = control.Colors;
                if (colors.SelectedColor != colors.NormalColor)
                {
                    control.Colors = colors with { SelectedColor = colors.NormalColor };
                }
            }

            var image = control.TargetGraphic as Image ?? control.GetComponent<Image>();
            if (image is { IsAlive: true } && image.GameObject.ActiveInHierarchy)
            {
                records.Add((image, CanvasRect(image.RectTransform), EffectiveScale(image.RectTransform)));
            }
        }

        var phone = IsPhone;
        var min = MinTouchDp;
        for (var i = 0; i < records.Count; i++)
        {
            var (image, r, scale) = records[i];
            var padX = Math.Max(0f, (min - r.Width) / 2f);
            var padY = Math.Max(0f, (min - r.Height) / 2f);
            if (phone)
            {
                for (var j = 0; j < records.Count; j++)
                {
                    if (j != i)
                    {
                        CapPads(r, records[j].Box, ref padX, ref padY);
                    }
                }
            }

            var s = Math.Max(0.01f, scale);
            image.HitInsets = new Vector4(-padX / s, -padY / s, -padX / s, -padY / s);
            image.RaycastTarget = true;
        }
    }

    /// <summary>
    /// How far one control's touch area may grow beside another: side by side the horizontal growth, stacked
    /// the vertical growth, keeps <see cref="MinGapDp"/> free; overlapping and diagonal neighbours cap nothing.
    /// </summary>
    public static void CapPads(Rect self, Rect other, ref float padX, ref float padY)
    {
        var overlapX = other.XMax > self.XMin && other.XMin < self.XMax;
        var overlapY = other.YMax > self.YMin && other.YMin < self.YMax;
        if (overlapX && overlapY)
        {
            return;
        }

        if (overlapY)
        {
            var gap = other.XMin >= self.XMax ? other.XMin - self.XMax : self.XMin - other.XMax;
            padX = Math.Min(padX, Math.Max(0f, (gap - MinGapDp) / 2f));
        }
        else if (overlapX)
        {
            var gap = other.YMin >= self.YMax ? other.YMin - self.YMax : self.YMin - other.YMax;
            padY = Math.Min(padY, Math.Max(0f, (gap - MinGapDp) / 2f));
        }
    }

    /// <summary>
    /// The rectangle's extent in the space of the root canvas above it (or of its topmost parent without a
    /// canvas), from its lower-left and upper-right corners.
    /// </summary>
    public static Rect CanvasRect(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Transform space = rt;
        Transform? rootCanvas = null;
        for (var t = rt.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                rootCanvas = t;
            }

            space = t;
        }

        space = rootCanvas ?? space;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var a = space.InverseTransformPoint(corners[0]);
        var b = space.InverseTransformPoint(corners[2]);
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Raises every text under the root, once per text, to a minimum size in canvas units (texts outside controls
    /// to at least <see cref="MinBodySp"/>), making up for the scale above it; texts <paramref name="skip"/>
    /// answers true for are left alone. Nothing is ever made smaller.
    /// </summary>
    public static void MinText(Transform? root, float minSp = MinTextSp, Func<Transform, bool>? skip = null)
    {
        if (root is null || !root.IsAlive)
        {
            return;
        }

        var done = PerHost.Current.MinTextDone;
        if (done.Count > MinTextPurgeAbove)
        {
            done.RemoveWhere(l => !l.IsAlive);
        }

        var body = MinBodySp;
        foreach (var label in root.GameObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (done.Contains(label) || (skip is not null && skip(label.Transform)))
            {
                continue;
            }

            var s = EffectiveScale(label.RectTransform);
            if (s <= 0.01f)
            {
                continue;
            }

            var m = minSp;
            if (label.GameObject.GetComponentInParent<Selectable>(includeInactive: true) is null)
            {
                m = Math.Max(m, body);
            }

            m /= s;
            if (label.AutoSize)
            {
                if (label.FontSizeMin < m)
                {
                    label.FontSizeMin = m;
                }

                if (label.FontSizeMax < m)
                {
                    label.FontSizeMax = m;
                }
            }
            else if (label.FontSize < m)
            {
                label.FontSize = m;
            }

            if (label.GameObject.ActiveInHierarchy)
            {
                done.Add(label);
            }
        }
    }

    /// <summary>
    /// The product of the horizontal scales of the rectangle and of the rectangles above it, up to (not
    /// including) the object that holds the root canvas and stopping at the first plain transform.
    /// </summary>
    public static float EffectiveScale(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var s = 1f;
        for (Transform? t = rt; t is RectTransform; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true })
            {
                break;
            }

            s *= t.LocalScale.X;
        }

        return s;
    }

    /// <summary>The rounded sprite and the font of the builders; each one given replaces the previous one.</summary>
    public static void UseStyle(Sprite? roundedSprite, Font? uiFont)
    {
        var state = PerHost.Current;
        if (roundedSprite is not null)
        {
            state.Rounded = roundedSprite;
        }

        if (uiFont is not null)
        {
            state.Font = uiFont;
        }
    }

    /// <summary>The rounded sprite the builders draw with, none until a style is given.</summary>
    public static Sprite? RoundedSprite => PerHost.Current.Rounded;

    /// <summary>The font of the builders' labels, none until a style is given.</summary>
    public static Font? StyleFont => PerHost.Current.Font;

    /// <summary>The object's image (added when missing) in the colour, on the rounded sprite nine-sliced when one is known.</summary>
    public static Image Panel(RectTransform rt, Color color)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var image = GetOrAdd<Image>(rt.GameObject);
        if (PerHost.Current.Rounded is { } rounded)
        {
            image.Sprite = rounded;
            image.Type = ImageType.Sliced;
        }

        image.Color = color;
        return image;
    }

    /// <summary>
    /// A centred, bold (unless asked otherwise), one-line rich-text label on a child "Label" inset 2 on every
    /// side, shrinking to fit between the smaller of its size and 12 and its size.
    /// </summary>
    public static Label Label(Transform parent, string text, float size, Color color, bool bold = true)
    {
        var rt = Stretch(parent, "Label", 2f, 2f, 2f, 2f);
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = PerHost.Current.Font ?? UiSystem.Of(parent.Host).DefaultFont;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.Bold = bold;
        label.RaycastTarget = false;
        label.RichText = true;
        label.WordWrap = false;
        RuntimeUI.FitInside(label, size, Math.Min(size, 12f));
        return label;
    }

    /// <summary>
    /// A named button placed at an anchor point: a rounded background (the theme's card colour unless one is
    /// given) darkened while pressed and greyed when disabled, no keyboard navigation, and a bold label.
    /// </summary>
    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, Action? onClick, Color? color = null, float fontSize = 16f)
    {
        var rt = Rect(parent, name);
        Place(rt, anchor, pos, size);
        var image = Panel(rt, color ?? UITheme.Card);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Transition.ColorTint;
        var normal = ColorBlock.Default.NormalColor;
        button.Colors = ColorBlock.Default with
        {
            NormalColor = normal,
            HighlightedColor = normal,
            SelectedColor = normal,
            PressedColor = new Color(0.75f, 0.75f, 0.75f, 1f),
            DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
        };
        button.Navigation = NavigationMode.None;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        Label(rt, text, fontSize, UITheme.Text);
        return button;
    }

    /// <summary>Gives the first label among the button's children (hidden ones included) the text when it differs.</summary>
    public static void SetText(Button? b, string text)
    {
        if (b is { IsAlive: true } && b.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label
            && !string.Equals(label.Text, text, StringComparison.Ordinal))
        {
            label.Text = text;
        }
    }

    /// <summary>Colours the button's target graphic unless it has that colour already.</summary>
    public static void SetColor(Button? b, Color color)
    {
        if (b is not { IsAlive: true } || b.TargetGraphic is not { } graphic)
        {
            return;
        }

        var c = graphic.Color;
        float dr = c.R - color.R, dg = c.G - color.G, db = c.B - color.B, da = c.A - color.A;
        if ((dr * dr) + (dg * dg) + (db * db) + (da * da) >= 1e-10f)
        {
            graphic.Color = color;
        }
    }

    /// <summary>
    /// A vertical scroll view stretched inside the parent: the object is its own clipping viewport with a
    /// near-transparent image that catches drags, and a child "Content" anchored across the top.
    /// </summary>
    public static ScrollView Scroll(Transform parent, string name, float inset = 0f)
    {
        var rt = Stretch(parent, name, inset, inset, inset, inset);
        rt.GameObject.AddComponent<RectMask>();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.001f);
        var content = Rect(rt, "Content");
        content.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = rt.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = rt;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = true;
        scroll.DecelerationRate = 0.12f;
        scroll.ScrollSensitivity = 30f;
        return scroll;
    }

    private sealed class State
    {
        public HashSet<Label> MinTextDone { get; } = [];

        public Sprite? Rounded { get; set; }

        public Font? Font { get; set; }
    }
}
