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
    private RectTransform? buildToast;
    private RectTransform? confirmDialog;
    private RectTransform? buildSafe;
    private bool lastSelecting;
    private (bool Left, bool Right) buildOpenBefore;
    private (bool Left, bool Right) nightOpenBefore;

    /// <summary>A tablet narrower than this (held upright) has no room for both drawers side by side.</summary>
    public const float NarrowTabletWidth = 900f;

    /// <summary>
    /// Where two drawers would run into each other, opening one closes the other: the one open before gives way
    /// to the one just opened.
    /// </summary>
    public static void OneDrawerAtATime(MobileDrawer? left, MobileDrawer? right, ref (bool Left, bool Right) before)
    {
        if (left is { IsOpen: true } && right is { IsOpen: true })
        {
            if (before.Left)
            {
                left.Close();
            }
            else
            {
                right.Close();
            }
        }

        before = (left?.IsOpen == true, right?.IsOpen == true);
    }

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
        if ((Find(vibe, "More") ?? Find(vibe, "Button_BREAKDOWN")) is { } moreButton)
        {
            KeepTextSizes(moreButton);
        }

        buildLeft = NewDrawer(safe, "BuildLeft", true, 400f, 8f);
        if (Find(safe, "CatalogPanel") is { } catalog)
        {
            var page = MobileUi.Stretch(safe, "ItemsPage");
            catalog.SetParent(page, worldPositionStays: false);
            MobileUi.SetStretch(catalog, 0f, 0f, 0f, 0f);
            LayoutCatalog(catalog);
            foreach (var tab in catalog.Children.Where(c => c.GameObject.Name.StartsWith("Tab_", StringComparison.Ordinal)))
            {
                KeepTextSizes(tab);
            }

            // The cards' lines (a lock's reason, "WAREHOUSE GEAR") shrink to fit as on the desktop.
            ShrinkToFit(catalog);

            buildLeft.AddPage("ITEMS", page.GameObject);
            buildLeft.Open(0);
            if (Find(catalog, "Scroll") is { } cards)
            {
                OnRelayout(() => FitCardColumns(cards));
            }
        }

        buildLeft.AddExtra("MENU", OpenPause);

        // The checklist (440 wide) shows down to 0.85 of its size: 374 and a little room.
        buildRight = NewDrawer(safe, "BuildRight", false, 380f, 8f);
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
        NarrowDialogFit(dialog, Find(dialog, "Box"), 0.8f);
        confirmDialog = dialog;

        var selection = Find(safe, "SelectionBar");
        var hint = Find(safe, "Hint");
        var toast = Find(safe, "Toast");
        buildToast = toast;
        buildSafe = safe;

        // The toast's text wraps inside the toast, however narrow the drawers leave it.
        if (toast?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } toastText)
        {
            MobileUi.SetStretch(toastText.RectTransform, 8f, 3f, 8f, 3f);
            toastText.WordWrap = true;
            RuntimeUI.FitInside(toastText, 18f, 12f);
        }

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

    /// <summary>
    /// The vibe meter's width on the top row: the safe width less 550, within 220 to 460; narrower than 770 (a
    /// tablet held upright) the meter takes only the room left of CLEAR, at least 100.
    /// </summary>
    public static float VibeWidth(float safeWidth) => Math.Min(Math.Clamp(safeWidth - 550f, 220f, 460f), Math.Max(100f, safeWidth - 550f));

    /// <summary>The vibe bar's width in a meter that wide: 146 units for the caption and score, 100 for the breakdown button when it shows.</summary>
    public static float VibeBarWidth(float vibeWidth) => vibeWidth < 220f
        ? Math.Max(24f, vibeWidth - CompactBarX - 8f)
        : Math.Max(60f, vibeWidth - 146f - (vibeWidth >= 400f ? 100f : 16f));

    // In a meter narrower than 220 the caption gives way: the score first, the bar after it.
    private const float CompactBarX = 84f;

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
                // A long one-word name ("Structure") shrinks to fit its tab rather than run over its edges.
                MobileUi.SetStretch(text.RectTransform, 3f, 2f, 3f, 2f);
                text.WordWrap = true;
                RuntimeUI.FitInside(text, 15f, 11f);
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
        Place(toast, bottom, new Vector2(x, 132f), new Vector2(Math.Min(Math.Min(a, 640f), room - 24f), room < 500f ? 60f : 46f));

        // A bar that needs more than the room (a tablet held upright) is drawn smaller.
        if (selection is { IsAlive: true } && Math.Max(selection.Size.X, LayoutUtility.GetPreferredWidth(selection)) is var need and > 1f)
        {
            var k = Math.Min(1f, (room - 24f) / need);
            if (MathF.Abs(selection.LocalScale.X - k) > 0.001f)
            {
                selection.LocalScale = new Vector3(k, k, 1f);
            }
        }
    }

    /// <summary>The phone build screen, where one is part of the game, takes the build canvas over here.</summary>
    partial void AdaptPhoneBuild(RectTransform safe, ref bool taken);

    // Every frame: the item drawer makes way for a tool on phones, both drawers and the tool bar follow the
    // build screen, and the storey buttons hide behind an open left drawer.
    private void BuildRules()
    {
        var visible = BuildVisible;

        // A night's messages are its own toasts: the build screen's toast keeps out of the night's way.
        SetActive(buildToast, !PartyVisible);

        // A question stands over everything on the build screen, the drawers and their handles too.
        if (confirmDialog is { IsAlive: true } dialog && dialog.GameObject.ActiveInHierarchy && dialog.Parent is { } parent && dialog.SiblingIndex != parent.ChildCount - 1)
        {
            dialog.SetAsLastSibling();
        }
        var tool = build is { IsAlive: true } ? build.CurrentTool : BuildModeController.Tool.None;
        var active = tool != BuildModeController.Tool.None;
        var narrow = !Phone && SafeWidth(buildSafe) < NarrowTabletWidth;
        if (narrow)
        {
            OneDrawerAtATime(buildLeft, buildRight, ref buildOpenBefore);
        }

        // On a narrow tablet the selection bar needs the whole width: the catalog makes way while an item is
        // selected, as it does for a tool.
        var selecting = narrow && build is { IsAlive: true, Selected: not null } && !active;
        if ((Phone || narrow) && buildLeft is not null)
        {
            if ((active || selecting) && buildLeft.IsOpen && lastTool == BuildModeController.Tool.None && !lastSelecting)
            {
                buildLeft.Close();
                reopenItems = true;
            }
            else if (!active && !selecting && reopenItems)
            {
                buildLeft.Open(0);
                reopenItems = false;
            }
        }

        lastSelecting = selecting;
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
        var compact = width < 220f;
        if (Find(vibe, "Caption") is { } caption)
        {
            SetActive(caption.GameObject, !compact);
            MobileUi.Place(caption, left, new Vector2(10f, 0f), new Vector2(64f, 40f));
            FitText(caption, 20f);
        }

        if (Find(vibe, "Score") is { } score)
        {
            MobileUi.Place(score, left, new Vector2(compact ? 8f : 70f, 0f), new Vector2(68f, 44f));
            FitText(score, 34f);
        }

        if (bar is not null)
        {
            MobileUi.Place(bar, left, new Vector2(compact ? CompactBarX : 146f, 0f), new Vector2(VibeBarWidth(width), Math.Min(bar.Size.Y, 14f)));
        }

        if (more is not null)
        {
            MobileUi.Place(more, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(86f, 34f));
            if (more.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                MobileUi.SetStretch(label.RectTransform, 4f, 2f, 4f, 2f);
                RuntimeUI.FitInside(label, Math.Max(label.FontSize, 14f), 10f);
            }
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
