using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The look of the phone screens: a dark palette with neon accents, white shape sprites drawn in code the first
/// time they are asked for (so the kit needs no pictures besides the icons), and builders for framed shapes,
/// labels, icons, chips, round icon buttons and pill buttons, each with a small press animation and a haptic
/// tick. Every shape is white: the image showing it decides its colour.
/// </summary>
public static class PhoneStyle
{
    public static readonly Color Surface = Hex("160F22");
    public static readonly Color SheetSurface = Hex("140E20");
    public static readonly Color CardSurface = Hex("1D1430");
    public static readonly Color Border = Hex("3A2E4D");
    public static readonly Color Magenta = Hex("FF3D9A");
    public static readonly Color Cyan = Hex("2CE5D8");
    public static readonly Color Violet = Hex("8A5CFF");
    public static readonly Color Amber = Hex("FFB547");
    public static readonly Color Text = Hex("F4EEF8");
    public static readonly Color TextDim = Hex("C9BEDA");
    public static readonly Color DangerFill = Hex("3A1220");
    public static readonly Color Danger = Hex("FF5468");

    /// <summary>Android's virtual-key haptic feedback constant.</summary>
    public const int VirtualKeyFeedback = 1;

    private const float DiscRadius = 63.5f;
    private static readonly HostLocal<State> PerHost = new(_ => new State());

    public static Sprite Sheet => Made(ref PerHost.Current.Sheet, () => Rounded("PhoneSheet", 64, 22f));

    public static Sprite Card => Made(ref PerHost.Current.Card, () => Rounded("PhoneCard", 48, 16f));

    public static Sprite Panel => Made(ref PerHost.Current.Panel, () => Rounded("PhonePanel", 64, 24f));

    public static Sprite Circle => Made(ref PerHost.Current.Circle, () => Radial("PhoneCircle", 0, r => Edge(r, DiscRadius)));

    /// <summary>The disc with a 63-pixel border, so that it stretches into a pill.</summary>
    public static Sprite Pill => Made(ref PerHost.Current.Pill, () => Radial("PhonePill", 63, r => Edge(r, DiscRadius)));

    public static Sprite Ring => Made(ref PerHost.Current.Ring, () => Radial("PhoneRing", 0, r => Math.Min(Edge(r, DiscRadius), 1f - Edge(r, 58f))));

    public static Sprite PillRing => Made(ref PerHost.Current.PillRing, () => Radial("PhonePillRing", 63, r => Math.Min(Edge(r, DiscRadius), 1f - Edge(r, 59.5f))));

    public static Sprite Glow => Made(ref PerHost.Current.Glow, () => Radial("PhoneGlow", 0, r => MathF.Pow(Math.Max(0f, 1f - (r / 64f)), 2.2f)));

    /// <summary>The font of phone labels; none until one is given, when labels use the interface's default font.</summary>
    public static Font? LabelFont => PerHost.Current.Font;

    /// <summary>Whether presses can tick: only where the platform offers a way into Android.</summary>
    public static bool HapticAvailable => GameHost.Current.Application.Java is not null;

