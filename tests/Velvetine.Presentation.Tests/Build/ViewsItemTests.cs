using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>The item views: where a model stands, one object per placed item, the placement pop.</summary>
public class ViewsItemTests
{
    [Theory]
    // A standing item's lowest point rests on the floor: 0.1 m below its pivot lifts it by 0.1 m.
    [InlineData(1, 1, 3, 4, 0, 0f, 0f, -0.1f, 0.8f, 0f, false, false, 1.75f, 0.1f, 2.25f)]
    // A 2 x 1 item turned a quarter covers 1 x 2 cells: its centre is half a cell right and a cell up of the origin.
    [InlineData(2, 1, 3, 4, 1, 0f, 0f, 0f, 0.8f, 0f, false, false, 1.75f, 0f, 2.5f)]
    // The model's off-centre bounds turn with it and are taken back out of the position.
    [InlineData(1, 1, 0, 0, 1, 0.2f, 0.1f, 0f, 0.8f, 0f, false, false, 0.15f, 0f, 0.45f)]
    // A ceiling item's top touches the 3.2 m ceiling.
    [InlineData(1, 1, 0, 0, 0, 0f, 0f, 0f, 0.4f, 0f, true, false, 0.25f, 2.8f, 0.25f)]
    // A wall-hung item's lowest point sits at its mount height.
    [InlineData(2, 1, 0, 0, 0, 0f, 0f, 0.05f, 0.6f, 1.6f, false, false, 0.5f, 1.55f, 0.25f)]
    // Upstairs (column 13 of a venue 12 columns wide) stands over the ground footprint, one storey up.
    [InlineData(1, 1, 13, 2, 0, 0f, 0f, 0f, 0.8f, 0f, false, true, 0.75f, 4.5f, 1.25f)]
    public void An_items_model_stands_over_its_footprint_on_its_storey(
        int width, int depth, int x, int y, int rotation, float centreX, float centreZ, float minY, float maxY, float mount, bool ceiling, bool upstairs,
        float expectedX, float expectedY, float expectedZ)
    {
        using var views = new ViewsFixture(twoStoreys: upstairs);
        var data = new DecorItemData
        {
            id = "thing", footprint = (width, depth), boundsCenter = new Vector2(centreX, centreZ), boundsMinY = minY, boundsMaxY = maxY,
            mountHeight = mount, ceilingMounted = ceiling,
        };

        var (position, turn) = LayoutView.PoseFor(data, new Cell(x, y), rotation, views.Grid);

        var expected = ViewsFixture.VenueAt + new Vector3(expectedX, expectedY, expectedZ);
        Assert.True(Vector3.Distance(expected, position) < 1e-4f, $"{position} is not {expected}");
        var front = Vector3.Transform(Vector3.UnitZ, turn);
        var facing = rotation == 1 ? Vector3.UnitX : Vector3.UnitZ;
        Assert.True(Vector3.Distance(facing, front) < 1e-4f, $"the model's front faces {front}");
    }

    [Fact]
    public void A_placed_item_gets_one_object_named_by_id_and_uid_that_pops_up_on_game_time()
    {
        using var views = new ViewsFixture().Start();
        var host = views.Game.Host;

        var sofa = views.Place(BuildModeFixture.Sofa, 5, 5, 1);
        views.Game.Frames(30);
        var speaker = views.Place(BuildModeFixture.Speaker, 9, 9);

        var obj = views.ItemViews.Get(sofa.Uid)!;
        Assert.Equal(("sofa_1", "speaker_2"), (obj.Name, views.ItemViews.Get(speaker.Uid)!.Name));
        Assert.Same(views.ItemViews.ItemsRoot, obj.Transform.Parent);
        Assert.Equal(2, views.ItemViews.ItemsRoot!.ChildCount);
        var (position, turn) = LayoutView.PoseFor(views.Item(BuildModeFixture.Sofa), sofa.Origin, 1, views.Grid);
        Assert.Equal((position, turn), (obj.Transform.Position, obj.Transform.Rotation));

        // The newest item pops (the older one's pop is over); a paused game holds the pop where it is.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        var popping = views.ItemViews.Get(speaker.Uid)!.Transform;
        Assert.Equal(new Vector3(LayoutView.PopFrom), popping.LocalScale);
        host.Time.TimeScale = 0f;
        views.Game.Frames(30);
        Assert.Equal(new Vector3(LayoutView.PopFrom), popping.LocalScale);
        host.Time.TimeScale = 1f;
        views.Game.Frames(20);
        Assert.Equal(Vector3.One, popping.LocalScale);

        // The same layout synced again with the same pop uid changes nothing.
        views.ItemViews.Sync(views.Layout, views.Database, speaker.Uid);
        Assert.Equal(Vector3.One, popping.LocalScale);
    }

