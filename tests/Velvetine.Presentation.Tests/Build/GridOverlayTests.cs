/*
 * Tests the overlay that draws the building grid as one mesh, with lines in submesh 0 and quads
 * for blocked cells in submesh 1, under a holder object placed at the grid's corner. The tests
 * read the mesh to check its geometry, then change the mode, press G or show another storey and
 * check that the holder and mesh follow.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>The cell grid over the shown storey.</summary>
public class GridOverlayTests
{
    [Fact]
    public void Building_shows_every_cell_line_and_a_red_quad_on_each_blocked_cell()
    {
        using var views = new ViewsFixture().Start();
        var overlay = views.Overlay;
        Assert.True(overlay.Visible);

        var mesh = overlay.Mesh!;
        Assert.Equal(MeshTopology.Lines, mesh.GetTopology(0));
        // The grid of 26 × 16 cells needs 27 + 17 lines to close its far edges, each with two
        // indices.
        Assert.Equal(2 * (27 + 17), mesh.GetIndices(0).Length);
        var quad = mesh.GetIndices(1);
        // Six indices are two triangles, one quad, so exactly one cell is blocked.
        Assert.Equal(6, quad.Length);
        var holder = views.Grid.Transform.Find(GridOverlay.ObjectName)!;
        Assert.Equal(views.Grid.CellCornerWorld(new Cell(0, 0)) + new Vector3(0f, overlay.height, 0f), holder.Position);
        var corner = mesh.Vertices[quad[0]];
        // Vertices are relative to the holder and a cell is half a metre wide: the pillar's cell
        // (24, 2) has its corner at (12, 0, 1).
        Assert.Equal(new Vector3(ViewsFixture.Pillar.X * 0.5f, 0f, ViewsFixture.Pillar.Y * 0.5f), corner);
        Assert.Equal(overlay.blockedColor, mesh.Colors[quad[0]]);
        Assert.Equal(overlay.lineColor, mesh.Colors[0]);
    }

    [Fact]
    public void The_night_hides_the_grid_and_G_switches_it_in_either_mode()
    {
        using var views = new ViewsFixture().Start();
        var overlay = views.Overlay;
        var holder = views.Grid.Transform.Find(GridOverlay.ObjectName)!.GameObject;

        views.Controller.SetMode(BuildModeController.Mode.Party);
        Assert.False(overlay.Visible || holder.ActiveSelf);
        views.Hand.Press(Key.G);
        Assert.True(overlay.Visible && holder.ActiveSelf);
        views.Hand.Press(Key.G);
        Assert.False(holder.ActiveSelf);

        views.Controller.SetMode(BuildModeController.Mode.Build);
        // The last G had switched the grid off, but a change of mode sets it afresh.
        Assert.True(holder.ActiveSelf);
        views.Hand.Press(Key.G);
        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void Showing_the_upper_storey_draws_its_grid_one_storey_up()
    {
        using var views = new ViewsFixture(twoStoreys: true);
        var floors = views.Grid.GameObject.AddComponent<VenueFloors>();
        // The switcher is in place before Start, so the overlay starts up with it present.
        floors.Configure(views.Grid, null);
        views.Start();
        var mesh = views.Overlay.Mesh;

        floors.Show(1);

        Assert.NotSame(mesh, views.Overlay.Mesh);
        // The overlay replaces its mesh for the new storey and has to destroy the old one itself,
        // or each switch would leave a mesh behind.
        Assert.True(mesh!.IsDestroyed);
        // The upper storey is smaller: 12 × 10 cells give 13 + 11 lines.
        Assert.Equal(2 * (13 + 11), views.Overlay.Mesh!.GetIndices(0).Length);
        var holder = views.Grid.Transform.Find(GridOverlay.ObjectName)!;
        Assert.Equal(ViewsFixture.VenueAt + new Vector3(0f, 4.5f + views.Overlay.height, 0f), holder.Position);
    }
}