    /// <summary>A colour from its hex text (with or without a leading "#").</summary>
    public static Color Hex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var text = hex.StartsWith('#') ? hex : "#" + hex;
        return Color.TryParseHex(text, out var c) ? c : throw new FormatException($"'{hex}' is not a colour.");
    }

    /// <summary>
    /// The coverage of a pixel at distance r from a disc's centre: full inside R - 0.5, empty outside R + 0.5,
    /// a one-pixel soft edge between.
    /// </summary>
    public static float Edge(float r, float radius) => Math.Clamp(radius - r + 0.5f, 0f, 1f);

    /// <summary>
    /// The object's image (added when missing) showing the sprite in the colour: nine-sliced when the sprite has
    /// a border, else simple; a pointer target only when asked.
    /// </summary>
    public static Image Shape(RectTransform rt, Sprite sprite, Color color, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(sprite);
        var image = MobileUi.GetOrAdd<Image>(rt.GameObject);
        image.Sprite = sprite;
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// The owner shows the sprite in the frame colour and a child "Fill", inset by the frame's width and drawn
    /// before the owner's other children, shows it in the fill colour. A second call reuses the fill. Returns the
    /// fill image.
    /// </summary>
    public static Image Framed(RectTransform owner, Sprite sprite, Color fill, Color border, float width = 1.5f, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var frame = Shape(owner, sprite, border, raycast);
        if (owner.Find("Fill") is not RectTransform inner)
        {
            inner = MobileUi.Stretch(owner, "Fill", width, width, width, width);
            inner.SetAsFirstSibling();
        }

        var image = Shape(inner, sprite, fill, raycast: false);
        if (sprite == Pill)
        {
            FitPill(frame);
            FitPill(image);
        }

        return image;
    }

    /// <summary>A centred, one-line rich-text label on a child stretched over the parent, in the phone font.</summary>
    public static Label Label(Transform parent, string name, string text, float size, Color color, bool bold = true, float spacing = 0f)
    {
        var rt = MobileUi.Stretch(parent, name);
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = PerHost.Current.Font;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.CharacterSpacing = spacing;
        label.Alignment = TextAlignment.Center;
        label.WordWrap = false;
        label.RaycastTarget = false;
        label.RichText = true;
        return label;
    }

    /// <summary>A centred square child "Icon" showing the named icon, aspect kept; hidden when the icon set lacks it.</summary>
    public static Image Icon(Transform parent, string icon, float size, Color color)
    {
        var rt = MobileUi.Rect(parent, "Icon");
        MobileUi.Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = rt.GameObject.AddComponent<Image>();
        var sprite = PhoneIconSet.Get(icon);
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        rt.GameObject.SetActive(sprite is not null);
        return image;
    }

    /// <summary>A pill-shaped chip: a framed pill in the fill (the surface colour unless given) with a border-coloured frame.</summary>
    public static RectTransform Chip(Transform parent, string name, Color? fill = null)
    {
        var rt = MobileUi.Rect(parent, name);
        Framed(rt, Pill, fill ?? Surface, Border, 1.5f, raycast: false);
        return rt;
    }

    /// <summary>
    /// A round icon button: a disc face with a ring in the accent colour and the icon, an optional glow behind
    /// it and an optional small label under it. The button sits on the face, which shrinks when pressed.
    /// </summary>
    public static Button IconButton(Transform parent, string name, string icon, string label, float diameter, Color accent, Action? onClick, bool glowing = false, Color? fill = null, Color? iconColor = null)
    {
        var hasLabel = !string.IsNullOrEmpty(label);
        var root = MobileUi.Rect(parent, name);
        root.SizeDelta = new Vector2(Math.Max(diameter, 64f), hasLabel ? diameter + 18f : diameter);
        var top = new Vector2(0.5f, 1f);
        if (glowing)
        {
            var glow = MobileUi.Rect(root, "Glow");
            glow.SetPlacement(top, top, top, new Vector2(0f, 0.3f * diameter), new Vector2(1.6f * diameter, 1.6f * diameter));
            Shape(glow, Glow, accent.WithAlpha(0.45f));
        }

        var faceRt = MobileUi.Rect(root, "Face");
        faceRt.SetPlacement(top, top, top, Vector2.Zero, new Vector2(diameter, diameter));
        var face = Shape(faceRt, Circle, fill ?? Surface, raycast: true);
        Shape(MobileUi.Stretch(faceRt, "Ring"), Ring, accent);
        Icon(faceRt, icon, MathF.Round(0.43f * diameter, MidpointRounding.ToEven), iconColor ?? accent);
        if (hasLabel)
        {
            var bottom = new Vector2(0.5f, 0f);
            var labelRt = MobileUi.Rect(root, "IconLabel");
            labelRt.SetPlacement(bottom, bottom, bottom, Vector2.Zero, new Vector2(root.SizeDelta.X + 24f, 16f));
            Label(labelRt, "Text", label, 12f, TextDim, bold: true, spacing: 6f);
        }

        var button = Clickable(faceRt.GameObject, face, onClick);
        Press(faceRt.GameObject);
        return button;
    }

    /// <summary>
    /// A pill button with a bold label and an optional icon at its left. A translucent fill, or the surface
    /// colour, is framed (invisibly for a fill that is almost clear); any other fill is one solid pill.
    /// </summary>
    public static Button PillButton(Transform parent, string name, string label, Vector2 size, Color fill, Color textColor, Action? onClick, string? icon = null)
    {
        var rt = MobileUi.Rect(parent, name);
        rt.SizeDelta = size;
        Image target;
        if (fill.A < 0.99f || fill == Surface)
        {
            var frame = fill.A < 0.01f ? new Color(0f, 0f, 0f, 0f) : Border;
            Framed(rt, Pill, fill, frame, 1.5f, raycast: true);
            target = rt.GameObject.GetComponent<Image>()!;
        }
        else
        {
            target = Shape(rt, Pill, fill, raycast: true);
        }

        var text = Label(rt, "Label", label, 16f, textColor, bold: true, spacing: 4f);
        if (icon is not null)
        {
            var image = Icon(rt, icon, 22f, textColor);
            image.RectTransform.AnchoredPosition = new Vector2((-size.X / 2f) + 28f, 0f);
            text.RectTransform.OffsetMin = new Vector2(36f, 0f);
        }

        var button = Clickable(rt.GameObject, target, onClick);
        Press(rt.GameObject);
        return button;
    }

    /// <summary>Gives the object the press animation and tick unless it has them.</summary>
    public static void Press(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.GetComponent<PressFeedback>() is null)
        {
            go.AddComponent<PressFeedback>();
        }
    }

    /// <summary>
    /// Keeps a pill fully rounded at any size: its two 63-pixel ends span exactly its shorter side. Images that
    /// show no pill, and images under one unit, are left alone; changes of 0.01 or less are not written.
    /// </summary>
    public static void FitPill(Image? img)
    {
        if (img is not { IsAlive: true } || (img.Sprite != Pill && img.Sprite != PillRing))
        {
            return;
        }

        var r = img.RectTransform.Rect;
        var m = Math.Min(r.Width, r.Height);
        if (m >= 1f && MathF.Abs((126f / m) - img.PixelsPerUnitMultiplier) > 0.01f)
        {
            img.PixelsPerUnitMultiplier = 126f / m;
        }
    }

    /// <summary>Sets the phone labels' font; none is ignored.</summary>
    public static void UseFont(Font? f)
    {
        if (f is not null)
        {
            PerHost.Current.Font = f;
        }
    }

    /// <summary>
    /// A short virtual-key tick on Android, posted to the interface thread; nothing where there is no way into
    /// Java, and any failure is swallowed: a missing tick must never cost a press.
    /// </summary>
    public static void Haptic()
    {
        if (EngineHost.Current?.Application.Java is not { } java)
        {
            return;
        }

        try
        {
            var activity = java.GetStatic(JavaBridge.PlayerClass, JavaBridge.CurrentActivity);
            if (activity is null)
            {
                return;
            }

            java.RunOnUiThread(activity, () =>
            {
                try
                {
                    using var window = activity.CallObject("getWindow");
                    using var view = window?.CallObject("getDecorView");
                    view?.Call("performHapticFeedback", VirtualKeyFeedback);
                }
                catch (Exception)
                {
                    // Ticks are a nicety; the platform may refuse them.
                }
                finally
                {
                    activity.Dispose();
                }
            });
        }
        catch (Exception)
        {
            // As above: no tick, no harm.
        }
    }

    private static Button Clickable(GameObject go, Image target, Action? onClick)
    {
        var button = go.AddComponent<Button>();
        button.TargetGraphic = target;
        button.Transition = Transition.None;
        button.Navigation = NavigationMode.None;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    private static Sprite Made(ref Sprite? slot, Func<Sprite> make)
    {
        if (slot is not { IsAlive: true })
        {
            slot = make();
        }

        return slot;
    }

    // A rounded square of side size and corner radius, nine-sliced at the radius.
    private static Sprite Rounded(string name, int size, float radius) => Generate(name, size, (int)radius, (x, y) =>
    {
        float Side(int i)
        {
            var c = i + 0.5f;
            return Math.Max(0f, Math.Max(radius - c, c - (size - radius)));
        }

        var dx = Side(x);
        var dy = Side(y);
        return radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f;
    });

    // A shape of the distance from the centre of a 128-pixel square, measured from pixel indices.
    private static Sprite Radial(string name, int border, Func<float, float> coverage) => Generate(name, 128, border, (x, y) =>
    {
        const float c = (128 - 1) / 2f;
        var r = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c)));
        return coverage(r);
    });

    private static Sprite Generate(string name, int size, int border, Func<int, int, float> coverage)
    {
        var texture = new Texture2D(size, size) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The alpha byte is the coverage truncated; the texture rounds, so hand it an exact byte value.
                var alpha = (int)(Math.Clamp(coverage(x, y), 0f, 1f) * 255f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha / 255f));
            }
        }

        texture.Apply();
        return Sprite.Create(texture, 100f, new Vector4(border, border, border, border), name);
    }

    private sealed class State
    {
        public Sprite? Sheet;
        public Sprite? Card;
        public Sprite? Panel;
        public Sprite? Circle;
        public Sprite? Pill;
        public Sprite? Ring;
        public Sprite? PillRing;
        public Sprite? Glow;
        public Font? Font;
    }
}
