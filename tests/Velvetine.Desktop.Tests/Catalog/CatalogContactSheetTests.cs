/*
 * Draws catalog items, bar props and finishes into small images and lays them out on contact
 * sheets, failing when a drawing comes out almost empty. Both tests work inside a hidden window,
 * since the renderer and the image calls run there, and collect their cells in a list that is
 * handed to Save. DrawCell builds the cell of a catalog item, while the props test builds its
 * smaller cells itself. The cells are native Raylib images, so the list owns them until the
 * finally block unloads them.
 */
using Raylib_cs;
using Velvetine.Data;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.UI;
using Color = Velvetine.Engine.Color;

namespace Velvetine.Desktop.Tests.Catalog;

/// <summary>
/// Every item of the catalog on one sheet, as a person checks them at a glance: the model as the venue's
/// camera sees it (from above at an angle, at most at the scale of a close view, on its footprint's cells)
/// beside the icon its catalog card shows, with its id. Kept as artifacts/catalog/items.png, and one sheet
/// per catalog tab beside it.
/// </summary>
public class CatalogContactSheetTests
{
    private const int Columns = 10;
    private const int PageColumns = 5;
    /// <summary>
    /// Twenty items in five columns make four rows, so a full page is 1500 x 800 pixels.
    /// </summary>
    private const int PageItems = 20;
    private const int CellWidth = 300;
    private const int CellHeight = 200;
    private const int ViewWidth = 190;
    private const int ViewHeight = 176;
    private const int IconSize = 96;

    /// <summary>About what the venue camera gives a metre at its closest zoom in a 1280 x 720 window.</summary>
    private const float GamePixelsPerMetre = 70f;

    /// <summary>
    /// IsFloor compares against these same three numbers, so a change here has to be made there
    /// too, or AssertShows would count the bare ground as part of the model.
    /// </summary>
    private static readonly Color Floor = Color.FromRgba(30, 26, 40);

    [WindowFact]
    public void Every_item_is_drawn_with_its_model_and_its_icon_on_a_contact_sheet()
    {
        var items = GameData.BuiltIn.Catalog.items.OfType<DecorItemData>().ToList();
        using var display = VirtualDisplay.Ensure(640, 480);
        OffscreenWindow.WithHiddenWindow(640, 480, "Catalog", () =>
        {
            using var studio = new ItemIconRenderer();
            var cells = new List<(DecorItemData Item, Image Cell)>();
            try
            {
                // Every cell is drawn before the first sheet is saved, because the full sheet and
                // the tab pages are laid out from the same images.
                foreach (var item in items)
                {
                    cells.Add((item, DrawCell(studio, item)));
                }

                Save(cells, Columns, "items.png");

                // Pages of twenty, a tab at a time, small enough to look at closely.
                foreach (var group in cells.GroupBy(c => c.Item.category))
                {
                    // The ampersand with its spaces goes first: "A & B" becomes "a-b", whereas
                    // replacing the single spaces first would leave "a-&-b" in the file name.
                    var tab = UITheme.CategoryName(group.Key).Replace(" & ", "-", StringComparison.Ordinal).Replace(' ', '-').ToLowerInvariant();
                    // A tab of 45 items gives pages of 20, 20 and 5, numbered from 1.
                    foreach (var (page, n) in group.Chunk(PageItems).Select((page, n) => (page, n + 1)))
                    {
                        Save([.. page], PageColumns, $"items-{tab}-{n}.png");
                    }
                }
            }
            finally
            {
                // Runs after a failed assertion as well, and frees the cells that had been added
                // by then.
                foreach (var (_, cell) in cells)
                {
                    Raylib.UnloadImage(cell);
                }
            }

            return 0;
        });
    }

