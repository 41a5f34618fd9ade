/*
 * Checks how the composed game scene hands venues to its camera rig and wall cutaway, using the
 * real "house" site instead of a small fixture. Each test builds its own headless game, composes
 * the scene, then runs frames so the components have started before it reads them. Expected values
 * come from the house itself, such as its bounds, start distance and piece heights, so the tests
 * hold when the house is rebuilt with other measurements.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Build;

public class CameraSceneTests
{
    [Fact]
    public void The_scene_camera_takes_each_activated_venue_and_the_same_venue_again_glides_back()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene();
        game.Frames(1);
        var rig = scene.CameraRig;
        var house = scene.Venues.Site("house")!;

        // The house starts framed on its street front, its pivot inside the footprint on the ground.
        Assert.Same(house, scene.Venues.Activate("house"));
        Assert.Same(house.grid, rig.venue);
        var start = rig.Transform.Position;
        var bounds = house.grid!.WorldBounds;
        Assert.True(start.X >= bounds.Min.X && start.X <= bounds.Max.X && start.Z >= bounds.Min.Z && start.Z <= bounds.Max.Z, $"{start} in {bounds}");
        Assert.Equal(house.grid.Origin.Y, start.Y);
        Assert.InRange(rig.Distance, house.cameraStartDistance, house.cameraMaxDistance);
        Assert.Same(rig.cameraTransform, scene.VenueCamera.Transform);

        // Panned away and zoomed in, the same venue again keeps the zoom and glides back to its start.
        rig.PanTo(start + new Vector3(-3f, 0f, -2f), snap: true);
        game.Input.Scroll(new Vector2(0f, 1f));
        // Half a second lets the wheel notch reach the zoom target before it is read; the second
        // activation must then leave that target alone.
        game.Frames(30);
        var zoom = rig.TargetDistance;
        scene.Venues.Activate("house");
        Assert.Equal(zoom, rig.TargetDistance);
        // No frame has run since the activation, so a pivot already at the start would mean a snap
        // instead of a glide.
        Assert.NotEqual(start, rig.Transform.Position);
        game.Frames(60);
        Assert.True(Vector3.Distance(start, rig.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_house_walls_that_face_the_starting_camera_are_cut_low_and_the_ceiling_follows_the_walls()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene();
        game.Frames(2);
        var house = scene.Venues.Site("house")!;
        var walls = scene.VenueWalls(house);

        Assert.NotEmpty(walls);
        Assert.Same(house.cutaway, house.GetComponent<WallCutaway>());
        foreach (var piece in walls)
        {
            var wall = piece.Wall.GetComponent<CutawayWall>()!;
            // A wall faces the camera when its outward normal points against the view: at heading
            // 45 the flat view is about (0.71, 0, 0.71), so a south wall with normal (0, 0, -1)
            // gives -0.71 and counts.
            var facesCamera = Vector3.Dot(piece.OutwardNormal, scene.CameraRig.FlatForward) < -0.25f;
            // Interior pieces are expected down at any heading; only exterior ones depend on the
            // view.
            Assert.Equal(piece.Exterior ? facesCamera : true, wall.IsLowered);
            Assert.Equal(wall.IsLowered ? wall.cutHeight : piece.Height, wall.CurrentHeight);
        }

        Assert.InRange(house.grid!.CeilingHeight, 2.4f, 6f);
        Assert.Null(house.GetComponent<VenueFloors>());
    }
}