    [Fact]
    public void Selling_destroys_exactly_the_sold_items_object_and_an_item_the_catalog_lost_keeps_its_own()
    {
        using var views = new ViewsFixture().Start();
        var plant = views.Place(BuildModeFixture.Plant, 2, 2);
        var shelf = views.Place(BuildModeFixture.Shelf, 6, 2);
        var kept = views.ItemViews.Get(shelf.Uid)!;
        var before = kept.Transform.Position;

        views.Controller.Select(plant.Uid);
        views.Controller.SellSelected();

        Assert.Null(views.ItemViews.Get(plant.Uid));
        Assert.Same(kept, views.ItemViews.Get(shelf.Uid));
        Assert.Equal(1, views.ItemViews.Count);

        views.Database.items.Remove(views.Item(BuildModeFixture.Shelf));
        shelf.Origin = new Cell(12, 2);
        views.ItemViews.Sync(views.Layout, views.Database, shelf.Uid);
        Assert.Same(kept, views.ItemViews.Get(shelf.Uid));
        Assert.Equal(before, kept.Transform.Position);
    }

    [Fact]
    public void A_ceiling_item_loses_its_colliders_and_a_wall_hung_item_carries_the_wall_marker()
    {
        using var views = new ViewsFixture().Start();
        var light = views.Place(BuildModeFixture.CeilingLight, 4, 4);
        var poster = views.Place(ViewsFixture.Poster, 0, 10);
        var plant = views.Place(BuildModeFixture.Plant, 8, 8);
        views.Game.Frames(1);

        Assert.Empty(views.ItemViews.Get(light.Uid)!.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.NotEmpty(views.ItemViews.Get(plant.Uid)!.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.NotNull(views.ItemViews.Get(poster.Uid)!.GetComponent<WallMounted>());
        Assert.Null(views.ItemViews.Get(plant.Uid)!.GetComponent<WallMounted>());
    }

    [Fact]
    public void The_carried_item_is_hidden_while_moving_and_stands_where_it_is_dropped()
    {
        using var views = new ViewsFixture().Start();
        var sofa = views.Place(BuildModeFixture.Sofa, 4, 4);
        var obj = views.ItemViews.Get(sofa.Uid)!;
        var build = views.Controller;
        views.Hand.ClickAt(new Cell(5, 4));
        Assert.Same(sofa, build.Selected);

        build.BeginMoveSelected();
        Assert.False(obj.ActiveSelf);
        views.Hand.Press(Key.Escape);
        Assert.True(obj.ActiveSelf);

        build.BeginMoveSelected();
        views.Hand.PointAt(new Cell(11, 9));
        Assert.Equal("Ghost_sofa", views.Ghost.Model!.Name);
        views.Hand.Click();

        Assert.Equal((new Cell(10, 9), BuildModeController.Tool.None), (sofa.Origin, build.CurrentTool));
        Assert.Same(obj, views.ItemViews.Get(sofa.Uid));
        Assert.True(obj.ActiveSelf);
        Assert.Equal(LayoutView.PoseFor(views.Item(BuildModeFixture.Sofa), sofa.Origin, 0, views.Grid).Position, obj.Transform.Position);
    }
}
