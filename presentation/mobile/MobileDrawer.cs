using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// A panel area at the left or right edge of the screen (a side drawer) or across the bottom (a bottom sheet)
/// showing one of its pages at a time, with a column of tab handles beside it and extra buttons below the
/// handles. It only moves and shows interface objects: <see cref="Apply"/> puts it on screen each frame.
/// </summary>
public sealed class MobileDrawer
{
    /// <summary>A page handle's width.</summary>
    public const float HandleWidth = 56f;

    /// <summary>A page handle's height.</summary>
    public const float HandleLength = 68f;

    /// <summary>An extra button's height (it is as wide as a handle).</summary>
    public const float ExtraSize = 48f;

    /// <summary>The gap between handles and extras.</summary>
    public const float Gap = 6f;

    private static readonly HostLocal<Registry> PerHost = new(_ => new Registry());
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    private readonly RectTransform column;
    private readonly bool left;
    private readonly List<(Button Handle, GameObject? Page)> pages = [];
    private readonly List<RectTransform> extras = [];

    /// <summary>Makes the drawer's empty panel area and handle column under the parent; nothing shows until <see cref="Apply"/>.</summary>
    public MobileDrawer(Transform parent, string name, bool leftSide, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        left = leftSide;
        Width = width;
        Area = MobileUi.Rect(parent, name + "Drawer");
        column = MobileUi.Rect(parent, name + "Handles");
        PerHost.For(parent.Host).All.Add(this);
    }

    /// <summary>Raised whenever any drawer of the current game opens a page.</summary>
    public static event Action? Opened
    {
        add => PerHost.Current.Opened += value;
        remove => PerHost.Current.Opened -= value;
    }

    /// <summary>Every drawer of the current game ever made, in creation order.</summary>
    public static IReadOnlyList<MobileDrawer> All => PerHost.Current.All;

    /// <summary>The panel the pages live in (no background of its own).</summary>
    public RectTransform Area { get; }

    /// <summary>The column of handles and extras.</summary>
    public RectTransform Column => column;

    /// <summary>A bottom sheet rather than a side drawer.</summary>
    public bool Sheet { get; set; }

    /// <summary>Whether the handle column shows while the drawer does.</summary>
    public bool ShowHandles { get; set; } = true;

    /// <summary>The panel's width in canvas units (side drawers).</summary>
    public float Width { get; set; }

    /// <summary>The panel's distance from the top of its parent.</summary>
    public float Top { get; set; } = 66f;

    /// <summary>The panel's distance from the bottom of its parent.</summary>
    public float Bottom { get; set; } = 8f;

    /// <summary>A bottom sheet's right margin.</summary>
    public float Right { get; set; } = 8f;

    /// <summary>The open page, -1 when closed.</summary>
    public int OpenPage { get; set; } = -1;

    public bool IsOpen => OpenPage >= 0;

    public int PageCount => pages.Count;

    /// <summary>The page objects in the order added.</summary>
    public IEnumerable<GameObject?> Pages => pages.Select(p => p.Page);

    /// <summary>The page handles in the order added.</summary>
    public IEnumerable<Button> Handles => pages.Select(p => p.Handle);

    /// <summary>The extra buttons' rectangles in the order added.</summary>
    public IReadOnlyList<RectTransform> Extras => extras;

    /// <summary>Closes every drawer of the current game.</summary>
    public static void CloseAll()
    {
        foreach (var drawer in PerHost.Current.All)
        {
            drawer.Close();
        }
    }

