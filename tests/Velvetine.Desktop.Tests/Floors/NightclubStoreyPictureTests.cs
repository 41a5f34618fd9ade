/*
 * Shows each of the nightclub's three storeys in turn and checks the cut height, the lit middle of
 * the picture and the storey's button. The scene runs inside the picture callback; the assertions
 * then read the image and the still living host, which are released last.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Desktop.Tests.Floors;

public class NightclubStoreyPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_nightclub_shows_one_storey_at_a_time_with_the_walls_toward_the_camera_cut_low(int storey)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        VenueFloors? floors = null;
        var image = GamePicture.Take(host, Width, Height, "floors", $"nightclub-storey-{storey}.png", () =>
        {
            var scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
            host.Start();
            var site = scene.Venues.Activate("nightclub");
            Assert.NotNull(site);
            host.RunFrames(2, 1.0 / 60.0);
            floors = site.GetComponent<VenueFloors>();
            Assert.NotNull(floors);
            // The test counts storeys from 1, the venue's floors from 0.
            floors.Show(storey - 1);
            // A second and a half of game time for the view to settle before the picture.
            host.RunFrames(90, 1.0 / 60.0);
        });
        try
        {
            Assert.Equal(storey - 1, floors!.Shown);
            // The top storey is not cut at all; the others are cut 0.4 below the height where the
            // next one begins.
            Assert.Equal(storey == 3 ? float.MaxValue : floors.grid!.FloorY(storey - 1) + floors.grid.FloorHeight - 0.4f, floors.CutY, 3);

            // The storey fills the middle of the picture and is lit.
            var centre = GamePicture.Pixel(image, Width / 2, Height / 2);
            var background = host.Scene.BackgroundColor;
            Assert.True(Vector3.Distance(centre, new Vector3(background.R, background.G, background.B)) > 0.08f, $"the middle shows the venue, got {centre}");
            Assert.True((centre.X + centre.Y + centre.Z) / 3f > 0.1f, $"the storey is lit, got {centre}");

            // The shown storey's button is lit in the strip at the left (1920 x 1080 reference, shown at two thirds).
            var scale = Height / 1080f;
            var stripHeight = (3 * VenueFloors.ButtonSize) + (2 * VenueFloors.ButtonGap);
            // Rows count from the top: storey 1 comes out one button step above the middle, storey
            // 2 on it and storey 3 one step below.
            var buttonY = (Height / 2f) - ((((3 - storey) * (VenueFloors.ButtonSize + VenueFloors.ButtonGap)) - ((stripHeight - VenueFloors.ButtonSize) / 2f)) * scale);
            var buttonX = (VenueFloors.BuildLeft + 8f) * scale;
            var button = GamePicture.Pixel(image, (int)buttonX, (int)buttonY);
            Assert.True(Vector3.Distance(button, new Vector3(1f, 0.33f, 0.62f)) < 0.08f, $"the shown storey's button, got {button}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