    /// <summary>
    /// Gathers the bar props into one list of name and model, then draws them and the finishes on
    /// cells of half size. Models of one list share its name, so a failure message names the kind
    /// of prop and not the single model.
    /// </summary>
    [WindowFact]
    public void The_bar_props_and_the_finishes_are_drawn_on_sheets_of_their_own()
    {
        var data = GameData.BuiltIn;
        var props = new List<(string Name, ItemModel Model)>();
        var set = data.BarDressing;
        foreach (var (name, list) in new[]
        {
            ("full glass", set.fullGlasses), ("empty glass", set.emptyGlasses), ("bottle", set.bottles), ("tap", set.taps), ("mat", set.mats),
            ("extra", set.extras), ("byob drink", set.byobDrinks), ("byob bottle", set.byobBottles), ("byob empty", set.byobEmpty),
        })
        {
            props.AddRange(list.Select(m => (name, m)));
        }

        props.Add(("bartender bottle", set.bartenderBottle!));
        props.Add(("held drink", set.byobHeld!));
        using var display = VirtualDisplay.Ensure(640, 480);
        OffscreenWindow.WithHiddenWindow(640, 480, "Props", () =>
        {
            using var studio = new ItemIconRenderer();
            var cells = new List<(DecorItemData Item, Image Cell)>();
            try
            {
                foreach (var (name, model) in props)
                {
                    // Half a cell is 150 x 100 pixels; the 120 wide view at x 15 and the 80 wide
                    // swatch at x 35 are both centred in it.
                    var cell = Raylib.GenImageColor(CellWidth / 2, CellHeight / 2, DesktopGame.ToRaylib(Opaque(UITheme.Card)));
                    var view = studio.Shoot(model, 120, 80, yaw: 30f, pitch: 25f, fill: 0.8f);
                    Raylib.ImageFlipVertical(ref view);
                    // AssertShows reads only the id, for its message, so a bare item carrying the
                    // prop's name is enough. Save ignores the item altogether.
                    AssertShows(view, new DecorItemData { id = name }, "prop");
                    Raylib.ImageDraw(ref cell, view, new Rectangle(0, 0, 120, 80), new Rectangle(15, 2, 120, 80), Raylib_cs.Color.White);
                    Raylib.UnloadImage(view);
                    Raylib.ImageDrawText(ref cell, name, 4, CellHeight / 2 - 14, 10, DesktopGame.ToRaylib(UITheme.Text));
                    cells.Add((new DecorItemData { id = name }, cell));
                }

                foreach (var finish in data.Catalog.finishes.OfType<FinishData>())
                {
                    var cell = Raylib.GenImageColor(CellWidth / 2, CellHeight / 2, DesktopGame.ToRaylib(Opaque(UITheme.Card)));
                    var swatch = ToImage(FlatIcons.Finish(finish, CatalogIcons.Size));
                    // Checked at its full size, before the resize changes the number of pixels
                    // there are to sample.
                    AssertShows(swatch, new DecorItemData { id = finish.id }, "swatch");
                    Raylib.ImageResize(ref swatch, 80, 80);
                    Raylib.ImageDraw(ref cell, swatch, new Rectangle(0, 0, 80, 80), new Rectangle(35, 2, 80, 80), Raylib_cs.Color.White);
                    Raylib.UnloadImage(swatch);
                    Raylib.ImageDrawText(ref cell, $"{finish.id} {finish.kind}", 4, CellHeight / 2 - 14, 10, DesktopGame.ToRaylib(UITheme.Text));
                    cells.Add((new DecorItemData { id = finish.id }, cell));
                }

                // Twice the columns at half the width keeps this sheet as wide as the full item
                // sheet, 3000 pixels.
                Save(cells, 2 * Columns, "props-and-finishes.png", CellWidth / 2, CellHeight / 2);
            }
            finally
            {
                foreach (var (_, cell) in cells)
                {
                    Raylib.UnloadImage(cell);
                }
            }

            return 0;
        });
    }

    /// <summary>
    /// Draws the model view on the left, the icon on a card at the right and the captions below.
    /// The view and the icon are unloaded here once they are copied in; the returned cell is the
    /// caller's to unload.
    /// </summary>
    private static Image DrawCell(ItemIconRenderer studio, DecorItemData item)
    {
        var cell = Raylib.GenImageColor(CellWidth, CellHeight, DesktopGame.ToRaylib(Opaque(UITheme.Panel)));
        // Shot on the Floor colour, which IsFloor recognises, so that AssertShows counts only what
        // stands out from the ground.
        var view = studio.Shoot(item.itemModel!, ViewWidth, ViewHeight, yaw: 35f, pitch: 42f, fill: 0.8f, pixelsPerMetre: GamePixelsPerMetre, footprint: item.footprint, background: Floor);
        Raylib.ImageFlipVertical(ref view);
        AssertShows(view, item, "model");
        Raylib.ImageDraw(ref cell, view, new Rectangle(0, 0, ViewWidth, ViewHeight), new Rectangle(4, 4, ViewWidth, ViewHeight), Raylib_cs.Color.White);
        Raylib.UnloadImage(view);

        var texture = studio.Render(item, CatalogIcons.Size)!;
        var icon = ToImage(texture);
        AssertShows(icon, item, "icon");
        // Has to come before the resize, which would blend the edge pixels with their neighbours
        // and blur what is being checked.
        AssertWhole(icon, item);
        Raylib.ImageResize(ref icon, IconSize, IconSize);
        // The card starts at x 200 and its 96 pixels end at 296, just inside the 300 wide cell.
        var cardX = ViewWidth + 10;
        // The card goes down first, as the icon's ground is clear and lets it show through.
        Raylib.ImageDrawRectangle(ref cell, cardX, 10, IconSize, IconSize, DesktopGame.ToRaylib(UITheme.Card));
        Raylib.ImageDraw(ref cell, icon, new Rectangle(0, 0, IconSize, IconSize), new Rectangle(cardX, 10, IconSize, IconSize), Raylib_cs.Color.White);
        Raylib.UnloadImage(icon);

        Raylib.ImageDrawText(ref cell, item.id, 6, CellHeight - 18, 10, DesktopGame.ToRaylib(UITheme.Text));
        Raylib.ImageDrawText(ref cell, UITheme.Money(item.price), cardX, IconSize + 16, 10, DesktopGame.ToRaylib(UITheme.Warn));
        Raylib.ImageDrawText(ref cell, $"{item.function} {item.footprint.Width}x{item.footprint.Depth}", cardX, IconSize + 30, 10, DesktopGame.ToRaylib(UITheme.TextDim));
        return cell;
    }