    /// <summary>
    /// A drawer button at the top centre of its parent in the theme's light panel colour with a faint white
    /// outline; a rotated label reads along a tall handle.
    /// </summary>
    public static Button MakeButton(Transform parent, string name, string label, Vector2 size, Action? onClick, bool rotated)
    {
        var button = MobileUi.Button(parent, name, "", TopCentre, Vector2.Zero, size, onClick, UITheme.PanelLight, 15f);
        MobileUi.SetText(button, label);
        if (rotated && button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
        {
            var centre = new Vector2(0.5f, 0.5f);
            var rt = text.RectTransform;
            rt.SetPlacement(centre, centre, centre, Vector2.Zero, new Vector2(size.Y - 8f, size.X - 6f));
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }

        var outline = button.GameObject.AddComponent<Outline>();
        outline.EffectColor = Color.White.WithAlpha(0.18f);
        outline.EffectDistance = new Vector2(1f, -1f);
        return button;
    }

    /// <summary>Moves the page into the drawer, hidden, and gives it a handle that toggles it.</summary>
    public Button AddPage(string label, GameObject page)
    {
        ArgumentNullException.ThrowIfNull(page);
        page.Transform.SetParent(Area, worldPositionStays: false);
        var index = pages.Count;
        var handle = MakeButton(column, "Handle_" + label, label, new Vector2(HandleWidth, HandleLength), () => Toggle(index), rotated: true);
        pages.Add((handle, page));
        page.SetActive(false);
        return handle;
    }

    /// <summary>An extra button below the handles.</summary>
    public Button AddExtra(string label, Action? onClick)
    {
        var button = MakeButton(column, "Extra_" + label, label, new Vector2(HandleWidth, ExtraSize), onClick, rotated: false);
        extras.Add((RectTransform)button.Transform);
        return button;
    }

    public bool IsPageOpen(int index) => index == OpenPage;

    /// <summary>Closes the drawer when the page is the open one (raising nothing), else opens it.</summary>
    public void Toggle(int index)
    {
        if (index == OpenPage)
        {
            Close();
        }
        else
        {
            Open(index);
        }
    }

    /// <summary>
    /// Opens a page and raises <see cref="Opened"/>; a negative or too large index closes the drawer instead.
    /// On a phone-sized screen every other drawer closes: one drawer at a time there.
    /// </summary>
    public void Open(int index)
    {
        if (index < 0 || index >= pages.Count)
        {
            Close();
            return;
        }

        OpenPage = index;
        var registry = PerHost.For(Area.Host);
        if (MobileUi.IsPhone)
        {
            foreach (var other in registry.All)
            {
                if (other != this)
                {
                    other.Close();
                }
            }
        }

        registry.Opened?.Invoke();
    }

    public void Close()
    {
        OpenPage = -1;
    }

    /// <summary>Puts the drawer on screen: the panel and the open page when visible and open, the handles when visible.</summary>
    public void Apply(bool visible)
    {
        if (!Area.IsAlive)
        {
            return;
        }

        var u = left ? 0f : 1f;
        if (Sheet)
        {
            Area.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), Area.AnchoredPosition, Area.SizeDelta);
            SetOffsets(Area, new Vector2(8f, Bottom), new Vector2(-Right, -Top));
        }
        else
        {
            Area.SetPlacement(new Vector2(u, 0f), new Vector2(u, 1f), new Vector2(u, 0.5f), Area.AnchoredPosition, Area.SizeDelta);
            var near = 4f;
            var far = Width + 4f;
            SetOffsets(Area, new Vector2(left ? near : -far, Bottom), new Vector2(left ? far : -near, -Top));
        }

        SetActive(Area.GameObject, visible && IsOpen);
        for (var i = 0; i < pages.Count; i++)
        {
            var (handle, page) = pages[i];
            if (page is { IsAlive: true })
            {
                SetActive(page, i == OpenPage);
            }

            MobileUi.SetColor(handle, i == OpenPage ? UITheme.Accent : UITheme.PanelLight);
        }

        if (!column.IsAlive)
        {
            return;
        }

        var showHandles = visible && ShowHandles;
        SetActive(column.GameObject, showHandles);
        if (!showHandles)
        {
            return;
        }

        var length = ColumnLength(pages.Count, extras.Count);
        var x = IsOpen ? Width + 8f : 4f;
        var anchor = new Vector2(u, 0.5f);
        column.SetPlacement(anchor, anchor, anchor, new Vector2(left ? x : -x, (Bottom - Top) / 2f), new Vector2(HandleWidth, length));
        var available = (column.ParentRect?.Size.Y ?? 0f) - Top - Bottom;
        var scale = ColumnScale(length, available);
        column.LocalScale = new Vector3(scale, scale, 1f);

        var y = 0f;
        foreach (var (handle, _) in pages)
        {
            y = Stack((RectTransform)handle.Transform, y, HandleLength);
        }

        foreach (var extra in extras)
        {
            y = Stack(extra, y, ExtraSize);
        }
    }

    /// <summary>The handle column's length: 68 per page and 48 per extra, each followed by the gap but the last.</summary>
    public static float ColumnLength(int pageCount, int extraCount) =>
        Math.Max(0f, ((HandleLength + Gap) * pageCount) + ((ExtraSize + Gap) * extraCount) - Gap);

    /// <summary>The handle column's scale: shrunk to fit the free height, but never below three quarters.</summary>
    public static float ColumnScale(float length, float available) =>
        available > 1f && length > available ? Math.Max(0.75f, available / length) : 1f;

    private static float Stack(RectTransform rt, float y, float height)
    {
        if (rt.IsAlive)
        {
            rt.SetPlacement(TopCentre, TopCentre, TopCentre, new Vector2(0f, -y), rt.SizeDelta);
        }

        return y + height + Gap;
    }

    private static void SetOffsets(RectTransform rt, Vector2 min, Vector2 max)
    {
        // Offsets from the anchors, set in one placement so the panel moves once.
        var size = max - min;
        var pos = min + (size * rt.Pivot);
        rt.SetPlacement(rt.AnchorMin, rt.AnchorMax, rt.Pivot, pos, size);
    }

    private static void SetActive(GameObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    private sealed class Registry
    {
        public List<MobileDrawer> All { get; } = [];

        public Action? Opened { get; set; }
    }
}
