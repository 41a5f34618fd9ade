/*
 * Checks the sizes and positions that layout groups, grids and size fitters give to their
 * children. A test builds a parent with known dimensions, adds children and starts the layout,
 * either directly with RebuildLayoutsNow or by running frames. It then compares Size and
 * AnchoredPosition with values worked out by hand. In laid-out groups a child's position is its
 * centre measured from the parent's top-left corner, so y values are negative.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// A size of -1 leaves that wish unset, so a test names only the sizes it is about. The box
    /// starts at 10 x 10, which differs from the sizes expected later, so those must come from the
    /// layout.
    /// </summary>
    private static RectTransform Child(UiFixture ui, RectTransform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleWidth = -1f, float minWidth = -1f)
    {
        var rt = ui.Box(parent, name, 10f, 10f);
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        element.MinWidth = minWidth;
        return rt;
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_inside_its_padding()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = ui.Box(canvas.Transform, "Group", 200f, 300f);
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 10, 10);
        layout.Spacing = 5f;
        layout.ChildForceExpandHeight = false;
        var a = Child(ui, group, "A", preferredHeight: 40f);
        var b = Child(ui, group, "B", preferredHeight: 60f);

        ui.Ui.RebuildLayoutsNow();

        // The width is the group's 200 less 10 of padding on both sides, as the child asks for no
        // width of its own.
        Assert.Equal(new Vector2(180f, 40f), a.Size);
        Assert.Equal(new Vector2(100f, -30f), a.AnchoredPosition);
        // B's centre lies below the top padding, A, the spacing and half of B: 10 + 40 + 5 + 30 =
        // 85.
        Assert.Equal(new Vector2(100f, -85f), b.AnchoredPosition);
        // Padding, both rows and the gap add up to 10 + 40 + 5 + 60 + 10 = 125; the group's actual
        // height of 300 plays no part.
        Assert.Equal(125f, LayoutUtility.GetPreferredHeight(group));
    }

    /// <summary>
    /// Spare width goes out by flexible share, so 300 splits 1 to 2. Between the minimum total of
    /// 40 and the preferred total of 200, children grow evenly: 120 is halfway, so they get 60.
    /// With no flexible share they stop at the preferred 100, and at a width of 10 they keep their
    /// minimum of 20 and overflow.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 0f, 1f, 2f, 100f, 200f)]
    [InlineData(120f, 20f, 100f, -1f, -1f, 60f, 60f)]
    [InlineData(300f, 0f, 100f, -1f, -1f, 100f, 100f)]
    [InlineData(10f, 20f, 100f, -1f, -1f, 20f, 20f)]
    public void A_horizontal_group_shares_width_between_minimum_preferred_and_flexible_sizes(float width, float min, float preferred, float flexA, float flexB, float widthA, float widthB)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = ui.Box(canvas.Transform, "Group", width, 50f);
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildForceExpandWidth = false;
        var a = Child(ui, group, "A", preferredWidth: preferred, flexibleWidth: flexA, minWidth: min);
        var b = Child(ui, group, "B", preferredWidth: preferred, flexibleWidth: flexB, minWidth: min);

        ui.Ui.RebuildLayoutsNow();

        Assert.Equal(widthA, a.Size.X, 3);
        Assert.Equal(widthB, b.Size.X, 3);
        // B's centre less half its width is its left edge, which must touch A's right edge because
        // no spacing is set.
        Assert.Equal(widthA, b.AnchoredPosition.X - (widthB / 2f), 3);
    }

    /// <summary>
    /// The two boxes form a 100 x 10 block in a 300 x 50 group. Centred, the block starts at x =
    /// 100, so A's centre is at 125. At the bottom right it starts at (200, -40), which puts A at
    /// (225, -45).
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 25f, -5f)]
    [InlineData(TextAlignment.Center, 125f, -25f)]
    [InlineData(TextAlignment.BottomRight, 225f, -45f)]
    public void Children_that_do_not_fill_the_group_sit_by_the_child_alignment(TextAlignment alignment, float firstX, float firstY)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = ui.Box(canvas.Transform, "Group", 300f, 50f);
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // With control and expansion off, the group only places the children, and they keep their
        // 50 x 10.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildAlignment = alignment;
        var a = ui.Box(group, "A", 50f, 10f);
        ui.Box(group, "B", 50f, 10f);

        ui.Ui.RebuildLayoutsNow();

        Assert.Equal(new Vector2(firstX, firstY), a.AnchoredPosition);
    }

    [Fact]
    public void Inactive_and_ignoring_children_are_left_out_and_a_destroyed_row_is_gone_in_the_same_frame()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = ui.Box(canvas.Transform, "Group", 100f, 300f);
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        var rows = Enumerable.Range(0, 4).Select(i => Child(ui, group, "Row" + i, preferredHeight: 20f)).ToArray();
        rows[1].GameObject.SetActive(false);
        rows[2].GetComponent<LayoutElement>()!.IgnoreLayout = true;

        // Destroyed just before the layout with no frame between, so the group must leave the row
        // out at once.
        ui.Host.Scene.Destroy(rows[0].GameObject);
        ui.Ui.RebuildLayoutsNow();

        // Row3 is the only one left that counts. It moves to the top, and half of its height of 20
        // gives -10.
        Assert.Equal(-10f, rows[3].AnchoredPosition.Y, 3);
        Assert.Equal(20f, LayoutUtility.GetPreferredHeight(group));
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_columns_from_the_start_corner()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = ui.Box(canvas.Transform, "Grid", 400f, 300f);
        var grid = group.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Box(group, "Cell" + i, 10f, 10f)).ToArray();

        ui.Ui.RebuildLayoutsNow();

        Assert.Equal(new Vector2(100f, 50f), cells[4].Size);
        // The fifth cell is in the second column of the second row: x = 110 + 50 and y = -(60 +
        // 25).
        Assert.Equal(new Vector2(160f, -85f), cells[4].AnchoredPosition);
        // Three columns of 100 with two gaps of 10 make 320, and two rows of 50 with one gap make
        // 110.
        Assert.Equal(320f, LayoutUtility.GetPreferredWidth(group));
        Assert.Equal(110f, LayoutUtility.GetPreferredHeight(group));

        grid.StartCorner = GridCorner.UpperRight;
        ui.Ui.RebuildLayoutsNow();
        // Filling now starts in the right column of the same 320 wide block, so x is 220 + 50. The
        // block itself stays at the left of the 400 wide group.
        Assert.Equal(new Vector2(270f, -25f), cells[0].AnchoredPosition);
    }

    /// <summary>
    /// The column count is (width + 10) / 110 rounded down, as the last column needs no gap after
    /// it. 330 gives 3, while 319 is one short of the 320 needed and gives 2. A width of 50 holds
    /// no full cell but still gets one column.
    /// </summary>
    [Theory]
    [InlineData(330f, 5, 3, 2)]
    [InlineData(319f, 5, 2, 3)]
    [InlineData(50f, 2, 1, 2)]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_holds(float width, int count, int columns, int rows)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = ui.Box(canvas.Transform, "Grid", width, 500f);
        var grid = group.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        var cells = Enumerable.Range(0, count).Select(i => ui.Box(group, "Cell" + i, 10f, 10f)).ToArray();

        ui.Ui.RebuildLayoutsNow();

        // Cells in one column share an x and cells in one row share a y, so counting distinct
        // values gives the grid's shape.
        Assert.Equal(columns, cells.Select(c => c.AnchoredPosition.X).Distinct().Count());
        Assert.Equal(rows, cells.Select(c => c.AnchoredPosition.Y).Distinct().Count());
        Assert.Equal((rows * 60f) - 10f, LayoutUtility.GetPreferredHeight(group), 3);
    }

    [Fact]
    public void A_fitter_sizes_its_node_to_the_groups_preferred_height()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // The anchors stretch the node across the canvas, so its width of 1000 comes from them and
        // the fitter changes only the height.
        var content = ui.Rect(canvas.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++)
        {
            Child(ui, content, "Row" + i, preferredHeight: 30f);
        }

        ui.Ui.RebuildLayoutsNow();

        // Three rows of 30 and two gaps of 4 make 98.
        Assert.Equal(98f, content.Size.Y, 3);
        Assert.Equal(1000f, content.Size.X, 3);
    }

    [Fact]
    public void Wrapped_labels_get_their_width_from_the_group_before_their_height_is_measured()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var content = ui.Box(canvas.Transform, "Content", 40f, 10f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The label starts 500 wide, where the text fits on one line. A height measured before the
        // group narrows it to 40 would be too small.
        var label = ui.Box(content, "Text", 500f, 10f).GameObject.AddComponent<Label>();
        label.FontSize = 10f;
        label.Text = "aaaa bbbb cccc";

        ui.Ui.RebuildLayoutsNow();

        // At size 10 a character is 5 wide, so two words with their space need 45 and don't fit in
        // 40. That makes three lines of 10.
        Assert.Equal(new Vector2(40f, 30f), label.RectTransform.Size);
        Assert.Equal(30f, content.Size.Y, 3);
    }

    [Fact]
    public void A_fitter_on_a_label_takes_the_unwrapped_text_width()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var label = ui.Box(canvas.Transform, "Text", 10f, 10f).GameObject.AddComponent<Label>();
        label.FontSize = 10f;
        label.Text = "abc <b>de</b>";
        label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        ui.Frames();

        // Four plain characters, counting the space, at 5 and two bold ones at 6 make 32. The
        // starting width of 10 must not wrap the text.
        Assert.Equal(32f, label.RectTransform.Size.X, 3);

        // Setting the text alone has to bring about a new layout in the next frame, and the node
        // must shrink as well as grow.
        label.Text = "a";
        ui.Frames();
        Assert.Equal(5f, label.RectTransform.Size.X, 3);
    }

    [Fact]
    public void Changing_a_groups_padding_lays_it_out_again()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = ui.Box(canvas.Transform, "Group", 200f, 300f);
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        var row = Child(ui, group, "Row", preferredHeight: 40f);
        ui.Frames();
        Assert.Equal(200f, row.Size.X);

        // No rebuild is asked for here: the setter itself must cause the layout that the next
        // frame runs.
        layout.Padding = new RectOffset(10, 30, 5, 0);
        ui.Frames();

        Assert.Equal(160f, row.Size.X);
        // Left and right padding leave 200 - 40 = 160. The centre is then at 10 + 80 across and 5
        // + 20 down.
        Assert.Equal(new Vector2(90f, -25f), row.AnchoredPosition);
    }
}