    /// <summary>The picture holds the item: enough pixels that are neither background nor empty.</summary>
    private static void AssertShows(Image image, DecorItemData item, string what)
    {
        // Looks at every second pixel in both directions, a quarter of them all, so more than 20
        // hits stand for roughly 80 drawn pixels.
        var drawn = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                if (!IsFloor(Raylib.GetImageColor(image, x, y)))
                {
                    drawn++;
                }
            }
        }

        Assert.True(drawn > 20, $"{item.id}: its {what} shows {drawn} sampled pixels");
    }

    /// <summary>The card's icon holds the whole model: its edges are clear, nothing of the model cut off.</summary>
    private static void AssertWhole(Image image, DecorItemData item)
    {
        // The first loop walks the top and bottom rows, the second the left and right columns. A
        // corner is visited by both and can be listed twice, which does not change the result,
        // since only an empty list passes.
        var cut = new List<string>();
        for (var x = 0; x < image.Width; x++)
        {
            foreach (var y in new[] { 0, image.Height - 1 })
            {
                if (!IsFloor(Raylib.GetImageColor(image, x, y)))
                {
                    cut.Add($"({x}, {y})");
                }
            }
        }

        for (var y = 0; y < image.Height; y++)
        {
            foreach (var x in new[] { 0, image.Width - 1 })
            {
                if (!IsFloor(Raylib.GetImageColor(image, x, y)))
                {
                    cut.Add($"({x}, {y})");
                }
            }
        }

        Assert.True(cut.Count == 0, $"{item.id}: its model reaches the edge of its icon at {cut.Count} pixels, {string.Join(" ", cut.Take(6))}");
    }

    /// <summary>
    /// Fully clear pixels count as ground, and so do colours whose three channel differences from
    /// Floor add up to less than 8: (32, 28, 43) differs by 2 + 2 + 3 = 7 and is ground, (33, 29,
    /// 42) differs by 8 and is not.
    /// </summary>
    private static bool IsFloor(Raylib_cs.Color c) => c.A == 0 || (Math.Abs(c.R - 30) + Math.Abs(c.G - 26) + Math.Abs(c.B - 40) < 8);

    /// <summary>
    /// Copies an engine texture pixel by pixel into a new native image, which the caller has to
    /// unload.
    /// </summary>
    private static Image ToImage(Velvetine.Engine.Texture2D texture)
    {
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // The engine's rows run from the bottom; the picture's from the top.
                Raylib.ImageDrawPixel(ref image, x, texture.Height - 1 - y, DesktopGame.ToRaylib(texture.GetPixel(x, y)));
            }
        }

        return image;
    }

    /// <summary>
    /// Sheets and cells are filled with theme colours; forcing the alpha to one keeps their ground
    /// from being see-through in the saved picture.
    /// </summary>
    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);

    /// <summary>
    /// Fills the sheet row by row in list order and leaves the cells to their owner. The sizes
    /// passed in must match those the cells were drawn at, as each is copied whole.
    /// </summary>
    private static void Save(List<(DecorItemData Item, Image Cell)> cells, int columns, string file, int cellWidth = CellWidth, int cellHeight = CellHeight)
    {
        // Rounds up so a part-filled last row gets its space: 41 cells in 10 columns give (41 + 9)
        // / 10 = 5 rows.
        var rows = (cells.Count + columns - 1) / columns;
        var sheet = Raylib.GenImageColor(columns * cellWidth, rows * cellHeight, DesktopGame.ToRaylib(Opaque(UITheme.Panel)));
        try
        {
            for (var i = 0; i < cells.Count; i++)
            {
                // Cell 23 of ten columns is column 3 of row 2, so at full size it lands at (900,
                // 400).
                var (x, y) = (i % columns * cellWidth, i / columns * cellHeight);
                Raylib.ImageDraw(ref sheet, cells[i].Cell, new Rectangle(0, 0, cellWidth, cellHeight), new Rectangle(x, y, cellWidth, cellHeight), Raylib_cs.Color.White);
            }

            var path = OffscreenWindow.ArtefactPath("catalog", file);
            Assert.True(Raylib.ExportImage(sheet, path), $"could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }
}
