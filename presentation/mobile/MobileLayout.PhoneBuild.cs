using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The build screen on a phone: the money chip, a VIBE pill and a READY pill along the top, ITEMS and MORE at
/// the bottom corners, the catalog as a 170-high bottom sheet of category pills over one row of small cards
/// (stepping aside while a tool is in use and coming back after), the checklist in a right drawer, and in place
/// of the desktop selection bar a pill of five round tools; while a tool runs, a pill with ROTATE and CANCEL.
/// The build logic stays with build mode: every control presses the desktop button or calls the same operation.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>The phone's checklist drawer: the checklist at the least scale its page allows (0.9 of 440) and a little room.</summary>
    public const float ChecklistDrawerWidth = 400f;

    /// <summary>The preset button's width on phones.</summary>
    public const float PresetPillWidth = 190f;

    /// <summary>Where the drawers start on a phone held upright: under the top row, the preset button's row and the hint.</summary>
    public const float UprightBuildTop = 166f;

    /// <summary>Seconds between two restyles of the catalog's cards.</summary>
    public const float CardStyleSeconds = 0.25f;

    // The tutorial, whose phone card the catalog sheet keeps clear of.
    private TutorialPopup? tutorial;

    /// <summary>Builds the phone build screen on the build canvas, whose content now stands under <paramref name="safe"/>.</summary>
    public void AdaptBuildPhone(RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        var topBar = Find(safe, "TopBar");
        var vibe = Find(topBar, "VibeMeter");
        var vibeScore = TextAt(vibe, "Score");
        var vibeSrc = vibe?.GameObject.GetComponentInChildren<Button>(includeInactive: true);
        var clearSrc = Find(topBar, "ClearButton")?.GameObject.GetComponent<Button>();
        var modeSrc = Find(topBar, "ModeButton")?.GameObject.GetComponent<Button>();
        PhoneStyle.UseFont(topBar?.GameObject.GetComponentInChildren<Label>(includeInactive: true)?.Font);
        Hide(topBar);

        var ui = MobileUi.Stretch(safe, "PhoneBuild");
        MoneyChip(ui, 12f, out var money);
        var vibeChip = PhoneStyle.PillButton(ui, "VibeChip", "VIBE 0", new Vector2(150f, 56f), PhoneStyle.Surface, PhoneStyle.Text, () => PressSource(vibeSrc));
        Corner((RectTransform)vibeChip.Transform, 170f, -2f, 150f, 56f);
        var vibeText = vibeChip.Transform.Find("Label")?.GameObject.GetComponent<Label>();
        var ready = PhoneStyle.PillButton(ui, "ReadyPill", "READY", new Vector2(150f, 56f), PhoneStyle.Magenta, Color.White, () => buildRight?.Toggle(0), "check");
        var topRight = Vector2.One;
        ((RectTransform)ready.Transform).SetPlacement(topRight, topRight, topRight, new Vector2(-12f, -2f), new Vector2(150f, 56f));

        var catalog = Find(safe, "CatalogPanel");
        buildLeft = new MobileDrawer(safe, "BuildLeft", leftSide: true, 0f) { Sheet = true, ShowHandles = false, Top = 64f, Bottom = 98f };
        buildLeft.Apply(false);
        if (catalog is not null)
        {
            var page = MobileUi.Stretch(safe, "ItemsPage");
            catalog.SetParent(page, worldPositionStays: false);
            MobileUi.SetStretch(catalog, 0f, 0f, 0f, 0f);
            PhoneStyle.Framed(catalog, PhoneStyle.Sheet, PhoneStyle.SheetSurface, PhoneStyle.Border, 1.5f, raycast: true);
            CatalogPhone(catalog);
            CatalogSheetPhone(catalog);
            var handle = MobileUi.Rect(catalog, "Handle");
            MobileUi.Place(handle, new Vector2(0.5f, 1f), new Vector2(0f, -5f), new Vector2(40f, 4f));
            PhoneStyle.Shape(handle, PhoneStyle.Pill, PhoneStyle.Border);
            buildLeft.AddPage("ITEMS", page.GameObject);
            buildLeft.Open(0);
        }

        buildRight = new MobileDrawer(safe, "BuildRight", leftSide: false, ChecklistDrawerWidth) { ShowHandles = false, Top = 64f, Bottom = 98f };
        buildRight.Apply(false);
        if (Find(safe, "ChecklistPanel") is { } checklist)
        {
            foreach (var line in checklist.Children.Where(c => c.Name.StartsWith("Line", StringComparison.Ordinal)))
            {
                ShrinkToFit(line.Find("Detail"));
            }

            var page = MobileUi.Stretch(safe, "CheckPage");
            var fit = NewFitter(page, "CheckScroll");
            fit.pad = 0f;
            fit.stretchHeight = 640f;
            fit.minScale = 0.9f;
            fit.maxScale = 1f;
            fit.centreVertically = false;
            fit.Add(checklist);
            buildRight.AddPage("CHECK", page.GameObject);
        }

        if (Find(safe, "VibeBreakdown") is { } breakdown)
        {
            var area = MobileUi.Stretch(safe, "VibeArea", 8f, 64f, 8f, 8f);
            var fit = NewFitter(area, "VibeScroll");
            fit.centreVertically = false;
            fit.perBox = true;
            fit.minScale = 0.9f;
            fit.maxScale = 1.2f;
            fit.Add(breakdown);
        }

        var dialog = Find(safe, "ConfirmDialog");
        NarrowDialogFit(dialog, Find(dialog, "Box"), 1f);
        Hide(FindDeep(dialog, "Keys"));

        var items = Round(ui, "PhoneItems", "layers", "ITEMS", 64f, PhoneStyle.Magenta, right: false, 12f, () => buildLeft?.Toggle(0), glow: true);
        RectTransform? more = null;
        var moreBtn = Round(ui, "PhoneMore", "ellipsis", "MORE", 56f, PhoneStyle.TextDim, right: true, 12f, () => ToggleMore(more));
        more = MorePopup(ui, "PhoneBuildMore", null, [
            ("rotate-cw", "TURN L", () => TurnCamera(-1)),
            ("rotate-cw", "TURN R", () => TurnCamera(1)),
            ("layers", "WALLS", ToggleWalls),
            ("trash", "CLEAR", () => PressSource(clearSrc)),
            ("check", "PLAN", () => PressSource(modeSrc)),
            ("settings", "MENU", OpenPause),
        ]);
        if (Find(more, "More_TURN L/Icon") is { } mirrored)
        {
            mirrored.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        var selection = Find(safe, "SelectionBar");
        if (selection is not null)
        {
            // The desktop bar stays in place, invisible and untouchable; the tool pill presses its buttons.
            var group = MobileUi.GetOrAdd<CanvasGroup>(selection.GameObject);
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }

        Button? SelSrc(string n) => Find(selection, n)?.GameObject.GetComponent<Button>();
        var bottom = new Vector2(0.5f, 0f);
        var selBar = PhoneStyle.Chip(ui, "ToolPill");
        selBar.SetPlacement(bottom, bottom, bottom, new Vector2(0f, 8f), new Vector2(384f, 82f));
        var storeSrc = SelSrc("Store");
        (string Icon, string Label, Color Accent, Color? Fill, Action Action)[] tools =
        [
            ("rotate-cw", "ROTATE", PhoneStyle.Cyan, null, () => PressSource(SelSrc("Rotate"))),
            ("move", "MOVE", PhoneStyle.Cyan, null, () => PressSource(SelSrc("Move"))),
            ("archive", "STORE", PhoneStyle.Violet, null, () => PressSource(storeSrc)),
            ("undo-2", "UNDO", PhoneStyle.TextDim, null, () => build?.Undo()),
            ("trash", "SELL", PhoneStyle.Danger, PhoneStyle.DangerFill, () => PressSource(SelSrc("Sell"))),
        ];
        RectTransform? storeTool = null;
        var toolRoots = new List<RectTransform>();
        var leftMiddle = new Vector2(0f, 0.5f);
        for (var i = 0; i < tools.Length; i++)
        {
            var (icon, label, accent, fill, action) = tools[i];
            PhoneStyle.IconButton(selBar, "Tool_" + label, icon, label, ToolD, accent, action, fill: fill);
            var root = (RectTransform)selBar.Find("Tool_" + label)!;
            root.SetPlacement(leftMiddle, leftMiddle, leftMiddle, new Vector2((i * 72f) + 16f, 0f), root.SizeDelta);
            LabelExempt(root);
            toolRoots.Add(root);
            if (label == "STORE")
            {
                storeTool = root;
            }
        }

        toolBar = PhoneStyle.Chip(ui, "ToolModePill");
        toolBar.SetPlacement(bottom, bottom, bottom, new Vector2(0f, 8f), new Vector2(168f, 82f));
        rotateTool = PhoneStyle.IconButton(toolBar, "Rotate", "rotate-cw", "ROTATE", ToolD, PhoneStyle.Cyan, () => build?.RotateSelectedOrGhost());
        var rotRt = (RectTransform)toolBar.Find("Rotate")!;
        rotRt.SetPlacement(leftMiddle, leftMiddle, leftMiddle, new Vector2(16f, 0f), rotRt.SizeDelta);
        PhoneStyle.IconButton(toolBar, "Cancel", "x", "CANCEL", ToolD, PhoneStyle.Magenta, () => build?.CancelTool());
        var cancelRt = (RectTransform)toolBar.Find("Cancel")!;
        var rightMiddle = new Vector2(1f, 0.5f);
        cancelRt.SetPlacement(rightMiddle, rightMiddle, rightMiddle, new Vector2(-16f, 0f), cancelRt.SizeDelta);
        LabelExempt(rotRt);
        LabelExempt(cancelRt);
        var modePill = toolBar;

        var hint = Find(safe, "Hint");
        var toast = Find(safe, "Toast");
        OnRelayout(() =>
        {
            var w = SafeWidth(safe);
            var inner = w - 24f;
            if (buildRight is not null)
            {
                buildRight.Width = DrawerWidth(w, ChecklistDrawerWidth);
            }

            var upright = Upright(safe);
            if (hint is { IsAlive: true })
            {
                if (upright)
                {
                    // Upright the top row has no room for the preset button: it starts a second row, and the hint
                    // takes two lines of its own under it.
                    MobileUi.Place(hint, new Vector2(0.5f, 1f), new Vector2(0f, -116f), new Vector2(inner, 44f));
                    if (hint.GameObject.GetComponent<Label>() is { } hintText)
                    {
                        hintText.WordWrap = true;
                    }
                }
                else
                {
                    MobileUi.Place(hint, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(Math.Min(900f, inner), 26f));
                }
            }

            if (buildRight is not null)
            {
                buildRight.Top = upright ? UprightBuildTop : 64f;
            }

        });

        // The toast's text wraps inside the toast, however wide the phone leaves it.
        if (toast?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } toastText)
        {
            MobileUi.SetStretch(toastText.RectTransform, 8f, 3f, 8f, 3f);
            toastText.WordWrap = true;
            RuntimeUI.FitInside(toastText, 18f, 12f);
        }

        var nextCards = 0f;
        OnEveryFrame(() =>
        {
            var visible = BuildVisible;
            var tool = build is { IsAlive: true } b ? b.CurrentTool : BuildModeController.Tool.None;
            var sheet = buildLeft;
            if (tool != BuildModeController.Tool.None && sheet is { IsOpen: true } && lastTool == BuildModeController.Tool.None)
            {
                sheet.Close();
                reopenItems = true;
            }
            else if (tool == BuildModeController.Tool.None && reopenItems)
            {
                sheet?.Open(0);
                reopenItems = false;
            }

            lastTool = tool;
            var selecting = visible && selection is { IsAlive: true } && tool == BuildModeController.Tool.None && selection.GameObject.ActiveSelf;
            if (selecting && sheet is { IsOpen: true })
            {
                sheet.Close();
            }

            if (dialog is { IsAlive: true } && dialog.GameObject.ActiveInHierarchy && dialog.Parent is { } parent && dialog.SiblingIndex != parent.ChildCount - 1)
            {
                dialog.SetAsLastSibling();
            }

            if (sheet is not null)
            {
                var h = safe.IsAlive && safe.Rect.Height > 1f ? safe.Rect.Height : MobileUi.CanvasSize.Y;
                sheet.Top = SheetTop(h, sheet.Bottom);
                tutorial ??= Host.Scene.FindObjectOfType<TutorialPopup>(includeInactive: true);
                sheet.Right = tutorial is { IsAlive: true, PhoneCardShown: { } card } && !TutorialPopup.Across ? card.Size.X + 20f : 8f;
            }

            PlaceToast(safe, toast, sheet, buildRight);
            if (!ShowScreen(visible, ui, more, buildLeft, buildRight))
            {
                return;
            }

            SetActive(modePill, tool != BuildModeController.Tool.None);
            if (tool != BuildModeController.Tool.None)
            {
                SetActive(rotRt, tool < BuildModeController.Tool.Paint);
            }

            SetActive(selBar, selecting);
            if (storeTool is not null && storeSrc is { IsAlive: true })
            {
                SetActive(storeTool, storeSrc.GameObject.ActiveSelf);
            }

            PackTools(selBar, toolRoots);

            SetFill(items, PhoneStyle.Magenta, sheet?.IsOpen == true);
            SetFill(moreBtn, PhoneStyle.TextDim, more is { IsAlive: true } && more.GameObject.ActiveSelf);
            ShowMoney(money);
            if (vibeScore is { IsAlive: true })
            {
                Write(vibeText, "VIBE  <color=#8A5CFF>" + vibeScore.Text + "</color>");
            }

            var now = Host.Time.UnscaledTime;
            if (now >= nextCards)
            {
                nextCards = now + CardStyleSeconds;
                StyleCards(catalog);
            }

            LayoutFloorStrip(buildLeft);
        });
    }

    // The build canvas goes to the phone build screen on phone-sized screens.
    partial void AdaptPhoneBuild(RectTransform safe, ref bool taken)
    {
        AdaptBuildPhone(safe);
        taken = true;
    }

    /// <summary>
    /// Closes the tool pill around the tools it shows: each shown tool 72 further than the one before, the pill
    /// 24 wider than its tools, so a hidden STORE (free play keeps no storage) leaves no hole in the row.
    /// </summary>
    public static void PackTools(RectTransform pill, IReadOnlyList<RectTransform> tools)
    {
        ArgumentNullException.ThrowIfNull(pill);
        ArgumentNullException.ThrowIfNull(tools);
        var shown = 0;
        foreach (var tool in tools)
        {
            if (!tool.IsAlive || !tool.GameObject.ActiveSelf)
            {
                continue;
            }

            var at = new Vector2((shown * 72f) + 16f, 0f);
            if (tool.AnchoredPosition != at)
            {
                tool.AnchoredPosition = at;
            }

            shown++;
        }

        SetSize(pill, (shown * 72f) + 24f, 82f);
    }

    /// <summary>The catalog sheet's top margin: 170 high over its bottom margin, but never over the top row.</summary>
    public static float SheetTop(float safeHeight, float bottom) => Math.Max(64f, safeHeight - bottom - CatalogSheetHeight);

    /// <summary>
    /// The message toast on a phone: over the open catalog sheet's top edge (else above the bottom buttons), left
    /// of an open checklist drawer, two lines high upright; out of sight while a night shows, whose own toasts
    /// carry its messages.
    /// </summary>
    public void PlaceToast(RectTransform safe, RectTransform? toast, MobileDrawer? sheet, MobileDrawer? right)
    {
        if (toast is not { IsAlive: true } || !safe.IsAlive)
        {
            return;
        }

        SetActive(toast, !PartyVisible);
        var w = SafeWidth(safe);
        var h = safe.Rect.Height > 1f ? safe.Rect.Height : MobileUi.CanvasSize.Y;
        var beside = right is { IsOpen: true } ? right.Width + 16f : 0f;
        var y = BuildVisible && sheet is { IsOpen: true } ? h - sheet.Top + 8f : 120f;
        var size = new Vector2(Math.Min(640f, w - 24f - beside), Upright(safe) ? 60f : 46f);
        var position = new Vector2(-beside / 2f, y);
        if (size.X < 300f)
        {
            // An open checklist leaves too little beside it (a phone held upright): the toast takes the bottom
            // band between ITEMS and MORE, under the drawer.
            size = new Vector2(w - 168f, 60f);
            position = new Vector2(4f, 22f);
        }
        if (toast.AnchoredPosition != position || toast.SizeDelta != size || toast.AnchorMin != new Vector2(0.5f, 0f))
        {
            MobileUi.Place(toast, new Vector2(0.5f, 0f), position, size);
        }
    }

    /// <summary>Turns the desktop catalog's tabs and card grid into two horizontal strips.</summary>
    public static void CatalogPhone(RectTransform? catalog)
    {
        if (catalog is null)
        {
            return;
        }

        Hide(Find(catalog, "Title"));
        var tabs = catalog.Children.OfType<RectTransform>().Where(c => c.Name.StartsWith("Tab_", StringComparison.Ordinal)).ToList();
        var strip = MobileUi.Scroll(catalog, "TabsScroll");
        var stripRt = (RectTransform)strip.Transform;
        stripRt.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        stripRt.OffsetMin = new Vector2(6f, -64f);
        stripRt.OffsetMax = new Vector2(-6f, -4f);
        strip.Horizontal = true;
        strip.Vertical = false;
        var content = strip.Content!;
        content.SetPlacement(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2((tabs.Count * 136f) + 8f, 0f));
        var leftMiddle = new Vector2(0f, 0.5f);
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].SetParent(content, worldPositionStays: false);
            tabs[i].SetPlacement(leftMiddle, leftMiddle, leftMiddle, new Vector2((i * 136f) + 8f, 0f), new Vector2(128f, 56f));
            if (tabs[i].GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
            {
                text.WordWrap = true;
                RuntimeUI.FitInside(text, 16f, 14f);
                text.Overflow = TextOverflow.Overflow;
            }
        }

        if (Find(catalog, "Scroll") is { } list)
        {
            MobileUi.SetStretch(list, 6f, 70f, 6f, 6f);
            if (list.GameObject.GetComponent<ScrollView>() is { } scroll && list.GameObject.GetComponentInChildren<GridLayoutGroup>(includeInactive: true) is { } grid)
            {
                scroll.Horizontal = true;
                scroll.Vertical = false;
                grid.Constraint = GridConstraint.FixedRowCount;
                grid.ConstraintCount = 1;
                grid.StartAxis = GridAxis.Horizontal;
                var gridRt = grid.RectTransform;
                gridRt.SetPlacement(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, gridRt.SizeDelta);
                var fitter = MobileUi.GetOrAdd<ContentSizeFitter>(grid.GameObject);
                fitter.HorizontalFit = FitMode.PreferredSize;
                fitter.VerticalFit = FitMode.Unconstrained;
            }
        }
    }

    /// <summary>Restyles the catalog's strips for the 170-high sheet: pill tabs as wide as their names, cards 150 by 76.</summary>
    public static void CatalogSheetPhone(RectTransform? catalog)
    {
        if (catalog is null)
        {
            return;
        }

        if (Find(catalog, "TabsScroll") is { } strip)
        {
            strip.OffsetMax = new Vector2(strip.OffsetMax.X, -14f);
            strip.OffsetMin = new Vector2(strip.OffsetMin.X, -70f);
            var content = strip.GameObject.GetComponent<ScrollView>()?.Content;
            var x = 8f;
            var leftMiddle = new Vector2(0f, 0.5f);
            foreach (var tab in content?.Children.OfType<RectTransform>().ToArray() ?? [])
            {
                var width = 96f;
                if (tab.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
                {
                    text.WordWrap = false;
                    text.Overflow = TextOverflow.Overflow;
                    text.AutoSize = false;
                    text.FontSize = 15f;
                    text.Bold = true;
                    width = Math.Max(96f, text.GetPreferredValues(999f).X + 32f);
                }

                tab.SetPlacement(leftMiddle, leftMiddle, leftMiddle, new Vector2(x, 0f), new Vector2(width, 40f));
                if (tab.Find("Outline") is null)
                {
                    var outline = MobileUi.Stretch(tab, "Outline");
                    outline.SetAsFirstSibling();
                    PhoneStyle.Shape(outline, PhoneStyle.PillRing, PhoneStyle.Border);
                }

                x += width + 8f;
            }

            if (content is not null)
            {
                content.SizeDelta = new Vector2(x, content.SizeDelta.Y);
            }
        }

        if (Find(catalog, "Scroll") is { } list)
        {
            MobileUi.SetStretch(list, 8f, 86f, 8f, 8f);
            if (list.GameObject.GetComponentInChildren<GridLayoutGroup>(includeInactive: true) is { } grid)
            {
                grid.CellSize = new Vector2(CardW, CardH);
                grid.Spacing = new Vector2(8f, 0f);
                grid.Padding = new RectOffset(0, 0, 0, 0);
                grid.ChildAlignment = TextAlignment.TopLeft;
                var gridRt = grid.RectTransform;
                gridRt.SizeDelta = new Vector2(gridRt.SizeDelta.X, 0f);
                gridRt.AnchoredPosition = Vector2.Zero;
            }
        }
    }

    /// <summary>
    /// Gives the catalog's shown cards the phone card look (a magenta frame on the item being placed) with the
    /// picture at the left and the name and price beside it, and the tabs the pill look of their state.
    /// </summary>
    public void StyleCards(RectTransform? catalog)
    {
        if (catalog is not { IsAlive: true })
        {
            return;
        }

        var placing = build is { IsAlive: true } b ? b.PlacingItem : null;
        foreach (var card in catalog.GameObject.GetComponentsInChildren<CatalogCard>(includeInactive: true))
        {
            if (!card.GameObject.ActiveSelf)
            {
                continue;
            }

            if (card.Background is { } background)
            {
                if (background.Transform.Find("Fill") is null || background.Sprite != PhoneStyle.Card)
                {
                    PhoneStyle.Framed(background.RectTransform, PhoneStyle.Card, PhoneStyle.CardSurface, PhoneStyle.Border, 1.5f, raycast: true);
                }

                var frame = placing is not null && card.Item == placing ? PhoneStyle.Magenta : PhoneStyle.Border;
                if (background.Color != frame)
                {
                    background.Color = frame;
                }
            }

            var cardRt = (RectTransform)card.Transform;
            if (Find(cardRt, "Icon") is { } icon)
            {
                Corner(icon, CardPad, -CardPad, CardPic, CardPic);
                if (icon.GameObject.GetComponent<Image>() is { } picture)
                {
                    picture.PreserveAspect = true;
                }
            }

            if (Find(cardRt, "Name") is { } nameRt)
            {
                Corner(nameRt, 74f, -8f, CardW - 84f, 36f);
                if (nameRt.GameObject.GetComponent<Label>() is { } name)
                {
                    name.AutoSize = false;
                    name.FontSize = 14f;
                    name.WordWrap = true;
                    name.Overflow = TextOverflow.Ellipsis;
                    name.MaxVisibleLines = 2;
                    name.Alignment = TextAlignment.TopLeft;
                    name.LineSpacing = -6f;
                }
            }

            if (card.PriceText is { } price)
            {
                // A lock's reason ("NIGHTCLUB GEAR") shrinks to fit the line rather than end in an ellipsis.
                Corner(price.RectTransform, 74f, -48f, CardW - 84f, 18f);
                price.WordWrap = false;
                RuntimeUI.FitInside(price, 14f, 10f);
                price.Alignment = TextAlignment.BottomLeft;
                KeepTextSizes(price.Transform);
            }

            Hide(Find(cardRt, "Style"));
            Hide(Find(cardRt, "StyleDot"));
        }

        var content = Find(catalog, "TabsScroll")?.GameObject.GetComponent<ScrollView>()?.Content;
        foreach (var tab in content?.Children.ToArray() ?? [])
        {
            if (tab.GameObject.GetComponent<Image>() is not { } image)
            {
                continue;
            }

            if (image.Sprite != PhoneStyle.Pill)
            {
                image.Sprite = PhoneStyle.Pill;
                image.Type = ImageType.Sliced;
            }

            var c = image.Color;
            var selected = MathF.Abs(c.R - UITheme.Accent.R) + MathF.Abs(c.G - UITheme.Accent.G) + MathF.Abs(c.B - UITheme.Accent.B) < 0.05f;
            if (!selected && c.A != 0f)
            {
                image.Color = c.WithAlpha(0f);
            }
            else if (selected && c.A < 1f)
            {
                image.Color = UITheme.Accent;
            }

            var outline = tab.Find("Outline") as RectTransform;
            SetActive(outline, !selected);
            if (tab.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
            {
                var colour = selected ? PhoneStyle.Surface : PhoneStyle.TextDim;
                if (text.Color != colour)
                {
                    text.Color = colour;
                }
            }

            PhoneStyle.FitPill(image);
            PhoneStyle.FitPill(outline?.GameObject.GetComponent<Image>());
        }
    }

    /// <summary>Layout check: restyles every catalog of the scene, hidden ones included.</summary>
    public void StyleCardsForCheck()
    {
        foreach (var catalog in Host.Scene.FindObjectsOfType<CatalogPanel>(includeInactive: true))
        {
            StyleCards(catalog.Transform as RectTransform);
        }
    }

    /// <summary>
    /// Runs a desktop button's click actions as a press would, also while the desktop control is hidden or
    /// under a group that keeps the finger away (the phone control is pressed instead); nothing for a button
    /// that is gone or switched off itself.
    /// </summary>
    public static void PressSource(Button? button)
    {
        if (button is { IsAlive: true, Interactable: true })
        {
            button.OnClick.Invoke();
        }
    }
}
