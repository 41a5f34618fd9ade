/*
 * Builds the catalog's object tree in code and hands the finished parts to the panel component,
 * which does the rest at run time. Create lays out the frame, the tabs and the scrolling grid, has
 * CardTemplate build one hidden card, then passes everything to Configure. No real cards exist at
 * that point: Start shows the first category, and NewCard copies the template into the grid. Sizes
 * are fixed numbers that depend on one another, so a change to one usually means checking the
 * others.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

public sealed partial class CatalogPanel
{
    /// <summary>
    /// Width, Padding, Columns and CardSize belong together: 530 less two paddings of 15 leaves
    /// 500, which three 160-wide cards and two gaps of 10 fill exactly.
    /// </summary>
    public const float Width = 530f;
    public const float Padding = 15f;
    public const int Columns = 3;

    /// <summary>A card's size in the list.</summary>
    public static readonly Vector2 CardSize = new(160f, 204f);

    /// <summary>The tabs in the order they stand, two rows of five.</summary>
    public static readonly IReadOnlyList<CatalogCategory> TabOrder =
    [
        CatalogCategory.DJSound, CatalogCategory.BarDrinks, CatalogCategory.Seating, CatalogCategory.Lighting, CatalogCategory.Decor,
        CatalogCategory.DanceFloor, CatalogCategory.Finishes, CatalogCategory.Cover, CatalogCategory.Structure, CatalogCategory.Storage,
    ];

    /// <summary>
    /// Builds the catalog at the left of the build screen's canvas: the heading "Title", the tabs "Tab_…" as
    /// direct children, and the card list "Scroll" (a masked scroll view whose content is the three-column
    /// grid "Grid"), with the inactive card template "CardTemplate" beside it.
    /// </summary>
    public static CatalogPanel Create(RuntimeUI ui, RectTransform canvas, BuildModeController? controller, Sprite? eraser, Sprite? dot)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = RuntimeUI.Rect(canvas, "CatalogPanel", Widgets.TopLeft, new Vector2(0f, 1f), new Vector2(24f, -24f), Vector2.Zero, Widgets.TopLeft);
        // Anchoring to the whole left edge makes the height follow the canvas, while the two
        // offsets keep a 24 margin and the fixed width.
        panel.AnchorMin = Vector2.Zero;
        panel.OffsetMin = new Vector2(24f, 24f);
        panel.OffsetMax = new Vector2(24f + Width, -24f);
        Widgets.Back(ui, panel, UITheme.Panel);
        Widgets.Line(ui, panel, "Title", "CATALOG", 24f, UITheme.TextDim, Widgets.TopLeft, new Vector2(Padding + 4f, -12f), new Vector2(300f, 36f), TextAlignment.Left, bold: true);

        var inner = Width - (2f * Padding);
        // Five tabs share the inner width with four gaps of 6 between them: (500 - 24) / 5 = 95.2.
        var tabWidth = (inner - (4f * 6f)) / 5f;
        var tabs = new List<Button>();
        // The remainder of i / 5 picks the column and the quotient the row, so tab 7 stands in
        // column 2 of the second row, at y -114.
        for (var i = 0; i < TabOrder.Count; i++)
        {
            var label = UITheme.CategoryName(TabOrder[i]);
            var tab = Widgets.Button(
                ui, panel, "Tab_" + label, label, Widgets.TopLeft, new Vector2(Padding + (i % 5 * (tabWidth + 6f)), -56f - (i / 5 * 58f)), new Vector2(tabWidth, 52f), UITheme.Card, UITheme.TextDim, 17f);
            var text = Widgets.LabelOf(tab)!;
            // Long category names wrap within the narrow tab, and the font may shrink from 17 to
            // 13 to fit.
            text.WordWrap = true;
            text.LineSpacing = -8f;
            text.RectTransform.SizeDelta = new Vector2(tabWidth - 10f, 48f);
            RuntimeUI.FitInside(text, 17f, 13f);
            tabs.Add(tab);
        }

        var scrollRect = RuntimeUI.Rect(panel, "Scroll", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        scrollRect.OffsetMin = new Vector2(Padding, Padding);
        // The second tab row ends at 114 + 52 = 166 below the top, so the list starts at 180; a
        // third row would run into it.
        scrollRect.OffsetMax = new Vector2(-Padding, -180f);
        var catcher = scrollRect.GameObject.AddComponent<Image>();
        catcher.Color = new Color(0f, 0f, 0f, 0.001f);
        scrollRect.GameObject.AddComponent<RectMask>();
        // Stretched across the top with its pivot there, the grid grows downward as rows are
        // added.
        var grid = RuntimeUI.Rect(scrollRect, "Grid", Widgets.TopLeft, Vector2.One, Vector2.Zero, Vector2.Zero, Widgets.TopCentre);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CardSize;
        layout.Spacing = new Vector2(10f, 10f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        // The height follows the rows, giving the scroll view its range: 7 cards make 3 rows, 3 *
        // 204 + 2 * 10 = 632.
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = scrollRect.GameObject.AddComponent<ScrollView>();
        scroll.Content = grid;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.DecelerationRate = 0.12f;
        scroll.ScrollSensitivity = 30f;

        var template = CardTemplate(ui, panel, dot);
        var catalog = panel.GameObject.AddComponent<CatalogPanel>();
        // Tabs and categories are matched by index, so both must keep TabOrder's order. This has
        // to happen before Start, which attaches the tab clicks and subscribes to the controller
        // from these fields.
        catalog.Configure(controller, grid, template, tabs, [.. TabOrder], scroll, eraser);
        return catalog;
    }

    // The card every card is copied from: background and button, icon, two-line name, price, style dot and name.
    private static CatalogCard CardTemplate(RuntimeUI ui, Transform parent, Sprite? dot)
    {
        // The parent is the panel, not the grid, so the grid holds only the copies.
        var root = Widgets.At(parent, "CardTemplate", Widgets.TopLeft, Vector2.Zero, CardSize);
        var background = Widgets.Back(ui, root, UITheme.Card);
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        // These tints are separate from the background's own colour, which CatalogCard.Refresh
        // sets to mark the active tool.
        button.Colors = ColorBlock.Default with
        {
            HighlightedColor = new Color(1.25f, 1.25f, 1.25f, 1f),
            PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
            SelectedColor = Color.White,
        };
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var icon = Widgets.Icon(root, "Icon", null, Color.White, Widgets.TopCentre, new Vector2(0f, -8f), 96f);
        var name = ui.Text(root, "", 17f, UITheme.Text, Vector2.Zero, Vector2.Zero, TextAlignment.Center, bold: true);
        name.GameObject.Name = "Name";
        // Down the card's 204: icon 8 to 104, name 106 to 148, price 150 to 176, then the style
        // row.
        Widgets.Place(name.RectTransform, Widgets.TopCentre, new Vector2(0f, -106f), new Vector2(CardSize.X - 14f, 42f));
        name.LineSpacing = -6f;
        RuntimeUI.FitInside(name, 17f, 12f);
        var price = Widgets.Line(ui, root, "Price", "", 19f, UITheme.Good, Widgets.TopCentre, new Vector2(0f, -150f), new Vector2(CardSize.X - 14f, 26f), TextAlignment.Center, bold: true);
        var styleDot = Widgets.Icon(root, "StyleDot", dot, UITheme.TextDim, new Vector2(0f, 0f), new Vector2(14f, 12f), 12f);
        var style = Widgets.Line(ui, root, "Style", "", 14f, UITheme.TextDim, new Vector2(0f, 0f), new Vector2(32f, 6f), new Vector2(CardSize.X - 40f, 22f), TextAlignment.Left);
        var card = root.GameObject.AddComponent<CatalogCard>();
        // CatalogCard skips any part that is null, so a reference forgotten here leaves that part
        // unfilled without an error.
        card.background = background;
        card.icon = icon;
        card.nameText = name;
        card.priceText = price;
        card.styleDot = styleDot;
        card.styleText = style;
        card.button = button;
        card.group = group;
        // Stays hidden as a pattern; NewCard activates each copy.
        root.GameObject.SetActive(false);
        return card;
    }
}
