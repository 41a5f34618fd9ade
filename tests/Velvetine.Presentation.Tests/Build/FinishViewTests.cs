/*
 * Checks what the finish view puts on screen for a layout. Room floors and dance floors are meshes
 * with four corners a cell, while wall colours go into a texture with one pixel a cell, handed to
 * the shaders as global values together with the rectangle it covers. Previews and edits reach the
 * view through the controller, driven by a simulated hand. Where a test writes to the layout
 * directly, it has to call Sync itself. The Syncs counter shows when the view has redone its work
 * and when it has not.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>Room floors, wall colours and the dance floor as the finish view draws them.</summary>
[EnUsCulture]
public class FinishViewTests
{
    /// <summary>
    /// The living room covers columns 0 to 19 and the kitchen begins at column 20, so these two
    /// cells lie well inside different rooms.
    /// </summary>
    private static readonly Cell InLiving = new(5, 5);
    private static readonly Cell InKitchen = new(22, 5);

    /// <summary>
    /// The texture covers one storey, so the column is wrapped by the storey's width. With 12
    /// columns a storey, cell (14,1) reads pixel (2,1), the same pixel as the ground cell beneath
    /// it.
    /// </summary>
    private static Color Texel(ViewsFixture views, Cell cell) => views.Finishes.PaintTexture!.GetPixel(cell.X % views.Grid.FloorWidthCells, cell.Y);

    /// <summary>
    /// The differences of the four channels are added up and must stay below 0.02, which leaves
    /// room for rounding in the texture but not for another finish.
    /// </summary>
    private static void AssertColour(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 0.02f, $"{actual} is not {expected}");

    [Fact]
    public void A_room_without_finishes_shows_light_planks_and_white_walls_and_cells_outside_rooms_take_no_paint()
    {
        using var views = new ViewsFixture().Start();
        var rendering = views.Game.Host.Rendering;

        var floor = views.Finishes.RoomFloor(BuildModeFixture.Living)!;
        Assert.True(floor.Enabled);
        Assert.Same(views.Finish(BuildModeFixture.LightPlanks).material, floor.Material);
        // The room is 20 x 16 cells with four corners each, 1280 in all.
        Assert.Equal(4 * 20 * 16, floor.Mesh!.VertexCount);
        AssertColour(views.Finish(BuildModeFixture.White).color, Texel(views, InLiving));
        AssertColour(views.Finish(BuildModeFixture.White).color, Texel(views, InKitchen));
        // This cell belongs to no room, and alpha 0 means no paint there.
        Assert.Equal(0f, Texel(views, new Cell(23, 15)).A);

        Assert.Same(views.Finishes.PaintTexture, rendering.Globals.GetTexture(FinishView.PaintTexId));
        // The rectangle is the venue's X and Z position followed by its width and depth in metres.
        Assert.Equal(new Vector4(ViewsFixture.VenueAt.X, ViewsFixture.VenueAt.Z, 13f, 8f), rendering.Globals.GetVector(FinishView.PaintRectId));
        Assert.Equal(1f, rendering.Globals.GetFloat(FinishView.PaintOnId));
        // Disabling the view must also switch the global off, or the walls would go on showing its
        // paint.
        views.Finishes.Enabled = false;
        Assert.Equal(0f, rendering.Globals.GetFloat(FinishView.PaintOnId));
    }

    [Fact]
    public void With_the_venues_own_floor_by_default_a_room_floor_shows_once_previewed_or_chosen()
    {
        using var views = new ViewsFixture(bareFloor: true).Start();
        var build = views.Controller;
        var floor = views.Finishes.RoomFloor(BuildModeFixture.Living)!;
        // Here the venue's own floor is the default, so the room mesh stays hidden until a finish
        // needs it.
        Assert.False(floor.Enabled);

        build.BeginFinish(views.Finish(BuildModeFixture.DarkTiles));
        views.Hand.PointAt(InLiving);
        Assert.True(floor.Enabled);
        Assert.Same(views.Finish(BuildModeFixture.DarkTiles).material, floor.Material);
        Assert.Equal("Living Room: Dark Tiles  ·  $150", build.ToolInfo);

        // A preview belongs to the room under the pointer, so the living room returns to its bare
        // floor as soon as the pointer leaves it.
        views.Hand.PointAt(InKitchen);
        Assert.False(floor.Enabled);
        Assert.True(views.Finishes.RoomFloor(BuildModeFixture.Kitchen)!.Enabled);

        // The click makes the tiles part of the layout. They therefore outlast the tool, while the
        // kitchen's preview ends with it.
        views.Hand.ClickAt(InLiving);
        build.CancelTool();
        Assert.True(floor.Enabled);
        Assert.False(views.Finishes.RoomFloor(BuildModeFixture.Kitchen)!.Enabled);
    }

    [Fact]
    public void A_wall_preview_recolours_only_its_rooms_cells_once_and_the_end_of_the_tool_takes_it_back()
    {
        using var views = new ViewsFixture().Start();
        var build = views.Controller;
        var white = views.Finish(BuildModeFixture.White).color;
        build.BeginFinish(views.Finish(BuildModeFixture.Velvet));

        views.Hand.PointAt(InLiving);
        var syncs = views.Finishes.Syncs;
        // The pointer moves to another cell of the same room, which changes nothing to draw, so
        // the sync count has to stay the same.
        views.Hand.PointAt(InLiving + new Cell(3, 2));

        Assert.Equal(syncs, views.Finishes.Syncs);
        Assert.Equal("Living Room: Velvet  ·  $120", build.ToolInfo);
        // Two opposite corners of the living room are recoloured, while (20,0), the first kitchen
        // column, stays white.
        AssertColour(views.Finish(BuildModeFixture.Velvet).color, Texel(views, new Cell(0, 0)));
        AssertColour(views.Finish(BuildModeFixture.Velvet).color, Texel(views, new Cell(19, 15)));
        AssertColour(white, Texel(views, new Cell(20, 0)));

        views.Hand.Press(Key.Escape);
        AssertColour(white, Texel(views, InLiving));
        // The preview never reached the layout, so there is nothing to undo.
        Assert.Empty(views.Layout.Finishes);
    }

    /// <summary>
    /// Rows by wall type: velvet on brick paints nothing, a brick tint on brick is laid on at alpha
    /// 0.6, a brick tint on painted walls falls back to opaque white, and velvet on painted walls
    /// shows its own colour.
    /// </summary>
    [Theory]
    [InlineData(true, BuildModeFixture.Velvet, 0f, 0f, 0f, 0f)]
    [InlineData(true, BuildModeFixture.RedBrick, 0.6f, 0.2f, 0.1f, 0.6f)]
    [InlineData(false, BuildModeFixture.RedBrick, 0.95f, 0.95f, 0.95f, 1f)]
    [InlineData(false, BuildModeFixture.Velvet, 0.5f, 0.1f, 0.2f, 1f)]
    public void Paint_goes_on_painted_walls_and_tints_go_on_brick(bool brick, string wall, float r, float g, float b, float a)
    {
        using var views = new ViewsFixture(brickWalls: brick).Start();
        // Written straight into the layout because the controller refuses finishes that do not
        // suit the walls, and the view has to cope with them as well.
        views.Layout.FinishFor(BuildModeFixture.Living).WallId = wall;

        views.Finishes.Sync(views.Layout);

        var texel = Texel(views, InLiving);
        if (a == 0f)
        {
            // Only the alpha is compared for an unpainted cell, as its colour has no effect.
            Assert.Equal(0f, texel.A);
        }
        else
        {
            AssertColour(new Color(r, g, b, a), texel);
        }
    }

    [Fact]
    public void Each_storey_draws_its_own_dance_floor_and_the_walls_follow_the_shown_storey()
    {
        using var views = new ViewsFixture(twoStoreys: true);
        // The storey component is added and configured before Start, so it is in place when the
        // view starts.
        var floors = views.Grid.GameObject.AddComponent<VenueFloors>();
        floors.Configure(views.Grid, null);
        views.Start();
        var build = views.Controller;
        build.BeginPaint(views.Finish(BuildModeFixture.Parquet));
        // Columns 2 to 4 and rows 2 to 3 give six cells, the 24 corners checked below.
        views.Hand.DragFromTo(new Cell(2, 2), new Cell(4, 3));
        var ground = views.Finishes.DanceFloor(0)!;
        var upstairs = views.Finishes.DanceFloor(1)!;
        Assert.Equal(("DanceFloor_F1", "DanceFloor_F2"), (ground.GameObject.Name, upstairs.GameObject.Name));
        Assert.True(ground.GameObject.ActiveSelf);
        // A storey without dance floor cells keeps its object inactive.
        Assert.False(upstairs.GameObject.ActiveSelf);

        Assert.Equal(4, build.PaintDanceFloor(new Cell(14, 1), new Cell(15, 2), BuildModeFixture.Parquet));
        Assert.True(upstairs.GameObject.ActiveSelf);
        Assert.Equal((24, 16), (ground.Mesh!.VertexCount, upstairs.Mesh!.VertexCount));
        Assert.Same(views.Finish(BuildModeFixture.Parquet).material, upstairs.Material);

        // The first corner of the first upstairs cell: over the ground footprint one storey up, lifted, its
        // texture coordinates in metres of cell space (one repeat a metre).
        var corner = Vector3.Transform(upstairs.Mesh.Vertices[0], upstairs.Transform.LocalToWorldMatrix);
        // Cell (14,1) is column 2 of its storey, so it sits 1 m across and 0.5 m deep, 4.5 m up
        // plus a lift of 0.012 m. The texture coordinates use the unwrapped column instead: 14 x
        // 0.5 = 7.
        Assert.True(Vector3.Distance(ViewsFixture.VenueAt + new Vector3(1f, 4.5f + 0.012f, 0.5f), corner) < 1e-4f, corner.ToString());
        Assert.Equal(new Vector2(7f, 0.5f), upstairs.Mesh.Uv[0]);

        views.Layout.FinishFor(BuildModeFixture.Upstairs).WallId = BuildModeFixture.Velvet;
        views.Finishes.Sync(views.Layout);
        // The ground storey is still the one shown, so the pixel shared by both storeys stays
        // white despite the velvet upstairs.
        AssertColour(views.Finish(BuildModeFixture.White).color, Texel(views, new Cell(14, 1)));
        floors.Show(1);
        Assert.Equal(1, views.Finishes.PaintedFloor);
        AssertColour(views.Finish(BuildModeFixture.Velvet).color, Texel(views, new Cell(14, 1)));
        var syncs = views.Finishes.Syncs;
        // Showing the storey that is already shown must not cause another sync.
        floors.Show(1);
        Assert.Equal(syncs, views.Finishes.Syncs);
    }

    /// <summary>
    /// 16250 cells x 4 corners = 65000, which still takes 16-bit indices. One more cell makes 65004
    /// and takes 32-bit ones.
    /// </summary>
    [Theory]
    [InlineData(16250, IndexFormat.UInt16)]
    [InlineData(16251, IndexFormat.UInt32)]
    public void Floors_of_more_than_65000_corners_take_wide_indices(int cells, IndexFormat format)
    {
        using var views = new ViewsFixture();
        // 200 x 100 gives 20000 cells, enough for both rows. The cells below fill it row by row,
        // so number 201 is (1,1).
        views.Grid.sizeInCells = new GridSize(200, 100);
        var all = Enumerable.Range(0, cells).Select(i => new Cell(i % 200, i / 200));

        var mesh = FinishView.CellMesh(views.Grid, views.Finishes.Transform, all, 0.006f, 2f, "Floor");

        Assert.Equal((cells * 4, format), (mesh.VertexCount, mesh.IndexFormat));
    }
}
