using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Music;

namespace Velvetine.Presentation.Mobile;

/// <summary>The small operations every adapter shares: finding, fitting, drawer pages, music and wall toggles, the floor strip.</summary>
public sealed partial class MobileLayout
{
    /// <summary>The rectangle at a slash-separated path of child names below the root; none when missing.</summary>
    public static RectTransform? Find(Transform? root, string path) => MobileUi.Find(root, path);

    /// <summary>The first rectangle below the root (the root first, inactive ones included) named so; none when none is.</summary>
    public static RectTransform? FindDeep(Transform? root, string name)
    {
        if (root is not { IsAlive: true })
        {
            return null;
        }

        if (root is RectTransform rt && string.Equals(root.GameObject.Name, name, StringComparison.Ordinal))
        {
            return rt;
        }

        foreach (var child in root.Children)
        {
            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Whether the safe rectangle (else the canvas) is taller than wide: a phone or tablet held upright.</summary>
    public static bool Upright(RectTransform? safe)
    {
        var size = Size(safe);
        return size.Y > size.X;
    }

    private static Vector2 Size(RectTransform? rect)
    {
        if (rect is not { IsAlive: true })
        {
            return MobileUi.CanvasSize;
        }

        if (!rect.GameObject.ActiveInHierarchy && rect.GameObject.Name == "MobileSafe")
        {
            return SafeAreaSize;
        }

        return rect.Size.X > 1f ? rect.Size : MobileUi.CanvasSize;
    }

    /// <summary>
    /// The rectangle's width when it is wider than a unit, else the canvas width. A canvas's safe rectangle that
    /// is hidden gives the safe area's width: a hidden canvas is not laid out, so its size is the one it had when
    /// it last showed, perhaps before the screen turned.
    /// </summary>
    public static float SafeWidth(RectTransform? safe) => Size(safe).X;

    /// <summary>The safe area in canvas units (the whole canvas for an empty safe area).</summary>
    public static Vector2 SafeAreaSize
    {
        get
        {
            var area = MobileUi.SafeArea;
            return area.Width > 0f && area.Height > 0f ? area.Size / MobileUi.PixelsPerUnit : MobileUi.CanvasSize;
        }
    }

    /// <summary>A fitter over a new scroll view stretched inside the parent, kept up to date every frame.</summary>
    public Fitter NewFitter(Transform parent, string name, float inset = 0f, bool fill = false)
    {
        var fitter = new Fitter(MobileUi.Scroll(parent, name, inset), fill);
        fitters.Add(fitter);
        return fitter;
    }

    /// <summary>
    /// A side drawer with tab handles under the parent, placed and hidden at once; its handle labels keep the
    /// sizes they shrink to, so that a word reads whole along a handle.
    /// </summary>
    public MobileDrawer NewDrawer(Transform parent, string name, bool left, float width, float bottom)
    {
        var drawer = new MobileDrawer(parent, name, left, width) { Top = TopInset, Bottom = bottom };
        drawer.Apply(false);
        KeepTextSizes(drawer.Column);
        return drawer;
    }

    /// <summary>
    /// Fits a dialog box into its overlay: it shrinks to the overlay's width and height down to the factor,
    /// centred, and scrolls when still too tall. None when the overlay or the box is missing.
    /// </summary>
    public Fitter? DialogFit(RectTransform? overlay, RectTransform? box, float minScale)
    {
        if (overlay is not { IsAlive: true } || box is not { IsAlive: true })
        {
            return null;
        }

        var index = box.SiblingIndex;
        var direct = box.Parent == overlay;
        var fitter = NewFitter(overlay, "MobileFit_" + box.GameObject.Name, 8f);
        fitter.minScale = minScale;
        fitter.maxScale = 1f;
        fitter.fitHeight = true;
        if (direct)
        {
            fitter.Scroll.Transform.SetSiblingIndex(index);
        }

        fitter.Add(box);
        return fitter;
    }

    /// <summary>
    /// <see cref="DialogFit"/>, and where the box would be wider than the screen even at its least scale (a phone
    /// held upright) it narrows to the room there is (<see cref="NarrowBox"/>), on every relayout.
    /// </summary>
    public Fitter? NarrowDialogFit(RectTransform? overlay, RectTransform? box, float minScale)
    {
        if (DialogFit(overlay, box, minScale) is not { } fitter || box is null)
        {
            return null;
        }

        var narrow = new NarrowBox(box);
        var inset = 8f + fitter.pad;
        OnRelayout(() =>
        {
            // Narrowed, the box's texts keep the sizes they shrink to.
            if (overlay is { IsAlive: true } && narrow.Fit(SafeWidth(overlay) - (2f * inset), minScale))
            {
                KeepTextSizes(box);
            }
        });
        return fitter;
    }

    /// <summary>Puts a desktop panel on a drawer page of its own, fitted to the drawer's width; nothing when the panel is missing.</summary>
    public void AddPanelPage(MobileDrawer drawer, RectTransform root, string panelName, string label)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (Find(root, panelName) is not { } panel)
        {
            return;
        }

        var page = MobileUi.Stretch(root, label + "Page");
        PanelFitter(page, label + "Scroll", panel, pad: 0f);
        drawer.AddPage(label, page.GameObject);
    }

    /// <summary>
    /// A fitter that shows a desktop panel at its own size or a little smaller (0.85 to 1), from the top of
    /// the view, with the inner margin and the height a stretched panel is given.
    /// </summary>
    public Fitter PanelFitter(Transform parent, string name, RectTransform? panel, float pad = 10f, float stretchHeight = 0f)
    {
        var fitter = NewFitter(parent, name);
        fitter.pad = pad;
        fitter.stretchHeight = stretchHeight;
        fitter.minScale = 0.85f;
        fitter.maxScale = 1f;
        fitter.centreVertically = false;
        fitter.Add(panel);
        return fitter;
    }

    /// <summary>Every playing music player skips to its next track.</summary>
    public static void NextTrack()
    {
        foreach (var player in Players())
        {
            player.Next();
        }
    }

    /// <summary>Whether any playing music player is muted.</summary>
    public static bool AnyMuted() => Players().Any(p => p.Muted);

    /// <summary>Unmutes every music player when any was muted, else mutes them all.</summary>
    public static void ToggleMute()
    {
        var mute = !AnyMuted();
        foreach (var player in Players())
        {
            player.Muted = mute;
        }
    }

    /// <summary>Lowers every wall, or raises them again when the first wall cutaway had them down.</summary>
    public static void ToggleWalls()
    {
        var walls = GameHost.Current.Scene.FindObjectsOfType<WallCutaway>();
        if (walls.Count == 0)
        {
            return;
        }

        var down = !walls[0].AllWallsDown;
        foreach (var wall in walls)
        {
            wall.AllWallsDown = down;
        }
    }

    /// <summary>Shows the storey buttons only while the left drawer is closed, their strip tucked under the top bar.</summary>
    public void LayoutFloorStrip(MobileDrawer? leftDrawer)
    {
        if (floorCanvas is not { IsAlive: true } || floorStrip is not { IsAlive: true })
        {
            return;
        }

        var show = (BuildVisible || PartyVisible) && (leftDrawer is null || !leftDrawer.IsOpen);
        if (floorCanvas.Enabled != show)
        {
            floorCanvas.Enabled = show;
        }

        floorStrip.AnchoredPosition = new Vector2(68f, -13f);
    }

    /// <summary>
    /// Anchors a rectangle along its parent's top edge from one fraction of the width to another (inset 16 at
    /// the card's edges, 6 between neighbours), from <paramref name="top"/> to <paramref name="height"/> below it.
    /// </summary>
    public static void Band(RectTransform? rect, float x0, float x1, float top, float height)
    {
        if (rect is not { IsAlive: true })
        {
            return;
        }

        var left = x0 <= 0f ? 16f : 6f;
        var right = x1 >= 1f ? 16f : 6f;
        var pivot = new Vector2(0.5f, 1f);
        rect.SetPlacement(new Vector2(x0, 1f), new Vector2(x1, 1f), pivot, new Vector2((left - right) / 2f, -top), new Vector2(-(left + right), height));
    }

    /// <summary>A button row 8 units above the bottom, aligned to the left (side 0) or right (side 1).</summary>
    public static void Bottom(RectTransform? rect, float side, float x, float width, float height = 48f)
    {
        if (rect is { IsAlive: true })
        {
            MobileUi.Place(rect, new Vector2(side, 0f), new Vector2(x, 8f), new Vector2(width, height));
        }
    }

    private static List<Playlist> Players() =>
        GameHost.Current.Scene.FindObjectsOfType<Playlist>().Where(p => p.IsActiveAndEnabled).ToList();

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj is { IsAlive: true } && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
