using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The build screen on a tablet: the catalog in a left drawer and the checklist in a right one with tab
/// handles, the menu and camera buttons under them, a touch tool bar while a tool is in use, and a slim top row
/// laid out for the screen's width.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>The build canvas "BuildUI" (the phone build screen takes it over where there is one).</summary>
    public void AdaptBuild(RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        if (Phone)
        {
            var taken = false;
            AdaptPhoneBuild(safe, ref taken);
            if (taken)
            {
                return;
            }
        }

        var top = Find(safe, "TopBar");
        RectTransform? vibe = null, undo = null, clear = null, mode = null;
        if (top is not null)
        {
            top.SetSizeWithCurrentAnchors(RectAxis.Vertical, TopBarHeight);
            vibe = Find(top, "VibeMeter");
            undo = Find(top, "UndoButton");
            clear = Find(top, "ClearButton");
            mode = Find(top, "ModeButton");
        }

        OnRelayout(() => LayoutTopRight(safe, top, vibe, undo, clear, mode));

        buildLeft = NewDrawer(safe, "BuildLeft", true, 400f, 8f);
        if (Find(safe, "CatalogPanel") is { } catalog)
        {
            var page = MobileUi.Stretch(safe, "ItemsPage");
            catalog.SetParent(page, worldPositionStays: false);
            MobileUi.SetStretch(catalog, 0f, 0f, 0f, 0f);
            LayoutCatalog(catalog);
            buildLeft.AddPage("ITEMS", page.GameObject);
            buildLeft.Open(0);
            if (Find(catalog, "Scroll") is { } cards)
            {
                OnRelayout(() => FitCardColumns(cards));
            }
        }

        buildLeft.AddExtra("MENU", OpenPause);

        buildRight = NewDrawer(safe, "BuildRight", false, 360f, 8f);
        if (Find(safe, "ChecklistPanel") is { } checklist)
        {
            var page = MobileUi.Stretch(safe, "CheckPage");
            PanelFitter(page, "CheckScroll", checklist, pad: 0f, stretchHeight: 640f);
            buildRight.AddPage("CHECK", page.GameObject);
        }

        AddCameraButtons(buildRight);

        if (Find(safe, "VibeBreakdown") is { } breakdown)
        {
            var area = MobileUi.Stretch(safe, "VibeArea", 8f, TopInset, 8f, 8f);
            PanelFitter(area, "VibeScroll", breakdown);
        }

        var dialog = Find(safe, "ConfirmDialog");
        DialogFit(dialog, Find(dialog, "Box"), 0.8f);

        var selection = Find(safe, "SelectionBar");
        var hint = Find(safe, "Hint");
        var toast = Find(safe, "Toast");

        toolBar = MobileUi.Rect(safe, "TouchToolBar");
        MobileUi.Place(toolBar, new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(320f, 56f));
        MobileUi.Panel(toolBar, UITheme.Panel);
        rotateTool = MobileUi.Button(toolBar, "Rotate", "ROTATE", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(148f, 44f), () => build?.RotateSelectedOrGhost(), UITheme.Card, 16f);
        MobileUi.Button(toolBar, "Cancel", "CANCEL", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(148f, 44f), () => build?.CancelTool(), UITheme.Accent, 16f);
        toolBar.GameObject.SetActive(false);

        void Lower() => LayoutBuildLower(safe, selection, hint, toast, DrawerRoom(buildLeft, BuildVisible), DrawerRoom(buildRight, BuildVisible));
        OnRelayout(Lower);
        OnEveryFrame(BuildRules);
        OnEveryFrame(Lower);
    }

    /// <summary>
    /// The top row for the safe width: mode, undo and clear at the right, the vibe meter as a slim bar at the
    /// left that loses its breakdown button below 400 units.
    /// </summary>
    public static void LayoutTopRight(RectTransform? safe, RectTransform? top, RectTransform? vibe, RectTransform? undo, RectTransform? clear, RectTransform? mode)
    {
        var topRight = new Vector2(1f, 1f);

        // The desktop's backing strip becomes the row's band, the money its first item before the vibe meter.
        if (Find(top, "Strip") is { } strip)
        {
            MobileUi.SetStretch(strip, 0f, 0f, 0f, 0f);
        }

        Place(Find(top, "Money"), new Vector2(0f, 1f), new Vector2(12f, -8f), new Vector2(140f, 44f));
        Place(mode, topRight, new Vector2(-12f, -8f), new Vector2(170f, 44f));
        Place(undo, topRight, new Vector2(-190f, -8f), new Vector2(90f, 44f));
        Place(clear, topRight, new Vector2(-288f, -8f), new Vector2(90f, 44f));
        if (vibe is not { IsAlive: true })
        {
            return;
        }

        var width = VibeWidth(SafeWidth(safe));
        MobileUi.Place(vibe, new Vector2(0f, 1f), new Vector2(160f, -6f), new Vector2(width, 48f));
        var wide = width >= 400f;
        var more = Find(vibe, "More") ?? Find(vibe, "Button_BREAKDOWN");
        SetActive(more?.GameObject, wide);
        var bar = Find(vibe, "Bar") ?? Find(vibe, "ScoreBar");
        if (bar is not null)
        {
            bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, VibeBarWidth(width));
        }

        SlimVibe(vibe, bar, more, width);
    }

    /// <summary>The vibe meter's width on the top row: the safe width less 550, within 220 to 460.</summary>
    public static float VibeWidth(float safeWidth) => Math.Clamp(safeWidth - 550f, 220f, 460f);

    /// <summary>The vibe bar's width in a meter that wide: 146 units for the caption and score, 100 for the breakdown button when it shows.</summary>
    public static float VibeBarWidth(float vibeWidth) => Math.Max(60f, vibeWidth - 146f - (vibeWidth >= 400f ? 100f : 16f));

    /// <summary>
    /// The catalog in its drawer: no heading, its tabs in a grid of five columns, its card list below the tab rows.
    /// </summary>
    public static void LayoutCatalog(RectTransform catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        SetActive(Find(catalog, "Title")?.GameObject, false);
        var tabs = catalog.Children.OfType<RectTransform>().Where(c => c.GameObject.Name.StartsWith("Tab_", StringComparison.Ordinal)).ToList();
        for (var i = 0; i < tabs.Count; i++)
        {
            MobileUi.Place(tabs[i], new Vector2(0f, 1f), new Vector2((i % 5 * 77.6f) + 8f, -(i / 5 * 48f) - 8f), new Vector2(73.6f, 44f));
            if (tabs[i].GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
            {
                text.WordWrap = true;
                RuntimeUI.FitInside(text, 15f, 14f);
                text.Overflow = TextOverflow.Overflow;
            }
        }

        if (Find(catalog, "Scroll") is { } scroll)
        {
            var rows = (tabs.Count + 4) / 5;
            MobileUi.SetStretch(scroll, 6f, (rows * 48f) + 12f, 6f, 6f);
        }
    }

    /// <summary>The catalog's cards in as many columns as fit the list's width at their own size, centred.</summary>
    public static void FitCardColumns(RectTransform scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        if (!scroll.IsAlive || scroll.Size.X <= 1f || Find(scroll, "Grid")?.GameObject.GetComponent<GridLayoutGroup>() is not { } grid)
        {
            return;
        }

        var columns = Math.Max(1, (int)MathF.Floor((scroll.Size.X + grid.Spacing.X) / (grid.CellSize.X + grid.Spacing.X)));
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAlignment.Top;
    }

    /// <summary>The camera extras of a drawer: a quarter turn either way and all walls down.</summary>
    public void AddCameraButtons(MobileDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        drawer.AddExtra("<<", () => TurnCamera(-1));
        drawer.AddExtra(">>", () => TurnCamera(1));
        drawer.AddExtra("WALL", ToggleWalls);
    }

    /// <summary>
    /// The build screen's lower row for the safe width: the selection bar, the hint line and the message toast,
    /// centred in the room the open drawers leave (their panels' widths from the left and right edges), so that
    /// no control or message hides under a drawer.
    /// </summary>
    public static void LayoutBuildLower(RectTransform? safe, RectTransform? selection, RectTransform? hint, RectTransform? toast, float left = 0f, float right = 0f)
    {
        var w = SafeWidth(safe);
        var a = w - 24f;
        var room = w - left - right;
        var x = (left - right) / 2f;
        var bottom = new Vector2(0.5f, 0f);
        var bar = Math.Min(Math.Min(a, 890f), room - 24f);
        Place(selection, bottom, new Vector2(x, 64f), new Vector2(bar, 60f));
        if (Find(selection, "Name") is { } name)
        {
            name.SizeDelta = new Vector2(Math.Max(bar - 628f, 80f), 40f);
        }

        Place(hint, bottom, new Vector2(x, 8f), new Vector2(Math.Min(Math.Min(w - 120f, 1000f), room - 24f), 50f));
        Place(toast, bottom, new Vector2(x, 132f), new Vector2(Math.Min(Math.Min(a, 640f), room - 24f), 46f));
    }

    /// <summary>The phone build screen, where one is part of the game, takes the build canvas over here.</summary>
    partial void AdaptPhoneBuild(RectTransform safe, ref bool taken);

    // Every frame: the item drawer makes way for a tool on phones, both drawers and the tool bar follow the
    // build screen, and the storey buttons hide behind an open left drawer.
    private void BuildRules()
    {
        var visible = BuildVisible;
        var tool = build is { IsAlive: true } ? build.CurrentTool : BuildModeController.Tool.None;
        var active = tool != BuildModeController.Tool.None;
        if (Phone && buildLeft is not null)
        {
            if (active && buildLeft.IsOpen && lastTool == BuildModeController.Tool.None)
            {
                buildLeft.Close();
                reopenItems = true;
            }
            else if (!active && reopenItems)
            {
                buildLeft.Open(0);
                reopenItems = false;
            }
        }

        lastTool = tool;
        buildLeft?.Apply(visible);
        buildRight?.Apply(visible);
        var showBar = active && visible;
        SetActive(toolBar, showBar);
        if (showBar && rotateTool is { IsAlive: true })
        {
            SetActive(rotateTool.GameObject, tool is BuildModeController.Tool.Place or BuildModeController.Tool.Move);
        }

        LayoutFloorStrip(visible ? buildLeft : PartyVisible ? partyLeft : null);
    }

    // The width an open, showing side drawer's panel takes from its edge.
    private static float DrawerRoom(MobileDrawer? drawer, bool visible) =>
        drawer is { IsOpen: true, Sheet: false } && visible ? drawer.Width + 4f : 0f;

    private void TurnCamera(int direction)
    {
        rig ??= Host.Scene.FindObjectOfType<VenueCameraRig>(includeInactive: true);
        rig?.Rotate(direction);
    }

    // A slim vibe meter, one row high: caption and score at the left, the bar after them, the breakdown button
    // at the right while it shows. Parts the meter does not have are skipped.
    private static void SlimVibe(RectTransform vibe, RectTransform? bar, RectTransform? more, float width)
    {
        var left = new Vector2(0f, 0.5f);
        if (Find(vibe, "Caption") is { } caption)
        {
            MobileUi.Place(caption, left, new Vector2(10f, 0f), new Vector2(64f, 40f));
            FitText(caption, 20f);
        }

        if (Find(vibe, "Score") is { } score)
        {
            MobileUi.Place(score, left, new Vector2(70f, 0f), new Vector2(68f, 44f));
            FitText(score, 34f);
        }

        if (bar is not null)
        {
            MobileUi.Place(bar, left, new Vector2(146f, 0f), new Vector2(VibeBarWidth(width), Math.Min(bar.Size.Y, 14f)));
        }

        if (more is not null)
        {
            MobileUi.Place(more, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(86f, 34f));
        }
    }

    private static void FitText(RectTransform rt, float size)
    {
        if (rt.GameObject.GetComponent<Label>() is { } label)
        {
            RuntimeUI.FitInside(label, size, Math.Min(size, 14f));
        }
    }

    private static void Place(RectTransform? rt, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        if (rt is { IsAlive: true })
        {
            MobileUi.Place(rt, anchor, pos, size);
        }
    }
}
