using System.Runtime.CompilerServices;

namespace Velvetine.Engine.UI;

/// <summary>
/// The interface of one engine host: its canvases in drawing order, the event system, the debug
/// interface, the default font and the running colour fades. It keeps itself up to date through two
/// hidden behaviours on an object "[UI]": one early in each frame (pending layouts, then pointer
/// events) and one late (fades, layouts and draw lists, then the debug interface pass).
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<EngineHost, UiSystem> Systems = [];

    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private readonly List<Graphic> fades = [];
    private bool orderDirty = true;
    private long canvasSequence;
    private GameObject? driver;
    private Font defaultFont = Font.CreateFixed("Default");

    private UiSystem(EngineHost host)
    {
        Host = host;
        Events = new EventSystem(this);
        DebugGui = new DebugGui(host);
    }

    public EngineHost Host { get; }

    public EventSystem Events { get; }

    public DebugGui DebugGui { get; }

    /// <summary>The font of labels that name none: fixed metrics until the desktop installs the shipped font.</summary>
    public Font DefaultFont
    {
        get => defaultFont;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (defaultFont == value)
            {
                return;
            }

            defaultFont = value;
            foreach (var canvas in canvases)
            {
                canvas.MarkLayoutDirty();
            }
        }
    }

    /// <summary>Above zero while layouts run: the sizes they set do not ask for another layout pass.</summary>
    internal int LayoutDepth { get; set; }

    /// <summary>Rises whenever an interface node moves to another parent; cached canvas lookups compare it.</summary>
    internal int HierarchyEpoch { get; private set; }

    /// <summary>The enabled canvases, lowest sort order first (the order they are drawn in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (orderDirty)
            {
                orderDirty = false;
                ordered.Clear();
                ordered.AddRange(canvases.Where(c => c.IsAlive && c.IsRootCanvas).OrderBy(c => c.SortOrder).ThenBy(c => c.Sequence));
            }

            return ordered;
        }
    }

    /// <summary>The interface of a host, made on first use.</summary>
    public static UiSystem Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = Systems.GetValue(host, h => new UiSystem(h));
        system.EnsureDriver();
        return system;
    }

    /// <summary>The interface of a host when it has one already.</summary>
    public static UiSystem? Find(EngineHost host) => Systems.TryGetValue(host, out var system) ? system : null;

    /// <summary>Runs every pending layout and rebuilds every changed draw list now.</summary>
    public void RebuildLayoutsNow()
    {
        foreach (var canvas in Canvases)
        {
            canvas.MarkLayoutDirty();
            canvas.Refresh();
        }
    }

    /// <summary>Brings every canvas up to date (layouts, then draw lists); cheap when nothing changed.</summary>
    public void RefreshCanvases()
    {
        foreach (var canvas in Canvases)
        {
            canvas.Refresh();
        }
    }

    internal static Font DefaultFontOf(EngineHost host) => Find(host)?.DefaultFont ?? FallbackFont;

    internal static void MarkDrawDirty(Transform node)
    {
        RootCanvasOf(node)?.MarkDrawDirty();
    }

    internal static void MarkLayoutDirty(Transform node)
    {
        RootCanvasOf(node)?.MarkLayoutDirty();
    }

    /// <summary>
    /// Runs the pending layouts of the node's canvas now (unless layouts are already running), so sizes read
    /// right after building rows are the laid-out ones.
    /// </summary>
    internal static void EnsureLayout(Transform node)
    {
        if (!LayoutRebuilder.IsRunning(node.Host) && RootCanvasOf(node) is { IsAlive: true, LayoutDirty: true } canvas)
        {
            canvas.RunPendingLayout();
        }
    }

    internal static void NotifyPoseChanged(RectTransform node) => MarkDrawDirty(node);

    internal static void NotifyGeometryChanged(RectTransform node, bool rectChanged)
    {
        if (rectChanged && !LayoutRebuilder.IsRunning(node.Host))
        {
            MarkLayoutDirty(node);
        }
        else
        {
            MarkDrawDirty(node);
        }
    }

    internal static void NotifyChildrenChanged(RectTransform node)
    {
        Find(node.Host)?.HierarchyChanged();
        MarkLayoutDirty(node);
    }

    internal static void NotifyHierarchyChanged(RectTransform node)
    {
        Find(node.Host)?.HierarchyChanged();
        MarkLayoutDirty(node);
    }

    internal static void NotifyActiveChanged(RectTransform node)
    {
        MarkLayoutDirty(node);
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.Sequence = ++canvasSequence;
            canvases.Add(canvas);
        }

        HierarchyChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        HierarchyChanged();
    }

    internal void CanvasOrderChanged() => orderDirty = true;

    internal void AddFade(Graphic graphic) => fades.Add(graphic);

    internal void EarlyUpdate()
    {
        DebugGui.BeginFrame();
        RefreshCanvases();
        Events.Process(Host.Input);
    }

    internal void LateUpdate()
    {
        var time = Host.Time;
        for (var i = fades.Count - 1; i >= 0; i--)
        {
            if (!fades[i].TickFade(time.DeltaTime, time.UnscaledDeltaTime))
            {
                fades.RemoveAt(i);
            }
        }

        RefreshCanvases();
        DebugGui.RunFrame();
    }

    internal void DriverDestroyed(GameObject obj)
    {
        if (driver == obj)
        {
            driver = null;
        }
    }

    private static readonly Font FallbackFont = Font.CreateFixed("Default");

    private static Canvas? RootCanvasOf(Transform node)
    {
        if (Find(node.Host) is not { } system)
        {
            return null;
        }

        if (node is RectTransform rect && rect.CachedCanvasEpoch == system.HierarchyEpoch && rect.CachedCanvas is { IsAlive: true } cached)
        {
            return cached;
        }

        Canvas? found = null;
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }

        if (node is RectTransform target)
        {
            target.CachedCanvas = found;
            target.CachedCanvasEpoch = system.HierarchyEpoch;
        }

        return found;
    }

    private void HierarchyChanged()
    {
        HierarchyEpoch++;
        orderDirty = true;
    }

    private void EnsureDriver()
    {
        if (driver is { IsAlive: true } || Host.IsShutDown)
        {
            return;
        }

        driver = new GameObject(Host, "[UI]");
        driver.AddComponent<UiEarlyDriver>();
        driver.AddComponent<UiLateDriver>();
    }
}

/// <summary>Runs the interface's early work: pending layouts, then the pointer events, before any game update.</summary>
[ExecutionOrder(-10000)]
internal sealed class UiEarlyDriver : Behaviour
{
    protected internal override void Update() => UiSystem.Find(Host)?.EarlyUpdate();

    protected internal override void OnDestroy() => UiSystem.Find(Host)?.DriverDestroyed(GameObject);
}

/// <summary>Runs the interface's late work after every other late update: fades, layouts and draw lists, the debug pass.</summary>
[ExecutionOrder(10000)]
internal sealed class UiLateDriver : Behaviour
{
    protected internal override void LateUpdate() => UiSystem.Find(Host)?.LateUpdate();
}
