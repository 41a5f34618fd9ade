/*
 * Plays the composed game through its mouse and keyboard: InputScript takes things from the
 * catalog, points at cells through the camera and presses keys, and the tests then read the build
 * controller, its layout and wallet, and the objects in the scene. xUnit creates the class anew
 * for each test, so each one composes its own game and starts from an untouched house. The culture
 * is fixed because some tests compare prices and areas as text.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// Building in the house of the composed game with the mouse and keys only: items, dance floor and finishes
/// taken from the catalog, the pointer through the game's camera.
/// </summary>
[EnUsCulture]
public sealed class InputSceneTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly GameScene scene;
    private readonly InputScript hand;

    /// <summary>
    /// The scene runs a frame before the hand is made, and the hand settles before a test starts to
    /// point, since pointing at a cell depends on where the camera stands.
    /// </summary>
    public InputSceneTests()
    {
        scene = game.ComposeScene();
        game.Frames(1);
        hand = InputScript.For(scene, game.Input);
        hand.Settle();
    }

    private BuildModeController Build => scene.BuildMode;

    private LayoutView Items => scene.VenueSites[0].layoutView!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void An_item_is_placed_where_the_pointer_is_turned_with_R_sold_with_Delete_and_brought_back_with_Ctrl_Z()
    {
        var sofa = Build.Database!.Item("sofa")!;
        hand.Take("sofa");
        Assert.Equal((BuildModeController.Tool.Place, sofa), (Build.CurrentTool, Build.PlacingItem));

        hand.PointAt(new Cell(3, 9)).Press(Key.R);
        // R turned the ghost before anything was placed, so the rotation belongs to the tool and
        // is handed on to the item by the click.
        Assert.Equal((new Cell(3, 9), 1, true), (Build.HoverCell, Build.GhostRotation, Build.HoverValid));
        Assert.Equal(4 * 8, scene.GhostView.FootprintMesh!.VertexCount);
        hand.Click();

        var placed = Assert.Single(Build.Layout.Items);
        // The turned sofa is still held by its middle: with the pointer on row 9 it starts at row
        // 8.
        Assert.Equal(("sofa", new Cell(3, 8), 1), (placed.ItemId, placed.Origin, placed.Rotation));
        var obj = Items.Get(placed.Uid)!;
        Assert.Equal("sofa_" + placed.Uid, obj.Name);
        Assert.Equal(LayoutView.PoseFor(sofa, placed.Origin, 1, Build.Grid!), (obj.Transform.Position, obj.Transform.Rotation));
        // Read after the purchase, so selling must give balance plus the full price and undoing
        // the sale must lead back to balance.
        var balance = Build.Wallet.Balance;

        // Escape puts the tool away first; with the sofa still in hand the click would try to
        // place another. Row 10 is the sofa's far end, so an item can be selected by a cell other
        // than its origin.
        hand.Press(Key.Escape).ClickAt(new Cell(3, 10));
        Assert.Same(placed, Build.Selected);
        hand.Press(Key.R);
        Assert.Equal(2, placed.Rotation);
        Assert.Equal(LayoutView.PoseFor(sofa, placed.Origin, 2, Build.Grid!).Position, obj.Transform.Position);

        hand.Press(Key.Delete);
        Assert.Empty(Build.Layout.Items);
        Assert.Null(Items.Get(placed.Uid));
        Assert.Equal(balance + sofa.price, Build.Wallet.Balance);

        hand.PressWith(Key.LeftControl, Key.Z);
        var back = Assert.Single(Build.Layout.Items);
        // Undo restores the item under its old Uid and with the turn made after placing, so it
        // takes back the sale alone.
        Assert.Equal((placed.Uid, 2), (back.Uid, back.Rotation));
        Assert.NotNull(Items.Get(back.Uid));
        Assert.Equal(balance, Build.Wallet.Balance);
    }

    [Fact]
    public void A_dragged_rectangle_shows_its_price_paints_on_release_and_right_clicks_drop_the_drag_then_the_brush()
    {
        hand.Take("dance_parquet");
        Assert.Equal(BuildModeController.Tool.Paint, Build.CurrentTool);

        hand.PointAt(new Cell(4, 3));
        hand.Input.Hold(MouseButton.Left);
        hand.Frames(1);
        hand.PointAt(new Cell(9, 7));
        Assert.Equal((new Cell(4, 3), new Cell(9, 7)), Build.Drag);
        // Six columns by five rows are 30 cells of 0.25 m² each, which gives the 7.5 m².
        Assert.Equal("+7.5 m²  ·  $68  ·  floor total 7.5 m²", Build.ToolInfo);
        Assert.Equal(4 * 30, scene.GhostView.FootprintMesh!.VertexCount);
        // The right click comes while the left button is still down. It drops only the drag, so
        // the release after it must paint nothing and the brush stays in hand.
        hand.Click(MouseButton.Right);
        hand.Input.Release(MouseButton.Left);
        hand.Frames(1);
        Assert.Empty(Build.Layout.DanceFloor);
        Assert.Equal(BuildModeController.Tool.Paint, Build.CurrentTool);

        hand.DragFromTo(new Cell(4, 3), new Cell(9, 7));
        Assert.Equal(30, Build.Layout.DanceFloor.Count);
        var floor = scene.VenueSites[0].finishView!.DanceFloor(0)!;
        Assert.True(floor.GameObject.ActiveSelf);
        Assert.Equal(4 * 30, floor.Mesh!.VertexCount);
        Assert.Same(Build.Database!.Finish("dance_parquet")!.material, floor.Material);

        hand.PointAt(new Cell(5, 5));
        // On a cell that is painted already there is nothing to buy, so the reason takes the place
        // of the price.
        Assert.Equal("Already dance floor", Build.ToolInfo);
        hand.Click(MouseButton.Right);
        Assert.Equal(BuildModeController.Tool.None, Build.CurrentTool);
    }

    [Fact]
    public void A_wall_finish_previews_on_the_room_under_the_pointer_and_a_click_gives_the_room_its_walls()
    {
        var finish = Build.Database!.Finish("ultraviolet")!;
        var views = scene.VenueSites[0].finishView!;
        var living = new Cell(8, 8);
        hand.Take("ultraviolet");

        hand.PointAt(living);
        Assert.Equal("Living Room: Ultraviolet  ·  $90", Build.ToolInfo);
        // The paint texture has one pixel per cell, so the cell's coordinates can be used as pixel
        // coordinates.
        Assert.Equal(finish.color, views.PaintTexture!.GetPixel(living.X, living.Y), new ColourClose());
        // The extra frame lets the tool's text catch up with the walls the room has just been
        // given.
        hand.Click().Frames(1);
        Assert.Equal("ultraviolet", Build.Layout.Finishes["living"].WallId);
        Assert.Equal("Living Room already has Ultraviolet", Build.ToolInfo);

        hand.Press(Key.Escape).PressWith(Key.LeftControl, Key.Z);
        Assert.Equal("white", FinishRules.WallOf(Build.Layout, "living"));
        // Undo has to repaint the texture as well as change the layout; otherwise the room would
        // keep the colour of a finish it no longer has.
        Assert.NotEqual(finish.color, views.PaintTexture.GetPixel(living.X, living.Y), new ColourClose());
    }

    [Fact]
    public void The_pointer_over_the_list_never_reaches_the_venue_and_the_wheel_there_scrolls_the_list_not_the_camera()
    {
        var catalog = scene.Catalog;
        hand.Take("sofa");
        var over = InputScript.Middle(catalog.scroll!.Transform);
        hand.Input.MousePosition = over;
        hand.Frames(1);
        // The list claims the pointer although the venue lies behind it, so there is no cell to
        // hover.
        Assert.Null(Build.HoverCell);

        // The list is over the venue: a click there is the list's, not a placement.
        hand.Input.MousePosition = over + new Vector2(0f, -50f);
        hand.Frames(1);
        hand.Click();
        Assert.Empty(Build.Layout.Items);

        var content = catalog.cardContainer as Engine.UI.RectTransform;
        var distance = scene.CameraRig.TargetDistance;
        hand.Input.MousePosition = over;
        hand.Input.Scroll(new Vector2(0f, -1f));
        hand.Frames(1);
        // The wheel goes to one receiver only: the list's content has moved while the camera's
        // target distance is exactly what it was.
        Assert.True(content!.AnchoredPosition.Y > 0f);
        Assert.Equal(distance, scene.CameraRig.TargetDistance);

        hand.PointAt(new Cell(8, 8));
        hand.Input.Scroll(new Vector2(0f, 1f));
        hand.Frames(1);
        // Over the venue the same wheel belongs to the camera, and turning it the other way brings
        // the camera closer.
        Assert.True(scene.CameraRig.TargetDistance < distance);
    }

    /// <summary>Colours equal to a byte of the texture's precision.</summary>
    private sealed class ColourClose : IEqualityComparer<Color>
    {
        /// <summary>
        /// A byte step is 1/255, about 0.004, so 0.01 absorbs the rounding of a colour stored in
        /// the texture. One channel further off makes the colours differ.
        /// </summary>
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;

        /// <summary>
        /// Colours within the tolerance count as equal without having equal values, so only a
        /// constant hash keeps equal colours on equal hashes.
        /// </summary>
        public int GetHashCode(Color obj) => 0;
    }
}
