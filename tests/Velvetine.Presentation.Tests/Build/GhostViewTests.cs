/*
 * Tests how the ghost follows the build controller: a tool is taken, a scripted hand points at
 * cells, and the controller's verdict on the hovered cell must show in the ghost's model, tint and
 * footprint mesh. ViewsFixture supplies the controller, grid, layout and ghost, and Start is
 * called before they are used. Further tests cover when the ghost is rebuilt, hidden or brought
 * back, and when the outline of the selected item gives way to a tool.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>The ghost under the pointer, its verdict, its cells and the selection's outline.</summary>
public class GhostViewTests
{
    /// <summary>
    /// The flat with a dance floor over (6, 2)-(9, 5) and a sofa along (10, 10)-(12, 10); the pillar blocks (24, 2).
    /// </summary>
    private static ViewsFixture Furnished(int balance = 3000)
    {
        var views = new ViewsFixture().Start();
        // Both corners are included, so columns 6-9 and rows 2-5 make 4 × 4 = 16 cells. Checking
        // the count here makes a broken setup fail before the test proper.
        Assert.Equal(16, views.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(9, 5), BuildModeFixture.NeonGrid));
        views.Place(BuildModeFixture.Sofa, 10, 10);
        // Set last, so that the test starts with exactly this sum whatever the setup may have
        // cost.
        views.Controller.Wallet.SetBalance(balance);
        return views;
    }

    /// <summary>
    /// An item is held by its middle: the sofa at 25 starts at column 24 and reaches 26, one past
    /// the last column, 25. The neon sign breaks no placement rule but costs more than the 1000 in
    /// the wallet, which is why its issue is None while it is not valid.
    /// </summary>
    [Theory]
    [InlineData(BuildModeFixture.Plant, 3, 3, 3000, PlacementIssue.None, true)]
    [InlineData(BuildModeFixture.Plant, 11, 10, 3000, PlacementIssue.Overlap, false)]
    [InlineData(BuildModeFixture.Plant, 7, 3, 3000, PlacementIssue.OnDanceFloor, false)]
    [InlineData(BuildModeFixture.Plant, 24, 2, 3000, PlacementIssue.ShellBlocked, false)]
    [InlineData(BuildModeFixture.Sofa, 25, 8, 3000, PlacementIssue.OutOfBounds, false)]
    [InlineData(BuildModeFixture.Bar, 11, 9, 3000, PlacementIssue.AccessBlocked, false)]
    [InlineData(BuildModeFixture.NeonSign, 3, 3, 1000, PlacementIssue.None, false)]
    public void The_ghost_under_the_pointer_takes_the_rules_verdict_and_the_wallets(string item, int x, int y, int balance, PlacementIssue issue, bool valid)
    {
        using var views = Furnished(balance);
        var build = views.Controller;
        build.BeginPlace(views.Item(item));

        views.Hand.PointAt(new Cell(x, y));

        Assert.Equal((issue, valid), (build.HoverIssue, build.HoverValid));
        var tint = valid ? views.Ghost.validColor : views.Ghost.invalidColor;
        Assert.Equal(tint, views.Ghost.InstanceMaterial!.Color);
        var spec = build.Catalog.Item(item)!;
        var origin = build.OriginUnderCursor(spec, 0);
        var cells = spec.Cells(origin, 0).Count();
        var access = spec.AccessCells(origin, 0).Count();
        var colours = views.Ghost.FootprintMesh!.Colors;
        // Each cell is a quad of four vertices, with the item's own cells first and its access
        // cells after them. The first colour therefore shows the verdict, and the last one the
        // access colour if the item needs access at all.
        Assert.Equal(4 * (cells + access), colours.Length);
        Assert.Equal(tint, colours[0]);
        Assert.Equal(access > 0 ? views.Ghost.accessColor : tint, colours[^1]);
    }

    [Fact]
    public void A_moved_item_may_go_back_over_its_own_place_and_a_refused_click_places_nothing()
    {
        using var views = Furnished();
        var build = views.Controller;
        var sofa = views.Layout.Items[0];
        build.Select(sofa.Uid);
        build.BeginMoveSelected();

        // Held at column 12 the sofa would cover 11-13, overlapping its old place 10-12 on two
        // cells. That is valid only if the moved item is left out of the overlap check.
        views.Hand.PointAt(new Cell(12, 10));
        Assert.True(build.HoverValid);

        build.CancelTool();
        build.BeginPlace(views.Item(BuildModeFixture.Plant));
        views.Hand.ClickAt(new Cell(7, 3));
        // The one item left is the sofa from the setup; the click on the dance floor added no
        // plant.
        Assert.Single(views.Layout.Items);
        Assert.Equal(("Keep the dance floor clear", true), views.Messages[^1]);
    }

    [Fact]
    public void Hovering_cell_after_cell_builds_the_ghost_once_and_it_neither_blocks_nor_lights()
    {
        using var views = new ViewsFixture().Start();
        var build = views.Controller;
        build.BeginPlace(views.Item(BuildModeFixture.Sofa));
        views.Hand.PointAt(new Cell(3, 3));
        var ghost = views.Ghost.Model!;

        foreach (var x in new[] { 4, 5, 6, 7 })
        {
            views.Hand.PointAt(new Cell(x, 6));
        }

        Assert.Same(ghost, views.Ghost.Model);
        Assert.Equal("Ghost_sofa", ghost.Name);
        // The pointer stopped at (7, 6), and the three-cell sofa starts one cell to the left of
        // it, at (6, 6).
        Assert.Equal(LayoutView.PoseFor(views.Item(BuildModeFixture.Sofa), new Cell(6, 6), 0, views.Grid).Position, ghost.Transform.Position);
        views.Game.Frames(1);
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.All(ghost.GetComponentsInChildren<Renderer>(includeInactive: true), r => Assert.Same(views.Ghost.InstanceMaterial, r.Material));

        build.BeginPlace(views.Item(BuildModeFixture.Plant));
        views.Hand.PointAt(new Cell(3, 3));
        // Another item needs another model, and the old one must be destroyed rather than left
        // hidden in the scene.
        Assert.NotSame(ghost, views.Ghost.Model);
        Assert.False(ghost.IsAlive);
    }

    [Fact]
    public void The_ghost_leaves_with_the_pointer_and_comes_back_on_the_same_cell()
    {
        using var views = new ViewsFixture().Start();
        var build = views.Controller;
        // Stands in for a panel over the left 200 pixels of the screen.
        build.PointerBlocked = point => point.X < 200f;
        build.BeginPlace(views.Item(BuildModeFixture.Plant));
        views.Hand.PointAt(new Cell(8, 8));
        Assert.True(views.Ghost.Model!.ActiveSelf);

        views.Hand.Input.MousePosition = new Vector2(100f, 300f);
        views.Hand.Frames(1);
        Assert.Null(build.HoverCell);
        Assert.False(views.Ghost.Model.ActiveSelf || views.Ghost.FootprintShown);
        views.Hand.Click();
        Assert.Empty(views.Layout.Items);

        // This is the cell the ghost was last shown on, so a shortcut that skips unchanged cells
        // must not keep it hidden.
        views.Hand.PointAt(new Cell(8, 8));
        Assert.True(views.Ghost.Model.ActiveSelf && views.Ghost.FootprintShown);

        // A fresh tool at the same cell and rotation shows its ghost too.
        build.CancelTool();
        build.BeginPlace(views.Item(BuildModeFixture.Plant));
        views.Hand.Frames(1);
        Assert.True(views.Ghost.Model.ActiveSelf);
    }

    [Fact]
    public void Empty_cell_previews_leave_an_empty_footprint_and_no_model()
    {
        using var views = new ViewsFixture().Start();
        // Shown first so that there is a model which the cell preview then has to hide.
        views.Ghost.Show(views.Item(BuildModeFixture.Sofa), new Cell(3, 3), 0, valid: true);

        views.Ghost.ShowCells([], [], views.Ghost.ValidColor);

        Assert.False(views.Ghost.Model!.ActiveSelf);
        Assert.True(views.Ghost.FootprintShown);
        Assert.Equal(0, views.Ghost.FootprintMesh!.VertexCount);
    }

    [Fact]
    public void The_selected_item_is_outlined_while_no_tool_is_out()
    {
        using var views = new ViewsFixture().Start();
        var build = views.Controller;
        var shelf = views.Place(BuildModeFixture.Shelf, 3, 3, 1);
        views.Hand.ClickAt(new Cell(4, 3));
        Assert.Same(shelf, build.Selected);
        Assert.True(views.Ghost.SelectionShown);
        var corners = views.Ghost.SelectionMesh!.Vertices;
        Assert.Equal(12, corners.Length);
        var inset = GhostView.CellInset;
        // The inset is added on all three axes, so the outline is drawn in from the cell's edge
        // and also lifted off the floor.
        Assert.Equal(views.Grid.CellCornerWorld(new Cell(3, 3)) + new Vector3(inset), corners[0]);
        Assert.All(views.Ghost.SelectionMesh.Colors, c => Assert.Equal(views.Ghost.selectionColor, c));

        // Taking a tool hides the outline but keeps the selection, so cancelling the tool brings
        // it back without another click.
        build.BeginPlace(views.Item(BuildModeFixture.Plant));
        Assert.False(views.Ghost.SelectionShown);
        build.CancelTool();
        Assert.True(views.Ghost.SelectionShown);
        // A click on an empty cell with no tool out clears the selection, and the outline goes
        // with it.
        views.Hand.ClickAt(new Cell(10, 10));
        Assert.False(views.Ghost.SelectionShown);
    }
}
