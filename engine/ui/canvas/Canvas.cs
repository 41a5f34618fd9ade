using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>
/// A screen-overlay canvas: the root of an interface drawn over the scene, layered with other canvases
/// by <see cref="SortOrder"/> (higher on top). Its rectangle covers the screen in canvas units (screen
/// pixels divided by the scale factor of its <see cref="CanvasScaler"/>), so its world space is screen
/// pixels with the origin at the lower-left corner. A canvas under another canvas is drawn as part of it.
/// It keeps what it draws and where the pointer may hit until something under it changes.
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly CanvasDrawList drawList = new();
    private int sortOrder;
    private Vector2 screenSize = new(-1f, -1f);
    private float appliedScale = -1f;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                UiSystem.Find(Host)?.CanvasOrderChanged();
            }
        }
    }

    /// <summary>The canvas's rectangle (a plain transform is turned into one).</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? RectTransform.Ensure(GameObject);

    /// <summary>A canvas with no canvas above it.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => appliedScale > 0f ? appliedScale : 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    public bool DrawDirty { get; private set; } = true;

    public bool LayoutDirty { get; private set; } = true;

    /// <summary>How many times the draw list has been rebuilt (an unchanged screen never rebuilds it).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Order of creation; breaks ties of sort order.</summary>
    internal long Sequence { get; set; }

    /// <summary>What the canvas draws, rebuilt first when something changed.</summary>
    public CanvasDrawList DrawList
    {
        get
        {
            Refresh();
            return drawList;
        }
    }

    public void MarkDrawDirty()
    {
        DrawDirty = true;
    }

    public void MarkLayoutDirty()
    {
        LayoutDirty = true;
        DrawDirty = true;
    }

    /// <summary>Converts a screen point (pixels, y up) to a point in a rectangle's own space.</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screenPoint) => rect.WorldToLocal(screenPoint);

    /// <summary>Runs pending layouts and rebuilds the draw list when something changed.</summary>
    public void Refresh()
    {
        if (!IsAlive)
        {
            return;
        }

        RunPendingLayout();
        if (DrawDirty)
        {
            DrawDirty = false;
            Rebuild();
        }
    }

    /// <summary>Fits the canvas to the screen and runs its layouts when something under it asked for them.</summary>
    internal void RunPendingLayout()
    {
        ApplyScreen();
        if (LayoutDirty)
        {
            LayoutDirty = false;
            LayoutRebuilder.Rebuild(RectTransform);
            LayoutDirty = false;
        }
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        UiSystem.Of(Host);
    }

    protected internal override void OnEnable()
    {
        UiSystem.Of(Host).Register(this);
        ApplyScreen();
        MarkLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        UiSystem.Find(Host)?.Unregister(this);
    }

    /// <summary>
    /// Fits a root canvas to the screen with the scaler's factor: centred on the screen, unturned and scaled by
    /// the factor in the world, whatever the pose of the object it hangs under.
    /// </summary>
    internal void ApplyScreen()
    {
        if (FindParentCanvas() is not null)
        {
            return;
        }

        var screen = new Vector2(Math.Max(1, Host.Screen.Width), Math.Max(1, Host.Screen.Height));
        var scale = GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ScaleFor(screen) : 1f;
        var rt = RectTransform;
        var centre = new Vector3(screen / 2f, 0f);
        if (screen == screenSize && scale == appliedScale && (rt.Parent is null || Placed(rt.LocalToWorldMatrix, centre, scale)))
        {
            return;
        }

        screenSize = screen;
        appliedScale = scale;
        rt.SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, screen / scale);
        if (rt.Parent is not { } parent)
        {
            rt.LocalRotation = Quaternion.Identity;
            rt.LocalScale = new Vector3(scale, scale, 1f);
            rt.AnchoredPosition = screen / 2f;
        }
        else
        {
            rt.Rotation = Quaternion.Identity;
            var parentScale = parent.LossyScale;
            rt.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
            var local = parent.InverseTransformPoint(centre);
            var reference = new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y);
            rt.AnchoredPosition = new Vector2(local.X, local.Y) - reference;
            rt.LocalPosition = new Vector3(rt.LocalPosition.X, rt.LocalPosition.Y, local.Z);
        }

        MarkLayoutDirty();
    }

    private static bool Placed(Matrix4x4 world, Vector3 centre, float scale) =>
        Vector3.Distance(world.Translation, centre) < 0.01f
        && MathF.Abs(world.M11 - scale) < 1e-4f && MathF.Abs(world.M22 - scale) < 1e-4f
        && MathF.Abs(world.M12) < 1e-4f && MathF.Abs(world.M21) < 1e-4f;

    private static float NonZero(float v) => v == 0f ? 1f : v;

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    private void Rebuild()
    {
        drawList.Clear();
        drawList.Version++;
        RebuildCount++;
        Visit(Transform, 1f, true, null);
    }

    private void Visit(Transform node, float alpha, bool blocks, Rect? clip)
    {
        var obj = node.GameObject;
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
            else if (component is RectMask { IsActiveAndEnabled: true } && node is RectTransform maskRect)
            {
                clip = Rect.Clip(clip, maskRect.GetWorldBounds());
            }
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic && node is RectTransform)
            {
                graphic.Populate(drawList, clip, alpha);
                if (graphic.RaycastTarget && blocks)
                {
                    drawList.Targets.Add(new RaycastEntry(graphic, clip));
                }
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), alpha, blocks, clip);
        }
    }
}
